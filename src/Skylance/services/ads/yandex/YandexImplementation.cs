using System.Numerics;
using Skylance.Services.Ads.Admob;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads.Yandex;

/// <summary>
/// The Yandex network's adapter: the library needs no start of its own. At <see cref="Init"/> it
/// sets the user-consent flag to false, waits for a network (no consent wait), sets the flag to
/// false again and starts the interstitial, reward and banner scripts of the enabled kinds. It
/// serves no rewarded interstitials and no app-open adverts.
/// </summary>
public sealed class YandexImplementation : IAdsImplementation
{
    private readonly YandexInterstitial _interstitial = new();
    private readonly YandexReward _reward = new();
    private readonly YandexBanner _banner = new();
    private readonly List<BaseAdScript> _ads = new();

    private readonly DiContainer _container;
    private GlobalRoutineRunner? _globalRoutineRunner;
    private IMainThreadExecutor? _mainThreadExecutor;
    private AppConfig _appConfig = new();
    private readonly HashSet<AdsType> _types = new();
    private readonly AdmobImplementation.AWaitFor internetReachability;
    private ISignalService? _signal;

    public YandexImplementation(DiContainer container)
    {
        _container = container;
        internetReachability = AdmobImplementation.AWaitFor.WaitForInternetReachability(HasNetwork);
    }

    public string ImplId => "Yandex";
    public string Description => "Yandex 2.9.0";
    public string PriorityId => "yandex_standalone";

    public IReadOnlyList<BaseAdScript> scripts => _ads;
    public YandexInterstitial interstitial => _interstitial;
    public YandexReward reward => _reward;
    public YandexBanner banner => _banner;

    private bool HasNetwork() => _signal?.IsSignalExists ?? SystemInfo.internetReachability != NetworkReachability.NotReachable;

    public void Init(List<AdsType> types)
    {
        _globalRoutineRunner = _container.Resolve<GlobalRoutineRunner>();
        _mainThreadExecutor = _container.Resolve<IMainThreadExecutor>();
        if (_container.TryResolve<ISignalService>(out var signal)) _signal = signal;
        if (_container.TryResolve<IAppConfigProvider>(out var provider)) _appConfig = provider.AppConfig;
        else Debug.LogError("YandexImplementation - the container has no application configuration; no advert can load.");
        _types.Clear();
        _types.UnionWith(types);
        SimulatedYandexClient.SetUserConsent(false);
        internetReachability.Wait(_globalRoutineRunner, Start);
    }

    private void Start()
    {
        SimulatedYandexClient.SetUserConsent(false);
        Debug.Log("YandexImplementation Init");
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
