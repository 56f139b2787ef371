using System.Numerics;

namespace Skylance.Platform.Gui;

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
