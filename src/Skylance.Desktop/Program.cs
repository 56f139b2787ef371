using Stopwatch = System.Diagnostics.Stopwatch;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options == null)
        {
            // A refusal is one line; the options are a --help away.
            Console.Error.WriteLine($"{error} (--help lists the options)");
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (!QuickStart.TryParse(options.mode, options.map, out _, out _, out var startError))
        {
            Console.Error.WriteLine(startError);
            return 2;
        }
        if (options.soakMinutes != null) return SoakHost.Run(options);
        return options.headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
    }
}

/// <summary>
/// Runs the engine loop without a window: fixed steps, paced to real time unless a frame count is
/// given. Ctrl+C, SIGTERM and SIGHUP end the loop; the engine goes first, then the store (after
/// the game's last write) and the log.
/// </summary>
public static class HeadlessHost
{
    public static int Run(GameOptions options)
    {
        using var console = new HostConsole(options.logStdout);
        using var signals = StopSignals.Listen();
        try
        {
            int seed = options.seedGiven ? options.seed : Environment.TickCount;
            using var storage = GameStorage.Open(DataFolder.Resolve(options.dataDir, Environment.GetEnvironmentVariable), console.standIn);
            try
            {
                // Closed before the storage, so the store closes after the game's last write.
                using var engine = new Engine(seed);
                var writes = options.reportWrites ? WriteReports.Open() : null;
                if (writes != null) PlayerPrefs.Store = new WriteReportingStore(storage.store, writes);
                options.StoreSettings();
                if (options.screenshot != null) Debug.LogWarning("--screenshot needs a window; nothing is drawn with --headless.");
                GameBoot.Boot(engine);
                QuickStart.Launch(engine, options.mode, options.map, options.autopilot, seed);
                options.StartFlightTest(engine);

                var clock = Stopwatch.StartNew();
                long steps = 0;
                while (!signals.stopRequested && (options.frames == null || steps < options.frames))
                {
                    engine.Step();
                    steps++;
                    if (options.frames == null)
                    {
                        // Paced to real time when someone is watching; as fast as possible for --frames runs.
                        var ahead = TimeSpan.FromSeconds(steps * (double)Time.fixedStep) - clock.Elapsed;
                        if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
                    }
                }
                signals.LogReceived();
                Debug.Log($"Stopped after {steps} steps ({clock.Elapsed.TotalMilliseconds:F0} ms).");
                if (options.fpsReport)
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"headless: {steps} steps, mean {(steps > 0 ? clock.Elapsed.TotalMilliseconds / steps : 0):F3} ms a step (no frames are drawn)"));
                return engine.exceptionCount == 0 ? 0 : 1;
            }
            catch (Exception e)
            {
                // Into the log file while the data folder is still open.
                return console.Crash(e);
            }
        }
        catch (Exception e)
        {
            return console.Crash(e);
        }
    }
}

/// <summary>
/// The soak run of <c>--soak</c>: the same data folder and log as any run, the report on standard
/// output. Ctrl+C, SIGTERM and SIGHUP end it early, with the store closed and the report printed.
/// </summary>
public static class SoakHost
{
    public static int Run(GameOptions options)
    {
        using var console = new HostConsole(options.logStdout);
        using var signals = StopSignals.Listen();
        try
        {
            var soak = new SoakOptions
            {
                minutes = options.soakMinutes!.Value,
                seed = options.seedGiven ? options.seed : Environment.TickCount,
                extraCoins = options.soakCoins ?? 0,
                stop = signals.token,
                logStandIn = console.standIn,
            };
            if (options.soakGameSeconds is { } longest)
            {
                soak.maxGameSeconds = longest;
                soak.minGameSeconds = Math.Min(soak.minGameSeconds, longest / 3f);
            }
            if (options.mode != null && QuickStart.TryParse(options.mode, null, out var mode, out _, out _)) soak.modes = [mode];
            var output = WriteReports.Open();
            output.WriteLine($"soak: seed {soak.seed}, {soak.minutes} simulated minutes each of {string.Join(", ", soak.modes)}");
            var folder = DataFolder.Resolve(options.dataDir, Environment.GetEnvironmentVariable);
            return Soak.Run(soak, folder, output, options.reportWrites ? output : null);
        }
        catch (Exception e)
        {
            return console.Crash(e);
        }
    }
}

/// <summary>Standard output as a writer that flushes every line, so a line printed is a line a watching process can read.</summary>
internal static class WriteReports
{
    private static TextWriter? _out;

    public static TextWriter Open() =>
        _out ??= new StreamWriter(Console.OpenStandardOutput(), new System.Text.UTF8Encoding(false)) { AutoFlush = true };
}
