namespace Skylance.Platform.Render;

/// <summary>Picture quality switches the renderer reads when it draws.</summary>
public static class QualitySettings
{
    private static int _antiAliasing;

    /// <summary>
    /// Multisample anti-aliasing: 0 (off), 2, 4 or 8 samples per pixel. Other counts are taken
    /// down to the nearest of these, so the renderer only ever sees a count it can set up.
    /// </summary>
    public static int antiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }
}
