using System.Numerics;

namespace Skylance.Platform.Gui;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors
/// (fractions of the parent's rect), a pivot (fraction of its own rect), an anchored position (the
/// pivot's offset from the anchor point) and a size delta (its size minus the anchors' span).
/// <para>
/// The pivot's place in the parent is kept in <see cref="Transform.localPosition"/>, so moving,
/// scaling and rotating through the ordinary transform API (tweens included) works on UI too.
/// When the parent's rect changes (a resized window, a stretched panel), the element keeps its
/// anchored position and follows its anchors.
/// </para>
/// Under a root canvas, world coordinates are screen pixels: origin at the bottom left, Y up.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    // Where, in the parent's local space, the anchored position is measured from; and the rect's size.
    private Vector2 _anchorReference;
    private Vector2 _size = new(100f, 100f);
    private Vector2 _rectMin = new(-50f, -50f);

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(keepAnchoredPosition: true); } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(keepAnchoredPosition: true); } }
    }

    /// <summary>The point the element scales and rotates around, as a fraction of its own rect (0,0 bottom left).</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(keepAnchoredPosition: true); } }
    }

    /// <summary>The size minus the span of the anchors in the parent: the plain size when both anchors meet.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(keepAnchoredPosition: true); } }
    }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = localPosition;
            return new Vector2(p.X - _anchorReference.X, p.Y - _anchorReference.Y);
        }
        set
        {
            var p = localPosition;
            var next = new Vector3(_anchorReference.X + value.X, _anchorReference.Y + value.Y, p.Z);
            if (next != p) localPosition = next;
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var p = localPosition;
            return new Vector3(p.X - _anchorReference.X, p.Y - _anchorReference.Y, p.Z);
        }
        set
        {
            var next = new Vector3(_anchorReference.X + value.X, _anchorReference.Y + value.Y, value.Z);
            if (next != localPosition) localPosition = next;
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor. Setting it keeps the upper-right corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var shift = value - offsetMin;
            var position = anchoredPosition + shift * (Vector2.One - _pivot);
            sizeDelta = _sizeDelta - shift;
            anchoredPosition = position;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor. Setting it keeps the lower-left corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var shift = value - offsetMax;
            var position = anchoredPosition + shift * _pivot;
            sizeDelta = _sizeDelta + shift;
            anchoredPosition = position;
        }
    }

    /// <summary>The rect in its own local space: the pivot sits at the origin.</summary>
    public Rect rect => new(_rectMin.X, _rectMin.Y, _size.X, _size.Y);

    /// <summary>Width and height of <see cref="rect"/>.</summary>
    public Vector2 size => _size;

    /// <summary>Sets the size along one axis, whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>Sets both anchors, keeping the anchored position and size delta.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        _anchorMin = min;
        _anchorMax = max;
        Relayout(keepAnchoredPosition: true);
    }

    // ---- Corners and the screen ----

    /// <summary>Corners of the rect in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners of the rect in world space (screen pixels under a root canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>
    /// The rect in screen pixels after the canvas scale, the parents' layout and its own scale.
    /// A rotated element gives the box around its corners; hit tests use the exact shape
    /// (<see cref="ContainsScreenPoint"/>).
    /// </summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float xMin = c[0].X, xMax = c[0].X, yMin = c[0].Y, yMax = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                xMin = MathF.Min(xMin, c[i].X);
                xMax = MathF.Max(xMax, c[i].X);
                yMin = MathF.Min(yMin, c[i].Y);
                yMax = MathF.Max(yMax, c[i].Y);
            }
            return Rect.MinMax(xMin, yMin, xMax, yMax);
        }
    }

    /// <summary>
    /// Where a screen point falls on the element's plane, in its local space (the space of
    /// <see cref="rect"/>). False when the element is seen edge on.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        // Screen-space canvases are seen straight down the Z axis: intersect that ray with the element's plane.
        var toLocal = worldToLocalMatrix;
        var origin = Vector3.Transform(new Vector3(screen.X, screen.Y, 0f), toLocal);
        var direction = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            local = default;
            return false;
        }
        float t = -origin.Z / direction.Z;
        local = new Vector2(origin.X + direction.X * t, origin.Y + direction.Y * t);
        return true;
    }

    /// <summary>Turns a movement on the screen into this element's local units (canvas scale and rotation undone).</summary>
    public Vector2 ScreenDeltaToLocal(Vector2 screenDelta)
    {
        if (!ScreenPointToLocal(Vector2.Zero, out var a) || !ScreenPointToLocal(screenDelta, out var b)) return Vector2.Zero;
        return b - a;
    }

    /// <summary>True when the screen point lies inside the rect (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && rect.Contains(local);

    // ---- Layout ----

    // The children are laid out again as well: when this transform replaced a plain one, they were placed in an empty rect.
    private protected override void OnParentChanged(bool worldPositionStays)
        => Relayout(keepAnchoredPosition: !worldPositionStays, relayoutChildren: true);

    private Vector2 ParentSize() => parent is RectTransform p ? p._size : Vector2.Zero;

    /// <summary>
    /// Recomputes the anchor point and size from the parent's rect. Keeping the anchored position
    /// moves the element with its anchor; otherwise it stays where it is and the anchored position
    /// changes instead. Children follow when this rect changed.
    /// </summary>
    private void Relayout(bool keepAnchoredPosition, bool relayoutChildren = false)
    {
        Vector2 parentMin = Vector2.Zero, parentSize = Vector2.Zero;
        if (parent is RectTransform p)
        {
            parentSize = p._size;
            parentMin = p._rectMin;
        }
        var span = _anchorMax - _anchorMin;
        var reference = parentMin + parentSize * (_anchorMin + span * _pivot);
        var size = parentSize * span + _sizeDelta;

        if (keepAnchoredPosition && reference != _anchorReference)
        {
            var lp = localPosition;
            localPosition = new Vector3(lp.X + reference.X - _anchorReference.X, lp.Y + reference.Y - _anchorReference.Y, lp.Z);
        }
        _anchorReference = reference;
        var oldSize = _size;
        var oldMin = _rectMin;
        _size = size;
        _rectMin = -_pivot * size;

        // Children are placed in this rect: they follow when it changed size or moved around the pivot.
        if (oldSize == size && oldMin == _rectMin && !relayoutChildren) return;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.Relayout(keepAnchoredPosition: true);
    }
}
