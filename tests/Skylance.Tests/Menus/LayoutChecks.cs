using Skylance.Platform;
using Skylance.Platform.Files;
using Skylance.Platform.Localization;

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

    /// <summary>Adds to <paramref name="terms"/> every term a label under the roots shows (hidden ones too).</summary>
    public static void AddShownTerms(ISet<string> terms, params GameObject[] roots)
    {
        foreach (var root in roots)
        {
            var labels = new List<Localize>();
            root.GetComponentsInChildren(labels, true);
            foreach (var label in labels)
                if (label.term.Length > 0) terms.Add(label.term);
        }
    }

    /// <summary>Every language file has a text for each of the terms.</summary>
    public static void EveryLanguageHas(IEnumerable<string> terms)
    {
        var folder = Path.Combine(Resources.Root, "localization");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var table = LocalizationFile.Read(File.ReadAllText(file), Path.GetFileName(file)).entries!;
            var missing = terms.Where(t => !table.TryGetValue(t, out var text) || string.IsNullOrWhiteSpace(text)).ToList();
            Assert.True(missing.Count == 0, $"{Path.GetFileName(file)} has no text for: {string.Join(", ", missing)}");
        }
    }
}
