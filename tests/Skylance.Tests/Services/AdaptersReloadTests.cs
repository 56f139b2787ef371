/*
 * Drives one adapter at a time, without the advertising service, through load, show, close and
 * failure, and checks on which frame it asks for its next advert. Each test starts an adapter from
 * AdaptersKit, steps the engine by hand and compares the simulated client's load count just before
 * and exactly on the expected frame. Sixty steps make one second, so waits are written as step
 * counts. Log lines mark the frame from which a wait is measured.
 */
using Skylance.Services.Ads;

namespace Skylance.Tests.Services;

/// <summary>
/// How the three networks' full-screen scripts recover: a failed load or show asks again after the
/// error wait (15 s of real time), never with two reloads waiting, and a failed show still answers
/// its caller once.
/// </summary>
[Collection("engine")]
public sealed class AdaptersReloadTests
{
    /// <summary>
    /// Constants rather than variables, because attribute arguments and switch patterns accept
    /// nothing else.
    /// </summary>
    private const SimulatedNetwork Admob = SimulatedNetwork.Admob;
    private const SimulatedNetwork Yandex = SimulatedNetwork.Yandex;
    private const SimulatedNetwork UnityAds = SimulatedNetwork.UnityAds;

    /// <summary>Steps in the section's default error wait.</summary>
    private const int ErrorWait = 15 * 60;

    /// <summary>
    /// Load requests made so far. UnityAds counts by placement id, so these two strings must match
    /// the ids in AdaptersKit.section. Any kind other than Reward is counted as an interstitial.
    /// </summary>
    private static int Loads(SimulatedNetwork network, AdsType kind) => network switch
    {
        Admob => SimulatedAdmobClient.LoadCount(kind == AdsType.Reward ? TestAdvertKind.Rewarded : TestAdvertKind.Interstitial),
        Yandex => SimulatedYandexClient.LoadCount(kind == AdsType.Reward ? TestAdvertKind.Rewarded : TestAdvertKind.Interstitial),
        _ => SimulatedUnityAdsClient.LoadCount(kind == AdsType.Reward ? "test/unityads/reward" : "test/unityads/interstitial"),
    };

    /// <summary>
    /// Each row lists the whole log of one cycle with the prefix cut off; the second LoadAd is the
    /// reload after the close.
    /// </summary>
    [Theory]
    [InlineData(Admob, "Admob - Interstitial - ", new[] { "LoadAd", "OnLoaded", "Show", "OnOpened", "OnClosed", "LoadAd" })]
    [InlineData(Yandex, "Yandex - Interstitial - ", new[] { "LoadAd", "OnLoaded", "Show", "OnShown", "OnDismissed", "LoadAd" })]
    [InlineData(UnityAds, "UnityAds - Interstitial - ", new[] { "LoadAd", "OnLoaded", "Show", "OnShowStart", "OnClosed", "LoadAd" })]
    public void An_interstitial_is_shown_answered_once_and_asked_for_again_a_second_of_real_time_after_its_close(
        SimulatedNetwork network, string prefix, string[] lines)
    {
        using var kit = new AdaptersKit();
        var adapter = kit.Start(kit.Adapter(network), AdsType.Interstitial);
        kit.RunUntil(() => adapter.IsReadyForShow(AdsType.Interstitial), "nothing loaded");

        var answers = new List<bool>();
        adapter.ShowInterstitial(() => answers.Add(Engine.isMainThread));
        var advert = AdvertOverlays.Showing();
        Assert.NotNull(advert);
        Assert.False(advert.isRewarded);
        // A second call while the first advert is up must be dropped: the log below allows a
        // single Show and the callback may run only once.
        adapter.ShowInterstitial(() => answers.Add(Engine.isMainThread));
        kit.RunUntil(() => adapter.IsExecutionNow(AdsType.Interstitial), "the advert never opened", cap: 10);
        Assert.False(adapter.IsReadyForShow(AdsType.Interstitial));

        kit.WatchToTheEnd(advert);
        // The game's clock is stopped: the reload wait runs on real time all the same.
        Time.timeScale = 0f;
        kit.RunUntil(() => answers.Count > 0, "no answer", cap: 10);
        int closedAt = Time.frameCount;
        Assert.Equal([true], answers);
        Assert.False(adapter.IsExecutionNow(AdsType.Interstitial));
        // The boundary is checked from both sides: 59 steps after the answer there is still one
        // load, and the 60th step makes the second.
        kit.engine.RunSteps(59);
        Assert.Equal(1, Loads(network, AdsType.Interstitial));
        kit.engine.Step();
        Assert.Equal(2, Loads(network, AdsType.Interstitial));
        Assert.Equal(closedAt + 60, Time.frameCount);
        // Must be read before the next wait, since the new advert's OnLoaded would add a line to
        // the list.
        Assert.Equal(lines, kit.LinesOf(prefix).Select(l => l[prefix.Length..]));
        kit.RunUntil(() => adapter.IsReadyForShow(AdsType.Interstitial), "nothing loaded again", cap: 60);
        Assert.Single(answers);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    [Theory]
    [InlineData(Admob, AdsType.Interstitial, "Admob - Interstitial - OnLoadFail: 'No fill'")]
    [InlineData(Admob, AdsType.Reward, "Admob - Reward - OnLoadFail: 'No fill'")]
    [InlineData(Yandex, AdsType.Interstitial, "Yandex - Interstitial - OnFailedToLoad: No fill")]
    [InlineData(Yandex, AdsType.Reward, "Yandex - Reward - OnFailedToLoad: No fill")]
    [InlineData(UnityAds, AdsType.Interstitial, "UnityAds - Interstitial - OnLoadFail: 'test/unityads/interstitial - NoFill - No fill'")]
    [InlineData(UnityAds, AdsType.Reward, "UnityAds - Reward - OnLoadFail: 'test/unityads/reward - NoFill - No fill'")]
    public void A_failed_load_asks_again_after_the_error_wait_with_never_two_reloads_waiting(SimulatedNetwork network, AdsType kind, string failed)
    {
        using var kit = new AdaptersKit(s => s.admob.fillRate = s.yandex.fillRate = s.unityads.fillRate = 0f);
        var adapter = kit.Start(kit.Adapter(network), kind);
        int failedAt = kit.StepUntilLogged(failed);
        Assert.Equal(1, Loads(network, kind));
        var script = AdaptersKit.ScriptOf(adapter, kind);
        Assert.True(script.isReloadPending);

        // A second start of the script while the reload waits: its load fails too, and the wait stays the one.
        script.Init(kit.runner, kit.queue, kit.config);
        // The reload wait is 900 steps, so a second failure within 60 can only come from the
        // repeated Init.
        kit.RunUntil(() => kit.Count(failed) == 2, "the second load never failed", cap: 60);
        Assert.Equal(2, Loads(network, kind));

        // Subtracting the current frame takes off the steps already used, so this stops at
        // failedAt + 899 however long the second load took.
        kit.engine.RunSteps(failedAt + ErrorWait - 1 - Time.frameCount);
        Assert.Equal(2, Loads(network, kind));
        kit.engine.Step();
        // The third load falls 900 frames after the first failure, so the second failure did not
        // restart the wait.
        Assert.Equal(3, Loads(network, kind));
        // These 870 steps reach failedAt + 1770. A second waiting reload would have fired within
        // them, a few frames after the first, while the retry that follows the third load's own
        // failure is due only after failedAt + 1800.
        kit.engine.RunSteps(ErrorWait - 30);
        Assert.Equal(3, Loads(network, kind));
        Assert.False(adapter.IsReadyForShow(kind));
    }

    [Theory]
    [InlineData(Admob, AdsType.Interstitial, "Admob - Interstitial - OnFailedToOpen: 'The test advert failed to open'")]
    [InlineData(Admob, AdsType.Reward, "Admob - Reward - OnFailedToOpen: The test advert failed to open")]
    [InlineData(Yandex, AdsType.Interstitial, "Yandex - Interstitial - FailedToShow The test advert failed to open")]
    [InlineData(Yandex, AdsType.Reward, "Yandex - Reward - OnFailedToShow The test advert failed to open")]
    [InlineData(UnityAds, AdsType.Interstitial, "UnityAds - Interstitial - OnFailedToOpen: 'test/unityads/interstitial - Internal - The test advert failed to open'")]
    [InlineData(UnityAds, AdsType.Reward, "UnityAds - Reward - OnFailedToOpen: 'test/unityads/reward - Internal - The test advert failed to open'")]
    public void A_show_that_fails_answers_once_and_asks_again_after_the_error_wait(SimulatedNetwork network, AdsType kind, string failed)
    {
        using var kit = new AdaptersKit(s => s.admob.showFailureRate = s.yandex.showFailureRate = s.unityads.showFailureRate = 1f);
        var adapter = kit.Start(kit.Adapter(network), kind);
        kit.RunUntil(() => adapter.IsReadyForShow(kind), "nothing loaded");
        var answers = new List<bool>();
        // An interstitial's callback carries no result, so true is recorded just to count the
        // call.
        if (kind == AdsType.Reward) adapter.ShowReward(answers.Add);
        else adapter.ShowInterstitial(() => answers.Add(true));
        Assert.Null(AdvertOverlays.Showing());

        int failedAt = kit.StepUntilLogged(failed);
        // A failed show still answers: false for a reward, so nothing is paid, and the recorded
        // true for an interstitial, so its caller can go on.
        Assert.Equal([kind != AdsType.Reward], answers);
        Assert.False(adapter.IsExecutionNow(kind));
        Assert.False(adapter.IsReadyForShow(kind));
        // The same two-sided check as for a failed load: one load at failedAt + 899, the second on
        // frame failedAt + 900.
        kit.engine.RunSteps(failedAt + ErrorWait - 1 - Time.frameCount);
        Assert.Equal(1, Loads(network, kind));
        kit.engine.Step();
        Assert.Equal(2, Loads(network, kind));
        kit.RunUntil(() => adapter.IsReadyForShow(kind), "nothing loaded again", cap: 60);
        Assert.Single(answers);
    }

    [Theory]
    [InlineData(Admob)]
    [InlineData(Yandex)]
    [InlineData(UnityAds)]
    public void Show_without_a_loaded_advert_does_nothing_and_never_answers(SimulatedNetwork network)
    {
        // With a load delay of five seconds, the two seconds this test runs end while the adverts
        // are still loading.
        using var kit = new AdaptersKit(s => s.admob.loadDelaySeconds = s.yandex.loadDelaySeconds = s.unityads.loadDelaySeconds = 5f);
        var adapter = kit.Start(kit.Adapter(network), AdsType.Reward, AdsType.Interstitial);
        int answers = 0;
        kit.engine.RunFor(1f);
        adapter.ShowReward(_ => answers++);
        adapter.ShowInterstitial(() => answers++);
        // This kind was not even started, so the call covers an adapter with no script running for
        // it as well as one still loading.
        adapter.ShowRewardedInterstitial(_ => answers++);
        kit.engine.RunFor(1f);
        // No callback comes at all, not even a negative one, so a caller that waits for an answer
        // has to check IsReadyForShow first.
        Assert.Equal(0, answers);
        Assert.Null(AdvertOverlays.Showing());
    }
}
