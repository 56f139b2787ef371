namespace Skylance.Platform.Render;

/// <summary>
/// Saves the picture on screen to a PNG file. The window host fills <see cref="capture"/> with
/// its own writer; without a window (headless runs, tests) a capture does nothing. Asking never
/// fails the caller: a picture that cannot be written (its folder cannot be made, the disk is
/// full) is skipped, and the writer logs the reason and tells the player once.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Writes the last drawn frame to the given path.</summary>
    public static Action<string>? capture;

    public static void CaptureScreenshot(string path) => capture?.Invoke(path);
}
