using System.Buffers.Binary;
using System.Collections;

namespace Skylance.Platform.Localization;

/// <summary>
/// Which characters a TrueType or OpenType font has a glyph for, read from its "cmap" table.
/// Every Unicode subtable of format 4 (the basic plane) or 12 (all planes) counts; a character
/// mapped to glyph 0 (the "missing" box) does not, nor, in a TrueType font, one mapped to a glyph
/// without an outline: NanumSquare maps the Chinese characters it does not draw to empty glyphs.
/// Font collections (.ttc) are not read.
/// </summary>
public sealed class TrueTypeCmap
{
    private const int CodeSpace = 0x110000;
    private readonly BitArray _covered = new(CodeSpace);

    private TrueTypeCmap() { }

    /// <summary>How many characters have a glyph.</summary>
    public int Count { get; private set; }

    public bool Covers(int codePoint) => codePoint is >= 0 and < CodeSpace && _covered[codePoint];

    /// <summary>Reads the font file; null (with the reason logged) when it can't be read.</summary>
    public static TrueTypeCmap? Load(string path)
    {
        try
        {
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"Could not read the character map of the font {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a font from its bytes; a file that isn't a font with a usable cmap throws FormatException.</summary>
    public static TrueTypeCmap Read(ReadOnlySpan<byte> font)
    {
        uint version = U32(font, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // 1.0, "OTTO", "true"
            throw new FormatException(version == 0x74746366u ? "a font collection (.ttc) is not read" : "not a TrueType or OpenType font");

        int tables = U16(font, 4);
        int cmapOffset = -1, cmapLength = 0;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (U32(font, record) == 0x636D6170u) // "cmap"
            {
                cmapOffset = checked((int)U32(font, record + 8));
                cmapLength = checked((int)U32(font, record + 12));
                break;
            }
        }
        if (cmapOffset < 0) throw new FormatException("the font has no cmap table");
        var cmap = Slice(font, cmapOffset, cmapLength);

        var result = new TrueTypeCmap();
        result.ReadOutlines(font, tables);
        int subtables = U16(cmap, 2);
        bool any = false;
        for (int i = 0; i < subtables; i++)
        {
            int record = 4 + i * 8;
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            int offset = checked((int)U32(cmap, record + 4));
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = U16(cmap, offset);
            if (format == 4) { result.ReadFormat4(cmap[offset..]); any = true; }
            else if (format == 12) { result.ReadFormat12(cmap[offset..]); any = true; }
        }
        if (!any) throw new FormatException("the cmap table has no Unicode subtable of format 4 or 12");
        return result;
    }

    private void ReadFormat4(ReadOnlySpan<byte> table)
    {
        int length = U16(table, 2);
        table = Slice(table, 0, length);
        int segments = U16(table, 6) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(table, ends + s * 2);
            int start = U16(table, starts + s * 2);
            int delta = U16(table, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(table, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own place in the table to the glyph id of 'start'.
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    if (at + 2 > table.Length) break;
                    glyph = U16(table, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (Drawn(glyph, c)) Mark(c);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> table)
    {
        long length = U32(table, 4);
        table = Slice(table, 0, checked((int)length));
        long groups = U32(table, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = checked((int)(16 + g * 12));
            long start = U32(table, at), end = U32(table, at + 4), firstGlyph = U32(table, at + 8);
            if (start > end || end >= CodeSpace) throw new FormatException("a cmap group leaves the Unicode range");
            for (long c = start; c <= end; c++)
            {
                if (Drawn(firstGlyph + (c - start), (int)c)) Mark((int)c);
            }
        }
    }

    // Where each glyph's outline starts in 'glyf' (from 'loca'); null for a font without those tables.
    private uint[]? _outlines;

    private void ReadOutlines(ReadOnlySpan<byte> font, int tables)
    {
        int head = -1, maxp = -1, loca = -1, locaLength = 0;
        bool glyf = false;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            uint tag = U32(font, record);
            int offset = checked((int)U32(font, record + 8));
            if (tag == 0x68656164u) head = offset;                      // "head"
            else if (tag == 0x6D617870u) maxp = offset;                 // "maxp"
            else if (tag == 0x676C7966u) glyf = true;                   // "glyf"
            else if (tag == 0x6C6F6361u) { loca = offset; locaLength = checked((int)U32(font, record + 12)); } // "loca"
        }
        if (head < 0 || maxp < 0 || loca < 0 || !glyf) return;
        bool longOffsets = U16(font, head + 50) != 0;
        int glyphs = U16(font, maxp + 4);
        var table = Slice(font, loca, locaLength);
        var starts = new uint[glyphs + 1];
        for (int g = 0; g <= glyphs; g++) starts[g] = longOffsets ? U32(table, g * 4) : (uint)U16(table, g * 2) * 2;
        _outlines = starts;
    }

    /// <summary>Whether a character's glyph draws something: not the missing box, and with an outline where the font says (spaces have none).</summary>
    private bool Drawn(long glyph, int codePoint)
    {
        if (glyph == 0) return false;
        var starts = _outlines;
        if (starts == null || (codePoint < 0x10000 && char.IsWhiteSpace((char)codePoint))) return true;
        return glyph + 1 < starts.Length && starts[glyph + 1] > starts[glyph];
    }

    private void Mark(int codePoint)
    {
        if (_covered[codePoint]) return;
        _covered[codePoint] = true;
        Count++;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || offset > data.Length || length > data.Length - offset)
            throw new FormatException("a font table points outside the file");
        return data.Slice(offset, length);
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(data, at, 2));
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(data, at, 4));
}
