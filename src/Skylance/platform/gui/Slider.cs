using System.Numerics;

namespace Skylance.Platform.Gui;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing and dragging
/// along the slider: the value follows the pointer's place along <see cref="dragArea"/> (the
/// slider's own rect unless set) from the first pixel. The optional fill and handle rects are
/// re-anchored to show the value (a fill stretched from the start to the value, a handle at it).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _fillRect, _handleRect;
    private int _dragPointer;
    private bool _dragging;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Where the pointer's place is measured; the slider's own rect when null.</summary>
    public RectTransform? dragArea { get; set; }

    public RectTransform? fillRect
    {
        get => _fillRect;
        set { _fillRect = value; ShowValue(); }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set { _handleRect = value; ShowValue(); }
    }

    public SliderDirection direction
    {
        get => _direction;
        set { _direction = value; ShowValue(); }
    }

    public float minValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    /// <summary>Clamped to the range (rounded with whole numbers); a change raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Constrain(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = v < lo ? lo : v > hi ? hi : v;
        if (_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float v, bool notify)
    {
        v = Constrain(v);
        if (v == _value) { ShowValue(); return; }
        _value = v;
        ShowValue();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool horizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void ShowValue()
    {
        float n = normalizedValue;
        int axis = horizontal ? 0 : 1;
        if (_fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reversed) Axis(ref min, axis) = 1f - n;
            else Axis(ref max, axis) = n;
            _fillRect.SetAnchors(min, max);
        }
        if (_handleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1f - n : n;
            Axis(ref min, axis) = at;
            Axis(ref max, axis) = at;
            _handleRect.SetAnchors(min, max);
        }
    }

    private static ref float Axis(ref Vector2 v, int axis) => ref (axis == 0 ? ref v.X : ref v.Y);

    private void FollowPointer(PointerEventData e)
    {
        var area = dragArea ?? transform as RectTransform;
        if (area == null || !area.ScreenPointToLocal(e.position, out var local)) return;
        var r = area.rect;
        float n = horizontal ? Mathf.InverseLerp(r.xMin, r.xMax, local.X) : Mathf.InverseLerp(r.yMin, r.yMax, local.Y);
        if (reversed) n = 1f - n;
        normalizedValue = n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || _dragging && _dragPointer != eventData.pointerId) return;
        _dragging = true;
        _dragPointer = eventData.pointerId;
        FollowPointer(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.pointerId == _dragPointer) _dragging = false;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.pointerId != _dragPointer || !IsInteractable()) return;
        FollowPointer(eventData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        base.OnDisable();
    }
}
