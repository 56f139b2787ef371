using System.Numerics;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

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
            texts[i].ShowBonus(score);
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
        if (label != null) label.text = text;
        Restart();
    }

    /// <summary>Shows "+" and the points without making a string: what the display does for every bonus.</summary>
    public void ShowBonus(int points)
    {
        if (label != null) label.SetNumber(points, prefix: "+");
        Restart();
    }

    // The animation runs on timers in Update (a tween sequence built per bonus would feed the
    // garbage collector): grow, then rise, and alongside a fade after a delay. A fade already
    // scheduled by an earlier bonus keeps its place and runs on beside the new one.
    private const int MaxFades = 4;
    private readonly float[] _fadeAt = new float[MaxFades];
    private readonly Color[] _fadeFrom = new Color[MaxFades];
    private readonly bool[] _fadeStarted = new bool[MaxFades];
    private int _fades;
    private float _elapsed;
    private bool _moving;
    private Vector2 _riseFrom, _riseTo;

    private void Restart()
    {
        var rt = rectTransform;
        rt.KillTweens();
        rt.localScale = Vector3.Zero;
        if (label != null) label.color = startColor;
        rt.localPosition = startPosition;
        gameObject.SetActive(true);
        _riseFrom = rt.anchoredPosition;
        _riseTo = _riseFrom + new Vector2(0f, rise);
        _elapsed = 0f;
        _moving = true;
        if (label == null) return;
        if (_fades == MaxFades) DropFade(0);
        _fadeAt[_fades] = Time.time + fadeDelay;
        _fadeStarted[_fades] = false;
        _fades++;
    }

    private void DropFade(int index)
    {
        for (int i = index; i < _fades - 1; i++)
        {
            _fadeAt[i] = _fadeAt[i + 1];
            _fadeFrom[i] = _fadeFrom[i + 1];
            _fadeStarted[i] = _fadeStarted[i + 1];
        }
        _fades--;
    }

    protected override void Update()
    {
        if (_moving)
        {
            _elapsed += Time.deltaTime;
            var rt = rectTransform;
            if (_elapsed < growTime)
                rt.localScale = Vector3.One * Easing.Evaluate(Ease.InOutQuart, _elapsed / growTime);
            else
            {
                rt.localScale = Vector3.One;
                float w = riseTime > 0f ? (_elapsed - growTime) / riseTime : 1f;
                rt.anchoredPosition = Vector2.Lerp(_riseFrom, _riseTo, Easing.Evaluate(Ease.InOutSine, w));
                if (w >= 1f) _moving = false;
            }
        }
        var text = label;
        if (text == null || _fades == 0) return;
        float now = Time.time;
        for (int i = 0; i < _fades; i++)
        {
            if (now + 1e-6f < _fadeAt[i]) continue;
            if (!_fadeStarted[i])
            {
                _fadeStarted[i] = true;
                _fadeFrom[i] = text.color;
            }
            float w = fadeTime > 0f ? (now - _fadeAt[i]) / fadeTime : 1f;
            text.color = Color.Lerp(_fadeFrom[i], alphaColor, Easing.Evaluate(Ease.InSine, w));
            if (w < 1f) continue;
            DropFade(i);
            i--;
        }
    }
}
