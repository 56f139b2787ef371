using System.Collections;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>
/// Flying for its own sake: no opponents, no score, no time limit. The mode makes the jet, the
/// camera and the display, counts down and then only measures time and distance. The player leaves
/// with the exit button or the back key, which ends the flight and goes back to the hangar without
/// rewards.
/// </summary>
public sealed class FreeFlightGameMode : AbstractComponentGameMode
{
    private readonly WaitForSeconds _firstWait = new(1f);

    public FreeFlightGameMode() => _mode = GameModes.FreeFlight;

    public override PlayerJetController? GetPlayerJetController() => JetComponent(ref playerJetController);

    public override JetConfigurator? GetPlayerJetConfig() => JetComponent(ref playerJetConfig);

    public override PlayerJetInputController? GetPlayerJetInputController() => JetComponent(ref playerJetInputController);

    public override void Initialize(AbstractGameEnvironment env, int targetScore)
    {
        if (wasInitialized) return;
        currentEnv = env;
        MakeJetAtSpawn(env);
        AttachCamera();
        // The cockpit view of the view button needs the jet's camera switcher set up with the rig.
        if (Cam != null) GetPlayerJetController()?.InitCams(Cam);
        MakeDisplay(throughContainer: false);
        SetInputEnabled(false);
        wasInitialized = true;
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
        StartRoutine(StartOfFlight());
    }

    private IEnumerator StartOfFlight()
    {
        yield return _firstWait;
        yield return Countdown();
        if (playerJet != null) startPosition = playerJet.transform.position;
        startTime = Time.time;
        SetInputEnabled(true);
        OnGameStartedEventCall();
    }

    /// <summary>Seconds since the flight started; the clock never stops.</summary>
    public override float GetInGameTime() => Time.time - startTime;

    public override float GetDistanseKmh() => DistanceFromStartKm();

    public override void PauseOnOff() => TogglePause();

    public override bool IsPlaying() => isPlaying;

    public override bool IsPaused() => isPaused;

    /// <summary>
    /// The flight ends and the hangar is loaded at once. Nothing is paid and the game does not count
    /// as finished, so the hangar shows no rewards. A paused flight is unpaused first: the hangar
    /// must not open with the time scale at 0.
    /// </summary>
    public override void GameOver()
    {
        if (!isPlaying) return;
        if (isPaused) PauseOnOff();
        ReleaseTutorialHold();
        isPlaying = false;
        OnGameOverEventCall();
        Managers.scenesManager.LoadSceneAsync(GameScenesManager.HangarScene);
    }

    /// <summary>
    /// The player leaves the flight (exit button or back key): unpaused, steering off, the mode's
    /// routines stopped; the display takes the player back to the hangar at once. No rewards.
    /// </summary>
    public override void ExitGame()
    {
        if (!isPlaying) return;
        if (isPaused) PauseOnOff();
        ReleaseTutorialHold();
        isPlaying = false;
        endTime = Time.time;
        StopAllRoutines();
        SetInputEnabled(false);
        var jet = GetPlayerJetController();
        if (jet != null)
        {
            jet.StopHorMove();
            jet.StopVertMove();
        }
        OnGameExitEventCall();
    }

    /// <summary>A free flight pays nothing.</summary>
    public override List<Rewards> GetRewardsForGame() => new();

    public override void MissionComplete() { }
}
