namespace Skylance.Platform.AdSim;

/// <summary>
/// The game's simulated consent platform: it stands where a consent vendor's client library would.
/// Whether adverts may be requested yet is what the network adapters wait on.
/// </summary>
public static class SimulatedConsentPlatform
{
    private static volatile bool _canRequestAds;

    /// <summary>True once the consent state is known and allows adverts (readable from any thread).</summary>
    public static bool CanRequestAds() => _canRequestAds;

    /// <summary>Sets the answer directly (tests of the adapters, which do not run the consent flow).</summary>
    public static void SetCanRequestAdsForTests(bool value) => _canRequestAds = value;
}
