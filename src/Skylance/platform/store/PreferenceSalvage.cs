using Microsoft.Data.Sqlite;

namespace Skylance.Platform;

/// <summary>
/// Reads whatever rows are still readable from a damaged prefs.db. It works on a copy in the temporary
/// folder: the copy can be recovered (its WAL replayed, a hot journal rolled back) without touching the
/// damaged file, which stays as it was for whoever looks at it later, and a lock another process
/// holds on the original doesn't stand in the way.
/// </summary>
internal static class PreferenceSalvage
{
    public static List<KeyValuePair<string, PreferenceValue>> ReadRows(string dbPath)
    {
        var rows = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (!File.Exists(dbPath)) return [];

        var folder = Path.Combine(Path.GetTempPath(), "skylance-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var copy = Path.Combine(folder, SqlitePreferenceStore.FileName);
            File.Copy(dbPath, copy);
            // Not the -shm: SQLite rebuilds it from the WAL.
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-journal"])
            {
                if (File.Exists(dbPath + suffix)) File.Copy(dbPath + suffix, copy + suffix);
            }

            using var connection = new SqliteConnection(
                PreferenceRows.ConnectionString(copy, SqliteOpenMode.ReadWrite, TimeSpan.FromSeconds(1)));
            connection.Open();
            // Lets SQLite read a file shorter than its header says (truncated) instead of refusing it whole.
            PreferenceRows.Execute(connection, "PRAGMA writable_schema = ON");
            // A damaged page ends a scan; scanning from both ends also gets the rows after it.
            Scan(connection, PreferenceRows.SelectAll + " ORDER BY rowid", rows);
            Scan(connection, PreferenceRows.SelectAll + " ORDER BY rowid DESC", rows);
        }
        catch (Exception)
        {
            // Nothing (more) to recover: garbage, or the copy could not be made.
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception) { /* a leftover in the temporary folder is harmless */ }
        }
        return [.. rows];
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
