/*
 * Drives the simulated advert networks directly, with no adapter in between, and checks the rules
 * that code built on them relies on. AdaptersKit supplies the engine, the log and a fresh run, so
 * a test creates it first, starts the library where the network has one, asks for an advert and
 * then steps the engine by hand. Answers are judged by thread, frame and number. The tests of the
 * full-screen window and of the banner strip look at what is on screen, feed input through the
 * engine, and check what is left after closing. The run reached through
 * AdSimulationRuntime.Current is shared static state, replaced on a restart.
 */
using System.Numerics;
using Skylance.Content;

namespace Skylance.Tests.Services;

/// <summary>
/// The simulated networks the adapters talk to: their answers come on the networks' own threads,
/// after their delays in steps, only within the run that asked; their test adverts hold the
/// window as a full-screen advert must.
/// </summary>
[Collection("engine")]
public sealed class AdaptersSimulationTests
{
    private const SimulatedNetwork Admob = SimulatedNetwork.Admob;
    private const SimulatedNetwork Yandex = SimulatedNetwork.Yandex;
    private const SimulatedNetwork UnityAds = SimulatedNetwork.UnityAds;

    /// <summary>
    /// One action answers for success and failure alike, so a test that counts answers sees every
    /// outcome but cannot tell which one came.
    /// </summary>
    private sealed class UnityListener(Action answered) : SimulatedUnityAdsClient.IStartListener, SimulatedUnityAdsClient.ILoadListener
    {
        public void StartCompleted() => answered();
        public void StartFailed(SimulatedUnityAdsClient.StartError error, string message) => answered();
        public void Loaded(string placementId) => answered();
        public void LoadFailed(string placementId, SimulatedUnityAdsClient.LoadError error, string message) => answered();
    }

    /// <summary>Starts the network's library (Yandex has none) and steps until it is started.</summary>
    private static void Started(AdaptersKit kit, SimulatedNetwork network)
    {
        // For Yandex neither branch runs and no step passes. The other two wait on the library's
        // own static flag, so the callback passed in can stay empty.
        if (network == Admob)
        {
            SimulatedAdmobClient.Initialize(() => { });
            kit.RunUntil(() => SimulatedAdmobClient.isInitialized, "the library never started");
        }
        else if (network == UnityAds)
        {
            SimulatedUnityAdsClient.Initialize("game", true, new UnityListener(() => { }));
            kit.RunUntil(() => SimulatedUnityAdsClient.isInitialized, "the library never started");
        }
    }

    /// <summary>Asks the network for a full-screen advert; <paramref name="answered"/> runs where its answer comes.</summary>
    private static void Load(SimulatedNetwork network, Action answered)
    {
        // The AdMob callback ignores both its arguments, and each branch reports a failed load as
        // well as a good one, so a lost answer is the only thing that leaves the action uncalled.
        switch (network)
        {
            case Admob:
                SimulatedAdmobClient.LoadInterstitial("unit", new SimulatedAdmobClient.AdRequest(), (_, _) => answered());
                break;
            case Yandex:
                var advert = SimulatedYandexClient.CreateInterstitial("unit");
                // Both events are hooked up before LoadAd, so the answer cannot come while nobody
                // listens.
                advert.loaded += answered;
                advert.failedToLoad += _ => answered();
                advert.LoadAd(new SimulatedYandexClient.AdRequest());
                break;
            default:
                SimulatedUnityAdsClient.Load("placement", new UnityListener(answered));
                break;
        }
    }

    [Theory]
    [InlineData(Admob)]
    [InlineData(Yandex)]
    [InlineData(UnityAds)]
    public void A_load_is_answered_on_the_networks_own_thread_once_its_delay_has_run_in_steps(SimulatedNetwork network)
    {
        using var kit = new AdaptersKit();
        Started(kit, network);
        // The callback runs on the network's thread while the test reads on its own, so the list
        // is read only between steps.
        var answers = new List<(int thread, int frame)>();
        Load(network, () => answers.Add((Environment.CurrentManagedThreadId, Time.frameCount)));
        // Loading does not step the engine, so this is still the frame in which the load was asked
        // for.
        int asked = Time.frameCount;

        // One step short of the delay nothing may have come. The next step is the one numbered
        // asked + Steps, and the answer has to be in the list as soon as that step returns.
        kit.engine.RunSteps(AdaptersKit.Steps - 1);
        Assert.Empty(answers);
        kit.engine.Step();

        Assert.Equal([(AdSimulationRuntime.ThreadIdOf(network), asked + AdaptersKit.Steps)], answers);
        Assert.NotEqual(Environment.CurrentManagedThreadId, answers[0].thread);
        // Thirty more steps would bring out a second answer to the same load.
        kit.engine.RunSteps(30);
        Assert.Single(answers);
    }

    [Theory]
    [InlineData(Admob)]
    [InlineData(Yandex)]
    [InlineData(UnityAds)]
    public void What_a_run_left_pending_never_reaches_the_next_run(SimulatedNetwork network)
    {
        using var kit = new AdaptersKit();
        Started(kit, network);
        // Kept by reference because Current gives another object after the restart, and the old
        // run is examined once more at the end.
        var oldRun = AdSimulationRuntime.Current;
        // The load's answer and the window's close both add to this counter, so the zero at the
        // end covers both. Interlocked is needed because an answer may come on another thread.
        int answers = 0;
        Load(network, () => Interlocked.Increment(ref answers));
        // An advert on screen too: its window goes with its run.
        Assert.True(oldRun.WindowOf(network).Open(TestAdvertKind.Interstitial, 5f, _ => Interlocked.Increment(ref answers)));
        Assert.NotNull(AdvertOverlays.Showing());
        // Proves that something really was waiting; without it the test would also pass if the
        // load had never been queued.
        Assert.True(oldRun.pendingCount > 0);

        kit.fx.Restart(seed: 2);
        // Cleared after the restart, so the empty log at the end speaks only for the steps of the
        // new run.
        kit.log.Clear();
        // The next run uses the networks from its start, with libraries not yet started.
        Assert.False(SimulatedAdmobClient.isInitialized);
        Assert.False(SimulatedUnityAdsClient.isInitialized);
        Assert.NotSame(oldRun, AdSimulationRuntime.Current);
        kit.engine.RunSteps(120);

        Assert.Equal(0, answers);
        Assert.True(oldRun.isClosed);
        Assert.Equal(0, AdSimulationRuntime.Current.pendingCount);
        Assert.Null(AdvertOverlays.Showing());
        Assert.Empty(kit.log.Lines);
    }

    [Fact]
    public void Chance_is_the_same_for_the_same_seed_and_network_and_differs_between_networks()
    {
        // Takes 40 draws in a row at even chance from the current run. The lists are compared
        // element by element, so the order of the draws counts, not just how many came out true.
        List<bool> Draws(AdaptersKit kit, SimulatedNetwork network)
            => Enumerable.Range(0, 40).Select(_ => AdSimulationRuntime.Current.Chance(network, 0.5f)).ToList();

        List<bool> admob, yandex;
        using (var kit = new AdaptersKit())
        {
            // These have to be the first AdMob draws of this kit, because the second kit repeats
            // them from its own start.
            admob = Draws(kit, Admob);
            yandex = Draws(kit, Yandex);
            // The two ends of the range are certain: 0 never happens and 1 always does. These
            // draws come after both lists are taken, so they cannot shift them.
            Assert.All(Enumerable.Range(0, 10), _ => Assert.False(AdSimulationRuntime.Current.Chance(Admob, 0f)));
            Assert.All(Enumerable.Range(0, 10), _ => Assert.True(AdSimulationRuntime.Current.Chance(Admob, 1f)));
        }
        using (var again = new AdaptersKit())
        {
            Assert.Equal(admob, Draws(again, Admob));
        }
        Assert.NotEqual(admob, yandex);
        // Both outcomes must occur among the 40, otherwise a generator stuck on one value would
        // pass the comparison between the two kits.
        Assert.Contains(true, admob);
        Assert.Contains(false, admob);
    }

    // ---- The test advert ----

    public enum Way { EscapeBeforeTheEnd, PadBBeforeTheEnd, EscapeAfterTheEnd, PadBAfterTheEnd, EnterAfterTheEnd, ButtonAfterTheEnd }

    /// <summary>
    /// Each row is a kind of advert, a way to close it, and whether that close must count as
    /// watched. The result follows the time of the close, not the key or button used.
    /// </summary>
    [Theory]
    [InlineData(TestAdvertKind.Rewarded, Way.EscapeBeforeTheEnd, false)]
    [InlineData(TestAdvertKind.Rewarded, Way.PadBBeforeTheEnd, false)]
    [InlineData(TestAdvertKind.Rewarded, Way.EscapeAfterTheEnd, true)]
    [InlineData(TestAdvertKind.Rewarded, Way.PadBAfterTheEnd, true)]
    [InlineData(TestAdvertKind.Rewarded, Way.EnterAfterTheEnd, true)]
    [InlineData(TestAdvertKind.Rewarded, Way.ButtonAfterTheEnd, true)]
    [InlineData(TestAdvertKind.Interstitial, Way.EscapeBeforeTheEnd, false)]
    [InlineData(TestAdvertKind.Interstitial, Way.ButtonAfterTheEnd, true)]
    public void A_test_advert_holds_the_window_until_closed_and_counts_as_watched_only_after_its_countdown(TestAdvertKind kind, Way way, bool watched)
    {
        using var kit = new AdaptersKit();
        var window = AdSimulationRuntime.Current.WindowOf(Yandex);
        // Collects the value each close reports. A list rather than a flag, so that a second close
        // would show.
        var closes = new List<bool>();
        int ends = 0;
        // A countdown of 2 s; the last callback counts how often it runs out, apart from the close
        // itself.
        Assert.True(window.Open(kind, 2f, closes.Add, () => ends++));
        Assert.False(window.Open(TestAdvertKind.Interstitial, 1f, closes.Add), "a second advert over the first");
        kit.engine.Step();

        // On a root canvas of its own above the house advert's, holding the keys, found by the soak and the tests.
        Assert.True(window.canvas!.isRootCanvas);
        Assert.True(window.canvas.sortingOrder > AdsServiceTemplate.SortingOrder);
        Assert.True(window.canvas.capturesInput);
        Assert.True(Input.isCaptured);
        Assert.Same(window, AdvertOverlays.Showing());
        // Only an interstitial is without a reward; the caption, countdown text and skip hint
        // below split along the same line.
        Assert.Equal(kind != TestAdvertKind.Interstitial, window.isRewarded);
        var texts = window.GetComponentsInChildren<Text>().Select(t => t.plainText).ToList();
        Assert.Contains("Yandex test", texts);
        Assert.Contains("TEST ADVERT", texts);
        Assert.Contains(TestAdvertWindow.KindCaption(kind), texts);
        string counting = kind == TestAdvertKind.Interstitial ? "Close in {0} s" : "Reward in {0} s";
        Assert.Equal(string.Format(counting, 2), window.countdownLabel!.plainText);
        // The backdrop takes the pointer anywhere in the window.
        Canvas.ForceUpdateCanvases();
        // A point 20 pixels from two edges lies well away from the middle, so a hit there shows
        // that the whole window is covered and not just the advert's panel.
        var hit = UISystem.current.Raycast(new Vector2(20f, 20f));
        Assert.NotNull(hit);
        Assert.True(hit.transform.IsChildOf(window.transform));
        // There is no close button while the countdown runs; the hint tells the player how to skip
        // instead.
        Assert.Null(((IAdvertOverlay)window).closeButton);
        Assert.True(window.skipHint!.gameObject.activeInHierarchy);
        Assert.Equal(kind == TestAdvertKind.Interstitial ? TestAdvertWindow.SkipHint : TestAdvertWindow.RewardedSkipHint, window.skipHint.plainText);

        // About 0.9 s of the 2 s remain and the label must read 1, so a started second is not cut
        // down to 0.
        kit.engine.RunFor(1.1f);
        Assert.Equal(string.Format(counting, 1), window.countdownLabel.plainText);
        // Rests on the order in which the values of Way are declared: the two that close early
        // come first, so everything from EscapeAfterTheEnd on is a close after the countdown. A
        // new value has to go on the right side of that border.
        bool afterTheEnd = way >= Way.EscapeAfterTheEnd;
        if (afterTheEnd)
        {
            kit.RunUntil(() => window.isWatched, "the countdown never ended", 120);
            kit.engine.Step();
            Assert.Equal(1, ends);
            Assert.NotNull(((IAdvertOverlay)window).closeButton);
            Assert.False(window.skipHint.gameObject.activeInHierarchy);
            Assert.Equal(kind == TestAdvertKind.Interstitial ? "You may close the advert" : "Reward earned", window.countdownLabel.plainText);
        }
        // The end of the countdown only permits closing: until the player acts, no close is
        // reported in either case.
        Assert.Empty(closes);

        switch (way)
        {
            case Way.EscapeBeforeTheEnd or Way.EscapeAfterTheEnd:
                kit.PressBack();
                break;
            case Way.EnterAfterTheEnd:
                Input.snapshot.PressKey(KeyCode.Return);
                kit.engine.Step();
                break;
            // The press is followed by no step, so the button has to close the window at once for
            // the checks below to hold.
            case Way.ButtonAfterTheEnd:
                ((IAdvertOverlay)window).closeButton!.Press();
                break;
            // Covers both pad values, early and late.
            default:
                Input.snapshot.padPressed.Add(GamepadButton.East);
                kit.engine.Step();
                break;
        }

        // Exactly one close, carrying the watched flag. For an early Escape that is a single false
        // and no countdown end; for a late one a single true and one end.
        Assert.Equal([watched], closes);
        Assert.Equal(afterTheEnd ? 1 : 0, ends);
        Assert.False(window.isShowing);
        Assert.False(window.canvas.capturesInput);
        Assert.Null(AdvertOverlays.Showing());
        // Longer than the whole 2 s countdown, so one still running after an early close would
        // have time to report a second close.
        kit.engine.RunFor(3f);
        Assert.Single(closes);
    }

    /// <summary>
    /// x and y give the banner's place as fractions of the free space, from the left edge and from
    /// the bottom: Top is (0.5, 1), TopLeft is (0, 1).
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdmobClient.Position.Top, 0.5f, 1f)]
    [InlineData(SimulatedAdmobClient.Position.Bottom, 0.5f, 0f)]
    [InlineData(SimulatedAdmobClient.Position.TopLeft, 0f, 1f)]
    public void A_test_banner_is_a_strip_of_its_own_size_at_its_place_that_takes_no_pointer(SimulatedAdmobClient.Position position, float x, float y)
    {
        using var kit = new AdaptersKit();
        Started(kit, Admob);
        var view = SimulatedAdmobClient.CreateBannerView("unit", new SimulatedAdmobClient.AdSize(320, 50), position);
        Assert.False(view.isVisible);
        view.LoadAd(new SimulatedAdmobClient.AdRequest());
        // Nothing calls a show method: a banner that has loaded appears by itself.
        kit.RunUntil(() => view.isVisible, "a loaded banner did not show itself");

        // 320 × 50 units at 96 dots per inch.
        Assert.Equal(new Vector2(192f, 30f), new Vector2(view.GetWidthInPixels(), view.GetHeightInPixels()));
        Canvas.ForceUpdateCanvases();
        var rect = view.strip.strip!.screenRect;
        Assert.Equal(new Vector2(192f, 30f), rect.size);
        // The free space is the screen less the strip, and half the strip is added to reach its
        // centre. With x = 0 the centre is 96 pixels from the left; with y = 1 it is 15 pixels
        // below the top, with y = 0 it is 15 above the bottom.
        var corner = new Vector2(x * (Screen.width - rect.width) + rect.width / 2f, y * (Screen.height - rect.height) + rect.height / 2f);
        Assert.Equal(corner, rect.center);
        Assert.True(view.strip.GetComponentInChildren<Canvas>()!.sortingOrder < AdsServiceTemplate.SortingOrder);
        // Aimed at the strip's own centre, where a banner that took the pointer would surely be
        // hit.
        Assert.Null(UISystem.current.Raycast(rect.center));
        Assert.Contains("TEST BANNER", view.strip.caption!.plainText);
        Assert.Contains("AdMob test", view.strip.caption.plainText);

        view.Hide();
        Assert.False(view.isVisible);
        view.Destroy();
        // The strip's destruction is looked at only after the engine has had a step to carry it
        // out.
        kit.engine.Step();
        Assert.True(view.strip.destroyed);
    }
}
