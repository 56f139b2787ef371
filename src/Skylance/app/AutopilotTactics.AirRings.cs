using System.Numerics;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>The rings: the pilot aims through the centre of the nearest ring ahead that it has not yet flown through.</summary>
internal sealed class AirRingsTactics(AirRingsGameMode mode) : IAutopilotGoal
{
    /// <summary>A ring whose plane is this close behind the jet's centre still counts as ahead (the jet is in it).</summary>
    public const float InRing = 2f;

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
            worldPoint = at;
            found = true;
        }
        return found;
    }
}
