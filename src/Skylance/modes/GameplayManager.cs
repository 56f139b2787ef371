using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>
/// The game in hand: the chosen mode and map, the mission fields, and the live mode object.
/// The mode table and the hand-over to a mode arrive with the game modes.
/// </summary>
public sealed class GameplayManager : AbstractComponentManager
{
    /// <summary>While true, enemies and several widgets stand still.</summary>
    public static bool enemyStop;

    private GameModes _currentGameMode;
    private string _currentGameEnvironment = "DesertGameScene";

    public GameModes currentGameMode => _currentGameMode;
    public string currentGameEnvironment => _currentGameEnvironment;
    public bool isThisMission { get; set; }
    public int currentScoreTarget { get; private set; }
    public int rewardAmountForMission { get; private set; }
    public int missionNum { get; private set; }
    public GameModes modeUnlocked { get; private set; }

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;
        Managers.scenesManager.OnSceneWasLoaded += OnSceneWasLoaded;
        _currentState = ManagerStates.Ready;
        Debug.Log("Gameplay manager is ready.");
        callback?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (Managers.scenesManager != null) Managers.scenesManager.OnSceneWasLoaded -= OnSceneWasLoaded;
    }

    public void SetGameEnvironment(string env) => _currentGameEnvironment = env;
    public void ChangeTargetScore(int target) => currentScoreTarget = target;
    public void ChangeRewardAmount(int amount) => rewardAmountForMission = amount;
    public void ChangeMissionNum(int num) => missionNum = num;
    public void ChangeGameModeToUnlock(GameModes mode) => modeUnlocked = mode;

    internal void SetCurrentMode(GameModes mode) => _currentGameMode = mode;

    public void OnSceneWasLoaded() => enemyStop = false;
}
