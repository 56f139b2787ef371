using System.Collections;
using System.Numerics;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.App;

namespace Skylance.Services.Ads.CrossPromo;

/// <summary>
/// The house adverts on the advert canvas: the banner windows and the full-screen windows of each
/// kind, among which a full-screen request picks one at random. While a full-screen window is up
/// the banner is paused (this view is the suspender) and a dimming layer lies over the game.
/// </summary>
public sealed class CrossPromoAdsView : Component, IHouseAdsView
{
    /// <summary>The name ending of the banner windows that <see cref="ShowBanner"/> shows.</summary>
    public const string TopBannerSuffix = "_Top";

    public const float DummyFadeSeconds = 0.2f;
    public const float DummyAlpha = 0.5f;

    public IAdsService? _adsService;
    public List<CrossPromoBtnColor> _colors = new();
    public List<CrossPromoAdsWindow> _adsWindows = new();
    public Image? _dummyBg;
    public GameObject? _dummyCanvas;

    /// <summary>Picks the window of a request; the game's random source unless a test gives its own.</summary>
    public RandomSource? random;

    private Action<bool>? _rewardCallback;
    private Action<bool>? _rewardedInterstitialCallback;
    private Action? _interstitialCallback;
    private Routine? _dummyFade;
    private readonly List<CrossPromoAdsWindow> _candidates = new();

    public void Init()
    {
        CrossPromoBtnColor? entry = null;
        foreach (var c in _colors)
        {
            if (c == null || c.storeId != TargetStore.Current) continue;
            entry = c;
            break;
        }
        if (entry == null)
        {
            Debug.LogError($"CrossPromo - no link button colour is set for {TargetStore.Current}: the house adverts keep their buttons' own colour.");
            return;
        }
        foreach (var window in _adsWindows)
            if (window != null) window.SetBtnColor(entry.color);
    }

    // ---- Full-screen windows ----

    public void ShowReward(Action<bool> callback)
    {
        if (!CanOpen(AdsType.Reward, out var window))
        {
            callback?.Invoke(false);
            return;
        }
        _adsService?.Pause(AdsType.Banner, this);
        _rewardCallback = callback;
        Open(window, OnRewardClosed);
    }

    public void ShowRewardedInterstitial(Action<bool> callback)
    {
        if (!CanOpen(AdsType.RewardedInterstitial, out var window))
        {
            callback?.Invoke(false);
            return;
        }
        _adsService?.Pause(AdsType.Banner, this);
        _rewardedInterstitialCallback = callback;
        Open(window, OnRewardedInterstitialClosed);
    }

    public void ShowInterstitial(Action callback)
    {
        if (!CanOpen(AdsType.Interstitial, out var window))
        {
            callback?.Invoke();
            return;
        }
        _adsService?.Pause(AdsType.Banner, this);
        _interstitialCallback = callback;
        Open(window, OnInterstitialClosed);
    }

    /// <summary>A window of the kind, picked uniformly at random; false (logged) when there is none or another full-screen window is up.</summary>
    private bool CanOpen(AdsType type, out CrossPromoAdsWindow window)
    {
        window = null!;
        foreach (var w in _adsWindows)
        {
            if (w == null || w._adsType == AdsType.Banner || !w.isActive) continue;
            // One window at a time: the one up keeps the screen and the newcomer is answered at once.
            Debug.LogWarning($"CrossPromo - a {w._adsType} house advert is already on screen; the {type} request is answered at once.");
            return false;
        }
        _candidates.Clear();
        foreach (var w in _adsWindows)
            if (w != null && w._adsType == type) _candidates.Add(w);
        if (_candidates.Count == 0)
        {
            Debug.LogError($"CrossPromo - there is no house advert window for {type}; the request is answered at once.");
            return false;
        }
        window = _candidates[(random ?? Rng.Source).Range(0, _candidates.Count)];
        _candidates.Clear();
        return true;
    }

    private void Open(CrossPromoAdsWindow window, Action<bool> onClose)
    {
        window.Init(null, onClose);
        EnableDummy();
        window.Show();
    }

    private void OnRewardClosed(bool watched)
    {
        var callback = _rewardCallback;
        _rewardCallback = null;
        AfterFullScreen();
        callback?.Invoke(watched);
    }

    private void OnRewardedInterstitialClosed(bool watched)
    {
        var callback = _rewardedInterstitialCallback;
        _rewardedInterstitialCallback = null;
        AfterFullScreen();
        callback?.Invoke(watched);
    }

    private void OnInterstitialClosed(bool _)
    {
        var callback = _interstitialCallback;
        _interstitialCallback = null;
        AfterFullScreen();
        callback?.Invoke();
    }

    private void AfterFullScreen()
    {
        DisableDummy();
        _adsService?.Resume(AdsType.Banner, this);
    }

    // ---- Banners ----

    public void ShowBanner()
    {
        foreach (var window in _adsWindows)
        {
            if (window == null || window._adsType != AdsType.Banner || !window.name.EndsWith(TopBannerSuffix, StringComparison.Ordinal)) continue;
            window.Init(null, null);
            window.Show();
        }
    }

    public void HideBanner()
    {
        foreach (var window in _adsWindows)
            if (window != null && window._adsType == AdsType.Banner) window.Close();
    }

    public Vector2 GetBannerSize()
    {
        foreach (var window in _adsWindows)
        {
            if (window == null || window._adsType != AdsType.Banner || !window.isActive) continue;
            var size = window.GetComponentInChildren<CrossPromoAdsBannerSize>(includeInactive: true);
            return new Vector2(Screen.width, size != null ? size.bannerHeightPixels : 0f);
        }
        return Vector2.Zero;
    }

    public bool IsWindowActive(AdsType type)
    {
        foreach (var window in _adsWindows)
            if (window != null && window._adsType == type && window.isActive) return true;
        return false;
    }

    // ---- The dimming layer ----

    /// <summary>Shows the dimming layer, fading it from clear to half dark over 0.2 s of real time.</summary>
    public void EnableDummy()
    {
        if (_dummyCanvas == null) return;
        _dummyCanvas.SetActive(true);
        if (_dummyBg == null) return;
        var image = _dummyBg;
        StopRoutine(_dummyFade);
        _dummyFade = isActiveAndEnabled ? StartRoutine(Fade(image)) : null;
        if (_dummyFade == null) image.color = image.color with { a = DummyAlpha };
    }

    private static IEnumerator Fade(Image image) => Animate.DoRealTime(DummyFadeSeconds, (_, p) => image.color = image.color with { a = DummyAlpha * p });

    public void DisableDummy()
    {
        StopRoutine(_dummyFade);
        _dummyFade = null;
        if (_dummyBg != null) _dummyBg.color = _dummyBg.color with { a = 0f };
        if (_dummyCanvas != null) _dummyCanvas.SetActive(false);
    }
}
