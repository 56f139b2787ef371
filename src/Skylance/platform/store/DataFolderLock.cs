namespace Skylance.Platform.Store;

/// <summary>
/// One running game's claim on its data folder: <c>skylance.lock</c> in the folder, held open with
/// <see cref="FileShare.None"/> for the life of the process. On Linux and macOS that is an advisory lock
/// (flock) on the open file, on Windows a sharing mode; either way the system lets go of it when the
/// process ends, however it ends, so a lock file left behind by a killed game never blocks the next
/// start. The file itself is never deleted: removing it while another start is opening it would let
/// two copies each hold a lock on a different file.
/// <para>
/// A second copy on a folder in use is refused: the two would each cache the whole profile and write
/// it back from memory, and the last writer would silently undo the other's purchases.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skylance.lock";

    private FileStream? _file;

    private DataFolderLock(string filePath, FileStream? file)
    {
        FilePath = filePath;
        _file = file;
    }

    public string FilePath { get; }

    /// <summary>False when the folder could not be locked at all (it can't be made or written); the store says what that means.</summary>
    public bool IsHeld => _file is not null;

    /// <summary>
    /// Locks <paramref name="folder"/> for this process. Throws <see cref="DataFolderInUseException"/> (after
    /// logging it and telling the player) when another process holds it; any other trouble with the lock
    /// file is logged and the game goes on without the lock.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(file);
            return new DataFolderLock(path, file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            // The host says it (one line on standard error, and the log): nothing of this copy's is open yet.
            var refused = new DataFolderInUseException(full);
            PlayerNotices.Post(refused.Message);
            throw refused;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Could not lock the data folder {full} ({e.GetType().Name}: {e.Message}); " +
                             "a second copy of the game started on it would not be stopped.");
            return new DataFolderLock(path, null);
        }
    }

    /// <summary>Which process holds the lock, for whoever looks at the file; only the open handle counts.</summary>
    private static void WriteOwner(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
    }

    /// <summary>Whether opening failed because another open handle holds the lock (and not for a missing or unwritable file).</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException)) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
        // flock's EWOULDBLOCK, which .NET passes on as the error number.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose()
    {
        var file = Interlocked.Exchange(ref _file, null);
        file?.Dispose();
    }
}

/// <summary>
/// Another copy of the game is running on the data folder. The message is the one line a host prints
/// before it exits with code 1; as there is nothing more to it, the text is also what ToString gives.
/// </summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string folder)
        : base($"{Application.productName} is already running on the data folder {folder}: close that copy first, " +
               "or start this one with another --data-dir.")
    {
        Folder = folder;
    }

    public string Folder { get; }

    public override string ToString() => Message;
}
