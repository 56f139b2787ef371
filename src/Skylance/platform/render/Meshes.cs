using System.Numerics;

namespace Skylance.Platform.Render;

/// <summary>
/// The meshes of the game by id. Every mesh is built in code: the primitives here ("cube",
/// "sphere", "plane", "cylinder", "cone", "quad") and whatever content registers (jets, terrain,
/// rings). A mesh is built the first time it is asked for and kept; registering an id again
/// replaces its builder and forgets the mesh built before.
/// </summary>
public static class Meshes
{
    public const string Cube = "cube", Sphere = "sphere", Plane = "plane", Cylinder = "cylinder", Cone = "cone", Quad = "quad";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<MeshData>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, MeshData> Built = new(StringComparer.Ordinal);

    static Meshes()
    {
        Builders[Cube] = Primitives.Cube;
        Builders[Sphere] = () => Primitives.Sphere(16, 24);
        Builders[Plane] = () => Primitives.Plane(10);
        Builders[Cylinder] = () => Primitives.Cylinder(24);
        Builders[Cone] = () => Primitives.Cone(24);
        Builders[Quad] = Primitives.Quad;
    }

    /// <summary>Raised with the id when a builder is registered (the renderer drops what it uploaded for that id).</summary>
    public static event Action<string> registered = delegate { };

    public static void Register(string id, Func<MeshData> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(build);
        lock (Gate)
        {
            Builders[id] = build;
            Built.Remove(id);
        }
        registered(id);
    }

    public static bool IsRegistered(string id)
    {
        lock (Gate) return Builders.ContainsKey(id);
    }

    /// <summary>The mesh of an id, built on first use; null for an id nobody registered.</summary>
    public static MeshData? Get(string id)
    {
        Func<MeshData>? build;
        lock (Gate)
        {
            if (Built.TryGetValue(id, out var mesh)) return mesh;
            if (!Builders.TryGetValue(id, out build)) return null;
        }
        var made = build() ?? throw new InvalidOperationException($"The builder of mesh \"{id}\" gave nothing");
        lock (Gate)
        {
            if (Builders.TryGetValue(id, out var now) && ReferenceEquals(now, build)) Built[id] = made;
        }
        return made;
    }
}

/// <summary>The primitive shapes, each centred on its origin, in one-unit sizes.</summary>
public static class Primitives
{
    /// <summary>A 1×1×1 box: six flat faces, 24 vertices.</summary>
    public static MeshData Cube()
    {
        var b = new MeshBuilder();
        Face(b, Vec3.right, Vec3.forward);
        Face(b, Vec3.left, Vec3.back);
        Face(b, Vec3.up, Vec3.right);
        Face(b, Vec3.down, Vec3.right);
        Face(b, Vec3.forward, Vec3.left);
        Face(b, Vec3.back, Vec3.right);
        return b.Build();

        static void Face(MeshBuilder b, Vector3 n, Vector3 u)
        {
            // With v = u × n, v × u = n: listing c−u−v, c−u+v, c+u+v, c+u−v runs clockwise seen from n.
            var v = Vector3.Cross(u, n);
            var c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            b.AddQuad(c - u - v, c - u + v, c + u + v, c + u - v);
        }
    }

    /// <summary>A sphere of diameter 1 with smooth normals: <paramref name="stacks"/> bands from pole to pole, <paramref name="slices"/> around.</summary>
    public static MeshData Sphere(int stacks, int slices)
    {
        if (stacks < 2 || slices < 3) throw new ArgumentOutOfRangeException(nameof(stacks), "A sphere needs 2 stacks and 3 slices at least");
        var b = new MeshBuilder();
        for (int i = 0; i <= stacks; i++)
        {
            float theta = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float phi = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.AddVertex(n * 0.5f, n);
            }
        }
        int row = slices + 1;
        for (int i = 0; i < stacks; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = i * row + j, c = (i + 1) * row + j;
                // Seen from outside, going down a band (a → c) and then along it (+phi) turns clockwise.
                if (i > 0) b.AddTriangle(a, a + 1, c);
                if (i < stacks - 1) b.AddTriangle(a + 1, c + 1, c);
            }
        }
        return b.Build();
    }

    /// <summary>A 10×10 ground plane in XZ facing up, cut into <paramref name="cells"/>×<paramref name="cells"/> squares.</summary>
    public static MeshData Plane(int cells)
    {
        if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells));
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.AddVertex(new Vector3(-5f + 10f * x / cells, 0f, -5f + 10f * z / cells), Vec3.up);
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x;
                b.AddTriangle(a, a + row, a + row + 1);
                b.AddTriangle(a, a + row + 1, a + 1);
            }
        }
        return b.Build();
    }

    /// <summary>A 1×1 square in XY facing −Z: seen face on by a camera looking along +Z.</summary>
    public static MeshData Quad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f));
        return b.Build();
    }

    /// <summary>A cylinder of diameter 1 and height 2 along Y, smooth sides and flat caps.</summary>
    public static MeshData Cylinder(int slices)
    {
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices));
        var b = new MeshBuilder();
        int side = b.vertexCount;
        for (int j = 0; j <= slices; j++)
        {
            var d = Around(j, slices);
            b.AddVertex(d * 0.5f + new Vector3(0, -1f, 0), d);
            b.AddVertex(d * 0.5f + new Vector3(0, 1f, 0), d);
        }
        for (int j = 0; j < slices; j++)
        {
            int lo = side + 2 * j, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            b.AddTriangle(lo, hi2, hi);
            b.AddTriangle(lo, lo2, hi2);
        }
        Cap(b, slices, 1f, Vec3.up);
        Cap(b, slices, -1f, Vec3.down);
        return b.Build();
    }

    /// <summary>A cone of base diameter 1 and height 1 along Y (base at −0.5, tip at +0.5), smooth sides and a flat base.</summary>
    public static MeshData Cone(int slices)
    {
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices));
        var b = new MeshBuilder();
        // The side leans in by the slope: height 1 over radius 0.5.
        for (int j = 0; j < slices; j++)
        {
            var d0 = Around(j, slices);
            var d1 = Around(j + 1, slices);
            var mid = Around(j + 0.5f, slices);
            var n0 = Vec3.Normalized(d0 + new Vector3(0, 0.5f, 0));
            var n1 = Vec3.Normalized(d1 + new Vector3(0, 0.5f, 0));
            var nt = Vec3.Normalized(mid + new Vector3(0, 0.5f, 0));
            int a = b.AddVertex(d0 * 0.5f + new Vector3(0, -0.5f, 0), n0);
            int t = b.AddVertex(new Vector3(0, 0.5f, 0), nt);
            int c = b.AddVertex(d1 * 0.5f + new Vector3(0, -0.5f, 0), n1);
            b.AddTriangle(a, c, t);
        }
        Cap(b, slices, -0.5f, Vec3.down);
        return b.Build();
    }

    /// <summary>Direction in XZ of step <paramref name="j"/> of <paramref name="slices"/>, turning clockwise seen from above (+X towards −Z).</summary>
    private static Vector3 Around(float j, int slices)
    {
        float a = 2f * MathF.PI * j / slices;
        return new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
    }

    private static void Cap(MeshBuilder b, int slices, float y, Vector3 n)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), n);
        int first = b.vertexCount;
        for (int j = 0; j <= slices; j++) b.AddVertex(Around(j, slices) * 0.5f + new Vector3(0, y, 0), n);
        for (int j = 0; j < slices; j++)
        {
            // Around() turns clockwise seen from above: the top cap follows it, the bottom cap runs the other way.
            if (n.Y > 0) b.AddTriangle(centre, first + j, first + j + 1);
            else b.AddTriangle(centre, first + j + 1, first + j);
        }
    }
}
