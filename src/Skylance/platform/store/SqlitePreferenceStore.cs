using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skylance.Platform.Store;

/// <summary>
/// The game's save file: <c>prefs.db</c> in the data folder. Every value is read into memory when the
/// store opens, so reads never touch the disk; every Set, DeleteKey and DeleteAll is one committed
/// write (WAL, synchronous=FULL) before it returns, so a write that returned survives a killed
/// process and, as far as the disk keeps its promises, a power cut.
/// <para>
/// Opening never fails, and never gives up a save that is not damaged. Only a file SQLite itself calls
/// damaged (malformed, not a database, or failing its check) is logged as an error, has the rows still
/// readable from it recovered, and is moved aside with its companions to
/// <c>prefs.db.broken-yyyyMMdd-HHmmss</c>; the game continues on a fresh file holding the recovered rows.
/// Any other failure to open (a full disk, an I/O error, no access, a lock another program holds past
/// the busy time-out, a link to a drive that is not there) leaves the file exactly as it is: the session
/// runs on the values that could be read from it, saves nothing, tells the player so, and the next
/// start tries the file again. A <c>prefs.db</c> that is a link is followed: the link stays, and a
/// damaged target is moved aside next to the target. A write that fails later (disk full, I/O error)
/// is logged, the value still changes in memory, and the whole table is rewritten from memory at the
/// next write or Save; so is a write that finds the file locked by another program, which never waits
/// for the lock (only opening and closing do, up to the busy time-out).
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(3);

    /// <summary>The files SQLite keeps next to the database; a damaged file moves aside with all of them.</summary>
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private static readonly object KindInt = (long)PreferenceKind.Int;
    private static readonly object KindFloat = (long)PreferenceKind.Float;
    private static readonly object KindString = (long)PreferenceKind.String;

    private readonly TimeSpan _busyTimeout;
    private readonly Action<string>? _beforeConnect;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteParameter? _deleteKey;
    private bool _resyncNeeded;
    private bool _disposed;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>. Never throws for the file's sake.</summary>
    /// <param name="busyTimeout">How long opening, and closing with values held back, wait for a lock another
    /// connection holds (default 3 s); the writes in between never wait.</param>
    public SqlitePreferenceStore(string folder, TimeSpan? busyTimeout = null)
        : this(folder, busyTimeout, null)
    {
    }

    /// <param name="beforeConnect">Called with the file's path before each attempt to open it; a test throws
    /// from it what SQLite would (a full disk, an I/O error) without a real broken disk.</param>
    internal SqlitePreferenceStore(string folder, TimeSpan? busyTimeout, Action<string>? beforeConnect)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _beforeConnect = beforeConnect;
        _busyTimeout = busyTimeout ?? DefaultBusyTimeout;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        TargetPath = FilePath;
        lock (Gate) Open();
    }

    public string FilePath { get; }

    /// <summary>The file SQLite really opens: <see cref="FilePath"/>, or where it leads when it is a link.</summary>
    private string TargetPath { get; set; }

    /// <summary>
    /// Where a damaged file found at open was moved (next to the file a link leads to, when
    /// <c>prefs.db</c> is a link), or null when none was.
    /// </summary>
    public string? BrokenFilePath { get; private set; }

    /// <summary>How many values were recovered at open from a damaged file, or read from one that could not be opened.</summary>
    public int RecoveredCount { get; private set; }

    /// <summary>False when the store keeps values in memory only: it could not get a file it may write.</summary>
    public bool IsPersistent
    {
        get { lock (Gate) return _connection is not null; }
    }

    // ---- opening ----

    private void Open()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            var reason = PreferenceRows.Describe(e);
            Debug.LogError($"Could not create the data folder for {FilePath}: {reason}. " +
                           "Preferences are kept in memory for this session.");
            PlayerNotices.Post($"Progress will not be saved this time: the data folder {folder} could not be made ({reason}).");
            return;
        }

        // SQLite follows a link, and keeps the -wal and -shm next to the file it leads to.
        var unreachable = FindTarget();
        if (unreachable is not null)
        {
            KeepAsItIs(unreachable, readable: false);
            return;
        }

        try
        {
            var rows = Connect(out var connection);
            foreach (var (key, value) in rows) Load(key, value);
            _connection = connection;
            return;
        }
        catch (Exception e) when (!IsDamage(e))
        {
            KeepAsItIs(PreferenceRows.Describe(e), readable: true);
            return;
        }
        catch (Exception e)
        {
            Debug.LogError($"Could not open the preferences file {FilePath}: {PreferenceRows.Describe(e)}");
        }

        var salvaged = PreferenceSalvage.ReadRows(TargetPath, out var repair);
        foreach (var (key, value) in salvaged) Load(key, value);
        RecoveredCount = salvaged.Count;
        if (repair is not null) Debug.Log($"Recovered the rows of the damaged preferences file {TargetPath} through {repair}.");

        if (!MoveAside(out var broken))
        {
            Debug.LogError($"Could not move {TargetPath} aside; preferences are kept in memory for this session " +
                           $"({salvaged.Count} value(s) recovered from it).");
            PlayerNotices.Post($"Progress will not be saved this time: the save file {FilePath} is damaged and could not " +
                               $"be moved aside ({salvaged.Count} value(s) were read from it).");
            return;
        }
        if (broken is null)
        {
            Debug.LogWarning($"There was no file to move aside at {TargetPath}; the game goes on with a fresh one " +
                             $"({salvaged.Count} value(s) recovered).");
        }
        else
        {
            BrokenFilePath = broken;
            Debug.LogWarning($"Moved the damaged preferences file to {broken}; recovered {salvaged.Count} value(s) " +
                             "from it into a fresh store.");
        }

        try
        {
            var rows = Connect(out var connection);
            _connection = connection;
            if (rows.Count > 0 || salvaged.Count > 0) _resyncNeeded = true;
            if (_resyncNeeded) Resync();
        }
        catch (Exception e)
        {
            var reason = PreferenceRows.Describe(e);
            Debug.LogError($"Could not create a fresh preferences file {FilePath}: {reason}. " +
                           "Preferences are kept in memory for this session.");
            PlayerNotices.Post($"Progress will not be saved this time: a fresh save file {FilePath} could not be made ({reason}).");
            DropConnection();
            return;
        }
        if (broken is not null)
            PlayerNotices.Post($"The save file {FilePath} was damaged: {salvaged.Count} value(s) were recovered from it, " +
                               $"and the damaged file is kept as {broken}.");
    }

    /// <summary>
    /// Where <see cref="FilePath"/> leads when it is a link (<see cref="TargetPath"/>); the reason it can't be
    /// opened when the link leads nowhere. A missing target is not created: it is most likely on a drive
    /// that is not mounted, and a fresh file there would hide the save once the drive is back.
    /// </summary>
    private string? FindTarget()
    {
        try
        {
            var file = new FileInfo(FilePath);
            // Null for a plain file, and for no file at all (a first start).
            if (file.LinkTarget is null) return null;
            var target = file.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null) return null;
            TargetPath = target.FullName;
            return target.Exists || Directory.Exists(target.FullName)
                ? null
                : $"it is a link to {target.FullName}, which is not there (is its drive connected?)";
        }
        catch (IOException e)
        {
            return $"it is a link that can't be followed ({e.Message})";
        }
    }

    /// <summary>Whether SQLite says the file itself is damaged, as opposed to it being out of reach for now.</summary>
    private static bool IsDamage(Exception e) => e switch
    {
        // The file failed its integrity check.
        InvalidDataException => true,
        // SQLITE_CORRUPT, SQLITE_NOTADB (extended codes carry the primary one in their low byte).
        SqliteException s => (s.SqliteErrorCode & 0xFF) is 11 or 26,
        _ => false,
    };

    /// <summary>
    /// A sound file that can't be opened now: leave it exactly as it is, run the session on what can be read
    /// from it (a copy, or the file opened read-only), and save nothing this time.
    /// </summary>
    private void KeepAsItIs(string reason, bool readable)
    {
        reason = reason.TrimEnd('.');
        var rows = readable ? PreferenceSalvage.ReadRows(TargetPath) : [];
        foreach (var (key, value) in rows) Load(key, value);
        RecoveredCount = rows.Count;
        Debug.LogError($"Could not open the preferences file {FilePath}: {reason}. It is left as it is and tried again " +
                       $"at the next start; this session runs on the {rows.Count} value(s) read from it and saves nothing.");
        PlayerNotices.Post($"Progress will not be saved this time: the save file {FilePath} could not be opened ({reason}). " +
                           "It was left as it is and will be tried again at the next start.");
    }

    /// <summary>Opens the file, checks it and reads every row. Throws on anything wrong with it.</summary>
    private List<KeyValuePair<string, PreferenceValue>> Connect(out SqliteConnection connection)
    {
        var c = new SqliteConnection(PreferenceRows.ConnectionString(FilePath, SqliteOpenMode.ReadWriteCreate, _busyTimeout));
        try
        {
            _beforeConnect?.Invoke(FilePath);
            c.Open();
            // Closing the last connection folds the WAL into the file: not into one that turns out
            // damaged or out of reach, which must stay as it was found (its WAL moves along with it).
            NoCheckpointOnClose(c, true);
            // Opening may wait for a lock another program holds; the writes after it never do (see Commit).
            SetBusyTimeout(c, _busyTimeout);
            // SQLite only notices a damaged page when it reads it: check them all now, not at the first write.
            var problems = QuickCheck(c);
            if (problems is not null) throw new InvalidDataException($"integrity check failed: {problems}");

            var mode = PreferenceRows.Scalar(c, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Debug.LogWarning($"The preferences file {FilePath} runs in journal mode '{mode}' instead of WAL.");
            PreferenceRows.Execute(c, "PRAGMA synchronous = FULL");
            PreferenceRows.Execute(c, PreferenceRows.CreateTable);

            var rows = new List<KeyValuePair<string, PreferenceValue>>();
            var unknown = 0;
            using (var command = c.CreateCommand())
            {
                command.CommandText = PreferenceRows.SelectAll;
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    if (PreferenceRows.TryRead(reader, out var key, out var value)) rows.Add(new(key, value));
                    else unknown++;
                }
            }
            if (unknown > 0)
                Debug.LogWarning($"Ignored {unknown} preference(s) of an unknown kind in {FilePath}.");

            PrepareCommands(c);
            NoCheckpointOnClose(c, false);
            SetBusyTimeout(c, TimeSpan.Zero);
            connection = c;
            return rows;
        }
        catch
        {
            DisposeCommands();
            c.Dispose();
            throw;
        }
    }

    private static void NoCheckpointOnClose(SqliteConnection connection, bool on)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 1 : 0, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    /// <summary>Null when the file is sound, else the first problems SQLite found.</summary>
    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(5)";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return lines is ["ok"] ? null : string.Join("; ", lines);
    }

    private void PrepareCommands(SqliteConnection c)
    {
        _upsert = c.CreateCommand();
        _upsert.CommandText = PreferenceRows.Upsert;
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: SQLite keeps each value in its own class (INTEGER, REAL, TEXT).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = c.CreateCommand();
        _delete.CommandText = PreferenceRows.Delete;
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = c.CreateCommand();
        _deleteAll.CommandText = PreferenceRows.DeleteAll;
        _deleteAll.Prepare();
    }

    /// <summary>
    /// Renames the damaged file (the target of a link, never the link) and its companions to one free
    /// broken-name, given in <paramref name="target"/>, or null when there was nothing to move. False if a
    /// rename failed.
    /// </summary>
    private bool MoveAside(out string? target)
    {
        var path = TargetPath;
        var stamp = path + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var free = stamp;
        for (var n = 2; Taken(free); n++) free = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        target = null;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, free);
                target = free;
            }
            // The companions keep their suffix, so SQLite opening the broken file still finds its WAL
            // (whatever was committed there is not lost).
            foreach (var suffix in Companions)
            {
                if (!File.Exists(path + suffix)) continue;
                File.Move(path + suffix, free + suffix);
                target = free;
            }
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"Could not move {path} to {free}: {PreferenceRows.Describe(e)}");
            return false;
        }

        static bool Taken(string path) =>
            File.Exists(path) || Directory.Exists(path) || Companions.Any(s => File.Exists(path + s));
    }

    // ---- writing ----

    private protected override void PersistSet(string key, in PreferenceValue value)
    {
        if (!CanWrite(key)) return;
        if (_resyncNeeded)
        {
            Resync();
            return;
        }
        try
        {
            Bind(key, value);
            Commit(_upsert!);
        }
        catch (Exception e)
        {
            WriteFailed($"save preference '{key}'", e);
        }
    }

    private protected override void PersistDelete(string key)
    {
        if (!CanWrite(key)) return;
        if (_resyncNeeded)
        {
            Resync();
            return;
        }
        try
        {
            _deleteKey!.Value = key;
            Commit(_delete!);
        }
        catch (Exception e)
        {
            WriteFailed($"delete preference '{key}'", e);
        }
    }

    private protected override void PersistDeleteAll()
    {
        if (!CanWrite(null)) return;
        try
        {
            Commit(_deleteAll!);
            _resyncNeeded = false; // the disk matches the (empty) cache again
        }
        catch (Exception e)
        {
            WriteFailed("delete all preferences", e);
        }
    }

    public override bool HasUnsavedChanges
    {
        get { lock (Gate) return _resyncNeeded; }
    }

    public override void Save()
    {
        lock (Gate)
        {
            if (_connection is not null && _resyncNeeded) Resync();
        }
    }

    private bool CanWrite(string? key)
    {
        if (_connection is not null) return true;
        _resyncNeeded = true; // the change lives in memory only
        if (_disposed)
            Debug.LogError($"The preferences store {FilePath} is closed; {(key is null ? "clearing it" : $"'{key}'")} " +
                           "is not saved.");
        return false;
    }

    private void Bind(string key, in PreferenceValue value)
    {
        _upsertKey!.Value = key;
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                _upsertKind!.Value = KindInt;
                _upsertValue!.Value = (long)value.Int;
                break;
            case PreferenceKind.Float:
                _upsertKind!.Value = KindFloat;
                // SQLite has no NaN; NULL stands for it (see PreferenceRows.TryRead).
                _upsertValue!.Value = float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float;
                break;
            default:
                _upsertKind!.Value = KindString;
                _upsertValue!.Value = value.Text;
                break;
        }
    }

    private void WriteFailed(string what, Exception e)
    {
        _resyncNeeded = true;
        Debug.LogError($"Could not {what} in {FilePath}: {PreferenceRows.Describe(e)}. " +
                       "The value holds for this session and is saved again at the next write.");
    }

    /// <summary>Rewrites the table from the cache in one transaction, after a write failed.</summary>
    private void Resync()
    {
        try
        {
            Begin();
            try
            {
                _deleteAll!.ExecuteNonQuery();
                foreach (var (key, value) in Values)
                {
                    Bind(key, value);
                    _upsert!.ExecuteNonQuery();
                }
                Exec("COMMIT");
            }
            catch
            {
                RollBack();
                throw;
            }
            _resyncNeeded = false;
        }
        catch (Exception e)
        {
            _resyncNeeded = true;
            Debug.LogError($"Could not save preferences to {FilePath}: {PreferenceRows.Describe(e)}. " +
                           "The values hold for this session and are saved again at the next write.");
        }
    }

    /// <summary>
    /// Runs one write in a transaction of its own. Writes never wait for the file's lock (the busy time-out
    /// is 0 once the file is open): BEGIN IMMEDIATE takes the lock up front and fails at once as busy
    /// when another program holds it, and the caller keeps the value for the next write, Save or
    /// Dispose instead of freezing the game. The transaction's own statements go straight to SQLite,
    /// because Microsoft.Data.Sqlite would retry a busy command itself for a second or more.
    /// </summary>
    private void Commit(SqliteCommand command)
    {
        Begin();
        try
        {
            command.ExecuteNonQuery();
            Exec("COMMIT");
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    private void Begin() => Exec("BEGIN IMMEDIATE");

    private void Exec(string sql)
    {
        var db = _connection!.Handle!;
        SqliteException.ThrowExceptionForRC(SQLitePCL.raw.sqlite3_exec(db, sql), db);
    }

    /// <summary>Ends a transaction a failed statement left open (a busy COMMIT keeps it, and its lock).</summary>
    private void RollBack()
    {
        var db = _connection?.Handle;
        if (db is not null && SQLitePCL.raw.sqlite3_get_autocommit(db) == 0) SQLitePCL.raw.sqlite3_exec(db, "ROLLBACK");
    }

    private static void SetBusyTimeout(SqliteConnection connection, TimeSpan timeout) =>
        PreferenceRows.Execute(connection, "PRAGMA busy_timeout = " +
                                           ((long)timeout.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));

    // ---- closing ----

    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed) return;
            if (_connection is not null && _resyncNeeded)
            {
                // The last chance for what was held back: worth waiting for the other program's lock now.
                try { SetBusyTimeout(_connection, _busyTimeout); }
                catch (Exception) { /* the write below says what is wrong */ }
                Resync();
            }
            DropConnection();
            _disposed = true;
        }
    }

    private void DropConnection()
    {
        DisposeCommands();
        _connection?.Dispose();
        _connection = null;
    }

    private void DisposeCommands()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertKind = _upsertValue = _deleteKey = null;
    }
}
