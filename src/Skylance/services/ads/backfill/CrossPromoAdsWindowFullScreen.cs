using System.Collections;
using System.Numerics;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Services.App;

namespace Skylance.Services.Ads.BackFill;

/// <summary>
/// A full-screen house advert: an interstitial or a rewarded one. Each time it comes up its
/// background fades in over 0.2 s, its title shows the promoted application's name in the
/// device's language, and its progress bar fills on real time: 10 s for the rewarded kinds (5 s
/// when the store section makes the reward skippable), 3 s for an interstitial. Then the bar lights
/// up over 1 s and the close button pops in over 0.5 s, overshooting a little as it settles.
/// <para>
/// Controls: the close button (there only once the bar is full) closes the window as watched, a
/// rewarded one pays; before that the back key (Escape, the pad's B) skips it, not watched. Once
/// the close button is there, Escape is its key and the pad's A or B closes too. While the window
/// is up its canvas holds the keyboard and the gamepad, so the game under it reacts to neither.
/// </para>
/// </summary>
public sealed class CrossPromoAdsWindowFullScreen : CrossPromoAdsWindow, IAdvertOverlay
{
    public const float REWARD_TIME = 10.0f;
    public const float CHILDRENS_REWARD_TIME = 5.0f;
    public const float INTERSTITIAL_TIME = 3.0f;

    /// <summary>Seconds the background takes to fade in, and the opacity it ends at.</summary>
    public const float FadeInSeconds = 0.2f;
    public const float BackgroundAlpha = 0.92f;

    /// <summary>Seconds the full bar takes to light up, and the close button to pop in.</summary>
    public const float BarLightSeconds = 1f;
    public const float ClosePopSeconds = 0.5f;

    public const string CantLocalize = "Can't localize AppName";

    public Image? _progressBar;
    public Button? _closeButton;
    public Text? _appNameText;
    public Image? _bgImage;

    private AppConfig? _titleCfg;
    private bool _titleConfigLoaded;
    private bool _barFull;
    private bool _popDone;
    private Canvas? _canvas;
    private int _shownFrame = -1;

    /// <summary>The length of the bar for this window's kind and the configuration, in seconds.</summary>
    public float progressSeconds
    {
        get
        {
            if (_adsType is not (AdsType.Reward or AdsType.RewardedInterstitial)) return INTERSTITIAL_TIME;
            var config = Provider().AppConfig;
            bool skippable = config.MobileStoreConfigs.TryGetValue(TargetStore.Current, out var section) && section.BackFill_skippableReward;
            return skippable ? CHILDRENS_REWARD_TIME : REWARD_TIME;
        }
    }

    // ---- What whoever plays without eyes reads (the soak, the tests) ----

    public bool isShowing => gameObject.activeSelf;

    public bool isRewarded => _adsType is AdsType.Reward or AdsType.RewardedInterstitial;

    /// <summary>The bar is full: closing now counts as watched.</summary>
    public bool isWatched => isShowing && _barFull;

    /// <summary>The close button once it has begun to pop in (it is scaled about its middle, so its middle is where it will stand).</summary>
    public Button? closeButton => _barFull && _closeButton != null && _closeButton.gameObject.activeInHierarchy && _closeButton.transform.localScale.X > 0f
        ? _closeButton
        : null;

    /// <summary>The close button has popped in to its full size.</summary>
    public bool isClosePopDone => _popDone;

    void IAdvertOverlay.Close()
    {
        if (isWatched) Close();
        else Skip();
    }

    protected override void Awake()
    {
        base.Awake();
        AdvertOverlays.Register(this);
    }

    protected override void OnDestroy() => AdvertOverlays.Unregister(this);

    public override void Init(Action? onLinkClick, Action<bool>? onClose)
    {
        base.Init(onLinkClick, onClose);
        if (_closeButton != null)
        {
            _closeButton.onClick.RemoveAllListeners();
            _closeButton.onClick.AddListener(Close);
        }
    }

    protected override void OnEnable()
    {
        _shownFrame = Time.frameCount;
        _canvas = GetComponentInParent<Canvas>();
        if (_canvas != null) _canvas.capturesInput = true;
        StartRoutine(FadeIn());
        ShowTitle();
        StartRoutine(Progress(progressSeconds));
    }

    protected override void OnDisable()
    {
        _barFull = false;
        _popDone = false;
        if (_canvas != null) _canvas.capturesInput = false;
        _canvas = null;
    }

    private IEnumerator FadeIn()
    {
        if (_bgImage == null) yield break;
        var image = _bgImage;
        image.color = Color.white with { a = 0f };
        yield return Animate.DoRealTime(FadeInSeconds, (_, p) => image.color = Color.white with { a = BackgroundAlpha * p });
    }

    private void ShowTitle()
    {
        var code = CrossPromoLocalizator.CurrentLangCode;
        Debug.Log("CrossPomo - appname lang: '" + code + "'");
        if (!_titleConfigLoaded)
        {
            _titleCfg = LoadPromotedConfig();
            _titleConfigLoaded = true;
        }
        if (_appNameText == null) return;
        _appNameText.text = LocalizedAppName(_titleCfg, code) ?? CantLocalize;
    }

    /// <summary>The promoted application's name for a device language: its target store's names first, then its general ones; null when neither has one.</summary>
    public static string? LocalizedAppName(AppConfig? config, string? langCode)
    {
        if (config == null) return null;
        var dictionaries = new List<IReadOnlyDictionary<string, string>>(2);
        if (config.LocalizedAppNameStores.TryGetValue(TargetStore.Current, out var storeNames)) dictionaries.Add(storeNames);
        dictionaries.Add(config.LocalizedAppName);
        return CrossPromoLocalizator.Localize(langCode, dictionaries, out var name) ? name : null;
    }

    private IEnumerator Progress(float seconds)
    {
        _barFull = false;
        _popDone = false;
        var bar = _progressBar;
        var close = _closeButton;
        if (close != null)
        {
            close.transform.localScale = Vector3.Zero;
            close.gameObject.SetActive(false);
        }
        if (bar != null)
        {
            bar.alpha = 0.5f;
            bar.fillAmount = 0f;
        }
        yield return Animate.DoRealTime(seconds, (_, p) =>
        {
            if (bar != null) bar.fillAmount = p;
        });
        _barFull = true;

        if (bar != null) StartRoutine(Animate.DoRealTime(BarLightSeconds, (_, p) => bar.alpha = p));
        if (close != null)
        {
            close.gameObject.SetActive(true);
            yield return Animate.DoRealTime(ClosePopSeconds, (_, p) =>
            {
                float s = CloseScale(p);
                close.transform.localScale = new Vector3(s, s, 1f);
            });
        }
        _popDone = true;
    }

    /// <summary>The close button's size at progress <paramref name="p"/> of its pop: a back-out curve, past 1 and back.</summary>
    public static float CloseScale(float p) => Easing.Evaluate(Ease.OutBack, p);

    protected override void Update()
    {
        // The key that brought the advert up (a back key that also opened it) is not a key pressed at it.
        if (Time.frameCount == _shownFrame) return;
        // The keyboard is held by this window's canvas, so read the raw keys. Escape is the close
        // button's own key once it is there; before that it skips, as does the pad's B.
        var keys = Input.snapshot;
        bool closeThere = _closeButton != null && _closeButton.gameObject.activeSelf;
        bool padBack = keys.padPressed.Contains(GamepadButton.East);
        bool escape = keys.keysPressed.Contains(KeyCode.Escape);
        if (_barFull)
        {
            if (padBack || keys.padPressed.Contains(GamepadButton.South) || (escape && !closeThere)) Close();
        }
        else if (padBack || escape)
        {
            Skip();
        }
    }
}
