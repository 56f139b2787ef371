using Skylance.Services.Ads.BackFill;

namespace Skylance.Services.Ads;

/// <summary>
/// Keeps a user-interface element clear of the advert banner at the top of the screen and of the
/// screen's unsafe edges. Its vertical anchored position when it is first placed is its base; it is
/// placed again whenever the ads service reports a change of the banner (while enabled) and each
/// time it is enabled. With B the banner's height in pixels, k the pixels-to-units ratio of its
/// canvas and T, L the top and bottom insets in units:
/// <list type="bullet">
/// <item><see cref="Align.Top"/>: vertical position = base − B·k − T;</item>
/// <item><see cref="Align.Bottom"/>: vertical position = L + base;</item>
/// <item><see cref="Align.Full"/>: top edge offset −(B·k + T), bottom edge offset L;</item>
/// <item><see cref="Align.FullScreen"/>: as Full, and the side edges in by the side insets.</item>
/// </list>
/// Set the fields right after adding it: the base is taken at its first placing, before its first
/// update, not when it is added.
/// </summary>
public sealed class UiSaveAreaAnchor : Component
{
    public Align _align = Align.Top;

    /// <summary>False: the base height is 0 rather than where the element was laid out.</summary>
    public bool needToSaveY = true;

    private readonly CanvasInfo _canvasInfo = new();
    private IAdsService? _adsService;
    private bool _serviceGiven;
    private float _baseHeight;
    private bool _inited;
    private bool _listening;
    private readonly Action _onBannerStateUpdated;

    public UiSaveAreaAnchor() => _onBannerStateUpdated = Place;

    /// <summary>Called by the container with the ads service.</summary>
    public void Construct(IAdsService adsService) => SetAdsService(adsService);

    /// <summary>The service whose banner the element keeps clear of; none: only the insets count.</summary>
    public void SetAdsService(IAdsService? adsService)
    {
        _serviceGiven = true;
        if (ReferenceEquals(adsService, _adsService)) return;
        StopListening();
        _adsService = adsService;
        if (isActiveAndEnabled) Listen();
    }

    /// <summary>The vertical position the element was laid out at (0 when <see cref="needToSaveY"/> is false).</summary>
    public float baseHeight => _baseHeight;

    protected override void Awake() => FindService();

    // An element built outside the container still finds the game's service, even one built before
    // the services start (it looks for them every frame until they are there).
    private bool FindService()
    {
        if (_adsService != null || _serviceGiven) return false;
        if (DiContainer.Current is not { } container || !container.TryResolve<IAdsService>(out var ads)) return false;
        _adsService = ads;
        if (isActiveAndEnabled) Listen();
        return true;
    }

    protected override void Update()
    {
        if (FindService() && _inited) Place();
    }

    protected override void OnEnable()
    {
        Listen();
        if (_inited) Place();
    }

    protected override void Start() => Place();

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void Listen()
    {
        if (_listening || _adsService == null) return;
        _adsService.OnBannerStateUpdated += _onBannerStateUpdated;
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening || _adsService == null) return;
        _adsService.OnBannerStateUpdated -= _onBannerStateUpdated;
        _listening = false;
    }

    private void EnsureInited()
    {
        if (_inited) return;
        _inited = true;
        _baseHeight = needToSaveY && transform is RectTransform rt ? rt.anchoredPosition.Y : 0f;
        _canvasInfo.Init(this);
    }

    /// <summary>Places the element for the banner on screen now and the screen's safe area.</summary>
    public void Place()
    {
        if (destroyed || transform is not RectTransform rt) return;
        EnsureInited();
        float k = _canvasInfo.pixels2canvas;
        float banner = _adsService?.GetBannerSize().Y ?? 0f;
        var safe = Screen.safeArea;
        float top = (Screen.height - safe.yMax) * k;
        float bottom = safe.yMin * k;
        switch (_align)
        {
            case Align.Top:
                rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, _baseHeight - banner * k - top);
                break;
            case Align.Bottom:
                rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, bottom + _baseHeight);
                break;
            case Align.Full:
            case Align.FullScreen:
                {
                    var min = rt.offsetMin;
                    var max = rt.offsetMax;
                    if (_align == Align.FullScreen)
                    {
                        min.X = safe.xMin * k;
                        max.X = -(Screen.width - safe.xMax) * k;
                    }
                    rt.offsetMin = new System.Numerics.Vector2(min.X, bottom);
                    rt.offsetMax = new System.Numerics.Vector2(max.X, -(banner * k + top));
                    break;
                }
        }
    }
}
