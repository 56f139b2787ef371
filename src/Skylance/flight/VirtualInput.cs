using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>Where steering input comes from: two stick axes in [−1, 1], the device attitude and its acceleration.</summary>
public abstract class AbstractSimpleVirtualInput
{
    public abstract float Horizontal { get; }

    public abstract float Vertical { get; }

    public abstract Quaternion gyroAttitude { get; }

    /// <summary>The accelerometer reading in g, gravity included (simulated from the mouse or right stick on a desktop).</summary>
    public virtual Vector3 acceleration => Input.acceleration;
}

/// <summary>
/// The game's one input source: the joystick axes "Horizontal" and "Vertical" (on-screen stick,
/// keys or gamepad) and the gyroscope's attitude turned into the game's frame.
/// </summary>
public sealed class MobileSimpleVirtualInput : AbstractSimpleVirtualInput
{
    public const string HorizontalAxisName = "Horizontal";
    public const string VerticalAxisName = "Vertical";

    public override float Horizontal => Input.GetAxis(HorizontalAxisName);

    public override float Vertical => Input.GetAxis(VerticalAxisName);

    /// <summary>The sensor reports in the device's right-handed frame; (x, y, −z, −w) is the same attitude in the game's left-handed one.</summary>
    public override Quaternion gyroAttitude => ToGameFrame(Input.gyroAttitude);

    public static Quaternion ToGameFrame(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);
}
