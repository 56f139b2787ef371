namespace Skylance.Platform.Render;

/// <summary>
/// Draws a mesh from <see cref="Meshes"/> at its object's transform. A renderer may name a
/// plainer stand-in, <see cref="farMeshId"/>, drawn instead once every point of the mesh's box
/// is more than <see cref="farDistance"/> from the camera (in the object's own units: a model
/// scaled down to half its size switches at half the distance).
/// </summary>
public sealed class MeshRenderer : Component
{
    public string meshId { get; set; } = Meshes.Cube;

    /// <summary>The mesh drawn from beyond <see cref="farDistance"/> (null: the same mesh at every distance).</summary>
    public string? farMeshId { get; set; }

    /// <summary>
    /// Distance from the camera to the nearest point of the mesh's box past which
    /// <see cref="farMeshId"/> is drawn, in the object's own units (times its largest scale in the world).
    /// </summary>
    public float farDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Whether the far mesh is the one to draw from <paramref name="distance"/> away (to the nearest point of the box).</summary>
    public bool UsesFarMesh(float distance) => farMeshId != null && distance > farDistance;

    public Material material { get; set; } = new();

    protected override void OnEnable() => RenderWorld.Of(this)?.meshRenderers.Add(this);

    protected override void OnDisable() => RenderWorld.Of(this)?.meshRenderers.Remove(this);
}
