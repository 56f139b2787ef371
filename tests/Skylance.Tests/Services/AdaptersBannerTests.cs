/*
 * Runs the banners of AdMob, Yandex and UnityAds through the same adapter calls and checks both
 * the adapter's own account and the strips in the scene. A banner loads unseen, ShowBanner puts it
 * up once it is ready, and HideBanner takes it down; a call that does not fit the present state is
 * refused and logged. Log lines carry a prefix per network, which is how the tests count loads,
 * shows and hides. The Yandex banner also ages: when its time is up it is replaced at once if on
 * screen, or else at its next show.
 */
using System.Numerics;
using Skylance.Services.Ads;
using Skylance.Services.Ads.Yandex;

namespace Skylance.Tests.Services;

/// <summary>The three networks' banners: on screen only between the service's show and hide, their sizes, their failures and the Yandex refresh.</summary>
[Collection("engine")]
public sealed class AdaptersBannerTests
{
    /// <summary>
    /// Constants, so the short names can be used in the InlineData attributes and as patterns in
    /// the switch below.
    /// </summary>
    private const SimulatedNetwork Admob = SimulatedNetwork.Admob;
    private const SimulatedNetwork Yandex = SimulatedNetwork.Yandex;
    private const SimulatedNetwork UnityAds = SimulatedNetwork.UnityAds;

    private static string Prefix(SimulatedNetwork network) => network switch
    {
        Admob => "Admob - Banner - ",
        Yandex => "Yandex - Banner - ",
        _ => "UnityAds - Banner - ",
    };

    /// <summary>
    /// Looks at the strips in the scene and does not ask an adapter, so it catches a banner that is
    /// up while its adapter says otherwise.
    /// </summary>
    private static bool AnyStripVisible() => EngineObject.FindObjectsOfType<TestBannerStrip>().Any(s => s.isVisible);

    // In a 1280×720 window at 96 dots per inch (a 15-inch diagonal): AdMob's view is 90 units high
    // (54 px) and reported 25 px taller; Yandex's is 100 units; UnityAds reports 90 units.
    [Theory]
    [InlineData(Admob, 1280f, 79f)]
    [InlineData(Yandex, 1280f, 60f)]
    [InlineData(UnityAds, 1280f, 54f)]
    public void A_freshly_loaded_banner_appears_only_after_ShowBanner_and_leaves_at_HideBanner(SimulatedNetwork network, float width, float height)
    {
        using var kit = new AdaptersKit();
        var adapter = kit.Start(kit.Adapter(network), AdsType.Banner);
        string prefix = Prefix(network);
        // Asked for before the banner has loaded. The request is refused and must not be
        // remembered, which the quiet second after loading confirms.
        adapter.ShowBanner();
        kit.RunUntil(() => kit.log.Contains(prefix + "Can't Show: False, True"), "a banner not loaded yet went on screen", cap: 5);

        kit.RunUntil(() => adapter.IsReadyForShow(AdsType.Banner), "the banner never loaded");
        if (network == Admob) Assert.True(kit.log.Contains(prefix + "OnLoaded - try hide automaticaly"));
        kit.engine.RunFor(1f);
        Assert.False(AnyStripVisible(), "the banner went on screen by itself");
        Assert.False(adapter.IsExecutionNow(AdsType.Banner));
        // The size is zero whenever the banner is not on screen, even if it is loaded.
        Assert.Equal(Vector2.Zero, adapter.GetBannerSize());

        adapter.ShowBanner();
        kit.engine.Step();
        Assert.True(AnyStripVisible());
        Assert.True(adapter.IsExecutionNow(AdsType.Banner));
        Assert.Equal(new Vector2(width, height), adapter.GetBannerSize());
        // A second show while the banner is up is refused, with the two logged flags the other way
        // round from the refusal before loading.
        adapter.ShowBanner();
        Assert.True(kit.log.Contains(prefix + "Can't Show: True, False"));

        adapter.HideBanner();
        kit.engine.Step();
        Assert.False(AnyStripVisible());
        Assert.False(adapter.IsExecutionNow(AdsType.Banner));
        Assert.Equal(Vector2.Zero, adapter.GetBannerSize());
        adapter.HideBanner();
        Assert.True(kit.log.Contains(prefix + "Can't Hide: False"));
        // The refusals are logged as "Can't Show" and "Can't Hide" after the prefix, so they do
        // not add to these counts.
        Assert.Equal(1, kit.Count(prefix + "Show"));
        Assert.Equal(1, kit.Count(prefix + "Hide"));
        // UnityAds also logs when the strip really appears and disappears; each must happen once
        // in spite of the repeated calls.
        if (network == UnityAds)
        {
            Assert.Equal(1, kit.Count(prefix + "real SHOWNED"));
            Assert.Equal(1, kit.Count(prefix + "real HIDDEN"));
        }

        // Shown again: the same banner, the same size.
        adapter.ShowBanner();
        kit.engine.Step();
        Assert.True(AnyStripVisible());
        Assert.Equal(new Vector2(width, height), adapter.GetBannerSize());
    }

    [Fact]
    public void The_AdMob_banner_logs_its_payments_and_the_page_a_tap_opens()
    {
        using var kit = new AdaptersKit();
        // The cast gives access to the banner's view, which the common adapter type is not used
        // for here; the test needs it to tap.
        var admob = (Skylance.Services.Ads.Admob.AdmobImplementation)kit.Start(kit.Adapter(Admob), AdsType.Banner);
        kit.RunUntil(() => admob.IsReadyForShow(AdsType.Banner), "the banner never loaded");
        admob.ShowBanner();
        // Waits for the payment before tapping, so the order of the lines compared below is fixed.
        kit.StepUntilLogged("Admob - Banner - OnAdPaid");
        admob.banner.view!.Click();
        kit.StepUntilLogged("Admob - Banner - OnClosed");
        // Compares the whole list with the prefix cut off, so an extra line, such as a reload
        // after the tap, would fail the test as well.
        Assert.Equal(
            ["LoadAd", "OnLoaded - try hide automaticaly", "Show", "OnAdPaid", "OnOpened", "OnClosed"],
            kit.LinesOf("Admob - Banner - ").Select(l => l["Admob - Banner - ".Length..]));
    }

    // width × height at dpi: the diagonal decides the height (above 6.5 inches: UnityAds 90 units,
    // Yandex 100; else 50 each); UnityAds spans the screen, Yandex the safe area.
    [Theory]
    [InlineData(1792, 1344, 320f, null, 1792f, 180f, 1792f, 200f)] // 7 inches
    [InlineData(640, 1136, 320f, null, 640f, 100f, 640f, 100f)] // 4.1 inches
    [InlineData(1280, 720, 96f, null, 1280f, 54f, 1280f, 60f)] // 15.3 inches
    [InlineData(2400, 1080, 400f, 2200f, 2400f, 225f, 2200f, 250f)] // 6.6 inches, a notch
    public void Banner_heights_follow_the_devices_diagonal(int width, int height, float dpi, float? safeWidth,
        float unityWidth, float unityHeight, float yandexWidth, float yandexHeight)
    {
        // Pixels are units × dpi / 160. The first case measures 2240 pixels across, 7 inches at
        // 320 dpi, so 90 units make 180 pixels and 100 make 200. The second is below 6.5 inches,
        // so 50 units make 100 for both. The fourth is about 6.58 inches: 225 and 250.
        using var kit = new AdaptersKit();
        var snapshot = Input.snapshot;
        snapshot.screenWidth = width;
        snapshot.screenHeight = height;
        snapshot.dpi = dpi;
        // The safe area is centred: 2200 of 2400 pixels leaves 100 at either side. With no width
        // given there is no override, and Yandex then spans the full screen.
        Screen.safeAreaOverride = safeWidth is { } w ? new Rect((width - w) / 2f, 0f, w, height) : null;
        try
        {
            var unity = kit.Start(kit.Adapter(UnityAds), AdsType.Banner);
            var yandex = kit.Start(kit.Adapter(Yandex), AdsType.Banner);
            kit.RunUntil(() => unity.IsReadyForShow(AdsType.Banner) && yandex.IsReadyForShow(AdsType.Banner), "the banners never loaded");
            unity.ShowBanner();
            yandex.ShowBanner();
            Assert.Equal(new Vector2(unityWidth, unityHeight), unity.GetBannerSize());
            Assert.Equal(new Vector2(yandexWidth, yandexHeight), yandex.GetBannerSize());
        }
        finally
        {
            // The override is static and would outlive this engine, so it is cleared even when an
            // assertion fails.
            Screen.safeAreaOverride = null;
        }
    }

    [Theory]
    [InlineData(Admob, "Admob - Banner - OnLoadFailed: 'No fill'", true)]
    [InlineData(Yandex, "Yandex - Banner - OnFailedToLoad: No fill", true)]
    [InlineData(UnityAds, "UnityAds - Banner - OnLoadFailed: 'No fill'", false)]
    public void A_banner_that_fails_to_load_asks_again_after_the_error_wait_except_on_UnityAds(SimulatedNetwork network, string failed, bool reloads)
    {
        // A fill rate of zero makes each load fail; it is set while the kit is built, before an
        // adapter can ask for a banner.
        using var kit = new AdaptersKit(s => s.admob.bannerFillRate = s.yandex.bannerFillRate = s.unityads.bannerFillRate = 0f);
        var adapter = kit.Start(kit.Adapter(network), AdsType.Banner);
        int failedAt = kit.StepUntilLogged(failed);
        string load = Prefix(network) + "LoadAd";
        // The error wait is 15 seconds, or 900 steps at 60 a second. If the failure came at frame
        // 100 this stops at 999, one step early, where there must still be one load; the next step
        // brings the second.
        kit.engine.RunSteps(failedAt + 15 * 60 - 1 - Time.frameCount);
        Assert.Equal(1, kit.Count(load));
        kit.engine.Step();
        // UnityAds does not ask again, so its count stays at 1.
        Assert.Equal(reloads ? 2 : 1, kit.Count(load));
        adapter.ShowBanner();
        Assert.False(adapter.IsExecutionNow(AdsType.Banner));
        Assert.False(AnyStripVisible());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Yandex_banner_is_replaced_after_its_time_on_screen_or_at_its_next_show(bool onScreenWhenDue)
    {
        using var kit = new AdaptersKit();
        var yandex = new YandexImplementation(kit.container);
        // Shortened before the start, so the test can pass the refresh time within a few seconds.
        yandex.banner.refreshRate = 2f;
        kit.Start(yandex, AdsType.Banner);
        kit.RunUntil(() => yandex.IsReadyForShow(AdsType.Banner), "the banner never loaded");
        yandex.ShowBanner();
        // Kept to tell later whether the view was replaced, and whether the old one was destroyed.
        var first = yandex.banner.view!;
        if (!onScreenWhenDue) yandex.HideBanner();

        // Game time: a stopped clock holds the replacement back.
        Time.timeScale = 0f;
        // RunFor still covers its 3 seconds with the clock stopped. That is longer than the
        // refresh time of 2, so a replacement driven by real time would show here.
        kit.engine.RunFor(3f);
        Assert.Same(first, yandex.banner.view);
        Time.timeScale = 1f;
        // Just past the 2 seconds of game time, now that the clock runs.
        kit.engine.RunFor(2.1f);

        if (onScreenWhenDue)
        {
            Assert.True(kit.log.Contains("Yandex - Banner - Refresh"));
        }
        else
        {
            Assert.False(kit.log.Contains("Yandex - Banner - Refresh"));
            Assert.Same(first, yandex.banner.view);
            // The time also runs while the banner is hidden, but then it merely marks the refresh
            // as due; the ShowBanner that follows does the replacing.
            Assert.True(yandex.banner.isRefreshDue);
            yandex.ShowBanner();
        }
        Assert.NotSame(first, yandex.banner.view);
        // The old view goes at once, without waiting for the new one to load.
        Assert.True(first.isDestroyed);
        // While the new one loads the service still has a banner up; it shows as soon as it is in.
        Assert.True(yandex.IsExecutionNow(AdsType.Banner));
        kit.RunUntil(() => yandex.banner.view!.isVisible, "the new banner never showed", cap: 60);
        // The first load and one replacement; the cleared flag below shows that no further refresh
        // is owed.
        Assert.Equal(2, kit.Count("Yandex - Banner - LoadAd"));
        Assert.False(yandex.banner.isRefreshDue);
    }
}
