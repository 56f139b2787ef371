using System.Numerics;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>Shows "+" and the points of every bonus the mode reports, on one of its animated texts.</summary>
public sealed class BonusInfoUIWidget : GameModeUIWidget
{
    public readonly List<BonusText> texts = new();

    protected override void Bind(AbstractComponentGameMode gameMode) => gameMode.OnBonusScoreReceived += OnBonusReceived;

    protected override void Unbind(AbstractComponentGameMode gameMode) => gameMode.OnBonusScoreReceived -= OnBonusReceived;

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        Hide();
        texts.Clear();
        gameObject.GetComponentsInChildren(texts, includeInactive: true);
        for (int i = 0; i < texts.Count; i++) texts[i].gameObject.SetActive(false);
    }

    public void OnBonusReceived(int score)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            if (texts[i].isAnimationPlaying) continue;
            texts[i].ShowBonus("+" + score);
            return;
        }
    }
}

/// <summary>
/// One bonus text: it pops up from nothing at its start place, drifts 100 units up and fades out,
/// then stays there, transparent, until the next bonus restarts it.
/// </summary>
public sealed class BonusText : Component
{
    private RectTransform? _rectTransform;
    private Text? _text;
    // The busy flag of the drift animation; the tween animation never sets it, so the display
    // always picks its first text and a new bonus restarts it.
    private readonly bool _isAnimationPlaying = false;

    /// <summary>The start place has been recorded.</summary>
    public bool isInitialized;

    private Vector3 _startPosition;

    // The element's frame-by-frame drift; the tween sequence below does the animation instead.
    public Vector3 moveDir = Vec3.up;
    public float speed = 50f;
    public float lifeTime = 1.5f;
    public Routine? animationRoutine;

    /// <summary>The running scale and drift.</summary>
    public Sequence? sequence;

    public Color alphaColor;
    public Color startColor;

    public float growTime = 1.5f;
    public float riseTime = 2f;
    public float rise = 100f;
    public float fadeDelay = 2f;
    public float fadeTime = 1f;

    public bool isAnimationPlaying => _isAnimationPlaying;

    private RectTransform rectTransform => _rectTransform ??= gameObject.GetRectTransform();

    // Its own label, or the one inside it (a word that springs inside the moving element).
    private Text? label => _text ??= GetComponentInChildren<Text>(true);

    protected override void Awake()
    {
        if (label == null) return;
        startColor = label.color;
        alphaColor = startColor with { a = 0f };
    }

    /// <summary>The local position the text had the first time this was asked for.</summary>
    public Vector3 startPosition
    {
        get
        {
            if (!isInitialized)
            {
                _startPosition = rectTransform.localPosition;
                isInitialized = true;
            }
            return _startPosition;
        }
    }

    public void ShowBonus(string text)
    {
        var rt = rectTransform;
        rt.KillTweens();
        rt.localScale = Vector3.Zero;
        if (label != null)
        {
            label.color = startColor;
            label.text = text;
        }
        rt.localPosition = startPosition;
        gameObject.SetActive(true);
        var top = rt.anchoredPosition + new Vector2(0f, rise);
        sequence = Tweens.Sequence()
            .Append(rt.TweenScale(1f, growTime).SetEase(Ease.InOutQuart))
            .Append(rt.TweenAnchorPos(top, riseTime).SetEase(Ease.InOutSine))
            .SetTarget(rt)
            .SetLink(() => rt);
        // Alongside, on the colour: a fade already scheduled by an earlier bonus keeps its place.
        label?.TweenColor(alphaColor, fadeTime).SetDelay(fadeDelay).SetEase(Ease.InSine);
    }
}
