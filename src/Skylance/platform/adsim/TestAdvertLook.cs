using System.Numerics;

namespace Skylance.Platform.AdSim;

/// <summary>
/// The look of the simulated networks' test adverts, built in code: a dark card with a teal accent
/// on a near-black backdrop, plain white and grey text. Plainly a test advert, readable at 1280×720.
/// </summary>
internal static class TestAdvertLook
{
    public static readonly Color Backdrop = new(0.01f, 0.02f, 0.04f, 0.97f);
    public static readonly Color CardColor = new(0.08f, 0.1f, 0.14f, 1f);
    public static readonly Color CardEdge = new(0.25f, 0.86f, 0.76f, 0.55f);
    public static readonly Color Accent = new(0.25f, 0.86f, 0.76f);
    public static readonly Color TextColor = new(0.94f, 0.96f, 0.98f);
    public static readonly Color Muted = new(0.6f, 0.66f, 0.74f);
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.45f);
    public static readonly Color ButtonColor = new(0.2f, 0.26f, 0.36f);
    public static readonly Color StripColor = new(0.07f, 0.09f, 0.13f, 0.96f);

    private static readonly Lazy<Sprite> RoundedSprite = new(() => Sprite.Of(PaintRounded("TestAdvertRounded", 48, 14), new Vector4(16f)));

    /// <summary>A white rounded rectangle, nine-sliced, tinted by the image's colour.</summary>
    public static Sprite Rounded => RoundedSprite.Value;

    public static Image Panel(string name, Transform parent, Vector2 size, Color color, bool raycast = false)
    {
        var image = UI.CreateImage(name, parent, size, color, Rounded);
        image.type = ImageType.Sliced;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 size, string text, int fontSize, Color color, bool bold = false)
    {
        var label = UI.CreateText(name, parent, size, text, fontSize);
        label.color = color;
        label.wrap = false;
        label.bestFit = true;
        label.maxFontSize = fontSize;
        label.minFontSize = Math.Max(fontSize * 2 / 3, 16);
        if (bold) label.fontStyle = FontStyle.Bold;
        return label;
    }

    /// <summary>Places the element centred across its parent, its top edge <paramref name="fromTop"/> below the parent's.</summary>
    public static void Top(RectTransform rt, float fromTop, Vector2 size)
        => UI.Place(rt, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), size);

    private static PixelPicture PaintRounded(string name, int size, int corner)
    {
        var picture = new PixelPicture(name, size, size);
        float half = size / 2f;
        float inner = half - corner;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the rounded box's edge, negative inside.
                float px = MathF.Abs(x + 0.5f - half) - inner;
                float py = MathF.Abs(y + 0.5f - half) - inner;
                float outside = new Vector2(MathF.Max(px, 0f), MathF.Max(py, 0f)).Length() + MathF.Min(MathF.Max(px, py), 0f) - corner;
                float coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                if (coverage > 0f) picture.Set(x, y, 255, 255, 255, (byte)MathF.Round(coverage * 255f));
            }
        return picture;
    }
}
