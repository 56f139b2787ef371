using System.Collections;
using System.Numerics;
using Skylance.Services.Ads.Admob;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads.UnityAds;

/// <summary>
/// The UnityAds network's adapter: it waits for a network (no consent wait), starts the library
/// once per process with the store section's game id and test mode, and when the start completes
/// (the library's answer or its own "initialised" report, whichever comes first) starts the
/// interstitial, reward and banner scripts of the enabled kinds. It serves no rewarded
/// interstitials and no app-open adverts.
/// </summary>
public sealed class UnityAdsImplementation : IAdsImplementation, SimulatedUnityAdsClient.IStartListener
{
    // Once per process: back at the start for each new run of the engine (see RunScoped).
    private static readonly RunScoped<AdmobImplementation.InitState> _state = new(() => AdmobImplementation.InitState.NotStarted);

    private readonly UnityAdsInterstitial _interstitial = new();
    private readonly UnityAdsReward _reward = new();
    private readonly UnityAdsBanner _banner = new();
    private readonly List<BaseAdScript> _ads = new();

    private readonly DiContainer _container;
    private GlobalRoutineRunner? _globalRoutineRunner;
    private IMainThreadExecutor? _mainThreadExecutor;
    private AppConfig _appConfig = new();
    private MobileStoreConfig _mobileStoreConfig = new();
    private readonly HashSet<AdsType> _types = new();
    private readonly AdmobImplementation.AWaitFor internetReachability;
    private ISignalService? _signal;
    private Routine? _initPoll;
    private bool _initCompleted;

    public UnityAdsImplementation(DiContainer container)
    {
        _container = container;
        internetReachability = AdmobImplementation.AWaitFor.WaitForInternetReachability(HasNetwork);
    }

    public string ImplId => "UnityAds";
    public string Description => "Standalone " + SimulatedUnityAdsClient.version;
    public string PriorityId => "unityads_standalone";

    /// <summary>The library's start state of this run.</summary>
    public static AdmobImplementation.InitState state => _state.Value;

    /// <summary>Puts the library's start state back to "not started" (tests that start two adapters in one run).</summary>
    public static void ResetForTests() => _state.Reset();

    public IReadOnlyList<BaseAdScript> scripts => _ads;
    public UnityAdsInterstitial interstitial => _interstitial;
    public UnityAdsReward reward => _reward;
    public UnityAdsBanner banner => _banner;

    private bool HasNetwork() => _signal?.IsSignalExists ?? SystemInfo.internetReachability != NetworkReachability.NotReachable;

    public void Init(List<AdsType> types)
    {
        _globalRoutineRunner = _container.Resolve<GlobalRoutineRunner>();
        _mainThreadExecutor = _container.Resolve<IMainThreadExecutor>();
        if (_container.TryResolve<ISignalService>(out var signal)) _signal = signal;
        if (_container.TryResolve<IAppConfigProvider>(out var provider)) _appConfig = provider.AppConfig;
        else Debug.LogError("UnityAdsImplementation - the container has no application configuration; no advert can load.");
        if (!_appConfig.MobileStoreConfigs.TryGetValue(TargetStore.Current, out var section) || section == null)
        {
            Debug.LogError($"UnityAdsImplementation - the configuration has no {TargetStore.Current} section; the library starts without a game id.");
            section = new MobileStoreConfig();
        }
        _mobileStoreConfig = section;
        _types.Clear();
        _types.UnionWith(types);
        internetReachability.Wait(_globalRoutineRunner, Start);
    }

    private void Start()
    {
        if (_state.Value != AdmobImplementation.InitState.NotStarted) throw new InvalidOperationException("UnityAds init error!");
        _state.Value = AdmobImplementation.InitState.Started;
        Debug.Log("UnityAdsImplementation Init");
        SimulatedUnityAdsClient.Initialize(_mobileStoreConfig.UnityAds_gameId, _mobileStoreConfig.UnityAds_useTestMode, this);
        _initPoll = _globalRoutineRunner!.StartRoutine(PollInitialized());
    }

    private IEnumerator PollInitialized()
    {
        while (!SimulatedUnityAdsClient.isInitialized) yield return null;
        _initPoll = null;
        OnInitializationComplete();
    }

    void SimulatedUnityAdsClient.IStartListener.StartCompleted() => _mainThreadExecutor!.ExecuteInMainThread(OnInitializationComplete);

    void SimulatedUnityAdsClient.IStartListener.StartFailed(SimulatedUnityAdsClient.StartError error, string message)
        => _mainThreadExecutor!.ExecuteInMainThread(() =>
        {
            if (_initPoll != null) _globalRoutineRunner?.StopRoutine(_initPoll);
            _initPoll = null;
            Debug.Log("Unity Ads Initialization Failed: " + error + " - " + message);
        });

    private void OnInitializationComplete()
    {
        if (_initCompleted) return;
        _initCompleted = true;
        if (_initPoll != null) _globalRoutineRunner?.StopRoutine(_initPoll);
        _initPoll = null;
        _state.Value = AdmobImplementation.InitState.Finished;
        Debug.Log("Unity Ads initialization complete.");
        _ads.Clear();
        foreach (var script in new BaseAdScript[] { _interstitial, _reward, _banner })
            if (_types.Contains(script.adsType)) _ads.Add(script);
        foreach (var script in _ads) script.Init(_globalRoutineRunner!, _mainThreadExecutor!, _appConfig);
    }

    public void ShowReward(Action<bool> callback) => _reward.Show(callback);

    /// <summary>Not served: nothing is shown and the callback is never called (the service never asks, as this is never ready).</summary>
    public void ShowRewardedInterstitial(Action<bool> callback)
    {
    }

    public void ShowInterstitial(Action callback) => _interstitial.Show(callback);

    public void ShowBanner() => _banner.Show();

    public void HideBanner() => _banner.Hide();

    public Vector2 GetBannerSize() => _banner.GetBannerSize();

    // No app-open adverts: the pause is accepted and the events are never raised.
    public bool AppOpen_IsPaused { set { } }

    public event Action AppOpen_OnBeforeShow { add { } remove { } }

    public event Action AppOpen_OnAfterClose { add { } remove { } }

    public bool IsReadyForShow(AdsType type)
    {
        foreach (var script in _ads)
            if (script.adsType == type) return script.IsReadyToShow();
        return false;
    }

    public bool IsExecutionNow(AdsType type)
    {
        foreach (var script in _ads)
            if (script.adsType == type && script.IsExecutingNow()) return true;
        return false;
    }

    public override string ToString() => ImplId;
}
