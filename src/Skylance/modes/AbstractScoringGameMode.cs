using System.Collections;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Modes;

/// <summary>
/// The common game of the scoring modes (Pursuit, Survival, AirRings, OneWayFlight): the jet at the
/// spawn point, a countdown, points for every whole kilometre flown, rewards paid into the profile
/// exactly once when the game ends, and in a mission a continue offer after a death. Each mode
/// fills in its spawns and rules through the virtual steps.
/// </summary>
public abstract class AbstractScoringGameMode : AbstractComponentGameMode
{
    protected Routine? startRoutine;
    protected Routine? scoreRoutine;

    private bool _rewardsPaid;
    private PlayerJetController? _subscribedJet;

    private readonly WaitForSeconds _preCountdownWait = new(1f);

    /// <summary>Seconds of game time between the view reset and the countdown.</summary>
    public float preCountdownDelay = 1f;

    /// <summary>Whether the distance score starts its kilometre count from 0 when play starts.</summary>
    protected virtual bool resetsKilometresAtStart => true;

    public override PlayerJetController? GetPlayerJetController() => JetComponent(ref playerJetController);

    public override JetConfigurator? GetPlayerJetConfig() => JetComponent(ref playerJetConfig);

    public override PlayerJetInputController? GetPlayerJetInputController() => JetComponent(ref playerJetInputController);

    // ---- Initialisation and start ----

    /// <summary>Raises the mode's missing-argument error when a template it spawns is absent.</summary>
    protected virtual void CheckTemplates() { }

    public override void Initialize(AbstractGameEnvironment env, int targetScore)
    {
        if (wasInitialized) return;
        CheckTemplates();
        currentEnv = env;
        MakeJetAtSpawn(env);
        GetPlayerJetController()?.VertMove(0.3f, 1f);
        AttachCamera();
        MakeDisplay(throughContainer: true);
        SetInputEnabled(false);
        wasInitialized = true;
        AttachCamera();
        if (Cam != null) GetPlayerJetController()?.InitCams(Cam);
        SubscribeJet();
        StartGame();
    }

    protected override void StartGame()
    {
        if (isPlaying)
        {
            Debug.Log("Already playing.");
            return;
        }
        isPlaying = true;
        startRoutine = StartRoutine(StartOfPlay());
    }

    /// <summary>Before the countdown: the player's camera view back, one frame, then <see cref="preCountdownDelay"/>.</summary>
    protected virtual IEnumerator BeforeCountdown()
    {
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToPlayerSettings();
        yield return null;
        _preCountdownWait.seconds = preCountdownDelay;
        yield return _preCountdownWait;
    }

    private IEnumerator StartOfPlay()
    {
        yield return BeforeCountdown();
        yield return Countdown();
        if (!posRemember && playerJet != null)
        {
            startPosition = playerJet.transform.position;
            posRemember = true;
        }
        startTime = Time.time;
        SwitchInputOn();
        scoreRoutine = StartRoutine(DistanceScore());
        OnPlayStarted();
        OnGameStartedEventCall();
        SetBlocker(false);
    }

    /// <summary>Play proper begins (after the countdown): the mode starts its spawning here.</summary>
    protected virtual void OnPlayStarted() { }

    protected void SwitchInputOn()
    {
        var input = GetPlayerJetInputController();
        if (input == null) return;
        input.enabled = true;
        input.SaveStartAngles();
    }

    protected void SetBlocker(bool shown)
    {
        if (ui is SimpleGameUIController display && display.blockerScreen != null) display.blockerScreen.SetActive(shown);
    }

    // ---- Distance and score ----

    public override float GetDistanseKmh() => DistanceFromStartKm();

    public override float GetInGameTime() => (isPlaying ? Time.time : endTime) - startTime;

    /// <summary>
    /// Every frame of play: the score follows the whole kilometres flown, up and down. While there
    /// is no jet (taken away until a continue) nothing is counted, so the kilometres paid stay paid.
    /// </summary>
    private IEnumerator DistanceScore()
    {
        if (resetsKilometresAtStart) fixedKM = 0;
        while (isPlaying)
        {
            if (playerJet == null)
            {
                yield return null;
                continue;
            }
            int km = (int)GetDistanseKmh();
            score += (km - fixedKM) * scoreForKm;
            fixedKM = km;
            yield return null;
        }
    }

    // ---- Pause and the end ----

    public override void PauseOnOff() => TogglePause();

    public override bool IsPlaying() => isPlaying;

    public override bool IsPaused() => isPaused;

    public override void GameOver() => EndGame(exit: false);

    public override void ExitGame() => EndGame(exit: true);

    /// <summary>Game over and exit: the same end, differing only in the event raised. A second call does nothing.</summary>
    private void EndGame(bool exit)
    {
        if (!isPlaying) return;
        if (isPaused) PauseOnOff();
        ReleaseTutorialHold();
        endTime = Time.time;
        isPlaying = false;
        gameWasFinised = true;
        PayRewards();
        if (MissionMode && Managers.gameplayManager is { } gameplay) gameplay.RecordMissionProgress(GetPlayerScore());
        StopAllRoutines();
        SetInputEnabled(false);
        var jet = GetPlayerJetController();
        if (jet != null)
        {
            jet.StopHorMove();
            jet.StopVertMove();
        }
        if (exit) OnGameExitEventCall();
        else OnGameOverEventCall();
    }

    /// <summary>Adds the coins of every reward line to the profile, once per game.</summary>
    private void PayRewards()
    {
        if (_rewardsPaid) return;
        _rewardsPaid = true;
        var lines = GetRewardsForGame();
        for (int i = 0; i < lines.Count; i++) Managers.playerManager.AddCoins(lines[i].coins);
    }

    /// <summary>One line, "Score": the mission reward when the mission was completed (0 when not), otherwise a fifth of the score.</summary>
    public override List<Rewards> GetRewardsForGame()
    {
        int coins = MissionMode ? (missionComplete ? RewardForMission : 0) : CoinsForScore(score);
        return new List<Rewards> { new("Score", score.ToString(System.Globalization.CultureInfo.InvariantCulture), coins) };
    }

    /// <summary>A fifth of the score, truncated; the product is formed in single precision.</summary>
    protected virtual int CoinsForScore(int points) => (int)(points * 0.2f);

    public override void MissionComplete()
    {
        if (!isPlaying) return;
        missionComplete = true;
        GameplayManager.enemyStop = true;
        score = TargetScore;
        GameOver();
        // The camera stays where it is when the jet is taken away.
        if (Cam != null) Cam.SetParent(transform, true);
    }

    // ---- Death and the continue ----

    /// <summary>Subscribes the mode's handlers to the current jet (death always; modes add theirs).</summary>
    protected void SubscribeJet()
    {
        UnsubscribeJet();
        var jet = GetPlayerJetController();
        if (jet == null) return;
        _subscribedJet = jet;
        jet.OnPlayerDead += OnPlayerDead;
        SubscribeJet(jet);
    }

    protected void UnsubscribeJet()
    {
        var jet = _subscribedJet;
        _subscribedJet = null;
        if (jet == null) return;
        jet.OnPlayerDead -= OnPlayerDead;
        UnsubscribeJet(jet);
    }

    protected virtual void SubscribeJet(PlayerJetController jet) { }

    protected virtual void UnsubscribeJet(PlayerJetController jet) { }

    public virtual void OnPlayerDead()
    {
        // A jet that dies after the end (in the moment before the hangar loads) changes nothing.
        if (!isPlaying) return;
        var view = ChangeViewButton.instance;
        if (view != null) view.ReturnToDefault();
        if (!MissionMode)
        {
            GameOver();
            return;
        }
        RememberRestartPlace();
        GameplayManager.enemyStop = true;
        OfferContinue();
    }

    /// <summary>Where the jet is put back after a continue: where it died, by default.</summary>
    protected virtual void RememberRestartPlace()
    {
        if (playerJet == null) return;
        positionOld = playerJet.transform.position;
        rotationOld = playerJet.transform.rotation;
    }

    /// <summary>The display's continue offer: the continue on a rewarded advert, game over when declined.</summary>
    protected void OfferContinue()
    {
        var screen = ui != null ? ui.gameOverScreen : null;
        if (screen == null)
        {
            GameOver();
            return;
        }
        screen.Show(Continue, GameOver);
    }

    /// <summary>The continue after a death in a mission.</summary>
    public void Continue()
    {
        if (!isPlaying) return;
        StartRoutine(Restart());
    }

    /// <summary>
    /// The common continue: the blocker up, a new jet where the old one was remembered, throttle 0,
    /// a new camera, the countdown again, then the steering back on and the blocker down.
    /// </summary>
    protected virtual IEnumerator Restart()
    {
        SetBlocker(true);
        UnsubscribeJet();
        if (playerJet != null) Destroy(playerJet);
        if (ui is SimpleGameUIController display && display.DrosselUIWidget != null) display.DrosselUIWidget.SetDrossel();
        GameplayManager.enemyStop = false;
        ClearJetCache();
        playerJet = Managers.gameInstancesManager.GetPlayerJetForGame(Managers.playerManager.selectedJet, mode);
        if (playerJet != null)
        {
            playerJet.transform.position = positionOld;
            playerJet.transform.rotation = rotationOld;
        }
        PrepareNewJet();
        yield return Countdown();
        SwitchInputOn();
        SetBlocker(false);
    }

    protected override void OnDestroy()
    {
        UnsubscribeJet();
        base.OnDestroy();
    }

    /// <summary>
    /// The fresh jet of a continue, before its flight starts: throttle closed, level in the
    /// corridor, input off until the game lets go, the camera on it and its events heard.
    /// </summary>
    protected void PrepareNewJet()
    {
        var jet = GetPlayerJetController();
        if (jet != null)
        {
            jet.currentDrosselPosition = 0f;
            jet.VertMove(0.3f, 1f);
        }
        SetInputEnabled(false);
        AttachCamera();
        if (jet != null && Cam != null) jet.InitCams(Cam);
        SubscribeJet();
    }
}
