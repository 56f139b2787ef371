/*
 * Generates stores with arbitrary contents and checks that the game starts from them, in two
 * layers. The generators build up from texts and JSON values to typed rows and then to whole
 * stores, with the jets key weighted towards nearly valid data. One test boots the full game from
 * such a store and flies the selected jet. The others call the static reading and writing methods
 * of PlayerManager directly, which is cheap enough for thousands of samples. A new key that the
 * game reads has to be added to Keys, or the boot test fails.
 */
using System.Globalization;
using System.Text.Json;
using CsCheck;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Game;

/// <summary>
/// Whatever the store holds under the keys the game reads (any JSON, any text, an integer, a
/// decimal number), start-up ends in the hangar with a jet that flies, nothing throws, and a jets
/// value that can't be read is kept aside as it was. Generated stores, checked by CsCheck; a
/// failure prints the seed that repeats it (CsCheck_Seed).
/// </summary>
[Collection("engine")]
public sealed class StartupFromAnyStoreTests
{
    /// <summary>
    /// Numbers are written with this culture so that the decimal sign does not depend on the
    /// machine running the tests.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Suffixes, not whole keys: Keys puts two different prefixes in front of each one.
    /// </summary>
    private static readonly string[] Awards =
    [
        "surv_bronze", "surv_silver", "surv_gold", "traffic_bronze", "traffic_silver", "traffic_gold",
        "pursuit_bronze", "pursuit_silver", "pursuit_gold", "circle_bronze", "circle_silver", "circle_gold",
        "bronze_medal", "silver_medal", "gold_medal", "gift_0", "gift_1", "gift_2", "gift_3", "gift_4", "gift_5",
        "gift_6", "gift_7", "man_0", "man_1", "Jets.F_4", "Jets.MIG_29", "Jets.F_16", "Jets.MIG_31BM", "Jets.F_22",
        "Jets.SU_35", "Jets.SU_47", "Jets.T_50_PAKFA",
    ];

    /// <summary>Every key the game reads: the profile's, the managers', the menu language, the consent platform's decision and every key of the saved-data layout.</summary>
    private static readonly string[] Keys =
    [
        PlayerManager.COINS_KEY, PlayerManager.JETS_KEY, PlayerManager.SELECTED_JET,
        SettingsManager.ENABLE_EFFECTS, SettingsManager.JET_CONTROL_TYPE, AudioManager.MUSIC_IS_ON, AudioManager.SOUNDS_IS_ON,
        LocalizationManager.USER_LOCALIZATION, AdvManager.IS_ADV_DISABLED, LocalizationPackage.LanguageKey,
        SimulatedConsentPlatform.DecisionKey, Skylance.Services.Cheats.CheatService.CHEAT_SERVICE_PREFS_KEY,
        "camera_settings_", "All_Missions_Complete", "TotalModernizations", "JoyStick_Tutor_", "Tutor_Unlock_Modes",
        "Tutor_First_Upgrade", "Mission_Survive_Tutor", "Mission_Traffic_Tutor", "Mission_AirRings_Tutor",
        "Mission_Pursuit_Tutor", "MissionShowCase_Tutor", "BARREL_ROLL_TUTORIAL", "LOOP_TUTORIAL", "FLARES_TUTORIAL",
        "LAUNCH_MISSILE_TUTORIAL", "RADAR_TUTORIAL", "rate_", "three_times", "entrie_count",
        .. Enum.GetNames<GameModes>().SelectMany(m => new[] { m, "highscore_in_" + m, "need_watch_anim_regime_" + m }),
        .. Enumerable.Range(1, 50).SelectMany(n => new[] { "mission_num_" + n, "need_watch_anim_mission_" + n }),
        .. Awards.SelectMany(a => new[] { "need_watch_anim_for_" + a, "watched_anim_for_" + a }),
    ];

    // ---- what a key may hold ----

    /// <summary>One stored value of one of the three kinds.</summary>
    private readonly record struct Row(StoredKind kind, int i, float f, string s)
    {
        /// <summary>
        /// Only the field that matches the kind carries a value. The other two stay at zero or
        /// empty, so they say nothing about the row.
        /// </summary>
        public static Row Int(int v) => new(StoredKind.Int, v, 0f, "");
        public static Row Float(float v) => new(StoredKind.Float, 0, v, "");
        public static Row Text(string v) => new(StoredKind.String, 0, 0f, v);

        /// <summary>
        /// Uses the setter of the row's own kind, so the game may find a float or a text where it
        /// asks for an integer.
        /// </summary>
        public void WriteTo(IPreferenceStore store, string key)
        {
            if (kind == StoredKind.Int) store.SetInt(key, i);
            else if (kind == StoredKind.Float) store.SetFloat(key, f);
            else store.SetString(key, s);
        }

        /// <summary>The value as the text it is kept aside as.</summary>
        public string AsText => kind switch
        {
            StoredKind.Int => i.ToString(Inv),
            StoredKind.Float => f.ToString("R", Inv),
            _ => s,
        };

        /// <summary>
        /// The JSON quoting makes blanks and control characters visible when a failing store is
        /// printed.
        /// </summary>
        public override string ToString() => kind + " " + JsonSerializer.Serialize(AsText);
    }

    /// <summary>
    /// Escapes quotes, backslashes and control characters, so arbitrary text can serve as a member
    /// name or value without breaking the JSON around it.
    /// </summary>
    private static string Quote(string s) => JsonSerializer.Serialize(s);

    /// <summary>
    /// Spelled as the stored JSON spells them, "acelerationLevel" included. A corrected spelling
    /// here would no longer produce the members the game writes.
    /// </summary>
    private static readonly string[] LevelNames = ["speedLevel", "controlLevel", "acelerationLevel"];

    private static Gen<string> OneOf(params string[] values) => Gen.OneOf(values.Select(Gen.Const).ToArray());

    /// <summary>Any text: printable, any UTF-16 unit (lone surrogates too), numbers written out, odd spellings.</summary>
    private static readonly Gen<string> Texts = Gen.Frequency(
        (3, Gen.String),
        (2, Gen.Char[(char)0, char.MaxValue].Array[0, 12].Select(cs => new string(cs))),
        (2, Gen.Long.Select(l => l.ToString(Inv))),
        (1, Gen.Double.Select(d => d.ToString("R", Inv))),
        (1, OneOf("", " ", "\t\n", "NaN", "Infinity", "-0", "1e400", " 42 ", "0x10", "1,000", "MIG_21", "F_16")));

    /// <summary>
    /// JSON has no spelling for NaN or infinity, so those doubles become 1e400, which is valid JSON
    /// but beyond the range of a double. 2147483648 is one more than int.MaxValue, and 1.0 and 1e2
    /// are whole numbers in forms an integer reader may refuse.
    /// </summary>
    private static readonly Gen<string> JsonScalars = Gen.Frequency(
        (1, OneOf("null", "true", "false")),
        (3, Gen.Int[-3, 5].Select(i => i.ToString(Inv))),
        (1, Gen.Int.Select(i => i.ToString(Inv))),
        (1, Gen.Long.Select(l => l.ToString(Inv))),
        (1, Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", Inv) : "1e400")),
        (1, OneOf("1.0", "1e2", "-0", "2147483648", "0.5")),
        (2, Texts.Select(Quote)));

    /// <summary>Member names: mostly jets and level names, also near misses and anything.</summary>
    private static readonly Gen<string> MemberNames = Gen.Frequency(
        (4, OneOf(Enum.GetNames<Jets>())),
        (2, OneOf(LevelNames)),
        (1, OneOf("", "0", "8", "9", "mig_21", "MIG_21, F_4", " F_16", "T_50_PAKFA ")),
        (1, Texts));

    /// <summary>
    /// From depth 3 on only scalars are produced, which bounds the nesting. Member names are drawn
    /// independently, so an object can contain the same name twice.
    /// </summary>
    private static readonly Gen<string> Json = Gen.Recursive<string>((depth, json) => depth >= 3
        ? JsonScalars
        : Gen.Frequency(
            (2, JsonScalars),
            (1, json.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (3, Gen.Select(MemberNames, json).Array[0, 4]
                .Select(members => "{" + string.Join(",", members.Select(m => Quote(m.Item1) + ":" + m.Item2)) + "}"))));

    /// <summary>The stored jets' shape, with any of its parts replaced by something else now and then.</summary>
    private static readonly Gen<string> JetsShaped =
        Gen.Select(Gen.Frequency((20, OneOf(Enum.GetNames<Jets>())), (1, MemberNames)),
                   Gen.Frequency(
                       (10, Gen.Select(Gen.Frequency((20, OneOf(LevelNames)), (1, MemberNames)),
                                       Gen.Frequency((20, Gen.Int[0, 4].Select(i => i.ToString(Inv))), (1, Json))).Array[0, 3]
                           .Select(levels => "{" + string.Join(",", levels.Select(l => Quote(l.Item1) + ":" + l.Item2)) + "}")),
                       (1, Json)))
           .Array[0, 5]
           .Select(jets => "{" + string.Join(",", jets.Select(j => Quote(j.Item1) + ":" + j.Item2)) + "}");

    /// <summary>
    /// The three counts are weights for the kinds, not amounts. Integers come from -3 to 10 three
    /// times in four, close to the limits that matter, and otherwise from the full range.
    /// </summary>
    private static Gen<Row> RowsOf(Gen<string> texts, int ints, int floats, int strings) => Gen.Frequency(
        (ints, Gen.Frequency((3, Gen.Int[-3, 10]), (1, Gen.Int)).Select(Row.Int)),
        (floats, Gen.Float.Special.Select(Row.Float)),
        (strings, texts.Select(Row.Text)));

    private static readonly Gen<Row> AnyRow = RowsOf(Gen.Frequency((2, Texts), (1, Json)), 2, 1, 3);
    /// <summary>
    /// Eight rows in ten are texts and eight of those ten are jets-shaped, so about 64% come near
    /// the real format. Purely random text would hardly ever get past the JSON parser.
    /// </summary>
    private static readonly Gen<Row> JetsRow = RowsOf(Gen.Frequency((8, JetsShaped), (1, Json), (1, Texts)), 1, 1, 8);

    /// <summary>
    /// Null stands for a key that is absent from the store. The two numbers are weights, so (1, 4)
    /// leaves the key out one time in five.
    /// </summary>
    private static Gen<Row?> Maybe(Gen<Row> row, int absent, int present)
        => Gen.Frequency((absent, Gen.Const((Row?)null)), (present, row.Select(r => (Row?)r)));

    /// <summary>A store's worth of rows: a few of all the keys, the profile's keys more often.</summary>
    private static readonly Gen<Dictionary<string, Row>> Stores = Gen.Select(
        Maybe(AnyRow, 4, 1).Array[Keys.Length], Maybe(JetsRow, 1, 4), Maybe(AnyRow, 1, 2), Maybe(AnyRow, 1, 2),
        (rows, jets, coins, selected) =>
        {
            var store = new Dictionary<string, Row>(StringComparer.Ordinal);
            // Each key is present one time in five, so a store usually mixes stored values with
            // defaults.
            for (int i = 0; i < Keys.Length; i++)
                if (rows[i] is { } row) store[Keys[i]] = row;
            // These three keys are also in Keys, so the loop above may already have filled them.
            // The dedicated draw decides alone: it overwrites that row, or removes it when it is
            // null. Without the removal a key meant to be absent could still hold a general row.
            foreach (var (key, row) in new[] { (PlayerManager.JETS_KEY, jets), (PlayerManager.COINS_KEY, coins), (PlayerManager.SELECTED_JET, selected) })
            {
                if (row is { } r) store[key] = r;
                else store.Remove(key);
            }
            return store;
        });

    private static string Print(Dictionary<string, Row> store)
        => store.Count == 0 ? "(empty store)" : string.Join("\n", store.Select(kv => kv.Key + " = " + kv.Value));

    // ---- what must hold ----

    /// <summary>The jets value is either read (its first-seen jets, in order, are the profile's) or kept aside letter for letter.</summary>
    private static void AssertJetsReadOrKeptAside(Dictionary<string, Row> rows, IPreferenceStore store, IReadOnlyList<Jets> owned)
    {
        // With nothing stored under the key, the profile must hold the default jet and nothing
        // else.
        if (!rows.TryGetValue(PlayerManager.JETS_KEY, out var jets))
        {
            Assert.Equal(new[] { Jets.MIG_21 }, owned);
            return;
        }
        // Keys does not list this key, so no generated store contains it and its presence means
        // that start-up wrote it.
        if (store.HasKey(PlayerManager.JETS_UNREADABLE_KEY))
        {
            // The fallback text makes the comparison fail if the value was kept under another
            // kind. A stored integer 7 has to come back as the text "7".
            Assert.Equal(jets.AsText, store.GetString(PlayerManager.JETS_UNREADABLE_KEY, "(not a text)"));
            Assert.Equal(new[] { Jets.MIG_21 }, owned);
            return;
        }
        // Nothing was set aside, so the value must have been readable, and only a text can be.
        Assert.Equal(StoredKind.String, jets.kind);
        using var doc = JsonDocument.Parse(jets.s);
        // A repeated name counts once, at its first place: F_16, MIG_21, F_16 gives F_16, MIG_21.
        var named = doc.RootElement.EnumerateObject().Select(m => Enum.Parse<Jets>(m.Name)).Distinct();
        Assert.Equal(named, owned);
    }

    /// <summary>A store that writes down every key the game reads from it.</summary>
    private sealed class ReadingStore(IPreferenceStore inner) : IPreferenceStore
    {
        public readonly HashSet<string> read = new(StringComparer.Ordinal);

        /// <summary>
        /// The value is fetched before this method runs, as its argument, so the method only notes
        /// the key and passes the value on. The lock keeps the set intact if reads come from
        /// several threads.
        /// </summary>
        private T Read<T>(string key, T value)
        {
            lock (read) read.Add(key);
            return value;
        }

        public int GetInt(string key, int defaultValue = 0) => Read(key, inner.GetInt(key, defaultValue));
        public float GetFloat(string key, float defaultValue = 0f) => Read(key, inner.GetFloat(key, defaultValue));
        public string GetString(string key, string defaultValue = "") => Read(key, inner.GetString(key, defaultValue));
        /// <summary>
        /// Asking whether a key exists counts as a read, since the answer can steer the game just
        /// as a value can.
        /// </summary>
        public bool HasKey(string key) => Read(key, inner.HasKey(key));
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() => inner.Save();
    }

    [Fact]
    public void Start_up_ends_in_the_hangar_and_the_selected_jet_flies_whatever_the_keys_hold()
    {
        // Samples run on one thread because each boots a whole game and the managers are reached
        // through static members. That cost also explains the small number of iterations.
        Gen.Select(Stores, Gen.OneOf(QuickStart.modes.Select(Gen.Const).ToArray()), Gen.OneOf(QuickStart.maps.Select(Gen.Const).ToArray())).Sample((rows, flown, map) =>
        {
            var memory = new MemoryPreferenceStore();
            foreach (var (key, row) in rows) row.WriteTo(memory, key);
            // Only the game gets the recording wrapper. The assertions below look into the plain
            // store, so their own reads don't end up in the set of keys checked at the end.
            var store = new ReadingStore(memory);
            using var game = GameHarness.Boot(store);
            var engine = game.engine;
            var quickStart = QuickStart.Schedule(flown, map);

            // The step limit turns a start-up that hangs into a failure with a message instead of
            // an endless test.
            Assert.True(engine.RunUntil(() => quickStart.gameStarted, 1200), "start-up never came to the hangar");
            var profile = Managers.playerManager;
            var owned = profile.GetAvailableJets();
            Assert.Contains(profile.selectedJet, owned);
            Assert.All(owned, jet => Assert.True(Enum.IsDefined(jet)));
            Assert.InRange(profile.GetCoins(), 0, PlayerManager.MaxStoredCoins);
            AssertJetsReadOrKeptAside(rows, memory, owned);

            var mode = Managers.gameplayManager.currentGameModeInstance;
            Assert.NotNull(mode);
            // Playing alone is not enough: the input controller must exist and be enabled, which
            // is the point where the player can steer.
            Assert.True(engine.RunUntil(() => mode.isPlaying && mode.GetPlayerJetInputController() is { enabled: true }, 1200), "the jet never took off");
            var jet = mode.GetPlayerJetController();
            Assert.NotNull(jet);
            // The flying jet must use the profile's own levels object, not merely equal levels.
            Assert.Same(profile.GetJetUpgrades(profile.selectedJet), jet.jetConfig?.upgrades);
            // Some more steps in flight, so that errors which appear only after take-off are
            // caught by the two checks below.
            engine.RunSteps(30);

            Assert.Equal(0, engine.exceptionCount);
            Assert.DoesNotContain(game.log.Entries, e => e.type == LogType.Exception);
            // A key read here and missing from the list above is a key these stores never try.
            Assert.Subset(new HashSet<string>(Keys), store.read);
        }, iter: 50, threads: 1, print: t => $"{t.Item2} on {t.Item3}\n{Print(t.Item1)}");
    }

    [Fact]
    public void The_profile_reads_any_store_to_a_sound_start_and_keeps_an_unreadable_jets_value_as_it_was()
    {
        Stores.Sample(rows =>
        {
            var store = new MemoryPreferenceStore();
            foreach (var (key, row) in rows) row.WriteTo(store, key);

            // Coins of 300 and the MIG_21 are the defaults handed in, and the assertions below
            // expect exactly these when nothing usable is stored.
            var read = PlayerManager.ReadStored(store, 300, Jets.MIG_21);

            Assert.NotEmpty(read.jets);
            // A jet named twice in the stored text must appear only once in the result.
            Assert.Equal(read.jets.Count, read.jets.Select(j => j.Key).Distinct().Count());
            Assert.All(read.jets, j => Assert.True(Enum.IsDefined(j.Key) && j.Value.speedLevel >= 0 && j.Value.controlLevel >= 0 && j.Value.acelerationLevel >= 0));
            Assert.Contains(read.selectedJet, read.jets.Select(j => j.Key));
            Assert.InRange(read.coins, 0, PlayerManager.MaxStoredCoins);
            // Exact values are required in two cases: no stored coins gives the default, and an
            // integer within range is taken as it is. Any other row is held only to the range
            // check above.
            if (!rows.TryGetValue(PlayerManager.COINS_KEY, out var coins)) Assert.Equal(300, read.coins);
            else if (coins.kind == StoredKind.Int && coins.i is >= 0 and <= PlayerManager.MaxStoredCoins) Assert.Equal(coins.i, read.coins);

            if (read.unreadableJets != null)
            {
                // Indexing the rows also fails the test if a value is reported unreadable although
                // none was stored.
                Assert.Equal(rows[PlayerManager.JETS_KEY].AsText, read.unreadableJets);
                Assert.Equal(new[] { Jets.MIG_21 }, read.jets.Select(j => j.Key));
                Assert.Contains(read.notes, n => n.type == LogType.Error && n.message.StartsWith("Stored jets can't be read ("));
            }
            else if (rows.TryGetValue(PlayerManager.JETS_KEY, out var jets))
            {
                // A number under the jets key must always be reported as unreadable, so getting
                // here with one is a failure.
                Assert.Equal(StoredKind.String, jets.kind);
            }
        }, iter: 3000, print: Print);
    }

    [Fact]
    public void Stored_jets_text_never_throws_and_what_it_reads_writes_back_the_same()
    {
        Gen.Frequency((4, JetsShaped), (2, Json), (1, Texts)).Sample(text =>
        {
            var read = PlayerManager.DeserializeJets(text, out var error);
            // Null is the sign for unreadable text, and it must come with a reason, which start-up
            // can put in its error note.
            if (read == null)
            {
                Assert.False(string.IsNullOrEmpty(error));
                return;
            }
            // An empty list is not a valid result; text without a jet has to take the null path
            // above.
            Assert.NotEmpty(read);
            // Compares the parsed lists and not the texts, because the input may have repeated
            // jets or a different layout that the writer does not reproduce.
            var again = PlayerManager.DeserializeJets(PlayerManager.SerializeJets(read), out _);
            Assert.Equal(read, again);
        }, iter: 20000);
    }

    [Fact]
    public void Any_owned_jets_with_any_levels_from_zero_up_survive_the_round_trip()
    {
        // Four draws in five stay between 0 and 4, the rest go up to int.MaxValue. Negative levels
        // are left out because the reader refuses them.
        var levels = Gen.Frequency((4, Gen.Int[0, 4]), (1, Gen.Int[0, int.MaxValue]));
        // Starts from at least one jet, since an empty set does not read back, and drops repeated
        // jets, since the reader would merge them and the lists would differ.
        Gen.Select(Gen.Enum<Jets>(), levels, levels, levels, (jet, s, c, a) => new KeyValuePair<Jets, JetUpgrades>(jet, new JetUpgrades(s, c, a)))
            .Array[1, 9]
            .Select(jets => jets.DistinctBy(j => j.Key).ToList())
            .Sample(jets => Assert.Equal(jets, PlayerManager.DeserializeJets(PlayerManager.SerializeJets(jets), out _)), iter: 5000);
    }
}
