/*
 * Exercises the ads panel and the log console of the developer tools. OpenAdsPanel creates the
 * panel from its template, hands it a source of ad networks and opens it; the tests then click its
 * buttons and read from each FakeNetwork what was shown. The console tests create the whole tools
 * object, take the console from it and feed it lines through HandleLog or the engine's Debug
 * calls, then check what Draw returns. The engine fixture has to exist before any of these objects
 * is created.
 */
using Skylance.Content;
using Skylance.Services.Ads;
using Skylance.Services.App;
using Skylance.Services.Cheats;
using Skylance.Services.Cheats.Panels;
using Skylance.Services.General;
using Skylance.Tests.Files;
using Skylance.Tests.Support;
using CheatConsole = Skylance.Services.Cheats.Console;

namespace Skylance.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because the engine's
/// input, time and log are static.
/// </summary>
[Collection("engine")]
public sealed class CheatPanelsTests : IDisposable
{
    private readonly EngineFixture _fx = new();
    private readonly TempFolder _data = new();

    private sealed class Online : ISignalService
    {
        public bool IsSignalExists => true;
    }

    /// <summary>
    /// Gives the panel a fixed list of networks without running an ads service. AdsService can take
    /// the same place, as the cooldown test does.
    /// </summary>
    private sealed class DebugInfo(params IAdsImplementation[] all) : IAdsDebugInfo
    {
        public IReadOnlyList<IAdsImplementation> Implementations { get; } = all;
    }

    public void Dispose()
    {
        _fx.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The info is assigned before Open so that the panel knows its networks when it opens; the
    /// step then gives it one frame before a test looks at it.
    /// </summary>
    private AdsCheatPanel OpenAdsPanel(IAdsDebugInfo info)
    {
        var go = CheatServiceTemplate.AdsPanel.Create();
        var panel = go.GetComponent<AdsCheatPanel>()!;
        panel.adsDebugInfo = info;
        panel.Open();
        _fx.engine.Step();
        return panel;
    }

    [Fact]
    public void A_networks_interstitial_button_shows_one_while_the_service_rests_in_its_cooldown()
    {
        var net = new FakeNetwork("net") { ready = { AdsType.Interstitial } };
        File.WriteAllText(_data["RemotePriority.json"], "{\"ads_priority\": [\"net\"]}");
        // Created inactive so that the priority source and the configuration are in place before
        // SetActive brings the service to life.
        var go = new GameObject("Ads", null, active: false);
        var ads = go.AddComponent<AdsService>();
        ads.priority = new RemotePriorityAndDisabling { dataFolder = _data.Path, signal = new Online() };
        ads.Configure(new MobileStoreConfig { InterstitialColdownSeconds = 60, BannerCheckDelaySeconds = 30 }, new List<IAdsImplementation> { net });
        go.SetActive(true);
        ads.Init(new List<AdsType> { AdsType.Interstitial, AdsType.Reward });
        // The priority file is processed over several frames, so the loop steps until the log
        // reports the end, with a limit of 30 steps so it cannot hang.
        for (int i = 0; i < 30 && !_fx.log.Contains("RemotePriority.Process DONE"); i++) _fx.engine.Step();

        ads.ShowInterstitial(() => { });
        // Invoking the pending callback ends the first ad, and the 60-second cooldown applies from
        // then. No time passes before the second request, so the service turns it down and the
        // network has still shown only one.
        net.pendingInterstitial!();
        ads.ShowInterstitial(() => { });
        Assert.Single(net.shown); // the service rests

        var panel = OpenAdsPanel(ads);
        // The button goes straight to the network and skips the service's cooldown, so a second
        // interstitial appears.
        panel.buttons[AdsType.Interstitial].Single(b => b.implId == "net").Click();
        Assert.Equal(new[] { AdsType.Interstitial, AdsType.Interstitial }, net.shown);
        Assert.NotNull(net.pendingInterstitial);
    }

    [Fact]
    public void The_panel_has_a_row_per_kind_with_a_button_per_network_that_calls_it_directly()
    {
        var a = new FakeNetwork("a");
        var b = new FakeNetwork("b");
        var panel = OpenAdsPanel(new DebugInfo(a, b));

        // Compares the sequence and not just the set, so the rows must come in the order of
        // AdsCheatPanel.Kinds.
        Assert.Equal(AdsCheatPanel.Kinds, panel.buttons.Keys);
        Assert.All(panel.buttons.Values, row => Assert.Equal(new[] { "a", "b" }, row.Select(x => x.implId)));
        Assert.Equal("\na test network\nb test network", panel._infoText!.text);

        // Index 1 is network b, following the order of the list given. A banner button is a
        // toggle: the first click shows the banner and the second hides it.
        var banner = panel.buttons[AdsType.Banner][1];
        banner.Click();
        Assert.True(b.bannerOnScreen);
        banner.Click();
        Assert.False(b.bannerOnScreen);
        panel.buttons[AdsType.Reward][0].Click();
        panel.buttons[AdsType.RewardedInterstitial][0].Click();
        Assert.Equal(new[] { AdsType.Reward, AdsType.RewardedInterstitial }, a.shown);
        // The app-open button only writes a log line and shows nothing on the network, unlike the
        // other kinds.
        panel.buttons[AdsType.AppOpen][0].Click();
        Assert.True(_fx.log.Contains(AdsCheatPanel.AppOpenLog));
        Assert.False(a.appOpenOnScreen);
    }

    [Theory]
    // ready, on screen, state
    [InlineData(false, false, 2)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 1)]
    public void Every_tenth_of_a_second_a_button_takes_its_states_colour(bool ready, bool onScreen, int state)
    {
        var net = new FakeNetwork("net");
        var panel = OpenAdsPanel(new DebugInfo(net));
        // State 0 is ready, 1 on screen and 2 neither; being on screen wins whether or not another
        // ad is ready. Both flags change after the panel has opened, so the colour can only come
        // from a later refresh, and 0.15 seconds is long enough to include one.
        if (ready) net.ready.Add(AdsType.Banner);
        net.bannerOnScreen = onScreen;
        _fx.engine.RunFor(0.15f);
        Assert.Equal(AdsCheatPanel.StateColors[state], panel.buttons[AdsType.Banner][0].image!.color);
    }

    private static CheatConsole NewConsole()
    {
        var go = CheatServiceTemplate.Template.Create();
        return go.GetComponent<CheatConsole>()!;
    }

    [Fact]
    public void Lines_logged_from_many_threads_while_the_console_draws_are_all_kept_and_nothing_throws()
    {
        var console = NewConsole();
        console.SetShown(true);
        // Drops whatever was logged while the tools were being created, since the counts below
        // must match exactly.
        console.Clear();
        const int threads = 6, lines = 3000; // under the console's cap
        // One place more than there are workers: the drawing thread signals too, so logging and
        // drawing begin together.
        using var start = new Barrier(threads + 1);
        Exception? loggerFailure = null;
        // Made ahead, so the threads do nothing but log, all at once.
        var entries = Enumerable.Range(0, threads).Select(t => Enumerable.Range(0, lines).Select(i => new LogEntry(DateTime.Now, (LogType)(i % 4), $"line {t}/{i}")).ToArray()).ToArray();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                foreach (var entry in entries[t]) console.HandleLog(entry);
            }
            catch (Exception e)
            {
                // An exception that escapes a thread would end the whole test process, so it is
                // kept for the assertion. CompareExchange stores only the first one.
                Interlocked.CompareExchange(ref loggerFailure, e, null);
            }
        })).ToArray();
        foreach (var w in workers) w.Start();
        start.SignalAndWait();
        Exception? failure = null;
        int draws = 0;
        // The second condition guarantees at least one draw even if the workers finish before the
        // loop is reached.
        while (workers.Any(w => w.IsAlive) || draws == 0)
        {
            try
            {
                console.Draw();
                _ = console.Snapshot();
            }
            catch (Exception e)
            {
                failure = e;
                break;
            }
            draws++;
        }
        // Joined even after a failed draw, so that no worker is still logging when the results are
        // checked or the engine is disposed.
        foreach (var w in workers) w.Join();

        Assert.Null(failure);
        Assert.Null(loggerFailure);
        Assert.Equal(threads * lines, console.Count);
        // Each message holds its thread and index, so 18000 distinct texts prove that no line was
        // lost or overwritten by another.
        Assert.Equal(threads * lines, console.Snapshot().Select(l => l.message).Distinct().Count());
    }

    [Theory]
    [InlineData(KeyCode.BackQuote, true)]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.Return, false)]
    public void The_backquote_shows_the_console_and_Escape_the_back_key_does_not(KeyCode key, bool shown)
    {
        var console = NewConsole();
        // The console opens only while the overlay is on, so it is enabled first; otherwise the
        // two negative rows would prove nothing about their keys.
        console._cheatService!.Enable();
        _fx.engine.Step();
        Assert.False(console.isShown);

        _fx.engine.Press(key);
        Assert.Equal(shown, console.isShown);
        Assert.Equal(shown, console._windowObject!.activeSelf);
    }

    [Fact]
    public void The_console_lists_the_log_in_colours_collapses_repeats_clears_and_stays_shut_while_the_overlay_is_off()
    {
        var console = NewConsole();
        console._cheatService!.Disable();
        Input.snapshot.PressKey(KeyCode.BackQuote);
        _fx.engine.Step();
        Input.snapshot.ReleaseKey(KeyCode.BackQuote);
        Assert.False(console.isShown);

        console.Clear();
        Debug.Log("same");
        Debug.Log("same");
        Debug.LogWarning("careful");
        Debug.LogError("broken");
        console.SetShown(true);
        Assert.Equal(new[] { "same", "same", "careful", "broken" }, console.Draw().Select(l => l.message));
        // Collapsing is applied when drawing, so lines already logged are merged without being
        // logged again.
        console.collapse = true;
        Assert.Equal(new[] { "same", "careful", "broken" }, console.Draw().Select(l => l.message));
        Assert.Contains("<color=#FFEB04FF>careful</color>", console._listText!.text);
        Assert.Contains("<color=#FF0000FF>broken</color>", console._listText.text);

        console._clearButton!.onClick.Invoke();
        Assert.Equal(0, console.Count);
    }
}
