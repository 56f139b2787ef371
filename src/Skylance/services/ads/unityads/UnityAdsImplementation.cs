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
public sealed class UnityAdsImplementation : NetworkAdapter, SimulatedUnityAdsClient.IStartListener
{
    // Once per process: back at the start for each new run of the engine (see RunScoped).
    private static readonly RunScoped<AdmobImplementation.InitState> _state = new(() => AdmobImplementation.InitState.NotStarted);

    private readonly UnityAdsInterstitial _interstitial = new();
    private readonly UnityAdsReward _reward = new();
    private readonly UnityAdsBanner _banner = new();
    private MobileStoreConfig _mobileStoreConfig = new();
    private Routine? _initPoll;
    private bool _initCompleted;

    public UnityAdsImplementation(DiContainer container) : base(container)
    {
    }

    public override string ImplId => "UnityAds";
    public override string Description => "Standalone " + SimulatedUnityAdsClient.version;
    public override string PriorityId => "unityads_standalone";

    /// <summary>The library's start state of this run.</summary>
    public static AdmobImplementation.InitState state => _state.Value;

    /// <summary>Puts the library's start state back to "not started" (tests that start two adapters in one run).</summary>
    public static void ResetForTests() => _state.Reset();

    public UnityAdsInterstitial interstitial => _interstitial;
    public UnityAdsReward reward => _reward;
    public UnityAdsBanner banner => _banner;

    public override void Init(List<AdsType> types)
    {
        var runner = TakeServices(types);
        if (!_appConfig.MobileStoreConfigs.TryGetValue(TargetStore.Current, out var section) || section == null)
        {
            Debug.LogError($"UnityAdsImplementation - the configuration has no {TargetStore.Current} section; the library starts without a game id.");
            section = new MobileStoreConfig();
        }
        _mobileStoreConfig = section;
        internetReachability.Wait(runner, Start);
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
        UseScriptsOfEnabledKinds(_interstitial, _reward, _banner);
        InitScripts();
    }

    public override void ShowReward(Action<bool> callback) => _reward.Show(callback);

    public override void ShowInterstitial(Action callback) => _interstitial.Show(callback);

    public override void ShowBanner() => _banner.Show();

    public override void HideBanner() => _banner.Hide();

    public override Vector2 GetBannerSize() => _banner.GetBannerSize();


}
