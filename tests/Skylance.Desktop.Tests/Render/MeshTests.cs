/*
 * Checks the built-in meshes, the mesh registry and the validation in MeshData. Two theories share
 * one table of primitives: the first tests counts, normals and winding in game space, the second
 * tests the winding again after the mirror and corner swap used for upload. The registry test
 * works on static state shared with other tests, so it uses an id of its own and unsubscribes when
 * done.
 */
using System.Numerics;
using Skylance.Desktop;
using Skylance.Platform;

namespace Skylance.Desktop.Tests.Render;

public class MeshTests
{
    /// <summary>
    /// Worked out, the sphere has 425 vertices and 720 triangles, the cylinder 102 and 96, the cone
    /// 98 and 48. Mark a shape closed only if it surrounds its origin, because that turns on the
    /// outward-normal check.
    /// </summary>
    public static TheoryData<string, int, int, bool> Primitives => new()
    {
        // id, vertices, triangles, closed
        { Meshes.Cube, 24, 12, true },
        { Meshes.Quad, 4, 2, false },
        { Meshes.Plane, 121, 200, false },
        { Meshes.Sphere, 17 * 25, 24 * (2 * 16 - 2), true },
        { Meshes.Cylinder, 50 + 2 * 26, 48 + 2 * 24, true },
        { Meshes.Cone, 3 * 24 + 26, 24 + 24, true },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_vertex_counts_and_faces_wound_towards_their_normals(string id, int vertices, int triangles, bool closed)
    {
        var mesh = Meshes.Get(id)!;
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangleCount);
        for (int v = 0; v < mesh.vertexCount; v++)
        {
            Assert.Equal(1f, mesh.normals[v].Length(), 3);
            // A closed shape centred on its origin has every normal pointing away from the middle.
            if (closed) Assert.True(Vector3.Dot(mesh.normals[v], mesh.positions[v]) > 0f, $"{id}: vertex {v} faces inwards");
        }
        for (int t = 0; t < mesh.triangleCount; t++)
        {
            int a = mesh.indices[3 * t], b = mesh.indices[3 * t + 1], c = mesh.indices[3 * t + 2];
            // The cross product's length is twice the triangle's area, so a near-zero value means
            // collapsed corners. Its direction depends on corner order, and comparing it with the
            // sum of the three normals also works where they differ across a curved face.
            var face = Vector3.Cross(mesh.positions[b] - mesh.positions[a], mesh.positions[c] - mesh.positions[a]);
            Assert.True(face.LengthSquared() > 1e-10f, $"{id}: triangle {t} is degenerate");
            var n = mesh.normals[a] + mesh.normals[b] + mesh.normals[c];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{id}: triangle {t} is wound against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void After_the_mirror_and_the_winding_flip_faces_are_anticlockwise_around_their_normals(string id, int vertices, int triangles, bool closed)
    {
        // The shared table passes four values; this test needs only the id.
        _ = (vertices, triangles, closed);
        var mesh = Meshes.Get(id)!;
        // What the upload does: x → −x for positions and normals, corners a, c, b. In a right-handed
        // frame a face seen from its normal's side must then run anticlockwise (OpenGL's front face).
        for (int t = 0; t < mesh.triangleCount; t++)
        {
            var p = new Vector3[3];
            var n = Vector3.Zero;
            for (int k = 0; k < 3; k++)
            {
                // Corners 0, 1, 2 are read as 0, 2, 1. Mirroring one axis reverses the winding, so
                // without this swap the dot product below would turn negative.
                int src = mesh.indices[MeshCache.FlippedCorner(3 * t + k)];
                p[k] = RenderMath.Mirror(mesh.positions[src]);
                n += RenderMath.Mirror(mesh.normals[src]);
            }
            var face = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            Assert.True(Vector3.Dot(face, n) > 0f, $"{id}: mirrored triangle {t} faces away from its normals");
        }
    }

    [Fact]
    public void Content_registers_meshes_by_id_and_registering_again_replaces_the_built_mesh()
    {
        string id = "test-wedge-" + Guid.NewGuid().ToString("N");
        var seen = new List<string>();
        // Other tests register meshes at the same time (the jets'): only this test's id counts.
        void Heard(string x)
        {
            if (x == id) seen.Add(x);
        }
        Meshes.registered += Heard;
        try
        {
            Assert.Null(Meshes.Get(id));
            int builds = 0;
            Meshes.Register(id, () => { builds++; return Skylance.Platform.Render.Primitives.Cube(); });
            // Two calls must return one instance and run the builder once, so the result is
            // cached. Registering again must drop it: the count goes from the cube's 24 vertices
            // to the quad's 4.
            Assert.Same(Meshes.Get(id), Meshes.Get(id));
            Assert.Equal(1, builds);
            Meshes.Register(id, Skylance.Platform.Render.Primitives.Quad);
            Assert.Equal(4, Meshes.Get(id)!.vertexCount);
            Assert.Equal(new[] { id, id }, seen);
        }
        finally
        {
            Meshes.registered -= Heard;
        }
    }

    [Fact]
    public void Mesh_data_refuses_indices_outside_its_vertices_and_unmatched_normals()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // In turn: index 3 with only three vertices, two normals for three positions, and an index
        // count that is not a multiple of three.
        Assert.Throws<ArgumentException>(() => new MeshData(p, p, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new MeshData(p, p[..2], new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new MeshData(p, p, new[] { 0, 1 }));
        var ok = new MeshData(p, p, new[] { 0, 1, 2 });
        Assert.Equal(Vector3.Zero, ok.boundsMin);
        Assert.Equal(new Vector3(1, 1, 0), ok.boundsMax);
    }
}
