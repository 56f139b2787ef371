using System.Collections;
using System.Reflection;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// A game mode driven by hand, for the pieces that only need a mode to bind to: the display's
/// widgets, the view button, the steering widgets, the gameplay manager's mode table. It plays by
/// the common rules (a countdown, then play; game over and exit only end a game in play; the
/// common pause) and holds whatever a test gives it: a jet, the attackers and missiles a Survival
/// display reads, a distance, the rewards of its game. It writes down what the gameplay manager
/// hands it (the container, the map, the target).
/// </summary>
internal sealed class StubGameMode : AbstractComponentGameMode, IEnemyRoster
{
    /// <summary>The player's jet, if the test gives it one; its configurator and input come from it.</summary>
    public PlayerJetController? jet;

    public List<GameObject>? enemies { get; set; } = new();
    public List<GameObject>? missiles { get; set; } = new();

    public float distanceKm;

    /// <summary>What the game paid, read once it has finished.</summary>
    public readonly List<Rewards> rewards = new();

    // ---- What it was handed and asked ----

    public AbstractGameEnvironment? env;
    public int initializations;
    public int target = -1;
    public bool injected;
    public int gameOvers;
    public int exits;

    /// <summary>Made through the container: the base takes the container, this notes it was called.</summary>
    public new void Construct(DiContainer container) => injected = true;

    public static StubGameMode Create(GameModes kind = GameModes.FreeFlight, PlayerJetController? jet = null)
    {
        var mode = new GameObject("StubMode").AddComponent<StubGameMode>();
        mode._mode = kind;
        mode.jet = jet;
        return mode;
    }

    public override PlayerJetController? GetPlayerJetController() => jet;
    public override JetConfigurator? GetPlayerJetConfig() => jet != null ? jet.GetComponent<JetConfigurator>() : null;
    public override PlayerJetInputController? GetPlayerJetInputController() => jet != null ? jet.GetComponent<PlayerJetInputController>() : null;

    public override void Initialize(AbstractGameEnvironment env, int targetScore)
    {
        this.env = env;
        target = targetScore;
        initializations++;
    }

    public override float GetInGameTime() => (isPlaying ? Time.time : endTime) - startTime;
    public override float GetDistanseKmh() => distanceKm;
    public override void PauseOnOff() => TogglePause();
    public override bool IsPlaying() => isPlaying;
    public override bool IsPaused() => isPaused;
    public override List<Rewards> GetRewardsForGame() => new(rewards);
    public override void MissionComplete() { }

    public override void GameOver()
    {
        if (!isPlaying) return;
        isPlaying = false;
        gameWasFinised = true;
        endTime = Time.time;
        gameOvers++;
        OnGameOverEventCall();
    }

    public override void ExitGame()
    {
        if (!isPlaying) return;
        isPlaying = false;
        gameWasFinised = true;
        exits++;
        OnGameExitEventCall();
    }

    protected override void StartGame()
    {
        isPlaying = true;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return Countdown();
        startTime = Time.time;
        OnGameStartedEventCall();
    }

    /// <summary>Starts the countdown (3, 2, 1) and then play.</summary>
    public void Begin() => StartGame();

    /// <summary>Straight into play, without the countdown.</summary>
    public void Play()
    {
        isPlaying = true;
        startTime = Time.time;
        OnGameStartedEventCall();
    }

    /// <summary>How many handlers (beyond the empty one it starts with) listen to one of the mode's events.</summary>
    public int Listeners(string eventName)
    {
        var field = typeof(AbstractComponentGameMode).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new ArgumentException(eventName);
        return ((Delegate?)field.GetValue(this))?.GetInvocationList().Length - 1 ?? 0;
    }
}
