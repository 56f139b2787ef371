using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The box-shaped corridor the player's jet and every other aircraft fly in: an anchor (its origin
/// and its right and up axes) and a half size on each axis. A place across it is the signed
/// distance from the anchor's plane on that axis; a target position in [0, 1] runs from the left
/// wall (or the floor) through the centre line at 0.5 to the right wall (or the ceiling).
/// </summary>
internal static class Corridor
{
    /// <summary>Distance to the right of the corridor's centre line; 0 without an anchor.</summary>
    public static float LateralOffset(Transform? anchor, Vector3 point)
        => anchor == null ? 0f : GeometryUtils.SignedDistanceToPlane(anchor.right, anchor.position, point);

    /// <summary>Distance above the corridor's centre line; 0 without an anchor.</summary>
    public static float VerticalOffset(Transform? anchor, Vector3 point)
        => anchor == null ? 0f : GeometryUtils.SignedDistanceToPlane(anchor.up, anchor.position, point);

    /// <summary>0 at the left wall or floor, 0.5 on the centre line, 1 at the right wall or ceiling.</summary>
    public static float NormalizedPosition(float offset, float halfSize)
        => halfSize > 0f ? MathF.Abs(-halfSize - offset) / (2f * halfSize) : 0.5f;

    /// <summary>Which way the target lies on the axis: 1 towards the right wall or ceiling, −1 the other way, 0 when there.</summary>
    public static int Direction(float offset, float halfSize, float targetPosition)
    {
        float target = Mathf.Lerp(-halfSize, halfSize, targetPosition);
        if (offset < target - 0.0001f) return 1;
        if (offset > target + 0.0001f) return -1;
        return 0;
    }

    /// <summary>
    /// One steering step on one axis of the corridor, then the wall clamp. While the gap to the
    /// target is larger than <paramref name="step"/> the jet moves the step times
    /// <paramref name="sensitivity"/> (so it may pass the target by a little, and the next step
    /// comes back); a step that reaches the target lands on it. The moves go along
    /// <paramref name="localAxis"/> in the jet's own frame when one is given (the player's jet,
    /// whose root never turns), else along the corridor's axis itself (a plane that spins about its
    /// nose still steers where its target is and stays inside the walls).
    /// </summary>
    public static void Steer(Transform jet, Vector3 axis, Vector3 origin, float halfSize, float targetPosition,
        float step, float sensitivity, Vector3? localAxis)
    {
        float offset = GeometryUtils.SignedDistanceToPlane(axis, origin, jet.position);
        float target = Mathf.Lerp(-halfSize, halfSize, targetPosition);
        float gap = MathF.Abs(target - offset);
        if (gap > 0f)
        {
            float move = step < gap ? step * sensitivity : gap;
            Move(jet, axis, localAxis, offset < target ? move : -move);
        }

        offset = GeometryUtils.SignedDistanceToPlane(axis, origin, jet.position);
        if (offset < -halfSize) Move(jet, axis, localAxis, -halfSize - offset);
        else if (offset > halfSize) Move(jet, axis, localAxis, halfSize - offset);
    }

    private static void Move(Transform jet, Vector3 axis, Vector3? localAxis, float distance)
    {
        if (localAxis is { } local) jet.Translate(local * distance, Space.Self);
        else jet.position += axis * distance;
    }
}
