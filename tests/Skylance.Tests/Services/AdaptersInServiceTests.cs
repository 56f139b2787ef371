/*
 * Puts the AdMob, Yandex and UnityAds adapters, fed by simulated networks, behind a real
 * AdsService and checks what a caller of the service sees. Service builds that stack on an
 * AdaptersKit and returns once the priority step has logged its end. The tests then show adverts
 * through the service, step the engine by hand, and read the outcome from callbacks, the overlay
 * on screen and the log. The last test boots the whole game through GameHarness instead and checks
 * only the order of the networks.
 */
using Skylance.Services.Ads;
using Skylance.Services.Ads.Admob;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.UnityAds;
using Skylance.Services.Ads.Yandex;
using Skylance.Services.App;
using Skylance.Tests.Files;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The three network adapters behind the real advertising service, and in the game as it boots.</summary>
[Collection("engine")]
public sealed class AdaptersInServiceTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        // Focus and the other application state are static, so a test that changed them would
        // otherwise leak into the next one of the collection.
        Application.ResetForTests();
        _data.Dispose();
    }

    /// <summary>
    /// RewardedInterstitial is left out, unlike in AdaptersKit.AllKinds, so the service is not
    /// asked to start that kind here.
    /// </summary>
    private static readonly List<AdsType> Kinds = new() { AdsType.Reward, AdsType.AppOpen, AdsType.Banner, AdsType.Interstitial };

    /// <summary>The service with AdMob, Yandex and UnityAds in that order of priority, then the house view's back-fill.</summary>
    private (AdsService ads, AdmobImplementation admob, YandexImplementation yandex, UnityAdsImplementation unity) Service(AdaptersKit kit, IHouseAdsView house)
    {
        // The file has to exist before Init below, because the priority step reads its order from
        // this folder. The back-fill is not named in it and is still expected last.
        File.WriteAllText(_data["RemotePriority.json"], "{\"ads_priority\": [\"admob\", \"yandex_standalone\", \"unityads_standalone\"]}");
        // The object stays inactive until the priority and the configuration are set, so the
        // component does not come alive half configured.
        var go = new GameObject("Ads", null, active: false);
        var ads = go.AddComponent<AdsService>();
        ads.priority = new RemotePriorityAndDisabling { dataFolder = _data.Path, signal = kit.signal };
        var admob = new AdmobImplementation(kit.container);
        var yandex = new YandexImplementation(kit.container);
        var unity = new UnityAdsImplementation(kit.container);
        // This store configuration belongs to the service alone. The adapters take theirs from
        // kit.container, so a test that wants to change an adapter's settings must change
        // kit.section.
        ads.Configure(new MobileStoreConfig { BannerCheckDelaySeconds = 1 }, new IAdsImplementation[] { admob, yandex, unity, new BackFillImplementation(house) }, kit.queue);
        go.SetActive(true);
        ads.Init(Kinds);
        kit.RunUntil(() => kit.log.Contains("RemotePriority.Process DONE"), "the priority step never finished", cap: 30);
        Assert.Equal(["Admob", "Yandex", "UnityAds", "BackFill"], ads.UsedImplementations.Select(i => i.ImplId));
        return (ads, admob, yandex, unity);
    }

    /// <summary>
    /// Null both when nothing is on screen and when the overlay is not a network's test advert.
    /// </summary>
    private static TestAdvertWindow? NetworkAdvertOnScreen() => AdvertOverlays.Showing() as TestAdvertWindow;

    // Which networks fail every load (adverts and banners; or, switched off, never answer at all),
    // and who serves then: the first network in priority order that does not, else the house back-fill.
    [Theory]
    [InlineData(false, false, false, false, "AdMob test")]
    [InlineData(true, false, false, false, "Yandex test")]
    [InlineData(true, true, false, false, "UnityAds test")]
    [InlineData(false, true, true, false, "AdMob test")]
    [InlineData(true, true, true, false, null)]
    [InlineData(true, false, false, true, "Yandex test")]
    [InlineData(true, true, true, true, null)]
    public void A_network_that_fails_every_load_never_keeps_the_others_or_the_back_fill_from_serving(
        bool admobFails, bool yandexFails, bool unityFails, bool switchedOff, string? server)
    {
        void Fail(SimulatedNetworkSettings network, bool fails)
        {
            if (!fails) return;
            network.fillRate = 0f;
            network.bannerFillRate = 0f;
            // A network switched off gives no answer at all, which is a different case from a load
            // that reports a failure: there is no error for the adapter to react to.
            network.enabled = !switchedOff;
        }
        using var kit = new AdaptersKit(s =>
        {
            Fail(s.admob, admobFails);
            Fail(s.yandex, yandexFails);
            Fail(s.unityads, unityFails);
        });
        var house = new FakeHouseView();
        var (ads, admob, yandex, unity) = Service(kit, house);
        IAdsImplementation[] networks = [admob, yandex, unity];
        bool[] failing = [admobFails, yandexFails, unityFails];
        // Waits only for the networks meant to work. When all three fail, the filtered sequence is
        // empty, All is true and the wait ends at once.
        kit.RunUntil(() => networks.Where((n, i) => !failing[i]).All(n => n.IsReadyForShow(AdsType.Reward) && n.IsReadyForShow(AdsType.Interstitial)
            && n.IsReadyForShow(AdsType.Banner)), "the working networks never loaded");
        // Thirty steps are ample for a failing network to start and refuse its load, three steps
        // each, so the check below does not pass merely because it came too early.
        kit.engine.RunFor(0.5f);
        for (int i = 0; i < 3; i++)
            if (failing[i]) Assert.False(networks[i].IsReadyForShow(AdsType.Reward));

        var rewards = new List<(bool result, bool main)>();
        ads.ShowReward(r => rewards.Add((r, Engine.isMainThread)));
        if (server == null)
        {
            Assert.Null(NetworkAdvertOnScreen());
            Assert.Equal([AdsType.Reward], house.shown);
            // The fake house view only holds the callback, so the test plays the viewer and grants
            // the reward itself.
            house.pendingReward!(true);
        }
        else
        {
            var advert = NetworkAdvertOnScreen();
            Assert.NotNull(advert);
            Assert.Equal(server, advert.networkLabel!.plainText);
            kit.WatchToTheEnd(advert);
            kit.RunUntil(() => rewards.Count > 0, "the reward never answered", cap: 60);
        }
        // Holds for both branches: one answer, positive, delivered on the main thread.
        Assert.Equal([(true, true)], rewards);

        var closes = new List<bool>();
        ads.ShowInterstitial(() => closes.Add(Engine.isMainThread));
        if (server == null)
        {
            // The reward was shown first, so only the last entry belongs to this call.
            Assert.Equal(AdsType.Interstitial, house.shown[^1]);
            house.pendingInterstitial!();
        }
        else
        {
            var advert = NetworkAdvertOnScreen()!;
            Assert.Equal(server, advert.networkLabel!.plainText);
            Assert.False(advert.isRewarded);
            kit.WatchToTheEnd(advert);
            kit.RunUntil(() => closes.Count > 0, "the interstitial never answered", cap: 60);
        }
        Assert.Equal([true], closes);
        Assert.False(ads.IsAnyFullscreenAdsShowing());

        ads.ShowBanners();
        kit.engine.Step();
        Assert.True(ads.IsBannerShowed);
        var onScreen = ads.UsedImplementations.Where(i => i.IsExecutionNow(AdsType.Banner)).Select(i => i.ImplId).ToList();
        // The first false in failing is the working network of highest priority: [true, true,
        // false] gives index 2, UnityAds. With no false the index would be -1, hence the separate
        // back-fill case.
        Assert.Equal([server == null ? "BackFill" : networks[Array.IndexOf(failing, false)].ImplId], onScreen);

        // Two more seconds would bring out a second answer from a late notice or a reload.
        kit.engine.RunFor(2f);
        Assert.Single(rewards);
        Assert.Single(closes);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    [Theory]
    [InlineData(SimulatedNetwork.Admob)]
    [InlineData(SimulatedNetwork.Yandex)]
    [InlineData(SimulatedNetwork.UnityAds)]
    public void A_network_that_never_reports_the_close_is_ended_by_the_first_tap_ten_seconds_on(SimulatedNetwork network)
    {
        using var kit = new AdaptersKit(s =>
        {
            // All three are switched off first and one is switched on again, so the advert served
            // can come only from the network under test.
            foreach (var n in new[] { s.admob, s.yandex, s.unityads })
            {
                n.neverReportsClose = true;
                n.enabled = false;
            }
            var served = network switch { SimulatedNetwork.Admob => s.admob, SimulatedNetwork.Yandex => s.yandex, _ => s.unityads };
            served.enabled = true;
        });
        var (ads, _, _, _) = Service(kit, new FakeHouseView());
        kit.RunUntil(() => ads.IsReadyForShow_RealAd(AdsType.Reward), "the network never loaded");
        var answers = new List<bool>();
        ads.ShowReward(answers.Add);
        var advert = NetworkAdvertOnScreen()!;
        Assert.Equal(AdSimulationRuntime.DisplayName(network), advert.networkLabel!.plainText);
        kit.WatchToTheEnd(advert);
        // The window is gone but the adapter was never told, so from here on the service still
        // believes an advert is showing.
        Assert.Null(AdvertOverlays.Showing());

        // Time alone must not end the advert: after the full wait there is still no answer and the
        // sound is still held.
        kit.engine.RunFor(AdsService.EmergencyExitSeconds);
        Assert.Empty(answers);
        Assert.True(ads.IsAnyFullscreenAdsShowing());
        Assert.True(AudioListener.pause);
        // Press and release get a step each, so the engine sees them as separate frames.
        Input.snapshot.PointerDown(0, new System.Numerics.Vector2(640, 360));
        kit.engine.Step();
        Input.snapshot.PointerUp(0, new System.Numerics.Vector2(640, 360));
        kit.engine.Step();

        Assert.True(kit.log.Contains("Clicked in emergency cor"));
        // The answer is false although the countdown ran to its end: the emergency exit does not
        // pay the reward.
        Assert.Equal([false], answers);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        Assert.False(AudioListener.pause);
        kit.engine.RunFor(3f);
        Assert.Single(answers);
    }

    [Fact]
    public void Coming_back_to_the_foreground_under_an_interstitial_shows_no_app_open_advert_and_one_later_is_bracketed()
    {
        using var kit = new AdaptersKit();
        // Set before Service builds and starts the adapters on this section.
        kit.section.Admob_useAppOpen = true;
        var (ads, admob, _, _) = Service(kit, new FakeHouseView());
        // Both kinds must be loaded, otherwise the missing app open advert could be explained by
        // having nothing to show.
        kit.RunUntil(() => admob.IsReadyForShow(AdsType.Interstitial) && admob.IsReadyForShow(AdsType.AppOpen), "AdMob never loaded");

        int closes = 0;
        ads.ShowInterstitial(() => closes++);
        var interstitial = NetworkAdvertOnScreen()!;
        Assert.Equal(TestAdvertKind.Interstitial, interstitial.kind);
        // Losing and regaining focus stands for a trip to the background and back.
        Application.SetFocus(false);
        kit.engine.RunSteps(2);
        Application.SetFocus(true);
        // Waiting for this line proves that the return was noticed and refused, not simply missed.
        kit.StepUntilLogged("Admob - AppOpen - App State is 'Foreground' - PAUSED!", cap: 10);
        Assert.Same(interstitial, AdvertOverlays.Showing());
        Assert.Equal(TestAdvertKind.Interstitial, interstitial.kind);

        kit.WatchToTheEnd(interstitial);
        kit.RunUntil(() => closes == 1, "the interstitial never answered", cap: 60);
        Assert.False(ads.IsAnyFullscreenAdsShowing());

        // Banners are put up first so that the checks below can see the app open advert take them
        // down and its close bring them back.
        ads.ShowBanners();
        kit.RunUntil(() => ads.IsBannerShowed, "no banner", cap: 60);
        Application.SetFocus(false);
        kit.engine.RunSteps(2);
        Application.SetFocus(true);
        kit.StepUntilLogged("Admob - AppOpen - App State is 'Foreground' - SHOW!", cap: 10);
        var appOpen = NetworkAdvertOnScreen()!;
        Assert.Equal(TestAdvertKind.AppOpen, appOpen.kind);
        kit.engine.Step();
        // The service brackets it: the game's sound held, banners off, no other full-screen advert.
        Assert.True(ads.IsAnyFullscreenAdsShowing());
        Assert.True(AudioListener.pause);
        Assert.True(ads.IsBannerPaused);
        Assert.False(ads.IsBannerShowed);
        Assert.True(ads.IsPaused(AdsType.Interstitial));

        kit.WatchToTheEnd(appOpen);
        kit.StepUntilLogged("Admob - AppOpen - OnClosed", cap: 10);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        Assert.False(AudioListener.pause);
        Assert.False(ads.IsPaused(AdsType.Interstitial));
        Assert.True(ads.IsBannerShowed);
        // Closing the app open advert must not call the interstitial's callback a second time.
        Assert.Equal(1, closes);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    [Fact]
    public void The_game_boots_its_three_networks_ahead_of_the_back_fill_in_the_built_in_order()
    {
        using var game = GameHarness.Start();
        var ads = DiContainer.Current!.Resolve<AdsService>();
        Assert.Equal(["Admob", "Yandex", "UnityAds", "BackFill"], ads.Implementations.Select(i => i.ImplId));
        // Up to 600 steps for the boot. The order is checked before and after the priority step,
        // which must neither reorder the networks nor move one to the unused list.
        Assert.True(game.engine.RunUntil(() => game.log.Contains("RemotePriority.Process DONE"), 600));
        Assert.Equal(["Admob", "Yandex", "UnityAds", "BackFill"], ads.UsedImplementations.Select(i => i.ImplId));
        Assert.Empty(ads.UnusedImplementations);
    }
}
