using Skylance.Services.Ads;
using Skylance.Services.Ads.Admob;

namespace Skylance.Tests.Services;

/// <summary>
/// Rewarded adverts of the three networks: a reward only for an advert that ran to its end, the
/// earned notice that comes late (counted for a quarter second of real time after the close on
/// AdMob and Yandex), and one answer, on the main thread.
/// </summary>
[Collection("engine")]
public sealed class AdaptersRewardTests
{
    private const SimulatedNetwork Admob = SimulatedNetwork.Admob;
    private const SimulatedNetwork Yandex = SimulatedNetwork.Yandex;
    private const SimulatedNetwork UnityAds = SimulatedNetwork.UnityAds;

    /// <summary>The network's adapter started for rewarded kinds, its reward loaded.</summary>
    internal static IAdsImplementation StartedWithReward(AdaptersKit kit, SimulatedNetwork network, AdsType kind = AdsType.Reward)
    {
        var adapter = kit.Start(kit.Adapter(network), kind);
        kit.RunUntil(() => adapter.IsReadyForShow(kind), "the rewarded advert never loaded");
        return adapter;
    }

    /// <summary>The line a network logs when its rewarded advert's close notice is handled.</summary>
    private static string CloseLine(SimulatedNetwork network, bool earned) => network switch
    {
        Admob => "Admob - Reward - OnClosed: " + (earned ? "gained" : "No reward! WAIT!"),
        Yandex => "Yandex - Reward - Ad Dismissed: " + (earned ? "gained" : "No reward! WAIT!"),
        _ => "UnityAds - Reward - OnClosed: gain=" + earned,
    };

    private static string Prefix(SimulatedNetwork network) => network switch
    {
        Admob => "Admob - Reward - ",
        Yandex => "Yandex - Reward - ",
        _ => "UnityAds - Reward - ",
    };

    private sealed class Answers
    {
        public readonly List<bool> results = new();
        public readonly List<int> frames = new();
        public bool allOnTheMainThread = true;

        public void Take(bool result)
        {
            results.Add(result);
            frames.Add(Time.frameCount);
            allOnTheMainThread &= Engine.isMainThread;
        }
    }

    // watched: the countdown ran to its end before the close; earnedDelay: seconds after the close
    // notice that the earned notice comes (negative: at the end of the countdown, before the close);
    // the answer, how many steps after the close notice it came, and the grace line (none: no wait).
    [Theory]
    [InlineData(Admob, true, -1f, true, 0, null)]
    [InlineData(Admob, true, 0f, true, 1, "0.017")]
    [InlineData(Admob, true, 0.1f, true, 6, "0.1")]
    [InlineData(Admob, true, 0.5f, false, 15, "0.25")]
    [InlineData(Admob, false, -1f, false, 15, "0.25")]
    [InlineData(Admob, false, 0.1f, false, 15, "0.25")]
    [InlineData(Yandex, true, -1f, true, 0, null)]
    [InlineData(Yandex, true, 0.1f, true, 6, "0.1")]
    [InlineData(Yandex, true, 0.5f, false, 15, "0.25")]
    [InlineData(Yandex, false, -1f, false, 15, "0.25")]
    [InlineData(UnityAds, true, -1f, true, 0, null)]
    [InlineData(UnityAds, false, -1f, false, 0, null)]
    public void A_reward_is_earned_only_by_an_advert_watched_to_its_end_and_a_late_notice_counts_for_a_quarter_second(
        SimulatedNetwork network, bool watched, float earnedDelay, bool earned, int stepsAfterClose, string? spent)
    {
        using var kit = new AdaptersKit(s => s.admob.earnedNoticeDelaySeconds = s.yandex.earnedNoticeDelaySeconds = earnedDelay);
        var adapter = StartedWithReward(kit, network);
        var answers = new Answers();

        adapter.ShowReward(answers.Take);
        var advert = AdvertOverlays.Showing();
        Assert.NotNull(advert);
        Assert.True(advert.isRewarded);
        kit.RunUntil(() => adapter.IsExecutionNow(AdsType.Reward), "the advert never opened");
        if (watched) kit.WatchToTheEnd(advert);
        else
        {
            kit.engine.RunFor(0.2f);
            kit.PressBack();
        }
        Assert.Null(AdvertOverlays.Showing());

        // Without a notice that counts, AdMob and Yandex wait the grace; UnityAds tells the end itself.
        int closedAt = kit.StepUntilLogged(CloseLine(network, network == UnityAds ? watched : earned && earnedDelay < 0f));
        kit.RunUntil(() => answers.results.Count > 0, "no answer", cap: 60);
        Assert.Equal([earned], answers.results);
        Assert.Equal(closedAt + stepsAfterClose, answers.frames[0]);
        Assert.True(answers.allOnTheMainThread);
        var waits = kit.LinesOf(Prefix(network) + "Spend time: ");
        Assert.Equal(spent == null ? [] : [Prefix(network) + "Spend time: " + spent], waits);
        if (network != UnityAds) Assert.True(kit.log.Contains(Prefix(network) + "HandleOnClose: gain=" + earned));
        Assert.False(adapter.IsExecutionNow(AdsType.Reward));

        // Whatever comes later changes nothing: one answer, and the next advert loads.
        kit.RunUntil(() => adapter.IsReadyForShow(AdsType.Reward), "no new advert after the close", cap: 60 * 3);
        Assert.Single(answers.results);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    [Theory]
    [InlineData(Admob, "Admob - Reward - OnEarnedReward ")]
    [InlineData(Yandex, "Yandex - Reward - OnEarnReward")]
    public void An_earned_notice_lost_after_the_grace_never_pays_the_next_advert(SimulatedNetwork network, string earnedLine)
    {
        // The first advert's notice comes two seconds after its close, while the next advert counts down.
        using var kit = new AdaptersKit(s =>
        {
            s.admob.earnedNoticeDelaySeconds = s.yandex.earnedNoticeDelaySeconds = 2f;
            s.admob.rewardedSeconds = s.yandex.rewardedSeconds = 3f;
        });
        var adapter = StartedWithReward(kit, network);
        var answers = new Answers();
        adapter.ShowReward(answers.Take);
        kit.WatchToTheEnd(AdvertOverlays.Showing()!);
        kit.RunUntil(() => answers.results.Count == 1, "no first answer", cap: 60);
        Assert.Equal([false], answers.results);

        kit.RunUntil(() => adapter.IsReadyForShow(AdsType.Reward), "no second advert", cap: 60 * 3);
        adapter.ShowReward(answers.Take);
        var second = AdvertOverlays.Showing()!;
        kit.engine.RunFor(2f);
        Assert.True(second.isShowing);
        Assert.False(second.isWatched);
        kit.PressBack();
        kit.RunUntil(() => answers.results.Count == 2, "no second answer", cap: 60);

        Assert.Equal([false, false], answers.results);
        Assert.False(kit.log.Contains(earnedLine));
    }

    [Theory]
    [InlineData(true, -1f, true)]
    [InlineData(true, 0.1f, false)]
    [InlineData(false, -1f, false)]
    public void A_rewarded_interstitial_reports_at_its_close_without_waiting_for_a_late_notice(bool watched, float earnedDelay, bool earned)
    {
        using var kit = new AdaptersKit(s => s.admob.earnedNoticeDelaySeconds = earnedDelay);
        var admob = (AdmobImplementation)StartedWithReward(kit, Admob, AdsType.RewardedInterstitial);
        var answers = new Answers();

        admob.ShowRewardedInterstitial(answers.Take);
        var advert = AdvertOverlays.Showing()!;
        Assert.True(advert.isRewarded);
        if (watched) kit.WatchToTheEnd(advert);
        else
        {
            kit.engine.RunFor(0.2f);
            kit.PressBack();
        }
        int closedAt = kit.StepUntilLogged("Admob - RewardedInterstitial - OnClosed: gain=" + earned);

        Assert.Equal([earned], answers.results);
        Assert.Equal([closedAt], answers.frames);
        Assert.Empty(kit.LinesOf("Admob - RewardedInterstitial - Spend time"));
        kit.engine.RunFor(1f);
        Assert.Single(answers.results);
    }
}
