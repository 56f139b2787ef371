using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The pictures of the reward panels, painted in code once on first use and kept: a five-pointed
/// star (white, tinted gold for an earned star and dark for an empty place), a gold coin with a
/// raised rim and an embossed star, and the advert sign (a rounded screen with a play triangle).
/// Shapes are distance fields in a unit box (0,0 bottom left), so every edge is anti-aliased.
/// </summary>
public static class RewardPictures
{
    /// <summary>Pixels a side; drawn at about half that in a 1280×720 window.</summary>
    public const int Size = 128;

    private static readonly Lazy<Sprite> _star = new(() => Sprite.Of(PaintStar("RewardStar", Size)));
    private static readonly Lazy<Sprite> _coin = new(() => Sprite.Of(PaintCoin("RewardCoin", Size)));
    private static readonly Lazy<Sprite> _advert = new(() => Sprite.Of(PaintAdvert("RewardAdvert", Size)));

    /// <summary>A white star with a soft dark edge (the image's colour tints it).</summary>
    public static Sprite Star => _star.Value;

    /// <summary>A gold coin, drawn in its own colours.</summary>
    public static Sprite Coin => _coin.Value;

    /// <summary>A white rounded screen with a play triangle cut out of it.</summary>
    public static Sprite Advert => _advert.Value;

    // ---- Painting ----

    private delegate float Field(Vector2 p);

    private static PixelPicture PaintStar(string name, int size)
    {
        var picture = new PixelPicture(name, size, size);
        float px = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = Unit(x, y, size);
                float d = StarField(p, new Vector2(0.5f, 0.48f), 0.47f, 0.2f) / px;
                float body = Coverage(d);
                float edge = Coverage(d - 0.05f * size);
                float a = body + edge * (1f - body);
                if (a <= 0f) continue;
                // Lighter towards the top left, a dark edge round it all.
                float light = 0.82f + 0.18f * Mathf.Clamp01(1.2f - p.Y - p.X * 0.3f + 0.4f);
                float shade = body / a * light;
                byte c = ToByte(0.1f + 0.9f * shade);
                picture.Set(x, y, c, c, c, ToByte(a * (0.75f + 0.25f * body)));
            }
        return picture;
    }

    private static PixelPicture PaintCoin(string name, int size)
    {
        var picture = new PixelPicture(name, size, size);
        float px = 1f / size;
        var centre = new Vector2(0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = Unit(x, y, size);
                float d = Circle(p, centre, 0.47f) / px;
                float inside = Coverage(d);
                if (inside <= 0f) continue;
                // Rim, face and an embossed star; a sheen from the top left.
                float rim = Coverage(-(Circle(p, centre, 0.37f) / px));
                float star = Coverage(StarField(p, centre, 0.22f, 0.095f) / px);
                float sheen = Mathf.Clamp01(0.5f + (p.Y - p.X) * 0.9f);
                float r = Mix(0.93f, 1f, sheen), g = Mix(0.62f, 0.84f, sheen), b = Mix(0.1f, 0.3f, sheen);
                float tone = 1f - 0.22f * rim;
                tone = Mix(tone, 1.12f, star);
                float edge = Coverage(MathF.Abs(d + 1.5f) - 1.2f);
                r = Mix(r * tone, 0.55f, edge); g = Mix(g * tone, 0.33f, edge); b = Mix(b * tone, 0.05f, edge);
                picture.Set(x, y, ToByte(r), ToByte(g), ToByte(b), ToByte(inside));
            }
        return picture;
    }

    private static PixelPicture PaintAdvert(string name, int size)
    {
        var picture = new PixelPicture(name, size, size);
        float px = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = Unit(x, y, size);
                float screen = Box(p, new Vector2(0.5f), new Vector2(0.42f, 0.32f), 0.09f);
                float play = Triangle(p, new Vector2(0.42f, 0.34f), new Vector2(0.42f, 0.66f), new Vector2(0.66f, 0.5f));
                float d = MathF.Max(screen, -play) / px;
                float a = Coverage(d);
                if (a > 0f) picture.Set(x, y, 255, 255, 255, ToByte(a));
            }
        return picture;
    }

    private static Vector2 Unit(int x, int y, int size) => new((x + 0.5f) / size, 1f - (y + 0.5f) / size);

    private static float Coverage(float distancePixels) => Mathf.Clamp01(0.5f - distancePixels);

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Edge(Vector2 from, Vector2 to)
        {
            var e = to - from;
            var w = p - from;
            var h = Mathf.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            return (w - e * h).Length();
        }
        float dist = MathF.Min(Edge(a, b), MathF.Min(Edge(b, c), Edge(c, a)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -dist : dist;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A five-pointed star, one point up: outer and inner radius; negative inside.</summary>
    private static float StarField(Vector2 p, Vector2 centre, float outer, float inner) => HudPictures.Star(p, centre, outer, inner, 5);
}
