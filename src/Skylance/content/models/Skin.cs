using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>How one end of a skin is closed.</summary>
internal enum SkinEnd
{
    /// <summary>Left open (hidden inside another part).</summary>
    Open,
    /// <summary>A flat cap with a crease at its rim (a nozzle face, a wing root).</summary>
    Cap,
}

/// <summary>
/// A smooth skin through closed rings of points: a fuselage through its cross-sections, a wing
/// through its airfoils. Every ring has the same number of points; the normals come from the
/// neighbouring points along and across the rings, turned away from each ring's middle, so the
/// shading is smooth without any knowledge of how the rings were made.
/// </summary>
internal static class Skin
{
    /// <summary>
    /// Emits the skin. <paramref name="startTip"/>/<paramref name="endTip"/> close an end in a point
    /// (a nose); otherwise <paramref name="startEnd"/>/<paramref name="endEnd"/> say how it is closed.
    /// </summary>
    public static void Emit(Geo g, IReadOnlyList<Vector3[]> rings, Func<Vector3, Vector3, Color> paint,
        Vector3? startTip = null, Vector3? endTip = null,
        SkinEnd startEnd = SkinEnd.Open, SkinEnd endEnd = SkinEnd.Open,
        Color? startCapColor = null, Color? endCapColor = null)
    {
        int count = rings.Count;
        if (count < 2) throw new ArgumentException("A skin needs two rings at least", nameof(rings));
        int k = rings[0].Length;
        var centres = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            if (rings[i].Length != k) throw new ArgumentException("Every ring needs the same number of points", nameof(rings));
            centres[i] = Centre(rings[i]);
        }

        var ids = new int[count, k];
        for (int i = 0; i < count; i++)
        {
            var ring = rings[i];
            var prev = rings[Math.Max(0, i - 1)];
            var next = rings[Math.Min(count - 1, i + 1)];
            var axis = centres[Math.Min(count - 1, i + 1)] - centres[Math.Max(0, i - 1)];
            for (int j = 0; j < k; j++)
            {
                var p = ring[j];
                var around = ring[(j + 1) % k] - ring[(j + k - 1) % k];
                var along = next[j] - prev[j];
                var n = Vector3.Cross(around, along);
                var outward = p - centres[i];
                // Remove the part of the outward hint along the axis so a tapering ring still points out.
                var radial = outward - Vector3.Dot(outward, Geo.SafeNormal(axis, Vec3.forward)) * Geo.SafeNormal(axis, Vec3.forward);
                if (radial.LengthSquared() < 1e-10f) radial = outward;
                if (n.LengthSquared() < 1e-12f) n = radial;
                if (Vector3.Dot(n, radial) < 0f) n = -n;
                n = Geo.SafeNormal(n, radial);
                ids[i, j] = g.Vertex(p, n, paint(p, n));
            }
        }

        for (int i = 0; i + 1 < count; i++)
            for (int j = 0; j < k; j++)
            {
                int j2 = (j + 1) % k;
                g.QuadFacing(ids[i, j], ids[i, j2], ids[i + 1, j2], ids[i + 1, j]);
            }

        CloseEnd(g, rings[0], centres[0], centres[1], startTip, startEnd, startCapColor, paint, ids, 0, k);
        CloseEnd(g, rings[count - 1], centres[count - 1], centres[count - 2], endTip, endEnd, endCapColor, paint, ids, count - 1, k);
    }

    private static void CloseEnd(Geo g, Vector3[] ring, Vector3 centre, Vector3 inner, Vector3? tip, SkinEnd end,
        Color? capColor, Func<Vector3, Vector3, Color> paint, int[,] ids, int row, int k)
    {
        var outward = Geo.SafeNormal(centre - inner, Vec3.forward);
        if (tip is { } t)
        {
            var tn = Geo.SafeNormal(t - centre, outward);
            int tipId = g.Vertex(t, tn, paint(t, tn));
            for (int j = 0; j < k; j++) g.TriangleFacing(tipId, ids[row, j], ids[row, (j + 1) % k]);
            return;
        }
        if (end != SkinEnd.Cap) return;
        int c = g.Vertex(centre, outward, capColor ?? paint(centre, outward));
        int first = g.vertexCount;
        for (int j = 0; j < k; j++) g.Vertex(ring[j], outward, capColor ?? paint(ring[j], outward));
        for (int j = 0; j < k; j++) g.TriangleFacing(c, first + j, first + (j + 1) % k);
    }

    public static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }
}
