using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>The head-up display of a running game: handed its mode, then bound to it.</summary>
public abstract class AbstractGameUIController : Component
{
    public AbstractComponentGameMode? gameMode;

    /// <summary>The continue offer of this display.</summary>
    public PopupGameOverScreen? gameOverScreen;

    public void SetGameModeInstance(AbstractComponentGameMode? gameMode)
    {
        if (gameMode == null) throw new MissingReferenceException("gameMode can't be null");
        this.gameMode = gameMode;
    }

    public abstract void Initialize();
}

/// <summary>
/// The display every mode uses. It binds each element below it to the mode and, when the game
/// ends, takes the player back to the hangar: at once on exit; after a short wait on game over,
/// clearing the display and the finished mode away once the hangar has loaded.
/// </summary>
public sealed partial class SimpleGameUIController : AbstractGameUIController
{
    /// <summary>Every element bound at initialisation.</summary>
    public readonly List<IGameModeUIWidget> widgets = new();

    /// <summary>The celebration shown when a mission is completed.</summary>
    public GameObject? particleSystem;

    /// <summary>Blocks touches while a continue is being prepared; the modes show and hide it.</summary>
    public GameObject? blockerScreen;

    /// <summary>Set while the machine-gun button is held; read by the view button.</summary>
    public bool machineGunShooting;

    /// <summary>Waits before the hangar is loaded after a game over: a normal game, a completed mission, a failed one.</summary>
    public float gameOverDelay = 1f;
    public float missionCompleteDelay = 2.5f;
    public float missionFailedDelay = 0f;

    private static SimpleGameUIController? instance;

    private AbstractComponentGameMode? _boundMode;

    /// <summary>The display of the running game, looked up in the scene when none is known.</summary>
    public static SimpleGameUIController? Instance
    {
        get
        {
            if (instance == null) instance = FindObjectOfType<SimpleGameUIController>();
            return instance;
        }
    }

    public override void Initialize()
    {
        if (blockerScreen != null) blockerScreen.SetActive(false);
        widgets.Clear();
        gameObject.GetComponentsInChildren(widgets, includeInactive: true);
        if (gameMode == null) throw new MissingReferenceException("Set _gameMode instance before initialization.");
        for (int i = 0; i < widgets.Count; i++) widgets[i].Initialize(gameMode);
        _boundMode = gameMode;
        gameMode.OnGameOver += OnGameOver;
        gameMode.OnGameExit += OnGameExit;
    }

    /// <summary>How long the display waits after a game over before it loads the hangar.</summary>
    public float GameOverDelay()
    {
        if (gameMode == null || !gameMode.MissionMode) return gameOverDelay;
        return gameMode.missionComplete ? missionCompleteDelay : missionFailedDelay;
    }

    public void OnGameOver()
    {
        if (destroyed || !gameObject.activeInHierarchy) return;
        StartRoutine(EndOfGame(GameOverDelay()));
    }

    private IEnumerator EndOfGame(float wait)
    {
        bool mission = gameMode != null && gameMode.MissionMode;
        if (wait > 0f && mission && particleSystem != null) particleSystem.SetActive(true);
        if (wait > 0f) yield return new WaitForSeconds(wait);
        else yield return null;
        SceneManager.sceneLoaded += DestroyThis;
        Managers.scenesManager.LoadSceneAsync(GameScenesManager.HangarScene);
    }

    public void OnGameExit()
    {
        Destroy(gameObject);
        Managers.scenesManager.LoadSceneAsync(GameScenesManager.HangarScene);
    }

    /// <summary>
    /// Runs once the hangar has loaded. The finished mode object is destroyed at the end of the
    /// hangar's first step (destroys requested now wait for the end of the next step), so every
    /// hangar component can still read the last game in its Awake, OnEnable, Start and first Update.
    /// </summary>
    public void DestroyThis(Scene scene, LoadSceneMode mode)
    {
        SceneManager.sceneLoaded -= DestroyThis;
        if (!destroyed) Destroy(gameObject);
        if (gameMode != null) Destroy(gameMode.gameObject);
    }

    protected override void OnDestroy()
    {
        var mode = _boundMode;
        _boundMode = null;
        if (mode != null)
        {
            mode.OnGameOver -= OnGameOver;
            mode.OnGameExit -= OnGameExit;
        }
        // Elements that never woke get no OnDestroy of their own: release them all from here.
        for (int i = 0; i < widgets.Count; i++)
            if (widgets[i] is GameModeUIWidget w) w.Unbind();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
