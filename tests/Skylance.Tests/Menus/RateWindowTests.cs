/*
 * Runs the rate window in a headless engine and checks what a choice, a confirmation, a dismissal
 * and a return from the store leave behind. Each test opens the window from its template through
 * Open, acts on it by handler, button or key, and steps the engine while the stars and animations
 * play. Results are read from the window, PlayerPrefs, the log and the kit's opener, which records
 * launches. The static isRateLinkWasOpened flag outlives a window, so it is reset before and after
 * each test.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The rate window as the hangar builds it, in the real game headless: choosing, confirming, the store, the keys and coming back.</summary>
[Collection("engine")]
public sealed class RateWindowTests : IDisposable
{
    /// <summary>
    /// Written out here so that a changed link in the window makes the test fail.
    /// </summary>
    private const string StorePageUrl = "https://play.google.com/store/apps/details?id=skylance.games";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own kit,
    /// and this initialiser runs before the constructor's body.
    /// </summary>
    private readonly MenusKit _kit = new();

    public RateWindowTests() => RateWindow.isRateLinkWasOpened = false;

    public void Dispose()
    {
        // The flag and the application state are static and would carry over into the next test;
        // the kit goes last.
        RateWindow.isRateLinkWasOpened = false;
        Application.ResetForTests();
        _kit.Dispose();
    }

    private RateWindow Open()
    {
        // Inactive objects are searched too, because the window may not be active until Show;
        // without that the result could be null and the next line would throw.
        var window = RateWindowTemplate.Template.Create().GetComponentInChildren<RateWindow>(includeInactive: true)!;
        window.Show();
        _kit.engine.Step();
        return window;
    }

    private static float Scale(GameObject star) => star.transform.localScale.X;

    private static bool[] Shown(RateWindow window) => window.stars.Select(s => s.activeSelf).ToArray();

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Confirming_stores_the_rating_thanks_star_by_star_and_hides_about_one_and_a_half_seconds_later(int stars, bool toStore)
    {
        var window = Open();
        window.OnClick_Rate(stars);
        // Half a second lets the pop of the choice finish, so the loop below sees only the pops of
        // the thanks.
        _kit.engine.RunFor(0.5f);
        Assert.False(PlayerPrefs.HasKey("rate_"));

        window.okButton.Press();
        Assert.Equal(1, PlayerPrefs.GetInt("rate_", 0));
        Assert.False(window.buttonsRoot.activeSelf);
        Assert.False(window.gmOk.activeSelf);
        Assert.True(window.gmThankYou.activeSelf);

        // Each chosen star in turn reaches one and a half times its size and is back 0.15 s later.
        var peaks = new List<int>();
        int step = 0;
        // The cap stops a window that never hides from hanging the test. Five stars, the longest
        // case, need 1 + 45 + 60 = 106 steps.
        while (window.isVisible && step < 200)
        {
            _kit.engine.Step();
            step++;
            // A peak counts only when it is this star's turn, so a star popping out of order is
            // missed and the count below comes out short.
            for (int i = 0; i < window.stars.Count; i++)
                if (MathF.Abs(Scale(window.stars[i]) - RateWindow.PopScale) < 1e-4f && peaks.Count == i) peaks.Add(step);
        }
        // A frame, 0.15 s a star, then a second of thanks: three stars hide 1.47 s after the confirm.
        Assert.Equal(1 + 9 * stars + 60, step);
        Assert.Equal(stars, peaks.Count);
        // Nine steps at 60 a second are the 0.15 s between one star and the next.
        for (int i = 1; i < peaks.Count; i++) Assert.Equal(9, peaks[i] - peaks[i - 1]);
        Assert.All(window.stars, s => Assert.Equal(1f, Scale(s)));
        Assert.False(window.isVisible);

        if (toStore)
        {
            // Single fails on a second launch as well as on none, so four or five stars open the
            // store exactly once.
            var started = Assert.Single(_kit.opener.started);
            Assert.False(started.UseShellExecute);
            Assert.Equal(UrlOpener.StartInfo(StorePageUrl).FileName, started.FileName);
            Assert.Equal(UrlOpener.StartInfo(StorePageUrl).ArgumentList, started.ArgumentList);
            Assert.Equal(StorePageUrl, started.ArgumentList[^1]);
        }
        else Assert.Empty(_kit.opener.started);
        Assert.Equal(toStore, RateWindow.isRateLinkWasOpened);
        // Once rated, the window is never offered again.
        for (int visit = 0; visit < 6; visit++) Assert.Equal(0, SaveManager.CanShowRate());
    }

    [Fact]
    public void A_choice_shows_that_many_stars_and_pops_the_last_one_a_frame_later_and_a_new_choice_replaces_it()
    {
        var window = Open();
        Assert.All(Shown(window), Assert.False);
        Assert.False(window.gmOk.activeSelf);

        window.OnClick_Rate(4);
        Assert.True(window.gmOk.activeSelf);
        Assert.Equal([true, true, true, true, false], Shown(window));
        // Six steps into a nine-step pop the star is still clearly enlarged, which sets up the
        // interruption below.
        _kit.engine.RunFor(0.1f);
        Assert.True(Scale(window.stars[3]) > 1.3f, "the fourth star did not pop");

        // Changed to two while the fourth is still popping: stars 3 and 4 go, the fourth back at rest, star 2 pops.
        window.OnClick_Rate(2);
        Assert.Equal([true, true, false, false, false], Shown(window));
        // The interrupted star must be put back to its normal size even though it is hidden, or it
        // would return enlarged with a later choice.
        Assert.Equal(1f, Scale(window.stars[3]));
        Assert.Equal(2, window.settedStars);
        _kit.engine.Step();
        Assert.Equal(1f, Scale(window.stars[1]));
        float peak = 0f;
        // Twenty steps are more than the nine a pop takes, so both the peak and the return to rest
        // are covered.
        for (int i = 0; i < 20; i++)
        {
            _kit.engine.Step();
            peak = MathF.Max(peak, Scale(window.stars[1]));
        }
        Assert.Equal(RateWindow.PopScale, peak, 3);
        Assert.Equal(1f, Scale(window.stars[1]));
        Assert.Equal(1f, Scale(window.stars[0]));
        Assert.Empty(_kit.opener.started);
        Assert.False(PlayerPrefs.HasKey("rate_"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_rating_outside_one_to_five_changes_nothing(int stars)
    {
        var window = Open();
        window.OnClick_Rate(stars);
        Assert.False(window.gmOk.activeSelf);
        Assert.All(Shown(window), Assert.False);
        // The handler is called directly, past the hidden OK button, so it must refuse by itself
        // while no stars are chosen.
        window.OnClick_Ok();
        Assert.True(window.isVisible);
        Assert.False(PlayerPrefs.HasKey("rate_"));
    }

    [Fact]
    public void Keys_one_to_five_choose_enter_confirms_and_escape_closes_only_before_the_confirmation()
    {
        // The menu is shown first so that it lies under the window and would react to Enter if the
        // key got through.
        var menu = _kit.MainMenu(_kit.ModeSelection());
        menu.Show();
        var window = Open();

        // Enter with nothing chosen: the main menu under the window does not hear it.
        _kit.Press(KeyCode.Return);
        Assert.True(menu.isVisible);
        Assert.True(window.isVisible);

        _kit.Press(KeyCode.Alpha5);
        Assert.Equal(5, window.settedStars);
        _kit.Press(KeyCode.Alpha3);
        Assert.Equal([true, true, true, false, false], Shown(window));
        _kit.Press(KeyCode.Return);
        Assert.Equal(1, PlayerPrefs.GetInt("rate_", 0));

        _kit.Press(KeyCode.Escape);
        Assert.True(window.isVisible, "the back key closed the window during its thanks");
        // Three stars take 88 steps, about 1.47 s, so two seconds are enough for the window to
        // hide by itself.
        _kit.engine.RunFor(2f);
        Assert.False(window.isVisible);
        Assert.True(menu.isVisible);
        Assert.Empty(_kit.opener.started);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_close_hides_the_window_without_a_rating(bool byKey)
    {
        var window = Open();
        // Four stars would open the store if confirmed, so an empty opener shows that closing does
        // not confirm.
        _kit.Press(KeyCode.Alpha4);
        if (byKey) _kit.Press(KeyCode.Escape);
        else _kit.Click(window.btnX);
        Assert.False(window.isVisible);
        Assert.False(PlayerPrefs.HasKey("rate_"));
        Assert.Empty(_kit.opener.started);
    }

    public enum Back { Focus, Resume }

    [Theory]
    [InlineData(Back.Focus)]
    [InlineData(Back.Resume)]
    public void Coming_back_from_the_store_clears_the_flag_logs_the_event_and_asks_for_the_hide_animation(Back back)
    {
        var window = Open();
        // Set by hand to stand for a visit to the store, without confirming a rating.
        RateWindow.isRateLinkWasOpened = true;
        if (back == Back.Focus)
        {
            Application.SetFocus(false);
            Assert.True(RateWindow.isRateLinkWasOpened, "losing the focus is not a return");
            Application.SetFocus(true);
        }
        else
        {
            Application.SetPaused(true);
            Application.SetPaused(false);
        }
        Assert.False(RateWindow.isRateLinkWasOpened);
        Assert.True(window.anim.GetBool(RateWindow.HideParameter));
        // The line reports the flag as True, so it must be logged before the flag is cleared.
        string expected = back == Back.Focus
            ? "RateWindow: application focus True, rate link opened True"
            : "RateWindow: application pause False, rate link opened True";
        Assert.Contains(expected, _kit.log.Lines);

        // The hide animation plays and its end hides the window.
        _kit.engine.RunFor(0.5f);
        Assert.False(window.isVisible);
        // Shown again, the window starts afresh.
        window.Show();
        _kit.engine.RunFor(0.5f);
        // A hide parameter, fade or card scale left over from the last closing would make the
        // reopened window vanish or stay unseen.
        Assert.False(window.anim.GetBool(RateWindow.HideParameter));
        Assert.Equal(1f, window.anim.fade!.alpha);
        Assert.Equal(Vector3.One, window.anim.card!.localScale);
    }

    [Fact]
    public void Every_term_the_window_shows_has_a_text_in_every_language()
    {
        var window = Open();
        var terms = new SortedSet<string>(StringComparer.Ordinal);
        LayoutChecks.AddShownTerms(terms, window.transform.root.gameObject);
        // Makes sure the search found the window's terms, since an empty set would give the
        // language check nothing to test.
        Assert.Contains(RateWindowTemplate.ThanksTerm, terms);
        LayoutChecks.EveryLanguageHas(terms);
    }

    [Fact]
    public void The_end_of_an_unknown_animation_is_an_error_and_a_gift_keeps_the_window_up()
    {
        var window = Open();
        var error = Assert.Throws<InvalidOperationException>(() => window.OnAnimationEnd("show"));
        Assert.Equal(RateWindow.UnknownAnimationMessage, error.Message);

        // With the gift parameter set, the end of the hide animation must not close the window;
        // once it is cleared, the same call does.
        window.anim.SetBool(RateWindow.GiftParameter, true);
        window.OnAnimationEnd(RateWindow.HideParameter);
        Assert.True(window.isVisible);
        window.anim.SetBool(RateWindow.GiftParameter, false);
        window.OnAnimationEnd(RateWindow.HideParameter);
        Assert.False(window.isVisible);
    }
}
