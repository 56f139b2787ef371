/*
 * Fills a preference store with values of the wrong kind or range, starts the game on it, and
 * checks what PlayerManager made of them and which lines it logged. The store has to be filled
 * before GameHarness.Start, since the tests read the profile straight after it with no further
 * step. Cases about the database itself write a SqlitePreferenceStore in a TempFolder and close it
 * before anything else opens it; the others stay in memory. The profile is reached through the
 * static Managers.playerManager, so the class sits in the "engine" collection, whose tests xUnit
 * runs one after another.
 */
using Microsoft.Data.Sqlite;
using Skylance.Core;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Tests.Files;

namespace Skylance.Tests.Game;

/// <summary>What the profile starts with when its keys hold something else than the game wrote.</summary>
[Collection("engine")]
public class StoredProfileTests
{
    private const int DefaultCoins = Skylance.Content.JetCatalogue.DefaultCoins;
    private const int Max = PlayerManager.MaxStoredCoins;

    /// <summary>
    /// Picks the setter by the runtime type, because the kind a value is stored as is what these
    /// tests vary. Anything but an int or a float is cast to string, so a row with a double (1.5
    /// without the f) or a long throws InvalidCastException here.
    /// </summary>
    private static void Put(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Stored value, expected balance, expected kind of log line (null for none). A value that
    /// still yields a number is cut to 0..Max with a warning: 1234.9f becomes 1234, and "4200"
    /// warns even though its number is in range, because it is text. Where no number can be had, as
    /// with NaN or "lots", the default balance comes with an error instead.
    /// </summary>
    public static TheoryData<object, int, LogType?> Coins => new()
    {
        { 4200, 4200, null },
        { 0, 0, null },
        { Max, Max, null },
        { -5, 0, LogType.Warning },
        { int.MinValue, 0, LogType.Warning },
        { Max + 1, Max, LogType.Warning },
        { int.MaxValue, Max, LogType.Warning },
        { 1234.9f, 1234, LogType.Warning },
        { -3.5f, 0, LogType.Warning },
        { 1e20f, Max, LogType.Warning },
        { float.PositiveInfinity, Max, LogType.Warning },
        { float.NaN, DefaultCoins, LogType.Error },
        { "4200", 4200, LogType.Warning },
        { " 4200 ", 4200, LogType.Warning },
        { "99999999999", Max, LogType.Warning },
        { "-12", 0, LogType.Warning },
        { "lots", DefaultCoins, LogType.Error },
        { "", DefaultCoins, LogType.Error },
    };

    [Theory]
    [MemberData(nameof(Coins))]
    public void Stored_coins_out_of_range_or_of_another_kind_are_clamped_with_a_line_saying_so(object stored, int balance, LogType? line)
    {
        var store = new MemoryPreferenceStore();
        Put(store, PlayerManager.COINS_KEY, stored);
        using var game = GameHarness.Start(store);

        Assert.Equal(balance, Managers.playerManager.GetCoins());
        // Both wordings count as the line about coins, and other log output is ignored.
        // Assert.Single below then also fails if one bad value is reported twice.
        var said = game.log.Entries.Where(e => e.message.Contains("Stored coins") || e.message.Contains("Stored \"COINS\"")).ToList();
        if (line == null) Assert.Empty(said);
        else Assert.Equal(line, Assert.Single(said).type);
        Assert.Equal(0, game.engine.exceptionCount);
    }

    /// <summary>
    /// 4,294,967,396 is 2^32 + 100 and -4,294,967,196 is -2^32 + 100, so keeping only the low 32
    /// bits would turn both into a believable 100. The sign has to survive as well: one must end at
    /// Max, the other at 0.
    /// </summary>
    [Theory]
    [InlineData(99_999_999_999L, Max)]
    [InlineData(4_294_967_396L, Max)] // wrapped round to 100 once
    [InlineData(-99_999_999_999L, 0)]
    [InlineData(-4_294_967_196L, 0)] // wrapped round to 100 once
    public void Hand_edited_coins_past_the_integer_range_are_clamped_not_wrapped(long onDisk, int balance)
    {
        using var folder = new TempFolder();
        // Creates the row that the UPDATE below changes. SetInt takes no value this large, so the
        // long has to be written by SQL.
        using (var seed = new SqlitePreferenceStore(folder.Path)) seed.SetInt(PlayerManager.COINS_KEY, 1);
        // Without pooling, disposing the connection really closes the database file, so no handle
        // lingers when the store reopens it or the folder is removed.
        using (var editor = new SqliteConnection($"Data Source={folder[SqlitePreferenceStore.FileName]};Pooling=False"))
        {
            editor.Open();
            using var update = editor.CreateCommand();
            update.CommandText = "UPDATE prefs SET value = $value WHERE key = 'COINS'";
            update.Parameters.AddWithValue("$value", onDisk);
            // The key is spelled out in the SQL. If it ever differs from COINS_KEY no row matches,
            // and the test stops here instead of judging the seeded 1.
            Assert.Equal(1, update.ExecuteNonQuery());
        }

        using var store = new SqlitePreferenceStore(folder.Path);
        // The inner block disposes the game before the store it runs on; the folder, declared
        // first, goes last.
        using (var game = GameHarness.Start(store))
        {
            Assert.Equal(balance, Managers.playerManager.GetCoins());
            Assert.Contains(game.log.Entries, e => e.type == LogType.Warning && e.message.StartsWith("Stored coins "));
        }
    }

    [Theory]
    [InlineData(42, "42")]
    [InlineData(1.5f, "1.5")]
    [InlineData(-0.25f, "-0.25")]
    public void Jets_stored_as_a_number_fall_back_to_the_default_jet_and_keep_the_number_as_text(object stored, string keptAside)
    {
        var store = new MemoryPreferenceStore();
        Put(store, PlayerManager.JETS_KEY, stored);
        using var game = GameHarness.Start(store);

        Assert.Equal(new[] { Jets.MIG_21 }, Managers.playerManager.GetAvailableJets());
        // "none" is only the default for a missing key, so it shows up in the failure if nothing
        // was set aside.
        Assert.Equal(keptAside, store.GetString(PlayerManager.JETS_UNREADABLE_KEY, "none"));
        Assert.True(game.log.HasErrorContaining("Stored jets can't be read"));
    }

    /// <summary>
    /// F_16 is the only jet owned, so it is the only possible fallback. In the "F_16" row the
    /// outcome looks the same as an accepted selection; the warning is what shows that the text was
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("F_16")]
    [InlineData(3.0f)]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_selection_that_is_no_owned_jet_falls_back_to_an_owned_one(object stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PlayerManager.JETS_KEY, "{\"F_16\":{\"speedLevel\":1,\"controlLevel\":0,\"acelerationLevel\":0}}");
        Put(store, PlayerManager.SELECTED_JET, stored);
        using var game = GameHarness.Start(store);

        Assert.Equal(Jets.F_16, Managers.playerManager.selectedJet);
        Assert.Single(game.log.Entries, e => e.type == LogType.Warning && e.message.EndsWith("F_16 is selected instead."));
    }

    [Theory]
    [InlineData("4200", 4200)]
    [InlineData("lots", DefaultCoins)]
    [InlineData(4200.75f, 4200)]
    public void The_soak_compares_the_stored_coins_the_way_the_profile_reads_them(object stored, int profileReads)
    {
        using var folder = new TempFolder();
        const string jets = "{\"MIG_21\":{\"speedLevel\":0,\"controlLevel\":0,\"acelerationLevel\":0}}";
        // Coins are the only key written here. The empty problem list below therefore also shows
        // that CheckStore accepts absent jets and selection beside a profile holding just an
        // unimproved MIG_21.
        using (var seed = new SqlitePreferenceStore(folder.Path)) Put(seed, PlayerManager.COINS_KEY, stored);
        var profile = new Soak.ProfileState(profileReads, jets, Jets.MIG_21, DefaultCoins, Jets.MIG_21);
        var problems = new List<string>();

        var line = Soak.CheckStore(folder.Path, profile, problems);

        Assert.Empty(problems);
        Assert.StartsWith($"COINS {profileReads} (profile {profileReads})", line);
        // And a balance the profile would not read back is still caught.
        Soak.CheckStore(folder.Path, profile with { coins = profileReads + 1 }, problems);
        // The list was empty before the second check, so this is its only finding. For "4200" the
        // profile is set to 4201 and the message names 4200 against 4201.
        Assert.Equal($"the store holds {profileReads} coins, the profile {profileReads + 1}", Assert.Single(problems));
    }
}
