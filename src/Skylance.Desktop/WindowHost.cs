using System.Diagnostics;
using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// The game in a window. Each drawn frame: read the devices, run the fixed steps the real time
/// since the last frame pays for (at most five), draw the world and the UI once, and let vsync pace
/// the loop. Closing the window ends the loop; so do <c>--frames N</c> after N steps, and Ctrl+C,
/// SIGTERM or SIGHUP. Whatever happens, the sound device, the window, the engine and the data
/// folder's store are closed in that order, and an exception that escapes the loop is written to
/// the log with its trace before the process ends with code 1. Without a display to open the window
/// on, the game refuses to start with one line on standard error and code 1.
/// </summary>
public static class WindowHost
{
    /// <summary>Drawn frames left out of <c>--fps-report</c>: the first ones compile shaders and bake fonts.</summary>
    private const int WarmUpFrames = 10;

    /// <summary>
    /// Runs the game in a window; or, with <paramref name="boot"/>, whatever that builds in the
    /// engine instead (a check's own scene).
    /// </summary>
    public static int Run(GameOptions options, Action<Engine>? boot = null)
    {
        using var console = new HostConsole(options.logStdout);
        using var signals = StopSignals.Listen();
        Engine? engine = null;
        GameStorage? storage = null;
        RaylibAudioBackend? audio = null;
        SceneRenderer? scene = null;
        UIRenderer? ui = null;
        FontLibrary? fonts = null;
        TextureCache? textures = null;
        bool window = false;
        try
        {
            int seed = options.seedGiven ? options.seed : Environment.TickCount;
            // The log file first, so whatever fails after it is written there.
            storage = GameStorage.Open(DataFolder.Resolve(options.dataDir, Environment.GetEnvironmentVariable), console.standIn);
            engine = new Engine(seed);
            options.StoreSettings();

            // The window itself is never multisampled: anti-aliasing is an off-screen picture of the
            // scene (see MultisampleTarget), so the settings can switch it while the game runs.
            var flags = ConfigFlags.ResizableWindow;
            if (!options.fpsReport) flags |= ConfigFlags.VSyncHint;
            // raylib crashes the process when it opens a window without a display to put it on.
            if (DisplayCheck.Problem() is { } noDisplay) throw new StartRefusedException(noDisplay);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(1280, 720, Application.productName);
            window = Raylib.IsWindowReady();
            DisplayCheck.Release();
            if (!window) throw new StartRefusedException("Could not open the game window (is there a display?); run under xvfb-run or with --headless");
            // Escape is the game's back key, not a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);

            audio = RaylibAudioBackend.TryOpen();
            if (audio != null) Audio.backend = audio;
            fonts = FontLibrary.Load();
            textures = new TextureCache();
            scene = new SceneRenderer(textures);
            ui = new UIRenderer(fonts, textures);
            var input = new RaylibInput();
            engine.GetModule<InputModule>().source = input.Fill;
            var screenshots = new ScreenshotWriter(storage.folder);
            ScreenCapture.capture = screenshots.Request;

            if (boot != null) boot(engine);
            else
            {
                GameBoot.Boot(engine);
                QuickStart.Launch(engine, options.mode, options.map, options.autopilot, seed);
                options.StartFlightTest(engine);
            }

            // Ctrl+C, SIGTERM and SIGHUP close the game like the window's close button (see StopSignals).
            // The start of the process, for the time it takes to reach the first frame of a quick-started game.
            var processStart = Process.GetCurrentProcess().StartTime;
            bool awaitingGameFrame = boot == null && options.mode != null;
            var clock = new FrameClock(Time.fixedStep);
            var stats = new FrameStats();
            var watch = Stopwatch.StartNew();
            double previous = 0;
            long steps = 0, frames = 0, allocatedAtStart = 0;
            while (!Raylib.WindowShouldClose() && !Application.quitRequested && !signals.stopRequested)
            {
                double now = watch.Elapsed.TotalSeconds;
                double elapsed = now - previous;
                previous = now;
                if (frames == WarmUpFrames + 1) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                if (frames++ > WarmUpFrames) stats.AddFrame(elapsed * 1000.0);

                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                bool minimised = Raylib.IsWindowMinimized();
                Application.SetPaused(minimised);
                Application.SetFocus(Raylib.IsWindowFocused());

                input.Collect();
                int due = clock.Advance(elapsed);
                if (options.frames is int limit) due = (int)Math.Min(due, limit - steps);
                for (int i = 0; i < due; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    engine.Step();
                    stats.AddStep(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    steps++;
                }
                bool done = options.frames is int max && steps >= max;

                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                long drawStart = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                scene.Draw(width, height);
                ui.Draw(width, height, now);
                if (frames > WarmUpFrames + 1) stats.drawingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - drawStart;
                screenshots.WriteRequested();
                // K held: a picture a frame, unless the game's own screenshot aid is in the scene and does it.
                if (Raylib.IsKeyDown(KeyboardKey.K) && EngineObject.FindObjectOfType<Skylance.Flight.TakeScreenshot>() == null) screenshots.WriteTimestamped();
                if (done && options.screenshot != null) screenshots.Write(options.screenshot);
                Raylib.EndDrawing();
                // The frame is shown, so nothing is being drawn: the labels' new pictures come back now without waiting.
                ui.CollectPictures();
                if (awaitingGameFrame && IsGameFrame(options.map))
                {
                    awaitingGameFrame = false;
                    stats.firstGameFrameSeconds = (DateTime.Now - processStart).TotalSeconds;
                    Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"First game frame at {stats.firstGameFrameSeconds:F2} s after the process started."));
                }
                if (done) break;
                // A minimised window draws nothing anyone sees: give the processor back.
                if (minimised) Thread.Sleep(10);
            }

            if (options.screenshot != null && !screenshots.wrote(options.screenshot))
            {
                // Closed before the frame count: the picture is of the state the game stopped in.
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                scene.Draw(width, height);
                ui.Draw(width, height, watch.Elapsed.TotalSeconds);
                screenshots.Write(options.screenshot);
                Raylib.EndDrawing();
            }
            screenshots.Finish();
            signals.LogReceived();
            Debug.Log($"Stopped after {steps} steps and {frames} frames ({watch.Elapsed.TotalMilliseconds:F0} ms).");
            if (options.fpsReport)
            {
                stats.allocatedBytes = frames > WarmUpFrames + 1 ? GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart : 0;
                Console.WriteLine(stats.Report());
            }
            // The picture asked for on the command line is what the run was for: without it the run failed
            // (it was logged and told when it could not be written).
            if (options.screenshot != null && !screenshots.wrote(options.screenshot)) return 1;
            // A scripted run (--frames) fails on any error the engine caught; a player closing the window does not.
            return options.frames != null && engine.exceptionCount > 0 ? 1 : 0;
        }
        catch (StartRefusedException refused)
        {
            return console.Refuse(refused.Message);
        }
        catch (Exception e)
        {
            return console.Crash(e);
        }
        finally
        {
            DisplayCheck.Release();
            ScreenCapture.capture = null;
            if (audio != null)
            {
                if (engine != null && Engine.Current == engine) Audio.backend = SilentAudioBackend.instance;
                audio.Dispose();
            }
            ui?.Dispose();
            fonts?.Dispose();
            scene?.Dispose();
            textures?.Dispose();
            if (window) Raylib.CloseWindow();
            engine?.Dispose();
            storage?.Dispose();
        }
    }

    /// <summary>The frame just drawn showed the game on <paramref name="map"/>: its scene is up and the loading view gone.</summary>
    private static bool IsGameFrame(string map)
        => SceneManager.GetActiveScene().name == map && (Core.LoadingScreen.instance == null || !Core.LoadingScreen.instance.isShown);
}
