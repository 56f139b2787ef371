using System.Numerics;

namespace Skylance.Platform.Gui;

/// <summary>
/// Routes the input of each step to the UI. It runs in the UI phase, after the input snapshot:
/// first it fits the canvases, safe areas and layout groups to the window, then it hands every
/// pointer (mouse or finger, each on its own, so one finger can hold the stick while another
/// fires) to the topmost raycast graphic under it, then the mouse hover, the wheel and the keys
/// bound to buttons.
/// <para>
/// Topmost means: canvases by sorting order, within a canvas later siblings above earlier ones
/// and children above their parent. Inactive objects, disabled or non-raycast graphics, and
/// everything under a canvas group that does not block raycasts are passed over; a
/// <see cref="RectMask"/> hides what lies outside it. An event goes to the nearest handler of
/// its kind at or above the hit graphic. The graphic that was hit stops the pointer even when
/// nothing handles it, so a disabled button or a plain panel keeps touches off what is beneath.
/// </para>
/// A click is a press and a release on the same element without the pointer leaving it in
/// between; a drag taken over by another element (a scroll view) cancels it too.
/// </summary>
public sealed class UISystem : IEngineModule
{
    /// <summary>The id under which the mouse's hover (no button down) is tracked.</summary>
    public const int HoverPointerId = -1;

    private Engine _engine = null!;
    private InputModule _input = null!;

    private readonly List<Canvas> _canvases = new(8);
    private bool _canvasOrderDirty;
    private int _serial;
    private readonly List<SafeArea> _safeAreas = new(2);
    private readonly List<LayoutGroup> _layouts = new(8);

    private readonly List<PointerEventData> _pointers = new(8);
    private readonly PointerEventData _hover = new();
    private Vector2 _lastMouse = new(float.NaN, float.NaN);

    private readonly List<IShortcutHandler> _heldShortcuts = new(4);
    private readonly List<KeyCode> _heldKeys = new(4);

    /// <summary>Screen pixels a pointer must travel before a drag begins (for handlers that use the threshold).</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The running engine's UI system (created on first use).</summary>
    public static UISystem current => Engine.Require().GetModule<UISystem>();

    public void Attach(Engine engine)
    {
        _engine = engine;
        _input = engine.GetModule<InputModule>();
        engine.AddPhase(StepPhase.UI, Step);
        _hover.Reset(HoverPointerId);
        _hover.inUse = false;
    }

    /// <summary>The root canvases in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    // ---- Queries for game code ----

    /// <summary>True when the pointer (or <see cref="HoverPointerId"/> for the mouse) is over a UI graphic that takes pointers.</summary>
    public static bool IsPointerOverUI(int pointerId) => Engine.Current?.FindModule<UISystem>()?.IsOver(pointerId) ?? false;

    /// <summary>True when any pointer, or the mouse, is over a UI graphic that takes pointers.</summary>
    public static bool IsPointerOverUI()
    {
        var ui = Engine.Current?.FindModule<UISystem>();
        if (ui == null) return false;
        if (ui._hover.inUse && ui._hover.hitObject != null) return true;
        for (int i = 0; i < ui._pointers.Count; i++)
            if (ui._pointers[i].inUse && ui._pointers[i].hitObject != null) return true;
        return false;
    }

    /// <summary>True while the pointer that went down on the UI is held (and in the step it is released), wherever it moved since.</summary>
    public static bool IsPointerUsedByUI(int pointerId)
    {
        var d = Engine.Current?.FindModule<UISystem>()?.Find(pointerId);
        return d != null && d.pressedOnUI;
    }

    private bool IsOver(int pointerId)
    {
        if (pointerId == HoverPointerId) return _hover.inUse && _hover.hitObject != null;
        var d = Find(pointerId);
        return d != null && d.hitObject != null;
    }

    /// <summary>The topmost graphic that takes pointers at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var hit = Walk(c.transform, screen, true, null);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every graphic that takes pointers at a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled) Walk(c.transform, screen, true, results);
        }
    }

    // ---- Registration ----

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.enableSerial = ++_serial;
        _canvases.Add(c);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void Register(SafeArea s)
    {
        if (!_safeAreas.Contains(s)) _safeAreas.Add(s);
    }

    internal void Unregister(SafeArea s) => _safeAreas.Remove(s);

    internal void Register(LayoutGroup g)
    {
        if (!_layouts.Contains(g)) _layouts.Add(g);
    }

    internal void Unregister(LayoutGroup g) => _layouts.Remove(g);

    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Above(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Above(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.enableSerial > b.enableSerial;

    // ---- The step ----

    internal void Step()
    {
        RefreshLayout(force: false);
        var snap = _input.snapshot;
        ProcessPointers(snap, Time.frameCount);
        ProcessHover(snap);
        ProcessScroll(snap);
        ProcessKeys(snap);
    }

    /// <summary>Fits canvases and safe areas to the window and rebuilds layout groups.</summary>
    internal void RefreshLayout(bool force)
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Refresh(force);
        for (int i = 0; i < _safeAreas.Count; i++) _safeAreas[i].Apply(force);
        if (_layouts.Count == 0) return;
        SortLayoutsDeepestFirst();
        for (int i = 0; i < _layouts.Count; i++)
        {
            try { _layouts[i].Rebuild(); }
            catch (Exception e) { _engine.Report(e); }
        }
    }

    private void SortLayoutsDeepestFirst()
    {
        for (int i = 1; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            int depth = Depth(g.transform);
            int j = i - 1;
            while (j >= 0 && Depth(_layouts[j].transform) < depth)
            {
                _layouts[j + 1] = _layouts[j];
                j--;
            }
            _layouts[j + 1] = g;
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    // ---- Pointers ----

    private PointerEventData? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var d = _pointers[i];
            if (d.inUse && d.pointerId == id) return d;
        }
        return null;
    }

    private PointerEventData Acquire(int id)
    {
        PointerEventData? d = null;
        for (int i = 0; i < _pointers.Count && d == null; i++)
            if (!_pointers[i].inUse) d = _pointers[i];
        if (d == null)
        {
            d = new PointerEventData();
            _pointers.Add(d);
        }
        d.Reset(id);
        return d;
    }

    private PointerEventData Restart(PointerEventData? d, int id)
    {
        if (d == null) return Acquire(id);
        d.Reset(id);
        return d;
    }

    private void ProcessPointers(InputSnapshot snap, int frame)
    {
        var list = snap.pointers;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var d = Find(p.id);
            switch (p.phase)
            {
                case PointerPhase.Began:
                    if (d != null && !d.ended) Cancel(d);
                    d = Restart(d, p.id);
                    Press(d, p.position);
                    break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary:
                    if (d == null)
                    {
                        // Went down before the UI was watching: track it without a press.
                        d = Acquire(p.id);
                        d.position = d.pressPosition = p.position;
                        d.hitObject = Raycast(p.position)?.gameObject;
                    }
                    else if (!d.ended && p.position != d.position) Move(d, p.position);
                    break;
                case PointerPhase.Ended:
                    if (d == null || d.ended)
                    {
                        // Down and up between two steps: a tap.
                        d = Restart(d, p.id);
                        Press(d, p.position);
                    }
                    Release(d, p.position);
                    break;
                case PointerPhase.Canceled:
                    if (d != null && !d.ended) Cancel(d);
                    break;
            }
            if (d != null) d.seenFrame = frame;
        }

        // Pointers gone from the snapshot: a release from the previous step is forgotten now,
        // one that vanished without ending is cancelled.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var d = _pointers[i];
            if (!d.inUse || d.seenFrame == frame) continue;
            if (!d.ended) Cancel(d);
            d.inUse = false;
            d.hitObject = null;
        }
    }

    private void Press(PointerEventData d, Vector2 position)
    {
        d.position = d.pressPosition = position;
        d.delta = Vector2.Zero;
        d.eligibleForClick = true;
        var hit = Raycast(position);
        d.hitObject = hit?.gameObject;
        d.pressedOnUI = hit != null;
        UpdateEnter(d);
        if (hit == null) return;

        var go = hit.gameObject;
        var down = FindHandler<IPointerDownHandler>(go);
        var click = FindHandler<IPointerClickHandler>(go);
        d.pointerPress = down ?? click;
        d.clickTarget = click;
        Send<IPointerDownHandler>(down, d, static (h, e) => h.OnPointerDown(e));

        var drag = FindHandler<IDragHandler>(go);
        d.pointerDrag = drag;
        if (drag != null)
        {
            d.useDragThreshold = true;
            Send<IInitializePotentialDragHandler>(drag, d, static (h, e) => h.OnInitializePotentialDrag(e));
        }
    }

    private void Move(PointerEventData d, Vector2 position)
    {
        d.delta = position - d.position;
        d.position = position;
        var hit = Raycast(position);
        d.hitObject = hit?.gameObject;
        UpdateEnter(d);

        if (d.eligibleForClick && d.clickTarget != null)
        {
            var now = hit != null ? FindHandler<IPointerClickHandler>(hit.gameObject) : null;
            if (!ReferenceEquals(now, d.clickTarget)) d.eligibleForClick = false;
        }

        var drag = d.pointerDrag;
        if (drag == null) return;
        if (drag.destroyed)
        {
            d.pointerDrag = null;
            d.dragging = false;
            return;
        }
        if (!d.dragging)
        {
            float t = dragThreshold;
            if (d.useDragThreshold && Vector2.DistanceSquared(position, d.pressPosition) < t * t) return;
            d.dragging = true;
            Send<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
            var press = d.pointerPress;
            if (press != null && !ReferenceEquals(press, drag))
            {
                // Another element (a scroll view) took the pointer over: the pressed one lets go without a click.
                Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
                d.pointerPress = null;
                d.eligibleForClick = false;
            }
        }
        Send<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData d, Vector2 position)
    {
        if (position != d.position) Move(d, position);
        else d.delta = Vector2.Zero;

        var press = d.pointerPress;
        d.pointerPress = null;
        Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));

        var hit = Raycast(position);
        d.hitObject = hit?.gameObject;
        var click = d.clickTarget;
        if (d.eligibleForClick && click != null && hit != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.gameObject), click))
            Send<IPointerClickHandler>(click, d, static (h, e) => h.OnPointerClick(e));

        EndGesture(d);
    }

    private void Cancel(PointerEventData d)
    {
        var press = d.pointerPress;
        d.pointerPress = null;
        Send<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        EndGesture(d);
        d.hitObject = null;
    }

    private void EndGesture(PointerEventData d)
    {
        if (d.dragging) Send<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
        d.pointerDrag = null;
        d.clickTarget = null;
        d.eligibleForClick = false;
        SetEnter(d, null);
        d.ended = true;
    }

    private void UpdateEnter(PointerEventData d)
    {
        var hit = d.hitObject;
        SetEnter(d, hit != null ? FindHandler<IPointerEnterHandler>(hit) : null);
    }

    private void SetEnter(PointerEventData d, GameObject? target)
    {
        var old = d.pointerEnter;
        if (ReferenceEquals(old, target)) return;
        d.pointerEnter = target;
        Send<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        Send<IPointerEnterHandler>(target, d, static (h, e) => h.OnPointerEnter(e));
    }

    private void ProcessHover(InputSnapshot snap)
    {
        if (!snap.mousePresent)
        {
            if (_hover.inUse)
            {
                _hover.hitObject = null;
                SetEnter(_hover, null);
                _hover.inUse = false;
            }
            _lastMouse = new Vector2(float.NaN, float.NaN);
            return;
        }
        var m = snap.mousePosition;
        if (m == _lastMouse) return;
        _hover.inUse = true;
        _hover.delta = float.IsNaN(_lastMouse.X) ? Vector2.Zero : m - _lastMouse;
        _lastMouse = m;
        _hover.position = m;
        _hover.hitObject = Raycast(m)?.gameObject;
        UpdateEnter(_hover);
    }

    private void ProcessScroll(InputSnapshot snap)
    {
        var wheel = snap.scrollDelta;
        if (wheel == Vector2.Zero) return;
        var hit = Raycast(snap.mousePosition);
        if (hit == null) return;
        _hover.position = snap.mousePosition;
        _hover.scrollDelta = wheel;
        Send<IScrollHandler>(FindHandler<IScrollHandler>(hit.gameObject), _hover, static (h, e) => h.OnScroll(e));
        _hover.scrollDelta = Vector2.Zero;
    }

    // ---- Keys ----

    private void ProcessKeys(InputSnapshot snap)
    {
        if (snap.keysPressed.Count > 0)
        {
            foreach (var key in snap.keysPressed)
            {
                var h = FindShortcut(key);
                if (h == null) continue;
                _heldShortcuts.Add(h);
                _heldKeys.Add(key);
                try { h.OnShortcutDown(); }
                catch (Exception e) { _engine.Report(e); }
            }
        }
        for (int i = _heldShortcuts.Count - 1; i >= 0; i--)
        {
            if (snap.keysHeld.Contains(_heldKeys[i])) continue;
            var h = _heldShortcuts[i];
            _heldShortcuts.RemoveAt(i);
            _heldKeys.RemoveAt(i);
            try { h.OnShortcutUp(); }
            catch (Exception e) { _engine.Report(e); }
        }
    }

    /// <summary>The topmost active, interactable control bound to the key.</summary>
    private IShortcutHandler? FindShortcut(KeyCode key)
    {
        if (key == KeyCode.None) return null;
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var h = FindShortcutIn(c.transform, key);
            if (h != null) return h;
            // Nothing under a canvas that holds the input hears its keys.
            if (c.capturesInput) return null;
        }
        return null;
    }

    private static IShortcutHandler? FindShortcutIn(Transform t, KeyCode key)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        var kids = t.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var h = FindShortcutIn(kids[i], key);
            if (h != null) return h;
        }
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IShortcutHandler h || h.shortcut != key || !c.isActiveAndEnabled) continue;
            if (c is Selectable s && !s.IsInteractable()) continue;
            return h;
        }
        return null;
    }

    // ---- Hit tests and handlers ----

    /// <summary>Topmost-first walk: children from the last to the first, then the element itself.</summary>
    private static Graphic? Walk(Transform t, Vector2 screen, bool blocks, List<Graphic>? all)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        Graphic? own = null;
        bool clips = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Graphic gr when own == null && gr.enabled && gr.raycastTarget:
                    own = gr;
                    break;
                case RectMask m when m.enabled:
                    clips = true;
                    break;
            }
        }
        if (clips && (t is not RectTransform area || !area.ContainsScreenPoint(screen))) return null;

        var kids = t.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var hit = Walk(kids[i], screen, blocks, all);
            if (hit != null) return hit;
        }
        if (own == null || !blocks || own.transform is not RectTransform rt || !rt.ContainsScreenPoint(screen)) return null;
        if (all == null) return own;
        all.Add(own);
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="from"/> with an active handler of the kind.</summary>
    private static GameObject? FindHandler<T>(GameObject from) where T : class
    {
        for (Transform? t = from.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    private void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null) return;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { _engine.Report(e); }
        }
    }
}
