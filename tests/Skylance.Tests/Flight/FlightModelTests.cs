/*
 * Checks how the jet turns throttle into heat and speed, and how it steers inside the corridor
 * around its anchor. Most tests take a bare jet from FlightKit with round tuning numbers, so that
 * expected values can be worked out by hand; the last ones use real templates whose statistics are
 * applied at the start. Jet has already run one step when it returns, which matters wherever steps
 * or heat are counted. Horizontal and vertical targets are shares from 0 to 1 across the corridor,
 * with 0.5 on the anchor.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Flight;

[Collection("engine")]
public sealed class FlightModelTests : IDisposable
{
    private readonly Engine _engine = new(1);

    public void Dispose() => _engine.Dispose();

    // ---- Throttle heat ----

    [Fact]
    public void Full_throttle_overheats_a_little_after_the_limit_once_and_again_at_once_when_pushed_back_up()
    {
        var jet = Jet(_engine, throttle: 1f);
        var events = new JetEvents(jet);

        int steps = 0;
        // The cap of 400 steps ends the loop if the event never comes; the range check below then
        // fails.
        while (events.overheat == 0 && steps < 400) { _engine.Step(); steps++; }

        // The first step already heated: 3 s of heat is passed on the 180th or 181st step in all.
        Assert.InRange((steps + 1) * Dt, 3f, 3f + 2.5f * Dt);
        Assert.Equal(PlayerJetController.OverheatThrottle, jet.currentDrosselPosition);
        Assert.True(jet.OverheatValue >= 1f);

        // Six steps at 0.15 s a second take off 0.015 s, less than the 0.0167 s that one step of
        // heating adds. The timer can thus still be above the limit, which the second overheat
        // needs.
        _engine.RunFor(0.1f);
        Assert.Equal(1, events.overheat);
        Assert.True(jet.overHeatTimer > jet.TimeToOverheat, "at 0.85 it cools only 0.15 s a second");

        jet.currentDrosselPosition = 1f;
        _engine.Step();
        Assert.Equal(2, events.overheat);
        Assert.Equal(0.85f, jet.currentDrosselPosition);
    }

    /// <summary>
    /// At 0.85 and below, the cooling rate is 1 minus the throttle: at 0.85 two seconds take off
    /// 0.3. The row starting at the limit of 3 cools from its first step, so it raises no event.
    /// </summary>
    [Theory]
    // throttle, heat at the start, heat after two seconds
    [InlineData(0.85f, 1f, 0.7f)]   // 0.85 does not heat; it cools at 0.15 s a second
    [InlineData(0.5f, 1f, 0f)]      // cools at 0.5 s a second, not below 0
    [InlineData(0f, 3f, 1f)]        // cools at 1 s a second
    [InlineData(0.9f, 0f, 2f)]      // above 0.85 it heats a second a second
    public void Heat_follows_the_throttle(float throttle, float heat, float expected)
    {
        var jet = Jet(_engine, throttle);
        var events = new JetEvents(jet);
        jet.overHeatTimer = heat;

        _engine.RunFor(2f);

        Assert.Equal(expected, jet.overHeatTimer, 3);
        Assert.Equal(0, events.overheat);
        Assert.Equal(throttle, jet.currentDrosselPosition);
    }

    // ---- Forward flight ----

    [Fact]
    public void The_jet_starts_at_its_throttles_speed_and_flies_towards_plus_z()
    {
        var jet = Jet(_engine, throttle: 0.5f);
        // 10 + 0.5 * (100 - 10) = 55. The jet has this speed from its first step and does not
        // build it up from zero.
        Assert.Equal(55f, jet.curSpeed, 4);

        var before = jet.transform.position;
        _engine.RunFor(1f);

        var moved = jet.transform.position - before;
        Assert.Equal(55f, moved.Z, 2);
        Assert.Equal(0f, moved.X, 4);
        Assert.Equal(0f, moved.Y, 4);
    }

    [Fact]
    public void After_ChangeSpeed_the_speed_builds_up_from_zero_at_the_acceleration_and_stops_at_the_throttles_speed()
    {
        var jet = Jet(_engine, throttle: 0.5f);

        jet.ChangeSpeed();
        Assert.Equal(0f, jet.curSpeed);
        _engine.RunFor(1f);
        Assert.Equal(30f, jet.curSpeed, 3);

        // Two more seconds at 30 would lead to 90, so this shows the stop at 55. Slowing down uses
        // the other rate: 55 - 15 = 40 after a second, then on down to the minimum of 10.
        _engine.RunFor(2f);
        Assert.Equal(55f, jet.curSpeed, 4);

        jet.currentDrosselPosition = 0f;
        _engine.RunFor(1f);
        Assert.Equal(40f, jet.curSpeed, 3);
        _engine.RunFor(5f);
        Assert.Equal(10f, jet.curSpeed, 4);
    }

    [Fact]
    public void ReleaseDrossel_sets_the_throttle_that_matches_the_speed()
    {
        var jet = Jet(_engine, throttle: 1f);
        jet.curSpeed = 32.5f;
        jet.ReleaseDrossel();
        // The inverse of the throttle's speed: (32.5 - 10) / 90 = 0.25.
        Assert.Equal(0.25f, jet.currentDrosselPosition, 5);

        jet.currentDrosselPosition = 7f;
        // The limit is applied when the value is set, as no step runs in between.
        Assert.Equal(1f, jet.currentDrosselPosition);
    }

    // ---- The corridor ----

    [Theory]
    // start offset, target, wall: a full-speed run to a wall, from the middle and from
    // where the last step would pass the wall
    [InlineData(0f, 1f, 10f)]
    [InlineData(9.6f, 1f, 10f)]
    [InlineData(0f, 0f, -10f)]
    [InlineData(-9.65f, 0f, -10f)]
    public void Steering_to_a_wall_stops_on_it_and_never_passes_it(float startOffset, float target, float wall)
    {
        // The anchor must be at the origin before the start. A jet left to make its own would
        // centre the corridor on its start offset, and the walls would no longer be at 10 and -10.
        var jet = Jet(_engine, at: new Vector3(startOffset, 0f, 0f), tune: j => j.anchorPoint = Anchor(Vector3.Zero));
        jet.HorMove(target, 1f);
        jet.VertMove(target, 1f);
        // Puts the jet at the offset on both axes, since the start position gave only the sideways
        // one. From 9.6 a step of 0.5 would end at 10.1, past the wall.
        jet.transform.position = new Vector3(startOffset, startOffset, jet.transform.position.Z);

        for (int i = 0; i < Steps(2f); i++)
        {
            _engine.Step();
            // Checked after each step, because a jet that passed the wall and came back would
            // still satisfy the final checks.
            Assert.InRange(Lateral(jet), -10f - 1e-4f, 10f + 1e-4f);
            Assert.InRange(Vertical(jet), -10f - 1e-4f, 10f + 1e-4f);
        }
        Assert.Equal(wall, Lateral(jet), 4);
        Assert.Equal(wall, Vertical(jet), 4);
        Assert.Equal(wall, jet.transform.position.X, 4);
        Assert.Equal(wall, jet.transform.position.Y, 4);
    }

    [Fact]
    public void A_step_may_pass_the_target_by_less_than_half_a_step_and_comes_back_onto_it()
    {
        // 20 units a second: steps of 1/3 unit, taken 1.5 times: 0.5 units. From 3.5 the gap to
        // 3.9 is bigger than a step, so the jet moves 0.5 and passes it by 0.1.
        var jet = Jet(_engine, tune: j => j.anchorPoint = Anchor(Vector3.Zero));
        // Turns an offset into a share of the corridor, which is 20 wide: 13.9 / 20 = 0.695.
        jet.HorMove((3.9f + 10f) / 20f, 1f);

        float furthest = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            _engine.Step();
            furthest = MathF.Max(furthest, Lateral(jet));
        }

        float step = 20f * Dt;
        // The longer step is taken only when the gap is more than 1/3, and it covers 1/2, so the
        // jet can pass by less than 1/6, half a plain step.
        Assert.InRange(furthest, 3.9f, 3.9f + step / 2f);
        Assert.Equal(3.9f, Lateral(jet), 4);
        Assert.Equal(0, jet.GetHorMoveDirection());
    }

    [Fact]
    public void StopHorMove_and_StopVertMove_hold_the_jet_where_it_is()
    {
        var jet = Jet(_engine, tune: j => j.anchorPoint = Anchor(Vector3.Zero));
        jet.HorMove(1f, 1f);
        jet.VertMove(0f, 0.5f);
        // 12 steps of at most 0.5 cover no more than 6 of the 10 units to a wall, so the jet is
        // still moving on both axes when it is stopped.
        _engine.RunFor(0.2f);

        jet.StopHorMove();
        jet.StopVertMove();
        var held = jet.transform.position;
        // Stopping makes the present position the new target and sets the steering speed to zero,
        // so there is nothing left to steer towards.
        Assert.Equal(jet.GetHorizontalPosition(), jet.currentHorizontalTargetPosition, 5);
        Assert.Equal(jet.GetVerticalPositon(), jet.currentVerticalTargetPosition, 5);
        Assert.Equal(0f, jet.currentHorizontalMobilitySpeed);
        Assert.Equal(0f, jet.currentVerticalMobilitySpeed);

        _engine.RunFor(1f);
        Assert.Equal(held.X, jet.transform.position.X, 4);
        Assert.Equal(held.Y, jet.transform.position.Y, 4);
    }

    [Theory]
    // half size, offset from the anchor, normalised position
    [InlineData(10f, -10f, 0f)]
    [InlineData(10f, 0f, 0.5f)]
    [InlineData(10f, 10f, 1f)]
    [InlineData(10f, 5f, 0.75f)]
    [InlineData(20f, -5f, 0.375f)]
    public void Normalised_positions_measure_from_the_anchor(float half, float offset, float expected)
    {
        // An anchor away from the origin shows that the offset is measured from it. The share is
        // (offset + half) / (2 * half): for -5 in a half size of 20 that is 15 / 40 = 0.375. The 7
        // units along Z must not count.
        var anchor = Anchor(new Vector3(100f, 50f, -30f));
        var jet = Jet(_engine, throttle: 0f, tune: j =>
        {
            j.anchorPoint = anchor;
            j.MaxHorDeviation = half;
            j.MaxVertDeviation = half;
            j.minSpeed = j.maxSpeed = 0f;
        });
        jet.transform.position = anchor.position + new Vector3(offset, offset, 7f);

        Assert.Equal(expected, jet.GetHorizontalPosition(), 5);
        Assert.Equal(expected, jet.GetVerticalPositon(), 5);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(0.5f, -0.001f, 1)]
    [InlineData(0.5f, 0.001f, -1)]
    [InlineData(0.5f, 0.00005f, 0)]
    [InlineData(1f, 9f, 1)]
    public void Move_direction_points_at_the_target_outside_a_tiny_tolerance(float target, float offset, int expected)
    {
        // With both speeds at 0 and a steering share of 0 the jet stays put, so the direction
        // depends on target and offset alone. An offset of 0.001 counts as off the target, one of
        // 0.00005 does not.
        var jet = Jet(_engine, throttle: 0f, tune: j => { j.anchorPoint = Anchor(Vector3.Zero); j.minSpeed = j.maxSpeed = 0f; });
        jet.HorMove(target, 0f);
        jet.VertMove(target, 0f);
        jet.transform.position = new Vector3(offset, offset, 0f);

        Assert.Equal(expected, jet.GetHorMoveDirection());
        Assert.Equal(expected, jet.GetVertMoveDirection());
    }

    [Fact]
    public void Without_an_anchor_the_jet_makes_one_where_it_starts_and_it_stays_there()
    {
        var jet = Jet(_engine, at: new Vector3(3f, 40f, 500f));

        var anchor = jet.anchorPoint!;
        Assert.Equal("JetAnchor", anchor.gameObject.name);
        // The anchor must not be a child of the jet, or it would travel along and the corridor
        // would lose its fixed centre.
        Assert.Null(anchor.parent);
        Assert.Equal(new Vector3(3f, 40f, 500f), anchor.position);

        _engine.RunFor(1f);
        Assert.Equal(new Vector3(3f, 40f, 500f), anchor.position);
        Assert.Equal(0.5f, jet.GetHorizontalPosition(), 5);
    }

    [Fact]
    public void The_statistics_block_sets_speeds_rates_and_agility_at_start()
    {
        var go = JetTemplates.Of(Jets.F_22).BuildInactive(Vector3.Zero, Quaternion.Identity, null);
        var config = go.GetComponent<JetConfigurator>()!;
        config.upgrades = new JetUpgrades(2, 1, 3);
        var jet = go.GetComponent<PlayerJetController>()!;
        jet.currentDrosselPosition = 0.25f;
        // Activation comes after upgrades and throttle are set, because the first step works out
        // the speeds from them.
        go.SetActive(true);
        _engine.Step();

        Assert.Equal(config.GetMinSpeedUnitPerSeconds(), jet.minSpeed);
        Assert.Equal(config.GetMaxSpeedUnitPerSeconds(), jet.maxSpeed);
        Assert.Equal(Mathf.Lerp(jet.minSpeed, jet.maxSpeed, 0.25f), jet.curSpeed, 3);
        Assert.Equal(config.GetAcelerationUnitPerQuadSeconds(), jet.aceleration);
        Assert.Equal(config.GetDecelerationUnitPerQuadSeconds(), jet.deceleration);
        Assert.Equal(config.GetMobilityVert(), jet.verticalMobilitySpeed);
        Assert.Equal(config.GetMobilityHor(), jet.horizontalMobilitySpeed);
        // 2550 * 1.1 = 2805 km/h, and the expected 280.5 units a second is a tenth of that.
        Assert.Equal(280.5f, jet.maxSpeed, 3); // 2550 km/h + 10 %
    }

    [Fact]
    public void A_move_asked_for_before_the_start_runs_at_its_share_of_the_jets_own_steering_speed()
    {
        var go = JetTemplates.Of(Jets.MIG_21).Create(Vector3.Zero, Quaternion.Identity);
        var jet = go.GetComponent<PlayerJetController>()!;
        // Keeps the input component from giving steering orders of its own over the two moves
        // below.
        go.GetComponent<PlayerJetInputController>()!.enabled = false;
        // What a game mode does right after making the jet: the start height at full steering speed.
        jet.VertMove(0.3f, 1f);
        // Both moves come before the first step, when the statistics have not yet set the steering
        // speeds. The share has to be remembered and applied to the final speed; half of an
        // earlier value would fail the check below.
        jet.HorMove(0.5f, 0.5f);
        _engine.Step();

        Assert.Equal(jet.verticalMobilitySpeed, jet.currentVerticalMobilitySpeed);
        Assert.Equal(jet.horizontalMobilitySpeed / 2f, jet.currentHorizontalMobilitySpeed, 4);
        _engine.RunFor(0.5f);
        Assert.Equal(0.3f, jet.GetVerticalPositon(), 4);
    }

    private static Transform Anchor(Vector3 at)
    {
        var go = new GameObject("JetAnchor");
        go.transform.position = at;
        return go.transform;
    }
}
