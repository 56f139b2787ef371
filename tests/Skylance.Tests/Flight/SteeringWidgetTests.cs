/*
 * Runs the joystick and calibration widgets, the jet selection and the effects switch against a
 * fully started game. The constructor waits for the hangar, then a test builds its own jet and
 * stub mode with Game and its widgets with Widget. Initialize ties a widget to the mode, after
 * which Play, GameOver and changes in Managers.settingsManager decide what is visible. Settings
 * changes are expected to reach widgets and effects at once, while steering follows on the next
 * engine step.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Flight;

/// <summary>The joystick and calibration widgets and the steering rule, with the real settings manager.</summary>
[Collection("engine")]
public sealed class SteeringWidgetTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();

    // The start-up goes on to load the hangar, which would sweep away what a test builds before it.
    public SteeringWidgetTests()
        => Assert.True(_game.engine.RunUntil(() => SceneManager.GetActiveScene().name == "Hangar", 600), "the hangar never loaded");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a parentless element that carries an Image beside the widget. The widget still has to
    /// be given a mode through Initialize.
    /// </summary>
    private static T Widget<T>(string name) where T : Component, new()
    {
        var go = UI.CreateElement(name, null);
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Steps once between making the jet and making the mode, so the mode is handed a jet that has
    /// already been through an engine step. Each call makes a new pair.
    /// </summary>
    private (PlayerJetController jet, StubGameMode mode) Game()
    {
        var jet = JetTemplates.Of(Jets.MIG_29).Create(new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<PlayerJetController>()!;
        _game.engine.Step();
        return (jet, StubGameMode.Create(jet: jet));
    }

    [Fact]
    public void A_widget_without_a_game_mode_says_so_and_stays_hidden()
    {
        var joystick = Widget<JoystickUIWidget>("Joystick");
        var calibration = Widget<CalibrationUIWidget>("Calibration");

        // The null is deliberate: a missing mode has to end in an ordinary log line, not an
        // exception or an error entry, and one line is expected from each widget.
        joystick.Initialize(null!);
        calibration.Initialize(null!);

        var lines = _game.log.Entries.Where(e => e.message == "This widget can't been initialized without gameMode instance.").ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogType.Log, l.type));
        Assert.False(joystick.gameObject.activeSelf || calibration.gameObject.activeSelf);
        Assert.False(joystick.isInitialized || calibration.isInitialized);
    }

    [Fact]
    public void The_steering_method_shows_its_widget_at_game_start_and_a_change_mid_game_swaps_widget_and_rule()
    {
        // The desktop's tilt follows the mouse: level with it in the middle of the window.
        var s = Input.snapshot;
        s.mousePosition = new Vector2(s.screenWidth / 2f, s.screenHeight / 2f);
        // The step lets the centred mouse reach the tilt reading before the jet is built, since
        // the jet takes its zero from the tilt at creation.
        _game.engine.Step();
        var (jet, mode) = Game();
        var joystick = Widget<JoystickUIWidget>("Joystick");
        var calibration = Widget<CalibrationUIWidget>("Calibration");
        joystick.Initialize(mode);
        calibration.Initialize(mode);
        // Initialize alone shows nothing; the widget for the chosen method appears only with Play.
        Assert.False(joystick.gameObject.activeSelf || calibration.gameObject.activeSelf);

        mode.Play();
        Assert.True(joystick.gameObject.activeSelf);
        Assert.False(calibration.gameObject.activeSelf);

        // Stick right and tilted left: which one steers depends on the method.
        s.leftStick = new Vector2(1f, 0f);
        // The two inputs pull in opposite directions, so the target reveals which one is obeyed.
        // The stick moves it from 0.5 to about 0.6 in one step; the mouse, left of the centre,
        // would send it to 0.
        s.mousePosition = new Vector2(s.screenWidth * 0.2f, s.screenHeight / 2f);
        _game.engine.Step();
        Assert.True(jet.currentHorizontalTargetPosition > 0.5f);

        // The widgets swap inside the setter, before any step. The jet needs the next step to show
        // the new rule, and then heads straight for the left wall although the stick is still held
        // right.
        Managers.settingsManager.jetControlType = JetControlType.Gyroscope;
        Assert.False(joystick.gameObject.activeSelf);
        Assert.True(calibration.gameObject.activeSelf);
        _game.engine.Step();
        Assert.Equal(0f, jet.currentHorizontalTargetPosition);

        mode.GameOver();
        Assert.False(joystick.gameObject.activeSelf || calibration.gameObject.activeSelf);
    }

    [Fact]
    public void A_game_started_with_tilt_shows_the_calibration_button_which_recentres_the_current_jet()
    {
        // Set before the jet and the mode exist, so this covers the choice made ahead of a game,
        // where the test above covers a change during one.
        Managers.settingsManager.jetControlType = JetControlType.Gyroscope;
        var (jet, mode) = Game();
        var calibration = Widget<CalibrationUIWidget>("Calibration");
        calibration.calibrateButton = calibration.gameObject.AddComponent<Button>();
        calibration.Initialize(mode);
        mode.Play();
        Assert.True(calibration.gameObject.activeSelf);
        Assert.Equal(JetControlType.Gyroscope, jet.GetComponent<PlayerJetInputController>()!.controlType);

        // After a continue the mode holds a new jet: the button works on that one.
        var (next, _) = Game();
        mode.jet = next;
        // Moves the vertical target off the centre, so that the press has something to correct.
        next.VertMove(0.1f, 0.2f);
        calibration.calibrateButton.Press();

        Assert.Equal(0.5f, next.currentVerticalTargetPosition);
        Assert.Equal(next.verticalMobilitySpeed, next.currentVerticalMobilitySpeed);
    }

    [Fact]
    public void The_start_up_scene_offers_all_nine_jets_and_the_camera()
    {
        var instances = Managers.gameInstancesManager;
        Assert.Equal(9, instances.playersJetsPrefabsDictionary.Count);
        // Identity is compared, not equality: the dictionary must hold the very template that
        // JetTemplates.Of returns for each enum value.
        foreach (Jets jet in Enum.GetValues<Jets>())
            Assert.Same(JetTemplates.Of(jet), instances.playersJetsPrefabsDictionary[jet]);
        Assert.Same(CameraRig.Template, instances.cameraPrefab);
    }

    [Fact]
    public void Additional_effects_follow_the_effects_switch()
    {
        // Switched off before the component is added, to show that a new effect adopts the current
        // setting as well as later changes.
        Managers.settingsManager.enableEffects = false;
        var effect = new GameObject("Sparks");
        effect.AddComponent<AdditionalEffect>();
        Assert.False(effect.activeSelf);

        Managers.settingsManager.enableEffects = true;
        Assert.True(effect.activeSelf);
        Managers.settingsManager.enableEffects = false;
        Assert.False(effect.activeSelf);
    }

    [Fact]
    public void The_cameras_blur_follows_the_effects_switch()
    {
        Managers.settingsManager.enableEffects = true;
        var (jet, _) = Game();
        var rig = CameraRig.Template.Create(jet.transform.position, Quaternion.Identity).GetComponent<PlayerJetCamera>()!;
        rig.target = jet;
        jet.InitCams(rig.transform);
        // Full throttle and top speed together bring the rig's blur to 0.5 after one step.
        jet.currentDrosselPosition = 1f;
        jet.curSpeed = jet.maxSpeed;
        _game.engine.Step();
        Assert.True(rig.motionBlurEnabled);
        Assert.Equal(0.5f, rig.motionBlur!.amount, 3);

        Managers.settingsManager.enableEffects = false;
        // The switch reaches both blurs at once, the one on the chase rig and the one on the jet's
        // own camera controller, with no step in between.
        Assert.False(rig.motionBlur.enabled);
        Assert.False(jet.cameraController!.motionBlur!.enabled);
    }
}
