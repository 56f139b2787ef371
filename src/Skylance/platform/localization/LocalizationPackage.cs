using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Skylance.Platform.Localization;

/// <summary>One language the menus can show: its English name, its code and the stem of its file.</summary>
public sealed record MenuLanguage(string name, string code, string fileStem);

/// <summary>
/// The menus' translations. Labels carry a term (<see cref="Localize"/>); the package answers the
/// term's text in the current language, falling back to English and then to the term itself. The
/// language is chosen by code on the settings screen and kept in the preference store under
/// <see cref="LanguageKey"/>; until the player chooses, the system language is used when the game
/// has it, else English. The tables are the same JSON files the game's localization manager reads
/// (assets/localization/ENG.json ...), each read once, when first needed.
/// </summary>
/// <remarks>
/// Codes drop their region ("pt-BR" becomes "pt") except Chinese: "zh-CN" keeps it, because the
/// region is what tells Simplified from Traditional script, and the game ships Simplified.
/// The package follows <see cref="PlayerPrefs.Store"/>: when the store is swapped, the language is
/// read again from the new one.
/// </remarks>
public static class LocalizationPackage
{
    /// <summary>The store key of the chosen language code.</summary>
    public const string LanguageKey = "MENU_LANGUAGE";

    public const string EnglishCode = "en";

    public static readonly IReadOnlyList<MenuLanguage> Languages =
    [
        new("English", "en", "ENG"),
        new("Russian", "ru", "RUS"),
        new("French", "fr", "FRA"),
        new("German", "de", "DEU"),
        new("Japanese", "ja", "JPN"),
        new("Korean", "ko", "KOR"),
        new("Chinese", "zh-CN", "ZHO"),
        new("Portuguese", "pt", "POR"),
        new("Spanish", "es", "SPA"),
        new("Italian", "it", "ITA"),
    ];

    private static readonly MenuLanguage English = Languages[0];

    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);
    private static MenuLanguage _language = English;
    private static string _code = EnglishCode;
    private static IPreferenceStore? _languageStore;
    private static string? _folder;

    /// <summary>Raised after the language changed; every <see cref="Localize"/> label refreshes on it.</summary>
    public static event Action OnLocalizeEvent = delegate { };

    /// <summary>
    /// The folder of the language files; assets/localization next to the binaries unless set.
    /// Setting it (null or "" for the default) forgets the tables read so far.
    /// </summary>
    [AllowNull]
    public static string FilesFolder
    {
        get => _folder ?? Path.Combine(Resources.Root, "localization");
        set
        {
            _folder = string.IsNullOrEmpty(value) ? null : value;
            Tables.Clear();
        }
    }

    /// <summary>The English name of the current language, e.g. "English".</summary>
    public static string CurrentLanguage
    {
        get
        {
            EnsureLanguage();
            return _language.name;
        }
    }

    /// <summary>The current code, e.g. "en" or "zh-CN".</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            EnsureLanguage();
            return _code;
        }
    }

    /// <summary>
    /// The language of a code: with <paramref name="exactMatch"/> the code must be one of the ten as
    /// written (letter case aside); otherwise its language part is enough ("pt-BR" gives Portuguese,
    /// "zh-TW" Chinese). An unknown code gives "".
    /// </summary>
    public static string GetLanguageFromCode(string? code, bool exactMatch = true) => Find(code, exactMatch)?.name ?? "";

    /// <summary>The code of a language name ("Spanish" gives "es"), or "" when the game doesn't have it.</summary>
    public static string GetCodeFromLanguage(string? language)
    {
        foreach (var entry in Languages)
        {
            if (string.Equals(entry.name, language, StringComparison.OrdinalIgnoreCase)) return entry.code;
        }
        return "";
    }

    /// <summary>
    /// Switches to the language and code (the region removed first when asked), remembers the code
    /// in the store and raises <see cref="OnLocalizeEvent"/>. Without <paramref name="force"/>, asking
    /// for the language already shown only remembers the choice; with it, the table is read again
    /// and the labels refresh. An unknown language, or a code of another language, is refused with
    /// a warning.
    /// </summary>
    public static void SetLanguageAndCode(string language, string code, bool removeRegion = true, bool force = false)
    {
        EnsureLanguage();
        MenuLanguage? entry = null;
        foreach (var candidate in Languages)
        {
            if (string.Equals(candidate.name, language, StringComparison.OrdinalIgnoreCase)) entry = candidate;
        }
        if (entry == null)
        {
            Debug.LogWarning($"The language '{language}' is not one of the game's languages; the language is not changed.");
            return;
        }
        var codeLanguage = Find(code, exactMatch: false);
        if (codeLanguage != entry)
        {
            Debug.LogWarning($"The code '{code}' does not belong to {entry.name}; the language is not changed.");
            return;
        }

        var newCode = removeRegion ? RemoveRegion(code) : code;
        // The choice is remembered even when it is the language already shown: a player who picked
        // English keeps it when the system language changes later.
        if (PlayerPrefs.GetString(LanguageKey, "") != newCode) PlayerPrefs.SetString(LanguageKey, newCode);
        if (!force && entry == _language && newCode == _code) return;

        _language = entry;
        _code = newCode;
        if (force) Tables.Remove(entry.code);
        OnLocalizeEvent();
    }

    /// <summary>The term's text in the current language, else in English, else the term itself.</summary>
    public static string GetTranslation(string? term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        EnsureLanguage();
        if (TableOf(_language).TryGetValue(term, out var text)) return text;
        if (_language != English && TableOf(English).TryGetValue(term, out text)) return text;
        return term;
    }

    /// <summary>The translation with its <c>{[NAME]}</c> placeholders filled from <paramref name="parameters"/>.</summary>
    public static string GetTranslation(string? term, IReadOnlyDictionary<string, string>? parameters) =>
        ApplyParameters(GetTranslation(term), parameters);

    /// <summary>
    /// Replaces every <c>{[NAME]}</c> whose name is in <paramref name="parameters"/>; placeholders
    /// without a value stay as they are, so a forgotten parameter shows where it belongs.
    /// </summary>
    public static string ApplyParameters(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters == null || parameters.Count == 0 || !text.Contains("{[", StringComparison.Ordinal)) return text;
        var result = new StringBuilder(text.Length + 16);
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf("{[", at, StringComparison.Ordinal);
            if (open < 0) break;
            int close = text.IndexOf("]}", open + 2, StringComparison.Ordinal);
            if (close < 0) break;
            var name = text.Substring(open + 2, close - open - 2);
            result.Append(text, at, open - at);
            if (parameters.TryGetValue(name, out var value)) result.Append(value);
            else result.Append(text, open, close + 2 - open);
            at = close + 2;
        }
        result.Append(text, at, text.Length - at);
        return result.ToString();
    }

    /// <summary>The code as stored and shown: the region dropped, except for Chinese ("zh-CN").</summary>
    public static string RemoveRegion(string code)
    {
        int dash = code.IndexOfAny(['-', '_']);
        if (dash < 0) return code.ToLowerInvariant();
        var language = code[..dash].ToLowerInvariant();
        return language == "zh" ? "zh-" + code[(dash + 1)..].ToUpperInvariant() : language;
    }

    /// <summary>The code to start with when the player never chose: the system language when it is one of the ten, else English.</summary>
    public static string CodeForSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.English => "en",
        SystemLanguage.Russian => "ru",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        // Traditional readers get Simplified: closer to them than English.
        SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese => "zh-CN",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Italian => "it",
        _ => EnglishCode,
    };

    /// <summary>Forgets the tables and reads the language from the store again.</summary>
    public static void Reload()
    {
        Tables.Clear();
        _languageStore = null;
        EnsureLanguage();
    }

    private static MenuLanguage? Find(string? code, bool exactMatch)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        foreach (var entry in Languages)
        {
            if (string.Equals(entry.code, code, StringComparison.OrdinalIgnoreCase)) return entry;
        }
        if (exactMatch) return null;
        int dash = code.IndexOfAny(['-', '_']);
        var language = dash < 0 ? code : code[..dash];
        foreach (var entry in Languages)
        {
            var entryLanguage = entry.code.Split('-')[0];
            if (string.Equals(entryLanguage, language, StringComparison.OrdinalIgnoreCase)) return entry;
        }
        return null;
    }

    /// <summary>Picks the language once per store: the stored choice, else the system language.</summary>
    private static void EnsureLanguage()
    {
        var store = PlayerPrefs.Store;
        if (ReferenceEquals(store, _languageStore)) return;
        _languageStore = store;

        var stored = store.GetString(LanguageKey, "");
        var entry = Find(stored, exactMatch: false);
        if (entry != null)
        {
            _language = entry;
            _code = RemoveRegion(stored);
            return;
        }
        if (stored.Length > 0) Debug.LogWarning($"The stored language code '{stored}' is not one of the game's; the system language is used.");
        var code = CodeForSystemLanguage(SystemInfo.systemLanguage);
        _language = Find(code, exactMatch: true) ?? English;
        _code = _language.code;
    }

    private static Dictionary<string, string> TableOf(MenuLanguage language)
    {
        if (Tables.TryGetValue(language.code, out var table)) return table;
        var fileName = language.fileStem + ".json";
        var path = Path.Combine(FilesFolder, fileName);
        string? text = null;
        try
        {
            if (File.Exists(path)) text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not read the menu language file {path}: {e.Message}");
        }

        if (text == null)
        {
            Debug.LogError($"The menu language file {path} is missing; its terms fall back to English.");
            table = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        else
        {
            var content = LocalizationFile.Read(text, fileName);
            foreach (var line in content.itemErrors) Debug.LogError(line);
            foreach (var line in content.warnings) Debug.LogWarning(line);
            if (!content.ok) Debug.LogError($"The menu language file can't be used: {content.error} Its terms fall back to English.");
            table = content.entries ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }
        Tables[language.code] = table;
        return table;
    }
}
