using System.Numerics;

namespace Skylance.Platform.Devices;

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
