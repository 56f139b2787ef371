using System.Collections;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// Styled words for the player's feats (a dodged missile, a kill, a gun kill), each at a free place
/// on the screen. A place stays taken for <see cref="positionHoldTime"/> seconds. A feat that finds
/// every place taken, or no free word of its kind, is dropped (and logged): it never waits.
/// </summary>
public sealed class SpecialMessagesUIWidget : GameModeUIWidget
{
    public List<SpecialMessage> textsDodge = new();
    public List<SpecialMessage> textsDestroyed = new();
    public List<SpecialMessage> textsDestroyedWithMachineGun = new();

    /// <summary>The places where a message may appear.</summary>
    public List<RectTransform> availablePositions = new();

    /// <summary>Indexes into <see cref="availablePositions"/> taken now.</summary>
    public List<int> usedPositions = new();

    public float positionHoldTime = 3f;

    private readonly List<SpecialMessage> _candidates = new(4);

    protected override void Bind(AbstractComponentGameMode gameMode) => gameMode.OnSpecialMessageReceived += OnSpecialMessageReceived;

    protected override void Unbind(AbstractComponentGameMode gameMode) => gameMode.OnSpecialMessageReceived -= OnSpecialMessageReceived;

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        usedPositions = new List<int>();
        _releaseAt.Clear();
        Hide();
        HideAll(textsDodge);
        HideAll(textsDestroyed);
        HideAll(textsDestroyedWithMachineGun);
    }

    private static void HideAll(List<SpecialMessage> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null) list[i].gameObject.SetActive(false);
    }

    public List<SpecialMessage> ListFor(GameModeSpecialEvents specialEvent) => specialEvent switch
    {
        GameModeSpecialEvents.enemyDestroyedWithMachineGun => textsDestroyedWithMachineGun,
        GameModeSpecialEvents.enemyDestroyed => textsDestroyed,
        _ => textsDodge,
    };

    public void OnSpecialMessageReceived(GameModeSpecialEvents specialEvent)
    {
        if (!gameObject.activeInHierarchy) return;
        var list = ListFor(specialEvent);
        _candidates.Clear();
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && !list[i].isAnimationPlaying) _candidates.Add(list[i]);
        if (_candidates.Count == 0)
        {
            Debug.Log(DroppedLine(specialEvent, NoFreeMessage));
            return;
        }
        if (usedPositions.Count >= availablePositions.Count || !HasFreePosition())
        {
            Debug.Log(DroppedLine(specialEvent, NoFreePosition));
            return;
        }
        int index;
        do index = Rng.Range(0, availablePositions.Count);
        while (usedPositions.Contains(index));
        usedPositions.Add(index);
        _releaseAt.Add(Time.timeAsDouble + positionHoldTime);
        var message = _candidates[Rng.Range(0, _candidates.Count)];
        message.ShowSpecialMessage(availablePositions[index].localPosition);
    }

    private bool HasFreePosition()
    {
        for (int i = 0; i < availablePositions.Count; i++)
            if (!usedPositions.Contains(i)) return true;
        return false;
    }

    // When each taken place is free again, in the order of usedPositions (timers: no routine per feat).
    private readonly List<double> _releaseAt = new(8);

    protected override void Update()
    {
        for (int i = 0; i < _releaseAt.Count && i < usedPositions.Count; i++)
        {
            if (!Time.Reached(_releaseAt[i])) continue;
            _releaseAt.RemoveAt(i);
            usedPositions.RemoveAt(i);
            i--;
        }
    }

    private const int NoFreeMessage = 0, NoFreePosition = 1;
    private static readonly string?[] DroppedLines = new string?[16];

    /// <summary>The log line of a dropped feat, made once per feat and reason.</summary>
    private static string DroppedLine(GameModeSpecialEvents feat, int reason)
    {
        int slot = ((int)feat & 7) * 2 + reason;
        return DroppedLines[slot] ??= "Special message " + feat + (reason == NoFreeMessage
            ? " dropped: no free message of its kind."
            : " dropped: every screen position is taken.");
    }
}

/// <summary>
/// One styled word: it pops up to 1.5 times its size with a small random tilt, holds, and in the
/// last tenth of its life flies to <see cref="targetPosition"/> and fades out.
/// </summary>
public sealed class SpecialMessage : Component
{
    private RectTransform? _rectTransform;
    private Text? _text;
    private bool _isAnimationPlaying;
    public bool isInitialized;
    private Vector3 _startPosition;

    // Drift settings of the element; the animation below does not use them.
    public Vector3 moveDir = Vec3.up;
    public float speed = 100f;
    public Vector2 maxOffset = new(100f, 100f);

    public float lifeTime = 2f;
    public float maxAngle = 15f;
    public Vector3 minScale = new(0.1f);
    public Vector3 maxScale = new(1.5f);

    /// <summary>Where the message flies at the end.</summary>
    public RectTransform? targetPosition;

    public Routine? animationRoutine;

    public bool isAnimationPlaying => _isAnimationPlaying;

    private RectTransform rectTransform => _rectTransform ??= gameObject.GetRectTransform();

    // Its own label, or the one inside it (a word that springs inside the moving element).
    private Text? label => _text ??= GetComponentInChildren<Text>(true);

    public Vector3 startPosition => _startPosition;

    /// <summary>A message hidden with its display mid-animation is free again.</summary>
    protected override void OnDisable()
    {
        _isAnimationPlaying = false;
        animationRoutine = null;
        _animating = false;
    }

    public void ShowSpecialMessage(Vector3 pos)
    {
        if (animationRoutine != null)
        {
            StopRoutine(animationRoutine);
            animationRoutine = null;
        }
        _isAnimationPlaying = false;
        _animating = false;
        if (label != null) label.color = label.color with { a = 1f };
        var rt = rectTransform;
        rt.localPosition = pos;
        if (!isInitialized)
        {
            _startPosition = pos;
            isInitialized = true;
        }
        rt.localRotation = Quat.Euler(0f, 0f, Rng.Range(-maxAngle, maxAngle));
        rt.localScale = minScale;
        gameObject.SetActive(true);
        if (gameObject.activeInHierarchy) BeginAnimation();
    }

    // The animation runs on a timer in Update (a routine per feat would feed the garbage collector):
    // grow over the first tenth of the life, hold, then in the last tenth slide to the target
    // place and fade out; then hide.
    private bool _animating;
    private float _timer;
    private Color _color;
    private Vector3 _from;
    private Vector3 _to;
    private bool _sliding;

    private void BeginAnimation()
    {
        _color = label != null ? label.color : Color.white;
        _from = rectTransform.localPosition;
        _isAnimationPlaying = true;
        _animating = true;
        _sliding = false;
        _timer = 0f;
        // The first frame of growth happens at once, as the first part of a routine would.
        Animate();
    }

    protected override void Update()
    {
        // Shown in this step: its first frame already ran.
        if (_animating && _lastFrame != Time.frameCount) Animate();
    }

    private int _lastFrame = -1;

    private void Animate()
    {
        _lastFrame = Time.frameCount;
        float life = lifeTime;
        float grow = 0.1f * life, hold = 0.9f * life;
        if (_timer < grow)
        {
            _timer += Time.deltaTime;
            rectTransform.localScale = Vector3.Lerp(minScale, maxScale, Mathf.Clamp01(_timer / grow));
            return;
        }
        if (_timer < hold)
        {
            _timer += Time.deltaTime;
            return;
        }
        if (!_sliding)
        {
            _sliding = true;
            _to = targetPosition != null ? targetPosition.localPosition : _from;
        }
        if (_timer < life)
        {
            _timer += Time.deltaTime;
            float w = Mathf.Clamp01((_timer - hold) / (0.1f * life));
            rectTransform.localPosition = Vector3.Lerp(_from, _to, w);
            if (label != null) label.color = Color.Lerp(_color, _color with { a = 0f }, w);
            return;
        }
        _animating = false;
        _isAnimationPlaying = false;
        animationRoutine = null;
        gameObject.SetActive(false);
    }
}
