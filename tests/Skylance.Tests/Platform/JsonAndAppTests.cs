/*
 * Checks JSON round trips and refusals, the filter in front of the URL opener, and the mapping
 * from culture names to a system language. The JSON tests share the private Record and Kind types.
 * The URL test sets a static hook, so it puts null back in a finally block, even when an assertion
 * fails.
 */
using Skylance.Platform;

namespace Skylance.Tests.Platform;

public class JsonAndAppTests
{
    private enum Kind { Banner, Reward }

    private sealed class Record
    {
        public int level;
        public List<string> names = new();
        public Dictionary<Kind, int> byKind = new();
    }

    [Fact]
    public void Records_lists_and_enum_keyed_maps_round_trip_by_name()
    {
        // The nested braces add to the collections Record has already created, so its field
        // initialisers must stay.
        var r = new Record { level = 3, names = { "a", "b" }, byKind = { [Kind.Reward] = 2 } };
        var text = Json.ToJson(r);
        // The key has to be the enum's name; written as a number, Reward would be 1.
        Assert.Contains("\"Reward\":2", text);
        Assert.True(Json.TryFromJson<Record>(text, out var back, out _));
        Assert.Equal(3, back.level);
        Assert.Equal(new[] { "a", "b" }, back.names);
        Assert.Equal(2, back.byKind[Kind.Reward]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"level\": ")]
    [InlineData("[1,2]")]
    public void Broken_text_is_refused_with_a_reason(string text)
    {
        Assert.False(Json.TryFromJson<Record>(text, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void OpenURL_only_passes_web_links_to_the_host(string url, bool opened)
    {
        // Stays null unless the hook runs, so a refused link must both return false and never
        // reach the opener.
        Uri? seen = null;
        Application.urlOpener = u => seen = u;
        try
        {
            Assert.Equal(opened, Application.OpenURL(url));
            Assert.Equal(opened, seen != null);
        }
        finally { Application.urlOpener = null; }
    }

    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nl-NL", SystemLanguage.Unknown)]
    public void System_language_from_culture(string culture, SystemLanguage expected)
        => Assert.Equal(expected, SystemInfo.LanguageFromCulture(culture));
}
