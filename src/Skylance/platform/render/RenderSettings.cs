namespace Skylance.Platform.Render;

/// <summary>The look of the whole world: ambient light and distance fog.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = DefaultFog;

    /// <summary>Distance from the camera where the fog begins, and where it hides everything.</summary>
    public static float fogStartDistance { get; set; } = 300f;
    public static float fogEndDistance { get; set; } = 1500f;

    private static readonly Color DefaultAmbient = new(0.35f, 0.38f, 0.45f);
    private static readonly Color DefaultFog = new(0.7f, 0.78f, 0.88f);

    /// <summary>Back to the defaults (a scene that sets none of its own, tests).</summary>
    public static void Reset()
    {
        ambientLight = DefaultAmbient;
        fog = false;
        fogColor = DefaultFog;
        fogStartDistance = 300f;
        fogEndDistance = 1500f;
    }
}
