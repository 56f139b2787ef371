using System.Numerics;
using Skylance.Content.Scenery;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The hangar's air for as long as the hangar stands: the ambient light the jets get, and no haze
/// (the hangar's own meshes carry their light and the far airfield's haze in their colours). The
/// defaults come back when the hangar goes.
/// </summary>
public sealed class HangarAtmosphere : Component
{
    public Color ambient = new(0.27f, 0.27f, 0.29f);

    protected override void Awake() => Apply();

    public void Apply()
    {
        RenderSettings.ambientLight = ambient;
        RenderSettings.fog = false;
    }

    protected override void OnDestroy() => RenderSettings.Reset();
}

/// <summary>
/// Keeps the hangar camera's view of the line as wide as at 16:9 when the window is narrower
/// (a 4:3 or upright window widens the vertical field of view instead of cutting the neighbours
/// off); at 16:9 and wider the field of view is <see cref="fieldOfView"/>.
/// </summary>
public sealed class HangarCameraFraming : Component
{
    public const float ReferenceAspect = 16f / 9f;

    public float fieldOfView = HangarLayout.FieldOfView;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        _camera.fieldOfView = FieldOfViewFor(fieldOfView, Screen.width, Screen.height);
    }

    /// <summary>The vertical field of view that shows at least the width of <paramref name="baseFieldOfView"/> at 16:9 in a window of that size.</summary>
    public static float FieldOfViewFor(float baseFieldOfView, int width, int height)
    {
        if (width <= 0 || height <= 0) return baseFieldOfView;
        float aspect = width / (float)height;
        if (aspect >= ReferenceAspect) return baseFieldOfView;
        float half = MathF.Tan(baseFieldOfView * 0.5f * Mathf.Deg2Rad) * ReferenceAspect / aspect;
        return MathF.Min(2f * MathF.Atan(half) * Mathf.Rad2Deg, 100f);
    }
}

/// <summary>
/// Dresses the jet models of the hangar line for show, each once, as they appear: their own copy of
/// the paint (so a neighbour can be dimmed alone), the engines cold, and glows round their
/// navigation lights (<see cref="HangarJetLook"/>). It also works the display stands: while the
/// line stands still each stand's mast reaches up to the belly of the jet on it, and while it moves
/// they all sink, so no jet slides through one. It looks at the line's three models each step and
/// does nothing else.
/// </summary>
public sealed class HangarJetShowcase : Component
{
    public HangarSceneController? line;

    /// <summary>The masts of the left, middle and right stand (any may be missing).</summary>
    public HangarStand? leftStand, middleStand, rightStand;

    private GameObject? _left, _middle, _right;
    private bool _moving;

    protected override void Awake() => line ??= GetComponent<HangarSceneController>();

    protected override void LateUpdate()
    {
        if (line == null) return;
        bool changed = Check(line.leftJet, ref _left) | Check(line.currentJet, ref _middle) | Check(line.rightJet, ref _right);
        if (!changed && line.isSwapAnimationPlaying == _moving) return;
        _moving = line.isSwapAnimationPlaying;
        Hold(leftStand, _left);
        Hold(middleStand, _middle);
        Hold(rightStand, _right);
    }

    private void Hold(HangarStand? stand, GameObject? model)
    {
        if (stand != null) stand.Hold(_moving ? null : model);
    }

    private bool Check(GameObject? model, ref GameObject? known)
    {
        if (ReferenceEquals(model, known)) return false;
        known = model;
        if (model == null || model.GetComponent<HangarJetLook>() != null) return true;
        var look = model.AddComponent<HangarJetLook>();
        look.middle = line!.middleJetPosition;
        look.spacing = line.leftJetPosition != null && line.middleJetPosition != null
            ? Vector3.Distance(line.leftJetPosition.position, line.middleJetPosition.position)
            : 20f;
        look.Dress();
        return true;
    }
}

/// <summary>
/// The mast of a display stand: a steel column from the stand's top up to the belly of the jet
/// held on it (see <see cref="HangarJetLook.bellyDepth"/>), or sunk into the stand when it holds
/// none. It slides to its new height at <see cref="speed"/>.
/// </summary>
public sealed class HangarStand : Component
{
    /// <summary>The height of the stand's top, where the mast comes out.</summary>
    public float baseHeight;

    /// <summary>How far the mast shows when sunk.</summary>
    public float sunkLength = 0.15f;

    /// <summary>Where a held jet's root is (the line's place above the stand).</summary>
    public Transform? place;

    public float thickness = 0.42f;

    /// <summary>Units per second the mast's top moves.</summary>
    public float speed = 5f;

    private float _target = float.NaN, _top = float.NaN;

    /// <summary>Where the mast's top is going: just under the held jet's belly, or sunk.</summary>
    public float targetTop => float.IsNaN(_target) ? baseHeight + sunkLength : _target;

    public float top => float.IsNaN(_top) ? targetTop : _top;

    /// <summary>Reaches up under <paramref name="model"/> (dressed for the hangar), or sinks for none.</summary>
    public void Hold(GameObject? model)
    {
        float top = baseHeight + sunkLength;
        if (model != null && place != null && model.TryGetComponent<HangarJetLook>(out var look) && look.bellyDepth > 0f)
            top = MathF.Max(top, place.position.Y - look.bellyDepth - 0.03f);
        _target = top;
        if (float.IsNaN(_top)) Show(top);
    }

    protected override void LateUpdate()
    {
        if (float.IsNaN(_target) || _top == _target) return;
        Show(Mathf.MoveTowards(_top, _target, speed * Time.deltaTime));
    }

    private void Show(float top)
    {
        _top = top;
        float length = MathF.Max(0.01f, top - baseHeight);
        var p = transform.position;
        transform.position = new Vector3(p.X, baseHeight + length * 0.5f, p.Z);
        // The cylinder is two units tall.
        transform.localScale = new Vector3(thickness, length * 0.5f, thickness);
    }
}

/// <summary>
/// A jet model dressed for the hangar. Its paint is its own and darkens as the model stands further
/// from the middle place (a neighbour, out of the lamps' best light, is <see cref="neighbourShade"/>
/// as bright); its engines are cold (no flame, dark nozzles); its navigation lights glow, red on the
/// left wing tip, green on the right and white on the tail.
/// </summary>
public sealed class HangarJetLook : Component
{
    /// <summary>The middle place, where the paint is at its brightest.</summary>
    public Transform? middle;

    /// <summary>The distance from the middle place at which the paint is darkest.</summary>
    public float spacing = 20f;

    public float neighbourShade = HangarLayout.NeighbourShade;

    /// <summary>Size across of a navigation light's glow, world units.</summary>
    public float navigationGlowSize = 0.8f;

    private readonly List<(Material material, Color color)> _paint = new();
    private readonly List<Billboard> _glows = new();
    private float _shown = -1f;
    private bool _dressed;

    /// <summary>The glows round the navigation lights, left, right and tail (empty for a model without lights).</summary>
    public IReadOnlyList<Billboard> navigationGlows => _glows;

    /// <summary>How far below the model's root its belly is, straight down (0 when it has no body).</summary>
    public float bellyDepth { get; private set; }

    /// <summary>How bright the paint is now, 1 on the middle place.</summary>
    public float brightness => _shown < 0f ? 1f : _shown;

    /// <summary>Gives the model its own paint, cold engines and the navigation glows (once).</summary>
    public void Dress()
    {
        if (_dressed) return;
        _dressed = true;
        // The model's throttle display would light the nozzles again.
        foreach (var throttle in GetComponentsInChildren<ModelThrottle>(includeInactive: true)) DestroyImmediate(throttle);
        var aircraft = GetComponentInChildren<AircraftModel>(includeInactive: true);
        if (aircraft == null) return;
        Own(aircraft.body);
        Own(aircraft.canopy);
        foreach (var flame in aircraft.flames) flame.gameObject.SetActive(false);
        if (aircraft.glows.Count > 0)
        {
            var soot = new Material(new Color(0.06f, 0.055f, 0.05f), lit: false) { name = "ColdNozzle" };
            foreach (var glow in aircraft.glows) glow.material = soot;
        }
        if (aircraft.body != null)
        {
            NavigationGlows(aircraft.transform, aircraft.body.meshId);
            bellyDepth = BellyDepth(aircraft.body);
        }
        Shade();
    }

    private void Own(MeshRenderer? renderer)
    {
        if (renderer == null) return;
        renderer.material = renderer.material.Clone();
        _paint.Add((renderer.material, renderer.material.color));
    }

    private void NavigationGlows(Transform shape, string modelId)
    {
        float scale = MathF.Max(shape.lossyScale.X, 1e-4f);
        foreach (var (at, color) in JetModels.NavigationLights(modelId))
        {
            var go = new GameObject("NavigationGlow", shape) { layer = shape.gameObject.layer };
            go.transform.localPosition = at;
            var b = go.AddComponent<Billboard>();
            // The white tail light is the smaller and the brighter for it.
            bool white = color.r > 0.8f && color.g > 0.8f;
            b.size = new Vector2((white ? 0.6f : 1f) * navigationGlowSize / scale);
            b.color = color with { a = 0.75f };
            _glows.Add(b);
        }
    }

    /// <summary>
    /// The depth of the body's lowest point close round the vertical through the model's root, as the
    /// model stands now; turning it about that vertical leaves it the same.
    /// </summary>
    private float BellyDepth(MeshRenderer body)
    {
        var mesh = Meshes.Get(body.meshId);
        if (mesh == null) return 0f;
        var toWorld = body.transform.localToWorldMatrix;
        var root = transform.position;
        for (float reach = 0.5f; reach <= 2f; reach *= 2f)
        {
            float lowest = float.PositiveInfinity;
            foreach (var v in mesh.positions)
            {
                var p = Vector3.Transform(v, toWorld);
                float dx = p.X - root.X, dz = p.Z - root.Z;
                if (dx * dx + dz * dz <= reach * reach && p.Y < lowest) lowest = p.Y;
            }
            if (lowest < root.Y) return root.Y - lowest;
        }
        return 0f;
    }

    protected override void LateUpdate() => Shade();

    private void Shade()
    {
        float k = 1f;
        if (middle != null && spacing > 0f)
            k = Mathf.Lerp(1f, neighbourShade, Vector3.Distance(transform.position, middle.position) / spacing);
        if (MathF.Abs(k - _shown) < 0.002f) return;
        _shown = k;
        foreach (var (material, color) in _paint)
            material.color = new Color(color.r * k, color.g * k, color.b * k, color.a);
    }
}
