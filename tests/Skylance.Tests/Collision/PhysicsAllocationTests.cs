/*
 * Measures the bytes a busy physics world allocates once it has warmed up. Jets with bodies fly
 * through trigger rings over ground boxes, Counter tallies the messages and Radar runs queries
 * from five jets, so contacts, queries and component updates all fall inside the measured steps.
 * The order matters: build, warm up, sum the messages, read the bytes, run, and read them again
 * before anything else allocates.
 */
using System.Numerics;
using Skylance.Platform;
using P = Skylance.Platform.Collision.Physics;

namespace Skylance.Tests.Collision;

/// <summary>A steady game must not feed the garbage collector, contacts and queries included.</summary>
[Collection("engine")]
public class PhysicsAllocationTests
{
    private sealed class Counter : Component
    {
        public int enters, exits;
        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnTriggerExit(Collider other) => exits++;
    }

    /// <summary>Runs the game's kind of queries each step through the non-allocating calls.</summary>
    private sealed class Radar : Component
    {
        private readonly Collider[] _near = new Collider[32];
        private readonly RaycastHit[] _ahead = new RaycastHit[16];
        public int seen;

        protected override void Update()
        {
            var p = transform.position;
            seen += P.OverlapBoxNonAlloc(p, new Vector3(20, 10, 40), _near, transform.rotation, P.AllLayers);
            seen += P.OverlapSphereNonAlloc(p, 30f, _near);
            seen += P.SphereCastNonAlloc(p, 3f, Vec3.forward, _ahead, 300f);
            if (P.Raycast(p, Vec3.down, out var hit, 100f)) seen += hit.distance > 0 ? 1 : 0;
        }
    }

    [Fact]
    public void A_steady_step_with_300_colliders_allocates_nothing()
    {
        using var engine = new Engine(1);
        var counters = new List<Counter>();
        // 2 km of ground pieces and ring volumes, and jets flying back and forth through them.
        for (int i = 0; i < 200; i++)
        {
            var ground = Make.Box("Ground" + i, new Vector3(0, -20, i * 10), new Vector3(60, 2, 10));
            if (i % 50 == 0) ground.GetComponent<BoxCollider>()!.size = new Vector3(60, 2, 400); // a few long pieces
        }
        for (int i = 0; i < 70; i++)
            counters.Add(Make.Sphere("Ring" + i, new Vector3((i % 5) * 10 - 20, 0, i * 28), 6f, trigger: true).AddComponent<Counter>());
        for (int i = 0; i < 30; i++)
        {
            var jet = i % 3 == 0
                ? Make.Capsule("Jet" + i, new Vector3((i % 5) * 10 - 20, 0, i * 60), 1f, 6f, 2)
                : Make.Sphere("Jet" + i, new Vector3((i % 5) * 10 - 20, 0, i * 60), 1.5f);
            var rb = jet.Body(kinematic: false);
            rb.useGravity = false;
            // Half the jets fly each way without turning. At 120 units a second they cover 1200 in
            // the 600 measured steps, in the same five X lanes as the rings.
            rb.velocity = new Vector3(0, 0, i % 2 == 0 ? 120 : -120);
            counters.Add(jet.AddComponent<Counter>());
            if (i < 5) jet.AddComponent<Radar>();
        }
        Assert.Equal(300, P.world.colliderCount);

        engine.RunSteps(120); // warm-up: buffers grow, JIT
        // Taken before the first byte reading, because the LINQ sum itself can allocate.
        int before = counters.Sum(c => c.enters + c.exits);

        // Counts this thread only, so the zero speaks for the work the steps do on the calling
        // thread.
        long start = GC.GetAllocatedBytesForCurrentThread();
        engine.RunSteps(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(0, allocated);
        // A world where nothing met could also allocate nothing, so the zero only means something
        // with contacts going on.
        Assert.True(counters.Sum(c => c.enters + c.exits) - before > 100, "jets should keep entering and leaving rings");
    }
}
