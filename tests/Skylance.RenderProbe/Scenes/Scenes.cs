using System.Numerics;
using Skylance.Platform;

/// <summary>The scenes the probe draws, one file each in this folder, and what they share.</summary>
static partial class Scenes
{
    private static MeshRenderer Cube(string name, Vector3 at, Color color, bool lit = false, string mesh = Meshes.Cube)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.meshId = mesh;
        r.material = new Material(color, lit);
        return r;
    }
}
