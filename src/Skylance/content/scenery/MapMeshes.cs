using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// The meshes of the maps by id: "terrain/&lt;scene&gt;/&lt;piece&gt;", "props/…", "lights/…" and
/// "sky/&lt;scene&gt;". The props of a map are worked out once, when the map is first built (to
/// know which pieces have any), and the ground with them, all pieces at once on the spare cores.
/// </summary>
internal static class MapMeshes
{
    public static string TerrainId(string scene, int piece) => $"terrain/{scene}/{piece}";
    public static string PropsId(string scene, int piece) => $"props/{scene}/{piece}";
    public static string LightsId(string scene, int piece) => $"lights/{scene}/{piece}";
    public static string SkyId(string scene) => $"sky/{scene}";

    /// <summary>The props of one piece, as finished meshes (null where a piece has none of a kind).</summary>
    public sealed record PieceProps(MeshData? solid, MeshData? glowing);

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
            props[Terrain.Index(column, row)] = new PieceProps(
                c.solid.triangleCount > 0 ? c.solid.ToMesh() : null,
                c.glowing.triangleCount > 0 ? c.glowing.ToMesh() : null);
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
                if (props[i].solid is { } solid) Meshes.Register(PropsId(style.scene, i), () => solid);
                if (props[i].glowing is { } glowing) Meshes.Register(LightsId(style.scene, i), () => glowing);
            }
        Meshes.Register(SkyId(style.scene), () => Sky.Dome(style));
        // Every piece of ground is drawn in the map's first frame: build them now, side by side,
        // rather than one after another inside that frame.
        Parallel.For(0, Terrain.PieceCount, i => Meshes.Get(TerrainId(style.scene, i)));
        return props;
    }
}
