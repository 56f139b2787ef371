using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;
using Image = Raylib_cs.Image;

namespace Skylance.Desktop;

/// <summary>
/// Pictures of the window: the <c>--screenshot</c> file; with K held one picture per frame in the
/// data folder's screenshots/, named by the local time to the millisecond so they sort; and the
/// pictures the game asks for through <see cref="ScreenCapture"/>. Those PNGs are written off the
/// main thread, and a frame that comes while the last one is still being written is skipped.
/// A picture that cannot be written (a folder that cannot be made, a full disk, a failed encoding)
/// is skipped and the game goes on: each reason is logged once and told to the player once, not
/// once a frame while K is held.
/// </summary>
internal sealed class ScreenshotWriter
{
    private readonly string _folder;
    private readonly Func<IScreenPicture> _grab;
    private Task _pending = Task.CompletedTask;
    private readonly HashSet<string> _written = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reasons = new(StringComparer.Ordinal);

    public ScreenshotWriter(string dataFolder) : this(dataFolder, RaylibScreenPicture.Grab) { }

    /// <param name="grab">Takes the frame drawn so far (on the main thread).</param>
    internal ScreenshotWriter(string dataFolder, Func<IScreenPicture> grab)
    {
        _folder = Path.Combine(dataFolder, "screenshots");
        _grab = grab;
    }

    public static string TimestampedName(DateTime local) => $"Screenshot{local:yyyyMMdd-HHmmss-fff}.png";

    public bool wrote(string path)
    {
        try
        {
            return _written.Contains(Path.GetFullPath(path));
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return false;
        }
    }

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
        string full;
        try
        {
            full = Path.GetFullPath(path);
            MakeFolderFor(full);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Report(path, e);
            return;
        }
        using var picture = _grab();
        try
        {
            picture.Save(full);
        }
        catch (Exception e)
        {
            Report(full, e);
            return;
        }
        _written.Add(full);
        Debug.Log($"Screenshot written to {full}");
    }

    public void WriteTimestamped()
    {
        if (!_pending.IsCompleted) return;
        WriteInBackground(Path.Combine(_folder, TimestampedName(DateTime.Now)));
    }

    /// <summary>Takes the frame drawn so far and writes it on a worker; skipped while the last picture is still being written.</summary>
    private void WriteInBackground(string path)
    {
        if (!_pending.IsCompleted) return;
        try
        {
            path = Path.GetFullPath(path);
            if (File.Exists(path)) return;
            MakeFolderFor(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Report(path, e);
            return;
        }
        var picture = _grab();
        _pending = Task.Run(() =>
        {
            // Nothing may leave the worker: an exception there would end the game or go unseen.
            try
            {
                picture.Save(path);
            }
            catch (Exception e)
            {
                Report(path, e);
            }
            finally
            {
                picture.Dispose();
            }
        });
    }

    /// <summary>Waits for the picture still being written.</summary>
    public void Finish() => _pending.Wait();

    private static void MakeFolderFor(string fullPath)
    {
        var dir = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    private static bool IsFileProblem(Exception e)
        => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>
    /// Logs a picture that could not be written and tells the player, the first time for each
    /// reason. The reason names the folder, not the file: every shot of a held K has a new name.
    /// </summary>
    private void Report(string path, Exception e)
    {
        var folder = Path.GetDirectoryName(path);
        var reason = string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(path) ? e.Message : e.Message.Replace(path, folder, StringComparison.Ordinal);
        lock (_reasons)
        {
            if (!_reasons.Add(reason)) return;
        }
        Debug.LogError($"Could not write the screenshot {path}: {e.Message}");
        PlayerNotices.Post($"Screenshots cannot be saved: {reason}");
    }
}

/// <summary>A frame taken from the window, to be written as a PNG (on any thread) and then let go.</summary>
internal interface IScreenPicture : IDisposable
{
    /// <summary>Encodes the picture into <paramref name="path"/> in the format its extension names (PNG for the game's own); throws when it cannot.</summary>
    void Save(string path);
}

/// <summary>The window's frame as raylib reads it back; raylib encodes it and .NET writes the file, so a failure has its reason.</summary>
internal sealed unsafe class RaylibScreenPicture : IScreenPicture
{
    private static readonly sbyte* PngType = (sbyte*)System.Runtime.InteropServices.Marshal.StringToHGlobalAnsi(".png");

    private Image _image;
    private bool _released;

    private RaylibScreenPicture(Image image) => _image = image;

    public static IScreenPicture Grab() => new RaylibScreenPicture(Raylib.LoadImageFromScreen());

    public void Save(string path)
    {
        // raylib encodes only PNG into memory; the other formats --screenshot takes it writes itself.
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            if (!Raylib.ExportImage(_image, path))
                throw new IOException($"the picture could not be written as {Path.GetExtension(path)} to {path}");
            return;
        }
        int size = 0;
        byte* png = Raylib.ExportImageToMemory(_image, PngType, &size);
        if (png == null || size <= 0) throw new IOException($"the picture of {_image.Width}×{_image.Height} pixels could not be encoded as PNG");
        try
        {
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            try
            {
                using (file) file.Write(new ReadOnlySpan<byte>(png, size));
            }
            catch
            {
                // A half-written picture (a full disk) is no picture.
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                throw;
            }
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        Raylib.UnloadImage(_image);
    }
}
