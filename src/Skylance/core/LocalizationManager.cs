using System.Collections;
using Skylance.Platform;

namespace Skylance.Core;

/// <summary>The languages of the game's own text tables. The numbers are stored ("USER_LOCALIZATION").</summary>
public enum AvailableLocalizations
{
    ENG = 0,
    RUS = 1,
    FRA = 2,
    DEU = 3,
    JPN = 4,
    KOR = 5,
    ZHO = 6,
    POR = 7,
    SPA = 8,
    ITA = 9,
}

/// <summary>
/// The game's own text tables: one for the default language and one for the language the user
/// chose, loaded from the JSON files shipped beside the game. Labels with a <see cref="LocalizedText"/>
/// read them; the user table wins over the default one, and a key found in neither shows
/// <see cref="missingTextString"/>. Files are read through the web request seam over a few frames,
/// so the manager is ready before any text has arrived and labels refresh on
/// <see cref="OnLocalizationChanged"/>.
/// </summary>
public sealed class LocalizationManager : AbstractComponentManager
{
    public const string USER_LOCALIZATION = "USER_LOCALIZATION";

    /// <summary>The folder of the shipped language files, under the shipped data folder.</summary>
    public const string FilesFolder = "localization";

    public const string DefaultMissingText = "Localized text not found";

    private const string NotReady = "Localization manager is not ready yet.";

    /// <summary>The file of one language, relative to the folder of shipped data files.</summary>
    public sealed record LocalizationFilename(AvailableLocalizations localization, string filename);

    public Dictionary<string, string> localizedText_default = new(StringComparer.Ordinal);
    public Dictionary<string, string> localizedText = new(StringComparer.Ordinal);

    public string missingTextString = DefaultMissingText;

    public AvailableLocalizations defautlLocalization = AvailableLocalizations.ENG;

    public List<LocalizationFilename> localizations = ShippedFiles();

    /// <summary>
    /// The folder of shipped data files the names in <see cref="localizations"/> are relative to;
    /// the assets folder next to the binaries (<see cref="Resources.Root"/>) when not set.
    /// </summary>
    public string? shippedDataFolder;

    public AvailableLocalizations currentLocalization;

    public event Action OnLocalizationChanged = delegate { };

    // One load per table at a time: a newer request for the same table replaces the older one,
    // so the language asked for last is the one that ends up shown.
    private Routine? _defaultLoad;
    private Routine? _userLoad;
    private WebRequest? _defaultRequest;
    private WebRequest? _userRequest;

    /// <summary>The ten files shipped with the game: localization/ENG.json ... localization/ITA.json.</summary>
    public static List<LocalizationFilename> ShippedFiles()
    {
        var list = new List<LocalizationFilename>();
        foreach (var language in Enum.GetValues<AvailableLocalizations>())
            list.Add(new LocalizationFilename(language, FilesFolder + "/" + language + ".json"));
        return list;
    }

    public string ShippedDataFolder => string.IsNullOrEmpty(shippedDataFolder) ? Resources.Root : shippedDataFolder;

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;
        localizedText_default = new Dictionary<string, string>(StringComparer.Ordinal);
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);

        SelectLanguage(defautlLocalization, true);
        if (PlayerPrefs.HasKey(USER_LOCALIZATION))
            SelectLanguage((AvailableLocalizations)PlayerPrefs.GetInt(USER_LOCALIZATION, (int)defautlLocalization), false);

        _currentState = ManagerStates.Ready;
        Debug.Log("Localization manager is ready.");
        callback?.Invoke();
    }

    /// <summary>The user language's text, else the default language's, else <see cref="missingTextString"/>.</summary>
    public string GetLocalizedValue(string key)
    {
        ThrowIfNotReady(NotReady);
        return Lookup(key);
    }

    /// <summary>The same answer without the readiness check, for labels that may wake before the manager.</summary>
    internal string Lookup(string? key)
    {
        if (key != null)
        {
            if (localizedText.TryGetValue(key, out var text)) return text;
            if (localizedText_default.TryGetValue(key, out text)) return text;
        }
        return missingTextString;
    }

    public AvailableLocalizations GetCurrentLocalization()
    {
        ThrowIfNotReady(NotReady);
        return currentLocalization;
    }

    /// <summary>Loads the language into the user table and remembers it in the store.</summary>
    public void ChangeLocalization(AvailableLocalizations localization)
    {
        ThrowIfNotReady(NotReady);
        SetLocalization(localization, false);
        PlayerPrefs.SetInt(USER_LOCALIZATION, (int)localization);
    }

    /// <summary>Starts loading the language's file into the default or the user table.</summary>
    public void SetLocalization(AvailableLocalizations localization, bool isDefault)
    {
        ThrowIfNotReady(NotReady);
        SelectLanguage(localization, isDefault);
    }

    private void SelectLanguage(AvailableLocalizations localization, bool isDefault)
    {
        LocalizationFilename? entry = null;
        foreach (var candidate in localizations)
        {
            if (candidate != null && candidate.localization == localization)
            {
                entry = candidate;
                break;
            }
        }
        if (entry == null)
        {
            Debug.Log("Localization files doesn't found.");
            return;
        }
        BeginLoad(entry.filename, isDefault);
        currentLocalization = localization;
    }

    /// <summary>Builds the file's location and starts the load routine for the chosen table.</summary>
    public void LoadLocalizedText(string fileName, bool isDefault)
    {
        ThrowIfNotReady(NotReady);
        BeginLoad(fileName, isDefault);
    }

    private void BeginLoad(string fileName, bool isDefault)
    {
        var location = LocalizationFile.Locate(ShippedDataFolder, fileName);
        if (location == null)
        {
            Debug.LogError("Error when loading file!");
            Debug.LogError($"Refused the localization file name '{fileName}': only a relative name inside the shipped data folder is read.");
            return;
        }

        if (isDefault)
        {
            StopRoutine(_defaultLoad);
            _defaultRequest?.Abort();
            _defaultRequest = WebRequest.Get(location);
            _defaultLoad = StartRoutine(LoadRoutine(_defaultRequest, fileName, true));
        }
        else
        {
            StopRoutine(_userLoad);
            _userRequest?.Abort();
            _userRequest = WebRequest.Get(location);
            _userLoad = StartRoutine(LoadRoutine(_userRequest, fileName, false));
        }
    }

    private IEnumerator LoadRoutine(WebRequest request, string fileName, bool isDefault)
    {
        Debug.Log(request.url);
        // At least one frame passes, so the outcome never depends on how fast the disk answered.
        do yield return null;
        while (!request.isDone);

        if (request.result != WebResult.Success)
        {
            Debug.LogError("Error when loading file!");
            Debug.LogError(request.error);
            yield break;
        }

        var content = LocalizationFile.Read(request.text, fileName);
        if (!content.ok)
        {
            // A broken file is treated as an unreadable one: the table keeps what it had.
            Debug.LogError("Error when loading file!");
            Debug.LogError(content.error);
            yield break;
        }
        foreach (var line in content.itemErrors) Debug.LogError(line);
        foreach (var line in content.warnings) Debug.LogWarning(line);

        var table = content.entries!;
        if (isDefault)
        {
            localizedText_default = table;
            Debug.Log("Default data loaded, dictionary contains: " + table.Count + " entries");
        }
        else
        {
            localizedText = table;
            Debug.Log("Data loaded, dictionary contains: " + table.Count + " entries");
        }
        OnLocalizationChanged();
    }

    protected override void OnDestroy()
    {
        _defaultRequest?.Abort();
        _userRequest?.Abort();
    }
}
