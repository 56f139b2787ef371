using System.Text;

namespace Skylance.Platform.Log;

/// <summary>
/// The log file, <c>skylance.log</c> in the data folder. Opening it moves the previous run's log to
/// <c>skylance.prev.log</c> (replacing the one before), so the log of a run that crashed survives one
/// restart. Every line is flushed as it is written, so a killed process leaves its last words.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "skylance.log";
    public const string PreviousFileName = "skylance.prev.log";

    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens the log in <paramref name="folder"/>. If it can't be opened the sink writes nothing and says so.</summary>
    public FileLogSink(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        PreviousFilePath = Path.Combine(Path.GetFullPath(folder), PreviousFileName);
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                if (File.Exists(FilePath)) File.Move(FilePath, PreviousFilePath, overwrite: true);
            }
            catch (IOException)
            {
                // Another process holds the old log: this run appends to it instead.
            }
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            OpenError = e.Message;
            // Not added to Debug yet, so this reaches the other sinks only.
            Debug.LogError($"Could not open the log file {FilePath}: {e.Message}");
        }
    }

    public string FilePath { get; }
    public string PreviousFilePath { get; }

    /// <summary>Why the file could not be opened, as the system said it; null when it is open.</summary>
    public string? OpenError { get; }

    /// <summary>What the player is told when the file could not be opened: the data folder unusable, or the log file alone.</summary>
    public string NoticeForPlayer()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        if (Directory.Exists(folder)) return $"The game's log can't be written to {FilePath} ({OpenError}); no log file is kept this time.";
        string why = File.Exists(folder) ? "it is a file, not a folder" : OpenError ?? "it can't be made";
        return $"The data folder {folder} can't be used ({why}); no log file is kept this time.";
    }

    public bool IsOpen
    {
        get { lock (_gate) return _writer is not null; }
    }

    public void Write(in LogEntry entry)
    {
        var line = LogLine.Format(entry);
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.Write(line);
                _writer.Write('\n');
            }
            catch (IOException)
            {
                // Disk full: the game goes on without its log.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); }
            catch (IOException) { /* nothing left to flush to */ }
            _writer = null;
        }
    }
}
