namespace Skylance.Desktop;

/// <summary>Which characters a font has a glyph for.</summary>
public interface IGlyphCoverage
{
    bool Has(int codepoint);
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

    /// <summary>Spaces and control characters are layout: no font needs a glyph for them.</summary>
    public static bool NeedsNoGlyph(int c) => c < 0x10000 ? char.IsWhiteSpace((char)c) || char.IsControl((char)c) : false;

    /// <summary>Appends the codepoints of a string (surrogate pairs joined, a lone surrogate as U+FFFD).</summary>
    public static void Gather(ReadOnlySpan<char> text, List<int> into)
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
