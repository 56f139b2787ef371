/*
 * Measures the bytes the current thread allocates over 600 engine steps of a busy scene and
 * expects none. BuildSteadyScene supplies the load from three small components that rotate, wait
 * on a timer or move, together with 300 colliders. The warm-up steps must come before the first
 * reading, and the checks at the end show that the routines and colliders were really there.
 */
using System.Collections;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Core;

/// <summary>A steady game must not feed the garbage collector: that is what keeps frames smooth.</summary>
[Collection("engine")]
public class SteadyFrameAllocationTests
{
    private sealed class Spinner : Component
    {
        protected override void Update() => transform.Rotate(0, 90 * Time.deltaTime, 0);
        protected override void LateUpdate() => _ = transform.position;
    }

    private sealed class Blinker : Component
    {
        /// <summary>
        /// One wait object serves each turn of the loop; making a new one per yield would itself
        /// allocate during the measured steps.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.25f);
        public int blinks;

        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return _wait;
                blinks++;
            }
        }
    }

    private sealed class Mover : Component
    {
        protected override void Update() => transform.Translate(0, 0, 100 * Time.deltaTime, Space.World);
    }

    /// <summary>200 updating components, 50 routines on timers, 300 colliders (40 of them moving bodies with triggers).</summary>
    internal static void BuildSteadyScene()
    {
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"spinner{i}");
            go.transform.position = new Vector3(i % 10, 0, i * 10);
            go.AddComponent<Spinner>();
            if (i < 50) go.AddComponent<Blinker>();
        }
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"collider{i}");
            go.transform.position = new Vector3((i % 7) * 12 - 36, (i % 3) * 10, i * 6.6f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(8, 2, 8);
            else go.AddComponent<SphereCollider>().radius = 3;
            // True for 0, 15, 30 and so on up to 285, which makes 20 moving triggers, half of them
            // boxes (even i) and half spheres (odd i).
            if (i % 15 == 0)
            {
                go.GetComponent<Collider>()!.isTrigger = true;
                go.AddComponent<Rigidbody>().isKinematic = true;
                go.AddComponent<Mover>();
            }
        }
    }

    [Fact]
    public void Steady_step_with_updates_waiting_routines_and_colliders_allocates_nothing()
    {
        using var engine = new Engine(1);
        BuildSteadyScene();
        engine.RunSteps(120); // warm-up: starts, first waits, list growth, JIT

        // The difference is taken before the asserts, whose own allocations would otherwise be
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunSteps(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var blinker = EngineObject.FindObjectOfType<Blinker>()!;
        // Blinks count from the start, warm-up included: 44 waits of 0.25 seconds are 11 seconds
        // of game time.
        Assert.True(blinker.blinks >= 4 * 11, $"routines must keep running, saw {blinker.blinks}");
        Assert.Equal(300, engine.GetModule<PhysicsWorld>().colliderCount);
    }
}
