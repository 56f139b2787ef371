using System.Collections.Concurrent;
using System.Numerics;
using Skylance.Platform;
using Skylance.Services.Ads.CrossPromo;

namespace Skylance.Content;

/// <summary>
/// The pictures of the maker's other games that the house adverts promote, painted in code and
/// kept as PNG data, so the adverts read them as they would read built-in picture files: by the
/// name "AppConfig/BackFill/" + the game's identifier + "_Splash", "_Banner" or "_Icon". For each
/// game a splash (960×540: its key art with its name in big block letters), a banner strip
/// (1024×150: the art on the left, the name on the right) and an icon (256×256, rounded).
/// Painted once, on a worker thread from the start; a picture asked for while it is being painted
/// waits for that one only.
/// </summary>
public static class HouseAdvertPictures
{
    public const int SplashWidth = 960, SplashHeight = 540;
    public const int IconSize = 256;

    /// <summary>A promoted game: its identifier, its name as its logo spells it and its painted scene.</summary>
    public sealed record Title(string appId, string logo, Action<Painter, SceneLayout> paintScene, Vector4 logoTop, Vector4 logoBottom);

    /// <summary>Where a scene puts its vehicle, in pixels, and how big it draws it.</summary>
    public readonly record struct SceneLayout(Vector2 vehicle, float vehicleSize, bool withScenery);

    public static readonly IReadOnlyList<Title> Titles =
    [
        new("skylance.games.harbourrun", "HARBOUR RUN", HarbourRun, new(1f, 0.93f, 0.62f, 1f), new(1f, 0.55f, 0.2f, 1f)),
        new("skylance.games.stormdrift", "STORM DRIFT", StormDrift, new(0.75f, 1f, 1f, 1f), new(0.3f, 0.75f, 1f, 1f)),
        new("skylance.games.pocketrally", "POCKET RALLY", PocketRally, new(1f, 0.98f, 0.6f, 1f), new(1f, 0.42f, 0.2f, 1f)),
    ];

    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> Pictures = new(StringComparer.Ordinal);
    private static readonly List<Lazy<byte[]>> PaintingOrder = new();
    private static int _warming;

    static HouseAdvertPictures()
    {
        // In the order they are first wanted: the banner comes up with the hangar, the windows later.
        foreach (var title in Titles) Add(title, CrossPromoGraphicsType.Banner, () => PaintBanner(title));
        foreach (var title in Titles) Add(title, CrossPromoGraphicsType.Icon, () => PaintIcon(title));
        foreach (var title in Titles) Add(title, CrossPromoGraphicsType.Splash, () => PaintSplash(title));
    }

    private static void Add(Title title, CrossPromoGraphicsType type, Func<PixelPicture> paint)
    {
        string name = ResourceName(title.appId, type);
        var picture = new Lazy<byte[]>(() => PngCodec.Encode(paint()), LazyThreadSafetyMode.ExecutionAndPublication);
        Pictures[name] = picture;
        PaintingOrder.Add(picture);
    }

    /// <summary>The resource name the adverts look a picture up by.</summary>
    public static string ResourceName(string appId, CrossPromoGraphicsType type) => CrossPromoAdsWindow.ResourceFolder + appId + "_" + type;

    /// <summary>The PNG data of a painted picture, else the built-in file of that name, else null.</summary>
    public static byte[]? Load(string resourceName)
        => Pictures.TryGetValue(resourceName, out var picture) ? picture.Value : Resources.LoadBytes(resourceName);

    /// <summary>Paints every picture on a worker thread; later calls do nothing. A failure is logged, and the pictures are then painted when first asked for.</summary>
    public static void PaintInBackground()
    {
        if (Interlocked.Exchange(ref _warming, 1) != 0) return;
        Task.Run(() =>
        {
            try
            {
                foreach (var picture in PaintingOrder) _ = picture.Value;
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Painting the house adverts' pictures ahead failed ({e.Message}); they are painted when first shown.");
            }
        });
    }

    private static readonly Lazy<Sprite> BackdropSprite = new(() => Sprite.Of(PaintBackdrop()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The dark backdrop behind a house advert's card: deep blue in the middle, near black at the edges.</summary>
    public static Sprite Backdrop => BackdropSprite.Value;

    private static PixelPicture PaintBackdrop()
    {
        const int w = 192, h = 108;
        var p = new Painter(w, h);
        p.Shade((x, y, _) =>
        {
            float d = Vector2.Distance(new Vector2(x / w, y / h), new Vector2(0.5f, 0.45f)) / 0.7f;
            return Vector4.Lerp(Rgb(0.1f, 0.15f, 0.27f), Rgb(0.01f, 0.015f, 0.03f), Mathf.Clamp01(d));
        });
        return p.ToPicture("HouseAdvertBackdrop");
    }

    // ---- The three kinds of picture ----

    public static PixelPicture PaintSplash(Title title)
    {
        var p = new Painter(SplashWidth, SplashHeight);
        title.paintScene(p, new SceneLayout(new Vector2(SplashWidth * 0.5f, SplashHeight * 0.6f), SplashHeight * 0.19f, true));
        // A dark veil behind the name keeps it readable on any art.
        p.Shade((x, y, c) => Vector4.Lerp(c, new Vector4(0f, 0f, 0.04f, 1f), 0.3f * Mathf.Clamp01(1f - y / (SplashHeight * 0.45f))));
        // Below the top tenth and a half, where an advert window keeps its tag and its close button.
        BlockFont.Draw(p, title.logo, new Vector2(SplashWidth * 0.5f, SplashHeight * 0.25f), SplashWidth * 0.8f, SplashHeight * 0.15f, title.logoTop, title.logoBottom);
        return p.ToPicture(ResourceName(title.appId, CrossPromoGraphicsType.Splash));
    }

    public static PixelPicture PaintBanner(Title title)
    {
        const int w = CrossPromoAdsWindow.BANNER_W, h = CrossPromoAdsWindow.BANNER_H;
        var p = new Painter(w, h);
        title.paintScene(p, new SceneLayout(new Vector2(w * 0.2f, h * 0.66f), h * 0.32f, true));
        p.Shade((x, y, c) => Vector4.Lerp(c, new Vector4(0f, 0f, 0.04f, 1f), 0.5f * Mathf.Clamp01((x - w * 0.36f) / (w * 0.2f))));
        BlockFont.Draw(p, title.logo, new Vector2(w * 0.69f, h * 0.5f), w * 0.56f, h * 0.5f, title.logoTop, title.logoBottom);
        return p.ToPicture(ResourceName(title.appId, CrossPromoGraphicsType.Banner));
    }

    public static PixelPicture PaintIcon(Title title)
    {
        var p = new Painter(IconSize, IconSize);
        title.paintScene(p, new SceneLayout(new Vector2(IconSize * 0.5f, IconSize * 0.64f), IconSize * 0.3f, false));
        // Rounded corners: the outside goes clear.
        float r = IconSize * 0.2f, half = IconSize / 2f;
        p.Mask(q => Sdf.Box(q, new Vector2(half), new Vector2(half - 1f), r));
        return p.ToPicture(ResourceName(title.appId, CrossPromoGraphicsType.Icon));
    }

    // ---- The scenes ----

    private static Vector4 Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>A speedboat racing out of a harbour at sunset.</summary>
    private static void HarbourRun(Painter p, SceneLayout at)
    {
        float w = p.width, h = p.height, horizon = h * 0.56f;
        p.Shade((x, y, _) =>
        {
            if (y < horizon)
            {
                float t = y / horizon;
                return t < 0.55f
                    ? Vector4.Lerp(Rgb(0.1f, 0.12f, 0.34f), Rgb(0.55f, 0.3f, 0.5f), t / 0.55f)
                    : Vector4.Lerp(Rgb(0.55f, 0.3f, 0.5f), Rgb(1f, 0.62f, 0.32f), (t - 0.55f) / 0.45f);
            }
            float s = (y - horizon) / (h - horizon);
            return Vector4.Lerp(Rgb(0.85f, 0.5f, 0.4f), Rgb(0.04f, 0.22f, 0.33f), MathF.Sqrt(s)) * (1f - 0.35f * s) + Rgb(0, 0, 0, 0.35f * s);
        });
        var sun = new Vector2(w * 0.74f, horizon - h * 0.05f);
        p.Glow(sun, h * 0.45f, Rgb(1f, 0.7f, 0.4f, 0.55f));
        p.Shape(q => Sdf.Circle(q, sun, h * 0.1f), Rgb(1f, 0.9f, 0.62f));
        if (at.withScenery)
        {
            // The harbour: warehouses and two cranes along the horizon, and the sun's path on the water.
            var random = new RandomSource(7);
            var skyline = Rgb(0.16f, 0.1f, 0.22f);
            for (float x = 0f; x < w * 0.56f;)
            {
                float bw = h * random.Range(0.06f, 0.14f), bh = h * random.Range(0.03f, 0.11f);
                var box = new Vector2(x + bw / 2f, horizon - bh / 2f);
                p.Shape(q => Sdf.Box(q, box, new Vector2(bw / 2f, bh / 2f), 0f), skyline);
                x += bw + h * 0.01f;
            }
            foreach (float cx in new[] { w * 0.16f, w * 0.38f })
            {
                float top = horizon - h * 0.26f;
                p.Shape(q => Sdf.Segment(q, new Vector2(cx, horizon), new Vector2(cx, top), h * 0.008f), skyline);
                p.Shape(q => Sdf.Segment(q, new Vector2(cx - h * 0.06f, top), new Vector2(cx + h * 0.2f, top + h * 0.02f), h * 0.007f), skyline);
                p.Shape(q => Sdf.Segment(q, new Vector2(cx + h * 0.18f, top + h * 0.02f), new Vector2(cx + h * 0.18f, top + h * 0.1f), h * 0.003f), skyline);
            }
            for (int i = 0; i < 14; i++)
            {
                float y = horizon + (h - horizon) * (i + 0.5f) / 14f;
                float spread = h * (0.03f + 0.1f * (y - horizon) / (h - horizon));
                p.Shape(q => Sdf.Segment(q, new Vector2(sun.X - spread, y), new Vector2(sun.X + spread * 0.7f, y), h * 0.004f), Rgb(1f, 0.85f, 0.6f, 0.6f));
            }
        }
        Speedboat(p, at.vehicle, at.vehicleSize);
    }

    private static void Speedboat(Painter p, Vector2 c, float s)
    {
        // The wake first, behind the boat, then the hull, its stripe, the cabin and the screen.
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-0.8f, 0.36f) * s, c + new Vector2(-3.4f, 0.46f) * s, c + new Vector2(-3.4f, 0.56f) * s, c + new Vector2(-0.8f, 0.46f) * s]), Rgb(0.85f, 0.95f, 1f, 0.45f), soft: 0.06f * s);
        for (int i = 0; i < 3; i++)
        {
            float lift = 0.22f * i;
            p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-1.05f, 0.3f - 0.08f * i) * s, c + new Vector2(-2.1f - 0.3f * i, -0.05f - lift) * s, c + new Vector2(-2.3f - 0.3f * i, 0.32f - lift * 0.4f) * s]),
                Rgb(1f, 1f, 1f, 0.5f - 0.1f * i), soft: 0.12f * s);
        }
        var hull = new[] { c + new Vector2(-1.2f, 0f) * s, c + new Vector2(1.4f, -0.08f) * s, c + new Vector2(0.95f, 0.38f) * s, c + new Vector2(-1.1f, 0.38f) * s };
        p.Shape(q => Sdf.Polygon(q, hull), Rgb(0.9f, 0.16f, 0.14f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-1.17f, 0.12f) * s, c + new Vector2(1.2f, 0.1f) * s, c + new Vector2(1.08f, 0.2f) * s, c + new Vector2(-1.14f, 0.22f) * s]), Rgb(1f, 1f, 1f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-0.7f, 0f) * s, c + new Vector2(-0.5f, -0.42f) * s, c + new Vector2(0.15f, -0.42f) * s, c + new Vector2(0.55f, -0.05f) * s]), Rgb(0.96f, 0.96f, 0.98f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(0.02f, -0.38f) * s, c + new Vector2(0.16f, -0.38f) * s, c + new Vector2(0.48f, -0.08f) * s, c + new Vector2(0.3f, -0.08f) * s]), Rgb(0.12f, 0.2f, 0.36f));
    }

    /// <summary>A hover racer drifting over a neon plain under a thunderstorm.</summary>
    private static void StormDrift(Painter p, SceneLayout at)
    {
        float w = p.width, h = p.height, horizon = h * 0.52f;
        var vanish = new Vector2(w * 0.5f, horizon);
        p.Shade((x, y, _) =>
        {
            if (y < horizon) return Vector4.Lerp(Rgb(0.05f, 0.03f, 0.12f), Rgb(0.3f, 0.12f, 0.45f), y / horizon);
            float s = (y - horizon) / (h - horizon);
            var ground = Vector4.Lerp(Rgb(0.18f, 0.06f, 0.28f), Rgb(0.03f, 0.02f, 0.07f), MathF.Sqrt(s));
            // A neon grid in perspective: lines to the vanishing point and rows closing up towards it.
            float depth = h * 0.25f / MathF.Max(y - horizon, 0.5f);
            float row = MathF.Abs(depth * 4f - MathF.Round(depth * 4f));
            float lane = (x - vanish.X) / MathF.Max(y - horizon, 0.5f);
            float column = MathF.Abs(lane * 2f - MathF.Round(lane * 2f)) * (y - horizon) / 2f;
            float line = MathF.Max(Mathf.Clamp01(1f - row * (y - horizon) * 0.25f), Mathf.Clamp01(1.2f - column));
            return Vector4.Lerp(ground, Rgb(1f, 0.25f, 0.85f), line * (0.25f + 0.6f * s));
        });
        if (at.withScenery)
        {
            var random = new RandomSource(11);
            for (int i = 0; i < 16; i++)
            {
                var centre = new Vector2(w * random.Range(-0.05f, 1.05f), h * random.Range(0.02f, 0.3f));
                float radius = h * random.Range(0.08f, 0.2f);
                p.Shape(q => Sdf.Circle(q, centre, radius), Rgb(0.16f, 0.1f, 0.26f, 0.55f), soft: radius * 0.5f);
            }
            Bolt(p, new Vector2(w * 0.2f, 0f), h * 0.5f, 21, h);
            Bolt(p, new Vector2(w * 0.83f, 0f), h * 0.42f, 5, h);
        }
        else
        {
            Bolt(p, new Vector2(w * 0.72f, 0f), h * 0.45f, 5, h);
        }
        HoverRacer(p, at.vehicle, at.vehicleSize);
    }

    private static void Bolt(Painter p, Vector2 from, float length, int seed, float h)
    {
        var random = new RandomSource(seed);
        var points = new List<Vector2> { from };
        var at = from;
        while (at.Y - from.Y < length)
        {
            at += new Vector2(h * random.Range(-0.05f, 0.05f), h * random.Range(0.04f, 0.08f));
            points.Add(at);
        }
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            p.Shape(q => Sdf.Segment(q, a, b, h * 0.012f), Rgb(0.6f, 0.55f, 1f, 0.35f), soft: h * 0.02f);
            p.Shape(q => Sdf.Segment(q, a, b, h * 0.004f), Rgb(0.95f, 0.97f, 1f));
        }
    }

    private static void HoverRacer(Painter p, Vector2 c, float s)
    {
        p.Glow(c + new Vector2(0f, 0.35f * s), s * 1.6f, Rgb(0.2f, 0.9f, 1f, 0.5f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-1.5f, 0.28f) * s, c + new Vector2(-3.4f, 0.15f) * s, c + new Vector2(-3.4f, 0.3f) * s]), Rgb(0.3f, 1f, 1f, 0.55f));
        var body = new[] { c + new Vector2(-1.5f, 0.3f) * s, c + new Vector2(-1.1f, -0.2f) * s, c + new Vector2(0.4f, -0.34f) * s, c + new Vector2(1.6f, 0.1f) * s, c + new Vector2(1.3f, 0.36f) * s };
        p.Shape(q => Sdf.Polygon(q, body), Rgb(0.1f, 0.12f, 0.2f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-1.3f, 0.22f) * s, c + new Vector2(1.35f, 0.12f) * s, c + new Vector2(1.25f, 0.24f) * s, c + new Vector2(-1.35f, 0.3f) * s]), Rgb(0.25f, 0.95f, 1f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-0.35f, -0.26f) * s, c + new Vector2(0.38f, -0.3f) * s, c + new Vector2(0.85f, -0.02f) * s, c + new Vector2(-0.2f, 0.02f) * s]), Rgb(0.55f, 0.35f, 1f));
        p.Shape(q => Sdf.Box(q, c + new Vector2(-1.05f, -0.08f) * s, new Vector2(0.08f, 0.22f) * s, 0.04f * s), Rgb(1f, 0.3f, 0.8f));
    }

    /// <summary>A little rally car kicking up dust on a country track.</summary>
    private static void PocketRally(Painter p, SceneLayout at)
    {
        float w = p.width, h = p.height, horizon = h * 0.4f;
        float Hill(float x, float baseline, float amp, float freq, float phase) => baseline - amp * MathF.Sin(x / h * freq + phase);
        float Track(float x) => at.vehicle.Y + at.vehicleSize * 0.35f + h * 0.05f * MathF.Sin((x - at.vehicle.X) / h * 2.2f);
        p.Shade((x, y, _) =>
        {
            if (y < Hill(x, horizon, h * 0.05f, 3.1f, 0.4f)) return Vector4.Lerp(Rgb(0.35f, 0.65f, 1f), Rgb(0.82f, 0.94f, 1f), y / horizon);
            var grass = y < Hill(x, horizon + h * 0.12f, h * 0.06f, 2.3f, 2f) ? Rgb(0.42f, 0.74f, 0.34f) : Rgb(0.3f, 0.6f, 0.25f);
            float d = MathF.Abs(y - Track(x)) - at.vehicleSize * 0.55f;
            if (d < 0f) return MathF.Abs(d) < at.vehicleSize * 0.06f ? Rgb(0.98f, 0.96f, 0.9f) : Rgb(0.84f, 0.66f, 0.42f);
            return Vector4.Lerp(grass, Rgb(0.84f, 0.66f, 0.42f), Mathf.Clamp01(1f - d));
        });
        if (at.withScenery)
        {
            var random = new RandomSource(3);
            for (int i = 0; i < 5; i++)
            {
                var centre = new Vector2(w * random.Range(0.05f, 0.95f), h * random.Range(0.06f, 0.22f));
                for (int k = 0; k < 4; k++)
                {
                    var puff = centre + new Vector2(h * (k - 1.5f) * 0.05f, h * 0.012f * (k % 2));
                    p.Shape(q => Sdf.Circle(q, puff, h * (0.035f + 0.012f * (k % 2))), Rgb(1f, 1f, 1f, 0.95f));
                }
            }
            // A chequered flag at the finish.
            var pole = new Vector2(at.vehicle.X + h * 0.75f, Track(at.vehicle.X + h * 0.75f) - at.vehicleSize * 0.6f);
            p.Shape(q => Sdf.Segment(q, pole, pole - new Vector2(0f, h * 0.3f), h * 0.006f), Rgb(0.3f, 0.3f, 0.32f));
            float cell = h * 0.03f;
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 5; col++)
                {
                    var centre = pole + new Vector2(cell * (col + 0.5f), -h * 0.3f + cell * (row + 0.5f));
                    p.Shape(q => Sdf.Box(q, centre, new Vector2(cell / 2f), 0f), (row + col) % 2 == 0 ? Rgb(0.05f, 0.05f, 0.06f) : Rgb(1f, 1f, 1f));
                }
        }
        RallyCar(p, at.vehicle, at.vehicleSize);
    }

    private static void RallyCar(Painter p, Vector2 c, float s)
    {
        for (int i = 0; i < 4; i++)
        {
            var puff = c + new Vector2(-1.4f - 0.45f * i, 0.1f - 0.12f * (i % 2)) * s;
            p.Shape(q => Sdf.Circle(q, puff, s * (0.32f + 0.08f * i)), Rgb(0.9f, 0.8f, 0.62f, 0.6f - 0.1f * i));
        }
        p.Shape(q => Sdf.Box(q, c + new Vector2(0f, 0.05f) * s, new Vector2(1.15f, 0.3f) * s, 0.18f * s), Rgb(0.9f, 0.14f, 0.14f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-0.6f, -0.2f) * s, c + new Vector2(-0.35f, -0.62f) * s, c + new Vector2(0.4f, -0.62f) * s, c + new Vector2(0.75f, -0.2f) * s]), Rgb(0.9f, 0.14f, 0.14f));
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-0.45f, -0.24f) * s, c + new Vector2(-0.28f, -0.54f) * s, c + new Vector2(0.33f, -0.54f) * s, c + new Vector2(0.58f, -0.24f) * s]), Rgb(0.55f, 0.82f, 1f));
        p.Shape(q => Sdf.Box(q, c + new Vector2(0.05f, 0.02f) * s, new Vector2(0.95f, 0.06f) * s, 0.03f * s), Rgb(1f, 0.85f, 0.2f));
        p.Shape(q => Sdf.Circle(q, c + new Vector2(0f, 0.05f) * s, 0.17f * s), Rgb(1f, 1f, 1f));
        foreach (float x in new[] { -0.65f, 0.7f })
        {
            p.Shape(q => Sdf.Circle(q, c + new Vector2(x, 0.35f) * s, 0.27f * s), Rgb(0.08f, 0.08f, 0.1f));
            p.Shape(q => Sdf.Circle(q, c + new Vector2(x, 0.35f) * s, 0.11f * s), Rgb(0.7f, 0.7f, 0.74f));
        }
    }
}

/// <summary>Signed distances to simple shapes, in pixels: negative inside.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from a to b with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f));
        return (pa - ba * t).Length() - radius;
    }

    /// <summary>Any simple polygon (the points in order round it).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-6f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            if ((v[i].Y <= p.Y && p.Y < v[j].Y || v[j].Y <= p.Y && p.Y < v[i].Y)
                && p.X < v[i].X + (p.Y - v[i].Y) * (v[j].X - v[i].X) / (v[j].Y - v[i].Y))
                inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}

/// <summary>
/// A picture being painted: straight colours with alpha, rows from the top, coordinates in pixels
/// (pixel centres at +0.5). Shapes are distance fields, so every edge is smooth.
/// </summary>
public sealed class Painter
{
    public readonly int width, height;
    private readonly Vector4[] _pixels;

    public Painter(int width, int height)
    {
        this.width = width;
        this.height = height;
        _pixels = new Vector4[width * height];
    }

    public Vector4 this[int x, int y] => _pixels[y * width + x];

    /// <summary>Sets every pixel from its centre and its colour so far.</summary>
    public void Shade(Func<float, float, Vector4, Vector4> shade)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                _pixels[i] = shade(x + 0.5f, y + 0.5f, _pixels[i]);
            }
    }

    /// <summary>Lays a colour over the shape (inside where the field is negative), its edge softened over <paramref name="soft"/> pixels.</summary>
    public void Shape(Func<Vector2, float> field, Vector4 color, float soft = 1f)
    {
        soft = MathF.Max(soft, 1f);
        // The fields are true distances: a tile whose centre lies farther from the shape than the
        // tile's half diagonal plus the soft edge has nothing of it.
        const int tile = 16;
        float reach = tile * 0.7072f + soft;
        for (int ty = 0; ty < height; ty += tile)
            for (int tx = 0; tx < width; tx += tile)
            {
                if (field(new Vector2(tx + tile / 2f, ty + tile / 2f)) > reach) continue;
                for (int y = ty; y < Math.Min(ty + tile, height); y++)
                    for (int x = tx; x < Math.Min(tx + tile, width); x++)
                    {
                        float d = field(new Vector2(x + 0.5f, y + 0.5f));
                        float coverage = Mathf.Clamp01(0.5f - d / soft);
                        if (coverage > 0f) Blend(x, y, color, coverage);
                    }
            }
    }

    /// <summary>A soft light round a point, fading to nothing at <paramref name="radius"/>.</summary>
    public void Glow(Vector2 centre, float radius, Vector4 color)
    {
        int x0 = Math.Max(0, (int)(centre.X - radius)), x1 = Math.Min(width - 1, (int)(centre.X + radius));
        int y0 = Math.Max(0, (int)(centre.Y - radius)), y1 = Math.Min(height - 1, (int)(centre.Y + radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float t = 1f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / radius;
                if (t > 0f) Blend(x, y, color, t * t);
            }
    }

    /// <summary>Makes everything outside the shape clear.</summary>
    public void Mask(Func<Vector2, float> field)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                float coverage = Mathf.Clamp01(0.5f - field(new Vector2(x + 0.5f, y + 0.5f)));
                _pixels[i] = _pixels[i] with { W = _pixels[i].W * coverage };
            }
    }

    public void Blend(int x, int y, Vector4 color, float coverage)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = y * width + x;
        float a = color.W * coverage;
        var under = _pixels[i];
        float outA = a + under.W * (1f - a);
        if (outA <= 0f) return;
        var rgb = (new Vector3(color.X, color.Y, color.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
        _pixels[i] = new Vector4(rgb, outA);
    }

    public PixelPicture ToPicture(string name)
    {
        var picture = new PixelPicture(name, width, height);
        for (int i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            picture.rgba[i * 4] = ToByte(c.X);
            picture.rgba[i * 4 + 1] = ToByte(c.Y);
            picture.rgba[i * 4 + 2] = ToByte(c.Z);
            picture.rgba[i * 4 + 3] = ToByte(c.W);
        }
        return picture;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}

/// <summary>Capital letters of five by seven blocks, for the promoted games' logos.</summary>
public static class BlockFont
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
    };

    /// <summary>Whether the font has the letter (a space always counts).</summary>
    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(c);

    /// <summary>
    /// Writes <paramref name="text"/> centred at <paramref name="centre"/>, as big as fits in
    /// <paramref name="maxWidth"/> × <paramref name="maxHeight"/>: rounded blocks on a dark outline,
    /// shaded from <paramref name="top"/> to <paramref name="bottom"/>.
    /// </summary>
    public static void Draw(Painter p, string text, Vector2 centre, float maxWidth, float maxHeight, Vector4 top, Vector4 bottom)
    {
        int columns = text.Length * 6 - 1;
        float cell = MathF.Min(maxWidth / columns, maxHeight / 7f);
        var origin = centre - new Vector2(columns * cell, 7f * cell) / 2f;
        var cells = new List<Vector2>();
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows)) continue;
            for (int r = 0; r < 7; r++)
                for (int k = 0; k < 5; k++)
                    if (rows[r][k] == '#') cells.Add(origin + new Vector2((i * 6 + k + 0.5f) * cell, (r + 0.5f) * cell));
        }
        float outline = cell * 0.28f;
        PaintCells(p, cells, cell * 0.53f + outline, cell * 0.3f, (_, _) => new Vector4(0.04f, 0.03f, 0.08f, 0.92f));
        PaintCells(p, cells, cell * 0.53f, cell * 0.1f, (_, y) => Vector4.Lerp(top, bottom, Mathf.Clamp01((y - origin.Y) / (7f * cell))));
    }

    private static void PaintCells(Painter p, List<Vector2> cells, float half, float radius, Func<float, float, Vector4> color)
    {
        int reach = (int)MathF.Ceiling(half + 1f);
        foreach (var c in cells)
        {
            for (int y = (int)(c.Y - reach); y <= (int)(c.Y + reach); y++)
                for (int x = (int)(c.X - reach); x <= (int)(c.X + reach); x++)
                {
                    float d = Sdf.Box(new Vector2(x + 0.5f, y + 0.5f), c, new Vector2(half), radius);
                    float coverage = Mathf.Clamp01(0.5f - d);
                    if (coverage > 0f) p.Blend(x, y, color(x, y), coverage);
                }
        }
    }
}
