using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// Where the rate button sends the player: the game's page on the app store's web site, made of
/// the store's web address, the path "/store/apps/details" and the query key "id" with the game's
/// identifier. The store's web address is <see cref="DefaultStoreAddress"/> unless the environment
/// variable <see cref="AddressVariable"/> gives another absolute http or https address (a test
/// store, a mirror); one that is not such an address is logged and the default is used.
/// </summary>
public static class StorePage
{
    /// <summary>The environment variable that overrides the store's web address.</summary>
    public const string AddressVariable = "SKYLANCE_STORE_URL";

    public const string DefaultStoreAddress = "https://play.google.com";
    public const string PagePath = "/store/apps/details";
    public const string QueryKey = "id";

    /// <summary>The game's page on the store, for the store's web address in use now.</summary>
    public static string Url() => Url(StoreAddress(), Application.identifier);

    /// <summary>The page of <paramref name="appId"/> on the store at <paramref name="storeAddress"/>.</summary>
    public static string Url(string storeAddress, string appId)
        => storeAddress.TrimEnd('/') + PagePath + "?" + QueryKey + "=" + Uri.EscapeDataString(appId);

    /// <summary>The store's web address: the environment's when it is a usable one, else the default.</summary>
    public static string StoreAddress()
    {
        var configured = Environment.GetEnvironmentVariable(AddressVariable);
        if (string.IsNullOrWhiteSpace(configured)) return DefaultStoreAddress;
        var address = configured.Trim();
        if (UrlOpener.IsWebAddress(address) && !address.Contains('?') && !address.Contains('#')) return address;
        Debug.LogWarning($"{AddressVariable} is not an http or https address without a query ('{configured}'); the store at {DefaultStoreAddress} is used.");
        return DefaultStoreAddress;
    }
}
