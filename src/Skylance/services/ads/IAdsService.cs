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

/// <summary>What the game asks of the advertising service.</summary>
public interface IAdsService
{
    void Init(List<AdsType> types);

    /// <summary>The callback is called exactly once: true if a reward was earned.</summary>
    void ShowReward(Action<bool>? callback);

    /// <summary>The callback is called exactly once, when the advert closes or at once if none is shown.</summary>
    void ShowInterstitial(Action? callback);

    void ShowBanners();
    void HideBanners();
    Vector2 GetBannerSize();
    void Pause(AdsType type, object suspender);
    void Resume(AdsType type, object suspender);
    event Action OnBannerStateUpdated;
}
