/*
 * Checks how the font library loads a folder of faces, orders them, and falls back to raylib's
 * built-in font. A test usually writes real or damaged font bytes with Folder, loads them through
 * FontLibrary.FromFolder, and compares the face names and the logged lines. The damaged fonts come
 * from Broken, mostly made out of the real DejaVu file. xUnit makes a new instance for each test
 * case, so the temporary folder and the log sink are not shared between cases.
 */
using System.Buffers.Binary;
using Skylance.Desktop;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Desktop.Tests.Render;

public sealed class FontLibraryTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Attached as the instance is made, before the test body runs, so what the library logs while
    /// loading is caught.
    /// </summary>
    private readonly MemoryLogSink _log = MemoryLogSink.Attach();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Read once and shared by the tests. Slicing an array with a range copies it, so the cuts made
    /// in Broken leave these bytes as they are.
    /// </summary>
    private static readonly byte[] DejaVu = File.ReadAllBytes(Path.Combine(FontCatalog.FolderPath, "DejaVuSans.ttf"));

    /// <summary>The end of the last of the tables the character map reader needs: cut there, the rest of the font is gone.</summary>
    private static int EndOfCoverageTables(byte[] font)
    {
        // A font file starts with a 12-byte header holding the table count at offset 4, followed
        // by 16-byte records: tag, checksum, offset, length.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)), end = 0;
        for (int i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            // A table ends at its offset plus its length (offset 1000, length 200: 1200). The
            // largest end is kept, because tables may lie in the file in any order.
            if (tag is "cmap" or "head" or "maxp" or "loca")
                end = Math.Max(end, (int)(BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
        }
        return end;
    }

    /// <summary>
    /// Each kind is turned down for a different reason, from bytes that are no font at all to a
    /// readable font without glyphs. An unknown kind throws, so a mistyped row fails.
    /// </summary>
    private static byte[] Broken(string kind) => kind switch
    {
        "random bytes" => RandomBytes(4000),
        "cut before its character map" => DejaVu[..30000],
        "cut after its character map" => DejaVu[..EndOfCoverageTables(DejaVu)],
        "no outlines" => FontTests.BuildFont(glyphCount: 7, emptyGlyph: 6, outlines: false),
        _ => throw new ArgumentException(kind),
    };

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Files from an earlier call with the same name would stay in the folder, so a test that needs
    /// two sets uses two names.
    /// </summary>
    private string Folder(string name, params (string file, byte[] data)[] files)
    {
        var folder = _temp[name];
        Directory.CreateDirectory(folder);
        foreach (var (file, data) in files) File.WriteAllBytes(Path.Combine(folder, file), data);
        return folder;
    }

    private static string[] Names(FontLibrary lib) => Enumerable.Range(0, lib.count).Select(i => lib[i].name).ToArray();

    private static string[] Names(IReadOnlyList<IGlyphCoverage> order) => order.Select(f => ((FontAtlas)f).name).ToArray();

    [Theory]
    [InlineData("random bytes", "Font Broken has no readable character map (not a TrueType or OpenType font); it is left out.")]
    [InlineData("cut before its character map", "Font Broken has no readable character map (a font table points outside the file); it is left out.")]
    [InlineData("cut after its character map", "Font Broken is damaged (a font table points outside the file); it is left out.")]
    [InlineData("no outlines", "Font Broken has no glyph for any character; it is left out.")]
    public void A_face_that_cannot_draw_is_left_out_with_its_reason_and_raylibs_font_takes_over(string kind, string line)
    {
        // Guards the test data: if one of those tables ended the file, the cut would remove
        // nothing and the font would still be whole.
        Assert.True(EndOfCoverageTables(DejaVu) < DejaVu.Length);
        var alone = Folder("alone", ("Broken.ttf", Broken(kind)));
        var lib = FontLibrary.FromFolder(alone);
        Assert.Equal(new[] { FontAtlas.BuiltInName }, Names(lib));
        Assert.True(lib[0].Has('A') && lib[0].builtIn);
        Assert.True(_log.Contains(LogType.Error, line));
        Assert.True(_log.Contains(LogType.Warning, $"No usable fonts in {alone}; texts are drawn with raylib's built-in font (ASCII only)."));

        // The same broken face beside a good one: it must not take the good one down with it, and
        // the built-in font still comes last.
        var withGood = Folder("with-good", ("Broken.ttf", Broken(kind)), ("DejaVuSans.ttf", DejaVu));
        Assert.Equal(new[] { "DejaVuSans", FontAtlas.BuiltInName }, Names(FontLibrary.FromFolder(withGood)));
    }

    [Theory]
    [InlineData(false, "There is no font folder {0}; texts are drawn with raylib's built-in font (ASCII only).")]
    [InlineData(true, "No fonts in {0}; texts are drawn with raylib's built-in font (ASCII only).")]
    public void Without_font_files_texts_are_drawn_with_raylibs_font(bool folderExists, string warning)
    {
        // The text file shows that a folder holding only other files counts as having no fonts,
        // which is worded differently from a missing folder.
        var folder = folderExists ? Folder("empty", ("readme.txt", new byte[] { 1, 2 })) : _temp["missing"];
        Assert.Equal(new[] { FontAtlas.BuiltInName }, Names(FontLibrary.FromFolder(folder)));
        Assert.True(_log.Contains(LogType.Warning, string.Format(warning, folder)));
    }

    [Fact]
    public void Regular_faces_come_first_bold_text_tries_bold_faces_first_and_raylibs_font_is_last_of_both()
    {
        var bold = File.ReadAllBytes(Path.Combine(FontCatalog.FolderPath, "DejaVuSans-Bold.ttf"));
        // The unreadable C is dropped while loading, so it has no place in either order.
        var folder = Folder("fonts", ("B-Bold.ttf", bold), ("A.ttf", DejaVu), ("C.ttf", Broken("random bytes")));
        var lib = FontLibrary.FromFolder(folder);
        Assert.Equal(new[] { "A", "B-Bold", "raylib" }, Names(lib));
        Assert.Equal(new[] { "A", "B-Bold", "raylib" }, Names(lib.regularOrder));
        Assert.Equal(new[] { "B-Bold", "A", "raylib" }, Names(lib.boldOrder));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("/opt/fonts", true)]
    public void The_font_folder_variable_points_at_another_folder(string? value, bool taken)
    {
        // The variable lookup is passed in, so the process's own environment is neither read nor
        // changed; null and empty both give the default folder.
        var folder = FontLibrary.Folder(name => name == "SKYLANCE_FONT_DIR" ? value : null);
        Assert.Equal(taken ? value : FontCatalog.FolderPath, folder);
    }

    [Theory]
    // raylib's font: 10-pixel glyphs that carry no advance, drawn a pixel apart.
    [InlineData(true, 10, 0, 5, 20f, 2f, 12f)]
    [InlineData(true, 10, 0, 5, 10f, 1f, 6f)]
    // A font file's atlas, rasterised at 64 pixels, with the glyph's own advance.
    [InlineData(false, 64, 38, 30, 32f, 0.5f, 19f)]
    public void Glyphs_are_scaled_from_the_size_their_atlas_was_drawn_at(bool builtIn, int atlasSize, int advance, int width, float size, float scale, float pen)
    {
        // Scale is the wanted size over the atlas size: 20 / 10 = 2 and 32 / 64 = 0.5.
        Assert.Equal(scale, FontAtlas.Scale(atlasSize, size), 4);
        // Without an advance of its own a glyph moves the pen by its width plus one pixel, (5 + 1)
        // × 2 = 12; with one, the width is not used: 38 × 0.5 = 19.
        Assert.Equal(pen, FontAtlas.Advance(advance, width, builtIn, atlasSize, size), 4);
    }
}
