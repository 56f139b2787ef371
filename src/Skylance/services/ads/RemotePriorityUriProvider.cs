using Skylance.Services.App;

namespace Skylance.Services.Ads;

/// <summary>
/// Names the advert priority file of a store: its download address on the priority server and the
/// name of the copy built into the game. Stores without an alias have neither.
/// </summary>
public static class RemotePriorityUriProvider
{
    /// <summary>The script on the priority server that answers with the file.</summary>
    public const string PATH = "/ads/ads.php";

    /// <summary>The built-in file's name is this followed by the store's alias.</summary>
    public const string FILE_PREFIX = "remotePriority_";

    private static readonly Dictionary<StoreId, string> Aliases = new()
    {
        [StoreId.STORE_HUAWEI] = "huawei",
        [StoreId.STORE_APPSTORE] = "ios",
        [StoreId.STORE_GOOGLEPLAY] = "gp",
        [StoreId.STORE_YANDEX] = "_yandex",
        [StoreId.STORE_DISTRIBUTION] = "_gd",
        [StoreId.STORE_CRAZY] = "_crazy",
    };

    /// <summary>The name the priority server and the built-in files know the store by, or null.</summary>
    public static string? GetAlias(StoreId store) => Aliases.GetValueOrDefault(store);

    /// <summary>
    /// The download address of the store's file on <paramref name="downloadHost"/>; null when the store
    /// has no alias or the host is not usable (see <see cref="TryGetHost"/>).
    /// </summary>
    public static string? GetLink(StoreId store, string? downloadHost)
    {
        var alias = GetAlias(store);
        if (alias is null || !TryGetHost(downloadHost, out var host)) return null;
        return host + PATH + "?id=" + Uri.EscapeDataString(Application.identifier) + "&store=" + Uri.EscapeDataString(alias);
    }

    /// <summary>"remotePriority_" and the store's alias, or null for a store without one.</summary>
    public static string? GetFileNameWithoutXtFor(StoreId store)
    {
        var alias = GetAlias(store);
        return alias is null ? null : FILE_PREFIX + alias;
    }

    /// <summary>
    /// Whether <paramref name="downloadHost"/> is an absolute http or https address made of a scheme,
    /// a host and an optional port (a trailing slash is allowed); gives it as scheme://host[:port].
    /// </summary>
    public static bool TryGetHost(string? downloadHost, out string host)
    {
        host = "";
        if (string.IsNullOrEmpty(downloadHost) || downloadHost.Trim().Length != downloadHost.Length) return false;
        if (!Uri.TryCreate(downloadHost, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.Host.Length == 0 || uri.UserInfo.Length != 0) return false;
        if (uri.AbsolutePath != "/" || uri.Query.Length != 0 || uri.Fragment.Length != 0) return false;
        // "https://host?" or "https://host#" leave an empty query or fragment that Uri drops.
        if (downloadHost.Contains('?') || downloadHost.Contains('#')) return false;
        host = uri.GetLeftPart(UriPartial.Authority);
        return true;
    }
}
