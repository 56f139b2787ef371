using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Content;

/// <summary>What every mesh built in code must satisfy before the renderer gets it.</summary>
internal static class MeshChecks
{
    /// <summary>Triangles smaller than this (square units) count as degenerate.</summary>
    public const float DegenerateArea = 1e-6f;

    /// <summary>
    /// Indices in range, unit normals, a colour per vertex, few degenerate triangles, and faces
    /// wound the way their normals lean (the renderer culls back faces, so a face wound the wrong
    /// way is a hole in the model).
    /// </summary>
    public static void AssertWellFormed(MeshData mesh, string id, float allowedFraction = 0.01f)
    {
        Assert.True(mesh.triangleCount > 0, $"{id} has no triangles");
        Assert.NotNull(mesh.colors);
        Assert.Equal(mesh.vertexCount, mesh.colors!.Length);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            float len = mesh.normals[i].Length();
            Assert.True(MathF.Abs(len - 1f) < 1e-3f, $"{id}: normal {i} has length {len}");
            Assert.True(float.IsFinite(mesh.positions[i].X + mesh.positions[i].Y + mesh.positions[i].Z), $"{id}: vertex {i} is not finite");
            var c = mesh.colors[i];
            Assert.True(c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f && c.a is >= 0f and <= 1f, $"{id}: colour {i} is {c}");
        }
        int degenerate = 0, inverted = 0;
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            int a = mesh.indices[t], b = mesh.indices[t + 1], c = mesh.indices[t + 2];
            Assert.InRange(a, 0, mesh.vertexCount - 1);
            Assert.InRange(b, 0, mesh.vertexCount - 1);
            Assert.InRange(c, 0, mesh.vertexCount - 1);
            var face = Vector3.Cross(mesh.positions[b] - mesh.positions[a], mesh.positions[c] - mesh.positions[a]);
            if (face.Length() * 0.5f < DegenerateArea)
            {
                degenerate++;
                continue;
            }
            var lean = mesh.normals[a] + mesh.normals[b] + mesh.normals[c];
            if (Vector3.Dot(face, lean) <= 0f) inverted++;
        }
        int n = mesh.triangleCount;
        Assert.True(degenerate <= allowedFraction * n, $"{id}: {degenerate} of {n} triangles are degenerate");
        Assert.True(inverted <= allowedFraction * n, $"{id}: {inverted} of {n} triangles face against their normals");
    }

    /// <summary>The mean position of the vertices whose colour passes <paramref name="pick"/>.</summary>
    public static Vector3 CentreOf(MeshData mesh, Func<Color, bool> pick)
    {
        var sum = Vector3.Zero;
        int count = 0;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            if (!pick(mesh.colors![i])) continue;
            sum += mesh.positions[i];
            count++;
        }
        Assert.True(count > 0, "no vertex has the colour looked for");
        return sum / count;
    }
}
