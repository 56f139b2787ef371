/*
 * Serves interstitials on top of the base class's load cycle, turning the end of a shown advert
 * into one call of the stored callback. Show keeps the callback and opens the advert; the base
 * class then passes on its notices while that advert is still held. A close or a failed opening
 * clears the showing flag, reports, then drops the advert and schedules a reload.
 */
using AdError = Skylance.Platform.AdSim.SimulatedAdmobClient.AdError;
using Advert = Skylance.Platform.AdSim.SimulatedAdmobClient.Advert;

namespace Skylance.Services.Ads.Admob;

/// <summary>AdMob interstitials: shown on request, the callback called once when the advert is over.</summary>
public sealed class AdmobInterstitial : AdmobFullscreenScript
{
    private Action? _callback;

    public AdmobInterstitial() : base(AdsType.Interstitial)
    {
    }

    protected override string Name => "Admob - Interstitial";

    protected override void RequestAd(SimulatedAdmobClient.AdRequest request, Action<Advert?, AdError?> callback)
        => SimulatedAdmobClient.LoadInterstitial(_mobileStoreConfig.Admob_idInterstitial, request, callback);

    /// <summary>Shows the loaded advert; nothing happens (and the callback is never called) when none is ready.</summary>
    public void Show(Action callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        _callback = callback;
        _ad!.Show();
    }

    protected override void OnOpened()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    protected override void OnClosed()
    {
        ScriptLog("OnClosed");
        _isShowing = false;
        Report();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToOpen(string message)
    {
        ScriptLog("OnFailedToOpen: '" + message + "'");
        _isShowing = false;
        Report();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    private void Report()
    {
        var callback = _callback;
        // Cleared before the call, so a second notice reports nothing and a callback stored during
        // the call is not wiped.
        _callback = null;
        callback?.Invoke();
    }
}
