/*
 * Checks the mission list from outside: what it shows, which missions open, what it hands to the
 * gameplay manager and where it leads when left. Each test builds its own MenusKit, sets up
 * progress with WonMissions before it asks for a panel, then shows the panel and drives it by
 * keys, clicks or direct calls. The order matters, because the panel takes its progress from the
 * store when it is created. Time moves only when the test runs the engine, so tests that need
 * input first run past MissionButton.UnlockSeconds to let the unlock animation end. Results are
 * read from the panel, the store, the log and the static Managers.gameplayManager.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Tests.Menus.MenusKit;

namespace Skylance.Tests.Menus;

/// <summary>The mission list in the real game's hangar, driven by keys, taps and clicks on the fixed step.</summary>
[Collection("engine")]
public sealed class MissionsSelectionPanelTests
{
    /// <summary>
    /// Paging moves the content and not the panel: X is 0 on the first page and falls by PageStep
    /// for each page further on.
    /// </summary>
    private static float ContentX(MissionsSelectionPanel panel) => panel.parentToInstance.anchoredPosition.X;

    private static string Goal(MissionsSelectionPanel panel) => panel.missionDesc.text;

    // ---- Building the list ----

    [Fact]
    public void A_fresh_installation_opens_page_one_and_plays_mission_one_s_unlock_on_the_first_showing()
    {
        // The only test that follows the unlock from the very first launch, so nothing is recorded
        // as won and the store starts without the animation key.
        using var kit = new MenusKit();
        var panel = kit.MissionList(new FakeAwardsWindow());
        // Guards the starting point: had the key been there already, the later check that showing
        // the panel writes it would prove nothing.
        Assert.False(kit.store.HasKey("need_watch_anim_mission_1"));

        panel.Show(true);
        var first = panel.buttons[0];

        Assert.Equal(50, panel.buttons.Count);
        Assert.Equal(0, panel.scrollbarIncrementer!.page);
        Assert.Equal(0f, ContentX(panel));
        // Mission 1 is open, its padlock about to open; every other mission is locked.
        Assert.True(panel.IsOpen(0));
        Assert.All(Enumerable.Range(1, 49), i => Assert.False(panel.IsOpen(i), $"mission {i + 1} is open"));
        Assert.All(panel.buttons.Skip(1), b => Assert.False(b.isOpenLook, $"mission {b.num} looks open"));
        // Open and looking open are separate: IsOpen(0) is already true here, while the button
        // keeps its locked look until the animation has finished.
        Assert.Same(first, panel.missionButtonAnim);
        Assert.False(panel.watchAnim);
        // The fallback of 1 makes a missing key fail the check, so 0 can only come from a written
        // value. It is written as soon as the animation is due, not when it ends.
        Assert.Equal(0, kit.store.GetInt("need_watch_anim_mission_1", 1));
        // The blocker stays up as long as the animation runs and goes down with it, so both ends
        // are checked.
        Assert.True(panel.blockerForAnim!.activeSelf);
        Assert.False(first.isOpenLook);
        Assert.True(panel.isUnlockAnimating);
        kit.engine.RunFor(0.9f);
        Assert.Equal(1, first.unlockAnimation!.plays);

        // The time since showing is now 1.8 s and the padlock still holds; 0.3 s more, at 2.1 s,
        // the button must look open. The change therefore falls between those two moments.
        kit.engine.RunFor(0.9f);
        Assert.False(first.isOpenLook);
        kit.engine.RunFor(0.3f);
        Assert.True(first.isOpenLook);
        Assert.False(panel.blockerForAnim.activeSelf);
        Assert.False(panel.isUnlockAnimating);

        // Shown again in the same visit, and built again at the next: no second animation.
        panel.Hide(1);
        // The panel shown again is the same object, so this covers its own memory of the
        // animation; the panel built below covers what the store remembers.
        panel.Show(true);
        Assert.False(panel.blockerForAnim.activeSelf);
        Assert.True(first.isOpenLook);
        var next = kit.MissionList();
        next.Show(true);
        Assert.True(next.buttons[0].isOpenLook);
        // No button is picked for an animation, because the key written at the first showing is
        // read back as already seen.
        Assert.Null(next.missionButtonAnim);
        Assert.False(next.blockerForAnim!.activeSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(14, 1)]
    [InlineData(25, 2)]
    [InlineData(49, 4)]
    public void The_list_opens_at_the_page_of_the_newest_mission(int won, int page)
    {
        // The number of missions won is also the zero-based index of the newest open one. With 14
        // won that is buttons[14], mission 15, on page 14 / 10 = 1.
        using var kit = new MenusKit();
        WonMissions(won);
        var panel = kit.MissionList();
        panel.Show(false);

        Assert.Equal(won, panel.scrollIndex);
        Assert.Equal(page, panel.scrollbarIncrementer!.page);
        // No step has run since showing, so an exact match means the content starts at its page
        // and doesn't slide there.
        Assert.Equal(-MissionsSelectionPanel.PageStep * page, ContentX(panel));
        var due = panel.buttons[won];
        Assert.Same(due, panel.missionButtonAnim);
        Assert.Equal(0, kit.store.GetInt("need_watch_anim_mission_" + (won + 1), 1));
        // The newest mission is left out of both ranges: it is open but still looks locked until
        // its animation ends. With 0 won this range is empty, and with 49 won the next one is.
        Assert.All(panel.buttons.Take(won), b => Assert.True(b.isOpenLook, $"mission {b.num} looks locked"));
        Assert.All(panel.buttons.Skip(won + 1), b => Assert.False(panel.IsOpen(b.num - 1), $"mission {b.num} is open"));
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        Assert.True(due.isOpenLook);
    }

    [Fact]
    public void With_every_mission_won_and_seen_the_list_opens_at_the_first_page_all_open()
    {
        using var kit = new MenusKit();
        WonMissions(50);
        var panel = kit.MissionList();
        panel.Show(false);

        // -1 stands for no mission waiting for its animation, and the list then falls back to page
        // 0 rather than to the last page.
        Assert.Equal(-1, panel.scrollIndex);
        Assert.Equal(0, panel.scrollbarIncrementer!.page);
        Assert.All(panel.buttons, b => Assert.True(b.isOpenLook, $"mission {b.num} looks locked"));
        Assert.Null(panel.missionButtonAnim);
        Assert.False(panel.blockerForAnim!.activeSelf);
    }

    [Theory]
    [InlineData(50, 5950f, 5)]
    [InlineData(23, 2749f, 3)]
    [InlineData(10, 1230f, 1)]
    [InlineData(7, 841f, 1)]
    public void The_content_holds_pages_of_ten_side_by_side(int count, float width, int pages)
    {
        // The expected widths fit 113 per mission, plus 50 for each full page and 50 once more: 23
        // missions give 2599 + 100 + 50 = 2749, and 10 give 1130 + 50 + 50 = 1230.
        using var kit = new MenusKit();
        // A shortened campaign gives a part-filled last page, which the full fifty never has.
        var panel = kit.MissionList(missions: Campaign.Missions().Take(count));
        panel.Show(false);

        Assert.Equal(width, MissionsSelectionPanel.ContentWidth(count), 3);
        Assert.Equal(new Vector2(width, 562.69f), panel.parentToInstance.sizeDelta);
        Assert.Equal(pages, panel.parentToInstance.childCount);
        Assert.Equal(pages, panel.scrollbarIncrementer!.pageCount);
        for (int p = 0; p < pages; p++)
        {
            var page = panel.parentToInstance.GetChild(p);
            Assert.Equal(new Vector2(50f + 1180f * p, 280f), page.GetRectTransform().anchoredPosition);
            // The last page takes what is left: 23 missions make pages of 10, 10 and 3.
            Assert.Equal(Math.Min(10, count - 10 * p), page.childCount);
        }
        for (int i = 0; i < count; i++)
        {
            // Integer division puts index 9 on page 0 and index 10, which is mission 11, on page
            // 1. Checking the parent as well as the number catches a button that has the right
            // label on the wrong page.
            Assert.Same(panel.parentToInstance.GetChild(i / 10), panel.buttons[i].transform.parent);
            Assert.Equal(i + 1, panel.buttons[i].num);
            Assert.Equal("Mission " + (i + 1), panel.buttons[i].myNum.text);
        }
    }

    [Fact]
    public void The_list_is_read_from_the_store_once_when_the_panel_is_created()
    {
        using var kit = new MenusKit();
        WonMissions(2);
        var panel = kit.MissionList();
        panel.Show(false);
        // The animation for mission 3 has to finish first, or the later check that nothing is
        // animating could be answered by this one.
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);

        // Mission 3 won in a game: this visit's list stays as it was built, the next one has it.
        SaveManager.SetMissionUnlocked(4);
        panel.Hide(1);
        panel.Show(false);
        // Index 3 is mission 4, which the store now holds as unlocked while this panel still
        // answers from the list it was built with.
        Assert.False(panel.IsOpen(3));
        Assert.False(panel.isUnlockAnimating);

        // The whole tree goes, from the root down, and a step runs before the second list is
        // created, so the two panels don't stand side by side.
        EngineObject.Destroy(panel.transform.root.gameObject);
        kit.engine.Step();
        var next = kit.MissionList();
        next.Show(false);
        Assert.True(next.IsOpen(3));
        // The mission is new to this list, so its animation is due now, although it was unlocked
        // while the previous list was up.
        Assert.Same(next.buttons[3], next.missionButtonAnim);
    }

    [Fact]
    public void A_list_hidden_during_the_unlock_animation_shows_the_mission_open_and_takes_taps_again()
    {
        using var kit = new MenusKit();
        WonMissions(3);
        var panel = kit.MissionList();
        panel.Show(false);
        // Half a second is well inside the animation, so the panel is hidden with the padlock
        // still closed and the blocker up.
        kit.engine.RunFor(0.5f);

        // The back key works during the animation, unlike the arrow keys, which wait for it to
        // end.
        kit.Press(KeyCode.Escape);
        Assert.False(panel.isVisible);
        panel.Show(false);
        Assert.True(panel.buttons[3].isOpenLook);
        Assert.False(panel.blockerForAnim!.activeSelf);
        Assert.False(panel.isUnlockAnimating);
        // Runs through the time the interrupted animation would have needed, so that anything left
        // over from it would show up as an engine exception.
        kit.engine.RunFor(MissionButton.UnlockSeconds);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    // ---- Opening a mission ----

    public static TheoryData<int, GameModes, string, int, int, GameModes, string> OpenedMissions() => new()
    {
        { 2, GameModes.Pursuit, "DesertGameScene", 2000, 750, GameModes.FreeFlight, "Score 2000 points" },
        { 13, GameModes.Survival, "OceanGameScene", 60, 5150, GameModes.Survival, "Survive the attack for 60 seconds" },
        { 10, GameModes.AirRings, "OceanGameScene", 3000, 3950, GameModes.AirRings, "Score 3000 points" },
    };

    [Theory]
    [MemberData(nameof(OpenedMissions))]
    public void Opening_a_mission_shows_its_goal_and_hands_it_to_the_gameplay_manager(
        int number, GameModes mode, string map, int target, int reward, GameModes opens, string goal)
    {
        // The row's mode is the one the mission is flown in, while opens is the mode it unlocks as
        // a reward. Mission 2 shows that they can differ: it is flown as Pursuit and unlocks
        // FreeFlight.
        using var kit = new MenusKit();
        // Winning the mission itself makes the next one the newest, so the mission under test is
        // open and has no animation of its own.
        WonMissions(number);
        var gameplay = Managers.gameplayManager;
        // Cleared beforehand, so that finding it true afterwards shows that opening the mission
        // set it.
        gameplay.isThisMission = false;
        var panel = kit.MissionList();
        panel.Show(false);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        Assert.False(panel.missionDescription.activeSelf);
        Assert.False(panel.startGameButton.interactable);

        // Another mission first: opening this one takes the frame from it.
        var other = panel.buttons[0];
        // Called directly, this gives only the opening's sound. The real click further down gives
        // two, the press and the opening, which makes the three counted there.
        panel.OnClickOpenMission(other);
        Assert.True(other.isSelected);
        var button = panel.buttons[number - 1];
        // The list opens at the newest mission's page, which need not be this one's: with 10 won
        // it opens on page 1, while mission 10 sits on page (10 - 1) / 10 = 0. Turning without
        // animation puts the button in place before the click.
        panel.scrollbarIncrementer!.ShowPage((number - 1) / 10, animate: false);
        kit.engine.Step();
        kit.Click(button.myBut);

        Assert.Same(button, panel.missionButton);
        Assert.True(button.isSelected);
        Assert.False(other.isSelected);
        Assert.True(panel.missionDescription.activeSelf);
        Assert.False(panel.missionHint!.activeSelf);
        Assert.True(panel.startGameButton.interactable);
        // The press's click and the opening's click: one sound from each.
        Assert.Equal(3, kit.clicks);
        Assert.Equal(goal, Goal(panel));
        // Formatted with the invariant culture, so the expected text doesn't change with the
        // machine's regional settings.
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.rewardAmount.text);
        Assert.Same(MenuPictures.Map(map), panel.mapIcon!.sprite);
        Assert.Equal("Mission " + number, panel.missionTitle!.label!.text);

        Assert.Equal(map, gameplay.currentGameEnvironment);
        Assert.Equal(number, gameplay.missionNum);
        Assert.Equal(target, gameplay.currentScoreTarget);
        Assert.Equal(reward, gameplay.rewardAmountForMission);
        Assert.Equal(opens, gameplay.modeUnlocked);
        Assert.True(gameplay.isThisMission);
        if (mode is GameModes.Pursuit or GameModes.Survival or GameModes.AirRings)
        {
            // The mode value alone wouldn't show that there is a game to start, so the instance is
            // checked too.
            Assert.Equal(mode, gameplay.currentGameMode);
            Assert.NotNull(gameplay.currentGameModeInstance);
        }
        else Assert.False(gameplay.currentGameMode == mode && gameplay.currentGameModeInstance != null, $"the game has a {mode} game");
    }

    [Fact]
    public void The_mode_labels_name_the_one_way_flight_traffic_and_the_air_rings_rings()
    {
        using var kit = new MenusKit();
        var panel = kit.MissionList();
        panel.Show(false);
        kit.engine.Step();
        string[] expected = ["Survival", "Pursuit", "Pursuit", "Survival", "Traffic", "Survival", "Traffic", "Rings"];
        Assert.Equal(expected, panel.buttons.Take(8).Select(b => b.myMission.text));
        // The lookup term and the shown word differ here: the label is found under "Circle" and
        // reads "Rings".
        Assert.Equal("Circle", panel.buttons[7].myMission.gameObject.GetComponent<Localize>()!.term);
    }

    [Fact]
    public void A_locked_mission_cannot_be_opened_and_says_which_mission_to_win_first()
    {
        using var kit = new MenusKit();
        WonMissions(1);
        var gameplay = Managers.gameplayManager;
        // Sets a known mission number, so the later 0 shows that the refused click left the
        // gameplay manager alone.
        gameplay.ChangeMissionNum(0);
        var panel = kit.MissionList();
        panel.Show(false);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        // Index 4 is mission 5, while only missions 1 and 2 are open. The message names the
        // mission just before the clicked one, 4, and not the newest open one.
        var locked = panel.buttons[4];

        kit.Click(locked.myBut);

        Assert.Null(panel.missionButton);
        Assert.False(locked.isSelected);
        Assert.False(panel.missionDescription.activeSelf);
        Assert.False(panel.startGameButton.interactable);
        Assert.Equal(0, gameplay.missionNum);
        Assert.True(panel.popUpInfoLockedAward!.isVisible);
        Assert.Equal("Complete mission 4", panel.popUpInfoLockedAward.info.text);
        // Its button answers nothing of its own either.
        locked.myBut.Press();
        Assert.Null(panel.missionButton);
    }

    [Fact]
    public void A_mission_on_an_unknown_map_or_without_pictures_opens_with_a_log_line_and_no_map_picture()
    {
        using var kit = new MenusKit();
        var gameplay = Managers.gameplayManager;
        // Gives the game a map of its own beforehand, because that is the one a mission with an
        // unknown map falls back to.
        gameplay.SetGameEnvironment("ForestGameScene");
        var moon = new MissionSettings(1, GameModes.Pursuit, 1000, "MoonGameScene", 100);
        var panel = kit.MissionList(missions: [moon, .. Campaign.Missions().Skip(1).Take(2)]);
        // Only the first open-state picture is left. It has to happen before the panel is shown,
        // and the locked-state pictures stay complete, so mission 2 lacks one picture and keeps
        // the other.
        panel.texturesActive.RemoveRange(1, panel.texturesActive.Count - 1);
        panel.Show(false);

        // The position in this message counts from zero, so position 1 is mission 2, whereas the
        // map warning below uses the mission's own number.
        Assert.True(kit.log.Has(LogType.Warning, "The mission list has no picture for mission position 1: its button shows none."));
        Assert.Null(panel.buttons[1].active.sprite);
        Assert.NotNull(panel.buttons[1].inActive.sprite);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        panel.OnClickOpenMission(panel.buttons[0]);

        Assert.True(kit.log.Has(LogType.Warning, "Mission 1 names the map \"MoonGameScene\", which the game doesn't have: it is flown on ForestGameScene."));
        // The icon's object is switched off, so no picture from an earlier mission or empty frame
        // stays visible.
        Assert.False(panel.mapIcon!.gameObject.activeSelf);
        Assert.Equal("ForestGameScene", gameplay.currentGameEnvironment);
        Assert.Equal("Score 1000 points", Goal(panel));
        // A missing map or picture must not block the flight: Enter still starts exactly one load.
        kit.Press(KeyCode.Return);
        Assert.Equal(1, kit.loadsStarted);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    // ---- Starting a mission ----

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(5, false)]
    public void Start_flies_the_opened_mission_on_its_map_once(int number, bool byKey)
    {
        using var kit = new MenusKit();
        // One win fewer than the mission's number makes it the newest open one, for example 4 wins
        // for mission 5.
        WonMissions(number - 1);
        var gameplay = Managers.gameplayManager;
        var panel = kit.MissionList();
        // Mission 1 is started from the first-time showing, the others from the ordinary one, so
        // starting is covered for both.
        panel.Show(number == 1);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        panel.OnClickOpenMission(panel.buttons[number - 1]);

        if (byKey)
        {
            // Return and Space both start the mission. Pressing them in turn, or clicking and then
            // calling the handler below, checks that a second request during the load is ignored.
            kit.Press(KeyCode.Return);
            kit.Press(KeyCode.Space);
        }
        else
        {
            kit.Click(panel.startGameButton);
            panel.OnClick_StartGame();
        }

        Assert.Equal(1, kit.loadsStarted);
        Assert.Equal(1, kit.startSounds);
        string map = Campaign.Missions()[number - 1].mapName;
        Assert.True(kit.engine.RunUntil(() => SceneManager.GetActiveScene().name == map, 600), "the map never loaded");
        // Counted again once the map is active, because a second load might begin only after the
        // first has finished.
        Assert.Equal(1, kit.loadsStarted);
        Assert.True(gameplay.isThisMission);
        Assert.Equal(number, gameplay.missionNum);
    }

    [Theory]
    [InlineData(5, GameModes.OneWayFlight)]
    [InlineData(8, GameModes.AirRings)]
    public void A_mission_of_a_mode_missing_from_the_game_opens_but_is_refused_at_start(int number, GameModes mode)
    {
        using var kit = new MenusKit();
        WonMissions(number - 1);
        // A build whose mode table lacks the mode: the panel refuses it rather than start nothing.
        Skylance.Tests.Modes.GameKit.SetEntry(mode, null);
        var panel = kit.MissionList();
        panel.Show(false);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        // A missing mode doesn't stop the mission from opening: its goal appears and the start
        // button is live. The refusal comes only at the start.
        kit.Click(panel.buttons[number - 1].myBut);
        Assert.True(panel.missionDescription.activeSelf);
        Assert.True(panel.startGameButton.interactable);

        kit.Press(KeyCode.Return);

        Assert.True(kit.log.Has(LogType.Warning, $"Mission {number} can't be flown yet: the game has no {mode} game to start."));
        Assert.True(panel.popUpInfoLockedAward!.isVisible);
        Assert.Equal("This mode is coming soon", panel.popUpInfoLockedAward.info.text);
        Assert.False(panel.startGameButton.interactable);
        // With the message gone, the handler is called directly, past the disabled button. The
        // refusal must hold there too, with no load and no start sound.
        panel.popUpInfoLockedAward.Hide();
        panel.OnClick_StartGame();
        kit.engine.RunFor(0.5f);
        Assert.Equal(0, kit.loadsStarted);
        Assert.Equal(0, kit.startSounds);
        Assert.Equal(0, kit.engine.exceptionCount);
        Assert.True(panel.isVisible);
    }

    [Fact]
    public void Start_flies_the_opened_mission_even_when_another_mode_was_set_up_since()
    {
        using var kit = new MenusKit();
        WonMissions(2);
        var gameplay = Managers.gameplayManager;
        var panel = kit.MissionList();
        panel.Show(false);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        panel.OnClickOpenMission(panel.buttons[1]);

        // Overwrites what opening mission 2 had set in the gameplay manager. The start has to set
        // the mission up again from the panel's own selection, or Survival would be flown without
        // a mission.
        gameplay.SetGameMode(GameModes.Survival);
        gameplay.isThisMission = false;
        kit.Press(KeyCode.Return);

        Assert.Equal(1, kit.loadsStarted);
        Assert.Equal(GameModes.Pursuit, gameplay.currentGameMode);
        Assert.True(gameplay.isThisMission);
    }

    // ---- Leaving ----

    public enum Leave { BackButton, EscapeKey, HideZero }

    [Theory]
    [InlineData(Leave.BackButton)]
    [InlineData(Leave.EscapeKey)]
    [InlineData(Leave.HideZero)]
    public void Going_back_hides_the_list_and_shows_the_mode_selection(Leave how)
    {
        using var kit = new MenusKit();
        WonMissions(3);
        SaveManager.Tutor_Unlock_Modes();
        // Created before the list, which is handed the mode selection it must return to.
        var modes = kit.ModeSelection();
        var panel = kit.MissionList(modeSelection: modes);
        panel.Show(false);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        var opened = panel.buttons[1];
        panel.OnClickOpenMission(opened);
        Assert.True(panel.backButton!.gameObject.activeSelf);

        // All three routes must end in the same state. Hide(0) is the plain call that leads back
        // to the mode selection, whereas Hide(1) closes the list without showing it.
        switch (how)
        {
            case Leave.BackButton: kit.Click(panel.backButton); break;
            case Leave.EscapeKey: kit.Press(KeyCode.Escape); break;
            default: panel.Hide(0); break;
        }

        Assert.False(panel.isVisible);
        Assert.True(modes.isVisible);
        Assert.False(panel.missionDescription.activeSelf);
        Assert.False(panel.startGameButton.interactable);
        // The selection is dropped on leaving: the button loses its frame and the panel forgets
        // the mission, so the start button has nothing left to fly.
        Assert.False(opened.isSelected);
        Assert.Null(panel.missionButton);
        // The mode selection is on top of the back-key stack now.
        kit.Press(KeyCode.Escape);
        Assert.False(modes.isVisible);
        Assert.False(panel.isVisible);
    }

    [Fact]
    public void The_awards_button_opens_the_awards_window_without_the_mode_selection_behind()
    {
        using var kit = new MenusKit();
        WonMissions(1);
        var awards = new FakeAwardsWindow();
        var modes = kit.ModeSelection();
        var panel = kit.MissionList(awards, modes);
        panel.Show(false);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        Assert.True(panel.awardsButton!.gameObject.activeSelf);

        kit.Press(MissionsSelectionPanelTemplate.AwardsKey);

        // Comparing the whole list of calls checks both the argument and that the window was
        // opened just once.
        Assert.Equal(new[] { MissionsSelectionPanel.AwardsCameFromHere }, awards.shown);
        Assert.Equal(1, MissionsSelectionPanel.AwardsCameFromHere);
        Assert.False(panel.isVisible);
        Assert.False(modes.isVisible);

        panel.Show(false);
        // Closes the list without the awards window this time, which shows that it is the argument
        // 1 that keeps the mode selection hidden.
        panel.Hide(1);
        Assert.False(modes.isVisible);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, true)]
    [InlineData(1, true, false, true)]
    public void Before_the_first_won_mission_back_and_awards_are_hidden(int won, bool cond, bool back, bool awardsShown)
    {
        using var kit = new MenusKit();
        WonMissions(won);
        var panel = kit.MissionList(new FakeAwardsWindow(), kit.ModeSelection());
        // The two buttons follow different rules: awards needs only a won mission, while back also
        // needs cond to be false. Showing with cond true therefore hides back even after a win.
        panel.Show(cond);

        Assert.Equal(back, panel.backButton!.gameObject.activeSelf);
        Assert.Equal(awardsShown, panel.awardsButton!.gameObject.activeSelf);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        // Without its back button the back key leaves the list up: the player picks a mission.
        kit.Press(KeyCode.Escape);
        Assert.Equal(!back, panel.isVisible);
    }

    [Fact]
    public void The_awards_button_bounces_while_awards_wait_and_rests_once_the_list_is_hidden()
    {
        using var kit = new MenusKit();
        WonMissions(1);
        var awards = new FakeAwardsWindow { haveAwards = true };
        var panel = kit.MissionList(awards);
        panel.Show(false);
        // Waiting awards are looked up once per showing. The count is still only 2 after the
        // second showing, so the 150 steps between them added no lookups.
        Assert.Equal(1, awards.checks);
        var scale = panel.awardsButton!.transform;
        Assert.Equal(Vector3.One, scale.localScale);

        // The scale swings and comes back, so a single sample could land on 1. The largest
        // distance from 1 over 150 steps is kept instead, in either direction.
        float biggest = 0f;
        for (int i = 0; i < 150; i++)
        {
            kit.engine.Step();
            biggest = MathF.Max(biggest, MathF.Abs(scale.localScale.X - 1f));
        }
        Assert.True(biggest > 0.05f, $"the awards button never bounced ({biggest})");
        // It bounces again after the first punch.
        Assert.True(Tweens.IsTweening(scale));

        panel.Hide(1);
        // Hiding must both stop the tween and put the scale back, or the button could return stuck
        // at a size from the middle of a bounce.
        Assert.Equal(Vector3.One, scale.localScale);
        Assert.False(Tweens.IsTweening(scale));

        awards.haveAwards = false;
        panel.Show(false);
        Assert.Equal(2, awards.checks);
        kit.engine.RunFor(2f);
        Assert.Equal(Vector3.One, scale.localScale);
    }

    // ---- Keys ----

    [Fact]
    public void The_arrow_keys_move_through_the_open_missions_and_the_page_follows()
    {
        using var kit = new MenusKit();
        // The newest mission is 15, at the end of the top row of page 1, whose missions are 11 to
        // 20 in rows of five. It has locked neighbours to the right (16) and below (20).
        WonMissions(14);
        var panel = kit.MissionList();
        panel.Show(false);
        var pager = panel.scrollbarIncrementer!;
        // Reads 0 when nothing is selected, which can't be mistaken for a mission because their
        // numbers start at 1.
        int Selected() => panel.missionButton?.num ?? 0;

        // Keys wait for the unlock animation.
        kit.Press(KeyCode.RightArrow);
        Assert.Equal(0, Selected());
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);

        // The first press picks the newest mission.
        kit.Press(KeyCode.RightArrow);
        Assert.Equal(15, Selected());
        Assert.True(panel.missionDescription.activeSelf);
        // Past the newest there is nothing open; down from the top row of page 2 is locked too.
        kit.Press(KeyCode.RightArrow);
        Assert.Equal(15, Selected());
        kit.Press(KeyCode.DownArrow);
        Assert.Equal(15, Selected());

        // Four steps left from 15 end at 11, the first mission of the page, so the next one left
        // has to cross to page 0.
        for (int i = 0; i < 4; i++) kit.Press(KeyCode.LeftArrow);
        Assert.Equal(11, Selected());
        Assert.Equal(1, pager.page);
        // Up from the top row leaves the page alone.
        kit.Press(KeyCode.UpArrow);
        Assert.Equal(11, Selected());

        // Across the page boundary, back and forth.
        kit.Press(KeyCode.LeftArrow);
        Assert.Equal(10, Selected());
        Assert.Equal(0, pager.page);
        // The page number changes at once but the content slides, so its position is compared only
        // after half a second, and to one decimal place.
        kit.engine.RunFor(0.5f);
        Assert.Equal(0f, ContentX(panel), 1);
        // Up and down move by a whole row of five: 10 to 5 and back again.
        kit.Press(KeyCode.UpArrow);
        Assert.Equal(5, Selected());
        kit.Press(KeyCode.DownArrow);
        Assert.Equal(10, Selected());
        kit.Press(KeyCode.RightArrow);
        Assert.Equal(11, Selected());
        Assert.Equal(1, pager.page);
        kit.engine.RunFor(0.5f);
        Assert.Equal(-MissionsSelectionPanel.PageStep, ContentX(panel), 1);

        // Enter flies the selected mission: mission 11, Survival in the desert.
        kit.Press(KeyCode.Return);
        Assert.Equal(1, kit.loadsStarted);
        Assert.Equal(11, Managers.gameplayManager.missionNum);
        Assert.Equal("DesertGameScene", Managers.gameplayManager.currentGameEnvironment);
    }

    [Fact]
    public void The_page_keys_and_arrows_step_one_page_and_stop_at_the_ends()
    {
        using var kit = new MenusKit();
        WonMissions(1);
        var panel = kit.MissionList();
        panel.Show(false);
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.1f);
        var pager = panel.scrollbarIncrementer!;
        // The controls are found by their path under the panel, so renaming or moving one of these
        // nodes breaks the test.
        var previous = panel.transform.Find("CardFrame/Card/PreviousPage")!.gameObject.GetComponent<Button>()!;
        var next = panel.transform.Find("CardFrame/Card/NextPage")!.gameObject.GetComponent<Button>()!;
        var number = panel.transform.Find("CardFrame/Card/PageNumber")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("1 / 5", number.text);
        Assert.False(previous.interactable);

        kit.Press(MissionsSelectionPanelTemplate.PreviousPageKey);
        Assert.Equal(0, pager.page);
        // Only four of the six presses can take effect, from page 0 to page 4; the other two must
        // be ignored at the end.
        for (int i = 0; i < 6; i++) kit.Press(MissionsSelectionPanelTemplate.NextPageKey);
        Assert.Equal(4, pager.page);
        Assert.Equal("5 / 5", number.text);
        Assert.False(next.interactable);
        kit.engine.RunFor(0.5f);
        Assert.Equal(-4f * MissionsSelectionPanel.PageStep, ContentX(panel), 1);

        // Pages can be turned whether or not their missions are open: only missions 1 and 2 are
        // open here, yet all five pages can be reached.
        kit.Click(previous);
        Assert.Equal(3, pager.page);
        Assert.Equal("4 / 5", number.text);
        Assert.True(next.interactable);
    }
}
