using System.Numerics;

namespace Skylance.Platform.Render;

/// <summary>A flat picture or colour patch that always faces the camera (sun discs, glows, tree cards).</summary>
public sealed class Billboard : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Optional picture; a soft round spot when null.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>
    /// Fades out as the camera comes within two of its sizes and is gone within one, as particles
    /// do: a cloud puff the camera flies into veils the view on the way in instead of covering it.
    /// </summary>
    public bool fadesNear { get; set; }

    protected override void OnEnable() => RenderWorld.Of(this)?.billboards.Add(this);

    protected override void OnDisable() => RenderWorld.Of(this)?.billboards.Remove(this);
}
