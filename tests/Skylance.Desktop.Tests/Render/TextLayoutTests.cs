/*
 * Checks where glyphs land, which font draws them and when a layout can be reused. The fake fonts
 * make every glyph half its size wide, so the expected numbers can be worked out by hand. A test
 * calls Lay, which makes a label on the shared canvas and builds its layout, then reads glyph
 * positions, sizes and face indexes. Positions are relative to the middle of the rect with y
 * upwards, so a 100-high rect has its top at 50. The engine has to be running before the canvas or
 * a label is made.
 */
using System.Numerics;
using Skylance.Desktop;
using Skylance.Platform;

namespace Skylance.Desktop.Tests.Render;

/// <summary>
/// Only one engine can run at a time, and xUnit doesn't run the classes of one collection in
/// parallel.
/// </summary>
[Collection("engine")]
public class TextLayoutTests : IDisposable
{
    /// <summary>A font whose every glyph is half the font size wide; the glyph number is the character.</summary>
    private sealed class FakeFace : ILayoutFace
    {
        private readonly Func<int, bool> _has;
        public FakeFace(Func<int, bool> has, bool bold = false) { _has = has; this.bold = bold; }
        public bool bold { get; }
        public bool loaded => true;
        public AtlasCodepoints atlas { get; } = new(0);
        public bool Has(int c) => _has(c);
        public bool TryGlyph(int c, out int glyph) { glyph = c; return _has(c); }
        public float AdvanceAt(int glyph, float size) => size * 0.5f;
    }

    /// <summary>
    /// The position of a face in the constructor's arguments is the face number the laid-out glyphs
    /// carry.
    /// </summary>
    private sealed class FakeFonts : ILayoutFonts
    {
        private readonly ILayoutFace[] _faces;
        public FakeFonts(params ILayoutFace[] faces)
        {
            _faces = faces;
            regularOrder = faces.Where(f => !f.bold).Cast<IGlyphCoverage>().ToList();
            // Bold faces first, then the regular ones as a fallback. With no bold face, bold text
            // falls through to a regular one and is marked as faux bold.
            boldOrder = faces.Where(f => f.bold).Concat(faces.Where(f => !f.bold)).Cast<IGlyphCoverage>().ToList();
        }
        public ILayoutFace this[int index] => _faces[index];
        public IReadOnlyList<IGlyphCoverage> regularOrder { get; }
        public IReadOnlyList<IGlyphCoverage> boldOrder { get; }
        /// <summary>
        /// Gives -1 for a face that isn't among those passed in.
        /// </summary>
        public int IndexOf(IGlyphCoverage face) => Array.IndexOf(_faces, face);
    }

    private static bool Latin(int c) => c < 0x250;
    private static bool Kana(int c) => c >= 0x3000 && c < 0x3100;

    /// <summary>
    /// Field initialisers run from top to bottom, so the engine must stay above the canvas.
    /// </summary>
    private readonly Engine _engine = new(1);
    private readonly Canvas _canvas = UI.CreateCanvas("Canvas");

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Without fonts given, a single Latin regular face is used. The label comes back too, for
    /// tests that look at its parsed runs.
    /// </summary>
    private (TextLayout layout, Text text) Lay(string s, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft, int fontSize = 20, ILayoutFonts? fonts = null)
    {
        var text = UI.CreateText("Label", _canvas.transform, size, s, fontSize, alignment);
        var layout = new TextLayout();
        new TextLayouter(fonts ?? new FakeFonts(new FakeFace(Latin))).Build(layout, text, text.rectTransform!.rect);
        return (layout, text);
    }

    /// <summary>
    /// Reads one line back as a string, which works because the fake glyph number is the character.
    /// Glyphs are picked by their top, so a character of another size on the same line is left out.
    /// </summary>
    private static string Line(TextLayout layout, float top) => new(layout.glyphs.Where(g => MathF.Abs(g.top - top) < 0.01f).Select(g => (char)g.glyph).ToArray());

    [Fact]
    public void Words_wrap_at_the_rect_width_and_lines_step_down_by_the_line_height()
    {
        // 20-unit glyphs are 10 wide: "Hello world" is 110 wide, the rect 80.
        var (layout, _) = Lay("Hello world", new Vector2(80, 100));
        // The rect is 100 high around its middle. The space at the break must leave no glyph on
        // either line.
        float top = 50f;
        Assert.Equal("Hello", Line(layout, top));
        Assert.Equal("world", Line(layout, top - 20 * TextLayouter.LineHeight));
        var w = layout.glyphs.First(g => g.glyph == 'w');
        Assert.Equal(-40f, w.x, 3);   // the second line starts at the left edge again
    }

    [Fact]
    public void A_line_break_starts_a_new_line_and_a_word_longer_than_the_rect_is_cut()
    {
        // Six 10-wide glyphs fill the 60-wide rect, so the nine letters after the break split into
        // six and three.
        var (layout, _) = Lay("ab\ncdefghijk", new Vector2(60, 200));
        float top = 100f, step = 20 * TextLayouter.LineHeight;
        Assert.Equal("ab", Line(layout, top));
        Assert.Equal("cdefgh", Line(layout, top - step));
        Assert.Equal("ijk", Line(layout, top - 2 * step));
    }

    /// <summary>
    /// The rect runs from -100 to 100 and from -50 to 50. Lower right gives x = 100 - 40 = 60 and
    /// top = -50 + 20 = -30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 10f)]     // "abcd" is 40 wide, one 20-high line in a 100-high rect
    [InlineData(TextAnchor.LowerRight, 60f, -30f)]
    [InlineData(TextAnchor.MiddleRight, 60f, 10f)]
    public void Alignment_places_the_block_inside_the_rect(TextAnchor alignment, float firstX, float top)
    {
        var (layout, _) = Lay("abcd", new Vector2(200, 100), alignment);
        Assert.Equal(firstX, layout.glyphs[0].x, 3);
        Assert.Equal(top, layout.glyphs[0].top, 3);
    }

    [Fact]
    public void Wide_characters_break_anywhere_and_come_from_the_font_that_has_them()
    {
        // The Latin face is number 0, the kana face number 1.
        var fonts = new FakeFonts(new FakeFace(Latin), new FakeFace(Kana));
        // Neither font has all of it: Latin from the first, kana from the second; kana lines break between any two.
        var (layout, _) = Lay("Lv ミッションミッション", new Vector2(60, 200), fonts: fonts);
        // Thirteen 10-wide characters need 130 units, more than two 60-wide lines can hold, hence
        // at least three different tops. The right edge is at 30, with a little room for rounding.
        Assert.All(layout.glyphs.Where(g => g.glyph >= 0x3000), g => Assert.Equal(1, g.face));
        Assert.All(layout.glyphs.Where(g => g.glyph < 0x250), g => Assert.Equal(0, g.face));
        Assert.True(layout.glyphs.Select(g => g.top).Distinct().Count() >= 3);
        Assert.All(layout.glyphs, g => Assert.True(g.x + 10f <= 30.01f, $"glyph {g.glyph} runs past the right edge"));
        Assert.Contains('ミ', fonts[1].atlas.TakeForBuild(0).Select(c => (char)c));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        // The label's own size of 40 must not cap or replace the search between 8 and 60. Wrapping
        // is off so that a larger size can't pass by breaking the word over two lines.
        var text = UI.CreateText("Label", _canvas.transform, new Vector2(100, 40), "abcdefghij", 40);
        text.bestFit = true;
        text.minFontSize = 8;
        text.maxFontSize = 60;
        text.wrap = false;
        var layout = new TextLayout();
        new TextLayouter(new FakeFonts(new FakeFace(Latin))).Build(layout, text, text.rectTransform!.rect);
        // Ten glyphs of size/2 fit 100 wide at size 20 and no larger.
        Assert.Equal(20f, layout.glyphs[0].size);
    }

    [Fact]
    public void Runs_keep_their_colour_size_and_style_and_bold_without_a_bold_font_is_faked()
    {
        var (layout, text) = Lay("a<b>b</b><size=40>c</size>", new Vector2(300, 100));
        Assert.Equal(3, text.runs.Count);
        Assert.Equal(new[] { false, true, false }, layout.glyphs.Select(g => g.fauxBold));
        // A glyph's top is 0.8 of its size above the baseline: 32 for the large character and 16
        // for the small ones, so their tops differ by 16.
        Assert.Equal(new[] { 20f, 20f, 40f }, layout.glyphs.Select(g => g.size));
        // The smaller characters share the baseline of the large one.
        Assert.Equal(layout.glyphs[2].top - 20 * 0.8f, layout.glyphs[0].top, 3);

        // Now a real bold face exists as number 1, and it must be preferred over thickening the
        // regular one.
        var bold = new FakeFonts(new FakeFace(Latin), new FakeFace(Latin, bold: true));
        var (withBold, _) = Lay("a<b>b</b>", new Vector2(300, 100), fonts: bold);
        Assert.Equal(new[] { 0, 1 }, withBold.glyphs.Select(g => g.face));
        Assert.All(withBold.glyphs, g => Assert.False(g.fauxBold));
    }

    [Fact]
    public void A_layout_is_kept_until_something_that_shapes_it_changes()
    {
        var text = UI.CreateText("Label", _canvas.transform, new Vector2(100, 40), "abc", 20);
        var layout = new TextLayout();
        var size = text.rectTransform!.rect.size;
        // Nothing is built here: Remember alone records what the later comparisons are made
        // against.
        layout.Remember(text, size, generation: 3);
        Assert.True(layout.Matches(text, size, 3));
        Assert.False(layout.Matches(text, size, 4));                 // an atlas was rebuilt
        Assert.False(layout.Matches(text, size + Vector2.One, 3));   // the rect changed
        // Size and generation are back to the remembered values, so only the text can cause the
        // mismatch.
        text.text = "abd";
        Assert.False(layout.Matches(text, size, 3));
    }
}
