/*
 * Runs the localization manager against small language files in a temporary folder, and once
 * against the shipped English file in the whole game. A test first plants a stored language or
 * rewrites a file, then calls Start, which builds the managers, subscribes the change counter and
 * initialises. File contents arrive during later engine steps, so the tests wait on the counter or
 * on log lines before they compare looked-up values, label texts and messages. A table that loads
 * adds one to the counter; a refused or unreadable file adds nothing and leaves the earlier texts
 * in place.
 */
using Skylance.Core;
using Skylance.Platform;
using Skylance.Tests.Support;
using static Skylance.Tests.Localization.LocalizationKit;
using Skylance.Tests.Files;

namespace Skylance.Tests.Localization;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the engine
/// and the Managers registry are reached through static state, which two tests at once would
/// overwrite for each other.
/// </summary>
[Collection("engine")]
public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// What a lookup gives when neither the user table nor the default table has the key. Labels
    /// show it too while no table has arrived.
    /// </summary>
    private const string Missing = "Localized text not found";

    /// <summary>
    /// The same store is handed to the fixture, so a test can plant a user language before Start
    /// and afterwards read back what the manager stored.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();
    private readonly TempFolder _folder = new();
    private readonly EngineFixture _fixture;
    /// <summary>
    /// Tables loaded so far, counted through OnLocalizationChanged: 1 for the default alone, 2 when
    /// a user language is loaded as well. xUnit makes a new instance for each test case, so it
    /// starts at zero.
    /// </summary>
    private int _changes;

    /// <summary>
    /// The gaps in the files matter: RUS has only "play" and FRA has no "title", so a lookup of
    /// "back" under Russian has to come out as the English "Back". ENG has all three keys, hence
    /// the "3 entries" in the expected log lines.
    /// </summary>
    public LocalizationManagerTests()
    {
        _fixture = new EngineFixture(store: _store);
        Write(_folder, "localization/ENG.json", File(("play", "Play"), ("back", "Back"), ("title", "Skies")));
        Write(_folder, "localization/RUS.json", File(("play", "Играть")));
        Write(_folder, "localization/FRA.json", File(("play", "Jouer"), ("back", "Retour")));
    }

    /// <summary>
    /// The engine is shut down before the folder is deleted, so the files outlive whatever is still
    /// running on them.
    /// </summary>
    public void Dispose()
    {
        _fixture.Dispose();
        _folder.Dispose();
    }

    private Engine _engine => _fixture.engine;
    private LogCapture _log => _fixture.log;

    /// <summary>
    /// Compared with the manager's log lines as text, so it is joined with forward slashes;
    /// Path.Combine would give another string on Windows.
    /// </summary>
    private string Location(string code) => _folder.Path + "/localization/" + code + ".json";

    /// <summary>
    /// Stored preferences and special files must be in place before this call. The counter is
    /// subscribed ahead of Initialize so that the first load is counted too. The manager is ready
    /// on return, but its tables may still be on their way.
    /// </summary>
    private LocalizationManager Start(Action<LocalizationManager>? configure = null)
    {
        var manager = CreateManagers(_folder.Path, configure);
        manager.OnLocalizationChanged += () => _changes++;
        manager.Initialize(null);
        return manager;
    }

    /// <summary>
    /// The count is the total since Start, not the number of further loads. Because it accepts more
    /// than asked for, a test that must rule out an extra load steps on and then checks _changes
    /// for equality.
    /// </summary>
    private void WaitForChanges(int count) => StepUntil(_engine, () => _changes >= count, count + " table loads");

    private void WaitForLine(LogType type, string line) => StepUntil(_engine, () => _log.Has(type, line), "\"" + line + "\"");

    private List<string> Lines() => _log.Entries.Select(e => e.message).ToList();

    // The log also hears tests of other collections running meanwhile: keep the lines of this one.
    private List<string> Errors() => _log.Entries
        .Where(e => e.type == LogType.Error && (e.message == "Error when loading file!" || e.message.StartsWith("Refused the localization", StringComparison.Ordinal)
            || e.message.StartsWith("localization/", StringComparison.Ordinal)
            || e.message.Contains(_folder.Path, StringComparison.Ordinal)))
        .Select(e => e.message).ToList();

    [Fact]
    public void Without_a_stored_user_language_only_the_default_file_is_read()
    {
        var manager = Start();
        Assert.True(_log.Has(LogType.Log, "Localization manager is ready."));
        Assert.Equal(ManagerStates.Ready, manager.GetCurrentState());
        WaitForChanges(1);
        // A few more steps give an unwanted second load the chance to show up before the count is
        // checked.
        _engine.RunSteps(3);

        Assert.Equal(1, _changes);
        Assert.True(_log.Has(LogType.Log, Location("ENG")));
        Assert.DoesNotContain(Lines(), l => l.Contains("RUS.json") || l.Contains("FRA.json"));
        Assert.True(_log.Has(LogType.Log, "Default data loaded, dictionary contains: 3 entries"));
        Assert.Equal("Play", manager.GetLocalizedValue("play"));
        Assert.Equal("Skies", manager.GetLocalizedValue("title"));
        Assert.Equal(Missing, manager.GetLocalizedValue("nowhere"));
        Assert.Equal(AvailableLocalizations.ENG, manager.GetCurrentLocalization());
    }

    [Fact]
    public void The_user_language_wins_and_the_default_fills_its_gaps()
    {
        // Stored as the number of the enum value, and before Start, because initialisation is
        // where the manager picks up the user language.
        _store.SetInt(LocalizationManager.USER_LOCALIZATION, (int)AvailableLocalizations.RUS);
        var manager = Start();
        // Two loads are due, the default table and the user table. Their order is left open, so
        // nothing is looked up until both are in.
        WaitForChanges(2);

        Assert.True(_log.Has(LogType.Log, Location("ENG")));
        Assert.True(_log.Has(LogType.Log, Location("RUS")));
        Assert.True(_log.Has(LogType.Log, "Default data loaded, dictionary contains: 3 entries"));
        Assert.True(_log.Has(LogType.Log, "Data loaded, dictionary contains: 1 entries"));
        Assert.Equal("Играть", manager.GetLocalizedValue("play"));
        // "back" is missing from RUS.json, so this value can only come from the default table.
        Assert.Equal("Back", manager.GetLocalizedValue("back"));
        Assert.Equal(Missing, manager.GetLocalizedValue("nowhere"));
        Assert.Equal(AvailableLocalizations.RUS, manager.GetCurrentLocalization());
    }

    [Fact]
    public void Changing_the_language_loads_it_as_the_user_table_and_stores_it()
    {
        var manager = Start();
        WaitForChanges(1);
        manager.ChangeLocalization(AvailableLocalizations.FRA);
        // Both the current language and the stored number change at once, before the French file
        // has arrived; only the texts have to wait.
        Assert.Equal(AvailableLocalizations.FRA, manager.GetCurrentLocalization());
        Assert.Equal((int)AvailableLocalizations.FRA, _store.GetInt(LocalizationManager.USER_LOCALIZATION, -1));
        WaitForChanges(2);
        Assert.Equal("Retour", manager.GetLocalizedValue("back"));
        Assert.Equal("Skies", manager.GetLocalizedValue("title"));
    }

    [Fact]
    public void The_language_asked_for_last_is_the_one_that_loads()
    {
        var manager = Start();
        WaitForChanges(1);
        manager.ChangeLocalization(AvailableLocalizations.RUS);
        // Asked for with no engine step in between, so the Russian load is still pending when the
        // French one replaces it.
        manager.ChangeLocalization(AvailableLocalizations.FRA);
        WaitForChanges(2);
        _engine.RunSteps(5);
        // Real time for a worker thread to finish the abandoned Russian read; the steps after it
        // would then deliver a late result, if there were one.
        Thread.Sleep(50);
        _engine.RunSteps(5);

        // The English default plus one user table. A Russian table that still got through would
        // make it three.
        Assert.Equal(2, _changes);
        Assert.Single(Lines(), l => l.StartsWith("Data loaded", StringComparison.Ordinal));
        Assert.Equal("Jouer", manager.GetLocalizedValue("play"));
    }

    [Theory]
    [InlineData(false, "Localized text not found", "Play")]
    [InlineData(true, "LOCALIZED TEXT NOT FOUND", "PLAY")]
    public void A_label_shows_the_missing_text_until_the_files_arrive(bool toUppercase, string before, string after)
    {
        Start();
        // Created inactive so that the key and the upper-case flag are set before the label is
        // first shown and looks up its text.
        var (text, label) = Label<LocalizedText>("Label", active: false);
        label.key = "play";
        label.toUppercase = toUppercase;
        text.gameObject.SetActive(true);
        // No engine step has run since Start, so no table has been delivered and the label shows
        // the missing text, itself upper-cased when the flag is set.
        Assert.Equal(before, text.text);

        WaitForChanges(1);
        Assert.Equal(after, text.text);

        // With the tables loaded, a new key shows at once, without another step or load.
        label.SetLocalizedText("back");
        Assert.Equal(toUppercase ? "BACK" : "Back", text.text);
    }

    [Fact]
    public void A_label_refreshes_when_shown_again_and_follows_every_load()
    {
        _store.SetInt(LocalizationManager.USER_LOCALIZATION, (int)AvailableLocalizations.FRA);
        var manager = Start();
        var (text, label) = Label<LocalizedText>("Label", active: false);
        label.key = "back";
        text.gameObject.SetActive(true);
        WaitForChanges(2);
        Assert.Equal("Retour", text.text);

        // Text set by someone else is put back the next time the label is shown.
        text.text = "scribbled";
        text.gameObject.SetActive(false);
        text.gameObject.SetActive(true);
        Assert.Equal("Retour", text.text);

        // Once destroyed the label no longer listens: later loads leave its text alone.
        var (otherText, other) = Label<LocalizedText>("Other");
        other.SetLocalizedText("play");
        Assert.Equal("Jouer", otherText.text);
        EngineObject.Destroy(other);
        // Destroy takes effect during a step, so the label is really gone before the next language
        // is asked for.
        _engine.Step();
        manager.ChangeLocalization(AvailableLocalizations.RUS);
        // Two loads from Start plus the Russian one. A label still listening would now show
        // "Играть" instead of "Jouer".
        WaitForChanges(3);
        Assert.Equal("Jouer", otherText.text);
        Assert.Equal("Back", text.text); // Russian has no "back": the default text shows
        Assert.Equal(0, _engine.exceptionCount);
    }

    [Fact]
    public void MakeTextToUpperCase_turns_the_label_upper_case_when_it_starts()
    {
        var (latin, _) = Label<MakeTextToUpperCase>("Title", initial: "Vitesse élevée");
        var (cyrillic, _) = Label<MakeTextToUpperCase>("Title", initial: "Играть");
        // Adding the component changes nothing yet; the conversion happens in the first engine
        // step. The accented and Cyrillic texts show that it covers more than ASCII letters.
        Assert.Equal("Vitesse élevée", latin.text);
        _engine.Step();
        Assert.Equal("VITESSE ÉLEVÉE", latin.text);
        Assert.Equal("ИГРАТЬ", cyrillic.text);
    }

    [Fact]
    public void A_language_without_a_configured_file_is_refused()
    {
        // Replaces the configured list before the managers are activated, leaving English as the
        // one language with a file.
        var manager = Start(m => m.localizations = new() { new(AvailableLocalizations.ENG, "localization/ENG.json") });
        WaitForChanges(1);
        manager.ChangeLocalization(AvailableLocalizations.JPN);
        _engine.RunSteps(3);

        Assert.True(_log.Has(LogType.Log, "Localization files doesn't found."));
        // The refusal comes before any state changes: the language stays English, no load follows
        // and the old texts remain.
        Assert.Equal(AvailableLocalizations.ENG, manager.GetCurrentLocalization());
        Assert.Equal(1, _changes);
        Assert.Equal("Play", manager.GetLocalizedValue("play"));
    }

    /// <summary>
    /// File content, with null meaning that the file is deleted, and the start of the second error
    /// line. The rows cover a cut-off document, an object without "items", a list as the root,
    /// "items" that is not a list, and blanks alone. Just the start is compared, since a path or
    /// parser message may follow.
    /// </summary>
    public static TheoryData<string?, string> UnreadableFiles => new()
    {
        { null, "File not found: " },
        { "{ \"items\": [ {\"key\": \"play\", ", "localization/FRA.json is not valid JSON: " },
        { "{\"entries\": []}", "localization/FRA.json has no \"items\" list" },
        { "[{\"key\": \"play\", \"value\": \"x\"}]", "localization/FRA.json has no \"items\" list" },
        { "{\"items\": {\"key\": \"play\"}}", "localization/FRA.json has no \"items\" list" },
        { "   ", "localization/FRA.json is empty." },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_logs_the_two_error_lines_and_keeps_the_previous_table(string? content, string errorStart)
    {
        _store.SetInt(LocalizationManager.USER_LOCALIZATION, (int)AvailableLocalizations.FRA);
        var manager = Start();
        // Both tables must be in first, so that there is a previous French table to keep.
        WaitForChanges(2);

        if (content == null) System.IO.File.Delete(_folder["localization/FRA.json"]);
        else System.IO.File.WriteAllText(_folder["localization/FRA.json"], content);
        // Asking for the language that is already current still reads its file again, which is
        // what brings the changed content in.
        manager.ChangeLocalization(AvailableLocalizations.FRA);
        // A failed load does not raise the change event, so the wait is on the log. The "File not
        // found" line passes the filter in Errors because it contains the temporary folder's path.
        StepUntil(_engine, () => Errors().Count >= 2, "the error lines");
        _engine.RunSteps(3);

        var errors = Errors();
        Assert.Equal(2, errors.Count);
        Assert.Equal("Error when loading file!", errors[0]);
        Assert.StartsWith(errorStart, errors[1]);
        Assert.Equal(2, _changes);
        // "Retour" comes from the French table loaded earlier. Had the failed load emptied it, the
        // default's "Back" would show.
        Assert.Equal("Retour", manager.GetLocalizedValue("back"));
        Assert.Equal("Skies", manager.GetLocalizedValue("title"));
    }

    [Fact]
    public void Bad_items_are_skipped_with_an_error_and_a_repeated_key_keeps_its_later_value()
    {
        // Overwrites the file from the constructor. Items count from 0: 1 to 5 are unusable, 0, 6
        // and 7 share the key "play", and 8 is good despite its extra member, which leaves 2
        // entries.
        Write(_folder, "localization/ENG.json", """
            {"items": [
              {"key": "play", "value": "Play (first)"},
              {"key": "nokey"},
              {"value": "no key"},
              {"key": "blank", "value": "  "},
              {"key": "number", "value": 5},
              "just text",
              {"key": "play", "value": "Play (second)"},
              {"key": "play", "value": "Play"},
              {"key": "back", "value": "Back", "note": "other members are ignored"}
            ]}
            """);
        var manager = Start();
        var (text, label) = Label<LocalizedText>("Blank", active: false);
        label.key = "blank";
        text.gameObject.SetActive(true);
        WaitForChanges(1);

        Assert.True(_log.Has(LogType.Log, "Default data loaded, dictionary contains: 2 entries"));
        Assert.Equal("Play", manager.GetLocalizedValue("play"));
        Assert.Equal("Back", manager.GetLocalizedValue("back"));
        // The skipped "blank" item never entered the table, so the label shows the missing text
        // and not two spaces.
        Assert.Equal(Missing, text.text);

        var errors = Errors();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }.Select(i => $"localization/ENG.json: item {i} is skipped: it needs a non-empty string \"key\" and a non-empty string \"value\"."), errors);
        // "play" occurs three times, yet one warning is expected for the key, not one per repeat.
        var warning = Assert.Single(_log.Entries, e => e.type == LogType.Warning && e.message.StartsWith("localization/ENG.json", StringComparison.Ordinal));
        Assert.Equal("localization/ENG.json: the key \"play\" appears more than once; the later value is used.", warning.message);
    }

    [Theory]
    [InlineData("../secret.json")]
    [InlineData("localization/../../secret.json")]
    [InlineData("..\\secret.json")]
    [InlineData("/etc/hostname")]
    [InlineData("C:\\secret.json")]
    [InlineData("file:///etc/hostname")]
    [InlineData("http://127.0.0.1:9/ENG.json")]
    [InlineData("")]
    public void A_file_name_that_leaves_the_data_folder_is_refused(string fileName)
    {
        // The data folder sits one level below the temporary folder, with secret.json beside it,
        // so "../secret.json" names a file that exists. The refusal therefore cannot be mistaken
        // for a missing file.
        using var outer = new TempFolder();
        var data = outer["data"];
        Directory.CreateDirectory(data + "/localization");
        System.IO.File.Copy(_folder["localization/ENG.json"], data + "/localization/ENG.json");
        System.IO.File.WriteAllText(outer["secret.json"], File(("play", "stolen")));

        // Start is not used because it is tied to _folder; the subscription and Initialize are
        // repeated here in the same order.
        var manager = CreateManagers(data, m => m.localizations = new()
        {
            new(AvailableLocalizations.ENG, "localization/ENG.json"),
            new(AvailableLocalizations.RUS, fileName),
        });
        manager.OnLocalizationChanged += () => _changes++;
        manager.Initialize(null);
        WaitForChanges(1);

        manager.ChangeLocalization(AvailableLocalizations.RUS);
        _engine.RunSteps(5);

        var errors = Errors();
        Assert.Equal(2, errors.Count);
        Assert.Equal("Error when loading file!", errors[0]);
        Assert.Equal($"Refused the localization file name '{fileName}': only a relative name inside the shipped data folder is read.", errors[1]);
        // Just the English table was loaded, and "play" still has its English text rather than the
        // one from secret.json.
        Assert.Equal(1, _changes);
        Assert.Equal("Play", manager.GetLocalizedValue("play"));
    }

    [Fact]
    public void Every_operation_but_initialisation_needs_the_manager_ready()
    {
        // The managers exist and are active, but Initialize is left out, so the manager is not
        // ready.
        var manager = CreateManagers(_folder.Path);
        var calls = new Action[]
        {
            () => manager.GetLocalizedValue("play"),
            () => manager.GetCurrentLocalization(),
            () => manager.ChangeLocalization(AvailableLocalizations.RUS),
            () => manager.SetLocalization(AvailableLocalizations.RUS, false),
            () => manager.LoadLocalizedText("localization/RUS.json", false),
        };
        foreach (var call in calls)
        {
            var error = Assert.Throws<ManagerNotReadyException>(call);
            Assert.Equal("Localization manager is not ready yet.", error.Message);
        }
        // ChangeLocalization threw before it wrote anything, so no language was stored by the
        // failed call.
        Assert.False(_store.HasKey(LocalizationManager.USER_LOCALIZATION));
    }
}

/// <summary>
/// Shares the collection of the other engine tests because the harness starts a whole game, with
/// its own managers in the static registry.
/// </summary>
[Collection("engine")]
public sealed class ShippedLocalizationInTheGameTests
{
    [Fact]
    public void The_game_starts_on_English_from_the_shipped_file()
    {
        using var game = GameHarness.Start();
        var manager = Skylance.Core.Managers.localizationManager;
        var location = Resources.Root + "/localization/ENG.json";
        Assert.True(game.log.Has(LogType.Log, location));

        // Counted from the shipped file with the game's own reader, so adding or removing texts
        // does not break this test.
        int expected = LocalizationFile.Read(System.IO.File.ReadAllText(Path.Combine(Resources.Root, "localization", "ENG.json")), "ENG.json").entries!.Count;
        StepUntil(game.engine, () => game.log.Has(LogType.Log, $"Default data loaded, dictionary contains: {expected} entries"), "the English table");
        // The pattern "Error or Warning" is evaluated as a whole before the &&, so the message
        // condition applies to both types.
        Assert.DoesNotContain(game.log.Entries, e => e.type is LogType.Error or LogType.Warning && e.message.Contains("localization", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("Play", manager.GetLocalizedValue("Play"));
        Assert.Equal("Pursuit", manager.GetLocalizedValue("Pursuit"));
        Assert.Equal(AvailableLocalizations.ENG, manager.GetCurrentLocalization());
    }
}
