namespace Skylance.Services.Consent;

/// <summary>
/// Placed on a menu's button: the object is shown exactly while the consent service says the
/// player can change the decision, and a click shows the consent form again. It follows the
/// service's updates from its start to its destruction.
/// </summary>
public sealed class ConsentRevokeButton : Component
{
    private IConsentService? _consentService;
    private bool _constructed;
    private Action? _refresh;

    /// <summary>Called by the container; without a bound consent service the button stays hidden.</summary>
    public void Construct(DiContainer diContainer)
    {
        _constructed = true;
        _consentService = diContainer.TryResolve<IConsentService>(out var consent) ? consent : null;
    }

    /// <summary>The service the button asks; none until one is bound.</summary>
    public IConsentService? consentService => _consentService;

    protected override void Awake()
    {
        // A menu built outside the container still finds the game's services.
        if (!_constructed && DiContainer.Current is { } container) Construct(container);
    }

    protected override void Start()
    {
        if (_consentService != null)
        {
            _refresh = Refresh;
            _consentService.OnUpdate += _refresh;
        }
        Refresh();
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(OnClick);
    }

    private void OnClick() => _consentService?.Revoke();

    /// <summary>Shows the object exactly when the service asks for a revoke button.</summary>
    public void Refresh()
    {
        if (destroyed) return;
        bool need = _consentService?.IsNeedRevokeButton ?? false;
        if (gameObject.activeSelf != need) gameObject.SetActive(need);
    }

    protected override void OnDestroy()
    {
        if (_refresh != null && _consentService != null) _consentService.OnUpdate -= _refresh;
        _refresh = null;
    }
}
