using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Modes;

/// <summary>The feats the special-message display celebrates.</summary>
public enum GameModeSpecialEvents
{
    misilleDodge = 0,
    enemyDestroyed = 1,
    enemyDestroyedWithMachineGun = 2,
}

/// <summary>
/// A display element bound to the running mode by the head-up display. An element given no mode,
/// or a mode of the wrong kind, logs its refusal line and stays hidden.
/// </summary>
public interface IGameModeUIWidget
{
    void Initialize(AbstractComponentGameMode gameMode);
}

/// <summary>
/// The shared life of every game mode: one copy of a mode template runs one game, from the idle
/// object made in the hangar through the countdown and play to game over or exit. The concrete
/// modes supply the rules; this base holds the events the display listens to, the state every mode
/// keeps, and the common pieces (countdown, pause, distance from the start).
/// </summary>
public abstract partial class AbstractComponentGameMode : Component
{
    /// <summary>One line of the reward list of a finished game.</summary>
    public readonly record struct Rewards(string description, string value, int coins);

    // ---- Fields every game reads ----

    /// <summary>The player's jet of the current game.</summary>
    public GameObject? playerJet;

    /// <summary>Set when the game ended by game over or exit; the hangar reads it.</summary>
    public bool gameWasFinised;

    public int score;

    /// <summary>The template's own mode.</summary>
    public GameModes _mode;

    public GameModes mode => _mode;

    /// <summary>The head-up display made for this mode.</summary>
    public Template? gameModeUI;

    public bool _MissionMode;
    public int _TargetScore;
    public int _RewardForMission;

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

    /// <summary>The mission's goal was reached.</summary>
    public bool missionComplete;

    // ---- Events ----

    public event Action OnGameExit = delegate { };
    public event Action OnGameOver = delegate { };
    public event Action OnPause = delegate { };
    public event Action OnUnpause = delegate { };
    public event Action<int> StartCountdown = delegate { };
    public event Action OnGameStarted = delegate { };
    public event Action<int> OnBonusScoreReceived = delegate { };
    public event Action<GameModeSpecialEvents> OnSpecialMessageReceived = delegate { };
    public event Action<string> OnGameMsgReceived = delegate { };

    // ---- State of the game in hand ----

    public bool wasInitialized;
    public bool isPlaying;
    public bool isPaused;

    /// <summary>
    /// Set while a lesson of the tutorial holds the game. The time scale is 0 while the game is
    /// paused or held, 1 otherwise, so neither the pause nor a lesson can let the other's stop go.
    /// </summary>
    public bool tutorialHold { get; private set; }

    /// <summary>Where distance is measured from; <see cref="posRemember"/> says it has been taken.</summary>
    public Vector3 startPosition;
    public bool posRemember;

    /// <summary>Seconds of game time at the start and at the end of play.</summary>
    public float startTime;
    public float endTime;

    /// <summary>Length of the start countdown in seconds.</summary>
    public int startDelay = 3;

    /// <summary>Points per whole kilometre, and the whole kilometres already paid.</summary>
    public int scoreForKm;
    public int fixedKM;

    /// <summary>The head-up display made from <see cref="gameModeUI"/>.</summary>
    public AbstractGameUIController? ui;

    protected DiContainer? _diContainer;

    /// <summary>Where the jet is put back after a continue.</summary>
    public Vector3 positionOld;
    public Quaternion rotationOld = Quaternion.Identity;

    /// <summary>The camera rig made for the jet.</summary>
    protected Transform? Cam;

    public Transform? Camera => Cam;

    private readonly WaitForSeconds _countdownStep = new(1f);

    /// <summary>Called by the container when the mode is made through it.</summary>
    public void Construct(DiContainer diContainer) => _diContainer = diContainer;

    // ---- What each mode supplies ----

    public virtual void OnBonusScoreReceivedEventCall(int points) => OnBonusScoreReceived(points);

    /// <summary>Seconds of play.</summary>
    public abstract float GetInGameTime();

    /// <summary>The distance flown, in kilometres.</summary>
    public abstract float GetDistanseKmh();

    public abstract void PauseOnOff();

    /// <summary>Ends the game normally.</summary>
    public abstract void GameOver();

    /// <summary>Ends the game at the player's request.</summary>
    public abstract void ExitGame();

    public virtual int GetPlayerScore() => score;

    public virtual void SetPlayerScore(int points) => score = points;

    public abstract bool IsPlaying();

    public abstract bool IsPaused();

    protected abstract void StartGame();

    public abstract List<Rewards> GetRewardsForGame();

    /// <summary>Ends a mission successfully.</summary>
    public abstract void MissionComplete();

    // ---- Raising the events ----

    public void OnGameExitEventCall() => OnGameExit();
    public void OnGameOverEventCall() => OnGameOver();
    public void OnPauseEventCall() => OnPause();
    public void OnUnpauseEventCall() => OnUnpause();
    public void OnGameStartedEventCall() => OnGameStarted();
    public void OnSpecialMessageReceivedEventCall(GameModeSpecialEvents specialEvent) => OnSpecialMessageReceived(specialEvent);
    public void OnGameMessageReceivedEventCall(string text) => OnGameMsgReceived(text);

    /// <summary>Logs the second of the countdown and tells the display.</summary>
    public void SendStartTimer(int seconds)
    {
        Debug.Log("Send " + seconds + " Seconds");
        StartCountdown(seconds);
    }

    public bool GameWasFinished() => gameWasFinised;

    // ---- Common pieces ----

    /// <summary>The common pause: the time scale goes to 0 while paused, so every game-time wait stands still.</summary>
    protected void TogglePause()
    {
        if (isPaused)
        {
            isPaused = false;
            ApplyTimeScale();
            OnUnpauseEventCall();
        }
        else
        {
            isPaused = true;
            ApplyTimeScale();
            OnPauseEventCall();
        }
    }

    /// <summary>A lesson holds the game (time scale 0) or lets it go; a paused game stays paused.</summary>
    public void HoldForTutorial(bool hold)
    {
        tutorialHold = hold;
        ApplyTimeScale();
    }

    /// <summary>At the end of a game: no lesson holds it any more and the clock runs for the way back.</summary>
    protected void ReleaseTutorialHold()
    {
        if (!tutorialHold) return;
        tutorialHold = false;
        ApplyTimeScale();
    }

    private void ApplyTimeScale() => Time.timeScale = isPaused || tutorialHold ? 0f : 1f;

    protected override void OnDestroy()
    {
        // A mode that goes away while a lesson holds it must not leave the clock stopped.
        if (tutorialHold && !isPaused) Time.timeScale = 1f;
        tutorialHold = false;
        base.OnDestroy();
    }

    /// <summary>Raises <see cref="startDelay"/>, …, 1, one second of game time apart, the last wait included.</summary>
    protected IEnumerator Countdown()
    {
        for (int n = startDelay; n >= 1; n--)
        {
            SendStartTimer(n);
            yield return _countdownStep;
        }
    }

    /// <summary>
    /// Kilometres flown along the jet's present heading: the signed distance of the jet from the
    /// plane through the start with the jet's forward axis as its normal. It falls when the jet
    /// flies back and can be negative.
    /// </summary>
    protected float DistanceFromStartKm()
    {
        if (playerJet == null) return 0f;
        var t = playerJet.transform;
        return JetConfigurator.UnitToKm(GeometryUtils.SignedDistanceToPlane(t.forward, startPosition, t.position));
    }

    /// <summary>Makes a copy of a template through the container when there is one, so its <c>Construct</c> methods run.</summary>
    protected GameObject Spawn(Template template, Transform? parent = null)
        => _diContainer != null ? _diContainer.Instantiate(template, parent) : template.Create(null, null, parent);
}
