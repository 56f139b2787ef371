/*
 * Checks that the static Tweens facade passes its calls to whichever TweenRunner is set as
 * Tweens.Runner. The test swaps in a runner of its own, drives a fake transform through the
 * facade, steps that runner by hand and puts the previous one back at the end.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Tweening;

/// <summary>The facade is global state: these tests run alone.</summary>
[CollectionDefinition(nameof(TweensFacadeCollection), DisableParallelization = true)]
public class TweensFacadeCollection { }

/// <summary>
/// The name must match the definition above, which is what switches parallel running off for this
/// class.
/// </summary>
[Collection(nameof(TweensFacadeCollection))]
public class TweensFacadeTests
{
    private sealed class FakeTransform
    {
        public Vector3 localScale = Vector3.One;
        public bool destroyed;
    }

    [Fact]
    public void Facade_makes_tweens_on_the_current_runner()
    {
        var previous = Tweens.Runner;
        var runner = new TweenRunner();
        Tweens.Runner = runner;
        try
        {
            var t = new FakeTransform();
            // What a scale extension of the scene graph boils down to.
            var tween = Tweens.To(() => t.localScale, v => t.localScale = v, new Vector3(2, 2, 2), 0.5f)
                .SetTarget(t).SetLink(() => !t.destroyed);
            Assert.Same(t, tween.target);
            Assert.Equal(1, runner.ActiveCount);
            Assert.Equal(1, Tweens.ActiveCount);
            Assert.True(Tweens.IsTweening(t));
            previous.Update(1f, 1f); // another runner does not move it
            Assert.Equal(Vector3.One, t.localScale);
            runner.Run(30);
            Assert.Equal(new Vector3(2, 2, 2), t.localScale);

            Tweens.Punch(() => t.localScale, v => t.localScale = v, Vector3.One, 0.5f).SetTarget(t);
            // A punch ends where it began, so completing it brings back (2, 2, 2).
            Assert.Equal(1, Tweens.Kill(t, complete: true));
            Assert.Equal(new Vector3(2, 2, 2), t.localScale);
            Assert.Equal(0, Tweens.ActiveCount);

            t.destroyed = true;
            Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.Zero, 0.5f).SetTarget(t).SetLink(() => !t.destroyed);
            // The link is already dead, so the first update kills the tween before it can move the
            // scale towards zero.
            runner.Run(1);
            Assert.Equal(new Vector3(2, 2, 2), t.localScale);
            Assert.Equal(0, Tweens.ActiveCount);
            Assert.Throws<ArgumentNullException>(() => Tweens.Runner = null!);
        }
        finally
        {
            // In finally, so a failed assertion cannot leave this runner in place for other tests.
            Tweens.Runner = previous;
        }
    }
}
