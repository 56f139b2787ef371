using System.Numerics;

namespace Skylance.Services.Ads.BackFill;

/// <summary>What draws the house adverts of the back-fill: the full-screen windows and the banner strip, every kind.</summary>
public interface IHouseAdsView
{
    void Init();

    /// <summary>The callback is called once when the window closes: true when the advert ran to its end.</summary>
    void ShowReward(Action<bool> callback);

    void ShowRewardedInterstitial(Action<bool> callback);

    void ShowInterstitial(Action callback);

    void ShowBanner();

    void HideBanner();

    /// <summary>The banner strip in screen pixels while it is on screen, else (0, 0).</summary>
    Vector2 GetBannerSize();

    /// <summary>A window of this kind is on screen.</summary>
    bool IsWindowActive(AdsType type);
}
