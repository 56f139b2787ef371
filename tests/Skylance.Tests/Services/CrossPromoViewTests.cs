/*
 * Drives the house advert view through a CrossPromoKit that a test builds and disposes, and checks
 * what the callers, the ads service and the log get to see. A test first adds the windows it
 * needs, then asks kit.view for an advert, and ends that advert through the window's own Close or
 * Skip. The answer comes back through the callback given to the request, while kit.ads.calls keeps
 * the banner's pauses and resumes in order. Time moves only when a test steps the engine, as the
 * dimming test does.
 */
using System.Numerics;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Services.App;

namespace Skylance.Tests.Services;

/// <summary>The house adverts' view: which window a request gets, the banner, the pauses it holds, the colours, the dimming.</summary>
[Collection("engine")]
public sealed class CrossPromoViewTests
{
    [Fact]
    public void Each_request_gets_a_window_of_its_own_kind_picked_uniformly()
    {
        using var kit = new CrossPromoKit();
        // ToList makes the windows here and once; a lazy query would add new windows each time the
        // checks below walk through it.
        var rewards = Enumerable.Range(0, 3).Select(_ => kit.FullScreen(AdsType.Reward)).ToList();
        var interstitials = Enumerable.Range(0, 2).Select(_ => kit.FullScreen(AdsType.Interstitial)).ToList();
        var rewardedInterstitial = kit.FullScreen(AdsType.RewardedInterstitial);
        // A banner window is in the view as well, so the check in Count for a single active window
        // also shows that no full-screen request brings the banner up.
        kit.Banner("Banner_Top");
        var picked = new Dictionary<CrossPromoAdsWindow, int>();

        // Shows one advert, finds the window that came up by its isActive flag and adds it to the
        // tally. The Skip at the end is needed: with a window still up, the next request would be
        // answered at once and no window would be picked for it.
        void Count(AdsType kind, Action show)
        {
            show();
            var up = kit.view._adsWindows.Where(w => w.isActive).ToList();
            var window = Assert.Single(up);
            Assert.Equal(kind, window._adsType);
            picked[window] = picked.GetValueOrDefault(window) + 1;
            window.Skip();
        }

        for (int i = 0; i < 300; i++)
        {
            Count(AdsType.Reward, () => kit.view.ShowReward(_ => { }));
            Count(AdsType.Interstitial, () => kit.view.ShowInterstitial(() => { }));
            Count(AdsType.RewardedInterstitial, () => kit.view.ShowRewardedInterstitial(_ => { }));
        }
        // Uniform: 300 draws among three windows give each about 100, among two about 150.
        foreach (var w in rewards) Assert.InRange(picked[w], 70, 130);
        // The ranges leave room for chance: 300 draws at one half have a standard deviation of
        // about 8.7, so 115 to 185 is four of them either way; at one third it is about 8.2, and
        // 70 to 130 is some 3.7 of them.
        foreach (var w in interstitials) Assert.InRange(picked[w], 115, 185);
        Assert.Equal(300, picked[rewardedInterstitial]);
    }

    /// <summary>
    /// The interstitial has a single row because its callback carries no result, so the watched
    /// flag could not change its answer.
    /// </summary>
    [Theory]
    [InlineData(AdsType.Reward, true)]
    [InlineData(AdsType.Reward, false)]
    [InlineData(AdsType.RewardedInterstitial, true)]
    [InlineData(AdsType.RewardedInterstitial, false)]
    [InlineData(AdsType.Interstitial, true)]
    public void A_full_screen_advert_pauses_the_banner_under_the_views_name_and_answers_its_caller_once_with_the_windows_result(AdsType kind, bool watched)
    {
        using var kit = new CrossPromoKit();
        var window = kit.FullScreen(kind);
        // A window of another kind stands by, so IsWindowActive(kind) is true below only if the
        // request chose its window by kind.
        kit.FullScreen(kind == AdsType.Reward ? AdsType.Interstitial : AdsType.Reward);
        // One list serves the three callback shapes: true or false for the rewarded kinds, null
        // for an interstitial, which only tells that it is over. The length of the list gives the
        // number of answers.
        var answers = new List<bool?>();
        switch (kind)
        {
            case AdsType.Reward: kit.view.ShowReward(r => answers.Add(r)); break;
            case AdsType.RewardedInterstitial: kit.view.ShowRewardedInterstitial(r => answers.Add(r)); break;
            default: kit.view.ShowInterstitial(() => answers.Add(null)); break;
        }
        // The pause is recorded during the request itself, with the view as its holder; the resume
        // further down must name the same holder.
        Assert.Equal(new[] { ("Pause", AdsType.Banner, (object)kit.view) }, kit.ads.calls);
        Assert.True(kit.view.IsWindowActive(kind));
        Assert.True(kit.DimmingUp());
        Assert.Empty(answers);

        // No engine step runs in this test, so the bar has not filled: the choice between Close
        // and Skip alone decides the result.
        if (watched) window.Close();
        else window.Skip();
        Assert.Equal(new[] { ("Pause", AdsType.Banner, (object)kit.view), ("Resume", AdsType.Banner, (object)kit.view) }, kit.ads.calls);
        Assert.Equal(kind == AdsType.Interstitial ? new bool?[] { null } : new bool?[] { watched }, answers);
        Assert.False(kit.view.IsWindowActive(kind));
        Assert.False(kit.DimmingUp());
        // A second close of the same window reaches nobody.
        window.Close();
        Assert.Single(answers);
    }

    [Fact]
    public void A_request_with_no_window_of_its_kind_or_while_another_is_up_is_answered_at_once()
    {
        using var kit = new CrossPromoKit();
        var reward = kit.FullScreen(AdsType.Reward);
        var answers = new List<string>();
        // Only a reward window exists here, so the callback runs inside this call and the caller
        // is not left waiting.
        kit.view.ShowInterstitial(() => answers.Add("interstitial"));
        Assert.Equal(new[] { "interstitial" }, answers);
        Assert.True(kit.log.HasErrorContaining("there is no house advert window for Interstitial"));

        kit.view.ShowReward(r => answers.Add("first " + r));
        kit.view.ShowReward(r => answers.Add("second " + r));
        Assert.Equal(new[] { "interstitial", "second False" }, answers);
        // One pause for three requests: neither of the two that were turned away paused the
        // banner, which would have been left without a matching resume.
        Assert.Single(kit.ads.calls);
        reward.Close();
        Assert.Equal(new[] { "interstitial", "second False", "first True" }, answers);
    }

    [Fact]
    public void The_banner_is_every_banner_window_named_top_and_reports_the_window_width_by_its_height_in_pixels()
    {
        using var kit = new CrossPromoKit();
        var top = kit.Banner("HouseBanner_Top", height: 90f);
        var bottom = kit.Banner("HouseBanner_Bottom");
        // This name shares only its ending with the first one, and HouseBanner_Bottom only its
        // beginning, so the ending must be what selects a banner.
        var topToo = kit.Banner("Other_Top", height: 60f);
        var reward = kit.FullScreen(AdsType.Reward);
        Assert.Equal(Vector2.Zero, kit.view.GetBannerSize());
        Assert.False(kit.view.IsWindowActive(AdsType.Banner));

        kit.view.ShowBanner();
        Assert.True(top.isActive);
        Assert.True(topToo.isActive);
        Assert.False(bottom.isActive);
        Assert.False(reward.isActive);
        Assert.True(kit.view.IsWindowActive(AdsType.Banner));
        Assert.Equal("https://maker.example.org/test.game", top.linkUri);
        Assert.NotNull(top._graphicsImageTypes[0].image!.sprite);
        // The first banner up: 90 units of a canvas 1080 units tall in a window 720 pixels tall.
        var size = kit.view.GetBannerSize();
        Assert.Equal(CrossPromoKit.Width, size.X);
        // 90 × 720 / 1080 = 60. The other banner that is up would give 60 × 720 / 1080 = 40, so
        // the value also tells which of the two was measured.
        Assert.Equal(60f, size.Y, 3);

        kit.view.HideBanner();
        Assert.False(top.isActive);
        Assert.False(topToo.isActive);
        Assert.Equal(Vector2.Zero, kit.view.GetBannerSize());
        // Unlike a full-screen advert, showing and hiding the banner asks for no pause or resume.
        Assert.Empty(kit.ads.calls);
    }

    [Fact]
    public void The_link_buttons_take_the_colour_of_the_target_stores_first_entry()
    {
        using var kit = new CrossPromoKit();
        var reward = kit.FullScreen(AdsType.Reward);
        var banner = kit.Banner("Banner_Top");
        var green = new Color(0.1f, 0.7f, 0.3f);
        // The order of the three entries matters: taking the list's first entry would paint red,
        // taking the last match would paint blue, and only the first match for the target store
        // gives green.
        kit.view._colors.Add(new CrossPromoBtnColor(StoreId.STORE_HUAWEI, Color.red));
        kit.view._colors.Add(new CrossPromoBtnColor(TargetStore.Current, green));
        kit.view._colors.Add(new CrossPromoBtnColor(TargetStore.Current, Color.blue));
        // Init paints the buttons, so the windows and the colours have to be in place before it.
        kit.view.Init();
        Assert.Equal(green, ((Image)reward._linkButton!.targetGraphic!).color);
        Assert.Equal(green, ((Image)banner._linkButton!.targetGraphic!).color);
        Assert.DoesNotContain(kit.log.Entries, e => e.type == LogType.Error);
    }

    [Fact]
    public void Without_a_colour_for_the_target_store_the_buttons_keep_their_own_after_an_error_line()
    {
        using var kit = new CrossPromoKit();
        var reward = kit.FullScreen(AdsType.Reward);
        kit.view._colors.Add(new CrossPromoBtnColor(StoreId.STORE_HUAWEI, Color.red));
        kit.view.Init();
        Assert.Equal(Color.white, ((Image)reward._linkButton!.targetGraphic!).color);
        Assert.True(kit.log.HasErrorContaining($"no link button colour is set for {TargetStore.Current}"));
    }

    [Fact]
    public void The_dimming_layer_fades_to_half_dark_over_a_fifth_of_a_second_of_real_time_and_goes_clear()
    {
        using var kit = new CrossPromoKit();
        var dim = kit.view._dummyBg!;
        // With game time stopped, only a fade that runs on real time can change the alpha below.
        Time.timeScale = 0f;
        try
        {
            kit.view.EnableDummy();
            Assert.True(kit.view._dummyCanvas!.activeSelf);
            Assert.Equal(0f, dim.color.a);
            // Six steps of 1/60 s are 0.1 s, half of the fade: 0.5 × 6/12 = 0.25. Twelve steps
            // reach 0.5, and the last six show that it stays there.
            kit.engine.RunSteps(6);
            Assert.Equal(0.25f, dim.color.a, 3);
            kit.engine.RunSteps(6);
            Assert.Equal(0.5f, dim.color.a, 4);
            kit.engine.RunSteps(6);
            Assert.Equal(0.5f, dim.color.a, 4);
            // No step follows before the checks: the layer goes clear at once, without a fade
            // back.
            kit.view.DisableDummy();
            Assert.Equal(0f, dim.color.a);
            Assert.False(kit.view._dummyCanvas.activeSelf);
        }
        finally
        {
            // The time scale is global, so a failed check above would otherwise leave time stopped
            // for the tests that run next.
            Time.timeScale = 1f;
        }
    }
}

internal static class CrossPromoKitViews
{
    /// <summary>
    /// Reads the active flag of the canvas and not the alpha, so it is true from the moment dimming
    /// starts, while the layer is still clear.
    /// </summary>
    public static bool DimmingUp(this CrossPromoKit kit) => kit.view._dummyCanvas!.activeSelf;
}
