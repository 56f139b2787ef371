using System.Text.Json.Serialization;

namespace Skylance.Services.App;

/// <summary>The maker's store accounts (the file names one per store section).</summary>
public enum StoreAccount
{
    Main = 0,
    Second = 1,
}

/// <summary>Which way an app-open advert is laid out.</summary>
public enum AppOpenOrientation
{
    Portrait = 0,
    LandscapeLeft = 1,
    LandscapeRight = 2,
}

/// <summary>
/// The application's configuration, read from the built-in "AppConfig/skylance.games" text. Member
/// names are the field names; maps keyed by <see cref="StoreId"/> use the store names; a member the
/// file leaves out keeps the default below.
/// </summary>
public sealed class AppConfig
{
    public string AppId = "";
    public Dictionary<StoreId, MobileStoreConfig> MobileStoreConfigs = new();
    public CrossPromoConfig CrossPromoConfig = new();
    public Dictionary<string, string> LocalizedAppName = new();
    public Dictionary<StoreId, Dictionary<string, string>> LocalizedAppNameStores = new();
    public Dictionary<StoreId, string> Links = new();
    public Dictionary<StoreId, string> OverrideAppID = new();
    public float Rating;
    public int VotesCount;

    /// <summary>
    /// Where the advert priority file is downloaded from: a scheme, host and optional port, such as
    /// "https://static.example.org". Empty: this build has no priority server and uses the saved or
    /// built-in file.
    /// </summary>
    public string RemotePriorityHost = "";
}

/// <summary>Which applications of the maker may be promoted, per store.</summary>
public sealed class CrossPromoConfig
{
    public Dictionary<StoreId, List<string>> AvailableCrossPromos = new();

    /// <summary>
    /// An application to promote in place of a failed advert: a uniformly random entry of the target
    /// store's list, or of the <see cref="StoreId.DEFAULT"/> list when the target store has none; null
    /// when neither list exists or the chosen one is empty. Draws from the game's random source.
    /// </summary>
    [JsonIgnore]
    public string? BackFillAppId => PickBackFillAppId(Rng.Source);

    /// <summary><see cref="BackFillAppId"/> drawn from <paramref name="random"/>.</summary>
    public string? PickBackFillAppId(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var list = GetPromosList();
        if (list is null || list.Count == 0) return null;
        return list[random.Range(0, list.Count)];
    }

    /// <summary>The target store's list, else the <see cref="StoreId.DEFAULT"/> list, else null.</summary>
    public IReadOnlyList<string>? GetPromosList()
    {
        if (AvailableCrossPromos.TryGetValue(TargetStore.Current, out var own) && own is not null) return own;
        if (AvailableCrossPromos.TryGetValue(StoreId.DEFAULT, out var fallback) && fallback is not null) return fallback;
        return null;
    }
}

/// <summary>One store's section of the configuration: advert unit ids, waits, cooldowns, back-fill settings.</summary>
public sealed class MobileStoreConfig
{
    public int BannerCheckDelaySeconds;
    public int InterstitialColdownSeconds;
    public StoreAccount Account;
    public string? Admob_appIdKey;
    public string? Admob_idInterstitial;
    public string? Admob_idReward;
    public string? Admob_idRewardInterstitial;
    public string? Admob_idBanner;
    public string? Admob_idAppopen;
    public bool Admob_useAppOpen;
    public bool Admob_useSetTagForChildDirectedTreatmentTrue;
    public bool Admob_useNpa;
    public bool Admob_useMaxContentRatingG;
    public int Admob_waitLoadAfterNormalSeconds = 1;
    public int Admob_waitLoadAfterErrorSeconds = 15;
    public AppOpenOrientation Admob_appOpenOrientation = AppOpenOrientation.Portrait;
    public List<string> Admob_testDevices = new();
    public string? UnityAds_gameId;
    public string? UnityAds_idInterstitial;
    public string? UnityAds_idReward;
    public string? UnityAds_idBanner;
    public bool UnityAds_useTestMode;
    public int UnityAds_waitLoadAfterNormalSeconds = 1;
    public int UnityAds_waitLoadAfterErrorSeconds = 15;
    public string? Kidoz_publisherId;
    public string? Kidoz_securityToken;
    public int Kidoz_waitLoadAfterNormalSeconds = 1;
    public int Kidoz_waitLoadAfterErrorSeconds = 15;
    public string? Huawei_idInterstitial;
    public string? Huawei_idReward;
    public string? Huawei_idBanner;
    public string? Huawei_idSplash;
    public string? Huawei_splashOrientation;
    public string? Huawei_splashTitle;
    public string? Huawei_splashSubText;
    public bool Huawei_useTestMode;
    public int Huawei_waitLoadAfterNormalSeconds = 1;
    public int Huawei_waitLoadAfterErrorSeconds = 15;
    public string? Yandex_idInterstitial;
    public string? Yandex_idReward;
    public string? Yandex_idBanner;
    public int Yandex_waitLoadAfterNormalSeconds = 1;
    public int Yandex_waitLoadAfterErrorSeconds = 15;
    public bool BackFill_skippableReward;
    public string? DISTRIBUTIONAppId;
}

/// <summary>The application configuration, read once for the run.</summary>
public interface IAppConfigProvider
{
    AppConfig AppConfig { get; }
}
