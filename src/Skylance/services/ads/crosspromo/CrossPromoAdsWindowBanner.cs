namespace Skylance.Services.Ads.CrossPromo;

/// <summary>A house banner strip: shown by the view when its object's name ends with "_Top".</summary>
public sealed class CrossPromoAdsWindowBanner : CrossPromoAdsWindow
{
}
