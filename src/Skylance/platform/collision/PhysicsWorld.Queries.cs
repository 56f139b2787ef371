/*
 * Answers overlap queries and sphere or ray casts against the registered colliders. Overlap and
 * Cast each call Refresh, take candidates by bounding box, filter them by layer and trigger
 * setting, and then test the exact shapes; the other query methods wrap these two. The candidate
 * and scratch buffers are fields reused by each call, so one query must finish before the next
 * starts on the same world. Used slots are cleared afterwards so that the buffers do not keep
 * colliders alive.
 */
using System.Numerics;

namespace Skylance.Platform.Collision;

public sealed partial class PhysicsWorld
{
    // ---- Queries ----

    private bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// Compared with != 0 because the bit of layer 31 makes the int negative.
    /// </summary>
    private static bool InMask(Collider c, int mask) => (mask & (1 << c.gameObject.layer)) != 0;

    private Collider[] _overlapScratch = new Collider[16];
    private RaycastHit[] _castScratch = new RaycastHit[16];
    private readonly RaycastHit[] _nearest = new RaycastHit[1];

    /// <summary>Colliders touching a shape, into results (or a growing scratch buffer when results is null).</summary>
    internal int Overlap(in Shape query, int layerMask, QueryTriggerInteraction q, Collider[]? results)
    {
        Refresh();
        bool triggers = HitsTriggers(q);
        int n = Candidates(query.Bounds());
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (!InMask(c, layerMask) || (c.isTrigger && !triggers) || !Geometry.Overlap(query, c.shape)) continue;
            // The scratch buffer grows to hold every match, and the caller then copies and clears
            // it. A caller's own array is filled to its length and further matches are dropped, so
            // the count never exceeds it.
            if (results == null)
            {
                ArrayGrowth.EnsureCapacity(ref _overlapScratch, count + 1);
                _overlapScratch[count++] = c;
            }
            else if (count < results.Length) results[count++] = c;
        }
        for (int i = 0; i < n; i++) _candidates[i] = null!;
        return count;
    }

    internal Collider[] OverlapToArray(in Shape query, int layerMask, QueryTriggerInteraction q)
    {
        int n = Overlap(query, layerMask, q, null);
        var result = new Collider[n];
        Array.Copy(_overlapScratch, result, n);
        Array.Clear(_overlapScratch, 0, n);
        return result;
    }

    /// <summary>
    /// Sweeps a sphere (radius 0: a ray) and writes the hits nearest first into results, keeping
    /// the nearest when there are more than fit (a null results grows a scratch buffer).
    /// </summary>
    internal int Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction q, RaycastHit[]? results, bool reportStartInside)
    {
        Refresh();
        float len = direction.Length();
        // The negated comparison also rejects a NaN distance, which a plain maxDistance < 0 would
        // let through.
        if (len < 1e-12f || !(maxDistance >= 0f) || float.IsNaN(radius)) return 0;
        var dir = direction / len;
        // The default reach is infinite, and infinity times a zero direction component would make
        // the end point NaN, so it is capped.
        float dist = MathF.Min(maxDistance, 1e7f);
        float r = MathF.Max(radius, 0f);
        bool triggers = HitsTriggers(q);

        var end = origin + dir * dist;
        var grow = new Vector3(r);
        // The box covers the whole sweep: from Z 0 along +Z for 10 with radius 0.5, it spans Z
        // -0.5 to 10.5.
        int n = Candidates(new Aabb(Vector3.Min(origin, end) - grow, Vector3.Max(origin, end) + grow));
        var invDir = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);

        var buffer = results ?? _castScratch;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (!InMask(c, layerMask) || (c.isTrigger && !triggers)) continue;
            // A cheap test against the collider's box spares most misses the exact shape cast.
            if (!c.aabb.RayHits(origin, invDir, r, dist)) continue;
            if (!Geometry.Cast(c.shape, origin, dir, r, dist, out float d, out var point, out var normal, out bool inside)) continue;
            if (inside)
            {
                if (!reportStartInside) continue;
                point = c.shape.ClosestPoint(origin);
            }
            var hit = new RaycastHit(c, point, normal, d);

            int pos;
            if (count == buffer.Length)
            {
                if (results == null)
                {
                    ArrayGrowth.EnsureCapacity(ref _castScratch, count + 1);
                    // Growing may put a new array in the field, so the local must be read again.
                    buffer = _castScratch;
                    pos = count++;
                }
                else
                {
                    // Drops a hit no nearer than the farthest one kept; count is 0 here only for
                    // an empty results array, which has no last element to compare.
                    if (count == 0 || d >= buffer[count - 1].distance) continue;
                    pos = count - 1;
                }
            }
            else pos = count++;
            // Insertion keeps the buffer ascending by distance. With 2, 5, 9 in a full array of
            // three, a hit at 4 replaces the 9 and moves before the 5, giving 2, 4, 5. Equal
            // distances stay in the order found.
            while (pos > 0 && buffer[pos - 1].distance > d)
            {
                buffer[pos] = buffer[pos - 1];
                pos--;
            }
            buffer[pos] = hit;
        }
        for (int i = 0; i < n; i++) _candidates[i] = null!;
        return count;
    }

    internal RaycastHit[] CastToArray(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        int n = Cast(origin, radius, direction, maxDistance, layerMask, q, null, reportStartInside: true);
        var result = new RaycastHit[n];
        Array.Copy(_castScratch, result, n);
        Array.Clear(_castScratch, 0, n);
        return result;
    }

    internal bool CastNearest(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction q, bool reportStartInside)
    {
        // With room for one hit, Cast keeps just the nearest, and the reused array avoids an
        // allocation per call.
        int n = Cast(origin, radius, direction, maxDistance, layerMask, q, _nearest, reportStartInside);
        hit = n > 0 ? _nearest[0] : default;
        _nearest[0] = default;
        return n > 0;
    }
}
