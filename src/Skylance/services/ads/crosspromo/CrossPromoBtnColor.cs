using Skylance.Services.App;

namespace Skylance.Services.Ads.CrossPromo;

/// <summary>The colour of the house adverts' link button in builds for one store.</summary>
public sealed class CrossPromoBtnColor
{
    public StoreId storeId;
    public Color color = Color.white;

    public CrossPromoBtnColor()
    {
    }

    public CrossPromoBtnColor(StoreId storeId, Color color)
    {
        this.storeId = storeId;
        this.color = color;
    }
}
