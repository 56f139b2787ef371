namespace Skylance.Platform;

/// <summary>
/// Saves the picture on screen to a PNG file. The window host fills <see cref="capture"/> with
/// its own writer; without a window (headless runs, tests) a capture does nothing.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Writes the last drawn frame to the given path.</summary>
    public static Action<string>? capture;

    public static void CaptureScreenshot(string path) => capture?.Invoke(path);
}
