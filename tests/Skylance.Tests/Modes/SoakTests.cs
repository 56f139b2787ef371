/*
 * Checks the soak run and the text protocol in which a store reports its writes. Each write is
 * announced by one SET line and confirmed by an OK line once it is done. The first test runs a
 * short soak, replays the confirmed writes into a store in memory and compares that with the
 * database the run left behind. The others cover the command line options, the reading and writing
 * of single lines, and the order of announcement, write and confirmation.
 */
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Modes;

/// <summary>A short soak of the whole game in this process, and the lines its store announces writes with.</summary>
[Collection("engine")]
public sealed class SoakTests
{
    [Fact]
    public void A_short_soak_of_the_three_modes_plays_shops_and_leaves_a_store_that_matches_every_write_it_announced()
    {
        // Declared first, so it is disposed last, after the store opened on it at the end of the
        // test. The seeding store is closed before the soak opens the same folder.
        using var folder = new TempFolder();
        // A rich profile, so the shop has something to do from the first visit on.
        using (var seed = new SqlitePreferenceStore(folder.Path)) seed.SetInt(PlayerManager.COINS_KEY, 40_000);
        var report = new StringWriter();
        var writes = new StringWriter();
        // Three simulated minutes for each mode make 3 * 60 * 60 = 10800 steps, the number looked
        // for in the report.
        var options = new SoakOptions { minutes = 3, seed = 4, maxGameSeconds = 40f, minGameSeconds = 10f };

        int code = Soak.Run(options, folder.Path, report, writes);

        string text = report.ToString();
        Assert.True(code == 0, text);
        Assert.Contains("soak: PASS", text);
        foreach (var mode in SoakOptions.DefaultModes)
            Assert.Matches($"soak: {mode}: 3 simulated minutes \\(10800 steps\\) in [0-9.]+ s wall; [1-9][0-9]* games", text);
        Assert.Matches("soak: total: [0-9]+ games .*, [1-9][0-9]* purchases", text);

        // Replaying the confirmed writes gives what the file holds.
        var replay = new MemoryPreferenceStore();
        // The starting coins were written before the soak began and so were never announced.
        // Without them here, the replay would lack the sum if no later write replaced it.
        replay.SetInt(PlayerManager.COINS_KEY, 40_000);
        // Holds the write that was announced but not yet confirmed. At most one may be open at a
        // time.
        ReportedWrite? pending = null;
        int jetWrites = 0;
        foreach (var line in writes.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line == ReportedWrite.DoneLine)
            {
                // A confirmation with nothing open would mean that a write was made without being
                // announced.
                Assert.NotNull(pending);
                pending.Value.ApplyTo(replay);
                if (pending.Value.key == PlayerManager.JETS_KEY) jetWrites++;
                pending = null;
                continue;
            }
            // A second announcement before the first is confirmed would leave it unclear which
            // write the next OK belongs to.
            Assert.Null(pending);
            Assert.True(ReportedWrite.TryParse(line, out var w), line);
            pending = w;
        }
        // A write still open here was announced but never confirmed, which a run that ended
        // normally must not leave.
        Assert.Null(pending);
        Assert.True(jetWrites > 0, "nothing was bought");
        using var stored = new SqlitePreferenceStore(folder.Path);
        // The default of -1 makes a key that is missing on one side only show up as a difference.
        foreach (var key in new[] { PlayerManager.COINS_KEY, PlayerManager.SELECTED_JET, "TotalModernizations" })
            Assert.Equal(replay.GetInt(key, -1), stored.GetInt(key, -1));
        Assert.Equal(replay.GetString(PlayerManager.JETS_KEY, "none"), stored.GetString(PlayerManager.JETS_KEY, "none"));
        Assert.NotNull(PlayerManager.DeserializeJets(stored.GetString(PlayerManager.JETS_KEY), out _));
    }

    /// <summary>
    /// Options that depend on another are refused without it, and a missing number, zero and a
    /// negative one get the same message. Only the start of the error is compared.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--soak", "30" }, "--soak needs --headless")]
    [InlineData(new[] { "--headless", "--soak" }, "--soak needs a positive whole number")]
    [InlineData(new[] { "--headless", "--soak", "0" }, "--soak needs a positive whole number")]
    [InlineData(new[] { "--headless", "--soak", "5", "--soak-game", "-1" }, "--soak-game needs a positive whole number")]
    [InlineData(new[] { "--headless", "--soak-game", "20" }, "--soak-game and --soak-coins need --soak")]
    [InlineData(new[] { "--headless", "--soak-coins", "1000" }, "--soak-game and --soak-coins need --soak")]
    public void Bad_soak_options_are_refused_with_the_reason(string[] args, string reason)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Soak_options_are_read()
    {
        var o = GameOptions.Parse(new[] { "--headless", "--soak", "30", "--soak-game", "20", "--soak-coins", "5000", "--report-writes", "--mode", "Pursuit" }, out var error)!;
        Assert.Null(error);
        Assert.Equal((30, 20, 5000, true, "Pursuit"), (o.soakMinutes, o.soakGameSeconds, o.soakCoins, o.reportWrites, o.mode));
    }

    /// <summary>
    /// Pairs of a line and the write it stands for. Fields are parted by tabs, and keys and texts
    /// are quoted with their tabs, line breaks and quotes escaped, so a value cannot break the line
    /// apart.
    /// </summary>
    public static TheoryData<string, ReportedWrite> Writes => new()
    {
        { "SET\ti\t\"COINS\"\t1250", ReportedWrite.OfInt("COINS", 1250) },
        { "SET\ti\t\"COINS\"\t-2147483648", ReportedWrite.OfInt("COINS", int.MinValue) },
        { "SET\tf\t\"VOLUME\"\t0.1", ReportedWrite.OfFloat("VOLUME", 0.1f) },
        { "SET\ts\t\"JETS\"\t\"{\\u0022MIG_21\\u0022:{}}\"", ReportedWrite.OfString("JETS", "{\"MIG_21\":{}}") },
        { "SET\ts\t\"NAME\"\t\"tab\\there\\nnext line \\u2708\"", ReportedWrite.OfString("NAME", "tab\there\nnext line ✈") },
        { "SET\ts\t\"EMPTY\"\t\"\"", ReportedWrite.OfString("EMPTY", "") },
        { "SET\td\t\"TEMP\"", ReportedWrite.OfDelete("TEMP") },
        { "SET\tc", ReportedWrite.OfDeleteAll() },
    };

    /// <summary>
    /// Goes both ways: the write must produce exactly this line, and reading the line must give an
    /// equal write.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_reads_back_from_its_line_and_the_line_is_one_line(string line, ReportedWrite write)
    {
        Assert.Equal(line, write.Line);
        Assert.DoesNotContain('\n', write.Line);
        Assert.True(ReportedWrite.TryParse(write.Line, out var back));
        Assert.Equal(write, back);
    }

    /// <summary>
    /// Covers ordinary output mixed in with the writes, as well as lines with a missing value, a
    /// bad number, an unquoted key, a cut-off text or an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("OK")]
    [InlineData("soak: seed 1, 30 simulated minutes each of Survival")]
    [InlineData("SET\ti\t\"COINS\"")]
    [InlineData("SET\ti\t\"COINS\"\tmany")]
    [InlineData("SET\ts\tCOINS\t\"unquoted key\"")]
    [InlineData("SET\ts\t\"JETS\"\t\"cut off")]
    [InlineData("SET\tx\t\"COINS\"\t1")]
    public void A_line_that_is_not_a_whole_write_is_not_read_as_one(string line)
        => Assert.False(ReportedWrite.TryParse(line, out _));

    [Fact]
    public void The_reporting_store_announces_before_and_confirms_after_each_write_and_reads_through()
    {
        var inner = new MemoryPreferenceStore();
        var lines = new List<string>();
        // Reads the inner store at the moment each line arrives, so the recorded text shows
        // whether the write had already happened; -1 stands for no value.
        var writer = new CallbackWriter(l => lines.Add(l + " [COINS=" + inner.GetInt("COINS", -1) + "]"));
        var store = new WriteReportingStore(inner, writer);

        store.SetInt("COINS", 5);
        store.DeleteKey("COINS");

        // The old value beside SET and the new one beside OK prove the order. For the delete, 5 is
        // still there at the announcement and gone at the confirmation.
        Assert.Equal(new[]
        {
            "SET\ti\t\"COINS\"\t5 [COINS=-1]", "OK [COINS=5]",
            "SET\td\t\"COINS\" [COINS=5]", "OK [COINS=-1]",
        }, lines);
        store.SetString("JETS", "x");
        Assert.Equal("x", store.GetString("JETS"));
        Assert.True(store.HasKey("JETS"));
    }

    /// <summary>Hands each whole line to a callback as it is written.</summary>
    private sealed class CallbackWriter(Action<string> onLine) : TextWriter
    {
        /// <summary>
        /// Collects characters until a line break; text without one stays here and is not handed
        /// on.
        /// </summary>
        private readonly System.Text.StringBuilder _line = new();

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write and WriteLine methods end up here by default, so this one
        /// override sees all the text.
        /// </summary>
        public override void Write(char value)
        {
            if (value == '\n')
            {
                // Where a new line is written as CR LF, the CR has already been collected and is
                // cut off here, so the lines are the same on all platforms.
                onLine(_line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
            else _line.Append(value);
        }
    }
}
