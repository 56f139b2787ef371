/*
 * Starts real modes through GameKit and checks the pictures on their displays: which sprite a
 * button wears, how it is layered with the cooldown clock, and how tint and colour follow the
 * control's state. Each test starts a mode, waits until it is initialized and started, and only
 * then looks the widgets up in the scene. Sprites are compared by reference with those HudPictures
 * hands out. Each test ends by asserting that the kit saw no errors.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>The real displays wear their painted icons, and the icons take on the controls' state.</summary>
[Collection("engine")]
public sealed class HudIconTests
{
    /// <summary>
    /// Looks only at a direct child called Icon. A missing child, image or sprite gives null
    /// instead of throwing, so the comparison in the test reports the fault.
    /// </summary>
    private static Sprite? IconOf(Component control) => control.transform.Find("Icon")?.gameObject.GetComponent<Image>()?.sprite;

    [Fact]
    public void The_free_flight_buttons_show_their_icons_and_the_exit_icon_dims_until_a_mission_is_won()
    {
        using var kit = new GameKit();
        QuickStart.StartNow(GameModes.FreeFlight, "DesertGameScene");
        // The instance has to exist as soon as StartNow returns; its initialization finishes
        // later, hence the wait that follows.
        var mode = Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(kit.engine.RunUntil(() => mode.wasInitialized, 600));
        kit.UntilStarted(mode);
        kit.engine.Step();

        var view = EngineObject.FindObjectOfType<ChangeViewButton>()!.button!;
        var exit = EngineObject.FindObjectOfType<ExitGameButtonUIWidget>()!.exitButton!;
        var buttons = new (Button button, string icon)[]
        {
            (view, HudPictures.View),
            (EngineObject.FindObjectOfType<PauseButtonUIWidget>()!.pauseButton!, HudPictures.Pause),
            (EngineObject.FindObjectOfType<MenuButtonUIWidget>()!.menuButton!, HudPictures.Menu),
            (exit, HudPictures.Exit),
        };
        foreach (var (button, icon) in buttons)
        {
            // Same compares references, so this passes only while HudPictures.Icon returns one
            // shared sprite for a given name.
            Assert.Same(HudPictures.Icon(icon), IconOf(button));
            Assert.Same(HudPictures.ButtonDisc, ((Image)button.targetGraphic!).sprite);
            // No word is left on the button: its only text is the key.
            var texts = new List<Text>();
            // Inactive children are searched too, so a hidden leftover label would also break the
            // count of one.
            button.gameObject.GetComponentsInChildren(texts, includeInactive: true);
            Assert.Single(texts);
            Assert.Equal("Caption", texts[0].name);
        }

        Assert.False(exit.interactable);
        var exitIcon = exit.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        var viewIcon = view.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        // The enabled view button is the yardstick: its icon stays at full alpha, so the lower
        // alpha here comes from the disabled state and not from how icons are drawn in general.
        Assert.True(exitIcon.tint.a < 0.7f, $"the disabled exit icon shows at {exitIcon.tint.a}");
        Assert.Equal(1f, viewIcon.tint.a);
        Assert.NotNull(EngineObject.FindObjectOfType<DrosselUIWidget>()!.transform.Find("KeyE/Icon"));
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_combat_buttons_show_their_icons_under_a_round_cooldown_clock()
    {
        using var kit = new GameKit();
        var mode = kit.Start<StubScoringGameMode>(GameModes.Survival);
        kit.UntilStarted(mode);
        kit.engine.Step();

        // The lookups pass true to find inactive widgets as well, so these checks do not depend on
        // a combat button being shown at this moment.
        var buttons = new (Button button, Image clock, string icon)[]
        {
            (EngineObject.FindObjectOfType<BarrelRollButtonUIWidget>(true)!.barrelRollButton!, EngineObject.FindObjectOfType<BarrelRollButtonUIWidget>(true)!.cooldownImage!, HudPictures.BarrelRoll),
            (EngineObject.FindObjectOfType<LoopButtonUIWidget>(true)!.loopButton!, EngineObject.FindObjectOfType<LoopButtonUIWidget>(true)!.cooldownImage!, HudPictures.Loop),
            (EngineObject.FindObjectOfType<FlaresButtonUIWidget>(true)!.flaresButton!, EngineObject.FindObjectOfType<FlaresButtonUIWidget>(true)!.cooldownImage!, HudPictures.Flares),
            (EngineObject.FindObjectOfType<MissileButtonUIWidget>(true)!.missileButton!, EngineObject.FindObjectOfType<MissileButtonUIWidget>(true)!.cooldownImage!, HudPictures.Missile),
        };
        foreach (var (button, clock, icon) in buttons)
        {
            Assert.Same(HudPictures.Icon(icon), IconOf(button));
            // The clock is drawn after the icon, so it darkens it as it runs round, and before the key tag, which stays readable.
            Assert.True(clock.transform.GetSiblingIndex() > button.transform.Find("Icon")!.GetSiblingIndex());
            Assert.True(clock.transform.GetSiblingIndex() < button.transform.Find("Key")!.GetSiblingIndex());
            Assert.Same(HudPictures.SolidDisc, clock.sprite);
            Assert.Equal((ImageType.Filled, FillMethod.Radial360), (clock.type, clock.fillMethod));
        }
        var gun = EngineObject.FindObjectOfType<MachineGunButtonUIWidget>()!.MachineGunButton!;
        Assert.Same(HudPictures.Icon(HudPictures.Gun), IconOf(gun));

        // The roll still answers its key, and its clock runs over the icon.
        var roll = EngineObject.FindObjectOfType<BarrelRollButtonUIWidget>()!;
        kit.Press(HudKeys.BarrelRollKey);
        Assert.True(roll.cooldownImage!.gameObject.activeInHierarchy);
        // Right after the key the clock must be nearly full, at least nine tenths, which shows
        // that the press started a fresh cooldown.
        Assert.InRange(roll.cooldownImage.fillAmount, 0.9f, 1f);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_heat_gauge_turns_amber_as_the_engine_heats_keeping_the_heat_as_its_alpha()
    {
        using var kit = new GameKit();
        QuickStart.StartNow(GameModes.FreeFlight, "DesertGameScene");
        var mode = Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(kit.engine.RunUntil(() => mode.wasInitialized, 600));
        kit.UntilStarted(mode);
        var jet = mode.GetPlayerJetController()!;
        var throttle = ((SimpleGameUIController)mode.ui!).DrosselUIWidget!;
        var gauge = throttle.Overheat!;
        kit.engine.Step();
        var cool = HeatGauge.ColorFor(0f);
        // Alpha is left out because it carries the heat, while red, green and blue carry the
        // colour.
        Assert.Equal((cool.r, cool.g, cool.b), (gauge.color.r, gauge.color.g, gauge.color.b));

        throttle.sliderDrossel!.value = 1f;
        // Full throttle for 55 % of the time to overheat warms the gauge clearly yet stops short
        // of overheating, where the engine would drop the throttle.
        kit.engine.RunFor(jet.TimeToOverheat * 0.55f);
        // The expected colour is worked out from the fill the gauge really shows, so the exact
        // heat reached after stepping does not matter.
        var expected = HeatGauge.ColorFor(gauge.fillAmount);
        Assert.Equal(expected.r, gauge.color.r, 3);
        Assert.Equal(expected.g, gauge.color.g, 3);
        // Without this check a ColorFor that gave one colour for every heat would pass the two
        // comparisons above.
        Assert.True(gauge.color.g < cool.g - 0.2f, "the gauge has warmed");
        Assert.Equal(jet.OverheatValue, gauge.color.a, 2);
        var underlay = gauge.transform.parent!.Find("HeatUnderlay")!.gameObject.GetComponent<Image>()!;
        // The underlay is a sibling of the gauge and has its own fill, which must keep pace with
        // the gauge's.
        Assert.Equal(gauge.fillAmount, underlay.fillAmount, 3);
        kit.AssertNoErrors();
    }
}
