/*
 * Pins down the easing curves as plain functions, calling Easing.Evaluate directly with no tween
 * or runner in between. The theories fed by AllEases take in a new member of the enum by
 * themselves; the others name the eases they hold for. Known values fix a curve at chosen points,
 * and the sweeps over t check its shape: symmetry, steady rise and pieces that meet.
 */
using Skylance.Platform;

namespace Skylance.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exact_at_both_ends(Ease ease)
    {
        // No tolerance is given, so a curve that rounds to 0.9999999 at t = 1 fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside [0, 1] the ends hold.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// Compared to five decimals. An in-out ease is its in ease at half size up to the middle:
    /// InOutQuad at 0.25 is 0.5² / 2 = 0.125. OutBounce at 1 / 2.75 is the end of its first hop,
    /// where it already touches 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Ease_has_its_known_value(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InBack, 0.2f)]
    [InlineData(Ease.InOutBack, 0.1f)]
    public void Back_eases_pull_back_below_zero_early(Ease ease, float t)
        => Assert.True(Easing.Evaluate(ease, t) < 0f);

    [Theory]
    [InlineData(Ease.OutBack, 0.5f)]
    [InlineData(Ease.OutBack, 0.8f)]
    [InlineData(Ease.InOutBack, 0.9f)]
    [InlineData(Ease.OutElastic, 0.2f)]
    public void Overshooting_eases_pass_the_end_before_settling(Ease ease, float t)
        => Assert.True(Easing.Evaluate(ease, t) > 1f);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    public void Out_ease_is_the_in_ease_turned_round(Ease inEase, Ease outEase)
    {
        // With InQuad at t = 0.25: 1 - 0.75² = 0.4375, which OutQuad must give at 0.25.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 5);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutBack)]
    public void In_out_ease_is_point_symmetric_about_the_middle(Ease ease)
    {
        // Points equally far from the middle add up to 1: InOutQuad gives 0.125 at 0.25 and 0.875
        // at 0.75.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutQuart)]
    public void Plain_eases_rise_steadily_inside_zero_to_one(Ease ease)
    {
        // The lower bound climbs with the curve, so any fall fails while a flat stretch passes.
        // Back, bounce and elastic eases are not listed, since they leave the range or fall back
        // on the way.
        float last = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.InRange(v, last, 1f);
            last = v;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous(Ease ease)
    {
        // The piecewise curves (in-out halves, bounce hops) must join up: no jump between neighbours.
        float last = Easing.Evaluate(ease, 0f);
        for (int i = 1; i <= 2000; i++)
        {
            // With steps of 1/2000, the limit of 0.02 lets through slopes up to 40, far steeper
            // than a smooth ease needs, but not a gap of that size between two pieces.
            float v = Easing.Evaluate(ease, i / 2000f);
            Assert.True(MathF.Abs(v - last) < 0.02f, $"{ease} jumps by {v - last} at t = {i / 2000f}");
            last = v;
        }
    }
}
