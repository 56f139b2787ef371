using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>One airfoil station of a lifting surface: where its leading edge is, its chord and its thickness as a fraction of the chord.</summary>
internal readonly record struct Station(Vector3 le, float chord, float thickness = 0.05f);

/// <summary>
/// A lifting surface (wing, tailplane, fin, canard, strake) through airfoil stations from root to
/// tip. Chords run backwards (−Z) from the leading edge; the airfoil is thickened along the
/// surface's normal, which is square to the span and the chord and leans towards
/// <paramref name="upHint"/> (up for a wing, outwards for a fin). Between stations the surface is
/// straight, so a kink in the stations is a kink in the wing (the bent-up tips of a wing).
/// </summary>
internal sealed class Panel
{
    private readonly Station[] _stations;
    private readonly Vector3 _upHint;

    public Panel(Vector3 upHint, params Station[] stations)
    {
        if (stations.Length < 2) throw new ArgumentException("A panel needs a root and a tip", nameof(stations));
        _stations = stations;
        _upHint = upHint;
    }

    /// <summary>Points along the chord on each side of the airfoil.</summary>
    public int chordPoints { get; set; } = 9;

    /// <summary>Extra airfoils between two stations (for smooth paint and markings).</summary>
    public int subdivisions { get; set; } = 3;

    public Station root => _stations[0];
    public Station tip => _stations[^1];

    /// <summary>Normal of the surface on its upper side, at span position <paramref name="u"/> (0 root, 1 tip).</summary>
    public Vector3 NormalAt(float u)
    {
        int seg = Segment(u, out _);
        var a = _stations[seg];
        var b = _stations[seg + 1];
        var span = (b.le + new Vector3(0, 0, -0.5f * b.chord)) - (a.le + new Vector3(0, 0, -0.5f * a.chord));
        var n = Vector3.Cross(span, Vec3.back);
        if (Vector3.Dot(n, _upHint) < 0f) n = -n;
        return Geo.SafeNormal(n, _upHint);
    }

    private int Segment(float u, out float t)
    {
        float s = Math.Clamp(u, 0f, 1f) * (_stations.Length - 1);
        int seg = Math.Min((int)s, _stations.Length - 2);
        t = s - seg;
        return seg;
    }

    private Station StationAt(float u)
    {
        int seg = Segment(u, out float t);
        var a = _stations[seg];
        var b = _stations[seg + 1];
        return new Station(Vector3.Lerp(a.le, b.le, t), a.chord + (b.chord - a.chord) * t, a.thickness + (b.thickness - a.thickness) * t);
    }

    /// <summary>Half thickness of a symmetric airfoil (fraction of the chord) at <paramref name="x"/> along it.</summary>
    public static float HalfThickness(float x, float thickness)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 5f * thickness * (0.2969f * MathF.Sqrt(x) - 0.1260f * x - 0.3516f * x * x + 0.2843f * x * x * x - 0.1036f * x * x * x * x);
    }

    /// <summary>A point on the surface: span <paramref name="u"/>, chord <paramref name="v"/> (0 leading edge, 1 trailing edge), upper side when <paramref name="side"/> is +1.</summary>
    public Vector3 Point(float u, float v, float side)
    {
        var s = StationAt(u);
        var n = NormalAt(u);
        return s.le + Vec3.back * (v * s.chord) + n * (side * HalfThickness(v, s.thickness) * s.chord);
    }

    /// <summary>The surface point and its outward normal, for markings.</summary>
    public (Vector3 p, Vector3 n) Surface(float u, float v, float side)
    {
        const float e = 0.002f;
        var p = Point(u, v, side);
        var du = Point(u + e, v, side) - Point(u - e, v, side);
        var dv = Point(u, v + e, side) - Point(u, v - e, side);
        var n = Vector3.Cross(du, dv);
        var hint = NormalAt(u) * side;
        if (Vector3.Dot(n, hint) < 0f) n = -n;
        return (p, Geo.SafeNormal(n, hint));
    }

    /// <summary>Length of the span from root to tip along the leading edge.</summary>
    public float SpanLength
    {
        get
        {
            float len = 0f;
            for (int i = 1; i < _stations.Length; i++) len += Vector3.Distance(_stations[i - 1].le, _stations[i].le);
            return len;
        }
    }

    public float ChordAt(float u) => StationAt(u).chord;

    public Vector3 TipCentre => tip.le + Vec3.back * (0.5f * tip.chord);

    public void Emit(Geo g, Func<Vector3, Vector3, Color> paint, bool capRoot = true)
    {
        var rings = new List<Vector3[]>();
        int segments = (_stations.Length - 1) * (subdivisions + 1);
        for (int i = 0; i <= segments; i++) rings.Add(Airfoil(i / (float)segments));
        Skin.Emit(g, rings, paint, null, null, capRoot ? SkinEnd.Cap : SkinEnd.Open, SkinEnd.Cap);
    }

    /// <summary>The airfoil ring at span <paramref name="u"/>: from the trailing edge along the lower side to the leading edge and back along the upper side.</summary>
    private Vector3[] Airfoil(float u)
    {
        int m = chordPoints;
        var ring = new Vector3[2 * m];
        int k = 0;
        ring[k++] = Point(u, 1f, 0f);
        for (int i = m - 1; i >= 1; i--) ring[k++] = Point(u, Chord(i, m), -1f);
        ring[k++] = Point(u, 0f, 0f);
        for (int i = 1; i <= m - 1; i++) ring[k++] = Point(u, Chord(i, m), 1f);
        return ring;
    }

    /// <summary>Chord positions crowded towards the rounded leading edge.</summary>
    private static float Chord(int i, int m)
    {
        float t = i / (float)m;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
    }
}
