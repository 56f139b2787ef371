using System.Numerics;

namespace Skylance.Platform.Gui;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out and hit-tested like an overlay; the renderer may place it <see cref="Canvas.planeDistance"/> in front of the camera.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// Root of a UI tree. A root canvas (one with no canvas above it) drives its own rect: it covers the
/// window, scaled by its <see cref="CanvasScaler"/>, so its world space is screen pixels. Canvases
/// draw and take pointers in <see cref="sortingOrder"/> (higher on top; equal orders in the order
/// they were enabled). A canvas nested inside another is part of its parent's tree and order.
/// A root canvas is expected at the scene root: a parent's transform would move it off the screen.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private Vector2 _screenSeen = new(-1f, -1f);
    internal CanvasScaler? scaler;
    internal int enableSerial;
    private UISystem? _system;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Distance from the camera for <see cref="RenderMode.ScreenSpaceCamera"/> (data for the renderer).</summary>
    public float planeDistance { get; set; } = 100f;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            _system?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>
    /// A root canvas that covers the game and keeps the input while it is enabled (a full-screen
    /// advert): the keyboard and gamepad read as untouched for the game (<see cref="Input.isCaptured"/>),
    /// and key shortcuts reach only this canvas and those drawn above it. Its own full-screen
    /// raycast-blocking picture keeps the pointers from what lies under it.
    /// </summary>
    public bool capturesInput
    {
        get => _capturesInput;
        set
        {
            if (_capturesInput == value) return;
            _capturesInput = value;
            if (!isActiveAndEnabled) return;
            if (value) Input.Capture(this);
            else Input.Release(this);
        }
    }

    private bool _capturesInput;

    public bool isRootCanvas { get; private set; }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas {name} needs a RectTransform (make it with UI.CreateCanvas)");

    /// <summary>Size in canvas units: the window divided by <see cref="scaleFactor"/>.</summary>
    public Vector2 size => rectTransform.size;

    protected override void OnEnable()
    {
        var p = transform.parent;
        isRootCanvas = p == null || p.gameObject.GetComponentInParent<Canvas>() == null;
        if (!isRootCanvas) return;
        scaler ??= GetComponent<CanvasScaler>();
        _system = Engine.Require().GetModule<UISystem>();
        _system.Register(this);
        if (_capturesInput) Input.Capture(this);
        Refresh(force: true);
    }

    protected override void OnDisable()
    {
        if (_capturesInput) Input.Release(this);
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Refits the root canvas to the window if the window or the scaler changed.</summary>
    internal void Refresh(bool force = false)
    {
        if (!isRootCanvas || transform is not RectTransform rt) return;
        var screen = new Vector2(Screen.width, Screen.height);
        if (!force && screen == _screenSeen) return;
        _screenSeen = screen;

        float s = scaler != null && scaler.isActiveAndEnabled ? scaler.GetScaleFactor(screen) : 1f;
        if (!(s > 0f) || !float.IsFinite(s)) s = scaleFactor > 0f ? scaleFactor : 1f;
        scaleFactor = s;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.pivot = Vector2.Zero;
        rt.localRotation = Quaternion.Identity;
        var scale = new Vector3(s, s, 1f);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localPosition != Vector3.Zero) rt.localPosition = Vector3.Zero;
        rt.sizeDelta = new Vector2(MathF.Max(0f, screen.X) / s, MathF.Max(0f, screen.Y) / s);
    }

    /// <summary>Brings every canvas and layout up to date now (after building UI, before stepping).</summary>
    public static void ForceUpdateCanvases() => Engine.Require().GetModule<UISystem>().RefreshLayout(force: true);
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>How a scaler that follows the screen size weighs the width against the height.</summary>
public enum ScreenMatchMode
{
    /// <summary>A blend of the two ratios by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the whole reference layout stays on screen, the canvas grows on the other axis.</summary>
    Expand,
    /// <summary>The larger ratio: the canvas is never bigger than the reference, part of it may leave the screen.</summary>
    Shrink,
}

/// <summary>
/// Scales a root canvas with the window. With a reference resolution, the factor blends the
/// width ratio and the height ratio in log space: exp(lerp(ln(w/refW), ln(h/refH), match)), so a
/// 1920×1080 layout keeps its proportions on any window.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private ScreenMatchMode _matchMode = ScreenMatchMode.MatchWidthOrHeight;
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _match = 0.5f;
    private float _constantScale = 1f;

    public CanvasScaleMode uiScaleMode
    {
        get => _mode;
        set { _mode = value; Changed(); }
    }

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Changed(); }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _matchMode;
        set { _matchMode = value; Changed(); }
    }

    /// <summary>0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set { _match = Mathf.Clamp01(value); Changed(); }
    }

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _constantScale;
        set { _constantScale = value > 0f ? value : 1f; Changed(); }
    }

    public float GetScaleFactor(Vector2 screen)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize) return _constantScale;
        if (_matchMode == ScreenMatchMode.MatchWidthOrHeight || screen.X <= 0f || screen.Y <= 0f
            || _referenceResolution.X <= 0f || _referenceResolution.Y <= 0f)
            return ComputeScaleFactor(screen, _referenceResolution, _match);
        float width = screen.X / _referenceResolution.X, height = screen.Y / _referenceResolution.Y;
        return _matchMode == ScreenMatchMode.Expand ? MathF.Min(width, height) : MathF.Max(width, height);
    }

    /// <summary>The blended factor; 1 for an empty window or reference.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log(screen.X / reference.X);
        float logH = MathF.Log(screen.Y / reference.Y);
        return MathF.Exp(Mathf.Lerp(logW, logH, match));
    }

    protected override void OnEnable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.scaler = this;
        canvas.Refresh(force: true);
    }

    protected override void OnDisable() => Changed();

    private void Changed()
    {
        if (gameObject == null) return;
        GetComponent<Canvas>()?.Refresh(force: true);
    }
}

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies every graphic below, a non-interactable
/// group disables the controls below, and a group that does not block raycasts lets pointers
/// through to what lies beneath. Nested groups combine unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (gameObject != null) Selectable.RefreshAllUnder(transform);
        }
    }

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    protected override void OnEnable() => Selectable.RefreshAllUnder(transform);

    protected override void OnDisable()
    {
        if (!gameObject.destroyRequested) Selectable.RefreshAllUnder(transform);
    }

    /// <summary>Product of the alphas of the enabled groups at and above the transform.</summary>
    public static float GetEffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var cur = t; cur != null; cur = cur.parent)
        {
            var comps = cur.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed)
                {
                    a *= g._alpha;
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop) break;
        }
        return a;
    }

    /// <summary>False when an enabled group at or above the transform is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var cur = t; cur != null; cur = cur.parent)
        {
            var comps = cur.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed)
                {
                    if (!g._interactable) return false;
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop) break;
        }
        return true;
    }
}

/// <summary>Clips its children to its rect: the renderer cuts them off and pointers outside it miss them (scroll views).</summary>
public sealed class RectMask : Component
{
}
