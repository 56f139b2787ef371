using System.Numerics;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The five maps as far as a game needs them: the environment with the player's spawn point, and a
/// backdrop camera that clears the screen until the game's camera rig is in place. Ground, sky and
/// scenery come with the maps' own content.
/// </summary>
public static class MapScenes
{
    /// <summary>Where the player's jet starts: above the ground, facing +Z.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 60f, 0f);

    public static void Build(Scene scene)
    {
        var backdrop = new GameObject("MapCamera");
        var camera = backdrop.AddComponent<Camera>();
        camera.depth = -10f;

        var environment = new GameObject("GameEnvironment", null, active: false);
        var spawn = new GameObject("PlayerSpawn", environment.transform);
        spawn.transform.position = SpawnPosition;
        environment.AddComponent<SimpleGameEnvironment>()._playerSpawnPosition = spawn.transform;
        environment.SetActive(true);
    }
}
