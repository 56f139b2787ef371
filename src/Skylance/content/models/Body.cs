using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>
/// One cross-section of a body at a station along Z: a rounded shape <see cref="w"/> wide each side,
/// reaching <see cref="top"/> above and <see cref="bottom"/> below its centre line at height
/// <see cref="y"/>. <see cref="n"/> is the roundness: 2 an ellipse, higher a rounded box, below 2
/// a diamond with sharp chines at the sides.
/// </summary>
internal readonly record struct Section(float z, float w, float top, float bottom, float y = 0f, float n = 2f)
{
    public Section(float z, float r, float y = 0f) : this(z, r, r, r, y) { }
}

/// <summary>
/// A body lofted through key cross-sections: smooth in between (cubic through the keys), sampled
/// at even steps. The keys run from front to back (Z falling). Used for fuselages, engine pods,
/// intakes, canopies and tanks.
/// </summary>
internal sealed class Body
{
    private readonly Section[] _keys;

    public Body(float x, params Section[] keys)
    {
        if (keys.Length < 2) throw new ArgumentException("A body needs two sections at least", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].z >= keys[i - 1].z) throw new ArgumentException("Sections run from front to back", nameof(keys));
        _keys = keys;
        this.x = x;
    }

    /// <summary>Sideways offset of the body's centre line.</summary>
    public float x { get; }

    public float front => _keys[0].z;
    public float back => _keys[^1].z;

    /// <summary>Number of points round each ring.</summary>
    public int ringPoints { get; set; } = 24;

    /// <summary>Rings along the body.</summary>
    public int stations { get; set; } = 28;

    /// <summary>Only the upper half of the shape, closed by a flat floor (canopies sitting on a spine).</summary>
    public bool upperHalfOnly { get; set; }

    /// <summary>The section at <paramref name="z"/>, interpolated smoothly between the keys.</summary>
    public Section At(float z)
    {
        z = Math.Clamp(z, back, front);
        int i = 0;
        while (i < _keys.Length - 2 && z < _keys[i + 1].z) i++;
        var a = _keys[i];
        var b = _keys[i + 1];
        float h = a.z - b.z;
        float t = h > 0f ? (a.z - z) / h : 0f;
        return new Section(z,
            Hermite(i, t, h, s => s.w),
            Hermite(i, t, h, s => s.top),
            Hermite(i, t, h, s => s.bottom),
            Hermite(i, t, h, s => s.y),
            Hermite(i, t, h, s => s.n));
    }

    private float Hermite(int i, float t, float h, Func<Section, float> f)
    {
        float p0 = f(_keys[i]), p1 = f(_keys[i + 1]);
        float m0 = Slope(i, f) * h, m1 = Slope(i + 1, f) * h;
        float t2 = t * t, t3 = t2 * t;
        float v = (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
        // Keep between the two keys' values: no bulges past a key, no negative sizes.
        float lo = MathF.Min(p0, p1), hi = MathF.Max(p0, p1);
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>Rate of change per unit of travel (front to back) at key <paramref name="i"/>: flat at the ends and at turning keys.</summary>
    private float Slope(int i, Func<Section, float> f)
    {
        if (i == 0 || i == _keys.Length - 1) return 0f;
        float prev = f(_keys[i - 1]), here = f(_keys[i]), next = f(_keys[i + 1]);
        if ((here - prev) * (next - here) <= 0f) return 0f;
        return (next - prev) / (_keys[i - 1].z - _keys[i + 1].z);
    }

    /// <summary>The point of a section at angle <paramref name="theta"/> (0 on the right side, rising towards the top).</summary>
    public Vector3 Point(in Section s, float theta)
    {
        float c = MathF.Cos(theta), sn = MathF.Sin(theta);
        float e = 2f / MathF.Max(0.5f, s.n);
        float px = s.w * SignedPow(c, e);
        float py = (sn >= 0f ? s.top : s.bottom) * SignedPow(sn, e);
        return new Vector3(x + px, s.y + py, s.z);
    }

    /// <summary>The surface point and outward normal at station <paramref name="z"/> and angle <paramref name="theta"/>.</summary>
    public (Vector3 p, Vector3 n) Surface(float z, float theta)
    {
        const float e = 0.01f;
        var p = Point(At(z), theta);
        var du = Point(At(z + e), theta) - Point(At(z - e), theta);
        var dv = Point(At(z), theta + e) - Point(At(z), theta - e);
        var n = Vector3.Cross(du, dv);
        var outward = p - new Vector3(x, At(z).y, z);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        return (p, Geo.SafeNormal(n, outward));
    }

    /// <summary>
    /// Rings from front to back. With <paramref name="frontTip"/> the first key is a point (a nose);
    /// with <paramref name="backTip"/> the last one is (a tail cone).
    /// </summary>
    public List<Vector3[]> Rings(bool frontTip, bool backTip)
    {
        var rings = new List<Vector3[]>(stations + 1);
        for (int i = 0; i <= stations; i++)
        {
            if (i == 0 && frontTip) continue;
            if (i == stations && backTip) continue;
            // Stations crowd towards the ends, where shapes change fastest.
            float u = i / (float)stations;
            float t = 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
            t = 0.35f * u + 0.65f * t;
            float z = front + (back - front) * t;
            rings.Add(Ring(At(z)));
        }
        return rings;
    }

    public Vector3[] Ring(in Section s)
    {
        var ring = new Vector3[ringPoints];
        if (!upperHalfOnly)
        {
            for (int j = 0; j < ringPoints; j++) ring[j] = Point(s, 2f * MathF.PI * j / ringPoints);
            return ring;
        }
        // The arch over the top from right to left, then back along a floor a little below the centre line.
        int floor = Math.Max(2, ringPoints / 4);
        int arch = ringPoints - floor;
        for (int j = 0; j < arch; j++) ring[j] = Point(s, MathF.PI * j / (arch - 1));
        var left = ring[arch - 1];
        var right = ring[0];
        for (int j = 0; j < floor; j++)
        {
            float t = (j + 1f) / (floor + 1f);
            ring[arch + j] = Vector3.Lerp(left, right, t) - new Vector3(0, s.top * 0.15f * MathF.Sin(MathF.PI * t), 0);
        }
        return ring;
    }

    public Vector3 FrontPoint => new(x, _keys[0].y, _keys[0].z);
    public Vector3 BackPoint => new(x, _keys[^1].y, _keys[^1].z);

    /// <summary>Skins the body into <paramref name="g"/>.</summary>
    public void Emit(Geo g, Func<Vector3, Vector3, Color> paint, bool frontTip, bool backTip,
        SkinEnd frontEnd = SkinEnd.Open, SkinEnd backEnd = SkinEnd.Open, Color? frontCap = null, Color? backCap = null)
    {
        var rings = Rings(frontTip, backTip);
        Skin.Emit(g, rings, paint,
            frontTip ? FrontPoint : null, backTip ? BackPoint : null,
            frontEnd, backEnd, frontCap, backCap);
    }

    private static float SignedPow(float v, float e) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), e);
}
