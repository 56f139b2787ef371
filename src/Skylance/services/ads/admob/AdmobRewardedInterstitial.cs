using AdError = Skylance.Platform.AdSim.SimulatedAdmobClient.AdError;
using Advert = Skylance.Platform.AdSim.SimulatedAdmobClient.Advert;

namespace Skylance.Services.Ads.Admob;

/// <summary>AdMob rewarded interstitials: as the rewarded adverts, but the result is reported at the close, without waiting for a late earned notice.</summary>
public sealed class AdmobRewardedInterstitial : AdmobReward
{
    public AdmobRewardedInterstitial() : base(AdsType.RewardedInterstitial)
    {
    }

    protected override string Name => "Admob - RewardedInterstitial";

    protected override void RequestAd(SimulatedAdmobClient.AdRequest request, Action<Advert?, AdError?> callback)
        => SimulatedAdmobClient.LoadRewardedInterstitial(_mobileStoreConfig.Admob_idRewardInterstitial, request, callback);

    protected override void OnClosed()
    {
        ScriptLog($"OnClosed: gain={isEarned}");
        HandleOnClose();
    }
}
