namespace Skylance.Services.Cheats;

/// <summary>
/// A hidden button on a screen element: on a trusted device, the sixth tap in a row switches the
/// developer overlay on or off. Elsewhere taps do nothing.
/// </summary>
public sealed class CheatBtnForTrustedDevice : Component
{
    public const int CLICKS_MAX_COUNT = 5;

    public CheatService? _cheatService;

    private int _clicksCount;
    private bool _isSupported;

    public bool isSupported => _isSupported;
    public int clicksCount => _clicksCount;

    protected override void Awake()
    {
        if (_cheatService == null && DiContainer.Current is { } c && c.HasBinding<CheatService>()) _cheatService = c.Resolve<CheatService>();
    }

    protected override void Start()
    {
        _isSupported = TrustedDevicesData.IsThisDeviceTrusted();
        GetComponent<Button>()?.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (!_isSupported) return;
        _clicksCount++;
        if (_clicksCount <= CLICKS_MAX_COUNT) return;
        _clicksCount = 0;
        _cheatService?.Toggle();
    }
}
