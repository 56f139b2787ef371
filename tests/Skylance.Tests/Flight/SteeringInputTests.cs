/*
 * Checks how a jet turns stick, keyboard and tilt readings into target positions and steering
 * speeds, and when that steering is switched off. A typical test builds a jet through SteeredJet,
 * writes readings into the static Input.snapshot, and steps the engine before it reads the jet,
 * because the steering component picks the readings up during a step. Targets run from 0 to 1 on
 * both axes: 0 is left or down, 1 is right or up, 0.5 is the centre. xUnit makes a new instance
 * for each test, so engines are not shared between tests.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Flight;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the tests steer through static input state.
/// </summary>
[Collection("engine")]
public sealed class SteeringInputTests : IDisposable
{
    private readonly Engine _engine = new(1);

    public void Dispose() => _engine.Dispose();

    /// <summary>A bare jet with the steering component, level device, stick released.</summary>
    private (PlayerJetController jet, PlayerJetInputController input) SteeredJet(JetControlType type = JetControlType.Joystick)
    {
        // Must precede the creation of the jet: the steering component takes the tilt it finds
        // then as its zero, so a leftover reading would shift the later tilt figures.
        Input.snapshot.acceleration = TiltSimulator.Level;
        var jet = Jet(_engine, tune: j =>
        {
            j.anchorPoint = new GameObject("Anchor").transform;
            j.gameObject.AddComponent<PlayerJetInputController>().controlType = type;
        });
        return (jet, jet.GetComponent<PlayerJetInputController>()!);
    }

    private static void Stick(float h, float v) => Input.snapshot.leftStick = new Vector2(h, v);

    /// <summary>
    /// Gives a reading of length 1 g: z is whatever x and y leave over, negative as the device lies
    /// flat. x² + y² must not exceed 1, or the square root yields NaN.
    /// </summary>
    private static void Tilt(float x, float y) => Input.snapshot.acceleration = new Vector3(x, y, -MathF.Sqrt(1f - x * x - y * y));

    // ---- Joystick ----

    [Fact]
    public void A_held_stick_pushes_the_target_a_tenth_further_every_step()
    {
        var (jet, _) = SteeredJet();
        // Starts the two targets at opposite ends, horizontal 0 and vertical 1, so that a stick
        // held right and down drives each across the whole range. After three steps they stand at
        // 0.3 and 0.7, which is why their sum stays 1 in the loop.
        jet.HorMove(0f, 0f);
        jet.VertMove(1f, 0f);
        Stick(1f, -1f);

        var targets = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            _engine.Step();
            targets.Add(jet.currentHorizontalTargetPosition);
            Assert.Equal(1f - jet.currentHorizontalTargetPosition, jet.currentVerticalTargetPosition, 5);
        }

        // Ten additions of 0.1 gather rounding error, hence the tolerance. From the eleventh step
        // on the clamp holds the target, so exactly 1 is expected.
        for (int i = 0; i < 10; i++) Assert.Equal(0.1f * (i + 1), targets[i], 4);
        Assert.Equal(1f, targets[10]);
        Assert.Equal(1f, targets[11]);
    }

    [Fact]
    public void Stick_right_moves_the_jet_to_plus_x_and_stick_up_climbs_at_full_steering_speed_to_the_walls()
    {
        var (jet, _) = SteeredJet();
        Stick(1f, 1f);
        _engine.Step();
        Assert.Equal(jet.horizontalMobilitySpeed, jet.currentHorizontalMobilitySpeed);
        Assert.Equal(jet.verticalMobilitySpeed, jet.currentVerticalMobilitySpeed);

        // Taken after the first step, so that the distance measured covers only time in which the
        // speeds are already set.
        var start = jet.transform.position;
        _engine.RunFor(0.2f);
        // 20 units a second, taken 1.5 times.
        Assert.Equal(6f, jet.transform.position.X - start.X, 3);
        Assert.Equal(6f, jet.transform.position.Y - start.Y, 3);

        // A further second at that speed would cover 30 units; the walls stop the jet 10 from the
        // centre line on both axes.
        _engine.RunFor(1f);
        Assert.Equal(10f, Lateral(jet), 4);
        Assert.Equal(10f, Vertical(jet), 4);
    }

    [Theory]
    // stick, share of the steering speed
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, 0.25f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.02f, 0.02f)]
    public void The_jet_follows_at_the_sticks_share_of_its_steering_speed(float stick, float share)
    {
        var (jet, _) = SteeredJet();
        Stick(stick, stick);
        _engine.Step();

        // The share carries no sign: a stick at -0.25 gives a quarter of the speed, and the
        // direction is checked separately. The 0.02 case shows that a small deflection outside the
        // dead zone still steers.
        Assert.Equal(share * jet.horizontalMobilitySpeed, jet.currentHorizontalMobilitySpeed, 4);
        Assert.Equal(share * jet.verticalMobilitySpeed, jet.currentVerticalMobilitySpeed, 4);
        Assert.Equal(MathF.Sign(stick), jet.GetHorMoveDirection());
    }

    [Fact]
    public void A_stick_inside_the_dead_zone_counts_as_released_and_the_jet_stops_where_it_is()
    {
        var (jet, _) = SteeredJet();
        Stick(1f, 1f);
        _engine.RunFor(0.2f);

        Stick(0.005f, -0.005f);
        _engine.Step();
        // The position is read one step after the release, so the second that follows must add no
        // drift at all.
        var held = jet.transform.position;
        _engine.RunFor(1f);

        Assert.Equal(held.X, jet.transform.position.X, 4);
        Assert.Equal(held.Y, jet.transform.position.Y, 4);
        Assert.Equal(0f, jet.currentHorizontalMobilitySpeed);
        // Releasing pulls the target back to where the jet is; a target left further out would
        // remain as a place still to travel to.
        Assert.Equal(jet.GetHorizontalPosition(), jet.currentHorizontalTargetPosition, 4);
    }

    [Fact]
    public void The_keyboard_steers_through_the_same_axes()
    {
        var (jet, _) = SteeredJet();
        Input.snapshot.PressKey(KeyCode.LeftArrow);
        Input.snapshot.PressKey(KeyCode.S);
        _engine.RunFor(0.2f);

        // Full speed covers 6 units in 0.2 seconds, so a bound of 5 proves near full deflection
        // and leaves room for the step that starts the movement.
        Assert.True(Lateral(jet) < -5f);
        Assert.True(Vertical(jet) < -5f);
    }

    // ---- Tilt ----

    [Theory]
    // sideways and forward tilt in g; lateral target and share; vertical target and share (null: stopped)
    [InlineData(0.03f, -0.04f, null, 0f, null, 0f)]
    [InlineData(0.1f, 0f, 1f, 0.4f, null, 0f)]
    [InlineData(-0.1f, 0f, 0f, 0.4f, null, 0f)]
    [InlineData(0.3f, 0f, 1f, 1f, null, 0f)]
    [InlineData(0f, 0.1f, null, 0f, 0f, 0.4f)]
    [InlineData(0f, -0.3f, null, 0f, 1f, 1f)]
    [InlineData(-0.2f, 0.06f, 0f, 0.8f, 0f, 0.24f)]
    public void Tilt_heads_for_the_wall_it_leans_to_faster_with_more_tilt_and_not_at_all_under_the_dead_zone(
        float x, float y, float? hTarget, float hShare, float? vTarget, float vShare)
    {
        // The speed share is four times the tilt, capped at 1: 0.06 g gives 0.24, 0.2 g gives 0.8,
        // and 0.3 g is already past the cap. Tilts of 0.03 and 0.04 fall in the dead zone.
        // Vertical runs against the sign of y: positive heads for 0, negative for 1. The axes are
        // judged separately, so one can stop while the other moves.
        var (jet, _) = SteeredJet(JetControlType.Gyroscope);
        Tilt(x, y);
        _engine.Step();

        // A tilt names a wall outright, so the target is exactly 0 or 1 after a single step,
        // unlike the stick's gradual push. Without a tilt the target is the jet's own position.
        if (hTarget is { } h) Assert.Equal(h, jet.currentHorizontalTargetPosition);
        else Assert.Equal(jet.GetHorizontalPosition(), jet.currentHorizontalTargetPosition, 4);
        Assert.Equal(hShare * jet.horizontalMobilitySpeed, jet.currentHorizontalMobilitySpeed, 3);

        if (vTarget is { } v) Assert.Equal(v, jet.currentVerticalTargetPosition);
        else Assert.Equal(jet.GetVerticalPositon(), jet.currentVerticalTargetPosition, 4);
        Assert.Equal(vShare * jet.verticalMobilitySpeed, jet.currentVerticalMobilitySpeed, 3);
    }

    [Fact]
    public void The_simulated_tilt_reaches_full_steering_speed_halfway_to_the_windows_edge()
    {
        _engine.GetModule<TiltSimulator>();
        var s = Input.snapshot;
        // Centred before the jet is made, so that the pointer starts from the level pose.
        s.mousePosition = new Vector2(s.screenWidth / 2f, s.screenHeight / 2f);
        var (jet, _) = SteeredJet(JetControlType.Gyroscope);

        // A fifth of the way to the right edge: 0.1 g, 40 %.
        s.mousePosition = new Vector2(s.screenWidth * 0.6f, s.screenHeight / 2f);
        _engine.Step();
        Assert.Equal(1f, jet.currentHorizontalTargetPosition);
        Assert.Equal(0.4f * jet.horizontalMobilitySpeed, jet.currentHorizontalMobilitySpeed, 3);

        // Three quarters of the width is half the way from the centre to the edge. On the same
        // scale that is 0.25 g, and four times 0.25 is the full share.
        s.mousePosition = new Vector2(s.screenWidth * 0.75f, s.screenHeight / 2f);
        _engine.Step();
        Assert.Equal(jet.horizontalMobilitySpeed, jet.currentHorizontalMobilitySpeed, 3);
    }

    [Fact]
    public void The_tilt_at_creation_is_taken_as_level()
    {
        // The jet is built by hand here because SteeredJet would first put the device back to
        // level.
        Tilt(0.2f, 0.1f);
        var jet = Jet(_engine, tune: j =>
        {
            j.anchorPoint = new GameObject("Anchor").transform;
            j.gameObject.AddComponent<PlayerJetInputController>().controlType = JetControlType.Gyroscope;
        });
        var input = jet.GetComponent<PlayerJetInputController>()!;

        // Uncorrected, 0.2 g sideways would steer at 80 % of full speed; the jet stays centred
        // because the pose is measured from the one at creation.
        _engine.RunFor(0.5f);
        Assert.Equal(0.5f, jet.GetHorizontalPosition(), 4);
        Assert.Equal(0.5f, jet.GetVerticalPositon(), 4);

        // Back to lying flat is a tilt to the left and backwards of the calibrated pose.
        Tilt(0f, 0f);
        // Against the stored pose the differences are -0.2 sideways and -0.1 forward, which lead
        // to targets 0 and 1.
        _engine.Step();
        Assert.Equal(0f, jet.currentHorizontalTargetPosition);
        Assert.Equal(1f, jet.currentVerticalTargetPosition);

        // Takes effect within the call: no step lies between it and the checks. The vertical
        // target returns to the centre at full speed, whatever the last tilt had set.
        input.Calibrate();
        Assert.Equal(0.5f, jet.currentVerticalTargetPosition);
        Assert.Equal(jet.verticalMobilitySpeed, jet.currentVerticalMobilitySpeed);
    }

    // ---- Reactions ----

    [Fact]
    public void Steering_is_off_after_a_death_and_through_a_loop_but_not_through_a_barrel_roll()
    {
        var (jet, input) = SteeredJet();

        jet.DoABarrelRoll();
        Assert.True(input.enabled);
        // Runs past the roll before the loop starts, so the two manoeuvres are tested apart.
        _engine.RunFor(1.1f);

        jet.DoALoop();
        Assert.False(input.enabled);
        _engine.RunFor(3.1f);
        Assert.True(input.enabled);

        jet.DoALoop();
        // Puts an enemy on the jet in mid-loop. The same 3.1 seconds gave steering back after the
        // first loop, so finding it off here shows that the end of a loop does not revive the
        // steering of a dead jet.
        Volume("Enemy", jet.transform.position, new Vector3(3, 3, 3));
        _engine.RunFor(3.1f);
        Assert.True(jet.isDead);
        Assert.False(input.enabled);
    }

    [Fact]
    public void SetDrossel_sets_the_throttle_clamped()
    {
        var (jet, input) = SteeredJet();
        // The value is set directly, with no engine step, and held to 0 to 1: -2 becomes 0 and 9
        // becomes 1.
        input.SetDrossel(0.3f);
        Assert.Equal(0.3f, jet.currentDrosselPosition);
        input.SetDrossel(-2f);
        Assert.Equal(0f, jet.currentDrosselPosition);
        input.SetDrossel(9f);
        Assert.Equal(1f, jet.currentDrosselPosition);
    }

    [Fact]
    public void SaveStartAngles_keeps_the_yaw_of_the_attitude_in_the_games_frame_in_signed_degrees()
    {
        var (_, input) = SteeredJet();
        // The sensor's frame is mirrored: its yaw of 110 degrees is −110 in the game's, which reads back as 250.
        Input.snapshot.attitude = Quat.Euler(0f, 110f, 0f);
        input.SaveStartAngles();
        // Angles above 180 are brought into the signed range by taking off a full turn: 250 - 360
        // = -110.
        Assert.Equal(-110f, input.vertGyroStartAngle, 2);
    }
}
