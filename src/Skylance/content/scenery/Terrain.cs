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

    /// <summary>The surface mesh of one piece, in its own frame (centred on the piece, heights in world units).</summary>
    public static MeshData Piece(MapStyle style, int column, int row)
    {
        var g = new Geo();
        float x0 = ColumnEdges[column], x1 = ColumnEdges[column + 1];
        float z0 = row * RowLength, z1 = z0 + RowLength;
        float cx = CentreX(column), cz = CentreZ(row);
        int nx = ColumnCells[column], nz = RowCells;
        var ids = new int[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
        {
            float x = x0 + (x1 - x0) * i / nx;
            for (int j = 0; j <= nz; j++)
            {
                float z = z0 + (z1 - z0) * j / nz;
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
                    normal = style.GroundNormal(x, z, 0.5f * (x1 - x0) / nx);
                    color = style.ground(x, z, h, normal);
                }
                ids[i, j] = g.Vertex(new Vector3(x - cx, h, z - cz), normal, color);
            }
        }
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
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
        return g.ToMesh();
    }

    /// <summary>The props of one piece: solid ones and glowing ones, in the piece's frame.</summary>
    public static PropContext Props(MapStyle style, int column, int row)
    {
        var context = new PropContext
        {
            style = style,
            origin = new Vector3(CentreX(column), 0f, CentreZ(row)),
            minX = ColumnEdges[column], maxX = ColumnEdges[column + 1],
            minZ = row * RowLength, maxZ = (row + 1) * RowLength,
            column = column, row = row,
        };
        style.props?.Invoke(context);
        return context;
    }

    /// <summary>A wave of one period per <paramref name="periods"/>-th of the repeat along Z: features built from it repeat with the ground.</summary>
    public static float Wave(float z, int periods, float phase = 0f) => MathF.Sin(2f * MathF.PI * periods * z / Repeat + phase);
}
