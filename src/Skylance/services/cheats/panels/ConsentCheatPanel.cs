/*
 * Shows the state of the consent implementation and forwards button clicks to its debug
 * operations. The two services come from the container through Construct or directly through Set,
 * and either may be null. Start wires the buttons, refreshes once and starts a loop that refreshes
 * again after each wait, so a change of state appears without a click.
 */
using System.Collections;
using Skylance.Services.Consent;

namespace Skylance.Services.Cheats.Panels;

/// <summary>
/// The consent state: refreshed at its start and every second. Without a consent implementation it
/// shows its inactive view; with one, the status and the developer operations.
/// </summary>
public sealed class ConsentCheatPanel : BaseCheatPanel
{
    public const float RefreshSeconds = 1f;

    // ---- Set by the template ----

    public GameObject? _activeView;
    public GameObject? _inactiveView;
    public Text? _statusText;
    public Button? _resetButton;
    public Button? _revokeButton;
    public Button? _updateButton;
    public Button? _loadFormButton;
    public Button? _showFormButton;

    private IConsentServiceDebug? _debug;
    private IConsentService? _consent;
    private readonly WaitForSecondsRealtime _wait = new(RefreshSeconds);

    public void Construct(DiContainer container)
    {
        _debug = container.TryResolve<IConsentServiceDebug>(out var d) ? d : null;
        _consent = container.TryResolve<IConsentService>(out var c) ? c : null;
    }

    public void Set(IConsentServiceDebug? debug, IConsentService? consent)
    {
        _debug = debug;
        _consent = consent;
    }

    protected override void Start()
    {
        // Each handler looks up _debug and its implementation at the moment of the click, so
        // services given later through Set are used without wiring again; with none present the
        // click does nothing.
        _resetButton?.onClick.AddListener(() => _debug?.Implementation?.DebugReset());
        _revokeButton?.onClick.AddListener(() => _debug?.Implementation?.Revoke());
        _updateButton?.onClick.AddListener(() => _debug?.Implementation?.DebugUpdate());
        _loadFormButton?.onClick.AddListener(() => _debug?.Implementation?.DebugLoadForm());
        _showFormButton?.onClick.AddListener(() => _debug?.Implementation?.DebugShowForm());
        Refresh();
        StartRoutine(RefreshLoop());
    }

    private IEnumerator RefreshLoop()
    {
        while (true)
        {
            yield return _wait;
            Refresh();
        }
    }

    public void Refresh()
    {
        var impl = _debug?.Implementation;
        _inactiveView?.SetActive(impl == null);
        _activeView?.SetActive(impl != null);
        // Only the first line goes through string.Format, so braces in DebugStatus are printed as
        // they are. A missing consent service reads as False.
        if (impl != null && _statusText != null)
            _statusText.text = string.Format("IsNeedForThisStore: {0}\n", _consent?.IsNeedForThisStore ?? false) + impl.DebugStatus + "\n";
    }
}
