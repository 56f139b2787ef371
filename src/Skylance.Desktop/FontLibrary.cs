using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;
using RFont = Raylib_cs.Font;

namespace Skylance.Desktop;

/// <summary>
/// One TrueType file and the atlas raylib rasterised from it. raylib bakes only the characters it
/// is given, so the atlas holds the characters texts actually used, and is rebuilt (at a capped
/// rate) when new ones turn up: Japanese, Korean, Chinese or Russian labels render on a fresh
/// machine without baking tens of thousands of glyphs up front.
/// </summary>
internal sealed unsafe class FontAtlas : ILayoutFace, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; texts are scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>Seconds between two rebuilds of one atlas.</summary>
    public const double RebuildInterval = 0.25;

    private static readonly sbyte* TtfType = (sbyte*)System.Runtime.InteropServices.Marshal.StringToHGlobalAnsi(".ttf");

    private readonly byte[]? _data;
    private readonly TrueTypeCmap? _coverage;
    private readonly Dictionary<int, int> _index = new();
    private RFont _font;
    private bool _loaded, _builtIn;

    public readonly string name;
    public bool bold { get; }
    public AtlasCodepoints atlas { get; } = new(RebuildInterval);

    private FontAtlas(string name, bool bold, byte[]? data)
    {
        this.name = name;
        this.bold = bold;
        _data = data;
        if (data == null) return;
        try
        {
            _coverage = TrueTypeCmap.Read(data);
        }
        catch (FormatException e)
        {
            Debug.LogError($"Font {name} has no readable character map ({e.Message}); it draws nothing.");
        }
    }

    public static FontAtlas FromFile(string path)
    {
        var file = Path.GetFileNameWithoutExtension(path);
        bool bold = file.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        var face = new FontAtlas(file, bold, File.ReadAllBytes(path));
        // Printable ASCII goes in from the start: most labels need nothing else.
        for (int c = 33; c < 127; c++)
            if (face.Has(c)) face.atlas.Add(c);
        return face;
    }

    /// <summary>raylib's own small font, for a machine without any font files: ASCII only.</summary>
    public static FontAtlas BuiltIn()
    {
        var face = new FontAtlas("raylib", false, null) { _builtIn = true };
        for (int c = 33; c < 127; c++) face.atlas.Add(c);
        return face;
    }

    public int coveredCount => _coverage?.Count ?? (_builtIn ? 95 : 0);

    public bool Has(int codepoint) => _coverage != null ? _coverage.Covers(codepoint) : _builtIn && codepoint >= 32 && codepoint < 127;

    public ref RFont font => ref _font;

    public bool loaded => _loaded;

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    public float AdvanceAt(int glyph, float size)
    {
        int advance = _font.Glyphs[glyph].AdvanceX;
        return (advance > 0 ? advance : _font.Recs[glyph].Width) * size / BaseSize;
    }

    /// <summary>Rasterises the atlas again with every character asked for so far.</summary>
    public void Rebuild(double now)
    {
        var codepoints = AtlasList(atlas.TakeForBuild(now));
        RFont next;
        if (_builtIn) next = Raylib.GetFontDefault();
        else
        {
            fixed (byte* data = _data)
            fixed (int* cps = codepoints)
            {
                next = Raylib.LoadFontFromMemory(TtfType, data, _data!.Length, BaseSize, cps, codepoints.Length);
            }
        }
        if (next.Texture.Id == 0 || next.GlyphCount == 0)
        {
            Debug.LogError($"Could not build the glyphs of font {name}.");
            return;
        }
        if (_loaded && !_builtIn) Raylib.UnloadFont(_font);
        _font = next;
        _loaded = true;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _index.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
    }

    /// <summary>Glyphs an atlas is never built with fewer of.</summary>
    internal const int MinimumAtlasGlyphs = 32;

    /// <summary>
    /// What the atlas is baked from: the characters asked for, without the space (texts space words
    /// themselves), topped up with other characters of the font. raylib sizes the atlas picture from
    /// the glyphs' total area and writes past its end when a handful of tall glyphs (the space is a
    /// full line tall) outgrow that guess; a few dozen glyphs always fit.
    /// </summary>
    private int[] AtlasList(int[] wanted)
    {
        var list = new List<int>(Math.Max(wanted.Length, MinimumAtlasGlyphs));
        var seen = new HashSet<int>();
        foreach (int c in wanted)
            if (c > ' ' && seen.Add(c)) list.Add(c);
        for (int c = '!'; list.Count < MinimumAtlasGlyphs && c < 0x30000; c++)
            if (Has(c) && seen.Add(c)) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_loaded && !_builtIn) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}

/// <summary>
/// Every font under assets/fonts, in the order texts try them: regular faces by file name, then
/// bold ones (bold text tries the bold faces first). <c>SKYLANCE_FONT_DIR</c> names another folder
/// for a developer machine without the shipped fonts.
/// </summary>
internal sealed class FontLibrary : ILayoutFonts, IDisposable
{
    private readonly List<FontAtlas> _faces = new();
    private readonly List<IGlyphCoverage> _regularOrder = new();
    private readonly List<IGlyphCoverage> _boldOrder = new();

    public IReadOnlyList<IGlyphCoverage> regularOrder => _regularOrder;
    public IReadOnlyList<IGlyphCoverage> boldOrder => _boldOrder;

    ILayoutFace ILayoutFonts.this[int index] => _faces[index];

    /// <summary>Changes whenever an atlas was rebuilt: laid-out texts with an older number lay out again.</summary>
    public int generation { get; private set; }

    public FontAtlas this[int index] => _faces[index];

    public int count => _faces.Count;

    public static FontLibrary Load()
    {
        var lib = new FontLibrary();
        var folder = Environment.GetEnvironmentVariable("SKYLANCE_FONT_DIR");
        if (string.IsNullOrEmpty(folder)) folder = FontCatalog.FolderPath;
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList()
            : new List<string>();
        foreach (var f in files)
        {
            try { lib._faces.Add(FontAtlas.FromFile(f)); }
            catch (IOException e) { Debug.LogError($"Could not read the font {f}: {e.Message}"); }
        }
        if (lib._faces.Count == 0)
        {
            Debug.LogWarning($"No fonts in {folder}; texts are drawn with raylib's built-in font (ASCII only).");
            lib._faces.Add(FontAtlas.BuiltIn());
        }
        // Regular faces first, in file order; bold text tries the bold faces first.
        var regular = lib._faces.Where(f => !f.bold).ToList();
        var bold = lib._faces.Where(f => f.bold).ToList();
        lib._faces.Clear();
        lib._faces.AddRange(regular);
        lib._faces.AddRange(bold);
        foreach (var f in lib._faces) lib._regularOrder.Add(f);
        foreach (var f in bold) lib._boldOrder.Add(f);
        foreach (var f in regular) lib._boldOrder.Add(f);
        return lib;
    }

    public int IndexOf(IGlyphCoverage face) => _faces.IndexOf((FontAtlas)face);

    /// <summary>Rebuilds the atlases that gained characters, as often as their rate allows.</summary>
    public void Flush(double now)
    {
        for (int i = 0; i < _faces.Count; i++)
        {
            var f = _faces[i];
            if (f.loaded && !f.atlas.ShouldRebuild(now)) continue;
            if (!f.loaded && f.atlas.count == 0) continue;
            // Draws still queued may use the old atlas texture: send them before it goes.
            Rlgl.DrawRenderBatchActive();
            f.Rebuild(now);
            generation++;
        }
    }

    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
    }
}
