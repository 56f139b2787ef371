using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// The real game, headless: an engine, a store (in memory unless given) and the start-up scene,
/// stepped until the managers are ready.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly IPreferenceStore _previousStore;

    public Skylance.Platform.Runtime.Engine engine { get; }
    public LogCapture log { get; }
    public IPreferenceStore store { get; }

    private GameHarness(IPreferenceStore store, int seed)
    {
        _previousStore = PlayerPrefs.Store;
        this.store = store;
        PlayerPrefs.Store = store;
        log = new LogCapture();
        engine = new Skylance.Platform.Runtime.Engine(seed);
        GameBoot.Boot(engine);
    }

    /// <summary>Boots and steps until every manager is ready (or fails after 10 s of game time).</summary>
    public static GameHarness Start(IPreferenceStore? store = null, int seed = 1)
    {
        var h = new GameHarness(store ?? new MemoryPreferenceStore(), seed);
        if (!h.engine.RunUntil(() => EngineObject.FindObjectOfType<Managers>() is { } m && m.GetCurrentState() == ManagerStates.Ready, 600))
        {
            // The caller never gets the harness to dispose: leave no engine running for the next test.
            h.Dispose();
            Assert.Fail("the managers never became ready");
        }
        return h;
    }

    /// <summary>Boots without waiting.</summary>
    public static GameHarness Boot(IPreferenceStore? store = null, int seed = 1) => new(store ?? new MemoryPreferenceStore(), seed);

    public void Dispose()
    {
        engine.Dispose();
        log.Dispose();
        PlayerPrefs.Store = _previousStore;
    }
}
