namespace Skylance.Core;

/// <summary>
/// What the start-up and the loading view need of the scene manager: the start and the end of
/// each load, and a load by name.
/// </summary>
public interface ISceneLoader
{
    /// <summary>The scene the game opens on once the managers are ready.</summary>
    const string HangarScene = "Hangar";

    event Action OnSceneStartLoading;

    event Action OnSceneWasLoaded;

    /// <summary>Loads the named scene in the background.</summary>
    void LoadSceneAsync(string sceneName);
}
