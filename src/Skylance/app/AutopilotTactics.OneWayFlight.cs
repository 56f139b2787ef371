using System.Numerics;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>
/// A one-way flight: the pilot weaves through the traffic, lining up with the next plane it will
/// meet and passing just above or below it, inside its near-miss zone but clear of its body. A
/// plane that would meet the jet too soon to be lined up with is simply kept clear of.
/// </summary>
internal sealed class OneWayFlightTactics(OneWayFlightGameMode mode) : IAutopilotGoal
{
    /// <summary>Seconds ahead within which a plane is worth flying to.</summary>
    public const float LookAhead = 4.5f;

    /// <summary>Clear space the pilot keeps between the jet's box and a plane's body as it passes.</summary>
    public const float Clearance = 1.4f;

    /// <summary>How far ahead of the jet the goal is put, so the pilot's throttle settles at a steady cruise.</summary>
    public const float GoalAhead = 170f;

    /// <summary>A plane flying at the jet stops aiming at it this close; from before then the pilot jinks.</summary>
    public const float JinkDistance = EnemyJetController.RandomMoveReach + 140f;

    /// <summary>The room a jink needs on its side of the corridor.</summary>
    public const float JinkRoom = 3f;

    /// <summary>The goal's distance ahead during a jink: the pilot eases off the throttle.</summary>
    public const float JinkGoalAhead = 60f;

    private EnemyJetController? _jinkFrom;
    private float _jinkTo;

    // Where each plane was at the last look, to see how it really moves (a spinning plane drifts
    // off its nose's line). Keyed by the pooled planes, so it stops growing once each has flown.
    private readonly Dictionary<EnemyJetController, (Vector3 at, int frame)> _seen = new(64);
    private readonly Dictionary<EnemyJetController, Vector3> _velocity = new(64);

    public bool TryGetAutopilotGoal(out Vector3 worldPoint)
    {
        worldPoint = default;
        var jet = mode.GetPlayerJetController();
        var anchor = jet != null ? jet.anchorPoint : null;
        if (jet == null || anchor == null) return false;
        var t = jet.transform;
        var here = t.position;
        var planes = mode.planes;

        // The plane the jet meets first: the soonest closest approach that comes near the jet. A
        // plane flying at the jet and about to stop aiming comes before any other.
        EnemyJetController? next = null;
        float soonest = LookAhead;
        bool jink = false;
        Watch(planes);
        for (int i = 0; i < planes.Count; i++)
        {
            var p = planes[i];
            if (p == null || p.isDead || !p.gameObject.activeInHierarchy) continue;
            // Once the jink has begun it goes on until the plane is past: it still drifts after the jet.
            bool aiming = (p.randomMove && p.target != null && Vector3.Distance(p.transform.position, here) < JinkDistance)
                || (ReferenceEquals(p, _jinkFrom) && MeetsIn(jet, p) < LookAhead);
            if (jink && !aiming) continue;
            float when = MeetsIn(jet, p);
            if (when < soonest || (aiming && !jink))
            {
                soonest = MathF.Min(when, LookAhead);
                next = p;
                jink |= aiming;
            }
        }
        if (!jink) _jinkFrom = null;
        if (next == null) return false;

        float jetH = GeometryUtils.SignedDistanceToPlane(anchor.right, anchor.position, here);
        float jetV = GeometryUtils.SignedDistanceToPlane(anchor.up, anchor.position, here);
        float along = GeometryUtils.SignedDistanceToPlane(t.forward, anchor.position, here) + GoalAhead;
        float limit = jet.MaxVertDeviation * (1f - 2f * Autopilot.Inner);
        float v, h;
        if (jink)
        {
            // It aims at the jet until it is close, then flies straight: be moving, fast, when it stops aiming.
            if (!ReferenceEquals(_jinkFrom, next))
            {
                _jinkFrom = next;
                // Away from its side (towards its side the jet would fly into its last stretch), where there is room.
                float above = GeometryUtils.SignedDistanceToPlane(anchor.up, anchor.position, next.transform.position) - jetV;
                bool up = above > 0f ? jetV - JinkRoom < -limit : jetV + JinkRoom <= limit;
                _jinkTo = up ? limit : -limit;
            }
            v = _jinkTo;
            h = jetH;
            // Slower, so the jink has longer once it flies straight.
            along -= GoalAhead - JinkGoalAhead;
        }
        else
        {
            // Where the plane will be, across the corridor, when the jet meets it.
            var at = next.transform.position + Velocity(next) * soonest;
            float planeH = GeometryUtils.SignedDistanceToPlane(anchor.right, anchor.position, at);
            float planeV = GeometryUtils.SignedDistanceToPlane(anchor.up, anchor.position, at);
            float reach = HalfHeight(next) + JetHalfHeight(jet) + Clearance;
            // Over or under it: the side the jet is on already, unless there is no room there, or
            // unless the plane met next after it wants the jet on the other side.
            float above = planeV + reach, below = planeV - reach;
            bool goAbove = jetV >= planeV ? above <= limit : below < -limit;
            if (Then(jet, anchor, next, soonest, jetV, limit, out float thenV) && above <= limit && below >= -limit)
                goAbove = MathF.Abs(above - thenV) < MathF.Abs(below - thenV);
            v = goAbove ? above : below;
            // A crossing plane sweeps the whole width: only the height matters. Others are lined up with.
            h = next.forwardOnly ? jetH : planeH;
        }
        worldPoint = anchor.position + t.forward * along + anchor.right * h + anchor.up * v;
        return true;
    }

    /// <summary>Seconds after one plane within which the pilot already thinks of the next.</summary>
    public const float ThenWindow = 1.5f;

    /// <summary>
    /// The height the pilot wants for the plane met after <paramref name="first"/>, when that comes
    /// within <see cref="ThenWindow"/> of it: over or under it on the jet's side.
    /// </summary>
    private bool Then(PlayerJetController jet, Transform anchor, EnemyJetController first, float firstWhen, float jetV, float limit, out float v)
    {
        v = 0f;
        EnemyJetController? then = null;
        float soonest = firstWhen + ThenWindow;
        var planes = mode.planes;
        for (int i = 0; i < planes.Count; i++)
        {
            var p = planes[i];
            if (p == null || ReferenceEquals(p, first) || p.isDead || !p.gameObject.activeInHierarchy) continue;
            float when = MeetsIn(jet, p);
            if (when >= firstWhen && when < soonest)
            {
                soonest = when;
                then = p;
            }
        }
        if (then == null) return false;
        var at = then.transform.position + Velocity(then) * soonest;
        float planeV = GeometryUtils.SignedDistanceToPlane(anchor.up, anchor.position, at);
        float reach = HalfHeight(then) + JetHalfHeight(jet) + Clearance;
        v = Math.Clamp(jetV >= planeV ? planeV + reach : planeV - reach, -limit, limit);
        return true;
    }

    /// <summary>Takes each plane's velocity from where it was a step ago.</summary>
    private void Watch(IReadOnlyList<EnemyJetController> planes)
    {
        int frame = Time.frameCount;
        float dt = Time.deltaTime;
        for (int i = 0; i < planes.Count; i++)
        {
            var p = planes[i];
            if (p == null) continue;
            var at = p.transform.position;
            if (_seen.TryGetValue(p, out var last) && last.frame == frame - 1 && dt > 0f) _velocity[p] = (at - last.at) / dt;
            else _velocity.Remove(p);
            _seen[p] = (at, frame);
        }
    }

    /// <summary>How the plane moves: as seen over the last step, or along its nose (twice as fast while it flies at the jet).</summary>
    private Vector3 Velocity(EnemyJetController plane)
        => _velocity.TryGetValue(plane, out var seen) ? seen : plane.transform.forward * (plane.curSpeed * (plane.randomMove ? 2f : 1f));

    /// <summary>
    /// Seconds until the plane's closest approach to the jet, when that approach brings it within
    /// reach of the jet's lane; infinity otherwise (or when it is behind).
    /// </summary>
    private float MeetsIn(PlayerJetController jet, EnemyJetController plane)
    {
        var t = jet.transform;
        var r = plane.transform.position - t.position;
        var u = Velocity(plane) - t.forward * jet.curSpeed;
        float ahead = Vector3.Dot(r, t.forward);
        if (ahead < -HalfLength(plane)) return float.PositiveInfinity;
        float uu = u.LengthSquared();
        float when = uu > 1f ? MathF.Max(0f, -Vector3.Dot(r, u) / uu) : 0f;
        var miss = r + u * when;
        float across = MathF.Abs(Vector3.Dot(miss, t.right));
        float upDown = MathF.Abs(Vector3.Dot(miss, t.up));
        // Too far to the side or above to matter, whatever the pilot does in time.
        if (across > HalfWidth(plane) + 12f || upDown > 25f) return float.PositiveInfinity;
        return when;
    }

    private static float HalfWidth(EnemyJetController plane)
        => plane.bodyCollider is BoxCollider box ? box.size.X * 0.5f : 4f;

    private static float HalfHeight(EnemyJetController plane)
        => plane.bodyCollider is BoxCollider box ? box.size.Y * 0.5f + MathF.Abs(box.center.Y) : 1f;

    private static float HalfLength(EnemyJetController plane)
        => plane.bodyCollider is BoxCollider box ? box.size.Z * 0.5f + 1f : 4f;

    private static float JetHalfHeight(PlayerJetController jet)
        => jet.GetComponent<BoxCollider>() is { } box ? box.size.Y * 0.5f : 0.5f;
}
