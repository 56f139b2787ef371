using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Menus;

/// <summary>
/// A fresh installation's first mission, from the mission list, through every lesson of the
/// tutorial with a player's presses on the real controls: the stick touched, the throttle's key,
/// a tap for the goal, the lesson buttons by click and by key. The autopilot flies between the
/// lessons and leaves them to the player.
/// </summary>
[Collection("engine")]
public sealed class TutorialWalkthroughTests
{
    [Fact]
    public void The_first_mission_teaches_stick_throttle_goal_missile_radar_and_roll_in_order_holding_the_clock_for_each()
    {
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        using var h = new HangarUIGame(store);
        var pilot = Autopilot.Attach(h.engine, seed: 5);
        pilot.answersLessons = false;
        pilot.enabled = false;

        h.Click(h.ui.mainMenuPanel!.playButton);
        var list = h.ui.missionsSelectionPanel!;
        Assert.True(h.engine.RunUntil(() => !list.isUnlockAnimating, 60 * 5), "the unlock animation never ended");
        h.Click(list.buttons[0].myBut);
        h.Click(list.startGameButton);
        Assert.True(h.engine.RunUntil(() => Managers.gameplayManager.currentGameModeInstance is { wasInitialized: true } m && m.IsPlaying(), 60 * 30),
            "the mission never started");
        var mode = Assert.IsType<SurvivalGameMode>(Managers.gameplayManager.currentGameModeInstance);
        Assert.Equal(1, Managers.gameplayManager.missionNum);
        var panel = mode.ui!.GetComponentInChildren<TutorialPanel>(true)!;
        Assert.True(h.engine.RunUntil(() => panel.currentLesson == TutorLesson.Joystick, 60 * 10), "no stick lesson");

        // The stick: held, flagged at once; the missile, radar and roll wait hidden.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, store.GetInt("JoyStick_Tutor_", 0));
        Assert.False(panel.missileButton!.gameObject.activeSelf);
        Assert.False(panel.radar!.gameObject.activeSelf);
        Assert.False(panel.rollButton!.gameObject.activeSelf);
        // A touch on the stick itself.
        Canvas.ForceUpdateCanvases();
        var joystick = panel.simpleJoystick!;
        var stick = joystick.GetRectTransform().screenRect.center;
        Assert.Same(joystick.gameObject, UISystem.current!.Raycast(stick)?.gameObject);
        Input.snapshot.PointerDown(0, stick + new Vector2(0f, 30f));
        h.engine.Step();
        h.engine.Step();
        Input.snapshot.PointerUp(0, stick);
        h.engine.Step();
        Assert.Equal(TutorLesson.None, panel.currentLesson);
        Assert.Equal(1f, Time.timeScale);

        // The throttle, by its key.
        Assert.True(h.engine.RunUntil(() => panel.currentLesson == TutorLesson.Slider, 60 * 3), "no throttle lesson");
        Assert.Equal(0f, Time.timeScale);
        h.Press(HudKeys.ThrottleUpKey);
        Assert.Equal(1f, Time.timeScale);

        // The goal, with a tap anywhere; the missile lesson is on its way beside it.
        Assert.True(h.engine.RunUntil(() => panel.goalLesson == TutorLesson.SurviveGoal, 60 * 4), "no goal lesson");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, store.GetInt("Mission_Survive_Tutor", 0));
        Assert.True(panel.tutorPointerTime!.gameObject.activeSelf);
        var corner = new Vector2(8f, Input.snapshot.screenHeight - 8f);
        Input.snapshot.PointerDown(0, corner);
        h.engine.Step();
        Input.snapshot.PointerUp(0, corner);
        h.engine.Step();
        Assert.Equal(TutorLesson.None, panel.goalLesson);

        pilot.enabled = true;
        var row = panel.missileButton.transform.parent;
        int rowIndex = panel.missileButton.transform.GetSiblingIndex();

        // The missile: staged first under the panel, its lesson button clicked.
        Assert.True(h.engine.RunUntil(() => panel.currentLesson == TutorLesson.Missile, 60 * 60), "no missile lesson");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(panel.missileButton.gameObject.activeSelf);
        Assert.Same(panel.transform, panel.missileButton.transform.parent);
        Assert.Equal(0, panel.missileButton.transform.GetSiblingIndex());
        Assert.False(panel.radar.gameObject.activeSelf);
        Assert.False(store.HasKey(TutorialPanel.LAUNCH_MISSILE_TUTORIAL));
        int missilesBefore = CountPlayerMissiles();
        h.Click(panel.missileTutorialButton!);
        Assert.Equal(1, store.GetInt(TutorialPanel.LAUNCH_MISSILE_TUTORIAL, 0));
        Assert.Same(row, panel.missileButton.transform.parent);
        Assert.Equal(rowIndex, panel.missileButton.transform.GetSiblingIndex());
        Assert.True(panel.missileButton.gameObject.activeSelf);
        Assert.True(CountPlayerMissiles() > missilesBefore, "the lesson's press launched no missile");
        Assert.Equal(1f, Time.timeScale);

        // The radar, with its key.
        Assert.True(h.engine.RunUntil(() => panel.currentLesson == TutorLesson.Radar, 60 * 90), "no radar lesson");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(panel.radar.gameObject.activeSelf);
        Assert.False(panel.rollButton.gameObject.activeSelf);
        h.Press(HudKeys.LessonKey);
        Assert.Equal(1, store.GetInt(TutorialPanel.RADAR_TUTORIAL, 0));
        Assert.Equal(1f, Time.timeScale);

        // The roll, with its key: the jet rolls.
        Assert.True(h.engine.RunUntil(() => panel.currentLesson == TutorLesson.BarrelRoll, 60 * 90), "no roll lesson");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(panel.rollButton.gameObject.activeSelf);
        // The pilot may have tapped the roll's key itself as the missile closed in: its finger is off the key a step later.
        h.engine.RunSteps(2);
        Assert.Equal(TutorLesson.BarrelRoll, panel.currentLesson);
        h.Press(HudKeys.BarrelRollKey);
        Assert.Equal(1, store.GetInt(TutorialPanel.BARREL_ROLL_TUTORIAL, 0));
        Assert.Equal(1f, Time.timeScale);
        Assert.NotNull(mode.GetPlayerJetController()!.curAerobatic);

        Assert.Equal(new[] { TutorLesson.Joystick, TutorLesson.Slider, TutorLesson.SurviveGoal, TutorLesson.Missile, TutorLesson.Radar, TutorLesson.BarrelRoll },
            panel.shownLessons);
        // A jet without a loop and flares never gets their lessons, nor their keys.
        Assert.False(store.HasKey(TutorialPanel.LOOP_TUTORIAL));
        Assert.False(store.HasKey(TutorialPanel.FLARES_TUTORIAL));

        // The rest of the mission: the roll lesson comes back with each close missile; the pilot answers it now.
        pilot.answersLessons = true;
        Assert.True(h.engine.RunUntil(() => mode.GameWasFinished(), 60 * 240), "the mission never ended");
        // After the roll only the roll comes back in the first mission: the loop and flares wait for later games.
        Assert.All(panel.shownLessons.Skip(6), l => Assert.Equal(TutorLesson.BarrelRoll, l));
        Assert.False(panel.isHolding);
        Assert.True(h.engine.RunUntil(() => h.engine.scenes.activeScene.name == GameScenesManager.HangarScene, 60 * 10), "no way back to the hangar");
        h.FindHangar();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, h.engine.exceptionCount);
        pilot.Detach();
    }

    private static int CountPlayerMissiles()
        => EngineObject.FindObjectsOfType<PlayerMissile>().Count(m => m.gameObject.activeInHierarchy);
}
