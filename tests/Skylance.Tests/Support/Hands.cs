namespace Skylance.Tests.Support;

/// <summary>A player's hands on the input snapshot: a key or pad button pressed in one step and let go in the next.</summary>
internal static class Hands
{
    public static void Press(this Skylance.Platform.Runtime.Engine engine, KeyCode key)
    {
        Input.snapshot.PressKey(key);
        engine.Step();
        Input.snapshot.ReleaseKey(key);
        engine.Step();
    }

    public static void PressPad(this Skylance.Platform.Runtime.Engine engine, GamepadButton button)
    {
        Input.snapshot.padPressed.Add(button);
        Input.snapshot.padHeld.Add(button);
        engine.Step();
        Input.snapshot.padPressed.Remove(button);
        Input.snapshot.padHeld.Remove(button);
        engine.Step();
    }
}
