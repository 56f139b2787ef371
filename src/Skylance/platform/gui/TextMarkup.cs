/*
 * Turns a string with inline style tags into a flat list of styled runs, in three passes over one
 * tag list. FindTags collects the well-formed tags in text order, MatchTags marks those that have
 * a partner, and Parse then walks text and tags together, appending a run wherever the style
 * changes. The passes must run in that order, because an opening tag only counts once its closing
 * tag is known. Strip reuses Parse and joins the run texts. Apart from the table of colour names,
 * nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Skylance.Platform.Gui;

/// <summary>A piece of text in one style. A null colour means the label's colour; size 0 means its font size.</summary>
public readonly record struct TextRun(string text, Color? color, bool bold, bool italic, int size);

/// <summary>
/// The label markup: &lt;color=#RRGGBBAA&gt; (also #RRGGBB, #RGB or a colour name), &lt;b&gt;,
/// &lt;i&gt; and &lt;size=N&gt;, each closed by its &lt;/…&gt;. Tags of different kinds may nest
/// and even cross. A tag that is unknown, malformed, or has no partner is kept as plain text:
/// a broken string shows up on screen as written instead of losing characters. Never throws.
/// </summary>
public static class TextMarkup
{
    /// <summary>
    /// Names match in any case. "green" is the half-strength (0, 128, 0), while Color.green goes by
    /// "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.red,
        ["green"] = Color.FromBytes(0, 128, 0),
        ["lime"] = Color.green,
        ["blue"] = Color.blue,
        ["yellow"] = Color.FromBytes(255, 255, 0),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["fuchsia"] = Color.FromBytes(255, 0, 255),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["gold"] = Color.FromBytes(255, 215, 0),
    };

    /// <summary>
    /// The values index the array of stacks in MatchTags, so a new kind needs a longer array there
    /// as well as a case in Parse.
    /// </summary>
    private enum Kind { Bold, Italic, Color, Size }

    private struct Tag
    {
        /// <summary>
        /// start is the index of '&lt;' and end is one past '&gt;': in "a&lt;b&gt;" they are 1 and
        /// 4.
        /// </summary>
        public int start, end;
        public Kind kind;
        public bool closing;
        public Color color;
        public int size;
        /// <summary>
        /// Set by MatchTags only; a tag left false is written out as text.
        /// </summary>
        public bool matched;
    }

    /// <summary>Colour of a tag value: "#RRGGBBAA", "#RRGGBB", "#RGB" or a name such as red, white, yellow.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        // The length counts the '#', so only 3, 6 or 8 digits pass, whatever else TryParseHtml
        // accepts.
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out color) && value.Length is 4 or 7 or 9;
        return Named.TryGetValue(value, out color);
    }

    /// <summary>Appends the runs of <paramref name="markup"/> to <paramref name="into"/>.</summary>
    public static void Parse(string markup, List<TextRun> into, bool bold = false, bool italic = false)
    {
        if (string.IsNullOrEmpty(markup)) return;
        // Without a '<' there can be no tag, so the whole string becomes one run and the passes
        // are skipped.
        if (markup.IndexOf('<') < 0)
        {
            into.Add(new TextRun(markup, null, bold, italic, 0));
            return;
        }

        var tags = FindTags(markup);
        MatchTags(tags);

        var colors = new List<Color>();
        var sizes = new List<int>();
        int boldDepth = 0, italicDepth = 0;
        var pending = new StringBuilder(markup.Length);
        Color? runColor = null;
        bool runBold = bold, runItalic = italic;
        int runSize = 0;

        void Flush()
        {
            if (pending.Length == 0) return;
            into.Add(new TextRun(pending.ToString(), runColor, runBold, runItalic, runSize));
            pending.Clear();
        }

        // Adds a slice of the markup in the style now in force. The pending run is flushed only
        // when the style differs, so "a<b></b>c" gives the single run "ac".
        void Append(int from, int to)
        {
            if (to <= from) return;
            Color? c = colors.Count > 0 ? colors[^1] : null;
            // The caller's flags are a base that tags can add to but not switch off.
            bool b = bold || boldDepth > 0, i = italic || italicDepth > 0;
            int s = sizes.Count > 0 ? sizes[^1] : 0;
            if (c != runColor || b != runBold || i != runItalic || s != runSize)
            {
                Flush();
                runColor = c;
                runBold = b;
                runItalic = i;
                runSize = s;
            }
            pending.Append(markup, from, to - from);
        }

        int pos = 0;
        foreach (var tag in tags)
        {
            // The text before a tag must be added before the tag changes the style.
            Append(pos, tag.start);
            pos = tag.end;
            if (!tag.matched)
            {
                // An unmatched tag appears as written, in the style around it, and changes
                // nothing.
                Append(tag.start, tag.end);
                continue;
            }
            switch (tag.kind)
            {
                case Kind.Bold: boldDepth += tag.closing ? -1 : 1; break;
                case Kind.Italic: italicDepth += tag.closing ? -1 : 1; break;
                case Kind.Color:
                    // The list can't be empty here: a matched closing tag always follows its
                    // matched opening tag, which pushed an entry.
                    if (tag.closing) colors.RemoveAt(colors.Count - 1);
                    else colors.Add(tag.color);
                    break;
                case Kind.Size:
                    if (tag.closing) sizes.RemoveAt(sizes.Count - 1);
                    else sizes.Add(tag.size);
                    break;
            }
        }
        Append(pos, markup.Length);
        // Runs are otherwise emitted only on a style change, so the last one has to be flushed
        // here.
        Flush();
    }

    /// <summary>The text as shown, markup removed.</summary>
    public static string Strip(string markup)
    {
        // Tags without a partner survive: "<b>a</b><i>" gives "a<i>".
        var runs = new List<TextRun>();
        Parse(markup, runs);
        var sb = new StringBuilder(markup.Length);
        foreach (var r in runs) sb.Append(r.text);
        return sb.ToString();
    }

    private static List<Tag> FindTags(string s)
    {
        var tags = new List<Tag>();
        int i = 0;
        while (i < s.Length)
        {
            int open = s.IndexOf('<', i);
            if (open < 0) break;
            int close = s.IndexOf('>', open + 1);
            if (close < 0) break;
            int nextOpen = s.IndexOf('<', open + 1, close - open - 1);
            if (nextOpen >= 0)
            {
                // "a < b <b>": the first '<' is a plain character.
                i = nextOpen;
                continue;
            }
            // A body that can't be read adds no tag, so its characters stay part of the
            // surrounding text.
            if (TryReadTag(s.AsSpan(open + 1, close - open - 1), out var tag))
            {
                tag.start = open;
                tag.end = close + 1;
                tags.Add(tag);
            }
            i = close + 1;
        }
        return tags;
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            tag.closing = true;
            // The rest of the body must be exactly the name, so "</color=red>" is not a tag.
            return TryKind(body[1..], out tag.kind);
        }
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        if (!TryKind(name, out tag.kind)) return false;
        // Bold and italic take no value, so "<b=1>" is refused; colour and size need one.
        if (tag.kind is Kind.Bold or Kind.Italic) return eq < 0;
        if (eq < 0) return false;
        var value = body[(eq + 1)..].Trim();
        // Strips one pair of equal quotes. The length check keeps a lone quote from being sliced
        // out of range.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (tag.kind == Kind.Color) return TryParseColor(value.ToString(), out tag.color);
        // Digits only: signs, decimals and numbers too big for an int fail. Zero is refused
        // because in a run it means the label's own size.
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out tag.size) && tag.size > 0;
    }

    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        kind = default;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = Kind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = Kind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = Kind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = Kind.Size;
        else return false;
        return true;
    }

    /// <summary>Pairs each closing tag with the innermost open tag of its kind; the rest stay unmatched.</summary>
    private static void MatchTags(List<Tag> tags)
    {
        // One stack per kind lets tags cross: in "<b><i>x</b>y</i>" the "</b>" finds its partner
        // although "<i>" is still open, and y is italic only.
        var open = new List<int>[4];
        for (int k = 0; k < open.Length; k++) open[k] = new List<int>();
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            var stack = open[(int)tag.kind];
            if (!tag.closing)
            {
                stack.Add(t);
                continue;
            }
            if (stack.Count == 0) continue;
            int partner = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            // Tag is a struct, so the list hands out copies; both partners must be stored back or
            // the mark is lost.
            var p = tags[partner];
            p.matched = true;
            tags[partner] = p;
            tag.matched = true;
            tags[t] = tag;
        }
    }
}
