using System.Numerics;
using System.Text;

namespace Skylance.Services.Cheats;

/// <summary>
/// The on-screen log console of the developer tools. From the moment it is made it keeps every log
/// line of the process, from any thread, in a list guarded by one lock; the window reads a copy
/// taken under that lock, so a line logged while it draws is neither lost nor breaks the drawing.
/// The toggle key shows and hides the window (only while the developer overlay is on). The window
/// lists the messages in their type's colour, newest at the bottom (the mouse wheel scrolls back),
/// skips a message equal to the one before it while collapsing, and is dragged by its title bar.
/// </summary>
public sealed class Console : Component
{
    public readonly record struct Log(string message, string stackTrace, LogType type);

    /// <summary>The title, and the window id of the immediate-mode original this mirrors.</summary>
    public const string Title = "Console";
    public const int WindowId = 123456;
    public const int margin = 20;
    public const float TitleBarHeight = 20f;

    /// <summary>Lines kept at most; past it the oldest go, so a long run does not grow without end.</summary>
    public const int MaxEntries = 20000;

    public static readonly (string text, string tooltip) clearLabel = ("Clear", "Clear the contents of the console.");
    public static readonly (string text, string tooltip) collapseLabel = ("Collapse", "Hide repeated messages.");

    /// <summary>
    /// The key that shows and hides the window. The desktop's choice is the backquote: Escape is the
    /// back key here (it closes windows and leaves games), so it must not also open the console.
    /// </summary>
    public KeyCode toggleKey = KeyCode.BackQuote;

    // ---- Set by the template ----

    public CheatService? _cheatService;
    public GameObject? _windowObject;
    public RectTransform? _window;
    public Text? _listText;
    public Text? _tipText;
    public Button? _clearButton;
    public Toggle? _collapseToggle;
    public int visibleLines = 30;

    private readonly object _gate = new();
    private readonly List<Log> _logs = new();
    private long _version;
    private long _drawnVersion = -1;
    private int _scrollLines;
    private bool _show;
    private bool _collapse;
    private bool _subscribed;
    private readonly List<Log> _visible = new();
    private readonly StringBuilder _text = new();

    public static Color ColorOf(LogType type) => type switch
    {
        LogType.Warning => Color.yellow,
        LogType.Error or LogType.Exception => Color.red,
        _ => Color.white,
    };

    public bool isShown => _show;

    public bool collapse
    {
        get => _collapse;
        set
        {
            if (_collapse == value) return;
            _collapse = value;
            _drawnVersion = -1;
            _collapseToggle?.SetIsOnWithoutNotify(value);
        }
    }

    /// <summary>The lines held, counted under the lock.</summary>
    public int Count
    {
        get { lock (_gate) return _logs.Count; }
    }

    /// <summary>A copy of the list, taken under the lock.</summary>
    public Log[] Snapshot()
    {
        lock (_gate) return _logs.ToArray();
    }

    protected override void Awake()
    {
        Subscribe();
        if (_clearButton != null) _clearButton.onClick.AddListener(Clear);
        if (_collapseToggle != null)
        {
            _collapseToggle.SetIsOnWithoutNotify(_collapse);
            _collapseToggle.onValueChanged.AddListener(v => collapse = v);
        }
        if (_window != null) Place(_window);
        SetShown(false);
    }

    /// <summary>Starts keeping the process's log lines (made once; a second call does nothing).</summary>
    public void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Debug.logMessageReceived += HandleLog;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Debug.logMessageReceived -= HandleLog;
        _subscribed = false;
    }

    /// <summary>Keeps one log line; called on whatever thread logged it.</summary>
    public void HandleLog(LogEntry entry)
    {
        var message = entry.message ?? "";
        string stack = "";
        if (entry.type == LogType.Exception)
        {
            int nl = message.IndexOf('\n');
            if (nl >= 0)
            {
                stack = message[(nl + 1)..];
                message = message[..nl].TrimEnd('\r');
            }
        }
        lock (_gate)
        {
            _logs.Add(new Log(message, stack, entry.type));
            if (_logs.Count > MaxEntries) _logs.RemoveRange(0, _logs.Count - MaxEntries);
            _version++;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _logs.Clear();
            _version++;
        }
        _scrollLines = 0;
    }

    protected override void Update()
    {
        bool allowed = _cheatService == null || _cheatService.IsEnabled;
        if (!allowed)
        {
            if (_show) SetShown(false);
            return;
        }
        if (Input.GetKeyDown(toggleKey)) SetShown(!_show);
        if (!_show) return;
        float wheel = Input.snapshot.scrollDelta.Y;
        if (wheel != 0f)
        {
            _scrollLines = Math.Max(0, _scrollLines + (wheel > 0 ? 3 : -3));
            _drawnVersion = -1;
        }
        Draw();
    }

    public void SetShown(bool shown)
    {
        _show = shown;
        if (_windowObject != null) _windowObject.SetActive(shown);
        _drawnVersion = -1;
        if (shown) Draw();
    }

    /// <summary>
    /// Fills the window's list from the log: the rows that fit, newest at the bottom, the scroll
    /// position back from the end. Reads the list only under the lock; returns the rows drawn.
    /// </summary>
    public IReadOnlyList<Log> Draw()
    {
        lock (_gate)
        {
            if (_version == _drawnVersion) return _visible;
            _drawnVersion = _version;
            _visible.Clear();
            int skip = _scrollLines;
            // Walk back from the newest line, collapsing a line equal to the one before it.
            for (int i = _logs.Count - 1; i >= 0 && _visible.Count < visibleLines; i--)
            {
                if (_collapse && i > 0 && _logs[i - 1].message == _logs[i].message && _logs[i - 1].type == _logs[i].type) continue;
                if (skip > 0) { skip--; continue; }
                _visible.Add(_logs[i]);
            }
        }
        _visible.Reverse();
        if (_listText != null)
        {
            _text.Clear();
            foreach (var log in _visible)
            {
                var c = ColorOf(log.type);
                _text.Append("<color=#").Append(Hex(c.r)).Append(Hex(c.g)).Append(Hex(c.b)).Append("FF>");
                _text.Append(OneLine(log.message)).Append("</color>\n");
            }
            _listText.text = _text.ToString();
        }
        return _visible;
    }

    private static string Hex(float v) => ((int)Math.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("X2");

    private static string OneLine(string message)
    {
        int nl = message.IndexOf('\n');
        var line = nl >= 0 ? message[..nl] : message;
        // A line that reads as markup would colour the rest of the list: neutralise its brackets.
        line = line.Replace('<', '‹').Replace('>', '›');
        return line.Length > 220 ? line[..220] + "…" : line;
    }

    /// <summary>The window's place: a margin of <see cref="margin"/> all round.</summary>
    public static void Place(RectTransform window)
    {
        window.SetAnchors(Vector2.Zero, Vector2.One);
        window.pivot = new Vector2(0.5f, 0.5f);
        window.sizeDelta = new Vector2(-2f * margin, -2f * margin);
        window.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Drags the window by a pointer movement in screen pixels.</summary>
    public void Drag(Vector2 delta)
    {
        if (_window == null) return;
        var canvas = _window.gameObject.GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        _window.anchoredPosition += delta / scale;
    }

    /// <summary>Shows a control's tip while the pointer is over it (empty to clear).</summary>
    public void ShowTip(string tip)
    {
        if (_tipText != null) _tipText.text = tip;
    }
}

/// <summary>The console's title bar: dragging it moves the window.</summary>
public sealed class ConsoleTitleBar : Component, IBeginDragHandler, IDragHandler
{
    public Console? console;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) => console?.Drag(eventData.delta);
}

/// <summary>Shows its tip in the console's tip line while the pointer is over its control.</summary>
public sealed class ConsoleTip : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Console? console;
    public string tip = "";

    public void OnPointerEnter(PointerEventData eventData) => console?.ShowTip(tip);

    public void OnPointerExit(PointerEventData eventData) => console?.ShowTip("");
}
