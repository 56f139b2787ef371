using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The pictures of the mission list, painted in code once on first use and kept: for each mission
/// an open look (its map's view, from the map's own ground, sky and horizon, with the mode's icon
/// and the mission's number over it) and a locked look (the same, greyed and dark; the list puts
/// its padlock over it, so the padlock can open). Small pictures (192×128, 96 KiB each): the
/// hundred pictures of the campaign take under 10 MiB.
/// </summary>
public static class MissionPictures
{
    public const int Width = 192, Height = 128;

    private static readonly PictureCache Pictures = new("the missions' pictures");

    private static Sprite Cached(string name, Func<PixelPicture> paint) => Pictures.Get(name, paint);


    /// <summary>
    /// Paints the campaign's pictures on a worker thread (after the maps' views they are made
    /// from), so the mission list finds them ready. Safe to call more than once.
    /// </summary>
    public static void PaintInBackground() => Pictures.PaintInBackground(() =>
    {
        foreach (var mission in Campaign.Missions())
        {
            Open(mission);
            Locked(mission);
        }
    });

    /// <summary>The open look of <paramref name="mission"/>.</summary>
    public static Sprite Open(MissionSettings mission)
    {
        string name = $"MissionOpen_{mission.myNum}_{mission.myGameMode}_{mission.mapName}";
        return Cached(name, () => Paint(name, mission, locked: false));
    }

    /// <summary>The locked look of <paramref name="mission"/>.</summary>
    public static Sprite Locked(MissionSettings mission)
    {
        string name = $"MissionLocked_{mission.myNum}_{mission.myGameMode}_{mission.mapName}";
        return Cached(name, () => Paint(name, mission, locked: true));
    }

    // ---- Painting ----

    private static PixelPicture Paint(string name, MissionSettings mission, bool locked)
    {
        var picture = new PixelPicture(name, Width, Height);
        var map = MenuPictures.Map(mission.mapName).picture;
        var icon = MenuPictures.Mode(mission.myGameMode).picture;

        // The map's view fills the picture, its sides cut to the picture's shape.
        float scale = map != null ? MathF.Max(map.width / (float)Width, map.height / (float)Height) : 1f;
        float cropX = map != null ? (map.width - Width * scale) / 2f : 0f;
        float cropY = map != null ? (map.height - Height * scale) / 2f : 0f;

        // The mode's icon in the middle, a little above it; the number at the bottom right.
        const float iconSide = 70f;
        var iconCentre = new Vector2(Width * 0.5f, Height * 0.44f);
        string digits = mission.myNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float digitHeight = 34f, digitWidth = 20f, digitGap = 5f;
        float numberWidth = digits.Length * digitWidth + (digits.Length - 1) * digitGap;
        var numberOrigin = new Vector2(Width - 12f - numberWidth, Height - 10f - digitHeight);

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = map != null ? Sample(map, cropX + (x + 0.5f) * scale, cropY + (y + 0.5f) * scale) : new Vector4(0.3f, 0.4f, 0.55f, 1f);
                // A soft shade towards the bottom keeps the number readable on bright ground.
                float shade = 1f - 0.35f * Mathf.Clamp01((y / (float)Height - 0.55f) / 0.45f);
                var rgb = new Vector3(c.X, c.Y, c.Z) * shade;
                if (locked)
                {
                    float grey = Vector3.Dot(rgb, new Vector3(0.3f, 0.59f, 0.11f));
                    rgb = new Vector3(0.03f, 0.035f, 0.05f) + new Vector3(grey) * 0.4f;
                }

                // The mode's icon, white on its dark rim (dim on the locked look).
                var inIcon = (new Vector2(x + 0.5f, y + 0.5f) - iconCentre) / iconSide + new Vector2(0.5f);
                if (icon != null && inIcon.X >= 0f && inIcon.X < 1f && inIcon.Y >= 0f && inIcon.Y < 1f)
                {
                    var i = Sample(icon, inIcon.X * icon.width, inIcon.Y * icon.height);
                    float alpha = i.W * (locked ? 0.3f : 0.95f);
                    rgb = Vector3.Lerp(rgb, new Vector3(i.X, i.Y, i.Z), alpha);
                }

                // The number: bold segments with a dark edge.
                var p = new Vector2(x + 0.5f, y + 0.5f) - numberOrigin;
                float d = NumberField(p, digits, digitWidth, digitHeight, digitGap);
                float body = Mathf.Clamp01(0.5f - d);
                float rim = Mathf.Clamp01(0.5f - (d - 2.2f));
                rgb = Vector3.Lerp(rgb, new Vector3(0.03f, 0.04f, 0.07f), rim * 0.7f);
                var ink = locked ? new Vector3(0.55f, 0.57f, 0.62f) : new Vector3(1f, 0.86f, 0.42f);
                rgb = Vector3.Lerp(rgb, ink, body);

                picture.Set(x, y, ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), 255);
            }
        return picture;
    }

    /// <summary>The picture's colour at a point in its pixels (0 to 1 a channel), bilinear.</summary>
    private static Vector4 Sample(PixelPicture picture, float px, float py)
    {
        float fx = Math.Clamp(px - 0.5f, 0f, picture.width - 1f), fy = Math.Clamp(py - 0.5f, 0f, picture.height - 1f);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, picture.width - 1), y1 = Math.Min(y0 + 1, picture.height - 1);
        float tx = fx - x0, ty = fy - y0;
        var top = Vector4.Lerp(Pixel(picture, x0, y0), Pixel(picture, x1, y0), tx);
        var bottom = Vector4.Lerp(Pixel(picture, x0, y1), Pixel(picture, x1, y1), tx);
        return Vector4.Lerp(top, bottom, ty);
    }

    private static Vector4 Pixel(PixelPicture picture, int x, int y)
    {
        int i = (y * picture.width + x) * 4;
        var rgba = picture.rgba;
        return new Vector4(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) / 255f;
    }

    // ---- Digits ----

    // Which of the seven segments each digit lights: top, top right, bottom right, bottom,
    // bottom left, top left, middle.
    private static readonly byte[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Distance in pixels to the number's segments, <paramref name="p"/> from the top left of its box.</summary>
    private static float NumberField(Vector2 p, string digits, float width, float height, float gap)
    {
        float best = float.MaxValue;
        for (int k = 0; k < digits.Length; k++)
        {
            var q = p - new Vector2(k * (width + gap), 0f);
            if (q.X < -6f || q.X > width + 6f || q.Y < -6f || q.Y > height + 6f) continue;
            best = MathF.Min(best, DigitField(q, digits[k] - '0', width, height));
        }
        return best;
    }

    private static float DigitField(Vector2 p, int digit, float w, float h)
    {
        const float t = 2.6f;
        byte lit = Segments[Math.Clamp(digit, 0, 9)];
        float best = float.MaxValue;
        float half = h / 2f;
        // Each segment as a rounded bar between two points.
        (Vector2 a, Vector2 b)[] bars =
        [
            (new(t, t), new(w - t, t)),
            (new(w - t, t), new(w - t, half)),
            (new(w - t, half), new(w - t, h - t)),
            (new(t, h - t), new(w - t, h - t)),
            (new(t, half), new(t, h - t)),
            (new(t, t), new(t, half)),
            (new(t, half), new(w - t, half)),
        ];
        for (int s = 0; s < 7; s++)
        {
            if ((lit & (1 << s)) == 0) continue;
            best = MathF.Min(best, Segment(p, bars[s].a, bars[s].b) - t);
        }
        return best;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
