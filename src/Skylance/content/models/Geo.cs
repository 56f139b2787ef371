using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>
/// Vertices and triangles being put together for one mesh. Unlike the platform's mesh builder it
/// takes a colour per vertex, orients triangles by their vertex normals, and merges other pieces
/// through a transform (props into a ground tile, a mirrored wing into a jet).
/// </summary>
internal sealed class Geo
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Color> colors = new();
    public readonly List<int> indices = new();

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal, Color color)
    {
        positions.Add(position);
        normals.Add(SafeNormal(normal, Vec3.up));
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle exactly as listed: it faces where (b − a) × (c − a) points.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A triangle turned to face the side its vertex normals lean to.</summary>
    public void TriangleFacing(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var lean = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, lean) < 0f) Triangle(a, c, b);
        else Triangle(a, b, c);
    }

    /// <summary>Two triangles over four corners, each turned by its normals; split along the shorter diagonal.</summary>
    public void QuadFacing(int a, int b, int c, int d)
    {
        if (Vector3.DistanceSquared(positions[a], positions[c]) <= Vector3.DistanceSquared(positions[b], positions[d]))
        {
            TriangleFacing(a, b, c);
            TriangleFacing(a, c, d);
        }
        else
        {
            TriangleFacing(a, b, d);
            TriangleFacing(b, c, d);
        }
    }

    /// <summary>A flat-shaded triangle with its own vertices, facing <paramref name="outward"/>.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        n = SafeNormal(Vector3.Cross(b - a, c - a), outward);
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat-shaded quad (corners in order round its edge), facing <paramref name="outward"/>.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = SafeNormal(Vector3.Cross(c - a, d - b), outward);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        TriangleFacing(i, i + 1, i + 2);
        TriangleFacing(i, i + 2, i + 3);
    }

    /// <summary>Copies <paramref name="other"/> in through <paramref name="transform"/>; a mirroring transform keeps faces facing out.</summary>
    public void Append(Geo other, Matrix4x4 transform, Func<Color, Color>? recolor = null)
    {
        int start = positions.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            normals.Add(SafeNormal(Vector3.TransformNormal(other.normals[i], normalMatrix), Vec3.up));
            colors.Add(recolor == null ? other.colors[i] : recolor(other.colors[i]));
        }
        for (int t = 0; t < other.indices.Count; t += 3)
        {
            int a = other.indices[t] + start, b = other.indices[t + 1] + start, c = other.indices[t + 2] + start;
            if (mirrored) Triangle(a, c, b);
            else Triangle(a, b, c);
        }
    }

    public void Append(Geo other) => Append(other, Matrix4x4.Identity);

    /// <summary>This piece and its mirror image across the X = 0 plane.</summary>
    public Geo WithMirror()
    {
        var both = new Geo();
        both.Append(this);
        both.Append(this, Matrix4x4.CreateScale(-1f, 1f, 1f));
        return both;
    }

    public MeshData ToMesh() => new(positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());

    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        if (len > 1e-8f && float.IsFinite(len)) return v / len;
        float f = fallback.Length();
        return f > 1e-8f ? fallback / f : Vec3.up;
    }
}
