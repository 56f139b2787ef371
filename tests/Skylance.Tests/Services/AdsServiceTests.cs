/*
 * Tests AdsService against fake networks and a fake house view whose adverts stay up until the
 * test calls the pending callback itself. Start builds the service from a priority file and waits
 * until that file has been processed; after that a test shows adverts, moves time on with the
 * engine and ends an advert by hand. The tests cover which network serves, how pauses from several
 * holders add up, the interstitial cooldown, the emergency exit, banner swaps and answers from
 * another thread. The engine fixture, its log and the data folder belong to one test and go with
 * Dispose. Time.timeScale is static and is put back there.
 */
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.App;
using Skylance.Services.General;
using Skylance.Tests.Files;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

[Collection("engine")]
public sealed class AdsServiceTests : IDisposable
{
    /// <summary>
    /// The kinds most tests hand to Init. The list is shared and also serves as the expected value,
    /// so it must not be changed by a test.
    /// </summary>
    private static readonly List<AdsType> AllKinds = new() { AdsType.Reward, AdsType.AppOpen, AdsType.Banner, AdsType.Interstitial };

    private readonly EngineFixture _fx = new();
    private readonly TempFolder _data = new();

    /// <summary>
    /// Reports a connection from the first step, so the priority processing has no signal to wait
    /// for.
    /// </summary>
    private sealed class Online : ISignalService
    {
        public bool IsSignalExists => true;
    }

    public void Dispose()
    {
        // The cooldown test stops the clock, and the static value would carry over into the next
        // test if it were not restored.
        Time.timeScale = 1f;
        _fx.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// A started service: the networks in build order, then the house view's back-fill when given;
    /// the priority file (here the saved one: this build has no server) names <paramref name="fileIds"/>.
    /// </summary>
    private AdsService Start(string[] fileIds, IHouseAdsView? house, params FakeNetwork[] networks)
        => Start(new MobileStoreConfig { BannerCheckDelaySeconds = 2 }, fileIds, house, AllKinds, networks);

    /// <summary>
    /// The order matters: the file has to be there before Init, and the object stays inactive until
    /// the priority source and the configuration are set, so the component does not wake without
    /// them. The back-fill goes in last, behind all networks.
    /// </summary>
    private AdsService Start(MobileStoreConfig config, string[] fileIds, IHouseAdsView? house, List<AdsType> kinds, params FakeNetwork[] networks)
    {
        // For the ids b and a the file reads {"ads_priority": ["b", "a"]}. With no ids it is a
        // valid but empty list.
        File.WriteAllText(_data["RemotePriority.json"], "{\"ads_priority\": [" + string.Join(", ", fileIds.Select(id => $"\"{id}\"")) + "]}");
        var go = new GameObject("Ads", null, active: false);
        var ads = go.AddComponent<AdsService>();
        ads.priority = new RemotePriorityAndDisabling { dataFolder = _data.Path, signal = new Online() };
        var all = new List<IAdsImplementation>(networks);
        if (house != null) all.Add(new BackFillImplementation(house));
        ads.Configure(config, all);
        go.SetActive(true);
        ads.Init(kinds);
        // Processing takes some steps. The loop stops at the line that ends it, or after 30 steps,
        // and then the assertion fails here instead of somewhere in the test.
        for (int i = 0; i < 30 && !_fx.log.Contains("RemotePriority.Process DONE"); i++) _fx.engine.Step();
        Assert.True(_fx.log.Contains("RemotePriority.Process DONE"));
        return ads;
    }

    /// <summary>
    /// Press and release fall into separate steps, so the engine sees a full tap. It takes two
    /// steps of game time.
    /// </summary>
    private void Tap()
    {
        Input.snapshot.PointerDown(0, new System.Numerics.Vector2(640, 360));
        _fx.engine.Step();
        Input.snapshot.PointerUp(0, new System.Numerics.Vector2(640, 360));
        _fx.engine.Step();
    }

    [Fact]
    public void Networks_named_by_the_file_join_in_its_order_ahead_of_the_back_fill()
    {
        var a = new FakeNetwork("a");
        var b = new FakeNetwork("b");
        var c = new FakeNetwork("c");
        var house = new FakeHouseView();
        // The file names b before a, the reverse of the build order, and leaves c out, so the
        // result can only come from the file.
        var ads = Start(new[] { "b", "a" }, house, a, b, c);

        Assert.Equal(new[] { "b", "a", "BackFill" }, ads.UsedImplementations.Select(i => i.ImplId));
        Assert.Equal(new[] { "c" }, ads.UnusedImplementations.Select(i => i.ImplId));
        // Named networks start once, with the kinds given; one the file left out never starts.
        Assert.Single(a.inits);
        Assert.Equal(AllKinds, a.inits[0]);
        Assert.Empty(c.inits);
        // Priority counts down along the order of use: of three, b gets 3 and the back-fill, as
        // the last, gets 1.
        Assert.Equal(3, ads.GetPriority(b));
        Assert.Equal(1, ads.GetPriority(ads.UsedImplementations[2]));
        // The messages are compared letter for letter, spelling included, so a changed text in the
        // service has to be changed here too.
        Assert.Equal("Implementation 'c' is not in used!", Assert.Throws<InvalidOperationException>(() => ads.GetPriority(c)).Message);
        Assert.Equal("Can't get priority of null implemenation.", Assert.Throws<InvalidOperationException>(() => ads.GetPriority(null)).Message);

        // The first ready one in that order serves: b before a, and the back-fill when neither is.
        a.ready.Add(AdsType.Interstitial);
        b.ready.Add(AdsType.Interstitial);
        ads.ShowInterstitial(null);
        Assert.Equal(new[] { AdsType.Interstitial }, b.shown);
        Assert.Empty(a.shown);
    }

    [Fact]
    public void Without_any_usable_file_the_back_fill_alone_serves_every_kind()
    {
        // Ready for three kinds, so it is passed over because nothing names it and not because it
        // has no advert.
        var a = new FakeNetwork("a") { ready = { AdsType.Reward, AdsType.Interstitial, AdsType.Banner } };
        var house = new FakeHouseView();
        File.WriteAllText(_data["RemotePriority.json"], "not json");
        var go = new GameObject("Ads", null, active: false);
        var ads = go.AddComponent<AdsService>();
        // No saved file that parses and no built-in one: nothing is applied.
        ads.priority = new RemotePriorityAndDisabling { dataFolder = _data.Path, signal = new Online(), resources = new Skylance.Platform.Files.ResourceFolder(_data["no-resources"]) };
        ads.Configure(new MobileStoreConfig(), new IAdsImplementation[] { a, new BackFillImplementation(house) });
        go.SetActive(true);
        ads.Init(AllKinds);
        for (int i = 0; i < 30 && !_fx.log.Contains("RemotePriority.Process DONE"); i++) _fx.engine.Step();

        Assert.Equal(new[] { "BackFill" }, ads.UsedImplementations.Select(i => i.ImplId));
        bool? rewarded = null;
        ads.ShowReward(r => rewarded = r);
        ads.ShowBanners();
        Assert.Empty(a.shown);
        Assert.Equal(new[] { AdsType.Reward, AdsType.Banner }, house.shown);
        // The house advert stays open until this call, and its result is handed on to the caller
        // unchanged.
        house.pendingReward!(true);
        Assert.True(rewarded);
        ads.ShowInterstitial(null);
        // The latest entry, because the reward and the banner were shown before it.
        Assert.Equal(AdsType.Interstitial, house.shown[^1]);
        Assert.Empty(a.shown);
    }

    [Fact]
    public void With_adverts_switched_off_only_rewarded_adverts_are_served()
    {
        var house = new FakeHouseView();
        // Only Reward is passed to Init, and the house view is the one source of adverts.
        var ads = Start(new MobileStoreConfig(), Array.Empty<string>(), house, new List<AdsType> { AdsType.Reward });

        int closed = 0;
        // The close callback runs at once though nothing was shown, so a caller that continues its
        // flow from there is not stuck.
        ads.ShowInterstitial(() => closed++);
        ads.ShowBanners();
        Assert.Equal(1, closed);
        Assert.Empty(house.shown);
        Assert.False(ads.IsReadyForShow(AdsType.Banner));

        bool? rewarded = null;
        ads.ShowReward(r => rewarded = r);
        house.pendingReward!(true);
        Assert.True(rewarded);
    }

    [Fact]
    public void A_kind_stays_blocked_until_every_suspender_resumed_it()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Banner } };
        var ads = Start(new[] { "net" }, null, net);
        ads.ShowBanners();
        Assert.True(net.bannerOnScreen);

        // The holders are told apart as objects; nothing but their identity matters.
        object first = new(), second = new();
        ads.Pause(AdsType.Banner, first);
        ads.Pause(AdsType.Banner, second);
        Assert.False(net.bannerOnScreen);
        // Two holds less one leaves one, so the banner stays off. Only the second resume brings it
        // back.
        ads.Resume(AdsType.Banner, first);
        Assert.False(net.bannerOnScreen);
        ads.Resume(AdsType.Banner, second);
        Assert.True(net.bannerOnScreen);

        ads.Pause(AdsType.Banner, first);
        // A repeated pause by the same holder is logged and not added: the single resume below is
        // enough to show the banner again.
        ads.Pause(AdsType.Banner, first);
        Assert.True(_fx.log.Contains("AdsService can't pause 'Banner'. Because it's alredy paused by this suspender!"));
        ads.Resume(AdsType.Banner, first);
        Assert.True(net.bannerOnScreen);

        // With no hold at all a resume is logged as an error. With a hold that belongs to someone
        // else, as below, it is an ordinary log line.
        ads.Resume(AdsType.Banner, first);
        Assert.True(_fx.log.Has(LogType.Error, "AdsService can't resume 'Banner'. Because it's not paused earlier."));
        ads.Pause(AdsType.Banner, first);
        ads.Resume(AdsType.Banner, second);
        Assert.True(_fx.log.Has(LogType.Log, "AdsService can't resume 'Banner'. Because it's not paused earlier by this suspender."));
        // The stranger's resume did not lift the first hold.
        Assert.False(net.bannerOnScreen);

        // App-open pauses reach every network in use.
        ads.Pause(AdsType.AppOpen, first);
        Assert.True(net.appOpenPaused);
        ads.Resume(AdsType.AppOpen, first);
        Assert.False(net.appOpenPaused);
    }

    [Fact]
    public void The_interstitial_cooldown_runs_on_real_time_from_the_close()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Interstitial } };
        // The waits of this test add up to 13.1 s, which stays under the 30 s between banner
        // checks.
        var ads = Start(new MobileStoreConfig { InterstitialColdownSeconds = 5, BannerCheckDelaySeconds = 30 }, new[] { "net" }, null, AllKinds, net);

        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        Assert.True(ads.IsAnyFullscreenAdsShowing());
        _fx.engine.RunFor(8f); // the cooldown starts again at the close, however long the advert was up
        Assert.Equal(0, closed);
        // The advert closes here, and the 5 s of rest are counted from this moment.
        net.pendingInterstitial!();
        Assert.Equal(1, closed);

        // The game's clock stopped: the cooldown still runs down.
        Time.timeScale = 0f;
        _fx.engine.RunFor(1.5f);
        // After 1.5 s about 3.5 s remain, which the log gives as 3. The callback still runs at
        // once, so closed goes to 2 while the network has been asked only once.
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(2, closed);
        Assert.True(_fx.log.Contains("Trying to show Interstitial Ads, but he in a rest. Cooldown (3)."));
        Assert.Single(net.shown);

        // 1.5 + 3.6 = 5.1 s have passed since the close, just over the 5 s. Now the network is
        // asked again, and closed stays at 2 because this advert is still up.
        _fx.engine.RunFor(3.6f);
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(2, closed);
        Assert.Equal(2, net.shown.Count);
    }

    [Fact]
    public void A_full_screen_advert_holds_the_sound_and_every_other_full_screen_kind()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Interstitial, AdsType.Reward } };
        var ads = Start(new[] { "net" }, null, net);

        ads.ShowInterstitial(null);
        Assert.True(AudioListener.pause);
        var answers = new List<bool>();
        // The reward is ready, but the interstitial is up: the caller gets false straight away and
        // the network is not asked. After the close the same request goes through.
        ads.ShowReward(answers.Add);
        Assert.Equal(new[] { false }, answers);
        Assert.Single(net.shown);

        net.pendingInterstitial!();
        Assert.False(AudioListener.pause);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        ads.ShowReward(answers.Add);
        Assert.Equal(2, net.shown.Count);
        net.pendingReward!(true);
        Assert.Equal(new[] { false, true }, answers);
    }

    [Fact]
    public void An_advert_that_never_closes_is_ended_by_the_first_tap_after_ten_seconds()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Reward, AdsType.Interstitial } };
        var ads = Start(new[] { "net" }, null, net);
        var answers = new List<bool>();
        ads.ShowReward(answers.Add);

        // The tap at 9.5 s comes too early and has to be ignored, without an answer to the caller.
        _fx.engine.RunFor(9.5f);
        Tap();
        Assert.True(ads.IsAnyFullscreenAdsShowing());
        Assert.Empty(answers);

        // 9.5 + 0.6 = 10.1 s, so this tap is past the limit. Time alone would not end the advert;
        // it takes the tap.
        _fx.engine.RunFor(0.6f);
        Tap();
        Assert.True(_fx.log.Contains("Clicked in emergency cor"));
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        Assert.False(AudioListener.pause);
        // The caller is not left waiting: the advert counts as not watched.
        Assert.Equal(new[] { false }, answers);

        // Other full-screen kinds go through again.
        ads.ShowInterstitial(null);
        Assert.Equal(AdsType.Interstitial, net.shown[^1]);
        // Taken now so that the interstitial can be closed by its own callback after the reward's
        // late one has come in.
        var interstitialClose = net.pendingInterstitial!;

        // The lost close arrives at last, while the interstitial is up: it neither ends that
        // advert nor answers the caller a second time.
        net.pendingReward!(true);
        Assert.True(ads.IsAnyFullscreenAdsShowing());
        Assert.Equal(new[] { false }, answers);
        interstitialClose();
        Assert.False(ads.IsAnyFullscreenAdsShowing());
    }

    [Fact]
    public void A_late_close_after_the_emergency_exit_logs_each_kind_as_not_paused()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Interstitial } };
        var ads = Start(new[] { "net" }, null, net);
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        _fx.engine.RunFor(10.1f);
        Tap();
        Assert.Equal(1, closed);
        // The emergency exit has already lifted the holds on the full-screen kinds, so the late
        // close finds nothing to resume and logs an error for each of the four, while the caller
        // is not answered again.
        net.pendingInterstitial!();
        Assert.Equal(1, closed);
        foreach (var kind in new[] { "Interstitial", "Reward", "RewardedInterstitial", "AppOpen" })
            Assert.True(_fx.log.Has(LogType.Error, $"AdsService can't resume '{kind}'. Because it's not paused earlier."), kind);
    }

    [Fact]
    public void A_higher_priority_banner_replaces_the_back_fill_within_one_period()
    {
        var net = new FakeNetwork("net");
        var house = new FakeHouseView();
        var ads = Start(new[] { "net" }, house, net);
        int updates = 0;
        // Hooked up before the first banner is shown, so the counts below start from zero.
        ads.OnBannerStateUpdated += () => updates++;

        ads.ShowBanners();
        Assert.True(house.bannerOnScreen);
        Assert.Equal(1, updates);
        Assert.Equal(new System.Numerics.Vector2(1280, 75), ads.GetBannerSize());

        // Equal priority never swaps; the network's banner loads and wins within one period (2 s).
        _fx.engine.RunFor(2.5f);
        Assert.Equal(1, updates);
        net.ready.Add(AdsType.Banner);
        // Again just over one period, so the next check has come and found the network ready.
        _fx.engine.RunFor(2.1f);
        Assert.True(net.bannerOnScreen);
        Assert.False(house.bannerOnScreen);
        Assert.Equal(2, updates);
        // Two further periods without an update: the service does not go back to the house banner
        // or show the same one anew.
        _fx.engine.RunFor(4.5f);
        Assert.Equal(2, updates);

        ads.HideBanners();
        Assert.False(net.bannerOnScreen);
        Assert.Equal(3, updates);
        // With no banner on screen the size is zero, so a layout that leaves room for it gets the
        // space back.
        Assert.Equal(System.Numerics.Vector2.Zero, ads.GetBannerSize());
    }

    [Fact]
    public void An_app_open_advert_is_bracketed_and_takes_the_banner_off_while_it_is_up()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Banner, AdsType.Reward } };
        var ads = Start(new[] { "net" }, null, net);
        ads.ShowBanners();

        // The network opens this advert by itself. The service hears of it from the network and
        // has to pause the banner, the sound and the other full-screen kinds in response.
        net.OpenAppOpen();
        Assert.False(net.bannerOnScreen);
        Assert.True(net.appOpenPaused);
        Assert.True(AudioListener.pause);
        bool? rewarded = null;
        ads.ShowReward(r => rewarded = r);
        Assert.False(rewarded);

        net.CloseAppOpen();
        // The close undoes all of it without a new ShowBanners call.
        Assert.True(net.bannerOnScreen);
        Assert.False(net.appOpenPaused);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void Answers_from_another_thread_reach_the_caller_once_on_the_main_thread_at_the_next_step()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Reward, AdsType.Interstitial } };
        var ads = Start(new[] { "net" }, null, net);
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        ads.ShowReward(_ => threads.Add(Environment.CurrentManagedThreadId));

        // The callback is fetched on the main thread, so the worker does nothing but report.
        var report = net.pendingReward!;
        var worker = new Thread(() =>
        {
            report(true);
            report(true); // a network that reports twice
        });
        worker.Start();
        // Both reports have been made once Join returns. That the list is still empty and the
        // advert still counts as showing proves that they wait for a step and do not run on the
        // worker.
        worker.Join();
        Assert.Empty(threads);
        Assert.True(ads.IsAnyFullscreenAdsShowing());

        // Two steps, so that a second answer put off to a later step would be seen as well. One
        // entry with the main thread's id is all that may be there.
        _fx.engine.Step();
        _fx.engine.Step();
        Assert.Equal(new[] { mainThread }, threads);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        Assert.True(_fx.log.Contains("AdsService - a Reward advert reported its close twice; the second report is ignored."));
    }
}
