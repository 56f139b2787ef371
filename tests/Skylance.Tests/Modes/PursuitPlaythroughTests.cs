/*
 * Runs one seeded chase from the quick start to the hangar, with the autopilot attached before the
 * mode exists. The test waits for the game, then for the target, and only then collects bonuses
 * and steps through up to two minutes of play. The chase must still be alive at that point; Escape
 * ends it, and the log, the exception count and the time scale are checked once the hangar is
 * back.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>A whole chase, headless, as <c>--mode Pursuit --autopilot</c> plays it.</summary>
[Collection("engine")]
public sealed class PursuitPlaythroughTests
{
    [Fact]
    public void Quick_start_the_autopilot_chases_the_target_earns_band_bonuses_and_the_game_ends_in_the_hangar_without_an_error()
    {
        using var game = GameHarness.Boot(seed: 7);
        var engine = game.engine;
        var quickStart = QuickStart.Schedule(GameModes.Pursuit, "ForestGameScene");
        Autopilot.Attach(engine, seed: 7);

        Assert.True(engine.RunUntil(() => quickStart.gameStarted, 1200), "the quick start never came");
        var mode = (PursuitGameMode)Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(engine.RunUntil(() => mode.HavePursuitTarget(), 1200), "the target never came");
        var bonuses = new List<int>();
        mode.OnBonusScoreReceived += bonuses.Add;
        int lastScore = mode.score;
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 120 && mode.isPlaying; i++)
        {
            engine.Step();
            // The distance turns negative once the target is behind, hence the absolute value. The
            // result serves only the failure message below.
            if (mode.isPlaying) nearest = MathF.Min(nearest, MathF.Abs(mode.GetDistanseToTargetKm()));
            Assert.True(mode.score >= lastScore, "the score fell");
            lastScore = mode.score;
        }
        // Two minutes on the target's tail without ramming it: alive, and the inner band paid.
        Assert.True(mode.isPlaying, "the chase ended early");
        Assert.False(mode.GetPlayerJetController()!.isDead);
        // Twenty bonuses in 120 seconds is one every six seconds on average.
        Assert.True(bonuses.Count >= 20, "bonuses: " + bonuses.Count + ", nearest " + nearest);
        Assert.Contains(GameModeTemplates.PursuitBands()[2].score, bonuses);
        Assert.InRange(mode.GetDistanseToTargetKm(), 0f, 2f);

        if (mode.isPlaying)
        {
            Input.snapshot.PressKey(KeyCode.Escape);
            engine.Step();
            Input.snapshot.ReleaseKey(KeyCode.Escape);
        }
        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 600));
        // The extra steps give errors raised just after the scene change a chance to reach the
        // log.
        engine.RunSteps(30);
        Assert.True(mode.gameWasFinised || mode.destroyed);

        var bad = game.log.Entries.Where(e => e.type is LogType.Error or LogType.Exception or LogType.Warning).Select(e => e.message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Equal(0, engine.exceptionCount);
        Assert.Equal(1f, Time.timeScale);
    }
}
