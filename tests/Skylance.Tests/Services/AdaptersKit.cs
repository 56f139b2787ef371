using Skylance.Services.Ads;
using Skylance.Services.Ads.Admob;
using Skylance.Services.Ads.UnityAds;
using Skylance.Services.Ads.Yandex;
using Skylance.Services.App;
using Skylance.Services.General;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>Whether the machine has a network, as a test says.</summary>
internal sealed class NetworkSwitch : ISignalService
{
    public bool on = true;

    public bool IsSignalExists => on;
}

/// <summary>A main-thread executor that holds what it is handed until the test lets it through to the queue.</summary>
internal sealed class HeldExecutor(IMainThreadExecutor queue) : IMainThreadExecutor
{
    private readonly List<Action> _held = new();
    private readonly Lock _gate = new();
    private bool _holding = true;

    public void ExecuteInMainThread(Action action)
    {
        lock (_gate)
        {
            if (_holding)
            {
                _held.Add(action);
                return;
            }
        }
        queue.ExecuteInMainThread(action);
    }

    public int heldCount
    {
        get { lock (_gate) return _held.Count; }
    }

    /// <summary>Hands what it held to the queue, and everything later straight on.</summary>
    public void Release()
    {
        Action[] held;
        lock (_gate)
        {
            _holding = false;
            held = _held.ToArray();
            _held.Clear();
        }
        foreach (var action in held) queue.ExecuteInMainThread(action);
    }
}

/// <summary>
/// A network adapter on its own: a running engine, a container with what an adapter takes from it
/// (the global routine runner, the main-thread queue, the configuration with a Google Play section,
/// a network switch), the simulated networks set to answer in three steps and always fill, and the
/// consent platform's leave given. Dispose puts the simulation's settings and the consent answer back.
/// </summary>
internal sealed class AdaptersKit : IDisposable
{
    public static readonly List<AdsType> AllKinds = new() { AdsType.Reward, AdsType.AppOpen, AdsType.Banner, AdsType.Interstitial, AdsType.RewardedInterstitial };

    /// <summary>Seconds every simulated delay takes here: three steps.</summary>
    public const float Quick = 0.05f;

    public const int Steps = 3;

    private readonly AdSimulationSettings _previousSettings;
    private readonly bool _previousConsent;

    public readonly EngineFixture fx;
    public readonly AdSimulationSettings settings;
    public readonly DiContainer container = new();
    public readonly AppConfig config = new();
    public readonly MobileStoreConfig section = new()
    {
        Admob_idInterstitial = "test/admob/interstitial",
        Admob_idReward = "test/admob/reward",
        Admob_idRewardInterstitial = "test/admob/reward-interstitial",
        Admob_idBanner = "test/admob/banner",
        Admob_idAppopen = "test/admob/app-open",
        UnityAds_gameId = "test/unityads/game",
        UnityAds_idInterstitial = "test/unityads/interstitial",
        UnityAds_idReward = "test/unityads/reward",
        UnityAds_idBanner = "test/unityads/banner",
        Yandex_idInterstitial = "test/yandex/interstitial",
        Yandex_idReward = "test/yandex/reward",
        Yandex_idBanner = "test/yandex/banner",
    };
    public readonly NetworkSwitch signal = new();
    public readonly GlobalRoutineRunner runner;
    public readonly MainThreadQueue queue;

    private sealed class ConfigProvider(AppConfig config) : IAppConfigProvider
    {
        public AppConfig AppConfig { get; } = config;
    }

    /// <summary>Every network quick and always filling; rewarded adverts count down 0.5 s, interstitials 0.3 s.</summary>
    public static AdSimulationSettings QuickSettings()
    {
        static SimulatedNetworkSettings Network() => new()
        {
            initDelaySeconds = Quick,
            loadDelaySeconds = Quick,
            fillRate = 1f,
            bannerFillRate = 1f,
            showFailureRate = 0f,
            rewardedSeconds = 0.5f,
            interstitialSeconds = 0.3f,
            earnedNoticeDelaySeconds = -1f,
        };
        return new AdSimulationSettings { seed = 3, admob = Network(), yandex = Network(), unityads = Network() };
    }

    public AdaptersKit(Action<AdSimulationSettings>? tune = null, bool withStoreSection = true)
    {
        _previousSettings = AdSimulationSettings.Current;
        _previousConsent = SimulatedConsentPlatform.CanRequestAds();
        fx = new EngineFixture();
        settings = QuickSettings();
        tune?.Invoke(settings);
        AdSimulationSettings.Current = settings;
        SimulatedConsentPlatform.SetCanRequestAdsForTests(true);
        if (withStoreSection) config.MobileStoreConfigs[StoreId.STORE_GOOGLEPLAY] = section;
        runner = GlobalRoutineRunner.Create();
        queue = MainThreadQueue.Create();
        container.BindInstance(runner);
        container.BindInstance<IMainThreadExecutor>(queue);
        container.BindInstance<IAppConfigProvider>(new ConfigProvider(config));
        container.BindInstance<ISignalService>(signal);
    }

    /// <summary>A container like the kit's, whose main-thread executor is <paramref name="executor"/>.</summary>
    public DiContainer ContainerWith(IMainThreadExecutor executor)
    {
        var other = new DiContainer();
        other.BindInstance(runner);
        other.BindInstance(executor);
        other.BindInstance<IAppConfigProvider>(new ConfigProvider(config));
        other.BindInstance<ISignalService>(signal);
        return other;
    }

    public Engine engine => fx.engine;

    public LogCapture log => fx.log;

    /// <summary>A new adapter of the network on this kit's container, not started.</summary>
    public IAdsImplementation Adapter(SimulatedNetwork network) => network switch
    {
        SimulatedNetwork.Admob => new AdmobImplementation(container),
        SimulatedNetwork.Yandex => new YandexImplementation(container),
        _ => new UnityAdsImplementation(container),
    };

    /// <summary>The script of the kind in the started adapter.</summary>
    public static BaseAdScript ScriptOf(IAdsImplementation adapter, AdsType kind) => adapter switch
    {
        AdmobImplementation a => a.scripts.First(s => s.adsType == kind),
        YandexImplementation y => y.scripts.First(s => s.adsType == kind),
        UnityAdsImplementation u => u.scripts.First(s => s.adsType == kind),
        _ => throw new ArgumentException("not a network adapter: " + adapter),
    };

    /// <summary>Starts the adapter for <paramref name="kinds"/> (all of them when none are given).</summary>
    public T Start<T>(T adapter, params AdsType[] kinds) where T : IAdsImplementation
    {
        adapter.Init(kinds.Length > 0 ? kinds.ToList() : new List<AdsType>(AllKinds));
        return adapter;
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="cap"/> steps.</summary>
    public void RunUntil(Func<bool> condition, string what, int cap = 60 * 30)
        => Assert.True(engine.RunUntil(condition, cap), what);

    /// <summary>Steps until the exact line is logged and gives the frame it was logged in.</summary>
    public int StepUntilLogged(string line, int cap = 60 * 30)
    {
        for (int i = 0; i < cap && !log.Contains(line); i++) engine.Step();
        Assert.True(log.Contains(line), "never logged: " + line);
        return Time.frameCount;
    }

    /// <summary>The lines that begin with <paramref name="prefix"/>, in order.</summary>
    public List<string> LinesOf(string prefix) => log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public int Count(string line) => log.Lines.Count(l => l == line);

    /// <summary>Unwatched: the back key while the advert counts down.</summary>
    public void PressBack()
    {
        Input.snapshot.PressKey(KeyCode.Escape);
        engine.Step();
        Input.snapshot.ReleaseKey(KeyCode.Escape);
    }

    /// <summary>The advert on screen, waited to its end and closed with its button's key.</summary>
    public void WatchToTheEnd(IAdvertOverlay advert)
    {
        RunUntil(() => advert.isWatched && advert.closeButton != null, "the advert never let itself be closed");
        engine.Step();
        PressBack();
    }

    public void Dispose()
    {
        fx.Dispose();
        AdSimulationSettings.Current = _previousSettings;
        SimulatedConsentPlatform.SetCanRequestAdsForTests(_previousConsent);
    }
}
