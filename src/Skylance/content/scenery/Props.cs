using System.Numerics;
using Skylance.Content.Models;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>The scenery of the maps, each piece a handful of triangles: trees, rocks, buildings, ships.</summary>
internal static class Props
{
    private static readonly Vector3[] IcoPoints = BuildIcosahedron(out IcoFaces);
    private static readonly int[] IcoFaces;

    private static Vector3[] BuildIcosahedron(out int[] faces)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var p = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (int i = 0; i < p.Length; i++) p[i] = Vector3.Normalize(p[i]);
        faces = new[]
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        return p;
    }

    /// <summary>A colour made darker (or brighter) by <paramref name="k"/>, keeping it opaque.</summary>
    private static Color Dim(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), 1f);

    /// <summary>A smooth round blob of 20 faces (a tree crown, a bush), lighter on top.</summary>
    public static void Blob(Geo g, Vector3 centre, Vector3 radius, Color top, Color bottom)
    {
        int first = g.vertexCount;
        foreach (var d in IcoPoints)
        {
            var n = Geo.SafeNormal(new Vector3(d.X / radius.X, d.Y / radius.Y, d.Z / radius.Z), d);
            g.Vertex(centre + d * radius, n, Color.Lerp(bottom, top, 0.5f + 0.5f * d.Y));
        }
        for (int i = 0; i < IcoFaces.Length; i += 3) g.TriangleFacing(first + IcoFaces[i], first + IcoFaces[i + 1], first + IcoFaces[i + 2]);
    }

    /// <summary>A round crown: a double pyramid of <paramref name="sides"/> (twelve faces for six) with smooth normals, lighter on top.</summary>
    public static void Crown(Geo g, Vector3 centre, Vector3 radius, Color top, Color bottom, float turn, int sides = 6)
    {
        int up = g.Vertex(centre + new Vector3(0, radius.Y, 0), Vec3.up, top);
        int down = g.Vertex(centre - new Vector3(0, radius.Y, 0), Vec3.down, bottom);
        int first = g.vertexCount;
        var middle = Color.Lerp(bottom, top, 0.55f);
        for (int j = 0; j < sides; j++)
        {
            float a = turn + j * 2f * MathF.PI / sides;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            g.Vertex(centre + new Vector3(d.X * radius.X, 0f, d.Z * radius.Z), d, middle);
        }
        for (int j = 0; j < sides; j++)
        {
            int a = first + j, b = first + (j + 1) % sides;
            g.TriangleFacing(up, a, b);
            g.TriangleFacing(down, b, a);
        }
    }

    /// <summary>The eight faces of a double pyramid: the far stand-in of a rock.</summary>
    private static readonly int[] OctaFaces = { 0, 2, 4, 2, 1, 4, 1, 3, 4, 3, 0, 4, 2, 0, 5, 1, 2, 5, 3, 1, 5, 0, 3, 5 };

    private static readonly Vector3[] OctaPoints = { Vec3.right, -Vec3.right, Vec3.forward, -Vec3.forward, Vec3.up, Vec3.down };

    /// <summary>
    /// A rough rock: a flat-faced blob with its corners pushed in and out; <paramref name="distant"/>
    /// makes it a rough double pyramid of eight faces instead of twenty.
    /// </summary>
    public static void Rock(Geo g, Vector3 centre, Vector3 radius, Color color, int seed, bool distant = false)
    {
        if (distant)
        {
            var corners = new Vector3[OctaPoints.Length];
            for (int i = 0; i < corners.Length; i++)
                corners[i] = centre + OctaPoints[i] * radius * (0.85f + 0.3f * Noise.Hash01(i, seed, 977));
            for (int i = 0; i < OctaFaces.Length; i += 3)
            {
                var a = corners[OctaFaces[i]];
                var b = corners[OctaFaces[i + 1]];
                var c = corners[OctaFaces[i + 2]];
                var mid = (a + b + c) / 3f;
                g.FlatTriangle(a, b, c, mid - centre, Dim(color, 0.85f + 0.15f * Geo.SafeNormal(mid - centre, Vec3.up).Y));
            }
            return;
        }
        var pts = new Vector3[IcoPoints.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            float k = 0.75f + 0.5f * Noise.Hash01(i, seed, 977);
            pts[i] = centre + IcoPoints[i] * radius * k;
        }
        for (int i = 0; i < IcoFaces.Length; i += 3)
        {
            var a = pts[IcoFaces[i]];
            var b = pts[IcoFaces[i + 1]];
            var c = pts[IcoFaces[i + 2]];
            var mid = (a + b + c) / 3f;
            float shade = 0.85f + 0.15f * Geo.SafeNormal(mid - centre, Vec3.up).Y;
            g.FlatTriangle(a, b, c, mid - centre, Dim(color, shade));
        }
    }

    /// <summary>
    /// A fir: a thin trunk under two stacked cones, the upper tips lightened (or snowed on). Far
    /// from the corridor (<paramref name="detailed"/> off) it is one cone, which is all anyone sees
    /// there; <paramref name="distant"/> makes that cone three-sided.
    /// </summary>
    public static void Conifer(Geo g, Vector3 foot, float height, Color needles, Color tips, float turn, bool detailed = true, bool distant = false)
    {
        if (!detailed || distant)
        {
            Shapes.Cone(g, foot, height * 0.3f, height, distant ? 3 : 5, Dim(needles, 0.8f), tips, turn);
            return;
        }
        var trunk = new Color(0.30f, 0.22f, 0.14f);
        Shapes.Cone(g, foot, height * 0.07f, height * 0.3f, 3, trunk, trunk, turn);
        Shapes.Cone(g, foot + new Vector3(0, height * 0.18f, 0), height * 0.34f, height * 0.55f, 5, Dim(needles, 0.8f), Color.Lerp(needles, tips, 0.5f), turn);
        Shapes.Cone(g, foot + new Vector3(0, height * 0.48f, 0), height * 0.24f, height * 0.52f, 5, needles, tips, turn + 0.6f);
    }

    /// <summary>A leafy tree: a trunk and a round crown; far from the corridor just the crown, and from a distance a six-faced one.</summary>
    public static void Broadleaf(Geo g, Vector3 foot, float height, Color leaves, float turn, bool detailed = true, bool distant = false)
    {
        var trunk = new Color(0.33f, 0.24f, 0.15f);
        if (detailed && !distant) Shapes.Cone(g, foot, height * 0.08f, height * 0.6f, 3, trunk, trunk, turn);
        float r = height * 0.36f;
        var centre = foot + new Vector3(0, height * 0.62f, 0);
        // Close by a rounder crown; out on the sides a twelve-faced one does.
        if (detailed && !distant) Blob(g, centre, new Vector3(r, r * 0.85f, r), Color.Lerp(leaves, Color.white, 0.15f), Dim(leaves, 0.55f));
        else Crown(g, centre, new Vector3(r, r * 0.9f, r), Color.Lerp(leaves, Color.white, 0.15f), Dim(leaves, 0.55f), turn, distant ? 3 : 6);
    }

    /// <summary>A palm: a leaning trunk and a crown of drooping leaves.</summary>
    public static void Palm(Geo g, Vector3 foot, float height, float turn)
    {
        var trunk = new Color(0.45f, 0.36f, 0.24f);
        var lean = new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn)) * (height * 0.18f);
        var top = foot + new Vector3(0, height, 0) + lean;
        var side = Geo.SafeNormal(Vector3.Cross(top - foot, Vec3.forward), Vec3.right) * (height * 0.04f);
        g.FlatQuad(foot - side, foot + side, top + side * 0.6f, top - side * 0.6f, Vector3.Cross(side, top - foot), trunk);
        g.FlatQuad(foot + side, foot - side, top - side * 0.6f, top + side * 0.6f, -Vector3.Cross(side, top - foot), trunk);
        var leaf = new Color(0.20f, 0.45f, 0.16f);
        for (int i = 0; i < 6; i++)
        {
            float a = turn + i * MathF.PI / 3f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var across = new Vector3(-dir.Z, 0, dir.X) * (height * 0.09f);
            var tip = top + dir * (height * 0.45f) - new Vector3(0, height * 0.22f, 0);
            var mid = top + dir * (height * 0.22f) + new Vector3(0, height * 0.04f, 0);
            g.FlatTriangle(top, mid + across, tip, Vec3.up, leaf);
            g.FlatTriangle(top, tip, mid - across, Vec3.up, Dim(leaf, 0.85f));
        }
    }

    /// <summary>
    /// A building standing on <paramref name="foot"/>: a block with a darker roof; with
    /// <paramref name="windows"/>, bands of lit windows on its sides go into <paramref name="glowing"/>.
    /// </summary>
    public static void Building(Geo g, Geo? glowing, Vector3 foot, Vector3 size, float yaw, Color wall, Color roof, Color windows, int seed)
    {
        Shapes.TurnedBox(g, foot - new Vector3(0, 2f, 0), size + new Vector3(0, 2f, 0), yaw, wall, roof);
        if (glowing == null) return;
        var rot = Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad);
        int floors = Math.Max(1, (int)(size.Y / 6f));
        for (int f = 0; f < floors; f++)
        {
            if (Noise.Hash01(f, seed, 313) < 0.35f) continue;
            float y0 = foot.Y + 2.5f + f * (size.Y - 3f) / floors, y1 = y0 + 1.3f;
            float lit = 0.7f + 0.3f * Noise.Hash01(f, seed, 317);
            var c = Dim(windows, lit);
            // A lit band round the floor, a little off the walls, on the faces this floor has lit.
            float hx = size.X * 0.5f, hz = size.Z * 0.5f, off = 0.15f;
            float pick = Noise.Hash01(f, seed, 319);
            if (pick < 0.6f) Band(glowing, foot, rot, new Vector3(-hx * 0.8f, y0 - foot.Y, -hz - off), new Vector3(hx * 0.8f, y1 - foot.Y, -hz - off), Vec3.back, c);
            if (pick > 0.3f) Band(glowing, foot, rot, new Vector3(hx + off, y0 - foot.Y, -hz * 0.8f), new Vector3(hx + off, y1 - foot.Y, hz * 0.8f), Vec3.right, c);
            if (pick < 0.4f || pick > 0.8f) Band(glowing, foot, rot, new Vector3(-hx - off, y0 - foot.Y, hz * 0.8f), new Vector3(-hx - off, y1 - foot.Y, -hz * 0.8f), Vec3.left, c);
        }
    }

    private static void Band(Geo g, Vector3 foot, Matrix4x4 rot, Vector3 from, Vector3 to, Vector3 facing, Color color)
    {
        Vector3 P(Vector3 v) => foot + Vector3.Transform(v, rot);
        var a = new Vector3(from.X, from.Y, from.Z);
        var b = new Vector3(to.X, from.Y, to.Z);
        var c = new Vector3(to.X, to.Y, to.Z);
        var d = new Vector3(from.X, to.Y, from.Z);
        g.FlatQuad(P(a), P(b), P(c), P(d), Vector3.TransformNormal(facing, rot), color);
    }

    /// <summary>A ship heading along <paramref name="yaw"/>: a hull with a pointed bow, a deck house, a funnel and a wake on the water.</summary>
    public static void Ship(Geo g, Vector3 waterline, float length, float yaw, Color hull, Color deck, Color house, int seed)
    {
        var piece = new Geo();
        float w = length * 0.16f, h = length * 0.09f, bow = length * 0.5f, stern = -length * 0.5f;
        // The hull: a box whose front narrows to a point, a little above and below the water.
        var s0 = new Vector3(-w, -h * 0.3f, stern); var s1 = new Vector3(w, -h * 0.3f, stern);
        var s2 = new Vector3(w, h, stern); var s3 = new Vector3(-w, h, stern);
        var m0 = new Vector3(-w, -h * 0.3f, bow * 0.5f); var m1 = new Vector3(w, -h * 0.3f, bow * 0.5f);
        var m2 = new Vector3(w, h, bow * 0.5f); var m3 = new Vector3(-w, h, bow * 0.5f);
        var b0 = new Vector3(0, -h * 0.3f, bow); var b1 = new Vector3(0, h * 1.25f, bow + length * 0.04f);
        piece.FlatQuad(s1, m1, m2, s2, Vec3.right, hull);
        piece.FlatQuad(m0, s0, s3, m3, Vec3.left, hull);
        piece.FlatQuad(s0, s1, s2, s3, Vec3.back, hull);
        piece.FlatQuad(m1, b0, b1, m2, new Vector3(1, 0, 1), hull);
        piece.FlatQuad(b0, m0, m3, b1, new Vector3(-1, 0, 1), hull);
        piece.FlatQuad(s3, s2, m2, m3, Vec3.up, deck);
        piece.FlatTriangle(m3, m2, b1, Vec3.up, deck);
        // Deck house towards the stern and a funnel.
        Shapes.Box(piece, new Vector3(-w * 0.75f, h, stern + length * 0.08f), new Vector3(w * 0.75f, h + length * 0.1f, stern + length * 0.3f), house);
        Shapes.Box(piece, new Vector3(-w * 0.3f, h + length * 0.1f, stern + length * 0.14f), new Vector3(w * 0.3f, h + length * 0.17f, stern + length * 0.22f), new Color(0.55f, 0.12f, 0.1f));
        if (Noise.Hash01(seed, 3, 71) < 0.6f)
        {
            // Containers or cargo on the foredeck.
            Shapes.Box(piece, new Vector3(-w * 0.7f, h, stern + length * 0.36f), new Vector3(w * 0.7f, h + length * 0.06f, bow * 0.45f),
                Color.Lerp(new Color(0.6f, 0.25f, 0.15f), new Color(0.15f, 0.35f, 0.55f), Noise.Hash01(seed, 5, 73)));
        }
        // The wake: a pale fan on the water behind the stern.
        // The wake: a pale wedge spreading behind the stern, fading into the sea colour at its end.
        var foam = new Color(0.36f, 0.50f, 0.58f);
        var sea = new Color(0.05f, 0.22f, 0.40f);
        int s0w = piece.Vertex(new Vector3(-w, 0.3f, stern), Vec3.up, foam);
        int s1w = piece.Vertex(new Vector3(w, 0.3f, stern), Vec3.up, foam);
        int e1w = piece.Vertex(new Vector3(w * 3f, 0.3f, stern - length * 1.4f), Vec3.up, sea);
        int e0w = piece.Vertex(new Vector3(-w * 3f, 0.3f, stern - length * 1.4f), Vec3.up, sea);
        piece.TriangleFacing(s0w, s1w, e1w);
        piece.TriangleFacing(s0w, e1w, e0w);
        g.Append(piece, Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(waterline));
    }
}
