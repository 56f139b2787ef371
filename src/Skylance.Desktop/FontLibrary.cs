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

    private FontAtlas(string name, bool bold, byte[]? data, TrueTypeCmap? coverage)
    {
        this.name = name;
        this.bold = bold;
        _data = data;
        _coverage = coverage;
    }

    /// <summary>
    /// The face in a font file, or null (with the reason logged) when the file can't be read, isn't a
    /// whole font, has no readable character map or maps no character to a glyph: such a face would
    /// draw nothing and hide the fonts after it.
    /// </summary>
    public static FontAtlas? FromFile(string path)
    {
        var file = Path.GetFileNameWithoutExtension(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not read the font {path}: {e.Message}");
            return null;
        }
        TrueTypeCmap coverage;
        try
        {
            coverage = TrueTypeCmap.Read(data);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Debug.LogError($"Font {file} has no readable character map ({e.Message}); it is left out.");
            return null;
        }
        try
        {
            // raylib reads the tables wherever the directory says: a cut-off file must never reach it.
            CheckTables(data);
        }
        catch (FormatException e)
        {
            Debug.LogError($"Font {file} is damaged ({e.Message}); it is left out.");
            return null;
        }
        if (coverage.Count == 0)
        {
            Debug.LogError($"Font {file} has no glyph for any character; it is left out.");
            return null;
        }
        bool bold = file.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        var face = new FontAtlas(file, bold, data, coverage);
        // Printable ASCII goes in from the start: most labels need nothing else.
        for (int c = 33; c < 127; c++)
            if (face.Has(c)) face.atlas.Add(c);
        return face;
    }

    /// <summary>Throws FormatException unless the file's table directory and every table it lists lie inside the file.</summary>
    internal static void CheckTables(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new FormatException("the file is too short for a font");
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (12 + 16L * tables > font.Length) throw new FormatException("the table directory runs past the end of the file");
        for (int i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            long offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > font.Length) throw new FormatException("a font table points outside the file");
        }
    }

    /// <summary>raylib's own small font, for a machine without any font files: ASCII only.</summary>
    public static FontAtlas BuiltIn()
    {
        var face = new FontAtlas(BuiltInName, false, null, null) { _builtIn = true };
        for (int c = 33; c < 127; c++) face.atlas.Add(c);
        return face;
    }

    /// <summary>The name of raylib's own font among the faces.</summary>
    public const string BuiltInName = "raylib";

    /// <summary>Pixels between two glyphs of raylib's font at its own size: its glyphs carry no advance of their own.</summary>
    public const int BuiltInSpacing = 1;

    public bool builtIn => _builtIn;

    /// <summary>Raylib made nothing of the face the first time it was built: it covers nothing from then on.</summary>
    public bool dropped { get; private set; }

    public int coveredCount => dropped ? 0 : _coverage?.Count ?? (_builtIn ? 95 : 0);

    public bool Has(int codepoint)
        => !dropped && (_coverage != null ? _coverage.Covers(codepoint) : _builtIn && codepoint >= 32 && codepoint < 127);

    public ref RFont font => ref _font;

    public bool loaded => _loaded;

    public bool TryGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

    /// <summary>
    /// From the atlas's pixels to a text's units at a font size: the atlas holds glyphs at the size
    /// it was rasterised at (<see cref="BaseSize"/> for a font file, 10 for raylib's own font).
    /// </summary>
    public float ScaleAt(float size) => Scale(_font.BaseSize, size);

    public float AdvanceAt(int glyph, float size) =>
        Advance(_font.Glyphs[glyph].AdvanceX, _font.Recs[glyph].Width, _builtIn, _font.BaseSize, size);

    /// <summary>The scale of an atlas drawn at <paramref name="atlasSize"/> pixels (0: not known, the file size) for a font size.</summary>
    internal static float Scale(int atlasSize, float size) => size / (atlasSize > 0 ? atlasSize : BaseSize);

    /// <summary>
    /// How far a glyph moves the pen at a font size: its own advance, or (raylib's font carries
    /// none) its width and, for raylib's font, the pixel between letters.
    /// </summary>
    internal static float Advance(int advance, float width, bool builtIn, int atlasSize, float size)
    {
        float pixels = advance > 0 ? advance : width + (builtIn ? BuiltInSpacing : 0);
        return pixels * Scale(atlasSize, size);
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
        // A face raylib cannot read comes back as raylib's own font.
        if (next.Texture.Id == 0 || next.GlyphCount == 0 || (!_builtIn && next.Texture.Id == Raylib.GetFontDefault().Texture.Id))
        {
            if (_loaded) Debug.LogError($"Could not build the glyphs of font {name}; it keeps the ones it had.");
            else
            {
                dropped = true;
                Debug.LogError($"Font {name} yields no glyphs; it is left out.");
            }
            return;
        }
        if (_loaded && !_builtIn) Raylib.UnloadFont(_font);
        // raylib's font is a pixel font a few pixels tall: scaled up smoothly it only blurs.
        Raylib.SetTextureFilter(next.Texture, _builtIn ? TextureFilter.Point : TextureFilter.Bilinear);
        Adopt(next);
    }

    /// <summary>Takes a built atlas as the face's glyphs.</summary>
    internal void Adopt(RFont next)
    {
        _font = next;
        _loaded = true;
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
/// Every usable font under assets/fonts, in the order texts try them: regular faces by file name,
/// then bold ones (bold text tries the bold faces first), and raylib's own font last of all, so
/// plain ASCII is drawn even when no font file could be used. <c>SKYLANCE_FONT_DIR</c> names
/// another folder for a developer machine without the shipped fonts.
/// </summary>
internal sealed class FontLibrary : ILayoutFonts, IDisposable
{
    /// <summary>Names another folder of font files than the shipped one.</summary>
    public const string FolderVariable = "SKYLANCE_FONT_DIR";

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

    public static FontLibrary Load() => FromFolder(Folder(Environment.GetEnvironmentVariable));

    /// <summary>The folder fonts are read from: <c>SKYLANCE_FONT_DIR</c> when it is set, else the shipped one.</summary>
    public static string Folder(Func<string, string?> env)
    {
        var folder = env(FolderVariable);
        return string.IsNullOrEmpty(folder) ? FontCatalog.FolderPath : folder;
    }

    /// <summary>The faces of the TTF and OTF files in <paramref name="folder"/> that can be used, then raylib's font.</summary>
    public static FontLibrary FromFolder(string folder)
    {
        var lib = new FontLibrary();
        List<string> files;
        try
        {
            files = Directory.Exists(folder)
                ? Directory.GetFiles(folder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList()
                : new List<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not list the fonts in {folder}: {e.Message}");
            files = new List<string>();
        }
        foreach (var f in files)
        {
            var face = FontAtlas.FromFile(f);
            if (face != null) lib._faces.Add(face);
        }
        if (lib._faces.Count == 0)
        {
            string why = !Directory.Exists(folder) ? $"There is no font folder {folder}" : files.Count == 0 ? $"No fonts in {folder}" : $"No usable fonts in {folder}";
            Debug.LogWarning($"{why}; texts are drawn with raylib's built-in font (ASCII only).");
        }
        // Regular faces first, in file order; bold text tries the bold faces first; raylib's font is the last resort of both.
        var regular = lib._faces.Where(f => !f.bold).ToList();
        var bold = lib._faces.Where(f => f.bold).ToList();
        var builtIn = FontAtlas.BuiltIn();
        lib._faces.Clear();
        lib._faces.AddRange(regular);
        lib._faces.AddRange(bold);
        lib._faces.Add(builtIn);
        foreach (var f in lib._faces) lib._regularOrder.Add(f);
        foreach (var f in bold) lib._boldOrder.Add(f);
        foreach (var f in regular) lib._boldOrder.Add(f);
        lib._boldOrder.Add(builtIn);
        return lib;
    }

    public int IndexOf(IGlyphCoverage face) => _faces.IndexOf((FontAtlas)face);

    /// <summary>Rebuilds the atlases that gained characters, as often as their rate allows.</summary>
    public void Flush(double now)
    {
        for (int i = 0; i < _faces.Count; i++)
        {
            var f = _faces[i];
            if (f.dropped) continue;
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
