/*
 * Checks what a jet does when it touches tagged volumes and which enemy its missiles are aimed at.
 * The contact tests place boxes on the jet or in its path, run steps so that the engine reports
 * the overlap, and read the counters of JetEvents together with the jet's own flags. The launch
 * tests call LaunchMissile directly and look at the missile handed over by the event. JetEvents
 * has to be attached before the contact or launch, since it counts only what is raised after that.
 */
using System.Numerics;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Flight;

[Collection("engine")]
public sealed class ContactAndMissileTests : IDisposable
{
    private readonly Engine _engine = new(1);

    public void Dispose() => _engine.Dispose();

    // ---- Contacts ----

    [Theory]
    [InlineData("Enemy")]
    [InlineData("EnemyMissile")]
    public void An_enemy_or_its_missile_kills_the_jet_switches_the_others_collider_off_and_the_jet_stops(string tag)
    {
        var jet = Jet(_engine, throttle: 1f);
        var events = new JetEvents(jet);
        // The box spans Z 18 to 22. At 100 units a second the jet covers about 50 in the half
        // second, so it is sure to reach it.
        var enemy = Volume(tag, new Vector3(0, 0, 20), new Vector3(4, 4, 4), trigger: false);

        _engine.RunFor(0.5f);

        Assert.True(jet.isDead);
        Assert.True(jet.IsDead);
        Assert.Equal(1, events.dead);
        Assert.False(enemy.GetComponent<Collider>()!.enabled);

        var where = jet.transform.position;
        // Heat is compared as well as position: at full throttle a living jet would gain a second
        // of heat in the second that follows.
        float heat = jet.overHeatTimer;
        _engine.RunFor(1f);
        Assert.Equal(where, jet.transform.position);
        Assert.Equal(heat, jet.overHeatTimer);
        jet.DoABarrelRoll();
        jet.DoALoop();
        // Both manoeuvres are refused without an exception once the jet is dead; the start counter
        // shows that neither began.
        Assert.Equal(0, events.start);
    }

    [Fact]
    public void A_further_fatal_contact_raises_the_death_again()
    {
        var jet = Jet(_engine, throttle: 0f);
        var events = new JetEvents(jet);
        Volume("Enemy", jet.transform.position + new Vector3(0, 0, 3), new Vector3(4, 4, 4));
        _engine.Step();
        // The first enemy's collider is off after its hit, so the second death can only come from
        // this new volume. The jet no longer moves, so placing it at the jet's position is enough
        // to touch.
        Volume("Enemy", jet.transform.position, new Vector3(4, 4, 4));
        _engine.Step();

        Assert.Equal(2, events.dead);
    }

    [Theory]
    [InlineData("Ground")]
    [InlineData("Flares")]
    [InlineData("PlayerMissile")]
    [InlineData("Untagged")]
    public void Other_tags_do_nothing_to_the_jet(string tag)
    {
        var jet = Jet(_engine, throttle: 1f);
        var events = new JetEvents(jet);
        var other = Volume(tag, new Vector3(0, 0, 20), new Vector3(4, 4, 4), trigger: false);

        _engine.RunFor(0.5f);

        Assert.False(jet.isDead);
        // The counters only go up, so a sum of zero means that each of the three is zero.
        Assert.Equal(0, events.dead + events.closeFlight + events.dodge);
        Assert.True(other.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void An_enemy_missile_during_a_barrel_roll_is_dodged_and_does_not_kill()
    {
        var jet = Jet(_engine, throttle: 0f);
        var events = new JetEvents(jet);
        // The roll has to begin before the missile appears, because the contact is judged by what
        // the jet is doing in the step in which it happens.
        jet.DoABarrelRoll();
        var missile = Volume("EnemyMissile", jet.transform.position, new Vector3(2, 2, 2));
        _engine.Step();

        Assert.Equal(1, events.dodge);
        Assert.False(jet.isDead);
        Assert.True(missile.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void Near_miss_zones_count_once_each_even_when_the_same_zone_is_entered_twice_in_a_row()
    {
        var jet = Jet(_engine, throttle: 0f);
        var events = new JetEvents(jet);
        var zoneA = Volume("CloseFlight", new Vector3(0, 0, 0), new Vector3(3, 3, 3), name: "A");

        _engine.Step();
        Assert.Equal(1, events.closeFlight);
        // The jet remembers the zone it counted last, and a new entry counts only if its object is
        // a different one.
        Assert.Same(zoneA, jet.last);

        // Out and in again: the same zone.
        zoneA.transform.position = new Vector3(50, 0, 0);
        // This step lets the engine see the zone apart from the jet. Without it the return would
        // be no new entry and the test would prove nothing.
        _engine.Step();
        zoneA.transform.position = jet.transform.position;
        _engine.Step();
        Assert.Equal(1, events.closeFlight);

        Volume("CloseFlight", jet.transform.position, new Vector3(3, 3, 3), name: "B");
        _engine.Step();
        Assert.Equal(2, events.closeFlight);
    }

    [Fact]
    public void A_planes_near_miss_zone_switches_itself_off_when_the_player_passes()
    {
        var jet = Jet(_engine, throttle: 0f);
        var events = new JetEvents(jet);
        var plane = new GameObject("Traffic");
        plane.transform.position = new Vector3(0, 0, 1);
        var zone = Volume("CloseFlight", plane.transform.position, new Vector3(6, 6, 6));
        zone.transform.SetParent(plane.transform, true);
        zone.AddComponent<CloseFlightCollider>();
        // Carries the same component but lies 300 ahead, out of reach, to show that only the zone
        // that was entered switches off.
        var bystander = Volume("CloseFlight", new Vector3(0, 0, 300), new Vector3(6, 6, 6));
        bystander.AddComponent<CloseFlightCollider>();

        _engine.Step();

        Assert.Equal(1, events.closeFlight);
        Assert.False(zone.activeSelf);
        Assert.True(bystander.activeSelf);
    }

    // ---- Missile launch ----

    private Template MissileTemplate() => new("PlayerMissile", go => go.AddComponent<PlayerMissile>());

    /// <summary>
    /// Gives the enemy no collider, so it can be found as a target but adds no volume for the jet
    /// to hit.
    /// </summary>
    private static EnemyJetController Enemy(float z, bool dead = false)
    {
        var go = new GameObject($"Enemy {z}") { tag = "Enemy" };
        go.transform.position = new Vector3(0, 0, z);
        var e = go.AddComponent<EnemyJetController>();
        e.isDead = dead;
        return e;
    }

    /// <summary>
    /// The distance must be more than 30, so exactly 30 gives no launch. In the fourth row the
    /// enemy at 35 is nearer but dead, so 40 is chosen; in the fifth, -50 lies behind and 31 beats
    /// 500.
    /// </summary>
    public static TheoryData<float[], bool[], float?> Targets => new()
    {
        // enemies ahead (Z), which are dead, the one aimed at (none: no launch)
        { new[] { 25f }, new[] { false }, null },
        { new[] { 30f }, new[] { false }, null },
        { new[] { 40f, 35f }, new[] { false, false }, 35f },
        { new[] { 35f, 40f }, new[] { true, false }, 40f },
        { new[] { -50f, 31f, 500f }, new[] { false, false, false }, 31f },
        { new[] { 40f }, new[] { true }, null },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_missile_goes_to_the_nearest_live_enemy_more_than_30_ahead(float[] ahead, bool[] dead, float? aimed)
    {
        var jet = Jet(_engine, throttle: 0f, tune: j => j.missile = MissileTemplate());
        var events = new JetEvents(jet);
        float z = jet.transform.position.Z;
        // No step runs between placing the enemies and the launch, so the distances are exactly
        // those of the table.
        for (int i = 0; i < ahead.Length; i++) Enemy(z + ahead[i], dead[i]);

        jet.LaunchMissile();

        if (aimed == null)
        {
            // A refused launch must leave no trace: neither an event nor a missile object.
            Assert.Equal(0, events.launch);
            Assert.Empty(EngineObject.FindObjectsOfType<PlayerMissile>());
            return;
        }
        var missile = Assert.Single(events.launched);
        Assert.Equal(z + aimed.Value, missile.target!.transform.position.Z, 3);
        Assert.Equal(jet.transform.position + new Vector3(0, -1, 1), missile.transform.position);
        // The missile's values come from the jet at launch. With this jet at speed 10 that is 12
        // to begin with, an acceleration of 45 and a top speed of 150.
        Assert.Equal(jet.curSpeed * 1.2f, missile.currentSpeed, 4);
        Assert.Equal(jet.aceleration * 1.5f, missile.acceleration, 4);
        Assert.Equal(jet.maxSpeed * 1.5f, missile.maxSpeed, 4);
    }

    [Fact]
    public void Missiles_come_from_the_pool_and_none_is_launched_during_a_loop()
    {
        // Kept in a local because the pool is asked about this very template below, and
        // MissileTemplate makes a new one on each call.
        var template = MissileTemplate();
        var jet = Jet(_engine, throttle: 0f, tune: j => j.missile = template);
        var events = new JetEvents(jet);
        Enemy(jet.transform.position.Z + 100f);

        jet.LaunchMissile();
        jet.LaunchMissile();
        Assert.Equal(2, events.launch);
        Assert.Equal(2, _engine.pool.CountAll(template));

        jet.DoALoop();
        // The enemy is still alive and in range, so only the loop can be what holds this launch
        // back.
        jet.LaunchMissile();
        Assert.Equal(2, events.launch);
    }
}
