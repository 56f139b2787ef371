using Skylance.Platform.DI;
using Skylance.Services.Ads.Admob;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.UnityAds;
using Skylance.Services.Ads.Yandex;
using Skylance.Services.App;
using Skylance.Services.ExternalCmds;

namespace Skylance.Services.Ads;

/// <summary>
/// Builds the implementations of the build's target store, in their build order. The builders keep
/// the external command bridge for the stores whose adverts a host page shows (none in this build).
/// </summary>
public static class AdsImplementationsSetBuilder
{
    private static Dictionary<StoreId, Action<Builder>>? _builders;

    private sealed class Builder
    {
        public required DiContainer container;
        public required IHouseAdsView? view;
        public required IExternalCmdsService externalCmds;
        public readonly List<IAdsImplementation> list = new();
    }

    public static List<IAdsImplementation> Build(IHouseAdsView? view, DiContainer container)
    {
        _builders ??= new Dictionary<StoreId, Action<Builder>>
        {
            [StoreId.STORE_GOOGLEPLAY] = GooglePlayStore,
            [StoreId.STORE_APPSTORE] = NoAdverts,
            [StoreId.STORE_AMAZON] = NoAdverts,
            [StoreId.STORE_HUAWEI] = NoAdverts,
            [StoreId.STORE_YANDEX] = NoAdverts,
            [StoreId.STORE_CRAZY] = NoAdverts,
            [StoreId.STORE_PIX] = NoAdverts,
            [StoreId.STORE_DISTRIBUTION] = NoAdverts,
        };
        var builder = new Builder { container = container, view = view, externalCmds = container.Resolve<IExternalCmdsService>() };
        if (_builders.TryGetValue(TargetStore.Current, out var build)) build(builder);
        return builder.list;
    }

    private static void GooglePlayStore(Builder b)
    {
        b.list.AddRange(AdsImplementations.Create(b.container));
        if (b.view != null) b.list.Add(new BackFillImplementation(b.view));
    }

    private static void NoAdverts(Builder b)
    {
    }
}

/// <summary>The advert networks' adapters of this build, in their build order.</summary>
public static class AdsImplementations
{
    /// <summary>AdMob, Yandex, UnityAds: each starts when the service starts it, from the container's services.</summary>
    public static List<IAdsImplementation> Create(DiContainer container) => new()
    {
        new AdmobImplementation(container),
        new YandexImplementation(container),
        new UnityAdsImplementation(container),
    };
}
