/*
 * Pins down the conventions of the math helpers: signed angles, clamped interpolation, the
 * directions of yaw and pitch, Euler conversion, limited rotation steps and plane distances. Each
 * test is a pure calculation with no shared state. The last argument of the float assertions is
 * the number of decimals compared.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests;

public class MathTests
{
    /// <summary>
    /// Whole turns go first, then anything above 180 is folded down: 725 - 720 = 5, and 270 - 360 =
    /// -90. 180 itself stays positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(270f, -90f)]
    [InlineData(360f, 0f + 360f - 360f)]
    [InlineData(450f, 90f)]
    [InlineData(725f, 5f)]
    [InlineData(-30f, -30f)]
    public void Angle360ToSigned180_reduces_then_folds(float input, float expected)
        => Assert.Equal(expected, GeometryUtils.Angle360ToSigned180(input), 3);

    [Theory]
    [InlineData(2f, 4f, -1f, 2f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(2f, 4f, 3f, 4f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t), 5);

    [Fact]
    public void Yaw_of_ninety_turns_forward_into_right()
    {
        var v = Vector3.Transform(Vec3.forward, Quat.Euler(0, 90, 0));
        Assert.Equal(1f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
        // Positive pitch puts the nose down.
        var p = Vector3.Transform(Vec3.forward, Quat.Euler(30, 0, 0));
        Assert.True(p.Y < 0);
    }

    /// <summary>
    /// Pitches stay within 90 degrees of level (350 is -10, 300 is -60). Beyond that the same
    /// rotation has a second set of angles, and comparing x, y and z one by one could fail on a
    /// correct result.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 200f)]
    [InlineData(80f, 10f, 5f)]
    [InlineData(300f, 123f, 359f)]
    public void Euler_round_trips_in_0_360(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        Assert.True(Quat.Angle(Quat.Euler(e), Quat.Euler(x, y, z)) < 0.05f, $"{e}");
        Assert.InRange(e.X, 0f, 360f);
        Assert.Equal(x, e.X, 1);
        Assert.Equal(y, e.Y, 1);
        Assert.Equal(z, e.Z, 1);
    }

    [Fact]
    public void LookRotation_points_forward_axis_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = Quat.LookRotation(dir, Vec3.up);
        var f = Vector3.Transform(Vec3.forward, q);
        Assert.True(Vector3.Distance(f, dir) < 1e-4f);
        // Pointing the right way isn't enough, as the result could still be rolled upside down.
        Assert.True(Vector3.Transform(Vec3.up, q).Y > 0);
        Assert.True(Quat.Angle(Quat.LookRotation(Vec3.right, Vec3.up), Quat.Euler(0, 90, 0)) < 0.01f);
    }

    [Fact]
    public void RotateTowards_limits_the_step()
    {
        var from = Quat.identity;
        var to = Quat.Euler(0, 90, 0);
        Assert.Equal(30f, Quat.Angle(from, Quat.RotateTowards(from, to, 30f)), 2);
        // 120 is more than the 90 degrees left, so the turn must end on the target and not
        // overshoot it.
        Assert.Equal(0f, Quat.Angle(to, Quat.RotateTowards(from, to, 120f)), 2);
    }

    /// <summary>
    /// The plane point is (3, 0, 0) scaled by nx: the origin for the two upward normals, and (3, 0,
    /// 0) for the sideways one. The point (3, 9, 9) therefore lies in that last plane, at distance
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 5f, 0f, 5f)]
    [InlineData(0f, 1f, 0f, 0f, -2f, 0f, -2f)]
    [InlineData(1f, 0f, 0f, 3f, 9f, 9f, 0f)]
    public void SignedDistanceToPlane_is_positive_on_normal_side(float nx, float ny, float nz, float px, float py, float pz, float expected)
        => Assert.Equal(expected, GeometryUtils.SignedDistanceToPlane(new Vector3(nx, ny, nz), new Vector3(3, 0, 0) * (nx), new Vector3(px, py, pz)), 4);
}
