using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>One entry of the mode table: a mode and the template of its mode object.</summary>
public readonly record struct GameModesDescription(GameModes name, Template? gameModeInstance);

/// <summary>
/// The game in hand: the chosen mode and map, the mission fields, and the one live mode object.
/// The mode object is made in the hangar, handed the game scene when it has loaded, and answers
/// the hangar's questions about the last game afterwards.
/// </summary>
/// <remarks>
/// The way back after a game over: the display asks for the hangar and, once it has loaded,
/// requests the destruction of the finished mode object from the scene-loaded notification. A
/// destroy requested there takes effect at the end of the hangar's first step, after every hangar
/// component's Awake, OnEnable, Start and first Update, so the hangar can read
/// <see cref="GameWasFinished"/>, <see cref="GetScore"/> and <see cref="GetRewardsFromLastGame"/> at
/// its start. After an exit the mode object stays until the next <see cref="SetGameMode"/>.
/// </remarks>
public sealed class GameplayManager : AbstractComponentManager, IGameInPlay
{
    private const string NotReady = "Gameplay manager is not ready yet.";

    /// <summary>The effect the enemy jets leave where they die; held here for them.</summary>
    public Template? additionalEffect;

    /// <summary>While true, enemies and several widgets stand still.</summary>
    public static bool enemyStop
    {
        get => GameInPlay.enemyStop;
        set => GameInPlay.enemyStop = value;
    }

    private AbstractComponentGameMode? _currentGameModeInstance;

    /// <summary>The mode table: one entry per playable mode.</summary>
    public List<GameModesDescription>? gameModes;

    private GameModes _currentGameMode;
    private string _currentGameEnvironment = "DesertGameScene";
    private bool _isThisMission;
    private int _currentScoreTarget;
    private int _rewardAmountForMission;
    private int _missionNum;
    private GameModes _modeUnlocked;
    private DiContainer? _diContainer;

    public GameModes currentGameMode => _currentGameMode;
    public string currentGameEnvironment => _currentGameEnvironment;

    public bool isThisMission
    {
        get => _isThisMission;
        set => _isThisMission = value;
    }

    public int currentScoreTarget => _currentScoreTarget;
    public int rewardAmountForMission => _rewardAmountForMission;
    public int missionNum => _missionNum;
    public GameModes modeUnlocked => _modeUnlocked;

    /// <summary>The live mode object, or none.</summary>
    public AbstractComponentGameMode? currentGameModeInstance => _currentGameModeInstance;

    Template? IGameInPlay.additionalEffect => additionalEffect;

    PlayerJetController? IGameInPlay.GetPlayerJetController()
    {
        var mode = _currentGameModeInstance;
        return mode != null ? mode.GetPlayerJetController() : null;
    }

    /// <summary>Called by the container; mode objects are made through it so their own services are filled.</summary>
    public void Construct(DiContainer diContainer) => _diContainer = diContainer;

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;
        gameModes ??= new List<GameModesDescription>();
        Managers.scenesManager.OnSceneWasLoaded += OnSceneWasLoaded;
        _currentState = ManagerStates.Ready;
        Debug.Log("Gameplay manager is ready.");
        callback?.Invoke();
    }

    protected override void Awake() => GameInPlay.current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameInPlay.current, this)) GameInPlay.current = null;
        if (Managers.scenesManager != null) Managers.scenesManager.OnSceneWasLoaded -= OnSceneWasLoaded;
    }

    public void SetGameEnvironment(string env) => _currentGameEnvironment = env;
    public void ChangeTargetScore(int target) => _currentScoreTarget = target;
    public void ChangeRewardAmount(int amount) => _rewardAmountForMission = amount;
    public void ChangeMissionNum(int num) => _missionNum = num;
    public void ChangeGameModeToUnlock(GameModes mode) => _modeUnlocked = mode;

    /// <summary>Makes the idle mode object for <paramref name="mode"/>, replacing a finished or idle one.</summary>
    public void SetGameMode(GameModes mode)
    {
        ThrowIfNotReady(NotReady);
        if (!HasEntry(mode))
        {
            Debug.Log("Can't find this game mode.");
            return;
        }
        if (_currentGameModeInstance != null && _currentGameModeInstance.IsPlaying())
        {
            Debug.Log("Can't change game mode while current mode is playing");
            return;
        }
        if (_currentGameModeInstance != null) Destroy(_currentGameModeInstance.gameObject);
        _currentGameModeInstance = null;
        var template = FirstEntry(mode).gameModeInstance;
        if (template == null)
        {
            Debug.Log("Can't find prefab for this game mode.");
            return;
        }
        var container = _diContainer ?? DiContainer.Current;
        var copy = container != null ? container.Instantiate(template, transform) : template.Create(null, null, transform);
        _currentGameMode = mode;
        _currentGameModeInstance = copy.GetComponent<AbstractComponentGameMode>();
    }

    private bool HasEntry(GameModes mode)
    {
        if (gameModes == null) return false;
        for (int i = 0; i < gameModes.Count; i++)
            if (gameModes[i].name == mode) return true;
        return false;
    }

    private GameModesDescription FirstEntry(GameModes mode)
    {
        for (int i = 0; i < gameModes!.Count; i++)
            if (gameModes[i].name == mode) return gameModes[i];
        return default;
    }

    /// <summary>Loads the chosen map in the background; the rest follows from the scene-loaded event.</summary>
    public void StartGame() => Managers.scenesManager.LoadSceneAsync(_currentGameEnvironment);

    /// <summary>After every whole-scene load: a game scene (one with an environment) is handed to the live mode object.</summary>
    public void OnSceneWasLoaded()
    {
        if (_currentGameModeInstance == null)
        {
            Debug.Log("Current gamemode instance do not set.");
            return;
        }
        var environment = FindObjectOfType<AbstractGameEnvironment>();
        if (environment == null) return;
        enemyStop = false;
        _currentGameModeInstance.MissionMode = _isThisMission;
        _currentGameModeInstance.RewardForMission = _rewardAmountForMission;
        _currentGameModeInstance.TargetScore = _currentScoreTarget;
        _currentGameModeInstance.Initialize(environment, _currentScoreTarget);
    }

    /// <summary>The last game's reward lines when it was finished; otherwise an empty list.</summary>
    public List<AbstractComponentGameMode.Rewards> GetRewardsFromLastGame()
        => GameWasFinished() ? _currentGameModeInstance!.GetRewardsForGame() : new List<AbstractComponentGameMode.Rewards>();

    /// <summary>A mission's target counts as reached at a score of at least the target (the ratio in single precision).</summary>
    public static bool MissionTargetReached(int score, int target) => (float)score / target >= 1f;

    /// <summary>
    /// Stores a mission's progress the moment its game ends, before the way back to the hangar: a
    /// reached target unlocks the next mission (its unlock animation due) and marks a mission won;
    /// won or not, the mode the mission names opens for free play (its unlock animation due, unless
    /// it was open already). Nothing is stored for a game outside a mission. The rewards panel
    /// finds it all done and only shows it; a process killed on the way back loses none of it.
    /// </summary>
    public void RecordMissionProgress(int score)
    {
        if (!_isThisMission) return;
        if (MissionTargetReached(score, _currentScoreTarget))
        {
            int next = _missionNum + 1;
            if (!SaveManager.IsThisMissionUnlocked(next)) SaveManager.SetMissionUnlocked(next);
            SaveManager.SetMissionShowCase_Tutor();
        }
        var opens = _modeUnlocked;
        if (opens != GameModes.FreeFlight && !SaveManager.IsThisRegimeUnlocked(opens.ToString())) SaveManager.SetRegimeUnlocked(opens.ToString());
    }

    public bool GameWasFinished() => _currentGameModeInstance != null && _currentGameModeInstance.GameWasFinished();

    public int GetScore() => _currentGameModeInstance != null ? _currentGameModeInstance.GetPlayerScore() : 0;
}
