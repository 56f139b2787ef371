/*
 * Lines up children along a main axis, Y when isVertical and X otherwise, and aligns them on the
 * cross axis. Measuring sums the preferred sizes on the main axis and keeps the largest on the
 * cross axis. Placing totals the line first, then walks the children again to position them, since
 * the alignment offset depends on that total.
 */
using System.Numerics;

namespace Skylance.Platform.Gui;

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
        // Spacing lies only between children, so n children have n - 1 gaps.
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
        // Equal share per child once the gaps are taken out: 320 with 3 children and spacing 10
        // gives (320 - 20) / 3 = 100. It stops at 0 when the gaps alone exceed the space.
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
        // Only spare space moves the start; an overfull line begins at the padding and runs past
        // the far edge.
        float at = MathF.Max(0f, innerMain - used) * mainFraction;

        for (int i = 0; i < kids.Count; i++)
        {
            if (!TakesPart(kids[i])) continue;
            var child = (RectTransform)kids[i];
            var s = ChildPreferred(child);
            // Must choose the same main size as the totalling loop above, or the aligned line
            // would be off.
            float m = controlMain ? shared : isVertical ? s.Y : s.X;
            float c = controlCross ? innerCross : isVertical ? s.X : s.Y;
            // Not clamped, unlike the main axis: a child of 140 in 100 at fraction 0.5 starts at
            // -20 and overhangs both sides equally.
            float crossAt = (innerCross - c) * crossFraction;
            if (isVertical) Place(child, padding.left + crossAt, padding.top + at, c, m);
            else Place(child, padding.left + at, padding.top + crossAt, m, c);
            at += m + spacing;
        }
    }
}
