using Skylance.Platform;
using Skylance.Platform.DI;
using Skylance.Services.Ads;
using Skylance.Services.App;
using Skylance.Services.Cheats;
using Skylance.Services.Consent;
using Skylance.Services.ExternalCmds;

namespace Skylance.Services.General;

/// <summary>
/// Declares the services library on the container, each as one shared instance for the run. Made at
/// start: the configuration, the ads service (a copy of its template), the consent service, the
/// developer tools (a copy of their template, when one is given), the
/// application focus relay and the network signal; on first request: the global routine runner and
/// the main-thread queue (the consent service asks for both as it is made) and the external command
/// bridge (the ads service's implementation sets ask for it), opened to the run's host, if any.
/// </summary>
public static class MonetizationInstaller
{
    public static void Install(DiContainer container, Template adsServiceTemplate, Template? cheatServiceTemplate)
    {
        container.Bind(_ => new AppConfigProvider()).NonLazy();
        container.Bind<IAppConfigProvider>(c => c.Resolve<AppConfigProvider>()).NonLazy();

        container.Bind(c => KeptForTheRun(c.Instantiate(adsServiceTemplate)).GetComponent<AdsService>()
            ?? throw new InvalidOperationException($"{adsServiceTemplate} has no AdsService")).NonLazy();
        container.Bind<IAdsService>(c => c.Resolve<AdsService>()).NonLazy();
        container.Bind<IAdsDebugInfo>(c => c.Resolve<AdsService>()).NonLazy();

        container.Bind(c =>
        {
            var consent = new ConsentService();
            consent.Constuct(c.Resolve<IMainThreadExecutor>(), c.Resolve<GlobalRoutineRunner>());
            return consent;
        }).NonLazy();
        container.Bind<IConsentService>(c => c.Resolve<ConsentService>()).NonLazy();
        container.Bind<IConsentServiceDebug>(c => c.Resolve<ConsentService>()).NonLazy();

        if (cheatServiceTemplate != null)
            container.Bind(c => KeptForTheRun(c.Instantiate(cheatServiceTemplate)).GetComponent<CheatService>()
                ?? throw new InvalidOperationException($"{cheatServiceTemplate} has no CheatService")).NonLazy();

        container.Bind(_ => NewObjectWith<ApplicationEventService>()).NonLazy();
        container.Bind(_ => GlobalRoutineRunner.Create());
        container.Bind<IMainThreadExecutor>(_ => MainThreadQueue.Create());
        container.Bind<IExternalCmdsService>(_ => ExternalCmdsService.Create(ExternalCmdsHosting.current));
        container.Bind<ISignalService, SignalService>().NonLazy();
    }

    private static GameObject KeptForTheRun(GameObject go)
    {
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    private static T NewObjectWith<T>() where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
