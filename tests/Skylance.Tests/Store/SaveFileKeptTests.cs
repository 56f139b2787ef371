using Microsoft.Data.Sqlite;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>
/// A save file the store cannot open for a reason other than damage (a full disk, an I/O error, no
/// access, a link to a drive that is not there) stays exactly where and as it is: the session runs on
/// what could be read from it, saves nothing, and says so to the player and in the log. Only a file
/// SQLite calls damaged is moved aside, and a link is followed, never renamed.
/// </summary>
public sealed class SaveFileKeptTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = MemoryLogSink.Attach();
    private readonly List<string> _notices = [];

    public SaveFileKeptTests() => PlayerNotices.Posted += OnNotice;

    public void Dispose()
    {
        PlayerNotices.Posted -= OnNotice;
        _log.Dispose();
        _folder.Dispose();
    }

    private void OnNotice(string text)
    {
        // Other tests post at the same time: keep the texts about this test's folder.
        if (!text.Contains(_folder.Path, StringComparison.Ordinal)) return;
        lock (_notices) _notices.Add(text);
    }

    private List<string> Notices()
    {
        lock (_notices) return [.. _notices];
    }

    private string DbPath => _folder[SqlitePreferenceStore.FileName];

    private List<string> ErrorsAbout(string path) =>
        _log.Entries.Where(e => e.type == LogType.Error && e.message.Contains(path)).Select(e => e.message).ToList();

    /// <summary>A closed, sound prefs.db at <paramref name="folder"/> holding the values <see cref="AssertHoldsTheSave"/> checks.</summary>
    private static void WriteSave(string folder)
    {
        using var store = new SqlitePreferenceStore(folder);
        store.SetInt("COINS", 4321);
        store.SetString("JETS", "{\"MIG_21\":{},\"F_16\":{\"speedLevel\":2}}");
        store.SetFloat("VOLUME", 0.25f);
    }

    private static void AssertHoldsTheSave(IPreferenceStore store)
    {
        Assert.Equal(4321, store.GetInt("COINS"));
        Assert.Equal("{\"MIG_21\":{},\"F_16\":{\"speedLevel\":2}}", store.GetString("JETS"));
        Assert.Equal(0.25f, store.GetFloat("VOLUME"));
    }

    /// <summary>Every file in <paramref name="folder"/> with its bytes, to tell that nothing was renamed, added or changed.</summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    private static void AssertUnchanged(Dictionary<string, byte[]> before, string folder)
    {
        var after = Snapshot(folder);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    /// <summary>The session ran in memory and said why, to the player and in the log.</summary>
    private void AssertNotSavedThisTime(SqlitePreferenceStore store, string why)
    {
        Assert.False(store.IsPersistent);
        Assert.Null(store.BrokenFilePath);
        Assert.Contains(Notices(), n => n.StartsWith("Progress will not be saved this time", StringComparison.Ordinal)
                                        && n.Contains(DbPath) && n.Contains(why, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(ErrorsAbout(DbPath), e => e.Contains(why, StringComparison.OrdinalIgnoreCase)
                                                  && e.Contains("tried again at the next start"));
        Assert.DoesNotContain(_log.Entries, e => e.message.Contains("Moved the damaged preferences file") && e.message.Contains(DbPath));
    }

    public enum Failure { DiskIoError, DiskFull, NoAccess }

    private static SqliteException Thrown(Failure failure) => failure switch
    {
        Failure.DiskIoError => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10),
        Failure.DiskFull => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13),
        _ => new SqliteException("SQLite Error 14: 'unable to open database file'.", 14),
    };

    private static string Why(Failure failure) => failure switch
    {
        Failure.DiskIoError => "disk I/O error",
        Failure.DiskFull => "database or disk is full",
        _ => "unable to open database file",
    };

    [Theory]
    [InlineData(Failure.DiskIoError)]
    [InlineData(Failure.DiskFull)]
    [InlineData(Failure.NoAccess)]
    public void A_sound_file_that_fails_to_open_stays_as_it_is_and_the_session_runs_on_its_values(Failure failure)
    {
        WriteSave(_folder.Path);
        var before = Snapshot(_folder.Path);

        using (var store = new SqlitePreferenceStore(_folder.Path, null, _ => throw Thrown(failure)))
        {
            AssertNotSavedThisTime(store, Why(failure));
            AssertHoldsTheSave(store);
            Assert.Equal(3, store.RecoveredCount);

            // What the session changes holds for the session and goes nowhere near the file.
            store.SetInt("COINS", 1);
            store.DeleteKey("JETS");
            store.DeleteAll();
            store.SetInt("AFTER", 2);
            store.Save();
            Assert.Equal(2, store.GetInt("AFTER"));
        }
        AssertUnchanged(before, _folder.Path);

        // The next start tries the file again and finds it as it was.
        using var next = new SqlitePreferenceStore(_folder.Path);
        Assert.True(next.IsPersistent);
        AssertHoldsTheSave(next);
        Assert.False(next.HasKey("AFTER"));
    }

    [Fact]
    public void A_save_file_that_is_not_a_file_stays_and_the_session_runs_in_memory()
    {
        Directory.CreateDirectory(DbPath);
        File.WriteAllText(Path.Combine(DbPath, "inside"), "kept");

        using var store = new SqlitePreferenceStore(_folder.Path);
        store.SetInt("COINS", 5);

        AssertNotSavedThisTime(store, "unable to open database file");
        Assert.Equal(5, store.GetInt("COINS"));
        Assert.True(Directory.Exists(DbPath));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(DbPath, "inside")));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.broken-*"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_told_to_the_player()
    {
        var blocker = _folder["not-a-folder"];
        File.WriteAllText(blocker, "a file where the folder should be");

        using var store = new SqlitePreferenceStore(Path.Combine(blocker, "data"));

        Assert.False(store.IsPersistent);
        Assert.Contains(Notices(), n => n.StartsWith("Progress will not be saved this time: the data folder " + Path.Combine(blocker, "data"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_to_a_save_elsewhere_is_followed_and_stays_a_link()
    {
        using var elsewhere = new TempFolder();
        WriteSave(elsewhere.Path);
        var target = elsewhere[SqlitePreferenceStore.FileName];
        File.CreateSymbolicLink(DbPath, target);

        using (var store = new SqlitePreferenceStore(_folder.Path))
        {
            Assert.True(store.IsPersistent);
            AssertHoldsTheSave(store);
            store.SetInt("COINS", 99);
        }

        Assert.Equal(target, new FileInfo(DbPath).LinkTarget);
        using var direct = new SqlitePreferenceStore(elsewhere.Path);
        Assert.Equal(99, direct.GetInt("COINS"));
        Assert.Empty(ErrorsAbout(DbPath));
    }

    [Fact]
    public void A_link_to_a_save_that_fails_to_open_leaves_link_and_target_as_they_are()
    {
        using var elsewhere = new TempFolder();
        WriteSave(elsewhere.Path);
        var target = elsewhere[SqlitePreferenceStore.FileName];
        File.CreateSymbolicLink(DbPath, target);
        var beforeTarget = Snapshot(elsewhere.Path);

        using (var store = new SqlitePreferenceStore(_folder.Path, null, _ => throw Thrown(Failure.DiskIoError)))
        {
            AssertNotSavedThisTime(store, "disk I/O error");
            AssertHoldsTheSave(store);
            store.SetInt("COINS", 1);
        }

        Assert.Equal(target, new FileInfo(DbPath).LinkTarget);
        Assert.Equal([DbPath], Directory.GetFileSystemEntries(_folder.Path));
        AssertUnchanged(beforeTarget, elsewhere.Path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_to_a_drive_that_is_not_there_stays_and_works_again_once_the_drive_is_back(bool mountPointExists)
    {
        using var drive = new TempFolder();
        var mountPoint = drive["usb"];
        if (mountPointExists) Directory.CreateDirectory(mountPoint);
        var target = Path.Combine(mountPoint, SqlitePreferenceStore.FileName);
        File.CreateSymbolicLink(DbPath, target);

        using (var store = new SqlitePreferenceStore(_folder.Path))
        {
            AssertNotSavedThisTime(store, target);
            store.SetInt("COINS", 1);
        }

        // Neither the link nor anything behind it was touched: no file was made in the empty mount point.
        Assert.Equal(target, new FileInfo(DbPath).LinkTarget);
        Assert.Equal([DbPath], Directory.GetFileSystemEntries(_folder.Path));
        Assert.False(File.Exists(target));
        if (mountPointExists) Assert.Empty(Directory.GetFileSystemEntries(mountPoint));

        // The drive is back with the save on it.
        Directory.CreateDirectory(mountPoint);
        WriteSave(mountPoint);
        using var next = new SqlitePreferenceStore(_folder.Path);
        Assert.True(next.IsPersistent);
        AssertHoldsTheSave(next);
    }

    [Fact]
    public void A_damaged_file_behind_a_link_is_moved_aside_next_to_its_target_and_the_link_keeps_working()
    {
        using var elsewhere = new TempFolder();
        var target = elsewhere[SqlitePreferenceStore.FileName];
        var garbage = "not a database, but long enough to look like one to nobody"u8.ToArray();
        File.WriteAllBytes(target, garbage);
        File.CreateSymbolicLink(DbPath, target);

        using (var store = new SqlitePreferenceStore(_folder.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.BrokenFilePath);
            Assert.StartsWith(target + ".broken-", store.BrokenFilePath);
            Assert.Equal(garbage, File.ReadAllBytes(store.BrokenFilePath));
            store.SetInt("COINS", 7);
        }

        Assert.Equal(target, new FileInfo(DbPath).LinkTarget);
        Assert.Equal([DbPath], Directory.GetFileSystemEntries(_folder.Path));
        using var direct = new SqlitePreferenceStore(elsewhere.Path);
        Assert.Equal(7, direct.GetInt("COINS"));
    }

    [Fact]
    public void Nothing_is_said_to_be_moved_aside_when_there_was_nothing_to_move()
    {
        var attempts = 0;
        // SQLite calls the file damaged, and by the time it is to be moved nothing is there.
        using var store = new SqlitePreferenceStore(_folder.Path, null, _ =>
        {
            if (attempts++ == 0) throw new SqliteException("SQLite Error 11: 'database disk image is malformed'.", 11);
        });

        Assert.DoesNotContain(_log.Entries, e => e.message.Contains("Moved the damaged preferences file") && e.message.Contains(DbPath));
        Assert.Contains(_log.Entries, e => e.message.Contains(DbPath) && e.message.Contains("no file to move aside"));
        Assert.Null(store.BrokenFilePath);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.broken-*"));
        // Nothing was lost, so the game goes on with a fresh file.
        Assert.True(store.IsPersistent);
    }
}
