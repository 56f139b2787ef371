using System.Numerics;
using Skylance.Platform;

namespace Skylance.Desktop;

/// <summary>
/// What a label's picture shows: its laid-out glyphs (by layout version), colours and edge
/// layers. Alpha is not part of it (the picture is drawn at the label's alpha), so a fade never
/// makes a picture again.
/// </summary>
internal readonly record struct LabelLook(
    int layoutVersion, Vector3 color, Vector3 tint, float runAlpha,
    Color outlineColor, float outlineWidth, Color shadowColor, Vector2 shadowDistance)
{
    public static LabelLook Of(Text text, int layoutVersion, float runAlpha) => new(
        layoutVersion,
        new Vector3(text.color.r, text.color.g, text.color.b),
        new Vector3(text.tint.r, text.tint.g, text.tint.b),
        runAlpha, text.outlineColor, text.outlineWidth, text.shadowColor, text.shadowDistance);
}

/// <summary>
/// When a label's picture is worth making. Making one costs the software renderer two switches
/// of frame buffer, each a wait for everything drawn so far; a readout that ticks every few
/// frames (distance, speed) would pay that several times a second. So a label whose look keeps
/// changing is drawn straight, layer by layer, and gets its picture once its look has held for
/// <see cref="Settle"/> seconds. A label seen for the first time gets its picture at once.
/// </summary>
internal sealed class LabelChurn
{
    /// <summary>How long a label's look must hold before its picture is made again.</summary>
    public const double Settle = 0.3;

    private LabelLook _seen;
    private bool _seenAny;
    private double _changedAt;

    /// <summary>
    /// Notes the label's look this frame; whether a picture showing <paramref name="made"/>
    /// (null: none yet) should be made again now.
    /// </summary>
    public bool ShouldRemake(in LabelLook look, LabelLook? made, double now)
    {
        if (!_seenAny || look != _seen)
        {
            _seen = look;
            _seenAny = true;
            _changedAt = now;
        }
        if (made == null) return true;
        return look != made.Value && now - _changedAt >= Settle;
    }
}
