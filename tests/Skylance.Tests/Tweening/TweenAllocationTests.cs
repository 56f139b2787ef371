using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Tweening;

public class TweenAllocationTests
{
    private sealed class Holder
    {
        public float f;
        public int i;
        public Vector2 v2;
        public Vector3 v3;
        public Quaternion q = Quaternion.Identity;
        public Color c = Color.white;
        public int updates;
        public int callbacks;
    }

    [Fact]
    public void Steady_running_tweens_allocate_nothing_per_update()
    {
        var runner = new TweenRunner();
        var h = new Holder();
        Func<bool> alive = () => true;
        for (int n = 0; n < 5; n++)
        {
            float d = 0.2f + n * 0.1f;
            runner.To(() => h.f, v => h.f = v, 1f, d).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => h.updates++);
            runner.To(() => h.i, v => h.i = v, 100, d).SetLoops(-1, LoopType.Incremental).SetLink(alive);
            runner.To(() => h.v2, v => h.v2 = v, Vector2.One, d).SetEase(Ease.OutBounce).SetLoops(-1);
            runner.To(() => h.v3, v => h.v3 = v, Vector3.One, d).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            runner.To(() => h.q, v => h.q = v, Quat.Euler(0, 90, 0), d).SetLoops(-1, LoopType.Incremental);
            runner.To(() => h.c, v => h.c = v, Color.red, d).SetLoops(-1, LoopType.Yoyo);
            runner.ToEuler(() => h.q, v => h.q = v, new Vector3(0, 360, 0), d).SetRelative().SetLoops(-1, LoopType.Incremental);
            runner.Punch(() => h.v3, v => h.v3 = v, Vector3.One, d).SetLoops(-1);
            runner.Shake(() => h.v3, v => h.v3 = v, Vector3.One, d, seed: n).SetLoops(-1);
            runner.Sequence()
                .Append(runner.To(() => h.f, v => h.f = v, 2f, d))
                .AppendCallback(() => h.callbacks++)
                .Join(runner.To(() => h.c, v => h.c = v, Color.blue, d).SetLoops(2, LoopType.Yoyo))
                .Insert(0.05f, runner.Sequence().Append(runner.ToAlpha(() => h.c, v => h.c = v, 0f, d)).AppendInterval(0.1f))
                .SetLoops(-1, LoopType.Yoyo);
        }
        Assert.Equal(50, runner.ActiveCount);

        runner.Run(200); // warm-up: every path once, JIT done
        int updatesBefore = h.updates, callbacksBefore = h.callbacks;
        // The fewest bytes any of three rounds of a thousand updates took: an allocation in the
        // updates shows in every round, while the runtime's own one-off work on this thread (a
        // method recompiled as it warms up, seen once as 32 bytes) lands in one round at most.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runner.Run(1000);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(50, runner.ActiveCount);
        // The tweens really ran meanwhile.
        Assert.Equal(15000, h.updates - updatesBefore);
        Assert.True(h.callbacks - callbacksBefore > 100);
    }
}
