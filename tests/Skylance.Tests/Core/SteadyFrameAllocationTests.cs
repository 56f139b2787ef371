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

    internal static void BuildSteadyScene()
    {
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"spinner{i}");
            go.transform.position = new Vector3(i % 10, 0, i * 10);
            go.AddComponent<Spinner>();
            if (i < 50) go.AddComponent<Blinker>();
        }
    }

    [Fact]
    public void Steady_step_with_updates_and_waiting_routines_allocates_nothing()
    {
        using var engine = new Engine(1);
        BuildSteadyScene();
        engine.RunSteps(120); // warm-up: starts, first waits, list growth, JIT

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunSteps(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var blinker = EngineObject.FindObjectOfType<Blinker>()!;
        Assert.True(blinker.blinks >= 4 * 11, $"routines must keep running, saw {blinker.blinks}");
    }
}
