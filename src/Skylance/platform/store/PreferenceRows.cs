using Microsoft.Data.Sqlite;

namespace Skylance.Platform.Store;

/// <summary>The table in prefs.db, shared by the store and by the salvage of a damaged file.</summary>
internal static class PreferenceRows
{
    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";

    public const string SelectAll = "SELECT key, kind, value FROM prefs";

    // Upsert keeps the row (and its rowid) in place; INSERT OR REPLACE would delete and re-add it.
    public const string Upsert =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    public const string Delete = "DELETE FROM prefs WHERE key = $key";
    public const string DeleteAll = "DELETE FROM prefs";

    /// <summary>Reads one row of <see cref="SelectAll"/>; false for a kind this version doesn't know.</summary>
    public static bool TryRead(SqliteDataReader reader, out string key, out PreferenceValue value)
    {
        key = reader.GetString(0);
        var isNull = reader.IsDBNull(2);
        switch ((PreferenceKind)reader.GetInt64(1))
        {
            case PreferenceKind.Int:
                // The column holds 64 bits: a number past the int range (a hand-edited file) reads as
                // the nearest int rather than wrapping round to an unrelated one.
                value = PreferenceValue.OfInt(isNull ? 0 : (int)Math.Clamp(reader.GetInt64(2), int.MinValue, int.MaxValue));
                return true;
            case PreferenceKind.Float:
                // SQLite keeps NaN as NULL.
                value = PreferenceValue.OfFloat(isNull ? float.NaN : (float)reader.GetDouble(2));
                return true;
            case PreferenceKind.String:
                value = PreferenceValue.OfString(isNull ? "" : reader.GetString(2));
                return true;
            default:
                value = default;
                return false;
        }
    }

    public static string ConnectionString(string path, SqliteOpenMode mode, TimeSpan busyTimeout) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Cache = SqliteCacheMode.Private,
            // A pooled connection would keep the file open after Dispose, and a damaged file
            // must be closed before it is moved aside.
            Pooling = false,
            // Microsoft.Data.Sqlite retries a busy statement on its own until this many seconds
            // have passed (0 would mean forever), on top of SQLite's busy_timeout.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The reason in one clause, without a closing full stop: the lines it goes into put their own.</summary>
    public static string Describe(Exception e) =>
        (e is SqliteException ? e.Message : $"{e.GetType().Name}: {e.Message}").TrimEnd().TrimEnd('.');
}
