using System.Numerics;

namespace Skylance.Platform;

/// <summary>Keyboard keys. Values follow the common game-engine numbering (Escape is 27).</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276,
    Insert = 277, Home = 278, End = 279, PageUp = 280, PageDown = 281,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306, RightAlt = 307, LeftAlt = 308,
}

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight }

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One pointer (mouse button 0 or a touch) in screen pixels, origin at the bottom left, Y up.</summary>
public struct Pointer
{
    public int id;
    public Vector2 position;
    public Vector2 deltaPosition;
    public PointerPhase phase;
    /// <summary>True while the pointer is down (including the step it went down).</summary>
    public bool isDown => phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;
}

/// <summary>
/// What the host saw since the last step. The host (window or test script) fills it before each
/// step; the engine publishes it through <see cref="Input"/>.
/// </summary>
public sealed class InputSnapshot
{
    public readonly List<Pointer> pointers = new(4);
    public readonly HashSet<KeyCode> keysHeld = new();
    public readonly HashSet<KeyCode> keysPressed = new();
    public readonly HashSet<KeyCode> keysReleased = new();
    public readonly HashSet<GamepadButton> padHeld = new();
    public readonly HashSet<GamepadButton> padPressed = new();
    public Vector2 mousePosition;
    public bool mousePresent = true;
    /// <summary>Mouse wheel movement this step in notches; positive Y scrolls up (away from the user).</summary>
    public Vector2 scrollDelta;
    public Vector2 leftStick;
    public Vector2 rightStick;
    public bool gamepadConnected;
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public float dpi = 96f;
    public bool focused = true;
    /// <summary>Device tilt in g (filled by the host or the simulated accelerometer).</summary>
    public Vector3 acceleration = new(0, 0, -1);
    /// <summary>Device attitude (gyroscope).</summary>
    public Quaternion attitude = Quaternion.Identity;

    /// <summary>Clears the per-step edges (presses, releases, ended pointers), keeps what is held. Runs at the end of every step.</summary>
    public void ClearEdges()
    {
        keysPressed.Clear();
        keysReleased.Clear();
        padPressed.Clear();
        scrollDelta = Vector2.Zero;
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.phase is PointerPhase.Ended or PointerPhase.Canceled) { pointers.RemoveAt(i); continue; }
            p.phase = PointerPhase.Stationary;
            p.deltaPosition = Vector2.Zero;
            pointers[i] = p;
        }
    }

    public void PressKey(KeyCode key)
    {
        if (keysHeld.Add(key)) keysPressed.Add(key);
    }

    public void ReleaseKey(KeyCode key)
    {
        if (keysHeld.Remove(key)) keysReleased.Add(key);
    }

    public void PointerDown(int id, Vector2 position)
    {
        RemovePointer(id);
        pointers.Add(new Pointer { id = id, position = position, phase = PointerPhase.Began });
    }

    public void PointerMove(int id, Vector2 position)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].id != id) continue;
            var p = pointers[i];
            p.deltaPosition += position - p.position;
            p.position = position;
            if (p.phase == PointerPhase.Stationary) p.phase = PointerPhase.Moved;
            pointers[i] = p;
            return;
        }
    }

    public void PointerUp(int id, Vector2 position)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].id != id) continue;
            var p = pointers[i];
            p.deltaPosition += position - p.position;
            p.position = position;
            p.phase = PointerPhase.Ended;
            pointers[i] = p;
            return;
        }
    }

    private void RemovePointer(int id)
    {
        for (int i = pointers.Count - 1; i >= 0; i--) if (pointers[i].id == id) pointers.RemoveAt(i);
    }
}

/// <summary>Hooks the input snapshot into the first phase of every step.</summary>
public sealed class InputModule : IEngineModule
{
    /// <summary>The snapshot the host writes into and the game reads from.</summary>
    public readonly InputSnapshot snapshot = new();

    /// <summary>Called at the start of each step to fill the snapshot (the window host or a test script).</summary>
    public Action<InputSnapshot>? source;

    /// <summary>Values of virtual axes set by on-screen controls ("Horizontal", "Vertical").</summary>
    internal readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);

    public void Attach(Engine engine)
    {
        // Whatever the host or a test wrote between steps is seen by the next step, then its edges are cleared.
        engine.AddPhase(StepPhase.Input, () => source?.Invoke(snapshot));
        engine.AddPhase(StepPhase.EndOfStep, snapshot.ClearEdges);
    }
}

/// <summary>The game's view of the input devices for the current step.</summary>
public static class Input
{
    public const float KeyAxisDeadZone = 0.001f;

    private static InputModule Module => Engine.Require().GetModule<InputModule>();
    private static InputSnapshot S => Module.snapshot;

    public static InputSnapshot snapshot => S;

    public static bool GetKey(KeyCode key) => S.keysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => S.keysPressed.Contains(key);
    public static bool GetKeyUp(KeyCode key) => S.keysReleased.Contains(key);
    public static bool anyKeyDown => S.keysPressed.Count > 0 || S.padPressed.Count > 0;

    public static bool GetButton(GamepadButton b) => S.padHeld.Contains(b);
    public static bool GetButtonDown(GamepadButton b) => S.padPressed.Contains(b);

    /// <summary>The back key of the device: Escape or the gamepad's East (B) button.</summary>
    public static bool backKeyDown => GetKeyDown(KeyCode.Escape) || GetButtonDown(GamepadButton.East);

    public static Vector2 mousePosition => S.mousePosition;

    public static int pointerCount => S.pointers.Count;
    public static Pointer GetPointer(int index) => S.pointers[index];
    public static IReadOnlyList<Pointer> pointers => S.pointers;

    public static Vector3 acceleration => S.acceleration;
    public static Quaternion gyroAttitude => S.attitude;

    /// <summary>Sets a virtual axis (on-screen joystick). Zero releases it to the other devices.</summary>
    public static void SetVirtualAxis(string axis, float value) => Module.virtualAxes[axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// "Horizontal" and "Vertical" in [−1, 1]: from the on-screen joystick, the keyboard (WASD,
    /// arrows) or the gamepad's left stick, whichever moves furthest.
    /// </summary>
    public static float GetAxis(string axis)
    {
        var s = S;
        float onScreen = Module.virtualAxes.TryGetValue(axis, out var v) ? v : 0f;
        float keys = 0f, stick = 0f;
        switch (axis)
        {
            case "Horizontal":
                if (s.keysHeld.Contains(KeyCode.D) || s.keysHeld.Contains(KeyCode.RightArrow)) keys += 1f;
                if (s.keysHeld.Contains(KeyCode.A) || s.keysHeld.Contains(KeyCode.LeftArrow)) keys -= 1f;
                stick = s.leftStick.X;
                break;
            case "Vertical":
                if (s.keysHeld.Contains(KeyCode.W) || s.keysHeld.Contains(KeyCode.UpArrow)) keys += 1f;
                if (s.keysHeld.Contains(KeyCode.S) || s.keysHeld.Contains(KeyCode.DownArrow)) keys -= 1f;
                stick = s.leftStick.Y;
                break;
        }
        float best = onScreen;
        if (MathF.Abs(keys) > MathF.Abs(best)) best = keys;
        if (MathF.Abs(stick) > MathF.Abs(best)) best = stick;
        return Math.Clamp(best, -1f, 1f);
    }
}

/// <summary>The window the game is drawn in, in pixels.</summary>
public static class Screen
{
    public static int width => Input.snapshot.screenWidth;
    public static int height => Input.snapshot.screenHeight;
    public static float dpi => Input.snapshot.dpi;

    /// <summary>Area not covered by notches or system bars; on a desktop the whole window unless the host narrows it.</summary>
    public static Rect safeArea => safeAreaOverride ?? new Rect(0, 0, width, height);

    public static Rect? safeAreaOverride { get; set; }
}

/// <summary>Axis-aligned rectangle: position of the lower-left corner and size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
