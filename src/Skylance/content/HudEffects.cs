using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The icon (and key caption) on a button take on the button's state tint, so a pressed or
/// disabled button dims as a whole and not just its backing.
/// </summary>
public sealed class ButtonFace : Component
{
    public Selectable? button;
    public Graphic? face;

    protected override void LateUpdate()
    {
        if (button == null || face == null || button.targetGraphic is not { } backing) return;
        var tint = backing.tint;
        // Keep the face brighter than the backing when pressed or hovered: only the alpha and
        // the darkest step follow, so a glyph never turns grey on an ordinary frame.
        face.tint = new Color(MathF.Max(tint.r, 0.75f), MathF.Max(tint.g, 0.75f), MathF.Max(tint.b, 0.75f), tint.a);
    }
}

/// <summary>
/// A springy scale kick on <see cref="target"/> each time <see cref="source"/> gets a new text
/// that is not empty, and whenever this element is shown: it swells by <see cref="amount"/> and
/// wobbles back to its size within <see cref="duration"/>. The target must be a transform nobody
/// else scales (a wrapper round the label), so it stacks on any growth the label does itself.
/// </summary>
public sealed class TextPop : Component
{
    public Text? source;
    public Transform? target;
    public float amount = 0.3f;
    public float duration = 0.5f;
    public float delay;

    /// <summary>Kick when shown as well as on a new text (words whose text never changes).</summary>
    public bool onShow = true;

    // The text last seen, by its revision: reading the text itself would make a string of a label
    // written digit by digit (a bonus's "+500").
    private int _last = int.MinValue;
    private float _t = float.MaxValue;

    private bool _justShown;

    // The kick waits for the step: the element may be set up after it is added, shown or not.
    protected override void OnEnable() => _justShown = true;

    public void Kick() => _t = -delay;

    protected override void LateUpdate()
    {
        if (_justShown)
        {
            _justShown = false;
            // Shown together with a new text (a countdown raised again) counts as a new text.
            bool fresh = source != null && !source.isEmpty && source.revision != _last;
            _last = source != null ? source.revision : int.MinValue;
            if (onShow || fresh) Kick();
        }
        else if (source != null && source.revision != _last)
        {
            _last = source.revision;
            if (!source.isEmpty) Kick();
        }
        var into = target ?? transform;
        if (_t >= duration)
        {
            if (_t != float.MaxValue)
            {
                into.localScale = Vector3.One;
                _t = float.MaxValue;
            }
            return;
        }
        _t += Time.unscaledDeltaTime;
        into.localScale = new Vector3(ScaleAt(Mathf.Clamp01(_t / duration), amount));
    }

    /// <summary>The kick's scale at a fraction of its time: 1 at both ends, out to 1 + amount early, a smaller swing back.</summary>
    public static float ScaleAt(float u, float amount)
    {
        if (u <= 0f || u >= 1f) return 1f;
        float fade = (1f - u) * (1f - u);
        return 1f + amount * MathF.Sin(u * MathF.PI * 2.5f) * fade * 1.6f;
    }
}

/// <summary>
/// Dresses the overheat gauge: the heat bar's colour runs from a cool green-white through amber
/// to red as it fills (its alpha stays as the throttle widget sets it), a steady underlay of the
/// same colour keeps a little heat readable, and near overheat the gauge's frame blinks red.
/// </summary>
public sealed class HeatGauge : Component
{
    /// <summary>The throttle widget's gauge: its fill is the engine's heat.</summary>
    public Image? heat;

    /// <summary>Drawn under <see cref="heat"/> with the same fill at a fixed alpha.</summary>
    public Image? underlay;

    /// <summary>The frame that blinks near overheat.</summary>
    public Image? frame;

    public float underlayAlpha = 0.5f;

    /// <summary>From this much heat the frame blinks.</summary>
    public const float BlinkFrom = 0.8f;

    /// <summary>Blinks a second near overheat; faster the hotter.</summary>
    public const float BlinkRate = 4f;

    public static readonly Color Cool = new(0.72f, 1f, 0.78f);
    public static readonly Color Warm = new(1f, 0.72f, 0.16f);
    public static readonly Color Hot = new(1f, 0.16f, 0.1f);

    private Color _frameColor = Color.white;
    private bool _frameKnown;

    /// <summary>The gauge's colour at a heat in [0, 1]: cool below a quarter, amber at a half, red from seven eighths.</summary>
    public static Color ColorFor(float heat)
    {
        heat = Mathf.Clamp01(heat);
        if (heat <= 0.25f) return Cool;
        if (heat <= 0.5f) return Color.Lerp(Cool, Warm, (heat - 0.25f) / 0.25f);
        if (heat <= 0.875f) return Color.Lerp(Warm, Hot, (heat - 0.5f) / 0.375f);
        return Hot;
    }

    /// <summary>Whether the frame is lit red at a heat and a time (seconds): off below <see cref="BlinkFrom"/>.</summary>
    public static bool BlinkLit(float heat, float time)
    {
        if (heat < BlinkFrom) return false;
        float rate = BlinkRate * (1f + (heat - BlinkFrom) / (1f - BlinkFrom));
        return Mathf.Repeat(time * rate, 1f) < 0.5f;
    }

    protected override void LateUpdate()
    {
        if (heat == null) return;
        float h = heat.fillAmount;
        var c = ColorFor(h);
        heat.color = c with { a = heat.color.a };
        if (underlay != null)
        {
            underlay.fillAmount = h;
            underlay.color = c with { a = underlayAlpha };
        }
        if (frame == null) return;
        if (!_frameKnown)
        {
            _frameColor = frame.color;
            _frameKnown = true;
        }
        frame.color = BlinkLit(h, Time.unscaledTime) ? new Color(1f, 0.25f, 0.2f, 1f) : _frameColor;
    }
}
