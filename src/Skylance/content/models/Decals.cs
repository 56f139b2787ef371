using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>
/// Maps a marking's own flat coordinates (world units: X to its right, Y to its top) onto a
/// surface: the point there and the outward normal.
/// </summary>
internal delegate (Vector3 p, Vector3 n) Placement(Vector2 at);

/// <summary>
/// Markings laid on a surface as thin polygons just off it: stars, roundels, stripes. Each layer
/// floats a little further out than the one below, so an outlined star reads at any distance.
/// </summary>
internal static class Decals
{
    private const float Lift = 0.018f;
    private const float LayerLift = 0.012f;

    /// <summary>On a panel around span <paramref name="u"/>, chord <paramref name="v"/>; the marking's top points along the span when <paramref name="topAlongSpan"/>, else towards the leading edge.</summary>
    public static Placement OnPanel(Panel panel, float u, float v, float side, bool topAlongSpan, bool flip = false)
    {
        float spanLen = MathF.Max(0.01f, panel.SpanLength);
        float chord = MathF.Max(0.01f, panel.ChordAt(u));
        float f = flip ? -1f : 1f;
        return at =>
        {
            float du, dv;
            if (topAlongSpan)
            {
                du = at.Y / spanLen;
                dv = -f * at.X / chord;
            }
            else
            {
                du = f * at.X / spanLen;
                dv = -at.Y / chord;
            }
            return panel.Surface(u + du, v + dv, side);
        };
    }

    /// <summary>On a body's side at station <paramref name="z"/> and angle <paramref name="theta"/>; the marking's right runs forward, its top round the body.</summary>
    public static Placement OnBody(Body body, float z, float theta, float forwardSign = 1f)
    {
        var s = body.At(z);
        float radius = MathF.Max(0.05f, 0.5f * (s.w + (MathF.Sin(theta) >= 0 ? s.top : s.bottom)));
        return at => body.Surface(z + forwardSign * at.X, theta + at.Y / radius);
    }

    public static void Star(Geo g, Placement place, float radius, Color fill, Color? outline = null, float rotation = 0f)
    {
        int layer = 0;
        if (outline is { } o) Polygon(g, place, StarPoints(radius * 1.28f, rotation), o, layer++);
        Polygon(g, place, StarPoints(radius, rotation), fill, layer);
    }

    /// <summary>Concentric discs, outermost first: <paramref name="rings"/> pairs a colour with its radius.</summary>
    public static void Roundel(Geo g, Placement place, params (Color color, float radius)[] rings)
    {
        for (int i = 0; i < rings.Length; i++) Polygon(g, place, Circle(rings[i].radius, 20), rings[i].color, i);
    }

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/> in the marking's coordinates, cut finely so it follows the surface.</summary>
    public static void Rect(Geo g, Placement place, Vector2 min, Vector2 max, Color color, int layer = 0, int cuts = 4)
    {
        float lift = Lift + LayerLift * layer;
        var ids = new int[cuts + 1, cuts + 1];
        for (int i = 0; i <= cuts; i++)
            for (int j = 0; j <= cuts; j++)
            {
                var at = new Vector2(min.X + (max.X - min.X) * i / cuts, min.Y + (max.Y - min.Y) * j / cuts);
                var (p, n) = place(at);
                ids[i, j] = g.Vertex(p + n * lift, n, color);
            }
        for (int i = 0; i < cuts; i++)
            for (int j = 0; j < cuts; j++)
                g.QuadFacing(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
    }

    /// <summary>A band over a panel between spans <paramref name="u0"/>–<paramref name="u1"/> and chords <paramref name="v0"/>–<paramref name="v1"/> (fin flashes, wing stripes).</summary>
    public static void PanelBand(Geo g, Panel panel, float u0, float u1, float v0, float v1, float side, Color color, int layer = 0, int cuts = 6)
    {
        float lift = Lift + LayerLift * layer;
        var ids = new int[cuts + 1, cuts + 1];
        for (int i = 0; i <= cuts; i++)
            for (int j = 0; j <= cuts; j++)
            {
                var (p, n) = panel.Surface(u0 + (u1 - u0) * i / cuts, v0 + (v1 - v0) * j / cuts, side);
                ids[i, j] = g.Vertex(p + n * lift, n, color);
            }
        for (int i = 0; i < cuts; i++)
            for (int j = 0; j < cuts; j++)
                g.QuadFacing(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
    }

    /// <summary>A star-shaped (or convex) outline filled from its middle.</summary>
    public static void Polygon(Geo g, Placement place, Vector2[] outline, Color color, int layer)
    {
        float lift = Lift + LayerLift * layer;
        var (cp, cn) = place(Vector2.Zero);
        int centre = g.Vertex(cp + cn * lift, cn, color);
        int first = g.vertexCount;
        foreach (var at in outline)
        {
            var (p, n) = place(at);
            g.Vertex(p + n * lift, n, color);
        }
        for (int i = 0; i < outline.Length; i++) g.TriangleFacing(centre, first + i, first + (i + 1) % outline.Length);
    }

    public static Vector2[] StarPoints(float radius, float rotation)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? radius : radius * 0.40f;
            float a = MathF.PI / 2f + rotation + i * MathF.PI / 5f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    public static Vector2[] Circle(float radius, int points)
    {
        var pts = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = 2f * MathF.PI * i / points;
            pts[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return pts;
    }
}
