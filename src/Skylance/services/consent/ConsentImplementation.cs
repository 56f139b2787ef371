using Skylance.Services.Consent.Admob;

namespace Skylance.Services.Consent;

/// <summary>Makes the consent implementation of this build.</summary>
public static class ConsentImplementation
{
    public static IConsentImplementation Create() => new AdmobConsentImplementation();
}
