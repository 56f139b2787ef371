/*
 * Drives the awards window through a MenusKit: a test seeds the saved progress, shows the window
 * or calls All_Check, taps or steps the engine, then reads StateOf, the visible objects and the
 * stored keys. An award goes from Locked to Waiting when its condition is met, which stores a
 * need_watch_anim_for_ key, and to Revealed once opened, which stores a watched_anim_for_ key.
 * Changing the save does not refresh a window already on screen; All_Check does. Zooms, fades and
 * bounces advance with engine time, so the waits between steps matter. The managers, save and
 * language are static, which is why the class belongs to the "engine" collection, whose tests do
 * not run in parallel.
 */
using Skylance.Tests.Support;
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Menus.AwardsWindow;

namespace Skylance.Tests.Menus;

/// <summary>The awards window in the real game's hangar: the award rules, reveals, pop-ups, zooms and the way back.</summary>
[Collection("engine")]
public sealed class AwardsWindowTests
{
    /// <summary>
    /// Needs a place whose target graphic is an Image with a sprite. Tests compare the result with
    /// unLockedSprite (an award waits) or defaultSprite (still locked).
    /// </summary>
    private static Sprite SpriteOf(Button place) => ((Image)place.targetGraphic!).sprite!;

    /// <summary>
    /// Raises the saved upgrade count directly, without buying anything for a jet, so a test can
    /// start at any total.
    /// </summary>
    private static void Upgrades(int count)
    {
        for (int i = 0; i < count; i++) SaveManager.IncreaseModernizations();
    }

    /// <summary>The window shown (from the mode selection) with its card sprung into place.</summary>
    private static AwardsWindow Opened(MenusKit kit, AwardsWindow? window = null)
    {
        // Without a window a new one is built, which knows only what is saved. Passing one shows
        // the same object again, with whatever an earlier use left in it.
        window ??= kit.Awards();
        window.Show(ToModeSelection);
        kit.engine.RunFor(0.5f);
        return window;
    }

    // ---- Award rules ----

    [Theory]
    [InlineData(4, AwardState.Locked, AwardState.Locked)]
    [InlineData(5, AwardState.Waiting, AwardState.Locked)]
    [InlineData(14, AwardState.Waiting, AwardState.Locked)]
    [InlineData(15, AwardState.Waiting, AwardState.Waiting)]
    public void A_medal_is_earned_by_one_upgrade_more_than_its_threshold(int upgrades, AwardState bronze, AwardState silver)
    {
        using var kit = new MenusKit();
        // The rows stand on both sides of each border: 4 and 5 upgrades for bronze, 14 and 15 for
        // silver. At 15 both medals wait at once.
        Upgrades(upgrades);
        var window = Opened(kit);

        Assert.Equal(bronze, window.StateOf("bronze_medal"));
        Assert.Equal(silver, window.StateOf("silver_medal"));
        Assert.Equal(AwardState.Locked, window.StateOf("gold_medal"));
        // The key is stored when the medal is earned, not when it is opened, so 1 means a reveal
        // is still owed.
        Assert.Equal(bronze == AwardState.Waiting ? 1 : 0, kit.store.GetInt("need_watch_anim_for_bronze_medal", 0));
        // The group's common place glows while a medal waits; the medals' own places are hidden until it is enlarged.
        Assert.True(window.lockedMedal!.gameObject.activeSelf);
        Assert.Same(bronze == AwardState.Waiting ? window.unLockedSprite : window.defaultSprite, SpriteOf(window.lockedMedal));
        Assert.Equal(bronze == AwardState.Waiting, window.haveAwards);
        Assert.All(window.medalsLocked, place => Assert.False(place.gameObject.activeSelf));
        Assert.All(window.medals, medal => Assert.False(medal.activeSelf));
    }

    [Fact]
    public void Buying_the_fifth_upgrade_earns_the_bronze_medal_and_the_fourth_does_not()
    {
        using var kit = new MenusKit();
        var player = Managers.playerManager;
        var window = kit.Awards();
        // The three levels always add up to i: pass 3 gives (3, 0, 0), pass 4 gives (3, 1, 0) and
        // pass 5 gives (3, 2, 0), so every pass buys one upgrade.
        for (int i = 1; i <= 5; i++)
        {
            // One level more on one of the three tracks, as the hangar's upgrade buttons buy them.
            var upgrades = new JetUpgrades(Math.Min(i, 3), Math.Max(0, i - 3), 0);
            player.UpgradeJet(Jets.MIG_21, upgrades);
            // The window is never shown here, so the rules have to be run by hand after each
            // purchase.
            window.All_Check();
            Assert.Equal(i == 5 ? AwardState.Waiting : AwardState.Locked, window.StateOf("bronze_medal"));
        }
    }

    [Fact]
    public void Revealed_medals_show_and_the_common_place_goes_with_the_gold()
    {
        using var kit = new MenusKit();
        Upgrades(27);
        // Marking both as watched before the window opens makes them come up revealed, with no
        // tap. Gold has no such key, so at 27 upgrades it waits.
        foreach (var name in new[] { "bronze_medal", "silver_medal" }) SaveManager.SetWatchedAnimForThisAward(name);
        var window = Opened(kit);
        Assert.True(window.medals[0].activeSelf);
        Assert.True(window.medals[1].activeSelf);
        Assert.False(window.medals[2].activeSelf);
        Assert.Equal(AwardState.Waiting, window.StateOf("gold_medal"));
        Assert.True(window.lockedMedal!.gameObject.activeSelf);

        SaveManager.SetWatchedAnimForThisAward("gold_medal");
        // The saved key alone changes nothing on screen; this call reads it. With all three medals
        // revealed the common place has nothing left to offer and is hidden.
        window.All_Check();
        Assert.True(window.medals[2].activeSelf);
        Assert.False(window.lockedMedal.gameObject.activeSelf);
        Assert.False(window.haveAwards);
    }

    [Theory]
    [InlineData(18000, AwardState.Locked, AwardState.Locked)]
    [InlineData(18001, AwardState.Waiting, AwardState.Locked)]
    [InlineData(36000, AwardState.Waiting, AwardState.Locked)]
    [InlineData(36001, AwardState.Waiting, AwardState.Waiting)]
    public void A_cup_is_earned_by_beating_its_condition_not_by_reaching_it(int best, AwardState bronze, AwardState silver)
    {
        using var kit = new MenusKit();
        // A best score of 18000 only equals the bronze condition and leaves the cup locked; 18001
        // beats it. Silver does the same at 36000 and 36001.
        SaveManager.SetBestScoreForMission(GameModes.Survival, best);
        var window = Opened(kit);
        // Ties the window's condition to the campaign's, so the scores in the rows test the values
        // the game uses.
        Assert.Equal(Campaign.SurviveCups.firstCond, window.surviveCond.firstCond);

        Assert.Equal(bronze, window.StateOf("surv_bronze"));
        Assert.Equal(silver, window.StateOf("surv_silver"));
        Assert.Equal(AwardState.Locked, window.StateOf("surv_gold"));
        // The other modes keep the best scores the game starts with: no cups.
        foreach (var mode in new[] { GameModes.OneWayFlight, GameModes.Pursuit, GameModes.AirRings })
            Assert.Equal(AwardState.Locked, window.StateOf(CupAwardName(mode, 0)));
        // The hint shows while a cup waits. The small cups stay hidden, because being earned is
        // not yet being revealed.
        Assert.Equal(bronze == AwardState.Waiting, window.cubsHint!.activeSelf);
        Assert.All(window.cubsSurvive, cup => Assert.False(cup.activeSelf));
    }

    [Fact]
    public void Silver_is_only_looked_at_once_bronze_is_earned()
    {
        using var kit = new MenusKit();
        var window = kit.Awards();
        // Conditions out of order: the best score beats silver's but not bronze's.
        window.trafficCond = new CubsConditions(50000, 100, 200);
        // 1000 beats 100 and 200 but not 50000. Bronze fails, so silver and gold must stay locked
        // although their own conditions are met.
        SaveManager.SetBestScoreForMission(GameModes.OneWayFlight, 1000);
        window.All_Check();
        Assert.Equal(AwardState.Locked, window.StateOf("traffic_bronze"));
        Assert.Equal(AwardState.Locked, window.StateOf("traffic_silver"));
        Assert.Equal(AwardState.Locked, window.StateOf("traffic_gold"));
        // The stored key is checked as well as the state: a pending reveal saved for silver would
        // outlast this window.
        Assert.Equal(0, kit.store.GetInt("need_watch_anim_for_traffic_silver", 0));
    }

    [Theory]
    [InlineData(10, AwardState.Locked, AwardState.Locked)]
    [InlineData(11, AwardState.Waiting, AwardState.Locked)]
    [InlineData(33, AwardState.Waiting, AwardState.Waiting)]
    public void The_portraits_come_with_missions_11_and_33(int unlocked, AwardState first, AwardState second)
    {
        using var kit = new MenusKit();
        // Unlocks every mission from 2 up to the row's number, as play would. Mission 10 is one
        // short of the first portrait, and 33 earns both.
        for (int mission = 2; mission <= unlocked; mission++) SaveManager.SetMissionUnlocked(mission);
        var window = Opened(kit);
        Assert.Equal(first, window.StateOf("man_0"));
        Assert.Equal(second, window.StateOf("man_1"));
        Assert.Same(first == AwardState.Waiting ? window.unLockedSprite : window.defaultSprite, SpriteOf(window.lockedMan));
        // An earned portrait does not replace the locked picture until the player taps for it.
        Assert.Same(window.manLockedSprite, window.manImage.sprite);
    }

    [Fact]
    public void Opening_the_portraits_shows_the_first_then_the_second_and_then_the_locked_button_goes()
    {
        using var kit = new MenusKit();
        SaveManager.SetMissionUnlocked(11);
        var window = Opened(kit);

        kit.Click(window.lockedMan);
        // The tap stores the watched key and changes the picture in the same step, with no wait
        // needed.
        Assert.Equal(1, kit.store.GetInt("watched_anim_for_man_0", 0));
        Assert.Same(window.manSprites[0], window.manImage.sprite);
        // The second portrait is still to come: the button stays, locked, and says which mission earns it.
        Assert.True(window.lockedMan.gameObject.activeSelf);
        Assert.Same(window.defaultSprite, SpriteOf(window.lockedMan));
        kit.Click(window.lockedMan);
        Assert.True(window.popUpInfoLockedAward!.isVisible);
        // The portrait needs mission 33 unlocked, and the text names the mission whose completion
        // unlocks it: 33 - 1 = 32.
        Assert.Equal("Complete mission 32", window.popUpInfoLockedAward.info.text);
        window.popUpInfoLockedAward.Hide();

        SaveManager.SetMissionUnlocked(33);
        window.All_Check();
        Assert.Same(window.unLockedSprite, SpriteOf(window.lockedMan));
        // The same button serves both portraits. This tap reveals the last one, so the button goes
        // and no pop-up may appear.
        kit.Click(window.lockedMan);
        Assert.Same(window.manSprites[1], window.manImage.sprite);
        Assert.False(window.lockedMan.gameObject.activeSelf);
        Assert.False(window.popUpInfoLockedAward.isVisible);
    }

    [Fact]
    public void Jets_owned_earn_their_awards_and_the_MIG_21_is_always_shown_owned()
    {
        using var kit = new MenusKit();
        // Only the F_16 is added, so it alone waits while the jets in the loop below stay locked.
        // The arrays are indexed by the jet's enum value.
        Managers.playerManager.AddJet(Jets.F_16);
        var window = Opened(kit);

        Assert.True(window.jets[(int)Jets.MIG_21].activeSelf);
        Assert.False(window.lockedJets[(int)Jets.MIG_21].gameObject.activeSelf);
        // HasKey tells a missing key from a stored 0. The MIG_21 is shown as owned without going
        // through the waiting and revealed keys at all.
        Assert.False(kit.store.HasKey("need_watch_anim_for_Jets.MIG_21"));
        Assert.False(kit.store.HasKey("watched_anim_for_Jets.MIG_21"));

        Assert.Equal(AwardState.Waiting, window.StateOf("Jets.F_16"));
        Assert.Equal(1, kit.store.GetInt("need_watch_anim_for_Jets.F_16", 0));
        Assert.Same(window.unLockedSprite, SpriteOf(window.lockedJets[(int)Jets.F_16]));
        foreach (var jet in new[] { Jets.F_4, Jets.MIG_29, Jets.MIG_31BM, Jets.F_22, Jets.SU_35, Jets.SU_47, Jets.T_50_PAKFA })
        {
            Assert.Equal(AwardState.Locked, window.StateOf("Jets." + jet));
            Assert.Same(window.defaultSprite, SpriteOf(window.lockedJets[(int)jet]));
        }
    }

    // ---- Pop-ups ----

    [Theory]
    [InlineData(0, "Complete mission 3")]
    [InlineData(2, "Complete mission 15")]
    [InlineData(7, "Complete mission 50")]
    public void A_tap_on_a_locked_gift_says_which_mission_to_complete(int gift, string text)
    {
        using var kit = new MenusKit();
        var window = Opened(kit);
        kit.Click(window.lockedGifts[gift]);
        Assert.True(window.popUpInfoLockedAward!.isVisible);
        Assert.Equal(text, window.popUpInfoLockedAward.info.text);
        // One tap counts as one click, and looking at a locked gift must not change its state.
        Assert.Equal(1, kit.clicks);
        Assert.Equal(AwardState.Locked, window.StateOf(GiftNames[gift]));

        // The back key closes the pop-up, not the window under it.
        kit.Press(KeyCode.Escape);
        Assert.False(window.popUpInfoLockedAward.isVisible);
        Assert.True(window.isVisible);
    }

    [Theory]
    [InlineData(Jets.F_4, "Buy the F4")]
    [InlineData(Jets.MIG_31BM, "Buy the MIG31")]
    [InlineData(Jets.T_50_PAKFA, "Buy the SU57")]
    public void A_tap_on_a_locked_jet_says_which_jet_to_buy(Jets jet, string text)
    {
        using var kit = new MenusKit();
        var window = Opened(kit);
        // The pop-up uses the jet's display name, not its enum name: MIG_31BM reads MIG31 and
        // T_50_PAKFA reads SU57.
        kit.Click(window.lockedJets[(int)jet]);
        Assert.Equal(text, window.popUpInfoLockedAward!.info.text);
    }

    [Fact]
    public void A_jet_text_that_is_not_a_pattern_still_names_the_jet_and_says_so_in_the_log()
    {
        using var kit = new MenusKit();
        var window = Opened(kit);
        // This text resolves to words with no {0} to fill, so the jet's name is put after them
        // with a space: "Buy the jet" and "F22".
        window.jetLocStr = "Award_Jet_Locked";
        window.OnClick_Lockedjet(Jets.F_22);
        Assert.Equal("Buy the jet F22", window.popUpInfoLockedAward!.info.text);
        // The unclosed brace makes this an invalid format string. The tap must survive it: the raw
        // text is kept and the name is added at its end.
        window.jetLocStr = "{0} {1";
        window.OnClick_Lockedjet(Jets.SU_35);
        Assert.Equal("{0} {1 SU35", window.popUpInfoLockedAward.info.text);
        Assert.Contains(kit.log.Entries, e => e.type == LogType.Warning && e.message.Contains("is not a pattern with {0}"));
    }

    [Fact]
    public void Locked_cups_and_medals_say_what_earns_them_in_the_players_words()
    {
        using var kit = new MenusKit();
        var window = Opened(kit);
        var popUp = window.popUpInfoLockedAward!;

        // The locked cups are tapped in the enlarged view, so the cups are opened first.
        window.OnClick_ZoomCubs();
        kit.Click(window.lockedCubsSurvive[0]);
        Assert.True(popUp.isVisible);
        // The pop-up has two labels, and only one shows at a time: term for texts with a number,
        // info for plain ones. Both are checked so that the words of an earlier pop-up can't show
        // through.
        Assert.True(popUp.term!.gameObject.activeSelf);
        Assert.False(popUp.info.gameObject.activeSelf);
        Assert.Equal("Score more than 18000 points in Survival", popUp.term.label!.text);
        popUp.Hide();
        kit.Click(window.lockedCubsCircle[2]);
        Assert.Equal("Score more than 64000 points in Rings", popUp.term.label!.text);
        popUp.Hide();
        kit.Press(KeyCode.Escape);
        Assert.False(window.inCubs);

        window.OnClick_ZoomMedals();
        // Taps are ignored while the medals grow, so the test waits the animation out before
        // clicking.
        kit.engine.RunFor(1.3f);
        kit.Click(window.medalsLocked[1]);
        Assert.Equal("Buy 15 upgrades", popUp.term.label!.text);
        popUp.Hide();
        kit.Click(window.medalsLocked[2]);
        // The gold medal's text has no number in it, so the pop-up switches from the term label to
        // the info label.
        Assert.True(popUp.info.gameObject.activeSelf);
        Assert.Equal("Buy every upgrade for every jet", popUp.info.text);
    }

    [Theory]
    [InlineData("ru", "Наберите больше 18000 очков в режиме «Выживание»", "Купите SU57")]
    [InlineData("ja", "サバイバルで 18000 ポイントを超えよう", "SU57 を購入しよう")]
    [InlineData("de", "Erziele mehr als 18000 Punkte in Überleben", "Kaufe die SU57")]
    public void The_pop_ups_name_the_mode_and_the_jet_in_the_players_language(string code, string cup, string jet)
    {
        using var kit = new MenusKit();
        var window = Opened(kit);
        try
        {
            LocalizationPackage.SetLanguageAndCode(LocalizationPackage.GetLanguageFromCode(code), code);
            // The handlers are called directly, so the cups need not be enlarged first. The mode's
            // name has to be translated along with the sentence around it.
            window.OnClick_LockedCubs(GameModes.Survival, 0);
            Assert.Equal(cup, window.popUpInfoLockedAward!.term!.label!.text);
            window.OnClick_Lockedjet(Jets.T_50_PAKFA);
            Assert.Equal(jet, window.popUpInfoLockedAward.info.text);
        }
        finally
        {
            // The language is static. Left changed, it would break the tests that compare English
            // texts.
            LocalizationPackage.SetLanguageAndCode("English", "en");
        }
    }

    // ---- Opening ----

    [Fact]
    public void Opening_an_award_stores_its_watched_key_and_the_next_opening_shows_it_revealed_without_a_bounce()
    {
        using var kit = new MenusKit();
        // Unlocking mission 4 means mission 3 is complete, which is what gift 0 asks for.
        SaveManager.SetMissionUnlocked(4);
        var window = Opened(kit);
        var place = window.lockedGifts[0];
        var gift = window.gifts[0];
        Assert.Equal(AwardState.Waiting, window.StateOf("gift_0"));
        Assert.True(window.haveAwards);
        Assert.False(gift.activeSelf);

        kit.Click(place);
        // The key is saved at the tap, before the fade ends, so leaving during the animation does
        // not lose the reveal.
        Assert.Equal(1, kit.store.GetInt("watched_anim_for_gift_0", 0));
        Assert.False(place.gameObject.activeSelf);
        Assert.False(window.popUpInfoLockedAward!.isVisible);
        // The gift fades in over a second with the opening effect at it.
        var image = gift.GetComponent<Image>()!;
        Assert.True(gift.activeSelf);
        Assert.InRange(image.color.a, 0f, 0.1f);
        Assert.True(window.openItemPS!.activeSelf);
        Assert.Equal(gift.transform.position.X, window.particleRect!.position.X, 1);
        kit.engine.RunFor(0.5f);
        // Half a second into a one-second fade the alpha is near 0.5; the range leaves room for
        // the frames the click itself took. At 1.1 seconds it must have reached 1.
        Assert.InRange(image.color.a, 0.4f, 0.65f);
        kit.engine.RunFor(0.6f);
        Assert.Equal(1f, image.color.a, 3);
        kit.engine.RunFor(0.5f);
        Assert.False(window.openItemPS.activeSelf);
        // With gift 0 revealed the index stands at 1. The second window below has to arrive at the
        // same number from the save alone.
        Assert.Equal(1, window.lockedGiftsIndex);

        kit.Press(KeyCode.Escape);
        Assert.False(window.isVisible);
        // A new window on the same save: what it shows as revealed can only come from the stored
        // key. No tween may run on the place, since the reveal was already watched.
        var next = Opened(kit, kit.Awards());
        Assert.Equal(AwardState.Revealed, next.StateOf("gift_0"));
        Assert.True(next.gifts[0].activeSelf);
        Assert.False(next.lockedGifts[0].gameObject.activeSelf);
        Assert.False(Tweens.IsTweening(next.lockedGifts[0].transform));
        Assert.False(next.haveAwards);
        Assert.Equal(1, next.lockedGiftsIndex);
    }

    [Fact]
    public void A_waiting_award_bounces_after_its_delay_and_again_until_it_is_opened()
    {
        using var kit = new MenusKit();
        Managers.playerManager.AddJet(Jets.F_22);
        var window = kit.Awards();
        // Shown directly instead of through Opened, whose half second would eat into the delay
        // being measured.
        window.Show(ToMainMenu);
        var rt = window.lockedJets[(int)Jets.F_22].transform;

        kit.engine.RunFor(0.9f);
        Assert.Equal(1f, rt.localScale.X, 3);
        // The place swells and shrinks again, so a single reading could miss the peak. Stepping
        // one frame at a time keeps the largest scale seen.
        float most = 1f;
        for (int i = 0; i < 90; i++)
        {
            kit.engine.Step();
            most = MathF.Max(most, rt.localScale.X);
        }
        Assert.InRange(most, 1.1f, 1.31f);
        // The swell lasts 1.5 s; after a pause the place bounces again.
        kit.engine.RunFor(1.1f);
        Assert.True(Tweens.IsTweening(rt));
        kit.engine.RunFor(3f);
        Assert.True(Tweens.IsTweening(rt));

        // Opening has to stop the bounce and set the scale back to exactly 1, or the place would
        // stay frozen at whatever size the tween had reached.
        window.OnClick_Lockedjet(Jets.F_22);
        Assert.False(Tweens.IsTweening(rt));
        Assert.Equal(Vector3.One, rt.localScale);
        Assert.Equal(1, kit.store.GetInt("watched_anim_for_Jets.F_22", 0));
    }

    [Fact]
    public void A_waiting_cup_opens_in_the_enlarged_cups_and_shows_its_small_cup()
    {
        using var kit = new MenusKit();
        // One point over the Pursuit bronze condition, so a single cup waits.
        SaveManager.SetBestScoreForMission(GameModes.Pursuit, 22001);
        var window = Opened(kit);
        Assert.True(window.cubsHint!.activeSelf);

        kit.Click(window.transform.Find("CardFrame/Card/Cups/Cups_Pursuit")!.gameObject.GetComponent<Button>()!);
        Assert.True(window.inCubs);
        Assert.True(window.zoomCubs!.activeSelf);
        kit.Click(window.lockedCubsPursuit[0]);
        Assert.Equal(1, kit.store.GetInt("watched_anim_for_pursuit_bronze", 0));
        // One tap reveals two objects: the big cup in the enlarged view and its small copy in the
        // normal one.
        Assert.True(window.bigCubsPursuit[0].activeSelf);
        Assert.True(window.cubsPursuit[0].activeSelf);

        kit.Press(KeyCode.Escape);
        Assert.False(window.inCubs);
        Assert.False(window.zoomCubs.activeSelf);
        Assert.True(window.isVisible);
        // The only waiting cup has been opened, so the hint must be gone once the view closes.
        Assert.False(window.cubsHint.activeSelf);
    }

    // ---- Zoom ----

    [Fact]
    public void The_medals_grow_to_the_middle_and_a_waiting_medal_bounces_only_there()
    {
        using var kit = new MenusKit();
        Upgrades(5);
        var window = Opened(kit);
        var medals = window.medalsObj!;
        // Kept to prove that the group returns to its own place after the zoom.
        var position = medals.anchoredPosition;
        Assert.Equal(0.5f, medals.localScale.X, 3);
        Assert.False(window.medalsLocked[0].gameObject.activeSelf);

        // The common place does not open a medal, it enlarges the group. The three separate places
        // become active only then, each with its own sprite.
        kit.Click(window.lockedMedal!);
        Assert.True(window.inZoom);
        Assert.True(window.medalsZoomed);
        Assert.True(window.zoomBlockerObj!.activeSelf);
        Assert.All(window.medalsLocked, place => Assert.True(place.gameObject.activeSelf));
        Assert.Same(window.unLockedSprite, SpriteOf(window.medalsLocked[0]));
        Assert.Same(window.defaultSprite, SpriteOf(window.medalsLocked[1]));
        kit.engine.RunFor(1.05f);
        Assert.Equal(Vector2.Zero, medals.anchoredPosition);
        // Half size or less grows to full size.
        Assert.Equal(1f, medals.localScale.X, 3);
        // The bounce starts after the group has finished growing, so another wait is needed before
        // looking for its tween.
        kit.engine.RunFor(1.2f);
        Assert.True(Tweens.IsTweening(window.medalsLocked[0].transform));

        kit.Click(window.medalsLocked[0]);
        Assert.True(window.medals[0].activeSelf);
        Assert.False(window.medalsLocked[0].gameObject.activeSelf);
        // Bronze was the only medal waiting, so revealing it also stops the common place from
        // glowing.
        Assert.Same(window.defaultSprite, SpriteOf(window.lockedMedal!));

        kit.Press(KeyCode.Escape);
        // Shrinking takes as long as growing. Position, scale, blocker and the separate places are
        // checked after it ends.
        kit.engine.RunFor(1.05f);
        Assert.False(window.inZoom);
        Assert.Equal(position, medals.anchoredPosition);
        Assert.Equal(0.5f, medals.localScale.X, 3);
        Assert.False(window.zoomBlockerObj.activeSelf);
        Assert.All(window.medalsLocked, place => Assert.False(place.gameObject.activeSelf));
    }

    [Fact]
    public void A_revealed_gift_grows_a_third_under_the_zoom_layer_and_goes_back_home()
    {
        using var kit = new MenusKit();
        SaveManager.SetMissionUnlocked(7);
        // Already watched, so the gift comes up revealed and a tap on it enlarges it instead of
        // opening it.
        SaveManager.SetWatchedAnimForThisAward("gift_1");
        var window = Opened(kit);
        var gift = window.gifts[1].GetRectTransform();
        // Enlarging moves the gift under zoomParent. Parent and sibling index are kept here
        // because both must be restored, the index for the drawing order among its neighbours.
        var home = gift.parent;
        int sibling = gift.GetSiblingIndex();
        // Built at half size: enlarged it grows to full size.
        Assert.Equal(0.5f, gift.localScale.X, 3);

        kit.Click(gift.gameObject.GetComponent<Button>()!);
        Assert.Same(window.zoomParent, gift.parent);
        kit.engine.RunFor(1.05f);
        Assert.Equal(1f, gift.localScale.X, 3);
        Assert.Equal(Vector2.Zero, gift.anchoredPosition);

        // A second enlargement while one is on is ignored.
        kit.engine.RunFor(0.3f);
        // Shows that the call below is refused because an item is already enlarged, not because
        // taps are still blocked by the animation.
        Assert.True(window.canClick);
        window.OnClick_Zoom(window.gifts[0].GetRectTransform());
        Assert.Same(gift, window.zoomedItem);

        // With an item enlarged, Hide ends the zoom and leaves the window open. The gift is back
        // under its parent at once and only then shrinks, so zoomedItem is checked after the wait.
        window.Hide();
        Assert.Same(home, gift.parent);
        Assert.Equal(sibling, gift.GetSiblingIndex());
        kit.engine.RunFor(1.05f);
        Assert.Equal(0.5f, gift.localScale.X, 3);
        Assert.Equal(Vector2.Zero, gift.anchoredPosition);
        Assert.Null(window.zoomedItem);

        // A bigger item grows by a third.
        var medals = window.medalsObj!;
        // Above half size the other rule applies: the scale is multiplied by ZoomScale instead of
        // growing to 1.
        medals.localScale = new Vector3(0.8f, 0.8f, 1f);
        window.OnClick_ZoomMedals();
        kit.engine.RunFor(1.05f);
        Assert.Equal(0.8f * ZoomScale, medals.localScale.X, 3);
    }

    [Fact]
    public void Taps_during_the_zoom_animation_are_ignored_the_back_key_too()
    {
        using var kit = new MenusKit();
        var window = Opened(kit);
        window.OnClick_ZoomMedals();
        Assert.False(window.canClick);
        // Kept to show that ignored taps are not counted as clicks either.
        int clicks = kit.clicks;

        kit.engine.RunFor(0.5f);
        // Tries each way in during the animation: a medal tap, another zoom, the back key and
        // Hide. None may change anything.
        window.OnClick_LockedMedal(0);
        window.OnClick_ZoomCubs();
        kit.Press(KeyCode.Escape);
        window.Hide();
        Assert.False(window.popUpInfoLockedAward!.isVisible);
        Assert.False(window.inCubs);
        Assert.True(window.isVisible);
        Assert.True(window.inZoom);
        Assert.Equal(clicks, kit.clicks);

        // 0.5 + 0.75 = 1.25 seconds since the zoom began, by which time taps are accepted again.
        kit.engine.RunFor(0.75f);
        Assert.True(window.canClick);
        window.OnClick_LockedMedal(0);
        Assert.True(window.popUpInfoLockedAward.isVisible);
        window.popUpInfoLockedAward.Hide();

        // Going back is an animation too: taps wait for its end.
        window.Hide();
        Assert.False(window.canClick);
        kit.Press(KeyCode.Escape);
        Assert.True(window.isVisible);
        // The way back lasts about a second, after which inZoom is cleared and taps work again.
        kit.engine.RunFor(1.05f);
        Assert.True(window.canClick);
        Assert.False(window.inZoom);
    }

    // ---- Showing and going back ----

    [Theory]
    [InlineData(ToMissions)]
    [InlineData(ToMainMenu)]
    [InlineData(ToModeSelection)]
    public void Closing_goes_back_where_the_window_was_opened_from(int cameFrom)
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        var missions = new FakeMissionList();
        var mainMenu = kit.MainMenu();
        var modeSelection = kit.ModeSelection();
        var window = kit.Awards(missions, mainMenu, modeSelection);
        var ads = RecordingAds.OnTheBridge(kit.log);

        window.Show(cameFrom);
        Assert.Equal(cameFrom, window.dest);
        // The banners are hidden while the window is open and brought back once on closing. A
        // second call in either direction would fail the count.
        Assert.Equal(1, ads.Count(nameof(RecordingAds.HideBanners)));
        kit.engine.RunFor(0.5f);
        kit.Click(window.transform.Find("CardFrame/Card/BackButton")!.gameObject.GetComponent<Button>()!);

        Assert.False(window.isVisible);
        // The destination is cleared after use, so it can't carry over to the next opening.
        Assert.Equal(0, window.dest);
        Assert.Equal(1, kit.clicks);
        Assert.Equal(1, ads.Count(nameof(RecordingAds.ShowBanners)));
        // The fake list records the argument of each showing: one false when the window came from
        // the missions, and nothing otherwise. Only the screen it came from may reopen.
        Assert.Equal(cameFrom == ToMissions ? [false] : [], missions.shown);
        Assert.Equal(cameFrom == ToMainMenu, mainMenu.isVisible);
        Assert.Equal(cameFrom == ToModeSelection, modeSelection.isVisible);
    }

    [Fact]
    public void Escape_closes_the_zoom_first_then_the_window()
    {
        using var kit = new MenusKit();
        var missions = new FakeMissionList();
        var window = kit.Awards(missions);
        window.Show(ToMissions);
        kit.engine.RunFor(0.5f);

        // The enlarged cups open without an animation to wait for, so Escape works on them at
        // once. The medals below need 1.3 seconds before the key is accepted.
        window.OnClick_ZoomCubs();
        kit.Press(KeyCode.Escape);
        Assert.False(window.inCubs);
        Assert.True(window.isVisible);

        window.OnClick_ZoomMedals();
        kit.engine.RunFor(1.3f);
        kit.Press(KeyCode.Escape);
        Assert.True(window.isVisible);
        // The second Escape only shrank the medals; the mission list must not have been called
        // yet.
        Assert.Empty(missions.shown);
        kit.engine.RunFor(1.05f);
        Assert.False(window.inZoom);

        kit.Press(KeyCode.Escape);
        Assert.False(window.isVisible);
        Assert.Equal([false], missions.shown);
        // Hidden, the window is off the back-key stack.
        kit.Press(KeyCode.Escape);
        Assert.Equal([false], missions.shown);
    }

    [Fact]
    public void Hidden_in_the_middle_of_a_zoom_the_window_opens_unzoomed_next_time()
    {
        using var kit = new MenusKit();
        var window = Opened(kit);
        var medals = window.medalsObj!;
        var position = medals.anchoredPosition;
        window.OnClick_ZoomMedals();
        kit.engine.RunFor(0.4f);
        // Switched off 0.4 seconds into the zoom and without Hide, so none of the usual steps back
        // have run.
        window.gameObject.SetActive(false);

        // The same window is shown again on purpose: a new one would start unzoomed whatever the
        // interrupted one had left behind.
        Opened(kit, window);
        Assert.False(window.inZoom);
        Assert.True(window.canClick);
        Assert.Equal(position, medals.anchoredPosition);
        Assert.Equal(0.5f, medals.localScale.X, 3);
        Assert.False(window.zoomBlockerObj!.activeSelf);
    }

    [Fact]
    public void The_mode_selection_bounces_its_awards_button_while_the_window_has_awards_waiting()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        var window = kit.Awards();
        var panel = kit.ModeSelection(awards: window);
        // The two refer to each other: the panel opens the window and asks it about waiting
        // awards, and the window goes back to the panel.
        window.modeSelectionPanel = panel;
        panel.Show();
        kit.engine.RunFor(0.2f);
        Assert.False(window.haveAwards);
        Assert.False(Tweens.IsTweening(panel.awardsButton!.transform));
        panel.Hide();

        // The jet is added while the panel is hidden. Showing the panel must make the window check
        // its awards again, although the window itself has not been opened.
        Managers.playerManager.AddJet(Jets.SU_47);
        panel.Show();
        Assert.True(window.haveAwards);
        Assert.True(Tweens.IsTweening(panel.awardsButton.transform));
        kit.engine.RunFor(0.2f);
        kit.Click(panel.awardsButton);
        Assert.True(window.isVisible);
        Assert.False(panel.isVisible);
        Assert.Equal(ToModeSelection, window.dest);
    }
}
