using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>The feats the special-message display reports (only Survival raises them).</summary>
public enum GameModeSpecialEvents
{
    misilleDodge = 0,
    enemyDestroyed = 1,
    enemyDestroyedWithMachineGun = 2,
}

/// <summary>An element of the head-up display, bound to the running mode once the display is made.</summary>
public interface IGameModeUIWidget
{
    void Initialize(AbstractComponentGameMode gameMode);
}

/// <summary>
/// What every game mode shares: the jet of the current game, the score, the mission values, the
/// events the display and the jet's widgets listen to, and the operations of a game's life. Each
/// mode supplies the abstract operations.
/// </summary>
public abstract class AbstractComponentGameMode : Component
{
    /// <summary>One line of a finished game's rewards.</summary>
    public sealed record Rewards(string description, string value, int coins);

    public GameObject? playerJet;
    public AbstractGameEnvironment? currentEnv;
    public bool gameWasFinised;
    public int score;
    public GameModes _mode;
    public bool _MissionMode;
    public int _TargetScore;
    public int _RewardForMission;
    public bool missionComplete;

    public event Action OnGameExit = delegate { };
    public event Action OnGameOver = delegate { };
    public event Action OnPause = delegate { };
    public event Action OnUnpause = delegate { };
    public event Action<int> StartCountdown = delegate { };
    public event Action OnGameStarted = delegate { };
    public event Action<int> OnBonusScoreReceived = delegate { };
    public event Action<GameModeSpecialEvents> OnSpecialMessageReceived = delegate { };
    public event Action<string> OnGameMsgReceived = delegate { };

    public GameModes mode => _mode;

    public bool MissionMode
    {
        get => _MissionMode;
        set => _MissionMode = value;
    }

    public int TargetScore
    {
        get => _TargetScore;
        set => _TargetScore = value;
    }

    public int RewardForMission
    {
        get => _RewardForMission;
        set => _RewardForMission = value;
    }

    public virtual void OnBonusScoreReceivedEventCall(int points) => OnBonusScoreReceived(points);
    public abstract PlayerJetController? GetPlayerJetController();
    public abstract JetConfigurator? GetPlayerJetConfig();
    public abstract PlayerJetInputController? GetPlayerJetInputController();
    public abstract float GetInGameTime();
    public abstract float GetDistanseKmh();
    public abstract void PauseOnOff();
    public abstract void GameOver();
    public abstract void ExitGame();
    public virtual int GetPlayerScore() => score;
    public virtual void SetPlayerScore(int points) => score = points;
    public abstract bool IsPlaying();
    public abstract bool IsPaused();
    public abstract void Initialize(AbstractGameEnvironment env, int targetScore);
    protected abstract void StartGame();
    public abstract List<Rewards> GetRewardsForGame();
    public abstract void MissionComplete();

    public void OnGameExitEventCall() => OnGameExit();
    public void OnGameOverEventCall() => OnGameOver();
    public void OnPauseEventCall() => OnPause();
    public void OnUnpauseEventCall() => OnUnpause();
    public void OnGameStartedEventCall() => OnGameStarted();
    public void OnSpecialMessageReceivedEventCall(GameModeSpecialEvents specialEvent) => OnSpecialMessageReceived(specialEvent);
    public void OnGameMessageReceivedEventCall(string text) => OnGameMsgReceived(text);

    public void SendStartTimer(int seconds)
    {
        Debug.Log("Send " + seconds + " Seconds");
        StartCountdown(seconds);
    }

    public bool GameWasFinished() => gameWasFinised;
}
