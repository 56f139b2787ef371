/*
 * Drives the in-flight combat controls (action buttons, gun gauge, radar and reticle) through a
 * stubbed Survival mode and checks what each shows after stepped frames. Widget builds the UI
 * element and wires the fields its type needs; Playing adds a jet and a mode, binds the two,
 * starts the game and steps once. A test then presses a button or changes the jet, the enemies or
 * the magazine, and reads the widget's state, mostly after another step, because time moves only
 * through the kit. The kit and canvas are shared by the helpers, and the kit must exist before any
 * UI is made.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Combat;

/// <summary>
/// xUnit never runs classes of one collection in parallel, which matters because the UI, mode and
/// engine helpers are reached through statics.
/// </summary>
[Collection("engine")]
public sealed class CombatWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own kit
    /// and Dispose ends it.
    /// </summary>
    private readonly CombatKit _kit = new();
    private LogCapture _log => _kit.log;
    private readonly Canvas _canvas;

    public CombatWidgetTests()
    {
        // Field initialisers run before this body, so the kit is already up when the canvas is
        // created.
        _canvas = UI.CreateCanvas("Hud");
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>A widget on its own element of the given width, with a button and a cooldown image below it.</summary>
    private T Widget<T>(float width = 200f) where T : SurvivalUIWidget, new()
    {
        var go = UI.CreateElement(typeof(T).Name, _canvas.transform);
        // The radar test's numbers rest on this width: 200 across gives a radarSize of 100, the
        // distance from centre to rim.
        go.GetRectTransform().sizeDelta = new Vector2(width, width);
        var widget = go.AddComponent<T>();
        var button = UI.CreateButton("Button", go.transform, new Vector2(width, width));
        var cooldown = UI.CreateImage("Cooldown", button.transform, new Vector2(width, width));
        // Each widget keeps its controls in its own public fields, so the wiring goes by concrete
        // type. A type without a case comes back with nothing wired, so a new widget needs a case
        // here before Playing can use it.
        switch (widget)
        {
            case BarrelRollButtonUIWidget w: w.barrelRollButton = button; w.cooldownImage = cooldown; break;
            case LoopButtonUIWidget w: w.loopButton = button; w.cooldownImage = cooldown; break;
            case FlaresButtonUIWidget w: w.flaresButton = button; w.cooldownImage = cooldown; break;
            case MissileButtonUIWidget w: w.missileButton = button; w.cooldownImage = cooldown; break;
            case MachineGunButtonUIWidget w:
                // The gun is held rather than clicked, so it listens to a PressReleaseArea on the
                // button's object, and the image that is a cooldown clock elsewhere serves as its
                // magazine gauge.
                w.MachineGunButton = button.gameObject.AddComponent<PressReleaseArea>();
                w.CurrentMag = cooldown;
                w.Target = UI.CreateImage("Crosshair", go.transform, new Vector2(40f, 40f));
                break;
            case Target w: w.TargetImage = UI.CreateImage("Reticle", go.transform, new Vector2(40f, 40f)); break;
            case RadarUIWidget w:
                // There are more blips than the radar test has enemies or missiles, so that test
                // can also check that the spare ones stay hidden.
                for (int i = 0; i < 4; i++) w.enemies.Add(UI.CreateImage("Enemy" + i, go.transform, new Vector2(8f, 8f)));
                for (int i = 0; i < 2; i++) w.missiles.Add(UI.CreateImage("Missile" + i, go.transform, new Vector2(6f, 6f)));
                break;
        }
        return widget;
    }

    /// <summary>A still jet flying at <paramref name="speed"/>, a Survival mode holding it, and the widget bound and started.</summary>
    private (PlayerJetController jet, StubGameMode mode, T widget) Playing<T>(float speed = 100f, bool loop = true, bool flares = true) where T : SurvivalUIWidget, new()
    {
        var jet = _kit.Player(throttle: 0.5f, reloadtime: 1e6f, tune: j =>
        {
            // The limit stays above the speeds the tests ask for, which run from the default 100
            // up to 175 in the loop cases.
            j.maxSpeed = 250f;
            j.missile = CombatKit.PlayerMissileTemplate();
        });
        // Holding the jet still keeps the offsets at which tests place enemies and missiles exact
        // from one step to the next.
        CombatKit.Freeze(jet, speed);
        var config = jet.gameObject.AddComponent<JetConfigurator>();
        // The equipment flags are set before the widget is bound and started, since the loop and
        // flares widgets decide from them whether to show at all.
        config.haveLoop = loop;
        config.haveFlares = flares;
        var mode = StubGameMode.Create(GameModes.Survival, jet);
        var widget = Widget<T>();
        widget.Initialize(mode);
        // This runs inside the helper, so every test that uses Playing also checks that binding
        // alone leaves the widget hidden until the game starts.
        Assert.False(widget.gameObject.activeSelf);
        mode.Play();
        // One frame after the start lets the widget bring its state up to date, so callers can
        // assert at once.
        _kit.engine.Step();
        return (jet, mode, widget);
    }

    private static Button ButtonOf(SurvivalUIWidget w) => w switch
    {
        BarrelRollButtonUIWidget b => b.barrelRollButton!,
        LoopButtonUIWidget l => l.loopButton!,
        FlaresButtonUIWidget f => f.flaresButton!,
        MissileButtonUIWidget m => m.missileButton!,
        _ => throw new ArgumentException(w.GetType().Name),
    };

    // ---- The contract ----

    public static TheoryData<Type, GameModes?> Refusals()
    {
        // Seven widget types, each with a wrong mode and with no mode at all, make 14 cases.
        var data = new TheoryData<Type, GameModes?>();
        foreach (var t in new[] { typeof(BarrelRollButtonUIWidget), typeof(LoopButtonUIWidget), typeof(FlaresButtonUIWidget),
                     typeof(MissileButtonUIWidget), typeof(MachineGunButtonUIWidget), typeof(RadarUIWidget), typeof(Target) })
        {
            data.Add(t, GameModes.Pursuit);
            data.Add(t, null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_combat_control_refuses_any_mode_but_survival_and_stays_hidden_and_inert(Type type, GameModes? kind)
    {
        var jet = _kit.Player(throttle: 0.5f);
        var mode = kind.HasValue ? StubGameMode.Create(kind.Value, jet) : null;
        var go = UI.CreateElement(type.Name, _canvas.transform);
        // The type is known only at run time, so the instance is made by reflection. None of the
        // controls Widget wires are set here, so the refusal has to come without relying on them.
        var widget = (SurvivalUIWidget)go.AddComponent((Component)Activator.CreateInstance(type)!);

        widget.Initialize(mode!);
        // The mode is started even after the refusal, to show that a game start does not wake a
        // widget that was never bound.
        mode?.Play();
        _kit.engine.Step();

        Assert.True(_log.Has(LogType.Log, "This widget can't been initialized without SurvivalGameMode instance."));
        Assert.False(widget.isInitialized);
        Assert.False(go.activeSelf);
    }

    // ---- Cooldowns ----

    [Fact]
    public void The_barrel_roll_button_rolls_and_stays_off_for_2_s_while_its_clock_empties()
    {
        var (jet, _, widget) = Playing<BarrelRollButtonUIWidget>();
        var button = widget.barrelRollButton!;
        var clock = widget.cooldownImage!;
        Assert.True(button.interactable);
        Assert.False(clock.gameObject.activeSelf);

        button.Press();
        Assert.NotNull(jet.curAerobatic);
        Assert.False(button.interactable);
        Assert.True(clock.gameObject.activeSelf);
        Assert.Equal(1f, clock.fillAmount);

        // Half of the 2 s cooldown leaves the clock at about 0.5. The checks that follow fall at
        // 1.9 s, still off, and 2.05 s, back on, which bracket the end.
        _kit.Run(1f);
        Assert.InRange(clock.fillAmount, 0.48f, 0.52f);
        Assert.False(button.interactable);
        _kit.Run(0.9f);
        Assert.False(button.interactable);
        _kit.Run(0.15f);
        Assert.True(button.interactable);
        Assert.False(clock.gameObject.activeSelf);
    }

    /// <summary>
    /// The limit is exclusive: at exactly 170 the button is still off. The 1700 km/h of the name is
    /// the same limit at ten km/h per unit of speed.
    /// </summary>
    [Theory]
    // the jet's speed, whether the loop can be flown
    [InlineData(165f, false)]
    [InlineData(170f, false)]
    [InlineData(175f, true)]
    public void The_loop_button_works_above_1700_kmh(float speed, bool usable)
    {
        var (_, _, widget) = Playing<LoopButtonUIWidget>(speed);

        Assert.Equal(usable, widget.loopButton!.interactable);
        Assert.Equal(170f, widget.GetMinLoopSpeed());
    }

    [Fact]
    public void The_loop_button_stays_off_for_the_whole_3_s_loop_though_its_cooldown_is_1_s()
    {
        var (jet, _, widget) = Playing<LoopButtonUIWidget>(175f);
        widget.loopButton!.Press();
        Assert.True(jet.isLooping);

        // At 1.5 s the cooldown is over but the loop is not, so only the running loop can be
        // holding the button off. The later checks, at 2.9 s and 3.1 s, bracket the loop's end.
        _kit.Run(1.5f);
        Assert.False(widget.isCoolingDown);
        Assert.False(widget.loopButton.interactable);
        _kit.Run(1.4f);
        Assert.False(widget.loopButton.interactable);
        _kit.Run(0.2f);
        Assert.False(jet.isLooping);
        Assert.True(widget.loopButton.interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loop_and_flares_buttons_show_only_for_a_jet_that_has_them(bool has)
    {
        // Each call builds its own jet, mode and widget, so the two results do not depend on each
        // other.
        var (_, _, loop) = Playing<LoopButtonUIWidget>(loop: has, flares: has);
        var (_, _, flares) = Playing<FlaresButtonUIWidget>(loop: has, flares: has);

        Assert.Equal(has, loop.gameObject.activeSelf);
        Assert.Equal(has, flares.gameObject.activeSelf);
    }

    [Fact]
    public void The_flares_button_comes_back_after_1_s_and_a_click_while_they_burn_lights_nothing_new()
    {
        var (jet, _, widget) = Playing<FlaresButtonUIWidget>();
        int lit = 0;
        jet.OnStartFlares += () => lit++;

        widget.flaresButton!.Press();
        Assert.Equal(1, lit);
        Assert.False(widget.flaresButton.interactable);
        _kit.Run(1.05f);
        Assert.True(widget.flaresButton.interactable);

        // The button is usable again while the first flares still burn. This press raises no
        // second OnStartFlares, yet it does start a new cooldown.
        widget.flaresButton.Press();
        Assert.Equal(1, lit);
        Assert.True(widget.isCoolingDown);
    }

    public static TheoryData<float, bool, Aerobatics?, bool> MissileCases => new()
    {
        // enemy's lead in Z, whether it is dead, the manoeuvre flown, whether the button works
        { 20f, false, null, false },
        { 40f, false, null, true },
        { 40f, false, Aerobatics.BarrelRoll, true },
        { 40f, false, Aerobatics.Loop, false },
        { 40f, true, null, false },
        { -60f, false, null, false },
    };

    /// <summary>
    /// Leads of 20 and 40 lie on either side of the 30 limit. The enemy at -60 is farther off than
    /// 30 but behind, so the signed lead counts and not the distance.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissileCases))]
    public void The_missile_button_works_with_a_live_attacker_more_than_30_ahead_and_no_loop(float ahead, bool dead, Aerobatics? manoeuvre, bool usable)
    {
        var (jet, mode, widget) = Playing<MissileButtonUIWidget>();
        var enemy = _kit.Spawn(CombatKit.EnemyTemplate(), jet.transform.position + new Vector3(0f, 0f, ahead));
        enemy.StopFlight();
        // Setting the flag by hand leaves the dead enemy in the mode's list, so the widget itself
        // has to pass over it.
        enemy.isDead = dead;
        mode.enemies!.Add(enemy.gameObject);
        if (manoeuvre == Aerobatics.BarrelRoll) jet.DoABarrelRoll();
        if (manoeuvre == Aerobatics.Loop) jet.DoALoop();

        _kit.engine.Step();

        Assert.Equal(usable, widget.missileButton!.interactable);
    }

    [Fact]
    public void The_missile_button_fires_at_the_attacker_and_rests_for_1_s()
    {
        var (jet, mode, widget) = Playing<MissileButtonUIWidget>();
        var enemy = _kit.Spawn(CombatKit.EnemyTemplate(), jet.transform.position + new Vector3(0f, 0f, 80f));
        enemy.StopFlight();
        mode.enemies!.Add(enemy.gameObject);
        var launched = new List<PlayerMissile>();
        jet.OnMissileLaunch += m => launched.Add(m);
        // The widget looks for a target during a step, so the enemy just added has to be seen
        // before the press.
        _kit.engine.Step();

        widget.missileButton!.Press();
        Assert.Same(enemy, Assert.Single(launched).target);
        _kit.Run(0.9f);
        Assert.False(widget.missileButton.interactable);
        _kit.Run(0.15f);
        // By 1.05 s the missile may already have killed the only enemy, and a button without a
        // live target stays off, so either outcome is accepted.
        Assert.True(widget.missileButton.interactable || enemy.isDead);
    }

    // ---- The machine-gun button ----

    [Fact]
    public void Holding_the_gun_button_through_a_barrel_roll_stops_the_fire_at_the_rolls_start_and_only_a_new_press_after_it_fires()
    {
        var (jet, _, widget) = Playing<MachineGunButtonUIWidget>();
        var cams = jet.gameObject.AddComponent<CameraController>();
        jet.cameraController = cams;
        var gun = jet.machineGun!;

        widget.MachineGunButton!.onPointerDown.Invoke();
        Assert.True(gun.IsFire && widget.isPressed && cams.toFirst);
        Assert.True(widget.Target!.gameObject.activeSelf);

        // The pointer never goes up here. The start of the roll alone has to end the fire, the
        // pressed state, the first-person view and the crosshair.
        jet.DoABarrelRoll();
        Assert.False(gun.IsFire || widget.isPressed || cams.toFirst);
        Assert.False(widget.Target.gameObject.activeSelf);

        // Pressed again and let go mid-roll: nothing fires and the view does not flip.
        widget.MachineGunButton.onPointerDown.Invoke();
        widget.MachineGunButton.onPointerUp.Invoke();
        Assert.False(gun.IsFire || cams.toFirst);

        // This outlasts the roll, so the next press is the first one that can fire again.
        _kit.Run(1.1f);
        widget.MachineGunButton.onPointerDown.Invoke();
        Assert.True(gun.IsFire && cams.toFirst);
        widget.MachineGunButton.onPointerUp.Invoke();
        Assert.False(gun.IsFire || cams.toFirst || widget.isPressed);
    }

    /// <summary>
    /// The gauge is 0.1 + 0.9 × shots / 30, so 15 shots give 0.1 + 0.45 = 0.55. A count below zero
    /// is treated as zero and gives 0.1.
    /// </summary>
    [Theory]
    // shots in a 30-round magazine, the gauge
    [InlineData(30f, 1f)]
    [InlineData(15f, 0.55f)]
    [InlineData(0f, 0.1f)]
    [InlineData(-0.6f, 0.1f)]
    public void The_gun_gauge_runs_from_a_tenth_when_empty_to_full(float shots, float gauge)
    {
        var (jet, _, widget) = Playing<MachineGunButtonUIWidget>();
        jet.machineGun!.currentShots = shots;

        _kit.engine.Step();

        Assert.Equal(gauge, widget.CurrentMag!.fillAmount, 3);
    }

    [Fact]
    public void Each_game_start_fills_the_magazine()
    {
        var (jet, mode, widget) = Playing<MachineGunButtonUIWidget>();
        jet.machineGun!.currentShots = 3f;

        // Playing has already started the game once, so this is a second start. The refill and the
        // gauge are checked without a step, so both must change during the start itself.
        mode.Play();

        Assert.Equal(30f, jet.machineGun.currentShots);
        Assert.Equal(1f, widget.CurrentMag!.fillAmount);
    }

    // ---- Radar and reticle ----

    public static TheoryData<Vector3, Vector2> Blips => new()
    {
        // offset from the jet, where the blip shows (radar 200 wide: 100 to the rim, 0.4 per unit)
        { new Vector3(10f, 0f, 20f), new Vector2(16f, 8f) },
        { new Vector3(0f, 0f, -100f), new Vector2(0f, -40f) },
        { new Vector3(-30f, 50f, 0f), new Vector2(-48f, 0f) },
        { new Vector3(100f, 0f, 100f), new Vector2(100f, 40f) * (80f / MathF.Sqrt(100f * 100f + 40f * 40f)) },
        { new Vector3(0f, 0f, 400f), new Vector2(0f, 80f) },
    };

    /// <summary>
    /// An offset of (10, 0, 20) becomes 10 × 0.4 × 4 = 16 across and 20 × 0.4 = 8 up; height is
    /// ignored. For (100, 0, 100) the sideways 160 is first cut to the rim's 100, then the vector
    /// (100, 40), about 107.7 long, is shortened to 80, giving roughly (74.3, 29.7).
    /// </summary>
    [Theory]
    [MemberData(nameof(Blips))]
    public void The_radar_draws_sideways_distances_four_times_larger_and_keeps_blips_within_80_of_its_centre(Vector3 offset, Vector2 blip)
    {
        var (jet, mode, radar) = Playing<RadarUIWidget>();
        Assert.Equal(100f, radar.radarSize);
        Assert.Equal(0.4f, radar.radarScale, 5);
        // Bare objects are enough, because the radar needs only positions from the mode's lists.
        var enemy = new GameObject("Attacker");
        enemy.transform.position = jet.transform.position + offset;
        mode.enemies!.Add(enemy);
        var missile = new GameObject("Missile");
        missile.transform.position = jet.transform.position + offset;
        mode.missiles!.Add(missile);

        _kit.engine.Step();

        foreach (var shown in new[] { radar.enemies[0], radar.missiles[0] })
        {
            Assert.True(shown.gameObject.activeSelf);
            Assert.Equal(blip.X, shown.rectTransform!.anchoredPosition.X, 3);
            Assert.Equal(blip.Y, shown.rectTransform.anchoredPosition.Y, 3);
        }
        for (int i = 1; i < radar.enemies.Count; i++) Assert.False(radar.enemies[i].gameObject.activeSelf);
        Assert.False(radar.missiles[1].gameObject.activeSelf);
    }

    [Fact]
    public void The_reticle_is_red_while_an_enemy_is_in_the_guns_beam_and_green_otherwise()
    {
        var (jet, _, reticle) = Playing<Target>();
        _kit.engine.Step();
        Assert.Equal(reticle.idleColor, reticle.TargetImage!.color);

        // This enemy is not added to the mode's list, so the reticle has to find it in the gun's
        // line of fire. Moving it 20 sideways below takes it out again.
        var enemy = _kit.Spawn(CombatKit.EnemyTemplate(), jet.transform.position + new Vector3(0f, 0f, 120f));
        enemy.StopFlight();
        _kit.engine.Step();
        Assert.Equal(reticle.onTargetColor, reticle.TargetImage.color);

        enemy.transform.position += new Vector3(20f, 0f, 0f);
        _kit.engine.Step();
        Assert.Equal(reticle.idleColor, reticle.TargetImage.color);
    }
}
