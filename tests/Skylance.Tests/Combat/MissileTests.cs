/*
 * Follows both kinds of missile from launch to explosion and back to the pool. The player's
 * missile chases an enemy jet and blows up on contact or when its target is lost; the enemy
 * missile comes from behind, arms late, and can be dodged, frozen or caught by flares. Two launch
 * helpers spawn from the pool, set the target and return a list that collects destroy events, so a
 * test can prove that exactly one was raised. Time is driven only by stepping the engine, and the
 * durations are read from its clock.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;
using Skylance.Tests.Sound;

namespace Skylance.Tests.Combat;

[Collection("engine")]
public sealed class MissileTests : IDisposable
{
    private readonly CombatKit _kit = new();
    private readonly Template _enemy = CombatKit.EnemyTemplate();
    private readonly Template _playerMissile = CombatKit.PlayerMissileTemplate();
    private readonly Template _enemyMissile = CombatKit.EnemyMissileTemplate();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The full state of an exploded missile: only the explosion shows, and the collider is off so
    /// that the blast cannot hit anything a second time.
    /// </summary>
    private static void AssertExploded(Missile m)
    {
        Assert.True(m.isDead);
        Assert.True(m.explosion!.activeSelf);
        Assert.False(m.fire!.activeSelf);
        Assert.False(m.mesh!.activeSelf);
        Assert.False(m.bodyCollider!.enabled);
    }

    // ---- The player's missile ----

    private PlayerMissile Launch(EnemyJetController target, out List<PlayerMissile> destroyed, float speed = 20f, float acceleration = 0f)
    {
        var missile = _kit.engine.pool.Spawn(_playerMissile, Vector3.Zero, Quaternion.Identity).GetComponent<PlayerMissile>()!;
        // The speed is passed on both sides of the acceleration, which is zero by default, so the
        // missile flies at a steady pace and the distances in the tests can be worked out.
        missile.SetTarget(target, speed, acceleration, speed);
        var list = new List<PlayerMissile>();
        // The handler is never removed by hand, so a second entry after a reuse would reveal that
        // the pool kept old subscribers.
        missile.OnMissileDestroy += m => list.Add(m);
        destroyed = list;
        return missile;
    }

    /// <summary>
    /// The ways a target can vanish: killed by a contact, shot down and falling, or put straight
    /// back into the pool.
    /// </summary>
    public enum Loss { Contact, Fall, Pool }

    [Theory]
    [InlineData(Loss.Contact)]
    [InlineData(Loss.Fall)]
    [InlineData(Loss.Pool)]
    public void A_missile_whose_target_is_lost_explodes_at_once_in_the_air(Loss loss)
    {
        // At 20 units a second the missile has flown only about 10 of the 300 units when the
        // target is lost, so an explosion then cannot come from reaching it.
        var target = _kit.Spawn(_enemy, new Vector3(0f, 0f, 300f), speed: 20f);
        var missile = Launch(target, out var destroyed);
        _kit.Run(0.5f);

        switch (loss)
        {
            case Loss.Contact:
                Volume("Ground", target.transform.position, new Vector3(5f, 5f, 5f));
                break;
            case Loss.Fall:
                // Emptied by the gun: it falls, and is still chased until it is below the map.
                target.Health -= 100f;
                _kit.Run(1f);
                Assert.False(missile.isDead);
                // A downward nose shows that homing goes on while the target falls; the missile
                // gives up only once the target is dead.
                Assert.True(missile.transform.forward.Y < -0.01f, "the nose follows the falling target");
                break;
            case Loss.Pool:
                _kit.engine.pool.Despawn(target.gameObject);
                break;
        }
        Assert.True(_kit.engine.RunUntil(() => missile.isDead, 600));

        AssertExploded(missile);
        Assert.Same(missile, Assert.Single(destroyed));
        Assert.True(missile.transform.position.Z < 100f, "it blew up far short of the target");
        var where = missile.transform.position;
        _kit.Run(1f);
        // After exploding, the missile must stay put and not drift on with its old speed.
        Assert.Equal(where, missile.transform.position);
    }

    [Fact]
    public void A_missile_explodes_on_any_enemy_it_meets_and_stops_watching_its_target()
    {
        var target = _kit.Spawn(_enemy, new Vector3(0f, 0f, 400f));
        // Both jets are halted, so the nearer one stays in the line of fire: 60 units at speed 80
        // take about three quarters of a second.
        target.StopFlight();
        var inTheWay = _kit.Spawn(_enemy, new Vector3(0f, 0f, 60f));
        inTheWay.StopFlight();
        var missile = Launch(target, out var destroyed, speed: 80f);

        Assert.True(_kit.engine.RunUntil(() => missile.isDead, 120));
        AssertExploded(missile);
        Assert.True(inTheWay.isDead);
        Assert.False(target.isDead);

        // Losing the target would make a live missile explode, so doing it after the hit shows
        // that a spent one no longer reacts. A second reaction would add another entry to the
        // list.
        _kit.engine.pool.Despawn(target.gameObject);
        _kit.Run(0.1f);
        Assert.Single(destroyed);
    }

    [Fact]
    public void A_missile_homes_onto_a_target_off_its_line_and_goes_back_to_the_pool_3_s_after_the_hit_clean_for_its_next_flight()
    {
        // Offset by 8 and 4 units, the target would be missed by a missile flying straight ahead.
        var target = _kit.Spawn(_enemy, new Vector3(8f, 4f, 120f));
        target.StopFlight();
        var missile = Launch(target, out var destroyed, speed: 40f);

        Assert.True(_kit.engine.RunUntil(() => missile.isDead, 300));
        Assert.True(target.isDead);
        Assert.Single(destroyed);
        float hitAt = Time.time;
        Assert.True(_kit.engine.RunUntil(() => !_kit.engine.pool.IsSpawned(missile.gameObject), 400));
        Assert.InRange(Time.time - hitAt, 2.98f, 3.05f);
        // Put away with the object: a stale explosion would burst at the next launch point.
        Assert.False(missile.explosion!.activeSelf);

        var next = _kit.engine.pool.Spawn(_playerMissile, Vector3.Zero, Quaternion.Identity).GetComponent<PlayerMissile>()!;
        // Only the same object coming back makes the checks on a clean state meaningful.
        Assert.Same(missile, next);
        Assert.False(next.isDead);
        Assert.True(next.bodyCollider!.enabled && next.fire!.activeSelf && next.smoke!.activeSelf);
        // Fire and smoke are on as soon as it leaves the pool, but the mesh is still hidden at
        // this point, just as the explosion is.
        Assert.False(next.explosion!.activeSelf || next.mesh!.activeSelf);
        var second = _kit.Spawn(_enemy, new Vector3(0f, 0f, 50f));
        second.StopFlight();
        next.SetTarget(second, 40f, 0f, 40f);
        Assert.True(_kit.engine.RunUntil(() => next.isDead, 300));
        // The list belongs to the first launch, and the second explosion must not reach it.
        Assert.Single(destroyed);
    }

    // ---- The enemy missile ----

    private EnemyMissile Fire(PlayerJetController player, float behind, out List<EnemyMissile> destroyed)
    {
        // Distance is signed along the flight: a missile placed 100 units behind starts near -100
        // and passes zero as it overtakes.
        var at = player.transform.position - new Vector3(0f, 0f, behind);
        var missile = _kit.engine.pool.Spawn(_enemyMissile, at, Quaternion.Identity).GetComponent<EnemyMissile>()!;
        missile.SetTarget(player);
        var list = new List<EnemyMissile>();
        missile.OnMissileDestroy += m => list.Add(m);
        destroyed = list;
        return missile;
    }

    [Fact]
    public void An_enemy_missile_arms_20_units_behind_and_one_that_hits_destroys_itself_and_the_jet()
    {
        var player = _kit.Player(throttle: 0.5f);
        var events = new JetEvents(player);
        var missile = Fire(player, 100f, out var destroyed);
        Assert.False(missile.bodyCollider!.enabled);
        Assert.Equal(player.curSpeed, missile.currentSpeed);
        // With a tenth more acceleration and a fifth more top speed than the jet, a missile that
        // starts level in speed still closes in.
        Assert.Equal(player.aceleration * 1.1f, missile.acceleration, 4);
        Assert.Equal(player.maxSpeed * 1.2f, missile.maxSpeed, 4);

        // NaN stands for "not armed yet"; if the collider never came on, it would remain and fail
        // the range check after the loop.
        float armedAt = float.NaN;
        for (int i = 0; i < 600 && !missile.isDead; i++)
        {
            float before = missile.Distance;
            _kit.engine.Step();
            if (float.IsNaN(armedAt) && missile.bodyCollider.enabled)
            {
                armedAt = missile.Distance;
                // The distance before the arming step must still be at or short of the limit, so
                // the collider came on in the very step that crossed it and no later.
                Assert.True(before <= EnemyMissile.ArmingDistance, $"armed already at {before}");
            }
        }

        Assert.InRange(armedAt, -20f, -18f);
        // It went off on the jet itself, not on its way past.
        AssertExploded(missile);
        Assert.False(missile.loseControl);
        Assert.InRange(missile.Distance, -4f, 1f);
        Assert.Single(destroyed);
        Assert.True(player.isDead);
        Assert.Equal(1, events.dead);
    }

    [Fact]
    public void A_barrel_roll_lets_the_missile_pass_through_and_it_explodes_1_5_s_after_it_overtook_the_jet()
    {
        var player = _kit.Player(throttle: 0.5f);
        var events = new JetEvents(player);
        var missile = Fire(player, 100f, out var destroyed);

        // At -12 the missile is already armed, since that happens near -20, so only the roll can
        // explain how it passes through.
        Assert.True(_kit.engine.RunUntil(() => missile.Distance > -12f, 600));
        player.DoABarrelRoll();
        Assert.True(_kit.engine.RunUntil(() => missile.loseControl, 120));
        float overtookAt = Time.time;
        Assert.True(missile.Distance > EnemyMissile.OvertakenDistance);
        Assert.False(missile.isDead);
        Assert.False(player.isDead);
        Assert.Equal(1, events.dodge);

        Assert.True(_kit.engine.RunUntil(() => missile.isDead, 200));
        // The clock starts at the step in which control was lost; the narrow range allows for
        // whole steps around 1.5 seconds.
        Assert.InRange(Time.time - overtookAt, 1.49f, 1.52f);
        AssertExploded(missile);
        Assert.Single(destroyed);
        Assert.False(player.isDead);
        Assert.False(missile.soundSource != null && missile.soundSource.enabled);
    }

    [Fact]
    public void The_enemy_freeze_stops_a_missile_dead_and_ends_its_warning()
    {
        var player = _kit.Player(throttle: 0.5f);
        var missile = Fire(player, 200f, out _);
        _kit.Run(0.5f);
        Assert.True(missile.isWarning);

        GameplayManager.enemyStop = true;
        // One step lets the freeze take hold before the position is noted.
        _kit.engine.Step();
        var where = missile.transform.position;
        _kit.Run(1f);
        Assert.Equal(where, missile.transform.position);
        Assert.False(missile.isWarning);

        GameplayManager.enemyStop = false;
        _kit.Run(0.5f);
        Assert.NotEqual(where, missile.transform.position);
        // After the thaw the missile moves again, but the warning that the freeze ended must not
        // come back.
        Assert.False(missile.isWarning);
    }

    [Fact]
    public void With_flares_burning_a_missile_explodes_in_them_and_the_jet_lives()
    {
        var player = _kit.Player(throttle: 0.5f);
        var flares = JetTriggerTemplates.Flares.Create(player.transform.position, player.transform.rotation, player.transform);
        // The flares travel with the jet as its child and are switched off first, so that
        // launching them is what puts them in the missile's way.
        flares.SetActive(false);
        player.flaresCollider = flares;
        var missile = Fire(player, 150f, out var destroyed);

        player.LaunchFlares();
        Assert.True(_kit.engine.RunUntil(() => missile.isDead, 600));

        AssertExploded(missile);
        Assert.Single(destroyed);
        // It goes off around 20 units behind the jet, well clear of the range from -4 to 1 where a
        // direct hit happens.
        Assert.InRange(missile.Distance, -25f, -17f);
        // One more second gives a delayed hit the chance to show before the player is declared
        // alive.
        _kit.Run(1f);
        Assert.False(player.isDead);
    }

    [Theory]
    // units behind a still jet, seconds between beeps
    [InlineData(250f, 0.5f)]
    [InlineData(100f, 0.2f)]
    public void The_warning_beeps_once_every_distance_over_500_seconds(float behind, float period)
    {
        var backend = new RecordingBackend();
        Audio.backend = backend;
        var player = _kit.Player(throttle: 0f);
        CombatKit.Freeze(player, 0f);
        var missile = Fire(player, behind, out _);
        // Held where it is, so the distance and the beat stay the same.
        missile.acceleration = 0f;
        missile.currentSpeed = 0f;
        missile.maxSpeed = 0f;

        var beeps = new List<int>();
        int seen = 0;
        // 1.9 seconds is no multiple of either period, so a rounding error cannot tip the number
        // of beeps.
        for (int frame = 0; frame < CombatKit.Steps(1.9f); frame++)
        {
            _kit.engine.Step();
            int now = backend.calls.Count(c => c.StartsWith("PlayOneShot SoundsAudio Alarm", StringComparison.Ordinal));
            // The backend's count only grows, so a rise between two frames marks the frame of a
            // new beep.
            if (now > seen) beeps.Add(frame);
            seen = now;
        }

        // The extra one is the beep at the very start: 1.9 / 0.5 is 3.8, cut to 3, plus 1 makes 4,
        // and the shorter period gives 10.
        int expected = (int)(1.9f / period) + 1;
        Assert.Equal(expected, seen);
        // Measured between the second and third beeps, away from the start of the warning.
        Assert.Equal(CombatKit.Steps(period), beeps[2] - beeps[1]);
    }
}
