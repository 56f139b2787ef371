using System.Numerics;
using Raylib_cs;
using Skylance.Platform;
using PadButton = Skylance.Platform.Devices.GamepadButton;
using RPadButton = Raylib_cs.GamepadButton;

namespace Skylance.Desktop;

/// <summary>
/// Reads the window's devices once per drawn frame and hands what happened to the simulation.
/// Edges (presses, releases, pointers going down or up, the wheel) are queued and go to the next
/// step, which is the first step of the frame, or of a later frame when this one ran none; the
/// other steps of a frame see only what is held. The mouse is pointer 0, touches are pointers 1
/// and up; every position is turned to the game's bottom-left origin here.
/// </summary>
internal sealed class RaylibInput
{
    private enum EventKind { KeyDown, KeyUp, PointerDown, PointerMove, PointerUp, PadDown, PadUp }

    private struct InputEvent
    {
        public EventKind kind;
        public int code;
        public Vector2 position;
    }

    internal static readonly (KeyboardKey raylib, KeyCode game)[] Keys = BuildKeys();

    private static readonly (RPadButton raylib, PadButton game)[] PadButtons =
    {
        (RPadButton.RightFaceDown, PadButton.South), (RPadButton.RightFaceRight, PadButton.East),
        (RPadButton.RightFaceLeft, PadButton.West), (RPadButton.RightFaceUp, PadButton.North),
        (RPadButton.LeftTrigger1, PadButton.LeftShoulder), (RPadButton.RightTrigger1, PadButton.RightShoulder),
        (RPadButton.LeftTrigger2, PadButton.LeftTrigger), (RPadButton.RightTrigger2, PadButton.RightTrigger),
        (RPadButton.MiddleRight, PadButton.Start), (RPadButton.MiddleLeft, PadButton.Back),
        (RPadButton.LeftFaceUp, PadButton.DpadUp), (RPadButton.LeftFaceDown, PadButton.DpadDown),
        (RPadButton.LeftFaceLeft, PadButton.DpadLeft), (RPadButton.LeftFaceRight, PadButton.DpadRight),
    };

    private readonly List<InputEvent> _queue = new(32);
    private readonly bool[] _keyHeld = new bool[Keys.Length];
    private readonly bool[] _keyTapped = new bool[Keys.Length];

    /// <summary>Where each raylib key code stands in <see cref="Keys"/> (−1: not one the game reads).</summary>
    private static readonly int[] KeyIndex = BuildKeyIndex();

    private static int[] BuildKeyIndex()
    {
        var index = new int[512];
        Array.Fill(index, -1);
        for (int i = 0; i < Keys.Length; i++) index[(int)Keys[i].raylib] = i;
        return index;
    }
    private readonly bool[] _padHeld = new bool[PadButtons.Length];
    private readonly List<int> _touchIds = new(4);
    private readonly List<int> _touchSeen = new(4);
    private readonly List<Vector2> _touchAt = new(4);
    private bool _mouseDown;
    private Vector2 _mouseAt;
    private Vector2 _wheel;
    private Vector2 _leftStick, _rightStick;
    private bool _padConnected, _mousePresent = true, _focused = true;
    private int _width = 1280, _height = 720;

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.Grave, KeyCode.BackQuote),
        };
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        // F11 belongs to the window (fullscreen); the game gets the other function keys.
        for (int i = 0; i < 12; i++)
            if (i != 10) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>Game-space position (bottom-left origin, Y up) of a window point (top-left origin, Y down).</summary>
    internal static Vector2 ToGame(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    /// <summary>Reads the devices after the window polled its events; call once per drawn frame.</summary>
    public void Collect()
    {
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        _focused = Raylib.IsWindowFocused();
        _mousePresent = Raylib.IsCursorOnScreen();

        // Keys pressed since the last frame, in order, even those already let go again: a tap
        // shorter than a frame leaves no trace in the key's state (down, or pressed against the
        // frame before), only in this queue.
        Array.Clear(_keyTapped);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < KeyIndex.Length && KeyIndex[code] >= 0) _keyTapped[KeyIndex[code]] = true;
        }

        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i].raylib;
            // A press and release inside one frame still reaches the game as both edges.
            bool down = Raylib.IsKeyDown(key);
            if ((down || _keyTapped[i] || Raylib.IsKeyPressed(key)) && !_keyHeld[i])
            {
                Queue(EventKind.KeyDown, (int)Keys[i].game);
                _keyHeld[i] = true;
            }
            if (_keyHeld[i] && !down)
            {
                Queue(EventKind.KeyUp, (int)Keys[i].game);
                _keyHeld[i] = false;
            }
        }

        var mouse = ToGame(Raylib.GetMousePosition(), _height);
        bool pressedMouse = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool downMouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        if ((pressedMouse || downMouse) && !_mouseDown)
        {
            Queue(EventKind.PointerDown, 0, mouse);
            _mouseDown = true;
        }
        else if (_mouseDown && mouse != _mouseAt) Queue(EventKind.PointerMove, 0, mouse);
        if (_mouseDown && !downMouse)
        {
            Queue(EventKind.PointerUp, 0, mouse);
            _mouseDown = false;
        }
        _mouseAt = mouse;
        _wheel += Raylib.GetMouseWheelMoveV();

        CollectTouches(mouse, downMouse);
        CollectGamepad();
    }

    private void CollectTouches(Vector2 mouse, bool mouseDown)
    {
        _touchSeen.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var at = ToGame(Raylib.GetTouchPosition(i), _height);
            // On a desktop raylib also reports the held mouse as a touch: that one is pointer 0 already.
            if (count == 1 && mouseDown && Vector2.DistanceSquared(at, mouse) < 1f) continue;
            int id = 1 + Raylib.GetTouchPointId(i);
            _touchSeen.Add(id);
            int known = _touchIds.IndexOf(id);
            if (known < 0)
            {
                _touchIds.Add(id);
                _touchAt.Add(at);
                Queue(EventKind.PointerDown, id, at);
            }
            else if (_touchAt[known] != at)
            {
                _touchAt[known] = at;
                Queue(EventKind.PointerMove, id, at);
            }
        }
        for (int i = _touchIds.Count - 1; i >= 0; i--)
        {
            if (_touchSeen.Contains(_touchIds[i])) continue;
            Queue(EventKind.PointerUp, _touchIds[i], _touchAt[i]);
            _touchIds.RemoveAt(i);
            _touchAt.RemoveAt(i);
        }
    }

    private void CollectGamepad()
    {
        _padConnected = Raylib.IsGamepadAvailable(0);
        if (!_padConnected)
        {
            _leftStick = _rightStick = Vector2.Zero;
            for (int i = 0; i < _padHeld.Length; i++)
            {
                if (!_padHeld[i]) continue;
                _padHeld[i] = false;
                Queue(EventKind.PadUp, (int)PadButtons[i].game);
            }
            return;
        }
        // raylib's stick Y grows downwards; the game's grows up.
        _leftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        _rightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(0, PadButtons[i].raylib) || Raylib.IsGamepadButtonPressed(0, PadButtons[i].raylib);
            if (down == _padHeld[i]) continue;
            _padHeld[i] = down;
            Queue(down ? EventKind.PadDown : EventKind.PadUp, (int)PadButtons[i].game);
        }
    }

    private void Queue(EventKind kind, int code, Vector2 position = default)
        => _queue.Add(new InputEvent { kind = kind, code = code, position = position });

    /// <summary>The input module's source: fills the snapshot at the start of a step.</summary>
    public void Fill(InputSnapshot s)
    {
        s.screenWidth = _width;
        s.screenHeight = _height;
        s.focused = _focused;
        s.mousePresent = _mousePresent;
        s.mousePosition = _mouseAt;
        s.leftStick = _leftStick;
        s.rightStick = _rightStick;
        s.gamepadConnected = _padConnected;
        s.scrollDelta += _wheel;
        _wheel = Vector2.Zero;
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            switch (e.kind)
            {
                case EventKind.KeyDown: s.PressKey((KeyCode)e.code); break;
                case EventKind.KeyUp: s.ReleaseKey((KeyCode)e.code); break;
                case EventKind.PointerDown: s.PointerDown(e.code, e.position); break;
                case EventKind.PointerMove: s.PointerMove(e.code, e.position); break;
                case EventKind.PointerUp: s.PointerUp(e.code, e.position); break;
                case EventKind.PadDown:
                    if (s.padHeld.Add((PadButton)e.code)) s.padPressed.Add((PadButton)e.code);
                    break;
                case EventKind.PadUp: s.padHeld.Remove((PadButton)e.code); break;
            }
        }
        _queue.Clear();
    }
}
