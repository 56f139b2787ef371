using System.Numerics;

namespace Skylance.Services.Ads;

/// <summary>Kinds of advert.</summary>
public enum AdsType : byte
{
    Unknown = 0,
    Banner = 1,
    Interstitial = 2,
    Reward = 3,
    RewardedInterstitial = 4,
    AppOpen = 5,
}

/// <summary>Where a banner sits on the screen; each network adapter translates it to its own positions.</summary>
public enum BannerPos
{
    TOP_LEFT = 0,
    TOP_CENTER = 1,
    TOP_RIGHT = 2,
    BOTTOM_LEFT = 3,
    BOTTOM_CENTER = 4,
    BOTTOM_RIGHT = 5,
    CENTER_LEFT = 6,
    CENTER_CENTER = 7,
    CENTER_RIGHT = 8,
}

public static class AdServiceConfig
{
    /// <summary>Every network banner is placed here.</summary>
    public const BannerPos BANNER_ORIENTATION = BannerPos.TOP_CENTER;
}

/// <summary>What the game asks of the advertising service.</summary>
public interface IAdsService
{
    /// <summary>Starts the service for these kinds; once, before any other request.</summary>
    void Init(List<AdsType> types);

    /// <summary>The callback is called exactly once, on the main thread: true if a reward was earned.</summary>
    void ShowReward(Action<bool>? callback);

    /// <summary>The callback is called exactly once, on the main thread, when the advert closes or at once if none is shown.</summary>
    void ShowInterstitial(Action? callback);

    /// <summary>Lifts the general banner block.</summary>
    void ShowBanners();

    /// <summary>Sets the general banner block: the banner leaves the screen.</summary>
    void HideBanners();

    /// <summary>The banner on screen in pixels, (0, 0) when there is none.</summary>
    Vector2 GetBannerSize();

    /// <summary>Blocks the kind until the same suspender resumes it.</summary>
    void Pause(AdsType type, object suspender);

    void Resume(AdsType type, object suspender);

    /// <summary>Raised after every change of the banner on screen.</summary>
    event Action OnBannerStateUpdated;
}

/// <summary>One source of adverts: a network adapter or a house advert.</summary>
public interface IAdsImplementation
{
    /// <summary>Short name for logs and the developer panel.</summary>
    string ImplId { get; }

    string Description { get; }

    /// <summary>The name the remote priority file knows this implementation by.</summary>
    string PriorityId { get; }

    /// <summary>Starts for exactly these kinds; loading begins on its own.</summary>
    void Init(List<AdsType> types);

    /// <summary>The callback is called once when the advert is over, with true if the reward was earned.</summary>
    void ShowReward(Action<bool> callback);

    void ShowRewardedInterstitial(Action<bool> callback);

    /// <summary>The callback is called once when the advert is over.</summary>
    void ShowInterstitial(Action callback);

    void ShowBanner();

    void HideBanner();

    /// <summary>The banner's size in pixels while it is on screen, else (0, 0).</summary>
    Vector2 GetBannerSize();

    /// <summary>While true, no app-open advert may be shown.</summary>
    bool AppOpen_IsPaused { set; }

    /// <summary>Raised just before an app-open advert goes on screen.</summary>
    event Action AppOpen_OnBeforeShow;

    /// <summary>Raised when that advert has closed or failed to open.</summary>
    event Action AppOpen_OnAfterClose;

    bool IsReadyForShow(AdsType type);

    bool IsExecutionNow(AdsType type);
}

/// <summary>What the developer tools may read of the service.</summary>
public interface IAdsDebugInfo
{
    IReadOnlyList<IAdsImplementation> Implementations { get; }
}
