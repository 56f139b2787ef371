/*
 * Runs full-screen and banner windows on a CrossPromoKit and steps the engine by hand, so that a
 * time becomes a count of steps at 60 a second. The kit holds the back-fill files, the pictures
 * and the promotion settings, which a test edits before the window is initialised or shown. Most
 * tests go through kit.view and collect the answers in a list, where true means watched; a few
 * call Init, Show or Skip on the window itself. The link tests read the opened pages from an
 * OpenerRecorder, and kit.picturesAsked and kit.log show what was loaded and what went wrong.
 */
using System.Numerics;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Services.App;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The house adverts' full-screen windows: their bar, close button, keys, fade, title, link and pictures.</summary>
[Collection("engine")]
public sealed class CrossPromoWindowTests
{
    /// <summary>The back-out curve written out: (p − 1)² × ((s + 1)(p − 1) + s) + 1 with s = 1.70158.</summary>
    private static float BackOut(float p)
    {
        // This constant sets how far the curve overshoots: the peak is about 1.10 near p = 0.58,
        // before it comes back to 1.
        const float s = 1.70158f;
        float q = p - 1f;
        // The ends are exact: p = 0 gives q = −1 and −(s + 1) + s + 1 = 0, and p = 1 gives q = 0
        // and the result 1.
        return q * q * ((s + 1f) * q + s) + 1f;
    }

    /// <summary>
    /// Gives the list's own Add as the callback, so the list keeps the number and the order of the
    /// answers and not just the last one.
    /// </summary>
    private static Action<bool> Into(List<bool> results) => results.Add;

    [Fact]
    public void A_rewarded_advert_offers_its_close_after_ten_seconds_pops_it_in_over_half_a_second_and_its_close_pays()
    {
        using var kit = new CrossPromoKit();
        // This setting makes the bar take ten seconds, 600 steps; with true a reward takes five.
        kit.skippableReward = false;
        var window = kit.FullScreen(AdsType.Reward);
        var results = new List<bool>();
        kit.view.ShowReward(Into(results));
        var close = window._closeButton!;
        var bar = window._progressBar!;
        Assert.True(window.isShowing);
        Assert.Equal(0f, bar.fillAmount);
        Assert.Equal(0.5f, bar.alpha);

        // One step short of the 600: the fill is about 599/600 = 0.998, close to full while
        // nothing has been unlocked yet.
        kit.engine.RunSteps(599);
        Assert.False(window.isWatched);
        Assert.False(close.gameObject.activeSelf);
        // The button object exists all along in _closeButton, but the window offers it through
        // closeButton only once the bar is full.
        Assert.Null(window.closeButton);
        Assert.InRange(bar.fillAmount, 0.99f, 0.9999f);
        Assert.Equal(0.5f, bar.alpha);

        // Step 600 does everything at once: the advert counts as watched, the close button becomes
        // active at scale 0, and the bar's alpha drops from 0.5 to 0.
        kit.engine.Step();
        Assert.True(window.isWatched);
        Assert.Equal(1f, bar.fillAmount);
        Assert.True(close.gameObject.activeSelf);
        Assert.Equal(0f, close.transform.localScale.X);
        // The full bar lights up again from nothing while the close button pops in.
        Assert.Equal(0f, bar.alpha);

        var scales = new List<float>();
        // Thirty steps are the half second of the pop. The scale follows BackOut step by step, and
        // isClosePopDone turns true on the thirtieth step, not before.
        for (int step = 1; step <= 30; step++)
        {
            kit.engine.Step();
            scales.Add(close.transform.localScale.X);
            Assert.Equal(BackOut(step / 30f), scales[^1], 3);
            Assert.Equal(step == 30, window.isClosePopDone);
        }
        // The peak falls near step 17, where p = 17/30 gives about 1.10. A curve that only rises
        // to 1 would fail here although it ends on the same value.
        Assert.True(scales.Max() > 1.09f, "the close button never overshot: " + scales.Max());
        Assert.Equal(1f, scales[^1]);
        // The bar's alpha needs a whole second, twice as long as the pop: it is at 0.5 after these
        // 30 steps and at 1 after the next half second.
        Assert.Equal(0.5f, bar.alpha, 2);
        kit.engine.RunFor(0.5f);
        Assert.Equal(1f, bar.alpha);
        // Waiting alone answers nobody, even with the bar full; the result comes with the press on
        // the close button.
        Assert.Empty(results);

        Assert.Same(close, window.closeButton);
        close.Press();
        Assert.Equal(new[] { true }, results);
        Assert.False(window.isShowing);
    }

    [Theory]
    [InlineData(AdsType.Interstitial, false, 3f)]
    [InlineData(AdsType.Interstitial, true, 3f)]
    [InlineData(AdsType.Reward, false, 10f)]
    [InlineData(AdsType.Reward, true, 5f)]
    [InlineData(AdsType.RewardedInterstitial, false, 10f)]
    [InlineData(AdsType.RewardedInterstitial, true, 5f)]
    public void The_bar_fills_on_real_time_in_the_seconds_of_its_kind(AdsType kind, bool skippable, float seconds)
    {
        using var kit = new CrossPromoKit();
        // The flag shortens the two rewarded kinds from ten seconds to five; an interstitial takes
        // three either way.
        kit.skippableReward = skippable;
        var window = kit.FullScreen(kind);
        // Stopped game time proves that the bar counts real seconds: one that ran on scaled time
        // would never fill here.
        Time.timeScale = 0f;
        try
        {
            switch (kind)
            {
                case AdsType.Interstitial: kit.view.ShowInterstitial(() => { }); break;
                case AdsType.Reward: kit.view.ShowReward(_ => { }); break;
                default: kit.view.ShowRewardedInterstitial(_ => { }); break;
            }
            Assert.Equal(seconds, window.progressSeconds);
            // The number of steps is the measure of time: 3 s are 180 steps, 5 s are 300 and 10 s
            // are 600.
            int steps = kit.StepsUntil(() => window.isWatched);
            Assert.Equal((int)MathF.Round(seconds * 60f), steps);
        }
        finally
        {
            // Put back even when a check fails, because the scale is shared by the whole process.
            Time.timeScale = 1f;
        }
    }

    [Theory]
    [InlineData("escape before the bar", false, "escape", false)]
    [InlineData("pad B before the bar", false, "padB", false)]
    [InlineData("escape after the bar: the close button's key", true, "escape", true)]
    [InlineData("pad B after the bar", true, "padB", true)]
    [InlineData("pad A after the bar", true, "padA", true)]
    public void Before_the_bar_is_full_the_back_key_skips_and_after_it_closes_as_watched(string why, bool waitForTheBar, string key, bool watched)
    {
        using var kit = new CrossPromoKit();
        var window = kit.FullScreen(AdsType.Reward);
        var results = new List<bool>();
        kit.view.ShowReward(Into(results));
        // Waits for the end of the pop and not just for the full bar, so that the close button has
        // its full size when the key comes. The other branch stops after one second, well short of
        // the five or ten that a reward takes.
        if (waitForTheBar) kit.StepsUntil(() => window.isClosePopDone);
        else kit.engine.RunFor(1f);
        Assert.True(Input.isCaptured, "the advert does not hold the keys");

        switch (key)
        {
            case "escape": kit.PressKey(KeyCode.Escape); break;
            case "padB": kit.PressPad(GamepadButton.East); break;
            default: kit.PressPad(GamepadButton.South); break;
        }
        // Comparing the whole list also proves that the key gave one answer and not two.
        // Assert.True is used for its message, which names the row.
        Assert.True(new[] { watched }.SequenceEqual(results), $"{why}: {string.Join(",", results)}");
        Assert.False(window.isShowing);
        // The canvas must let go of the keys with the advert, or the game below would get no
        // input.
        Assert.False(kit.canvas.capturesInput);
    }

    [Fact]
    public void The_back_key_that_brings_an_advert_up_does_not_also_skip_it()
    {
        const KeyCode key = KeyCode.Escape;
        using var kit = new CrossPromoKit();
        var window = kit.FullScreen(AdsType.Reward);
        var game = UI.CreateCanvas("Game", 100);
        // The offer answers to the same key that skips an advert, so one press could reach both.
        var offer = UI.CreateButton("Offer", game.transform, new Vector2(200f, 80f), key);
        var results = new List<bool>();
        offer.onClick.AddListener(() => kit.view.ShowReward(Into(results)));
        // The press clicks the offer, whose listener shows the advert during that same press. A
        // window that read the key again would skip itself, and the list below would hold false.
        kit.PressKey(key);
        Assert.True(window.isShowing);
        Assert.Empty(results);
        // A second, separate press does skip: the window ignores only the press that opened it.
        kit.PressKey(KeyCode.Escape);
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void The_pad_A_before_the_bar_is_full_does_nothing()
    {
        using var kit = new CrossPromoKit();
        var window = kit.FullScreen(AdsType.Interstitial);
        int closed = 0;
        kit.view.ShowInterstitial(() => closed++);
        // This button does the work of the close button, as the test of the keys shows once the
        // bar is full; before that there is nothing for it to press.
        kit.PressPad(GamepadButton.South);
        Assert.True(window.isShowing);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void While_up_it_holds_the_keys_is_the_advert_on_screen_and_its_background_fades_in_over_a_fifth_of_a_second()
    {
        using var kit = new CrossPromoKit();
        var window = kit.FullScreen(AdsType.Interstitial);
        // The overlay register is empty before the request and again after the close, so an advert
        // is listed there only while it is up.
        Assert.Null(AdvertOverlays.Showing());
        kit.view.ShowInterstitial(() => { });
        Assert.True(kit.canvas.capturesInput);
        Assert.Same(window, AdvertOverlays.Showing());
        Assert.False(((IAdvertOverlay)window).isRewarded);

        var background = window._bgImage!;
        Assert.Equal(0f, background.color.a);
        // Compares the whole colour, so the fade starts from white with only the alpha taken away.
        Assert.Equal(Color.white with { a = 0f }, background.color);
        var alphas = new List<float>();
        // Twelve steps cover the 0.2 s of the fade, and two more show that the alpha stops at its
        // end value.
        for (int i = 0; i < 14; i++)
        {
            kit.engine.Step();
            alphas.Add(background.color.a);
        }
        // After step 6, for example, the alpha is 0.92 × 6/12 = 0.46.
        for (int i = 0; i < 12; i++) Assert.Equal(0.92f * Math.Min(1f, (i + 1) / 12f), alphas[i], 3);
        Assert.Equal(0.92f, alphas[^1], 4);

        // A close through the overlay before the bar is full counts as not watched.
        ((IAdvertOverlay)window).Close();
        Assert.False(kit.canvas.capturesInput);
        Assert.Null(AdvertOverlays.Showing());
    }

    [Theory]
    [InlineData("de-DE", "Game test.game (de)")]
    [InlineData("en-GB", "Game test.game")]
    [InlineData("sw-KE", "Game test.game")]
    [InlineData(null, "Game test.game")]
    public void The_title_is_the_promoted_games_name_in_the_devices_language(string? language, string title)
    {
        using var kit = new CrossPromoKit();
        // Set before the show, since the title is looked up then. The region is dropped, so de-DE
        // finds the name for de; a language without a name and no language at all end on the same
        // title as English.
        SystemInfo.languageCode = language;
        var window = kit.FullScreen(AdsType.Interstitial);
        kit.view.ShowInterstitial(() => { });
        Assert.Equal(title, window._appNameText!.text);
        // A null language joins the string as empty text, so that row expects two quotes with
        // nothing between them.
        Assert.True(kit.log.Contains("CrossPomo - appname lang: '" + language + "'"));
    }

    [Fact]
    public void The_target_stores_own_names_come_before_the_general_ones_and_no_name_reads_cant_localize()
    {
        // French stands in both tables and English only in the general one and in another store's,
        // so the two lookups below tell the order of the tables apart.
        var config = new AppConfig
        {
            LocalizedAppName = { ["en"] = "General", ["fr"] = "Général" },
            LocalizedAppNameStores = { [TargetStore.Current] = new() { ["fr"] = "Magasin" }, [StoreId.STORE_HUAWEI] = new() { ["en"] = "Other store" } },
        };
        Assert.Equal("Magasin", CrossPromoAdsWindowFullScreen.LocalizedAppName(config, "fr-FR"));
        // The target store has no English name, so the general one is used; the name of the other
        // store is not borrowed.
        Assert.Equal("General", CrossPromoAdsWindowFullScreen.LocalizedAppName(config, "en-US"));
        // No name gives null and not a text; the window turns that null into its own message, as
        // the end of this test shows.
        Assert.Null(CrossPromoAdsWindowFullScreen.LocalizedAppName(new AppConfig(), "en"));
        Assert.Null(CrossPromoAdsWindowFullScreen.LocalizedAppName(null, "en"));

        using var kit = new CrossPromoKit("nameless.game");
        // This file carries only the id, so the window loads it without trouble and still finds no
        // name.
        kit.files[CrossPromoAdsWindow.ResourceFolder + "nameless.game"] = "{\"AppId\": \"nameless.game\"}";
        var window = kit.FullScreen(AdsType.Reward);
        kit.view.ShowReward(_ => { });
        Assert.Equal("Can't localize AppName", window._appNameText!.text);
    }

    [Fact]
    public void Install_opens_the_games_page_for_the_target_store_through_the_systems_opener()
    {
        using var kit = new CrossPromoKit();
        using var opener = new OpenerRecorder();
        var window = kit.FullScreen(AdsType.Reward);
        kit.view.ShowReward(_ => { });
        Assert.Equal("https://maker.example.org/test.game", window.linkUri);

        window._linkButton!.Press();
        var started = Assert.Single(opener.started);
        // The page is the last argument of the started process, whatever options come before it.
        Assert.Equal("https://maker.example.org/test.game", started.ArgumentList[^1]);
        Assert.True(kit.log.Contains("CrossPromo - link click: https://maker.example.org/test.game"));
        // The advert stays up: a visit to the store is no close.
        Assert.True(window.isShowing);
    }

    [Theory]
    [InlineData("a game without a page for the target store: the maker's site", "{\"AppId\": \"test.game\", \"Links\": {\"STORE_HUAWEI\": \"https://elsewhere.example.org\"}}", CrossPromoKit.MakerSite, true)]
    [InlineData("a plain http page is not opened", "{\"AppId\": \"test.game\", \"Links\": {\"STORE_GOOGLEPLAY\": \"http://maker.example.org/test.game\"}}", "http://maker.example.org/test.game", false)]
    [InlineData("a page that is no web address is not opened", "{\"AppId\": \"test.game\", \"Links\": {\"STORE_GOOGLEPLAY\": \"file:///etc/passwd\"}}", "file:///etc/passwd", false)]
    public void The_link_falls_back_to_the_makers_site_and_only_https_pages_are_opened(string why, string file, string link, bool opened)
    {
        using var kit = new CrossPromoKit();
        using var opener = new OpenerRecorder();
        // Replaced before Init, which reads the file and settles the link; the window need not be
        // shown for that.
        kit.files[CrossPromoAdsWindow.ResourceFolder + "test.game"] = file;
        var window = kit.FullScreen(AdsType.Interstitial);
        int clicks = 0;
        window.Init(() => clicks++, _ => { });
        Assert.Equal(link, window.linkUri);
        window.OnLinkClick();
        // The equality covers both directions: one start when the page may be opened, and a
        // failure if a refused page was started after all.
        Assert.True(opened == (opener.started.Count == 1), why);
        Assert.Equal(!opened, kit.log.HasErrorContaining("https links only"));
        // The click is reported to the caller even when the page is refused, so this callback is
        // no sign that a page opened.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pictures_land_on_their_images_whole_with_their_aspect_once_for_the_run()
    {
        using var kit = new CrossPromoKit();
        var window = kit.FullScreen(AdsType.Reward);
        kit.view.ShowReward(_ => { });
        var background = window._graphicsImageTypes[0].image!;
        var icon = window._graphicsImageTypes[1].image!;
        Assert.Equal(new Vector2(32f, 18f), background.sprite!.size);
        Assert.True(background.preserveAspect);
        Assert.Equal(ImageType.Simple, background.type);
        Assert.Equal(new Vector2(16f, 16f), icon.sprite!.size);
        // The pictures are asked for in the order of _graphicsImageTypes, splash before icon,
        // which decides what is lost when one of them fails.
        Assert.Equal(new[] { "AppConfig/BackFill/test.game_Splash", "AppConfig/BackFill/test.game_Icon" }, kit.picturesAsked);

        // Pictures stay on their window: the next show asks for none.
        ((IAdvertOverlay)window).Close();
        kit.view.ShowReward(_ => { });
        Assert.Equal(2, kit.picturesAsked.Count);
    }

    [Fact]
    public void A_missing_picture_stops_the_loading_of_the_rest_and_the_window_shows_what_it_has()
    {
        using var missing = new CrossPromoKit();
        // Only the first picture is taken away; the icon is still in the kit, so its missing
        // sprite below comes from the loading having stopped.
        missing.pictures.Remove("AppConfig/BackFill/test.game_Splash");
        var bare = missing.FullScreen(AdsType.Reward);
        missing.view.ShowReward(_ => { });
        Assert.Null(bare._graphicsImageTypes[0].image!.sprite);
        Assert.Null(bare._graphicsImageTypes[1].image!.sprite);
        Assert.Equal(new[] { "AppConfig/BackFill/test.game_Splash" }, missing.picturesAsked);
        Assert.True(bare.isShowing);
    }

    [Theory]
    [InlineData(CrossPromoAdsWindow.BANNER_W, CrossPromoAdsWindow.BANNER_H, false)]
    [InlineData(640, 94, true)]
    [InlineData(1024, 151, true)]
    public void A_banner_picture_of_another_size_is_used_after_an_error_line(int width, int height, bool wrong)
    {
        using var kit = new CrossPromoKit();
        // The size check is exact: 1024x151 is a single pixel too tall and is reported, while
        // 640x94 is reported although its shape is nearly that of 1024x150. The picture is used in
        // both cases.
        kit.SetPicture("test.game", CrossPromoGraphicsType.Banner, width, height);
        var banner = kit.Banner("Banner_Top");
        kit.view.ShowBanner();
        Assert.Equal(new Vector2(width, height), banner._graphicsImageTypes[0].image!.sprite!.size);
        Assert.Equal(wrong, kit.log.Has(LogType.Error, $"BackFill Banner loaded with wrong size({width}x{height}) use (1024x150)!"));
        Assert.Equal(wrong, kit.log.Entries.Any(e => e.type == LogType.Error));
    }

    [Fact]
    public void Data_that_is_no_picture_is_logged_and_stops_the_loading()
    {
        using var kit = new CrossPromoKit();
        // The entry exists but holds plain text, so the loading gets past the lookup and fails at
        // decoding, a different path from a missing picture.
        kit.pictures["AppConfig/BackFill/test.game_Splash"] = "not a picture"u8.ToArray();
        var window = kit.FullScreen(AdsType.Reward);
        kit.view.ShowReward(_ => { });
        Assert.Null(window._bgImage!.sprite);
        Assert.True(kit.log.HasErrorContaining("the picture 'AppConfig/BackFill/test.game_Splash' could not be read"));
        Assert.Single(kit.picturesAsked);
    }

    [Fact]
    public void A_window_promotes_one_game_its_pictures_link_and_name_alike()
    {
        using var kit = new CrossPromoKit("first.game", "second.game", "third.game");
        var windows = Enumerable.Range(0, 12).Select(i => kit.FullScreen(AdsType.Interstitial, "Window" + i)).ToList();
        // Fixed seeds, 100 to 111, make the draws the same on every run, so the count of promoted
        // games at the end can't vary by chance.
        for (int i = 0; i < windows.Count; i++) windows[i].random = new RandomSource(100 + i);
        var promoted = new HashSet<string>();
        foreach (var window in windows)
        {
            // Cleared for each window, so the path check below sees only the pictures this one
            // asked for.
            kit.picturesAsked.Clear();
            // Both callbacks may be null: the window can then be shown and skipped with nobody
            // listening.
            window.Init(null, null);
            window.Show();
            var id = window.promotedAppId!;
            promoted.Add(id);
            Assert.Equal($"https://maker.example.org/{id}", window.linkUri);
            Assert.Equal("Game " + id, window._appNameText!.text);
            Assert.All(kit.picturesAsked, path => Assert.StartsWith("AppConfig/BackFill/" + id + "_", path));
            window.Skip();
        }
        // The twelve draws brought up all three games, so the agreement checked in the loop was
        // tried on each of them.
        Assert.Equal(3, promoted.Count);
    }

    [Theory]
    [InlineData("no file", null, "there is no back-fill file 'AppConfig/BackFill/test.game'")]
    [InlineData("a broken file", "{ not json", "the back-fill file 'AppConfig/BackFill/test.game' could not be parsed")]
    public void A_missing_or_broken_back_fill_file_leaves_the_window_up_without_content(string why, string? file, string error)
    {
        using var kit = new CrossPromoKit();
        // A null row means no file at all; the other row keeps the file and breaks its text, which
        // leads to a different error.
        if (file == null) kit.files.Clear();
        else kit.files[CrossPromoAdsWindow.ResourceFolder + "test.game"] = file;
        var window = kit.FullScreen(AdsType.Reward);
        var results = new List<bool>();
        kit.view.ShowReward(Into(results));
        Assert.True(window.isShowing, why);
        Assert.True(kit.log.HasErrorContaining(error), why);
        Assert.Equal(CrossPromoAdsWindowFullScreen.CantLocalize, window._appNameText!.text);
        Assert.Equal(CrossPromoKit.MakerSite, window.linkUri);
        Assert.Empty(kit.picturesAsked);
        // The bar does not depend on the content: the close button comes in its time even in an
        // empty window, and its press still pays.
        kit.StepsUntil(() => window.closeButton != null);
        window.closeButton!.Press();
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void An_empty_promotion_list_is_logged_and_the_window_goes_without_content()
    {
        using var kit = new CrossPromoKit();
        // The store keeps its entry with an empty list in it, which differs from a store without
        // an entry.
        kit.config.CrossPromoConfig.AvailableCrossPromos[TargetStore.Current] = new();
        var window = kit.FullScreen(AdsType.Interstitial);
        kit.view.ShowInterstitial(() => { });
        // With no game drawn the id stays null, and the link still has the maker's site to go to.
        Assert.Null(window.promotedAppId);
        Assert.True(kit.log.HasErrorContaining("lists no application to promote"));
        Assert.Equal(CrossPromoKit.MakerSite, window.linkUri);
    }
}
