using System.Diagnostics;
using System.Globalization;
using Skylance.Core;
using Skylance.Platform;
using Skylance.Tests.Support;
using Xunit.Abstractions;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>
/// The whole game, killed: the headless game runs a soak as a child process (games ended and
/// restarted, rewards paid, jets and upgrades bought, jets selected, every store write announced
/// before it starts and after it returned) and is killed with SIGKILL at seeded random moments.
/// After each kill the store must open clean, hold a profile that makes sense, and hold every
/// write the game saw return; only the one write in flight may or may not have landed. The kills
/// come in chains on one data folder, so each restart reads what the previous run left.
/// </summary>
public sealed class GameKillTests
{
    /// <summary>Kills in all; <c>SKYLANCE_KILLS</c> overrides it.</summary>
    private const int DefaultKills = 50;

    /// <summary>Kills on one data folder before a fresh one is taken.</summary>
    private const int KillsPerFolder = 10;

    /// <summary>The balance a chain after the first starts with, so the child shops from its first hangar visit on.</summary>
    private const int StartingCoins = 1_000_000;

    private static readonly string[] Modes = ["Survival", "Pursuit", "FreeFlight"];

    private readonly ITestOutputHelper _output;

    public GameKillTests(ITestOutputHelper output) => _output = output;

    private sealed class Tally
    {
        public int kills, killsBeforeAnyWrite, writes, held, inFlight, inFlightLanded, coinWrites, jetWrites, selections;
    }

    [Fact]
    public void Every_write_the_game_saw_return_survives_a_kill_at_a_random_moment_and_the_profile_stays_consistent()
    {
        int kills = KillCount();
        int chains = (kills + KillsPerFolder - 1) / KillsPerFolder;
        var tallies = new Tally[chains];
        using var log = MemoryLogSink.Attach();
        // The chains are independent folders: they run side by side.
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(chains, 5) },
            chain => tallies[chain] = KillChain(chain, Math.Min(KillsPerFolder, kills - chain * KillsPerFolder), log));

        var tally = new Tally();
        foreach (var t in tallies)
        {
            tally.kills += t.kills;
            tally.killsBeforeAnyWrite += t.killsBeforeAnyWrite;
            tally.writes += t.writes;
            tally.held += t.held;
            tally.inFlight += t.inFlight;
            tally.inFlightLanded += t.inFlightLanded;
            tally.coinWrites += t.coinWrites;
            tally.jetWrites += t.jetWrites;
            tally.selections += t.selections;
        }
        _output.WriteLine($"{tally.kills} kills ({tally.killsBeforeAnyWrite} before any write): {tally.writes} writes returned " +
                          $"({tally.coinWrites} COINS, {tally.jetWrites} JETS, {tally.selections} SELECTED_JET), " +
                          $"{tally.inFlight} kills with a write in flight, of which {tally.inFlightLanded} had landed; " +
                          $"{tally.held} writes held in memory at a kill");
        Assert.Equal(kills, tally.kills);
        // The child really played and shopped between the kills.
        Assert.True(tally.coinWrites >= kills, $"only {tally.coinWrites} coin writes in {kills} runs");
        Assert.True(tally.jetWrites >= kills / 2, $"only {tally.jetWrites} purchases in {kills} runs");
    }

    /// <summary>
    /// <paramref name="count"/> runs on one folder, each killed and checked, each starting from what
    /// the one before left. Chain 0 starts as a new installation (the game makes the file), the
    /// others with a rich balance.
    /// </summary>
    private static Tally KillChain(int chain, int count, MemoryLogSink log)
    {
        var random = new Random(20261223 + chain);
        var tally = new Tally();
        using var folder = new TempFolder();
        var expected = new MemoryPreferenceStore();
        var keys = new HashSet<string>(StringComparer.Ordinal) { PlayerManager.COINS_KEY, PlayerManager.JETS_KEY, PlayerManager.SELECTED_JET };
        if (chain > 0)
        {
            using (var seedStore = new SqlitePreferenceStore(folder.Path)) seedStore.SetInt(PlayerManager.COINS_KEY, StartingCoins);
            expected.SetInt(PlayerManager.COINS_KEY, StartingCoins);
        }

        for (int k = 0; k < count; k++)
        {
            int number = chain * KillsPerFolder + k + 1;
            int seed = random.Next();
            // Every other kill lands at a random moment, the others as the game starts a write.
            int waitMs = random.Next(100, 1500);
            int killAtWrite = k % 2 == 1 ? random.Next(1, 100) : 0;
            string mode = Modes[(chain + k) % Modes.Length];
            var run = RunAndKill(folder.Path, mode, seed, waitMs, killAtWrite);
            string moment = killAtWrite > 0 ? $"at write {killAtWrite}" : $"after {waitMs} ms";
            string where = $"kill {number} ({mode}, seed {seed}, {moment}, {run.writes.Count} writes returned)";

            tally.kills++;
            if (run.writes.Count == 0) tally.killsBeforeAnyWrite++;
            tally.writes += run.writes.Count;
            foreach (var w in run.writes)
            {
                w.ApplyTo(expected);
                keys.Add(w.key);
                if (w.key == PlayerManager.COINS_KEY) tally.coinWrites++;
                else if (w.key == PlayerManager.JETS_KEY) tally.jetWrites++;
                else if (w.key == PlayerManager.SELECTED_JET) tally.selections++;
            }

            // Not promised: the writes the store held in memory since its last promise, then the one in
            // flight. Each may have landed, but only with all before it (the store writes what it holds
            // all at once).
            if (run.inFlight != null) tally.inFlight++;
            tally.held += run.held.Count;
            var unpromised = run.inFlight is { } pending ? [.. run.held, pending] : run.held;
            var allowed = new List<MemoryPreferenceStore> { expected };
            foreach (var w in unpromised)
            {
                keys.Add(w.key);
                var next = Copy(allowed[^1], keys);
                w.ApplyTo(next);
                allowed.Add(next);
            }

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.True(store.BrokenFilePath == null && store.IsPersistent, $"{where}: the store did not open clean");
            Assert.DoesNotContain(log.Entries, e => e.type is LogType.Error or LogType.Exception && e.message.Contains(folder.Path));

            int landed = allowed.FindIndex(a => Differences(store, a, keys) == "");
            Assert.True(landed >= 0,
                $"{where}: the store lost a write: {Differences(store, expected, keys)}" +
                (unpromised.Count > 0 ? $" (not promised: {string.Join(" | ", unpromised.Select(w => w.Line))})" : ""));
            if (landed > 0) tally.inFlightLanded++;

            AssertConsistent(store, where);
            var childErrors = ErrorLines(folder.Path);
            Assert.True(childErrors.Count == 0, $"{where}: the game logged\n" + string.Join("\n", childErrors));

            // The next run starts from what is really there.
            expected = Copy(store, keys);
        }
        return tally;
    }

    /// <summary>Reads a child's output as it comes and signals when the given number of writes has been announced.</summary>
    private sealed class OutputWatcher
    {
        private readonly System.Text.StringBuilder _text = new();
        private readonly Thread _thread;
        private readonly int _target;
        private int _scanned;
        private int _announced;

        public readonly ManualResetEventSlim reached = new();

        public OutputWatcher(StreamReader reader, int target)
        {
            _target = target;
            _thread = new Thread(() => Read(reader)) { IsBackground = true };
            _thread.Start();
        }

        private void Read(StreamReader reader)
        {
            var buffer = new char[4096];
            for (int n; (n = reader.Read(buffer, 0, buffer.Length)) > 0;)
            {
                _text.Append(buffer, 0, n);
                for (int i = _scanned; i < _text.Length; i++)
                {
                    if (_text[i] != '\n') continue;
                    if (i - _scanned >= 4 && _text[_scanned] == 'S' && _text[_scanned + 1] == 'E' && _text[_scanned + 2] == 'T' && _text[_scanned + 3] == '\t'
                        && ++_announced == _target) reached.Set();
                    _scanned = i + 1;
                }
            }
        }

        /// <summary>Everything read, once the child is gone and its output has ended.</summary>
        public string Finish()
        {
            _thread.Join();
            return _text.ToString();
        }
    }

    private static int KillCount()
    {
        var text = Environment.GetEnvironmentVariable("SKYLANCE_KILLS");
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;
    }

    /// <summary>
    /// The writes the store promised before the kill, in order; those that returned held in memory after
    /// the last promise; and the one announced but not returned.
    /// </summary>
    private readonly record struct KilledRun(List<ReportedWrite> writes, List<ReportedWrite> held, ReportedWrite? inFlight);

    /// <summary>
    /// Starts the game's soak in <paramref name="folder"/> and kills it: after <paramref name="waitMs"/>, or
    /// (when <paramref name="killAtWrite"/> is above 0) the moment that many writes have been announced,
    /// so the kill lands in or next to a write. Returns what it printed up to its death.
    /// </summary>
    private static KilledRun RunAndKill(string folder, string mode, int seed, int waitMs, int killAtWrite)
    {
        var game = GameExecutable.path;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        foreach (var a in new[] { game, "--headless", "--soak", "100000", "--soak-game", "20", "--mode", mode, "--report-writes",
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
            start.ArgumentList.Add(a);

        string output, errors;
        using (var process = Process.Start(start)!)
        {
            // Read all along, so the child never blocks on a full pipe.
            var watcher = new OutputWatcher(process.StandardOutput, killAtWrite);
            var stderr = process.StandardError.ReadToEndAsync();
            bool exitedEarly = killAtWrite > 0
                ? !watcher.reached.Wait(TimeSpan.FromSeconds(30)) || process.HasExited
                : process.WaitForExit(waitMs);
            if (!process.HasExited)
            {
                process.Kill(); // SIGKILL on Linux
                process.WaitForExit();
            }
            output = watcher.Finish();
            errors = stderr.Result;
            Assert.False(exitedEarly, $"the game stopped before the kill (exit code {process.ExitCode}): {errors}\n{output[^Math.Min(output.Length, 2000)..]}");
        }
        Assert.True(errors.Length == 0, "the game printed errors: " + errors);

        // A last line without its newline was cut by the kill: it does not count.
        var lines = output.Split('\n');
        var writes = new List<ReportedWrite>();
        var held = new List<ReportedWrite>();
        ReportedWrite? pending = null;
        for (int i = 0; i < lines.Length - 1; i++)
        {
            var line = lines[i];
            if (line == ReportedWrite.DoneLine)
            {
                Assert.True(pending != null, $"line {i + 1}: a write returned that was never announced");
                // On the disk, and with it everything the store held back before.
                writes.AddRange(held);
                held.Clear();
                writes.Add(pending.Value);
                pending = null;
            }
            else if (line == ReportedWrite.HeldLine)
            {
                Assert.True(pending != null, $"line {i + 1}: a write returned that was never announced");
                held.Add(pending.Value);
                pending = null;
            }
            else if (line.StartsWith(ReportedWrite.SetPrefix, StringComparison.Ordinal))
            {
                Assert.True(pending == null, $"line {i + 1}: a write started before the previous one returned");
                Assert.True(ReportedWrite.TryParse(line, out var w), $"line {i + 1} can't be read: {line}");
                pending = w;
            }
        }
        return new KilledRun(writes, held, pending);
    }

    /// <summary>A profile the game can start from: coins not negative, jets readable with levels in range, the selected jet owned.</summary>
    private static void AssertConsistent(IPreferenceStore store, string where)
    {
        if (store.HasKey(PlayerManager.COINS_KEY))
        {
            Assert.True(IsInt(store, PlayerManager.COINS_KEY), $"{where}: COINS is not an integer");
            Assert.True(store.GetInt(PlayerManager.COINS_KEY) >= 0, $"{where}: COINS is {store.GetInt(PlayerManager.COINS_KEY)}");
        }
        var owned = new List<Jets> { Skylance.Content.JetCatalogue.DefaultJet };
        if (store.HasKey(PlayerManager.JETS_KEY))
        {
            var text = store.GetString(PlayerManager.JETS_KEY);
            var jets = PlayerManager.DeserializeJets(text, out var error);
            Assert.True(jets != null, $"{where}: JETS does not parse ({error}): {text}");
            Assert.NotEmpty(jets!);
            owned = jets.Select(p => p.Key).ToList();
            foreach (var (jet, u) in jets)
                foreach (var level in new[] { u.speedLevel, u.controlLevel, u.acelerationLevel })
                    Assert.True(level is >= 0 and <= HangarShopper.MaxLevel, $"{where}: {jet} has a level {level}: {text}");
        }
        if (store.HasKey(PlayerManager.SELECTED_JET))
        {
            var selected = (Jets)store.GetInt(PlayerManager.SELECTED_JET, -1);
            Assert.True(owned.Contains(selected), $"{where}: {selected} is selected but the jets owned are {string.Join(", ", owned)}");
        }
        Assert.True(store.GetInt("TotalModernizations") >= 0, $"{where}: TotalModernizations is negative");
    }

    private static List<string> ErrorLines(string folder)
    {
        var file = Path.Combine(folder, "skylance.log");
        if (!File.Exists(file)) return [];
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var bad = new List<string>();
        for (string? line; (line = reader.ReadLine()) != null;)
            if (line.Contains("[Error]", StringComparison.Ordinal) || line.Contains("[Exception]", StringComparison.Ordinal)) bad.Add(line);
        return bad;
    }

    private static bool IsInt(IPreferenceStore s, string key) => s.GetInt(key, int.MinValue) == s.GetInt(key, int.MaxValue);

    /// <summary>A key's value with its kind, told apart by reading with two different defaults.</summary>
    private static string Describe(IPreferenceStore s, string key)
    {
        if (!s.HasKey(key)) return "absent";
        if (IsInt(s, key)) return "int " + s.GetInt(key).ToString(CultureInfo.InvariantCulture);
        var a = s.GetString(key, "\0a");
        if (a == s.GetString(key, "\0b")) return "string " + a;
        float f1 = s.GetFloat(key, 1f), f2 = s.GetFloat(key, 2f);
        if (BitConverter.SingleToInt32Bits(f1) == BitConverter.SingleToInt32Bits(f2)) return "float " + f1.ToString("R", CultureInfo.InvariantCulture);
        return "unknown kind";
    }

    /// <summary>Every key whose value differs, with both values; empty when none does.</summary>
    private static string Differences(IPreferenceStore actual, IPreferenceStore expected, IEnumerable<string> keys)
    {
        var diffs = new List<string>();
        foreach (var key in keys.Order(StringComparer.Ordinal))
        {
            string a = Describe(actual, key), e = Describe(expected, key);
            if (a != e) diffs.Add($"{key}: stored {a}, expected {e}");
        }
        return string.Join("; ", diffs);
    }

    private static MemoryPreferenceStore Copy(IPreferenceStore from, IEnumerable<string> keys)
    {
        var copy = new MemoryPreferenceStore();
        foreach (var key in keys)
        {
            var d = Describe(from, key);
            if (d.StartsWith("int ", StringComparison.Ordinal)) copy.SetInt(key, from.GetInt(key));
            else if (d.StartsWith("string ", StringComparison.Ordinal)) copy.SetString(key, from.GetString(key));
            else if (d.StartsWith("float ", StringComparison.Ordinal)) copy.SetFloat(key, from.GetFloat(key));
        }
        return copy;
    }
}
