/*
 * Checks the hangar's interface by booting the game for nearly each test with a chosen selected
 * jet, purse and set of owned jets, working it through HangarUIGame's clicks and keys, and reading
 * the widgets, the profile and the store afterwards. The game is reached through the static
 * Managers, so the booting tests sit in the "engine" collection, where xUnit runs them one after
 * another. Moves of the line are animated, so a test calls FinishMove before it looks at the jet
 * that was reached. TextGoldCounterTests at the end calls pure easing functions and needs no game.
 */
using System.Globalization;
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The hangar's interface in the booted game, worked with the pointer and the keys.</summary>
[Collection("engine")]
public sealed class HangarUITests
{
    /// <summary>
    /// Looked up at each use, so it follows the game the current test has booted instead of holding
    /// on to an earlier one.
    /// </summary>
    private static PlayerManager profile => Managers.playerManager;

    /// <summary>
    /// The rows are the first jet, one in the middle and the last. All jets are owned, so the place
    /// in the line alone decides which arrows show.
    /// </summary>
    [Theory]
    [InlineData(Jets.MIG_21, false, true)]
    [InlineData(Jets.F_16, true, true)]
    [InlineData(Jets.T_50_PAKFA, true, false)]
    public void The_previous_arrow_is_hidden_at_the_first_jet_and_the_next_arrow_at_the_last(Jets selected, bool previous, bool next)
    {
        using var h = HangarUIGame.Owning(selected, 1000, HangarGame.AllJets);
        Assert.Equal(previous, HangarUIGame.Shown(h.ui.previousJetButton));
        Assert.Equal(next, HangarUIGame.Shown(h.ui.nextJetButton));
    }

    [Fact]
    public void Walking_to_the_last_jet_hides_next_and_walking_back_to_the_first_hides_previous()
    {
        // SU_47 stands just before the last jet, so a single move reaches the end of the line.
        using var h = HangarUIGame.Owning(Jets.SU_47, 1000, HangarGame.AllJets);
        h.Click(h.ui.nextJetButton);
        h.FinishMove();
        Assert.Equal(Jets.T_50_PAKFA, h.line.currentSelectedJet);
        Assert.False(HangarUIGame.Shown(h.ui.nextJetButton));
        Assert.True(HangarUIGame.Shown(h.ui.previousJetButton));
    }

    [Fact]
    public void Two_quick_clicks_of_next_move_the_line_one_jet()
    {
        using var h = HangarUIGame.Owning(Jets.F_4, 1000, HangarGame.AllJets);
        h.Click(h.ui.nextJetButton);
        // A click takes two engine steps, and the move is still playing after them; this makes
        // sure the second click really falls inside the animation.
        Assert.True(h.line.isSwapAnimationPlaying);
        h.Click(h.ui.nextJetButton);
        h.FinishMove();
        // Gives a second move, had the click been queued, the time to show itself before the jet
        // is read.
        h.engine.RunFor(1f);
        Assert.Equal(Jets.MIG_29, h.line.currentSelectedJet);
        Assert.Equal("MIG-29", h.ui.jetInfoWidget.smallName.text);
    }

    [Fact]
    public void A_jet_not_owned_shows_its_price_hides_the_upgrades_and_cannot_be_started_while_the_profile_keeps_the_last_owned()
    {
        // 100 coins are below the price of the next jet, which the test requires to be at least
        // 1000, so the buy button is shown but cannot be pressed.
        using var h = HangarUIGame.Owning(Jets.MIG_21, 100, Jets.MIG_21);
        Assert.True(h.ui.startGameButton.IsInteractable());
        Assert.True(HangarUIGame.Shown(h.ui.upgradesWidget));
        Assert.False(HangarUIGame.Shown(h.ui.buyJetButton));
        // The main menu is up at the start of a visit; play puts it away.
        h.Click(h.ui.mainMenuPanel!.playButton);

        h.Click(h.ui.nextJetButton);
        h.FinishMove();
        Assert.Equal(Jets.F_4, h.line.currentSelectedJet);
        Assert.True(HangarUIGame.Shown(h.ui.buyJetButton));
        int price = Managers.purchasesManager.GetJetPrice(Jets.F_4);
        // Below 1000 the "N0" format has no separator and the label check would prove less; a
        // price of 2500 has to read "2,500".
        Assert.True(price >= 1000, "the test wants a price with a thousands separator");
        Assert.Equal(price.ToString("N0", CultureInfo.InvariantCulture), h.ui.jetPriceText.text);
        Assert.False(h.ui.buyJetButton.IsInteractable());
        Assert.False(HangarUIGame.Shown(h.ui.upgradesWidget));
        Assert.False(h.ui.startGameButton.IsInteractable());
        // Two selections are in play: the line's currentSelectedJet is the jet on view, while the
        // profile's selectedJet stays with the last one owned.
        Assert.Equal(Jets.MIG_21, profile.selectedJet);

        // Clicked, the unclickable start opens nothing.
        h.Click(h.ui.startGameButton);
        // The click did land on the button, since Click fails unless the control is topmost at its
        // centre; the panel stays closed because the button is not interactable.
        Assert.False(h.ui.modeSelectionPanel!.isVisible);
    }

    [Fact]
    public void A_jet_bought_and_upgraded_by_click_and_key_is_in_the_store_at_once_and_becomes_the_selected_jet()
    {
        using var h = HangarUIGame.Owning(Jets.MIG_21, 1_000_000, Jets.MIG_21);
        h.Click(h.ui.mainMenuPanel!.playButton);
        h.Press(KeyCode.D);
        h.FinishMove();
        Assert.Equal(Jets.F_4, h.line.currentSelectedJet);
        Assert.True(h.ui.buyJetButton.IsInteractable());

        h.Click(h.ui.buyJetButton);
        // Read back from the store and not from the profile, which shows that the purchase was
        // written at once and not kept for the game's end.
        var stored = PlayerManager.DeserializeJets(h.store.GetString(PlayerManager.JETS_KEY, ""), out _)!;
        Assert.Contains(stored, p => p.Key == Jets.F_4);
        // The default of -1 keeps a missing key from passing for a jet whose number is 0.
        Assert.Equal((int)Jets.F_4, h.store.GetInt(PlayerManager.SELECTED_JET, -1));
        Assert.False(HangarUIGame.Shown(h.ui.buyJetButton));
        Assert.True(h.ui.startGameButton.IsInteractable());
        Assert.True(HangarUIGame.Shown(h.ui.upgradesWidget));
        Assert.True(h.ui.jetInfoTutorText!.activeSelf);

        // The price and the balance are taken before the key press, because the press spends the
        // coins and raises the level.
        int speedPrice = Managers.purchasesManager.GetSpeedUpgradeCurrentPrice(Jets.F_4);
        Assert.Equal(speedPrice.ToString(CultureInfo.InvariantCulture), h.ui.upgradesWidget.speed.priceText.text);
        int before = profile.GetCoins();
        h.Press(KeyCode.Alpha1);
        // The earlier list was a snapshot of the store's text, so it must be read again to see the
        // upgrade.
        stored = PlayerManager.DeserializeJets(h.store.GetString(PlayerManager.JETS_KEY, ""), out _)!;
        Assert.Equal(new JetUpgrades(1, 0, 0), stored.Single(p => p.Key == Jets.F_4).Value);
        Assert.Equal(before - speedPrice, h.store.GetInt(PlayerManager.COINS_KEY, -1));
        Assert.Equal("5%", h.ui.upgradesWidget.speed.bonusText.text);
        // The bonus reaches the speed line in its colour.
        int bonus = (int)(0.05f * h.line.currentJetConfig!.maxSpeedKmh);
        // The cast drops the fraction: a top speed of 2230 gives 111.5 and shows 111. The search
        // text starts at the bracket that ends the opening colour tag, so the check holds for any
        // colour.
        Assert.Contains("> + " + bonus + "</color>  km/h", h.ui.jetInfoWidget.maxSpeedText.text);
    }

    [Fact]
    public void A_track_at_its_top_level_shows_the_max_label_instead_of_its_button()
    {
        var store = HangarUIGame.Store(Jets.MIG_21, Jets.MIG_21);
        // The three levels are speed, control and acceleration in that order. Each level is worth
        // 5%, so 3, 1 and 0 read 15%, 5% and 0%, and level 3 is the top of the track.
        store.SetString(PlayerManager.JETS_KEY, PlayerManager.SerializeJets(new[] { new KeyValuePair<Jets, JetUpgrades>(Jets.MIG_21, new JetUpgrades(3, 1, 0)) }));
        using var h = new HangarUIGame(store);
        var w = h.ui.upgradesWidget;
        Assert.False(HangarUIGame.Shown(w.speed.upgradeButton));
        Assert.True(w.speed.maxLabel.activeInHierarchy);
        Assert.Equal("15%", w.speed.bonusText.text);
        Assert.True(HangarUIGame.Shown(w.control.upgradeButton));
        Assert.False(w.control.maxLabel.activeInHierarchy);
        Assert.Equal("5%", w.control.bonusText.text);
        Assert.Equal("0%", w.aceleration.bonusText.text);
    }

    /// <summary>
    /// The limit itself is still written out in full. Above it the last three digits are cut off,
    /// not rounded up, so 1000001 reads 1000K.
    /// </summary>
    [Theory]
    [InlineData(1_500_000, "1500K")]
    [InlineData(1_000_001, "1000K")]
    [InlineData(1_000_000, "1000000")]
    [InlineData(300, "300")]
    public void The_balance_shows_thousands_with_a_K_only_above_a_million(int coins, string shown)
    {
        using var h = HangarUIGame.Owning(Jets.MIG_21, coins, Jets.MIG_21);
        Assert.Equal(shown, h.ui.coinsWidget.coinsText.text);
    }

    /// <summary>
    /// The hint needs at least 500 coins and a player who has not finished it: 499 is one short,
    /// and with the flag set even 500 does not bring it up.
    /// </summary>
    [Theory]
    [InlineData(500, false, true)]
    [InlineData(499, false, false)]
    [InlineData(500, true, false)]
    public void The_first_upgrade_hint_shows_from_500_coins_and_then_the_rate_offer_is_not_counted(int coins, bool hintDone, bool shown)
    {
        var store = HangarUIGame.Store(Jets.MIG_21, Jets.MIG_21);
        store.SetInt(PlayerManager.COINS_KEY, coins);
        if (hintDone) store.SetInt("Tutor_First_Upgrade", 1);
        using var h = new HangarUIGame(store);
        Assert.Equal(shown, h.ui.firstUpgradeHint!.activeSelf);
        // The rate offer counts the visits on which the hint is not shown.
        Assert.Equal(shown ? 0 : 1, h.store.GetInt("entrie_count", 0));
    }

    [Fact]
    public void The_first_upgrade_press_closes_the_hint_for_good_and_points_at_the_jet_description()
    {
        // 500 coins are just enough for the hint to show, which the press must then take away.
        using var h = HangarUIGame.Owning(Jets.MIG_21, 500, Jets.MIG_21);
        Assert.True(h.ui.firstUpgradeHint!.activeSelf);
        h.Click(h.ui.upgradesWidget.speed.upgradeButton);
        Assert.False(h.ui.firstUpgradeHint.activeSelf);
        Assert.True(h.ui.jetInfoTutorPointer!.activeSelf);
        // The saved flag is what makes the closing last: as the theory above shows, a stored
        // Tutor_First_Upgrade keeps the hint hidden at 500 coins.
        Assert.True(SaveManager.Tutor_First_Upgrade());
    }

    [Theory]
    [InlineData("2500", "125", true)]
    [InlineData("2500", "", false)]
    public void The_speed_line_carries_the_bonus_in_colour_markup_that_the_label_renders(string speed, string bonus, bool coloured)
    {
        using var h = HangarUIGame.Owning(Jets.MIG_21, 300, Jets.MIG_21);
        var w = h.ui.jetInfoWidget;
        // The components become hexadecimal bytes: 0.2 × 255 = 51 = 33, 1 gives FF, 0.4 × 255 =
        // 102 = 66, and the alpha of 1 gives the last FF.
        w.bonusSpeedColor = new Color(0.2f, 1f, 0.4f, 1f);
        string expected = coloured ? "Max speed: 2500 <color=#33FF66FF> + 125</color>  km/h" : "Max speed: 2500 km/h";
        Assert.Equal(expected, w.FormatSpeed(speed, bonus));

        w.maxSpeedText.text = w.FormatSpeed(speed, bonus);
        // The two spaces before the plus are right: one stands before the tag and one inside it,
        // and they meet once the markup is gone.
        Assert.Equal(coloured ? "Max speed: 2500  + 125  km/h" : "Max speed: 2500 km/h", w.maxSpeedText.plainText);
        // A run without a colour of its own has null here, so the filter leaves just the parts the
        // markup coloured. An empty bonus writes no tag at all, hence no such run.
        var colouredRuns = w.maxSpeedText.runs.Where(r => r.color != null).ToList();
        if (coloured)
        {
            var run = Assert.Single(colouredRuns);
            Assert.Equal(" + 125", run.text);
            Assert.Equal(w.bonusSpeedColor, run.color);
        }
        else Assert.Empty(colouredRuns);
    }

    [Fact]
    public void A_jet_without_a_NATO_name_shows_it_big_and_one_with_shows_it_small_with_the_NATO_name()
    {
        // The F-16 has no NATO name and its right-hand neighbour has one, so one move shows both
        // layouts and that each hides the labels of the other.
        using var h = HangarUIGame.Owning(Jets.F_16, 300, HangarGame.AllJets);
        var w = h.ui.jetInfoWidget;
        Assert.True(HangarUIGame.Shown(w.bigName));
        Assert.Equal("F-16 Fighting Falcon", w.bigName.text);
        Assert.False(HangarUIGame.Shown(w.smallName));
        Assert.False(HangarUIGame.Shown(w.natoName));

        h.Press(KeyCode.RightArrow);
        h.FinishMove();
        Assert.False(HangarUIGame.Shown(w.bigName));
        Assert.Equal("MIG-31BM", w.smallName.text);
        Assert.Equal("NATO: Foxhound", w.natoName.text);
    }

    [Fact]
    public void The_jet_name_opens_the_description_in_the_players_language_and_the_back_key_closes_it()
    {
        using var h = HangarUIGame.Owning(Jets.SU_35, 300, HangarGame.AllJets);
        var dialog = h.ui.jetInfoWidget.jetInfoDialog!;
        h.Click(h.ui.jetInfoWidget);
        Assert.True(dialog.isVisible);
        // The term is the jet's enum name, the same key that the language files are searched for
        // in the next test.
        Assert.Equal("SU_35", dialog.description.term);
        Assert.StartsWith("A Russian super-manoeuvrable fighter", dialog.description.label!.text);
        Assert.Equal("SU-35", dialog.nameLabel.text);
        // Under the dialog the hangar takes no keys.
        h.Press(KeyCode.RightArrow);
        Assert.False(h.line.isSwapAnimationPlaying);
        h.Press(KeyCode.Escape);
        Assert.False(dialog.isVisible);
        // One press closes the dialog alone; the main menu, up since the boot, is still there
        // behind it.
        Assert.True(h.ui.mainMenuPanel!.isVisible);
    }

    [Fact]
    public void Every_jet_has_a_description_in_every_language()
    {
        // Works on the language files next to the test assembly, without a game, so a file added
        // there is checked too.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "localization"), "*.json"))
        {
            var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            // ToDictionary throws on a repeated key, so a term entered twice in a file fails the
            // test as well.
            var terms = doc.RootElement.GetProperty("items").EnumerateArray()
                .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetString()!);
            // A text of 15 characters or fewer counts as missing, so a bare name such as "SU-35"
            // does not pass for a description.
            foreach (var jet in HangarGame.AllJets)
                Assert.True(terms.TryGetValue(jet.ToString(), out var text) && text.Length > 15, Path.GetFileName(file) + " lacks " + jet);
        }
    }

    [Fact]
    public void Keys_alone_switch_jets_move_the_focus_start_and_go_back()
    {
        using var h = HangarUIGame.Owning(Jets.MIG_21, 300, HangarGame.AllJets);
        Assert.True(h.ui.mainMenuPanel!.isVisible);
        // Enter is the main menu's play while it is up.
        h.Press(KeyCode.Return);
        Assert.False(h.ui.mainMenuPanel.isVisible);
        Assert.False(h.ui.modeSelectionPanel!.isVisible);

        // The pad's right shoulder moves on to the next jet and A moves back, so the walk ends
        // where it began.
        h.PressPad(GamepadButton.RightShoulder);
        h.FinishMove();
        Assert.Equal(Jets.F_4, h.line.currentSelectedJet);
        h.Press(KeyCode.A);
        h.FinishMove();
        Assert.Equal(Jets.MIG_21, h.line.currentSelectedJet);

        // Tab puts a ring round a button; Enter presses the focused button.
        var focus = h.ui.GetComponentInParent<Canvas>()!.GetComponentInChildren<HangarFocus>()!;
        // Nothing has the focus until the first Tab, which goes to the rewarded advert's button;
        // the second goes on to the jet's name.
        Assert.Null(focus.focused);
        h.Press(KeyCode.Tab);
        Assert.Same(h.ui.openRewardedAdButton, focus.focused);
        Assert.True(focus.ring.gameObject.activeInHierarchy);
        // The ring must share the button's centre, within a hundredth for rounding, and be wider
        // than it, or it would not be seen around the edge.
        Assert.True(System.Numerics.Vector2.Distance(h.ui.openRewardedAdButton.GetRectTransform().screenRect.center, focus.ring.screenRect.center) < 0.01f);
        Assert.True(focus.ring.screenRect.width > h.ui.openRewardedAdButton.GetRectTransform().screenRect.width);
        h.Press(KeyCode.Tab);
        Assert.Same(h.ui.jetInfoWidget.GetComponent<Button>(), focus.focused);
        // A click anywhere takes the focus away; then Space presses the main button: start.
        h.Click(h.ui.upgradesWidget);
        // The focus has to be gone first, because a focused button would take the key in place of
        // start.
        Assert.Null(focus.focused);
        h.Press(KeyCode.Space);
        Assert.True(h.ui.modeSelectionPanel.isVisible);

        // The back key closes the mode selection, then brings back the main menu.
        h.Press(KeyCode.Escape);
        Assert.False(h.ui.modeSelectionPanel.isVisible);
        Assert.False(h.ui.mainMenuPanel.isVisible);
        h.Press(KeyCode.Escape);
        Assert.True(h.ui.mainMenuPanel.isVisible);
        // The start button is hidden while the main menu is up, so the two are not offered
        // together.
        Assert.False(HangarUIGame.Shown(h.ui.startGameButton));
        Assert.Equal(0, h.engine.exceptionCount);
    }

    [Fact]
    public void Every_button_of_the_hangar_shows_its_key()
    {
        using var h = HangarUIGame.Owning(Jets.MIG_21, 300, HangarGame.AllJets);
        var ui = h.ui;
        // All jets are owned, so the buy button is hidden, as is the arrow before the first jet.
        // Their tags are looked up in the object tree and not on the screen, so both are checked
        // all the same.
        Button[] buttons =
        {
            ui.nextJetButton, ui.previousJetButton, ui.startGameButton, ui.buyJetButton, ui.backButton, ui.openRewardedAdButton,
            ui.jetInfoWidget.GetComponent<Button>()!, ui.upgradesWidget.speed.upgradeButton, ui.upgradesWidget.aceleration.upgradeButton,
            ui.upgradesWidget.control.upgradeButton,
        };
        foreach (var b in buttons)
        {
            var tag = b.transform.Find("Key");
            // Checked before the caption is read, so a missing tag fails with the button's name
            // and not with a null reference.
            Assert.True(tag != null, b.name + " has no key tag");
            Assert.False(string.IsNullOrEmpty(tag!.Find("Caption")!.gameObject.GetComponent<Text>()!.text));
        }
        // The caption must agree with the key that works: Alpha1 is what buys the speed upgrade in
        // the purchase test.
        Assert.Equal("1", ui.upgradesWidget.speed.upgradeButton.transform.Find("Key")!.Find("Caption")!.gameObject.GetComponent<Text>()!.text);
        // The developer's buttons are built and hidden.
        Assert.False(ui.clearJetsButton.gameObject.activeInHierarchy);
        Assert.False(ui.addCoinsButton.gameObject.activeInHierarchy);
        Assert.False(ui.removeCoinsButton.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_idle_hangar_allocates_nothing_per_step()
    {
        using var h = HangarUIGame.Owning(Jets.F_16, 300, HangarGame.AllJets);
        // Lets the work of the first steps after the boot finish before anything is measured.
        h.engine.RunSteps(120);
        // The fewest bytes of three rounds: a per-step allocation shows in every round, one-off work
        // (the menus' pictures painted off the main thread arriving, a notice another test posts) in one.
        long allocated = long.MaxValue;
        // With 24 bytes lost in each step, every round would count 7200 and so would the minimum;
        // rounds of 4096, 0 and 0 give 0. The counter covers the calling thread alone, so work on
        // other threads does not enter it.
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.engine.RunSteps(300);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }
}

/// <summary>The easings of the coin counter.</summary>
public sealed class TextGoldCounterTests
{
    /// <summary>
    /// The middle row is 1 - (1 - 0.5)^4 = 1 - 0.0625 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.9375f)]
    [InlineData(1f, 1f)]
    public void Ease_out_quart_is_one_minus_the_fourth_power_of_the_rest(float x, float y)
        => Assert.Equal(y, TextGoldCounter.EaseOutQuart(x), 5);

    /// <summary>
    /// The rows fit t as the elapsed time divided by a period of 2, 6, 6 and 4: for 50 coins, 0.6 /
    /// 6 = 0.1. The curve can leave the range from 0 to 1.2, so the expected value is clamped; at t
    /// = 0.1 it is 1.25 and the pulse stops at 1.2.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.25f)]
    [InlineData(50, 0.6f, 0.1f)]
    [InlineData(200, 0.3f, 0.05f)]
    [InlineData(1000, 0.2f, 0.05f)]
    public void The_pulse_of_the_fixed_amounts_runs_on_its_own_period(int amount, float elapsed, float t)
        => Assert.Equal(Math.Clamp(TextGoldCounter.EaseInOutElastic(t), 0f, 1.2f), TextGoldCounter.Pulse(amount, elapsed), 4);

    [Fact]
    public void The_elastic_ease_ends_at_0_and_1_and_other_amounts_have_no_pulse()
    {
        // Both ends are compared without a tolerance: they must be exactly 0 and 1, not the near
        // values a sine and a power could leave.
        Assert.Equal(0f, TextGoldCounter.EaseInOutElastic(0f));
        Assert.Equal(1f, TextGoldCounter.EaseInOutElastic(1f));
        // The sum is 0.5 × sin(0.25 × 2π/3) + 1 = 0.5 × 0.5 + 1 = 1.25, so the curve is already
        // past 1 a tenth of the way in.
        Assert.Equal(MathF.Pow(2f, -1f) * MathF.Sin((1f - 0.75f) * 2.0943952f) + 1f, TextGoldCounter.EaseInOutElastic(0.1f), 5);
        // 7 is not among the amounts with a period of their own, so the result is 0 whatever the
        // phase.
        Assert.Equal(0f, TextGoldCounter.Pulse(7, 0.3f));
    }
}
