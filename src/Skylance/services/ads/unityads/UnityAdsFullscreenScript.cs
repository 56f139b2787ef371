using Skylance.Services.App;
using Skylance.Services.General;
using static Skylance.Platform.AdSim.SimulatedUnityAdsClient;

namespace Skylance.Services.Ads.UnityAds;

/// <summary>
/// What the full-screen UnityAds scripts share: one placement, one load at a time (none while one
/// is under way or loaded), ready once the library reported the load, the loaded mark dropped at
/// the show; reloads after the normal wait following every show and after the error wait
/// following every failure. The library keeps the adverts: nothing is destroyed here.
/// </summary>
public abstract class UnityAdsFullscreenScript : BaseAdScript, ILoadListener, IShowListener
{
    protected MobileStoreConfig _mobileStoreConfig = new();
    protected bool _isShowing;
    private bool _isLoading;
    private bool _isLoaded;

    protected UnityAdsFullscreenScript(AdsType adsType) : base(adsType)
    {
        // Named from the start, so a call before Init logs under the script's name too.
        ScriptName = Name;
    }

    protected abstract string Name { get; }

    /// <summary>The placement id from the store section.</summary>
    protected abstract string? PlacementId { get; }

    public override void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        ScriptName = Name;
        SetRoutineRunner(routineRunner);
        SetMaintThreadExecutor(mainThreadExecutor);
        _mobileStoreConfig = StoreSection(appConfig);
        LoadAd();
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowing;

    public void LoadAd()
    {
        if (_isLoading || _isLoaded) return;
        ScriptLog("LoadAd");
        _isLoading = true;
        Load(PlacementId, this);
    }

    protected void RequestNewAdAfter(float seconds) => ScheduleReload(seconds, LoadAd);

    /// <summary>Starts the show of the loaded advert; false (nothing shown) when none is loaded.</summary>
    protected bool StartShow()
    {
        if (!_isLoaded) return false;
        ScriptLog("Show");
        _isLoaded = false;
        SimulatedUnityAdsClient.Show(PlacementId, this);
        return true;
    }

    private static string Joined(string placementId, Enum error, string message) => placementId + " - " + error + " - " + message;

    // ---- The library's notices, on its thread ----

    void ILoadListener.Loaded(string placementId) => CallInMainThread(() =>
    {
        ScriptLog("OnLoaded");
        _isLoading = false;
        _isLoaded = true;
    });

    void ILoadListener.LoadFailed(string placementId, LoadError error, string message) => CallInMainThread(() =>
    {
        ScriptLog("OnLoadFail: '" + Joined(placementId, error, message) + "'");
        _isLoading = false;
        RequestNewAdAfter(_mobileStoreConfig.UnityAds_waitLoadAfterErrorSeconds);
    });

    void IShowListener.ShowStarted(string placementId) => CallInMainThread(() =>
    {
        ScriptLog("OnShowStart");
        _isShowing = true;
    });

    void IShowListener.ShowClicked(string placementId) => CallInMainThread(() => ScriptLog("OnShowClick"));

    void IShowListener.ShowCompleted(string placementId, ShowCompletion completion) => CallInMainThread(() =>
    {
        _isShowing = false;
        OnShowComplete(completion == ShowCompletion.Completed);
        RequestNewAdAfter(_mobileStoreConfig.UnityAds_waitLoadAfterNormalSeconds);
    });

    void IShowListener.ShowFailed(string placementId, ShowError error, string message) => CallInMainThread(() =>
    {
        ScriptLog("OnFailedToOpen: '" + Joined(placementId, error, message) + "'");
        _isShowing = false;
        OnShowFailed();
        RequestNewAdAfter(_mobileStoreConfig.UnityAds_waitLoadAfterErrorSeconds);
    });

    /// <summary>The show ended; <paramref name="completed"/> when the library reports it watched to its end.</summary>
    protected abstract void OnShowComplete(bool completed);

    protected abstract void OnShowFailed();
}
