using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// Pictures of the window: the <c>--screenshot</c> file; with K held one picture per frame in the
/// data folder's screenshots/, named by the local time to the millisecond so they sort; and the
/// pictures the game asks for through <see cref="ScreenCapture"/>. Those PNGs are written off the
/// main thread, and a frame that comes while the last one is still being written is skipped.
/// </summary>
internal sealed class ScreenshotWriter
{
    private readonly string _folder;
    private Task _pending = Task.CompletedTask;
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);

    public ScreenshotWriter(string dataFolder) => _folder = Path.Combine(dataFolder, "screenshots");

    public static string TimestampedName(DateTime local) => $"Screenshot{local:yyyyMMdd-HHmmss-fff}.png";

    public bool wrote(string path) => _written.Contains(Path.GetFullPath(path));

    private readonly List<string> _requested = new(2);

    /// <summary>What the game asks for (<see cref="ScreenCapture"/>): written at the end of the next drawn frame.</summary>
    public void Request(string path)
    {
        if (!_requested.Contains(path)) _requested.Add(path);
    }

    /// <summary>Writes the pictures the game asked for since the last frame (call before the frame ends).</summary>
    public void WriteRequested()
    {
        if (_requested.Count == 0) return;
        foreach (var path in _requested) WriteInBackground(path);
        _requested.Clear();
    }

    /// <summary>Writes the frame drawn so far (call before the frame ends) to <paramref name="path"/> and waits for it.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"Could not write the screenshot {full}");
        _written.Add(full);
        Debug.Log($"Screenshot written to {full}");
    }

    public void WriteTimestamped()
    {
        if (!_pending.IsCompleted) return;
        Directory.CreateDirectory(_folder);
        WriteInBackground(Path.Combine(_folder, TimestampedName(DateTime.Now)));
    }

    /// <summary>Takes the frame drawn so far and writes it on a worker; skipped while the last picture is still being written.</summary>
    private void WriteInBackground(string path)
    {
        if (!_pending.IsCompleted || File.Exists(path)) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        _pending = Task.Run(() =>
        {
            try
            {
                if (!Raylib.ExportImage(image, path)) Debug.LogError($"Could not write the screenshot {path}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    public void Finish() => _pending.Wait();
}
