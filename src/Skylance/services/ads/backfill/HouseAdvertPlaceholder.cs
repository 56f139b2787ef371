using System.Numerics;
using Skylance.Platform;

namespace Skylance.Services.Ads.BackFill;

/// <summary>
/// The game's own stand-in for a house advert until the promoted titles' windows are in: a
/// full-screen panel that fills a bar over <see cref="duration"/> seconds of real time, then offers
/// its close button. Closing after the bar is full counts as watched (a rewarded advert pays);
/// the back key (Escape, the pad's B) before that skips it, and a rewarded one then pays nothing.
/// While the panel is up its canvas holds the keyboard and the gamepad, so nothing under it reacts.
/// It shows no banner. The look is built by content and wired here.
/// </summary>
public sealed class HouseAdvertPlaceholder : Component, IHouseAdsView, IAdvertOverlay
{
    /// <summary>Seconds the bar takes to fill, in real time.</summary>
    public float duration = 2f;

    public Canvas? canvas;
    public GameObject? window;
    public Image? progressFill;
    public Button? closeButton;

    /// <summary>Shown on rewarded adverts only: watch to the end to earn the reward.</summary>
    public GameObject? rewardHint;

    private AdsType _showing = AdsType.Unknown;
    private Action<bool>? _onRewardClosed;
    private Action? _onInterstitialClosed;
    private float _elapsed;

    /// <summary>The kind on screen now, <see cref="AdsType.Unknown"/> when none.</summary>
    public AdsType showing => _showing;

    /// <summary>True once the bar is full: closing now counts as watched.</summary>
    public bool isWatched => _showing != AdsType.Unknown && _elapsed >= duration;

    public bool isShowing => _showing != AdsType.Unknown;

    public bool isRewarded => _showing is AdsType.Reward or AdsType.RewardedInterstitial;

    Button? IAdvertOverlay.closeButton => closeButton != null && closeButton.gameObject.activeInHierarchy ? closeButton : null;

    protected override void OnDestroy() => AdvertOverlays.Unregister(this);

    protected override void Awake()
    {
        AdvertOverlays.Register(this);
        if (closeButton != null)
        {
            closeButton.onClick.RemoveAllListeners();
            closeButton.onClick.AddListener(Close);
        }
        if (window != null) window.SetActive(false);
    }

    public void Init()
    {
    }

    public void ShowReward(Action<bool> callback) => Open(AdsType.Reward, callback, null);

    public void ShowRewardedInterstitial(Action<bool> callback) => Open(AdsType.RewardedInterstitial, callback, null);

    public void ShowInterstitial(Action callback) => Open(AdsType.Interstitial, null, callback);

    private void Open(AdsType type, Action<bool>? onReward, Action? onInterstitial)
    {
        if (_showing != AdsType.Unknown)
        {
            // One window at a time: the one already up keeps the screen and the newcomer is told at once.
            Debug.LogWarning($"House advert: a {_showing} window is already on screen; the {type} request is answered at once.");
            onReward?.Invoke(false);
            onInterstitial?.Invoke();
            return;
        }
        _showing = type;
        _onRewardClosed = onReward;
        _onInterstitialClosed = onInterstitial;
        _elapsed = 0f;
        if (progressFill != null) progressFill.fillAmount = 0f;
        if (closeButton != null) closeButton.gameObject.SetActive(false);
        if (rewardHint != null) rewardHint.SetActive(onReward != null);
        if (canvas != null) canvas.capturesInput = true;
        if (window != null) window.SetActive(true);
    }

    protected override void Update()
    {
        if (_showing == AdsType.Unknown) return;
        _elapsed += Time.unscaledDeltaTime;
        if (progressFill != null) progressFill.fillAmount = Mathf.Clamp01(_elapsed / duration);
        if (isWatched && closeButton != null && !closeButton.gameObject.activeSelf) closeButton.gameObject.SetActive(true);

        // The keyboard is held by this panel, so read the raw keys. Escape is the close button's own
        // key once it shows; before that it skips, as does the pad's B at any time before the end.
        var keys = Input.snapshot;
        bool back = keys.padPressed.Contains(GamepadButton.East)
            || (keys.keysPressed.Contains(KeyCode.Escape) && (closeButton == null || !closeButton.gameObject.activeSelf));
        bool confirm = isWatched && (keys.padPressed.Contains(GamepadButton.South) || keys.keysPressed.Contains(KeyCode.Return));
        if (confirm || (back && isWatched)) Close();
        else if (back) Skip();
    }

    /// <summary>Closes the window: watched when the bar is full, skipped before.</summary>
    public void Close() => Finish(isWatched);

    /// <summary>Closes the window as not watched.</summary>
    public void Skip() => Finish(false);

    private void Finish(bool watched)
    {
        if (_showing == AdsType.Unknown) return;
        _showing = AdsType.Unknown;
        if (window != null) window.SetActive(false);
        if (canvas != null) canvas.capturesInput = false;
        var onReward = _onRewardClosed;
        var onInterstitial = _onInterstitialClosed;
        _onRewardClosed = null;
        _onInterstitialClosed = null;
        onReward?.Invoke(watched);
        onInterstitial?.Invoke();
    }

    // No banner strip: the hangar's top row has no room for one until the layout makes way for it.
    public bool CanShow(AdsType type) => type != AdsType.Banner;

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public Vector2 GetBannerSize() => Vector2.Zero;

    public bool IsWindowActive(AdsType type) => type != AdsType.Banner && _showing == type;
}
