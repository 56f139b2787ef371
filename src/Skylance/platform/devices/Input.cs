using System.Numerics;

namespace Skylance.Platform.Devices;

/// <summary>The game's view of the input devices for the current step.</summary>
public static class Input
{
    public const float KeyAxisDeadZone = 0.001f;

    private static InputModule Module => Engine.Require().GetModule<InputModule>();
    private static InputSnapshot S => Module.snapshot;

    /// <summary>The raw snapshot of this step, also while the input is captured.</summary>
    public static InputSnapshot snapshot => S;

    /// <summary>
    /// True while something covering the whole game (a full-screen advert) holds the keyboard and the
    /// gamepad: the keys, buttons and axes below then read as untouched, and only that overlay, which
    /// reads <see cref="snapshot"/>, sees them. Pointers still reach the topmost UI element as usual.
    /// </summary>
    public static bool isCaptured => Engine.Current?.FindModule<InputModule>() is { } m && (m.captures.Count > 0 || m.releasedThisStep);

    /// <summary>Takes the keyboard and gamepad from the game until the same owner releases them.</summary>
    public static void Capture(object owner) => Module.captures.Add(owner);

    /// <summary>Gives them back; the keys of the step in which this happens stay hidden from the game (the overlay used them).</summary>
    public static void Release(object owner)
    {
        var module = Engine.Current?.FindModule<InputModule>();
        if (module != null && module.captures.Remove(owner)) module.releasedThisStep = true;
    }

    private static bool Free
    {
        get
        {
            var m = Module;
            return m.captures.Count == 0 && !m.releasedThisStep;
        }
    }

    public static bool GetKey(KeyCode key) => Free && S.keysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Free && S.keysPressed.Contains(key);
    public static bool GetKeyUp(KeyCode key) => Free && S.keysReleased.Contains(key);
    public static bool anyKeyDown => Free && (S.keysPressed.Count > 0 || S.padPressed.Count > 0);

    public static bool GetButton(GamepadButton b) => Free && S.padHeld.Contains(b);
    public static bool GetButtonDown(GamepadButton b) => Free && S.padPressed.Contains(b);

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
        if (!Free) return 0f;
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
