namespace Skylance.Services.Cheats;

/// <summary>
/// The hidden developer overlay: a tool bar of buttons, each opening one tool panel. Made once, from
/// its template, when the container starts. At its start it forgets a stored "on" on a device that
/// is not trusted, then switches the overlay on in a development build or when the stored state
/// says so, and builds the tool bar from the tool lists. The on/off state is stored under
/// <see cref="CHEAT_SERVICE_PREFS_KEY"/>, so a trusted device keeps it across runs.
/// </summary>
public sealed class CheatService : Component
{
    /// <summary>The stored on (1) or off (0) state of the overlay.</summary>
    public const string CHEAT_SERVICE_PREFS_KEY = "cheatsOverlayOn01";
    public const string CHEAT_PANELS_DIR = "CheatPanels";
    public const string DeviceNotRecognizedLog = "Norvo(BootStrapper): Device not recognized";

    /// <summary>Whether this is a development build: the overlay is always on there. Tests set it.</summary>
    public static bool isDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>A view to open once the overlay has started on: "toolbar", "console" or a panel id (the command line's choice).</summary>
    public static string? openAtStart { get; set; }

    // ---- Set by the template ----

    public GameObject? _toolBar;
    public GameObject? _canvas;
    /// <summary>The tool button's template: one copy per panel id goes under <see cref="_toolButtonsParent"/>.</summary>
    public Template? _btnCheatToolReference;
    public Transform? _toolButtonsParent;
    public Transform? _cheatPanelsParent;

    private DiContainer? _container;
    private bool _isEnabled;
    private BaseCheatPanel? _openedCheatPanel;
    private bool _isTrustedDevice;
    private readonly List<BtnCheatTool> _toolButtons = new();

    /// <summary>Raised with the new state whenever the overlay is switched on or off.</summary>
    public event Action<bool> OnEnabledChanged = delegate { };

    public void Construct(DiContainer container) => _container = container;

    public bool IsEnabled => _isEnabled;

    /// <summary>Whether this device is in the trusted list, as read at the start.</summary>
    public bool IsTrustedDevice => _isTrustedDevice;

    /// <summary>
    /// Whether a gesture may switch the overlay: always in a development build; in a release build
    /// only on a trusted device, so the overlay never shows on a player's machine.
    /// </summary>
    public bool MayToggleByGesture => isDevelopmentBuild || _isTrustedDevice;

    public BaseCheatPanel? OpenedPanel => _openedCheatPanel != null && !_openedCheatPanel.destroyed ? _openedCheatPanel : null;

    public IReadOnlyList<BtnCheatTool> ToolButtons => _toolButtons;

    protected override void Awake()
    {
        if (_container == null && DiContainer.Current is { } current) _container = current;
        var id = TrustedDevicesData.ReadDeviceId();
        _isTrustedDevice = id != null && TrustedDevicesData.Current.Contains(id);
        if (!_isTrustedDevice) Store(0);

        if (isDevelopmentBuild || PlayerPrefs.GetInt(CHEAT_SERVICE_PREFS_KEY, 0) == 1) Enable();
        else Disable();
        BuildToolButtons();
    }

    protected override void Start()
    {
        var view = openAtStart;
        if (view == null || !_isEnabled) return;
        if (view == "toolbar") OpenToolBar();
        else if (view == "console") GetComponent<Console>()?.SetShown(true);
        else CheatToolClick(view);
    }

    public void Enable()
    {
        _isEnabled = true;
        if (_canvas != null) _canvas.SetActive(true);
        Store(1);
        OnEnabledChanged(true);
    }

    public void Disable()
    {
        _isEnabled = false;
        if (_canvas != null) _canvas.SetActive(false);
        Store(0);
        OnEnabledChanged(false);
    }

    /// <summary>Writes the state only when it changes (an absent key reads as off), so a start changes nothing it need not.</summary>
    private static void Store(int value)
    {
        if (PlayerPrefs.GetInt(CHEAT_SERVICE_PREFS_KEY, 0) != value) PlayerPrefs.SetInt(CHEAT_SERVICE_PREFS_KEY, value);
    }

    public void Toggle()
    {
        if (_isEnabled) Disable();
        else Enable();
    }

    public void OpenToolBar()
    {
        if (_toolBar != null) _toolBar.SetActive(true);
    }

    public void CloseToolBar()
    {
        if (_toolBar != null) _toolBar.SetActive(false);
    }

    /// <summary>Flips the tool bar (the overlay's own button).</summary>
    public void ToggleToolBar()
    {
        if (_toolBar == null) return;
        if (_toolBar.activeSelf) CloseToolBar();
        else OpenToolBar();
    }

    /// <summary>
    /// Opens the panel of the id: the open one goes first; the panel's template is copied through
    /// the container, so it gets its services; the tool bar closes in every case.
    /// </summary>
    public void CheatToolClick(string panelId)
    {
        if (_openedCheatPanel != null)
        {
            if (!_openedCheatPanel.destroyed) Destroy(_openedCheatPanel.gameObject);
            _openedCheatPanel = null;
        }
        var template = CheatResources.LoadPanel(CheatResources.PanelPath(panelId));
        if (template != null)
        {
            var copy = _container != null ? _container.Instantiate(template, _cheatPanelsParent) : template.Create(parent: _cheatPanelsParent);
            var panel = copy.GetComponent<BaseCheatPanel>();
            if (panel == null)
            {
                Debug.LogError($"The developer panel '{panelId}' has no panel component.");
                Destroy(copy);
            }
            else
            {
                _openedCheatPanel = panel;
                panel.Open();
            }
        }
        else
        {
            Debug.LogWarning($"No developer panel '{panelId}' in {CHEAT_PANELS_DIR}.");
        }
        CloseToolBar();
    }

    /// <summary>Closes the open panel, if any (its close button).</summary>
    public void CloseOpenedPanel()
    {
        if (_openedCheatPanel != null && !_openedCheatPanel.destroyed) Destroy(_openedCheatPanel.gameObject);
        _openedCheatPanel = null;
    }

    /// <summary>The panel ids of every tool list, lists by their order, lowest first.</summary>
    public static List<string> ToolPanelIds()
    {
        var lists = CheatResources.LoadToolLists();
        // A stable sort: lists of the same order keep their names' order, so the bar is the same every run.
        var sorted = lists.OrderBy(l => l._order).ThenBy(l => l.name, StringComparer.Ordinal);
        var ids = new List<string>();
        foreach (var list in sorted) ids.AddRange(list._cheatToolList);
        return ids;
    }

    private void BuildToolButtons()
    {
        if (_btnCheatToolReference != null)
        {
            var parent = _toolButtonsParent ?? (_toolBar != null ? _toolBar.transform : transform);
            foreach (var id in ToolPanelIds())
            {
                var copy = _btnCheatToolReference.Create(parent: parent);
                var button = copy.GetComponent<BtnCheatTool>();
                if (button == null)
                {
                    Debug.LogError($"{_btnCheatToolReference} has no tool button.");
                    Destroy(copy);
                    break;
                }
                button.Set(id, CheatToolClick);
                _toolButtons.Add(button);
            }
        }
        CloseToolBar();
    }
}
