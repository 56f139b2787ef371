using System.Text;

namespace Skylance.Platform.Localization;

/// <summary>One font file shipped under assets/fonts/.</summary>
/// <param name="id">The id a <see cref="Text"/> names in its <c>font</c>.</param>
/// <param name="fileName">The file in the fonts folder.</param>
/// <param name="bold">Whether this is the bold face of its family.</param>
public sealed record FontFace(string id, string fileName, bool bold);

/// <summary>A stretch of a text drawn with one face: <c>text.Substring(start, length)</c>.</summary>
public readonly record struct FontRun(FontFace face, int start, int length);

/// <summary>
/// The fonts the game draws its texts with, and which of them draws a given character. DejaVu
/// Sans carries Latin, Cyrillic and the punctuation of the European languages; NanumSquare carries
/// Korean; Droid Sans Fallback carries Chinese and Japanese but no Latin letters, so a Japanese line
/// with "SU-57" in it is drawn in runs (<see cref="Runs"/>). All are committed under assets/fonts/
/// so a fresh machine draws every language without system fonts.
/// </summary>
public static class FontCatalog
{
    public const string FontsFolder = "fonts";

    public static readonly FontFace Regular = new("default", "DejaVuSans.ttf", bold: false);
    public static readonly FontFace Bold = new("bold", "DejaVuSans-Bold.ttf", bold: true);
    public static readonly FontFace Hangul = new("hangul", "NanumSquareR.ttf", bold: false);
    public static readonly FontFace Cjk = new("cjk", "DroidSansFallbackFull.ttf", bold: false);

    /// <summary>Every shipped face.</summary>
    public static readonly IReadOnlyList<FontFace> Faces = [Regular, Bold, Hangul, Cjk];

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, TrueTypeCmap?> Maps = new(StringComparer.Ordinal);
    private static string? _mapsRoot;

    /// <summary>The folder holding the font files (under the assets folder).</summary>
    public static string FolderPath => Path.Combine(Resources.Root, FontsFolder);

    public static string PathOf(FontFace face) => Path.Combine(FolderPath, face.fileName);

    /// <summary>The face for a font id; the regular face for an unknown id.</summary>
    public static FontFace FaceOf(string? id)
    {
        foreach (var face in Faces)
        {
            if (face.id == id) return face;
        }
        return Regular;
    }

    /// <summary>The character map of a face, read once; null when the file can't be read.</summary>
    public static TrueTypeCmap? CmapOf(FontFace face)
    {
        var root = FolderPath;
        lock (Gate)
        {
            if (_mapsRoot != root)
            {
                Maps.Clear();
                _mapsRoot = root;
            }
            if (!Maps.TryGetValue(face.fileName, out var map))
            {
                map = TrueTypeCmap.Load(PathOf(face));
                Maps[face.fileName] = map;
            }
            return map;
        }
    }

    /// <summary>
    /// The face that draws a character: Korean letters from the Hangul face, Chinese and Japanese
    /// characters from the CJK face, everything else from the Latin face (bold when asked); when
    /// the preferred face lacks the character, the first other face that has it. Null when none has.
    /// </summary>
    public static FontFace? FaceForCharacter(int codePoint, bool bold = false)
    {
        var latin = bold ? Bold : Regular;
        var order = IsHangul(codePoint) ? HangulFirst : IsCjk(codePoint) ? CjkFirst : null;
        if (order == null)
        {
            if (Covers(latin, codePoint)) return latin;
            order = LatinFallback;
        }
        foreach (var face in order)
        {
            if (Covers(face, codePoint)) return face;
        }
        return null;
    }

    private static readonly FontFace[] HangulFirst = [Hangul, Cjk, Regular];
    private static readonly FontFace[] CjkFirst = [Cjk, Hangul, Regular];
    private static readonly FontFace[] LatinFallback = [Regular, Hangul, Cjk];

    /// <summary>
    /// The face most of the text's characters are drawn with (ties go to the Latin face): the one
    /// to pick when a label is drawn in a single font.
    /// </summary>
    public static FontFace FontFor(string? text, bool bold = false)
    {
        var latin = bold ? Bold : Regular;
        if (string.IsNullOrEmpty(text)) return latin;
        int latinCount = 0, hangulCount = 0, cjkCount = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!NeedsGlyph(rune.Value) || rune.Value == ' ') continue;
            var face = FaceForCharacter(rune.Value, bold);
            if (face == Hangul) hangulCount++;
            else if (face == Cjk) cjkCount++;
            else latinCount++;
        }
        if (hangulCount > latinCount && hangulCount >= cjkCount) return Hangul;
        if (cjkCount > latinCount && cjkCount > hangulCount) return Cjk;
        return latin;
    }

    /// <summary>
    /// The text cut into stretches of one face each, in order; a character no face has stays in
    /// the run around it (the renderer draws its missing box there). Spaces and control characters
    /// join the run they are in.
    /// </summary>
    public static List<FontRun> Runs(string? text, bool bold = false)
    {
        var runs = new List<FontRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        FontFace? current = null;
        int start = 0, at = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = NeedsGlyph(rune.Value) && rune.Value != ' ' ? FaceForCharacter(rune.Value, bold) : null;
            if (face != null && current != null && face != current)
            {
                runs.Add(new FontRun(current, start, at - start));
                start = at;
            }
            if (face != null) current = face;
            at += rune.Utf16SequenceLength;
        }
        runs.Add(new FontRun(current ?? (bold ? Bold : Regular), start, at - start));
        return runs;
    }

    /// <summary>The characters of the text that no shipped face can draw (control characters aside).</summary>
    public static List<int> Uncovered(string text)
    {
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!NeedsGlyph(rune.Value)) continue;
            if (FaceForCharacter(rune.Value) == null && !missing.Contains(rune.Value)) missing.Add(rune.Value);
        }
        return missing;
    }

    /// <summary>The distinct characters a face draws in the given texts, for loading just those glyphs.</summary>
    public static SortedSet<int> CodePointsFor(FontFace face, IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (NeedsGlyph(rune.Value) && FaceForCharacter(rune.Value, face.bold) == face) set.Add(rune.Value);
            }
        }
        return set;
    }

    private static bool Covers(FontFace face, int codePoint) => CmapOf(face)?.Covers(codePoint) == true;

    private static bool IsHangul(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF;

    private static bool IsCjk(int c) =>
        c is >= 0x2E80 and <= 0x2FDF      // radicals
          or >= 0x3000 and <= 0x30FF      // CJK punctuation, hiragana, katakana
          or >= 0x31F0 and <= 0x31FF      // katakana extensions
          or >= 0x3400 and <= 0x4DBF      // ideographs, extension A
          or >= 0x4E00 and <= 0x9FFF      // ideographs
          or >= 0xF900 and <= 0xFAFF      // compatibility ideographs
          or >= 0xFF00 and <= 0xFFEF      // full-width forms
          or >= 0x20000 and <= 0x3FFFF;   // ideographs, further planes

    /// <summary>Line breaks, tabs and other control characters are layout, not glyphs.</summary>
    private static bool NeedsGlyph(int codePoint) => !Rune.IsControl(new Rune(codePoint));
}
