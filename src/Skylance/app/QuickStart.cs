using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>
/// Starts a game straight after start-up, as the mode selection would: <c>SetGameMode</c>, the map,
/// not a mission, <c>StartGame</c>. Used by the executable's <c>--mode</c>/<c>--map</c> and by the
/// headless game tests.
/// </summary>
public static class QuickStart
{
    public const string DefaultMap = "DesertGameScene";

    /// <summary>The modes a game can be started in.</summary>
    public static IReadOnlyList<GameModes> modes => GameModeTemplates.Playable;

    /// <summary>The maps a game can be played on.</summary>
    public static IReadOnlyList<string> maps => StartupScene.GameScenes;

    /// <summary>
    /// Reads a mode and a map given by name (the mode's case does not matter; no mode checks the map
    /// alone). On a bad one returns false with a line that names the valid values.
    /// </summary>
    public static bool TryParse(string? mode, string? map, out GameModes parsed, out string mapName, out string? error)
    {
        mapName = string.IsNullOrEmpty(map) ? DefaultMap : map;
        error = null;
        parsed = default;
        if (mode == null) return CheckMap(mapName, out error);
        bool known = Enum.TryParse(mode, ignoreCase: true, out parsed) && Enum.IsDefined(parsed) && !int.TryParse(mode, out _);
        if (!known || !Contains(modes, parsed))
        {
            error = "Unknown mode '" + mode + "'. Valid modes: " + string.Join(", ", modes) + ".";
            return false;
        }
        return CheckMap(mapName, out error);
    }

    private static bool CheckMap(string map, out string? error)
    {
        error = null;
        if (Contains(maps, map)) return true;
        error = "Unknown map '" + map + "'. Valid maps: " + string.Join(", ", maps) + ".";
        return false;
    }

    private static bool Contains<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return true;
        return false;
    }

    /// <summary>
    /// Waits (on an object kept across loads) for the managers and the first hangar, then starts a
    /// game of <paramref name="mode"/> on <paramref name="map"/>. Call it after the game was booted.
    /// </summary>
    public static QuickStartRunner Schedule(GameModes mode, string map)
    {
        var go = new GameObject("QuickStart");
        EngineObject.DontDestroyOnLoad(go);
        var runner = go.AddComponent<QuickStartRunner>();
        runner.mode = mode;
        runner.map = map;
        return runner;
    }

    /// <summary>
    /// What the executable does after booting: schedules the game of <paramref name="mode"/> on
    /// <paramref name="map"/> (when a mode is given and both are valid) and puts the autopilot on the
    /// input when asked. Returns the pilot, or none.
    /// </summary>
    public static Autopilot? Launch(Engine engine, string? mode, string? map, bool autopilot, int seed)
    {
        if (mode != null)
        {
            if (TryParse(mode, map, out var parsed, out var mapName, out var error)) Schedule(parsed, mapName);
            else Debug.LogError(error!);
        }
        return autopilot ? Autopilot.Attach(engine, seed) : null;
    }

    /// <summary>Starts the game now; the managers must be ready.</summary>
    public static void StartNow(GameModes mode, string map)
    {
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(mode);
        gameplay.SetGameEnvironment(map);
        gameplay.isThisMission = false;
        Debug.Log("Quick start: " + mode + " on " + map);
        gameplay.StartGame();
    }
}

/// <summary>Starts the scheduled game once the game has come up in the hangar, then removes itself.</summary>
public sealed class QuickStartRunner : Component
{
    public GameModes mode;
    public string map = QuickStart.DefaultMap;

    public bool gameStarted { get; private set; }

    protected override void Update()
    {
        if (gameStarted) return;
        var registry = FindObjectOfType<Managers>();
        if (registry == null || registry.GetCurrentState() != ManagerStates.Ready) return;
        if (SceneManager.GetActiveScene().name != GameScenesManager.HangarScene) return;
        if (LoadingScreen.instance != null && LoadingScreen.instance.isShown) return;
        gameStarted = true;
        QuickStart.StartNow(mode, map);
        Destroy(gameObject);
    }
}
