using System.Numerics;
using Skylance.Content.Scenery;
using Skylance.Content.Models;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The five game maps, each a scene built in code:
/// <code>
/// "Environment"           MapAtmosphere (fog, ambient, sky colour)
/// |                       SimpleGameEnvironment (the game mode's spawn point)
/// +- "PlayerSpawn"        where the jet starts, facing +Z, high over the ground
/// +- "Sun"                the directional light (the moon at night)
/// +- "Ground"
/// |  +- "Ground_0".."Ground_39"  tag "Ground": surface mesh and a trigger box, no rigid body
/// |     +- "Props", "Lights"     trees, rocks, buildings, ships; lit windows and lamps
/// |     +- "Clouds"              puffs to fly past and through (on the pieces under the corridor)
/// |     +- "Relocator"           a trigger gate a row ahead of the piece: GroundFragmentRelocation
/// +- "Sky"                far below the world: its own camera, the dome, sun, stars, and the
///                         far clouds on the "CloudSphere" (CloudSpereRotator)
/// </code>
/// The pieces cover five columns across and eight rows of 500 along the flight; a piece whose
/// gate the jet passes is a row behind it and jumps <see cref="MapScene.relocationVector"/> ahead.
/// </summary>
public static class Maps
{
    public const string Desert = "DesertGameScene";
    public const string Forest = "ForestGameScene";
    public const string Night = "NightGameScene";
    public const string Ocean = "OceanGameScene";
    public const string Winter = "WinterGameScene";

    public static IReadOnlyList<string> Names { get; } = new[] { Desert, Forest, Night, Ocean, Winter };

    /// <summary>Where the player's jet starts on every map: over the second row of ground, facing +Z.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 100f, 600f);

    private static readonly Lazy<Dictionary<string, MapStyle>> Styles = new(() => new(StringComparer.Ordinal)
    {
        [Desert] = MapStyles.Desert(),
        [Forest] = MapStyles.Forest(),
        [Night] = MapStyles.Night(),
        [Ocean] = MapStyles.Ocean(),
        [Winter] = MapStyles.Winter(),
    });

    public static bool IsMap(string name) => Styles.Value.ContainsKey(name);

    internal static MapStyle Style(string name) =>
        Styles.Value.TryGetValue(name, out var s) ? s : throw new ArgumentException($"There is no map \"{name}\"", nameof(name));

    /// <summary>Registers the five map scenes with the scene loader.</summary>
    public static void Register(SceneLoader scenes)
    {
        foreach (var name in Names)
        {
            string map = name;
            scenes.Register(map, _ => Build(map));
        }
    }

    /// <summary>The height of a map's surface (ground or water) at a world position, as its pieces stand at the start.</summary>
    public static float SurfaceHeight(string name, float x, float z) => Style(name).SurfaceHeight(x, z);

    /// <summary>Builds the map <paramref name="name"/> into the scene being loaded.</summary>
    public static MapScene Build(string name)
    {
        var style = Style(name);
        var props = MapMeshes.Ensure(style);

        // Built inactive so the scene helpers wake with their references in place.
        var environment = new GameObject("Environment", null, active: false);
        var atmosphere = environment.AddComponent<MapAtmosphere>();
        atmosphere.skyColor = style.horizon;
        atmosphere.fogColor = style.fog;
        atmosphere.fogStart = style.fogStart;
        atmosphere.fogEnd = style.fogEnd;
        atmosphere.ambient = style.ambient;
        atmosphere.Apply();

        var spawn = new GameObject("PlayerSpawn", environment.transform);
        spawn.transform.position = SpawnPosition;
        environment.AddComponent<SimpleGameEnvironment>()._playerSpawnPosition = spawn.transform;

        var sunObject = new GameObject("Sun", environment.transform);
        sunObject.transform.rotation = Quat.LookRotation(-Geo.SafeNormal(style.toSun, Vec3.up), Vec3.forward);
        var sun = sunObject.AddComponent<Light>();
        sun.color = style.sunColor;
        sun.intensity = style.sunIntensity;

        var groundRoot = new GameObject("Ground", environment.transform);
        var pieces = new List<GameObject>(Terrain.PieceCount);
        var gates = new List<GameObject>(Terrain.PieceCount);
        var terrainMaterial = new Material(Color.white) { name = "Ground" };
        var propMaterial = new Material(Color.white) { name = "Props" };
        var lightMaterial = new Material(Color.white, lit: false) { name = "GlowingProps" };
        for (int row = 0; row < Terrain.Rows; row++)
            for (int column = 0; column < Terrain.Columns; column++)
            {
                int i = Terrain.Index(column, row);
                var piece = new GameObject($"Ground_{i}", groundRoot.transform) { tag = GameTags.Ground };
                piece.transform.position = new Vector3(Terrain.CentreX(column), 0f, Terrain.CentreZ(row));
                var surface = piece.AddComponent<MeshRenderer>();
                surface.meshId = MapMeshes.TerrainId(name, i);
                surface.farMeshId = MapMeshes.TerrainFarId(name, i);
                surface.farDistance = MapMeshes.TerrainFarDistance;
                surface.material = terrainMaterial;
                // Where enemies, wrecks and missiles meet the ground.
                var box = piece.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.center = new Vector3(0f, -5f, 0f);
                box.size = new Vector3(Terrain.Width(column), 30f, Terrain.RowLength);

                if (props[i].solid != null)
                {
                    var solid = Child(piece.transform, "Props", MapMeshes.PropsId(name, i), propMaterial);
                    if (props[i].farSolid != null)
                    {
                        solid.farMeshId = MapMeshes.PropsFarId(name, i);
                        solid.farDistance = MapMeshes.PropsFarDistance;
                    }
                }
                if (props[i].glowing != null) Child(piece.transform, "Lights", MapMeshes.LightsId(name, i), lightMaterial);
                if (column == 2) Clouds(style, piece.transform, row);

                // The gate across the corridor, a row ahead of this piece's far edge.
                var gate = new GameObject("Relocator", piece.transform);
                gate.transform.position = new Vector3(0f, SpawnPosition.Y, (row + 2) * Terrain.RowLength);
                var trigger = gate.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                trigger.size = new Vector3(160f, 160f, 40f);
                var relocation = gate.AddComponent<GroundFragmentRelocation>();
                relocation.target = piece.transform;
                relocation.relocationVector = new Vector3(0f, 0f, Terrain.Repeat);

                pieces.Add(piece);
                gates.Add(gate);
            }

        var (skyCamera, cloudSphere) = Sky.Build(style, environment.transform, atmosphere);
        cloudSphere.gameObject.AddComponent<CloudSpereRotator>().rotationSpeed = 1f;

        var built = new MapScene
        {
            name = name,
            environment = environment,
            playerSpawn = spawn.transform,
            sun = sun,
            groundPieces = pieces,
            relocators = gates,
            relocationVector = new Vector3(0f, 0f, Terrain.Repeat),
            skyCamera = skyCamera,
            cloudSphere = cloudSphere,
            atmosphere = atmosphere,
        };
        environment.AddComponent<MapLayout>().scene = built;
        environment.SetActive(true);

        // Enemies, missiles, explosions, rings and traffic come from the pool during a game: build them now.
        CombatTemplates.Prewarm();
        RingTemplates.Prewarm();
        TrafficTemplates.Prewarm();
        return built;
    }

    private static MeshRenderer Child(Transform parent, string name, string meshId, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.meshId = meshId;
        r.material = material;
        return r;
    }

    /// <summary>
    /// The clouds over one row: clusters of soft puffs, some below the jet, some above, and some
    /// at its height right across the corridor to fly through.
    /// </summary>
    private static void Clouds(MapStyle style, Transform piece, int row)
    {
        var cs = style.clouds;
        if (cs.perRow <= 0) return;
        var root = new GameObject("Clouds", piece);
        int seed = style.seed * 97 + row * 13;
        for (int k = 0; k < cs.perRow; k++)
        {
            float kind = Noise.Hash01(k, 1, seed);
            float x, y;
            if (kind < 0.2f)
            {
                // At the jet's height, over the corridor or just beside it.
                x = (Noise.Hash01(k, 2, seed) - 0.5f) * 160f;
                y = SpawnPosition.Y + (Noise.Hash01(k, 3, seed) - 0.4f) * 30f;
            }
            else
            {
                // Off to the sides, so none sits right under or over the camera.
                float side = Noise.Hash01(k, 2, seed) < 0.5f ? -1f : 1f;
                x = side * (180f + 600f * Noise.Hash01(k, 6, seed));
                y = kind < 0.65f
                    ? cs.low + (SpawnPosition.Y - 30f - cs.low) * Noise.Hash01(k, 3, seed)
                    : SpawnPosition.Y + 60f + (cs.high - SpawnPosition.Y - 60f) * Noise.Hash01(k, 3, seed);
            }
            float z = (row + Noise.Hash01(k, 4, seed)) * Terrain.RowLength;
            var cluster = new GameObject("Cloud", root.transform);
            cluster.transform.position = new Vector3(x, MathF.Max(y, cs.low), z);
            int puffs = 5 + (int)(5 * Noise.Hash01(k, 5, seed));
            for (int p = 0; p < puffs; p++)
            {
                float px = (Noise.Hash01(p, 6, seed + k) - 0.5f) * cs.puffSize * 2.6f;
                float pz = (Noise.Hash01(p, 7, seed + k) - 0.5f) * cs.puffSize * 1.8f;
                float up = Noise.Hash01(p, 8, seed + k);
                float py = (up - 0.4f) * cs.puffSize * 0.5f;
                float size = cs.puffSize * (0.6f + 0.7f * Noise.Hash01(p, 9, seed + k));
                var puff = new GameObject("Puff", cluster.transform);
                puff.transform.localPosition = new Vector3(px, py, pz);
                var b = puff.AddComponent<Billboard>();
                b.size = new Vector2(size * 1.3f, size * 0.8f);
                b.fadesNear = true;
                var c = Color.Lerp(cs.shade, cs.lit, up);
                // The ones the jet flies through are thinner, so they veil the view rather than blank it.
                b.color = kind < 0.2f ? c with { a = c.a * 0.7f } : c;
            }
        }
    }
}
