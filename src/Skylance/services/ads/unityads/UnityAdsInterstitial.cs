namespace Skylance.Services.Ads.UnityAds;

/// <summary>UnityAds interstitials: the callback is called once, when the show ends or fails.</summary>
public sealed class UnityAdsInterstitial : UnityAdsFullscreenScript
{
    private Action? _callback;

    public UnityAdsInterstitial() : base(AdsType.Interstitial)
    {
    }

    protected override string Name => "UnityAds - Interstitial";

    protected override string? PlacementId => _mobileStoreConfig.UnityAds_idInterstitial;

    /// <summary>Shows the loaded advert; nothing happens (and the callback is never called) when none is ready.</summary>
    public void Show(Action callback)
    {
        if (!IsReadyToShow()) return;
        _callback = callback;
        StartShow();
    }

    protected override void OnShowComplete(bool completed)
    {
        ScriptLog("OnClosed");
        Report();
    }

    protected override void OnShowFailed() => Report();

    private void Report()
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
