using System.Numerics;

namespace Skylance.Platform.Devices;

/// <summary>
/// The accelerometer and gyroscope a desktop lacks. The tilt follows the mouse's offset from the
/// window centre (−1 at the left or bottom edge, +1 at the right or top edge, a small dead zone
/// around the centre) or, while it is pushed, the gamepad's right stick. A full offset tilts the
/// device by <see cref="FullTiltG"/> sideways, so steering that reaches full at 0.25 g does so
/// halfway to the edge.
/// <para>
/// It is an engine module: <c>engine.GetModule&lt;TiltSimulator&gt;()</c> switches it on, and in
/// the input phase of every step, right after the host filled the snapshot, it writes
/// <see cref="InputSnapshot.acceleration"/> and <see cref="InputSnapshot.attitude"/>. A host
/// with a real sensor simply never creates it.
/// </para>
/// </summary>
public sealed class TiltSimulator : IEngineModule
{
    /// <summary>Sideways acceleration in g at a full offset.</summary>
    public const float FullTiltG = 0.5f;

    /// <summary>The reading of a device lying flat, face up.</summary>
    public static readonly Vector3 Level = new(0f, 0f, -1f);

    private InputSnapshot? _snapshot;
    private bool _enabled = true;

    /// <summary>Part of the half window around the centre, on each axis, where the mouse gives no tilt.</summary>
    public float deadZone { get; set; } = 0.05f;

    /// <summary>How far the right stick must be pushed (its length) before it takes over from the mouse.</summary>
    public float stickDeadZone { get; set; } = 0.15f;

    /// <summary>Whether the mouse tilts at all (the stick always can).</summary>
    public bool useMouse { get; set; } = true;

    /// <summary>Writes the tilt every step while set; switching it off levels the device.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value && _snapshot != null)
            {
                _snapshot.acceleration = Level;
                _snapshot.attitude = Quaternion.Identity;
            }
        }
    }

    public void Attach(Engine engine)
    {
        // The input module's phase must come first so the host's snapshot is filled before we read it.
        _snapshot = engine.GetModule<InputModule>().snapshot;
        engine.AddPhase(StepPhase.Input, Step);
    }

    private void Step()
    {
        if (_enabled && _snapshot != null) Apply(_snapshot);
    }

    /// <summary>Writes the simulated acceleration and attitude into the snapshot.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        var a = Acceleration(Offset(snapshot));
        snapshot.acceleration = a;
        snapshot.attitude = Attitude(a);
    }

    /// <summary>The offset in [−1, 1]² the tilt comes from: the right stick while pushed, else the mouse; zero when neither counts.</summary>
    public Vector2 Offset(InputSnapshot s)
    {
        if (s.gamepadConnected && s.rightStick.Length() > stickDeadZone)
            return Vector2.Clamp(s.rightStick, -Vector2.One, Vector2.One);
        if (!useMouse || !s.mousePresent || !s.focused || s.screenWidth <= 0 || s.screenHeight <= 0) return Vector2.Zero;
        float halfW = s.screenWidth / 2f, halfH = s.screenHeight / 2f;
        return new Vector2(
            DeadZone((s.mousePosition.X - halfW) / halfW),
            DeadZone((s.mousePosition.Y - halfH) / halfH));
    }

    private float DeadZone(float v)
    {
        v = Math.Clamp(v, -1f, 1f);
        return MathF.Abs(v) < deadZone ? 0f : v;
    }

    /// <summary>The accelerometer reading in g for an offset: (x·k, y·k, −√(1 − (x·k)² − (y·k)²)) with k = <see cref="FullTiltG"/>.</summary>
    public static Vector3 Acceleration(Vector2 offset)
    {
        float x = Math.Clamp(offset.X, -1f, 1f) * FullTiltG;
        float y = Math.Clamp(offset.Y, -1f, 1f) * FullTiltG;
        return new Vector3(x, y, -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y)));
    }

    /// <summary>The gyroscope attitude for a reading: the rotation that turns the level reading into it (identity when level).</summary>
    public static Quaternion Attitude(Vector3 acceleration) => Quat.FromToRotation(Level, acceleration);
}
