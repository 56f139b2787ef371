using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Bench;

/// <summary>
/// One simulation step of the real game, headless, flown by the autopilot: the start-up scene,
/// a quick start of the mode on the desert map, effects switched on. Each invocation runs
/// <see cref="Steps"/> steps and reports the mean of one. Allocated bytes per step must read 0.
/// The jet cannot be brought down (a crash into the chased plane would end a pursuit) and the job
/// is fixed at 32 invocations an iteration, so a run flies some hours of game time, not days: the
/// world stays where a long game takes it. A game that ended stops the run rather than timing
/// nothing.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20, invocationCount: 32)]
public abstract class GameStepBench
{
    public const int Steps = 600;

    private protected FlyingGame game = null!;

    protected abstract GameModes mode { get; }

    /// <summary>Set up the mode's load once play has started.</summary>
    protected virtual void AtPlay() { }

    /// <summary>Steps after the start of play before measuring (the fight builds up, lists reach their size, JIT).</summary>
    protected virtual int warmUpSteps => 3600;

    [GlobalSetup]
    public void Setup()
    {
        game = FlyingGame.Boot(mode, seed: 7);
        if (!game.RunToPlay()) throw new InvalidOperationException($"{mode} never started");
        game.jet.invulnerable = true;
        AtPlay();
        game.engine.RunSteps(warmUpSteps);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // What the steps ran on, for the log: a benchmark of a game that ended would time nothing.
        var m = game.mode!;
        Console.WriteLine($"// {mode} after {Time.frameCount} steps: playing {m.isPlaying}, jet dead {game.jet.isDead}, score {m.score}, {Describe()}");
        game.Dispose();
    }

    protected virtual string Describe() => "";

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Step()
    {
        var engine = game.engine;
        for (int i = 0; i < Steps; i++) engine.Step();
        if (!game.mode!.isPlaying) throw new InvalidOperationException($"The {mode} game ended after {Time.frameCount} steps");
    }
}

/// <summary>A free flight: the jet, the camera, the map's ground and scenery, the HUD.</summary>
[MemoryDiagnoser]
public class FreeFlightStepBench : GameStepBench
{
    protected override GameModes mode => GameModes.FreeFlight;
}

/// <summary>A pursuit: the chase of the target plane, its distance bands and help lines.</summary>
[MemoryDiagnoser]
public class PursuitStepBench : GameStepBench
{
    protected override GameModes mode => GameModes.Pursuit;
}

/// <summary>An air rings game: six rings laid out ahead, passed and laid out again from the pool, the clock.</summary>
[MemoryDiagnoser]
public class AirRingsStepBench : GameStepBench
{
    protected override GameModes mode => GameModes.AirRings;

    // The clock would end the game: a day on it, so it runs for as long as the benchmark does.
    protected override void AtPlay() => ((AirRingsGameMode)game.mode!).timeLeft = 86_400f;

    protected override string Describe()
    {
        var rings = (AirRingsGameMode)game.mode!;
        return $"rings passed {rings.catchRingCount}, laid out {rings.curRingsCount}";
    }
}

/// <summary>A one-way flight: traffic placed in waves ahead, crossing planes, near misses and combos.</summary>
[MemoryDiagnoser]
public class OneWayFlightStepBench : GameStepBench
{
    protected override GameModes mode => GameModes.OneWayFlight;

    protected override string Describe()
    {
        var traffic = (OneWayFlightGameMode)game.mode!;
        return $"planes {traffic.curEnemiesCount} of {traffic.maxEnemiesCount}, close passes {traffic.nearFlightCounter}";
    }
}

/// <summary>
/// A Survival fight at its peak: every attacker kind at its limit (<see cref="Crowd"/> × the
/// mode's own), back attackers firing missiles every second or two, the gun's key held down, the
/// autopilot launching missiles, dropping flares, rolling and looping. The jet is made invulnerable and every
/// kind returns a quarter-second after its place frees (<see cref="FlyingGame.HoldSurvivalAtPeak"/>),
/// so the load holds for as long as the benchmark runs. Crowd 1 is the game's peak; 10 is the
/// stress figure.
/// </summary>
[MemoryDiagnoser]
public class SurvivalStepBench : GameStepBench
{
    [Params(1, 10)]
    public int Crowd = 1;

    protected override GameModes mode => GameModes.Survival;

    protected override void AtPlay()
    {
        game.HoldSurvivalAtPeak(Crowd);
    }

    protected override string Describe()
    {
        var survival = (SurvivalGameMode)game.mode!;
        var (attackers, missiles) = FlyingGame.Load(survival);
        return $"attackers {attackers} of {survival.maxForwardEnemiesCount + survival.maxSideEnemiesCount + survival.maxBackEnemiesCount}, enemy missiles in flight {missiles}";
    }
}

/// <summary>
/// Start-up to the first game frame, as <c>--mode Survival</c> (or another mode) launches it:
/// a new engine boots the real start-up scene, the managers come up, the hangar loads, the mode is
/// quick-started and its map scene loads, until the mode's countdown begins.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    [Params(GameModes.FreeFlight, GameModes.Pursuit, GameModes.Survival, GameModes.AirRings, GameModes.OneWayFlight)]
    public GameModes Mode = GameModes.Survival;

    /// <summary>Steps it took (the same every run: fixed step, seeded).</summary>
    public int steps;

    [Benchmark]
    public int BootToCountdown()
    {
        using var game = FlyingGame.Boot(Mode, seed: 7);
        if (!game.RunToCountdown()) throw new InvalidOperationException($"{Mode} never reached its countdown");
        steps = Time.frameCount;
        return steps;
    }
}

/// <summary>
/// The same from a fresh process, as a player launching the game meets it: every launch boots
/// once, with the code not yet compiled and the built-in content (jet models, map pieces,
/// templates) not yet made.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class ColdStartupBench
{
    [Benchmark]
    public int BootToSurvivalCountdown()
    {
        using var game = FlyingGame.Boot(GameModes.Survival, seed: 7);
        if (!game.RunToCountdown()) throw new InvalidOperationException("Survival never reached its countdown");
        return Time.frameCount;
    }
}
