using Skylance;
using Skylance.Core;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;

static partial class Scenes
{
    /// <summary>Which house advert the probe opens over the hangar, and which of its two looks; or none, the hangar under its banner.</summary>
    public enum HouseAdvertShot { RewardSplash, RewardCard, InterstitialSplash, InterstitialCard, BannerOnly }

    /// <summary>
    /// The real game started into its hangar (its house banner at the top), with a house advert
    /// asked of the real advertising service once the hangar is up: a rewarded one or an
    /// interstitial, in the look of the whole-window splash or of the card. Only the windows of
    /// that look are left to the service to choose from.
    /// </summary>
    public static void HouseAdvert(Engine engine, HouseAdvertShot shot)
    {
        BootIntoHangar(engine, () =>
        {
            if (shot == HouseAdvertShot.BannerOnly)
            {
                // The hangar itself, its main menu put away once the visit has begun: the top row, back and the bottom row.
                int frames = 0;
                engine.AddPhase(StepPhase.EndOfStep, () =>
                {
                    if (++frames == 30) EngineObject.FindObjectOfType<Skylance.Menus.HangarUIController>()?.mainMenuPanel?.Hide();
                });
                return;
            }
            var view = EngineObject.FindObjectOfType<CrossPromoAdsView>()!;
            string look = shot is HouseAdvertShot.RewardSplash or HouseAdvertShot.InterstitialSplash ? "_Splash" : "_Card";
            view._adsWindows.RemoveAll(w => w is CrossPromoAdsWindowFullScreen && !w.name.EndsWith(look, StringComparison.Ordinal));
            var ads = Skylance.Platform.DI.DiContainer.Current!.Resolve<IAdsService>();
            if (shot is HouseAdvertShot.RewardSplash or HouseAdvertShot.RewardCard) ads.ShowReward(null);
            else ads.ShowInterstitial(null);
        });
    }
}
