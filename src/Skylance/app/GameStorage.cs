using Skylance.Platform;

namespace Skylance.App;

/// <summary>
/// The data folder of one run: the preference store and the log file live there. Disposing
/// closes both (every write is already committed by then).
/// <para>
/// Only one copy of the game runs on a folder: <see cref="Open"/> throws
/// <see cref="DataFolderInUseException"/> when another process holds the folder's lock, before it
/// touches the store or the log. A host prints the exception's message (one line) on standard error
/// and exits with code 1.
/// </para>
/// </summary>
public sealed class GameStorage : IDisposable
{
    private readonly SqlitePreferenceStore _store;
    private readonly FileLogSink _log;
    private readonly IPreferenceStore _previousStore;
    private readonly DataFolderLock _lock;
    private readonly ILogSink? _standIn;

    private GameStorage(string folder, ILogSink? standIn)
    {
        // First of all: a refused copy must not even turn over the running copy's log.
        _lock = DataFolderLock.Acquire(folder);
        this.folder = folder;
        DataFolder.Current = folder;
        _log = new FileLogSink(folder);
        if (_log.IsOpen)
        {
            Debug.AddSink(_log);
            // The log file keeps the lines from here on; the stand-in comes back when it closes.
            if (standIn != null) Debug.RemoveSink(_standIn = standIn);
        }
        else PlayerNotices.Post(_log.NoticeForPlayer());
        _store = new SqlitePreferenceStore(folder);
        _previousStore = PlayerPrefs.Store;
        PlayerPrefs.Store = _store;
    }

    public string folder { get; }

    public SqlitePreferenceStore store => _store;

    /// <summary>Opens the log and the store in <paramref name="folder"/>.</summary>
    /// <param name="standIn">
    /// A sink already added to the log that stands in for the log file (the hosts' standard error):
    /// taken off while the log file is open, left on for the run when it can't be opened.
    /// </param>
    public static GameStorage Open(string folder, ILogSink? standIn = null) => new(folder, standIn);

    public void Dispose()
    {
        _store.Save();
        if (ReferenceEquals(PlayerPrefs.Store, _store)) PlayerPrefs.Store = _previousStore;
        _store.Dispose();
        Debug.RemoveSink(_log);
        _log.Dispose();
        _lock.Dispose();
        if (_standIn != null) Debug.AddSink(_standIn);
    }
}
