using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The tutorial's pointer shown without its click: it only bobs towards what it points at and
/// back, in real time, for as long as it is shown.
/// </summary>
public sealed class PointerBob : Component
{
    /// <summary>The way it points, in reference units; it bobs this far along it.</summary>
    public Vector2 reach = new(0f, -24f);
    public float periodSeconds = 0.9f;

    private Vector2 _rest;
    private float _time;
    private bool _known;

    protected override void OnEnable()
    {
        var rt = this.GetRectTransform();
        if (!_known)
        {
            _rest = rt.anchoredPosition;
            _known = true;
        }
        _time = 0f;
        rt.anchoredPosition = _rest;
    }

    protected override void Update()
    {
        _time += Time.unscaledDeltaTime;
        float k = 0.5f - 0.5f * MathF.Cos(MathF.Tau * _time / periodSeconds);
        this.GetRectTransform().anchoredPosition = _rest + reach * k;
    }
}
