/*
 * Checks when trigger contacts begin and end, and who is told. A test places colliders, gives some
 * objects a body with Body() and a message log with Log(), then steps the engine and compares the
 * log's seen list, whose entries read "enter X" or "exit X" with X the other object. A contact
 * needs an overlap, a trigger, a body on one side and two colliders that do not share a body. The
 * tests vary these conditions along with the layer, enabled, active and destroyed states, and
 * changes show up in the logs when the engine steps.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Collision;

[Collection("engine")]
public class TriggerTests
{
    [Fact]
    public void Enter_fires_once_per_contact_on_both_objects_and_again_after_leaving()
    {
        using var engine = new Engine(1);
        var ring = Make.Box("Ring", new Vector3(0, 0, 50), new Vector3(10, 10, 1), trigger: true);
        var ringLog = ring.Log();
        var jet = Make.Sphere("Jet", new Vector3(0, 0, 40));
        jet.Body();
        var jetLog = jet.Log();

        engine.RunSteps(3);
        Assert.Empty(ringLog.seen);

        jet.transform.position = new Vector3(0, 0, 50);
        // The overlap lasts through five steps, yet each side logs one enter: messages mark a
        // change, not a state.
        engine.RunSteps(5);
        Assert.Equal(new[] { "enter Jet" }, ringLog.seen);
        Assert.Equal(new[] { "enter Ring" }, jetLog.seen);

        jet.transform.position = new Vector3(0, 0, 60);
        // This step lets the engine see the jet outside the ring. Without it the jet would be back
        // before the next check, and no exit would be raised.
        engine.Step();
        jet.transform.position = new Vector3(0, 0, 50);
        engine.RunSteps(2);
        Assert.Equal(new[] { "enter Jet", "exit Jet", "enter Jet" }, ringLog.seen);
        Assert.Equal(new[] { "enter Ring", "exit Ring", "enter Ring" }, jetLog.seen);
    }

    [Fact]
    public void A_body_flying_through_a_trigger_enters_and_exits_it_on_the_physics_step()
    {
        using var engine = new Engine(1);
        var ring = Make.Box("Ring", new Vector3(0, 0, 10), new Vector3(10, 10, 1), trigger: true);
        var ringLog = ring.Log();
        var jet = Make.Sphere("Jet", Vector3.Zero, 0.5f);
        var rb = jet.Body(kinematic: false);
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 60); // one unit a step

        var enteredAt = -1;
        // Records the frame of the enter. The engine is new and counts one frame a step, so the
        // number is the step count: after eight steps the sphere's front is at 8.5, after nine at
        // 9.5.
        ringLog.onEnter = _ => enteredAt = Time.frameCount;
        engine.RunSteps(20);

        // The sphere's front (z + 0.5) reaches the ring's back face (9.5) on the ninth step.
        Assert.Equal(9, enteredAt);
        Assert.Equal(new[] { "enter Jet", "exit Jet" }, ringLog.seen);
    }

    [Theory]
    [InlineData(false, false, false)] // two static pieces never pair
    [InlineData(true, true, true)]    // a kinematic body pairs
    [InlineData(true, false, true)]   // so does a simulated one
    public void Only_pairs_with_a_body_are_tested(bool withBody, bool kinematic, bool expectContact)
    {
        using var engine = new Engine(1);
        // The two shapes overlap from the start and both are triggers, so the body alone decides.
        // The kinematic value has no effect in the row without a body.
        var a = Make.Sphere("A", Vector3.Zero, 1f, trigger: true);
        var b = Make.Box("B", new Vector3(1, 0, 0), Vector3.One, trigger: true);
        if (withBody)
        {
            var rb = b.Body(kinematic);
            // Keeps the simulated B overlapping A for both steps.
            rb.useGravity = false;
        }
        var log = a.Log();
        engine.RunSteps(2);
        Assert.Equal(expectContact ? new[] { "enter B" } : Array.Empty<string>(), log.seen);
    }

    [Fact]
    public void Two_solid_colliders_raise_nothing()
    {
        using var engine = new Engine(1);
        var a = Make.Sphere("A", Vector3.Zero);
        // With a body on one side and centres 0.5 apart the pair would qualify; the lack of a
        // trigger is what keeps it quiet.
        a.Body();
        var log = a.Log();
        Make.Sphere("B", new Vector3(0.5f, 0, 0));
        engine.RunSteps(2);
        Assert.Empty(log.seen);
    }

    [Fact]
    public void A_disabled_collider_fires_nothing_and_ends_its_contacts_on_the_other_side_only()
    {
        using var engine = new Engine(1);
        var volume = Make.Sphere("Volume", Vector3.Zero, 5f, trigger: true);
        var volumeLog = volume.Log();
        var missile = Make.Sphere("Missile", new Vector3(0, 0, 2), 0.5f);
        missile.Body();
        var missileLog = missile.Log();
        var missileCollider = missile.GetComponent<SphereCollider>()!;

        missileCollider.enabled = false;
        engine.RunSteps(3);
        Assert.Empty(volumeLog.seen);
        Assert.Empty(missileLog.seen);

        missileCollider.enabled = true;
        engine.Step();
        Assert.Equal(new[] { "enter Missile" }, volumeLog.seen);

        // Disabling while touching: the volume hears the contact end, the disabled side hears nothing.
        missileCollider.enabled = false;
        engine.RunSteps(2);
        Assert.Equal(new[] { "enter Missile", "exit Missile" }, volumeLog.seen);
        Assert.Equal(new[] { "enter Volume" }, missileLog.seen);

        // Enabled again inside the volume: a new contact.
        missileCollider.enabled = true;
        engine.Step();
        Assert.Equal(new[] { "enter Missile", "exit Missile", "enter Missile" }, volumeLog.seen);
        // The missile's log has two enters with no exit between them, so a handler that pairs
        // enter with exit loses count when its own collider is switched off.
        Assert.Equal(new[] { "enter Volume", "enter Volume" }, missileLog.seen);
    }

    [Fact]
    public void A_child_trigger_volume_tells_itself_and_the_other_object_but_not_its_parent()
    {
        using var engine = new Engine(1);
        var jet = new GameObject("Jet");
        var jetBody = jet.Body();
        // The box spans z = −4 to 4 and the flares sphere −9 to −3, so the two do overlap.
        jet.AddComponent<BoxCollider>().size = new Vector3(4, 2, 8);
        var jetLog = jet.Log();
        // The flares volume hangs behind the jet and reaches into the jet's own box: same body, no contact.
        var flares = Make.Sphere("Flares", new Vector3(0, 0, -6), 3f, trigger: true, parent: jet.transform);
        var flaresLog = flares.Log();
        // The flares object is given no body of its own; its collider belongs to the one on its
        // parent.
        Assert.Same(jetBody, flares.GetComponent<Collider>()!.attachedRigidbody);

        // Spans z = −8.5 to −7.5: inside the flares and clear of the jet's box, so a message to
        // the jet could only have been passed up from the child.
        var missile = Make.Sphere("Missile", new Vector3(0, 0, -8), 0.5f);
        missile.Body();
        var missileLog = missile.Log();

        engine.RunSteps(2);
        Assert.Equal(new[] { "enter Missile" }, flaresLog.seen);
        Assert.Equal(new[] { "enter Flares" }, missileLog.seen);
        Assert.Empty(jetLog.seen);
    }

    [Fact]
    public void Ignored_layers_do_not_pair_until_allowed_again()
    {
        using var engine = new Engine(1);
        var a = Make.Sphere("A", Vector3.Zero, 1f, trigger: true);
        a.layer = 8;
        var log = a.Log();
        // The centres are √3 ≈ 1.73 apart against radii that add up to 2, so only the layers keep
        // this pair from touching.
        var b = Make.Sphere("B", Vector3.One, 1f);
        b.layer = 9;
        b.Body();
        // Set as (9, 8) and read back as (8, 9): the order of the two layers must not matter.
        Skylance.Platform.Collision.Physics.IgnoreLayerCollision(9, 8);
        Assert.True(Skylance.Platform.Collision.Physics.GetIgnoreLayerCollision(8, 9));
        engine.RunSteps(2);
        Assert.Empty(log.seen);

        // Passing false allows the pair again; nothing moves, and the standing overlap counts as a
        // new contact at the next step.
        Skylance.Platform.Collision.Physics.IgnoreLayerCollision(8, 9, false);
        engine.Step();
        Assert.Equal(new[] { "enter B" }, log.seen);
    }

    [Fact]
    public void Messages_reach_disabled_components_but_not_destroyed_ones()
    {
        using var engine = new Engine(1);
        var ring = Make.Sphere("Ring", Vector3.Zero, 2f, trigger: true);
        var sleeping = ring.Log();
        // Disabling a component does not stop its trigger messages, unlike disabling the collider.
        sleeping.enabled = false;
        var gone = ring.Log();
        EngineObject.DestroyImmediate(gone);
        var jet = Make.Sphere("Jet", Vector3.Zero, 1f);
        jet.Body();

        engine.Step();
        Assert.Equal(new[] { "enter Jet" }, sleeping.seen);
        Assert.Empty(gone.seen);
    }

    [Fact]
    public void Destroying_one_side_ends_the_contact_for_the_other_at_the_next_step()
    {
        using var engine = new Engine(1);
        var ring = Make.Sphere("Ring", Vector3.Zero, 2f, trigger: true);
        var ringLog = ring.Log();
        var jet = Make.Sphere("Jet", Vector3.Zero, 1f);
        jet.Body();
        var jetLog = jet.Log();
        engine.Step();

        // Destroy waits until the end of the step, so the ring is still in contact during the next
        // one and the exit comes a step later. The destroyed ring itself hears no exit.
        EngineObject.Destroy(ring);
        engine.Step(); // destroyed at the end of this step
        Assert.Equal(new[] { "enter Ring" }, jetLog.seen);
        engine.Step();
        Assert.Equal(new[] { "enter Ring", "exit Ring" }, jetLog.seen);
        Assert.Equal(new[] { "enter Jet" }, ringLog.seen);
    }

    [Fact]
    public void Deactivating_an_object_ends_its_contacts_and_reactivating_begins_them_again()
    {
        using var engine = new Engine(1);
        var ring = Make.Sphere("Ring", Vector3.Zero, 2f, trigger: true);
        var ringLog = ring.Log();
        var jet = Make.Sphere("Jet", Vector3.Zero, 1f);
        jet.Body();
        var jetLog = jet.Log();
        engine.Step();

        // Only the ring hears this end; the deactivated jet logs two enters with no exit between
        // them.
        jet.SetActive(false);
        engine.Step();
        jet.SetActive(true);
        engine.Step();
        Assert.Equal(new[] { "enter Jet", "exit Jet", "enter Jet" }, ringLog.seen);
        Assert.Equal(new[] { "enter Ring", "enter Ring" }, jetLog.seen);
    }

    /// <summary>
    /// Switches off one side of a contact in the middle of its dispatch, when the message to the
    /// other side may still be due.
    /// </summary>
    private sealed class Collector : Component
    {
        protected override void OnTriggerEnter(Collider other)
        {
            // A ring that is picked up switches itself off; the jet still hears it.
            gameObject.SetActive(false);
        }
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("bad handler");
    }

    [Fact]
    public void Handlers_may_deactivate_destroy_spawn_and_throw_during_the_dispatch()
    {
        using var engine = new Engine(1);
        var jet = Make.Sphere("Jet", Vector3.Zero, 1f);
        jet.Body();
        // Added before the log on the same object: the log can be complete only if a throwing
        // handler does not cut off the others.
        jet.AddComponent<Thrower>();
        var jetLog = jet.Log();

        var rings = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var ring = Make.Sphere("Ring" + i, new Vector3(0, 0, i * 0.5f), 2f, trigger: true);
            ring.AddComponent<Collector>();
            rings.Add(ring);
        }
        var mine = Make.Sphere("Mine", new Vector3(0, 0, -0.5f), 2f, trigger: true);
        GameObject? spawned = null;
        mine.Log().onEnter = _ =>
        {
            EngineObject.DestroyImmediate(mine);
            // The new volume overlaps the jet at once but must not join the step being dispatched,
            // hence four enters below and not five.
            spawned ??= Make.Sphere("Spawned", Vector3.Zero, 2f, trigger: true);
        };

        engine.Step();
        Assert.Equal(4, engine.exceptionCount); // one per contact the throwing component heard
        // Sorted, so the test does not fix an order among the contacts of one step.
        Assert.Equal(new[] { "enter Mine", "enter Ring0", "enter Ring1", "enter Ring2" }, jetLog.seen.Order());
        Assert.All(rings, r => Assert.False(r.activeSelf));
        // The variable still holds a reference, so this relies on the engine object's own ==
        // reporting a destroyed object as null; Assert.Null would fail.
        Assert.True(mine == null);
        Assert.NotNull(spawned);

        // The spawned volume takes part from the next physics step; the rings and the mine end.
        engine.Step();
        // Each group of four is sorted by itself, which still requires the first step's enters,
        // then the exits, then the new enter, in that order.
        Assert.Equal(new[] { "enter Mine", "enter Ring0", "enter Ring1", "enter Ring2", "exit Mine", "exit Ring0", "exit Ring1", "exit Ring2", "enter Spawned" },
            jetLog.seen.Take(4).Order().Concat(jetLog.seen.Skip(4).Take(4).Order()).Concat(jetLog.seen.Skip(8)));
        // One more throw, for Spawned; the thrower does not handle exits.
        Assert.Equal(5, engine.exceptionCount);
    }

    [Fact]
    public void Colliders_of_one_body_never_meet_each_other()
    {
        using var engine = new Engine(1);
        var jet = new GameObject("Jet");
        jet.Body();
        var log = jet.Log();
        jet.AddComponent<SphereCollider>().isTrigger = true;
        jet.AddComponent<BoxCollider>();
        // Three overlapping colliders, two on the jet and one on its child, all under one body.
        Make.Sphere("Nose", new Vector3(0, 0, 0.5f), 1f, trigger: true, parent: jet.transform).Log();
        engine.RunSteps(2);
        Assert.Empty(log.seen);
        Assert.Empty(jet.transform.GetChild(0).GetComponent<TriggerLog>()!.seen);
    }

    [Fact]
    public void A_collider_follows_its_body_through_a_change_of_parent()
    {
        using var engine = new Engine(1);
        var volume = Make.Sphere("Volume", Vector3.Zero, 5f, trigger: true);
        var log = volume.Log();
        var pod = Make.Sphere("Pod", new Vector3(0, 0, 1), 1f);
        var carrier = new GameObject("Carrier");
        carrier.transform.position = new Vector3(0, 0, 1000);
        carrier.Body();
        engine.Step();
        Assert.Empty(log.seen); // the pod has no body yet

        // Keeping the world position leaves the pod at z = 1 inside the volume, though its carrier
        // is 1000 away. The pod never moves in this test; its body comes and goes.
        pod.transform.SetParent(carrier.transform, worldPositionStays: true);
        engine.Step();
        Assert.Equal(new[] { "enter Pod" }, log.seen);

        // Detached, the pod has no body again, so the contact ends despite the overlap.
        pod.transform.SetParent(null, worldPositionStays: true);
        engine.Step();
        Assert.Equal(new[] { "enter Pod", "exit Pod" }, log.seen);

        // A body added to the pod's own object takes it over at once.
        pod.Body();
        engine.Step();
        Assert.Equal(new[] { "enter Pod", "exit Pod", "enter Pod" }, log.seen);
    }
}
