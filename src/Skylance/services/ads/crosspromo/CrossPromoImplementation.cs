using Skylance.Services.Ads.BackFill;

namespace Skylance.Services.Ads.CrossPromo;

/// <summary>
/// The house adverts under the cross-promotion's name: the back-fill over the same view, known to
/// the priority file as "crosspromo". No store's set of this build holds it.
/// </summary>
public sealed class CrossPromoImplementation : BackFillImplementation
{
    public CrossPromoImplementation(IHouseAdsView view) : base(view)
    {
    }

    public override string ImplId => "CrossPromo";
    public override string Description => "Not supported";
    public override string PriorityId => "crosspromo";
}
