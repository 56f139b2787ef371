using Skylance.Services.App;
using Skylance.Services.General;
using Advert = Skylance.Platform.AdSim.SimulatedAdmobClient.Advert;
using AdError = Skylance.Platform.AdSim.SimulatedAdmobClient.AdError;

namespace Skylance.Services.Ads.Admob;

/// <summary>
/// The load and reload cycle every full-screen AdMob script shares: load the script's kind with its
/// unit id and a fresh request; keep the advert and listen to it when one comes; after a failure
/// drop it and ask again after the error wait; after every show ask again after the normal wait.
/// At most one advert is held and at most one reload waits.
/// </summary>
public abstract class AdmobFullscreenScript : BaseAdScript
{
    protected SimulatedAdmobClient.Advert? _ad;
    protected MobileStoreConfig _mobileStoreConfig = new();
    protected bool _isShowing;

    private Action? _onOpened;
    private Action<AdError>? _onFailedToOpen;
    private Action? _onClosed;

    protected AdmobFullscreenScript(AdsType adsType) : base(adsType)
    {
        // Named from the start, so a call before Init logs under the script's name too.
        ScriptName = Name;
    }

    /// <summary>The name the script logs under.</summary>
    protected abstract string Name { get; }

    public override void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        Prepare(routineRunner, mainThreadExecutor, appConfig);
        LoadAd();
    }

    /// <summary>Takes the name, the runner, the executor and the store section, without loading.</summary>
    protected void Prepare(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        ScriptName = Name;
        SetRoutineRunner(routineRunner);
        SetMaintThreadExecutor(mainThreadExecutor);
        _mobileStoreConfig = StoreSection(appConfig);
    }

    /// <summary>Asks the library for an advert of the script's kind.</summary>
    protected abstract void RequestAd(SimulatedAdmobClient.AdRequest request, Action<Advert?, AdError?> callback);

    public override bool IsReadyToShow() => _ad != null && _ad.CanShowAd();

    public override bool IsExecutingNow() => _isShowing;

    public void LoadAd()
    {
        ScriptLog("LoadAd");
        RequestAd(AdmobRequestCreator.Inst.CreateAdRequest(_mobileStoreConfig), (ad, error) => CallInMainThread(() => OnLoadCallback(ad, error)));
    }

    private void OnLoadCallback(Advert? ad, AdError? error)
    {
        if (ad == null)
        {
            ScriptLog("OnLoadFail: '" + (error?.message ?? "null") + "'");
            DestroyAd();
            RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
            return;
        }
        ScriptLog("OnLoaded");
        DestroyAd();
        _ad = ad;
        // Each notice reaches the main thread, where it counts only while its advert is still the one held.
        _onOpened = () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnOpened(); });
        _onFailedToOpen = e => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnFailedToOpen(e?.message ?? "null"); });
        _onClosed = () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnClosed(); });
        ad.opened += _onOpened;
        ad.failedToOpen += _onFailedToOpen;
        ad.closed += _onClosed;
    }

    /// <summary>Drops the advert held, if any, and asks for a new one after <paramref name="seconds"/>, unless a reload already waits.</summary>
    protected void RequestNewAdAfter(float seconds)
    {
        DestroyAd();
        ScheduleReload(seconds, LoadAd);
    }

    protected void DestroyAd()
    {
        var ad = _ad;
        if (ad == null) return;
        if (_onOpened != null) ad.opened -= _onOpened;
        if (_onFailedToOpen != null) ad.failedToOpen -= _onFailedToOpen;
        if (_onClosed != null) ad.closed -= _onClosed;
        _onOpened = null;
        _onFailedToOpen = null;
        _onClosed = null;
        ad.Destroy();
        _ad = null;
    }

    protected abstract void OnOpened();

    protected abstract void OnFailedToOpen(string message);

    protected abstract void OnClosed();
}
