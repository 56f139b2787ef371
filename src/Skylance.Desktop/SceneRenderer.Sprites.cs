/*
 * Draws the flat see-through pieces of a camera pass (particles, billboards, trails) as quads in
 * rlgl's batch. DrawSeeThrough calls the three in that order inside an open pass, with depth
 * writes and backface culling off, so later quads blend over earlier ones in list order. The
 * right, up and eye it hands over are already in the mirrored frame, so object positions pass
 * through RenderMath.Mirror before they meet them. Particles and billboards share FadeNear and
 * Quad, while trails build their own quads turned towards the eye.
 */
using System.Numerics;
using Raylib_cs;
using Skylance.Platform;
using Color = Skylance.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Skylance.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    private void DrawParticles(RenderWorld world, int mask, Vector3 right, Vector3 up, Vector3 eye, in Frustum frustum)
    {
        var emitters = world.emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            // Layer 3 tests bit 8 of the camera's mask.
            if ((mask & (1 << emitter.gameObject.layer)) == 0 || emitter.particleCount == 0) continue;
            bool local = emitter.simulationSpace == SimulationSpace.Local;
            var toWorld = emitter.transform.localToWorldMatrix;
            var particles = emitter.particles;
            Raylib.BeginShaderMode(_spotShader);
            Rlgl.SetTexture(_spot.Id);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Local particles still need the emitter's matrix; the others hold world positions
                // already. The mirror comes after, since the matrix is in the unmirrored world.
                var at = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float size = emitter.GetSize(p);
                var centre = RenderMath.Mirror(at);
                // A quad's corners are at most size · √2 / 2 from its centre.
                if (!frustum.IntersectsSides(centre, size * 0.7072f)) continue;
                var color = emitter.GetColor(p);
                if (!FadeNear(ref color, eye, centre, size)) continue;
                Quad(centre, right * size * 0.5f, up * size * 0.5f, ToRaylib(color));
            }
            Rlgl.SetTexture(0);
            // Quads only gather in the batch until the shader changes, so the mode must stay open
            // until the last one is added.
            Raylib.EndShaderMode();
        }
    }

    private void DrawBillboards(RenderWorld world, int mask, Vector3 right, Vector3 up, Vector3 eye, in Frustum frustum)
    {
        if (world.billboards.Count == 0) return;
        // The soft spots (clouds, glows, the sun, stars) through the spot shader, then any with a picture.
        Raylib.BeginShaderMode(_spotShader);
        Rlgl.SetTexture(_spot.Id);
        DrawBillboards(world, mask, right, up, eye, in frustum, pictures: false);
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        DrawBillboards(world, mask, right, up, eye, in frustum, pictures: true);
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws only the billboards whose having a picture equals pictures, so the caller's two calls
    /// split the list and the spot shader is switched once. The caller resets the texture
    /// afterwards.
    /// </summary>
    private void DrawBillboards(RenderWorld world, int mask, Vector3 right, Vector3 up, Vector3 eye, in Frustum frustum, bool pictures)
    {
        var billboards = world.billboards;
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if ((mask & (1 << b.gameObject.layer)) == 0 || b.color.a <= 0f) continue;
            var picture = _textures.Of(b.sprite);
            if (picture.HasValue != pictures) continue;
            var scale = b.transform.lossyScale;
            var half = b.size * 0.5f;
            // Half edges: a width of 4 at scale 0.5 gives an r of length 1.
            var r = right * half.X * scale.X;
            var u = up * half.Y * scale.Y;
            var centre = RenderMath.Mirror(b.transform.position);
            // The radius reaches the corners: half edges of 3 and 4 give 5.
            if (!frustum.IntersectsSides(centre, MathF.Sqrt(r.LengthSquared() + u.LengthSquared()))) continue;
            var color = b.color;
            // FadeNear takes a full edge, as particles pass it, hence twice the longer half:
            // halves of 1 and 2 give 4.
            if (b.fadesNear && !FadeNear(ref color, eye, centre, 2f * MathF.Sqrt(MathF.Max(r.LengthSquared(), u.LengthSquared())))) continue;
            if (picture.HasValue) Rlgl.SetTexture(picture.Value.Id);
            Quad(centre, r, u, ToRaylib(color));
        }
    }

    /// <summary>
    /// Thins <paramref name="color"/> for a soft spot of <paramref name="size"/> at <paramref name="centre"/>
    /// by its nearness to the eye (<see cref="RenderMath.NearFade"/>); false when nothing of it is left to draw.
    /// </summary>
    private static bool FadeNear(ref Color color, Vector3 eye, Vector3 centre, float size)
    {
        float near = RenderMath.NearFade(Vector3.Distance(eye, centre), size);
        // 0.004 is about one step of an 8-bit alpha (1/255 ≈ 0.0039).
        if (near <= 0.004f) return false;
        if (near < 1f) color = color with { a = color.a * near };
        return true;
    }

    /// <summary>
    /// r and u are half edges from the centre c; the texture's top row (v = 0) lies on the +u side.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 r, Vector3 u, RColor color)
    {
        // May flush a full batch, so it has to come before Begin.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0); Vertex(c - r + u);
        Rlgl.TexCoord2f(0, 1); Vertex(c - r - u);
        Rlgl.TexCoord2f(1, 1); Vertex(c + r - u);
        Rlgl.TexCoord2f(1, 0); Vertex(c + r + u);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Joins each point to the next and the last to the object: 3 points give 3 segments, the final
    /// one ending at age 0.
    /// </summary>
    private static void DrawTrails(RenderWorld world, int mask, Vector3 eye)
    {
        var trails = world.trails;
        if (trails.Count == 0) return;
        // Plain colour: rlgl keeps the texture of the last draw unless told otherwise.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.TexCoord2f(0f, 0f);
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            int count = trail.positionCount;
            if ((mask & (1 << trail.gameObject.layer)) == 0 || count == 0) continue;
            // The recorded points, oldest first, and the object itself as the newest end.
            var headAt = RenderMath.Mirror(trail.transform.position);
            var prev = RenderMath.Mirror(trail.GetPosition(0));
            float prevAge = trail.GetNormalizedAge(0);
            for (int i = 1; i <= count; i++)
            {
                bool head = i == count;
                var next = head ? headAt : RenderMath.Mirror(trail.GetPosition(i));
                float nextAge = head ? 0f : trail.GetNormalizedAge(i);
                var along = next - prev;
                // Segments shorter than 0.0001 have no usable direction to build a side from.
                if (along.LengthSquared() > 1e-8f)
                {
                    // Square to both the segment and the line to the eye, so the band shows its
                    // width to the camera.
                    var side = Vec3.Normalized(Vector3.Cross(along, eye - next));
                    var s0 = side * (trail.GetWidth(prevAge) * 0.5f);
                    var s1 = side * (trail.GetWidth(nextAge) * 0.5f);
                    var c0 = ToRaylib(trail.GetColor(prevAge));
                    var c1 = ToRaylib(trail.GetColor(nextAge));
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    // Corners run round the outline; swapping the signs at one end would cross the
                    // quad. Each end has its own colour, blended between them.
                    Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A); Vertex(prev - s0); Vertex(prev + s0);
                    Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A); Vertex(next + s1); Vertex(next - s1);
                    Rlgl.End();
                }
                // Moves on even when the segment was skipped.
                prev = next;
                prevAge = nextAge;
            }
        }
        Rlgl.SetTexture(0);
    }
}
