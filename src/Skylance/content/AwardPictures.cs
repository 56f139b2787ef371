/*
 * Paints award artwork pixel by pixel and hands it out as cached sprites. A public property or
 * method asks the cache by name, and on a miss the paint function runs: most go through Paint,
 * which calls a colour function for each pixel with a point in the unit box. Those functions build
 * signed distance fields (negative inside), turn them into coverage with In, and stack layers back
 * to front with Over, so statement order is drawing order. Fields combine by arithmetic: the
 * minimum joins shapes, the maximum intersects them, and the maximum with a negated field cuts one
 * out. Jet pictures instead rasterise the model at double size in JetFromAbove and average it down
 * in Sample.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The pictures of the awards window, painted in code once on first use and kept: the two pilot
/// portraits (a cadet with his visor up, an ace with a gold visor down) and the pilot's dark
/// silhouette, eight gifts (boxes with ribbons, wings, a trophy plane, a compass, a shield, a
/// crown), a badge per jet with the jet seen from above in its own paint (drawn from the jet's
/// model), three medals on ribbons, three cups, the locked and the waiting places, and the rays
/// of the opening effect. Shapes are distance fields in a unit box (0,0 bottom left), so every
/// edge is anti-aliased; the pictures are in their own colours unless said otherwise.
/// </summary>
public static class AwardPictures
{
    /// <summary>Pixels a side; drawn at about half that in a 1280×720 window.</summary>
    public const int Size = 160;

    /// <summary>
    /// The only state the painters share; the pixel functions work on their arguments and locals,
    /// so the worker thread and a caller don't disturb each other there.
    /// </summary>
    private static readonly PictureCache Pictures = new("the awards' pictures");

    /// <summary>
    /// The name is the cache key, so every picture needs one of its own, index included: "Medal0"
    /// and "Cup0" differ although both are tier 0.
    /// </summary>
    private static Sprite Cached(string name, Func<PixelPicture> paint) => Pictures.Get(name, paint);


    /// <summary>
    /// Paints every picture on a worker thread, so the awards window finds them ready (the jets'
    /// badges take the longest); a picture asked for while it is being painted waits for that one
    /// only. Safe to call more than once.
    /// </summary>
    public static void PaintInBackground() => Pictures.PaintInBackground(() =>
    {
        // Reading a property is enough to have it painted, hence the discards. A picture missing
        // from this list still works, but its first user pays for the painting.
        _ = LockedPlace; _ = WaitingPlace; _ = Rays; _ = PilotSilhouette;
        for (int i = 0; i < 2; i++) Portrait(i);
        for (int i = 0; i < GiftCount; i++) Gift(i);
        for (int i = 0; i < 3; i++) { Medal(i); Cup(i); }
        foreach (var jet in Enum.GetValues<Jets>()) { JetBadge(jet); JetSilhouette(jet); }
    });

    /// <summary>
    /// The warm-up loop runs over indices 0 to 7. GiftPixel names 0 to 6 and draws the crown for
    /// anything else, so a ninth gift needs both a higher count and a case of its own.
    /// </summary>
    public const int GiftCount = 8;

    /// <summary>A locked place: a dark rounded tile with a small padlock in its lower right corner.</summary>
    public static Sprite LockedPlace => Cached("AwardLocked", () => Paint("AwardLocked", LockedTile));

    /// <summary>A waiting award's place: a glowing gold tile with rays (the award's dark outline goes over it).</summary>
    public static Sprite WaitingPlace => Cached("AwardWaiting", () => Paint("AwardWaiting", WaitingTile));

    /// <summary>White rays round a bright middle (tinted by the image's colour): the opening effect's flash.</summary>
    public static Sprite Rays => Cached("AwardRays", () => Paint("AwardRays", RaysPixel, 256));

    /// <summary>The pilot's head and shoulders, dark on a dim disc: the portrait not earned yet.</summary>
    public static Sprite PilotSilhouette => Cached("PilotSilhouette", () => Paint("PilotSilhouette", p =>
    {
        // The disc has radius 0.48 but the figure is multiplied by the coverage of a 0.45 disc,
        // which leaves a rim of 0.03 and stops the shoulders from spilling out.
        var c = Over(Color.clear, new Color(0.16f, 0.2f, 0.3f, 0.9f), In(Circle(p, new(0.5f), 0.48f)));
        return Over(c, new Color(0.05f, 0.06f, 0.1f), In(PilotField(p)) * In(Circle(p, new(0.5f), 0.45f)));
    }));

    /// <summary>The jet's outline from above in white (tinted dark on a locked place).</summary>
    public static Sprite JetSilhouette(Jets jet) => Cached("JetShape" + jet, () =>
    {
        // Sample reads two by two pixels for each one written, so the source must have twice the
        // side, here 320 for 160.
        var top = JetFromAbove(jet, Size * 2);
        var picture = new PixelPicture("JetShape" + jet, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Only the alpha counts: the model's colours are replaced by white so that a tint
                // gives its exact colour, and the averaged alpha keeps the edge smooth.
                float a = Sample(top, x, y).a;
                if (a > 0f) picture.Set(x, y, 255, 255, 255, ToByte(a));
            }
        return picture;
    });

    /// <summary>The portrait of the first (0: the cadet) or the second rank (1: the ace).</summary>
    public static Sprite Portrait(int rank) => Cached("Portrait" + rank, () => Paint("Portrait" + rank, p => PortraitPixel(p, rank)));

    /// <summary>One of the eight gifts, in the order of the awards.</summary>
    public static Sprite Gift(int index) => Cached("Gift" + index, () => Paint("Gift" + index, p => GiftPixel(p, index)));

    /// <summary>The bronze (0), silver (1) or gold (2) medal on its ribbon.</summary>
    public static Sprite Medal(int tier) => Cached("Medal" + tier, () => Paint("Medal" + tier, p => MedalPixel(p, tier)));

    /// <summary>The bronze (0), silver (1) or gold (2) cup; the mode's icon goes on its bowl.</summary>
    public static Sprite Cup(int tier) => Cached("Cup" + tier, () => Paint("Cup" + tier, p => CupPixel(p, tier)));

    /// <summary>A round badge with the jet seen from above in its own paint.</summary>
    public static Sprite JetBadge(Jets jet) => Cached("JetBadge" + jet, () => PaintJetBadge(jet, Size));

    /// <summary>The metals of the three tiers.</summary>
    public static Color Metal(int tier) => tier switch
    {
        0 => new Color(0.80f, 0.50f, 0.26f),
        1 => new Color(0.78f, 0.80f, 0.84f),
        _ => new Color(1f, 0.80f, 0.25f),
    };

    // ---- Painting ----

    private delegate Color Pixel(Vector2 p);

    /// <summary>
    /// In measures edges for 160 pixels unless told otherwise. RaysPixel, the one painted at 256,
    /// doesn't use it; another painter at a different size would have to pass that size on to keep
    /// edges one pixel soft.
    /// </summary>
    private static PixelPicture Paint(string name, Pixel pixel, int size = Size)
    {
        var picture = new PixelPicture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples the middle of the pixel and flips the vertical axis, because row 0 is
                // the top while the unit box starts at the bottom. With 160 pixels, row 0 gives y
                // = 0.997 and row 159 gives 0.003.
                var c = pixel(new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size));
                if (c.a <= 0f) continue;
                picture.Set(x, y, ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            }
        return picture;
    }

    /// <summary>Lays <paramref name="top"/> over <paramref name="under"/> with <paramref name="cover"/> (0..1).</summary>
    private static Color Over(Color under, Color top, float cover)
    {
        // Colours are not premultiplied, so they are weighted by alpha and divided by the
        // result's. An opaque top at cover 0.5 over an alpha of 0.5 gives alpha 0.75, two thirds
        // of it from the top colour.
        float a = Mathf.Clamp01(cover) * top.a;
        if (a <= 0f) return under;
        float outA = a + under.a * (1f - a);
        if (outA <= 0f) return Color.clear;
        return new Color(
            (top.r * a + under.r * under.a * (1f - a)) / outA,
            (top.g * a + under.g * under.a * (1f - a)) / outA,
            (top.b * a + under.b * under.a * (1f - a)) / outA,
            outA);
    }

    /// <summary>Coverage of a field given in unit-box terms, on the picture's pixels.</summary>
    private static float In(float field, int size = Size) => Coverage(field * size);

    /// <summary>A dark edge under a shape: its field grown by <paramref name="width"/>.</summary>
    private static Color Outlined(Color c, float field, Color fill, float width = 0.02f)
    {
        // Subtracting from a field grows the shape, so the dark layer must go first and show only
        // where the fill doesn't reach: the default 0.02 is about 3 pixels at 160.
        c = Over(c, new Color(0.05f, 0.05f, 0.08f, 0.85f), In(field - width));
        return Over(c, fill, In(field));
    }

    /// <summary>
    /// A factor above 1 brightens and may push a channel past 1; ToByte clamps it when the pixel is
    /// written. Alpha stays as it was.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    // ---- Places ----

    private static Color LockedTile(Vector2 p)
    {
        var c = Color.clear;
        // Adding to a field shrinks the shape, so the second layer below, at tile + 0.015, leaves
        // a pale border of about 2.4 pixels.
        float tile = Box(p, new(0.5f), new(0.47f), 0.12f);
        c = Over(c, new Color(0.55f, 0.62f, 0.75f, 0.35f), In(tile));
        c = Over(c, new Color(0.06f, 0.08f, 0.13f, 0.92f), In(tile + 0.015f));
        // The padlock in the corner.
        var lockAt = new Vector2(0.8f, 0.2f);
        float body = Box(p, lockAt + new Vector2(0f, -0.02f), new(0.085f, 0.065f), 0.02f);
        // A ring of radius 0.055 kept only above y = 0.22; elsewhere the value 1 means far
        // outside. The body reaches up to 0.245, so it hides the cut ends.
        float shackle = p.Y > lockAt.Y + 0.02f ? MathF.Abs(Vector2.Distance(p, lockAt + new Vector2(0f, 0.03f)) - 0.055f) - 0.016f : 1f;
        var gold = new Color(1f, 0.8f, 0.32f);
        c = Over(c, gold, In(MathF.Min(body, shackle)));
        c = Over(c, new Color(0.2f, 0.13f, 0.02f), In(Circle(p, lockAt + new Vector2(0f, -0.015f), 0.016f)));
        return c;
    }

    private static Color WaitingTile(Vector2 p)
    {
        var c = Color.clear;
        float tile = Box(p, new(0.5f), new(0.47f), 0.12f);
        var q = p - new Vector2(0.5f);
        float r = q.Length();
        float angle = MathF.Atan2(q.Y, q.X);
        // The multiplier has to be a whole number: Atan2 jumps from pi to minus pi on the left,
        // and only whole turns make the cosine meet there. 12 gives a ray every 30 degrees.
        float rays = 0.5f + 0.5f * MathF.Cos(angle * 12f);
        var inner = new Color(1f, 0.9f, 0.5f);
        var outer = new Color(0.95f, 0.5f, 0.1f);
        var fill = Color.Lerp(inner, outer, Mathf.Clamp01(r * 1.6f));
        // The rays are strongest in the middle, at most 0.42 of the pale colour, and would vanish
        // at a distance of 0.7, beyond the tile's corners.
        fill = Color.Lerp(fill, new Color(1f, 0.97f, 0.8f), rays * Mathf.Clamp01(0.7f - r) * 0.6f);
        c = Over(c, new Color(1f, 0.95f, 0.7f), In(tile));
        c = Over(c, fill with { a = 1f }, In(tile + 0.02f));
        return c;
    }

    private static Color RaysPixel(Vector2 p)
    {
        var q = p - new Vector2(0.5f);
        // Doubled so that 1 is the middle of the picture's sides. Everything beyond is clear, so
        // the effect is round and has no square corners.
        float r = q.Length() * 2f;
        if (r >= 1f) return Color.clear;
        float angle = MathF.Atan2(q.Y, q.X);
        // The sixth power narrows the ten rays: halfway down the cosine's slope 0.5 becomes about
        // 0.016, leaving dark gaps between them.
        float rays = MathF.Pow(0.5f + 0.5f * MathF.Cos(angle * 10f), 6f);
        float fade = (1f - r) * (1f - r);
        float glow = MathF.Exp(-r * 6f);
        float a = Mathf.Clamp01(rays * fade * 0.9f + glow);
        return new Color(1f, 1f, 1f, a);
    }

    // ---- Portraits ----

    private static float PilotField(Vector2 p)
    {
        // The shoulders match those in PortraitPixel, while neck and helmet are slightly larger,
        // so the silhouette roughly covers the portrait it stands for. Move the figure in both
        // places together.
        float shoulders = Box(p, new(0.5f, 0.08f), new(0.4f, 0.2f), 0.18f);
        float neck = Box(p, new(0.5f, 0.3f), new(0.09f, 0.1f), 0.03f);
        float helmet = Ellipse(p, new(0.5f, 0.58f), new(0.25f, 0.28f));
        return MathF.Min(shoulders, MathF.Min(neck, helmet));
    }

    /// <summary>
    /// Expects rank 0 or 1. The colours test for 1 but the face below tests for 0, so any other
    /// value would get the cadet's colours with the ace's visor and mask.
    /// </summary>
    private static Color PortraitPixel(Vector2 p, int rank)
    {
        var c = Color.clear;
        float disc = Circle(p, new(0.5f), 0.48f);
        var sky = Color.Lerp(new Color(0.35f, 0.6f, 0.9f), new Color(0.12f, 0.25f, 0.5f), p.Y);
        if (rank == 1) sky = Color.Lerp(new Color(0.95f, 0.55f, 0.25f), new Color(0.35f, 0.15f, 0.35f), p.Y);
        // This disc is the rim; the sky goes over it 0.03 smaller and leaves a ring of about 5
        // pixels, gold for the ace.
        c = Over(c, rank == 1 ? Metal(2) : new Color(0.85f, 0.9f, 0.95f), In(disc));
        c = Over(c, sky, In(disc + 0.03f));
        // Inside the disc only.
        float clip = In(disc + 0.03f);

        var suit = rank == 1 ? new Color(0.15f, 0.18f, 0.22f) : new Color(0.36f, 0.42f, 0.26f);
        var helmetColour = rank == 1 ? new Color(0.2f, 0.22f, 0.26f) : new Color(0.92f, 0.93f, 0.95f);
        var skin = new Color(0.95f, 0.76f, 0.6f);

        float shoulders = Box(p, new(0.5f, 0.08f), new(0.4f, 0.2f), 0.18f);
        // The shoulders are wider than the disc at this height, so their coverage is multiplied by
        // clip. The neck and head lie well inside it and go without.
        c = Over(c, Shade(suit, 0.95f + 0.1f * p.X), In(shoulders) * clip);
        // The collar and, for the ace, a gold star on the chest.
        float collar = Triangle(p, new(0.38f, 0.28f), new(0.62f, 0.28f), new(0.5f, 0.16f));
        c = Over(c, Shade(suit, 0.7f), In(collar) * clip);
        if (rank == 1) c = Over(c, Metal(2), In(HudPictures.Star(p, new(0.72f, 0.16f), 0.05f, 0.022f, 5)) * clip);
        else c = Over(c, new Color(0.85f, 0.2f, 0.15f), In(Box(p, new(0.3f, 0.18f), new(0.05f, 0.03f), 0.01f)) * clip);

        float neck = Box(p, new(0.5f, 0.3f), new(0.07f, 0.08f), 0.03f);
        c = Over(c, Shade(skin, 0.85f), In(neck));
        float face = Ellipse(p, new(0.5f, 0.52f), new(0.15f, 0.19f));
        c = Outlined(c, face, skin, 0.012f);

        // The helmet over the head, open at the face.
        float shell = Ellipse(p, new(0.5f, 0.6f), new(0.24f, 0.26f));
        float opening = Ellipse(p, new(0.5f, 0.5f), new(0.155f, 0.2f));
        // The shell with the face opening cut out. The opening is slightly wider than the face
        // (0.155 against 0.15), so the helmet's edge frames the skin instead of covering it.
        float helmet = MathF.Max(shell, -opening);
        // Keeps only what is above y = 0.36, giving the helmet a flat lower edge.
        float helmetCut = MathF.Max(helmet, 0.36f - p.Y);
        // The white share grows upwards and to the left, at most one half: at (0.4, 0.8) it is
        // 0.2.
        var shine = Color.Lerp(helmetColour, Color.white, Mathf.Clamp01((p.Y - 0.6f) * 2f - (p.X - 0.4f)) * 0.5f);
        c = Outlined(c, helmetCut, shine, 0.012f);
        // A stripe over the crown.
        float stripe = MathF.Max(Box(p, new(0.5f, 0.7f), new(0.035f, 0.2f), 0f), shell);
        // The bar spans y 0.5 to 0.9; cut by the shell and the opening, it shows only from the
        // opening's top at 0.7 to the crown at 0.86.
        stripe = MathF.Max(stripe, -opening);
        c = Over(c, rank == 1 ? Metal(2) : new Color(0.85f, 0.2f, 0.15f), In(stripe));

        if (rank == 0)
        {
            // Eyes, brows and a smile; the visor pushed up on the helmet.
            foreach (float x in (float[])[0.44f, 0.56f])
            {
                c = Over(c, new Color(0.12f, 0.1f, 0.1f), In(Ellipse(p, new(x, 0.54f), new(0.018f, 0.024f))));
                c = Over(c, new Color(0.4f, 0.25f, 0.15f), In(Box(p, new(x, 0.59f), new(0.03f, 0.008f), 0.006f)));
            }
            // A thin ring round (0.5, 0.5) cut to the part below y = 0.46, which leaves the lower
            // arc as the mouth.
            float smile = MathF.Max(MathF.Abs(Vector2.Distance(p, new(0.5f, 0.5f)) - 0.06f) - 0.008f, p.Y - 0.46f);
            c = Over(c, new Color(0.55f, 0.2f, 0.18f), In(smile));
            // Intersected with the shell so that the raised visor follows the helmet's outline
            // where its ellipse would stick out.
            float visor = MathF.Max(Ellipse(p, new(0.5f, 0.72f), new(0.2f, 0.07f)), shell);
            c = Outlined(c, visor, new Color(0.25f, 0.35f, 0.5f), 0.01f);
        }
        else
        {
            // The gold visor down over the eyes, with a reflection of the sky, and an oxygen mask.
            float visor = MathF.Max(Ellipse(p, new(0.5f, 0.55f), new(0.165f, 0.08f)), -(Ellipse(p, new(0.5f, 0.68f), new(0.25f, 0.07f))));
            var gold = Color.Lerp(new Color(1f, 0.86f, 0.4f), new Color(0.7f, 0.42f, 0.1f), Mathf.Clamp01((p.X - 0.35f) * 3f));
            c = Outlined(c, visor, gold, 0.01f);
            float glint = Ellipse(p, new(0.44f, 0.57f), new(0.04f, 0.015f));
            c = Over(c, new Color(1f, 1f, 0.9f, 0.8f), In(glint));
            float mask = Ellipse(p, new(0.5f, 0.42f), new(0.075f, 0.06f));
            c = Outlined(c, mask, new Color(0.3f, 0.33f, 0.36f), 0.01f);
            // The mask is cut out of the hose, so the hose starts at the mask's lower edge and
            // isn't drawn across it.
            float hose = MathF.Max(Box(p, new(0.5f, 0.32f), new(0.018f, 0.06f), 0.01f), -mask);
            c = Over(c, new Color(0.25f, 0.27f, 0.3f), In(hose));
        }
        return c;
    }

    // ---- Gifts ----

    private static Color GiftPixel(Vector2 p, int index) => index switch
    {
        0 => GiftBox(p, new Color(0.86f, 0.2f, 0.2f), new Color(1f, 0.84f, 0.3f)),
        1 => WingsBadge(p),
        2 => GiftBox(p, new Color(0.2f, 0.45f, 0.9f), new Color(0.95f, 0.95f, 1f)),
        3 => TrophyPlane(p),
        4 => Compass(p),
        5 => GiftBox(p, new Color(0.5f, 0.25f, 0.75f), new Color(0.4f, 0.95f, 0.7f)),
        6 => ShieldBadge(p),
        _ => Crown(p),
    };

    private static Color GiftBox(Vector2 p, Color box, Color ribbon)
    {
        var c = Color.clear;
        float body = Box(p, new(0.5f, 0.34f), new(0.32f, 0.24f), 0.03f);
        float lid = Box(p, new(0.5f, 0.62f), new(0.37f, 0.07f), 0.03f);
        // Lit from the left: the factor runs from about 1.1 at the box's left side to 0.9 at its
        // right.
        c = Outlined(c, body, Shade(box, 0.85f + 0.3f * (1f - p.X)));
        c = Outlined(c, lid, Shade(box, 1.05f));
        float band = MathF.Min(Box(p, new(0.5f, 0.45f), new(0.055f, 0.25f), 0f), MathF.Max(lid - 0.001f, Box(p, new(0.5f, 0.62f), new(0.055f, 0.1f), 0f)));
        // Trims the ribbon to the box and lid; the strip reaches y = 0.70 while the lid ends at
        // 0.69.
        band = MathF.Max(band, MathF.Min(body, lid));
        c = Over(c, ribbon, In(band));
        // The bow: two loops and a knot.
        foreach (float side in (float[])[-1f, 1f])
        {
            var at = new Vector2(0.5f + side * 0.11f, 0.76f);
            // The absolute value of a field is the distance to its outline, so subtracting 0.025
            // makes a band 0.05 wide with a hole, where the ellipse alone would be solid.
            float loop = MathF.Abs(Ellipse(p, at, new(0.1f, 0.065f))) - 0.025f;
            c = Outlined(c, loop, ribbon, 0.015f);
        }
        c = Outlined(c, Circle(p, new(0.5f, 0.72f), 0.04f), Shade(ribbon, 0.9f), 0.015f);
        return c;
    }

    private static Color WingsBadge(Vector2 p)
    {
        var c = Color.clear;
        var gold = Metal(2);
        // Starts at the largest float so that the first feather's field replaces it in the
        // minimum.
        float wings = float.MaxValue;
        foreach (float side in (float[])[-1f, 1f])
        {
            // Mirrors the point instead of the shape: for side -1 a pixel at x = 0.2 is tested at
            // 0.8, so one set of right-hand feathers serves both wings.
            var q = new Vector2(0.5f + side * (p.X - 0.5f), p.Y);
            // Three feathers a side, longer towards the top.
            for (int i = 0; i < 3; i++)
            {
                float y = 0.6f - i * 0.09f;
                float len = 0.36f - i * 0.07f;
                // Each feather starts at x = 0.58 and is 0.36, 0.29 or 0.22 long. The blue disc
                // painted later covers the inner ends.
                wings = MathF.Min(wings, Box(q, new(0.5f + 0.08f + len / 2f, y), new(len / 2f, 0.035f), 0.035f));
            }
        }
        c = Outlined(c, wings, Color.Lerp(gold, Color.white, Mathf.Clamp01(p.Y - 0.45f)));
        float disc = Circle(p, new(0.5f, 0.52f), 0.13f);
        c = Outlined(c, disc, new Color(0.15f, 0.3f, 0.7f));
        c = Over(c, gold, In(HudPictures.Star(p, new(0.5f, 0.52f), 0.1f, 0.042f, 5)));
        return c;
    }

    private static Color TrophyPlane(Vector2 p)
    {
        var c = Color.clear;
        var gold = Metal(2);
        float baseBox = Box(p, new(0.5f, 0.12f), new(0.24f, 0.06f), 0.02f);
        c = Outlined(c, baseBox, new Color(0.35f, 0.22f, 0.12f));
        c = Over(c, gold, In(Box(p, new(0.5f, 0.12f), new(0.12f, 0.015f), 0f)));
        float stand = Box(p, new(0.5f, 0.28f), new(0.025f, 0.12f), 0.01f);
        c = Outlined(c, stand, Shade(gold, 0.8f));
        float plane = PlaneSide(p, new(0.5f, 0.55f), 0.72f);
        c = Outlined(c, plane, Color.Lerp(gold, new Color(1f, 0.95f, 0.7f), Mathf.Clamp01((p.Y - 0.5f) * 5f)));
        return c;
    }

    private static Color Compass(Vector2 p)
    {
        var c = Color.clear;
        float rim = Circle(p, new(0.5f), 0.42f);
        c = Outlined(c, rim, Metal(1));
        // Shrinking the rim's field by 0.05 leaves a silver ring of 8 pixels round the dial.
        c = Over(c, new Color(0.95f, 0.93f, 0.85f), In(rim + 0.05f));
        float north = Triangle(p, new(0.44f, 0.5f), new(0.56f, 0.5f), new(0.5f, 0.84f));
        float south = Triangle(p, new(0.44f, 0.5f), new(0.56f, 0.5f), new(0.5f, 0.16f));
        float east = Triangle(p, new(0.5f, 0.46f), new(0.5f, 0.54f), new(0.78f, 0.5f));
        float west = Triangle(p, new(0.5f, 0.46f), new(0.5f, 0.54f), new(0.22f, 0.5f));
        // The short east and west points go first, so the north and south needles lie over them,
        // and the pin covers where all four meet.
        c = Over(c, new Color(0.3f, 0.32f, 0.36f), In(MathF.Min(east, west)));
        c = Over(c, new Color(0.85f, 0.15f, 0.12f), In(north));
        c = Over(c, new Color(0.2f, 0.22f, 0.28f), In(south));
        c = Over(c, Metal(2), In(Circle(p, new(0.5f), 0.035f)));
        return c;
    }

    private static Color ShieldBadge(Vector2 p)
    {
        var c = Color.clear;
        float shield = HudPictures.Polygon(p, [new(0.5f, 0.92f), new(0.86f, 0.8f), new(0.82f, 0.42f), new(0.5f, 0.07f), new(0.18f, 0.42f), new(0.14f, 0.8f)]);
        c = Outlined(c, shield, Metal(1));
        c = Over(c, new Color(0.15f, 0.22f, 0.45f), In(shield + 0.04f));
        // A V with its tip at (0.5, 0.3), rising 0.8 for each unit sideways and ending 0.25 from
        // the middle, at y = 0.5. The distance is measured vertically, so its slanted edges are a
        // little sharper than a true field's.
        float chevron = MathF.Max(MathF.Abs(p.Y - 0.3f - MathF.Abs(p.X - 0.5f) * 0.8f) - 0.04f, MathF.Abs(p.X - 0.5f) - 0.25f);
        c = Over(c, Metal(2), In(chevron) * In(shield + 0.04f));
        // The middle star sits higher. Comparing floats exactly is sound here because x comes
        // straight from the same literal.
        foreach (float x in (float[])[0.35f, 0.5f, 0.65f])
            c = Over(c, Color.white, In(HudPictures.Star(p, new(x, x == 0.5f ? 0.66f : 0.6f), 0.07f, 0.03f, 5)));
        return c;
    }

    private static Color Crown(Vector2 p)
    {
        var c = Color.clear;
        var gold = Metal(2);
        float band = Box(p, new(0.5f, 0.26f), new(0.34f, 0.07f), 0.02f);
        float body = HudPictures.Polygon(p, [new(0.16f, 0.3f), new(0.84f, 0.3f), new(0.88f, 0.72f), new(0.7f, 0.5f), new(0.5f, 0.8f), new(0.3f, 0.5f), new(0.12f, 0.72f)]);
        // Band and points are joined before outlining; outlined one by one, they would have a dark
        // line between them.
        float crown = MathF.Min(band, body);
        c = Outlined(c, crown, Color.Lerp(gold, new Color(1f, 0.95f, 0.7f), Mathf.Clamp01((p.Y - 0.4f) * 2f)));
        foreach (var (x, y) in new[] { (0.12f, 0.74f), (0.5f, 0.82f), (0.88f, 0.74f) })
            c = Outlined(c, Circle(p, new(x, y), 0.045f), new Color(1f, 0.95f, 0.8f), 0.015f);
        c = Over(c, new Color(0.85f, 0.12f, 0.2f), In(Ellipse(p, new(0.5f, 0.26f), new(0.05f, 0.04f))));
        c = Over(c, new Color(0.15f, 0.5f, 0.9f), In(Ellipse(p, new(0.3f, 0.26f), new(0.035f, 0.03f))));
        c = Over(c, new Color(0.15f, 0.5f, 0.9f), In(Ellipse(p, new(0.7f, 0.26f), new(0.035f, 0.03f))));
        return c;
    }

    // ---- Medals and cups ----

    private static Color MedalPixel(Vector2 p, int tier)
    {
        var c = Color.clear;
        // The first colour is the ribbon's, the second its stripe's.
        var ribbonColours = tier switch
        {
            0 => (new Color(0.2f, 0.45f, 0.85f), new Color(0.9f, 0.9f, 0.95f)),
            1 => (new Color(0.8f, 0.15f, 0.2f), new Color(0.9f, 0.9f, 0.95f)),
            _ => (new Color(0.85f, 0.15f, 0.15f), new Color(1f, 0.82f, 0.3f)),
        };
        foreach (float side in (float[])[-1f, 1f])
        {
            // With side -1 the corners run round the other way, so the polygon field has to give a
            // negative inside for either direction; the needles in Compass rely on that too.
            float strip = HudPictures.Polygon(p, [new(0.5f + side * 0.02f, 0.45f), new(0.5f + side * 0.2f, 0.45f), new(0.5f + side * 0.3f, 0.95f), new(0.5f + side * 0.1f, 0.95f)]);
            c = Outlined(c, strip, ribbonColours.Item1, 0.015f);
            // The stripe leans with its strip: its centre is 0.11 from the middle at y = 0.45 and
            // 0.21 at y = 0.95. The maximum with the strip keeps it on the ribbon.
            float stripe = MathF.Max(strip, MathF.Abs(p.X - (0.5f + side * (0.11f + (p.Y - 0.45f) * 0.2f))) - 0.025f);
            c = Over(c, ribbonColours.Item2, In(stripe));
        }
        var metal = Metal(tier);
        // Drawn after the ribbons, so the disc, whose top is at y = 0.59, hides their lower ends
        // at 0.45.
        float disc = Circle(p, new(0.5f, 0.33f), 0.26f);
        var lit = Color.Lerp(Shade(metal, 0.75f), Color.Lerp(metal, Color.white, 0.35f), Mathf.Clamp01(0.5f + (p.Y - p.X) * 1.5f));
        c = Outlined(c, disc, lit);
        c = Over(c, Shade(metal, 0.8f), In(MathF.Abs(Circle(p, new(0.5f, 0.33f), 0.2f)) - 0.01f));
        c = Over(c, Color.Lerp(metal, Color.white, 0.4f), In(HudPictures.Star(p, new(0.5f, 0.32f), 0.14f, 0.06f, 5)));
        c = Over(c, Shade(metal, 0.6f), In(MathF.Abs(HudPictures.Star(p, new(0.5f, 0.32f), 0.14f, 0.06f, 5)) - 0.005f));
        return c;
    }

    private static Color CupPixel(Vector2 p, int tier)
    {
        var c = Color.clear;
        var metal = Metal(tier);
        // The brightest band is left of the middle, at x = 0.42, and the metal darkens to both
        // sides: at x = 0.82 the blend is down to 0.46.
        var lit = Color.Lerp(Shade(metal, 0.7f), Color.Lerp(metal, Color.white, 0.4f), Mathf.Clamp01(0.3f + (0.5f - MathF.Abs(p.X - 0.42f)) * 1.6f));
        float handles = float.MaxValue;
        // The handles are rings centred near the bowl's sides. They go before the bowl, which
        // covers their inner halves and leaves two loops.
        foreach (float side in (float[])[-1f, 1f])
            handles = MathF.Min(handles, MathF.Abs(Ellipse(p, new(0.5f + side * 0.28f, 0.66f), new(0.1f, 0.12f))) - 0.03f);
        c = Outlined(c, handles, Shade(metal, 0.85f));
        // An ellipse cut flat at y = 0.86. The darker ellipse below is centred on that line and
        // slightly narrower, so it looks like the cup's open mouth.
        float bowl = MathF.Max(Ellipse(p, new(0.5f, 0.72f), new(0.3f, 0.36f)), p.Y - 0.86f);
        c = Outlined(c, bowl, lit);
        float rimTop = Ellipse(p, new(0.5f, 0.86f), new(0.26f, 0.035f));
        c = Over(c, Shade(metal, 0.6f), In(rimTop));
        float stem = Box(p, new(0.5f, 0.3f), new(0.04f, 0.08f), 0.02f);
        c = Outlined(c, stem, Shade(metal, 0.8f));
        float foot = Box(p, new(0.5f, 0.16f), new(0.2f, 0.05f), 0.02f);
        c = Outlined(c, foot, lit);
        float plinth = Box(p, new(0.5f, 0.08f), new(0.25f, 0.045f), 0.015f);
        c = Outlined(c, plinth, new Color(0.3f, 0.2f, 0.14f));
        return c;
    }

    // ---- Jets ----

    private static PixelPicture PaintJetBadge(Jets jet, int size)
    {
        // Has a loop of its own instead of using Paint because Sample needs whole pixel positions,
        // not points in the unit box.
        var picture = new PixelPicture("JetBadge" + jet, size, size);
        var top = JetFromAbove(jet, size * 2);
        var rimColour = new Color(0.8f, 0.84f, 0.9f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                var c = Color.clear;
                float disc = Circle(p, new(0.5f), 0.47f);
                c = Over(c, rimColour, In(disc, size));
                var sky = Color.Lerp(new Color(0.3f, 0.5f, 0.75f), new Color(0.1f, 0.18f, 0.35f), p.Y);
                c = Over(c, sky, In(disc + 0.035f, size));
                // The jet's picture at twice the size, four samples a pixel; a soft shadow under it.
                var jetColour = Sample(top, x, y);
                // Reading 2 pixels left and 3 rows down puts the shadow 2 right of and 3 above the
                // jet. Near the border this asks for pixels outside the picture, which Sample
                // counts as empty.
                var shadow = Sample(top, x - 2, y + 3);
                c = Over(c, new Color(0f, 0f, 0f, 0.35f), shadow.a * In(disc + 0.035f, size));
                // The averaged alpha serves as the cover, so the colour's own is set to 1; leaving
                // it in would apply it twice and thin the jet's edges.
                c = Over(c, jetColour with { a = 1f }, jetColour.a);
                if (c.a > 0f) picture.Set(x, y, ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            }
        return picture;
    }

    /// <summary>
    /// Averages a block of two by two, indexed row first. With two of four pixels filled, the
    /// colour is the mean of those two and the alpha 0.5.
    /// </summary>
    private static Color Sample(Color[,] image, int x, int y)
    {
        int n = image.GetLength(0) / 2;
        float r = 0, g = 0, b = 0, a = 0;
        for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
            {
                int ix = 2 * x + dx, iy = 2 * y + dy;
                if (ix < 0 || iy < 0 || ix >= 2 * n || iy >= 2 * n) continue;
                var c = image[iy, ix];
                // Weighting by alpha keeps the empty pixels' black out of the sum, which would
                // otherwise darken the jet's edges.
                r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
            }
        if (a <= 0f) return Color.clear;
        return new Color(r / a, g / a, b / a, a / 4f);
    }

    /// <summary>
    /// The jet's body and canopy seen from straight above, nose up, in their vertex colours lit by
    /// a high sun, the highest surface winning; the jet fills about three quarters of the picture.
    /// </summary>
    private static Color[,] JetFromAbove(Jets jet, int size)
    {
        // Pixels that no triangle covers keep the default colour with alpha 0, and that is what
        // marks the background for Sample.
        var image = new Color[size, size];
        var depth = new float[size, size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) depth[y, x] = float.MinValue;
        var parts = JetModels.Parts("jet/" + jet);
        var meshes = new[] { parts.body, parts.canopy };
        // A canopy without triangles is left out, so its bounds can't stretch or shift the box
        // that sets the scale and centre.
        var min = Vector3.Min(parts.body.boundsMin, parts.canopy.triangleCount > 0 ? parts.canopy.boundsMin : parts.body.boundsMin);
        var max = Vector3.Max(parts.body.boundsMax, parts.canopy.triangleCount > 0 ? parts.canopy.boundsMax : parts.body.boundsMax);
        float span = MathF.Max(max.X - min.X, max.Z - min.Z);
        // Fits the longer of width and length into 74% of the side: about 237 of 320 pixels here,
        // or 118 of the 160 in the finished picture.
        float scale = size * 0.74f / span;
        var middle = (min + max) / 2f;
        var toSun = Vector3.Normalize(new Vector3(-0.35f, 1f, 0.45f));

        foreach (var mesh in meshes)
        {
            var pos = mesh.positions;
            var normals = mesh.normals;
            var colours = mesh.colors;
            var idx = mesh.indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
                // A straight drop along Y: model X runs right, and Z is subtracted because rows
                // count downwards, which puts the nose at the top.
                Vector2 P(int i) => new(size / 2f + (pos[i].X - middle.X) * scale, size / 2f - (pos[i].Z - middle.Z) * scale);
                var a = P(i0); var b = P(i1); var c = P(i2);
                // Twice the triangle's signed area. The weights below are divided by it, sign
                // included, so triangles of either winding are drawn; near zero the triangle is
                // seen edge-on and the division would blow up.
                float area = Cross(b - a, c - a);
                if (MathF.Abs(area) < 1e-6f) continue;
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
                int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
                int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        var q = new Vector2(x + 0.5f, y + 0.5f);
                        // Shares of the three corners, adding up to 1: at corner a they are 1, 0
                        // and 0. One below zero means the point lies outside that edge.
                        float w0 = Cross(b - q, c - q) / area, w1 = Cross(c - q, a - q) / area, w2 = 1f - w0 - w1;
                        if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                        float h = pos[i0].Y * w0 + pos[i1].Y * w1 + pos[i2].Y * w2;
                        // A tie keeps the surface drawn first, so the body wins over a canopy at
                        // the same height.
                        if (h <= depth[y, x]) continue;
                        var n = Vector3.Normalize(normals[i0] * w0 + normals[i1] * w1 + normals[i2] * w2);
                        var col = colours == null ? new Color(0.7f, 0.7f, 0.72f)
                            : new Color(
                                colours[i0].r * w0 + colours[i1].r * w1 + colours[i2].r * w2,
                                colours[i0].g * w0 + colours[i1].g * w1 + colours[i2].g * w2,
                                colours[i0].b * w0 + colours[i1].b * w1 + colours[i2].b * w2);
                        // Ranges from 0.45 facing away from the sun to 1.1 facing it, so strongly
                        // lit channels can exceed 1 until ToByte clamps them.
                        float light = 0.45f + 0.65f * MathF.Max(0f, Vector3.Dot(n, toSun));
                        depth[y, x] = h;
                        image[y, x] = new Color(col.r * light, col.g * light, col.b * light, 1f);
                    }
            }
        }
        return image;
    }

    /// <summary>An aircraft from the side, nose right, in a box of <paramref name="size"/> round <paramref name="centre"/>.</summary>
    private static float PlaneSide(Vector2 p, Vector2 centre, float size)
    {
        // Moves the point into the aircraft's own unit box, where the shapes below are given. The
        // result is multiplied by size again, because a distance of 0.1 there is only 0.072 for
        // the caller at size 0.72, and edge softness depends on it.
        var q = (p - centre) / size + new Vector2(0.5f);
        float fuselage = Ellipse(q, new(0.5f, 0.5f), new(0.42f, 0.06f));
        float fin = HudPictures.Polygon(q, [new(0.12f, 0.52f), new(0.26f, 0.52f), new(0.16f, 0.76f), new(0.08f, 0.76f)]);
        float wing = HudPictures.Polygon(q, [new(0.4f, 0.47f), new(0.58f, 0.47f), new(0.42f, 0.3f), new(0.34f, 0.3f)]);
        float canopy = Ellipse(q, new(0.7f, 0.55f), new(0.09f, 0.04f));
        return MathF.Min(MathF.Min(fuselage, fin), MathF.Min(wing, canopy)) * size;
    }

    // ---- Distance fields ----

    private static float Coverage(float distancePixels) => Mathf.Clamp01(0.5f - distancePixels);

    /// <summary>
    /// Clamps before scaling, so over-lit or over-shaded channels saturate at 255 instead of
    /// wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An approximate distance to an ellipse (exact on its axes), negative inside.</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // The length of q is 1 on the edge; dividing its excess by the gradient turns it into a
        // distance. With radii 0.2 and 0.1, a point 0.3 to the right has length 1.5 and gradient
        // 5, giving 0.1.
        var q = (p - centre) / radii;
        float k = q.Length();
        // The gradient has no direction at the centre, so the distance to the nearest edge, the
        // smaller radius, is returned directly.
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        // The gradient of |q| with respect to p.
        var grad = q / radii / k;
        float g = grad.Length();
        return g < 1e-6f ? 0f : (k - 1f) / g;
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // The half size includes the rounding: the corners are cut from the box, not added to it.
        // With half 0.47 and radius 0.12, a point 0.57 right of the centre gives 0.22 - 0.12 =
        // 0.1.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => HudPictures.Polygon(p, [a, b, c]);
}
