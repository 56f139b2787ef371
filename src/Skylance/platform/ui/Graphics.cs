using System.Numerics;

namespace Skylance.Platform;

/// <summary>
/// Something the renderer draws on a UI element, and what pointers hit. The drawn colour is
/// <see cref="color"/> times <see cref="tint"/> (the look a control gives it: pressed, disabled)
/// with the alpha of the canvas groups above multiplied in (<see cref="GetDrawColor"/>).
/// </summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>Convenience for fades: the alpha of <see cref="color"/>.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>Whether pointers hit this graphic (and are stopped by it). An invisible graphic still hits.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Colour a control lays over the graphic to show its state; white when none does.</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The colour to draw with: colour × tint, alpha × the canvas groups' alpha.</summary>
    public Color GetDrawColor()
    {
        var c = color * tint;
        return c with { a = c.a * CanvasGroup.GetEffectiveAlpha(transform) };
    }

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();
}

/// <summary>
/// A picture by id: read from a file (<see cref="texturePath"/>), or painted in memory
/// (<see cref="picture"/>, which wins when both are set); its size in pixels and its nine-slice
/// border (left, bottom, right, top). Without either the renderer draws a plain shape.
/// </summary>
public sealed record Sprite(string id, string? texturePath = null, Vector2 size = default, Vector4 border = default, PixelPicture? picture = null)
{
    public static implicit operator Sprite(string id) => new(id);

    /// <summary>A sprite of a picture painted in memory, as big as the picture.</summary>
    public static Sprite Of(PixelPicture picture, Vector4 border = default)
        => new(picture.name, null, new Vector2(picture.width, picture.height), border, picture);
}

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left, Right. Vertical: Bottom, Top. Radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A sprite (or a plain colour block without one) over the element's rect. A filled image shows
/// <see cref="fillAmount"/> of itself: cooldown rings, the throttle bar.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Visible fraction in [0, 1] (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>See <see cref="FillOrigin"/>; wrapped into the range of the fill method.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's aspect inside the rect (needs the sprite's size).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sets the element's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || sprite.size == default || rectTransform is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, sprite.size.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, sprite.size.Y);
    }

    /// <summary>The local rect the picture covers: the element's rect, or the largest centred rect of the sprite's aspect.</summary>
    public Rect GetDrawRect()
    {
        var r = rectTransform?.rect ?? default;
        if (!preserveAspect || sprite == null || sprite.size.X <= 0f || sprite.size.Y <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float aspect = sprite.size.X / sprite.size.Y;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.center.X - w / 2f, r.center.Y - h / 2f, w, h);
    }

    private int EffectiveOrigin => fillMethod == FillMethod.Radial360 ? ((_fillOrigin % 4) + 4) % 4 : ((_fillOrigin % 2) + 2) % 2;

    /// <summary>
    /// For a horizontal or vertical fill: the visible part of <see cref="GetDrawRect"/> and its
    /// texture coordinates (0..1, V up). For other images the whole rect.
    /// </summary>
    public Rect GetFilledRect(out Rect uv)
    {
        var r = GetDrawRect();
        uv = new Rect(0f, 0f, 1f, 1f);
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return r;
        float f = _fillAmount;
        bool fromFar = EffectiveOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            uv = new Rect(fromFar ? 1f - f : 0f, 0f, f, 1f);
            return new Rect(fromFar ? r.xMax - r.width * f : r.xMin, r.yMin, r.width * f, r.height);
        }
        uv = new Rect(0f, fromFar ? 1f - f : 0f, 1f, f);
        return new Rect(r.xMin, fromFar ? r.yMax - r.height * f : r.yMin, r.width, r.height * f);
    }

    /// <summary>
    /// For a radial fill: the visible pie slice around the rect's centre, as a start angle and a
    /// signed sweep in degrees (0 along +X, counter-clockwise positive; a clockwise fill sweeps negative).
    /// </summary>
    public void GetRadialSector(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = EffectiveOrigin switch
        {
            FillOrigin.RadialBottom => 270f,
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 90f,
            _ => 180f,
        };
        float sweep = 360f * (type == ImageType.Filled ? _fillAmount : 1f);
        sweepDegrees = fillClockwise ? -sweep : sweep;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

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
