using Skylance.Services.Ads.BackFill;

namespace Skylance.Services.Ads.CrossPromo;

/// <summary>
/// On a house banner's content: how tall the banner is in screen pixels, from its height in the
/// units of its canvas (<see cref="_bannerHeight"/>) and the canvas's scaler. The banner's canvas
/// must follow the width alone or the height alone (a weight of 0 or 1), or expand or shrink.
/// </summary>
public sealed class CrossPromoAdsBannerSize : Component
{
    /// <summary>The banner's height in user-interface units.</summary>
    public float _bannerHeight = 80f;

    private readonly CanvasInfo _canvasInfo = new();

    /// <summary>The banner's height in screen pixels.</summary>
    public float bannerHeightPixels
    {
        get
        {
            if (!_canvasInfo.IsInited) _canvasInfo.Init(this);
            return _bannerHeight * _canvasInfo.canvas2pixels;
        }
    }
}
