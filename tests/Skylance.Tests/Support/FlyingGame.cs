using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// The real game, headless, as <c>--mode M --autopilot</c> runs it: the start-up scene on an
/// in-memory store (effects switched on, the first mission passed), a quick start of the mode
/// and the autopilot on the input. The allocation tests and the benchmarks (the bench project compiles this file too) fly it; it
/// uses nothing of the test framework.
/// </summary>
internal sealed class FlyingGame : IDisposable
{
    private readonly IPreferenceStore _previousStore;

    public Engine engine { get; }
    public Autopilot pilot { get; }
    public QuickStartRunner quickStart { get; }
    public AbstractComponentGameMode? mode { get; private set; }

    private FlyingGame(GameModes mode, string map, int seed)
    {
        _previousStore = PlayerPrefs.Store;
        var store = new MemoryPreferenceStore();
        PlayerPrefs.Store = store;
        store.SetInt(SettingsManager.ENABLE_EFFECTS, 1);
        // A player past the first mission: its rules (two missiles per back attacker) are off.
        SaveManager.SetMissionUnlocked(2);
        engine = new Engine(seed);
        GameBoot.Boot(engine);
        quickStart = QuickStart.Schedule(mode, map);
        // Under the pilot, as a host's input is: a finger that may hold the gun's key down.
        engine.GetModule<InputModule>().source = HoldTrigger;
        pilot = Autopilot.Attach(engine, seed);
    }

    /// <summary>Keeps the gun's key down (a finger on the fire button) while set, whatever the pilot does.</summary>
    public bool holdTrigger { get; set; }

    private void HoldTrigger(InputSnapshot snapshot)
    {
        if (!holdTrigger) return;
        const KeyCode gunKey = HudKeys.GunKey;
        // A manoeuvre takes the gun off; once it is over the finger lifts and presses again.
        var held = mode?.GetPlayerJetController();
        if (held != null && held.machineGun is { IsFire: false } && held.curAerobatic == null && snapshot.keysHeld.Contains(gunKey))
        {
            snapshot.ReleaseKey(gunKey);
            return;
        }
        snapshot.PressKey(gunKey);
    }

    /// <summary>Boots and quick-starts <paramref name="mode"/>; nothing is stepped yet.</summary>
    public static FlyingGame Boot(GameModes mode, string map = QuickStart.DefaultMap, int seed = 1) => new(mode, map, seed);

    /// <summary>
    /// Boots, quick-starts and steps until the mode has been initialised in its map and its start
    /// (the wait before the countdown, then the countdown) has begun: the first game frame, what a
    /// player waits through from launching the game with a mode. False when it never came.
    /// </summary>
    public bool RunToCountdown(int maxSteps = 60 * 60)
    {
        bool ok = engine.RunUntil(() => quickStart.gameStarted, maxSteps)
            && engine.RunUntil(() => (mode = Managers.gameplayManager.currentGameModeInstance) is { wasInitialized: true }, maxSteps);
        return ok;
    }

    /// <summary>Steps until play has started (the countdown is over and the controls are free).</summary>
    public bool RunToPlay(int maxSteps = 60 * 60)
    {
        if (mode == null && !RunToCountdown(maxSteps)) return false;
        return engine.RunUntil(() => mode!.isPlaying && mode.GetPlayerJetInputController() is { enabled: true }, maxSteps);
    }

    public PlayerJetController jet => mode?.GetPlayerJetController() ?? throw new InvalidOperationException("No jet in play");

    /// <summary>
    /// A Survival fight held at its peak: the jet cannot be brought down, every kind of attacker
    /// returns the moment its place is free (spawn times of a fraction of a second) and the limits
    /// are <paramref name="crowd"/> times the mode's own; back attackers fire every one to two
    /// seconds. The gun has a bottomless magazine and its key is held down, so it fires all the
    /// time but through manoeuvres (the pilot lets go now and then; the finger presses again).
    /// </summary>
    public void HoldSurvivalAtPeak(int crowd = 1)
    {
        var survival = (SurvivalGameMode)(mode ?? throw new InvalidOperationException("Not in play"));
        var jet = this.jet;
        holdTrigger = true;
        jet.invulnerable = true;
        survival.maxForwardEnemiesCount *= crowd;
        survival.maxSideEnemiesCount *= crowd;
        survival.maxBackEnemiesCount *= crowd;
        survival.spawnTimeForward = 0.25f;
        survival.spawnTimeSide = 0.25f;
        survival.spawnTimeBack = 0.25f;
        survival.spawmTimerForward = MathF.Min(survival.spawmTimerForward, 0.25f);
        survival.spawmTimerSide = MathF.Min(survival.spawmTimerSide, 0.25f);
        survival.spawmTimerBack = MathF.Min(survival.spawmTimerBack, 0.25f);
        // Back attackers fire every second or two instead of every 5 to 10 seconds.
        survival.minEnemyRocketLaunchTime = 1;
        survival.maxEnemyRocketLaunchTime = 2;
        if (jet.machineGun != null)
        {
            jet.machineGun.Magazine = 1_000_000;
            jet.machineGun.currentShots = 1_000_000;
        }
    }

    /// <summary>Attackers alive (counted against the limits) and enemy missiles in flight.</summary>
    public static (int attackers, int missiles) Load(SurvivalGameMode survival)
        => (survival.curForwardEnemiesCount + survival.curSideEnemiesCount + survival.curBackEnemiesCount, survival.missiles?.Count ?? 0);

    public void Dispose()
    {
        pilot.Detach();
        engine.Dispose();
        PlayerPrefs.Store = _previousStore;
    }
}
