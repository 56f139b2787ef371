using System.Numerics;

namespace Skylance.Platform.Render;

public enum LightType { Directional }

/// <summary>A light shining along its object's forward axis (the sun, the moon).</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>Where the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected override void OnEnable() => RenderWorld.Of(this)?.lights.Add(this);

    protected override void OnDisable() => RenderWorld.Of(this)?.lights.Remove(this);
}
