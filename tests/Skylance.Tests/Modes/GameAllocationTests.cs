using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Xunit.Abstractions;

namespace Skylance.Tests.Modes;

/// <summary>
/// Whole games in steady play, headless, flown by the autopilot with the effects on: after the
/// warm-up not a byte may reach the garbage collector, whatever happens meanwhile (kills, missiles,
/// flares, manoeuvres, bonus texts and feat messages, respawns from the pool).
/// </summary>
[Collection("engine")]
public sealed class GameAllocationTests
{
    /// <summary>
    /// Engine steps in the measured window of both tests.
    /// </summary>
    private const int Measured = 600;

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

        // The counter is kept per thread and only grows, so a collection in between can't hide an
        // allocation, but work on other threads isn't seen.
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
    [InlineData("DesertGameScene", 11)]
    [InlineData("WinterGameScene", 12)]
    [InlineData("ForestGameScene", 11)] // the map of the windowed frame figures
    public void A_Survival_fight_at_its_peak_allocates_nothing(string map, int seed)
    {
        using var game = FlyingGame.Boot(GameModes.Survival, map, seed);
        Assert.True(game.RunToPlay(), "play never started");
        var survival = (SurvivalGameMode)game.mode!;
        var jet = game.jet;
        game.HoldSurvivalAtPeak();
        game.engine.RunSteps(3600); // the fight builds up: every kind out, every pooled copy used once, lists at size

        int shots = 0, launches = 0, kills = 0, dodges = 0, manoeuvres = 0, atLimit = 0;
        var gun = jet.machineGun!;
        // Creating these handlers allocates, so it happens before the loop. They are held in
        // variables because the removal below needs the same delegates.
        Action shot = () => shots++;
        Action<PlayerMissile> launched = _ => launches++;
        // Counts bonus events and ignores their amount, so it stands for kills only loosely.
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

        long allocated = 0;
        for (int i = 0; i < Measured; i++)
        {
            // The readings enclose the step alone; whatever the test's own bookkeeping below
            // allocates is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.engine.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var (attackers, missiles) = FlyingGame.Load(survival);
            // Multiplies before the whole-number division, which rounds down: a limit of 10 gives
            // a threshold of 7.
            if (attackers >= limit * 3 / 4) atLimit++;
            // Keeps the highest number seen after a single step, not a sum over the steps.
            enemyMissiles = Math.Max(enemyMissiles, missiles);
        }
        gun.Shoot -= shot;
        jet.OnMissileLaunch -= launched;
        survival.OnBonusScoreReceived -= bonus;
        jet.OnMissileDodge -= dodged;
        jet.OnStartAerobatic -= manoeuvre;
        // Written before the assertions, so the figures are there when one of them fails.
        _output.WriteLine($"{map}: {allocated} B; shots {shots}, missiles {launches}, bonuses {kills}, dodges {dodges}, manoeuvres {manoeuvres}, "
            + $"steps with 3/4 of {limit} attackers {atLimit}, most enemy missiles at once {enemyMissiles}");

        Assert.Equal(0, allocated);
        // It really was a fight at its peak.
        Assert.True(survival.isPlaying && !jet.isDead);
        Assert.True(shots > 30, $"the gun fired {shots} shots");
        Assert.True(launches > 0 && kills > 0 && dodges > 0 && manoeuvres > 0, $"missiles {launches}, bonuses {kills}, dodges {dodges}, manoeuvres {manoeuvres}");
        Assert.True(enemyMissiles >= 2, $"at most {enemyMissiles} enemy missiles in flight");
        // Half of 600 is 300, so at least 301 steps must have been near the limit.
        Assert.True(atLimit > Measured / 2, $"only {atLimit} steps near the limit of {limit}");
        Assert.Equal(0, game.engine.exceptionCount);
    }

    [Theory]
    [InlineData("DesertGameScene", 5)]
    [InlineData("OceanGameScene", 6)]
    public void A_one_way_flight_through_traffic_allocates_nothing(string map, int seed)
    {
        using var game = FlyingGame.Boot(GameModes.OneWayFlight, map, seed);
        Assert.True(game.RunToPlay(), "play never started");
        var traffic = (OneWayFlightGameMode)game.mode!;
        var jet = game.jet;
        // The pilot flies close to the planes; a rare touch must not end the measurement.
        jet.invulnerable = true;
        game.engine.RunSteps(3600); // every kind out and back, wrecks burnt out, combos and pop-ups shown

        int passes = 0, placed = 0;
        Action<int> passed = _ => passes++;
        Action<EnemyJetController, bool> spawned = (_, _) => placed++;
        traffic.OnBonusScoreReceived += passed;
        traffic.OnTrafficPlaneSpawn += spawned;
        // The fewest bytes of three rounds: an allocation in steady play shows in every round, the
        // runtime's own one-off work (a tiered compilation, a timer) in one at most.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.engine.RunSteps(Measured);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        traffic.OnBonusScoreReceived -= passed;
        traffic.OnTrafficPlaneSpawn -= spawned;
        _output.WriteLine($"{map}: {fewest} B; near misses {passes}, planes placed {placed}, score {traffic.score}");

        Assert.Equal(0, fewest);
        Assert.True(traffic.isPlaying);
        Assert.True(passes >= 2 && placed >= 3, $"near misses {passes}, planes placed {placed}");
        Assert.Equal(0, game.engine.exceptionCount);
    }
}
