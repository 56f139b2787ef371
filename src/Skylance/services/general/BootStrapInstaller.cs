using Skylance.Platform;
using Skylance.Platform.DI;
using Skylance.Services.Ads;

namespace Skylance.Services.General;

/// <summary>
/// Sets the container up for the services library and, in the container's initialisation step,
/// starts the ads service with the kinds to enable: the permanent ones (rewarded adverts), and the
/// others unless the player's stored switch "IS_ADV_DISABLED" turned them off.
/// </summary>
public sealed class BootStrapInstaller : Component, IInitializable
{
    public const string IS_ADV_DISABLED = "IS_ADV_DISABLED";

    public Template? adsServiceTemplate;
    public Template? cheatServiceTemplate;
    public List<AdsType> permanetTypes = new() { AdsType.Reward };
    public List<AdsType> disablingTypes = new() { AdsType.AppOpen, AdsType.Banner, AdsType.Interstitial };

    private DiContainer? _container;

    /// <summary>The kinds started at this run.</summary>
    public List<AdsType>? enabledTypes { get; private set; }

    public void InstallBindings(DiContainer container)
    {
        _container = container;
        container.BindInstance(this);
        MonetizationInstaller.Install(container,
            adsServiceTemplate ?? throw new InvalidOperationException("BootStrapInstaller needs the ads service template"),
            cheatServiceTemplate);
    }

    /// <summary>The run is over (the engine closes): the container goes with it, so no later run finds its services.</summary>
    protected override void OnDestroy()
    {
        if (_container == null) return;
        if (ReferenceEquals(DiContainer.Current, _container)) DiContainer.Current = null;
        _container.Dispose();
        _container = null;
    }

    public void Initialize()
    {
        var types = new List<AdsType>(permanetTypes);
        if (PlayerPrefs.GetInt(IS_ADV_DISABLED, 0) != 1) types.AddRange(disablingTypes);
        enabledTypes = types;
        _container!.Resolve<IAdsService>().Init(types);
    }
}
