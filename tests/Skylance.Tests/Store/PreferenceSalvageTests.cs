using Microsoft.Data.Sqlite;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>Reading what a file holds when there is no room to copy it first.</summary>
public sealed class PreferenceSalvageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_room_for_a_copy_the_rows_are_read_from_the_file_itself_and_it_stays_as_it_is(bool rowsInTheWal)
    {
        var db = _folder[SqlitePreferenceStore.FileName];
        using (var store = new SqlitePreferenceStore(_folder.Path))
        {
            store.SetInt("COINS", 4321);
            store.SetString("NAME", "ace");
        }
        using var holder = new SqliteConnection($"Data Source={db};Pooling=False");
        if (rowsInTheWal)
        {
            // A game killed after its last write: the row is committed in the WAL only.
            holder.Open();
            using var command = holder.CreateCommand();
            command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ('IN_WAL', 1, 7)";
            command.ExecuteNonQuery();
        }
        var before = Directory.GetFiles(_folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        // The temporary folder is full: here, a folder that can't be made at all.
        var noRoom = _folder["no-room"];
        File.WriteAllText(noRoom, "a file where the copies would go");

        var rows = PreferenceSalvage.ReadRows(db, workFolder: noRoom).ToDictionary(r => r.Key, r => r.Value);

        Assert.Equal(4321, rows["COINS"].Int);
        Assert.Equal("ace", rows["NAME"].Text);
        if (rowsInTheWal) Assert.Equal(7, rows["IN_WAL"].Int);
        Assert.Equal(rowsInTheWal ? 3 : 2, rows.Count);
        foreach (var (file, bytes) in before)
        {
            if (file.EndsWith("-shm", StringComparison.Ordinal)) continue; // SQLite's shared memory, not the save
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{file} changed");
        }
    }
}
