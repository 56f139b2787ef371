using System.Buffers.Binary;
using Skylance.Desktop;
using Skylance.Platform;

namespace Skylance.Desktop.Tests.Render;

public class FontTests
{
    private sealed class Covers : IGlyphCoverage
    {
        private readonly Func<int, bool> _has;
        public Covers(Func<int, bool> has) => _has = has;
        public bool Has(int c) => _has(c);
    }

    private static bool Latin(int c) => c < 0x250 || (c >= 0x400 && c < 0x530);
    private static bool Han(int c) => (c >= 0x3000 && c < 0x3100) || (c >= 0x4E00 && c < 0xA000);
    private static bool Hangul(int c) => c < 0x80 || (c >= 0xAC00 && c < 0xD7A4);

    // The order of the shipped fonts: Latin and Cyrillic, Chinese and Japanese (no Latin), Korean with Latin.
    private static readonly IReadOnlyList<IGlyphCoverage> Fonts = new IGlyphCoverage[] { new Covers(Latin), new Covers(Han), new Covers(Hangul) };

    [Theory]
    [InlineData("Settings", 0)]
    [InlineData("Настройки", 0)]
    [InlineData("設定", 1)]
    [InlineData("ミッション", 1)]
    [InlineData("설정", 2)]
    [InlineData("Lv 3 설정", 2)]         // only the Korean font has both
    [InlineData("ミッション 5", -1)]      // no one font: each character goes to the first that has it
    [InlineData("Line one\nline two", 0)]
    [InlineData("設定\u3000ミッション", 1)]     // an ideographic space needs no glyph
    public void Each_text_takes_the_first_font_that_has_all_its_characters(string text, int font)
    {
        var cps = new List<int>();
        FontChoice.Gather(text, cps);
        Assert.Equal(font, FontChoice.FirstCoveringAll(Fonts, cps.ToArray()));
    }

    [Theory]
    [InlineData('5', 0)]
    [InlineData('ミ', 1)]
    [InlineData('한', 2)]
    [InlineData(0x1F600, -1)]
    public void A_character_without_a_font_for_its_text_goes_to_the_first_font_that_has_it(int c, int font)
        => Assert.Equal(font, FontChoice.FirstCovering(Fonts, c));

    [Fact]
    public void Gathering_joins_surrogate_pairs_and_replaces_lone_halves()
    {
        var cps = new List<int>();
        FontChoice.Gather("a😀\uD800b", cps);
        Assert.Equal(new[] { 'a', 0x1F600, 0xFFFD, 'b' }, cps);
    }

    [Fact]
    public void Atlas_rebuilds_come_at_once_the_first_time_then_at_most_every_interval()
    {
        var atlas = new AtlasCodepoints(0.25);
        Assert.False(atlas.ShouldRebuild(0));
        Assert.True(atlas.Add('A'));
        Assert.False(atlas.Add('A'));
        Assert.True(atlas.ShouldRebuild(0));
        Assert.Equal(new[] { 'A' }, atlas.TakeForBuild(0).Select(c => (char)c));
        Assert.False(atlas.ShouldRebuild(0.1));

        atlas.Add('設');
        atlas.Add('定');
        Assert.False(atlas.ShouldRebuild(0.2));     // too soon after the last build
        Assert.True(atlas.ShouldRebuild(0.25));
        Assert.Equal(new[] { 'A', '設', '定' }, atlas.TakeForBuild(0.3).Select(c => (char)c));
        Assert.False(atlas.dirty);
        Assert.False(atlas.ShouldRebuild(10));      // nothing new
    }

    [Fact]
    public void A_character_mapped_to_an_empty_glyph_is_not_covered()
    {
        // Glyphs 1..5 have outlines, glyph 6 is empty. Format 4: 'A'..'C' by delta, 'a'..'b' through
        // the glyph array (the second maps to the empty glyph). Format 12: U+1F600..U+1F601 → glyphs 4, 5.
        var font = BuildFont(glyphCount: 7, emptyGlyph: 6);
        var coverage = TrueTypeCmap.Read(font);
        Assert.True(coverage.Covers('A') && coverage.Covers('B') && coverage.Covers('C'));
        Assert.True(coverage.Covers('a'));
        Assert.False(coverage.Covers('b'));
        Assert.True(coverage.Covers(0x1F600) && coverage.Covers(0x1F601));
        Assert.False(coverage.Covers('D'));
        Assert.Equal(6, coverage.Count);

        Assert.Throws<FormatException>(() => TrueTypeCmap.Read(font.AsSpan(0, 100)));
    }

    /// <summary>
    /// A font with just the tables the coverage reader looks at: head, maxp, loca, glyf and cmap.
    /// Without <paramref name="outlines"/> no glyph has one, so no character is covered.
    /// </summary>
    internal static byte[] BuildFont(int glyphCount, int emptyGlyph, bool outlines = true)
    {
        var head = new byte[54];                        // indexToLocFormat 0: short offsets
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphCount);
        var loca = new byte[2 * (glyphCount + 1)];
        int offset = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(loca.AsSpan(2 * g), (ushort)(offset / 2));
            if (outlines && g < glyphCount && g != 0 && g != emptyGlyph) offset += 8;
        }
        var glyf = new byte[Math.Max(offset, 2)];

        // Format 4 with three segments: 'A'-'C' (delta), 'a'-'b' (glyph array), and the 0xFFFF end.
        var f4 = new List<byte>();
        void U16(List<byte> to, int v) { to.Add((byte)(v >> 8)); to.Add((byte)v); }
        void U32(List<byte> to, long v) { U16(to, (int)(v >> 16)); U16(to, (int)(v & 0xFFFF)); }
        int segs = 3;
        U16(f4, 4); U16(f4, 0); U16(f4, 0); U16(f4, segs * 2); U16(f4, 0); U16(f4, 0); U16(f4, 0);
        U16(f4, 'C'); U16(f4, 'b'); U16(f4, 0xFFFF);        // ends
        U16(f4, 0);                                          // pad
        U16(f4, 'A'); U16(f4, 'a'); U16(f4, 0xFFFF);        // starts
        U16(f4, (1 - 'A') & 0xFFFF); U16(f4, 0); U16(f4, 1); // deltas: 'A' → 1
        U16(f4, 0); U16(f4, 4); U16(f4, 0);                  // range offsets: segment 1 reads the array just after
        U16(f4, 3); U16(f4, emptyGlyph);                     // glyph array for 'a', 'b'
        int f4Length = f4.Count;
        f4[2] = (byte)(f4Length >> 8); f4[3] = (byte)f4Length;

        var f12 = new List<byte>();
        U16(f12, 12); U16(f12, 0); U32(f12, 28); U32(f12, 0); U32(f12, 1);
        U32(f12, 0x1F600); U32(f12, 0x1F601); U32(f12, 4);

        var cmap = new List<byte>();
        U16(cmap, 0); U16(cmap, 2);
        U16(cmap, 3); U16(cmap, 1); U32(cmap, 4 + 16);
        U16(cmap, 3); U16(cmap, 10); U32(cmap, 4 + 16 + f4.Count);
        cmap.AddRange(f4);
        cmap.AddRange(f12);

        var tables = new (string tag, byte[] data)[] { ("cmap", cmap.ToArray()), ("glyf", glyf), ("head", head), ("loca", loca), ("maxp", maxp) };
        var file = new List<byte>();
        U32(file, 0x00010000); U16(file, tables.Length); U16(file, 0); U16(file, 0); U16(file, 0);
        int at = 12 + 16 * tables.Length;
        foreach (var (tag, data) in tables)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            U32(file, 0);
            U32(file, at);
            U32(file, data.Length);
            at += data.Length;
        }
        foreach (var (_, data) in tables) file.AddRange(data);
        return file.ToArray();
    }
}
