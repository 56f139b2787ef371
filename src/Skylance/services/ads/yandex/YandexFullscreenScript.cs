using Skylance.Services.App;
using Skylance.Services.General;
using Advert = Skylance.Platform.AdSim.SimulatedYandexClient.Advert;

namespace Skylance.Services.Ads.Yandex;

/// <summary>
/// What the full-screen Yandex scripts share: each load makes a new advert object of the script's
/// kind and loads it with an empty request; ready means the library says it is loaded; the advert
/// held is destroyed before every reload, which comes after the normal wait following a show and
/// after the error wait following a failure.
/// </summary>
public abstract class YandexFullscreenScript : BaseAdScript
{
    protected MobileStoreConfig _mobileStoreConfig = new();
    protected Advert? _ad;
    protected bool _isShowing;

    protected YandexFullscreenScript(AdsType adsType) : base(adsType)
    {
        // Named from the start, so a call before Init logs under the script's name too.
        ScriptName = Name;
    }

    protected abstract string Name { get; }

    /// <summary>Makes a new, unloaded advert object of the script's kind.</summary>
    protected abstract Advert CreateAdvert();

    public override void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        ScriptName = Name;
        SetRoutineRunner(routineRunner);
        SetMaintThreadExecutor(mainThreadExecutor);
        _mobileStoreConfig = StoreSection(appConfig);
        LoadAd();
    }

    public override bool IsReadyToShow() => _ad != null && _ad.IsLoaded();

    public override bool IsExecutingNow() => _isShowing;

    public void LoadAd()
    {
        DestroyAd();
        ScriptLog("LoadAd");
        var ad = CreateAdvert();
        _ad = ad;
        // Each notice reaches the main thread, where it counts only while its advert is still the one held.
        ad.loaded += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) ScriptLog("OnLoaded"); });
        ad.failedToLoad += e => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnFailedToLoad(e?.message ?? "null"); });
        ad.shown += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnShown(); });
        ad.dismissed += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnDismissed(); });
        ad.failedToShow += e => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnFailedToShow(e?.message ?? "null"); });
        ad.earned += _ => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnEarned(); });
        ad.LoadAd(new SimulatedYandexClient.AdRequest());
    }

    private void OnFailedToLoad(string message)
    {
        ScriptLog("OnFailedToLoad: " + message);
        RequestNewAdAfter(_mobileStoreConfig.Yandex_waitLoadAfterErrorSeconds);
    }

    private void OnShown()
    {
        ScriptLog("OnShown");
        _isShowing = true;
    }

    protected void RequestNewAdAfter(float seconds)
    {
        DestroyAd();
        ScheduleReload(seconds, LoadAd);
    }

    protected void DestroyAd()
    {
        // The object goes with every notice it could still send: they are dropped by the identity check above.
        _ad?.Destroy();
        _ad = null;
    }

    protected abstract void OnDismissed();

    protected abstract void OnFailedToShow(string message);

    protected virtual void OnEarned()
    {
    }
}
