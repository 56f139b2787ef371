using System.Numerics;
using Skylance.Content.Models;
using Skylance.Content.Scenery;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The pictures of the main menu and the mode selection, painted in code once on first use and
/// kept: the buttons' icons (play, a gear, the four modes), the padlock in two parts (its body and
/// its shackle, which opens), the tutorial's pointing hand, and a small view of each map painted
/// from the map's own ground, water, sky and sun. Icons are white on a soft dark edge, so the
/// image's colour tints them; shapes are distance fields in a unit box (0,0 bottom left), so
/// every edge is anti-aliased.
/// </summary>
public static class MenuPictures
{
    /// <summary>Pixels a side of an icon; drawn at about half that in a 1280×720 window.</summary>
    public const int IconSize = 128;

    /// <summary>Pixels of a map's view.</summary>
    public const int MapWidth = 224, MapHeight = 126;

    private static readonly PictureCache Pictures = new("the menus' pictures");

    private static Sprite Cached(string name, Func<PixelPicture> paint) => Pictures.Get(name, paint);


    /// <summary>
    /// Paints every picture on a worker thread, so the hangar's menus find them ready (the map
    /// views take about half a second); a picture asked for while it is being painted waits for
    /// that one only. Safe to call more than once.
    /// </summary>
    public static void PaintInBackground() => Pictures.PaintInBackground(() =>
    {
        _ = Play; _ = Gear; _ = LockBody; _ = LockShackle; _ = Pointer;
        foreach (var mode in Modes) Mode(mode);
        foreach (var scene in MapScenes) Map(scene);
    });

    private static readonly Core.GameModes[] Modes =
        [Core.GameModes.OneWayFlight, Core.GameModes.AirRings, Core.GameModes.Pursuit, Core.GameModes.Survival];

    private static readonly string[] MapScenes = [Maps.Desert, Maps.Winter, Maps.Ocean, Maps.Forest, Maps.Night];

    public static Sprite Play => Cached("MenuPlay", () => PaintIcon("MenuPlay", PlayField));
    public static Sprite Gear => Cached("MenuGear", () => PaintIcon("MenuGear", GearField));
    public static Sprite LockBody => Cached("LockBody", () => PaintIcon("LockBody", LockBodyField));
    public static Sprite LockShackle => Cached("LockShackle", () => PaintIcon("LockShackle", ShackleField));
    public static Sprite Pointer => Cached("TutorPointer", () => PaintIcon("TutorPointer", HandField));

    /// <summary>The icon of a free-play mode: traffic lanes, a tunnel of rings, a target in the sights, a shield.</summary>
    public static Sprite Mode(Core.GameModes mode) => mode switch
    {
        Core.GameModes.OneWayFlight => Cached("ModeTraffic", () => PaintIcon("ModeTraffic", TrafficField)),
        Core.GameModes.AirRings => Cached("ModeRings", () => PaintIcon("ModeRings", RingsField)),
        Core.GameModes.Pursuit => Cached("ModePursuit", () => PaintIcon("ModePursuit", PursuitField)),
        Core.GameModes.Survival => Cached("ModeSurvival", () => PaintIcon("ModeSurvival", SurvivalField)),
        _ => Cached("ModeFree", () => PaintIcon("ModeFree", p => Plane(p, new Vector2(0.5f), 0.9f))),
    };

    /// <summary>A view over the map of <paramref name="scene"/>, from the height the jet flies at.</summary>
    public static Sprite Map(string scene) => Cached("Map_" + scene, () => PaintMap(scene, MapWidth, MapHeight));

    // ---- Icons ----

    private delegate float Field(Vector2 p);

    /// <summary>White inside the shape, a soft dark rim round it.</summary>
    private static PixelPicture PaintIcon(string name, Field field, int size = IconSize)
    {
        var picture = new PixelPicture(name, size, size);
        float px = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                float d = field(p) / px;
                float body = Coverage(d);
                float rim = Coverage(d - 0.035f * size);
                float a = body + rim * (1f - body);
                if (a <= 0f) continue;
                float light = 0.86f + 0.14f * Mathf.Clamp01(1.1f - p.Y * 0.6f - p.X * 0.2f);
                byte c = ToByte(0.08f + 0.92f * body / a * light);
                picture.Set(x, y, c, c, c, ToByte(a * (0.7f + 0.3f * body)));
            }
        return picture;
    }

    private static float PlayField(Vector2 p) => Triangle(p, new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.82f, 0.5f)) - 0.03f;

    private static float GearField(Vector2 p)
    {
        var c = new Vector2(0.5f);
        var q = p - c;
        float r = q.Length();
        float angle = MathF.Atan2(q.Y, q.X);
        // Eight flat-topped teeth round a wheel with a hole.
        float teeth = Mathf.Clamp01(MathF.Cos(angle * 8f) * 2.2f + 0.4f);
        float outer = r - (0.3f + 0.11f * teeth);
        float hole = 0.12f - r;
        return MathF.Max(outer, hole);
    }

    private static float LockBodyField(Vector2 p)
    {
        float body = Box(p, new(0.5f, 0.33f), new(0.36f, 0.27f), 0.08f);
        float keyHole = MathF.Min(Circle(p, new(0.5f, 0.38f), 0.07f), Box(p, new(0.5f, 0.26f), new(0.03f, 0.09f), 0.02f));
        return MathF.Max(body, -keyHole);
    }

    /// <summary>The shackle: an arch whose legs end inside the body (at y 0.3), the left one at x 0.26.</summary>
    private static float ShackleField(Vector2 p)
    {
        const float radius = 0.24f, thickness = 0.085f;
        var centre = new Vector2(0.5f, 0.6f);
        float arch = p.Y >= centre.Y
            ? MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness
            : float.MaxValue;
        float left = Box(p, new(centre.X - radius, 0.45f), new(thickness, 0.15f), 0f);
        float right = Box(p, new(centre.X + radius, 0.45f), new(thickness, 0.15f), 0f);
        return MathF.Min(arch, MathF.Min(left, right));
    }

    /// <summary>A hand pointing down with its index finger.</summary>
    private static float HandField(Vector2 p)
    {
        float finger = Box(p, new(0.44f, 0.33f), new(0.075f, 0.27f), 0.075f);
        float palm = Box(p, new(0.53f, 0.7f), new(0.2f, 0.18f), 0.09f);
        float knuckles = Box(p, new(0.62f, 0.5f), new(0.12f, 0.09f), 0.08f);
        float thumb = Box(Rotate(p - new Vector2(0.3f, 0.62f), -0.6f) + new Vector2(0.3f, 0.62f), new(0.3f, 0.62f), new(0.06f, 0.14f), 0.06f);
        float cuff = Box(p, new(0.55f, 0.93f), new(0.2f, 0.06f), 0.02f);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(MathF.Min(knuckles, thumb), cuff));
    }

    /// <summary>A jet seen from above, nose up, in a box of <paramref name="size"/> round <paramref name="centre"/>.</summary>
    private static float Plane(Vector2 p, Vector2 centre, float size)
    {
        var q = (p - centre) / size + new Vector2(0.5f);
        float fuselage = Box(q, new(0.5f, 0.5f), new(0.06f, 0.42f), 0.06f);
        float wings = HudPictures.Polygon(q, [new(0.46f, 0.66f), new(0.54f, 0.66f), new(0.94f, 0.4f), new(0.94f, 0.33f), new(0.06f, 0.33f), new(0.06f, 0.4f)]);
        float tail = HudPictures.Polygon(q, [new(0.47f, 0.24f), new(0.53f, 0.24f), new(0.72f, 0.12f), new(0.72f, 0.07f), new(0.28f, 0.07f), new(0.28f, 0.12f)]);
        return MathF.Min(fuselage, MathF.Min(wings, tail)) * size;
    }

    private static float TrafficField(Vector2 p)
    {
        float lanes = float.MaxValue;
        foreach (float x in (float[])[0.12f, 0.88f])
            for (int i = 0; i < 4; i++)
                lanes = MathF.Min(lanes, Box(p, new(x, 0.14f + 0.24f * i), new(0.025f, 0.07f), 0.02f));
        float ahead = Plane(p, new(0.5f, 0.64f), 0.46f);
        float behind = Plane(p, new(0.5f, 0.24f), 0.34f);
        return MathF.Min(lanes, MathF.Min(ahead, behind));
    }

    private static float RingsField(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var squash = new Vector2(1f, 1.15f);
        float Ring(float radius, float thickness) => MathF.Abs(((p - c) * squash).Length() - radius) - thickness;
        return MathF.Min(Ring(0.38f, 0.055f), MathF.Min(Ring(0.23f, 0.04f), Ring(0.1f, 0.03f)));
    }

    private static float PursuitField(Vector2 p)
    {
        var c = new Vector2(0.5f);
        float ring = MathF.Abs(Vector2.Distance(p, c) - 0.38f) - 0.035f;
        float ticks = MathF.Min(
            MathF.Min(Box(p, new(0.5f, 0.9f), new(0.025f, 0.08f), 0.01f), Box(p, new(0.5f, 0.1f), new(0.025f, 0.08f), 0.01f)),
            MathF.Min(Box(p, new(0.9f, 0.5f), new(0.08f, 0.025f), 0.01f), Box(p, new(0.1f, 0.5f), new(0.08f, 0.025f), 0.01f)));
        return MathF.Min(MathF.Min(ring, ticks), Plane(p, c, 0.42f));
    }

    private static float SurvivalField(Vector2 p)
    {
        float shield = HudPictures.Polygon(p, [new(0.5f, 0.94f), new(0.88f, 0.8f), new(0.84f, 0.42f), new(0.5f, 0.06f), new(0.16f, 0.42f), new(0.12f, 0.8f)]) - 0.02f;
        float plane = Plane(p, new(0.5f, 0.52f), 0.5f);
        return MathF.Max(shield, -(plane - 0.012f));
    }

    // ---- Maps ----

    /// <summary>
    /// The map from above the corridor, looking along the flight: the ground's relief column by
    /// column from near to far (each column keeps the highest ground seen so far), lit by the
    /// map's sun and fading into its haze; above it the sky from horizon to zenith, the sun or
    /// moon, and stars where the map has them.
    /// </summary>
    private static PixelPicture PaintMap(string scene, int width, int height)
    {
        var style = Maps.Style(scene);
        var picture = new PixelPicture("Map_" + scene, width, height);
        var filled = new int[width];
        const float eyeHeight = 120f, startZ = 300f, focal = 1.25f, horizon = 0.58f, halfWidth = 0.95f;
        var toSun = Vector3.Normalize(style.toSun);
        float aspect = width / (float)height;

        for (int x = 0; x < width; x++)
        {
            float across = ((x + 0.5f) / width - 0.5f) * 2f * halfWidth * aspect / 1.78f;
            // Rows from the bottom painted so far: nearer ground hides what lies behind it.
            int drawn = 0;
            for (float distance = 12f; distance < 4200f && drawn < height; distance *= 1.035f)
            {
                float wx = across * distance;
                float wz = startZ + distance;
                float ground = style.height(wx, wz);
                float surface = MathF.Max(ground, style.waterLevel);
                float v = horizon + (surface - eyeHeight) / distance * focal;
                int top = Math.Min(height, (int)MathF.Ceiling(v * height));
                if (top <= drawn) continue;
                var colour = GroundColour(style, wx, wz, ground, distance, toSun);
                for (int row = drawn; row < top; row++) Put(picture, x, height - 1 - row, colour);
                drawn = top;
            }
            filled[x] = drawn;
        }

        // The sky where no ground was drawn.
        float sunX = 0.5f + toSun.X / MathF.Max(0.35f, toSun.Z) * 0.35f;
        float sunV = horizon + MathF.Asin(Math.Clamp(toSun.Y, 0f, 1f)) / (MathF.PI / 2f) * (1f - horizon) * 0.8f;
        bool sunInView = toSun.Z > 0.05f && style.sunDisc.a > 0f;
        for (int x = 0; x < width; x++)
            for (int row = filled[x]; row < height; row++)
            {
                float v = (row + 0.5f) / height;
                float t = Mathf.Clamp01((v - horizon) / (1f - horizon));
                var sky = Color.Lerp(style.horizon, style.zenith, MathF.Pow(t, 0.7f));
                if (sunInView)
                {
                    float dx = ((x + 0.5f) / width - sunX) * aspect, dy = v - sunV;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float glow = MathF.Exp(-r * 9f) * style.sunGlow;
                    sky = Color.Lerp(sky, style.sunDisc with { a = 1f }, Mathf.Clamp01(glow));
                    float disc = Mathf.Clamp01((0.055f - r) * height);
                    sky = Color.Lerp(sky, style.sunDisc with { a = 1f }, disc * style.sunDisc.a);
                }
                if (style.stars > 0 && t > 0.15f)
                {
                    float twinkle = Noise.Hash01(x, row, 97);
                    if (twinkle > 0.985f) sky = Color.Lerp(sky, Color.white, 0.4f + 8f * (twinkle - 0.985f) * 6f);
                }
                Put(picture, x, height - 1 - row, sky);
            }
        return picture;
    }

    private static Color GroundColour(MapStyle style, float x, float z, float ground, float distance, Vector3 toSun)
    {
        Color colour;
        Vector3 normal;
        if (ground < style.waterLevel && style.water != null)
        {
            colour = style.water(x, z, style.waterLevel - ground);
            normal = Vector3.UnitY;
        }
        else
        {
            normal = style.GroundNormal(x, z, 6f);
            colour = style.ground(x, z, ground, normal);
        }
        float sun = MathF.Max(0f, Vector3.Dot(normal, toSun)) * style.sunIntensity;
        var lit = new Color(
            colour.r * (style.ambient.r + style.sunColor.r * sun),
            colour.g * (style.ambient.g + style.sunColor.g * sun),
            colour.b * (style.ambient.b + style.sunColor.b * sun));
        float fog = Mathf.Clamp01((distance - style.fogStart * 0.5f) / (style.fogEnd - style.fogStart * 0.5f));
        return Color.Lerp(lit, style.fog with { a = 1f }, fog * fog * 0.9f + fog * 0.1f);
    }

    private static void Put(PixelPicture picture, int x, int y, Color c)
        => picture.Set(x, y, ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);

    // ---- Distance fields ----

    private static float Coverage(float distancePixels) => Mathf.Clamp01(0.5f - distancePixels);

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    private static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => HudPictures.Polygon(p, [a, b, c]);
}
