using AdError = Skylance.Platform.AdSim.SimulatedAdmobClient.AdError;
using Advert = Skylance.Platform.AdSim.SimulatedAdmobClient.Advert;

namespace Skylance.Services.Ads.Admob;

/// <summary>
/// AdMob rewarded adverts. The earned notice may come before or after the close: an earned notice
/// that comes up to <see cref="GraceSeconds"/> of real time after the close still counts, a later
/// one is lost. The callback is called once, with whether the reward was earned.
/// </summary>
public class AdmobReward : AdmobFullscreenScript
{
    /// <summary>How long after a close without an earned notice the script still waits for one.</summary>
    public const float GraceSeconds = EarnedNoticeGraceSeconds;

    private Action<bool>? _callback;
    private bool _isEarned;

    public AdmobReward() : this(AdsType.Reward)
    {
    }

    protected AdmobReward(AdsType adsType) : base(adsType)
    {
    }

    protected override string Name => "Admob - Reward";

    /// <summary>The earned notice of the advert on screen has come.</summary>
    public bool isEarned => _isEarned;

    protected override void RequestAd(SimulatedAdmobClient.AdRequest request, Action<Advert?, AdError?> callback)
        => SimulatedAdmobClient.LoadRewarded(_mobileStoreConfig.Admob_idReward, request, callback);

    /// <summary>Shows the loaded advert; nothing happens (and the callback is never called) when none is ready.</summary>
    public void Show(Action<bool> callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        _callback = callback;
        _isEarned = false;
        var shown = _ad!;
        // Counts only for the advert it was shown with, while that one is still held.
        shown.Show(() => CallInMainThread(() => { if (ReferenceEquals(shown, _ad)) OnEarnedReward(); }));
    }

    private void OnEarnedReward()
    {
        ScriptLog("OnEarnedReward ");
        _isEarned = true;
    }

    protected override void OnOpened()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    protected override void OnClosed()
    {
        ScriptLog("OnClosed: " + (_isEarned ? "gained" : "No reward! WAIT!"));
        if (_isEarned)
        {
            HandleOnClose();
            return;
        }
        AwaitEarnedNotice(() => _isEarned, HandleOnClose);
    }


    protected void HandleOnClose()
    {
        bool gain = _isEarned;
        ScriptLog($"HandleOnClose: gain={gain}");
        _isShowing = false;
        Report(gain);
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToOpen(string message)
    {
        ScriptLog("OnFailedToOpen: " + message);
        _isShowing = false;
        Report(false);
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    private void Report(bool gain)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(gain);
    }
}
