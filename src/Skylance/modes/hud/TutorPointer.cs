using System.Numerics;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The tutorial's pointer: a hand (or a glow) laid over a control to point at it. Without its click
/// it only points; with its click a fake button is laid over the real one, and pressing it does
/// what pressing the real button does, then puts the pointer away. Hidden when it is created.
/// </summary>
public sealed class TutorPointer : Component
{
    /// <summary>The pointer's looping animation; may be empty.</summary>
    public TutorPointerAnimation? pointerAnim;

    /// <summary>Laid over <see cref="neededButtonClick"/> while the pointer is shown with its click.</summary>
    public Button? fakeButton;

    /// <summary>An overlay that keeps other touches off while the pointer is shown; may be empty.</summary>
    public GameObject? blocker;

    /// <summary>The real button the player is to press.</summary>
    public Button? neededButtonClick;

    /// <summary>What to point at.</summary>
    public RectTransform? target;

    /// <summary>Hidden with the pointer (its text, its hand).</summary>
    public List<GameObject> makeInactive = new();

    protected override void Awake() => gameObject.SetActive(false);

    /// <summary>Points at <see cref="target"/> and draws itself above its siblings.</summary>
    public void ShowAnimWithoutClick()
    {
        gameObject.SetActive(true);
        if (blocker != null) blocker.SetActive(true);
        transform.SetAsLastSibling();
        if (target != null) SetPosUI(this.GetRectTransform(), target);
        if (pointerAnim != null) pointerAnim.Play();
    }

    /// <summary>Points at the real button with a fake one over it that shares its click.</summary>
    public void ShowAnimWithClick()
    {
        gameObject.SetActive(true);
        if (blocker != null) blocker.SetActive(true);
        if (pointerAnim != null) pointerAnim.Play();
        if (fakeButton == null || neededButtonClick == null) return;
        fakeButton.onClick.RemoveAllListeners();
        // The fake button forwards to the real one's listeners rather than taking them over, so
        // putting the pointer away never strips the real button.
        var real = neededButtonClick;
        fakeButton.onClick.AddListener(() => real.onClick.Invoke());
        fakeButton.onClick.AddListener(Hide);
        SetPosUI(fakeButton.GetRectTransform(), real.GetRectTransform());
        fakeButton.gameObject.SetActive(true);
        fakeButton.transform.SetAsLastSibling();
    }

    public void Hide()
    {
        if (blocker != null) blocker.SetActive(false);
        for (int i = 0; i < makeInactive.Count; i++)
            if (makeInactive[i] != null && !makeInactive[i].destroyed) makeInactive[i].SetActive(false);
        if (pointerAnim != null) pointerAnim.Stop();
        if (fakeButton != null)
        {
            fakeButton.gameObject.SetActive(false);
            fakeButton.onClick.RemoveAllListeners();
        }
        if (!destroyed) gameObject.SetActive(false);
    }

    /// <summary>Places <paramref name="rect"/> where <paramref name="copyPos"/> is on the screen, with its size.</summary>
    public static void SetPosUI(RectTransform rect, RectTransform copyPos)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        copyPos.GetWorldCorners(corners);
        var parent = rect.parent;
        Vector3 a = corners[0], b = corners[2];
        if (parent != null)
        {
            a = parent.InverseTransformPoint(a);
            b = parent.InverseTransformPoint(b);
        }
        var centre = new Vector2((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);
        var size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var half = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(half, half);
        rect.pivot = half;
        rect.sizeDelta = size;
        var parentCentre = parent is RectTransform p ? p.rect.center : Vector2.Zero;
        rect.anchoredPosition = centre - parentCentre;
    }
}

/// <summary>
/// The pointer's loop: the hand bobs towards what it points at and back, in real time (the game
/// may be held), and pulses a little.
/// </summary>
public sealed class TutorPointerAnimation : Component
{
    /// <summary>The moving part (the hand); this object when empty.</summary>
    public RectTransform? hand;

    /// <summary>The way the hand points, in reference units; it bobs this far along it.</summary>
    public Vector2 reach = new(0f, -24f);
    public float periodSeconds = 0.9f;

    private Vector2 _rest;
    private bool _known;
    private float _time;

    public bool isPlaying { get; private set; }

    public void Play()
    {
        var rt = Hand();
        if (!_known)
        {
            _rest = rt.anchoredPosition;
            _known = true;
        }
        _time = 0f;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        if (_known && !destroyed) Hand().anchoredPosition = _rest;
    }

    private RectTransform Hand() => hand ?? this.GetRectTransform();

    protected override void Update()
    {
        if (!isPlaying) return;
        _time += Time.unscaledDeltaTime;
        float k = 0.5f - 0.5f * MathF.Cos(MathF.Tau * _time / periodSeconds);
        Hand().anchoredPosition = _rest + reach * k;
    }
}

/// <summary>
/// The explanation bubble's animation: it springs in when shown, and a trigger plays one of its
/// extra moves ("DistanceCheck": a nudge towards the goal display). Runs in real time.
/// </summary>
public sealed class TutorBubbleAnimator : Component
{
    public const string DistanceCheck = "DistanceCheck";

    /// <summary>The last trigger fired, until the bubble is hidden.</summary>
    public string? lastTrigger { get; private set; }

    private float _time = 1f;
    private Vector3 _scale = Vector3.One;
    private bool _known;

    public void SetTrigger(string trigger)
    {
        lastTrigger = trigger;
        _time = 0f;
    }

    protected override void OnEnable()
    {
        if (!_known)
        {
            _scale = transform.localScale;
            _known = true;
        }
        _time = 0f;
    }

    protected override void OnDisable()
    {
        lastTrigger = null;
        if (_known) transform.localScale = _scale;
    }

    protected override void Update()
    {
        if (_time >= 1f) return;
        _time = MathF.Min(1f, _time + Time.unscaledDeltaTime * 3f);
        // A small overshoot, then rest.
        float k = 1f + 0.08f * MathF.Sin(MathF.PI * _time) * (1f - _time);
        transform.localScale = _scale * k;
    }
}
