using System.Globalization;
using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;

namespace Skylance.Platform.App;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum SystemLanguage
{
    English, Russian, French, German, Japanese, Korean, ChineseSimplified, ChineseTraditional, Chinese,
    Portuguese, Spanish, Italian, Unknown,
}

/// <summary>
/// The application as a whole: identity, focus and pause notifications, opening links, quitting.
/// The host raises focus and pause; the game only listens.
/// </summary>
public static class Application
{
    public const string identifier = "skylance.games";
    public static string version { get; set; } = "1.0.0";
    public static string productName => "Skylance";

    public static bool isFocused { get; private set; } = true;
    public static bool isPaused { get; private set; }

    /// <summary>Raised with true when the window gains focus, false when it loses it.</summary>
    public static event Action<bool> focusChanged = delegate { };

    /// <summary>Raised with true when the application is paused (minimised), false when it comes back.</summary>
    public static event Action<bool> pauseChanged = delegate { };

    /// <summary>Raised when the game asks to quit; the host ends the loop.</summary>
    public static event Action quitting = delegate { };

    /// <summary>Opens a link in the system browser when a host installs one; without it <see cref="UrlOpener"/> opens it. Only http and https links are allowed.</summary>
    public static Action<Uri>? urlOpener { get; set; }

    public static bool quitRequested { get; private set; }

    public static void SetFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        focusChanged(focused);
    }

    public static void SetPaused(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        pauseChanged(paused);
    }

    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Debug.LogError($"Refusing to open '{url}': only http and https links are opened.");
            return false;
        }
        if (urlOpener == null) return UrlOpener.Open(url);
        urlOpener(uri);
        return true;
    }

    public static void Quit()
    {
        quitRequested = true;
        quitting();
    }

    /// <summary>Back to the state of a fresh run (tests).</summary>
    internal static void ResetForTests()
    {
        isFocused = true;
        isPaused = false;
        quitRequested = false;
    }
}

/// <summary>What the game may know about the machine it runs on.</summary>
public static class SystemInfo
{
    private static string? _deviceId;

    /// <summary>A stable, anonymous identifier of this machine (a hash, never the raw machine id).</summary>
    public static string deviceUniqueIdentifier
    {
        get => _deviceId ??= ComputeDeviceId();
        set => _deviceId = value;
    }

    public static string deviceModel { get; set; } = $"{Environment.OSVersion.Platform} desktop";
    public static string operatingSystem => Environment.OSVersion.VersionString;
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>
    /// Whether the machine has a network: a value the host or a test set, else measured from the
    /// network interfaces (<see cref="ReachabilityOf"/>). Measuring lists the interfaces (well under a
    /// millisecond, but it reads the system), so the measurement is kept for a second of wall-clock time
    /// and reading this every frame costs nothing.
    /// </summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            int forced = Volatile.Read(ref _reachabilityOverride);
            if (forced >= 0) return (NetworkReachability)forced;
            long now = Environment.TickCount64;
            var measured = _measuredReachability;
            if (measured is null || now - measured.at >= ReachabilityCacheMilliseconds)
            {
                measured = new MeasuredReachability(MeasureReachability(), now);
                _measuredReachability = measured;
            }
            return measured.value;
        }
        set => Volatile.Write(ref _reachabilityOverride, (int)value);
    }

    /// <summary>How long a measured reachability is kept, in milliseconds of wall-clock time.</summary>
    public const int ReachabilityCacheMilliseconds = 1000;

    private sealed record MeasuredReachability(NetworkReachability value, long at);

    private static volatile MeasuredReachability? _measuredReachability;
    private static int _reachabilityOverride = NoOverride; // a NetworkReachability once set
    private const int NoOverride = -1;
    private static int _warnedUnmeasurable;

    /// <summary>Drops a value set through <see cref="internetReachability"/>: it is measured again.</summary>
    public static void ClearInternetReachabilityOverride()
    {
        Volatile.Write(ref _reachabilityOverride, NoOverride);
        _measuredReachability = null;
    }

    /// <summary>
    /// A local network when some interface is up and is neither the loopback nor a tunnel;
    /// otherwise none. (A desktop cannot tell a carrier's data network from any other.)
    /// </summary>
    public static NetworkReachability ReachabilityOf(IEnumerable<(OperationalStatus status, NetworkInterfaceType type)> interfaces)
    {
        foreach (var (status, type) in interfaces)
        {
            if (status != OperationalStatus.Up) continue;
            if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return NetworkReachability.NotReachable;
    }

    private static NetworkReachability MeasureReachability()
    {
        try
        {
            return ReachabilityOf(NetworkInterface.GetAllNetworkInterfaces().Select(static n => (n.OperationalStatus, n.NetworkInterfaceType)));
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            // A machine that will not list its interfaces: assume a network, so that requests are tried and fail on their own.
            if (Interlocked.Exchange(ref _warnedUnmeasurable, 1) == 0)
                Debug.LogWarning($"The network interfaces could not be listed ({e.Message}); the network is taken as reachable.");
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }

    /// <summary>The user's language from the environment (LANG/LC_ALL or the current UI culture).</summary>
    public static SystemLanguage systemLanguage
    {
        get => _language ??= LanguageFromCulture(CurrentCultureName());
        set => _language = value;
    }

    private static SystemLanguage? _language;

    /// <summary>The user's locale as a language code with "-" between its parts ("en-US"); null when none can be read. Set to override (tests), null to read the environment again.</summary>
    public static string? languageCode
    {
        get
        {
            var name = (_languageCode ?? CurrentCultureName()).Replace('_', '-');
            return name.Length == 0 ? null : name;
        }
        set => _languageCode = value;
    }

    private static string? _languageCode;

    private static string CurrentCultureName()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(s) && s != "C" && s != "POSIX" && !s.StartsWith("C.", StringComparison.Ordinal)) return s.Split('.')[0].Replace('_', '-');
        }
        return CultureInfo.CurrentUICulture.Name;
    }

    public static SystemLanguage LanguageFromCulture(string cultureName)
    {
        var lower = cultureName.ToLowerInvariant();
        string two = lower.Length >= 2 ? lower[..2] : lower;
        return two switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "zh" => lower.Contains("tw") || lower.Contains("hk") || lower.Contains("hant") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }

    private static string ComputeDeviceId()
    {
        string seed = Environment.MachineName;
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path)) { seed = File.ReadAllText(path).Trim(); break; }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("skylance:" + seed));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }
}
