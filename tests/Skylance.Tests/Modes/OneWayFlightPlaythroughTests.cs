/*
 * Plays one-way flights under the autopilot, one map and seed per case. GameHarness hands back a
 * running mode; the test hangs listeners on its events, steps the engine for up to 7200 steps,
 * ends a flight that is still alive and then waits for the hangar. Score and traffic limits are
 * checked at every step, payout and log afterwards. Managers, Input and SceneManager are reached
 * through static members, so the flight works on shared state.
 */
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Xunit.Abstractions;

namespace Skylance.Tests.Modes;

/// <summary>Whole one-way flights, headless, as <c>--mode OneWayFlight --autopilot</c> plays them.</summary>
[Collection("engine")]
public sealed class OneWayFlightPlaythroughTests
{
    private readonly ITestOutputHelper _output;

    public OneWayFlightPlaythroughTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("DesertGameScene", 21)]
    [InlineData("ForestGameScene", 22)]
    [InlineData("NightGameScene", 23)]
    [InlineData("OceanGameScene", 24)]
    [InlineData("WinterGameScene", 25)]
    public void Quick_start_the_autopilot_weaves_through_the_traffic_scores_near_misses_and_combos_and_the_game_ends_in_the_hangar(string map, int seed)
    {
        using var game = GameHarness.PlayWithAutopilot<OneWayFlightGameMode>(GameModes.OneWayFlight, map, seed, out var mode, out var pilot);
        var engine = game.engine;

        int coins = Managers.playerManager.GetCoins();
        var passes = new List<int>();
        var combos = new List<string>();
        var kinds = new HashSet<string>();
        mode.OnBonusScoreReceived += passes.Add;
        mode.OnGameMsgReceived += combos.Add;
        mode.OnTrafficPlaneSpawn += (plane, _) => kinds.Add(plane.gameObject.name);
        // Counts copies built while the flight runs. The later check for zero means that traffic
        // has to come from copies that were ready before this point.
        int built = 0;
        Action<GameObject> count = _ => built++;
        Template.copyBuilt += count;
        int last = mode.score;
        int steps = 0;
        try
        {
            for (; steps < 60 * 120 && mode.isPlaying; steps++)
            {
                engine.Step();
                // The score only grows: by whole kilometres and by passes of 500 times the multiplier.
                Assert.True(mode.score >= last, $"the score fell from {last} to {mode.score}");
                last = mode.score;
                Assert.InRange(mode.curEnemiesCount, 0, mode.maxEnemiesCount);
            }
        }
        finally
        {
            // The event is static, so a handler left on it after a failed assertion would outlive
            // this test.
            Template.copyBuilt -= count;
        }
        // At 60 steps a second, 3600 steps make a minute; a crash at step 1800 gives 0.5.
        float minutes = steps / 3600f;
        _output.WriteLine($"{map}: {steps} steps ({steps / 60f:0.0} s, {(mode.isPlaying ? "alive" : "crashed")}), {mode.GetDistanseKmh():0.0} km, "
            + $"score {mode.score} ({mode.score / minutes:0} a minute), near misses {passes.Count}, combo messages {combos.Count}, best x{mode.maxComboMultiplier - 1}, kinds {string.Join(" ", kinds.OrderBy(k => k))}");

        Assert.Equal(0, built);
        Assert.True(passes.Count >= 3, $"{passes.Count} near misses");
        Assert.NotEmpty(combos);
        Assert.All(combos, c => Assert.Matches("^x[0-9]+ COMBO$", c));
        Assert.Equal(3, kinds.Count);

        // A crash has already ended the flight. A pilot still alive is stopped with Escape, held
        // down for one step so the engine sees it, and both ways lead to the same payout check.
        if (mode.isPlaying)
        {
            Input.snapshot.PressKey(KeyCode.Escape);
            engine.Step();
            Input.snapshot.ReleaseKey(KeyCode.Escape);
        }
        Assert.False(mode.isPlaying);
        // The cast drops the fraction: a score of 1503 pays 300, not 300.6.
        Assert.Equal((int)(mode.score * 0.2), Managers.playerManager.GetCoins() - coins);
        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 600), "the hangar never came back");
        engine.RunSteps(30);
        var bad = game.log.Entries.Where(e => e.type is LogType.Error or LogType.Exception or LogType.Warning).Select(e => e.message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Equal(0, engine.exceptionCount);
        Assert.True(pilot.stepsFlown > 0);
    }
}
