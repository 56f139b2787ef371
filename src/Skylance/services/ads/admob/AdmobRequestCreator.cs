using Skylance.Services.App;

namespace Skylance.Services.Ads.Admob;

/// <summary>Builds the AdMob library's request configuration and its advert requests from the store section.</summary>
public sealed class AdmobRequestCreator
{
    private static AdmobRequestCreator? _inst;

    /// <summary>The one instance, made on first use.</summary>
    public static AdmobRequestCreator Inst => _inst ??= new AdmobRequestCreator();

    /// <summary>Child-directed treatment when the section asks for it, and the test devices; null without a section.</summary>
    public SimulatedAdmobClient.RequestConfiguration? CreateRequestConfiguration(MobileStoreConfig? mobileStoreConfig)
    {
        if (mobileStoreConfig == null) return null;
        var configuration = new SimulatedAdmobClient.RequestConfiguration();
        if (mobileStoreConfig.Admob_useSetTagForChildDirectedTreatmentTrue) configuration.tagForChildDirectedTreatment = true;
        var devices = mobileStoreConfig.Admob_testDevices ?? new List<string>();
        Debug.Log($"AdMob: mobileStoreConfig.Admob_testDevices = [{string.Join(", ", devices)}]");
        Debug.Log($"AdMob: mobileStoreConfig.Admob_testDevicesCnt = {devices.Count}");
        configuration.testDeviceIds = new List<string>(devices);
        return configuration;
    }

    /// <summary>A plain request; non-personalised ("npa" = "1") and rated G ("max_ad_content_rating" = "G") when the section asks.</summary>
    public SimulatedAdmobClient.AdRequest CreateAdRequest(MobileStoreConfig mobileStoreConfig)
    {
        var request = new SimulatedAdmobClient.AdRequest();
        if (mobileStoreConfig.Admob_useNpa) request.extras["npa"] = "1";
        if (mobileStoreConfig.Admob_useMaxContentRatingG) request.extras["max_ad_content_rating"] = "G";
        return request;
    }
}
