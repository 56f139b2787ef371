using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Log;

/// <summary>
/// Where a run's warnings and errors go when it has no log file: standard error, from the first
/// line on, for as long as the data folder's log is not open, and what the player is told.
/// </summary>
[Collection("engine")]
public sealed class RunLogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly IPreferenceStore _previousStore = PlayerPrefs.Store;

    public void Dispose()
    {
        PlayerPrefs.Store = _previousStore;
        PlayerNotices.Clear();
        _folder.Dispose();
    }

    public enum Folder { Fine, AFile, UnderAFile }

    [Theory]
    [InlineData(Folder.Fine, false)]
    [InlineData(Folder.AFile, true)]
    [InlineData(Folder.UnderAFile, true)]
    public void Standard_error_stands_in_for_the_log_file_until_it_opens_and_for_the_run_when_it_cannot(Folder kind, bool unusable)
    {
        File.WriteAllText(_folder["a-file"], "");
        var folder = kind switch
        {
            Folder.Fine => _folder["data"],
            Folder.AFile => _folder["a-file"],
            _ => _folder["a-file/data"],
        };
        var tag = Guid.NewGuid().ToString("N");
        var stderr = new StringWriter();
        var standIn = new ErrorConsoleLogSink(stderr);
        Debug.AddSink(standIn);
        try
        {
            Debug.LogError($"before the storage {tag}");
            using (GameStorage.Open(folder, standIn))
            {
                Debug.LogWarning($"while the storage is open {tag}");
                Debug.Log($"a plain line {tag}");
            }
            Debug.LogError($"after the storage {tag}");
        }
        finally
        {
            Debug.RemoveSink(standIn);
        }

        var text = stderr.ToString();
        Assert.Contains($"[Error] before the storage {tag}\n", text);
        Assert.Contains($"[Error] after the storage {tag}\n", text);
        Assert.DoesNotContain($"a plain line {tag}", text);
        Assert.Equal(unusable, text.Contains($"[Warning] while the storage is open {tag}\n"));
        Assert.Equal(unusable, text.Contains("[Error] Could not open the log file "));
        var log = Path.Combine(folder, FileLogSink.FileName);
        if (!unusable) Assert.Contains($"[Warning] while the storage is open {tag}", File.ReadAllText(log));

        // The player is told in the window too, in words about the folder itself when it can't be used.
        var notices = PlayerNotices.Current().Where(n => n.Contains(folder)).ToList();
        if (!unusable) Assert.Empty(notices);
        else
        {
            // Two facts, two notices: no log file (the log's), and no saving (the store's, which stays up).
            var notice = Assert.Single(notices, n => n.StartsWith($"The data folder {folder} can't be used", StringComparison.Ordinal));
            Assert.Contains(kind == Folder.AFile ? "(it is a file, not a folder)" : "can't be used (", notice);
            Assert.Single(notices, n => n.StartsWith("Progress will not be saved this time", StringComparison.Ordinal));
            Assert.Equal(2, notices.Count);
        }
    }

    [Fact]
    public void A_refusal_reaches_standard_error_once_and_bare_whether_or_not_a_log_file_is_open()
    {
        var previous = Console.Error;
        var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            using (var console = new HostConsole(logStdout: false))
                console.Refuse("No window for you today");
            using (var console = new HostConsole(logStdout: false))
            using (GameStorage.Open(_folder["data"], console.standIn))
                console.Refuse("No window for you either");
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Equal(["No window for you today", "No window for you either"], stderr.ToString().TrimEnd('\n').Split('\n'));
        Assert.Contains("[Error] No window for you either", File.ReadAllText(_folder["data/" + FileLogSink.FileName]));
    }
}
