using System.Globalization;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.App;

namespace Skylance.Services.Ads.CrossPromo;

/// <summary>
/// One window of the house adverts on the advert canvas: a banner strip or a full-screen window of
/// one kind (<see cref="_adsType"/>), promoting another application of the maker. The first time it
/// is initialised it picks the application (a random entry of the configuration's promotion list),
/// reads its back-fill file ("AppConfig/BackFill/" and the application's identifier), takes the
/// link for the target store (or the maker's web site) and puts its pictures on the window's
/// images. All of that stays on the window for the run: one window always promotes one application,
/// its pictures, link and name alike.
/// </summary>
public class CrossPromoAdsWindow : Component
{
    /// <summary>The size of a banner picture, in pixels.</summary>
    public const int BANNER_W = 1024;
    public const int BANNER_H = 150;

    /// <summary>Where the promoted applications' files and pictures are.</summary>
    public const string ResourceFolder = "AppConfig/BackFill/";

    public IAppConfigProvider? appConfigProvider;
    public List<GraphicsImageType> _graphicsImageTypes = new();
    public AdsType _adsType = AdsType.Banner;
    public Button? _linkButton;

    /// <summary>Where the link leads when the promoted application has none for the target store.</summary>
    public string makerWebSite = "";

    /// <summary>Reads a built-in text resource (the promoted applications' files); null: missing.</summary>
    public Func<string, string?> loadText = Resources.LoadText;

    /// <summary>Reads a built-in byte resource (the pictures); null: missing.</summary>
    public Func<string, byte[]?> loadBytes = Resources.LoadBytes;

    /// <summary>Draws the promoted application; the game's random source unless a test gives its own.</summary>
    public RandomSource? random;

    protected Action? _onLinkClick;
    protected Action<bool>? _onClose;
    protected string? _linkUri;

    /// <summary>The promoted application's configuration for the pictures, and for the link.</summary>
    public AppConfig? crossPromoAppConfig;
    protected AppConfig? _backFillCfg;

    private bool _promotedDrawn;
    private string? _promotedAppId;
    private bool _graphicsConfigLoaded;
    private bool _linkConfigLoaded;

    /// <summary>The link the window opens, once it was initialised.</summary>
    public string? linkUri => _linkUri;

    /// <summary>The identifier of the application this window promotes; null before the first initialisation or when the list is empty.</summary>
    public string? promotedAppId => _promotedAppId;

    /// <summary>On screen.</summary>
    public bool isActive => gameObject.activeSelf;

    /// <summary>Called by the container with the configuration.</summary>
    public void Construct(IAppConfigProvider provider) => appConfigProvider = provider;

    protected override void Awake()
    {
        if (_linkButton != null)
        {
            _linkButton.onClick.RemoveAllListeners();
            _linkButton.onClick.AddListener(OnLinkClick);
        }
    }

    /// <summary>
    /// Makes the window ready to show: the promoted application's configuration and link (the
    /// first time), the callbacks, and the pictures it does not have yet.
    /// </summary>
    public virtual void Init(Action? onLinkClick, Action<bool>? onClose)
    {
        if (!_graphicsConfigLoaded)
        {
            crossPromoAppConfig = LoadPromotedConfig();
            _graphicsConfigLoaded = true;
        }
        _onLinkClick = onLinkClick;
        _onClose = onClose;
        if (!_linkConfigLoaded)
        {
            _backFillCfg = LoadPromotedConfig();
            _linkUri = _backFillCfg != null && _backFillCfg.Links.TryGetValue(TargetStore.Current, out var link) && !string.IsNullOrEmpty(link)
                ? link
                : makerWebSite;
            _linkConfigLoaded = true;
        }
        LoadGraphics();
    }

    public void Show() => gameObject.SetActive(true);

    /// <summary>Takes the window off the screen as watched.</summary>
    public void Close() => Finish(true);

    /// <summary>Takes the window off the screen as not watched.</summary>
    public void Skip() => Finish(false);

    private void Finish(bool watched)
    {
        bool wasActive = gameObject.activeSelf;
        gameObject.SetActive(false);
        if (!wasActive) return;
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke(watched);
    }

    /// <summary>Opens the promoted application's page in the system's browser or store.</summary>
    public void OnLinkClick()
    {
        Debug.Log("CrossPromo - link click: " + (_linkUri ?? ""));
        if (string.IsNullOrEmpty(_linkUri))
            Debug.LogError("CrossPromo - the house advert has no link to open.");
        else if (!Uri.TryCreate(_linkUri, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            Debug.LogError($"CrossPromo - refusing to open '{_linkUri}': a house advert opens https links only.");
        else
            Application.OpenURL(_linkUri);
        _onLinkClick?.Invoke();
    }

    /// <summary>Colours the link button's image, if there is a link button.</summary>
    public void SetBtnColor(Color color)
    {
        if (_linkButton != null && _linkButton.targetGraphic is Image image) image.color = color;
    }

    // ---- The promoted application ----

    /// <summary>The configuration: the one given, else the container's, else read now.</summary>
    protected IAppConfigProvider Provider()
    {
        if (appConfigProvider != null) return appConfigProvider;
        if (DiContainer.Current is { } container && container.TryResolve<IAppConfigProvider>(out var provider)) return appConfigProvider = provider;
        return appConfigProvider = new AppConfigProvider();
    }

    /// <summary>The application this window promotes, drawn the first time it is asked for.</summary>
    protected string? PromotedAppId()
    {
        if (_promotedDrawn) return _promotedAppId;
        _promotedDrawn = true;
        var config = Provider().AppConfig;
        _promotedAppId = config.CrossPromoConfig.PickBackFillAppId(random ?? Rng.Source);
        if (_promotedAppId == null)
            Debug.LogError($"CrossPromo - the configuration lists no application to promote for {TargetStore.Current}: the house advert '{name}' has no content.");
        return _promotedAppId;
    }

    /// <summary>The back-fill file of the promoted application, or null (logged) when there is none to read.</summary>
    protected AppConfig? LoadPromotedConfig()
    {
        var id = PromotedAppId();
        if (id == null) return null;
        string path = ResourceFolder + id;
        string? text;
        try
        {
            text = loadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"CrossPromo - the back-fill file '{path}' could not be read ({e.Message}): the house advert '{name}' has no content.");
            return null;
        }
        if (text == null)
        {
            Debug.LogError($"CrossPromo - there is no back-fill file '{path}': the house advert '{name}' has no content.");
            return null;
        }
        if (!Json.TryFromJson<AppConfig>(text, out var config, out var error))
        {
            Debug.LogError($"CrossPromo - the back-fill file '{path}' could not be parsed ({error}): the house advert '{name}' has no content.");
            return null;
        }
        AppConfigProvider.Normalize(config);
        return config;
    }

    // ---- Pictures ----

    /// <summary>
    /// Puts the promoted application's pictures on the images that have none yet, in the order of
    /// <see cref="_graphicsImageTypes"/>; a picture that is missing (or cannot be read) stops the
    /// loading, and the window shows what it has.
    /// </summary>
    protected void LoadGraphics()
    {
        var appId = crossPromoAppConfig?.AppId;
        foreach (var entry in _graphicsImageTypes)
        {
            var image = entry.image;
            if (image == null || image.sprite != null) continue;
            if (string.IsNullOrEmpty(appId)) return;
            string path = ResourceFolder + appId + "_" + entry.graphicsType;
            var bytes = loadBytes(path);
            if (bytes == null) return;
            var picture = PngCodec.TryDecode(path, bytes, out var error);
            if (picture == null)
            {
                Debug.LogError($"CrossPromo - the picture '{path}' could not be read ({error}).");
                return;
            }
            if (entry.graphicsType == CrossPromoGraphicsType.Banner && (picture.width != BANNER_W || picture.height != BANNER_H))
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "BackFill Banner loaded with wrong size({0}x{1}) use ({2}x{3})!",
                    picture.width, picture.height, BANNER_W, BANNER_H));
            image.sprite = Sprite.Of(picture);
            image.type = ImageType.Simple;
            image.preserveAspect = true;
            image.enabled = true;
        }
    }
}
