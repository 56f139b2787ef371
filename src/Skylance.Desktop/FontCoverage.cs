using System.Buffers.Binary;
using System.Collections;

namespace Skylance.Desktop;

/// <summary>Which characters a font has a glyph for.</summary>
public interface IGlyphCoverage
{
    bool Has(int codepoint);
}

/// <summary>
/// Reads the character map of a TrueType or OpenType file: the Unicode subtables of format 4
/// (the basic plane) and 12 (all planes). A codepoint counts as covered when it maps to a glyph
/// other than the "missing" glyph 0 that has an outline: some fonts map whole blocks they do not
/// draw (a Korean font's Chinese characters) to empty glyphs. A file that can't be read covers nothing.
/// </summary>
public sealed class FontCoverage : IGlyphCoverage
{
    private const int MaxCodepoint = 0x110000;
    private readonly BitArray _bits = new(MaxCodepoint);

    public int count { get; private set; }

    public bool Has(int codepoint) => (uint)codepoint < MaxCodepoint && _bits[codepoint];

    private void Add(int codepoint)
    {
        if ((uint)codepoint >= MaxCodepoint || _bits[codepoint]) return;
        _bits[codepoint] = true;
        count++;
    }

    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        var coverage = new FontCoverage();
        try
        {
            coverage.ReadCmap(font);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A truncated or damaged file: keep whatever was read before the damage.
        }
        return coverage;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));

    private static int Table(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        return -1;
    }

    // Outline offsets of a TrueType font ('loca'), to tell drawn glyphs from empty ones; null for other fonts.
    private uint[]? _outlines;

    private void ReadOutlines(ReadOnlySpan<byte> font)
    {
        int head = Table(font, "head"), maxp = Table(font, "maxp"), loca = Table(font, "loca");
        if (head < 0 || maxp < 0 || loca < 0 || Table(font, "glyf") < 0) return;
        bool wide = U16(font, head + 50) != 0;
        int glyphs = U16(font, maxp + 4);
        var offsets = new uint[glyphs + 1];
        for (int g = 0; g <= glyphs; g++) offsets[g] = wide ? U32(font, loca + 4 * g) : U16(font, loca + 2 * g) * 2u;
        _outlines = offsets;
    }

    private bool Drawn(int glyph)
    {
        if (glyph == 0) return false;
        var o = _outlines;
        if (o == null) return true;
        return glyph + 1 < o.Length && o[glyph + 1] > o[glyph];
    }

    private void ReadCmap(ReadOnlySpan<byte> font)
    {
        ReadOutlines(font);
        int cmap = Table(font, "cmap");
        if (cmap < 0) return;
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int at = cmap + (int)U32(font, record + 4);
            switch (U16(font, at))
            {
                case 4: ReadFormat4(font, at); break;
                case 12: ReadFormat12(font, at); break;
            }
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> s, int at)
    {
        int segments = U16(s, at + 6) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(s, ends + 2 * i), start = U16(s, starts + 2 * i);
            int delta = U16(s, deltas + 2 * i);
            int rangeAt = ranges + 2 * i;
            int rangeOffset = U16(s, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = U16(s, rangeAt + rangeOffset + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (Drawn(glyph)) Add(c);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> s, int at)
    {
        uint groups = U32(s, at + 12);
        for (uint i = 0; i < groups; i++)
        {
            int g = at + 16 + (int)(12 * i);
            uint start = U32(s, g), end = Math.Min(U32(s, g + 4), MaxCodepoint - 1), glyph = U32(s, g + 8);
            for (uint c = start; c <= end; c++)
                if (Drawn((int)(glyph + (c - start)))) Add((int)c);
        }
    }
}

/// <summary>Choosing fonts for texts: each text takes the first font that has every one of its characters.</summary>
public static class FontChoice
{
    /// <summary>
    /// The index of the first font in <paramref name="fonts"/> that covers all of
    /// <paramref name="codepoints"/> (spaces and line breaks need no glyph), or −1 when none does.
    /// </summary>
    public static int FirstCoveringAll(IReadOnlyList<IGlyphCoverage> fonts, ReadOnlySpan<int> codepoints)
    {
        for (int f = 0; f < fonts.Count; f++)
        {
            bool all = true;
            foreach (int c in codepoints)
            {
                if (NeedsNoGlyph(c) || fonts[f].Has(c)) continue;
                all = false;
                break;
            }
            if (all) return f;
        }
        return -1;
    }

    /// <summary>The first font that has the character, or −1.</summary>
    public static int FirstCovering(IReadOnlyList<IGlyphCoverage> fonts, int codepoint)
    {
        for (int f = 0; f < fonts.Count; f++)
            if (fonts[f].Has(codepoint)) return f;
        return -1;
    }

    public static bool NeedsNoGlyph(int c) => c is '\n' or '\r' or '\t';

    /// <summary>Appends the codepoints of a string (surrogate pairs joined, a lone surrogate as U+FFFD).</summary>
    public static void Gather(string text, List<int> into)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                into.Add(char.ConvertToUtf32(ch, text[i + 1]));
                i++;
            }
            else if (char.IsSurrogate(ch)) into.Add(0xFFFD);
            else into.Add(ch);
        }
    }
}

/// <summary>
/// The characters a font atlas must hold. Texts add what they use; the atlas is rebuilt when
/// something new arrived, but not more often than <see cref="minInterval"/> seconds apart (the
/// first build is never held back), so a screen full of new words costs one rebuild, not one
/// per word.
/// </summary>
public sealed class AtlasCodepoints
{
    private readonly HashSet<int> _set = new();
    private readonly List<int> _ordered = new();
    private double _lastBuild = double.NegativeInfinity;

    public AtlasCodepoints(double minInterval) => this.minInterval = minInterval;

    public double minInterval { get; }

    /// <summary>Characters added since the last build.</summary>
    public bool dirty { get; private set; }

    public int count => _ordered.Count;

    public bool Contains(int codepoint) => _set.Contains(codepoint);

    /// <summary>True when the character was new.</summary>
    public bool Add(int codepoint)
    {
        if (!_set.Add(codepoint)) return false;
        _ordered.Add(codepoint);
        dirty = true;
        return true;
    }

    /// <summary>Whether a rebuild is due at <paramref name="now"/> seconds.</summary>
    public bool ShouldRebuild(double now) => dirty && now - _lastBuild >= minInterval;

    /// <summary>The characters to build from (in the order they arrived); marks the set built at <paramref name="now"/>.</summary>
    public int[] TakeForBuild(double now)
    {
        dirty = false;
        _lastBuild = now;
        return _ordered.ToArray();
    }
}
