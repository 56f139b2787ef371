using System.Numerics;
using Skylance.Platform;
using Skylance.Tests.Content;

namespace Skylance.Tests.Render;

public class MeshClusteringTests
{
    /// <summary>A flat square of n×n cells facing <paramref name="normal"/> (+Y or −Y), at height y, one colour.</summary>
    private static void Sheet(List<Vector3> p, List<Vector3> nr, List<Color> c, List<int> ix, int n, float y, Vector3 normal, Color color)
    {
        int start = p.Count;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                p.Add(new Vector3(x / (float)n, y, z / (float)n));
                nr.Add(normal);
                c.Add(color);
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = start + z * (n + 1) + x, b = a + 1, d = a + n + 1, e = d + 1;
                // Facing +Y, (b − a) × (c − a) must point up: a, d, b runs that way in this frame.
                if (normal.Y > 0) { ix.AddRange(new[] { a, d, b, b, d, e }); }
                else { ix.AddRange(new[] { a, b, d, b, e, d }); }
            }
    }

    [Fact]
    public void A_thin_plate_keeps_both_faces_lit_the_way_they_face_with_far_fewer_triangles()
    {
        // A wing: its top and bottom a hair apart, far thinner than a cube; merging them would
        // leave normals pointing sideways (or nowhere) and shade the wing black from afar.
        var p = new List<Vector3>(); var nr = new List<Vector3>(); var c = new List<Color>(); var ix = new List<int>();
        Sheet(p, nr, c, ix, 16, 0.01f, Vector3.UnitY, new Color(0.8f, 0.2f, 0.2f));
        Sheet(p, nr, c, ix, 16, 0f, -Vector3.UnitY, new Color(0.2f, 0.2f, 0.8f));
        var mesh = new MeshData(p.ToArray(), nr.ToArray(), ix.ToArray(), c.ToArray());

        var far = MeshClustering.Simplify(mesh, 0.25f);

        MeshChecks.AssertWellFormed(far, "plate");
        Assert.InRange(far.triangleCount, 4, mesh.triangleCount / 8);
        int up = 0, down = 0;
        for (int i = 0; i < far.vertexCount; i++)
        {
            // Each face keeps its own normal and its own colour: nothing of one bleeds into the other.
            if (far.normals[i].Y > 0.999f) { up++; Assert.Equal(0.8f, far.colors![i].r, 3); }
            else if (far.normals[i].Y < -0.999f) { down++; Assert.Equal(0.8f, far.colors![i].b, 3); }
            else Assert.Fail($"vertex {i} faces {far.normals[i]}");
        }
        Assert.True(up > 0 && down > 0, $"{up} vertices face up and {down} down");
        // Both faces still cover the plate, short of its edges by less than a cube.
        Assert.InRange(far.boundsMin.X, 0f, 0.25f);
        Assert.InRange(far.boundsMax.Z, 0.75f, 1f);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void A_sphere_stays_a_closed_well_formed_shape_inside_its_box(float cell)
    {
        var round = Primitives.Sphere(24, 48);
        var sphere = new MeshData(round.positions, round.normals, round.indices, round.positions.Select(v => new Color(0.5f + v.Y, 0.5f, 0.5f)).ToArray());
        var far = MeshClustering.Simplify(sphere, cell);

        MeshChecks.AssertWellFormed(far, $"sphere at {cell}", allowedFraction: 0.05f);
        Assert.True(far.triangleCount < sphere.triangleCount);
        // Every corner is a mean of merged vertices, so none leaves the original's box.
        foreach (var v in far.positions)
            Assert.True(Vector3.Min(v, sphere.boundsMin) == sphere.boundsMin && Vector3.Max(v, sphere.boundsMax) == sphere.boundsMax, $"{v} is outside the box");
        // Closed: every edge is shared by two triangles running it in opposite directions.
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < far.indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var e = (far.indices[t + k], far.indices[t + (k + 1) % 3]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        int open = edges.Keys.Count(e => !edges.ContainsKey((e.Item2, e.Item1)));
        Assert.True(open <= far.triangleCount / 20, $"{open} edges of {edges.Count} have no twin");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Cube_sizes_that_are_not_positive_numbers_are_refused(float cell)
        => Assert.Throws<ArgumentOutOfRangeException>(() => MeshClustering.Simplify(Primitives.Cube(), cell));
}
