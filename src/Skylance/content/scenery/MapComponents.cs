using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// The air of a map: the sky colour, the haze and its distances, the ambient light. It sets them
/// for the whole world when the map is built and puts the defaults back when the map goes.
/// </summary>
public sealed class MapAtmosphere : Component
{
    /// <summary>The sky just above the horizon: the background of the map's cameras.</summary>
    public Color skyColor = new(0.7f, 0.8f, 0.9f);
    public Color fogColor = new(0.7f, 0.8f, 0.9f);
    public float fogStart = 400f;
    public float fogEnd = 2400f;
    public Color ambient = new(0.35f, 0.38f, 0.45f);

    /// <summary>Sets the world's fog and ambient light to this map's.</summary>
    public void Apply()
    {
        RenderSettings.ambientLight = ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
    }

    /// <summary>
    /// Gives a camera the map's sky as its background and its far plane just past the end of the
    /// haze: nothing beyond it could be seen, so nothing beyond it is drawn.
    /// </summary>
    public void ApplyTo(Camera camera)
    {
        camera.backgroundColor = fogColor;
        camera.farClipPlane = fogEnd * FarPlaneBeyondFog;
    }

    /// <summary>How far past the end of the haze a map's cameras see (clouds, which the haze does not veil, fade in there).</summary>
    public const float FarPlaneBeyondFog = 1.1f;

    protected override void OnDestroy() => RenderSettings.Reset();
}

/// <summary>
/// The camera of a map's sky. It sits inside the sky dome, far from the world, and turns with the
/// camera the player looks through (the lowest-depth camera drawing after it), which then keeps
/// the sky instead of clearing it: the dome needs no fog and hides nothing of the world.
/// </summary>
public sealed class SkyFollower : Component
{
    private Camera? _own;
    private Camera? _followed;

    /// <summary>The atmosphere whose sky colour the followed camera takes as its background, for the moments it does clear.</summary>
    public MapAtmosphere? atmosphere;

    /// <summary>The camera whose view the sky follows (null until one appears).</summary>
    public Camera? followed => _followed != null ? _followed : null;

    protected override void Awake() => _own = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var world = RenderWorld.current;
        if (world == null || _own == null) return;
        var view = ViewCamera(world.cameras);
        if (view == null) return;
        if (!ReferenceEquals(view, _followed))
        {
            _followed = view;
            view.clearColor = false;
            if (atmosphere != null) atmosphere.ApplyTo(view);
        }
        transform.rotation = view.transform.rotation;
        _own.fieldOfView = view.fieldOfView;
    }

    /// <summary>The enabled camera with the lowest depth above the sky's own: the one that draws the world.</summary>
    private Camera? ViewCamera(List<Camera> cameras)
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (ReferenceEquals(c, _own) || !c.isActiveAndEnabled || c.depth <= _own!.depth) continue;
            if (best == null || c.depth < best.depth) best = c;
        }
        return best;
    }
}

/// <summary>Keeps, on a map's "Environment", what building the map made, for whoever needs the pieces later.</summary>
public sealed class MapLayout : Component
{
    public MapScene? scene;
}

/// <summary>What building a map made: the objects the game and its helpers hook into.</summary>
public sealed class MapScene
{
    public required string name { get; init; }

    /// <summary>The root of the map ("Environment"), carrying its <see cref="MapAtmosphere"/>.</summary>
    public required GameObject environment { get; init; }

    /// <summary>"PlayerSpawn": where the jet starts, facing +Z.</summary>
    public required Transform playerSpawn { get; init; }

    public required Light sun { get; init; }

    /// <summary>The forty pieces of ground, tagged "Ground", row by row from the start.</summary>
    public required IReadOnlyList<GameObject> groundPieces { get; init; }

    /// <summary>Each piece's relocation gate (same order): a trigger a row ahead of the piece that the jet passes once the piece is a row behind it.</summary>
    public required IReadOnlyList<GameObject> relocators { get; init; }

    /// <summary>How far a piece jumps when its gate is passed: the length of the whole floor.</summary>
    public required Vector3 relocationVector { get; init; }

    public required Camera skyCamera { get; init; }

    /// <summary>The slowly drifting layer of far clouds in the sky (its forward axis points up, so turning it about that axis turns it round the horizon).</summary>
    public required Transform cloudSphere { get; init; }

    public required MapAtmosphere atmosphere { get; init; }
}
