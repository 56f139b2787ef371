using System.Numerics;
using Skylance.Services.Ads.BackFill;

namespace Skylance.Services.Ads.CrossPromo;

/// <summary>
/// Keeps a house banner inside the screen's safe area: when it starts it sits, at the top, just
/// under the top inset (a notch), or, at the bottom, just over the bottom inset.
/// </summary>
public sealed class CrossPromoAdsBannerCorrectToSaveArea : Component
{
    public Align _align = Align.Top;

    private readonly CanvasInfo _canvasInfo = new();

    protected override void Start() => Correct();

    /// <summary>Sets the element's anchored position to (0, y) for its alignment.</summary>
    /// <exception cref="InvalidOperationException">An alignment other than top or bottom.</exception>
    public void Correct()
    {
        if (!_canvasInfo.IsInited) _canvasInfo.Init(this);
        var safe = Screen.safeArea;
        float y = _align switch
        {
            Align.Bottom => safe.yMin * _canvasInfo.pixels2canvas,
            Align.Top => -(Screen.height - safe.yMax) * _canvasInfo.pixels2canvas,
            _ => throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't process value of allign '{0}'!", _align)),
        };
        if (transform is RectTransform rt) rt.anchoredPosition = new Vector2(0f, y);
    }
}
