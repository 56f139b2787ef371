namespace Skylance.Services.App;

/// <summary>
/// Reads the built-in application configuration once, when made, and answers the same object for
/// the whole run. The game always starts with a configuration: a missing or broken resource, or one
/// without a section for the target store, is logged as an error and replaced by built-in defaults
/// (see <see cref="DefaultConfig"/> and <see cref="DefaultStoreSection"/>).
/// </summary>
public sealed class AppConfigProvider : IAppConfigProvider
{
    /// <summary>The resource the configuration is read from.</summary>
    public const string ResourcePath = "AppConfig/" + Application.identifier;

    /// <summary>How often a built-in store section re-selects the banner network, in seconds.</summary>
    public const int DefaultBannerCheckDelaySeconds = 60;

    public AppConfigProvider() : this(Resources.LoadText, ResourcePath) { }

    /// <summary>Reads <paramref name="resourcePath"/> through <paramref name="loadText"/> (null: missing).</summary>
    public AppConfigProvider(Func<string, string?> loadText, string resourcePath = ResourcePath)
    {
        ArgumentNullException.ThrowIfNull(loadText);
        ArgumentNullException.ThrowIfNull(resourcePath);
        string? text;
        try
        {
            text = loadText(resourcePath);
        }
        catch (Exception e)
        {
            Debug.LogError($"The application configuration \"{resourcePath}\" could not be read ({e.Message}); the built-in defaults are used.");
            AppConfig = DefaultConfig();
            return;
        }
        AppConfig = Parse(text, resourcePath);
    }

    public AppConfig AppConfig { get; }

    /// <summary>
    /// The configuration in <paramref name="text"/>; on a missing (null) or unparsable text an error
    /// line naming <paramref name="resourceName"/> and the reason, and <see cref="DefaultConfig"/>.
    /// </summary>
    public static AppConfig Parse(string? text, string resourceName)
    {
        if (text is null)
        {
            Debug.LogError($"The application configuration \"{resourceName}\" is missing; the built-in defaults are used.");
            return DefaultConfig();
        }
        if (!Json.TryFromJson<AppConfig>(text, out var config, out var error))
        {
            Debug.LogError($"The application configuration \"{resourceName}\" could not be parsed ({error}); the built-in defaults are used.");
            return DefaultConfig();
        }
        Normalize(config);
        if (!config.MobileStoreConfigs.ContainsKey(TargetStore.Current))
        {
            Debug.LogError($"The application configuration \"{resourceName}\" has no section for {TargetStore.Current}; a default section is used.");
            config.MobileStoreConfigs[TargetStore.Current] = DefaultStoreSection();
        }
        return config;
    }

    /// <summary>The configuration of a run whose file could not be used: the application's id and a default target-store section.</summary>
    public static AppConfig DefaultConfig() => new()
    {
        AppId = Application.identifier,
        MobileStoreConfigs = { [TargetStore.Current] = DefaultStoreSection() },
    };

    /// <summary>A fresh store section with the format's defaults and a banner check every minute.</summary>
    public static MobileStoreConfig DefaultStoreSection() => new() { BannerCheckDelaySeconds = DefaultBannerCheckDelaySeconds };

    /// <summary>
    /// Fills the holes an explicit null in a file ("Links": null) leaves, which every reader would
    /// trip on: it counts as a member left out. Also for the promoted applications' files, which
    /// share the format but have no store sections.
    /// </summary>
    public static void Normalize(AppConfig config)
    {
        config.AppId ??= "";
        config.MobileStoreConfigs = WithoutNullValues(config.MobileStoreConfigs);
        foreach (var section in config.MobileStoreConfigs.Values) section.Admob_testDevices ??= new();
        config.CrossPromoConfig ??= new();
        var promos = WithoutNullValues(config.CrossPromoConfig.AvailableCrossPromos);
        foreach (var list in promos.Values) list.RemoveAll(static id => string.IsNullOrEmpty(id));
        config.CrossPromoConfig.AvailableCrossPromos = promos;
        config.LocalizedAppName = WithoutNullValues(config.LocalizedAppName);
        config.LocalizedAppNameStores = WithoutNullValues(config.LocalizedAppNameStores);
        foreach (var key in config.LocalizedAppNameStores.Keys.ToArray())
            config.LocalizedAppNameStores[key] = WithoutNullValues(config.LocalizedAppNameStores[key]);
        config.Links = WithoutNullValues(config.Links);
        config.OverrideAppID = WithoutNullValues(config.OverrideAppID);
        config.RemotePriorityHost ??= "";
    }

    private static Dictionary<TKey, TValue> WithoutNullValues<TKey, TValue>(Dictionary<TKey, TValue>? map) where TKey : notnull
    {
        if (map is null) return new();
        foreach (var key in map.Where(static p => p.Value is null).Select(static p => p.Key).ToArray()) map.Remove(key);
        return map;
    }
}
