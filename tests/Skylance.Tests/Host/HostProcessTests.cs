using System.Diagnostics;
using System.Runtime.InteropServices;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Tests.Files;

namespace Skylance.Tests.Host;

/// <summary>
/// The game executable as a player or a script starts it, in a child process: what it says on
/// standard error when it can't save or can't start, and how it closes on a stop signal.
/// </summary>
public sealed partial class HostProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>A finished child: its exit code and everything it printed.</summary>
    private readonly record struct Finished(int code, string stdout, string stderr)
    {
        public string[] errorLines => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public override string ToString() => $"exit code {code}\nstderr:\n{stderr}\nstdout (end):\n{stdout[^Math.Min(stdout.Length, 1500)..]}";
    }

    private static ProcessStartInfo Game(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        start.ArgumentList.Add(GameExecutable.path);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child finds its data folder from the command line or from here, never from the test machine's.
        start.Environment.Remove(DataFolder.EnvironmentVariable);
        if (env != null)
            foreach (var (name, value) in env)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        return start;
    }

    private static Finished Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null)
    {
        using var process = Process.Start(Game(args, env))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            Assert.Fail("the game did not end: " + stderr.Result);
        }
        process.WaitForExit();
        return new Finished(process.ExitCode, stdout.Result, stderr.Result);
    }

    // ---- a data folder that can't be used ----

    public enum DataFolderKind { Fine, AFile, DevNull, NameTooLong, AFileFromTheEnvironment }

    [Theory]
    [InlineData(DataFolderKind.Fine)]
    [InlineData(DataFolderKind.AFile)]
    [InlineData(DataFolderKind.DevNull)]
    [InlineData(DataFolderKind.NameTooLong)]
    [InlineData(DataFolderKind.AFileFromTheEnvironment)]
    public void A_data_folder_that_cannot_be_used_is_reported_on_standard_error_and_the_game_still_plays(DataFolderKind kind)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["a-file"], "");
        string folder = kind switch
        {
            DataFolderKind.Fine => temp["data"],
            DataFolderKind.AFile or DataFolderKind.AFileFromTheEnvironment => temp["a-file"],
            DataFolderKind.DevNull => "/dev/null",
            _ => temp[new string('n', 300)],
        };
        var args = new List<string> { "--headless", "--frames", "120", "--mode", "FreeFlight", "--autopilot" };
        Dictionary<string, string?>? env = null;
        if (kind == DataFolderKind.AFileFromTheEnvironment) env = new() { [DataFolder.EnvironmentVariable] = folder };
        else args.AddRange(["--data-dir", folder]);

        var run = Run(args, env);

        Assert.True(run.code == 0, run.ToString());
        if (kind == DataFolderKind.Fine)
        {
            // A run that logs normally keeps standard error for the player's terminal.
            Assert.True(run.stderr.Length == 0, run.ToString());
            Assert.Contains("[Log] Stopped after 120 steps", File.ReadAllText(Path.Combine(folder, "skylance.log")));
            return;
        }
        // Every line is a whole log line, starting with the first error, before any log file could exist.
        Assert.All(run.errorLines, line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(Warning|Error|Exception)\] ", line));
        Assert.StartsWith("[Error] Could not create the data folder " + Path.GetFullPath(folder), run.errorLines[0][24..]);
        Assert.Contains(run.errorLines, l => l.Contains("[Error] Could not open the log file " + Path.Combine(Path.GetFullPath(folder), "skylance.log")));
    }

    // ---- refusals to start ----

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    public static TheoryData<string[], bool, int, string> Refusals => new()
    {
        // arguments, without a display?, exit code, the start of the one line
        { ["--bogus"], false, 2, "Unknown option '--bogus' (--help lists the options)" },
        { ["--frames", "ten"], false, 2, "--frames needs a positive whole number, got 'ten'" },
        { ["--headless", "--mode", "Dogfight"], false, 2, "Unknown mode 'Dogfight'. Valid modes: " },
        { ["--frames", "5", "--screenshot", "shot"], false, 2, "--screenshot needs a file name ending in .png" },
        { ["--headless", "--bridge", "stdio", "--log-stdout"], false, 2, "--bridge stdio keeps standard output for the host's lines and can't be used with --log-stdout (--help lists the options)" },
        { ["--frames", "5"], true, 1, "There is no display to open the game window on (DISPLAY is not set); run under xvfb-run or with --headless" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_to_start_is_one_line_on_standard_error_without_a_trace(string[] args, bool withoutDisplay, int code, string start)
    {
        using var temp = new TempFolder();
        var run = Run([.. args, "--data-dir", temp["data"]], withoutDisplay ? NoDisplay : null);
        Assert.True(run.code == code, run.ToString());
        var line = Assert.Single(run.errorLines);
        Assert.StartsWith(start, line);
        Assert.Empty(run.stdout);
    }

    /// <summary>Runs only where libX11 is there to ask; elsewhere the window host can't check a display and goes on as it always did.</summary>
    public sealed class NeedsLibX11FactAttribute : FactAttribute
    {
        public NeedsLibX11FactAttribute()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) Skip = "libX11 is not installed here";
            else NativeLibrary.Free(x11);
        }
    }

    /// <summary>A display number with no X server behind it on this machine.</summary>
    private static int UnusedDisplay()
    {
        for (int n = 999; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    [NeedsLibX11Fact]
    public void A_display_that_cannot_be_opened_is_refused_like_a_missing_one_and_nothing_crashes()
    {
        using var temp = new TempFolder();
        int n = UnusedDisplay();
        var run = Run(["--frames", "5", "--data-dir", temp.Path], new Dictionary<string, string?> { ["DISPLAY"] = $":{n}", ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.code == 1, run.ToString());
        var line = Assert.Single(run.errorLines);
        Assert.Equal($"There is no display to open the game window on (DISPLAY :{n} can't be opened); run under xvfb-run or with --headless", line);
        var log = File.ReadAllText(temp["skylance.log"]);
        Assert.Contains("[Error] " + line, log);
        Assert.DoesNotContain("[Exception]", log);
    }

    // ---- stop signals ----

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SendSignal(int pid, int signal);

    private const int SIGHUP = 1, SIGTERM = 15;

    /// <summary>Reads a child's standard output as it comes and tells when a line has been seen, or the output has ended.</summary>
    private sealed class Watcher
    {
        private readonly System.Text.StringBuilder _text = new();
        private readonly Thread _thread;
        private readonly Func<string, bool> _wanted;
        public readonly ManualResetEventSlim seen = new();
        private readonly ManualResetEventSlim _ended = new();

        public Watcher(StreamReader reader, Func<string, bool> wanted)
        {
            _wanted = wanted;
            _thread = new Thread(() =>
            {
                for (string? line; (line = reader.ReadLine()) != null;)
                {
                    lock (_text) _text.Append(line).Append('\n');
                    if (_wanted(line)) seen.Set();
                }
                _ended.Set();
            }) { IsBackground = true };
            _thread.Start();
        }

        /// <summary>Waits for the line; false when the output ended without it (the child is going) or the time ran out.</summary>
        public bool WaitForLine(TimeSpan patience)
        {
            WaitHandle.WaitAny([seen.WaitHandle, _ended.WaitHandle], patience);
            return seen.IsSet;
        }

        public bool ended => _ended.IsSet;

        public string Finish()
        {
            _thread.Join();
            lock (_text) return _text.ToString();
        }
    }

    /// <summary>Starts the game, waits for a line on its output, sends it <paramref name="signal"/> and waits for it to end.</summary>
    private static Finished SignalWhen(IEnumerable<string> args, Func<string, bool> ready, int signal, IReadOnlyDictionary<string, string?>? env = null)
    {
        using var process = Process.Start(Game(args, env))!;
        var watcher = new Watcher(process.StandardOutput, ready);
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            bool going = watcher.WaitForLine(Patience);
            // A child whose output ended is on its way out: let it finish, to tell why.
            if (!going && watcher.ended) process.WaitForExit(Patience);
            // Standard error is complete only once the child is gone: read it only then.
            if (process.HasExited) Assert.Fail($"the game ended before the signal (exit code {process.ExitCode}): {stderr.Result}");
            Assert.True(going, "the game never got going");
            Assert.Equal(0, SendSignal(process.Id, signal));
            Assert.True(process.WaitForExit(Patience), "the game did not close after the signal");
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        process.WaitForExit();
        return new Finished(process.ExitCode, watcher.Finish(), stderr.Result);
    }

    /// <summary>
    /// The signal's line, then the loop's last line, of the game's own thread (lines of the game's
    /// worker threads, such as music made in the background, may land anywhere around them).
    /// </summary>
    private static void AssertClosedBySignal(string[] log, string signal, string stoppedPattern)
    {
        int received = Array.FindLastIndex(log, l => l.EndsWith($"[Log] {signal} received: the game closes.", StringComparison.Ordinal));
        int stopped = Array.FindLastIndex(log, l => System.Text.RegularExpressions.Regex.IsMatch(l, stoppedPattern));
        Assert.True(received >= 0 && stopped > received, string.Join("\n", log[Math.Max(0, log.Length - 6)..]));
    }

    private static string[] LogLines(string folder) => File.ReadAllText(Path.Combine(folder, "skylance.log")).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGHUP, "SIGHUP")]
    public void A_stop_signal_closes_the_headless_game_as_the_close_button_does(int signal, string name)
    {
        using var temp = new TempFolder();
        // Unpaced (no --frames): it runs until told to stop. The first confirmed write means the store is in use.
        var run = SignalWhen(["--headless", "--report-writes", "--mode", "FreeFlight", "--autopilot", "--data-dir", temp.Path],
            line => line == ReportedWrite.DoneLine, signal);

        Assert.True(run.code == 0, run.ToString());
        Assert.True(run.stderr.Length == 0, run.ToString());
        var log = LogLines(temp.Path);
        AssertClosedBySignal(log, name, @"\[Log\] Stopped after [0-9]+ steps \([0-9]+ ms\)\.$");
        // The store was closed clean and holds what the game saw written.
        using var store = new SqlitePreferenceStore(temp.Path);
        Assert.True(store.IsPersistent && store.BrokenFilePath == null);
        Assert.Equal(1, store.GetInt("MUSIC_IS_ON", -1));
    }

    [Fact]
    public void SIGTERM_ends_a_soak_early_with_its_report_and_the_store_matching_the_profile()
    {
        using var temp = new TempFolder();
        int confirmed = 0;
        var run = SignalWhen(["--headless", "--soak", "100000", "--soak-game", "20", "--mode", "Pursuit", "--seed", "5", "--report-writes", "--data-dir", temp.Path],
            line => line == ReportedWrite.DoneLine && ++confirmed == 6, SIGTERM);

        Assert.True(run.code == 1, run.ToString());
        Assert.True(run.stderr.Length == 0, run.ToString());
        var problems = run.stdout.Split('\n').Where(l => l.StartsWith("soak: problem: ", StringComparison.Ordinal)).ToList();
        var problem = Assert.Single(problems);
        Assert.StartsWith("soak: problem: stopped from outside after ", problem);
        // The soak's own check opened the store again from the disk: clean, and as the profile left it.
        Assert.Matches(@"soak: store: COINS [0-9]+ \(profile [0-9]+\), SELECTED_JET \w+ \(profile \w+\), JETS .* \((as the profile)\)", run.stdout);
        Assert.Contains("soak: FAIL", run.stdout);
        Assert.DoesNotContain(LogLines(temp.Path), l => l.Contains("[Exception]") || l.Contains("[Error]"));
    }

    /// <summary>Runs only where an X server for tests (Xvfb) and OpenGL are installed.</summary>
    public sealed class NeedsVirtualDisplayFactAttribute : FactAttribute
    {
        public NeedsVirtualDisplayFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb") || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
                Skip = "no Xvfb and OpenGL here for a window";
            else NativeLibrary.Free(gl);
        }
    }

    [NeedsVirtualDisplayFact]
    public void A_screenshot_asked_for_and_not_written_fails_the_run()
    {
        using var temp = new TempFolder();
        // Passes the checks at start (a name ending in .png, in a folder that exists), but the
        // link leads nowhere: writing it fails only when the picture is taken.
        var shot = temp["shot.png"];
        File.CreateSymbolicLink(shot, temp["gone/shot.png"]);
        var written = temp["written.png"];
        WithVirtualDisplay(env =>
        {
            var failed = Run(["--frames", "5", "--screenshot", shot, "--data-dir", temp["data"]], env);
            Assert.True(failed.code == 1, failed.ToString());
            Assert.Contains("Could not write the screenshot", File.ReadAllText(Path.Combine(temp["data"], "skylance.log")));
            var fine = Run(["--frames", "5", "--screenshot", written, "--data-dir", temp["data2"]], env);
            Assert.True(fine.code == 0, fine.ToString());
            Assert.True(new FileInfo(written).Length > 0);
        });
    }

    /// <summary>
    /// Runs <paramref name="body"/> with the environment of a display of its own: an Xvfb started for
    /// it that picks a free display number itself and prints it once it takes connections, so tests
    /// running at the same time, in this process or another, never share a server.
    /// </summary>
    /// <param name="serverOptions">More of Xvfb's options.</param>
    private static void WithVirtualDisplay(Action<IReadOnlyDictionary<string, string?>> body, params string[] serverOptions)
    {
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", .. serverOptions])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            _ = xvfb.StandardError.ReadToEndAsync();
            var number = xvfb.StandardOutput.ReadLineAsync();
            var line = number.Wait(TimeSpan.FromSeconds(20)) ? number.Result : null;
            Assert.True(int.TryParse(line, out int n), "Xvfb did not start");
            _ = xvfb.StandardOutput.ReadToEndAsync();
            body(new Dictionary<string, string?> { ["DISPLAY"] = $":{n}", ["WAYLAND_DISPLAY"] = null });
        }
        finally
        {
            // Asked to end, the server takes its lock file and socket with it.
            if (!xvfb.HasExited && (SendSignal(xvfb.Id, SIGTERM) != 0 || !xvfb.WaitForExit(TimeSpan.FromSeconds(20)))) xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    [NeedsVirtualDisplayFact]
    public void The_window_opens_on_a_display_server_the_game_is_the_only_client_of()
    {
        // A display server resets when its last client leaves (as under xvfb-run), and a window
        // opened during the reset fails, which raylib answers by crashing the process. With
        // -terminate the server ends instead, so a start that lets the server's client count fall
        // to nothing between the look at the display and the window fails every time.
        using var temp = new TempFolder();
        WithVirtualDisplay(env =>
        {
            var run = Run(["--frames", "5", "--data-dir", temp.Path], env);
            Assert.True(run.code == 0, run.ToString());
            Assert.Contains("[Log] Stopped after 5 steps and ", File.ReadAllText(temp["skylance.log"]));
        }, "-terminate");
    }

    [NeedsVirtualDisplayFact]
    public void SIGTERM_closes_the_window_host_as_its_close_button_does()
    {
        using var temp = new TempFolder();
        WithVirtualDisplay(env =>
        {
            var run = SignalWhen(["--log-stdout", "--data-dir", temp.Path], line => line.EndsWith("[Log] Game Ready to start.", StringComparison.Ordinal), SIGTERM, env);

            Assert.True(run.code == 0, run.ToString());
            var log = LogLines(temp.Path);
            AssertClosedBySignal(log, "SIGTERM", @"\[Log\] Stopped after [0-9]+ steps and [0-9]+ frames \([0-9]+ ms\)\.$");
            using var store = new SqlitePreferenceStore(temp.Path);
            Assert.True(store.IsPersistent && store.BrokenFilePath == null);
            Assert.Equal(1, store.GetInt("MUSIC_IS_ON", -1));
        });
    }
}
