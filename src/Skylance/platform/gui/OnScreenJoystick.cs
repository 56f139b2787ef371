using System.Numerics;

namespace Skylance.Platform.Gui;

/// <summary>
/// The on-screen stick: a handle inside a background. A pointer pressed on the background steers:
/// its offset from the centre, divided by the background's half size and kept inside the unit
/// circle, gives the axes in [−1, 1], which go to <see cref="Input.SetVirtualAxis"/> ("Horizontal",
/// "Vertical") so the game reads them through <see cref="Input.GetAxis"/>. Letting go (or disabling
/// the stick) returns everything to 0. One pointer steers at a time; others pressing it are ignored.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private int _pointer;
    private bool _held;
    private Vector2 _direction;

    /// <summary>The area the stick moves in; this element's rect when null.</summary>
    public RectTransform? background { get; set; }

    /// <summary>Moved with the stick; expected to be anchored at the background's centre.</summary>
    public RectTransform? handle { get; set; }

    /// <summary>How far the handle travels, as a fraction of the background's half size.</summary>
    public float handleRange { get; set; } = 1f;

    /// <summary>Offsets shorter than this (as a fraction of the radius) count as the centre.</summary>
    public float deadZone { get; set; }

    /// <summary>Write the axes into the input (off for a stick that only feeds its own readers).</summary>
    public bool writeToInput { get; set; } = true;

    public string horizontalAxis { get; set; } = "Horizontal";
    public string verticalAxis { get; set; } = "Vertical";

    public float Horizontal => _direction.X;
    public float Vertical => _direction.Y;
    public Vector2 Direction => _direction;

    public bool isHeld => _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_held) return;
        _held = true;
        _pointer = eventData.pointerId;
        Follow(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (_held && eventData.pointerId == _pointer) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_held && eventData.pointerId == _pointer) Release();
    }

    protected override void OnDisable() => Release();

    private void Follow(Vector2 screen)
    {
        var area = background ?? transform as RectTransform;
        if (area == null || !area.ScreenPointToLocal(screen, out var local)) return;
        var r = area.rect;
        var half = r.size / 2f;
        var offset = local - r.center;
        var v = new Vector2(half.X > 0f ? offset.X / half.X : 0f, half.Y > 0f ? offset.Y / half.Y : 0f);
        float length = v.Length();
        if (length > 1f) v /= length;
        if (length < deadZone) v = Vector2.Zero;
        Apply(v, half);
    }

    private void Release()
    {
        _held = false;
        var area = background ?? transform as RectTransform;
        Apply(Vector2.Zero, area != null ? area.size / 2f : Vector2.Zero);
    }

    private void Apply(Vector2 v, Vector2 half)
    {
        _direction = v;
        if (handle != null) handle.anchoredPosition = v * half * handleRange;
        if (!writeToInput || Engine.Current == null) return;
        Input.SetVirtualAxis(horizontalAxis, v.X);
        Input.SetVirtualAxis(verticalAxis, v.Y);
    }
}
