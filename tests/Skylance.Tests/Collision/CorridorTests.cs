/*
 * Builds a seeded world of spheres, boxes and capsules scattered along 2000 units of Z, some with
 * moving bodies, and asks the engine the same questions as a plain loop over the colliders. The
 * contact test steps the engine, lets Touching keep each object's current partners from its
 * messages, and compares that set with what Pairs allows. The query test compares overlap and
 * sweep calls with Geometry.Overlap on each collider. Geometry.Overlap is the reference in both,
 * so they check which colliders are found, not whether the shape maths itself is right.
 */
using System.Numerics;
using Skylance.Platform;
using P = Skylance.Platform.Collision.Physics;

namespace Skylance.Tests.Collision;

/// <summary>
/// A random corridor world checked against a brute-force answer: every pair of every collider
/// for the contacts, every collider for the queries. Catches faults of the sorted broad phase
/// (missed neighbours, stale bounds, long colliders) that hand-placed cases don't reach.
/// </summary>
[Collection("engine")]
public class CorridorTests
{
    /// <summary>Keeps the set of colliders its object touches, from the enter and exit messages.</summary>
    private sealed class Touching : Component
    {
        public readonly HashSet<Collider> others = new();
        public readonly List<string> faults = new();

        protected override void OnTriggerEnter(Collider other)
        {
            // The set must change on each message: a second enter, or an exit for a stranger, is
            // kept as a fault that the test asserts after the step.
            if (!others.Add(other)) faults.Add($"{name}: second enter from {other.name}");
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (!others.Remove(other)) faults.Add($"{name}: exit without enter from {other.name}");
        }
    }

    private sealed class World
    {
        public readonly List<Collider> colliders = new();
        public readonly List<Rigidbody> movers = new();
        public readonly Random random;

        public World(int seed, int count, int moving)
        {
            // The draws come in a fixed order from one generator, so a seed gives the same world
            // each run; a draw added or moved changes everything after it.
            random = new Random(seed);
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("c" + i);
                go.transform.position = new Vector3(Range(-40, 40), Range(-15, 15), Range(0, 2000));
                go.transform.rotation = Quat.Euler(Range(0, 360), Range(0, 360), Range(0, 360));
                go.layer = random.Next(3) == 0 ? 8 : 0;
                // Takes effect only if the draw below also picks a box: its length of 300 to 700
                // spans a good part of the corridor, and its turn is held to 5 degrees so that it
                // stays nearly along Z.
                bool isLong = i % 23 == 0;
                Collider c;
                switch (random.Next(3))
                {
                    case 0:
                        var s = go.AddComponent<SphereCollider>();
                        s.radius = Range(0.5f, 8f);
                        c = s;
                        break;
                    case 1:
                        var b = go.AddComponent<BoxCollider>();
                        b.size = new Vector3(Range(1, 20), Range(1, 10), isLong ? Range(300, 700) : Range(1, 30));
                        if (isLong) go.transform.rotation = Quat.Euler(0, Range(-5, 5), 0);
                        c = b;
                        break;
                    default:
                        var k = go.AddComponent<CapsuleCollider>();
                        k.radius = Range(0.3f, 3f);
                        k.height = Range(1f, 25f);
                        k.direction = random.Next(3);
                        c = k;
                        break;
                }
                c.isTrigger = random.Next(2) == 0;
                go.AddComponent<Touching>();
                colliders.Add(c);
                if (i < moving)
                {
                    var rb = go.AddComponent<Rigidbody>();
                    rb.isKinematic = i % 2 == 0;
                    rb.useGravity = false;
                    rb.velocity = new Vector3(Range(-30, 30), Range(-10, 10), Range(-300, 300));
                    movers.Add(rb);
                }
            }
        }

        public float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
    }

    /// <summary>
    /// The contact rule in plain form: at least one collider has a body, they don't share one, at
    /// least one is a trigger, their layers aren't set to ignore each other, and the shapes
    /// overlap. Two overlapping triggers without bodies, or two solid colliders, make no contact.
    /// </summary>
    private static bool Pairs(Collider a, Collider b)
    {
        var ra = a.attachedRigidbody;
        var rb = b.attachedRigidbody;
        if (ra == null && rb == null) return false;
        if (ra != null && ReferenceEquals(ra, rb)) return false;
        if (!a.isTrigger && !b.isTrigger) return false;
        if (P.GetIgnoreLayerCollision(a.gameObject.layer, b.gameObject.layer)) return false;
        return Geometry.Overlap(a.WorldShape(), b.WorldShape());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Contacts_match_a_brute_force_search_step_after_step(int seed)
    {
        using var engine = new Engine(1);
        var world = new World(seed, 400, 60);
        // The world uses only layers 8 and 0, so this leaves contacts only within a layer: 8 with
        // 8, or 0 with 0.
        P.IgnoreLayerCollision(8, 0);

        int contacts = 0;
        for (int step = 0; step < 40; step++)
        {
            // Kinematic movers are moved by "game code"; the others by the physics.
            foreach (var rb in world.movers)
                if (rb.isKinematic) rb.transform.position += rb.velocity * Time.fixedStep;
            // Every ninth collider goes off halfway. Those still on must get an exit for it, since
            // the expected set below leaves out disabled partners.
            if (step == 20)
                for (int i = 0; i < world.colliders.Count; i += 9) world.colliders[i].enabled = false;
            engine.Step();

            foreach (var a in world.colliders)
            {
                var expected = new HashSet<Collider>();
                if (a.enabled)
                    foreach (var b in world.colliders)
                        if (!ReferenceEquals(a, b) && b.enabled && Pairs(a, b)) expected.Add(b);
                var seen = a.GetComponent<Touching>()!;
                Assert.Empty(seen.faults);
                if (a.enabled) Assert.True(expected.SetEquals(seen.others), $"step {step}, {a.name}: expected {string.Join(",", expected.Select(c => c.name))}, saw {string.Join(",", seen.others.Select(c => c.name))}");
                contacts += expected.Count;
            }
        }
        // A pair that touches throughout counts from both sides, 80 times in 40 steps, so 200 is a
        // low bar against a nearly empty world.
        Assert.True(contacts > 200, $"the world should be busy enough to mean something, saw {contacts}");
        Assert.Equal(0, engine.exceptionCount);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Queries_match_a_brute_force_search(int seed)
    {
        using var engine = new Engine(1);
        var world = new World(seed, 500, 40);
        engine.RunSteps(5);
        // A generator of its own with a fixed seed: both worlds get the same 200 queries.
        var r = new Random(3);
        float R(float a, float b) => a + (float)r.NextDouble() * (b - a);
        int found = 0;

        for (int q = 0; q < 200; q++)
        {
            // Move something between queries, without a step.
            var mover = world.movers[q % world.movers.Count];
            // No step runs after this, so a query that relied on bounds from the last step would
            // miss the mover or find it at its old place.
            mover.transform.position += new Vector3(0, 0, R(-50, 50));

            var centre = new Vector3(R(-40, 40), R(-15, 15), R(-100, 2100));
            // The periods 3 and 4 give all four mixes of layer mask and trigger setting within 12
            // queries.
            int mask = q % 3 == 0 ? 1 << 8 : P.AllLayers;
            var trig = q % 4 == 0 ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;
            bool Wanted(Collider c) => (mask & (1 << c.gameObject.layer)) != 0 && (trig == QueryTriggerInteraction.Collide || !c.isTrigger);

            var sphere = Shape.Sphere(centre, R(1, 40));
            var expected = world.colliders.Where(c => Wanted(c) && Geometry.Overlap(sphere, c.WorldShape())).ToHashSet();
            Assert.True(expected.SetEquals(P.OverlapSphere(centre, sphere.radius, mask, trig)), $"sphere query {q}");
            found += expected.Count;

            var turn = Quat.Euler(R(0, 360), R(0, 360), R(0, 360));
            var half = new Vector3(R(1, 30), R(1, 10), R(1, 60));
            var box = Shape.Box(centre, half, turn);
            expected = world.colliders.Where(c => Wanted(c) && Geometry.Overlap(box, c.WorldShape())).ToHashSet();
            Assert.True(expected.SetEquals(P.OverlapBox(centre, half, turn, mask, trig)), $"box query {q}");

            var dir = Vector3.Normalize(new Vector3(R(-0.2f, 0.2f), R(-0.1f, 0.1f), q % 2 == 0 ? 1 : -1));
            float radius = R(0.5f, 5f), reach = R(50, 600);
            var hits = P.SphereCastAll(centre, radius, dir, reach, mask, trig);
            // What a sweep touches is what a capsule along it overlaps.
            var swept = Shape.Capsule(centre, centre + dir * reach, radius);
            expected = world.colliders.Where(c => Wanted(c) && Geometry.Overlap(swept, c.WorldShape())).ToHashSet();
            var got = hits.Select(h => h.collider).ToHashSet();
            // A collider the cast missed counts only if a capsule 0.01 thinner still overlaps it.
            // The other way there is no slack: each hit must be in the exact set.
            var missing = expected.Except(got).Where(c => Margin(swept, c) > 0.01f).ToList();
            Assert.True(missing.Count == 0, $"cast {q} missed {string.Join(",", missing.Select(c => c.name))}");
            Assert.All(got, c => Assert.Contains(c, expected));
            for (int i = 1; i < hits.Length; i++) Assert.True(hits[i - 1].distance <= hits[i].distance);
            foreach (var h in hits)
            {
                // At the reported distance the sphere touches the collider.
                var at = Shape.Sphere(centre + dir * h.distance, radius + 0.01f);
                // The 0.01 added to the radius turns a bare touch into an overlap despite
                // rounding.
                Assert.True(Geometry.Overlap(at, h.collider.WorldShape()), $"cast {q}: {h.collider.name} at {h.distance}");
            }
        }
        Assert.True(found > 100, $"queries should find things, found {found}");
    }

    /// <summary>How deep a swept capsule reaches into a collider: grazing contacts may fall either way.</summary>
    private static float Margin(Shape swept, Collider c)
    {
        // The result is a yes or no as 1 or 0, not a depth: 1 means the overlap survives taking
        // 0.01 off the radius.
        var thinner = swept;
        thinner.radius -= 0.01f;
        return Geometry.Overlap(thinner, c.WorldShape()) ? 1f : 0f;
    }
}
