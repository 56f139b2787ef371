using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The keys of the head-up display's buttons: a button answers its key as it answers a click, and
/// shows the key on its face.
/// </summary>
public static class HudKeys
{
    public const KeyCode PauseKey = KeyCode.P;
    public const KeyCode MenuKey = KeyCode.M;
    public const KeyCode ThrottleUpKey = KeyCode.E;
    public const KeyCode ThrottleDownKey = KeyCode.Q;
    public const KeyCode ViewKey = KeyCode.V;
    public const KeyCode CalibrateKey = KeyCode.C;
    public const KeyCode ContinueKey = KeyCode.Y;
    public const KeyCode DeclineKey = KeyCode.N;
    public const KeyCode BarrelRollKey = KeyCode.R;
    public const KeyCode LoopKey = KeyCode.L;
    public const KeyCode FlaresKey = KeyCode.F;
    public const KeyCode MissileKey = KeyCode.X;

    /// <summary>Goes on from a lesson that waits for a tap (the radar, a mode's goal).</summary>
    public const KeyCode LessonKey = KeyCode.Return;

    /// <summary>Held down, the machine gun fires.</summary>
    public const KeyCode GunKey = KeyCode.Space;
}
