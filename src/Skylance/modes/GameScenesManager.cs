/*
 * Scene changes pass through here as a fixed run of events: start, prepared, then loaded.
 * Initialize must run first, since both load methods throw before the manager is ready and the
 * loaded event depends on the platform hook it adds. A name missing from the list of available
 * scenes is logged and dropped, with no event raised. The background load runs as a routine over
 * several frames.
 */
using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>Loads scenes by name in the background and tells the game when a load starts, is ready to switch and has finished.</summary>
public sealed class GameScenesManager : AbstractComponentManager, ISceneLoader
{
    public const string HangarScene = ISceneLoader.HangarScene;

    public List<string>? _availableScenes;

    /// <summary>
    /// The empty delegates let the events be raised without a null check when nobody listens.
    /// </summary>
    public event Action OnSceneStartLoading = delegate { };
    public event Action OnSceneIsLoadAndPreparedToSwitch = delegate { };
    public event Action OnSceneWasLoaded = delegate { };

    private const string NotReady = "GameScenes manager is not ready yet.";

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;
        _availableScenes ??= new List<string>();
        SceneManager.sceneLoaded += OnSceneLoaded;
        _currentState = ManagerStates.Ready;
        Debug.Log("GameScenes manager is ready.");
        callback?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (Engine.Current != null) Engine.Current.scenes.sceneLoaded -= OnSceneLoaded;
    }

    /// <summary>Raised by the platform after any scene load; only a whole-scene load counts.</summary>
    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) OnSceneWasLoaded();
    }

    public void LoadSceneAsync(string sceneName)
    {
        ThrowIfNotReady(NotReady);
        if (sceneName != HangarScene) Managers.advManager?.HideBanners();
        if (!IsAvailable(sceneName)) return;
        StartRoutine(Loading(sceneName));
    }

    /// <summary>Blocking variant: switches at the end of this step. Banners are not touched.</summary>
    public void LoadScene(string sceneName)
    {
        ThrowIfNotReady(NotReady);
        if (!IsAvailable(sceneName)) return;
        OnSceneStartLoading();
        OnSceneIsLoadAndPreparedToSwitch();
        SceneManager.LoadScene(sceneName);
    }

    private bool IsAvailable(string sceneName)
    {
        // The match is exact and case-sensitive; with the empty list Initialize creates by
        // default, every name is refused.
        if (_availableScenes != null && _availableScenes.Contains(sceneName)) return true;
        Debug.Log("Scene " + sceneName + " is not available.");
        return false;
    }

    private IEnumerator Loading(string sceneName)
    {
        Debug.Log("Loading scene " + sceneName);
        OnSceneStartLoading();
        var op = SceneManager.LoadSceneAsync(sceneName);
        // Holding activation stops progress at 0.9, so the loop waits for that value, not 1. A
        // failed load also leaves the loop, and the prepared event still follows.
        op.allowSceneActivation = false;
        while (op.progress < 0.9f && !op.failed) yield return null;
        // Raised before activation is allowed, so listeners run while the old scene is still
        // there.
        OnSceneIsLoadAndPreparedToSwitch();
        op.allowSceneActivation = true;
    }
}
