using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>What the menus' layout tests check of any panel: boxes inside boxes, no overlaps, readable texts.</summary>
internal static class LayoutChecks
{
    public static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    public static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    /// <summary>Every shown text under <paramref name="root"/> stays in its box and in <paramref name="within"/>, at 16 px or more.</summary>
    public static void TextsReadable(GameObject root, Rect within, string? withinName = null)
    {
        float scale = root.GetComponentInParent<Canvas>()!.scaleFactor;
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, false);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var parent = text.transform.parent!;
            var rect = text.GetRectTransform().screenRect;
            Assert.True(Inside(rect, parent.GetRectTransform().screenRect), $"{text.name} of {parent.name} leaves its box");
            Assert.True(Inside(rect, within), $"{text.name} of {parent.name} leaves {withinName ?? within.ToString()}");
            float smallest = (text.bestFit ? text.minFontSize : text.fontSize) * scale;
            Assert.True(smallest >= 16f, $"{text.name} of {parent.name} may shrink to {smallest:0.#} px");
        }
    }
}
