using System.Numerics;

namespace Skylance.Platform;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Per-child wishes for a layout group: a preferred size (negative for none) or staying out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public bool ignoreLayout { get; set; }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Resizes its element to the preferred size of the layout group on the same object (a list's
/// content growing with its rows). It works together with that group; alone it does nothing.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; } = FitMode.PreferredSize;
}

/// <summary>
/// Places the active children of its element. Groups are rebuilt by the UI system at the start of
/// every step (deepest first, so a fitted inner list is sized before its parent places it); they
/// only write values that changed. <see cref="Canvas.ForceUpdateCanvases"/> rebuilds at once.
/// Children are anchored at the group's top left.
/// </summary>
public abstract class LayoutGroup : Component
{
    private UISystem? _system;

    public Padding padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The size the children need, padding included (what a <see cref="ContentSizeFitter"/> applies).</summary>
    public Vector2 preferredSize { get; protected set; }

    protected RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable()
    {
        if (transform is not RectTransform) return;
        _system = Engine.Require().GetModule<UISystem>();
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void Rebuild()
    {
        CalculatePreferredSize();
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter != null && fitter.enabled)
        {
            if (fitter.horizontalFit == FitMode.PreferredSize) rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, preferredSize.X);
            if (fitter.verticalFit == FitMode.PreferredSize) rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, preferredSize.Y);
        }
        PlaceChildren();
    }

    protected abstract void CalculatePreferredSize();

    protected abstract void PlaceChildren();

    /// <summary>How many children take part in the layout.</summary>
    protected int CountLaidOut()
    {
        int n = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (TakesPart(kids[i])) n++;
        return n;
    }

    protected static bool TakesPart(Transform t)
    {
        if (t is not RectTransform || !t.gameObject.activeSelf) return false;
        var e = t.gameObject.GetComponent<LayoutElement>();
        return e == null || !e.enabled || !e.ignoreLayout;
    }

    protected static Vector2 ChildPreferred(RectTransform rt)
    {
        var size = rt.size;
        var e = rt.gameObject.GetComponent<LayoutElement>();
        if (e != null && e.enabled)
        {
            if (e.preferredWidth >= 0f) size.X = e.preferredWidth;
            if (e.preferredHeight >= 0f) size.Y = e.preferredHeight;
        }
        return size;
    }

    /// <summary>0, 0.5 or 1: how far along the free room the block sits, horizontally and downwards.</summary>
    protected Vector2 AlignmentFractions()
    {
        int a = (int)childAlignment;
        return new Vector2(a % 3 * 0.5f, a / 3 * 0.5f);
    }

    /// <summary>Puts a child at (x, y) from the group rect's top-left corner (y grows downwards) with the given size.</summary>
    protected static void Place(RectTransform child, float x, float yDown, float width, float height)
    {
        var corner = new Vector2(0f, 1f);
        child.SetAnchors(corner, corner);
        child.sizeDelta = new Vector2(width, height);
        var p = child.pivot;
        child.anchoredPosition = new Vector2(x + width * p.X, -(yDown + height * (1f - p.Y)));
    }
}

/// <summary>Lines its children up left to right (<see cref="HorizontalLayoutGroup"/>) or top to bottom (<see cref="VerticalLayoutGroup"/>).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    protected abstract bool isVertical { get; }

    public float spacing { get; set; }

    /// <summary>Size the children to share the group's width (horizontal) or fill it (vertical).</summary>
    public bool childControlWidth { get; set; }

    /// <summary>Size the children to fill the group's height (horizontal) or share it (vertical).</summary>
    public bool childControlHeight { get; set; }

    protected override void CalculatePreferredSize()
    {
        float main = 0f, cross = 0f;
        int n = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!TakesPart(kids[i])) continue;
            var s = ChildPreferred((RectTransform)kids[i]);
            main += isVertical ? s.Y : s.X;
            cross = MathF.Max(cross, isVertical ? s.X : s.Y);
            n++;
        }
        if (n > 1) main += spacing * (n - 1);
        preferredSize = isVertical
            ? new Vector2(cross + padding.horizontal, main + padding.vertical)
            : new Vector2(main + padding.horizontal, cross + padding.vertical);
    }

    protected override void PlaceChildren()
    {
        int n = CountLaidOut();
        if (n == 0) return;
        var size = rectTransform.size;
        var inner = new Vector2(size.X - padding.horizontal, size.Y - padding.vertical);
        bool controlMain = isVertical ? childControlHeight : childControlWidth;
        bool controlCross = isVertical ? childControlWidth : childControlHeight;
        float innerMain = isVertical ? inner.Y : inner.X;
        float innerCross = isVertical ? inner.X : inner.Y;
        float shared = MathF.Max(0f, (innerMain - spacing * (n - 1)) / n);

        float used = 0f;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!TakesPart(kids[i])) continue;
            var s = ChildPreferred((RectTransform)kids[i]);
            used += controlMain ? shared : isVertical ? s.Y : s.X;
        }
        used += spacing * (n - 1);

        var align = AlignmentFractions();
        float mainFraction = isVertical ? align.Y : align.X;
        float crossFraction = isVertical ? align.X : align.Y;
        float at = MathF.Max(0f, innerMain - used) * mainFraction;

        for (int i = 0; i < kids.Count; i++)
        {
            if (!TakesPart(kids[i])) continue;
            var child = (RectTransform)kids[i];
            var s = ChildPreferred(child);
            float m = controlMain ? shared : isVertical ? s.Y : s.X;
            float c = controlCross ? innerCross : isVertical ? s.X : s.Y;
            float crossAt = (innerCross - c) * crossFraction;
            if (isVertical) Place(child, padding.left + crossAt, padding.top + at, c, m);
            else Place(child, padding.left + at, padding.top + crossAt, m, c);
            at += m + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => true;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places its children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100f, 100f);
    public Vector2 spacing { get; set; }
    public GridConstraint constraint { get; set; }

    /// <summary>The number of columns or rows a fixed constraint keeps.</summary>
    public int constraintCount { get; set; } = 2;

    private int Columns(int n)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float width = rectTransform.size.X - padding.horizontal;
                int fit = (int)MathF.Floor((width + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X) + 1e-4f);
                return Math.Max(1, fit);
        }
    }

    protected override void CalculatePreferredSize()
    {
        int n = CountLaidOut();
        int cols = Math.Min(Columns(n), Math.Max(1, n));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        preferredSize = new Vector2(
            padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    protected override void PlaceChildren()
    {
        int n = CountLaidOut();
        if (n == 0) return;
        int cols = Math.Min(Columns(n), n);
        int rows = (n + cols - 1) / cols;
        var size = rectTransform.size;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var align = AlignmentFractions();
        float x0 = padding.left + MathF.Max(0f, size.X - padding.horizontal - blockW) * align.X;
        float y0 = padding.top + MathF.Max(0f, size.Y - padding.vertical - blockH) * align.Y;

        int k = 0;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (!TakesPart(kids[i])) continue;
            int col = k % cols, row = k / cols;
            Place((RectTransform)kids[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }
}

/// <summary>
/// Fits its element's anchors to <see cref="Screen.safeArea"/> (the window minus notches and
/// system bars), so what is inside stays visible. Its parent should cover the whole canvas.
/// </summary>
public sealed class SafeArea : Component
{
    private Rect _applied = new(float.NaN, 0, 0, 0);
    private Vector2 _screen;
    private UISystem? _system;

    protected override void OnEnable()
    {
        _system = Engine.Require().GetModule<UISystem>();
        _system.Register(this);
        Apply(force: true);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void Apply(bool force = false)
    {
        if (transform is not RectTransform rt) return;
        var safe = Screen.safeArea;
        var screen = new Vector2(Screen.width, Screen.height);
        if (!force && safe == _applied && screen == _screen) return;
        _applied = safe;
        _screen = screen;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        rt.SetAnchors(safe.min / screen, safe.max / screen);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
