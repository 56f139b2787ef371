using System.Numerics;

namespace Skylance.Platform.Render;

/// <summary>
/// Triangles of a mesh in the game's left-handed frame: positions, one normal per vertex, optional
/// vertex colours and indices in threes. A triangle (a, b, c) faces where
/// <c>Vector3.Cross(b − a, c − a)</c> points (seen from that side its corners run clockwise), and
/// its vertex normals lean the same way. Meshes are built once from their id and never change
/// afterwards, so the renderer uploads each one a single time.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length) throw new ArgumentException("One normal per vertex", nameof(normals));
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("One colour per vertex", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is outside the {positions.Length} vertices", nameof(indices));
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
        this.colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        boundsMin = positions.Length > 0 ? min : Vector3.Zero;
        boundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public Vector3[] positions { get; }
    public Vector3[] normals { get; }
    public Color[]? colors { get; }
    public int[] indices { get; }

    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Vector3 boundsMin { get; }
    public Vector3 boundsMax { get; }
}

/// <summary>
/// Collects triangles for a <see cref="MeshData"/>. Faces are added with their corners listed
/// clockwise as seen from the side they face (the game's left-handed convention).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int vertexCount => _positions.Count;

    /// <summary>Colour given to the vertices added from now on; setting one gives the mesh vertex colours.</summary>
    public Color? color { get; set; }

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(Vec3.Normalized(normal));
        if (color is { } c) _hasColors = true;
        _colors.Add(color ?? Color.white);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle with its own three vertices; its normal follows from the winding.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vec3.Normalized(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat four-cornered face, corners clockwise as seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vec3.Normalized(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        AddVertex(d, n);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null);
}
