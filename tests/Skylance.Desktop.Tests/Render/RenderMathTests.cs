using System.Numerics;
using Skylance.Desktop;
using Skylance.Platform;

namespace Skylance.Desktop.Tests.Render;

public class RenderMathTests
{
    private const float W = 1280, H = 720;

    private static Vector2 Project(Vector3 point, Vector3 cameraAt, Quaternion cameraRotation, out bool visible, out float depth)
    {
        var vp = RenderMath.View(cameraAt, cameraRotation) * RenderMath.Perspective(60f, W / H, 0.3f, 1000f);
        visible = RenderMath.WorldToScreen(point, vp, W, H, out var pixel, out depth);
        return pixel;
    }

    [Theory]
    // point, expected side: +1 right / below, -1 left / above, 0 centre
    [InlineData(3f, 0f, 10f, 1, 0)]      // +X of the game is on the right
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, -1)]     // +Y is up (smaller picture y)
    [InlineData(0f, -3f, 10f, 0, 1)]
    [InlineData(0f, 0f, 10f, 0, 0)]
    public void A_camera_looking_along_plus_z_sees_the_game_frame_the_right_way_round(float x, float y, float z, int side, int vertical)
    {
        var p = Project(new Vector3(x, y, z), Vector3.Zero, Quaternion.Identity, out bool visible, out _);
        Assert.True(visible);
        Assert.Equal(side, Math.Sign(MathF.Round(p.X - W / 2f, 1)));
        Assert.Equal(vertical, Math.Sign(MathF.Round(p.Y - H / 2f, 1)));
    }

    [Fact]
    public void A_camera_turned_right_looks_along_plus_x_with_minus_z_on_its_right()
    {
        // +90 degrees of yaw turns forward into right (the game's Euler convention).
        var rotation = Quat.Euler(0, 90, 0);
        var ahead = Project(new Vector3(10, 0, 0), Vector3.Zero, rotation, out bool visible, out _);
        Assert.True(visible);
        Assert.Equal(W / 2f, ahead.X, 1);
        var right = Project(new Vector3(10, 0, -3), Vector3.Zero, rotation, out _, out _);
        Assert.True(right.X > W / 2f);
        Project(new Vector3(-10, 0, 0), Vector3.Zero, rotation, out bool behind, out _);
        Assert.False(behind);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane_and_slices_keep_later_cameras_in_front()
    {
        var projection = RenderMath.Perspective(60f, 16f / 9f, 0.5f, 100f);
        var view = RenderMath.View(Vector3.Zero, Quaternion.Identity);
        RenderMath.WorldToScreen(new Vector3(0, 0, 0.5f), view * projection, W, H, out _, out float near);
        RenderMath.WorldToScreen(new Vector3(0, 0, 100f), view * projection, W, H, out _, out float far);
        Assert.Equal(-1f, near, 3);
        Assert.Equal(1f, far, 3);

        // Two cameras: the first gets [0, 1], the second [-1, 0], so even its far plane is nearer than the first's near one.
        var back = RenderMath.DepthSlice(projection, 0f, 1f);
        var front = RenderMath.DepthSlice(projection, -1f, 0f);
        RenderMath.WorldToScreen(new Vector3(0, 0, 0.5f), view * back, W, H, out _, out float backNear);
        RenderMath.WorldToScreen(new Vector3(0, 0, 100f), view * front, W, H, out _, out float frontFar);
        Assert.Equal(0f, backNear, 3);
        Assert.Equal(0f, frontFar, 3);
    }

    [Fact]
    public void An_object_matrix_carried_across_the_mirror_moves_mirrored_points_where_the_mirror_of_the_result_lies()
    {
        var m = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(20, 70, -35)) * Matrix4x4.CreateTranslation(4, -5, 6);
        var mirrored = RenderMath.MirrorMatrix(m);
        foreach (var p in new[] { new Vector3(1, 0, 0), new Vector3(0.3f, -2f, 5f), new Vector3(-7, 1, 2) })
        {
            var expected = RenderMath.Mirror(Vector3.Transform(p, m));
            var actual = Vector3.Transform(RenderMath.Mirror(p), mirrored);
            Assert.Equal(expected.X, actual.X, 4);
            Assert.Equal(expected.Y, actual.Y, 4);
            Assert.Equal(expected.Z, actual.Z, 4);
        }
    }

    [Fact]
    public void Matrices_go_to_raylib_in_their_column_vector_form()
    {
        var t = Matrix4x4.CreateTranslation(1, 2, 3);
        var r = RenderMath.ToRaylib(t);
        // raylib keeps the translation in the last column.
        Assert.Equal((1f, 2f, 3f), (r.M14, r.M24, r.M34));
    }

    [Theory]
    // game-space centre, radius, seen
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]      // behind
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]      // before the near plane
    [InlineData(0f, 0f, 0.1f, 0.5f, true)]       // reaching past it
    [InlineData(0f, 0f, 1200f, 1f, false)]       // beyond the far plane
    [InlineData(30f, 0f, 10f, 1f, false)]        // far off to the right
    [InlineData(-30f, 0f, 10f, 1f, false)]       // and to the left
    [InlineData(0f, 20f, 10f, 1f, false)]        // above
    [InlineData(9f, 0f, 10f, 2f, true)]          // past the right edge but overlapping it
    public void The_frustum_keeps_spheres_the_camera_can_see(float x, float y, float z, float radius, bool seen)
    {
        var vp = RenderMath.View(Vector3.Zero, Quaternion.Identity) * RenderMath.Perspective(60f, W / H, 0.3f, 1000f);
        Assert.Equal(seen, RenderMath.FrustumOf(vp).Intersects(RenderMath.Mirror(new Vector3(x, y, z)), radius));
    }

    [Theory]
    // game-space centre, half edges across (x) and along (z), seen; every box is 1 high
    [InlineData(0f, 0f, 10f, 1f, 0f, 0f, 0f, 0f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, 0f, 0f, 0f, 0f, 1f, false)]       // behind
    [InlineData(30f, 0f, 10f, 15f, 0f, 0f, 0f, 0f, 2f, false)]      // a long box beside the view, whose sphere reaches into it
    [InlineData(30f, 0f, 20f, 0f, 0f, 15f, 2f, 0f, 0f, true)]       // the same box turned along the view: its far end is seen
    [InlineData(20f, 0f, 20f, 10.6f, 0f, 10.6f, -1f, 0f, 1f, true)] // turned 45 degrees, a corner reaching in
    [InlineData(0f, 0f, 0f, 1000f, 0f, 0f, 0f, 0f, 1000f, true)]    // the camera inside the box
    public void The_frustum_keeps_boxes_the_camera_can_see_at_any_angle(float x, float y, float z, float ax, float ay, float az, float bx, float by, float bz, bool seen)
    {
        var vp = RenderMath.View(Vector3.Zero, Quaternion.Identity) * RenderMath.Perspective(60f, W / H, 0.3f, 1000f);
        var frustum = RenderMath.FrustumOf(vp);
        Vector3 across = new(ax, ay, az), along = new(bx, by, bz), up = new(0f, 0.5f, 0f);
        var centre = RenderMath.Mirror(new Vector3(x, y, z));
        Assert.Equal(seen, frustum.IntersectsBox(centre, RenderMath.Mirror(across), RenderMath.Mirror(up), RenderMath.Mirror(along)));
        // Never stricter than the sphere around the box: what the sphere rules out the box does too.
        if (!frustum.Intersects(centre, (across + along + up).Length())) Assert.False(seen);
    }

    [Fact]
    public void Every_key_the_game_reads_has_one_raylib_key()
    {
        var game = RaylibInput.Keys.Select(k => k.game).ToList();
        foreach (var key in new[] { KeyCode.Escape, KeyCode.Space, KeyCode.Return, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
                     KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Q, KeyCode.E, KeyCode.K, KeyCode.Alpha0, KeyCode.Alpha9, KeyCode.F1, KeyCode.F12 })
            Assert.Contains(key, game);
        Assert.DoesNotContain(KeyCode.F11, game);   // the window's fullscreen key
        Assert.Equal(RaylibInput.Keys.Length, RaylibInput.Keys.Select(k => k.raylib).Distinct().Count());
        Assert.Equal('Z' - 'A' + 1, game.Count(k => k is >= KeyCode.A and <= KeyCode.Z));
    }

    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(5f, 720f, 720, 5f, 0f)]
    public void Window_points_turn_into_game_points_with_the_origin_at_the_bottom_left(float x, float y, int height, float gx, float gy)
        => Assert.Equal(new Vector2(gx, gy), RaylibInput.ToGame(new Vector2(x, y), height));

    [Theory]
    // distance, size, expected share of the particle drawn
    [InlineData(50f, 4f, 1f)]      // far off: whole
    [InlineData(8f, 4f, 1f)]       // two sizes away: still whole
    [InlineData(6f, 4f, 0.5f)]     // half way into the fade
    [InlineData(4f, 4f, 0f)]       // one size away: gone
    [InlineData(0.5f, 4f, 0f)]     // at the eye: gone, never negative
    [InlineData(3f, 0f, 0f)]       // a particle of no size draws nothing
    public void Particles_fade_out_as_they_come_so_close_they_would_cover_the_picture(float distance, float size, float expected)
    {
        Assert.Equal(expected, RenderMath.NearFade(distance, size), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]        // the centre
    [InlineData(1.5f, 0.5f, -2.9f, 0f)] // anywhere inside
    [InlineData(7f, 0f, 0f, 5f)]        // straight out past a face
    [InlineData(0f, -4f, 0f, 3f)]
    [InlineData(5f, 4f, 3f, 4.2426407f)] // past an edge: √(3² + 3²), the third axis inside
    [InlineData(5f, 4f, 6f, 4.6904158f)] // past a corner: √(3² + 3² + 2²)
    public void The_distance_to_a_box_is_to_its_nearest_point(float x, float y, float z, float expected)
    {
        // A box 4 × 2 × 8 round the point (0, 0, 0).
        Assert.Equal(expected, RenderMath.DistanceToBox(new Vector3(x, y, z), Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 4)), 4);
    }

    [Fact]
    public void The_distance_to_a_turned_and_moved_box_follows_its_edges()
    {
        // The same box turned a quarter round Y and moved to (100, 0, 50): its long side now runs along X.
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        var halfX = Vector3.TransformNormal(new Vector3(2, 0, 0), turn);
        var halfY = new Vector3(0, 1, 0);
        var halfZ = Vector3.TransformNormal(new Vector3(0, 0, 4), turn);
        var centre = new Vector3(100, 0, 50);
        Assert.Equal(0f, RenderMath.DistanceToBox(centre + new Vector3(3.9f, 0, 0), centre, halfX, halfY, halfZ), 4);
        Assert.Equal(6f, RenderMath.DistanceToBox(centre + new Vector3(10f, 0, 0), centre, halfX, halfY, halfZ), 4);
        Assert.Equal(1f, RenderMath.DistanceToBox(centre + new Vector3(0, 0, 3f), centre, halfX, halfY, halfZ), 4);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0.4f)] // an enemy jet's model, scaled down: it switches to its stand-in sooner
    [InlineData(1f, 3f, 2f, 3f)]         // stretched: the longest axis counts
    [InlineData(0f, 0f, 0f, 1f)]         // flattened to nothing: no division by zero
    public void An_objects_largest_scale_is_its_most_stretched_axis_whatever_its_turn_and_place(float x, float y, float z, float expected)
    {
        var model = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(500f, -20f, 3000f);
        Assert.Equal(expected, RenderMath.LargestScale(model), 4);
    }
}
