namespace Skylance.Platform.Gui;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum Transition { None, ColorTint }

/// <summary>The tints a control lays over its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f)
{
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        return c * colorMultiplier;
    }
}

/// <summary>
/// Base of the controls a pointer presses: the interactable flag (combined with the canvas groups
/// above), the press and hover it tracks per pointer, and the colour tint that shows its state on
/// its target graphic. A non-interactable control still stops the pointers that hit it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private readonly List<int> _pressing = new(2);
    private readonly List<int> _inside = new(2);

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            OnInteractableChanged();
            RefreshState();
        }
    }

    /// <summary>The graphic that shows the state; the first graphic on this object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && !ReferenceEquals(_targetGraphic, value)) _targetGraphic.tint = Color.white;
            _targetGraphic = value;
            RefreshState();
        }
    }

    public Transition transition
    {
        get => _transition;
        set { _transition = value; RefreshState(); }
    }

    public ColorBlock colors
    {
        get => _colors;
        set { _colors = value; RefreshState(); }
    }

    public SelectionState currentState { get; private set; }

    /// <summary>True while some pointer that went down on this control is still down.</summary>
    protected bool isPointerDown => _pressing.Count > 0;

    protected bool isPointerInside => _inside.Count > 0;

    /// <summary>Interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => _interactable && (gameObject == null || CanvasGroup.AllowsInteraction(transform));

    protected override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshState();

    protected override void OnDisable()
    {
        _pressing.Clear();
        _inside.Clear();
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (!_pressing.Contains(eventData.pointerId)) _pressing.Add(eventData.pointerId);
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressing.Remove(eventData.pointerId);
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!_inside.Contains(eventData.pointerId)) _inside.Add(eventData.pointerId);
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _inside.Remove(eventData.pointerId);
        RefreshState();
    }

    protected virtual void OnInteractableChanged() { }

    /// <summary>Works out the state and lays its tint on the target graphic.</summary>
    public void RefreshState()
    {
        SelectionState state;
        if (!IsInteractable()) state = SelectionState.Disabled;
        else if (PressedLook()) state = SelectionState.Pressed;
        else if (_inside.Count > 0) state = SelectionState.Highlighted;
        else state = SelectionState.Normal;
        currentState = state;
        if (_targetGraphic == null && gameObject != null) _targetGraphic = GetComponent<Graphic>();
        if (_targetGraphic != null) _targetGraphic.tint = _transition == Transition.ColorTint ? _colors.For(state) : Color.white;
    }

    /// <summary>A control looks pressed while a pointer holding it is over it.</summary>
    protected virtual bool PressedLook()
    {
        for (int i = 0; i < _pressing.Count; i++)
            if (_inside.Contains(_pressing[i])) return true;
        return false;
    }

    /// <summary>Refreshes the look of every control in a subtree (a canvas group changed).</summary>
    internal static void RefreshAllUnder(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.destroyed) s.RefreshState();
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) RefreshAllUnder(kids[i]);
    }
}

/// <summary>A push button: a press and release over it, or its key, raises <see cref="onClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler, IShortcutHandler
{
    public UIEvent onClick { get; } = new();

    /// <summary>The key that presses the button (shown on it); None for no key.</summary>
    public KeyCode shortcut { get; set; } = KeyCode.None;

    /// <summary>Clicks the button as a pointer would: nothing happens unless it is active and interactable.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    void IShortcutHandler.OnShortcutDown() => Press();

    void IShortcutHandler.OnShortcutUp() { }
}

/// <summary>
/// A hold area (fire buttons): <see cref="onPointerDown"/> when the first pointer or its key goes
/// down on it, <see cref="onPointerUp"/> when the last one lets go (wherever the pointer is then),
/// and <see cref="isPressed"/> in between. Disabling it lets go.
/// </summary>
public class PressReleaseArea : Selectable, IShortcutHandler
{
    private bool _keyHeld;
    private bool _pressed;

    public UIEvent onPointerDown { get; } = new();
    public UIEvent onPointerUp { get; } = new();

    public KeyCode shortcut { get; set; } = KeyCode.None;

    public bool isPressed => _pressed;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Sync();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Sync();
    }

    void IShortcutHandler.OnShortcutDown()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        _keyHeld = true;
        Sync();
    }

    void IShortcutHandler.OnShortcutUp()
    {
        _keyHeld = false;
        Sync();
    }

    protected override void OnDisable()
    {
        _keyHeld = false;
        base.OnDisable();
        Sync();
    }

    protected override bool PressedLook() => _keyHeld || isPointerDown;

    private void Sync()
    {
        bool now = _keyHeld || isPointerDown;
        if (now == _pressed) return;
        _pressed = now;
        RefreshState();
        if (now) onPointerDown.Invoke();
        else onPointerUp.Invoke();
    }
}
