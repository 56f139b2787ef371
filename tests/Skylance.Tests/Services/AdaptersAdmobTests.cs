/*
 * Runs AdmobImplementation against the simulated network with AdaptersKit, which holds the engine,
 * the store section, the network signal and the captured log. An adapter is given the kinds of
 * advert to serve, waits for network and consent, starts the library and then loads its scripts.
 * The library's state is static, shared by the adapters of one engine run and reset by the next,
 * so a test sets its section and consent before it starts an adapter. The last two tests call the
 * request creator and the banner position converter directly and need no engine.
 */
using System.Numerics;
using Skylance.Services.Ads;
using Skylance.Services.Ads.Admob;
using Skylance.Services.App;

namespace Skylance.Tests.Services;

/// <summary>The AdMob adapter on the simulated network: its start, its load and reload cycle, its banner and its app-open advert.</summary>
[Collection("engine")]
public sealed class AdaptersAdmobTests
{
    private const string Interstitial = "Admob - Interstitial - ";
    private const string AppOpen = "Admob - AppOpen - ";
    private const string Banner = "Admob - Banner - ";

    /// <summary>
    /// Starts an adapter for the given kinds and steps until the static library state is Finished.
    /// Adverts may still be loading when it returns, so callers wait for readiness separately.
    /// </summary>
    private static AdmobImplementation Started(AdaptersKit kit, params AdsType[] kinds)
    {
        var admob = kit.Start(new AdmobImplementation(kit.container), kinds);
        kit.RunUntil(() => AdmobImplementation.state == AdmobImplementation.InitState.Finished, "the library never started");
        return admob;
    }

    [Fact]
    public void It_starts_once_a_network_and_consent_allow_then_runs_the_scripts_of_the_enabled_kinds_in_order()
    {
        using var kit = new AdaptersKit();
        // The section is filled before the start, because the request configuration is made from
        // it when the library starts.
        kit.section.Admob_useSetTagForChildDirectedTreatmentTrue = true;
        kit.section.Admob_testDevices = new List<string> { "device-a", "device-b" };
        // Both conditions begin closed; they are opened one at a time to show that the network
        // alone is not enough.
        kit.signal.on = false;
        SimulatedConsentPlatform.SetCanRequestAdsForTests(false);
        var admob = kit.Start(new AdmobImplementation(kit.container),
            AdsType.Reward, AdsType.AppOpen, AdsType.Banner, AdsType.Interstitial, AdsType.RewardedInterstitial);

        kit.engine.RunFor(3f);
        kit.signal.on = true;
        kit.engine.RunFor(3f);
        Assert.False(kit.log.Contains("AdmobImplementation Init"), "started without the consent platform's leave");
        Assert.Equal(AdmobImplementation.InitState.NotStarted, AdmobImplementation.state);
        Assert.False(admob.IsReadyForShow(AdsType.Interstitial));

        SimulatedConsentPlatform.SetCanRequestAdsForTests(true);
        // The waits look again every half second of real time.
        kit.engine.RunSteps(30);
        Assert.True(kit.log.Contains("AdmobImplementation Init"));
        // The library has been asked to start but has not answered yet, so Finished is waited for
        // further down.
        Assert.Equal(AdmobImplementation.InitState.Started, AdmobImplementation.state);
        Assert.True(kit.log.Contains("AdMob: mobileStoreConfig.Admob_testDevices = [device-a, device-b]"));
        Assert.True(kit.log.Contains("AdMob: mobileStoreConfig.Admob_testDevicesCnt = 2"));
        var applied = SimulatedAdmobClient.requestConfiguration!;
        Assert.True(applied.tagForChildDirectedTreatment);
        Assert.Equal(["device-a", "device-b"], applied.testDeviceIds);

        kit.RunUntil(() => AdmobImplementation.state == AdmobImplementation.InitState.Finished, "the library never started");
        Assert.True(AdmobImplementation.initTime >= 0f);
        // The scripts keep the adapter's own order, whatever order the kinds were passed in above.
        Assert.Equal(new BaseAdScript[] { admob.interstitial, admob.reward, admob.banner, admob.rewardedInterstitial, admob.appOpen }, admob.scripts);
        kit.RunUntil(() => admob.IsReadyForShow(AdsType.Interstitial) && admob.IsReadyForShow(AdsType.Reward)
            && admob.IsReadyForShow(AdsType.RewardedInterstitial) && admob.IsReadyForShow(AdsType.Banner), "not every kind loaded");
        // App-open adverts are off in this section: that script stays never ready.
        Assert.False(admob.IsReadyForShow(AdsType.AppOpen));

        // A second adapter of the same run would start the library again.
        var second = kit.Start(new AdmobImplementation(kit.container));
        kit.engine.Step();
        // The failure is counted by the engine and logged during the step; it is not thrown into
        // the test.
        Assert.Equal(1, kit.engine.exceptionCount);
        Assert.True(kit.log.HasErrorContaining("AdMob init error!"));
        Assert.DoesNotContain(second.scripts, s => s.IsReadyToShow());
    }

    [Fact]
    public void The_next_run_of_the_engine_starts_the_library_afresh()
    {
        using var kit = new AdaptersKit();
        Started(kit);
        // Without this reset the static state would still read Finished, and an adapter in the new
        // run would meet the error of a second start.
        kit.fx.Restart(seed: 2);
        Assert.Equal(AdmobImplementation.InitState.NotStarted, AdmobImplementation.state);
        Assert.Equal(-1f, AdmobImplementation.initStartTime);
    }

    [Fact]
    public void Only_the_enabled_kinds_are_served()
    {
        using var kit = new AdaptersKit();
        var admob = Started(kit, AdsType.Reward);
        Assert.Equal(new BaseAdScript[] { admob.reward }, admob.scripts);
        kit.RunUntil(() => admob.IsReadyForShow(AdsType.Reward), "the reward never loaded");
        // Gives the kinds that were not enabled time to load by mistake before their load counts
        // are checked.
        kit.engine.RunFor(1f);
        Assert.False(admob.IsReadyForShow(AdsType.Interstitial));
        Assert.False(admob.IsReadyForShow(AdsType.Banner));
        Assert.Equal(0, SimulatedAdmobClient.LoadCount(TestAdvertKind.Interstitial));
        Assert.Equal(0, SimulatedAdmobClient.BannerLoadCount);
        int called = 0;
        // Showing a kind that is not enabled does nothing: no overlay appears, and the callback is
        // not called either.
        admob.ShowInterstitial(() => called++);
        kit.engine.RunFor(1f);
        Assert.Equal(0, called);
        Assert.Null(AdvertOverlays.Showing());
    }

    [Fact]
    public void Without_a_store_section_it_says_so_and_loads_nothing_that_could_show()
    {
        using var kit = new AdaptersKit(withStoreSection: false);
        // A missing section does not keep the library from reaching Finished; the loss shows up in
        // the log and in the failed load.
        var admob = Started(kit, AdsType.Interstitial);
        Assert.True(kit.log.Has(LogType.Error, "InitAdmob RequestConfiguration == NULL"));
        Assert.True(kit.log.HasErrorContaining("Admob - Interstitial - the configuration has no STORE_GOOGLEPLAY section"));
        // The interstitial is still requested, but with the placeholder unit id, which the
        // simulated network turns down.
        kit.StepUntilLogged(Interstitial + "OnLoadFail: '" + SimulatedAdmobClient.NoUnitId + "'");
        Assert.False(admob.IsReadyForShow(AdsType.Interstitial));
    }

    [Theory]
    [InlineData(false, false, new string[0])]
    [InlineData(true, false, new[] { "npa=1" })]
    [InlineData(false, true, new[] { "max_ad_content_rating=G" })]
    [InlineData(true, true, new[] { "npa=1", "max_ad_content_rating=G" })]
    public void Requests_ask_for_non_personalised_or_G_rated_adverts_only_as_the_section_says(bool npa, bool ratingG, string[] extras)
    {
        var request = AdmobRequestCreator.Inst.CreateAdRequest(new MobileStoreConfig { Admob_useNpa = npa, Admob_useMaxContentRatingG = ratingG });
        // Both sides are sorted the same way, so the order in which the extras were added does not
        // matter.
        Assert.Equal(extras.Order(StringComparer.Ordinal), request.extras.Select(e => e.Key + "=" + e.Value).Order(StringComparer.Ordinal));
        Assert.Null(AdmobRequestCreator.Inst.CreateRequestConfiguration(null));
        // With a default section the tag stays null, meaning unset, which is different from an
        // explicit false.
        Assert.Null(AdmobRequestCreator.Inst.CreateRequestConfiguration(new MobileStoreConfig())!.tagForChildDirectedTreatment);
    }

    [Theory]
    [InlineData(BannerPos.TOP_LEFT, SimulatedAdmobClient.Position.TopLeft)]
    [InlineData(BannerPos.TOP_CENTER, SimulatedAdmobClient.Position.Top)]
    [InlineData(BannerPos.TOP_RIGHT, SimulatedAdmobClient.Position.TopRight)]
    [InlineData(BannerPos.BOTTOM_LEFT, SimulatedAdmobClient.Position.BottomLeft)]
    [InlineData(BannerPos.BOTTOM_CENTER, SimulatedAdmobClient.Position.Bottom)]
    [InlineData(BannerPos.BOTTOM_RIGHT, SimulatedAdmobClient.Position.BottomRight)]
    [InlineData(BannerPos.CENTER_CENTER, SimulatedAdmobClient.Position.Center)]
    [InlineData(BannerPos.CENTER_LEFT, null)]
    [InlineData(BannerPos.CENTER_RIGHT, null)]
    [InlineData((BannerPos)42, null)]
    public void Banner_positions_map_to_the_networks_and_the_sides_are_refused(BannerPos position, SimulatedAdmobClient.Position? expected)
    {
        // A null expectation stands for a refusal. The two side positions and the undefined value
        // 42 take that path.
        if (expected is { } place)
        {
            Assert.Equal(place, AdmobBannerPosition.Convert(position));
            return;
        }
        var error = Assert.ThrowsAny<Exception>(() => AdmobBannerPosition.Convert(position));
        // An enum value without a name prints as its number, so the message for the last case
        // quotes '42'.
        Assert.Equal($"Strange use of '{position}' (Can't convert 'Norvo' BannerPos into 'Admob' AdPosition)", error.Message);
    }
}
