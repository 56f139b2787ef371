using System.Numerics;

namespace Skylance.Platform.Gui;

public enum ScrollMovement
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content never leaves the viewport's edges (a shorter content stays at the top left).</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging (once past the drag threshold, so buttons in the list still click) or
/// the mouse wheel moves <see cref="content"/> inside <see cref="viewport"/>, kept inside its
/// edges; with <see cref="inertia"/> it glides on after a flick. <see cref="normalizedPosition"/>
/// is (0, 0) at the bottom left of the content and (1, 1) at the top right.
/// The viewport should clip its children (<see cref="RectMask"/>).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private bool _dragging;
    private int _dragPointer;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private static readonly Vector3[] Corners = new Vector3[4];

    public RectTransform? content { get; set; }

    /// <summary>The visible window; this element's rect when null.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;

    public ScrollMovement movementType { get; set; } = ScrollMovement.Clamped;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Glide speed of the content in viewport units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Raised with <see cref="normalizedPosition"/> when the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    private RectTransform? View => viewport ?? transform as RectTransform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_dragging || content == null) return;
        _dragging = true;
        _dragPointer = eventData.pointerId;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.pointerId != _dragPointer) return;
        var view = View;
        if (view == null) return;
        var moved = view.ScreenDeltaToLocal(eventData.delta);
        moved = Restrict(moved);
        float dt = Time.unscaledDeltaTime;
        var applied = MoveContent(moved);
        if (dt > 0f) velocity = Vector2.Lerp(velocity, applied / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.pointerId != _dragPointer) return;
        _dragging = false;
        if (!inertia) velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.scrollDelta;
        // A horizontal-only list turns the ordinary wheel into sideways scrolling.
        if (!vertical && horizontal && d.X == 0f) d = new Vector2(-d.Y, 0f);
        // Wheel up shows what lies above: the content moves down.
        var moved = new Vector2(-d.X, -d.Y) * scrollSensitivity;
        MoveContent(Restrict(moved));
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        if (!_dragging && inertia && velocity != Vector2.Zero)
        {
            float dt = Time.unscaledDeltaTime;
            var applied = MoveContent(Restrict(velocity * dt));
            var v = velocity * MathF.Pow(decelerationRate, dt);
            // An edge stops the glide on its axis.
            if (MathF.Abs(applied.X) < MathF.Abs(velocity.X * dt) * 0.5f) v.X = 0f;
            if (MathF.Abs(applied.Y) < MathF.Abs(velocity.Y * dt) * 0.5f) v.Y = 0f;
            // Below 10 units a second the content moves less than a pixel in several steps: rest.
            if (v.LengthSquared() < 100f) v = Vector2.Zero;
            velocity = v;
        }
        else if (movementType == ScrollMovement.Clamped)
        {
            // The content may have changed size or been moved by code.
            MoveContent(Vector2.Zero);
        }
    }

    protected override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    private Vector2 Restrict(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    /// <summary>Moves the content by a viewport-space amount, clamps, and reports the change; returns how far it really moved.</summary>
    private Vector2 MoveContent(Vector2 viewDelta)
    {
        if (content == null || View is not { } view) return Vector2.Zero;
        GetBounds(view, out var before, out var viewRect);
        var wanted = viewDelta;
        if (movementType == ScrollMovement.Clamped)
        {
            var moved = new Rect(before.x + viewDelta.X, before.y + viewDelta.Y, before.width, before.height);
            wanted += ClampOffset(moved, viewRect);
        }
        if (wanted != Vector2.Zero) Shift(view, wanted);
        var n = normalizedPosition;
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first || wanted != Vector2.Zero) onValueChanged.Invoke(n);
        }
        return wanted;
    }

    /// <summary>The offset that brings the content back inside the viewport's edges.</summary>
    private Vector2 ClampOffset(Rect c, Rect v)
    {
        var offset = Vector2.Zero;
        if (c.width <= v.width) offset.X = v.xMin - c.xMin;
        else if (c.xMin > v.xMin) offset.X = v.xMin - c.xMin;
        else if (c.xMax < v.xMax) offset.X = v.xMax - c.xMax;

        if (c.height <= v.height) offset.Y = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) offset.Y = v.yMax - c.yMax;
        else if (c.yMin > v.yMin) offset.Y = v.yMin - c.yMin;
        return offset;
    }

    private void Shift(RectTransform view, Vector2 viewDelta)
    {
        var c = content!;
        var world = view.TransformVector(new Vector3(viewDelta, 0f));
        var local = c.parent != null ? c.parent.InverseTransformVector(world) : world;
        c.anchoredPosition += new Vector2(local.X, local.Y);
    }

    /// <summary>The content's box and the viewport's rect, both in the viewport's space.</summary>
    private void GetBounds(RectTransform view, out Rect contentBox, out Rect viewRect)
    {
        viewRect = view.rect;
        content!.GetWorldCorners(Corners);
        var toView = view.worldToLocalMatrix;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(Corners[i], toView);
            xMin = MathF.Min(xMin, p.X);
            xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y);
            yMax = MathF.Max(yMax, p.Y);
        }
        contentBox = Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    private float GetNormalized(int axis)
    {
        if (content == null || View is not { } view) return 0f;
        GetBounds(view, out var c, out var v);
        if (axis == 0)
        {
            if (c.width <= v.width) return 0f;
            return (v.xMin - c.xMin) / (c.width - v.width);
        }
        // Content that fits is held at the top.
        if (c.height <= v.height) return 1f;
        return (v.yMin - c.yMin) / (c.height - v.height);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null || View is not { } view) return;
        value = Mathf.Clamp01(value);
        GetBounds(view, out var c, out var v);
        Vector2 delta = Vector2.Zero;
        if (axis == 0 && c.width > v.width) delta.X = v.xMin - value * (c.width - v.width) - c.xMin;
        if (axis == 1 && c.height > v.height) delta.Y = v.yMin - value * (c.height - v.height) - c.yMin;
        if (delta == Vector2.Zero) return;
        velocity = Vector2.Zero;
        MoveContent(delta);
    }
}
