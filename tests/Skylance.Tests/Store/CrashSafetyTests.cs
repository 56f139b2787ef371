using System.Diagnostics;
using Skylance.Platform;
using Skylance.StoreProbe;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>
/// Kills a process that writes to the store (SIGKILL, no chance to clean up) at a random moment and
/// checks that every write it reported is in the file, which must open clean.
/// </summary>
public sealed class CrashSafetyTests
{
    [Fact]
    public void Every_reported_write_survives_a_kill_at_a_random_moment()
    {
        var random = new Random(7331);
        using var log = MemoryLogSink.Attach();
        for (var round = 0; round < 5; round++)
        {
            using var folder = new TempFolder();
            var waitFor = random.Next(0, 800);

            var lines = RunAndKill(folder.Path, waitFor);

            // The probe printed exactly its script, in order.
            for (var i = 0; i < lines.Count; i++) Assert.Equal(ProbeScript.Op(i).Line, lines[i]);
            Assert.True(lines.Count >= waitFor);

            using var store = new SqlitePreferenceStore(folder.Path);
            Assert.Null(store.BrokenFilePath);
            Assert.True(store.IsPersistent);
            Assert.DoesNotContain(log.Entries, e => e.type == LogType.Error && e.message.Contains(folder.Path));

            // Every reported write is there; the one in flight at the kill may or may not be.
            var reported = Replay(lines.Count);
            var withNext = Replay(lines.Count + 1);
            Assert.True(SameValues(store, reported) || SameValues(store, withNext),
                $"round {round}: after {lines.Count} reported writes the store holds {Describe(store)}, " +
                $"expected {Describe(reported)} or {Describe(withNext)}");
        }
    }

    /// <summary>Starts the probe, waits for <paramref name="waitFor"/> lines, kills it, and returns every whole line it printed.</summary>
    private static List<string> RunAndKill(string folder, int waitFor)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Skylance.StoreProbe.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder);

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string? first;
        try
        {
            first = process.StandardOutput.ReadLine();
            while (first == "READY" && lines.Count < waitFor)
            {
                // Before the kill, a line only returns once its newline arrived.
                lines.Add(process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the probe stopped early"));
            }
        }
        finally
        {
            process.Kill(); // SIGKILL on Linux
            process.WaitForExit();
        }

        Assert.True(first == "READY", $"the probe did not start: '{first}' {errors.Result}");
        // What it printed between our last read and its death counts too, but not a half-written last line.
        var rest = process.StandardOutput.ReadToEnd();
        var tail = rest.Split('\n');
        lines.AddRange(tail[..^1]);
        Assert.True(errors.Result.Length == 0, "the probe logged: " + errors.Result);
        return lines;
    }

    private static MemoryPreferenceStore Replay(int count)
    {
        var store = new MemoryPreferenceStore();
        for (var i = 0; i < count; i++) ProbeScript.Op(i).ApplyTo(store);
        return store;
    }

    private static bool SameValues(IPreferenceStore a, IPreferenceStore b) =>
        ProbeScript.Keys.All(k =>
            a.HasKey(k) == b.HasKey(k) &&
            a.GetInt(k, int.MinValue) == b.GetInt(k, int.MinValue) &&
            a.GetString(k, "\0") == b.GetString(k, "\0") &&
            BitConverter.SingleToInt32Bits(a.GetFloat(k, -0f)) == BitConverter.SingleToInt32Bits(b.GetFloat(k, -0f)));

    private static string Describe(IPreferenceStore s) =>
        "{" + string.Join(", ", ProbeScript.Keys.Where(s.HasKey).Select(k =>
            $"{k}={s.GetInt(k, int.MinValue)}|{s.GetFloat(k, float.NaN)}|{s.GetString(k, "-")}")) + "}";
}
