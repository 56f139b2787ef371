/*
 * Pins down how a Rigidbody moves its object under gravity, velocity and spin, what the kinematic
 * switch does, and which colliders a body claims. Each test starts its own Engine, creates
 * objects, runs a number of steps at 60 a second and compares the transforms with results worked
 * out by hand. Gravity is static, and the engine collection keeps xunit from running these tests
 * in parallel with others that use it.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Collision;

[Collection("engine")]
public class BodyTests
{
    [Fact]
    public void Gravity_pulls_a_simulated_body_and_leaves_a_kinematic_one_where_it_is()
    {
        using var engine = new Engine(1);
        var falling = new GameObject("Falling").Body(kinematic: false);
        var held = new GameObject("Held").Body(kinematic: true);
        // Body leaves gravity off for a kinematic body, so it is turned on here: only the
        // kinematic flag is left to hold the object at zero.
        held.useGravity = true;

        engine.RunSteps(60);

        // Velocity gains g·dt each step, then the position moves by the new velocity: after n steps
        // y = g·dt²·n(n+1)/2.
        const float dt = 1f / 60f;
        // With n = 60 this is about -4.987, where the continuous g·t²/2 would give -4.905, so the
        // test also fixes the order of velocity before position.
        Assert.Equal(-9.81f * dt * dt * 60 * 61 / 2, falling.transform.position.Y, 3);
        Assert.Equal(-9.81f, falling.velocity.Y, 3);
        Assert.Equal(Vector3.Zero, held.transform.position);
    }

    [Fact]
    public void A_kinematic_jet_that_is_shot_down_starts_to_fall()
    {
        using var engine = new Engine(1);
        var jet = new GameObject("Jet");
        jet.AddComponent<SphereCollider>();
        var rb = jet.Body(kinematic: true);
        rb.useGravity = true;
        engine.RunSteps(10);
        Assert.Equal(0f, jet.transform.position.Y);

        rb.isKinematic = false;
        rb.velocity = new Vector3(0, 0, 30);
        engine.RunSteps(30);
        // 30 steps give 9.81/3600 · 30·31/2 ≈ 1.27 of fall, and 30 units a second for half a
        // second give 15 along Z.
        Assert.True(jet.transform.position.Y < -1f);
        Assert.Equal(15f, jet.transform.position.Z, 3);
    }

    [Fact]
    public void Gravity_is_a_setting_of_the_running_physics()
    {
        using (var engine = new Engine(1))
        {
            Skylance.Platform.Collision.Physics.gravity = new Vector3(0, 0, -6f);
            var rb = new GameObject("Drifter").Body(kinematic: false);
            engine.RunSteps(60);
            Assert.Equal(-6f, rb.velocity.Z, 3);
            Assert.Equal(0f, rb.velocity.Y);
        }
        // A new Engine has to put the default back after the first one's gravity was changed.
        using (new Engine(2))
            Assert.Equal(new Vector3(0, -9.81f, 0), Skylance.Platform.Collision.Physics.gravity);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_in_degrees_per_second()
    {
        using var engine = new Engine(1);
        var rb = new GameObject("Spinner").Body(kinematic: false);
        rb.useGravity = false;
        rb.angularVelocity = new Vector3(0, 90, 0);
        engine.RunSteps(60);
        var forward = rb.transform.forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    [Fact]
    public void A_body_integrates_through_a_parent_and_owns_the_colliders_below_it()
    {
        using var engine = new Engine(1);
        var carrier = new GameObject("Carrier");
        carrier.transform.position = new Vector3(100, 0, 0);
        carrier.transform.localScale = new Vector3(2, 2, 2);
        var jet = new GameObject("Jet", carrier.transform);
        var rb = jet.Body(kinematic: false);
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 60);
        var wing = new GameObject("Wing", jet.transform);
        var wingCollider = wing.AddComponent<BoxCollider>();
        var loose = new GameObject("Loose", carrier.transform).AddComponent<BoxCollider>();

        engine.RunSteps(60);
        // Velocity is in world units: under a parent scaled by 2 the jet still moves 60, not 120.
        Assert.Equal(new Vector3(100, 0, 60), jet.transform.position);
        Assert.Same(rb, wingCollider.attachedRigidbody);
        Assert.Null(loose.attachedRigidbody);

        // Under the carrier no body stands above the wing, and attachedRigidbody must show that at
        // once, without a step.
        wing.transform.SetParent(carrier.transform);
        Assert.Null(wingCollider.attachedRigidbody);
    }
}
