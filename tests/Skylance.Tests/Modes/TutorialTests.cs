/*
 * Plays whole games without a window and checks which tutorial lessons open, when, and what they
 * leave behind. TutorialKit starts a mode, presses keys and runs the engine, while the tests read
 * the panel, the static Time and the preference store. An open lesson holds the clock at a time
 * scale of 0 until it is answered, and a flag in the store keeps it from being offered again.
 * Tests that need a later stage of the tutorial therefore set flags in the store before the kit is
 * built and the game starts. Time and Managers are static, so the class shares the "engine"
 * collection, whose tests xUnit runs one after another.
 */
using Skylance.Core;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;
using Skylance.Tests.Files;
using Skylance.App;

namespace Skylance.Tests.Modes;

/// <summary>The tutorial in whole headless games: the order and waits of its lessons, the flags, the hold of the clock.</summary>
[Collection("engine")]
public sealed class TutorialTests
{
    /// <summary>
    /// Each row pairs a mode with the goal lesson it must teach and the flag that lesson sets. The
    /// stick and throttle lessons are the same for all four.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Survival, TutorLesson.SurviveGoal, "Mission_Survive_Tutor")]
    [InlineData(GameModes.Pursuit, TutorLesson.PursuitGoal, "Mission_Pursuit_Tutor")]
    [InlineData(GameModes.AirRings, TutorLesson.RingsGoal, "Mission_AirRings_Tutor")]
    [InlineData(GameModes.OneWayFlight, TutorLesson.TrafficGoal, "Mission_Traffic_Tutor")]
    public void A_fresh_installation_learns_the_stick_then_the_throttle_then_the_goal_and_the_next_game_of_the_mode_teaches_nothing(
        GameModes modeName, TutorLesson goal, string goalFlag)
    {
        using var kit = new TutorialKit();
        var mode = kit.Play(modeName, missionNum: 0);
        var panel = TutorialKit.Panel(mode);

        // The stick: the game held, the screen dimmed, the flag set as the lesson opens.
        Assert.Equal(TutorLesson.Joystick, panel.currentLesson);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(panel.background!.activeSelf);
        Assert.True(panel.genericTutorPopUP!.activeSelf);
        Assert.Contains("W A S D", panel.tutorText!.text);
        Assert.True(panel.tutorPointerJoystick!.gameObject.activeSelf);
        Assert.Equal(1, kit.store.GetInt("JoyStick_Tutor_", 0));
        // Flags are written one by one as lessons open, so the goal's is still unset while the
        // stick's is already 1. A player who leaves now is still due the goal lesson.
        Assert.Equal(0, kit.store.GetInt(goalFlag, 0));
        // Held, nothing moves: no time passes however long the player looks.
        float t = Time.time;
        kit.engine.RunFor(2f);
        Assert.Equal(t, Time.time);

        kit.Hold(KeyCode.W);
        Assert.Equal(TutorLesson.None, panel.currentLesson);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.background.activeSelf);
        Assert.False(panel.tutorPointerJoystick.gameObject.activeSelf);
        // The game must run again between lessons: the throttle lesson is due about 1.5 s after
        // the stick is answered, with 0.1 s allowed either way. The 3 s is the limit on the
        // search.
        float toSlider = kit.SecondsUntil(panel, TutorLesson.Slider, 3f);
        Assert.InRange(toSlider, 1.4f, 1.6f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Contains("E", panel.tutorText.text);
        Assert.Contains("Q", panel.tutorText.text);

        kit.Hold(HudKeys.ThrottleUpKey);
        Assert.Equal(1f, Time.timeScale);
        float toGoal = kit.SecondsUntil(panel, goal, 10f);
        // The goal is due about 2.5 s after the throttle is answered. The chase gets a lower bound
        // only, so its goal may come later, up to the 10 s limit above.
        if (goal != TutorLesson.PursuitGoal) Assert.InRange(toGoal, 2.4f, 2.6f);
        else Assert.True(toGoal >= 2.4f, $"the chase's goal came after {toGoal} s");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, kit.store.GetInt(goalFlag, 0));
        bool pointsAtTheClock = goal == TutorLesson.SurviveGoal;
        Assert.Equal(pointsAtTheClock, panel.tutorPointerTime!.gameObject.activeSelf);
        // The hand and the clock pointer exclude each other here: Survival points at the clock,
        // rings and pursuit show the hand with the distance animation, and the traffic goal uses
        // neither.
        bool withHand = goal is TutorLesson.RingsGoal or TutorLesson.PursuitGoal;
        Assert.Equal(withHand, panel.handObj!.activeSelf);
        if (withHand) Assert.Equal(TutorBubbleAnimator.DistanceCheck, panel.tutorAnimator!.lastTrigger);

        kit.Tap();
        Assert.Equal(TutorLesson.None, panel.goalLesson);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.handObj.activeSelf);
        Assert.False(panel.tutorPointerTime.gameObject.activeSelf);
        // Compares the whole list, so a repeated, extra or misplaced lesson fails even if it was
        // closed again between the checks above.
        Assert.Equal(new[] { TutorLesson.Joystick, TutorLesson.Slider, goal }, panel.shownLessons);

        // The second game of the mode: no lesson, the clock runs.
        kit.Hold(KeyCode.Escape);
        kit.WaitForHangar();
        Assert.Equal(1f, Time.timeScale);
        // Played on the same kit and so on the same store: the flags set in the first game are
        // what keeps this one free of lessons.
        var again = kit.Play(modeName);
        var next = TutorialKit.Panel(again);
        // Longer than the waits of the first game together, about 1.5 s and 2.5 s, so a lesson
        // wrongly still due would have opened by now.
        kit.engine.RunFor(6f);
        Assert.Empty(next.shownLessons);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    [Fact]
    public void A_free_flight_teaches_the_controls_and_has_no_goal_lesson()
    {
        using var kit = new TutorialKit();
        var panel = TutorialKit.Panel(kit.Play(GameModes.FreeFlight));
        kit.PastTheControls(panel);
        // Outlasts the 2.5 s or so after which the other modes open their goal lesson, so its
        // absence from the list means that none is coming.
        kit.engine.RunFor(5f);
        Assert.Equal(new[] { TutorLesson.Joystick, TutorLesson.Slider }, panel.shownLessons);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_joystick_lesson_switches_tilt_steering_to_the_stick()
    {
        using var kit = new TutorialKit();
        // Set after the kit is built and before the game starts, so that the panel meets tilt
        // steering when it opens its first lesson.
        Managers.settingsManager.jetControlType = JetControlType.Gyroscope;
        var mode = kit.Play(GameModes.Survival);
        var panel = TutorialKit.Panel(mode);
        Assert.Equal(TutorLesson.Joystick, panel.currentLesson);
        Assert.Equal(JetControlType.Joystick, Managers.settingsManager.jetControlType);
        Assert.True(panel.simpleJoystick!.gameObject.activeInHierarchy, "the stick is not shown for its lesson");
        // The stick is drawn above the dimming while its lesson is open.
        var stick = mode.ui!.GetComponentInChildren<JoystickUIWidget>(true)!.transform;
        // Siblings in a canvas are drawn in index order, later ones on top, so the stick needs the
        // higher index or the dimming would cover it.
        Assert.True(stick.GetSiblingIndex() > panel.background!.transform.GetSiblingIndex());
    }

    [Fact]
    public void In_the_first_mission_the_missile_radar_and_roll_are_hidden_and_the_jet_without_loop_and_flares_hides_those()
    {
        using var kit = new TutorialKit();
        var mode = kit.Play(GameModes.Survival, missionNum: 1);
        var panel = TutorialKit.Panel(mode);
        Assert.True(panel.missileButton!.DontActivateOnStart);
        Assert.True(panel.radar!.DontActivateOnStart);
        Assert.True(panel.rollButton!.DontActivateOnStart);
        Assert.True(panel.loopButton!.DontActivateOnStart);
        Assert.True(panel.flaresButton!.DontActivateOnStart);
        // The marks checked above only say that a control should stay hidden at the start; this
        // checks that it really is inactive once the game runs.
        foreach (var control in new Component[] { panel.missileButton, panel.radar, panel.rollButton, panel.loopButton, panel.flaresButton })
            Assert.False(control.gameObject.activeSelf, control.name + " is shown at the start of the first mission");
    }

    [Fact]
    public void Later_survival_games_show_the_controls_and_a_jet_without_a_loop_never_gets_the_loop_or_flares_lesson()
    {
        var store = new MemoryPreferenceStore();
        // These two flags are enough for an empty lesson list below. The throttle lesson is not
        // offered either once the stick's flag is set, though no flag for it is written here.
        store.SetInt("JoyStick_Tutor_", 1);
        store.SetInt("Mission_Survive_Tutor", 1);
        using var kit = new TutorialKit(store);
        var mode = kit.Play(GameModes.Survival, missionNum: 2);
        var panel = TutorialKit.Panel(mode);
        Assert.False(mode.GetPlayerJetConfig()!.HaveLoop());
        Assert.True(panel.missileButton!.gameObject.activeSelf);
        Assert.True(panel.radar!.gameObject.activeSelf);
        Assert.True(panel.rollButton!.gameObject.activeSelf);
        // Twice the 20 s that a later lesson waits, so a loop or flares lesson would have had time
        // to open.
        kit.engine.RunFor(40f);
        Assert.Empty(panel.shownLessons);
        Assert.False(panel.loopButton!.gameObject.activeSelf);
        // Asks for the key itself, because GetInt with a default of 0 could not tell a missing key
        // from a stored 0.
        Assert.False(kit.store.HasKey(TutorialPanel.LOOP_TUTORIAL));
    }

    /// <summary>The ways a lesson can be left: none may leave the game paused or the clock stopped.</summary>
    public enum WayOut { BackKey, PauseThenAnswer, PauseAndUnpause, GameOver, DisplayDestroyed }

    [Theory]
    [InlineData(WayOut.BackKey)]
    [InlineData(WayOut.PauseThenAnswer)]
    [InlineData(WayOut.PauseAndUnpause)]
    [InlineData(WayOut.GameOver)]
    [InlineData(WayOut.DisplayDestroyed)]
    public void No_way_out_of_a_lesson_leaves_the_game_paused_or_the_clock_stopped(WayOut way)
    {
        using var kit = new TutorialKit();
        var mode = kit.Play(GameModes.Survival);
        var panel = TutorialKit.Panel(mode);
        Assert.Equal(TutorLesson.Joystick, panel.currentLesson);
        Assert.Equal(0f, Time.timeScale);
        switch (way)
        {
            case WayOut.BackKey:
                // Escape leaves the game from inside the lesson. The clock must run at once,
                // before the hangar has loaded.
                kit.Hold(KeyCode.Escape);
                Assert.Equal(1f, Time.timeScale);
                break;
            case WayOut.PauseThenAnswer:
                // The player's pause and the lesson's hold are two separate reasons for a stopped
                // clock. Answering the lesson removes one, and time runs again only when the pause
                // is lifted as well.
                kit.Hold(HudKeys.PauseKey);
                Assert.True(mode.IsPaused());
                kit.Hold(KeyCode.W);
                // The lesson is over but the player's pause stands.
                Assert.Equal(TutorLesson.None, panel.currentLesson);
                Assert.True(mode.IsPaused());
                Assert.Equal(0f, Time.timeScale);
                kit.Hold(HudKeys.PauseKey);
                Assert.False(mode.IsPaused());
                Assert.Equal(1f, Time.timeScale);
                break;
            case WayOut.PauseAndUnpause:
                // The same two holds released in the other order: the pause goes first and the
                // lesson still keeps the clock at 0 until it is answered.
                kit.Hold(HudKeys.PauseKey);
                kit.Hold(HudKeys.PauseKey);
                // Unpausing does not let the lesson's hold go.
                Assert.False(mode.IsPaused());
                Assert.Equal(TutorLesson.Joystick, panel.currentLesson);
                Assert.Equal(0f, Time.timeScale);
                kit.Hold(KeyCode.W);
                Assert.Equal(1f, Time.timeScale);
                break;
            case WayOut.GameOver:
                // Paused on top of the lesson, so the end of the game has both holds to release in
                // one go, along with the dimming.
                kit.Hold(HudKeys.PauseKey);
                mode.GameOver();
                Assert.Equal(1f, Time.timeScale);
                Assert.False(panel.background!.activeSelf);
                break;
            case WayOut.DisplayDestroyed:
                Skylance.Platform.Runtime.EngineObject.Destroy(mode.ui!.gameObject);
                // Destroying an object takes effect as the frame runs, so one step is needed
                // before the released hold can be seen.
                kit.engine.Step();
                Assert.Equal(1f, Time.timeScale);
                Assert.False(mode.tutorialHold);
                // Without its display nothing takes the player back: the game is left as the hangar loads.
                mode.ExitGame();
                Managers.scenesManager.LoadSceneAsync(GameScenesManager.HangarScene);
                break;
        }
        // Some ways out have already left the game by now. ExitGame is called only for a mode
        // still playing outside the hangar, so that no game is left twice.
        if (SceneManager.GetActiveScene().name != GameScenesManager.HangarScene && mode.IsPlaying()) mode.ExitGame();
        kit.WaitForHangar();
        // Runs on in the hangar, so that something left over from the game which stops the clock
        // or throws a little later is caught too.
        kit.engine.RunFor(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, kit.engine.exceptionCount);
    }

    [Fact]
    public void A_kill_during_a_lesson_keeps_the_read_and_set_flags_and_writes_no_lesson_key_and_the_next_start_goes_on_from_there()
    {
        using var folder = new TempFolder();
        // The kit is disposed before the store, in reverse order of the using lines, and both
        // before the block below opens the same folder again. What that block reads has therefore
        // been through the disk.
        using (var store = new SqlitePreferenceStore(folder.Path))
        using (var kit = new TutorialKit(store))
        {
            var panel = TutorialKit.Panel(kit.Play(GameModes.Survival, missionNum: 1));
            kit.PastTheControls(panel);
            // The goal lesson is opened but not answered. Its flag must already be stored, as it
            // is set on opening and not on closing.
            kit.SecondsUntil(panel, TutorLesson.SurviveGoal, 4f);
            // The process dies here: the engine and the store are dropped without a way back to the hangar.
        }
        using (var store = new SqlitePreferenceStore(folder.Path))
        {
            Assert.Equal(1, store.GetInt("JoyStick_Tutor_", 0));
            Assert.Equal(1, store.GetInt("Mission_Survive_Tutor", 0));
            Assert.False(store.HasKey(TutorialPanel.LAUNCH_MISSILE_TUTORIAL));
            using var kit = new TutorialKit(store);
            var panel = TutorialKit.Panel(kit.Play(GameModes.Survival, missionNum: 1));
            // Long enough for the waits of about 1.5 s and 2.5 s seen on a fresh installation.
            // Just the three lessons already offered are ruled out, not every lesson.
            kit.engine.RunFor(3f);
            // Neither the stick, nor the throttle, nor the goal again: each is offered once in the life of the installation.
            Assert.DoesNotContain(TutorLesson.Joystick, panel.shownLessons);
            Assert.DoesNotContain(TutorLesson.Slider, panel.shownLessons);
            Assert.DoesNotContain(TutorLesson.SurviveGoal, panel.shownLessons);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void A_panel_given_no_mode_logs_its_refusal_hides_and_runs_no_lesson()
    {
        using var kit = new TutorialKit();
        var go = new GameObject("Tutorial");
        var panel = go.AddComponent<TutorialPanel>();
        // A refusal has to leave nothing behind: the object is switched off, the panel stays
        // uninitialized and the clock is not held. The log text is matched as written, so
        // rewording it in the panel breaks this test.
        panel.Initialize(null!);
        Assert.True(kit.game.log.Contains("This widget can't been initialized without PursuitGameMode instance."));
        Assert.False(go.activeSelf);
        Assert.False(panel.isInitialized);
        Assert.False(panel.isHolding);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// With loopDone the loop's flag is set beforehand, so that lesson is no longer due and its
    /// button shows from the start if the jet has a loop. The F_22 row leaves the flag unset: the
    /// button starts hidden, and the loop lesson must come before the flares lesson.
    /// </summary>
    [Theory]
    [InlineData(Jets.MIG_31BM, true, new[] { TutorLesson.Flares })]
    [InlineData(Jets.MIG_21, true, new TutorLesson[0])]
    [InlineData(Jets.F_22, false, new[] { TutorLesson.Loop, TutorLesson.Flares })]
    public void Later_survival_games_teach_the_loop_and_flares_only_to_a_jet_that_has_them(Jets jet, bool loopDone, TutorLesson[] expected)
    {
        var store = new MemoryPreferenceStore();
        // Takes the stick and goal lessons out of the way, so that only later lessons can appear
        // in the list.
        foreach (var flag in new[] { "JoyStick_Tutor_", "Mission_Survive_Tutor" }) store.SetInt(flag, 1);
        if (loopDone) store.SetInt(TutorialPanel.LOOP_TUTORIAL, 1);
        using var kit = new TutorialKit(store, seed: 3);
        // The jet is added to the player's own before it is selected, and both happen before Play,
        // since the mode's jet configuration is read from the started game.
        Managers.playerManager.AddJet(jet);
        Managers.playerManager.SelectJet(jet);
        var pilot = Autopilot.Attach(kit.engine, seed: 3);
        var mode = kit.Play(GameModes.Survival, missionNum: 2, target: 300);
        var panel = TutorialKit.Panel(mode);
        var config = mode.GetPlayerJetConfig()!;
        // Hidden at the start while their lesson is due; shown with it.
        Assert.Equal(!loopDone || !config.HaveLoop(), !panel.loopButton!.gameObject.activeSelf);
        // The pilot cruises below the loop's own speed; any speed will do to see the lesson come.
        panel.loopButton.minLoopSpeed = 0f;
        float fastest = 0f;
        // Stops as soon as the expected number of lessons has opened or the game has ended. For
        // MIG_21 that number is 0, so the condition holds from the start and the 25 s run below
        // does the real checking.
        kit.engine.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, mode.GetPlayerJetController()?.curSpeed ?? 0f);
            return panel.shownLessons.Count >= expected.Length || !mode.IsPlaying();
        }, 60 * 150);
        // Past the 20-s waits of any lesson still to come: nothing more.
        kit.engine.RunFor(25f);
        // Compared through Assert.True so that a failure can report whether the jet was still
        // flying, for how long and how fast, which tells a missing lesson from a game that ended
        // early.
        Assert.True(expected.SequenceEqual(panel.shownLessons),
            $"lessons {string.Join(", ", panel.shownLessons)}; playing {mode.IsPlaying()} at {mode.GetInGameTime():0} s, fastest {fastest:0}");
        // Any lesson other than Loop is looked up under the flares flag. That holds for the rows
        // above; a row expecting a third lesson needs its own case here.
        foreach (var lesson in expected)
            Assert.Equal(1, kit.store.GetInt(lesson == TutorLesson.Loop ? TutorialPanel.LOOP_TUTORIAL : TutorialPanel.FLARES_TUTORIAL, 0));
        if (!config.HaveFlares()) Assert.False(kit.store.HasKey(TutorialPanel.FLARES_TUTORIAL));
        Assert.Equal(1f, Time.timeScale);
        pilot.Detach();
    }
}
