using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Skylance.Platform.Store;

/// <summary>
/// Reads whatever rows are still readable from a prefs.db the store could not open: a damaged one, or a
/// sound one out of reach for now (locked, on a full disk). It works on a copy in the temporary folder:
/// the copy can be recovered (its WAL replayed, a hot journal rolled back) without touching the file,
/// which stays as it was for whoever looks at it later, and a lock another process holds on the
/// original doesn't stand in the way. When no copy can be made (the disk is full) it reads the file
/// itself, opened read-only.
/// <para>
/// A file whose first 100 bytes (the header) are damaged is refused whole by SQLite although its pages
/// may be intact. When the header is unsound, or nothing could be read, the salvage writes a sound
/// header over further copies, one for each page size the file may have (the one its WAL or its own
/// header gives first), and keeps what the best of them reads. (The SQLite built into the package has
/// neither its recovery extension nor the page table, so this is done by hand.)
/// </para>
/// </summary>
internal static class PreferenceSalvage
{
    private const int HeaderSize = 100;

    private static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    /// <summary>Every page size SQLite allows, the usual one first.</summary>
    private static readonly int[] PageSizes = [4096, 1024, 2048, 8192, 16384, 32768, 65536, 512];

    public static List<KeyValuePair<string, PreferenceValue>> ReadRows(string dbPath, string? workFolder = null) =>
        ReadRows(dbPath, out _, workFolder);

    /// <param name="repair">How the rows were read when the header had to be rebuilt for them, else null.</param>
    /// <param name="workFolder">Where the copies go; the temporary folder unless a test says otherwise.</param>
    public static List<KeyValuePair<string, PreferenceValue>> ReadRows(string dbPath, out string? repair, string? workFolder = null)
    {
        repair = null;
        var rows = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (!File.Exists(dbPath)) return [];

        var folder = Path.Combine(workFolder ?? Path.GetTempPath(), "skylance-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            string copy;
            try
            {
                copy = Copy(dbPath, Path.Combine(folder, "as-found"));
            }
            catch (Exception)
            {
                ReadInPlace(dbPath, rows);
                return [.. rows];
            }
            var header = ReadHeader(copy);
            Read(copy, SqliteOpenMode.ReadWrite, rows);
            if (rows.Count == 0 || !LooksSound(header)) repair = ReadWithRebuiltHeader(dbPath, folder, header, rows);
        }
        finally
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
            catch (Exception) { /* a leftover in the temporary folder is harmless */ }
        }
        return [.. rows];
    }

    /// <summary>
    /// Reads copies of the file with a sound header for each page size it may have, adds the rows of the
    /// one that reads the most to <paramref name="rows"/>, and says how, or null if none read anything.
    /// </summary>
    private static string? ReadWithRebuiltHeader(string dbPath, string folder, byte[] damaged, Dictionary<string, PreferenceValue> rows)
    {
        var hasWal = File.Exists(dbPath + "-wal");
        var length = new FileInfo(dbPath).Length;
        var best = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var bestSize = 0;
        foreach (var pageSize in Candidates(dbPath, damaged))
        {
            // Page 1 must be whole, unless the WAL holds it.
            if (length < pageSize && !hasWal) continue;
            var found = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            try
            {
                var copy = Copy(dbPath, Path.Combine(folder, "header-" + pageSize.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                using (var file = new FileStream(copy, FileMode.Open, FileAccess.Write, FileShare.None))
                {
                    if (file.Length < HeaderSize) file.SetLength(HeaderSize);
                    file.Write(SoundHeader(pageSize, hasWal));
                }
                Read(copy, SqliteOpenMode.ReadWrite, found);
            }
            catch (Exception)
            {
                continue; // no room for this copy; the others may still fit
            }
            if (found.Count <= best.Count) continue;
            best = found;
            bestSize = pageSize;
        }

        var added = 0;
        foreach (var (key, value) in best)
        {
            if (rows.TryAdd(key, value)) added++;
        }
        return added == 0 ? null : $"a rebuilt header (page size {bestSize}) gave {added} value(s)";
    }

    /// <summary>The page sizes to try: the one the WAL declares, then the one the damaged header declares, then the rest.</summary>
    private static IEnumerable<int> Candidates(string dbPath, byte[] damaged)
    {
        var sizes = new List<int>();
        try
        {
            var wal = ReadHeader(dbPath + "-wal");
            // The WAL header: magic 0x377f0682 or 0x377f0683, format version, page size.
            if (wal.Length >= 32 && (BinaryPrimitives.ReadUInt32BigEndian(wal) | 1) == 0x377f0683)
                sizes.Add((int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8)));
        }
        catch (Exception)
        {
            // No WAL (or none readable): nothing to learn from it.
        }
        if (damaged.Length >= 18) sizes.Add(PageSize(damaged));
        sizes.AddRange(PageSizes);
        return sizes.Where(PageSizes.Contains).Distinct();
    }

    /// <summary>The page size a header declares (1 stands for 65536); 0 when it is none SQLite allows.</summary>
    private static int PageSize(byte[] header)
    {
        var raw = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        var size = raw == 1 ? 65536 : raw;
        return PageSizes.Contains(size) ? size : 0;
    }

    /// <summary>Whether every field SQLite checks before reading a page holds a value it accepts.</summary>
    private static bool LooksSound(byte[] header)
    {
        if (header.Length < HeaderSize || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return false;
        return PageSize(header) != 0
               && header[18] is 1 or 2 && header[19] is 1 or 2
               && header[21] == 64 && header[22] == 32 && header[23] == 32
               && BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(44)) <= 4
               && BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(56)) <= 3;
    }

    /// <summary>
    /// A header SQLite accepts for a prefs.db: the page size given, WAL or rollback journal, no reserved
    /// bytes, no free-page list (its pages are lost, the rows are not), UTF-8. The change counter does not
    /// match the version-valid-for number, so SQLite takes the page count from the file (and the WAL).
    /// </summary>
    private static byte[] SoundHeader(int pageSize, bool wal)
    {
        var header = new byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(16), (ushort)(pageSize == 65536 ? 1 : pageSize));
        header[18] = header[19] = (byte)(wal ? 2 : 1);
        header[21] = 64; // payload fractions, fixed by the file format
        header[22] = 32;
        header[23] = 32;
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(24), 1); // change counter
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(40), 1); // schema cookie
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(44), 4); // schema format
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(56), 1); // text encoding: UTF-8
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(96), (uint)SQLitePCL.raw.sqlite3_libversion_number());
        return header;
    }

    /// <summary>Up to the first 100 bytes of a file.</summary>
    private static byte[] ReadHeader(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[(int)Math.Min(HeaderSize, file.Length)];
        file.ReadExactly(header);
        return header;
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
