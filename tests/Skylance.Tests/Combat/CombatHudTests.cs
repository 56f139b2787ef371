/*
 * Runs the Survival display in a live game to check where its combat controls sit and how the keys
 * drive them. Each test starts a stub scoring mode through GameKit, waits until it has started and
 * finds the widgets by type in the scene. The layout test compares screen rectangles through small
 * helpers that forgive half a pixel, with Y growing upwards. The key test edits the input snapshot
 * and then steps the engine, because a key has no effect until a step reads it.
 */
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Modes;
using Skylance.Modes.Hud;
using Skylance.Tests.Support;

namespace Skylance.Tests.Combat;

/// <summary>The Survival display's combat controls in a running game: where they sit and the keys that work them.</summary>
[Collection("engine")]
public sealed class CombatHudTests
{
    /// <summary>
    /// Half a pixel of overshoot is forgiven for rounding: against a window starting at 0, an edge
    /// at -0.4 passes and one at -0.6 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count. With one ending at 100,
    /// a neighbour starting at 99.6 is clear and one starting at 99.4 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    private static Rect At(Component c) => c.GetRectTransform().screenRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_combat_controls_sit_clear_of_each_other_and_of_the_stick_and_throttle_inside_the_window(int width, int height)
    {
        using var kit = new GameKit(width: width, height: height);
        var mode = kit.Start<StubScoringGameMode>(GameModes.Survival);
        kit.UntilStarted(mode);
        // The first jet has neither loop nor flares: show them anyway to see where they would be.
        EngineObject.FindObjectOfType<LoopButtonUIWidget>(true)!.gameObject.SetActive(true);
        EngineObject.FindObjectOfType<FlaresButtonUIWidget>(true)!.gameObject.SetActive(true);
        // The widgets just switched on need a step and a forced canvas update before their screen
        // rectangles can be trusted.
        kit.engine.Step();
        Canvas.ForceUpdateCanvases();
        var window = new Rect(0, 0, width, height);

        var controls = new Component[]
        {
            EngineObject.FindObjectOfType<BarrelRollButtonUIWidget>()!.barrelRollButton!,
            EngineObject.FindObjectOfType<LoopButtonUIWidget>()!.loopButton!,
            EngineObject.FindObjectOfType<FlaresButtonUIWidget>()!.flaresButton!,
            EngineObject.FindObjectOfType<MissileButtonUIWidget>()!.missileButton!,
            EngineObject.FindObjectOfType<MachineGunButtonUIWidget>()!.MachineGunButton!,
            EngineObject.FindObjectOfType<RadarUIWidget>()!,
        };
        var others = new[]
        {
            At(EngineObject.FindObjectOfType<OnScreenJoystick>()!),
            At(EngineObject.FindObjectOfType<DrosselUIWidget>()!),
            At(EngineObject.FindObjectOfType<SpeedUIWidget>()!),
        };
        for (int i = 0; i < controls.Length; i++)
        {
            var rect = At(controls[i]);
            Assert.True(Inside(rect, window), $"{controls[i].name} leaves the window");
            // Selectable separates the buttons, which belong in the lower right quarter, from the
            // radar, which belongs in the lower half within a pixel of the centre line.
            if (controls[i] is Selectable) Assert.True(rect.yMax < height / 2f && rect.xMin > width / 2f, $"{controls[i].name} is bottom right");
            else Assert.True(rect.yMax < height / 2f && Math.Abs(rect.center.X - width / 2f) < 1f, "radar bottom centre");
            foreach (var other in others) Assert.False(Overlap(rect, other), $"{controls[i].name} covers the stick or the throttle");
            // Starting at i + 1 tests each pair once, 15 pairs for the six controls.
            for (int j = i + 1; j < controls.Length; j++) Assert.False(Overlap(rect, At(controls[j])), $"{controls[i].name} covers {controls[j].name}");
            // A press at the centre must land on the button itself, so nothing on top may swallow
            // it.
            if (controls[i] is Selectable) Assert.Same(controls[i].gameObject, UISystem.current.Raycast(rect.center)?.gameObject);
        }
        var gunButton = EngineObject.FindObjectOfType<MachineGunButtonUIWidget>()!;
        Assert.Equal("Space", gunButton.MachineGunButton!.transform.Find("Key/Caption")!.gameObject.GetComponent<Text>()!.text);
        Assert.True(gunButton.CurrentMag!.rectTransform!.screenRect.xMin > At(gunButton.MachineGunButton).xMax - 0.5f, "the gauge beside the trigger");
        var reticle = At(EngineObject.FindObjectOfType<Target>()!);
        // The reticle may sit off centre vertically by up to a tenth of the height, 72 pixels at
        // 720, but by less than one pixel sideways.
        Assert.True(Math.Abs(reticle.center.X - width / 2f) < 1f && Math.Abs(reticle.center.Y - height / 2f) < height * 0.1f, "reticle in the middle");
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_keys_work_the_controls_roll_on_R_and_fire_while_Space_is_held()
    {
        using var kit = new GameKit();
        var mode = kit.Start<StubScoringGameMode>(GameModes.Survival);
        kit.UntilStarted(mode);
        var jet = mode.GetPlayerJetController()!;
        var gun = jet.machineGun!;
        var gunButton = EngineObject.FindObjectOfType<MachineGunButtonUIWidget>()!;
        kit.engine.Step();

        // The key stays down until ReleaseKey, so the gun should fire from the first step on and
        // through the half second that follows.
        Input.snapshot.PressKey(HudKeys.GunKey);
        kit.engine.Step();
        Assert.True(gun.IsFire && gunButton.isPressed);
        Assert.True(((SimpleGameUIController)mode.ui!).machineGunShooting);
        kit.engine.RunFor(0.5f);
        Input.snapshot.ReleaseKey(HudKeys.GunKey);
        kit.engine.Step();
        // Both must be off: the gun has stopped and the button no longer shows as pressed.
        Assert.False(gun.IsFire || gunButton.isPressed);

        kit.Press(HudKeys.BarrelRollKey);
        // With no manoeuvre under way the left side is null, which fails the comparison instead of
        // throwing.
        Assert.Equal(Aerobatics.BarrelRoll, jet.curAerobatic?.aerobatic);
        var roll = EngineObject.FindObjectOfType<BarrelRollButtonUIWidget>()!;
        // Checked straight after the press, so the button must lock as the roll begins, not when
        // it ends.
        Assert.False(roll.barrelRollButton!.interactable);
        Assert.True(roll.cooldownImage!.gameObject.activeSelf, "the cooldown clock runs");
        kit.AssertNoErrors();
    }
}
