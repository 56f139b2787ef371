/*
 * Drives SqlitePreferenceStore against real files in a temporary folder: a test prepares, damages
 * or locks the database, opens a store on it, then checks the values, the log and the files left
 * on disk. Damage must end in AssertMovedAside and a lock in AssertKeptInPlace. Both paths finish
 * with AssertUsableAndCleanAfterwards, which reopens the file to prove that it still saves. Raw
 * SqliteConnections play the other program or prepare and inspect the file, with pooling off so
 * that closing one really lets go of the file. The log sink also receives entries from other
 * tests, so log checks match on this test's own paths.
 */
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>What the SQLite store does with the file: damaged, locked, or failing while the game runs.</summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Passed to stores that open a damaged or contended file, so a blocked statement gives up
    /// after about a second instead of waiting out the store's default.
    /// </summary>
    private static readonly TimeSpan ShortBusy = TimeSpan.FromSeconds(1);

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = MemoryLogSink.Attach();

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it after the test method
    /// returns. By then the method's using locals have closed their stores and connections, so the
    /// folder can be deleted.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string DbPath => _folder[SqlitePreferenceStore.FileName];

    /// <summary>Errors this test's store logged (other tests log into the same sink at the same time).</summary>
    private List<string> ErrorsAbout(string path) =>
        _log.Entries.Where(e => e.type == LogType.Error && e.message.Contains(path)).Select(e => e.message).ToList();

    /// <summary>
    /// Value(7) is "value-007-" followed by 60 letters h, 70 characters in all. The number makes
    /// each value unique to its row, so a row recovered under the wrong key would be noticed, and
    /// the padding makes 300 rows fill many pages.
    /// </summary>
    private static string Value(int i) => $"value-{i:D3}-" + new string((char)('a' + i % 26), 60);

    /// <summary>A closed prefs.db of several pages: KEY_000..KEY_299 hold <see cref="Value"/>.</summary>
    private void WriteManyRows()
    {
        // The store has to be closed on return, because callers read the bytes of the main file
        // straight afterwards and expect the rows there.
        using var store = new SqlitePreferenceStore(_folder.Path);
        for (var i = 0; i < 300; i++) store.SetString($"KEY_{i:D3}", Value(i));
    }

    /// <summary>The store works, and opening it again finds the file clean with the value in it.</summary>
    private void AssertUsableAndCleanAfterwards(SqlitePreferenceStore store)
    {
        // Takes over the store and disposes it, so callers must not use it afterwards. Persistence
        // is checked first because a store running in memory would accept the write below and lose
        // it.
        Assert.True(store.IsPersistent);
        store.SetInt("AFTER", 77);
        // Closing before the second open means that 77 can only come from the disk.
        store.Dispose();
        using var again = new SqlitePreferenceStore(_folder.Path);
        Assert.Null(again.BrokenFilePath);
        Assert.Equal(77, again.GetInt("AFTER"));
    }

    /// <summary>
    /// Pass null for originalBytes to skip the byte comparison.
    /// </summary>
    private void AssertMovedAside(SqlitePreferenceStore store, byte[]? originalBytes)
    {
        var errors = ErrorsAbout(DbPath);
        // Single with a predicate demands exactly one such error but tolerates other errors about
        // the same path.
        var opened = Assert.Single(errors, e => e.StartsWith($"Could not open the preferences file {DbPath}: ", StringComparison.Ordinal));
        Assert.True(opened.Length > $"Could not open the preferences file {DbPath}: ".Length, "the error names a reason");

        Assert.NotNull(store.BrokenFilePath);
        // The path is escaped because its dots and any backslashes would otherwise act as regex
        // syntax. The name must end right after the eight and six digits.
        Assert.Matches(new Regex(Regex.Escape(DbPath) + @"\.broken-\d{8}-\d{6}$"), store.BrokenFilePath);
        Assert.True(File.Exists(store.BrokenFilePath));
        // The damaged file is kept exactly as it was found.
        if (originalBytes is not null) Assert.Equal(originalBytes, File.ReadAllBytes(store.BrokenFilePath));
        // One entry must hold both the broken file's path and the count, so an entry from another
        // test's store cannot satisfy the check.
        Assert.Contains(_log.Entries, e => e.message.Contains(store.BrokenFilePath) &&
                                           e.message.Contains($"recovered {store.RecoveredCount} value(s)"));
    }

    [Fact]
    public void A_fresh_file_is_in_WAL_mode_and_reopens_clean()
    {
        using (var store = new SqlitePreferenceStore(_folder.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.BrokenFilePath);
            store.SetInt("COINS", 10);
        }
        // WAL mode is recorded in the database file itself, so a plain connection that sets no
        // mode still reports it after the store has closed.
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "PRAGMA journal_mode";
            Assert.Equal("wal", command.ExecuteScalar() as string);
        }
        AssertUsableAndCleanAfterwards(new SqlitePreferenceStore(_folder.Path));
        // Searching for the folder's path also catches errors about other files inside it, not
        // just prefs.db.
        Assert.Empty(ErrorsAbout(_folder.Path));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
    }

    public enum Damage { TruncatedToHalf, TruncatedInsideHeader, Garbage, GarbageAfterSqliteMagic }

    [Theory]
    [InlineData(Damage.TruncatedToHalf)]
    [InlineData(Damage.TruncatedInsideHeader)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.GarbageAfterSqliteMagic)]
    public void A_damaged_file_is_logged_moved_aside_and_its_readable_rows_recovered(Damage damage)
    {
        WriteManyRows();
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length >= 8 * 4096, "the file spans many pages");
        // The fixed seed gives the same garbage on each run, so a failure can be repeated.
        var random = new Random(20261223);
        // For a file of 32768 bytes the half cut keeps 16384 + 1000 = 17384 bytes: four whole
        // pages and part of a fifth. Fifty bytes end inside SQLite's 100-byte header. The last
        // case keeps the valid 16-byte signature, including its closing zero byte, so checking the
        // signature alone would not reveal the damage.
        byte[] damaged = damage switch
        {
            Damage.TruncatedToHalf => bytes[..(bytes.Length / 2 + 1000)],
            Damage.TruncatedInsideHeader => bytes[..50],
            Damage.Garbage => RandomBytes(random, 8192),
            _ => [.. "SQLite format 3\0"u8, .. RandomBytes(random, 8192)],
        };
        File.WriteAllBytes(DbPath, damaged);

        var store = new SqlitePreferenceStore(_folder.Path, ShortBusy);

        AssertMovedAside(store, damaged);
        // The upper bound of 299 requires that the cut really lost something. The other kinds of
        // damage set no minimum, and the count below holds for them even when nothing comes back.
        if (damage == Damage.TruncatedToHalf)
        {
            // The rows on the pages that are left come back, with their values.
            Assert.InRange(store.RecoveredCount, 50, 299);
        }
        // Recovery may lose rows but not alter them: each key that is present must hold its exact
        // value, and the number present must equal what the store reported.
        var present = 0;
        for (var i = 0; i < 300; i++)
        {
            if (!store.HasKey($"KEY_{i:D3}")) continue;
            present++;
            Assert.Equal(Value(i), store.GetString($"KEY_{i:D3}"));
        }
        Assert.Equal(store.RecoveredCount, present);
        // This disposes the store and adds the key AFTER, which lies outside KEY_000..KEY_299 and
        // so leaves the count below unchanged.
        AssertUsableAndCleanAfterwards(store);

        // The recovered rows were written to the fresh file too.
        using var reopened = new SqlitePreferenceStore(_folder.Path);
        Assert.Equal(present, Enumerable.Range(0, 300).Count(i => reopened.HasKey($"KEY_{i:D3}")));
    }

    public enum HeaderDamage { AfterTheMagic, Whole, AfterTheMagicWithRowsInTheWal }

    [Theory]
    [InlineData(HeaderDamage.AfterTheMagic)]
    [InlineData(HeaderDamage.Whole)]
    [InlineData(HeaderDamage.AfterTheMagicWithRowsInTheWal)]
    public void A_file_whose_header_alone_is_damaged_gives_back_every_row(HeaderDamage damage)
    {
        WriteManyRows();
        var expected = Enumerable.Range(0, 300).ToDictionary(i => $"KEY_{i:D3}", Value);
        if (damage == HeaderDamage.AfterTheMagicWithRowsInTheWal)
        {
            // A game killed after its last writes: they are committed in the WAL only. The files are
            // taken while the writer still has them open, as a kill would leave them. (Changed values
            // of the same length keep the first page, with the header, out of the WAL.)
            using var writer = new SqliteConnection($"Data Source={DbPath};Pooling=False");
            writer.Open();
            foreach (var i in new[] { 7, 150, 299 })
            {
                // Upper case changes the letters but not the length: "value-007-hhh…" becomes
                // "VALUE-007-HHH…", still 70 characters.
                var changed = Value(i).ToUpperInvariant();
                Exec(writer, $"UPDATE prefs SET value = '{changed}' WHERE key = 'KEY_{i:D3}'");
                expected[$"KEY_{i:D3}"] = changed;
            }
            // Both files must be read before Close, since closing the last connection folds the
            // WAL into the main file and removes it.
            var wal = File.ReadAllBytes(DbPath + "-wal");
            var main = File.ReadAllBytes(DbPath);
            writer.Close();
            // Puts back the state from before the close, with the three changes in the WAL only.
            // The -shm file is just an index that SQLite rebuilds from the WAL, so a leftover one
            // must not be paired with the restored files.
            File.WriteAllBytes(DbPath, main);
            File.WriteAllBytes(DbPath + "-wal", wal);
            File.Delete(DbPath + "-shm");
        }
        var bytes = File.ReadAllBytes(DbPath);
        var garbage = RandomBytes(new Random(4099), 100);
        // Starting at 16 overwrites bytes 16 to 99 and spares the signature; starting at 0
        // overwrites all 100. Everything from byte 100 on is untouched, which is why all 300 rows
        // can be demanded back.
        var from = damage == HeaderDamage.Whole ? 0 : 16;
        garbage.AsSpan(from, 100 - from).CopyTo(bytes.AsSpan(from));
        File.WriteAllBytes(DbPath, bytes);

        var store = new SqlitePreferenceStore(_folder.Path, ShortBusy);

        AssertMovedAside(store, bytes);
        Assert.Equal(expected.Count, store.RecoveredCount);
        foreach (var (key, value) in expected) Assert.Equal(value, store.GetString(key));
        Assert.Contains(_log.Entries, e => e.message.Contains($"recovered {expected.Count} value(s)") && e.message.Contains(store.BrokenFilePath!));
        // The header keeps the page size at offset 16, which is overwritten in all three cases, so
        // the store has to find 4096 some other way.
        Assert.Contains(_log.Entries, e => e.message.StartsWith($"Recovered the rows of the damaged preferences file {DbPath} through a rebuilt header (page size 4096)", StringComparison.Ordinal));
        AssertUsableAndCleanAfterwards(store);

        using var reopened = new SqlitePreferenceStore(_folder.Path);
        foreach (var (key, value) in expected) Assert.Equal(value, reopened.GetString(key));
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var b = new byte[count];
        random.NextBytes(b);
        return b;
    }

    [Fact]
    public void Two_damaged_starts_in_the_same_second_keep_both_broken_files()
    {
        File.WriteAllText(DbPath, "first garbage, long enough to not be a database at all");
        using var first = new SqlitePreferenceStore(_folder.Path);
        // Closed early so the file can be overwritten. The using disposes it a second time at the
        // end, so Dispose must tolerate a repeated call, and BrokenFilePath must stay readable
        // after it.
        first.Dispose();
        File.WriteAllText(DbPath, "second garbage, long enough to not be a database at all");
        using var second = new SqlitePreferenceStore(_folder.Path);

        Assert.NotNull(first.BrokenFilePath);
        Assert.NotNull(second.BrokenFilePath);
        Assert.NotEqual(first.BrokenFilePath, second.BrokenFilePath);
        Assert.StartsWith("first", File.ReadAllText(first.BrokenFilePath));
        Assert.StartsWith("second", File.ReadAllText(second.BrokenFilePath));
    }

    /// <summary>
    /// A file another program holds past the busy time-out is not damaged: it stays where it is, the
    /// session runs on its committed rows and saves nothing, and the next start opens it again.
    /// </summary>
    private void AssertKeptInPlace(SqlitePreferenceStore store)
    {
        var opened = Assert.Single(ErrorsAbout(DbPath), e => e.StartsWith($"Could not open the preferences file {DbPath}: ", StringComparison.Ordinal));
        Assert.Contains("locked", opened, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("tried again at the next start", opened);
        Assert.Null(store.BrokenFilePath);
        // Not being persistent is what separates this outcome from damage, where the store carries
        // on with a fresh file.
        Assert.False(store.IsPersistent);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
        Assert.DoesNotContain(_log.Entries, e => e.message.Contains("Moved the damaged preferences file") && e.message.Contains(DbPath));
    }

    [Fact]
    public void A_file_locked_in_WAL_exclusive_mode_stays_in_place_and_the_session_runs_on_its_committed_rows()
    {
        // The store creates the database in WAL mode, and closing it moves this row into the main
        // file, apart from the one added below.
        using (var store = new SqlitePreferenceStore(_folder.Path))
        {
            store.SetInt("IN_MAIN_FILE", 1);
        }

        using var locker = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        locker.Open();
        // In this mode the connection keeps its file locks after a transaction ends, so the file
        // stays shut to others from the next access on.
        Exec(locker, "PRAGMA locking_mode = EXCLUSIVE");
        // Committed, but only in the WAL: lost if the salvage read the main file alone.
        Exec(locker, "INSERT INTO prefs (key, kind, value) VALUES ('IN_WAL', 1, 2)");
        // Left open on purpose: the row inserted inside it must not appear in the salvaged values.
        Exec(locker, "BEGIN IMMEDIATE");
        Exec(locker, "INSERT INTO prefs (key, kind, value) VALUES ('UNCOMMITTED', 1, 3)");
        Assert.True(File.Exists(DbPath + "-wal"));

        var locked = new SqlitePreferenceStore(_folder.Path, ShortBusy);

        AssertKeptInPlace(locked);
        Assert.Equal(1, locked.GetInt("IN_MAIN_FILE"));
        Assert.Equal(2, locked.GetInt("IN_WAL"));
        Assert.False(locked.HasKey("UNCOMMITTED"));
        Assert.Equal(2, locked.RecoveredCount);
        // The session's writes stay in memory: the file belongs to the other program until it lets go.
        locked.SetInt("IN_MAIN_FILE", 5);
        locked.Dispose();

        Exec(locker, "ROLLBACK");
        locker.Close();
        using (var next = new SqlitePreferenceStore(_folder.Path))
        {
            Assert.Null(next.BrokenFilePath);
            // Still 1 and not 5, so the locked session wrote nothing, not even when it was
            // disposed.
            Assert.Equal(1, next.GetInt("IN_MAIN_FILE"));
            Assert.Equal(2, next.GetInt("IN_WAL"));
            Assert.False(next.HasKey("UNCOMMITTED"));
        }
        AssertUsableAndCleanAfterwards(new SqlitePreferenceStore(_folder.Path));
    }

    [Fact]
    public void A_file_held_in_an_exclusive_rollback_transaction_stays_in_place_and_the_session_runs_on_its_committed_rows()
    {
        // Built by hand because a file created by the store would be in WAL mode. CreateTable
        // supplies the table, and the rows use kind 1 for an integer and 3 for a string.
        using (var setup = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            setup.Open();
            Exec(setup, "PRAGMA journal_mode = DELETE");
            Exec(setup, PreferenceRows.CreateTable);
            Exec(setup, "INSERT INTO prefs (key, kind, value) VALUES ('COINS', 1, 900), ('NAME', 3, 'ace')");
        }
        using var locker = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        locker.Open();
        // With a rollback journal an exclusive transaction shuts out readers as well as writers,
        // so the store cannot read the rows in the ordinary way.
        Exec(locker, "BEGIN EXCLUSIVE");
        Exec(locker, "UPDATE prefs SET value = 1 WHERE key = 'COINS'");

        var locked = new SqlitePreferenceStore(_folder.Path, ShortBusy);

        AssertKeptInPlace(locked);
        // 900 is the committed value; the 1 written by the open transaction must not leak through.
        Assert.Equal(900, locked.GetInt("COINS"));
        Assert.Equal("ace", locked.GetString("NAME"));
        locked.Dispose();
        Exec(locker, "ROLLBACK");
        locker.Close();
        using (var next = new SqlitePreferenceStore(_folder.Path))
        {
            Assert.Null(next.BrokenFilePath);
            Assert.Equal(900, next.GetInt("COINS"));
            Assert.Equal("ace", next.GetString("NAME"));
        }
        AssertUsableAndCleanAfterwards(new SqlitePreferenceStore(_folder.Path));
    }

    [Fact]
    public void A_write_that_fails_while_running_is_logged_kept_in_memory_and_saved_later()
    {
        var store = new SqlitePreferenceStore(_folder.Path, ShortBusy);
        store.SetInt("COINS", 100);
        store.SetString("OLD", "to be deleted");

        using (var writer = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            writer.Open();
            Exec(writer, "BEGIN IMMEDIATE"); // holds the only write lock of a WAL database

            // Each of these two changes runs into the held lock and fails after the busy time-out,
            // which accounts for exactly two errors below.
            store.SetInt("COINS", 500);
            store.DeleteKey("OLD");

            Assert.Equal(500, store.GetInt("COINS"));
            Assert.False(store.HasKey("OLD"));
            var errors = ErrorsAbout(DbPath);
            Assert.Contains(errors, e => e.StartsWith($"Could not save preference 'COINS' in {DbPath}: ", StringComparison.Ordinal));
            Assert.Equal(2, errors.Count);
            Exec(writer, "ROLLBACK");
        }

        // The lock is gone by now, so the pending set and the pending delete can both reach the
        // file. The error count staying at two shows that the retry succeeded.
        store.Save();
        store.Dispose();
        Assert.Equal(2, ErrorsAbout(DbPath).Count);

        using var reopened = new SqlitePreferenceStore(_folder.Path);
        Assert.Equal(500, reopened.GetInt("COINS"));
        Assert.False(reopened.HasKey("OLD"));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_keeps_values_in_memory()
    {
        // A directory cannot be created beneath a regular file, so opening fails without relying
        // on permissions.
        var blocker = _folder["not-a-folder"];
        File.WriteAllText(blocker, "a file where the folder should be");

        using var store = new SqlitePreferenceStore(Path.Combine(blocker, "data"));
        store.SetInt("COINS", 3);

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("COINS"));
        // One error covers both the failed open and the SetInt after it: once in memory, the store
        // does not complain about each write.
        Assert.Single(ErrorsAbout(blocker));
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
