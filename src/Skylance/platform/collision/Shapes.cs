using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skylance.Platform.Collision;

internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>
/// A collider's shape in world space, worked out from its transform. Boxes are oriented
/// (unit axes and half extents); a capsule is a segment with a radius.
/// </summary>
internal struct Shape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;
    public Vector3 p0, p1;
    public float radius;

    public static Shape Sphere(Vector3 center, float radius) => new()
    {
        kind = ShapeKind.Sphere, center = center, radius = radius,
    };

    public static Shape Box(Vector3 center, Vector3 half, Quaternion rotation)
    {
        // A query may pass default(Quaternion) or an unnormalised one.
        float len2 = rotation.LengthSquared();
        rotation = len2 > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        return BoxOf(center, half, rotation);
    }

    private static Shape BoxOf(Vector3 center, Vector3 half, Quaternion rotation) => new()
    {
        kind = ShapeKind.Box,
        center = center,
        half = Vector3.Abs(half),
        axisX = Vector3.Transform(Vector3.UnitX, rotation),
        axisY = Vector3.Transform(Vector3.UnitY, rotation),
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    public static Shape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        kind = ShapeKind.Capsule, center = (p0 + p1) * 0.5f, p0 = p0, p1 = p1, radius = radius,
    };

    public readonly Aabb Bounds()
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
            {
                var r = new Vector3(radius);
                return new Aabb(center - r, center + r);
            }
            case ShapeKind.Box:
            {
                var e = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
                return new Aabb(center - e, center + e);
            }
            default:
            {
                var r = new Vector3(radius);
                return new Aabb(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
            }
        }
    }

    /// <summary>Box-space coordinates of a world point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 ToBox(Vector3 p)
    {
        var d = p - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 FromBox(Vector3 local) => center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>The point of the solid shape nearest to p (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - center;
                float len2 = d.LengthSquared();
                return len2 <= radius * radius ? p : center + d * (radius / MathF.Sqrt(len2));
            }
            case ShapeKind.Box:
                return FromBox(Vector3.Clamp(ToBox(p), -half, half));
            default:
            {
                var s = Geometry.ClosestOnSegment(p0, p1, p);
                var d = p - s;
                float len2 = d.LengthSquared();
                return len2 <= radius * radius ? p : s + d * (radius / MathF.Sqrt(len2));
            }
        }
    }

    /// <summary>Squared distance from p to the solid shape (0 inside).</summary>
    public readonly float DistanceSquared(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
            {
                float d = Vector3.Distance(p, center) - radius;
                return d > 0f ? d * d : 0f;
            }
            case ShapeKind.Box:
            {
                var l = ToBox(p);
                return Vector3.DistanceSquared(l, Vector3.Clamp(l, -half, half));
            }
            default:
            {
                float d = MathF.Sqrt(Geometry.SegmentPointDistanceSquared(p0, p1, p)) - radius;
                return d > 0f ? d * d : 0f;
            }
        }
    }

    /// <summary>Outward direction of the surface at (or nearest to) a point on it.</summary>
    public readonly Vector3 SurfaceNormal(Vector3 point, Vector3 fallback)
    {
        Vector3 n;
        switch (kind)
        {
            case ShapeKind.Sphere:
                n = point - center;
                break;
            case ShapeKind.Box:
            {
                // The face the point lies on: the axis where it is relatively furthest out.
                var l = ToBox(point);
                float bx = MathF.Abs(l.X) - half.X, by = MathF.Abs(l.Y) - half.Y, bz = MathF.Abs(l.Z) - half.Z;
                if (bx >= by && bx >= bz) n = axisX * MathF.Sign(l.X);
                else if (by >= bz) n = axisY * MathF.Sign(l.Y);
                else n = axisZ * MathF.Sign(l.Z);
                break;
            }
            default:
                n = point - Geometry.ClosestOnSegment(p0, p1, point);
                break;
        }
        float len2 = n.LengthSquared();
        return len2 > 1e-12f ? n / MathF.Sqrt(len2) : fallback;
    }
}

/// <summary>A world axis-aligned box (min and max corners).</summary>
internal struct Aabb
{
    public Vector3 min, max;

    public Aabb(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o)
        => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    /// <summary>Entry distance of a ray into this box grown by <paramref name="grow"/>, or false when it misses within maxDistance.</summary>
    public readonly bool RayHits(Vector3 origin, Vector3 invDir, float grow, float maxDistance)
    {
        var t1 = (min - new Vector3(grow) - origin) * invDir;
        var t2 = (max + new Vector3(grow) - origin) * invDir;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // NaN (a zero direction component exactly on a face) counts as a hit on that axis.
        float enter = MathF.Max(MathF.Max(Nan(lo.X, float.NegativeInfinity), Nan(lo.Y, float.NegativeInfinity)), Nan(lo.Z, float.NegativeInfinity));
        float exit = MathF.Min(MathF.Min(Nan(hi.X, float.PositiveInfinity), Nan(hi.Y, float.PositiveInfinity)), Nan(hi.Z, float.PositiveInfinity));
        return enter <= exit && exit >= 0f && enter <= maxDistance;
    }

    private static float Nan(float v, float instead) => float.IsNaN(v) ? instead : v;
}

/// <summary>Overlap tests and casts between shapes.</summary>
internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    public static float SegmentPointDistanceSquared(Vector3 a, Vector3 b, Vector3 p)
        => Vector3.DistanceSquared(p, ClosestOnSegment(a, b, p));

    /// <summary>
    /// Squared distance between segments p1–q1 and p2–q2. Minimises |(p1 + s·d1) − (p2 + t·d2)|
    /// over s, t in [0, 1]: solve the unclamped pair, clamp s, recompute t for it, and if t had to
    /// be clamped recompute s for the clamped t.
    /// </summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        const float tiny = 1e-12f;
        float s, t;
        if (a <= tiny && e <= tiny) return r.LengthSquared();
        if (a <= tiny)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > tiny ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Whether two solid shapes touch (surfaces meeting count).</summary>
    public static bool Overlap(in Shape a, in Shape b)
    {
        if (a.kind > b.kind) return Overlap(b, a);
        switch (a.kind)
        {
            case ShapeKind.Sphere:
                switch (b.kind)
                {
                    case ShapeKind.Sphere:
                    {
                        float r = a.radius + b.radius;
                        return Vector3.DistanceSquared(a.center, b.center) <= r * r;
                    }
                    case ShapeKind.Box:
                        return b.DistanceSquared(a.center) <= a.radius * a.radius;
                    default:
                    {
                        float r = a.radius + b.radius;
                        return SegmentPointDistanceSquared(b.p0, b.p1, a.center) <= r * r;
                    }
                }
            case ShapeKind.Box:
                return b.kind == ShapeKind.Box ? BoxBox(a, b) : CapsuleBox(b, a);
            default:
            {
                float r = a.radius + b.radius;
                return SegmentSegmentDistanceSquared(a.p0, a.p1, b.p0, b.p1) <= r * r;
            }
        }
    }

    /// <summary>
    /// Oriented boxes by separating axes: the three face normals of each box and the nine cross
    /// products of their edges. Everything is expressed in the frame of box a.
    /// </summary>
    public static bool BoxBox(in Shape a, in Shape b)
    {
        const float slack = 1e-5f; // keeps near-parallel edge axes from producing false separations
        Span<float> rot = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Vector3 ax0 = a.axisX, ax1 = a.axisY, ax2 = a.axisZ;
        Vector3 bx0 = b.axisX, bx1 = b.axisY, bx2 = b.axisZ;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? ax0 : i == 1 ? ax1 : ax2;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? bx0 : j == 1 ? bx1 : bx2;
                float v = Vector3.Dot(ai, bj);
                rot[i * 3 + j] = v;
                abs[i * 3 + j] = MathF.Abs(v) + slack;
            }
        }
        var d = b.center - a.center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, ax0), Vector3.Dot(d, ax1), Vector3.Dot(d, ax2) };
        Span<float> ha = stackalloc float[3] { a.half.X, a.half.Y, a.half.Z };
        Span<float> hb = stackalloc float[3] { b.half.X, b.half.Y, b.half.Z };

        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j];
            float tj = t[0] * rot[j] + t[1] * rot[3 + j] + t[2] * rot[6 + j];
            if (MathF.Abs(tj) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j];
                float rb = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                float dist = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A capsule (a sphere swept along its segment) against an oriented box. In box space: a
    /// segment that misses the box grown by the radius is apart; one that crosses the box itself
    /// touches; otherwise the distance from the segment to the box, a convex function along the
    /// segment, is minimised by golden-section search. That locates the nearest point to well
    /// under a millimetre for game-sized shapes.
    /// </summary>
    public static bool CapsuleBox(in Shape capsule, in Shape box)
    {
        var a = box.ToBox(capsule.p0);
        var b = box.ToBox(capsule.p1);
        float r = capsule.radius;
        if (!SegmentCrossesBox(a, b, box.half + new Vector3(r))) return false;
        if (SegmentCrossesBox(a, b, box.half)) return true;

        float r2 = r * r;
        var h = box.half;
        var ab = b - a;
        float lo = 0f, hi = 1f;
        const float golden = 0.618034f;
        float x1 = hi - golden * (hi - lo), x2 = lo + golden * (hi - lo);
        float f1 = BoxDistanceSquared(a + ab * x1, h), f2 = BoxDistanceSquared(a + ab * x2, h);
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= r2 || f2 <= r2) return true;
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1; f2 = f1;
                x1 = hi - golden * (hi - lo);
                f1 = BoxDistanceSquared(a + ab * x1, h);
            }
            else
            {
                lo = x1;
                x1 = x2; f1 = f2;
                x2 = lo + golden * (hi - lo);
                f2 = BoxDistanceSquared(a + ab * x2, h);
            }
        }
        return MathF.Min(f1, f2) <= r2 || BoxDistanceSquared(a, h) <= r2 || BoxDistanceSquared(b, h) <= r2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxDistanceSquared(Vector3 local, Vector3 half)
        => Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    /// <summary>Whether segment a–b (box space) meets the centred box with the given half extents.</summary>
    private static bool SegmentCrossesBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var d = b - a;
        float enter = 0f, exit = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], di = d[i], h = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - o) * inv, t2 = (h - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of radius r (0 for a ray) from origin along the unit direction against a
    /// shape. True with the travelled distance, the touched point of the shape and its outward
    /// normal when it touches within maxDistance. A sweep that starts touching the shape reports
    /// startsInside with distance 0 and no point.
    /// </summary>
    public static bool Cast(in Shape s, Vector3 origin, Vector3 dir, float r, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal, out bool startsInside)
    {
        distance = 0f;
        point = default;
        normal = -dir;
        startsInside = s.DistanceSquared(origin) <= r * r;
        if (startsInside) return true;

        float t;
        switch (s.kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(origin, dir, s.center, s.radius + r, out t) || t > maxDistance) return false;
                break;
            case ShapeKind.Capsule:
                if (!RayCapsule(origin, dir, s.p0, s.p1, s.radius + r, out t) || t > maxDistance) return false;
                break;
            default:
                if (!SweepBox(s, origin, dir, r, maxDistance, out t, out var faceNormal)) return false;
                if (r <= 0f)
                {
                    distance = t;
                    point = origin + dir * t;
                    normal = faceNormal;
                    return true;
                }
                break;
        }
        distance = t;
        var c = origin + dir * t;
        point = s.ClosestPoint(c);
        var n = c - point;
        float len2 = n.LengthSquared();
        normal = len2 > 1e-12f ? n / MathF.Sqrt(len2) : s.SurfaceNormal(point, -dir);
        return true;
    }

    // The ray tests below take the discriminant from the ray's miss distance (a short vector worked
    // out directly) rather than as b² − a·c: far from the shape those two are large and nearly
    // equal, and their difference would lose the centimetres a grazing contact is decided by.

    /// <summary>First entry distance (≥ 0) of a ray (unit direction) into a sphere not containing its origin.</summary>
    private static bool RaySphere(Vector3 o, Vector3 dir, Vector3 c, float radius, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, dir);
        t = 0f;
        if (b > 0f && m.LengthSquared() > radius * radius) return false; // outside and moving away
        var miss = m - dir * b;
        float disc = radius * radius - miss.LengthSquared();
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// First entry of a ray (unit direction) into a capsule not containing its origin: the earliest
    /// of the side of the cylinder (within the segment) and the two end spheres.
    /// </summary>
    private static bool RayCapsule(Vector3 o, Vector3 dir, Vector3 p0, Vector3 p1, float radius, out float t)
    {
        t = float.PositiveInfinity;
        var axis = p1 - p0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            // Across the axis the side is a circle: work the ray's shadow in that plane.
            var u = axis / len;
            var m = o - p0;
            var across = dir - u * Vector3.Dot(dir, u);
            float speed = across.Length();
            if (speed > 1e-6f)
            {
                var ad = across / speed;
                var mp = m - u * Vector3.Dot(m, u);
                float b = Vector3.Dot(mp, ad);
                var miss = mp - ad * b;
                float disc = radius * radius - miss.LengthSquared();
                if (disc >= 0f && b < 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / speed;
                    if (tc >= 0f)
                    {
                        float y = Vector3.Dot(m + dir * tc, u);
                        if (y >= 0f && y <= len) t = tc;
                    }
                }
            }
        }
        if (RaySphere(o, dir, p0, radius, out var t0) && t0 < t) t = t0;
        if (RaySphere(o, dir, p1, radius, out var t1) && t1 < t) t = t1;
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>
    /// A sphere swept against an oriented box, worked in box space: the sphere's centre meets the
    /// box rounded by r, which is the union of the box grown by r along one axis at a time (the
    /// faces) and the twelve edges as capsules of radius r (their ends are the corners). Where the
    /// ray enters the box grown by r on every side over a face, that entry is the answer;
    /// otherwise the earliest entry into the pieces is.
    /// </summary>
    private static bool SweepBox(in Shape s, Vector3 o, Vector3 dir, float r, float maxDistance, out float t, out Vector3 faceNormal)
    {
        t = 0f;
        faceNormal = -dir;
        var lo = s.ToBox(o);
        var ld = new Vector3(Vector3.Dot(dir, s.axisX), Vector3.Dot(dir, s.axisY), Vector3.Dot(dir, s.axisZ));
        var h = s.half;
        if (!Slab(lo, ld, h + new Vector3(r), out float enter, out float exit, out int enterAxis) || exit < 0f || enter > maxDistance) return false;
        t = MathF.Max(enter, 0f);
        if (enterAxis >= 0)
        {
            var axis = enterAxis == 0 ? s.axisX : enterAxis == 1 ? s.axisY : s.axisZ;
            faceNormal = ld[enterAxis] > 0f ? -axis : axis;
        }
        if (r <= 0f) return true;

        var p = lo + ld * t;
        const float slack = 1e-5f;
        int outside = (MathF.Abs(p.X) > h.X + slack ? 1 : 0) + (MathF.Abs(p.Y) > h.Y + slack ? 1 : 0) + (MathF.Abs(p.Z) > h.Z + slack ? 1 : 0);
        if (outside <= 1) return true;

        float best = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            var grown = h;
            grown[a] += r;
            if (Slab(lo, ld, grown, out float e, out float x, out _) && x >= 0f && e < best) best = MathF.Max(e, 0f);
            int b = (a + 1) % 3, c = (a + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var end0 = Vector3.Zero;
                end0[b] = (corner & 1) == 0 ? -h[b] : h[b];
                end0[c] = (corner & 2) == 0 ? -h[c] : h[c];
                var end1 = end0;
                end0[a] = -h[a];
                end1[a] = h[a];
                if (RayCapsule(lo, ld, end0, end1, r, out float te) && te < best) best = te;
            }
        }
        if (best > maxDistance) return false;
        t = best;
        return true;
    }

    /// <summary>Entry and exit of a ray into a centred box (box space); the axis of entry, −1 when it starts inside on every axis.</summary>
    private static bool Slab(Vector3 o, Vector3 d, Vector3 half, out float enter, out float exit, out int enterAxis)
    {
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; enterAxis = i; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        return true;
    }
}
