using System.Numerics;

namespace Skylance.Services.Cheats;

/// <summary>
/// Watches for the unlock sequence of gestures and switches the developer overlay when the last ten
/// match it. A gesture is a press and release of the pointer (a touch or the primary mouse button):
/// a short one is a tap, a long one a swipe up, down, left or right (a long diagonal counts as
/// nothing); on a desktop the arrow keys give the four swipes as well. A release build switches the
/// overlay this way only on a trusted device.
/// </summary>
public sealed class KonamiCodeCatcher : Component
{
    public const int SequenceLength = 10;

    /// <summary>The unlock sequence: ten gestures (a setting of the template).</summary>
    public List<SwypeType> _konameCodeSwypes = new()
    {
        SwypeType.Up, SwypeType.Up, SwypeType.Down, SwypeType.Down,
        SwypeType.Left, SwypeType.Right, SwypeType.Left, SwypeType.Right,
        SwypeType.Tap, SwypeType.Tap,
    };

    public CheatService? _cheatService;

    private readonly List<SwypeType> _swypes = new(SequenceLength + 1);
    private bool _lastPressedState;
    private Vector2 _lastMousePosition;
    private Vector2 _currentPosition;
    private int _minSwypeDistance;

    /// <summary>The gestures seen last, oldest first (at most ten).</summary>
    public IReadOnlyList<SwypeType> swypes => _swypes;

    public int minSwypeDistance => _minSwypeDistance;

    protected override void Awake()
    {
        _cheatService ??= GetComponent<CheatService>();
    }

    protected override void Start()
    {
        _minSwypeDistance = Math.Max(Screen.width, Screen.height) / 5;
    }

    protected override void Update()
    {
        ReadKeys();
        bool pressed = PointerDown(out var position);
        if (pressed)
        {
            if (!_lastPressedState) _lastMousePosition = position;
            _currentPosition = position;
        }
        else if (_lastPressedState)
        {
            // The release step still lists the pointer that went up, where it went up.
            var end = ReleasedPosition() ?? _currentPosition;
            Append(Classify(_lastMousePosition, end, _minSwypeDistance));
        }
        _lastPressedState = pressed;
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(KeyCode.UpArrow)) Append(SwypeType.Up);
        if (Input.GetKeyDown(KeyCode.DownArrow)) Append(SwypeType.Down);
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Append(SwypeType.Left);
        if (Input.GetKeyDown(KeyCode.RightArrow)) Append(SwypeType.Right);
    }

    private static bool PointerDown(out Vector2 position)
    {
        var pointers = Input.pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            if (!pointers[i].isDown) continue;
            position = pointers[i].position;
            return true;
        }
        position = default;
        return false;
    }

    private static Vector2? ReleasedPosition()
    {
        var pointers = Input.pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].phase is PointerPhase.Ended or PointerPhase.Canceled) return pointers[i].position;
        return null;
    }

    /// <summary>
    /// The gesture from the press to the release (screen pixels, Y up), tested in this order: a
    /// short one (under the minimum) is a tap; then right, up, left and down when that way's
    /// movement reaches the minimum, so a move of exactly the minimum is a swipe and never lost
    /// between the two; otherwise (a long diagonal) none.
    /// </summary>
    public static SwypeType Classify(Vector2 from, Vector2 to, int minSwypeDistance)
    {
        var d = to - from;
        if (d.Length() < minSwypeDistance) return SwypeType.Tap;
        if (d.X >= minSwypeDistance) return SwypeType.Right;
        if (d.Y >= minSwypeDistance) return SwypeType.Up;
        if (-d.X >= minSwypeDistance) return SwypeType.Left;
        if (-d.Y >= minSwypeDistance) return SwypeType.Down;
        return SwypeType.None;
    }

    /// <summary>Adds a gesture (none is not kept), keeps the last ten and compares them with the sequence.</summary>
    public void Append(SwypeType swype)
    {
        if (swype == SwypeType.None) return;
        _swypes.Add(swype);
        while (_swypes.Count > SequenceLength) _swypes.RemoveAt(0);
        if (_swypes.Count == SequenceLength && Matches()) EnableCheats();
    }

    private bool Matches()
    {
        if (_konameCodeSwypes.Count != _swypes.Count) return false;
        for (int i = 0; i < _swypes.Count; i++)
            if (_swypes[i] != _konameCodeSwypes[i]) return false;
        return true;
    }

    /// <summary>Switches the overlay, where a gesture may (see <see cref="CheatService.MayToggleByGesture"/>).</summary>
    public void EnableCheats()
    {
        if (_cheatService == null || !_cheatService.MayToggleByGesture) return;
        _cheatService.Toggle();
    }
}
