using Skylance.Services.Ads.Admob;
using Advert = Skylance.Platform.AdSim.SimulatedYandexClient.Advert;

namespace Skylance.Services.Ads.Yandex;

/// <summary>
/// Yandex rewarded adverts. As with AdMob, an earned notice that comes up to a quarter of a second
/// of real time after the dismissal still counts and a later one is lost; the callback is called
/// once, with whether the reward was earned.
/// </summary>
public sealed class YandexReward : YandexFullscreenScript
{
    private Action<bool>? _callback;
    private bool _isEarned;

    public YandexReward() : base(AdsType.Reward)
    {
    }

    protected override string Name => "Yandex - Reward";

    protected override Advert CreateAdvert() => SimulatedYandexClient.CreateRewarded(_mobileStoreConfig.Yandex_idReward);

    /// <summary>Shows the loaded advert; nothing happens (and the callback is never called) when none is ready.</summary>
    public void Show(Action<bool> callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        _callback = callback;
        _isEarned = false;
        _ad!.Show();
    }

    protected override void OnEarned()
    {
        ScriptLog("OnEarnReward");
        _isEarned = true;
    }

    protected override void OnDismissed()
    {
        ScriptLog("Ad Dismissed: " + (_isEarned ? "gained" : "No reward! WAIT!"));
        if (_isEarned)
        {
            HandleOnClose();
            return;
        }
        AwaitEarnedNotice(() => _isEarned, HandleOnClose);
    }


    private void HandleOnClose()
    {
        bool gain = _isEarned;
        ScriptLog($"HandleOnClose: gain={gain}");
        _isShowing = false;
        Report(gain);
        RequestNewAdAfter(_mobileStoreConfig.Yandex_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToShow(string message)
    {
        ScriptLog("OnFailedToShow " + message);
        _isShowing = false;
        Report(false);
        RequestNewAdAfter(_mobileStoreConfig.Yandex_waitLoadAfterErrorSeconds);
    }

    private void Report(bool gain)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(gain);
    }
}
