using System.Numerics;
using Skylance.Services.Ads.Admob;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads;

/// <summary>
/// What every network adapter shares: the services it takes at its start (the global routine
/// runner, the main-thread executor, the configuration, the network signal), the kinds it was
/// started for, the wait for a network, and its scripts in service, from which it answers the
/// service's questions. An adapter picks its scripts for the enabled kinds in its own order.
/// Networks without app-open adverts keep the defaults: the pause is accepted, the events never
/// raised.
/// </summary>
public abstract class NetworkAdapter : IAdsImplementation
{
    protected readonly DiContainer _container;
    protected GlobalRoutineRunner? _globalRoutineRunner;
    protected IMainThreadExecutor? _mainThreadExecutor;
    protected AppConfig _appConfig = new();
    protected readonly HashSet<AdsType> _types = new();
    protected readonly List<BaseAdScript> _ads = new();
    protected readonly AdmobImplementation.AWaitFor internetReachability;
    private ISignalService? _signal;

    protected NetworkAdapter(DiContainer container)
    {
        _container = container;
        internetReachability = AdmobImplementation.AWaitFor.WaitForInternetReachability(HasNetwork);
    }

    public abstract string ImplId { get; }
    public abstract string Description { get; }
    public abstract string PriorityId { get; }

    /// <summary>The scripts in service, in their order.</summary>
    public IReadOnlyList<BaseAdScript> scripts => _ads;

    private bool HasNetwork() => _signal?.IsSignalExists ?? SystemInfo.internetReachability != NetworkReachability.NotReachable;

    public abstract void Init(List<AdsType> types);

    /// <summary>The first step of a start: the services from the container and the kinds to serve; gives the routine runner the waits run on.</summary>
    protected GlobalRoutineRunner TakeServices(List<AdsType> types)
    {
        var runner = _container.Resolve<GlobalRoutineRunner>();
        _globalRoutineRunner = runner;
        _mainThreadExecutor = _container.Resolve<IMainThreadExecutor>();
        if (_container.TryResolve<ISignalService>(out var signal)) _signal = signal;
        if (_container.TryResolve<IAppConfigProvider>(out var provider)) _appConfig = provider.AppConfig;
        else Debug.LogError($"{GetType().Name} - the container has no application configuration; no advert can load.");
        _types.Clear();
        _types.UnionWith(types);
        return runner;
    }

    /// <summary>Puts in service, in the order given, the scripts whose kind was enabled.</summary>
    protected void UseScriptsOfEnabledKinds(params BaseAdScript[] inOrder)
    {
        _ads.Clear();
        foreach (var script in inOrder)
            if (_types.Contains(script.adsType)) _ads.Add(script);
    }

    /// <summary>Starts every script in service.</summary>
    protected void InitScripts()
    {
        foreach (var script in _ads) script.Init(_globalRoutineRunner!, _mainThreadExecutor!, _appConfig);
    }

    public abstract void ShowReward(Action<bool> callback);

    /// <summary>Not served unless the network overrides it: nothing is shown and the callback is never called (the service never asks, as it is never ready).</summary>
    public virtual void ShowRewardedInterstitial(Action<bool> callback)
    {
    }

    public abstract void ShowInterstitial(Action callback);
    public abstract void ShowBanner();
    public abstract void HideBanner();
    public abstract Vector2 GetBannerSize();

    public virtual bool AppOpen_IsPaused { set { } }

    public virtual event Action AppOpen_OnBeforeShow { add { } remove { } }

    public virtual event Action AppOpen_OnAfterClose { add { } remove { } }

    /// <summary>The first script in service of the kind answers; none means not ready.</summary>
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
