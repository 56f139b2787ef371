using Skylance.Desktop;
using Skylance.Platform;

namespace Skylance.Desktop.Tests.Render;

[Collection("engine")]
public class ScenePassTests
{
    [Theory]
    // which cameras clear the picture, in drawing order; whether all solid meshes may go first
    [InlineData(new[] { true, false, false }, true)]     // sky, world and jet: the maps' rig
    [InlineData(new[] { false, false }, true)]
    [InlineData(new[] { true }, true)]
    [InlineData(new bool[0], true)]
    [InlineData(new[] { true, true }, false)]            // a later camera wipes what came before
    [InlineData(new[] { true, false, true }, false)]
    public void Solid_meshes_of_every_camera_go_first_only_while_no_later_camera_clears(bool[] clears, bool solidFirst)
    {
        using var engine = new Engine(1);
        var cameras = new List<Camera>();
        foreach (var clear in clears)
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.clearColor = clear;
            cameras.Add(camera);
        }
        Assert.Equal(solidFirst, SceneRenderer.SolidPassesFirst(cameras));
    }

    [Theory]
    // fog start, end, distance, share of the surface's own colour
    [InlineData(300f, 1500f, 0f, 1f)]
    [InlineData(300f, 1500f, 300f, 1f)]
    [InlineData(300f, 1500f, 900f, 0.5f)]
    [InlineData(300f, 1500f, 1500f, 0f)]
    [InlineData(300f, 1500f, 4000f, 0f)]
    [InlineData(500f, 500f, 499f, 1f)]      // a fog that starts where it ends is a hard edge, never a division by zero
    [InlineData(500f, 500f, 501f, 0f)]
    public void The_fog_terms_keep_the_surface_up_to_the_start_and_none_of_it_from_the_end(float start, float end, float distance, float share)
    {
        var (offset, scale) = RenderMath.FogTerms(true, start, end);
        Assert.Equal(share, Math.Clamp(offset - distance * scale, 0f, 1f), 3);
        // Without fog every distance keeps all of it.
        var (clear, none) = RenderMath.FogTerms(false, start, end);
        Assert.Equal(1f, Math.Clamp(clear - distance * none, 0f, 1f));
    }
}
