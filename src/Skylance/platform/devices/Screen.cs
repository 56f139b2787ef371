namespace Skylance.Platform.Devices;

/// <summary>The window the game is drawn in, in pixels.</summary>
public static class Screen
{
    public static int width => Input.snapshot.screenWidth;
    public static int height => Input.snapshot.screenHeight;
    public static float dpi => Input.snapshot.dpi;

    /// <summary>Area not covered by notches or system bars; on a desktop the whole window unless the host narrows it.</summary>
    public static Rect safeArea => safeAreaOverride ?? new Rect(0, 0, width, height);

    public static Rect? safeAreaOverride { get; set; }
}
