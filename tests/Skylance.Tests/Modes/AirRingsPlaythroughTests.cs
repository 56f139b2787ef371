using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Xunit.Abstractions;

namespace Skylance.Tests.Modes;

/// <summary>Whole AirRings games, headless, as <c>--mode AirRings --autopilot</c> plays them.</summary>
[Collection("engine")]
public sealed class AirRingsPlaythroughTests
{
    private readonly ITestOutputHelper _output;

    public AirRingsPlaythroughTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("DesertGameScene", 21)]
    [InlineData("WinterGameScene", 22)]
    [InlineData("OceanGameScene", 23)]
    [InlineData("ForestGameScene", 24)]
    [InlineData("NightGameScene", 25)]
    public void Quick_start_the_autopilot_flies_through_rings_until_the_clock_runs_out_and_the_game_ends_in_the_hangar(string map, int seed)
    {
        using var game = GameHarness.PlayWithAutopilot<AirRingsGameMode>(GameModes.AirRings, map, seed, out var mode, out var pilot);
        var engine = game.engine;

        int coins = Managers.playerManager.GetCoins();
        var bonuses = new List<int>();
        mode.OnBonusScoreReceived += bonuses.Add;
        int built = 0;
        Action<GameObject> count = _ => built++;
        Template.copyBuilt += count;
        int last = mode.score;
        int steps = 0;
        float mostTime = mode.TimeLeft;
        try
        {
            for (; steps < 60 * 300 && mode.isPlaying; steps++)
            {
                engine.Step();
                Assert.InRange(mode.curRingsCount, 0, mode.maxRingsCount);
                Assert.True(mode.score >= last, $"the score fell from {last} to {mode.score}");
                last = mode.score;
                mostTime = MathF.Max(mostTime, mode.TimeLeft);
            }
        }
        finally
        {
            Template.copyBuilt -= count;
        }
        _output.WriteLine($"{map}: {steps / 60f:0.0} s, rings {mode.catchRingCount}, {mode.GetDistanseKmh():0.00} km, score {mode.score}, pilot steps {pilot.stepsFlown}");

        // The clock ended it (the pilot never hit a rim), after the rings had bought their seconds.
        Assert.False(mode.isPlaying, "still playing after five minutes");
        Assert.True(mode.gameWasFinised);
        Assert.True(mode.TimeLeft <= 0f, "the game ended with time on the clock");
        Assert.True(mode.catchRingCount >= 5, $"only {mode.catchRingCount} rings flown through");
        Assert.Equal(mode.catchRingCount, bonuses.Count);
        Assert.All(bonuses, b => Assert.Equal(mode.scoreByRing, b));
        Assert.InRange(steps / 60f, 30f + 2f * mode.catchRingCount - 1f, 30f + 2f * mode.catchRingCount + 1f);
        Assert.Equal(0, built);
        Assert.Equal(mode.catchRingCount * mode.scoreByRing + mode.fixedKM * mode.scoreForKm, mode.score);
        Assert.Equal((int)(mode.score * 0.2), Managers.playerManager.GetCoins() - coins);

        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 600), "the hangar never came back");
        engine.RunSteps(30);
        var bad = game.log.Entries.Where(e => e.type is LogType.Error or LogType.Exception or LogType.Warning).Select(e => e.message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Equal(0, engine.exceptionCount);
    }
}

/// <summary>An AirRings game in steady play, headless, flown by the autopilot: rings flown through, returned and laid out again without a byte for the garbage collector.</summary>
[Collection("engine")]
public sealed class AirRingsAllocationTests
{
    private const int Measured = 600;

    private readonly ITestOutputHelper _output;

    public AirRingsAllocationTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("ForestGameScene", 5)]
    [InlineData("NightGameScene", 6)]
    public void Steady_play_through_the_rings_allocates_nothing(string map, int seed)
    {
        using var game = FlyingGame.Boot(GameModes.AirRings, map, seed);
        Assert.True(game.RunToPlay(), "play never started");
        var mode = (AirRingsGameMode)game.mode!;
        // Time enough for the warm-up and three rounds, whatever the pilot catches.
        mode.timeLeft = 1000f;
        game.engine.RunSteps(900); // every ring copy laid out, flown through and returned at least once
        int rings = mode.catchRingCount;

        // The fewest bytes of three rounds: another test's work on this thread in between cannot fail it.
        long fewest = long.MaxValue;
        int fewestRings = int.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            int at = mode.catchRingCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.engine.RunSteps(Measured);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            fewestRings = Math.Min(fewestRings, mode.catchRingCount - at);
        }
        _output.WriteLine($"{map}: fewest {fewest} B in {Measured} steps; rings flown through while measured {mode.catchRingCount - rings}");

        Assert.Equal(0, fewest);
        Assert.True(mode.isPlaying);
        Assert.False(game.jet.isDead);
        // Every round had rings flown through, returned to the pool and laid out again.
        Assert.True(fewestRings >= 1, $"a round without a ring ({mode.catchRingCount - rings} in all)");
        Assert.Equal(0, game.engine.exceptionCount);
    }
}
