using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>
/// What a test of the game's pieces stands on: the player's store swapped for the test's own (in
/// memory unless given), the log captured, and a running engine of the given seed. Dispose closes
/// the engine, stops the capture and puts the previous store back.
/// </summary>
public sealed class EngineFixture : IDisposable
{
    private readonly IPreferenceStore _previousStore;

    public Engine engine { get; private set; }
    public IPreferenceStore store { get; }
    public LogCapture log { get; }

    public EngineFixture(int seed = 1, IPreferenceStore? store = null)
    {
        _previousStore = PlayerPrefs.Store;
        this.store = store ?? new MemoryPreferenceStore();
        PlayerPrefs.Store = this.store;
        log = new LogCapture();
        try
        {
            engine = new Engine(seed);
        }
        catch
        {
            // An engine still running elsewhere: leave the store and the log as they were.
            log.Dispose();
            PlayerPrefs.Store = _previousStore;
            throw;
        }
    }

    /// <summary>
    /// The next run of the game on the same store and log: closes the engine (unless the test
    /// already has) and starts a new one.
    /// </summary>
    public Engine Restart(int seed)
    {
        engine.Dispose();
        engine = new Engine(seed);
        return engine;
    }

    public void Dispose()
    {
        engine.Dispose();
        log.Dispose();
        PlayerPrefs.Store = _previousStore;
    }
}
