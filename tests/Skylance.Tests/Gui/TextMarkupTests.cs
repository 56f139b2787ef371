/*
 * Checks how TextMarkup.Parse turns a tagged string into styled runs, and how a Text label reuses
 * that result. The table-driven tests go through Describe, which flattens the runs into one
 * string, so each expected value pins text, styles and run boundaries together. Tags that are well
 * formed and paired become styles, while the others stay in the text as written. The last test
 * uses a live label and counts its parses.
 */
using System.Text;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

public class TextMarkupTests
{
    /// <summary>Each run as its text followed by {colour,b,i,sN}.</summary>
    private static string Describe(string markup)
    {
        var runs = new List<TextRun>();
        TextMarkup.Parse(markup, runs);
        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            var tags = new List<string>();
            if (r.color is { } c) tags.Add("#" + c.ToHtmlRGBA());
            if (r.bold) tags.Add("b");
            if (r.italic) tags.Add("i");
            // A size of zero or less counts as not set and prints no tag.
            if (r.size > 0) tags.Add("s" + r.size);
            sb.Append(r.text).Append('{').Append(string.Join(",", tags)).Append('}');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Tags may overlap without nesting: in "&lt;b&gt;x&lt;i&gt;y&lt;/b&gt;z&lt;/i&gt;" closing b
    /// leaves i open, so z is italic only. An inner colour gives way to the outer one when it
    /// closes, and a tag pair around nothing yields no run.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain{}")]
    [InlineData("", "")]
    [InlineData("<color=#FF000080>Hi</color> there", "Hi{#FF000080} there{}")]
    [InlineData("<color=#00FF00>go</color>", "go{#00FF00FF}")]
    [InlineData("<color=yellow>Y</color><color=\"white\">W</color>", "Y{#FFFF00FF}W{#FFFFFFFF}")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold{b} and {}it{i}")]
    [InlineData("<size=40>big</size>", "big{s40}")]
    [InlineData("<b>a<color=red>b<i>c</i></color></b>d", "a{b}b{#FF0000FF,b}c{#FF0000FF,b,i}d{}")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>", "r{#FF0000FF}b{#0000FFFF}r{#FF0000FF}")]
    [InlineData("<b>x<i>y</b>z</i>", "x{b}y{b,i}z{i}")]
    [InlineData("<b></b>", "")]
    public void Markup_splits_into_styled_runs(string markup, string expected) => Assert.Equal(expected, Describe(markup));

    /// <summary>
    /// The single "{}" at the end also demands one unbroken run: raw text split into two plain runs
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("<b>never closed")]
    [InlineData("oops</b>")]
    [InlineData("<foo>x</foo>")]
    [InlineData("<color=#GG0000>x</color>")]
    [InlineData("<color=notacolour>x</color>")]
    [InlineData("<size=abc>x</size>")]
    [InlineData("<size=-3>x</size>")]
    [InlineData("<b=1>x</b>")]
    [InlineData("<color>x</color>")]
    [InlineData("<<>>")]
    [InlineData("a <b")]
    public void Broken_markup_is_shown_as_written(string markup) => Assert.Equal(markup + "{}", Describe(markup));

    [Theory]
    [InlineData("a < b <b>c</b>", "a < b {}c{b}")]
    [InlineData("<color=red>x<b>y</b>", "<color=red>x{}y{b}")]
    [InlineData("<i>ok</i></i>", "ok{i}</i>{}")]
    public void Only_the_broken_part_of_a_string_is_shown_raw(string markup, string expected) => Assert.Equal(expected, Describe(markup));

    [Fact]
    public void Label_parses_once_per_change_of_its_text()
    {
        using var engine = new Engine(1);
        var label = UI.CreateElement<Text>("Score", null);
        label.text = "<b>Score</b> 10";
        Assert.Equal("Score 10", label.plainText);
        _ = label.runs;
        _ = label.runs;
        // Assigning an equal string must keep the earlier parse, so the count stays at 1 after all
        // these reads.
        label.text = "<b>Score</b> 10";
        _ = label.runs;
        Assert.Equal(1, label.parseCount);

        label.text = "<b>Score</b> 20";
        Assert.Equal(2, label.runs.Count);
        Assert.Equal(2, label.parseCount);

        // With rich text off the tags are plain characters, and the style comes from the label's
        // own fontStyle.
        label.richText = false;
        Assert.Equal("<b>Score</b> 20", label.plainText);
        label.fontStyle = FontStyle.Italic;
        Assert.True(label.runs[0].italic);
    }
}
