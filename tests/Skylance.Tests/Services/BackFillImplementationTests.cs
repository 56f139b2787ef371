/*
 * Tests the two house implementations over a fake view, then inside a real AdsService. The fake
 * keeps the callbacks it is given, so a test decides when an advert reports back by invoking the
 * pending one. The simple tests cover names, readiness after Init and forwarding to the view. The
 * last one sets up a service with a house advert up and hands over to TapOnTheWindow, which plays
 * the tap and the answer.
 */
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Services.App;
using Skylance.Tests.Files;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The house implementations over their view: names, readiness, forwarding, and that they are no real advert.</summary>
[Collection("engine")]
public sealed class BackFillImplementationTests
{
    [Fact]
    public void The_two_house_implementations_differ_only_in_their_names()
    {
        var view = new FakeHouseView();
        IAdsImplementation backFill = new BackFillImplementation(view);
        IAdsImplementation crossPromo = new CrossPromoImplementation(view);
        Assert.Equal(("BackFill", "", "backfill"), (backFill.ImplId, backFill.Description, backFill.PriorityId));
        Assert.Equal(("CrossPromo", "Not supported", "crosspromo"), (crossPromo.ImplId, crossPromo.Description, crossPromo.PriorityId));
    }

    [Fact]
    public void House_adverts_are_no_real_adverts_and_every_network_is_one()
    {
        var view = new FakeHouseView();
        Assert.False(AdsService.IsRealAd(new BackFillImplementation(view)));
        Assert.False(AdsService.IsRealAd(new CrossPromoImplementation(view)));
        Assert.True(AdsService.IsRealAd(new FakeNetwork("net")));
    }

    [Theory]
    [InlineData(AdsType.Banner)]
    [InlineData(AdsType.Interstitial)]
    [InlineData(AdsType.Reward)]
    [InlineData(AdsType.RewardedInterstitial)]
    public void It_is_ready_for_exactly_the_kinds_it_was_started_with_banners_included(AdsType kind)
    {
        using var fx = new EngineFixture();
        var implementation = new CrossPromoImplementation(new FakeHouseView());
        // Before Init no kind is ready. Init replaces the set of kinds instead of adding to it,
        // which the second call below shows.
        Assert.False(implementation.IsReadyForShow(kind));
        implementation.Init([kind]);
        Assert.True(implementation.IsReadyForShow(kind));
        foreach (var other in Enum.GetValues<AdsType>().Where(k => k != kind)) Assert.False(implementation.IsReadyForShow(other));
        // Started again with other kinds, it keeps only those.
        implementation.Init([AdsType.AppOpen]);
        Assert.False(implementation.IsReadyForShow(kind));
    }

    [Fact]
    public void Init_starts_the_view_and_logs_the_devices_language_and_the_rest_goes_to_the_view()
    {
        using var fx = new EngineFixture();
        SystemInfo.languageCode = "pt-BR";
        try
        {
            var view = new FakeHouseView();
            var implementation = new BackFillImplementation(view);
            implementation.Init([AdsType.Reward, AdsType.Banner]);
            Assert.True(fx.log.Contains("CrossPromo lang - pt-BR"));

            var results = new List<bool>();
            implementation.ShowReward(results.Add);
            Assert.True(implementation.IsExecutionNow(AdsType.Reward));
            // Plays the view finishing its advert: the result must travel through the
            // implementation to the caller's callback, which is checked as the single true at the
            // end.
            view.pendingReward!(true);
            implementation.ShowBanner();
            Assert.True(implementation.IsExecutionNow(AdsType.Banner));
            Assert.Equal(view.GetBannerSize(), implementation.GetBannerSize());
            implementation.HideBanner();
            Assert.False(implementation.IsExecutionNow(AdsType.Banner));
            // Both kinds reached the view, in the order they were asked for.
            Assert.Equal(new[] { AdsType.Reward, AdsType.Banner }, view.shown);
            Assert.Equal(new[] { true }, results);
        }
        finally
        {
            SystemInfo.languageCode = null;
        }
    }

    [Theory]
    [InlineData(AdsType.Reward)]
    [InlineData(AdsType.Interstitial)]
    public void A_tap_after_ten_seconds_on_a_house_advert_still_up_is_a_tap_on_it_not_the_emergency_exit(AdsType kind)
    {
        using var fx = new EngineFixture();
        using var data = new TempFolder();
        // An empty priority list in a temporary folder, which the service's priority object is
        // pointed at below, keeps the run independent of data elsewhere on the machine.
        File.WriteAllText(data["RemotePriority.json"], "{\"ads_priority\": []}");
        var house = new FakeHouseView();
        // Created inactive so that the priority source and the implementations are in place before
        // SetActive starts the component.
        var go = new GameObject("Ads", null, active: false);
        var ads = go.AddComponent<AdsService>();
        ads.priority = new RemotePriorityAndDisabling { dataFolder = data.Path };
        ads.Configure(new MobileStoreConfig(), [new BackFillImplementation(house)]);
        go.SetActive(true);
        ads.Init([AdsType.Reward, AdsType.Interstitial]);
        var answers = new List<bool>();
        // An interstitial reports no result, so its callback adds true itself; both kinds then end
        // with the same expected list.
        if (kind == AdsType.Reward) ads.ShowReward(answers.Add);
        else ads.ShowInterstitial(() => answers.Add(true));
        // The house advert's window is on screen (the fake view draws none of its own).
        var window = new WindowUp();
        // The register is static and must be cleared in the finally block, or this window would
        // still count as showing in later tests.
        AdvertOverlays.Register(window);
        try
        {
            TapOnTheWindow(fx, ads, house, kind, answers);
        }
        finally
        {
            AdvertOverlays.Unregister(window);
        }
    }

    /// <summary>
    /// An overlay that is showing for as long as it is registered. Its Close does nothing, so the
    /// service cannot get rid of it by closing it.
    /// </summary>
    private sealed class WindowUp : IAdvertOverlay
    {
        public bool isShowing => true;
        public bool isRewarded => false;
        public bool isWatched => true;
        public Button? closeButton => null;
        public void Close() { }
    }

    private static void TapOnTheWindow(EngineFixture fx, AdsService ads, FakeHouseView house, AdsType kind, List<bool> answers)
    {
        // Passes the ten-second mark with half a second to spare, so that an emergency exit, if
        // one applied, would be due at the tap.
        fx.engine.RunFor(10.5f);
        var at = new System.Numerics.Vector2(640f, 360f);
        Input.snapshot.PointerDown(0, at);
        fx.engine.Step();
        // The log line marks the emergency exit. Its absence, the advert still showing and the
        // empty answers together prove that the press alone ended nothing.
        Assert.False(fx.log.Contains("Clicked in emergency cor"));
        Assert.True(ads.IsAnyFullscreenAdsShowing());
        Assert.Empty(answers);
        // The tap was on the advert's close: it reports the reward, and the caller hears it.
        if (kind == AdsType.Reward) house.pendingReward!(true);
        else house.pendingInterstitial!();
        // The pointer is released only after the advert has reported, and a further step runs
        // before the checks. The caller must have heard exactly one answer, and the service must
        // no longer count an advert as showing.
        Input.snapshot.PointerUp(0, at);
        fx.engine.Step();
        Assert.Equal(new[] { true }, answers);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
    }
}
