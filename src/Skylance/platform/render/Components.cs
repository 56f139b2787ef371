using System.Numerics;

namespace Skylance.Platform;

/// <summary>How a surface looks: its colour and alpha, lit by the lights or flat, with or without the mesh's vertex colours, and a glow of its own.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, bool lit = true) : this()
    {
        this.color = color;
        this.lit = lit;
    }

    public string name { get; set; } = "";

    /// <summary>The base colour; its alpha makes the surface see-through (below 1 it is drawn after the solid ones, furthest first).</summary>
    public Color color { get; set; } = Color.white;

    public float alpha
    {
        get => color.a;
        set => color = color with { a = Mathf.Clamp01(value) };
    }

    /// <summary>Shaded by the lights and the ambient colour; off draws the colour as it is (sky, glows, markers).</summary>
    public bool lit { get; set; } = true;

    /// <summary>Multiply the colour by the mesh's vertex colours (meshes without them count as white).</summary>
    public bool vertexColors { get; set; } = true;

    /// <summary>Light the surface gives off itself, added after shading; black for none.</summary>
    public Color emissive { get; set; } = Color.black;

    public bool isTransparent => color.a < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();
}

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

/// <summary>The look of the whole world: ambient light and distance fog.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = DefaultFog;

    /// <summary>Distance from the camera where the fog begins, and where it hides everything.</summary>
    public static float fogStartDistance { get; set; } = 300f;
    public static float fogEndDistance { get; set; } = 1500f;

    private static readonly Color DefaultAmbient = new(0.35f, 0.38f, 0.45f);
    private static readonly Color DefaultFog = new(0.7f, 0.78f, 0.88f);

    /// <summary>Back to the defaults (a scene that sets none of its own, tests).</summary>
    public static void Reset()
    {
        ambientLight = DefaultAmbient;
        fog = false;
        fogColor = DefaultFog;
        fogStartDistance = 300f;
        fogEndDistance = 1500f;
    }
}

/// <summary>
/// The enabled things the renderer draws, kept as lists so a frame walks them without searching the
/// scene or allocating. Components join when enabled and leave when disabled.
/// </summary>
public sealed class RenderWorld : IEngineModule
{
    public readonly List<Camera> cameras = new(4);
    public readonly List<MeshRenderer> meshRenderers = new(256);
    public readonly List<Light> lights = new(4);
    public readonly List<ParticleEmitter> emitters = new(32);
    public readonly List<TrailRenderer> trails = new(16);
    public readonly List<Billboard> billboards = new(32);

    public void Attach(Engine engine) { }

    /// <summary>The world of the running engine, made on first use.</summary>
    public static RenderWorld? current => Engine.Current?.GetModule<RenderWorld>();

    internal static RenderWorld? Of(Component _) => current;

    /// <summary>
    /// Enabled cameras in drawing order: lower depth first, equal depths in the order they were
    /// enabled (the sort is stable and allocates nothing).
    /// </summary>
    public void SortCameras(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].isActiveAndEnabled) into.Add(cameras[i]);
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].depth > c.depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }
}
