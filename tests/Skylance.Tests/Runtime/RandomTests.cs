/*
 * Checks the random source at its edges: how a raw draw becomes a unit value, which ends a range
 * includes, and whether a seed repeats its sequence.
 */
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

public class RandomTests
{
    /// <summary>
    /// Draw 16777216 gives exactly 1 and the next one wraps round to 0, so both ends can be
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(16777216u, 1f)]
    [InlineData(16777217u, 0f)]
    [InlineData(8388608u, 0.5f)]
    public void Unit_draws_reach_both_ends(uint draw, float expected) => Assert.Equal(expected, RandomSource.UnitFromDraw(draw));

    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_cover_the_rest()
    {
        var rng = new RandomSource(7);
        var seen = new HashSet<int>();
        // With five possible values, 2000 draws leave practically no chance of missing one, and
        // the fixed seed makes the result repeatable.
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(-2, 3));
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.OrderBy(x => x));
        // An empty or reversed range gives back its lower bound.
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(5, rng.Range(5, 1));
    }

    [Fact]
    public void Float_ranges_stay_inside_and_a_seed_repeats_the_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            float x = a.Range(-3f, 7f);
            Assert.InRange(x, -3f, 7f);
            Assert.Equal(x, b.Range(-3f, 7f));
        }
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }
}
