/*
 * Translates the game's banner position into the library's, one to one, for the view that
 * AdmobBanner creates.
 */
namespace Skylance.Services.Ads.Admob;

/// <summary>Where the game's banner positions put an AdMob banner.</summary>
public static class AdmobBannerPosition
{
    /// <summary>
    /// AdmobBanner.LoadAd calls this after destroying its old view and before creating the next, so
    /// a value without a case throws and leaves no banner loading.
    /// </summary>
    public static SimulatedAdmobClient.Position Convert(BannerPos position) => position switch
    {
        BannerPos.TOP_LEFT => SimulatedAdmobClient.Position.TopLeft,
        BannerPos.TOP_CENTER => SimulatedAdmobClient.Position.Top,
        BannerPos.TOP_RIGHT => SimulatedAdmobClient.Position.TopRight,
        BannerPos.BOTTOM_LEFT => SimulatedAdmobClient.Position.BottomLeft,
        BannerPos.BOTTOM_CENTER => SimulatedAdmobClient.Position.Bottom,
        BannerPos.BOTTOM_RIGHT => SimulatedAdmobClient.Position.BottomRight,
        BannerPos.CENTER_CENTER => SimulatedAdmobClient.Position.Center,
        _ => throw new InvalidOperationException($"Strange use of '{position}' (Can't convert 'Norvo' BannerPos into 'Admob' AdPosition)"),
    };
}
