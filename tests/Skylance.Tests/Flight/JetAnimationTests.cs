/*
 * Flies a MIG-21 on a fixed-step engine and checks what the visible model does while the
 * controller on its root is steered, throttled, shot down or put through manoeuvres. xUnit builds
 * a new instance for each test case, so each gets its own engine, which Dispose ends. A test
 * typically calls RealJet, gives the controller an order, steps the engine, and then reads the
 * model's angles or the animation's effects. Motion unfolds step by step, so the step counts are
 * part of the expected numbers.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Flight;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because input, random and
/// time state are static and shared between them.
/// </summary>
[Collection("engine")]
public sealed class JetAnimationTests : IDisposable
{
    private readonly Engine _engine = new(5);

    public void Dispose() => _engine.Dispose();

    /// <summary>A real MIG-21 in a corridor wide enough to steer for seconds without meeting a wall, started.</summary>
    private (PlayerJetController jet, SimplePlayerJetAnimation anim, Transform model) RealJet(float throttle = 0.5f)
    {
        // Built inactive so that the corridor, the throttle and the input switch are set before
        // the components start. The input component is disabled because the tests steer the
        // controller themselves.
        var go = JetTemplates.Of(Jets.MIG_21).BuildInactive(Vector3.Zero, Quaternion.Identity, null);
        var jet = go.GetComponent<PlayerJetController>()!;
        jet.MaxHorDeviation = jet.MaxVertDeviation = 100000f;
        jet.currentDrosselPosition = throttle;
        go.GetComponent<PlayerJetInputController>()!.enabled = false;
        go.SetActive(true);
        _engine.Step();
        var anim = go.GetComponent<SimplePlayerJetAnimation>()!;
        return (jet, anim, anim.jet!.transform);
    }

    /// <summary>The model's wing on the jet's right (+X): the model's nose is its local −Z, so that wing is its local −X.</summary>
    private static Vector3 RightWing(Transform model) => model.TransformDirection(-Vec3.right);

    private static Vector3 Nose(Transform model) => model.TransformDirection(-Vec3.forward);

    /// <summary>
    /// Euler angles run from 0 to 360, so a left bank of 30 degrees arrives as 330 and becomes -30
    /// here.
    /// </summary>
    private static float Roll(Transform model) => GeometryUtils.Angle360ToSigned180(model.localEulerAngles.Z);

    private static float Pitch(Transform model) => GeometryUtils.Angle360ToSigned180(model.localEulerAngles.X);

    // ---- Banking and pitching ----

    [Theory]
    // steering share, sense (+1 right), bank reached
    [InlineData(1f, 1, 30f)]
    [InlineData(0.5f, 1, 15f)]
    [InlineData(1f, -1, -30f)]
    [InlineData(0.25f, -1, -7.5f)]
    public void The_model_banks_with_the_steering_speed_and_holds_the_bank(float share, int sense, float bank)
    {
        var (jet, _, model) = RealJet();
        // A target of 1 steers right and 0 left. The bank limit is 30 degrees times the share and
        // the roll speed 100 degrees a second times the share, so each row needs 0.3 seconds: a
        // half share reaches 15 degrees at 50 a second.
        jet.HorMove(sense > 0 ? 1f : 0f, share);

        _engine.RunFor(0.5f);
        Assert.Equal(bank, Roll(model), 2);
        _engine.RunFor(0.5f);
        Assert.Equal(bank, Roll(model), 2);

        // Banking right puts the right wing down.
        Assert.Equal(-sense, MathF.Sign(RightWing(model).Y));
        Assert.Equal(1f, Nose(model).Z, 1);
    }

    [Fact]
    public void Released_steering_levels_the_model_at_the_last_bank_speed()
    {
        var (jet, _, model) = RealJet();
        jet.HorMove(1f, 0.5f);
        _engine.RunFor(0.5f);
        Assert.Equal(15f, Roll(model), 2);

        jet.StopHorMove();
        // From 15 degrees, 0.1 seconds at 50 a second leaves 10, and those take 0.2 of the 0.3
        // seconds that follow.
        _engine.RunFor(0.1f);
        Assert.Equal(10f, Roll(model), 2); // 50 degrees a second
        _engine.RunFor(0.3f);
        Assert.Equal(0f, Roll(model), 3);
    }

    [Fact]
    public void A_smaller_bank_limit_eases_the_model_back_at_full_roll_speed()
    {
        var (jet, _, model) = RealJet();
        jet.HorMove(1f, 1f);
        _engine.RunFor(0.5f);
        jet.HorMove(1f, 0.2f);
        _engine.Step();
        // The new limit is 6 degrees, yet the way back runs at the full 100 degrees a second, not
        // at 20. At 60 steps a second the first step leaves about 28.33, and the limit is reached
        // within a quarter of a second.
        Assert.Equal(30f - 100f * Dt, Roll(model), 2);
        _engine.RunFor(0.5f);
        Assert.Equal(6f, Roll(model), 2);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0f, -10f)]
    public void The_model_pitches_with_climbs_and_dives(float target, float pitch)
    {
        var (jet, _, model) = RealJet();
        jet.VertMove(target, 1f);
        _engine.RunFor(0.5f);

        // The model's nose is its local −Z, so a positive turn about X lifts the nose instead of
        // dropping it.
        Assert.Equal(pitch, Pitch(model), 2);
        Assert.Equal(MathF.Sign(pitch), MathF.Sign(Nose(model).Y)); // climbing is nose up
    }

    [Fact]
    public void An_inverse_model_banks_the_other_way()
    {
        var go = JetTemplates.Of(Jets.MIG_21).BuildInactive(Vector3.Zero, Quaternion.Identity, null);
        // Set before activation, so the animation starts with it. The jet is built by hand here
        // because RealJet returns one that is already active.
        go.GetComponent<SimplePlayerJetAnimation>()!.inverse = true;
        go.GetComponent<PlayerJetController>()!.MaxHorDeviation = 1000f;
        go.GetComponent<PlayerJetInputController>()!.enabled = false;
        go.SetActive(true);
        _engine.Step();
        var jet = go.GetComponent<PlayerJetController>()!;
        var model = go.GetComponent<SimplePlayerJetAnimation>()!.jet!.transform;

        jet.HorMove(1f, 1f);
        _engine.RunFor(0.5f);
        Assert.Equal(-30f, Roll(model), 2);
    }

    // ---- Flames, trail, wreck ----

    [Theory]
    // throttle, flame particle life
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.425f)]
    [InlineData(1f, 0.75f)]
    public void Engine_flames_live_longer_with_more_throttle(float throttle, float life)
    {
        var (jet, anim, _) = RealJet(throttle);
        jet.currentDrosselPosition = throttle;
        _engine.Step();

        // An empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(anim.jetBursts);
        foreach (var flame in anim.jetBursts)
        {
            // Life grows in a straight line from 0.1 at idle to 0.75 at full throttle: 0.1 + 0.65
            // × 0.5 = 0.425.
            Assert.Equal(life, flame.startLifetime, 4);
            // The scale is the life as a share of its 0.75 maximum, about 0.567 at half throttle.
            Assert.Equal(life / 0.75f, flame.scale, 4);
        }
    }

    [Theory]
    // speed, trail alpha (speeds 25..180 units a second)
    [InlineData(25f, 0.02f)]
    [InlineData(10f, 0.02f)]
    [InlineData(77.5f, 0.07f)]
    [InlineData(155f, 0.12f)]
    [InlineData(180f, 0.12f)]
    public void The_trail_shows_more_with_speed(float speed, float alpha)
    {
        var (jet, anim, _) = RealJet(0f);
        jet.minSpeed = 25f;
        jet.maxSpeed = 180f;
        jet.curSpeed = speed;
        // Without acceleration or deceleration the step does not pull the speed towards what the
        // throttle asks for before the trail reads it.
        jet.aceleration = jet.deceleration = 0f;
        _engine.Step();

        // Alpha stays between 0.02 and 0.12: a speed of 10 gives the same floor as the minimum of
        // 25, and 155 already gives the same ceiling as 180.
        Assert.Equal(alpha, anim.trailMaterial!.color.a, 4);
        Assert.Equal(1f, anim.trailMaterial.color.r);
    }

    [Fact]
    public void Shot_down_the_model_gives_way_to_the_wreck()
    {
        var (jet, anim, model) = RealJet();
        Assert.False(anim.deadEffect!.activeSelf);

        // The box reaches from 1 to 5 units ahead of the jet's position, so the next step brings
        // the hit.
        Volume("Enemy", jet.transform.position + new Vector3(0, 0, 3), new Vector3(4, 4, 4));
        _engine.Step();

        Assert.False(model.gameObject.activeSelf);
        Assert.True(anim.deadEffect.activeSelf);
    }

    // ---- Manoeuvres ----

    [Fact]
    public void A_barrel_roll_follows_the_stick_spinning_one_whole_turn_about_the_models_own_nose()
    {
        var (jet, anim, model) = RealJet();
        // Steering left sets the sense of the roll, while the share of 0.1 keeps the ordinary bank
        // within 3 degrees.
        jet.HorMove(0f, 0.1f);
        _engine.Step();
        var before = model.localRotation;

        jet.DoABarrelRoll();
        Assert.True(anim.stopRollTangage);
        // The call makes the first 6-degree turn itself, so 14 more steps bring the total to 90
        // degrees.
        _engine.RunSteps(14);
        // 15 turns of 6 degrees: a quarter turn to the left, the right wing up.
        Assert.True(Quat.Angle(before * Quat.AngleAxis(-90f, Vec3.forward), model.localRotation) < 0.5f);
        Assert.True(RightWing(model).Y > 0.9f);

        // By 60 steps the 360 degrees are complete and ordinary banking has been handed back.
        _engine.RunSteps(60 - 14);
        Assert.False(anim.stopRollTangage);
        Assert.True(Quat.Angle(before, model.localRotation) < 0.5f);
    }

    [Fact]
    public void A_barrel_roll_without_steering_picks_its_sense_at_random()
    {
        var senses = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            // Seeding before the jet is built makes each pass repeatable; both senses must turn up
            // somewhere among the 12 seeds.
            Rng.InitState(seed);
            var (jet, _, model) = RealJet();
            var before = model.localRotation;
            jet.DoABarrelRoll();
            _engine.RunSteps(14);
            var quarterLeft = before * Quat.AngleAxis(-90f, Vec3.forward);
            var quarterRight = before * Quat.AngleAxis(90f, Vec3.forward);
            if (Quat.Angle(quarterLeft, model.localRotation) < 0.5f) senses.Add(-1);
            else if (Quat.Angle(quarterRight, model.localRotation) < 0.5f) senses.Add(1);
            else Assert.Fail("the roll turns about the model's nose");
            // Lets the one-second roll finish before its jet is destroyed.
            _engine.RunFor(1f);
            EngineObject.Destroy(jet.gameObject);
        }
        Assert.Equal(2, senses.Count);
    }

    [Fact]
    public void A_loop_at_60_a_second_flies_the_model_round_an_upward_circle_of_180_while_the_root_waits()
    {
        var (jet, anim, model) = RealJet();
        // Equal limits pin the speed whatever the throttle says, so 3 seconds at 60 give the
        // circle its length of 180.
        jet.minSpeed = jet.maxSpeed = jet.curSpeed = 60f;
        _engine.Step();
        var rest = model.localPosition;
        var rootAt = jet.transform.position;
        var rootTurn = jet.transform.rotation;

        jet.DoALoop();
        var path = new List<Vector3> { model.position };
        for (int i = 0; i < Steps(3f); i++)
        {
            _engine.Step();
            path.Add(model.position);
            Assert.Equal(rootAt, jet.transform.position);
        }

        float length = 0f, top = float.MinValue;
        for (int i = 1; i < path.Count; i++)
        {
            // Summing the chords between steps approximates the arc: 180 chords fall about 0.01
            // short, well inside the tolerance.
            length += Vector3.Distance(path[i - 1], path[i]);
            top = MathF.Max(top, path[i].Y - path[0].Y);
        }
        Assert.Equal(180f, length, 1);
        Assert.Equal(180f / MathF.PI, top, 0); // the circle's diameter, above the jet
        Assert.True(Vector3.Distance(path[0], path[^1]) < 0.5f, "the circle closes");
        // A quarter of the way round, the model is one radius ahead, 180 / 2π or about 28.6 units.
        Assert.True(path[Steps(0.75f)].Z > path[0].Z + 20f, "it starts forward");
        Assert.True(anim.stopRollTangage && anim.stopTangage);

        // The flags are still up after 180 steps; this one clears them and puts the model back
        // exactly at its resting place.
        _engine.Step();
        Assert.Equal(rest, model.localPosition);
        Assert.False(anim.stopRollTangage || anim.stopTangage);
        Assert.Equal(rootTurn, jet.transform.rotation);
        Assert.True(Quat.Angle(Quat.Euler(0f, 180f, 0f), model.localRotation) < 1f, "a whole turn");
    }

    // ---- Flares ----

    [Fact]
    public void Flares_fly_with_the_jet_while_they_burn_and_stop_at_the_end()
    {
        var (jet, anim, _) = RealJet();
        Assert.Equal(2, anim.flares.Count);
        Assert.All(anim.flares, f => Assert.False(f.isPlaying));

        jet.LaunchFlares();
        Assert.All(anim.flares, f => Assert.True(f.isPlaying));
        Assert.All(anim.flares, f => Assert.Equal(jet.curSpeed, f.velocityOverLifetimeZ));

        _engine.Step();
        // The launch sets the jet's own speed; from the first step the flares trail it by 2. The
        // jet's speed is read again here because the step may have changed it.
        Assert.All(anim.flares, f => Assert.Equal(jet.curSpeed - 2f, f.velocityOverLifetimeZ));

        _engine.RunFor(5f);
        Assert.False(anim.updateFlares);
        Assert.All(anim.flares, f => Assert.False(f.isPlaying));
    }
}
