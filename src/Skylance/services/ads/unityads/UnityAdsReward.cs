namespace Skylance.Services.Ads.UnityAds;

/// <summary>UnityAds rewarded adverts: the reward is earned only when the library reports the show as completed, and reported at once.</summary>
public sealed class UnityAdsReward : UnityAdsFullscreenScript
{
    private Action<bool>? _callback;

    public UnityAdsReward() : base(AdsType.Reward)
    {
    }

    protected override string Name => "UnityAds - Reward";

    protected override string? PlacementId => _mobileStoreConfig.UnityAds_idReward;

    /// <summary>Shows the loaded advert; nothing happens (and the callback is never called) when none is ready.</summary>
    public void Show(Action<bool> callback)
    {
        if (!IsReadyToShow()) return;
        _callback = callback;
        StartShow();
    }

    protected override void OnShowComplete(bool completed)
    {
        ScriptLog($"OnClosed: gain={completed}");
        Report(completed);
    }

    protected override void OnShowFailed() => Report(false);

    private void Report(bool gain)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(gain);
    }
}
