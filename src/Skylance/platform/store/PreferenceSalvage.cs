using Microsoft.Data.Sqlite;

namespace Skylance.Platform;

/// <summary>
/// Reads whatever rows are still readable from a prefs.db the store could not open: a damaged one, or a
/// sound one out of reach for now (locked, on a full disk). It works on a copy in the temporary folder:
/// the copy can be recovered (its WAL replayed, a hot journal rolled back) without touching the file,
/// which stays as it was for whoever looks at it later, and a lock another process holds on the
/// original doesn't stand in the way. When no copy can be made (the disk is full) it reads the file
/// itself, opened read-only.
/// </summary>
internal static class PreferenceSalvage
{
    /// <param name="workFolder">Where the copies go; the temporary folder unless a test says otherwise.</param>
    public static List<KeyValuePair<string, PreferenceValue>> ReadRows(string dbPath, string? workFolder = null)
    {
        var rows = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (!File.Exists(dbPath)) return [];

        var folder = Path.Combine(workFolder ?? Path.GetTempPath(), "skylance-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            string copy;
            try
            {
                copy = Copy(dbPath, folder);
            }
            catch (Exception)
            {
                ReadInPlace(dbPath, rows);
                return [.. rows];
            }
            Read(copy, SqliteOpenMode.ReadWrite, rows);
        }
        finally
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
            catch (Exception) { /* a leftover in the temporary folder is harmless */ }
        }
        return [.. rows];
    }

    /// <summary>Copies the file and the companions SQLite recovers it from into <paramref name="folder"/>.</summary>
    private static string Copy(string dbPath, string folder)
    {
        Directory.CreateDirectory(folder);
        var copy = Path.Combine(folder, SqlitePreferenceStore.FileName);
        File.Copy(dbPath, copy);
        // Not the -shm: SQLite rebuilds it from the WAL.
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-journal"])
        {
            if (File.Exists(dbPath + suffix)) File.Copy(dbPath + suffix, copy + suffix);
        }
        return copy;
    }

    /// <summary>Reads the original without a copy: read-only, so SQLite changes nothing in it (nor rolls back a journal).</summary>
    private static void ReadInPlace(string dbPath, Dictionary<string, PreferenceValue> rows) =>
        Read(dbPath, SqliteOpenMode.ReadOnly, rows);

    private static void Read(string path, SqliteOpenMode mode, Dictionary<string, PreferenceValue> rows)
    {
        try
        {
            using var connection = new SqliteConnection(PreferenceRows.ConnectionString(path, mode, TimeSpan.FromSeconds(1)));
            connection.Open();
            // Lets SQLite read a file shorter than its header says (truncated) instead of refusing it whole.
            PreferenceRows.Execute(connection, "PRAGMA writable_schema = ON");
            // A damaged page ends a scan; scanning from both ends also gets the rows after it.
            Scan(connection, PreferenceRows.SelectAll + " ORDER BY rowid", rows);
            Scan(connection, PreferenceRows.SelectAll + " ORDER BY rowid DESC", rows);
        }
        catch (Exception)
        {
            // Nothing (more) to recover: garbage, or a file that can't be read at all.
        }
    }

    private static void Scan(SqliteConnection connection, string sql, Dictionary<string, PreferenceValue> rows)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (PreferenceRows.TryRead(reader, out var key, out var value)) rows.TryAdd(key, value);
            }
        }
        catch (Exception)
        {
            // The scan stops at the first unreadable page; what it read so far is kept.
        }
    }
}
