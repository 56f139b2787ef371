using System.Numerics;

namespace Skylance.Platform.Gui;

/// <summary>
/// Fits its element's anchors to <see cref="Screen.safeArea"/> (the window minus notches and
/// system bars), so what is inside stays visible. Its parent should cover the whole canvas.
/// </summary>
public sealed class SafeArea : Component
{
    private Rect _applied = new(float.NaN, 0, 0, 0);
    private Vector2 _screen;
    private UISystem? _system;

    protected override void OnEnable()
    {
        _system = Engine.Require().GetModule<UISystem>();
        _system.Register(this);
        Apply(force: true);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void Apply(bool force = false)
    {
        if (transform is not RectTransform rt) return;
        var safe = Screen.safeArea;
        var screen = new Vector2(Screen.width, Screen.height);
        if (!force && safe == _applied && screen == _screen) return;
        _applied = safe;
        _screen = screen;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        rt.SetAnchors(safe.min / screen, safe.max / screen);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
