/*
 * Builds simple solids and flat pieces by adding vertices and triangles to the mesh the caller
 * passes in, so several shapes can share one Geo. Boxes and ground quads go in as flat quads,
 * while cones, balls and discs place their own vertices with computed normals and join them by
 * index. Balls start from a unit sphere that is worked out once per split count and kept in a
 * locked static table; that table is the only state held between calls.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>Small low-poly shapes for props, clouds and lights, all emitted into a <see cref="Geo"/>.</summary>
internal static class Shapes
{
    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>, flat shaded; the floor is left out when <paramref name="bottom"/> is false.</summary>
    public static void Box(Geo g, Vector3 min, Vector3 max, Color side, Color? top = null, bool bottom = false)
    {
        var t = top ?? side;
        // Corners a to d go round the floor, and e, f, h, i stand above them in the same order.
        // The face normals below are constants, so they point outward only while min is the
        // smaller on each axis.
        Vector3 a = new(min.X, min.Y, min.Z), b = new(max.X, min.Y, min.Z), c = new(max.X, min.Y, max.Z), d = new(min.X, min.Y, max.Z);
        Vector3 e = new(min.X, max.Y, min.Z), f = new(max.X, max.Y, min.Z), h = new(max.X, max.Y, max.Z), i = new(min.X, max.Y, max.Z);
        g.FlatQuad(e, f, h, i, Vec3.up, t);
        g.FlatQuad(a, b, f, e, Vec3.back, side);
        g.FlatQuad(b, c, h, f, Vec3.right, side);
        g.FlatQuad(c, d, i, h, Vec3.forward, side);
        g.FlatQuad(d, a, e, i, Vec3.left, side);
        if (bottom) g.FlatQuad(a, d, c, b, Vec3.down, side);
    }

    /// <summary>A box turned by <paramref name="yawDegrees"/> about its vertical axis, standing on <paramref name="foot"/>.</summary>
    public static void TurnedBox(Geo g, Vector3 foot, Vector3 size, float yawDegrees, Color side, Color? top = null)
    {
        var piece = new Geo();
        Box(piece, new Vector3(-size.X / 2, 0, -size.Z / 2), new Vector3(size.X / 2, size.Y, size.Z / 2), side, top);
        // The left matrix acts first: the box turns about its own middle, then moves to the foot.
        // Swapped, it would swing round the origin of the mesh.
        g.Append(piece, Matrix4x4.CreateRotationY(yawDegrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(foot));
    }

    /// <summary>A cone standing on <paramref name="foot"/> (no floor), smooth sides.</summary>
    public static void Cone(Geo g, Vector3 foot, float radius, float height, int sides, Color baseColor, Color tipColor, float turn = 0f)
    {
        var tip = foot + new Vector3(0, height, 0);
        // Upward part of a side normal whose horizontal part is 1. With radius 1 and height 2 it
        // is 0.5, and (1, 0.5) is perpendicular to the side's run of (-1, 2).
        float slope = radius / height;
        for (int j = 0; j < sides; j++)
        {
            float a0 = turn + 2f * MathF.PI * j / sides, a1 = turn + 2f * MathF.PI * (j + 1) / sides, am = 0.5f * (a0 + a1);
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            int i0 = g.Vertex(foot + d0 * radius, d0 + new Vector3(0, slope, 0), baseColor);
            int i1 = g.Vertex(foot + d1 * radius, d1 + new Vector3(0, slope, 0), baseColor);
            // Each side gets its own tip vertex, because the normal there follows the middle of
            // that side; a single shared tip could hold only one direction.
            int it = g.Vertex(tip, dm + new Vector3(0, slope, 0), tipColor);
            g.TriangleFacing(i0, i1, it);
        }
    }

    /// <summary>A low-poly ball (an octahedron split <paramref name="splits"/> times), squashed by <paramref name="scale"/>; colour from the normal.</summary>
    public static void Ball(Geo g, Vector3 centre, Vector3 scale, int splits, Func<Vector3, Color> colorByNormal)
    {
        var unit = UnitBall(splits);
        // The unit ball's indices count from 0, so they are shifted past the vertices already in
        // the mesh.
        int first = g.vertexCount;
        for (int i = 0; i < unit.points.Length; i++)
        {
            var d = unit.points[i];
            // Dividing by the scale keeps the normal perpendicular to the squashed surface. With
            // scale (2, 1, 1), the direction (0.71, 0.71, 0) gives about (0.45, 0.89, 0), leaning
            // towards the flatter side.
            var n = Geo.SafeNormal(new Vector3(d.X / scale.X, d.Y / scale.Y, d.Z / scale.Z), d);
            g.Vertex(centre + d * scale, n, colorByNormal(n));
        }
        for (int t = 0; t < unit.triangles.Length; t += 3)
            g.TriangleFacing(first + unit.triangles[t], first + unit.triangles[t + 1], first + unit.triangles[t + 2]);
    }

    /// <summary>A small octahedron: a light seen from every side (navigation lights, street lamps).</summary>
    public static void Spark(Geo g, Vector3 centre, float radius, Color color) => Ball(g, centre, new Vector3(radius), 0, _ => color);

    /// <summary>
    /// Unit balls by split count, read and written only under the lock. The arrays are handed out
    /// without copying, so callers must not change them.
    /// </summary>
    private static readonly Dictionary<int, (Vector3[] points, int[] triangles)> Balls = new();

    private static (Vector3[] points, int[] triangles) UnitBall(int splits)
    {
        lock (Balls)
        {
            if (Balls.TryGetValue(splits, out var known)) return known;
            var pts = new List<Vector3> { Vec3.right, Vec3.left, Vec3.up, Vec3.down, Vec3.forward, Vec3.back };
            var tris = new List<int> { 0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3 };
            for (int s = 0; s < splits; s++)
            {
                var cache = new Dictionary<(int, int), int>();
                int Mid(int a, int b)
                {
                    // Ordering the pair gives both triangles on an edge the same key, so they
                    // share one midpoint.
                    var key = a < b ? (a, b) : (b, a);
                    if (cache.TryGetValue(key, out int m)) return m;
                    // Normalizing pushes the midpoint out from the flat edge onto the unit sphere.
                    pts.Add(Vector3.Normalize(pts[a] + pts[b]));
                    return cache[key] = pts.Count - 1;
                }
                var next = new List<int>();
                for (int t = 0; t < tris.Count; t += 3)
                {
                    int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                    int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                    // Three corner triangles and the middle one replace the old one, so 8 faces
                    // become 32, then 128.
                    next.AddRange(new[] { a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca });
                }
                tris = next;
            }
            var made = (pts.ToArray(), tris.ToArray());
            Balls[splits] = made;
            return made;
        }
    }

    /// <summary>A flat disc facing <paramref name="normal"/> (a nozzle's glow, the sun).</summary>
    public static void Disc(Geo g, Vector3 centre, Vector3 normal, float radius, int sides, Color middle, Color rim)
    {
        normal = Geo.SafeNormal(normal, Vec3.back);
        // A cross product with a nearly parallel axis shrinks to nothing, so a steep normal is
        // crossed with forward instead of up.
        var side = Geo.SafeNormal(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vec3.forward : Vec3.up), Vec3.right);
        var up = Vector3.Cross(side, normal);
        int c = g.Vertex(centre, normal, middle);
        int first = g.vertexCount;
        for (int j = 0; j < sides; j++)
        {
            float a = 2f * MathF.PI * j / sides;
            g.Vertex(centre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius, normal, rim);
        }
        // The modulo closes the rim: with 4 sides the last triangle joins rim points 3 and 0.
        for (int j = 0; j < sides; j++) g.TriangleFacing(c, first + j, first + (j + 1) % sides);
    }

    /// <summary>A quad lying in the ground plane, facing up.</summary>
    public static void GroundQuad(Geo g, Vector3 centre, float halfX, float halfZ, float yawDegrees, Color color)
    {
        float c = MathF.Cos(yawDegrees * Mathf.Deg2Rad), s = MathF.Sin(yawDegrees * Mathf.Deg2Rad);
        Vector3 Corner(float x, float z) => centre + new Vector3(x * c - z * s, 0, x * s + z * c);
        g.FlatQuad(Corner(-halfX, -halfZ), Corner(halfX, -halfZ), Corner(halfX, halfZ), Corner(-halfX, halfZ), Vec3.up, color);
    }
}
