using System.Numerics;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;

namespace Skylance.Tests.Services;

/// <summary>
/// A network the test drives by hand: which kinds are loaded, what is on screen, and the close
/// reports it holds back until the test gives them (from any thread).
/// </summary>
internal sealed class FakeNetwork : IAdsImplementation
{
    public FakeNetwork(string id)
    {
        ImplId = id;
        PriorityId = id;
    }

    public string ImplId { get; }
    public string Description => "test network";
    public string PriorityId { get; }

    public readonly HashSet<AdsType> ready = new();
    public readonly List<List<AdsType>> inits = new();
    public readonly List<AdsType> shown = new();
    public Action<bool>? pendingReward;
    public Action? pendingInterstitial;
    public bool bannerOnScreen;
    public bool appOpenOnScreen;
    public bool appOpenPaused;

    public event Action AppOpen_OnBeforeShow = delegate { };
    public event Action AppOpen_OnAfterClose = delegate { };

    public bool AppOpen_IsPaused { set => appOpenPaused = value; }

    public void Init(List<AdsType> types) => inits.Add(new List<AdsType>(types));

    public void ShowReward(Action<bool> callback)
    {
        shown.Add(AdsType.Reward);
        pendingReward = callback;
    }

    public void ShowRewardedInterstitial(Action<bool> callback)
    {
        shown.Add(AdsType.RewardedInterstitial);
        pendingReward = callback;
    }

    public void ShowInterstitial(Action callback)
    {
        shown.Add(AdsType.Interstitial);
        pendingInterstitial = callback;
    }

    public void ShowBanner()
    {
        shown.Add(AdsType.Banner);
        bannerOnScreen = true;
    }

    public void HideBanner() => bannerOnScreen = false;

    public Vector2 GetBannerSize() => bannerOnScreen ? new Vector2(1280, 100) : Vector2.Zero;

    public bool IsReadyForShow(AdsType type) => ready.Contains(type);

    public bool IsExecutionNow(AdsType type) => type switch
    {
        AdsType.Banner => bannerOnScreen,
        AdsType.AppOpen => appOpenOnScreen,
        _ => false,
    };

    public void OpenAppOpen()
    {
        appOpenOnScreen = true;
        AppOpen_OnBeforeShow();
    }

    public void CloseAppOpen()
    {
        appOpenOnScreen = false;
        AppOpen_OnAfterClose();
    }

    public override string ToString() => ImplId;
}

/// <summary>A house view with a banner strip, for the banner tests; full-screen windows close when the test says.</summary>
internal sealed class FakeHouseView : IHouseAdsView
{
    public bool bannerOnScreen;
    public Action<bool>? pendingReward;
    public Action? pendingInterstitial;
    public readonly List<AdsType> shown = new();

    public void Init()
    {
    }

    // A window is up until the test closes it through its pending callback.
    private AdsType _rewardKind;

    public void ShowReward(Action<bool> callback)
    {
        shown.Add(AdsType.Reward);
        _rewardKind = AdsType.Reward;
        pendingReward = r =>
        {
            pendingReward = null;
            callback(r);
        };
    }

    public void ShowRewardedInterstitial(Action<bool> callback)
    {
        shown.Add(AdsType.RewardedInterstitial);
        _rewardKind = AdsType.RewardedInterstitial;
        pendingReward = r =>
        {
            pendingReward = null;
            callback(r);
        };
    }

    public void ShowInterstitial(Action callback)
    {
        shown.Add(AdsType.Interstitial);
        pendingInterstitial = () =>
        {
            pendingInterstitial = null;
            callback();
        };
    }

    public void ShowBanner()
    {
        shown.Add(AdsType.Banner);
        bannerOnScreen = true;
    }

    public void HideBanner() => bannerOnScreen = false;

    public Vector2 GetBannerSize() => bannerOnScreen ? new Vector2(1280, 75) : Vector2.Zero;

    public bool IsWindowActive(AdsType type) => type switch
    {
        AdsType.Banner => bannerOnScreen,
        AdsType.Reward or AdsType.RewardedInterstitial => pendingReward != null && _rewardKind == type,
        AdsType.Interstitial => pendingInterstitial != null,
        _ => false,
    };
}
