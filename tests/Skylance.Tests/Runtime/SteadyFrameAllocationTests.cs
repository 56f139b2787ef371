using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Runtime;

/// <summary>A steady game must not feed the garbage collector: that is what keeps frames smooth.</summary>
[Collection("engine")]
public class SteadyFrameAllocationTests
{
    [Fact]
    public void Steady_step_with_updates_waiting_routines_and_colliders_allocates_nothing()
    {
        using var engine = new Engine(1);
        SteadyScene.Build();
        engine.RunSteps(120); // warm-up: starts, first waits, list growth, JIT

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunSteps(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var blinker = EngineObject.FindObjectOfType<SteadyScene.Blinker>()!;
        Assert.True(blinker.blinks >= 4 * 11, $"routines must keep running, saw {blinker.blinks}");
        Assert.Equal(300, engine.GetModule<PhysicsWorld>().colliderCount);
    }
}
