using System.Diagnostics;
using Raylib_cs;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// The game in a window (see <see cref="GameHost"/> for what every run shares). It opens the
/// window, the sound device, the renderers and the devices' input; each drawn frame it reads the
/// devices, runs the fixed steps the real time since the last frame pays for (at most five, see
/// <see cref="FrameClock"/>), draws the world and the UI once and lets vsync pace the loop; it
/// closes the sound device, the renderers and the window before the engine and the store go.
/// Closing the window ends the loop too. Without a display to open the window on, the game refuses
/// to start with one line on standard error and code 1.
/// </summary>
public sealed class WindowHost : GameHost
{
    /// <summary>Drawn frames left out of <c>--fps-report</c>: the first ones compile shaders and bake fonts.</summary>
    private const int WarmUpFrames = 10;

    private RaylibAudioBackend? _audio;
    private FontLibrary? _fonts;
    private TextureCache? _textures;
    private SceneRenderer? _scene;
    private UIRenderer? _ui;
    private RaylibInput? _input;
    private ScreenshotWriter? _screenshots;
    private bool _window;

    private readonly FrameClock _clock = new(Time.fixedStep);
    private readonly FrameStats _stats = new();
    /// <summary>The start of the process, for the time it takes to reach the first frame of a quick-started game.</summary>
    private DateTime _processStart;
    private bool _gameFrameSeen;
    private double _now, _previous;
    private long _frames, _allocatedAtStart;
    private bool _minimised;

    private WindowHost(GameOptions options, Action<Engine>? boot)
        : base(options, boot)
    {
    }

    /// <summary>
    /// Runs the game in a window; or, with <paramref name="boot"/>, whatever that builds in the
    /// engine instead (a check's own scene).
    /// </summary>
    public static int Run(GameOptions options, Action<Engine>? boot = null) => new WindowHost(options, boot).Run();

    // ---- Open ----

    protected override void OpenDevices()
    {
        // The window itself is never multisampled: anti-aliasing is an off-screen picture of the
        // scene (see MultisampleTarget), so the settings can switch it while the game runs.
        var flags = ConfigFlags.ResizableWindow;
        if (!options.fpsReport) flags |= ConfigFlags.VSyncHint;
        // raylib crashes the process when it opens a window without a display to put it on. The
        // check's connection is held until the window has its own, so the server never loses its
        // last client (and resets) in between.
        if (DisplayCheck.Problem(out var display) is { } noDisplay) throw new StartRefusedException(noDisplay);
        using (display)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(1280, 720, Application.productName);
            _window = Raylib.IsWindowReady();
        }
        if (!_window) throw new StartRefusedException("Could not open the game window (is there a display?); run under xvfb-run or with --headless");
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Clipboard.setter = SetClipboard;

        _audio = RaylibAudioBackend.TryOpen();
        if (_audio != null) Audio.backend = _audio;
        _fonts = FontLibrary.Load();
        _textures = new TextureCache();
        _scene = new SceneRenderer(_textures);
        _ui = new UIRenderer(_fonts, _textures);
        _input = new RaylibInput();
        engine.GetModule<InputModule>().source = _input.Fill;
        _screenshots = new ScreenshotWriter(dataFolder);
        ScreenCapture.capture = _screenshots.Request;
        _processStart = Process.GetCurrentProcess().StartTime;
    }

    /// <summary>The window's clipboard: the text is set, then read back, so a clipboard that refused it answers no.</summary>
    private static bool SetClipboard(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return Raylib.GetClipboardText_() == text;
    }

    // ---- Update: the devices, then the steps the frame's real time pays for ----

    protected override bool closeRequested => Raylib.WindowShouldClose() || Application.quitRequested;

    protected override int StepsDue()
    {
        _now = elapsed.TotalSeconds;
        double frameSeconds = _now - _previous;
        _previous = _now;
        if (_frames == WarmUpFrames + 1) _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        else if (_frames > WarmUpFrames + 1 && !_stats.playEnded && _stats.playBegan != GameInPlayNow())
        {
            // Play began or ended with the last frame: the map's load and the countdown before it,
            // and the game over after it, are counted apart from play.
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (_stats.playBegan) _stats.EndPlay(now - _allocatedAtStart);
            else _stats.BeginPlay(now - _allocatedAtStart);
            _allocatedAtStart = now;
        }
        if (_frames++ > WarmUpFrames) _stats.AddFrame(frameSeconds * 1000.0);

        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        _minimised = Raylib.IsWindowMinimized();
        Application.SetPaused(_minimised);
        Application.SetFocus(Raylib.IsWindowFocused());

        _input!.Collect();
        return _clock.Advance(frameSeconds);
    }

    /// <summary>A game's mode is in play: the countdown is over and the controls are the player's.</summary>
    private static bool GameInPlayNow()
        => Managers.Get<GameplayManager>() is { currentGameModeInstance: { isPlaying: true, destroyed: false } mode }
            && mode.GetPlayerJetInputController() is { enabled: true };

    protected override void Step()
    {
        long t0 = Stopwatch.GetTimestamp();
        base.Step();
        _stats.AddStep(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    // ---- Draw: the world and the UI, once a frame ----

    protected override void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        long drawStart = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        _scene!.Draw(width, height);
        _ui!.Draw(width, height, _now);
        if (_frames > WarmUpFrames + 1) _stats.AddDrawingAllocated(GC.GetAllocatedBytesForCurrentThread() - drawStart);
        _screenshots!.WriteRequested();
        // K held: a picture a frame, unless the game's own screenshot aid is in the scene and does it.
        if (Raylib.IsKeyDown(KeyboardKey.K) && !screenshotAidInScene) _screenshots.WriteTimestamped();
        if (frameCountReached && options.screenshot != null) _screenshots.Write(options.screenshot);
        Raylib.EndDrawing();
        // The frame is shown, so nothing is being drawn: the labels' new pictures come back now without waiting.
        _ui.CollectPictures();
        if (!_gameFrameSeen && quickStartedGameShown)
        {
            _gameFrameSeen = true;
            _stats.firstGameFrameSeconds = (DateTime.Now - _processStart).TotalSeconds;
            Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"First game frame at {_stats.firstGameFrameSeconds:F2} s after the process started."));
        }
    }

    protected override void Pace()
    {
        // A minimised window draws nothing anyone sees: give the processor back.
        if (_minimised) Thread.Sleep(10);
    }

    // ---- Close ----

    protected override void Closing()
    {
        if (options.screenshot != null && !_screenshots!.wrote(options.screenshot))
        {
            // Closed before the frame count: the picture is of the state the game stopped in.
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            _scene!.Draw(width, height);
            _ui!.Draw(width, height, elapsed.TotalSeconds);
            _screenshots.Write(options.screenshot);
            Raylib.EndDrawing();
        }
        _screenshots!.Finish();
    }

    protected override string ran => $"{steps} steps and {_frames} frames";

    protected override string FrameReport()
    {
        _stats.allocatedBytes = _frames > WarmUpFrames + 1 ? GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart : 0;
        return _stats.Report();
    }

    // The picture asked for on the command line is what the run was for: without it the run failed
    // (it was logged and told when it could not be written).
    protected override int ExitCode() => options.screenshot != null && !_screenshots!.wrote(options.screenshot) ? 1 : base.ExitCode();

    protected override void CloseDevices()
    {
        ScreenCapture.capture = null;
        if (_audio != null)
        {
            if (Engine.Current == engine) Audio.backend = SilentAudioBackend.instance;
            _audio.Dispose();
        }
        _ui?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _textures?.Dispose();
        if (Clipboard.setter == SetClipboard) Clipboard.setter = null;
        if (_window) Raylib.CloseWindow();
    }
}
