/*
 * Checks the combat content on three levels: the templates, the sound clips and a fight in the
 * booted game. The template tests spawn or build objects on a CombatKit engine and read their
 * wiring, while the sound tests need no engine and measure the clips' samples directly. The
 * in-game tests start with FlyFreely, which boots a game and waits until the player can steer, and
 * only then put enemies beside the jet. The two classes that use an engine share the "engine"
 * collection, so xUnit never runs them in parallel; they touch static state such as Managers,
 * Audio.backend and Template.copyBuilt.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Tests.Sound;

namespace Skylance.Tests.Combat;

[Collection("engine")]
public sealed class CombatTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// engine and pool, and Dispose tears them down afterwards.
    /// </summary>
    private readonly CombatKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Rows carry the template's name instead of the template, which keeps the test names readable;
    /// EnemyByName turns the name back into the template.
    /// </summary>
    public static TheoryData<string, Type> Enemies => new()
    {
        { CombatTemplates.ForwardAttacker.name, typeof(EnemyForwardAttackerJetInputController) },
        { CombatTemplates.SideAttacker.name, typeof(EnemySideAttackerJetInputController) },
        { CombatTemplates.BackAttacker.name, typeof(EnemyBackAttackerJetInputController) },
        { CombatTemplates.PursuitTarget.name, typeof(EnemyJetInputController) },
    };

    /// <summary>
    /// Single throws when no template matches or two share a name, so the four names have to stay
    /// distinct.
    /// </summary>
    private static Template EnemyByName(string name) => new[]
    {
        CombatTemplates.ForwardAttacker, CombatTemplates.SideAttacker, CombatTemplates.BackAttacker, CombatTemplates.PursuitTarget,
    }.Single(t => t.name == name);

    [Theory]
    [MemberData(nameof(Enemies))]
    public void An_enemy_template_is_a_gun_target_with_a_body_a_near_miss_zone_a_driver_and_its_model(string name, Type driver)
    {
        var go = _kit.engine.pool.Spawn(EnemyByName(name), new Vector3(0f, 0f, 100f), Quaternion.Identity);
        var jet = go.GetComponent<EnemyJetController>()!;

        Assert.Equal("Enemy", go.tag);
        Assert.Equal("Player", LayerMask.LayerToName(go.layer));
        Assert.Same(go.GetComponent<BoxCollider>(), jet.bodyCollider);
        Assert.True(jet.bodyCollider!.isTrigger);
        Assert.True(jet.body!.isKinematic);
        Assert.Equal(CloseFlightCollider.Tag, jet.closeFlightZone!.tag);
        Assert.True(jet.closeFlightZone.activeSelf);
        // Compares exact types, so a driver derived from the expected one does not pass for it.
        // That matters most for the pursuit target, whose row expects the plain
        // EnemyJetInputController.
        Assert.Single(go.GetComponents<EnemyJetDriver>(), d => d.GetType() == driver);
        var animation = go.GetComponent<SimpleEnemyJetAnimation>()!;
        Assert.NotNull(animation.jet!.GetComponentInChildren<MeshRenderer>());
        Assert.False(animation.deadEffect!.activeSelf);
        Assert.Single(animation.smokes);
        Assert.True(animation.inverse);
    }

    [Fact]
    public void The_side_attacker_carries_both_radio_calls_and_the_back_attacker_the_enemy_missile()
    {
        var side = CombatTemplates.SideAttacker.Create().GetComponent<EnemySideAttackerJetInputController>()!;
        Assert.Same(CombatSounds.PilotRussian, side.ruPilot);
        Assert.Same(CombatSounds.PilotEnglish, side.enPilot);
        Assert.NotNull(side.pilotAudio);
        Assert.False(side.pilotAudio!.playOnAwake);

        var back = CombatTemplates.BackAttacker.Create().GetComponent<EnemyBackAttackerJetInputController>()!;
        Assert.Same(CombatTemplates.EnemyMissile, back.missile);
        Assert.False(back.GetComponent<EnemyJetController>()!.destroyerReact);
    }

    [Theory]
    [InlineData("PlayerMissile", false)]
    [InlineData("EnemyMissile", true)]
    public void A_missile_template_is_a_small_trigger_on_a_kinematic_body_with_its_flame_smoke_and_explosion(string name, bool enemy)
    {
        // The flag picks the template and is also the expected state of the mesh: the enemy's
        // missile spawns with its mesh shown, the player's with it hidden.
        var template = enemy ? CombatTemplates.EnemyMissile : CombatTemplates.PlayerMissile;
        var go = _kit.engine.pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var missile = go.GetComponent<Missile>()!;

        Assert.Equal(name, go.tag);
        Assert.True(missile.bodyCollider!.isTrigger);
        Assert.True(go.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(missile.fire!.activeSelf && missile.smoke!.activeSelf);
        Assert.False(missile.explosion!.activeSelf);
        Assert.Equal(enemy, missile.mesh!.activeSelf);
        Assert.NotNull(missile.smoke.GetComponent<ParticleEmitter>());
        // The player's row ends here, since the cast to EnemyMissile below would throw for it.
        if (!enemy) return;
        var motor = ((EnemyMissile)missile).soundSource!;
        Assert.Same(CombatSounds.MissileMotor, motor.clip);
        Assert.True(motor.loop && motor.enabled);
    }

    [Fact]
    public void An_explosion_throws_its_burst_each_time_it_comes_out_of_the_pool()
    {
        var first = _kit.engine.pool.Spawn(CombatTemplates.Explosion, Vector3.Zero, Quaternion.Identity);
        // Fetched once and reused to the end of the test. This works only because the pool hands
        // the same object back, which Assert.Same confirms before the last count.
        var emitters = first.GetComponentsInChildren<ParticleEmitter>();
        Assert.Equal(2, emitters.Length);
        // No step has run since the spawn, so the burst has to be thrown by the spawn itself and
        // not by a later update.
        Assert.All(emitters, e => Assert.True(e.particleCount > 0));
        // Both emitters must run dry first; otherwise particles left from the first burst could
        // pass for the second.
        _kit.Run(3f);
        Assert.All(emitters, e => Assert.Equal(0, e.particleCount));
        _kit.engine.pool.Despawn(first);
        _kit.engine.Step();

        var again = _kit.engine.pool.Spawn(CombatTemplates.Explosion, new Vector3(50f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.All(emitters, e => Assert.True(e.particleCount > 0));
    }

    [Fact]
    public void Every_jet_has_an_armed_gun_with_its_overlay_off_and_fires_the_players_missile()
    {
        // The jet stays inactive because only the values set by the build are read; the overlay
        // test below has to activate its jet before it can step it.
        var go = JetTemplates.Of(Jets.SU_35).BuildInactive(Vector3.Zero, Quaternion.Identity, null);
        var jet = go.GetComponent<PlayerJetController>()!;
        var gun = jet.machineGun!;

        Assert.Same(CombatTemplates.PlayerMissile, jet.missile);
        Assert.Equal(CombatTemplates.GunMagazine, gun.Magazine);
        Assert.Equal(CombatTemplates.GunDamage, gun.damage);
        Assert.Equal(CombatTemplates.GunInterval, gun.intershoot);
        Assert.Equal(CombatTemplates.GunReload, gun.reloadtime);
        Assert.Same(CombatSounds.MachineGun, gun.AS!.clip);
        Assert.True(gun.AS.loop);
        Assert.False(gun.AS.playOnAwake);
        Assert.Equal("Tracers", gun.particleSystems[0].name);
        Assert.False(gun.GetComponent<MachineGunDraw>()!.enabled);
    }

    [Fact]
    public void The_gun_overlay_switched_on_outlines_the_beam_and_its_sweep()
    {
        var go = JetTemplates.Of(Jets.F_16).BuildInactive(new Vector3(5f, 60f, 10f), Quaternion.Identity, null);
        go.SetActive(true);
        var gun = go.GetComponent<PlayerJetController>()!.machineGun!;
        var draw = gun.GetComponent<MachineGunDraw>()!;
        // A step with the component still disabled shows that the overlay stays hidden by default,
        // not merely that it has yet to draw.
        _kit.engine.Step();
        Assert.False(draw.visible);

        draw.enabled = true;
        _kit.engine.Step();

        Assert.True(draw.visible);
        gun.GetHitBox(out var centre, out _);
        var half = MachineGun.HitBoxHalfExtents;
        // The extremes start inverted so that the first point replaces both; after the loop they
        // hold the bounding box of all the segment ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in draw.segments)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The box must reach from the hit box's low corner to its high corner pushed forward by
        // Sweep, so its depth is twice half.Z plus Sweep. Adding Sweep to Z alone is right only
        // because the jet was built with no rotation and faces +Z.
        Assert.Equal(centre - half, min);
        Assert.Equal(centre + half + new Vector3(0f, 0f, MachineGunDraw.Sweep), max);
        // Points are read as pairs, 0 with 1, 2 with 3 and so on, each pair being one line; none
        // may have zero length.
        for (int i = 0; i < draw.segments.Length; i += 2) Assert.NotEqual(draw.segments[i], draw.segments[i + 1]);
    }
}

/// <summary>The combat sounds: their loops, levels and the two radio calls told apart by their chirps.</summary>
public sealed class CombatSoundTests
{
    /// <summary>Power of one frequency in a stretch of a clip (Goertzel), per sample.</summary>
    private static float Power(AudioClip clip, float fromSeconds, float toSeconds, float hz)
    {
        var data = clip.data;
        // The end is clamped to the clip, so a window may run past it. A pure tone's result grows
        // with the length of the window, so compare only windows of equal length, as the callers
        // do.
        int from = (int)(fromSeconds * clip.frequency), to = Math.Min(data.Length, (int)(toSeconds * clip.frequency));
        double w = 2 * Math.PI * hz / clip.frequency, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = from; i < to; i++)
        {
            // The recurrence keeps just the last two values, s1 the newer and s2 the older; a tone
            // at the chosen frequency makes them build up, while others largely cancel.
            double s = data[i] + c * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        // Squared magnitude taken from the final two states. An empty window leaves both at zero,
        // and Math.Max then avoids dividing by zero, so the result is 0.
        return (float)((s1 * s1 + s2 * s2 - c * s1 * s2) / Math.Max(1, to - from));
    }

    private static float Peak(AudioClip clip)
    {
        float p = 0f;
        foreach (var v in clip.data) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static TheoryData<string> Loops => new() { "gun", "motor" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_looping_sounds_run_end_into_start_without_a_click(string which)
    {
        var clip = which == "gun" ? CombatSounds.MachineGun : CombatSounds.MissileMotor;
        var d = clip.data;
        double mean = 0;
        float step = 0f;
        // One pass gathers the sum for the mean and the largest jump between neighbouring samples.
        // That jump is the yardstick for the seam, so the limit adapts to how rough the clip is.
        for (int i = 0; i < d.Length; i++)
        {
            mean += d[i];
            if (i > 0) step = MathF.Max(step, MathF.Abs(d[i] - d[i - 1]));
        }
        mean /= d.Length;

        Assert.InRange(Peak(clip), 0.3f, 0.65f);
        // A mean near zero shows that the waveform carries no constant offset.
        Assert.InRange(Math.Abs(mean), 0.0, 0.005);
        // The seam is no bigger a jump than the clip makes anywhere else.
        Assert.True(MathF.Abs(d[0] - d[^1]) <= step, $"seam {MathF.Abs(d[0] - d[^1])} against {step}");
    }

    [Fact]
    public void The_gun_rattles_six_rounds_a_loop()
    {
        var clip = CombatSounds.MachineGun;
        Assert.Equal(CombatSounds.GunLoopRounds / CombatSounds.GunRoundsPerSecond, clip.length, 3);
        // Loud at every round's start, quiet just before the next.
        float period = 1f / CombatSounds.GunRoundsPerSecond;
        for (int r = 0; r < CombatSounds.GunLoopRounds; r++)
        {
            // Both windows last 10 ms. With a period of 0.1 s, round 1 would be loud over 0.100 to
            // 0.110 s and quiet over 0.188 to 0.198 s. The 2 ms left before the next round keep
            // its attack out of the quiet window, and keep the last round's window inside the
            // clip.
            float loud = Energy(clip, r * period, r * period + 0.01f);
            float quiet = Energy(clip, (r + 1) * period - 0.012f, (r + 1) * period - 0.002f);
            Assert.True(loud > 4f * quiet, $"round {r}: {loud} against {quiet}");
        }
    }

    /// <summary>
    /// Mean square of the samples, divided by the count so that windows differing by a sample after
    /// truncation still compare fairly. The window must lie inside the clip and hold at least one
    /// sample, as nothing is clamped here.
    /// </summary>
    private static float Energy(AudioClip clip, float from, float to)
    {
        float sum = 0f;
        int a = (int)(from * clip.frequency), b = (int)(to * clip.frequency);
        for (int i = a; i < b; i++) sum += clip.data[i] * clip.data[i];
        return sum / (b - a);
    }

    [Fact]
    public void The_radio_calls_are_short_narrow_band_and_told_apart_by_their_chirps()
    {
        var ru = CombatSounds.PilotRussian;
        var en = CombatSounds.PilotEnglish;
        foreach (var call in new[] { ru, en })
        {
            // The lower bound also guarantees that the 0.3 to 1.0 s window measured below lies
            // wholly inside the clip.
            Assert.InRange(call.length, 1.2f, 2.5f);
            Assert.InRange(Peak(call), 0.5f, 0.71f);
            Assert.Equal(CombatSounds.RadioRate, call.frequency);
            // The voice sits in the radio's band: its low hum is cut.
            Assert.True(Power(call, 0.3f, 1.0f, 1000f) + Power(call, 0.3f, 1.0f, 600f) > 20f * Power(call, 0.3f, 1.0f, 60f));
        }

        // Russian: a two-tone falling chirp after the squelch click.
        Assert.True(Power(ru, 0.035f, 0.085f, 1400f) > 10f * Power(ru, 0.035f, 0.085f, 1000f));
        // The same two frequencies swap roles in the second window: 1400 Hz leads first and 1000
        // Hz after it, which is what makes the chirp fall.
        Assert.True(Power(ru, 0.095f, 0.145f, 1000f) > 10f * Power(ru, 0.095f, 0.145f, 1400f));
        // English: a rising chirp, and three high pips at the end.
        Assert.True(Power(en, 0.0f, 0.03f, 900f) > Power(en, 0.0f, 0.03f, 2300f));
        // The low tone leads in the first 30 ms and the high one from 50 ms on. Here it is enough
        // to be stronger, with no factor of ten as for the Russian steps.
        Assert.True(Power(en, 0.05f, 0.08f, 2300f) > Power(en, 0.05f, 0.08f, 900f));
        // The window is counted back from each clip's own end because the lengths differ. The
        // Russian ending, measured over the same 0.24 s, serves as the level without pips.
        float pips = Power(en, en.length - 0.3f, en.length - 0.06f, 2500f);
        Assert.True(pips > 10f * Power(ru, ru.length - 0.3f, ru.length - 0.06f, 2500f));
        Assert.NotEqual(ru.samples, en.samples);
    }
}

/// <summary>The combat pieces in the booted game.</summary>
[Collection("engine")]
public sealed class CombatInGameTests
{
    /// <summary>
    /// Returns a running game that the caller must dispose. It waits in two stages: the mode
    /// instance is read only once the quick start reports a started game, and an enabled input
    /// controller then marks the end of the countdown. A controller that is still null simply keeps
    /// the wait going.
    /// </summary>
    private static (GameHarness game, AbstractComponentGameMode mode, PlayerJetController jet) FlyFreely(int seed = 5)
    {
        var game = GameHarness.Boot(seed: seed);
        var start = QuickStart.Schedule(GameModes.FreeFlight, "ForestGameScene");
        Assert.True(game.engine.RunUntil(() => start.gameStarted, 1200), "the quick start never came");
        var mode = Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(game.engine.RunUntil(() => mode.GetPlayerJetInputController() is { enabled: true }, 1200), "the countdown never ended");
        return (game, mode, mode.GetPlayerJetController()!);
    }

    [Fact]
    public void After_the_countdown_a_fight_builds_nothing_everything_comes_from_the_pools_filled_at_the_maps_load()
    {
        var (game, _, jet) = FlyFreely();
        // The underscore in the deconstruction above is a discard, while this one is a real
        // variable that disposes the game when the method ends.
        using var _ = game;
        var engine = game.engine;
        int built = 0;
        void Count(GameObject go) => built++;
        // Subscribed only after the countdown, so copies built while the map loads do not count.
        // The event is static, hence the unsubscribe in the finally block even when an assertion
        // or the fight throws.
        Template.copyBuilt += Count;
        try
        {
            var pool = engine.pool;
            var t = jet.transform;
            EnemyJetController Enemy(Template template, float ahead, float side)
            {
                // Offsets follow the jet's own axes, because a jet in free flight need not face
                // +Z.
                var e = pool.Spawn(template, t.position + t.forward * ahead + t.right * side, t.rotation).GetComponent<EnemyJetController>()!;
                e.mode = GameModes.Survival;
                e.anchorPoint = jet.anchorPoint;
                e.minSpeed = 0.5f * jet.minSpeed;
                e.maxSpeed = jet.maxSpeed;
                e.aceleration = jet.aceleration;
                e.deceleration = jet.deceleration;
                e.currentSpeed = jet.curSpeed;
                e.StopHorMove();
                e.StopVertMove();
                e.ReleaseDrossel();
                return e;
            }

            // Later rounds draw on what earlier ones gave back, so an object that failed to return
            // to its pool could show up as a new build.
            for (int round = 0; round < 3; round++)
            {
                var forward = Enemy(CombatTemplates.ForwardAttacker, -50f, 6f);
                forward.GetComponent<EnemyForwardAttackerJetInputController>()!.SetTarget(jet);
                var side = Enemy(CombatTemplates.SideAttacker, -30f, -6f);
                side.GetComponent<EnemySideAttackerJetInputController>()!.SetTarget(jet);
                var back = Enemy(CombatTemplates.BackAttacker, -250f, 0f);
                back.GetComponent<EnemyBackAttackerJetInputController>()!.SetTarget(jet, 1f, 2f, true, CombatTemplates.EnemyMissile);
                var target = Enemy(CombatTemplates.PursuitTarget, 120f, 0f);
                engine.RunFor(1f);

                jet.LaunchMissile();
                jet.LaunchMissile();
                // Killing the target outright means the death line checked at the end does not
                // depend on a missile or the gun hitting.
                target.Health = 0f;
                jet.StartMachineGun();
                engine.RunFor(4f);
                jet.StopMachineGun();
                jet.LaunchFlares();
                engine.RunFor(2f);
                // An enemy that died may already have gone back to the pool, so only those still
                // out are despawned.
                foreach (var e in new[] { forward, side, back, target })
                    if (pool.IsSpawned(e.gameObject)) pool.Despawn(e.gameObject);
                engine.RunFor(4f);
            }
        }
        finally
        {
            Template.copyBuilt -= Count;
        }

        Assert.Equal(0, built);
        // Guards the zero above: a fight in which nobody died would never have asked for an
        // explosion.
        Assert.True(game.log.Has(LogType.Log, SimpleEnemyJetAnimation.DeathLine), "an enemy came down with its explosion");
        var bad = game.log.Entries.Where(e => e.type is LogType.Error or LogType.Exception).Select(e => e.message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Theory]
    [InlineData(AvailableLocalizations.RUS, "PilotRu")]
    [InlineData(AvailableLocalizations.ENG, "PilotEn")]
    [InlineData(AvailableLocalizations.DEU, "PilotEn")]
    public void The_side_attackers_pilot_calls_out_in_russian_when_the_game_speaks_russian_and_in_english_otherwise(AvailableLocalizations language, string clip)
    {
        var (game, _, jet) = FlyFreely();
        using var _ = game;
        var backend = new RecordingBackend();
        // Swapped in after the boot and countdown, so the recording holds nothing from before the
        // fight.
        Audio.backend = backend;
        Managers.localizationManager.ChangeLocalization(language);
        var t = jet.transform;
        var side = game.engine.pool.Spawn(CombatTemplates.SideAttacker, t.position - t.forward * 20f + t.right * 6f, t.rotation).GetComponent<EnemyJetController>()!;
        side.anchorPoint = jet.anchorPoint;
        side.minSpeed = jet.minSpeed;
        side.maxSpeed = jet.maxSpeed;
        side.currentSpeed = jet.curSpeed;
        side.StopHorMove();
        side.StopVertMove();
        var driver = side.GetComponent<EnemySideAttackerJetInputController>()!;
        driver.SetTarget(jet);

        // The end of direct speed control serves as the cue that the radio call is due; it must
        // have been made by then, since no further step runs.
        Assert.True(game.engine.RunUntil(() => !driver.directSpeedControl, 600));

        var calls = backend.calls.Where(c => c.StartsWith("PlayOneShot PilotRadio ", StringComparison.Ordinal)).ToList();
        // Assert.Single hands back the only entry, so a missing call, a repeated one or the wrong
        // clip all fail here. The German row shows that other languages fall back to English.
        Assert.Equal($"PlayOneShot PilotRadio {clip} 1", Assert.Single(calls));
    }
}
