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
public sealed class YandexImplementation : NetworkAdapter
{
    private readonly YandexInterstitial _interstitial = new();
    private readonly YandexReward _reward = new();
    private readonly YandexBanner _banner = new();

    public YandexImplementation(DiContainer container) : base(container)
    {
    }

    public override string ImplId => "Yandex";
    public override string Description => "Yandex 2.9.0";
    public override string PriorityId => "yandex_standalone";

    public YandexInterstitial interstitial => _interstitial;
    public YandexReward reward => _reward;
    public YandexBanner banner => _banner;

    public override void Init(List<AdsType> types)
    {
        var runner = TakeServices(types);
        SimulatedYandexClient.SetUserConsent(false);
        internetReachability.Wait(runner, Start);
    }

    private void Start()
    {
        SimulatedYandexClient.SetUserConsent(false);
        Debug.Log("YandexImplementation Init");
        UseScriptsOfEnabledKinds(_interstitial, _reward, _banner);
        InitScripts();
    }

    public override void ShowReward(Action<bool> callback) => _reward.Show(callback);

    public override void ShowInterstitial(Action callback) => _interstitial.Show(callback);

    public override void ShowBanner() => _banner.Show();

    public override void HideBanner() => _banner.Hide();

    public override Vector2 GetBannerSize() => _banner.GetBannerSize();


}
