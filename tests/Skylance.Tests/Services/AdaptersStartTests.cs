/*
 * Checks what each adapter reports about itself and how the UnityAds and Yandex adapters get from
 * their creation to having scripts that load adverts. A test sets the conditions on AdaptersKit
 * first (network signal, consent, game id, forced failure), then starts an adapter and steps the
 * engine until a log line or a state appears. The log is the main witness: the number of times a
 * line occurs shows whether a step ran once or twice. The simulated libraries and the UnityAds
 * adapter's state are static, so everything started within one kit shares them.
 */
using Skylance.Services.Ads;
using Skylance.Services.Ads.Admob;
using Skylance.Services.Ads.UnityAds;
using Skylance.Services.Ads.Yandex;

namespace Skylance.Tests.Services;

/// <summary>How the UnityAds and Yandex adapters start (AdMob's start: <see cref="AdaptersAdmobTests"/>), and what each adapter says of itself.</summary>
[Collection("engine")]
public sealed class AdaptersStartTests
{
    /// <summary>
    /// The descriptions and ids are compared in full, so a change to an adapter's text, version or
    /// id has to be repeated here.
    /// </summary>
    [Theory]
    [InlineData(SimulatedNetwork.Admob, "Admob", "AdMob 8.5.1 (UA 3.8.0)", "admob")]
    [InlineData(SimulatedNetwork.Yandex, "Yandex", "Yandex 2.9.0", "yandex_standalone")]
    [InlineData(SimulatedNetwork.UnityAds, "UnityAds", "Standalone " + SimulatedUnityAdsClient.version, "unityads_standalone")]
    public void Each_adapter_names_itself_for_the_logs_the_developer_panel_and_the_priority_file(SimulatedNetwork network, string implId, string description, string priorityId)
    {
        using var kit = new AdaptersKit();
        var adapter = kit.Adapter(network);
        Assert.Equal(implId, adapter.ImplId);
        Assert.Equal(description, adapter.Description);
        Assert.Equal(priorityId, adapter.PriorityId);
        Assert.True(AdsService.IsRealAd(adapter));
    }

    [Fact]
    public void The_set_of_adapters_is_AdMob_Yandex_UnityAds_in_that_order()
    {
        using var kit = new AdaptersKit();
        // Compared as a sequence: the same three adapters in another order would fail.
        Assert.Equal(["Admob", "Yandex", "UnityAds"], AdsImplementations.Create(kit.container).Select(i => i.ImplId));
    }

    [Fact]
    public void UnityAds_waits_for_a_network_but_not_for_consent_and_completes_its_start_once()
    {
        using var kit = new AdaptersKit();
        kit.section.UnityAds_useTestMode = true;
        // Consent is refused and the network is off at the same time. Only the network is switched
        // on later, so the start that follows shows that the refusal did not hold it back.
        SimulatedConsentPlatform.SetCanRequestAdsForTests(false);
        kit.signal.on = false;
        var unity = kit.Start(new UnityAdsImplementation(kit.container));
        // Three seconds without a signal must not bring even the log line that marks the beginning
        // of the start.
        kit.engine.RunFor(3f);
        Assert.False(kit.log.Contains("UnityAdsImplementation Init"));

        kit.signal.on = true;
        kit.RunUntil(() => kit.log.Contains("UnityAdsImplementation Init"), "never started", cap: 31);
        // The pair is the game id and the test mode flag, so the setting made above did reach the
        // library.
        Assert.Equal(("test/unityads/game", true), SimulatedUnityAdsClient.startedWith);
        kit.StepUntilLogged("Unity Ads initialization complete.");
        // One more second leaves time for the later of the two reports, which would otherwise
        // arrive after the count.
        kit.engine.RunFor(1f);
        // Both the library's answer and its "initialised" report came: the start completed once.
        Assert.Equal(1, kit.Count("Unity Ads initialization complete."));
        // Read through the type, not through this adapter: the state is shared by all instances,
        // and the second start further down meets it already finished.
        Assert.Equal(AdmobImplementation.InitState.Finished, UnityAdsImplementation.state);
        Assert.Equal(new BaseAdScript[] { unity.interstitial, unity.reward, unity.banner }, unity.scripts);
        Assert.True(unity.IsReadyForShow(AdsType.Interstitial) && unity.IsReadyForShow(AdsType.Reward) && unity.IsReadyForShow(AdsType.Banner));
        // Kinds it does not serve: never ready, the pause taken and nothing else.
        unity.AppOpen_IsPaused = true;
        Assert.False(unity.IsReadyForShow(AdsType.RewardedInterstitial));
        Assert.False(unity.IsReadyForShow(AdsType.AppOpen));

        // A second adapter started in the same run must not start the library again: it ends in
        // one counted exception and an error in the log.
        kit.Start(new UnityAdsImplementation(kit.container));
        Assert.Equal(1, kit.engine.exceptionCount);
        Assert.True(kit.log.HasErrorContaining("UnityAds init error!"));
    }

    [Fact]
    public void A_UnityAds_start_completes_once_when_the_library_reports_itself_started_before_its_answer_reaches_the_main_thread()
    {
        using var kit = new AdaptersKit();
        // Stands between the adapter and the kit's queue and keeps back what is posted to it,
        // which puts the library's own report ahead of its answer.
        var held = new HeldExecutor(kit.queue);
        var unity = kit.Start(new UnityAdsImplementation(kit.ContainerWith(held)));
        kit.StepUntilLogged("Unity Ads initialization complete.");
        // The answer is still held although the start is logged as complete, so it was the
        // library's report that completed it.
        Assert.Equal(1, held.heldCount);
        Assert.Equal(new BaseAdScript[] { unity.interstitial, unity.reward, unity.banner }, unity.scripts);

        // Now the answer comes through late. It must not complete the start again: the line stays
        // at one, and the reward is asked for once, not twice.
        held.Release();
        kit.RunUntil(() => unity.IsReadyForShow(AdsType.Reward), "the reward never loaded", cap: 60);
        Assert.Equal(1, kit.Count("Unity Ads initialization complete."));
        Assert.Equal(1, kit.Count("UnityAds - Reward - LoadAd"));
    }

    /// <summary>
    /// Two ways to fail: in the first row the network is told to fail a start with a good game id,
    /// in the second that switch is off and the game id is what gets refused. Both end in one log
    /// line of the same form, with the error and its message.
    /// </summary>
    [Theory]
    [InlineData(true, "test/unityads/game", "Unity Ads Initialization Failed: Internal - " + SimulatedUnityAdsClient.StartFailure)]
    [InlineData(false, "", "Unity Ads Initialization Failed: InvalidArgument - " + SimulatedUnityAdsClient.NoGameId)]
    public void A_UnityAds_start_that_fails_is_logged_and_nothing_more_happens(bool fails, string gameId, string line)
    {
        using var kit = new AdaptersKit(s => s.unityads.initFails = fails);
        kit.section.UnityAds_gameId = gameId;
        var unity = kit.Start(new UnityAdsImplementation(kit.container));
        kit.StepUntilLogged(line);
        // Twenty seconds give a later completion or a stray load time to show itself.
        kit.engine.RunFor(20f);
        Assert.False(kit.log.Contains("Unity Ads initialization complete."));
        Assert.Empty(unity.scripts);
        // Counted at the library, so a load sent past the adapter's own scripts would be seen too.
        Assert.Equal(0, SimulatedUnityAdsClient.LoadCount("test/unityads/interstitial"));
        Assert.False(unity.IsReadyForShow(AdsType.Reward));
    }

    [Fact]
    public void Yandex_says_no_consent_waits_for_a_network_only_and_says_it_again_as_its_scripts_start()
    {
        using var kit = new AdaptersKit();
        // The platform refuses consent here, yet the start below waits only for the signal.
        SimulatedConsentPlatform.SetCanRequestAdsForTests(false);
        kit.signal.on = false;
        var yandex = kit.Start(new YandexImplementation(kit.container));
        // The refusal is passed on while the network is still off, before any script exists.
        Assert.Equal(1, SimulatedYandexClient.userConsentCalls);
        Assert.False(SimulatedYandexClient.userConsent);
        kit.engine.RunFor(3f);
        Assert.Empty(yandex.scripts);

        kit.signal.on = true;
        kit.RunUntil(() => yandex.scripts.Count > 0, "the scripts never started", cap: 31);
        // The second call belongs to the start of the scripts, and the value is still false: it
        // repeats the refusal and does not change it.
        Assert.Equal(2, SimulatedYandexClient.userConsentCalls);
        Assert.False(SimulatedYandexClient.userConsent);
        Assert.Equal(new BaseAdScript[] { yandex.interstitial, yandex.reward, yandex.banner }, yandex.scripts);
        // All three kinds have to be ready in the same step, so the wait lasts until the slowest
        // of them has loaded.
        kit.RunUntil(() => yandex.IsReadyForShow(AdsType.Interstitial) && yandex.IsReadyForShow(AdsType.Reward)
            && yandex.IsReadyForShow(AdsType.Banner), "not every kind loaded");
        Assert.False(yandex.IsReadyForShow(AdsType.RewardedInterstitial));
        Assert.False(yandex.IsReadyForShow(AdsType.AppOpen));
    }
}
