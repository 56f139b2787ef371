using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>Vector turns shared by the missiles and the tumbling jets.</summary>
internal static class Turning
{
    /// <summary>
    /// Turns <paramref name="current"/> towards <paramref name="towards"/> by at most
    /// <paramref name="maxRadians"/>, keeping its length; a direction already within reach is
    /// taken whole.
    /// </summary>
    public static Vector3 TurnTowards(Vector3 current, Vector3 towards, float maxRadians)
    {
        float length = current.Length();
        float wanted = towards.Length();
        if (length < 1e-6f || wanted < 1e-6f || maxRadians <= 0f) return current;
        var a = current / length;
        var b = towards / wanted;
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle <= maxRadians) return b * length;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Straight away from the wanted direction: any side will do.
            axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vec3.up : Vec3.right);
        }
        axis = Vector3.Normalize(axis);
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, maxRadians)) * length;
    }

    /// <summary>Signed distance of <paramref name="point"/> ahead of <paramref name="of"/> along its forward axis.</summary>
    /// <summary>
    /// A jet's speed after one step towards <paramref name="wanted"/>: up by the acceleration or
    /// down by the deceleration, never past the wanted speed.
    /// </summary>
    public static float ApproachSpeed(float current, float wanted, float acceleration, float deceleration, float dt)
    {
        if (wanted > current) return MathF.Min(current + acceleration * dt, wanted);
        if (wanted < current) return MathF.Max(current - deceleration * dt, wanted);
        return current;
    }

    public static float Ahead(Transform of, Vector3 point) => GeometryUtils.SignedDistanceToPlane(of.forward, of.position, point);
}
