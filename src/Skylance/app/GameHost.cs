using System.Diagnostics;
using Skylance.Core;
using Skylance.Platform;
using Skylance.Services.ExternalCmds;
using Debug = Skylance.Platform.Debug;

namespace Skylance.App;

/// <summary>
/// One run of the game from the command line's options to the exit code, whatever it runs on.
/// <see cref="Run"/> opens, loops and closes:
/// <list type="bullet">
/// <item>open: the log on the console (standard output with <c>--log-stdout</c>, standard error
/// standing in for the log file), the stop signals, the seed, the data folder's log and store, the
/// engine, the settings from the options, the host's own devices (<see cref="OpenDevices"/>), then
/// the boot with the quick start and the flight test the options ask for;</item>
/// <item>loop: the steps the host's clock owes (<see cref="StepsDue"/>, never past
/// <c>--frames N</c>), the host's frame (<see cref="Draw"/>) and its pacing (<see cref="Pace"/>),
/// until a stop signal, the host itself (<see cref="closeRequested"/>) or the frame count ends it;</item>
/// <item>close: the signal and the steps run written to the log, the <c>--fps-report</c> figures,
/// the exit code; then, whatever happened, the host's devices, the engine and last the store, after
/// the game's last write, and the console's sinks.</item>
/// </list>
/// A refusal to start (<see cref="StartRefusedException"/>, a data folder another copy holds) is one
/// line on standard error and exit code 1; any other exception that escapes is written to the log
/// with its trace, and the run ends with code 1.
/// </summary>
public abstract class GameHost
{
    private readonly Action<Engine>? _boot;
    private readonly Stopwatch _watch = new();
    private HostConsole? _console;
    private StopSignals? _signals;
    private GameStorage? _storage;
    private Engine? _engine;
    private WriteReportingStore? _writes;
    private ExternalCmdsLineHost? _bridgeHost;

    /// <param name="options">The command line.</param>
    /// <param name="boot">What to build in the engine instead of the game (a check's own scene); null boots the game.</param>
    protected GameHost(GameOptions options, Action<Engine>? boot = null)
    {
        this.options = options;
        _boot = boot;
    }

    protected GameOptions options { get; }

    /// <summary>The seed of the run's random source.</summary>
    protected int seed { get; private set; }

    /// <summary>The run's engine, from <see cref="OpenDevices"/> on.</summary>
    protected Engine engine => _engine ?? throw new InvalidOperationException("The host is not open.");

    /// <summary>The run's data folder, from <see cref="OpenDevices"/> on.</summary>
    protected string dataFolder => _storage?.folder ?? throw new InvalidOperationException("The host is not open.");

    /// <summary>Fixed steps run so far.</summary>
    protected long steps { get; private set; }

    /// <summary>Real time since the loop began.</summary>
    protected TimeSpan elapsed => _watch.Elapsed;

    /// <summary><c>--frames N</c> asked for N steps and they have run: this frame is the last.</summary>
    protected bool frameCountReached => options.frames is int limit && steps >= limit;

    /// <summary>Runs the game to its end and returns the exit code.</summary>
    public int Run()
    {
        using var console = _console = new HostConsole(options.logStdout);
        // Ctrl+C, SIGTERM and SIGHUP end the loop as the window's close button does.
        using var signals = _signals = StopSignals.Listen();
        try
        {
            Open();
            while (!closeRequested && !signals.stopRequested)
            {
                Update();
                Draw();
                if (frameCountReached) break;
                Pace();
            }
            return Close();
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
            Shut();
        }
    }

    private void Open()
    {
        seed = options.SeedForRun();
        // The log file first, so whatever fails after it is written there.
        _storage = GameStorage.Open(options.DataFolderForRun(), _console!.standIn);
        _engine = new Engine(seed);
        if (options.reportWrites) PlayerPrefs.Store = _writes = new WriteReportingStore(_storage.store, WriteReports.Open());
        options.StoreSettings();
        if (options.bridge == "stdio") OpenBridgeHost(_engine);
        OpenDevices();
        if (_boot != null) _boot(_engine);
        else
        {
            GameBoot.Boot(_engine);
            QuickStart.Launch(_engine, options.mode, options.map, options.autopilot, seed);
            options.StartFlightTest(_engine);
        }
        _watch.Start();
    }

    /// <summary>
    /// The external host on standard input and output: its calls are read from the start and wait
    /// for the bridge, which the services open to it as they start.
    /// </summary>
    private void OpenBridgeHost(Engine engine)
    {
        var scheduler = engine.scheduler;
        _bridgeHost = new ExternalCmdsLineHost(Console.OpenStandardInput(), WriteReports.Open(), a => scheduler.Post(a));
        _bridgeHost.attached += HostedPage.Begin;
        ExternalCmdsHosting.current = _bridgeHost;
        _bridgeHost.Start();
        Debug.Log("The external host is on standard input and output.");
    }

    /// <summary>The steps the clock owes, run one by one; never past the frame count.</summary>
    private void Update()
    {
        int due = StepsDue();
        if (options.frames is int limit) due = (int)Math.Min(due, limit - steps);
        for (int i = 0; i < due; i++)
        {
            Step();
            steps++;
        }
    }

    private int Close()
    {
        Closing();
        _signals!.LogReceived();
        Debug.Log($"Stopped after {ran} ({elapsed.TotalMilliseconds:F0} ms).");
        if (options.fpsReport) Console.WriteLine(FrameReport());
        return ExitCode();
    }

    /// <summary>Whatever opened, closed in the reverse order: the host's devices, the engine, the store after the game's last write.</summary>
    private void Shut()
    {
        CloseDevices();
        _engine?.Dispose();
        if (_bridgeHost != null)
        {
            if (ReferenceEquals(ExternalCmdsHosting.current, _bridgeHost)) ExternalCmdsHosting.current = null;
            _bridgeHost.Dispose();
        }
        if (_storage == null) return;
        // The reporting wrapper comes off first, so the storage hands the previous store back as it closes.
        if (_writes != null && ReferenceEquals(PlayerPrefs.Store, _writes)) PlayerPrefs.Store = _storage.store;
        _storage.Dispose();
    }

    // ---- What a host brings ----

    /// <summary>
    /// Opens what the host draws, plays and reads with (window, renderer, sound, input), after the
    /// engine and the settings and before the boot. Throws <see cref="StartRefusedException"/> when
    /// the game can't be shown here.
    /// </summary>
    protected virtual void OpenDevices() { }

    /// <summary>The host itself asks to stop (its window closed): checked before every frame, with the stop signals.</summary>
    protected virtual bool closeRequested => false;

    /// <summary>How many fixed steps the host's clock owes before this frame is drawn; reads the devices first.</summary>
    protected abstract int StepsDue();

    /// <summary>One fixed step of the engine.</summary>
    protected virtual void Step() => engine.Step();

    /// <summary>The frame after the steps: the world and the UI as they now are (nothing without a window).</summary>
    protected abstract void Draw();

    /// <summary>Waits, when the host must, before the next frame (not after the last one).</summary>
    protected virtual void Pace() { }

    /// <summary>The loop has ended (any way): the host's last work before the closing lines.</summary>
    protected virtual void Closing() { }

    /// <summary>What the run did, for its closing log line ("Stopped after 120 steps (…)").</summary>
    protected virtual string ran => $"{steps} steps";

    /// <summary>The <c>--fps-report</c> figures, one line on standard output.</summary>
    protected abstract string FrameReport();

    /// <summary>A scripted run (<c>--frames</c>) fails on any error the engine caught; a player closing the window does not.</summary>
    protected virtual bool failsOnCaughtErrors => options.frames != null;

    /// <summary>The exit code of a run that closed normally.</summary>
    protected virtual int ExitCode() => failsOnCaughtErrors && engine.exceptionCount > 0 ? 1 : 0;

    /// <summary>Closes what <see cref="OpenDevices"/> opened, as far as it got; runs whatever ended the run, before the engine goes.</summary>
    protected virtual void CloseDevices() { }

    // ---- What a host may ask of the game ----

    /// <summary>
    /// The game asked for with <c>--mode</c> is on the screen: its map is the active scene and the
    /// loading view is gone. Always false without <c>--mode</c> or with a boot of the host's own.
    /// </summary>
    protected bool quickStartedGameShown =>
        _boot == null && options.mode != null && SceneManager.GetActiveScene().name == options.map
        && (LoadingScreen.instance == null || !LoadingScreen.instance.isShown);

    /// <summary>The game's own screenshot aid (K held) is in the scene and takes the pictures itself.</summary>
    protected static bool screenshotAidInScene => EngineObject.FindObjectOfType<Flight.TakeScreenshot>() != null;
}
