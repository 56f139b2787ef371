using Skylance.Core;
using Skylance.Platform;
using Skylance.Tests.Menus;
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

    [Fact]
    public void The_idle_hangar_allocates_nothing_while_its_jet_turns()
    {
        using var hangar = new HangarGame(Jets.F_16, HangarGame.AllJets);
        // Warm-up: a move each way (routines, the models built beyond, the stands), then the line at rest.
        hangar.line.SelectNextJet();
        hangar.FinishMove();
        hangar.line.SelectPrevJet();
        hangar.FinishMove();
        hangar.engine.RunSteps(120);
        var turning = hangar.line.currentJet!.transform.rotation;

        // The fewest bytes of three rounds: an allocation in the idle frame shows in every round, while
        // a notice another test posts meanwhile (the notice view is in every booted game) shows in one.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            hangar.engine.RunSteps(200);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.True(Quat.Angle(turning, hangar.line.currentJet!.transform.rotation) > 1f, "the middle jet kept turning");
    }
}
