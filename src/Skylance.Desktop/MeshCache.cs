using System.Numerics;
using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// The meshes on the graphics card, uploaded the first time an id is drawn. Uploading is where the
/// handedness changes for geometry: every position and normal gets x → −x and every triangle's
/// winding flips, so faces that were clockwise in the game's left-handed frame are anticlockwise,
/// front-facing, in OpenGL's right-handed one.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>An uploaded mesh and the box around it in its own (game) space: its centre and half its size.</summary>
    public readonly record struct Uploaded(Mesh mesh, Vector3 centre, Vector3 extents);

    private readonly Dictionary<string, Uploaded?> _meshes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _replaced = new(StringComparer.Ordinal);

    public MeshCache() => Meshes.registered += OnRegistered;

    private void OnRegistered(string id)
    {
        lock (_replaced) _replaced.Add(id);
    }

    /// <summary>The uploaded mesh of an id; false for an id without a mesh (logged once).</summary>
    public bool TryGet(string id, out Uploaded mesh)
    {
        if (_replaced.Count > 0) DropReplaced();
        if (_meshes.TryGetValue(id, out var known))
        {
            mesh = known.GetValueOrDefault();
            return known.HasValue;
        }
        var data = Meshes.Get(id);
        if (data == null)
        {
            Debug.LogError($"No mesh is registered as \"{id}\"; objects using it are not drawn.");
            _meshes[id] = null;
            mesh = default;
            return false;
        }
        var centre = (data.boundsMin + data.boundsMax) / 2f;
        mesh = new Uploaded(Upload(data), centre, (data.boundsMax - data.boundsMin) / 2f);
        _meshes[id] = mesh;
        return true;
    }

    private void DropReplaced()
    {
        lock (_replaced)
        {
            foreach (var id in _replaced)
            {
                if (_meshes.Remove(id, out var old) && old.HasValue) Raylib.UnloadMesh(old.Value.mesh);
            }
            _replaced.Clear();
        }
    }

    /// <summary>Copies mesh data into raylib's memory, mirrored, and sends it to the card.</summary>
    internal static Mesh Upload(MeshData data)
    {
        // raylib indexes with 16 bits: bigger meshes go up as plain triangle lists.
        bool indexed = data.vertexCount <= ushort.MaxValue;
        int n = indexed ? data.vertexCount : data.indices.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = data.triangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        if (data.colors != null) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int v = 0; v < n; v++)
        {
            int src = indexed ? v : data.indices[FlippedCorner(v)];
            var p = RenderMath.Mirror(data.positions[src]);
            var nn = RenderMath.Mirror(data.normals[src]);
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = nn.X; mesh.Normals[v * 3 + 1] = nn.Y; mesh.Normals[v * 3 + 2] = nn.Z;
            if (data.colors != null)
            {
                var c = data.colors[src];
                mesh.Colors[v * 4] = ToByte(c.r); mesh.Colors[v * 4 + 1] = ToByte(c.g);
                mesh.Colors[v * 4 + 2] = ToByte(c.b); mesh.Colors[v * 4 + 3] = ToByte(c.a);
            }
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.indices.Length * sizeof(ushort)));
            for (int i = 0; i < data.indices.Length; i++) mesh.Indices[i] = (ushort)data.indices[FlippedCorner(i)];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Corner order a, c, b for each triangle: the mirror's winding flip.</summary>
    internal static int FlippedCorner(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        Meshes.registered -= OnRegistered;
        foreach (var m in _meshes.Values)
            if (m.HasValue) Raylib.UnloadMesh(m.Value.mesh);
        _meshes.Clear();
    }
}
