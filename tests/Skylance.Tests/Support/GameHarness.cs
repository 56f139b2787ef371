using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// The real game, headless: the engine fixture (a store in memory unless given, the log captured)
/// and the start-up scene, stepped until the managers are ready.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly EngineFixture _fixture;

    public Engine engine => _fixture.engine;
    public LogCapture log => _fixture.log;
    public IPreferenceStore store => _fixture.store;

    private GameHarness(IPreferenceStore store, int seed)
    {
        _fixture = new EngineFixture(seed, store);
        try
        {
            GameBoot.Boot(engine);
        }
        catch
        {
            _fixture.Dispose();
            throw;
        }
    }

    /// <summary>Boots and steps until every manager is ready (or fails after 10 s of game time); without a store, on a player who has seen the tutorial.</summary>
    public static GameHarness Start(IPreferenceStore? store = null, int seed = 1)
    {
        var h = new GameHarness(store ?? TutorialSeen.Store(), seed);
        if (!h.engine.RunUntil(() => EngineObject.FindObjectOfType<Managers>() is { } m && m.GetCurrentState() == ManagerStates.Ready, 600))
        {
            // The caller never gets the harness to dispose: leave no engine running for the next test.
            h.Dispose();
            Assert.Fail("the managers never became ready");
        }
        return h;
    }

    /// <summary>Boots without waiting.</summary>
    public static GameHarness Boot(IPreferenceStore? store = null, int seed = 1) => new(store ?? TutorialSeen.Store(), seed);

    /// <summary>
    /// Boots, quick-starts <paramref name="mode"/> on <paramref name="map"/> with the autopilot on the
    /// input, as <c>--mode M --autopilot</c> does, and steps until play has started.
    /// </summary>
    public static GameHarness PlayWithAutopilot<T>(GameModes mode, string map, int seed, out T game, out Autopilot pilot)
        where T : AbstractComponentGameMode
    {
        var h = Boot(seed: seed);
        try
        {
            var engine = h.engine;
            var quickStart = QuickStart.Schedule(mode, map);
            pilot = Autopilot.Attach(engine, seed);
            Assert.True(engine.RunUntil(() => quickStart.gameStarted, 1200), "the quick start never came");
            game = Assert.IsType<T>(Managers.gameplayManager.currentGameModeInstance);
            bool started = false;
            game.OnGameStarted += () => started = true;
            Assert.True(engine.RunUntil(() => started, 1200), "play never started");
            return h;
        }
        catch
        {
            // The caller never gets the harness to dispose: leave no engine running for the next test.
            h.Dispose();
            throw;
        }
    }

    public void Dispose() => _fixture.Dispose();
}
