using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Xunit.Abstractions;

namespace Skylance.Tests.InGame;

/// <summary>
/// Whole games in steady play, headless, flown by the autopilot with the effects on: after the
/// warm-up not a byte may reach the garbage collector, whatever happens meanwhile (kills, missiles,
/// flares, bonus texts and feat messages, respawns from the pool).
/// </summary>
[Collection("engine")]
public sealed class GameAllocationTests
{
    private const int Measured = 600;

    /// <summary>Bytes a Survival fight may still allocate over <see cref="Measured"/> steps outside manoeuvres.</summary>
    private const long RoutinesPerLifeBudget = 512;

    private readonly ITestOutputHelper _output;

    public GameAllocationTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(GameModes.FreeFlight, "OceanGameScene")]
    [InlineData(GameModes.Pursuit, "DesertGameScene")]
    [InlineData(GameModes.Pursuit, "NightGameScene")]
    public void Steady_flight_allocates_nothing(GameModes kind, string map)
    {
        using var game = FlyingGame.Boot(kind, map, seed: 3);
        Assert.True(game.RunToPlay(), "play never started");
        game.engine.RunSteps(900);
        var jet = game.jet;
        float z = jet.transform.position.Z;

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.engine.RunSteps(Measured);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(game.mode!.isPlaying);
        Assert.False(jet.isDead);
        Assert.True(jet.transform.position.Z - z > 100f, "the jet flew on");
        Assert.Equal(0, game.engine.exceptionCount);
    }

    [Theory]
    [InlineData(1, 11)]
    [InlineData(1, 12)]
    [InlineData(10, 13)]
    public void A_Survival_fight_at_its_peak_allocates_nothing_but_a_few_routines(int crowd, int seed)
    {
        using var game = FlyingGame.Boot(GameModes.Survival, seed: seed);
        Assert.True(game.RunToPlay(), "play never started");
        var survival = (SurvivalGameMode)game.mode!;
        var jet = game.jet;
        FlyingGame.HoldSurvivalAtPeak(survival, jet, crowd);
        game.engine.RunSteps(1800); // the fight builds up: every kind out, first kills, respawns, lists at size

        int shots = 0, launches = 0, kills = 0, dodges = 0, manoeuvres = 0, atLimit = 0;
        var gun = jet.machineGun!;
        Action shot = () => shots++;
        Action<PlayerMissile> launched = _ => launches++;
        Action<int> bonus = _ => kills++;
        Action dodged = () => dodges++;
        Action<AerobaticDescription> manoeuvre = _ => manoeuvres++;
        gun.Shoot += shot;
        jet.OnMissileLaunch += launched;
        survival.OnBonusScoreReceived += bonus;
        jet.OnMissileDodge += dodged;
        jet.OnStartAerobatic += manoeuvre;
        int limit = survival.maxForwardEnemiesCount + survival.maxSideEnemiesCount + survival.maxBackEnemiesCount;
        int enemyMissiles = 0;

        // A manoeuvre still starts routines on the jet, its model and the camera when it begins and
        // ends: those steps are counted apart. Every other step must allocate nothing.
        bool manoeuvreStep = false;
        Action<AerobaticDescription> marks = _ => manoeuvreStep = true;
        jet.OnStartAerobatic += marks;
        jet.OnEndAerobatic += marks;
        long allocated = 0, inManoeuvreSteps = 0;
        for (int i = 0; i < Measured; i++)
        {
            manoeuvreStep = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.engine.Step();
            long step = GC.GetAllocatedBytesForCurrentThread() - before;
            if (manoeuvreStep) inManoeuvreSteps += step;
            else allocated += step;
            var (attackers, missiles) = FlyingGame.Load(survival);
            if (attackers >= limit * 3 / 4) atLimit++;
            enemyMissiles = Math.Max(enemyMissiles, missiles);
        }
        jet.OnStartAerobatic -= marks;
        jet.OnEndAerobatic -= marks;
        gun.Shoot -= shot;
        jet.OnMissileLaunch -= launched;
        survival.OnBonusScoreReceived -= bonus;
        jet.OnMissileDodge -= dodged;
        jet.OnStartAerobatic -= manoeuvre;
        _output.WriteLine($"crowd {crowd}: {allocated} B, {inManoeuvreSteps} B in the steps a manoeuvre began or ended; shots {shots}, missiles {launches}, bonuses {kills}, dodges {dodges}, manoeuvres {manoeuvres}, "
            + $"steps with 3/4 of {limit} attackers {atLimit}, most enemy missiles at once {enemyMissiles}");

        // Still left outside those steps: the break-away routine each back attacker starts once per
        // life when it has caught up, and the gun key's press. A few hundred bytes over 600 steps at
        // most, where the readouts, bonus texts and per-life subscriptions once made kilobytes.
        Assert.InRange(allocated, 0, RoutinesPerLifeBudget);
        // It really was a fight at its peak.
        Assert.True(survival.isPlaying && !jet.isDead);
        Assert.True(shots > 0, "the gun never fired");
        Assert.True(launches > 0 && kills > 0 && dodges > 0, $"missiles {launches}, bonuses {kills}, dodges {dodges}");
        Assert.True(enemyMissiles >= 2, $"at most {enemyMissiles} enemy missiles in flight");
        // The game's own limits are held; ten times as many attackers crowd their own spawn paths.
        if (crowd == 1) Assert.True(atLimit > Measured / 2, $"only {atLimit} steps near the limit of {limit}");
        Assert.Equal(0, game.engine.exceptionCount);
    }
}
