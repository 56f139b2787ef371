using System.Numerics;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>
/// The rings: the pilot aims through the centre of the nearest ring ahead that it has not yet
/// flown through. The goal is given a kilometre beyond the ring on the line through its centre:
/// the steering reads only its place across the corridor, and the throttle, which settles behind
/// a goal as behind a chased plane, stays at cruise all the way through.
/// </summary>
internal sealed class AirRingsTactics(AirRingsGameMode mode) : IAutopilotGoal
{
    /// <summary>A ring whose plane is this close behind the jet's centre still counts as ahead (the jet is in it).</summary>
    public const float InRing = 2f;

    /// <summary>How far beyond the ring the goal is put, world units (a kilometre).</summary>
    public const float BeyondRing = 360f;

    public bool TryGetAutopilotGoal(out Vector3 worldPoint)
    {
        worldPoint = default;
        var jet = mode.GetPlayerJetController();
        if (jet == null) return false;
        var t = jet.transform;
        var here = t.position;
        var rings = mode.rings;
        float best = float.MaxValue;
        bool found = false;
        for (int i = 0; i < rings.Count; i++)
        {
            var ring = rings[i];
            if (ring == null || !ring.laidOut || ring.passed) continue;
            var at = ring.transform.position;
            float ahead = GeometryUtils.SignedDistanceToPlane(t.forward, here, at);
            if (ahead < -InRing || ahead >= best) continue;
            best = ahead;
            worldPoint = at + t.forward * BeyondRing;
            found = true;
        }
        return found;
    }
}
