using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The HUD's pictures, painted in code once on first use and kept by name: white glyphs with a
/// dark outline for every button (pause, menu, exit, view, calibrate, throttle up and down, missile,
/// flares, barrel roll, loop, gun), the round button backing, a solid disc for cooldown clocks and a
/// rounded panel for the readouts. Shapes are distance fields in a unit box (0,0 bottom left,
/// 1,1 top right), so every edge is anti-aliased and the outline is just the glyph grown a little.
/// </summary>
public static class HudPictures
{
    /// <summary>Pixels a side of an icon picture; drawn at about half that in a 1280×720 window, near its size at 1920×1080.</summary>
    public const int IconSize = 96;

    /// <summary>Pixels a side of the discs, which also back the joystick, the largest round thing on the display.</summary>
    public const int DiscSize = 256;

    public const string Pause = "IconPause";
    public const string Menu = "IconMenu";
    public const string Exit = "IconExit";
    public const string View = "IconView";
    public const string Calibrate = "IconCalibrate";
    public const string ThrottleUp = "IconThrottleUp";
    public const string ThrottleDown = "IconThrottleDown";
    public const string Missile = "IconMissile";
    public const string Flares = "IconFlares";
    public const string BarrelRoll = "IconBarrelRoll";
    public const string Loop = "IconLoop";
    public const string Gun = "IconGun";
    public const string Heat = "IconHeat";

    /// <summary>Every icon name, for tests and for painting them all at start.</summary>
    public static readonly string[] Icons = { Pause, Menu, Exit, View, Calibrate, ThrottleUp, ThrottleDown, Missile, Flares, BarrelRoll, Loop, Gun, Heat };

    /// <summary>How far the dark outline reaches beyond a glyph, in unit-box terms.</summary>
    private const float OutlineWidth = 0.045f;

    private static readonly PictureCache Pictures = new("the HUD pictures");

    /// <summary>
    /// Paints every picture on a worker thread, so the first display finds them ready; a picture
    /// asked for while it is being painted waits for that one only. Safe to call more than once.
    /// </summary>
    public static void PaintInBackground() => Pictures.PaintInBackground(() =>
    {
        foreach (var name in Icons) Icon(name);
        _ = ButtonDisc; _ = SolidDisc; _ = Panel; _ = Rounded; _ = RadarScope; _ = Reticle;
    });

    /// <summary>The sprite of an icon by name (one of <see cref="Icons"/>), painted the first time it is asked for.</summary>
    public static Sprite Icon(string name) => Cached(name, () => PaintIcon(name));

    /// <summary>A round button's backing: a dark translucent disc with a lighter rim.</summary>
    public static Sprite ButtonDisc => Cached("ButtonDisc", () => Sprite.Of(PaintDisc("ButtonDisc", DiscSize, rim: true)));

    /// <summary>A plain white disc (tinted by the image's colour): cooldown clocks, gauges' caps.</summary>
    public static Sprite SolidDisc => Cached("SolidDisc", () => Sprite.Of(PaintDisc("SolidDisc", DiscSize, rim: false)));

    /// <summary>The radar's scope: a dark green glass disc with a bright rim, a half-range ring and a faint cross.</summary>
    public static Sprite RadarScope => Cached("RadarScope", () => Sprite.Of(PaintScope("RadarScope", 256)));

    /// <summary>The gun's reticle: a white ring with a gap at each quarter and a centre dot, outlined dark (the image's colour tints the white).</summary>
    public static Sprite Reticle => Cached("Reticle", () => Sprite.Of(PaintReticle("Reticle", IconSize)));

    /// <summary>Pixels of the rounded panel's corner (its nine-slice border).</summary>
    public const int PanelCorner = 24;

    /// <summary>A dark glass rounded rectangle with a thin light edge, drawn nine-sliced (the image's colour tints it).</summary>
    public static Sprite Panel => Cached("Panel", () => Sprite.Of(PaintPanel("Panel", 64, PanelCorner), new Vector4(PanelCorner)));

    /// <summary>A plain white rounded rectangle, drawn nine-sliced and tinted: handles, bars, key tags.</summary>
    public static Sprite Rounded => Cached("Rounded", () => Sprite.Of(PaintRounded("Rounded", 48, 16), new Vector4(16)));

    private static Sprite Cached(string name, Func<Sprite> paint) => Pictures.Get(name, paint);

    // ---- Painting ----

    /// <summary>A distance field: negative inside the shape, in unit-box lengths.</summary>
    private delegate float Field(Vector2 p);

    private static Sprite PaintIcon(string name)
    {
        Field shape = name switch
        {
            Pause => PauseGlyph,
            Menu => GearGlyph,
            Exit => ExitGlyph,
            View => CameraGlyph,
            Calibrate => TargetGlyph,
            ThrottleUp => p => Chevron(p, up: true),
            ThrottleDown => p => Chevron(p, up: false),
            Missile => MissileGlyph,
            Flares => FlaresGlyph,
            BarrelRoll => RollGlyph,
            Loop => LoopGlyph,
            Gun => GunGlyph,
            Heat => FlameGlyph,
            _ => throw new ArgumentException($"No icon is called {name}.", nameof(name)),
        };
        return Sprite.Of(Paint(name, IconSize, shape));
    }

    /// <summary>White where the field is inside, dark within the outline's reach, clear beyond; edges a pixel soft.</summary>
    private static PixelPicture Paint(string name, int size, Field shape)
    {
        var picture = new PixelPicture(name, size, size);
        float px = 1f / size;
        // Rows are independent: painting them side by side keeps the first display's build short.
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, 1f - (y + 0.5f) * px);
                float d = shape(p) / px;
                float glyph = Coverage(d);
                float outline = Coverage(d - OutlineWidth * size);
                float a = glyph + outline * (1f - glyph);
                if (a <= 0f) continue;
                // Glyph over outline: white over a deep blue-black.
                float white = glyph / a;
                byte c0 = ToByte(0.04f + 0.96f * white), c1 = ToByte(0.05f + 0.95f * white), c2 = ToByte(0.09f + 0.91f * white);
                picture.Set(x, y, c0, c1, c2, ToByte(a * (0.82f + 0.18f * white)));
            }
        });
        return picture;
    }

    private static PixelPicture PaintDisc(string name, int size, bool rim)
    {
        var picture = new PixelPicture(name, size, size);
        float px = 1f / size;
        var centre = new Vector2(0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, 1f - (y + 0.5f) * px);
                float d = Circle(p, centre, 0.5f - px) / px;
                float inside = Coverage(d);
                if (inside <= 0f) continue;
                if (!rim)
                {
                    picture.Set(x, y, 255, 255, 255, ToByte(inside));
                    continue;
                }
                // Dark glass with a light ring just inside the edge.
                float ring = Coverage(MathF.Abs(d + 0.035f * size) - 0.018f * size);
                float r = Mix(0.06f, 0.85f, ring), g = Mix(0.08f, 0.9f, ring), b = Mix(0.14f, 1f, ring);
                float a = Mix(0.6f, 0.85f, ring) * inside;
                picture.Set(x, y, ToByte(r), ToByte(g), ToByte(b), ToByte(a));
            }
        return picture;
    }

    private static PixelPicture PaintReticle(string name, int size) => Paint(name, size, p =>
    {
        var c = new Vector2(0.5f);
        float ring = Ring(p, c, 0.34f, 0.045f);
        // Gaps on the four quarters.
        float gaps = MathF.Min(Box(p, c, new Vector2(0.07f, 0.5f), 0f), Box(p, c, new Vector2(0.5f, 0.07f), 0f));
        return MathF.Min(MathF.Max(ring, -gaps), Circle(p, c, 0.06f));
    });

    private static PixelPicture PaintScope(string name, int size)
    {
        var picture = new PixelPicture(name, size, size);
        float px = 1f / size;
        var c = new Vector2(0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, 1f - (y + 0.5f) * px);
                float d = Circle(p, c, 0.5f - px) / px;
                float inside = Coverage(d);
                if (inside <= 0f) continue;
                float rim = Coverage(MathF.Abs(d + 0.02f * size) - 0.012f * size);
                float half = Coverage((Ring(p, c, 0.25f, 0f) / px) - 0.8f);
                float cross = Coverage(MathF.Min(MathF.Abs(p.X - 0.5f), MathF.Abs(p.Y - 0.5f)) / px - 0.6f);
                float line = MathF.Max(rim, MathF.Max(half * 0.6f, cross * 0.35f));
                float r = Mix(0.03f, 0.55f, line), g = Mix(0.14f, 1f, line), b = Mix(0.08f, 0.6f, line);
                picture.Set(x, y, ToByte(r), ToByte(g), ToByte(b), ToByte(Mix(0.55f, 0.85f, line) * inside));
            }
        return picture;
    }

    private static PixelPicture PaintPanel(string name, int size, int corner)
    {
        var picture = new PixelPicture(name, size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                float d = Box(p, Vector2.Zero, new Vector2(half - 1f), corner - 8f);
                float inside = Coverage(d);
                if (inside <= 0f) continue;
                // Dark glass with a thin light edge.
                float rim = Coverage(MathF.Abs(d + 1.5f) - 1f);
                float r = Mix(0.04f, 0.75f, rim), g = Mix(0.06f, 0.82f, rim), b = Mix(0.11f, 0.95f, rim);
                picture.Set(x, y, ToByte(r), ToByte(g), ToByte(b), ToByte(Mix(0.7f, 0.55f, rim) * inside));
            }
        return picture;
    }

    private static PixelPicture PaintRounded(string name, int size, int corner)
    {
        var picture = new PixelPicture(name, size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                float inside = Coverage(Box(p, Vector2.Zero, new Vector2(half - 0.5f), corner - 4f));
                if (inside > 0f) picture.Set(x, y, 255, 255, 255, ToByte(inside));
            }
        return picture;
    }

    private static float Coverage(float distancePixels) => Mathf.Clamp01(0.5f - distancePixels);

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    // ---- Glyphs ----

    private static float PauseGlyph(Vector2 p) => MathF.Min(
        Box(p, new Vector2(0.36f, 0.5f), new Vector2(0.08f, 0.25f), 0.03f),
        Box(p, new Vector2(0.64f, 0.5f), new Vector2(0.08f, 0.25f), 0.03f));

    private static float GearGlyph(Vector2 p)
    {
        var c = new Vector2(0.5f);
        float d = Circle(p, c, 0.25f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var q = Rotate(p - c, -a);
            d = MathF.Min(d, Box(q, new Vector2(0.29f, 0f), new Vector2(0.08f, 0.062f), 0.02f));
        }
        return MathF.Max(d, -Circle(p, c, 0.105f));
    }

    private static float ExitGlyph(Vector2 p)
    {
        // An open door frame on the left and an arrow leaving it to the right.
        const float t = 0.035f;
        float frame = Segment(p, new(0.46f, 0.78f), new(0.2f, 0.78f), t);
        frame = MathF.Min(frame, Segment(p, new(0.2f, 0.78f), new(0.2f, 0.22f), t));
        frame = MathF.Min(frame, Segment(p, new(0.2f, 0.22f), new(0.46f, 0.22f), t));
        float shaft = Segment(p, new(0.36f, 0.5f), new(0.66f, 0.5f), t);
        float head = Polygon(p, new(0.62f, 0.66f), new(0.84f, 0.5f), new(0.62f, 0.34f));
        return MathF.Min(frame, MathF.Min(shaft, head));
    }

    private static float CameraGlyph(Vector2 p)
    {
        float body = Box(p, new Vector2(0.5f, 0.45f), new Vector2(0.32f, 0.2f), 0.05f);
        float hump = Box(p, new Vector2(0.42f, 0.66f), new Vector2(0.11f, 0.06f), 0.03f);
        float d = MathF.Min(body, hump);
        // The lens: a hole with a disc in it.
        var lens = new Vector2(0.5f, 0.45f);
        d = MathF.Max(d, -Circle(p, lens, 0.13f));
        d = MathF.Min(d, Circle(p, lens, 0.075f));
        return d;
    }

    private static float TargetGlyph(Vector2 p)
    {
        var c = new Vector2(0.5f);
        float d = Ring(p, c, 0.24f, 0.035f);
        d = MathF.Min(d, Circle(p, c, 0.055f));
        const float t = 0.032f;
        d = MathF.Min(d, Segment(p, new(0.5f, 0.86f), new(0.5f, 0.66f), t));
        d = MathF.Min(d, Segment(p, new(0.5f, 0.14f), new(0.5f, 0.34f), t));
        d = MathF.Min(d, Segment(p, new(0.14f, 0.5f), new(0.34f, 0.5f), t));
        d = MathF.Min(d, Segment(p, new(0.86f, 0.5f), new(0.66f, 0.5f), t));
        return d;
    }

    private static float Chevron(Vector2 p, bool up)
    {
        if (!up) p = new Vector2(p.X, 1f - p.Y);
        const float t = 0.06f;
        float a = MathF.Min(Segment(p, new(0.22f, 0.42f), new(0.5f, 0.7f), t), Segment(p, new(0.5f, 0.7f), new(0.78f, 0.42f), t));
        return a;
    }

    private static float MissileGlyph(Vector2 p)
    {
        // Drawn pointing up, then turned to climb to the top right.
        var q = Rotate(p - new Vector2(0.5f), MathF.PI / 4f) + new Vector2(0.5f);
        float body = Box(q, new Vector2(0.5f, 0.44f), new Vector2(0.07f, 0.26f), 0.02f);
        float nose = Polygon(q, new(0.43f, 0.69f), new(0.5f, 0.86f), new(0.57f, 0.69f));
        float finL = Polygon(q, new(0.44f, 0.36f), new(0.3f, 0.2f), new(0.3f, 0.13f), new(0.44f, 0.2f));
        float finR = Polygon(q, new(0.56f, 0.36f), new(0.56f, 0.2f), new(0.7f, 0.13f), new(0.7f, 0.2f));
        return MathF.Min(MathF.Min(body, nose), MathF.Min(finL, finR));
    }

    private static float FlaresGlyph(Vector2 p)
    {
        // Three bright flares falling away from a point, each with its smoke line.
        var from = new Vector2(0.5f, 0.8f);
        float d = Circle(p, from, 0.055f);
        Vector2[] ends = { new(0.2f, 0.3f), new(0.5f, 0.2f), new(0.8f, 0.3f) };
        foreach (var end in ends)
        {
            d = MathF.Min(d, Segment(p, from, Vector2.Lerp(from, end, 0.75f), 0.03f));
            d = MathF.Min(d, Star(p, end, 0.11f, 0.05f, 5));
        }
        return d;
    }

    private static float RollGlyph(Vector2 p)
    {
        // A turn round the flight line: a flattened circle round an arrow to the right.
        var c = new Vector2(0.44f, 0.5f);
        // The flattened circle as a closed line of short segments: a true distance everywhere,
        // so its outline is as thick as every other glyph's.
        const int pieces = 48;
        const float rx = 0.28f * 0.45f, ry = 0.28f;
        float ring = float.MaxValue;
        var previous = c + new Vector2(rx, 0f);
        for (int i = 1; i <= pieces; i++)
        {
            float a = i * 2f * MathF.PI / pieces;
            var next = c + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
            ring = MathF.Min(ring, Segment(p, previous, next, 0.04f));
            previous = next;
        }
        float shaft = Segment(p, new(0.12f, 0.5f), new(0.72f, 0.5f), 0.04f);
        float head = Polygon(p, new(0.68f, 0.64f), new(0.9f, 0.5f), new(0.68f, 0.36f));
        return MathF.Min(ring, MathF.Min(shaft, head));
    }

    private static float LoopGlyph(Vector2 p)
    {
        // A loop flown in from the left and out to the right, with the arrow on the way out.
        var c = new Vector2(0.5f, 0.56f);
        float arc = Arc(p, c, 0.24f, 0.045f, -MathF.PI / 2f + 0.5f, 2f * MathF.PI - 1f);
        float inLine = Segment(p, new(0.1f, 0.32f), new(0.5f, 0.32f), 0.045f);
        float outLine = Segment(p, new(0.5f, 0.32f), new(0.72f, 0.32f), 0.045f);
        float head = Polygon(p, new(0.7f, 0.45f), new(0.92f, 0.32f), new(0.7f, 0.19f));
        return MathF.Min(MathF.Min(arc, inLine), MathF.Min(outLine, head));
    }

    private static float GunGlyph(Vector2 p)
    {
        // Three rounds side by side.
        float d = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float x = 0.3f + 0.2f * i;
            float casing = Box(p, new Vector2(x, 0.36f), new Vector2(0.065f, 0.16f), 0.015f);
            float tip = Circle(p, new Vector2(x, 0.56f), 0.065f);
            float point = Polygon(p, new(x - 0.065f, 0.56f), new(x, 0.76f), new(x + 0.065f, 0.56f));
            // A groove between casing and bullet.
            float groove = Box(p, new Vector2(x, 0.535f), new Vector2(0.08f, 0.012f), 0f);
            d = MathF.Min(d, MathF.Max(MathF.Min(casing, MathF.Min(tip, point)), -groove));
        }
        return d;
    }

    private static float FlameGlyph(Vector2 p)
    {
        // A flame: a round foot drawn up to a point, with a smaller tongue cut out of it.
        float outer = MathF.Min(Circle(p, new Vector2(0.5f, 0.36f), 0.2f),
            Polygon(p, new(0.3f, 0.4f), new(0.33f, 0.64f), new(0.42f, 0.55f), new(0.5f, 0.9f), new(0.6f, 0.64f), new(0.67f, 0.74f), new(0.7f, 0.4f)));
        float inner = MathF.Min(Circle(p, new Vector2(0.5f, 0.3f), 0.08f),
            Polygon(p, new(0.42f, 0.32f), new(0.52f, 0.56f), new(0.58f, 0.32f)));
        return MathF.Max(outer, -inner);
    }

    // ---- Distance fields ----

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ring(Vector2 p, Vector2 centre, float radius, float halfThickness)
        => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfThickness;

    /// <summary>A rounded box: centre, half size, corner radius.</summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from a to b with round ends, <paramref name="halfThickness"/> either side.</summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfThickness)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab));
        return Vector2.Distance(p, a + ab * t) - halfThickness;
    }

    /// <summary>Part of a ring from angle <paramref name="start"/> sweeping <paramref name="sweep"/> radians counter-clockwise, with round ends.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float halfThickness, float start, float sweep)
    {
        var v = p - centre;
        float angle = MathF.Atan2(v.Y, v.X) - start;
        angle -= MathF.Floor(angle / (2f * MathF.PI)) * 2f * MathF.PI;
        if (angle <= sweep) return MathF.Abs(v.Length() - radius) - halfThickness;
        var a = centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        var b = centre + radius * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep));
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfThickness;
    }

    /// <summary>A closed polygon, inside negative (either winding); the menus' pictures draw with it too.</summary>
    internal static float Polygon(Vector2 p, params ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / Vector2.Dot(e, e));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>A star of <paramref name="points"/> points, outer and inner radius.</summary>
    internal static float Star(Vector2 p, Vector2 centre, float outer, float inner, int points)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(p, v);
    }
}
