/*
 * Flies the enemy drivers (forward, side and back attackers, the wanderer and patrolling planes)
 * against a player jet in a stepped engine, and checks their speeds, places, missiles and returns
 * to the pool. Attacker spawns a template in the player's corridor with the player's speeds, and
 * BackAttacker also gives it a target and records its launches. An attacker test that needs
 * pursuit has to call SetTarget after each spawn, including when the pool hands the same jet out
 * again. Time moves only through Step, Run and RunUntil, while the mission number and the enemy
 * freeze are global settings made by the test.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Combat;

/// <summary>
/// These tests change global state such as PlayerPrefs, GameplayManager.enemyStop and the engine
/// clock, so they must not overlap with other engine tests; sharing the collection makes xUnit run
/// them one after another.
/// </summary>
[Collection("engine")]
public sealed class EnemyDriverTests : IDisposable
{
    private readonly CombatKit _kit = new();
    private LogCapture _log => _kit.log;

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The lead is signed and measured along Z only: negative means behind the player, and the
    /// sideways lane does not count.
    /// </summary>
    private static float Ahead(PlayerJetController player, EnemyJetController enemy) => enemy.transform.position.Z - player.transform.position.Z;

    /// <summary>An attacker in the player's corridor, a lane beside the player (so it passes without touching), at the player's speeds.</summary>
    private EnemyJetController Attacker(Template template, PlayerJetController player, float ahead, float lateral = 6f)
        => _kit.Spawn(template, player.transform.position + new Vector3(lateral, 0f, ahead), player.anchorPoint, tune: j =>
        {
            // The player's speeds are read once, at the spawn, so a test that freezes the player
            // at a chosen speed has to do so before calling this.
            j.minSpeed = player.minSpeed;
            j.maxSpeed = player.maxSpeed;
            j.currentSpeedDirect = player.curSpeed;
        });

    // ---- Forward attacker ----

    [Theory]
    // units ahead of the player, how much faster than the player it is sent
    [InlineData(-50f, 100f)]
    [InlineData(49.9f, 100f)]
    [InlineData(50f, 100f)]
    [InlineData(120f, 62.6667f)]
    [InlineData(199f, 20.5333f)]
    public void A_forward_attacker_races_past_at_the_players_speed_plus_a_boost_that_eases_with_the_lead(float ahead, float boost)
    {
        var player = _kit.Player(throttle: 0.5f);
        CombatKit.Freeze(player, 60f);
        var enemy = Attacker(CombatTemplates.ForwardAttacker, player, ahead);
        var driver = enemy.GetComponent<EnemyForwardAttackerJetInputController>()!;
        driver.SetTarget(player);
        // With the enemy held in place the lead is still exactly the given one when the driver
        // works out its speed.
        enemy.StopFlight();

        _kit.engine.Step();

        // The boost is 100 up to a lead of 50, then falls in a straight line towards 20 at 200.
        // For 120 that is 100 - 80 × (120 - 50) / 150 = 62.6667, and for 199 it is 20.5333.
        Assert.Equal(60f + boost, enemy.curSpeed, 3);
        // Every lead in the cases is short of 200, so the driver still sets the speed directly and
        // the destroyer reaction is still off.
        Assert.True(driver.directSpeedControl);
        Assert.False(enemy.destroyerReact);
    }

    [Fact]
    public void A_forward_attacker_settles_200_ahead_then_lets_the_player_close_in_while_it_mirrors_the_players_place()
    {
        var player = _kit.Player(throttle: 0.5f);
        var enemy = Attacker(CombatTemplates.ForwardAttacker, player, -50f);
        // A speed floor below the player's gives the attacker more room to drop back, which the
        // last assertion looks for.
        enemy.minSpeed = 0.5f * player.minSpeed;
        var driver = enemy.GetComponent<EnemyForwardAttackerJetInputController>()!;
        driver.SetTarget(player);

        // The driver gives up direct speed control when it has its lead, so this flag marks the
        // end of the race past. The step limit turns an attacker that never gets there into a
        // failure instead of an endless run.
        Assert.True(_kit.engine.RunUntil(() => !driver.directSpeedControl, 60 * 20));
        Assert.InRange(Ahead(player, enemy), 200f, 204f);
        Assert.True(enemy.destroyerReact);
        Assert.Equal(player.curSpeed, enemy.curSpeed, 1);

        player.HorMove(0.9f, 1f);
        player.VertMove(0.2f, 1f);
        // The lead is taken before the wait so that the last assertion measures only what is lost
        // during these 2.5 s.
        float lead = Ahead(player, enemy);
        _kit.Run(2.5f);
        Assert.Equal(0.9f, enemy.currentHorizontalTargetPosition, 4);
        Assert.Equal(0.2f, enemy.currentVerticalTargetPosition, 4);
        Assert.True(Ahead(player, enemy) < lead - 10f, "its low throttle lets the player catch up");
    }

    // ---- Side attacker ----

    [Fact]
    public void A_side_attacker_draws_level_then_flies_its_first_phase_ahead_and_its_second_alongside()
    {
        var player = _kit.Player(throttle: 0.5f);
        var enemy = Attacker(CombatTemplates.SideAttacker, player, -30f, lateral: 6f);
        var driver = enemy.GetComponent<EnemySideAttackerJetInputController>()!;
        driver.SetTarget(player);

        _kit.engine.Step();
        // The catch-up speed is the player's plus 10, so the 30 units it starts behind take about
        // 3 s, well inside the limit below.
        Assert.Equal(player.curSpeed + 10f, enemy.curSpeed, 2);

        Assert.True(_kit.engine.RunUntil(() => !driver.directSpeedControl, 60 * 10));
        Assert.InRange(Ahead(player, enemy), 0f, 0.5f);
        Assert.True(driver.InFrontFlight, "the first phase is in front");
        Assert.True(enemy.destroyerReact);

        // In front for 15 s: it shoots ahead, swings about the 30-40 band by its top speed and settles in it.
        _kit.Run(2f);
        // The 2 s before and these 12.5 s end at 14.5 s, just inside the 15 s phase. The smallest
        // lead is tracked over the whole stretch because the swing could drop back and recover
        // between two single checks.
        float nearest = float.MaxValue;
        for (int i = 0; i < CombatKit.Steps(12.5f); i++)
        {
            _kit.engine.Step();
            nearest = MathF.Min(nearest, Ahead(player, enemy));
        }
        Assert.True(nearest > 5f, $"it fell back to {nearest} ahead");
        Assert.InRange(Ahead(player, enemy), 28f, 42f);

        // Then alongside: back within a few units of level.
        _kit.Run(5f);
        // By now about 19.5 s have passed since it drew level, so the second phase has had some
        // 4.5 s to bring it back.
        Assert.False(driver.InFrontFlight);
        Assert.InRange(Ahead(player, enemy), -8f, 8f);
    }

    [Fact]
    public void A_side_attacker_from_the_pool_starts_its_next_life_in_front_again()
    {
        var player = _kit.Player(throttle: 0.5f);
        var enemy = Attacker(CombatTemplates.SideAttacker, player, -1f);
        var driver = enemy.GetComponent<EnemySideAttackerJetInputController>()!;
        driver.SetTarget(player);
        // Starting one unit behind, it draws level almost at once, so 20 s carries it past the 15
        // s front phase and leaves the driver in its second one.
        _kit.Run(20f);
        Assert.False(driver.InFrontFlight);
        _kit.engine.pool.Despawn(enemy.gameObject);
        _kit.engine.Step();

        var again = Attacker(CombatTemplates.SideAttacker, player, -1f);
        // Only the same instance can carry old state over, so this makes sure that the check below
        // is really about a reused driver.
        Assert.Same(enemy, again);
        driver.SetTarget(player);
        Assert.True(_kit.engine.RunUntil(() => !driver.directSpeedControl, 600));
        Assert.True(driver.InFrontFlight);
    }

    // ---- Back attacker ----

    private (EnemyJetController enemy, EnemyBackAttackerJetInputController driver, List<(float time, EnemyMissile missile)> launches)
        BackAttacker(PlayerJetController player, float ahead, float attackTime)
    {
        var enemy = Attacker(CombatTemplates.BackAttacker, player, ahead);
        var driver = enemy.GetComponent<EnemyBackAttackerJetInputController>()!;
        // The same time goes in for both time arguments, so the shots come at one fixed interval
        // that tests can count on.
        driver.SetTarget(player, attackTime, attackTime, true, CombatTemplates.EnemyMissile);
        var launches = new List<(float, EnemyMissile)>();
        // Launches are stamped with the engine clock, so tests can check both when a missile left
        // and the gap between two of them.
        driver.LaunchMissile += m => launches.Add((Time.time, m));
        return (enemy, driver, launches);
    }

    [Fact]
    public void A_back_attacker_sits_behind_at_the_players_speed_unable_to_collide_and_fires_a_homing_missile_each_interval()
    {
        // This puts the game past its first mission, where a back attacker would stop after two
        // missiles and the four expected below could not come.
        PlayerPrefs.SetInt("mission_num_2", 1);
        var player = _kit.Player(throttle: 0.5f);
        var (enemy, _, launches) = BackAttacker(player, -250f, 1f);

        // With a 1 s interval, 4.5 s holds the shots at about 1, 2, 3 and 4 s and ends half an
        // interval before the fifth.
        _kit.Run(4.5f);

        Assert.False(enemy.bodyCollider!.enabled);
        Assert.InRange(Ahead(player, enemy), -250f, -240f);
        Assert.Equal(4, launches.Count);
        var (time, missile) = launches[0];
        Assert.True(missile.isPursuing);
        Assert.Same(player, missile.target);
        Assert.Equal("EnemyMissile", missile.tag);
        Assert.InRange(launches[1].time - time, 0.99f, 1.05f);
    }

    [Theory]
    // when the player starts a barrel roll (none: -1), missiles fired in the first mission
    [InlineData(-1f, 2)]
    [InlineData(1.9f, 1)] // the second timer runs out during the roll
    [InlineData(0.9f, 0)] // the first one does
    public void In_the_first_mission_a_back_attacker_fires_two_missiles_at_most_and_each_frame_it_waits_out_a_roll_uses_up_its_share(float rollAt, int fired)
    {
        // A timer that runs out during a roll adds to the missile count on every frame it waits.
        // With a roll at 1.9 s the first missile has left at 1 s, and the wait from 2 s on uses up
        // the rest; with a roll at 0.9 s the wait from 1 s on uses up both.
        var player = _kit.Player(throttle: 0.5f);
        var (_, driver, launches) = BackAttacker(player, -250f, 1f);

        if (rollAt >= 0f)
        {
            _kit.Run(rollAt);
            player.DoABarrelRoll();
        }
        // Ten seconds would hold many more 1 s intervals, so the missing missiles are due to the
        // limit and not to lack of time.
        _kit.Run(10f);

        Assert.Equal(fired, launches.Count);
        for (int i = 0; i < fired; i++) Assert.InRange(launches[i].time, i + 1f, i + 1.1f);
        // The count ends above the limit even when fewer missiles were fired, so it must not be
        // read as the number launched.
        Assert.True(driver.missileCount > EnemyBackAttackerJetInputController.FirstMissionMissiles, $"{driver.missileCount} counted");
    }

    [Fact]
    public void Past_the_first_mission_a_roll_at_the_timers_end_only_delays_the_missile_until_the_roll_ends()
    {
        PlayerPrefs.SetInt("mission_num_2", 1);
        var player = _kit.Player(throttle: 0.5f);
        var (_, driver, launches) = BackAttacker(player, -250f, 1f);

        _kit.Run(1.9f);
        Assert.Single(launches);
        player.DoABarrelRoll();
        // Taken right after the roll begins, so it is the moment at which the held missile is due.
        float rollEnds = Time.time + PlayerJetController.BarrelRollTime;
        _kit.Run(0.5f);
        // At about 2.4 s the second timer has been out for some 0.4 s, and the roll is still
        // holding the missile back.
        Assert.Single(launches);

        _kit.Run(2f);

        Assert.Equal(3, launches.Count);
        Assert.InRange(launches[1].time, rollEnds - 0.02f, rollEnds + 0.04f);
        // The next interval runs from the delayed launch, not from the time at which that missile
        // was first due.
        Assert.InRange(launches[2].time - launches[1].time, 0.99f, 1.05f);
        // Past the first mission waiting frames are not counted, so a roll costs time but no
        // missiles.
        Assert.Equal(0, driver.missileCount);
    }

    [Fact]
    public void A_frozen_back_attacker_holds_its_fire()
    {
        PlayerPrefs.SetInt("mission_num_2", 1);
        var player = _kit.Player(throttle: 0.5f);
        var (_, driver, launches) = BackAttacker(player, -250f, 0.5f);
        GameplayManager.enemyStop = true;

        _kit.Run(2f);

        Assert.Empty(launches);
        // Two seconds would hold several intervals of 0.5 s. The timer still at its full value
        // shows that the freeze stops the countdown itself, so no shot is saved up for later.
        Assert.Equal(0.5f, driver.attackTimer);
    }

    [Fact]
    public void Ten_units_behind_a_back_attacker_breaks_away_rolls_pulls_up_and_goes_back_to_the_pool()
    {
        var player = _kit.Player(throttle: 0.5f);
        // It starts just outside the 10-unit limit and creeps up on the player until it crosses
        // it. The attack time of 100 keeps missiles out of the test.
        var (enemy, driver, _) = BackAttacker(player, -10.2f, 100f);
        var dead = 0;
        enemy.OnEnemyDead += _ => dead++;

        Assert.True(_kit.engine.RunUntil(() => !driver.directSpeedControl, 60 * 5));
        float brokeAt = Time.time;
        // The collider is off while it trails the player and comes back on as it breaks away.
        Assert.True(enemy.bodyCollider!.enabled);
        Assert.Equal(1f, enemy.currentDrosselPosition);

        _kit.Run(1.2f);
        Assert.NotEqual(0f, GeometryUtils.Angle360ToSigned180(enemy.transform.eulerAngles.Z));
        float height = enemy.transform.position.Y;
        _kit.Run(2f);
        // Normal flight is already stopped here while the height still grows, so the climb does
        // not come from the usual flight step.
        Assert.True(enemy.stopFlight);
        Assert.True(enemy.transform.position.Y > height + 5f, "it pulls up and away");

        Assert.True(_kit.engine.RunUntil(() => !_kit.engine.pool.IsSpawned(enemy.gameObject), 60 * 5));
        Assert.InRange(Time.time - brokeAt, 5.4f, 5.6f);
        // Leaving for the pool is not a death, so OnEnemyDead must not be raised for it.
        Assert.Equal(0, dead);
    }

    // ---- Deaths of the attackers ----

    public static TheoryData<string, string> Attackers => new()
    {
        { CombatTemplates.ForwardAttacker.name, "Forward Attacker Dead!" },
        { CombatTemplates.SideAttacker.name, "Side Attacker Dead!" },
        { CombatTemplates.BackAttacker.name, "Back Attacker Dead!" },
    };

    /// <summary>
    /// The theory data carries names, which are turned back into templates here. Any unknown name
    /// falls through to the back attacker, so a new row in Attackers needs its own branch.
    /// </summary>
    private static Template ByName(string name) =>
        name == CombatTemplates.ForwardAttacker.name ? CombatTemplates.ForwardAttacker
        : name == CombatTemplates.SideAttacker.name ? CombatTemplates.SideAttacker
        : CombatTemplates.BackAttacker;

    [Theory]
    [MemberData(nameof(Attackers))]
    public void A_dead_attacker_says_so_and_its_driver_rests_until_the_next_spawn(string template, string line)
    {
        var player = _kit.Player(throttle: 0.5f);
        var enemy = Attacker(ByName(template), player, 150f);
        var driver = enemy.GetComponents<EnemyJetDriver>().Single();

        // The collider is switched on by hand so that the volume placed below can touch each of
        // the three attackers alike.
        enemy.GetComponent<BoxCollider>()!.enabled = true;
        Flight.FlightKit.Volume("PlayerMissile", enemy.transform.position, new Vector3(3f, 3f, 3f));
        _kit.engine.Step();

        Assert.True(enemy.isDead);
        Assert.True(_log.Has(LogType.Log, line));
        Assert.True(_log.Has(LogType.Log, SimpleEnemyJetAnimation.DeathLine));
        Assert.False(driver.enabled);

        _kit.engine.pool.Despawn(enemy.gameObject);
        _kit.engine.Step();
        Attacker(ByName(template), player, 150f);
        // The driver was fetched before the despawn, so this holds only if the pool reuses the jet
        // and the new spawn switches its driver on again.
        Assert.True(driver.enabled);
    }

    // ---- The wanderer and traffic ----

    [Theory]
    [InlineData(GameModes.Pursuit, true)]
    [InlineData(GameModes.Survival, false)]
    public void The_wanderer_picks_places_and_throttles_within_its_ranges_in_a_pursuit_only(GameModes mode, bool wanders)
    {
        var template = CombatKit.EnemyTemplate<EnemyJetInputController>("Wanderer");
        var corridor = new GameObject("Corridor").transform;
        // The throttle of 0.05 lies outside the driver's 0.3 to 0.4 range, so it shows whether the
        // driver has touched it. This first spawn serves only to reach the driver and set its
        // ranges.
        var enemy = _kit.Spawn(template, Vector3.Zero, corridor, mode, throttle: 0.05f);
        var driver = enemy.GetComponent<EnemyJetInputController>()!;
        driver.changeDirectionTimeMin = 1f;
        driver.changeDirectionTimeMax = 2f;
        driver.changeHorMinPosition = 0.6f;
        driver.changeHorMaxPosition = 0.8f;
        driver.changeDrosselMinPosition = 0.3f;
        driver.changeDrosselMaxPosition = 0.4f;
        // The ranges apply from the next spawn's first picks.
        _kit.engine.pool.Despawn(enemy.gameObject);
        _kit.engine.Step();
        enemy = _kit.Spawn(template, Vector3.Zero, corridor, mode, throttle: 0.05f);

        // The mode's own set-up follows the first picks; the next ones come within 2 and 3 s.
        _kit.Run(3.1f);
        var places = new HashSet<float>();
        for (int i = 0; i < CombatKit.Steps(20f); i++)
        {
            _kit.engine.Step();
            places.Add(enemy.currentHorizontalTargetPosition);
            if (!wanders) continue;
            Assert.InRange(enemy.currentHorizontalTargetPosition, 0.6f, 0.8f);
            Assert.InRange(enemy.currentDrosselPosition, 0.3f, 0.4f);
        }

        // With a new pick at least every 2 s, 20 s brings about ten, so three different places is
        // a lenient minimum. In Survival the place must never change and the throttle must stay as
        // spawned.
        if (wanders) Assert.True(places.Count >= 3, $"only {places.Count} places in 20 s");
        else
        {
            Assert.Single(places);
            Assert.Equal(0.05f, enemy.currentDrosselPosition, 4);
        }
    }

    /// <summary>
    /// A patrol at (1001, 200) is only about 1021 away yet leaves because of its sideways offset,
    /// while one at (500, 1500), about 1581 away, stays. The direct and follow planes stay at
    /// offsets that would send a patrol off.
    /// </summary>
    [Theory]
    // trajectory, where the plane is put relative to the player, whether it leaves
    [InlineData(PlaneInputController.TrajectoryType.patrol, 0f, 2200f, true)]
    [InlineData(PlaneInputController.TrajectoryType.patrol, 1001f, 200f, true)]
    [InlineData(PlaneInputController.TrajectoryType.patrol, 500f, 1500f, false)]
    [InlineData(PlaneInputController.TrajectoryType.direct, 0f, 2200f, false)]
    [InlineData(PlaneInputController.TrajectoryType.follow, 1200f, 0f, false)]
    public void A_patrolling_plane_leaves_when_far_from_the_player_or_far_off_to_the_side(PlaneInputController.TrajectoryType type, float x, float z, bool leaves)
    {
        var player = _kit.Player(throttle: 0f);
        CombatKit.Freeze(player, 0f);
        // The trajectory is set on the template, so the plane already has it when it spawns.
        var template = CombatKit.EnemyTemplate<PlaneInputController>("Traffic", root => root.GetComponent<PlaneInputController>()!.type = type);
        var plane = _kit.Spawn(template, new Vector3(x, 0f, z));
        plane.GetComponent<PlaneInputController>()!.SetTarget(player);
        plane.ForwardOnly();

        _kit.Run(0.1f);

        // Leaving means going back to the pool, so being spawned or not is the whole result. The
        // short run and the still player keep the offsets close to the given ones.
        Assert.Equal(leaves, !_kit.engine.pool.IsSpawned(plane.gameObject));
    }
}
