using System.Diagnostics;
using Skylance.Platform;
using Skylance.Tests.Support;
using Debug = Skylance.Platform.Debug;
using Skylance.Tests.Files;

namespace Skylance.Tests.Store;

/// <summary>
/// Two copies of the game on one data folder would each write the whole profile from memory, and the
/// last writer would undo the other's purchases: the second copy is refused at start, and the lock it
/// meets is let go of when the first copy ends, however it ends.
/// </summary>
[Collection(GlobalStateCollection.Name)] // GameStorage points PlayerPrefs at its store
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = MemoryLogSink.Attach();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string ExpectedRefusal =>
        $"Skylance is already running on the data folder {_folder.Path}: close that copy first, or start this one with another --data-dir.";

    [Fact]
    public void A_second_start_on_a_folder_in_use_is_refused_and_leaves_the_first_copy_alone()
    {
        var notices = new List<string>();
        void OnNotice(string text) { lock (notices) notices.Add(text); }
        PlayerNotices.Posted += OnNotice;
        try
        {
            using (var first = GameStorage.Open(_folder.Path))
            {
                first.store.SetInt("COINS", 300);
                Debug.Log("the first copy's own line");

                var refused = Assert.Throws<DataFolderInUseException>(() => GameStorage.Open(_folder.Path));

                // One line, for the host to print on standard error before it exits with 1.
                Assert.Equal(ExpectedRefusal, refused.Message);
                Assert.Equal(refused.Message, refused.ToString());
                Assert.Contains(ExpectedRefusal, notices);
                // The first copy's store and log are untouched: its log was not turned over.
                Assert.Same(first.store, PlayerPrefs.Store);
                Assert.False(File.Exists(_folder[FileLogSink.PreviousFileName]));
                Assert.Contains("the first copy's own line", File.ReadAllText(_folder[FileLogSink.FileName]));
                first.store.SetInt("COINS", 400);
            }

            // Once the first copy has closed, the folder is free again.
            using var next = GameStorage.Open(_folder.Path);
            Assert.Equal(400, next.store.GetInt("COINS"));
        }
        finally
        {
            PlayerNotices.Posted -= OnNotice;
        }
    }

    [Fact]
    public void A_lock_file_left_by_a_game_that_died_does_not_block_the_next_start()
    {
        File.WriteAllText(_folder[DataFolderLock.FileName], "4242\n");

        using (var storage = GameStorage.Open(_folder.Path)) storage.store.SetInt("COINS", 1);

        Assert.DoesNotContain(_log.Entries, e => e.message.Contains(_folder.Path) && e.type == LogType.Error);
        using var again = GameStorage.Open(_folder.Path);
        Assert.Equal(1, again.store.GetInt("COINS"));
    }

    [Fact]
    public void A_second_game_process_exits_with_one_line_and_a_killed_one_frees_the_folder()
    {
        using var first = StartGame("--headless", "--data-dir", _folder.Path);
        try
        {
            // The log file is made right after the lock is taken.
            var log = _folder[FileLogSink.FileName];
            var waited = Stopwatch.StartNew();
            while (!File.Exists(log) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            Assert.True(File.Exists(log), "the first game did not start: " + (first.HasExited ? first.StandardError.ReadToEnd() : "still starting"));

            var (code, stdout, stderr) = RunGame("--headless", "--frames", "5", "--data-dir", _folder.Path);

            Assert.Equal(1, code);
            Assert.Equal(ExpectedRefusal + Environment.NewLine, stderr);
            Assert.Equal("", stdout);
            Assert.False(first.HasExited, "the refused start disturbed the running game");
        }
        finally
        {
            first.Kill(); // SIGKILL: no chance to let go of anything itself
            first.WaitForExit();
        }

        var after = RunGame("--headless", "--frames", "5", "--data-dir", _folder.Path);
        Assert.True(after.code == 0, "the start after the kill was refused: " + after.stderr);
    }

    private static Process StartGame(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameExecutable.path);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        using var process = StartGame(args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr);
    }
}
