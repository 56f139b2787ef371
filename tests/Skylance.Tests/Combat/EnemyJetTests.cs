/*
 * Exercises enemy jets frame by frame in a live engine: steering inside the corridor, chasing the
 * player, falling after full damage, dying on contact, and returning to the pool. Each test spawns
 * a jet through the shared kit, changes its public fields, steps the engine, then reads position,
 * flags and event counts. Corridor targets run from 0 to 1 and map to offsets from -10 to 10.
 * Counters must be attached right after the spawn, before the action they are to count, because
 * they record events only from then on. Game state such as the enemy freeze is static, so the
 * class belongs to the engine collection.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Combat;

[Collection("engine")]
public sealed class EnemyJetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so each one gets its own kit, and
    /// Dispose ends it after the case.
    /// </summary>
    private readonly CombatKit _kit = new();
    private readonly Template _template = CombatKit.EnemyTemplate();
    private readonly Transform _corridor;

    public EnemyJetTests()
    {
        // Field initialisers run before this body, so the kit already exists when the corridor
        // object is created.
        _corridor = new GameObject("Corridor").transform;
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Both helpers read world coordinates, which match corridor offsets only while the corridor
    /// stands at the origin. This Lateral also hides the statically imported one, which is why the
    /// player's version is called by its qualified name further down.
    /// </summary>
    private static float Lateral(EnemyJetController jet) => jet.transform.position.X;
    private static float Height(EnemyJetController jet) => jet.transform.position.Y;

    // ---- Flight ----

    [Theory]
    // lateral and vertical targets, the offsets the jet comes to rest at (exactly: a step never passes its target)
    [InlineData(1f, 0.5f, 10f, 0f)]
    [InlineData(0f, 1f, -10f, 10f)]
    [InlineData(0.25f, 0.75f, -5f, 5f)]
    public void An_enemy_steers_onto_its_corridor_target_and_stays_there(float h, float v, float x, float y)
    {
        // A target t comes to rest at -10 + 20t: 0.25 gives -5, 0.75 gives 5, and 0.5 is the
        // centre line.
        var jet = _kit.Spawn(_template, Vector3.Zero, _corridor, throttle: 1f, speed: 10f);
        jet.currentHorizontalTargetPosition = h;
        jet.currentVerticalTargetPosition = v;

        _kit.Run(3f);

        Assert.Equal(x, Lateral(jet), 4);
        Assert.Equal(y, Height(jet), 4);
        Assert.Equal(0, jet.GetHorMoveDirection());
        Assert.Equal(100f, jet.curSpeed, 3);
        // At its starting speed of 10 the jet would cover only 30 units in 3 seconds, so passing
        // 150 shows that it gained speed during the run and not just at the end.
        Assert.True(jet.transform.position.Z > 150f);
    }

    [Theory]
    // lateral and vertical targets: inside the corridor, and against a wall and the floor
    [InlineData(0.9f, 0.2f)]
    [InlineData(1f, 0f)]
    public void An_enemy_and_the_players_jet_of_one_corridor_steer_alike_at_the_same_steering_speed(float h, float v)
    {
        var player = _kit.Player(tune: p => p.controlSensivity = 1f);
        // The enemy is given the player's own anchor as its corridor, so both offsets are measured
        // from the same place. The 40 units between them lie along Z, which none of the
        // comparisons read.
        var corridor = player.anchorPoint!;
        var enemy = _kit.Spawn(_template, new Vector3(0f, 0f, 40f), corridor, throttle: 0.5f, speed: 10f);
        player.HorMove(h, 1f);
        player.VertMove(v, 1f);
        enemy.currentHorizontalTargetPosition = h;
        enemy.currentVerticalTargetPosition = v;

        // Comparing after each step catches a different path or pace that would still end at the
        // same spot.
        for (int i = 0; i < Steps(2f); i++)
        {
            _kit.engine.Step();
            Assert.Equal(Flight.FlightKit.Lateral(player), Lateral(enemy), 5);
            Assert.Equal(Flight.FlightKit.Vertical(player), Height(enemy), 5);
            Assert.Equal(player.GetHorizontalPosition(), enemy.GetHorizontalPosition(), 5);
            Assert.Equal(player.GetVertMoveDirection(), enemy.GetVertMoveDirection());
        }
        // For the first row this is 8 across and -6 up (0.9 and 0.2 of the way from -10 to 10);
        // the second row ends at 10 and -10.
        Assert.Equal(Mathf.Lerp(-10f, 10f, h), Lateral(enemy), 4);
        Assert.Equal(Mathf.Lerp(-10f, 10f, v), Height(enemy), 4);
    }

    [Fact]
    public void A_spinning_plane_still_steers_across_the_corridor_and_stays_inside_its_walls()
    {
        var jet = _kit.Spawn(_template, Vector3.Zero, _corridor, throttle: 0f, speed: 10f);
        jet.randomRotation = true;
        jet.randomAngle = 3f;
        jet.currentHorizontalTargetPosition = 1f;

        // The extremes are gathered on every step, since the final position alone would hide a
        // swing past the wall that was later corrected.
        float widest = 0f, highest = 0f;
        for (int i = 0; i < Steps(3f); i++)
        {
            _kit.engine.Step();
            widest = MathF.Max(widest, MathF.Abs(Lateral(jet)));
            highest = MathF.Max(highest, MathF.Abs(Height(jet)));
        }

        Assert.Equal(10f, Lateral(jet), 3);
        Assert.True(widest <= 10f + 1e-3f);
        // No vertical target is set, so the height must stay at zero. Steering along the jet's own
        // rolled axes would turn part of the sideways movement into climb or descent and fail
        // here.
        Assert.True(highest < 1e-3f, $"drifted {highest} off its height");
        // Proves that the plane really was rolled; without a roll the checks above would say
        // nothing about spinning.
        Assert.NotEqual(0f, GeometryUtils.Angle360ToSigned180(jet.transform.eulerAngles.Z));
    }

    [Fact]
    public void Forward_only_flight_ignores_the_corridor_target()
    {
        var jet = _kit.Spawn(_template, Vector3.Zero, _corridor, speed: 10f);
        // The target set next would pull a steering jet to an offset of 10, so staying at 0 shows
        // that forward-only flight overrides it.
        jet.ForwardOnly();
        jet.currentHorizontalTargetPosition = 1f;

        _kit.Run(1f);

        Assert.Equal(0f, Lateral(jet), 4);
        // One second at speed 10 covers about 10 units; the bound leaves a little slack.
        Assert.True(jet.transform.position.Z > 9f);
    }

    [Fact]
    public void A_plane_sent_at_the_player_flies_at_it_until_within_100_units_then_goes_on_steering()
    {
        var player = _kit.Player(throttle: 0f);
        // With the player held still, the distance shrinks only through the jet's own movement.
        CombatKit.Freeze(player, 0f);
        var jet = _kit.Spawn(_template, new Vector3(0f, 0f, 600f), _corridor, speed: 50f, tune: j =>
        {
            // Equal limits pin the jet's own speed at 50, so the timing below measures the chase
            // and no acceleration.
            j.minSpeed = j.maxSpeed = 50f;
            j.randomMove = true;
            j.target = player;
        });
        // The jet starts 600 units ahead of the player, so it is turned round to face it.
        jet.transform.rotation = Quat.Euler(0f, 180f, 0f);

        // The jet clears randomMove itself when the chase ends, which makes the flag the signal to
        // wait for.
        Assert.True(_kit.engine.RunUntil(() => !jet.randomMove, 600));
        float distance = Vector3.Distance(player.transform.position, jet.transform.position);
        // The switch happens on the first step that ends within 100 units, so the distance lies
        // just under 100 by no more than one step's travel.
        Assert.InRange(distance, 98f, 100f);
        // Twice its speed while it chased: 500 units in about five seconds, not ten.
        Assert.InRange(Time.time, 4.8f, 5.4f);
    }

    [Fact]
    public void Frozen_enemies_stand_still()
    {
        var jet = _kit.Spawn(_template, Vector3.Zero, _corridor, speed: 50f, throttle: 1f);
        // Set after the spawn at full throttle, so the test covers stopping a jet that would
        // otherwise move at once.
        GameplayManager.enemyStop = true;
        var where = jet.transform.position;

        _kit.Run(1f);

        Assert.Equal(where, jet.transform.position);
    }

    // ---- Damage, falls and death ----

    [Fact]
    public void Full_damage_makes_the_jet_fall_and_it_dies_only_below_the_map_then_goes_back_to_the_pool_5_s_later()
    {
        // The 20 units of height leave room for a fall, so losing control and dying can be
        // observed as two separate moments.
        var jet = _kit.Spawn(_template, new Vector3(0f, 20f, 0f), _corridor, speed: 40f, throttle: 0.3f);
        var events = new CombatKit.EnemyEvents(jet);

        // Assigning through the property is what applies damage and raises the event; here it
        // takes the whole of the full health.
        jet.Health -= 100f;

        Assert.Equal(1, events.damage);
        Assert.True(jet.loseControl && jet.LoseControl && jet.LoosedControl && jet.forwardOnly);
        // A kinematic body ignores gravity, so both switches have to change before physics can
        // pull the jet down.
        Assert.False(jet.body!.isKinematic);
        Assert.True(jet.body.useGravity);
        Assert.Equal(0, events.dead);

        Assert.True(_kit.engine.RunUntil(() => jet.isDead, 600));
        Assert.True(Height(jet) < EnemyJetController.DeathHeight);
        Assert.Equal(1, events.dead);
        Assert.False(jet.bodyCollider!.enabled);
        Assert.False(jet.closeFlightZone!.activeSelf);
        // Death hands the body back to kinematic control, which keeps the wreck from falling on
        // during the wait that follows.
        Assert.True(jet.body.isKinematic);
        Assert.False(jet.forwardOnly);

        var where = jet.transform.position;
        // The two runs bracket the delay: at 4.9 seconds the jet is still out, and at 5.1 it is
        // back in the pool.
        _kit.Run(4.9f);
        Assert.Equal(where, jet.transform.position);
        Assert.True(_kit.engine.pool.IsSpawned(jet.gameObject));
        _kit.Run(0.2f);
        Assert.False(_kit.engine.pool.IsSpawned(jet.gameObject));
        Assert.Equal(1, events.despawn);
        // Going back to the pool raises only the despawn event and must not count as a second
        // death.
        Assert.Equal(1, events.dead);
    }

    [Fact]
    public void Damage_short_of_the_health_only_tells_and_smokes()
    {
        var jet = _kit.Spawn(_template, Vector3.Zero, _corridor);
        var events = new CombatKit.EnemyEvents(jet);
        var smoke = jet.GetComponent<SimpleEnemyJetAnimation>()!.smokes[0];
        Assert.False(smoke.gameObject.activeSelf);

        jet.Health = 60f;

        Assert.Equal(1, events.damage);
        Assert.False(jet.loseControl);
        Assert.True(smoke.gameObject.activeSelf);
        // Smoke grows with the health lost, not the health left: 40 lost gives a rate of 30, and a
        // start size of 3 on the next line.
        Assert.Equal(40f * 0.5f + 10f, smoke.rate, 4);
        Assert.Equal(40f * 0.05f + 1f, smoke.startSize, 4);
    }

    /// <summary>
    /// Each row holds the other object's tag, the mode, and whether the contact kills. The three
    /// tags that kill elsewhere return with Pursuit and false, so the mode alone makes the
    /// difference.
    /// </summary>
    public static TheoryData<string, GameModes, bool> Contacts => new()
    {
        { "Player", GameModes.Survival, true },
        { "EnemyMissile", GameModes.Survival, true },
        { "PlayerMissile", GameModes.Survival, true },
        { "Ground", GameModes.OneWayFlight, true },
        { "PlayerMissile", GameModes.Pursuit, false },
        { "Player", GameModes.Pursuit, false },
        { "Ground", GameModes.Pursuit, false },
        { "Flares", GameModes.Survival, false },
        { "Enemy", GameModes.Survival, false },
        { "Destroyer", GameModes.Survival, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Contacts_kill_by_the_others_tag_except_in_a_pursuit(string tag, GameModes mode, bool kills)
    {
        // With the reaction to the destroyer off, the "Destroyer" row tests plain contact; the
        // theory after this one covers the reaction itself.
        var jet = _kit.Spawn(_template, new Vector3(0f, 0f, 50f), _corridor, mode, tune: j => j.destroyerReact = false);
        var events = new CombatKit.EnemyEvents(jet);
        // The volume appears right on the jet, so a single step is enough to register the contact.
        Volume(tag, jet.transform.position, new Vector3(3f, 3f, 3f));

        _kit.engine.Step();

        Assert.Equal(kills, jet.isDead);
        Assert.Equal(kills ? 1 : 0, events.dead);
        // A survivor must keep its collider, or later hits would pass through it.
        Assert.Equal(!kills, jet.bodyCollider!.enabled);
        if (!kills) return;
        Assert.False(jet.closeFlightZone!.activeSelf);

        // The wreck stays where it was hit, then goes back to the pool.
        var where = jet.transform.position;
        _kit.Run(4.9f);
        Assert.Equal(where, jet.transform.position);
        _kit.Run(0.2f);
        Assert.False(_kit.engine.pool.IsSpawned(jet.gameObject));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_destroyer_takes_a_jet_that_reacts_to_it_straight_back_to_the_pool_without_a_death(bool reacts)
    {
        var jet = _kit.Spawn(_template, new Vector3(0f, 0f, 50f), _corridor, tune: j => j.destroyerReact = reacts);
        var events = new CombatKit.EnemyEvents(jet);
        Volume("Destroyer", jet.transform.position, new Vector3(30f, 30f, 2f));

        _kit.engine.Step();

        // A jet taken by the destroyer is marked dead although its death event stays silent, so
        // handlers that count kills get nothing from it.
        Assert.Equal(reacts, jet.isDead);
        Assert.Equal(0, events.dead);
        Assert.Equal(!reacts, _kit.engine.pool.IsSpawned(jet.gameObject));
        Assert.Equal(reacts ? 1 : 0, events.despawn);
    }

    // ---- Pooling ----

    [Fact]
    public void A_pooled_jet_comes_back_clean_with_full_health_a_working_near_miss_zone_and_none_of_its_old_handlers()
    {
        var player = _kit.Player(throttle: 0f);
        var jetEvents = new JetEvents(player);
        CombatKit.Freeze(player, 0f);
        // Beside the player: its near-miss zone reaches the jet, its body does not.
        var jet = _kit.Spawn(_template, new Vector3(5f, 0f, 0f), _corridor);
        var firstLife = new CombatKit.EnemyEvents(jet);
        _kit.engine.Step();
        // The pass switches the zone off, so one approach counts once. Its return to the active
        // state in the next life is checked further down.
        Assert.Equal(1, jetEvents.closeFlight);
        Assert.False(jet.closeFlightZone!.activeSelf);

        // Shot to pieces, spinning and chasing, then taken back by the mode in mid-fall.
        jet.randomRotation = true;
        jet.randomAngle = 2f;
        jet.randomMove = true;
        jet.target = player;
        jet.transform.position = new Vector3(0f, 0f, 300f);
        // Going below zero in one blow must still start the fall and must leave no trace in the
        // next life.
        jet.Health = -20f;
        _kit.Run(0.5f);
        // The body has to be moving here, otherwise the zero velocity checked after the respawn
        // would prove no reset.
        Assert.NotEqual(Vector3.Zero, jet.body!.velocity);
        _kit.engine.pool.Despawn(jet.gameObject);
        _kit.engine.Step();
        Assert.Equal(1, firstLife.despawn);

        var again = _kit.Spawn(_template, new Vector3(0f, 0f, 100f), _corridor);
        // The pool must return the very same object; on a fresh one all the checks that follow
        // would pass without any cleaning.
        Assert.Same(jet, again);
        Assert.Equal(EnemyJetController.FullHealth, again.health);
        Assert.False(again.isDead || again.loseControl || again.LoosedControl || again.forwardOnly || again.stopFlight);
        Assert.False(again.randomRotation || again.randomMove);
        Assert.Null(again.target);
        Assert.True(again.body!.isKinematic);
        Assert.False(again.body.useGravity);
        Assert.Equal(Vector3.Zero, again.body.velocity);
        Assert.True(again.bodyCollider!.enabled);
        Assert.True(again.closeFlightZone!.activeSelf);
        Assert.False(again.GetComponent<SimpleEnemyJetAnimation>()!.smokes[0].gameObject.activeSelf);

        // It flies straight and level again, and its zone counts a new pass.
        var where = again.transform.position;
        _kit.Run(0.5f);
        Assert.Equal(where.Y, again.transform.position.Y, 4);
        Assert.True(again.transform.position.Z > where.Z);
        // The same offset as in the first life, so the near-miss zone is reached again while the
        // bodies stay apart.
        again.transform.position = player.transform.position + new Vector3(5f, 0f, 0f);
        _kit.engine.Step();
        // This counter hangs on the player, who lives through both lives of the jet, so it adds up
        // to two.
        Assert.Equal(2, jetEvents.closeFlight);

        // The old life's handlers hear nothing of this one's death.
        Volume("PlayerMissile", again.transform.position, new Vector3(3f, 3f, 3f));
        _kit.engine.Step();
        Assert.True(again.isDead);
        // The first life ended by despawning in mid-fall, before any death, so its count of deaths
        // stays at zero.
        Assert.Equal(0, firstLife.dead);
        Assert.Equal(1, firstLife.despawn);
    }
}
