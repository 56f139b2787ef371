/*
 * Plays one Survival game per map, each with a fixed seed, with the autopilot flying. The harness
 * hands over the running mode; the test then steps the engine itself and checks enemy counts and
 * score after each step, for at most five minutes of game time. Handlers attached before the loop
 * count gun shots and template copies. The payout, the return to the hangar and the log are
 * checked afterwards, because the coins are paid when the game ends.
 */
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Xunit.Abstractions;

namespace Skylance.Tests.Modes;

/// <summary>Whole Survival games, headless, as <c>--mode Survival --autopilot</c> plays them.</summary>
[Collection("engine")]
public sealed class SurvivalPlaythroughTests
{
    private readonly ITestOutputHelper _output;

    public SurvivalPlaythroughTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("DesertGameScene", 11)]
    [InlineData("ForestGameScene", 12)]
    [InlineData("NightGameScene", 13)]
    [InlineData("OceanGameScene", 14)]
    [InlineData("WinterGameScene", 15)]
    public void Up_to_five_minutes_with_the_autopilot_within_the_limits_by_the_scoring_rules_nothing_built_and_back_in_the_hangar(string map, int seed)
    {
        using var game = GameHarness.PlayWithAutopilot<SurvivalGameMode>(GameModes.Survival, map, seed, out var mode, out var pilot);
        var engine = game.engine;

        int coins = Managers.playerManager.GetCoins();
        int shots = 0;
        var gun = mode.GetPlayerJetController()!.machineGun!;
        Action shot = () => shots++;
        gun.Shoot += shot;
        int built = 0;
        Action<GameObject> count = _ => built++;
        Template.copyBuilt += count;
        int last = mode.score;
        int steps = 0;
        try
        {
            for (; steps < 60 * 300 && mode.isPlaying; steps++)
            {
                engine.Step();
                Assert.InRange(mode.curForwardEnemiesCount, 0, mode.maxForwardEnemiesCount);
                Assert.InRange(mode.curSideEnemiesCount, 0, mode.maxSideEnemiesCount);
                Assert.InRange(mode.curBackEnemiesCount, 0, mode.maxBackEnemiesCount);
                int alive = 0;
                foreach (var go in mode.enemies!)
                    if (go != null && go.activeInHierarchy) alive++;
                Assert.InRange(alive, 0, mode.maxForwardEnemiesCount + mode.maxSideEnemiesCount + mode.maxBackEnemiesCount);
                // The score only grows, by whole kilometres and by kills and dodges of 500 (or 1000).
                Assert.True(mode.score >= last, $"the score fell from {last} to {mode.score}");
                last = mode.score;
                // Taking away the kilometre points must leave a whole number of kills: at 500 a
                // kill, 1500 leaves remainder 0, while 1510 would leave 10 and fail.
                Assert.Equal(0, (mode.score - mode.fixedKM * mode.scoreForKm) % mode.scoreForKill);
            }
        }
        finally
        {
            // The event is static, so a handler left behind by a failed assertion would outlive
            // this test; hence the finally.
            Template.copyBuilt -= count;
        }
        Assert.Equal(0, built);
        gun.Shoot -= shot;
        _output.WriteLine($"{map}: {steps / 60f:0.0} s, {mode.GetDistanseKmh():0.00} km, score {mode.score}, gun shots {shots}, pilot steps {pilot.stepsFlown}");

        // Running out of steps leaves the mode playing, so it is ended here and the payout can be
        // checked either way.
        if (mode.isPlaying) mode.GameOver();
        int paid = Managers.playerManager.GetCoins() - coins;
        // The cast drops the fraction: a score of 1234 gives 246.8, so 246 coins.
        Assert.Equal((int)(mode.score * 0.2f), paid);
        // Ending the game a second time must not pay again.
        mode.GameOver();
        Assert.Equal(coins + paid, Managers.playerManager.GetCoins());

        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 600), "the hangar never came back");
        engine.RunSteps(30);
        var bad = game.log.Entries.Where(e => e.type is LogType.Error or LogType.Exception).Select(e => e.message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Equal(0, engine.exceptionCount);
    }
}
