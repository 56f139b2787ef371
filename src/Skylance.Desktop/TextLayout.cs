using System.Numerics;
using Skylance.Platform;

namespace Skylance.Desktop;

/// <summary>One glyph of a laid-out label, in the label's local units (Y up; <see cref="top"/> is the top of its line box).</summary>
internal struct LaidGlyph
{
    public int face;
    public int glyph;
    public float x, top, size;
    public int run;
    public bool fauxBold;
    public bool italic;
}

/// <summary>
/// A label broken into lines and glyphs, kept until something that shapes it changes: the text,
/// its style, size or alignment, its rect's size, or an atlas rebuild (new glyph metrics). Drawing
/// a label that did not change reuses the glyphs, so a steady UI lays nothing out.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<LaidGlyph> glyphs = new();

    /// <summary>Goes up each time the glyphs are laid out again, so pictures made of them know they are old.</summary>
    public int version;

    private int _revision = -1;
    private bool _rich;
    private FontStyle _style;
    private int _fontSize, _minSize, _maxSize, _generation = -1;
    private Vector2 _rectSize;
    private TextAnchor _alignment;
    private float _lineSpacing;
    private bool _wrap, _bestFit;

    public bool Matches(Text t, Vector2 rectSize, int generation)
        => _revision == t.revision && _rich == t.richText && _style == t.fontStyle && _fontSize == t.fontSize
           && _rectSize == rectSize && _alignment == t.alignment && _lineSpacing == t.lineSpacing && _wrap == t.wrap
           && _bestFit == t.bestFit && _minSize == t.minFontSize && _maxSize == t.maxFontSize && _generation == generation;

    public void Remember(Text t, Vector2 rectSize, int generation)
    {
        _revision = t.revision;
        _rich = t.richText;
        _style = t.fontStyle;
        _fontSize = t.fontSize;
        _rectSize = rectSize;
        _alignment = t.alignment;
        _lineSpacing = t.lineSpacing;
        _wrap = t.wrap;
        _bestFit = t.bestFit;
        _minSize = t.minFontSize;
        _maxSize = t.maxFontSize;
        _generation = generation;
    }
}

/// <summary>What laying out needs of a font: which characters it has, its glyphs' advances, and its atlas to ask for characters.</summary>
internal interface ILayoutFace : IGlyphCoverage
{
    bool bold { get; }

    /// <summary>The atlas is built, so <see cref="TryGlyph"/> and <see cref="AdvanceAt"/> answer.</summary>
    bool loaded { get; }

    AtlasCodepoints atlas { get; }

    bool TryGlyph(int codepoint, out int glyph);

    /// <summary>How far a glyph moves the pen at a font size (in the same units as the size).</summary>
    float AdvanceAt(int glyph, float size);
}

/// <summary>The fonts a label can be laid out with, in the order they are tried.</summary>
internal interface ILayoutFonts
{
    ILayoutFace this[int index] { get; }
    IReadOnlyList<IGlyphCoverage> regularOrder { get; }
    IReadOnlyList<IGlyphCoverage> boldOrder { get; }
    int IndexOf(IGlyphCoverage face);
}

/// <summary>Lays labels out with the glyph metrics of the font atlases.</summary>
internal sealed class TextLayouter
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>Width of a space as a fraction of the font size.</summary>
    public const float SpaceWidth = 0.3f;

    private readonly ILayoutFonts _fonts;

    // Scratch, one entry per character of the label being laid out.
    private readonly List<int> _cps = new(256);
    private readonly List<int> _runOf = new(256);
    private readonly List<int> _faceOf = new(256);
    private readonly List<float> _advance = new(256);
    private readonly List<float> _sizeOf = new(256);
    private readonly List<int> _lineOf = new(256);
    private readonly List<float> _xOf = new(256);
    private readonly List<float> _lineWidth = new(16);
    private readonly List<float> _lineSize = new(16);
    private readonly List<TextRun> _styles = new(8);

    public TextLayouter(ILayoutFonts fonts) => _fonts = fonts;

    public void Build(TextLayout layout, Text text, Rect rect)
    {
        layout.glyphs.Clear();
        // The runs' styles and characters, read without making strings of a label set by characters.
        var runs = _styles;
        runs.Clear();
        _cps.Clear();
        _runOf.Clear();
        int count = text.runCount;
        for (int r = 0; r < count; r++)
        {
            runs.Add(text.RunStyle(r));
            int before = _cps.Count;
            FontChoice.Gather(text.RunCharacters(r), _cps);
            for (int i = before; i < _cps.Count; i++) _runOf.Add(r);
        }
        if (_cps.Count == 0) return;
        ChooseFaces(runs, text.font == FontCatalog.Bold.id);

        int size = text.fontSize;
        if (text.bestFit)
        {
            int lo = Math.Min(text.minFontSize, text.maxFontSize), hi = Math.Max(text.minFontSize, text.maxFontSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Break(text, runs, mid, rect.width, out float w, out float h);
                if (h <= rect.height + 0.5f && (text.wrap || w <= rect.width + 0.5f)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        Break(text, runs, size, rect.width, out _, out float blockHeight);
        Place(layout, text, runs, rect, blockHeight);
    }

    /// <summary>A font for every character; <paramref name="allBold"/> for a label that names the bold font.</summary>
    private void ChooseFaces(IReadOnlyList<TextRun> runs, bool allBold)
    {
        _faceOf.Clear();
        var cps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cps);
        int regular = FontChoice.FirstCoveringAll(_fonts.regularOrder, cps);
        int bold = -2;
        for (int i = 0; i < _cps.Count; i++)
        {
            bool isBold = allBold || runs[_runOf[i]].bold;
            var order = isBold ? _fonts.boldOrder : _fonts.regularOrder;
            int primary = regular;
            if (isBold)
            {
                if (bold == -2) bold = FontChoice.FirstCoveringAll(_fonts.boldOrder, cps);
                primary = bold;
            }
            int c = _cps[i];
            int pick = primary >= 0 ? primary : FontChoice.FirstCovering(order, c);
            if (pick < 0) pick = 0;
            int face = _fonts.IndexOf(order[pick]);
            _faceOf.Add(face);
            var f = _fonts[face];
            if (c > ' ' && f.Has(c)) f.atlas.Add(c);
        }
    }

    private float Advance(int i, float size)
    {
        int c = _cps[i];
        var face = _fonts[_faceOf[i]];
        if (face.loaded && face.TryGlyph(c, out int g)) return face.AdvanceAt(g, size);
        // Not in the atlas yet (or a space, which atlases leave out): a typical width until the next build.
        return size * (c == ' ' ? SpaceWidth : 0.55f);
    }

    private static bool IsWide(int c) => c >= 0x2E80 && !(c >= 0xFF61 && c <= 0xFFDC);

    /// <summary>Breaks the label into lines at <paramref name="size"/>: sets each character's line and x, and the lines' widths and sizes.</summary>
    private void Break(Text text, IReadOnlyList<TextRun> runs, int size, float width, out float blockWidth, out float blockHeight)
    {
        _advance.Clear(); _sizeOf.Clear(); _lineOf.Clear(); _xOf.Clear(); _lineWidth.Clear(); _lineSize.Clear();
        float scaleRuns = text.fontSize > 0 ? size / (float)text.fontSize : 1f;
        for (int i = 0; i < _cps.Count; i++)
        {
            int own = runs[_runOf[i]].size;
            float s = own > 0 ? own * scaleRuns : size;
            _sizeOf.Add(s);
            _advance.Add(_cps[i] == '\n' ? 0f : Advance(i, s));
            _lineOf.Add(0);
            _xOf.Add(0f);
        }
        bool wrap = text.wrap && width > 0f;
        int line = 0, lineStart = 0, lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < _cps.Count; i++)
        {
            int c = _cps[i];
            if (c == '\n')
            {
                _lineOf[i] = line;
                EndLine(lineStart, i, line);
                line++;
                lineStart = i + 1;
                lastBreak = -1;
                x = 0f;
                continue;
            }
            if (wrap && x + _advance[i] > width && i > lineStart && c != ' ')
            {
                // Break after the last space or wide character if there was one on this line, else here.
                int cut = lastBreak >= lineStart ? lastBreak + 1 : i;
                EndLine(lineStart, cut, line);
                line++;
                lineStart = cut;
                while (lineStart < _cps.Count && _cps[lineStart] == ' ' && lineStart < i) lineStart++;
                lastBreak = -1;
                x = 0f;
                for (int j = lineStart; j < i; j++)
                {
                    _lineOf[j] = line;
                    _xOf[j] = x;
                    x += _advance[j];
                    if (_cps[j] == ' ' || IsWide(_cps[j])) lastBreak = j;
                }
            }
            _lineOf[i] = line;
            _xOf[i] = x;
            x += _advance[i];
            if (c == ' ' || IsWide(c)) lastBreak = i;
        }
        EndLine(lineStart, _cps.Count, line);

        blockWidth = 0f;
        blockHeight = 0f;
        for (int l = 0; l < _lineWidth.Count; l++)
        {
            blockWidth = MathF.Max(blockWidth, _lineWidth[l]);
            blockHeight += l == _lineWidth.Count - 1 ? _lineSize[l] : _lineSize[l] * LineHeight * text.lineSpacing;
        }
    }

    private void EndLine(int from, int to, int line)
    {
        float w = 0f, s = 0f;
        int last = to - 1;
        while (last >= from && _cps[last] == ' ') last--;
        for (int i = from; i < to; i++)
        {
            if (_cps[i] == '\n') continue;
            s = MathF.Max(s, _sizeOf[i]);
            if (i <= last) w = _xOf[i] + _advance[i];
        }
        while (_lineWidth.Count <= line)
        {
            _lineWidth.Add(0f);
            _lineSize.Add(0f);
        }
        _lineWidth[line] = w;
        _lineSize[line] = s > 0f ? s : (_sizeOf.Count > 0 ? _sizeOf[Math.Min(from, _sizeOf.Count - 1)] : 0f);
    }

    private void Place(TextLayout layout, Text text, IReadOnlyList<TextRun> runs, Rect rect, float blockHeight)
    {
        float top = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.yMin + blockHeight,
            _ => rect.center.Y + blockHeight / 2f,
        };
        int column = (int)text.alignment % 3;
        int currentLine = -1;
        float lineTop = top, lineLeft = rect.xMin;
        for (int i = 0; i < _cps.Count; i++)
        {
            int l = _lineOf[i];
            while (currentLine < l)
            {
                if (currentLine >= 0) lineTop -= _lineSize[currentLine] * LineHeight * text.lineSpacing;
                currentLine++;
                float w = _lineWidth[currentLine];
                lineLeft = column switch { 0 => rect.xMin, 1 => rect.center.X - w / 2f, _ => rect.xMax - w };
            }
            int c = _cps[i];
            if (c <= ' ') continue;
            var face = _fonts[_faceOf[i]];
            if (!face.loaded || !face.TryGlyph(c, out int g)) continue;
            float s = _sizeOf[i];
            layout.glyphs.Add(new LaidGlyph
            {
                face = _faceOf[i],
                glyph = g,
                x = lineLeft + _xOf[i],
                // Smaller characters on a line sit on the same baseline as the largest.
                top = lineTop - (_lineSize[l] - s) * 0.8f,
                size = s,
                run = _runOf[i],
                fauxBold = (runs[_runOf[i]].bold || text.font == FontCatalog.Bold.id) && !face.bold,
                italic = runs[_runOf[i]].italic,
            });
        }
    }
}
