using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// A key of the hangar that is not one button's own key: a second key for a button (A and D as
/// well as the arrows), Enter and Space for the main button, Tab for the focus. Like a button's
/// key it goes to the topmost panel that takes it, and it does nothing while the hangar's
/// controls are switched off under another panel.
/// </summary>
public sealed class HangarKey : Component, IShortcutHandler
{
    public KeyCode shortcut { get; set; } = KeyCode.None;

    public Action? onKey;

    public static HangarKey Add(GameObject on, KeyCode key, Action onKey)
    {
        var k = on.AddComponent<HangarKey>();
        k.shortcut = key;
        k.onKey = onKey;
        return k;
    }

    void IShortcutHandler.OnShortcutDown()
    {
        if (CanvasGroup.AllowsInteraction(transform)) onKey?.Invoke();
    }

    void IShortcutHandler.OnShortcutUp() { }
}

/// <summary>
/// The keyboard focus of the hangar's buttons: Tab moves it to the next button that is shown and
/// can be pressed (Shift+Tab back), a ring in the accent colour stands round it, and Enter or
/// Space press it. Without a focus, or when the focused button has gone, Enter and Space press
/// the main button instead. A pointer press anywhere clears the focus.
/// </summary>
public sealed class HangarFocus : Component
{
    /// <summary>The buttons in Tab order.</summary>
    public readonly List<Button> buttons = new();

    /// <summary>The ring; placed just behind the focused button, a little larger than it.</summary>
    public RectTransform ring = null!;

    /// <summary>How far the ring stands out round the button, reference pixels.</summary>
    public float margin = 10f;

    /// <summary>What Enter and Space press without a focus.</summary>
    public Action? pressMain;

    private int _index = -1;

    /// <summary>The focused button, if it can be pressed now.</summary>
    public Button? focused => _index >= 0 && _index < buttons.Count && Usable(buttons[_index]) ? buttons[_index] : null;

    protected override void Start() => ring.gameObject.SetActive(false);

    private static bool Usable(Button b) => !b.destroyed && b.gameObject.activeInHierarchy && b.IsInteractable();

    /// <summary>Moves the focus to the next (or previous) usable button.</summary>
    public void Move(int step)
    {
        int n = buttons.Count;
        if (n == 0) return;
        int start = _index < 0 ? (step > 0 ? -1 : 0) : _index;
        for (int i = 1; i <= n; i++)
        {
            int k = ((start + step * i) % n + n) % n;
            if (!Usable(buttons[k])) continue;
            _index = k;
            PlaceRing(buttons[k]);
            return;
        }
    }

    /// <summary>Tab: forwards, or backwards with Shift held.</summary>
    public void OnTab() => Move(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);

    /// <summary>Enter or Space: the focused button, or the main one.</summary>
    public void OnPress()
    {
        var b = focused;
        if (b != null) b.Press();
        else pressMain?.Invoke();
    }

    public void Clear()
    {
        _index = -1;
        if (ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
    }

    private void PlaceRing(Button button)
    {
        var target = button.GetRectTransform();
        var rt = ring;
        rt.SetParent(target.parent, false);
        rt.SetSiblingIndex(Math.Max(0, target.GetSiblingIndex()));
        rt.SetAnchors(target.anchorMin, target.anchorMax);
        rt.pivot = target.pivot;
        rt.sizeDelta = target.sizeDelta + new System.Numerics.Vector2(2f * margin);
        // The pivot sits on the button's pivot, so grow round the button's centre.
        rt.anchoredPosition = target.anchoredPosition + (target.pivot - new System.Numerics.Vector2(0.5f)) * (2f * margin);
        rt.localScale = target.localScale;
        rt.gameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (Input.pointerCount > 0 && _index >= 0)
            for (int i = 0; i < Input.pointerCount; i++)
                if (Input.GetPointer(i).phase == PointerPhase.Began) { Clear(); return; }
        bool show = focused != null;
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
    }
}
