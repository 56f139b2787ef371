/*
 * Exercises the static LocalizationPackage: which language a code selects, how the choice is
 * stored and restored, how terms and placeholders become text, and how Localize labels follow. The
 * package keeps its state in statics, so the constructor puts the system language, files folder
 * and event counter into a known state and Dispose undoes it. Most tests pick a language through
 * Choose and then check the current code, the stored code, the translation or the number of
 * events. Unlike the manager's tables, translations are available right after the choice, without
 * engine steps.
 */
using Skylance.Platform;
using Skylance.Tests.Support;
using static Skylance.Tests.Localization.LocalizationKit;
using Skylance.Tests.Files;

namespace Skylance.Tests.Localization;

[Collection("engine")]
public sealed class LocalizationPackageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the value before the
    /// constructor sets it to English.
    /// </summary>
    private readonly SystemLanguage _previousSystemLanguage = SystemInfo.systemLanguage;
    private readonly MemoryPreferenceStore _store = new();
    private readonly EngineFixture _fixture;
    /// <summary>
    /// Language change events; tests reset it to 0 after their preparation so that just the call
    /// under test is counted.
    /// </summary>
    private int _events;

    /// <summary>
    /// English as the system language and an empty store make English the starting language. With
    /// FilesFolder null the tests see the shipped texts.
    /// </summary>
    public LocalizationPackageTests()
    {
        _fixture = new EngineFixture(store: _store);
        SystemInfo.systemLanguage = SystemLanguage.English;
        LocalizationPackage.FilesFolder = null;
        LocalizationPackage.OnLocalizeEvent += CountEvent;
    }

    /// <summary>
    /// The event is static, so a handler left on it would keep this instance alive and counting
    /// during later tests.
    /// </summary>
    public void Dispose()
    {
        LocalizationPackage.OnLocalizeEvent -= CountEvent;
        LocalizationPackage.FilesFolder = null;
        _fixture.Dispose();
        SystemInfo.systemLanguage = _previousSystemLanguage;
    }

    private Engine _engine => _fixture.engine;
    private LogCapture _log => _fixture.log;

    private void CountEvent() => _events++;

    /// <summary>
    /// Looks up the language name for the code and passes both on, since SetLanguageAndCode refuses
    /// a pair that does not match.
    /// </summary>
    private static void Choose(string code) =>
        LocalizationPackage.SetLanguageAndCode(LocalizationPackage.GetLanguageFromCode(code), code);

    [Theory]
    [InlineData("en", "English", "Play")]
    [InlineData("ru", "Russian", "Играть")]
    [InlineData("fr", "French", "Jouer")]
    [InlineData("de", "German", "Spielen")]
    [InlineData("ja", "Japanese", "プレイ")]
    [InlineData("ko", "Korean", "플레이")]
    [InlineData("zh-CN", "Chinese", "开始游戏")]
    [InlineData("pt", "Portuguese", "Jogar")]
    [InlineData("es", "Spanish", "Jugar")]
    [InlineData("it", "Italian", "Gioca")]
    public void A_language_button_code_selects_its_language_and_is_stored(string code, string language, string play)
    {
        Assert.Equal(language, LocalizationPackage.GetLanguageFromCode(code));
        // Starts the other rows from English so that the choice is a real change. The "en" row
        // skips this, so its stored code has to come from the choice being tested.
        if (code != "en") Choose("en");
        _events = 0;

        Choose(code);

        Assert.Equal(language, LocalizationPackage.CurrentLanguage);
        Assert.Equal(code, LocalizationPackage.CurrentLanguageCode);
        Assert.Equal(code, _store.GetString(LocalizationPackage.LanguageKey, ""));
        Assert.Equal(play, LocalizationPackage.GetTranslation("Play"));
        // English is already current in the "en" row: the code is stored, but no event is raised.
        Assert.Equal(code == "en" ? 0 : 1, _events);
    }

    [Fact]
    public void The_same_choice_again_changes_nothing_unless_forced()
    {
        Choose("es");
        _events = 0;
        Choose("es");
        Assert.Equal(0, _events);
        // Forcing raises the event although neither the language nor the code differs.
        LocalizationPackage.SetLanguageAndCode("Spanish", "es", force: true);
        Assert.Equal(1, _events);
        Assert.Equal("Jugar", LocalizationPackage.GetTranslation("Play"));
    }

    /// <summary>
    /// An exact match ignores case ("EN") but not a region ("pt-BR" gives nothing). Otherwise the
    /// part before the region is enough, so "zh" and "zh-TW" both find Chinese, whose own code is
    /// "zh-CN". An unknown or empty code gives an empty name.
    /// </summary>
    [Theory]
    [InlineData("en", true, "English")]
    [InlineData("EN", true, "English")]
    [InlineData("zh-CN", true, "Chinese")]
    [InlineData("pt-BR", true, "")]
    [InlineData("pt-BR", false, "Portuguese")]
    [InlineData("zh-TW", false, "Chinese")]
    [InlineData("zh", false, "Chinese")]
    [InlineData("nl", false, "")]
    [InlineData("", false, "")]
    public void The_language_of_a_code(string code, bool exactMatch, string language) =>
        Assert.Equal(language, LocalizationPackage.GetLanguageFromCode(code, exactMatch));

    /// <summary>
    /// Both "-" and "_" separate the region: "es_MX" becomes "es". Chinese keeps its region even
    /// when removal is asked for, and "zh-cn" is brought to the spelling "zh-CN".
    /// </summary>
    [Theory]
    [InlineData("Portuguese", "pt-BR", true, "pt")]
    [InlineData("Portuguese", "pt-BR", false, "pt-BR")]
    [InlineData("Spanish", "es_MX", true, "es")]
    [InlineData("Chinese", "zh-CN", true, "zh-CN")]
    [InlineData("Chinese", "zh-cn", true, "zh-CN")]
    public void The_region_is_removed_except_for_Chinese(string language, string code, bool removeRegion, string kept)
    {
        LocalizationPackage.SetLanguageAndCode(language, code, removeRegion);
        Assert.Equal(kept, LocalizationPackage.CurrentLanguageCode);
        Assert.Equal(kept, _store.GetString(LocalizationPackage.LanguageKey, ""));
        Assert.Equal(language, LocalizationPackage.CurrentLanguage);
    }

    [Theory]
    [InlineData("Klingon", "tlh")]
    [InlineData("English", "ru")]
    public void An_unknown_language_or_a_mismatched_code_is_refused(string language, string code)
    {
        // Starts from German, which neither row asks for, so a choice wrongly accepted would show
        // in the code, the store or the event count.
        Choose("de");
        _events = 0;
        LocalizationPackage.SetLanguageAndCode(language, code);
        Assert.Equal("de", LocalizationPackage.CurrentLanguageCode);
        Assert.Equal("de", _store.GetString(LocalizationPackage.LanguageKey, ""));
        Assert.Equal(0, _events);
        // The warning names the part that was not accepted: the language for "Klingon", the code
        // for English with "ru".
        Assert.Contains(_log.Entries, e => e.type == LogType.Warning && e.message.Contains($"'{(language == "Klingon" ? language : code)}'"));
    }

    [Fact]
    public void The_choice_survives_reopening_the_store()
    {
        using var folder = new TempFolder();
        // The first store is closed before the second opens the same folder, so "ko" has to come
        // from disk and not from memory.
        using (var first = new SqlitePreferenceStore(folder.Path))
        {
            PlayerPrefs.Store = first;
            Choose("ko");
        }

        using var reopened = new SqlitePreferenceStore(folder.Path);
        PlayerPrefs.Store = reopened;
        // Makes the package read its language from the store again instead of going on with the
        // one it holds.
        LocalizationPackage.Reload();
        Assert.Equal("ko", LocalizationPackage.CurrentLanguageCode);
        Assert.Equal("Korean", LocalizationPackage.CurrentLanguage);
        Assert.Equal("플레이", LocalizationPackage.GetTranslation("Play"));

        // A store that never saw a choice starts from the system language again.
        PlayerPrefs.Store = new MemoryPreferenceStore();
        // No Reload is needed here: replacing the store is enough for the language to be worked
        // out afresh. It also leaves PlayerPrefs off the SQLite store, which is closed when the
        // method ends.
        Assert.Equal("en", LocalizationPackage.CurrentLanguageCode);
    }

    /// <summary>
    /// Both Chinese system languages lead to "zh-CN", and a system language the game cannot match
    /// leads to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.Italian, "it")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh-CN")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-CN")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void The_first_run_takes_the_system_language_when_the_game_has_it(SystemLanguage system, string code)
    {
        SystemInfo.systemLanguage = system;
        // A new store has no choice in it, so the language is taken from the system value set just
        // before.
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Assert.Equal(code, LocalizationPackage.CurrentLanguageCode);
        // The language taken from the system is not written to the store; otherwise it would count
        // as a choice on the next run.
        Assert.False(PlayerPrefs.HasKey(LocalizationPackage.LanguageKey));
    }

    [Fact]
    public void A_stored_code_the_game_does_not_have_falls_back_to_the_system_language()
    {
        // French rather than English, so the result shows that the fallback goes to the system
        // language and not straight to English.
        SystemInfo.systemLanguage = SystemLanguage.French;
        var store = new MemoryPreferenceStore();
        store.SetString(LocalizationPackage.LanguageKey, "nl");
        PlayerPrefs.Store = store;
        Assert.Equal("fr", LocalizationPackage.CurrentLanguageCode);
        Assert.Contains(_log.Entries, e => e.type == LogType.Warning && e.message.Contains("'nl'"));
    }

    /// <summary>
    /// The lookup order is current language, English, then the term itself; a null term gives an
    /// empty string.
    /// </summary>
    [Fact]
    public void A_term_falls_back_to_English_then_to_itself()
    {
        using var folder = new TempFolder();
        System.IO.File.WriteAllText(folder["ENG.json"], File(("Play", "Play"), ("OnlyEnglish", "Only in English")));
        System.IO.File.WriteAllText(folder["RUS.json"], File(("Play", "Играть")));
        System.IO.File.WriteAllText(folder["DEU.json"], "{ broken");
        // Set before the first choice so that the tables are read from this folder. It has no
        // ITA.json, which the last step relies on.
        LocalizationPackage.FilesFolder = folder.Path;

        Choose("ru");
        Assert.Equal("Играть", LocalizationPackage.GetTranslation("Play"));
        Assert.Equal("Only in English", LocalizationPackage.GetTranslation("OnlyEnglish"));
        Assert.Equal("NoSuchTerm", LocalizationPackage.GetTranslation("NoSuchTerm"));
        Assert.Equal("", LocalizationPackage.GetTranslation(null));

        // A broken file and a missing one both leave English showing, and say why.
        Choose("de");
        Assert.Equal("Play", LocalizationPackage.GetTranslation("Play"));
        Assert.Contains(_log.Entries, e => e.type == LogType.Error && e.message.Contains("DEU.json is not valid JSON"));
        Choose("it");
        Assert.Equal("Only in English", LocalizationPackage.GetTranslation("OnlyEnglish"));
        Assert.Contains(_log.Entries, e => e.type == LogType.Error && e.message.Contains("ITA.json is missing"));
    }

    /// <summary>
    /// A repeated placeholder is filled each time. One with an unknown name, or without its closing
    /// "]}", stays in the text as written.
    /// </summary>
    [Theory]
    [InlineData("Score {[SCORE]} points", "Score 10000 points")]
    [InlineData("{[MODE]}: {[SCORE]}/{[SCORE]}", "Traffic: 10000/10000")]
    [InlineData("Kept {[UNKNOWN]} as is", "Kept {[UNKNOWN]} as is")]
    [InlineData("Unclosed {[SCORE", "Unclosed {[SCORE")]
    [InlineData("No placeholders", "No placeholders")]
    public void Parameters_fill_their_placeholders(string text, string expected)
    {
        var parameters = new Dictionary<string, string> { ["SCORE"] = "10000", ["MODE"] = "Traffic" };
        Assert.Equal(expected, LocalizationPackage.ApplyParameters(text, parameters));
    }

    [Fact]
    public void A_term_with_parameters_in_the_shipped_languages()
    {
        var score = new Dictionary<string, string> { ["SCORE"] = "12000" };
        // English is used without a choice, because the constructor made it the system language
        // and the store is empty.
        Assert.Equal("Score 12000 points", LocalizationPackage.GetTranslation("Mission_Score", score));
        Choose("ru");
        Assert.Equal("Наберите 12000 очков", LocalizationPackage.GetTranslation("Mission_Score", score));
    }

    [Fact]
    public void A_label_shows_its_term_and_follows_the_language_while_shown()
    {
        var (text, label) = Label<Localize>("Play", initial: "from the scene");
        Assert.Equal("from the scene", text.text); // no term yet: the scene's text stays
        label.SetTerm("Play");
        Assert.Equal("Play", text.text);

        Choose("de");
        Assert.Equal("Spielen", text.text);

        // A hidden label catches up when it is shown again.
        text.gameObject.SetActive(false);
        // The hidden label keeps the German text through this change and translates again when it
        // is activated.
        Choose("fr");
        Assert.Equal("Spielen", text.text);
        text.gameObject.SetActive(true);
        Assert.Equal("Jouer", text.text);

        // Set before SetTerm, which builds the text and so applies the flag to "Retour".
        label.toUppercase = true;
        label.SetTerm("Back");
        Assert.Equal("RETOUR", text.text);
    }

    [Fact]
    public void A_label_fills_parameters_from_itself_or_its_holder()
    {
        var (text, label) = Label<Localize>("Mission");
        label.SetTerm("Award_Cup_Locked");
        label.SetParameter("POINTS", "50000");
        // The label fills the parameter it has and leaves the other placeholder visible, since
        // nothing supplies MODE yet.
        Assert.Equal("Score more than 50000 points in {[MODE]}", text.text);

        var holder = label.gameObject.AddComponent<LocalizeParameters>();
        // Setting a value on the holder refreshes the label on the same object at once, with its
        // own POINTS still applied.
        holder.SetParameterValue("MODE", LocalizationPackage.GetTranslation("Traffic"));
        Assert.Equal("Score more than 50000 points in Traffic", text.text);

        Choose("es");
        // MODE holds finished text, not a term, so a language change does not translate it; it has
        // to be set again to turn "Traffic" into "Tráfico".
        holder.SetParameterValue("MODE", LocalizationPackage.GetTranslation("Traffic"));
        Assert.Equal("Consigue más de 50000 puntos en Tráfico", text.text);
    }

    [Fact]
    public void A_destroyed_label_stops_listening()
    {
        var (text, label) = Label<Localize>("Gone");
        label.SetTerm("Play");
        EngineObject.Destroy(text.gameObject);
        // The destruction is carried out during this step; the language is changed after it, when
        // the label should be off the event.
        _engine.Step();
        Choose("it");
        // A label still listening would have written "Gioca", and one that failed while doing so
        // would show in the exception count.
        Assert.Equal("Play", text.text);
        Assert.Equal(0, _engine.exceptionCount);
    }
}
