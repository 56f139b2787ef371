using System.Numerics;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.App;

/// <summary>
/// The pilot's know-how for the modes of the game, read from what each mode shows a player: the
/// target of a pursuit, the attackers and missiles of a survival game. A mode of its own (a test's)
/// can instead say what to chase and which buttons to tap by implementing the pilot's interfaces.
/// </summary>
internal static class AutopilotTactics
{
    /// <summary>What the pilot chases and taps in <paramref name="mode"/>; made once per mode object.</summary>
    public static (IAutopilotGoal? goal, IAutopilotButtons? buttons) For(AbstractComponentGameMode mode)
    {
        switch (mode)
        {
            case SurvivalGameMode survival:
                var tactics = new SurvivalTactics(survival);
                return (tactics, tactics);
            case PursuitGameMode pursuit:
                return (new PursuitTactics(pursuit), null);
            case AirRingsGameMode rings:
                return (new AirRingsTactics(rings), null);
            case OneWayFlightGameMode traffic:
                return (new OneWayFlightTactics(traffic), null);
            default:
                return (mode as IAutopilotGoal, mode as IAutopilotButtons);
        }
    }
}

/// <summary>A pursuit: the pilot chases the target once there is one.</summary>
internal sealed class PursuitTactics(PursuitGameMode mode) : IAutopilotGoal
{
    /// <summary>Of the corridor's height, how far above or below the target the pilot tails it.</summary>
    public const float TailOffset = 0.45f;

    /// <summary>
    /// In the target's lane but in the other half of the corridor's height, so closing right up
    /// never flies into it.
    /// </summary>
    public bool TryGetAutopilotGoal(out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!mode.HavePursuitTarget()) return false;
        var target = mode.targetPlaneController!;
        worldPoint = target.transform.position;
        var jet = mode.GetPlayerJetController();
        var anchor = jet != null ? jet.anchorPoint : null;
        if (jet == null || anchor == null) return true;
        float height = 2f * jet.MaxVertDeviation;
        float v = GeometryUtils.SignedDistanceToPlane(anchor.up, anchor.position, worldPoint);
        worldPoint += anchor.up * (v > 0f ? -TailOffset * height : TailOffset * height);
        return true;
    }
}

/// <summary>A survival game: the pilot keeps away from the attackers, dodges missiles and shoots back.</summary>
internal sealed class SurvivalTactics(SurvivalGameMode mode) : IAutopilotGoal, IAutopilotButtons
{
    /// <summary>A missile closer behind the jet than this makes the pilot roll.</summary>
    public const float RollDistance = 35f;

    /// <summary>Missiles closer than this draw flares from the pilot.</summary>
    public const float FlaresDistance = 70f;

    private float _nextFlares;
    private float _nextMissile;
    private float _nextLoop = 20f;

    /// <summary>
    /// Where a pilot stays alive: away from the nearest attacker within reach, on the other side
    /// of the corridor and at the other height. With nobody near, no goal (the pilot wanders).
    /// </summary>
    public bool TryGetAutopilotGoal(out Vector3 worldPoint)
    {
        worldPoint = default;
        var jet = mode.GetPlayerJetController();
        var list = mode.enemies;
        if (jet == null || list == null || list.Count == 0) return false;
        var here = jet.transform.position;
        GameObject? nearest = null;
        float best = 300f * 300f;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go == null || !go.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(go.transform.position, here);
            if (d < best)
            {
                best = d;
                nearest = go;
            }
        }
        if (nearest == null) return false;
        var t = jet.transform;
        var offset = nearest.transform.position - here;
        float across = Vector3.Dot(offset, t.right);
        float upDown = Vector3.Dot(offset, t.up);
        var anchor = jet.anchorPoint;
        var centre = anchor != null ? anchor.position + t.forward * GeometryUtils.SignedDistanceToPlane(t.forward, anchor.position, here) : here;
        worldPoint = centre
            - t.right * (MathF.Sign(across == 0f ? 1f : across) * jet.MaxHorDeviation * 0.6f)
            - t.up * (MathF.Sign(upDown == 0f ? 1f : upDown) * jet.MaxVertDeviation * 0.5f);
        return true;
    }

    /// <summary>The barrel roll's key when an enemy missile is about to hit and no manoeuvre is under way.</summary>
    public bool TryGetAutopilotButton(out KeyCode key)
    {
        key = KeyCode.None;
        var jet = mode.GetPlayerJetController();
        var list = mode.missiles;
        if (jet == null || jet.curAerobatic != null || list == null) return false;
        var here = jet.transform.position;
        float nearest = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go == null || !go.activeInHierarchy) continue;
            nearest = MathF.Min(nearest, Vector3.DistanceSquared(go.transform.position, here));
        }
        // Against a missile: flares a little early where the jet carries them, the roll when it is close.
        if (nearest < FlaresDistance * FlaresDistance && mode.GetPlayerJetConfig() is { } config && config.HaveFlares()
            && Time.time >= _nextFlares)
        {
            _nextFlares = Time.time + 5f;
            key = HudKeys.FlaresKey;
            return true;
        }
        if (nearest < RollDistance * RollDistance)
        {
            key = HudKeys.BarrelRollKey;
            return true;
        }
        // A loop now and then when the jet can fly one and is fast enough for a clean circle.
        if (Time.time >= _nextLoop && mode.GetPlayerJetConfig() is { } loopConfig && loopConfig.HaveLoop()
            && jet.curSpeed >= 0.6f * jet.maxSpeed)
        {
            _nextLoop = Time.time + 25f;
            key = HudKeys.LoopKey;
            return true;
        }
        // A missile at an attacker ahead now and then; the button itself keeps its cooldown.
        if (Time.time >= _nextMissile && HasAttackerAhead(jet))
        {
            _nextMissile = Time.time + 2.5f;
            key = HudKeys.MissileKey;
            return true;
        }
        return false;
    }

    /// <summary>The pilot keeps the trigger down while an attacker sits in the gun's hit box.</summary>
    public bool WantsToFire()
    {
        var jet = mode.GetPlayerJetController();
        // An empty magazine lets go, so the next press comes once shots are back.
        return jet != null && !jet.isDead && jet.curAerobatic == null && jet.machineGun != null
            && jet.machineGun.EnemiesOnFire.Count > 0 && jet.machineGun.CurrentShots >= 1f;
    }

    private bool HasAttackerAhead(PlayerJetController jet)
    {
        var list = mode.enemies;
        if (list == null) return false;
        float z = jet.transform.position.Z;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go == null || !go.activeInHierarchy) continue;
            float ahead = go.transform.position.Z - z;
            if (ahead > 40f && ahead < 900f) return true;
        }
        return false;
    }
}
