/*
 * Checks the shipped language files and fonts against the code that depends on them, reading the
 * real files with the game's own readers and without starting an engine. English is the reference:
 * the other languages are compared with it key by key, and the terms the code looks up by name are
 * checked against it. Together these two checks make a term missing from any language show up. The
 * font tests then ask whether the catalogue can draw the texts, how it splits mixed scripts, and
 * how the character map reader treats good and damaged font files.
 */
using System.Text.RegularExpressions;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Localization;

/// <summary>The ten shipped language files, and the fonts that must draw them.</summary>
public sealed class LanguageFilesTests
{
    private static readonly string Folder = Path.Combine(Resources.Root, "localization");

    public static TheoryData<string> Codes => new(Enum.GetNames<AvailableLocalizations>());

    /// <summary>
    /// English is left out because it is the table the others are compared with.
    /// </summary>
    public static TheoryData<string> OtherCodes => new(Enum.GetNames<AvailableLocalizations>().Where(c => c != "ENG"));

    /// <summary>
    /// Loads one table and also checks it: a refused file, a skipped item or a warning such as a
    /// repeated key fails the calling test here, before its own assertions.
    /// </summary>
    private static Dictionary<string, string> Table(string code)
    {
        var content = LocalizationFile.Read(File.ReadAllText(Path.Combine(Folder, code + ".json")), code + ".json");
        Assert.True(content.ok, content.error);
        Assert.Empty(content.itemErrors);
        Assert.Empty(content.warnings);
        return content.entries!;
    }

    /// <summary>
    /// Collects the names inside {[...]}, so "{[NUMBER]}" gives "NUMBER". The result is a set: a
    /// translation may reorder or repeat a placeholder, but may not drop, add or rename one.
    /// </summary>
    private static SortedSet<string> Placeholders(string text) =>
        new(Regex.Matches(text, @"\{\[([^\]]+)\]\}").Select(m => m.Groups[1].Value), StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(OtherCodes))]
    public void Every_language_has_exactly_the_English_keys_and_placeholders(string code)
    {
        var english = Table("ENG");
        var table = Table(code);
        // Both key lists are sorted, so the order of items in a file doesn't matter. Equal keys
        // also mean that the lookup table[key] below finds an entry for each English key.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, text) in english)
            Assert.True(Placeholders(text).SetEquals(Placeholders(table[key])), $"{code}: the placeholders of \"{key}\" differ from English");
    }

    [Fact]
    public void The_terms_the_game_builds_from_its_names_all_have_texts()
    {
        var english = Table("ENG");
        var terms = new List<string>();
        // Enum member names and scene names are themselves keys, so adding or renaming a game mode
        // or jet needs a matching entry in the English file.
        terms.AddRange(Enum.GetNames<GameModes>());
        terms.AddRange(Enum.GetNames<Jets>());
        terms.AddRange(global::Skylance.Content.StartupScene.GameScenes);
        terms.AddRange(["Joystick", "Gyroscope", "Sharing", "Survive", "Traffic", "Pursuit", "Circle"]);
        terms.AddRange(["trafficTutor", "surviveTutor", "pursuitTutor", "circleTutor", "sliderTutor", "joystickTutor"]);
        var missing = terms.Where(t => !english.ContainsKey(t)).ToList();
        Assert.True(missing.Count == 0, "no English text for: " + string.Join(", ", missing));
    }

    [Fact]
    public void Each_menu_language_reads_the_file_of_the_same_language()
    {
        var stems = LocalizationPackage.Languages.Select(l => l.fileStem).ToList();
        // Compares sequences, not sets: the menu's languages must stand in the same order as the
        // enum members.
        Assert.Equal(Enum.GetNames<AvailableLocalizations>(), stems);
        foreach (var language in LocalizationPackage.Languages)
            Assert.True(File.Exists(Path.Combine(Folder, language.fileStem + ".json")), language.name);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_character_of_a_language_file_has_a_glyph_in_a_shipped_font(string code)
    {
        var table = Table(code);
        // Collects the uncovered characters of the whole table before asserting, so one failure
        // lists them all, each once, with its code point.
        var missing = table.Values.SelectMany(FontCatalog.Uncovered).Distinct().Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("ENG", "default")]
    [InlineData("RUS", "default")]
    [InlineData("FRA", "default")]
    [InlineData("DEU", "default")]
    [InlineData("JPN", "cjk")]
    [InlineData("KOR", "hangul")]
    [InlineData("ZHO", "cjk")]
    public void A_language_is_drawn_with_the_face_that_has_its_script(string code, string faceId)
    {
        var table = Table(code);
        Assert.Equal(faceId, FontCatalog.FontFor(table["surviveTutor"]).id);
        // Asking for bold changes the face for the default script alone; Chinese, Japanese and
        // Korean texts keep the same face in both weights.
        Assert.Equal(faceId == "default" ? "bold" : faceId, FontCatalog.FontFor(table["Play"], bold: true).id);
    }

    [Theory]
    [InlineData("Go!", "default:Go!")]
    [InlineData("SU-57。速く", "default:SU-57|cjk:。速く")]
    [InlineData("미션 12", "hangul:미션 |default:12")]
    [InlineData("任务 {[NUMBER]}", "cjk:任务 |default:{[NUMBER]}")]
    [InlineData("Играть", "default:Играть")]
    [InlineData(" ", "default: ")]
    public void A_mixed_text_is_cut_into_runs_of_one_face(string text, string expected)
    {
        var runs = FontCatalog.Runs(text);
        // Writes each run as face:text, joined by bars. For "미션 12" this gives "hangul:미션
        // |default:12": the space stays with the run before it, and the digits start a new one.
        Assert.Equal(expected, string.Join("|", runs.Select(r => r.face.id + ":" + text.Substring(r.start, r.length))));
    }
}

/// <summary>
/// Tests the character map reader directly on the shipped font files, then on damaged bytes.
/// </summary>
public sealed class FontFileTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", 'A', true)]
    [InlineData("DejaVuSans.ttf", 'é', true)]
    [InlineData("DejaVuSans.ttf", 'Я', true)]
    [InlineData("DejaVuSans.ttf", '—', true)]
    [InlineData("DejaVuSans.ttf", '中', false)]
    [InlineData("DejaVuSans.ttf", '가', false)]
    [InlineData("DejaVuSans-Bold.ttf", 'ё', true)]
    [InlineData("DroidSansFallbackFull.ttf", '中', true)]
    [InlineData("DroidSansFallbackFull.ttf", 'あ', true)]
    [InlineData("DroidSansFallbackFull.ttf", 'カ', true)]
    [InlineData("DroidSansFallbackFull.ttf", '한', false)]
    [InlineData("DroidSansFallbackFull.ttf", 'A', false)]
    [InlineData("NanumSquareR.ttf", '한', true)]
    [InlineData("NanumSquareR.ttf", '힣', false)]  // mapped, but its glyph is empty
    [InlineData("NanumSquareR.ttf", '설', true)]
    [InlineData("NanumSquareR.ttf", 'A', true)]
    [InlineData("NanumSquareR.ttf", '中', false)]   // mapped, but to an empty glyph
    [InlineData("NanumSquareR.ttf", '日', false)]
    public void The_character_map_reader_knows_what_each_font_has(string file, char character, bool covered)
    {
        // Being mapped isn't enough for Covers: the rows marked as empty glyphs expect false, so
        // that text isn't sent to a face that would draw nothing.
        var map = TrueTypeCmap.Load(Path.Combine(FontCatalog.FolderPath, file));
        Assert.NotNull(map);
        Assert.Equal(covered, map.Covers(character));
        // The highest Unicode code point is a noncharacter, so no font here should claim it; it
        // also tries the upper end of the lookup range.
        Assert.False(map.Covers(0x10FFFF));
    }

    [Fact]
    public void Every_catalogued_face_is_shipped_with_its_licence_named()
    {
        var licences = File.ReadAllText(Path.Combine(FontCatalog.FolderPath, "LICENSES.md"));
        foreach (var face in FontCatalog.Faces)
        {
            var map = FontCatalog.CmapOf(face);
            Assert.NotNull(map);
            // Guards against a map that parses but comes out nearly empty.
            Assert.True(map.Count > 1000, $"{face.fileName} maps only {map.Count} characters");
            Assert.Contains("`" + face.fileName + "`", licences);
        }
        Assert.Equal(FontCatalog.Bold, FontCatalog.FaceOf("bold"));
        // An unknown id falls back to the regular face instead of failing.
        Assert.Equal(FontCatalog.Regular, FontCatalog.FaceOf("no such font"));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("empty")]
    [InlineData("header only")]
    [InlineData("cut before the cmap")]
    [InlineData("cut inside the cmap")]
    [InlineData("collection")]
    public void A_file_that_is_not_a_whole_font_is_refused_cleanly(string what)
    {
        var real = File.ReadAllBytes(Path.Combine(FontCatalog.FolderPath, "DejaVuSans.ttf"));
        // The damaged cases are cut from a real font, so the reader gets past the valid beginning
        // and has to notice the missing rest by itself.
        byte[] bytes = what switch
        {
            "text" => System.Text.Encoding.UTF8.GetBytes("{\"items\": []} is not a font"),
            "empty" => [],
            "header only" => real[..12],
            "cut before the cmap" => real[..4096],
            "cut inside the cmap" => real[..50000],
            _ => [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0],
        };
        // Throws accepts this exact exception type, so an index or range error escaping from the
        // reader would fail the test.
        Assert.Throws<FormatException>(() => TrueTypeCmap.Read(bytes));
    }
}
