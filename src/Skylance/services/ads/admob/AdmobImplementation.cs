using System.Collections;
using System.Numerics;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads.Admob;

/// <summary>
/// The AdMob network's adapter. At <see cref="Init"/> it waits until the machine has a network and
/// the consent platform allows adverts, then starts the library once and, when the library says it
/// is ready, starts one script for each enabled kind; it answers the service from those scripts.
/// </summary>
public sealed class AdmobImplementation : NetworkAdapter
{
    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finished = 2,
    }

    /// <summary>
    /// Waits, in real time, as long as a condition holds: checks it, waits its period, checks again;
    /// when it no longer holds, calls the finish action and forgets its routine. A wait already
    /// running is not started again.
    /// </summary>
    public sealed class AWaitFor
    {
        /// <summary>Seconds between two checks of the waits for a network and for consent.</summary>
        public const float PollSeconds = 0.5f;

        private readonly Func<bool> _condition;
        private readonly WaitForSecondsRealtime _period;
        private Routine? _routine;

        public AWaitFor(Func<bool> condition, float period)
        {
            _condition = condition;
            // One wait object for every poll: a wait that lasts the whole run allocates nothing.
            _period = new WaitForSecondsRealtime(period);
        }

        public bool isWaiting => _routine is { isDone: false };

        public void Wait(Component runner, Action onFinish)
        {
            if (isWaiting) return;
            _routine = runner.StartRoutine(Run(onFinish));
        }

        private IEnumerator Run(Action onFinish)
        {
            while (_condition()) yield return _period;
            _routine = null;
            onFinish();
        }

        /// <summary>Waits while the machine reports no network; polls every half second.</summary>
        public static AWaitFor WaitForInternetReachability(Func<bool> hasNetwork) => new(() => !hasNetwork(), PollSeconds);

        /// <summary>Waits while the consent platform does not allow requesting adverts; polls every half second.</summary>
        public static AWaitFor WaitForCanRequestAds() => new(() => !SimulatedConsentPlatform.CanRequestAds(), PollSeconds);
    }

    // The library starts once per process: shared by every instance, back at the start for each
    // new run of the engine (see RunScoped), or at once through ResetForTests.
    private static readonly RunScoped<InitState> _state = new(() => InitState.NotStarted);
    private static readonly RunScoped<float> _initStartTime = new(() => -1f);
    private static readonly RunScoped<float> _initTime = new(() => -1f);

    private readonly AdmobInterstitial _interstitial = new();
    private readonly AdmobReward _reward = new();
    private readonly AdmobRewardedInterstitial _rewardedInterstitial = new();
    private readonly AdmobBanner _banner = new();
    private readonly AdmobAppOpen _appOpen = new();

    private readonly AWaitFor canRequestAds;

    public AdmobImplementation(DiContainer container) : base(container)
    {
        canRequestAds = AWaitFor.WaitForCanRequestAds();
    }

    public override string ImplId => "Admob";
    public override string Description => "AdMob 8.5.1 (UA 3.8.0)";
    public override string PriorityId => "admob";

    /// <summary>The library's start state of this run.</summary>
    public static InitState state => _state.Value;

    /// <summary>Game time the library's start was asked for, −1 until then.</summary>
    public static float initStartTime => _initStartTime.Value;

    /// <summary>Seconds the library took to start, −1 until it did.</summary>
    public static float initTime => _initTime.Value;

    /// <summary>Puts the library's start state back to "not started" (tests that start two adapters in one run).</summary>
    public static void ResetForTests()
    {
        _state.Reset();
        _initStartTime.Reset();
        _initTime.Reset();
    }

    public AdmobInterstitial interstitial => _interstitial;
    public AdmobReward reward => _reward;
    public AdmobRewardedInterstitial rewardedInterstitial => _rewardedInterstitial;
    public AdmobBanner banner => _banner;
    public AdmobAppOpen appOpen => _appOpen;

    public override void Init(List<AdsType> types)
    {
        var runner = TakeServices(types);
        internetReachability.Wait(runner, () => canRequestAds.Wait(runner, Start));
    }

    private void Start()
    {
        Debug.Log("AdmobImplementation Init");
        UseScriptsOfEnabledKinds(_interstitial, _reward, _banner, _rewardedInterstitial, _appOpen);
        InitAdmob();
    }

    private void InitAdmob()
    {
        if (_state.Value != InitState.NotStarted) throw new InvalidOperationException("AdMob init error!");
        _state.Value = InitState.Started;
        _initStartTime.Value = Time.time;
        _appConfig.MobileStoreConfigs.TryGetValue(TargetStore.Current, out var section);
        var configuration = AdmobRequestCreator.Inst.CreateRequestConfiguration(section);
        if (configuration == null) Debug.LogError("InitAdmob RequestConfiguration == NULL");
        else SimulatedAdmobClient.SetRequestConfiguration(configuration);
        SimulatedAdmobClient.Initialize(() => _mainThreadExecutor!.ExecuteInMainThread(OnInitialized));
    }

    private void OnInitialized()
    {
        _state.Value = InitState.Finished;
        _initTime.Value = Time.time - _initStartTime.Value;
        InitScripts();
    }

    public override void ShowReward(Action<bool> callback) => _reward.Show(callback);

    public override void ShowRewardedInterstitial(Action<bool> callback) => _rewardedInterstitial.Show(callback);

    public override void ShowInterstitial(Action callback) => _interstitial.Show(callback);

    public override void ShowBanner() => _banner.Show();

    public override void HideBanner() => _banner.Hide();

    public override Vector2 GetBannerSize() => _banner.GetBannerSize();

    public override bool AppOpen_IsPaused { set => _appOpen.isPaused = value; }

    public override event Action AppOpen_OnBeforeShow
    {
        add => _appOpen.OnBeforeShow += value;
        remove => _appOpen.OnBeforeShow -= value;
    }

    public override event Action AppOpen_OnAfterClose
    {
        add => _appOpen.OnAfterClose += value;
        remove => _appOpen.OnAfterClose -= value;
    }

}
