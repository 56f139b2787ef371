using Skylance.Core;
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

    public void Dispose() => _fixture.Dispose();
}
