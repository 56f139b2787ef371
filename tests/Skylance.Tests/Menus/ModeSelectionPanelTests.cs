/*
 * Checks the hangar's mode selection panel by running it inside the real engine and reading back
 * its public state, the saved keys and the game's managers. A test builds a MenusKit, prepares the
 * save where the case needs it, and then creates and shows the panel; from there time moves
 * through the kit and its engine, by steps, runs or simulated input. The cases go from locks and
 * the unlock animation through maps and starting to the back key, missions and awards. Managers
 * and SaveManager are reached statically, so the class sits in the "engine" collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Tests.Menus.MenusKit;

namespace Skylance.Tests.Menus;

/// <summary>The mode selection in the real game's hangar, driven by keys, taps and clicks on the fixed step.</summary>
[Collection("engine")]
public sealed class ModeSelectionPanelTests
{
    /// <summary>
    /// A mode's place in ModeSelectionPanel.Modes is also its place in modeToggles and ModeKeys, so
    /// the three helpers below look everything up by this one index. The lists must keep the same
    /// order; a mode that is not listed gives −1, and the lookup then throws.
    /// </summary>
    private static int IndexOf(GameModes mode) => ModeSelectionPanel.Modes.ToList().IndexOf(mode);

    private static Toggle ToggleOf(ModeSelectionPanel panel, GameModes mode) => panel.modeToggles[IndexOf(mode)].toggle;

    private static GameObject LockOf(ModeSelectionPanel panel, GameModes mode) => panel.modeToggles[IndexOf(mode)].lockObject;

    private static KeyCode KeyOf(GameModes mode) => ModeSelectionPanelTemplate.ModeKeys[IndexOf(mode)];

    // ---- A fresh installation ----

    [Fact]
    public void A_fresh_installation_has_every_mode_and_map_locked_and_gives_the_hint_at_the_first_showing_only()
    {
        using var kit = new MenusKit();
        var panel = kit.ModeSelection();

        panel.Show();
        kit.engine.Step();

        foreach (var (toggle, lockObject) in panel.modeToggles)
        {
            Assert.False(toggle.interactable, toggle.name);
            Assert.True(lockObject.activeSelf, lockObject.name);
            Assert.False(toggle.isOn);
        }
        Assert.All(panel.mapToggles, t => Assert.False(t.interactable, t.name));
        Assert.NotNull(panel.emptyMap);
        Assert.True(panel.lockedMapDesc!.activeSelf);
        Assert.False(panel.startButton.interactable);
        // No mode is due for an unlock animation, so the blocker that comes up with one stays off.
        Assert.False(panel.blocker!.activeSelf);

        // The hint waits for a tap; its first-time key is stored at once.
        Assert.True(panel.isHintShown);
        // Reading 1 before any tap shows that the key is written when the hint appears, so leaving
        // without a tap spends the hint as well.
        Assert.Equal(1, kit.store.GetInt("Tutor_Unlock_Modes", 0));
        // Two seconds without input show that the hint does not go away by itself in that time.
        kit.engine.RunFor(2f);
        Assert.True(panel.isHintShown);
        kit.Tap();
        Assert.False(panel.tutorHands!.activeSelf);

        // Shown again in the same visit, and built again at the next one: no hint.
        panel.Hide();
        panel.Show();
        kit.engine.Step();
        Assert.False(panel.tutorHands.activeSelf);
        // The second panel shares no fields with the first, so what it knows about the hint has to
        // come from the stored key.
        var next = kit.NextVisit(panel);
        next.Show();
        kit.engine.Step();
        Assert.False(next.tutorHands!.activeSelf);
    }

    /// <summary>
    /// Escape, not a tap, ends the hint here. The hands must be switched off along with the panel,
    /// or the second Show would bring them back although the first-time key is already spent.
    /// </summary>
    [Fact]
    public void The_hint_hidden_with_the_panel_before_its_tap_does_not_come_back()
    {
        using var kit = new MenusKit();
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.Step();
        Assert.True(panel.isHintShown);

        kit.Press(KeyCode.Escape);
        Assert.False(panel.isVisible);
        panel.Show();
        kit.engine.Step();
        Assert.False(panel.tutorHands!.activeSelf);
    }

    [Fact]
    public void Creating_the_panel_gives_the_game_its_test_target_score()
    {
        using var kit = new MenusKit();
        // A different target is set first, so the final check can pass only if the panel
        // overwrites it between here and the end of Show.
        Managers.gameplayManager.ChangeTargetScore(123);
        var panel = kit.ModeSelection();
        panel.Show();
        Assert.Equal(ModeSelectionPanelTemplate.TestTargetScore, Managers.gameplayManager.currentScoreTarget);
    }

    // ---- Locks ----

    [Theory]
    [InlineData(GameModes.OneWayFlight, 7)]
    [InlineData(GameModes.AirRings, 10)]
    [InlineData(GameModes.Pursuit, 3)]
    [InlineData(GameModes.Survival, 13)]
    public void A_locked_mode_says_which_mission_opens_it_on_a_tap_or_its_key(GameModes mode, int mission)
    {
        using var kit = new MenusKit();
        // Spends the first-time hint before the panel exists, so the input below goes to the panel
        // and is not taken as the tap the hint waits for. Most of the later tests begin in the
        // same way.
        SaveManager.Tutor_Unlock_Modes();
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.Step();
        var popUp = panel.popUpInfoLockedAward!;
        // The lock carries a Button of its own, because the locked mode's toggle is not
        // interactable and would not answer a click.
        var lockButton = LockOf(panel, mode).GetComponent<Button>()!;
        Assert.Equal("Mission " + mission, lockButton.transform.Find("MissionPill/Mission")!.gameObject.GetComponent<Text>()!.text);

        kit.Click(lockButton);
        Assert.True(popUp.isVisible);
        Assert.Equal("Complete mission " + mission, popUp.info.text);
        Assert.Equal(1, kit.clicks);
        Assert.False(ToggleOf(panel, mode).isOn);

        // The back key closes the pop-up, not the panel under it.
        kit.Press(KeyCode.Escape);
        Assert.False(popUp.isVisible);
        Assert.True(panel.isVisible);

        // The pop-up was closed just before, so its being visible again must come from this key
        // press.
        kit.Press(KeyOf(mode));
        Assert.True(popUp.isVisible);
        Assert.Equal("Complete mission " + mission, popUp.info.text);
        kit.Press(ModeSelectionPanelTemplate.PopUpCloseKey);
        Assert.False(popUp.isVisible);
        // Asking about a lock must leave the game alone: no mode is set up and no scene load
        // begins.
        Assert.Null(Managers.gameplayManager.currentGameModeInstance);
        Assert.Equal(0, kit.loadsStarted);
    }

    [Fact]
    public void The_locked_maps_say_how_they_open_and_their_keys_change_nothing()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.Step();
        // The manager may already hold an environment, so the test compares with the value found
        // here and not with a fixed scene name.
        string before = Managers.gameplayManager.currentGameEnvironment;

        kit.Click(panel.emptyMap!.GetComponent<Button>()!);
        Assert.True(panel.popUpInfoLockedAward!.isVisible);
        Assert.Equal("Unlock the Survival mode to choose a map", panel.popUpInfoLockedAward.info.text);
        panel.popUpInfoLockedAward.Hide();

        foreach (var key in ModeSelectionPanelTemplate.MapKeys) kit.Press(key);
        Assert.Equal(before, Managers.gameplayManager.currentGameEnvironment);
        Assert.All(panel.mapToggles, t => Assert.False(t.isOn));
        // The arrow key has no open map to step to, so it brings up the explanation and leaves the
        // environment as it was.
        kit.Press(ModeSelectionPanelTemplate.NextMapKey);
        Assert.True(panel.popUpInfoLockedAward.isVisible);
        Assert.Equal(before, Managers.gameplayManager.currentGameEnvironment);
    }

    // ---- Unlocking ----

    [Fact]
    public void A_mode_a_mission_opened_plays_its_unlock_animation_once_then_is_simply_selectable()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        // With animationSeen false the mode is open in the save but its need_watch_anim_regime_
        // key stands at 1, and that makes the next showing play the animation.
        Unlock(GameModes.Pursuit, animationSeen: false);
        var panel = kit.ModeSelection();
        var lockObject = LockOf(panel, GameModes.Pursuit);
        var rect = lockObject.GetRectTransform();
        var shackle = lockObject.GetComponent<LockAnimation>()!;

        // The checks up to the first RunFor come before any engine step, so Show itself must raise
        // the blocker, choose the mode and store the key.
        panel.Show();
        Assert.True(panel.blocker!.activeSelf);
        Assert.True(lockObject.activeSelf);
        Assert.False(panel.needAnim);
        Assert.Equal("Pursuit", panel.regimeName);
        // The key drops to 0 when the animation starts, not when it ends, so an animation cut
        // short still counts as watched. The default of −1 tells a stored 0 from a missing key.
        Assert.Equal(0, kit.store.GetInt("need_watch_anim_regime_Pursuit", -1));

        // Half a second's wait, then the lock grows to 1.5 in half a second.
        kit.engine.RunFor(0.45f);
        // The run times add up from Show: 0.45 s lies inside the wait, and 1.05 s lies just past
        // the end of the growth at 1.0 s. The checks keep about 0.05 s or more away from a change,
        // so a frame of rounding does not upset them.
        Assert.Equal(1f, rect.localScale.X, 3);
        kit.engine.RunFor(0.6f);
        Assert.Equal(1.5f, rect.localScale.X, 2);
        // It shakes to −30 and 30 degrees, and ends the shake upright at 2.25 s.
        float least = 0f, most = 0f;
        // At 60 steps a second, 72 steps are 1.2 s and take the clock from 1.05 s to 2.25 s, the
        // end of the shake. Sampling each step finds both extremes without knowing on which frames
        // they fall.
        for (int i = 0; i < 72; i++)
        {
            kit.engine.Step();
            least = MathF.Min(least, Angle(rect));
            most = MathF.Max(most, Angle(rect));
        }
        // Precision 0 rounds both sides to whole degrees, since a step need not land exactly on
        // the extreme.
        Assert.Equal(-30f, least, 0);
        Assert.Equal(30f, most, 0);
        kit.engine.RunFor(0.05f);
        Assert.Equal(0f, Angle(rect), 1);
        // After the punch (0.5 s) its own animation plays and the effect shows.
        kit.engine.RunFor(0.4f);
        // The clock is at about 2.7 s and the punch lasts from 2.25 s to 2.75 s, so the lock's own
        // animation must not have been called yet.
        Assert.Equal(0, shackle.plays);
        Assert.False(panel.particleSystem!.activeSelf);
        kit.engine.RunFor(0.15f);
        Assert.Equal(1, shackle.plays);
        Assert.True(panel.particleSystem.activeSelf);
        // 0.8 s later it spins away to 1200, −1200 in 2.5 s.
        kit.engine.RunFor(0.6f);
        // The clock is at about 3.45 s. The flight begins at 2.75 + 0.8 = 3.55 s, so the lock is
        // still in its place.
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
        kit.engine.RunFor(1.2f);
        // About 1.1 s into the 2.5 s flight, the wide range asks only that the lock is on its way,
        // which keeps the test free of the exact easing curve.
        Assert.InRange(rect.anchoredPosition.X, 100f, 1199f);
        Assert.True(rect.anchoredPosition.Y < -100f);
        // A tap before the lock has gone is not the tap that ends it.
        kit.Tap();
        Assert.True(panel.blocker.activeSelf);
        kit.engine.RunFor(1.5f);
        // The flight ends at 3.55 + 2.5 = 6.05 s and the clock is at about 6.15 s, so the end
        // position can be compared exactly.
        Assert.Equal(new Vector2(1200f, -1200f), rect.anchoredPosition);
        Assert.True(panel.blocker.activeSelf);
        Assert.True(panel.continueHint!.activeSelf);
        // Three idle seconds show that the finished animation holds the blocker up and waits for
        // the player.
        kit.engine.RunFor(3f);
        Assert.True(panel.isUnlockAnimating);

        // This tap comes after the flight, so it ends the sequence: the blocker, lock, effect and
        // hint all go together and the toggle becomes usable.
        kit.Tap();
        Assert.False(panel.blocker.activeSelf);
        Assert.False(lockObject.activeSelf);
        Assert.False(panel.particleSystem.activeSelf);
        Assert.False(panel.continueHint.activeSelf);
        Assert.True(ToggleOf(panel, GameModes.Pursuit).interactable);
        // The other modes are still locked.
        Assert.False(ToggleOf(panel, GameModes.Survival).interactable);

        // The next visit: no animation, the toggle is just there to pick.
        var next = kit.NextVisit(panel);
        next.Show();
        Assert.False(next.blocker!.activeSelf);
        Assert.False(next.isUnlockAnimating);
        Assert.False(LockOf(next, GameModes.Pursuit).activeSelf);
        Assert.True(ToggleOf(next, GameModes.Pursuit).interactable);
        kit.Press(KeyOf(GameModes.Pursuit));
        Assert.True(ToggleOf(next, GameModes.Pursuit).isOn);
        Assert.True(next.startButton.interactable);
        Assert.Equal(GameModes.Pursuit, Managers.gameplayManager.currentGameMode);
    }

    /// <summary>
    /// Gives the turn about the Z axis in degrees, from −180 to 180. For such a turn Z and W are
    /// the sine and cosine of half the angle, so twice their arctangent is the angle, but it can
    /// reach 360 either way. A lock at −30 degrees may be stored as 330: the half angle is 165,
    /// doubled it is 330, and taking 360 off gives −30.
    /// </summary>
    private static float Angle(RectTransform rect)
    {
        var q = rect.localRotation;
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// One showing animates one mode and clears only that mode's key. Pursuit keeps its key at 1
    /// and its lock on screen, although the save already has it open, so its animation is not lost.
    /// </summary>
    [Fact]
    public void With_several_modes_due_the_last_one_animates_and_the_others_wait_for_a_later_visit()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        Unlock(GameModes.Pursuit, animationSeen: false);
        Unlock(GameModes.Survival, animationSeen: false);
        var panel = kit.ModeSelection();

        panel.Show();
        Assert.Equal("Survival", panel.regimeName);
        Assert.Same(LockOf(panel, GameModes.Survival), panel.lockObj);
        Assert.Equal(0, kit.store.GetInt("need_watch_anim_regime_Survival", -1));
        Assert.Equal(1, kit.store.GetInt("need_watch_anim_regime_Pursuit", -1));
        Assert.True(LockOf(panel, GameModes.Pursuit).activeSelf);

        // Survival's key is now 0 and Pursuit's is still 1, so this visit shows the first mode
        // open and animates the second.
        var next = kit.NextVisit(panel);
        next.Show();
        Assert.Equal("Pursuit", next.regimeName);
        Assert.True(next.isUnlockAnimating);
        Assert.False(LockOf(next, GameModes.Survival).activeSelf);
        Assert.True(ToggleOf(next, GameModes.Survival).interactable);
    }

    /// <summary>
    /// The key is spent as soon as the animation starts, so an interrupted one is not played again.
    /// Hiding therefore has to leave the mode fully open, or the next Show would find a lock that
    /// nothing removes.
    /// </summary>
    [Fact]
    public void A_panel_hidden_during_the_unlock_animation_shows_the_mode_open_when_shown_again()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        Unlock(GameModes.Pursuit, animationSeen: false);
        var panel = kit.ModeSelection();
        panel.Show();
        // At 1.5 s the lock is in the middle of its shake, enlarged and turned, with the blocker
        // up.
        kit.engine.RunFor(1.5f);

        kit.Press(KeyCode.Escape);
        Assert.False(panel.isVisible);
        panel.Show();
        // Seven seconds outlast the whole animation of about 6 s, so a step left over from the
        // first showing would have had time to do its harm.
        kit.engine.RunFor(7f);
        Assert.False(panel.blocker!.activeSelf);
        Assert.False(panel.isUnlockAnimating);
        Assert.False(LockOf(panel, GameModes.Pursuit).activeSelf);
        Assert.True(ToggleOf(panel, GameModes.Pursuit).interactable);
    }

    // ---- Maps ----

    public static TheoryData<int> MapIndices() => new(Enumerable.Range(0, 5));

    /// <summary>
    /// Runs once for each of the indices 0 to 4. Survival is unlocked with its animation already
    /// seen, so no blocker stands in the way of the map keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(MapIndices))]
    public void Opening_survival_opens_the_five_maps_and_each_key_picks_its_map(int index)
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        Unlock(GameModes.Survival, animationSeen: true);
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.Step();

        // With the maps open the placeholder is gone altogether: the field is null and the path
        // finds nothing, while on locked maps the field is set.
        Assert.Null(panel.emptyMap);
        Assert.Null(panel.transform.Find("CardFrame/Card/EmptyMap"));
        Assert.False(panel.lockedMapDesc!.activeSelf);
        Assert.All(panel.mapToggles, t => Assert.True(t.interactable, t.name));
        Assert.All(panel.mapToggles, t => Assert.False(t.isOn));

        kit.Press(ModeSelectionPanelTemplate.MapKeys[index]);
        Assert.Equal(ModeSelectionPanel.MapScenes[index], Managers.gameplayManager.currentGameEnvironment);
        Assert.Equal(1, kit.clicks);
        // Comparing the whole row proves that exactly one map is on; index 2 expects false, false,
        // true, false, false.
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i == index)], panel.mapToggles.Select(t => t.isOn));

        // The arrows step round the row.
        kit.Press(ModeSelectionPanelTemplate.NextMapKey);
        Assert.Equal(ModeSelectionPanel.MapScenes[(index + 1) % 5], Managers.gameplayManager.currentGameEnvironment);
        kit.Press(ModeSelectionPanelTemplate.PreviousMapKey);
        kit.Press(ModeSelectionPanelTemplate.PreviousMapKey);
        // One step forward and two back end one before the pick. Adding 4 modulo 5 is the same as
        // taking 1 away without going below zero: index 0 gives 4, and index 4 gives 3.
        Assert.Equal(ModeSelectionPanel.MapScenes[(index + 4) % 5], Managers.gameplayManager.currentGameEnvironment);
    }

    [Fact]
    public void A_map_is_picked_with_a_click_too()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        Unlock(GameModes.Survival, animationSeen: true);
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.RunFor(0.5f);

        // The scene name is written out here, not read from MapScenes, so the test ties the forest
        // toggle to its scene.
        kit.Click(panel.forestToggle);
        Assert.True(panel.forestToggle.isOn);
        Assert.Equal("ForestGameScene", Managers.gameplayManager.currentGameEnvironment);
    }

    // ---- Starting ----

    public enum Presses { EnterTwice, SpaceThenEnter, ClickTwice }

    [Theory]
    [InlineData(Presses.EnterTwice)]
    [InlineData(Presses.SpaceThenEnter)]
    [InlineData(Presses.ClickTwice)]
    public void Start_pressed_twice_starts_one_game_of_the_picked_mode(Presses presses)
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        Unlock(GameModes.Pursuit, animationSeen: true);
        var gameplay = Managers.gameplayManager;
        // Set to true so that the later check proves that picking a mode turns the mission flag
        // off.
        gameplay.isThisMission = true;
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.RunFor(0.5f);
        Assert.False(panel.startButton.interactable);

        // With no mode picked the start key must do nothing, just like the button, which is not
        // interactable yet.
        kit.Press(ModeSelectionPanelTemplate.StartKey);
        Assert.Equal(0, kit.loadsStarted);

        kit.Click(ToggleOf(panel, GameModes.Pursuit));
        Assert.True(panel.startButton.interactable);
        Assert.Equal(GameModes.Pursuit, gameplay.currentGameMode);
        Assert.NotNull(gameplay.currentGameModeInstance);
        Assert.False(gameplay.isThisMission);
        Assert.Equal(1, kit.clicks);

        switch (presses)
        {
            case Presses.EnterTwice:
                kit.Press(KeyCode.Return);
                kit.Press(KeyCode.Return);
                break;
            case Presses.SpaceThenEnter:
                kit.Press(KeyCode.Space);
                kit.Press(KeyCode.Return);
                break;
            default:
                kit.Click(panel.startButton);
                // The second press is made on the button directly, without another simulated
                // click, so the guard against a double start must hold for that route too.
                panel.startButton.Press();
                break;
        }
        Assert.Equal(1, kit.loadsStarted);
        Assert.Equal(1, kit.startSounds);
        // Runs until the scene has really changed, and then counts again: finishing the load must
        // not set off a second one.
        Assert.True(kit.engine.RunUntil(() => SceneManager.GetActiveScene().name == gameplay.currentGameEnvironment, 600), "the map never loaded");
        Assert.Equal(1, kit.loadsStarted);
    }

    [Fact]
    public void Start_plays_the_picked_mode_even_when_another_mode_was_set_up_since()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        Unlock(GameModes.Pursuit, animationSeen: true);
        var gameplay = Managers.gameplayManager;
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.Step();
        kit.Press(KeyOf(GameModes.Pursuit));

        // Another part of the game changes the mode and the mission flag after the pick. Start
        // must set both again from the panel's own choice and not trust what the manager holds.
        gameplay.SetGameMode(GameModes.Survival);
        gameplay.isThisMission = true;
        kit.Press(ModeSelectionPanelTemplate.StartKey);

        Assert.Equal(1, kit.loadsStarted);
        Assert.Equal(GameModes.Pursuit, gameplay.currentGameMode);
        Assert.False(gameplay.isThisMission);
    }

    [Theory]
    [InlineData(GameModes.OneWayFlight)]
    [InlineData(GameModes.AirRings)]
    public void A_mode_missing_from_the_game_is_refused_with_a_log_line_and_a_message(GameModes mode)
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        // A build whose mode table lacks the mode: the panel refuses it rather than start nothing.
        Skylance.Tests.Modes.GameKit.SetEntry(mode, null);
        Unlock(mode, animationSeen: true);
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.RunFor(0.5f);
        // The save alone decides whether the toggle is usable. That the game has no such mode
        // comes out only when it is picked.
        Assert.True(ToggleOf(panel, mode).interactable);

        kit.Press(KeyOf(mode));

        Assert.True(kit.log.Has(LogType.Warning, $"The mode {mode} can't be played yet: the game has no {mode} game to start."));
        Assert.True(panel.popUpInfoLockedAward!.isVisible);
        Assert.Equal("This mode is coming soon", panel.popUpInfoLockedAward.info.text);
        Assert.False(ToggleOf(panel, mode).isOn);
        Assert.False(panel.startButton.interactable);

        panel.popUpInfoLockedAward.Hide();
        kit.Press(KeyCode.Return);
        // Calling the handler directly goes past the button's interactable state, so OnClick_Start
        // has to refuse by itself when nothing playable is picked.
        panel.OnClick_Start();
        Assert.Equal(0, kit.loadsStarted);
        Assert.Equal(0, kit.startSounds);
        // The refusal must be handled in the panel; an exception caught and counted by the engine
        // would fail the test here.
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    [Fact]
    public void The_air_rings_once_unlocked_are_picked_by_their_key_and_started()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        Unlock(GameModes.AirRings, animationSeen: true);
        var gameplay = Managers.gameplayManager;
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.RunFor(0.5f);

        kit.Press(KeyOf(GameModes.AirRings));
        Assert.True(ToggleOf(panel, GameModes.AirRings).isOn);
        Assert.True(panel.startButton.interactable);
        Assert.False(panel.popUpInfoLockedAward!.isVisible);
        Assert.Equal(GameModes.AirRings, gameplay.currentGameMode);
        // IsType accepts only this exact class, so setting the right enum value without building
        // its game would not pass.
        Assert.IsType<AirRingsGameMode>(gameplay.currentGameModeInstance);

        kit.Press(ModeSelectionPanelTemplate.StartKey);
        Assert.Equal(1, kit.loadsStarted);
        Assert.Equal(1, kit.startSounds);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    /// <summary>
    /// A refused pick must also drop the earlier one. If Pursuit stayed picked, Start would launch
    /// a mode the player had just moved away from.
    /// </summary>
    [Fact]
    public void A_mode_refused_after_a_playable_one_was_picked_does_not_start_the_earlier_one()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        // A build whose mode table lacks the one-way flight.
        Skylance.Tests.Modes.GameKit.SetEntry(GameModes.OneWayFlight, null);
        Unlock(GameModes.Pursuit, animationSeen: true);
        Unlock(GameModes.OneWayFlight, animationSeen: true);
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.Step();

        kit.Press(KeyOf(GameModes.Pursuit));
        Assert.True(panel.startButton.interactable);
        kit.Press(KeyOf(GameModes.OneWayFlight));
        Assert.False(panel.startButton.interactable);
        panel.popUpInfoLockedAward!.Hide();

        panel.OnClick_Start();
        Assert.Equal(0, kit.loadsStarted);
        Assert.False(ToggleOf(panel, GameModes.Pursuit).isOn);
    }

    // ---- Back ----

    public enum Back { Button, EscapeKey, GamepadBack }

    [Theory]
    [InlineData(Back.Button)]
    [InlineData(Back.EscapeKey)]
    [InlineData(Back.GamepadBack)]
    public void Back_hides_the_panel_and_takes_it_off_the_back_key_stack(Back way)
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        var panel = kit.ModeSelection();
        int below = 0;
        // The counter is added before Show, so it lies under the panel on the back key stack and
        // hears a press only when the panel does not take it.
        Managers.inputManager.OnBackButtonStackInvoke += () => below++;
        panel.Show();
        kit.engine.RunFor(0.5f);

        switch (way)
        {
            case Back.Button: kit.Click(panel.backButton); break;
            case Back.EscapeKey: kit.Press(KeyCode.Escape); break;
            default: kit.run.PressGamepadBack(); break;
        }

        Assert.False(panel.isVisible);
        Assert.Equal(1, kit.clicks);
        Assert.Equal(0, below);
        // The next back press goes to what is under it.
        kit.Press(KeyCode.Escape);
        // If the panel left its handler on the stack when hidden, this press would be swallowed
        // and the count would stay at 0.
        Assert.Equal(1, below);
    }

    // ---- Missions and awards ----

    [Fact]
    public void Without_a_mission_list_or_an_awards_window_their_buttons_stay_hidden()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        var panel = kit.ModeSelection();
        panel.Show();
        kit.engine.Step();

        Assert.False(panel.missionToggle!.gameObject.activeSelf);
        Assert.False(panel.awardsButton!.gameObject.activeSelf);
        // The shortcuts are tried too, because a hidden button does not by itself silence its key.
        // Opening either window would have hidden the panel.
        kit.Press(ModeSelectionPanelTemplate.MissionsKey);
        kit.Press(ModeSelectionPanelTemplate.AwardsKey);
        Assert.True(panel.isVisible);
    }

    [Fact]
    public void The_mission_toggle_opens_the_mission_list_with_its_back_button_and_hides_the_panel()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        var missions = new FakeMissionList();
        var panel = kit.ModeSelection(missions);
        panel.Show();
        kit.engine.Step();
        Assert.True(panel.missionToggle!.gameObject.activeSelf);

        kit.Press(ModeSelectionPanelTemplate.MissionsKey);
        // The fake keeps one entry per opening, so the list checks both the argument and that the
        // key opened it once.
        Assert.Equal([false], missions.shown);
        Assert.False(panel.isVisible);
        Assert.Equal(1, kit.clicks);

        // Shown again, the toggle can be used again.
        panel.Show();
        // The toggle must come back switched off, since opening the list depends on the next press
        // switching it on.
        Assert.False(panel.missionToggle.isOn);
        kit.Press(ModeSelectionPanelTemplate.MissionsKey);
        Assert.Equal([false, false], missions.shown);
    }

    [Fact]
    public void The_awards_button_bounces_while_awards_wait_and_rests_when_the_panel_hides()
    {
        using var kit = new MenusKit();
        SaveManager.Tutor_Unlock_Modes();
        var awards = new FakeAwardsWindow { haveAwards = true };
        var panel = kit.ModeSelection(awards: awards);
        panel.Show();
        var button = panel.awardsButton!.transform;
        Assert.True(button.gameObject.activeSelf);
        Assert.Equal(1, awards.checks);

        float widest = 0f;
        // 240 steps are four seconds at 60 a second. The widest scale is kept because the frame of
        // the bounce's peak is not fixed here.
        for (int i = 0; i < 60 * 4; i++)
        {
            kit.engine.Step();
            widest = MathF.Max(widest, button.localScale.X);
        }
        Assert.True(widest > 1.1f, $"the awards button does not bounce (widest {widest})");
        Assert.True(Tweens.IsTweening(button), "the bounce stopped while awards wait");

        // With nothing left to reveal the bounce ends after the one under way.
        awards.haveAwards = false;
        kit.engine.RunFor(1.6f);
        Assert.False(Tweens.IsTweening(button));
        Assert.Equal(1f, button.localScale.X, 3);

        // Awards wait again, so the new showing starts a bounce for the next Hide to interrupt.
        awards.haveAwards = true;
        panel.Hide();
        panel.Show();
        kit.engine.RunFor(0.8f);
        panel.Hide();
        Assert.False(Tweens.IsTweening(button));
        // Stopping the tween is not enough: the scale must also return to one, or the button would
        // stay at the size it had in mid-bounce.
        Assert.Equal(Vector3.One, button.localScale);

        panel.Show();
        kit.Press(ModeSelectionPanelTemplate.AwardsKey);
        Assert.Equal([ModeSelectionPanel.AwardsCameFromHere], awards.shown);
        Assert.False(panel.isVisible);
    }
}
