namespace Skylance.Services.Ads.BackFill;

/// <summary>
/// Converts between screen pixels and the units of the user interface an element is laid out in,
/// from the scaler of the canvas above it (its reference resolution, match mode and weight).
/// </summary>
public sealed class CanvasInfo
{
    private CanvasScaler? _scaler;

    /// <summary>A scaler was found.</summary>
    public bool IsInited => _scaler != null;

    public CanvasScaler? scaler => _scaler;

    /// <summary>Finds the first scaler on the component's object or above it, inactive ones included.</summary>
    /// <exception cref="InvalidOperationException">There is none.</exception>
    public void Init(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        _scaler = component.GetComponentInParent<CanvasScaler>(includeInactive: true)
            ?? throw new InvalidOperationException($"CanvasInfo - a CanvasScaler must exist above '{component.name}': there is none.");
    }

    /// <summary>User-interface units a screen pixel covers.</summary>
    public float pixels2canvas
    {
        get
        {
            var s = Scaler;
            if (s.uiScaleMode != CanvasScaleMode.ScaleWithScreenSize) return 0f;
            if (s.screenMatchMode == ScreenMatchMode.MatchWidthOrHeight)
                return s.matchWidthOrHeight >= 0.5f ? s.referenceResolution.Y / Screen.height : s.referenceResolution.X / Screen.width;
            return CanvasHeight(s) / Screen.height;
        }
    }

    /// <summary>Screen pixels a user-interface unit covers.</summary>
    /// <exception cref="InvalidOperationException">The scaler blends the width and the height: no plain ratio answers that.</exception>
    public float canvas2pixels
    {
        get
        {
            var s = Scaler;
            if (s.uiScaleMode != CanvasScaleMode.ScaleWithScreenSize) return 0f;
            if (s.screenMatchMode == ScreenMatchMode.MatchWidthOrHeight)
            {
                if (s.matchWidthOrHeight == 0f) return Screen.width / s.referenceResolution.X;
                if (s.matchWidthOrHeight == 1f) return Screen.height / s.referenceResolution.Y;
                throw new InvalidOperationException("Code an improved formule for CanvasInfo.canvas2pixels.");
            }
            return Screen.height / CanvasHeight(s);
        }
    }

    private CanvasScaler Scaler => _scaler ?? throw new InvalidOperationException("CanvasInfo - Init was not called: there is no scaler to read.");

    private static float CanvasHeight(CanvasScaler scaler)
    {
        var canvas = scaler.GetComponent<Canvas>();
        return canvas != null ? canvas.size.Y : Screen.height / scaler.GetScaleFactor(new System.Numerics.Vector2(Screen.width, Screen.height));
    }
}
