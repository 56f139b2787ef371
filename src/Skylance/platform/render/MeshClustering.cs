using System.Numerics;

namespace Skylance.Platform.Render;

/// <summary>
/// Plainer stand-ins for detailed meshes seen from afar, by vertex clustering: the mesh's box is
/// cut into cubes of one size, the vertices in a cube that face roughly the same way become one
/// (at their mean position, with their mean normal and colour), and the triangles left with fewer
/// than three distinct corners, or with no area, go. Keeping apart the vertices that face
/// different ways keeps both faces of a thin wing and the hard edges of a body, so a far mesh
/// never shades a surface as if it faced sideways.
/// </summary>
public static class MeshClustering
{
    /// <summary>
    /// The stand-in of <paramref name="mesh"/> with its vertices merged within cubes of
    /// <paramref name="cell"/> (in the mesh's units). Every corner of the result lies within one
    /// cube of a vertex of the original, so the stand-in stays inside the original's box.
    /// </summary>
    public static MeshData Simplify(MeshData mesh, float cell)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(cell > 0f) || float.IsInfinity(cell)) throw new ArgumentOutOfRangeException(nameof(cell), cell, "The cube size must be a positive number");

        var positions = mesh.positions;
        var normals = mesh.normals;
        var colors = mesh.colors;
        var origin = mesh.boundsMin;
        var clusterOf = new int[positions.Length];
        var keys = new Dictionary<(int, int, int, int), int>();
        var sumPosition = new List<Vector3>();
        var sumNormal = new List<Vector3>();
        var sumColor = new List<Vector4>();
        var count = new List<int>();
        for (int i = 0; i < positions.Length; i++)
        {
            var c = (positions[i] - origin) / cell;
            var key = ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Floor(c.Z), Facing(normals[i]));
            if (!keys.TryGetValue(key, out int k))
            {
                k = count.Count;
                keys[key] = k;
                sumPosition.Add(Vector3.Zero);
                sumNormal.Add(Vector3.Zero);
                sumColor.Add(Vector4.Zero);
                count.Add(0);
            }
            clusterOf[i] = k;
            sumPosition[k] += positions[i];
            sumNormal[k] += normals[i];
            if (colors != null) sumColor[k] += new Vector4(colors[i].r, colors[i].g, colors[i].b, colors[i].a);
            count[k]++;
        }

        int n = count.Count;
        var outPositions = new Vector3[n];
        var outNormals = new Vector3[n];
        var outColors = colors != null ? new Color[n] : null;
        for (int k = 0; k < n; k++)
        {
            outPositions[k] = sumPosition[k] / count[k];
            var normal = sumNormal[k];
            // Vertices of one facing never cancel out entirely; guard the rounding anyway.
            outNormals[k] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            if (outColors != null)
            {
                var c = sumColor[k] / count[k];
                outColors[k] = new Color(c.X, c.Y, c.Z, c.W);
            }
        }

        var indices = mesh.indices;
        var kept = new List<int>(indices.Length / 2);
        var seen = new HashSet<(int, int, int)>();
        // Areas below this are slivers no pixel would show: a millionth of a cube face.
        float minDoubleArea = cell * cell * 1e-6f;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = clusterOf[indices[t]], b = clusterOf[indices[t + 1]], c = clusterOf[indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            if (Vector3.Cross(outPositions[b] - outPositions[a], outPositions[c] - outPositions[a]).Length() < minDoubleArea) continue;
            // The same triangle (in the same turn) from several originals is drawn once.
            if (!seen.Add(Rotated(a, b, c))) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return Compact(outPositions, outNormals, outColors, kept);
    }

    /// <summary>Which of the six axis directions a normal leans most to.</summary>
    private static int Facing(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return n.X >= 0f ? 0 : 1;
        if (ay >= az) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }

    /// <summary>The triangle's corners turned to start at the smallest, keeping their order (and so its facing).</summary>
    private static (int, int, int) Rotated(int a, int b, int c)
    {
        if (a < b && a < c) return (a, b, c);
        if (b < c) return (b, c, a);
        return (c, a, b);
    }

    /// <summary>The mesh of the kept triangles, without the clusters no triangle uses.</summary>
    private static MeshData Compact(Vector3[] positions, Vector3[] normals, Color[]? colors, List<int> kept)
    {
        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        var p = new List<Vector3>();
        var nr = new List<Vector3>();
        var cl = colors != null ? new List<Color>() : null;
        var indices = new int[kept.Count];
        for (int i = 0; i < kept.Count; i++)
        {
            int k = kept[i];
            if (remap[k] < 0)
            {
                remap[k] = p.Count;
                p.Add(positions[k]);
                nr.Add(normals[k]);
                cl?.Add(colors![k]);
            }
            indices[i] = remap[k];
        }
        return new MeshData(p.ToArray(), nr.ToArray(), indices, cl?.ToArray());
    }
}
