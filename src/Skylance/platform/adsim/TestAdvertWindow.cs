using System.Globalization;
using System.Numerics;
using static Skylance.Platform.AdSim.TestAdvertLook;

namespace Skylance.Platform.AdSim;

/// <summary>The kinds of full-screen test advert a simulated network shows.</summary>
public enum TestAdvertKind
{
    Interstitial = 0,
    Rewarded = 1,
    RewardedInterstitial = 2,
    AppOpen = 3,
}

/// <summary>
/// A simulated network's full-screen test advert: its own canvas above the game and the house
/// adverts, a backdrop that takes every touch, a card with the network's name, "TEST ADVERT", the
/// kind, a countdown with a bar, and a close button that appears when the countdown ends. A
/// rewarded advert counts down to its reward ("Reward in 4 s"); an interstitial to its close.
/// Closing after the end counts as watched; the back key (Escape, the pad's B) before that closes
/// it as not watched. While it is up its canvas holds the keyboard and the gamepad, so nothing
/// under it reacts; the keys are read raw.
/// </summary>
public sealed class TestAdvertWindow : Component, IAdvertOverlay
{
    /// <summary>Above the game's interface and the house advert's window.</summary>
    public const int SortingOrder = 6000;

    public static readonly Vector2 CardSize = new(1160f, 640f);
    public static readonly Vector2 BarSize = new(900f, 20f);
    public static readonly Vector2 CloseSize = new(360f, 92f);

    public Canvas? canvas;
    public GameObject? window;
    public Text? networkLabel;
    public Text? kindLabel;
    public Text? countdownLabel;
    public Image? progressFill;
    public Button? closeButton;

    /// <summary>Under the bar while the countdown runs, where the close button comes later: how to skip.</summary>
    public Text? skipHint;

    public const string RewardedSkipHint = "Esc skips the advert: no reward";
    public const string SkipHint = "Esc skips the advert";

    private TestAdvertKind _kind;
    private bool _showing;
    private float _seconds;
    private float _elapsed;
    private int _shownSecond = -1;
    private bool _endReached;
    private Action<bool>? _onClosed;
    private Action? _onEnd;

    /// <summary>The kind on screen; meaningful while <see cref="isShowing"/>.</summary>
    public TestAdvertKind kind => _kind;

    public bool isShowing => _showing;

    public bool isRewarded => _showing && _kind is TestAdvertKind.Rewarded or TestAdvertKind.RewardedInterstitial;

    /// <summary>True once the countdown is over: closing now counts as watched.</summary>
    public bool isWatched => _showing && _elapsed >= _seconds;

    Button? IAdvertOverlay.closeButton => _showing && closeButton != null && closeButton.gameObject.activeInHierarchy ? closeButton : null;

    /// <summary>Builds a network's window on a root of its own, kept for the run and hidden.</summary>
    public static TestAdvertWindow Build(string networkName)
    {
        var root = new GameObject("TestAdvert " + networkName, null, active: false);
        DontDestroyOnLoad(root);
        var canvasObject = UI.CreateElement("Canvas", root.transform);
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var view = root.AddComponent<TestAdvertWindow>();
        view.canvas = canvas;

        var layer = UI.CreateElement("Window", canvasObject.transform);
        UI.Stretch(layer.GetRectTransform());
        var backdrop = UI.CreateImage("Backdrop", layer.transform, Vector2.Zero, Backdrop);
        UI.Stretch(backdrop.rectTransform!);

        Panel("CardEdge", layer.transform, CardSize + new Vector2(6f, 6f), CardEdge);
        var card = Panel("Card", layer.transform, CardSize, CardColor).transform;

        float width = CardSize.X - 120f;
        var network = Label("Network", card, new Vector2(width, 56f), networkName, 40, Accent, bold: true);
        Top(network.rectTransform!, 40f, new Vector2(width, 56f));
        var title = Label("Title", card, new Vector2(width, 150f), "TEST ADVERT", 120, TextColor, bold: true);
        Top(title.rectTransform!, 106f, new Vector2(width, 150f));
        var rule = UI.CreateImage("Rule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 262f, new Vector2(140f, 5f));
        var kindText = Label("Kind", card, new Vector2(width, 56f), "", 40, Muted);
        Top(kindText.rectTransform!, 286f, new Vector2(width, 56f));
        var countdown = Label("Countdown", card, new Vector2(width, 64f), "", 48, TextColor, bold: true);
        Top(countdown.rectTransform!, 366f, new Vector2(width, 64f));

        var bar = Panel("Bar", card, BarSize, BarBack);
        Top(bar.rectTransform!, 452f, BarSize);
        var fill = UI.CreateImage("Fill", bar.transform, BarSize, Accent);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        UI.Stretch(fill.rectTransform!);

        var hint = Label("SkipHint", card, new Vector2(width, 48f), "", 32, Muted);
        Top(hint.rectTransform!, 534f, new Vector2(width, 48f));

        var close = UI.CreateButton("CloseButton", card, CloseSize, KeyCode.Escape);
        var backing = (Image)close.targetGraphic!;
        backing.color = ButtonColor;
        backing.sprite = Rounded;
        backing.type = ImageType.Sliced;
        Top(close.GetRectTransform(), 512f, CloseSize);
        var caption = Label("Label", close.transform, new Vector2(200f, 60f), "Close", 40, TextColor, bold: true);
        UI.Place(caption.rectTransform!, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(200f, 60f));
        var keyTag = Panel("Key", close.transform, new Vector2(88f, 48f), new Color(0f, 0f, 0f, 0.4f));
        UI.Place(keyTag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(88f, 48f));
        var key = Label("Caption", keyTag.transform, new Vector2(88f, 48f), "Esc", 28, TextColor, bold: true);
        UI.Stretch(key.rectTransform!);

        view.window = layer;
        view.networkLabel = network;
        view.kindLabel = kindText;
        view.countdownLabel = countdown;
        view.progressFill = fill;
        view.closeButton = close;
        view.skipHint = hint;
        root.SetActive(true);
        return view;
    }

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

    protected override void OnDestroy()
    {
        AdvertOverlays.Unregister(this);
        if (canvas != null) canvas.capturesInput = false;
    }

    /// <summary>The label of a kind on the card.</summary>
    public static string KindCaption(TestAdvertKind kind) => kind switch
    {
        TestAdvertKind.Rewarded => "Rewarded video",
        TestAdvertKind.RewardedInterstitial => "Rewarded interstitial",
        TestAdvertKind.AppOpen => "App open",
        _ => "Interstitial",
    };

    /// <summary>
    /// Puts the advert up for <paramref name="seconds"/> of countdown. <paramref name="onEnd"/> is
    /// called when the countdown is over (the reward is earned), <paramref name="onClosed"/> once when
    /// the window closes, with true when it ran to its end. False (and nothing called) while another
    /// advert is up in this window.
    /// </summary>
    public bool Open(TestAdvertKind kind, float seconds, Action<bool> onClosed, Action? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (_showing) return false;
        _showing = true;
        _kind = kind;
        _seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _elapsed = 0f;
        _shownSecond = -1;
        _endReached = false;
        _onClosed = onClosed;
        _onEnd = onEnd;
        if (kindLabel != null) kindLabel.text = KindCaption(kind);
        if (closeButton != null) closeButton.gameObject.SetActive(false);
        if (skipHint != null)
        {
            skipHint.text = kind is TestAdvertKind.Rewarded or TestAdvertKind.RewardedInterstitial ? RewardedSkipHint : SkipHint;
            skipHint.gameObject.SetActive(true);
        }
        ShowProgress();
        if (canvas != null) canvas.capturesInput = true;
        if (window != null) window.SetActive(true);
        if (_seconds <= 0f) ReachEnd();
        return true;
    }

    protected override void Update()
    {
        if (!_showing) return;
        _elapsed += Time.unscaledDeltaTime;
        ShowProgress();
        if (!_endReached && _elapsed >= _seconds) ReachEnd();
        if (!_showing) return;

        // The keyboard is held by this window: read the raw keys. Escape is the close button's own
        // key once it shows; before that it closes the advert unwatched, as the pad's B does at any time before the end.
        var keys = Input.snapshot;
        bool back = keys.padPressed.Contains(GamepadButton.East)
            || (keys.keysPressed.Contains(KeyCode.Escape) && (closeButton == null || !closeButton.gameObject.activeSelf));
        bool confirm = isWatched && (keys.padPressed.Contains(GamepadButton.South) || keys.keysPressed.Contains(KeyCode.Return));
        if (confirm || (back && isWatched)) Close();
        else if (back) Skip();
    }

    private void ReachEnd()
    {
        _endReached = true;
        if (skipHint != null) skipHint.gameObject.SetActive(false);
        if (closeButton != null) closeButton.gameObject.SetActive(true);
        ShowProgress();
        var onEnd = _onEnd;
        _onEnd = null;
        onEnd?.Invoke();
    }

    private void ShowProgress()
    {
        if (progressFill != null) progressFill.fillAmount = _seconds > 0f ? Math.Clamp(_elapsed / _seconds, 0f, 1f) : 1f;
        if (countdownLabel == null) return;
        int left = Math.Max(0, (int)MathF.Ceiling(_seconds - _elapsed - 1e-4f));
        if (left == _shownSecond) return;
        _shownSecond = left;
        bool rewarded = _kind is TestAdvertKind.Rewarded or TestAdvertKind.RewardedInterstitial;
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        countdownLabel.text = rewarded
            ? left > 0 ? $"Reward in {seconds} s" : "Reward earned"
            : left > 0 ? $"Close in {seconds} s" : "You may close the advert";
    }

    /// <summary>Closes the window: watched once the countdown is over, not watched before.</summary>
    public void Close() => Finish(isWatched);

    /// <summary>Closes the window as not watched.</summary>
    public void Skip() => Finish(false);

    private void Finish(bool watched)
    {
        if (!_showing) return;
        _showing = false;
        if (window != null) window.SetActive(false);
        if (canvas != null) canvas.capturesInput = false;
        var onClosed = _onClosed;
        _onClosed = null;
        _onEnd = null;
        onClosed?.Invoke(watched);
    }
}
