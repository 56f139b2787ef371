/*
 * Boots a game headless, schedules a quick start into free flight and lets a seeded autopilot fly,
 * while the tests advance the engine and read the mode and the jet. The first test walks one
 * session in order: quick start, mode initialised, input enabled after the countdown, 3600 sampled
 * steps, then Escape and the hangar. The second repeats a shorter flight and compares where the
 * jet ends up for equal and different pilot seeds.
 */
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>A whole free flight, headless, as <c>--mode FreeFlight --autopilot</c> plays it.</summary>
[Collection("engine")]
public sealed class FreeFlightPlaythroughTests
{
    [Fact]
    public void Start_up_quick_start_countdown_a_minute_of_autopilot_exit_and_back_in_the_hangar_without_an_error()
    {
        using var game = GameHarness.Boot(seed: 11);
        var engine = game.engine;
        var quickStart = QuickStart.Schedule(GameModes.FreeFlight, "OceanGameScene");
        var pilot = Autopilot.Attach(engine, seed: 11);

        Assert.True(engine.RunUntil(() => quickStart.gameStarted, 1200), "the quick start never came");
        // The instance is read only after gameStarted, and the input controller only after
        // wasInitialized, because each wait provides what the next one looks at.
        var mode = (FreeFlightGameMode)Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(engine.RunUntil(() => mode.wasInitialized, 600), "the flight never started");
        Assert.True(engine.RunUntil(() => mode.GetPlayerJetInputController()!.enabled, 600), "the countdown never ended");
        Assert.Equal(new[] { "Send 3 Seconds", "Send 2 Seconds", "Send 1 Seconds" },
            game.log.Entries.Select(e => e.message).Where(m => m.StartsWith("Send ")));

        var jet = mode.GetPlayerJetController()!;
        // Minima start at 1 and maxima at 0, so a first sample of 0.5 replaces both and the spread
        // then grows only from real positions.
        float minH = 1f, maxH = 0f, minV = 1f, maxV = 0f, maxHeat = 0f;
        for (int i = 0; i < 60 * 60; i++)
        {
            engine.Step();
            minH = MathF.Min(minH, jet.GetHorizontalPosition());
            maxH = MathF.Max(maxH, jet.GetHorizontalPosition());
            minV = MathF.Min(minV, jet.GetVerticalPositon());
            maxV = MathF.Max(maxV, jet.GetVerticalPositon());
            maxHeat = MathF.Max(maxHeat, jet.OverheatValue);
        }
        Assert.True(mode.isPlaying);
        Assert.False(jet.isDead);
        Assert.True(pilot.stepsFlown >= 3600);
        // It wandered the corridor, off the walls, and never heated the engine.
        Assert.True(maxH - minH > 0.2f && maxV - minV > 0.2f, $"h {minH}..{maxH}, v {minV}..{maxV}");
        Assert.InRange(minH, 0.05f, 1f);
        Assert.InRange(maxH, 0f, 0.95f);
        Assert.InRange(minV, 0.05f, 1f);
        Assert.InRange(maxV, 0f, 0.95f);
        Assert.Equal(0f, maxHeat);
        Assert.InRange(jet.currentDrosselPosition, 0.3f, Autopilot.MaxThrottle + 0.05f);
        Assert.True(mode.GetDistanseKmh() > 10f);

        // The key is down for a single step and released before the wait, so it is not still held
        // while the hangar loads.
        Input.snapshot.PressKey(KeyCode.Escape);
        engine.Step();
        Input.snapshot.ReleaseKey(KeyCode.Escape);
        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 120));
        engine.RunSteps(30);

        // Warnings fail the run here too, which is stricter than GameKit.AssertNoErrors.
        var bad = game.log.Entries.Where(e => e.type is LogType.Error or LogType.Exception or LogType.Warning).Select(e => e.message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Equal(0, engine.exceptionCount);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pilot_flies_the_same_way_every_time_with_the_same_seed()
    {
        // The game seed stays at 3 and only the pilot's seed varies, so a difference between two
        // calls comes from the pilot. Each call boots and disposes its own game.
        float[] Fly(int seed)
        {
            using var game = GameHarness.Boot(seed: 3);
            var quickStart = QuickStart.Schedule(GameModes.FreeFlight, "DesertGameScene");
            Autopilot.Attach(game.engine, seed);
            Assert.True(game.engine.RunUntil(() => quickStart.gameStarted, 1200));
            var mode = Managers.gameplayManager.currentGameModeInstance!;
            Assert.True(game.engine.RunUntil(() => mode.GetPlayerJetInputController() is { enabled: true }, 1200));
            game.engine.RunFor(20f);
            var jet = mode.GetPlayerJetController()!;
            return new[] { jet.transform.position.X, jet.transform.position.Y, jet.transform.position.Z, jet.currentDrosselPosition };
        }
        // The four floats are compared without tolerance; for seeds 5 and 6 one differing value is
        // enough.
        Assert.Equal(Fly(5), Fly(5));
        Assert.NotEqual(Fly(5), Fly(6));
    }
}
