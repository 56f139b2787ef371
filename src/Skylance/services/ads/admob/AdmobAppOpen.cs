using Skylance.Services.App;
using Skylance.Services.General;
using AdError = Skylance.Platform.AdSim.SimulatedAdmobClient.AdError;
using Advert = Skylance.Platform.AdSim.SimulatedAdmobClient.Advert;

namespace Skylance.Services.Ads.Admob;

/// <summary>
/// AdMob app-open adverts, the only adverts a network puts up on its own: when the application comes
/// back to the foreground, a loaded one is shown unless the service paused app-open adverts. With
/// the store section's <c>Admob_useAppOpen</c> off the script never loads and never listens.
/// </summary>
public sealed class AdmobAppOpen : AdmobFullscreenScript
{
    private Action? _callback;
    private Action<SimulatedAdmobClient.AppState>? _stateListener;

    /// <summary>While set, no app-open advert is shown.</summary>
    public bool isPaused;

    public event Action OnBeforeShow = delegate { };
    public event Action OnAfterClose = delegate { };

    public AdmobAppOpen() : base(AdsType.AppOpen)
    {
    }

    protected override string Name => "Admob - AppOpen";

    /// <summary>Whether the script listens to the application's state (it does once started with app-open adverts on).</summary>
    public bool isListening => _stateListener != null;

    public override void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        Prepare(routineRunner, mainThreadExecutor, appConfig);
        if (!_mobileStoreConfig.Admob_useAppOpen) return;
        ScriptLog("Init");
        LoadAd();
        if (_stateListener != null) return;
        _stateListener = state => CallInMainThread(() => OnAppStateChanged(state));
        SimulatedAdmobClient.AddAppStateListener(_stateListener);
    }

    protected override void RequestAd(SimulatedAdmobClient.AdRequest request, Action<Advert?, AdError?> callback)
        => SimulatedAdmobClient.LoadAppOpen(_mobileStoreConfig.Admob_idAppopen, Orientation(_mobileStoreConfig.Admob_appOpenOrientation), request, callback);

    private static SimulatedAdmobClient.Orientation Orientation(AppOpenOrientation orientation) => orientation switch
    {
        AppOpenOrientation.LandscapeLeft => SimulatedAdmobClient.Orientation.LandscapeLeft,
        AppOpenOrientation.LandscapeRight => SimulatedAdmobClient.Orientation.LandscapeRight,
        _ => SimulatedAdmobClient.Orientation.Portrait,
    };

    private void OnAppStateChanged(SimulatedAdmobClient.AppState state)
    {
        if (state != SimulatedAdmobClient.AppState.Foreground)
            ScriptLog($"App State is '{state}' - no actions");
        else if (isPaused)
            ScriptLog($"App State is '{state}' - PAUSED!");
        else if (IsReadyToShow())
        {
            ScriptLog($"App State is '{state}' - SHOW!");
            Show(null);
        }
        else
            ScriptLog($"App State is '{state}' - NOT LOADED!");
    }

    /// <summary>Shows the loaded advert unless paused; nothing happens otherwise.</summary>
    public void Show(Action? callback)
    {
        if (!IsReadyToShow() || isPaused) return;
        ScriptLog("Show");
        _callback = callback;
        OnBeforeShow();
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
        OnAfterClose();
        _isShowing = false;
        Report();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToOpen(string message)
    {
        ScriptLog("OnFailedToOpen: '" + message + "'");
        OnAfterClose();
        _isShowing = false;
        Report();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    private void Report()
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
