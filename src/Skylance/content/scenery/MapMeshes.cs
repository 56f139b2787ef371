using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// The meshes of the maps by id: "terrain/&lt;scene&gt;/&lt;piece&gt;", "props/…", "lights/…" and
/// "sky/&lt;scene&gt;", with "…/far" for the plainer stand-ins of ground and props drawn from a
/// distance. The props of a map are worked out once, when the map is first built (to know which
/// pieces have any), and the ground with them, all pieces at once on the spare cores.
/// </summary>
internal static class MapMeshes
{
    public static string TerrainId(string scene, int piece) => $"terrain/{scene}/{piece}";
    public static string TerrainFarId(string scene, int piece) => $"terrain/{scene}/{piece}/far";
    public static string PropsId(string scene, int piece) => $"props/{scene}/{piece}";
    public static string PropsFarId(string scene, int piece) => $"props/{scene}/{piece}/far";
    public static string LightsId(string scene, int piece) => $"lights/{scene}/{piece}";
    public static string SkyId(string scene) => $"sky/{scene}";

    /// <summary>From this far (to the nearest point of a piece) its ground is drawn from the far stand-in.</summary>
    public const float TerrainFarDistance = 1000f;

    /// <summary>From this far its props are: by then a tree is a few pixels across, half veiled by the haze.</summary>
    public const float PropsFarDistance = 700f;

    /// <summary>
    /// The props of one piece, as finished meshes (null where a piece has none of a kind), and
    /// the far stand-in of the solid ones (null where it would save little).
    /// </summary>
    public sealed record PieceProps(MeshData? solid, MeshData? glowing, MeshData? farSolid);

    /// <summary>A stand-in is worth drawing when it has at most this share of the full mesh's triangles.</summary>
    private const float FarShare = 0.75f;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, PieceProps[]> Furnished = new(StringComparer.Ordinal);

    /// <summary>Registers every mesh of the map (once) and returns the props of its pieces.</summary>
    public static PieceProps[] Ensure(MapStyle style)
    {
        lock (Gate)
        {
            if (Furnished.TryGetValue(style.scene, out var known)) return known;
        }
        // Each piece's props depend on nothing but the style and the piece: built side by side.
        var props = new PieceProps[Terrain.PieceCount];
        Parallel.For(0, Terrain.PieceCount, i =>
        {
            int column = i % Terrain.Columns, row = i / Terrain.Columns;
            var c = Terrain.Props(style, column, row);
            MeshData? farSolid = null;
            if (c.solid.triangleCount > 0)
            {
                var far = Terrain.Props(style, column, row, distant: true).solid;
                if (far.triangleCount > 0 && far.triangleCount <= c.solid.triangleCount * FarShare) farSolid = far.ToMesh();
            }
            props[Terrain.Index(column, row)] = new PieceProps(
                c.solid.triangleCount > 0 ? c.solid.ToMesh() : null,
                c.glowing.triangleCount > 0 ? c.glowing.ToMesh() : null,
                farSolid);
        });
        lock (Gate)
        {
            if (Furnished.TryGetValue(style.scene, out var raced)) return raced;
            Furnished[style.scene] = props;
        }
        for (int row = 0; row < Terrain.Rows; row++)
            for (int column = 0; column < Terrain.Columns; column++)
            {
                int i = Terrain.Index(column, row);
                int c = column, r = row;
                Meshes.Register(TerrainId(style.scene, i), () => Terrain.Piece(style, c, r));
                Meshes.Register(TerrainFarId(style.scene, i), () => Terrain.Piece(style, c, r, far: true));
                if (props[i].solid is { } solid) Meshes.Register(PropsId(style.scene, i), () => solid);
                if (props[i].farSolid is { } farSolid) Meshes.Register(PropsFarId(style.scene, i), () => farSolid);
                if (props[i].glowing is { } glowing) Meshes.Register(LightsId(style.scene, i), () => glowing);
            }
        Meshes.Register(SkyId(style.scene), () => Sky.Dome(style));
        // Every piece of ground is drawn in the map's first frame: build them now, side by side,
        // rather than one after another inside that frame.
        Parallel.For(0, 2 * Terrain.PieceCount, k =>
            Meshes.Get(k < Terrain.PieceCount ? TerrainId(style.scene, k) : TerrainFarId(style.scene, k - Terrain.PieceCount)));
        return props;
    }
}
