namespace Skylance.Services.Ads.CrossPromo;

/// <summary>The pictures of a promoted application; the picture resources are named after these.</summary>
public enum CrossPromoGraphicsType
{
    Splash = 1,
    Banner = 2,
    Icon = 3,
}
