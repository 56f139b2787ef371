/*
 * Checks the tweens that disturb a value and then give it back: punches, which swing along a given
 * vector, and shakes, which wander at random within a strength. Each test drives a TweenRunner by
 * hand on a Prop, whose getter and setter the tween uses, and then reads peaks, crossings and
 * repeats from the Prop's history. xUnit makes a new instance of the class for each case, so the
 * runner field starts without tweens from another test.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Tweening;

public class PunchAndShakeTests
{
    /// <summary>
    /// Fine enough for the history to hold samples close to the peak of each swing; a coarse step
    /// could jump over it.
    /// </summary>
    private const float FineStep = 1f / 1000f;

    private readonly TweenRunner _runner = new();

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(10, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(1, 1f)]
    [InlineData(25, 0.8f)]
    public void Punch_comes_back_to_exactly_the_start_and_reaches_about_the_punch(int vibrato, float elasticity)
    {
        var start = new Vector3(1f, 1.1f, 0.9f);
        var punch = new Vector3(0.3f, 0.3f, 0f);
        var p = new Prop<Vector3>(start);
        int completes = 0;
        _runner.Punch(p.Get, p.Set, punch, 1f, vibrato, elasticity).SetEase(Ease.Linear).OnComplete(() => completes++);
        _runner.Run(1000, FineStep);
        Assert.Equal(1, completes);
        Assert.Equal(start, p.value);
        // The dot product with the unit punch gives the distance travelled along the punch, here
        // at most about 0.424. The 3% allowed below that covers a peak that is damped or falls
        // between two samples.
        float furthest = p.history.Max(v => Vector3.Dot(v - start, Vector3.Normalize(punch)));
        Assert.InRange(furthest, 0.97f * punch.Length(), punch.Length() + 1e-5f);
        // The z axis was not punched and never moves.
        Assert.All(p.history, v => Assert.Equal(start.Z, v.Z));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.4f, 0.5f)]
    [InlineData(1f, 0.85f, 1f)]
    public void Elasticity_sizes_the_swings_to_the_other_side(float elasticity, float minBack, float maxBack)
    {
        var v = new Prop<Vector3>(Vector3.Zero);
        _runner.Punch(v.Get, v.Set, new Vector3(1f, 0f, 0f), 1f, 10, elasticity).SetEase(Ease.Linear);
        _runner.Run(1000, FineStep);
        // The punch points along +X, so the lowest X is the widest swing to the other side.
        // Elasticity 0 must never cross the start, and 1 must swing back nearly as far as the
        // punch.
        float furthestBack = -v.history.Min(x => x.X);
        Assert.InRange(furthestBack, minBack - 1e-6f, maxBack);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void Vibrato_is_the_number_of_swings(int vibrato)
    {
        var v = new Prop<Vector3>(Vector3.Zero);
        _runner.Punch(v.Get, v.Set, new Vector3(1f, 0f, 0f), 1f, vibrato, 1f).SetEase(Ease.Linear);
        _runner.Run(1000, FineStep);
        int crossings = 0;
        // A crossing is a change of sign from a non-zero sample, so landing on zero and leaving it
        // again counts once. The last sample is left out because it is the final return: four
        // swings give 7 crossings, not 8.
        for (int i = 1; i < v.history.Count - 1; i++)
            if (MathF.Sign(v.history[i].X) != MathF.Sign(v.history[i - 1].X) && v.history[i - 1].X != 0f) crossings++;
        // Each swing goes out and back through the start once; the last one ends on it.
        Assert.Equal(2 * vibrato - 1, crossings);
    }

    [Fact]
    public void Punch_rotation_turns_about_its_own_axes_and_comes_back_exactly()
    {
        var start = Quat.Euler(10, 200, 5);
        var p = new Prop<Quaternion>(start);
        _runner.PunchRotation(p.Get, p.Set, new Vector3(0, 0, 30), 0.5f, 6, 1f);
        _runner.Run(500, FineStep);
        Assert.Equal(start, p.value);
        // Angles are in degrees. The first swing may lose up to 5 of its 30 to damping.
        float widest = p.history.Max(q => Quat.Angle(q, start));
        Assert.InRange(widest, 25f, 30.01f);
        // Rolling about its own forward axis keeps the nose where it points.
        Assert.All(p.history, q => Assert.True(Vec3.Angle(q.Rotate(Vec3.forward), start.Rotate(Vec3.forward)) < 0.05f));
    }

    [Fact]
    public void Punch_with_loops_returns_to_the_start_every_loop()
    {
        var p = new Prop<Vector3>(Vector3.One);
        // Incremental loops carry each loop's net change into the next. A punch has none, so the
        // value must not drift.
        _runner.Punch(p.Get, p.Set, new Vector3(0.2f, 0.2f, 0.2f), 0.25f).SetLoops(3, LoopType.Incremental);
        _runner.Run(45);
        Assert.Equal(Vector3.One, p.value);
    }

    [Fact]
    public void Shake_with_a_seed_repeats_and_stays_inside_its_strength()
    {
        var strength = new Vector3(0.5f, 0.2f, 0f);
        List<Vector3> Path(int seed)
        {
            var p = new Prop<Vector3>(new Vector3(3, 3, 3));
            // Both runs with seed 42 share one runner, so they match only if the path depends on
            // the seed and not on the runner's own random state.
            _runner.Shake(p.Get, p.Set, strength, 0.5f, 12, seed);
            _runner.Run(30);
            Assert.Equal(new Vector3(3, 3, 3), p.value);
            return p.history;
        }
        var a = Path(42);
        var b = Path(42);
        var c = Path(43);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, v =>
        {
            Assert.InRange(v.X - 3f, -strength.X, strength.X);
            Assert.InRange(v.Y - 3f, -strength.Y, strength.Y);
            Assert.Equal(3f, v.Z);
        });
        // Without this, a shake that hardly moved would pass the range checks above.
        Assert.Contains(a, v => MathF.Abs(v.X - 3f) > 0.1f);
    }

    [Fact]
    public void Shakes_without_a_seed_come_from_the_runners_seeded_random()
    {
        List<Vector3> FirstShakeOf(TweenRunner runner)
        {
            var p = new Prop<Vector3>();
            runner.Shake(p.Get, p.Set, Vector3.One, 0.5f);
            runner.Run(30);
            return p.history;
        }
        // Each call gets a new runner, so both paths are built from the first draws of their seed.
        Assert.Equal(FirstShakeOf(new TweenRunner(5)), FirstShakeOf(new TweenRunner(5)));
        Assert.NotEqual(FirstShakeOf(new TweenRunner(5)), FirstShakeOf(new TweenRunner(6)));
    }
}
