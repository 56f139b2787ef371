using Advert = Skylance.Platform.AdSim.SimulatedYandexClient.Advert;

namespace Skylance.Services.Ads.Yandex;

/// <summary>Yandex interstitials: the callback is called once, when the advert is dismissed or fails to show.</summary>
public sealed class YandexInterstitial : YandexFullscreenScript
{
    private Action? _callback;

    public YandexInterstitial() : base(AdsType.Interstitial)
    {
    }

    protected override string Name => "Yandex - Interstitial";

    protected override Advert CreateAdvert() => SimulatedYandexClient.CreateInterstitial(_mobileStoreConfig.Yandex_idInterstitial);

    /// <summary>Shows the loaded advert; nothing happens (and the callback is never called) when none is ready.</summary>
    public void Show(Action callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        _callback = callback;
        _ad!.Show();
    }

    protected override void OnDismissed()
    {
        ScriptLog("OnDismissed");
        _isShowing = false;
        Report();
        RequestNewAdAfter(_mobileStoreConfig.Yandex_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToShow(string message)
    {
        ScriptLog("FailedToShow " + message);
        _isShowing = false;
        Report();
        RequestNewAdAfter(_mobileStoreConfig.Yandex_waitLoadAfterErrorSeconds);
    }

    private void Report()
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
