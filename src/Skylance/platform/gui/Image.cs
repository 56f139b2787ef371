namespace Skylance.Platform.Gui;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour block without one) over the element's rect. A filled image shows
/// <see cref="fillAmount"/> of itself: cooldown rings, the throttle bar.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Visible fraction in [0, 1] (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>See <see cref="FillOrigin"/>; wrapped into the range of the fill method.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's aspect inside the rect (needs the sprite's size).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sets the element's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || sprite.size == default || rectTransform is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, sprite.size.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, sprite.size.Y);
    }

    /// <summary>The local rect the picture covers: the element's rect, or the largest centred rect of the sprite's aspect.</summary>
    public Rect GetDrawRect()
    {
        var r = rectTransform?.rect ?? default;
        if (!preserveAspect || sprite == null || sprite.size.X <= 0f || sprite.size.Y <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float aspect = sprite.size.X / sprite.size.Y;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.center.X - w / 2f, r.center.Y - h / 2f, w, h);
    }

    private int EffectiveOrigin => fillMethod == FillMethod.Radial360 ? ((_fillOrigin % 4) + 4) % 4 : ((_fillOrigin % 2) + 2) % 2;

    /// <summary>
    /// For a horizontal or vertical fill: the visible part of <see cref="GetDrawRect"/> and its
    /// texture coordinates (0..1, V up). For other images the whole rect.
    /// </summary>
    public Rect GetFilledRect(out Rect uv)
    {
        var r = GetDrawRect();
        uv = new Rect(0f, 0f, 1f, 1f);
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return r;
        float f = _fillAmount;
        bool fromFar = EffectiveOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            uv = new Rect(fromFar ? 1f - f : 0f, 0f, f, 1f);
            return new Rect(fromFar ? r.xMax - r.width * f : r.xMin, r.yMin, r.width * f, r.height);
        }
        uv = new Rect(0f, fromFar ? 1f - f : 0f, 1f, f);
        return new Rect(r.xMin, fromFar ? r.yMax - r.height * f : r.yMin, r.width, r.height * f);
    }

    /// <summary>
    /// For a radial fill: the visible pie slice around the rect's centre, as a start angle and a
    /// signed sweep in degrees (0 along +X, counter-clockwise positive; a clockwise fill sweeps negative).
    /// </summary>
    public void GetRadialSector(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = EffectiveOrigin switch
        {
            FillOrigin.RadialBottom => 270f,
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 90f,
            _ => 180f,
        };
        float sweep = 360f * (type == ImageType.Filled ? _fillAmount : 1f);
        sweepDegrees = fillClockwise ? -sweep : sweep;
    }
}
