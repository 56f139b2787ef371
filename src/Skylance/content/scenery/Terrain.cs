using System.Numerics;
using Skylance.Content.Models;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// How the ground of every map is cut into pieces: five columns across (a fine one under the
/// corridor, coarser ones out to the sides, where only the fog sees them) and eight rows of
/// <see cref="RowLength"/> along the flight. A piece that falls a row behind the jet jumps
/// <see cref="Repeat"/> ahead, so the forty pieces make an endless floor.
/// </summary>
internal static class Terrain
{
    public const int Rows = 8;
    public const int Columns = 5;
    public const int PieceCount = Rows * Columns;
    public const float RowLength = 500f;
    public const float Repeat = Rows * RowLength;

    /// <summary>Column edges across the flight, in world X.</summary>
    public static readonly float[] ColumnEdges = { -2600f, -1000f, -300f, 300f, 1000f, 2600f };

    /// <summary>Grid cells across each column. Every column has the same cells along Z, so their shared edges meet exactly.</summary>
    private static readonly int[] ColumnCells = { 10, 20, 32, 20, 10 };

    public const int RowCells = 20;

    public static int Index(int column, int row) => row * Columns + column;

    public static float CentreX(int column) => 0.5f * (ColumnEdges[column] + ColumnEdges[column + 1]);

    public static float Width(int column) => ColumnEdges[column + 1] - ColumnEdges[column];

    /// <summary>World Z of the middle of a row (rows start at Z = 0).</summary>
    public static float CentreZ(int row) => (row + 0.5f) * RowLength;

    /// <summary>Every how many grid points the far stand-in of a piece keeps one, along both sides.</summary>
    public const int FarStep = 2;

    /// <summary>
    /// The surface mesh of one piece, in its own frame (centred on the piece, heights in world
    /// units). The far stand-in (<paramref name="far"/>) keeps every <see cref="FarStep"/>-th point
    /// of the grid both ways, with the same heights, normals and colours there; its edges then
    /// meet the full grid of a nearer neighbour only at every other point, so a skirt hangs from
    /// each edge down below the lowest ground the full grid has along it, and no sky shows
    /// through the seam.
    /// </summary>
    public static MeshData Piece(MapStyle style, int column, int row, bool far = false)
    {
        var g = new Geo();
        float x0 = ColumnEdges[column], x1 = ColumnEdges[column + 1];
        float z0 = row * RowLength, z1 = z0 + RowLength;
        float cx = CentreX(column), cz = CentreZ(row);
        int nx = ColumnCells[column], nz = RowCells;
        int step = far ? FarStep : 1;
        float normalStep = 0.5f * (x1 - x0) / nx;
        float X(int i) => x0 + (x1 - x0) * i / nx;
        float Z(int j) => z0 + (z1 - z0) * j / nz;
        float Surface(int i, int j) => MathF.Max(style.height(X(i), Z(j)), style.waterLevel);
        int cols = nx / step, rows = nz / step;
        var ids = new int[cols + 1, rows + 1];
        for (int a = 0; a <= cols; a++)
        {
            float x = X(a * step);
            for (int b = 0; b <= rows; b++)
            {
                float z = Z(b * step);
                float h = style.height(x, z);
                Vector3 normal;
                Color color;
                if (h < style.waterLevel)
                {
                    normal = Vec3.up;
                    color = style.water != null ? style.water(x, z, style.waterLevel - h) : new Color(0.1f, 0.3f, 0.45f);
                    h = style.waterLevel;
                }
                else
                {
                    normal = style.GroundNormal(x, z, normalStep);
                    color = style.ground(x, z, h, normal);
                }
                ids[a, b] = g.Vertex(new Vector3(x - cx, h, z - cz), normal, color);
            }
        }
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                // Alternate the diagonal so long slopes do not all crease the same way.
                int a = ids[i, j], b = ids[i + 1, j], c = ids[i + 1, j + 1], d = ids[i, j + 1];
                if (((i + j) & 1) == 0)
                {
                    g.TriangleFacing(a, c, b);
                    g.TriangleFacing(a, d, c);
                }
                else
                {
                    g.TriangleFacing(a, d, b);
                    g.TriangleFacing(b, d, c);
                }
            }
        if (far)
        {
            // Along each edge: the lowest full-grid point under every stretch between two kept points.
            for (int a = 0; a < cols; a++)
            {
                Skirt(g, ids[a, 0], ids[a + 1, 0], Lowest(i => Surface(i, 0), a * step, (a + 1) * step), -Vec3.forward);
                Skirt(g, ids[a, rows], ids[a + 1, rows], Lowest(i => Surface(i, nz), a * step, (a + 1) * step), Vec3.forward);
            }
            for (int b = 0; b < rows; b++)
            {
                Skirt(g, ids[0, b], ids[0, b + 1], Lowest(j => Surface(0, j), b * step, (b + 1) * step), -Vec3.right);
                Skirt(g, ids[cols, b], ids[cols, b + 1], Lowest(j => Surface(nx, j), b * step, (b + 1) * step), Vec3.right);
            }
        }
        return g.ToMesh();
    }

    /// <summary>How far below the lowest ground under a seam its skirt reaches.</summary>
    public const float SkirtDrop = 2f;

    private static float Lowest(Func<int, float> surface, int from, int to)
    {
        float lowest = float.MaxValue;
        for (int k = from; k <= to; k++) lowest = MathF.Min(lowest, surface(k));
        return lowest;
    }

    /// <summary>A strip hanging from the edge between two surface points down to <paramref name="lowest"/> less the drop, facing <paramref name="outward"/>.</summary>
    private static void Skirt(Geo g, int top0, int top1, float lowest, Vector3 outward)
    {
        float bottom = lowest - SkirtDrop;
        var p0 = g.positions[top0];
        var p1 = g.positions[top1];
        // Coloured like the ground it hangs from and lit nearly so (its normals lean out only as
        // far as facing its way needs), so a glimpse of it reads as more ground.
        var n0 = g.normals[top0] + outward;
        var n1 = g.normals[top1] + outward;
        var c0 = g.colors[top0];
        var c1 = g.colors[top1];
        top0 = g.Vertex(p0, n0, c0);
        top1 = g.Vertex(p1, n1, c1);
        int b0 = g.Vertex(p0 with { Y = bottom }, n0, c0);
        int b1 = g.Vertex(p1 with { Y = bottom }, n1, c1);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, g.positions[b1] - p0), outward) < 0f)
        {
            (top0, top1) = (top1, top0);
            (b0, b1) = (b1, b0);
        }
        g.Triangle(top0, top1, b1);
        g.Triangle(top0, b1, b0);
    }

    /// <summary>The props of one piece: solid ones and glowing ones, in the piece's frame; <paramref name="distant"/> for its far stand-in.</summary>
    public static PropContext Props(MapStyle style, int column, int row, bool distant = false)
    {
        var context = new PropContext
        {
            style = style,
            origin = new Vector3(CentreX(column), 0f, CentreZ(row)),
            minX = ColumnEdges[column], maxX = ColumnEdges[column + 1],
            minZ = row * RowLength, maxZ = (row + 1) * RowLength,
            column = column, row = row,
            distant = distant,
        };
        style.props?.Invoke(context);
        return context;
    }

    /// <summary>A wave of one period per <paramref name="periods"/>-th of the repeat along Z: features built from it repeat with the ground.</summary>
    public static float Wave(float z, int periods, float phase = 0f) => MathF.Sin(2f * MathF.PI * periods * z / Repeat + phase);
}
