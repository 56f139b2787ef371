/*
 * Runs the whole game without a window, up to the hangar, and checks house adverts against the
 * AdsService that the game itself registered. Hangar builds the game, Service and View fetch the
 * live objects from it, and the tests then move time and input through the engine. The tests cover
 * the banner's place and its effect on the top row, a rewarded advert from click to payment, and
 * an interstitial from call to answer.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Tests.Menus;

namespace Skylance.Tests.Services;

/// <summary>The real game, headless, in its hangar (1280×720): the house banner, and the house adverts asked of the real service.</summary>
[Collection("engine")]
public sealed class BackFillGameTests
{
    /// <summary>The promoted games' German names, as their back-fill files give them.</summary>
    private static readonly Dictionary<string, string> GermanNames = new()
    {
        ["skylance.games.harbourrun"] = "Hafenrennen",
        ["skylance.games.stormdrift"] = "Sturmdrift",
        ["skylance.games.pocketrally"] = "Taschenrallye",
    };

    /// <summary>
    /// Starts with one mission entry stored and clicks through the main menu only if it is showing,
    /// so the caller gets the hangar either way. The caller disposes the game.
    /// </summary>
    private static HangarUIGame Hangar()
    {
        var store = HangarUIGame.Store(Jets.MIG_21, Jets.MIG_21);
        store.SetInt("mission_num_2", 1);
        var h = new HangarUIGame(store);
        if (h.ui.mainMenuPanel!.isVisible) h.Click(h.ui.mainMenuPanel.playButton);
        return h;
    }

    /// <summary>
    /// Resolved from the current container, so a game must already be running; call it after
    /// Hangar.
    /// </summary>
    private static AdsService Service() => Skylance.Platform.DI.DiContainer.Current!.Resolve<AdsService>();

    private static CrossPromoAdsView View() => EngineObject.FindObjectOfType<CrossPromoAdsView>()!;

    /// <summary>The hangar's controls along the top of the window.</summary>
    private static (Component control, float baseY)[] TopRow(HangarUIController ui) =>
    [
        (ui.coinsWidget, -36f),
        (ui.openRewardedAdButton, -148f),
        (ui.backButton, -36f),
        (ui.jetInfoWidget, -30f),
    ];

    [Fact]
    public void The_house_banner_runs_along_the_top_of_the_hangar_and_the_top_row_sits_under_it_each_control_taking_its_own_press()
    {
        using var h = Hangar();
        var ads = Service();
        Assert.True(ads.IsBannerShowed);
        var banner = View()._adsWindows.OfType<CrossPromoAdsWindowBanner>().Single();
        Assert.True(banner.isActive);
        Assert.EndsWith("_Top", banner.name);
        // 80 units of a 1080-unit-tall canvas in a 720-pixel window.
        var size = ads.GetBannerSize();
        Assert.Equal(1280f, size.X);
        // 80 × 720 / 1080 is about 53.33 pixels, so the strip reaches from about 666.67 up to the
        // window's top edge at 720.
        Assert.Equal(80f * 720f / 1080f, size.Y, 3);
        var strip = banner.GetRectTransform().screenRect;
        Assert.Equal(720f, strip.yMax, 2);
        Assert.Equal(720f - 80f * 720f / 1080f, strip.yMin, 2);
        Assert.Equal(1280f, strip.width, 2);
        var picture = banner._graphicsImageTypes.Single(g => g.graphicsType == CrossPromoGraphicsType.Banner).image!;
        Assert.Equal(new Vector2(CrossPromoAdsWindow.BANNER_W, CrossPromoAdsWindow.BANNER_H), picture.sprite!.size);
        Assert.False(h.run.game.log.HasErrorContaining("BackFill"));
        Assert.False(h.run.game.log.HasErrorContaining("CrossPromo"));

        // Brings the layout up to date before screen rectangles are read and rays are cast against
        // them.
        Canvas.ForceUpdateCanvases();
        foreach (var (control, baseY) in TopRow(h.ui))
        {
            var rect = control.GetRectTransform();
            Assert.Equal(baseY - 80f, rect.anchoredPosition.Y, 2);
            Assert.True(rect.screenRect.yMax <= strip.yMin + 0.01f, $"{control.name} {rect.screenRect} is under the banner {strip}");
            // The ray goes through the control's centre and may hit the control or one of its
            // children; anything else means another element covers it and would take the press.
            var hit = UISystem.current.Raycast(rect.screenRect.center);
            Assert.True(hit != null && (hit.transform == control.transform || hit.transform.IsChildOf(control.transform)), $"{control.name} does not take its own press: {hit?.name}");
        }

        // Without the banner the row goes back up to where it was laid out, and down again with it.
        Managers.advManager.HideBanners();
        Assert.False(banner.isActive);
        foreach (var (control, baseY) in TopRow(h.ui)) Assert.Equal(baseY, control.GetRectTransform().anchoredPosition.Y, 2);
        Managers.advManager.ShowBanners();
        Assert.True(banner.isActive);
        foreach (var (control, baseY) in TopRow(h.ui)) Assert.Equal(baseY - 80f, control.GetRectTransform().anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_free_coins_open_a_house_advert_that_pays_once_watched_for_ten_seconds_with_the_banner_away_meanwhile()
    {
        // The language is static state, so the finally block has to clear it even when an
        // assertion fails, or later tests would run in German.
        SystemInfo.languageCode = "de-DE";
        try
        {
            using var h = Hangar();
            var ads = Service();
            var paid = new List<int>();
            Managers.advManager.OnAdvCoinsReceived += paid.Add;

            h.Click(h.ui.openRewardedAdButton);
            var advert = Assert.IsType<CrossPromoAdsWindowFullScreen>(HangarUIGame.AdvertOnScreen());
            Assert.Equal(AdsType.Reward, advert._adsType);
            Assert.True(AudioListener.pause);
            // The banner leaves while the advert is up, and the top row goes back up under it.
            Assert.False(ads.IsBannerShowed);
            // -36 is the coins widget's laid-out height; with the banner up it would be -116.
            Assert.Equal(-36f, h.ui.coinsWidget.GetRectTransform().anchoredPosition.Y, 2);
            Assert.Equal(GermanNames[advert.promotedAppId!], advert._appNameText!.text);
            // The range cuts the common prefix off the id: skylance.games.harbourrun leaves
            // harbourrun as the end of the link.
            Assert.Equal("https://skylance.games/" + advert.promotedAppId!["skylance.games.".Length..], advert.linkUri);
            var splash = advert._graphicsImageTypes.First(g => g.graphicsType == CrossPromoGraphicsType.Splash).image!;
            Assert.Equal(new Vector2(960f, 540f), splash.sprite!.size);

            // Stops just short of ten seconds, when the advert must be neither watched nor
            // closable. The following wait allows up to 12 seconds, so the two together bracket
            // the moment.
            h.engine.RunFor(9.9f);
            Assert.False(advert.isWatched);
            Assert.Null(advert.closeButton);
            Assert.True(h.engine.RunUntil(() => advert.isWatched, 12));
            h.engine.Step();
            h.Click(advert.closeButton!);
            Assert.Null(HangarUIGame.AdvertOnScreen());
            h.engine.RunFor(2f);
            // The list must hold exactly one payment of the bonus; a second event for the same
            // advert would fail here.
            Assert.Equal(new[] { Managers.advManager.coinBonus }, paid);
            Assert.False(AudioListener.pause);
            Assert.True(ads.IsBannerShowed);
            Assert.Equal(0, h.engine.exceptionCount);
        }
        finally
        {
            SystemInfo.languageCode = null;
        }
    }

    [Fact]
    public void The_services_interstitial_is_a_house_advert_closed_after_three_seconds()
    {
        using var h = Hangar();
        var ads = Service();
        int answers = 0;
        ads.ShowInterstitial(() => answers++);
        var advert = Assert.IsType<CrossPromoAdsWindowFullScreen>(HangarUIGame.AdvertOnScreen());
        Assert.Equal(AdsType.Interstitial, advert._adsType);
        Assert.False(((IAdvertOverlay)advert).isRewarded);
        Assert.True(Input.isCaptured);
        Assert.False(ads.IsBannerShowed);

        // Just short of the three seconds, so the Enter press below falls while the advert cannot
        // yet be closed.
        h.engine.RunFor(2.9f);
        Assert.False(advert.isWatched);
        // Enter does not close it, nor reach the hangar under it.
        h.Press(KeyCode.Return);
        Assert.True(advert.isShowing);
        // Waits for the close button itself, as Escape is expected to close the advert only from
        // then on.
        Assert.True(h.engine.RunUntil(() => advert.closeButton != null, 10));
        h.engine.RunFor(0.5f);
        h.Press(KeyCode.Escape);
        Assert.Null(HangarUIGame.AdvertOnScreen());
        // Counts calls, so an answer that is missing or given twice fails alike.
        Assert.Equal(1, answers);
        Assert.True(ads.IsBannerShowed);
        Assert.True(ads.IsInterstitialOnCooldown);
        Assert.Equal(0, h.engine.exceptionCount);
    }
}
