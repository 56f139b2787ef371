using Skylance.Services.Ads.CrossPromo;

namespace Skylance.Services.Ads.BackFill;

/// <summary>An image of a house advert window and which picture of the promoted application it shows.</summary>
public sealed class GraphicsImageType
{
    public Image? image;
    public CrossPromoGraphicsType graphicsType;

    public GraphicsImageType()
    {
    }

    public GraphicsImageType(Image image, CrossPromoGraphicsType graphicsType)
    {
        this.image = image;
        this.graphicsType = graphicsType;
    }
}
