using System.Numerics;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// The common scoring game and nothing more, started from the mode table like a real mode: the
/// default tuning of 100 points per whole kilometre, and, when <see cref="chase"/> is set, a goal
/// for the autopilot at a fixed place of the corridor.
/// </summary>
internal sealed class StubScoringGameMode : AbstractScoringGameMode, IAutopilotGoal
{
    public StubScoringGameMode() => scoreForKm = 100;

    /// <summary>
    /// Where the autopilot is sent: across and up the corridor (0 to 1 each way), 200 units ahead
    /// of the jet. Unset, the mode asks nothing of the autopilot.
    /// </summary>
    public Vector2? chase;

    /// <summary>Asks for a second start, as a button pressed twice would.</summary>
    public void StartAgain() => StartGame();

    public bool TryGetAutopilotGoal(out Vector3 worldPoint)
    {
        worldPoint = default;
        var jet = GetPlayerJetController();
        if (chase is not { } place || jet == null || jet.anchorPoint == null) return false;
        var a = jet.anchorPoint;
        float dh = Mathf.Lerp(-jet.MaxHorDeviation, jet.MaxHorDeviation, place.X);
        float dv = Mathf.Lerp(-jet.MaxVertDeviation, jet.MaxVertDeviation, place.Y);
        worldPoint = a.position + a.right * dh + a.up * dv + Vec3.forward * (jet.transform.position.Z - a.position.Z + 200f);
        return true;
    }
}
