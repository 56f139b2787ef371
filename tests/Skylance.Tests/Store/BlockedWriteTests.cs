using Microsoft.Data.Sqlite;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>
/// Another program holding the save file's write lock: a write must not wait for it (the game loop
/// would freeze), the value holds in memory, and it reaches the disk once the other program lets go.
/// </summary>
public sealed class BlockedWriteTests : IDisposable
{
    /// <summary>So long that a write waiting for the lock could only return once the lock is gone.</summary>
    private static readonly TimeSpan Forever = TimeSpan.FromHours(1);

    /// <summary>A write that does not wait returns in far less; this only keeps a waiting one from hanging the run.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = MemoryLogSink.Attach();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string DbPath => _folder[SqlitePreferenceStore.FileName];

    /// <summary>Another program's connection holding the only write lock of the WAL file.</summary>
    private SqliteConnection HoldWriteLock()
    {
        var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        Exec(other, "BEGIN IMMEDIATE");
        return other;
    }

    private static void LetGo(SqliteConnection other)
    {
        Exec(other, "ROLLBACK");
        other.Dispose();
    }

    /// <summary>Runs <paramref name="writes"/> while <paramref name="other"/> holds the lock; true if they returned without it being released.</summary>
    private static bool ReturnWhileHeld(Action writes, SqliteConnection other)
    {
        var task = Task.Run(writes);
        bool returned = task.Wait(Patience);
        if (!returned)
        {
            LetGo(other);
            task.Wait();
        }
        return returned;
    }

    public enum Landing { NextWrite, Save, Dispose }

    [Theory]
    [InlineData(Landing.NextWrite)]
    [InlineData(Landing.Save)]
    [InlineData(Landing.Dispose)]
    public void A_blocked_write_returns_at_once_holds_in_memory_and_lands_once_the_lock_is_free(Landing landing)
    {
        var store = new SqlitePreferenceStore(_folder.Path, Forever);
        store.SetInt("COINS", 100);
        store.SetString("OLD", "to be deleted");
        var other = HoldWriteLock();

        var returned = ReturnWhileHeld(() =>
        {
            store.SetInt("COINS", 500);
            store.SetString("JETS", "{\"MIG_21\":{}}");
            store.DeleteKey("OLD");
            store.Save();
        }, other);

        Assert.True(returned, "a write waited for the other program's lock");
        Assert.Equal(500, store.GetInt("COINS"));
        Assert.False(store.HasKey("OLD"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(_log.Entries, e => e.type == LogType.Error && e.message.StartsWith($"Could not save preference 'COINS' in {DbPath}: ", StringComparison.Ordinal));

        LetGo(other);
        switch (landing)
        {
            case Landing.NextWrite: store.SetInt("LATER", 1); break;
            case Landing.Save: store.Save(); break;
        }
        if (landing != Landing.Dispose) Assert.False(store.HasUnsavedChanges);
        store.Dispose();

        using var reopened = new SqlitePreferenceStore(_folder.Path);
        Assert.Equal(500, reopened.GetInt("COINS"));
        Assert.Equal("{\"MIG_21\":{}}", reopened.GetString("JETS"));
        Assert.False(reopened.HasKey("OLD"));
        Assert.Equal(landing == Landing.NextWrite ? 1 : 0, reopened.GetInt("LATER"));
    }

    [Fact]
    public void Closing_waits_for_the_lock_to_save_what_was_held_back()
    {
        var store = new SqlitePreferenceStore(_folder.Path, Forever);
        var other = HoldWriteLock();
        Assert.True(ReturnWhileHeld(() => store.SetInt("COINS", 7), other), "a write waited for the other program's lock");

        // The game quits while the other program still holds the file; it lets go a moment later.
        var letGo = new Thread(() =>
        {
            Thread.Sleep(200);
            LetGo(other);
        });
        letGo.Start();
        store.Dispose();
        letGo.Join();

        using var reopened = new SqlitePreferenceStore(_folder.Path);
        Assert.Equal(7, reopened.GetInt("COINS"));
    }

    [Fact]
    public void A_reported_write_that_was_held_back_is_not_reported_as_written()
    {
        using var store = new SqlitePreferenceStore(_folder.Path, Forever);
        var lines = new StringWriter();
        var reporting = new WriteReportingStore(store, lines);
        reporting.SetInt("COINS", 1);
        var other = HoldWriteLock();

        Assert.True(ReturnWhileHeld(() => reporting.SetInt("COINS", 2), other), "a write waited for the other program's lock");
        LetGo(other);
        reporting.SetInt("COINS", 3);

        Assert.Equal(
            ["SET\ti\t\"COINS\"\t1", ReportedWrite.DoneLine,
             "SET\ti\t\"COINS\"\t2", ReportedWrite.HeldLine,
             "SET\ti\t\"COINS\"\t3", ReportedWrite.DoneLine],
            lines.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
