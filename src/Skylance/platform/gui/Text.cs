using System.Numerics;

namespace Skylance.Platform.Gui;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A label. With <see cref="richText"/> the markup &lt;color=…&gt;, &lt;b&gt;, &lt;i&gt; and
/// &lt;size=N&gt; splits it into <see cref="runs"/>; markup that is unknown or not closed is shown as
/// written. The runs are parsed once per change of the text, not per step.
/// <para>
/// A readout that changes every few frames (a distance, a speed, a clock) writes its characters
/// with <see cref="SetCharacters"/> instead: they are copied into the label's own buffer, taken as
/// plain text (no markup), and no string is made unless someone reads <see cref="text"/>. Drawing
/// reads <see cref="runCount"/>, <see cref="RunCharacters"/> and <see cref="RunStyle"/>, which
/// never make one, and knows a change by <see cref="revision"/>.
/// </para>
/// </summary>
public sealed class Text : Graphic
{
    private string? _text = "";
    private bool _richText = true;
    private FontStyle _fontStyle;
    private readonly List<TextRun> _runs = new(2);
    private string _plainText = "";
    private bool _parsed;

    // Characters written by SetCharacters; the content while _text is null or _fromBuffer is set.
    private char[] _buffer = Array.Empty<char>();
    private int _bufferLength;
    private bool _fromBuffer;
    private bool _runTextMade;

    /// <summary>How many times the markup was parsed (the cache at work).</summary>
    internal int parseCount;

    /// <summary>Changes whenever what the label shows (its characters or how they are split into runs) changes.</summary>
    public int revision { get; private set; }

    /// <summary>Whether the label shows no characters (read without making a string of them).</summary>
    public bool isEmpty => _fromBuffer && _text == null ? _bufferLength == 0 : string.IsNullOrEmpty(_text);

    public string text
    {
        get
        {
            if (_fromBuffer && _text == null) _text = new string(_buffer, 0, _bufferLength);
            return _text!;
        }
        set
        {
            value ??= "";
            if (_fromBuffer)
            {
                if (!value.AsSpan().SequenceEqual(characters)) Changed();
                _fromBuffer = false;
                _text = value;
                _parsed = false;
                return;
            }
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> as plain text without making a string: the characters are
    /// copied into the label's buffer (which grows only for a longer text than it ever held).
    /// The same characters again change nothing.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> value)
    {
        if (_fromBuffer && value.SequenceEqual(_buffer.AsSpan(0, _bufferLength))) return;
        if (value.Length > _buffer.Length) _buffer = new char[Math.Max(value.Length, Math.Max(8, _buffer.Length * 2))];
        value.CopyTo(_buffer);
        _bufferLength = value.Length;
        _fromBuffer = true;
        _text = null;
        Changed();
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> and a whole number in the invariant culture (with
    /// <paramref name="format"/>, such as "00", when given) without making a string.
    /// </summary>
    public void SetNumber(long value, string? format = null, string prefix = "")
    {
        Span<char> chars = stackalloc char[48];
        prefix.AsSpan().CopyTo(chars);
        int n = prefix.Length;
        if (!value.TryFormat(chars[n..], out int written, format, System.Globalization.CultureInfo.InvariantCulture)) written = 0;
        SetCharacters(chars[..(n + written)]);
    }

    /// <summary>Shows a number with <paramref name="format"/> ("0.00": two decimals) in the invariant culture, without making a string.</summary>
    public void SetNumber(float value, string format)
    {
        Span<char> chars = stackalloc char[64];
        if (!value.TryFormat(chars, out int written, format, System.Globalization.CultureInfo.InvariantCulture)) written = 0;
        SetCharacters(chars[..written]);
    }

    /// <summary>What the label holds, as written (markup included for a rich text set as a string).</summary>
    public ReadOnlySpan<char> characters => _fromBuffer ? _buffer.AsSpan(0, _bufferLength) : _text.AsSpan();

    private void Changed()
    {
        _parsed = false;
        revision++;
    }

    public bool richText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; Changed(); } }
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle != value) { _fontStyle = value; Changed(); } }
    }

    /// <summary>Font id the renderer maps to a TTF file.</summary>
    public string font { get; set; } = "default";

    /// <summary>Size in canvas units; a run's own size (from &lt;size=N&gt;) overrides it.</summary>
    public int fontSize { get; set; } = 32;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public float lineSpacing { get; set; } = 1f;

    /// <summary>Wrap lines at the rect's width (otherwise they overflow).</summary>
    public bool wrap { get; set; } = true;

    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public bool hasOutline => outlineWidth > 0f && outlineColor.a > 0f;

    /// <summary>A drop shadow under the text (and its outline): its colour, clear for none.</summary>
    public Color shadowColor { get; set; } = Color.clear;

    /// <summary>How far the shadow falls, in canvas units (X right, Y up: a shadow below has a negative Y).</summary>
    public Vector2 shadowDistance { get; set; } = new(3f, -3f);

    public bool hasShadow => shadowColor.a > 0f && shadowDistance != Vector2.Zero;

    /// <summary>Let the renderer shrink or grow the size between the bounds so the text fits its rect.</summary>
    public bool bestFit { get; set; }
    public int minFontSize { get; set; } = 10;
    public int maxFontSize { get; set; } = 64;

    /// <summary>The styled pieces of the text, in order. A run's null colour means <see cref="Graphic.color"/>, size 0 means <see cref="fontSize"/>.</summary>
    public IReadOnlyList<TextRun> runs
    {
        get
        {
            EnsureParsed();
            if (_fromBuffer && !_runTextMade && _runs.Count == 1)
            {
                // Characters set without a string: their run gets one when somebody asks for it.
                _runs[0] = _runs[0] with { text = text };
                _runTextMade = true;
            }
            return _runs;
        }
    }

    /// <summary>How many runs the label has now.</summary>
    public int runCount
    {
        get { EnsureParsed(); return _runs.Count; }
    }

    /// <summary>The characters of a run, without making a string.</summary>
    public ReadOnlySpan<char> RunCharacters(int index)
    {
        EnsureParsed();
        return _fromBuffer ? _buffer.AsSpan(0, _bufferLength) : _runs[index].text.AsSpan();
    }

    /// <summary>The colour, weight, slant and size of a run (its <see cref="TextRun.text"/> may be empty: read <see cref="RunCharacters"/>).</summary>
    public TextRun RunStyle(int index)
    {
        EnsureParsed();
        return _runs[index];
    }

    /// <summary>The text as shown, markup removed.</summary>
    public string plainText
    {
        get
        {
            EnsureParsed();
            return _fromBuffer ? text : _plainText;
        }
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _parsed = true;
        parseCount++;
        bool bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        _runs.Clear();
        if (_fromBuffer)
        {
            // Plain characters: one run; its text is filled only when the runs are read.
            _runTextMade = false;
            if (_bufferLength > 0) _runs.Add(new TextRun("", null, bold, italic, 0));
            return;
        }
        var content = _text ?? "";
        if (_richText) TextMarkup.Parse(content, _runs, bold, italic);
        else if (content.Length > 0) _runs.Add(new TextRun(content, null, bold, italic, 0));
        if (_runs.Count == 1)
        {
            _plainText = _runs[0].text;
            return;
        }
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < _runs.Count; i++) sb.Append(_runs[i].text);
        _plainText = sb.ToString();
    }
}
