using System.Diagnostics;
using Raylib_cs;
using Skylance.Core;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// The game in a window. Each drawn frame: read the devices, run the fixed steps the real time
/// since the last frame pays for (at most five), draw the world and the UI once, and let vsync pace
/// the loop. Closing the window ends the loop; so does <c>--frames N</c> after N steps. Whatever
/// happens, the sound device, the window and the data folder's store are closed in that order, and
/// an exception that escapes the loop is written to the log before the process ends with code 1.
/// </summary>
public static class WindowHost
{
    /// <summary>Drawn frames left out of <c>--fps-report</c>: the first ones compile shaders and bake fonts.</summary>
    private const int WarmUpFrames = 10;

    public static int Run(GameOptions options) => Run(options, options.Boot);

    /// <summary>Runs a window around whatever <paramref name="boot"/> builds in the engine (the game, or a check's own scene).</summary>
    public static int Run(GameOptions options, Action<Engine> boot)
    {
        ConsoleLogSink? stdout = null;
        if (options.logStdout) Debug.AddSink(stdout = new ConsoleLogSink());
        Engine? engine = null;
        GameStorage? storage = null;
        RaylibAudioBackend? audio = null;
        SceneRenderer? scene = null;
        UIRenderer? ui = null;
        FontLibrary? fonts = null;
        bool window = false;
        try
        {
            int seed = options.seedGiven ? options.seed : Environment.TickCount;
            engine = new Engine(seed);
            storage = GameStorage.Open(DataFolder.Resolve(options.dataDir, Environment.GetEnvironmentVariable));

            // raylib sets multisampling up with the window, so the effects switch stored by the
            // last run decides it; a change made while playing shows from the next start.
            bool effects = PlayerPrefs.GetInt(SettingsManager.ENABLE_EFFECTS, 0) == 1;
            int windowSamples = effects ? SettingsManager.EffectsAntiAliasing : 0;
            var flags = ConfigFlags.ResizableWindow;
            if (!options.fpsReport) flags |= ConfigFlags.VSyncHint;
            if (windowSamples > 0) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(1280, 720, Application.productName);
            window = Raylib.IsWindowReady();
            if (!window) throw new InvalidOperationException("Could not open the game window (is there a display?)");
            // Escape is the game's back key, not a way out of the window.
            Raylib.SetExitKey(KeyboardKey.Null);

            audio = RaylibAudioBackend.TryOpen();
            if (audio != null) Audio.backend = audio;
            fonts = FontLibrary.Load();
            scene = new SceneRenderer();
            ui = new UIRenderer(fonts);
            var input = new RaylibInput();
            engine.GetModule<InputModule>().source = input.Fill;
            var screenshots = new ScreenshotWriter(storage.folder);

            boot(engine);

            var clock = new FrameClock(Time.fixedStep);
            var stats = new FrameStats();
            var watch = Stopwatch.StartNew();
            double previous = 0;
            long steps = 0, frames = 0;
            bool warnedSamples = false;
            while (!Raylib.WindowShouldClose() && !Application.quitRequested)
            {
                double now = watch.Elapsed.TotalSeconds;
                double elapsed = now - previous;
                previous = now;
                if (frames++ > WarmUpFrames) stats.AddFrame(elapsed * 1000.0);

                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                bool minimised = Raylib.IsWindowMinimized();
                Application.SetPaused(minimised);
                Application.SetFocus(Raylib.IsWindowFocused());
                if (!warnedSamples && QualitySettings.antiAliasing != windowSamples)
                {
                    warnedSamples = true;
                    Debug.Log("Anti-aliasing changes take effect at the next start.");
                }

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
                Raylib.BeginDrawing();
                scene.Draw(width, height);
                ui.Draw(width, height, now);
                if (Raylib.IsKeyDown(KeyboardKey.K)) screenshots.WriteTimestamped();
                if (done && options.screenshot != null) screenshots.Write(options.screenshot);
                Raylib.EndDrawing();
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
            Debug.Log($"Stopped after {steps} steps and {frames} frames ({watch.Elapsed.TotalMilliseconds:F0} ms).");
            if (options.fpsReport) Console.WriteLine(stats.Report());
            // A scripted run (--frames) fails on any error the engine caught; a player closing the window does not.
            return options.frames != null && engine.exceptionCount > 0 ? 1 : 0;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            if (audio != null)
            {
                if (engine != null && Engine.Current == engine) Audio.backend = SilentAudioBackend.instance;
                audio.Dispose();
            }
            ui?.Dispose();
            fonts?.Dispose();
            scene?.Dispose();
            if (window) Raylib.CloseWindow();
            engine?.Dispose();
            storage?.Dispose();
            if (stdout != null) Debug.RemoveSink(stdout);
        }
    }
}

/// <summary>
/// Pictures of the window: the <c>--screenshot</c> file, and with K held one picture per frame in
/// the data folder's screenshots/, named by the local time to the millisecond so they sort. The
/// PNG is written off the main thread; a frame that comes while the last one is still being
/// written is skipped.
/// </summary>
internal sealed class ScreenshotWriter
{
    private readonly string _folder;
    private Task _pending = Task.CompletedTask;
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public ScreenshotWriter(string dataFolder) => _folder = Path.Combine(dataFolder, "screenshots");

    public static string TimestampedName(DateTime local) => $"Screenshot{local:yyyyMMdd-HHmmss-fff}.png";

    public bool wrote(string path) => _written.Contains(Path.GetFullPath(path));

    /// <summary>Writes the frame drawn so far (call before the frame ends) to <paramref name="path"/> and waits for it.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"Could not write the screenshot {full}");
        _written.Add(full);
        Debug.Log($"Screenshot written to {full}");
    }

    public void WriteTimestamped()
    {
        if (!_pending.IsCompleted) return;
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, TimestampedName(DateTime.Now));
        if (File.Exists(path)) return;
        var image = Raylib.LoadImageFromScreen();
        _pending = Task.Run(() =>
        {
            try
            {
                if (!Raylib.ExportImage(image, path)) Debug.LogError($"Could not write the screenshot {path}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    public void Finish() => _pending.Wait();
}
