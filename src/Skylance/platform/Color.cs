/*
 * Holds an immutable colour value with blending, per-channel arithmetic and conversion to and from
 * hex text. Only the t of Lerp and the channels in ToHtmlRGBA are clamped, so arithmetic can leave
 * [0, 1]. Parsing runs from TryParseHtml, which settles the length, through TryParseHex to
 * FromBytes; ToHtmlRGBA writes eight digits without '#', which TryParseHtml accepts back.
 */
using System.Globalization;

namespace Skylance.Platform;

/// <summary>Linear RGBA colour with float channels in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Mathf.Clamp01(t);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// A t outside [0, 1] extrapolates: black to white at 1.5 gives 1.5 in r, g and b.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>
    /// Alpha is scaled too, so white * 0.5f is also half transparent; follow with WithAlpha to keep
    /// the opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    /// <summary>Builds a colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Callers get white whenever parsing fails.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text[0] == '#' ? text.AsSpan(1) : text.AsSpan();
        if (s.Length == 3)
        {
            // Each digit is doubled, so "F80" becomes "FF8800".
            Span<char> expanded = stackalloc char[6] { s[0], s[0], s[1], s[1], s[2], s[2] };
            return TryParseHex(expanded, out color);
        }
        if (s.Length is 6 or 8) return TryParseHex(s, out color);
        return false;
    }

    private static bool TryParseHex(ReadOnlySpan<char> s, out Color color)
    {
        color = white;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get an opaque one: FF8800 becomes
        // FF8800FF, the RRGGBBAA layout unpacked below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHtmlRGBA()
    {
        // Clamping keeps each channel to two digits; 0.5 gives 127.5, which rounds to the even
        // 128, "80".
        static int B(float x) => (int)MathF.Round(Mathf.Clamp01(x) * 255f);
        return $"{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}";
    }
}
