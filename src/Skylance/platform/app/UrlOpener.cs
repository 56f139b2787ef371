using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skylance.Platform.App;

/// <summary>
/// Opens a web page in the system's browser through the system's own opener (xdg-open on Linux,
/// open on macOS, the URL handler of rundll32 on Windows). The address goes to the opener as one
/// argument of its own, never through a shell, so no character in it can run anything.
/// <para>
/// <see cref="open"/> is what the game calls; <see cref="startProcess"/> is where the opener is
/// started. Tests replace either, so no test ever opens a browser.
/// </para>
/// </summary>
public static class UrlOpener
{
    /// <summary>Opens an address; answers whether an opener was started. The system's opener unless replaced.</summary>
    public static Func<string, bool> open = OpenWithSystem;

    /// <summary>Starts the opener's process; answers whether it started. <see cref="Process.Start(ProcessStartInfo)"/> unless replaced.</summary>
    public static Func<ProcessStartInfo, bool> startProcess = StartAndForget;

    /// <summary>Opens the address: only absolute http and https addresses are let through.</summary>
    public static bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Debug.LogError($"Refusing to open '{url}': only http and https links are opened.");
            return false;
        }
        return open(url);
    }

    /// <summary>An absolute http or https address with a host and no control characters.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && uri.Host.Length > 0;
    }

    /// <summary>
    /// How the system's opener is started for <paramref name="url"/> on this system: the address
    /// exactly as given, as the last argument on its own, with no shell in between.
    /// </summary>
    public static ProcessStartInfo StartInfo(string url) => StartInfo(url, CurrentSystem());

    public enum OpenerSystem { Linux, MacOS, Windows }

    public static ProcessStartInfo StartInfo(string url, OpenerSystem system)
    {
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        switch (system)
        {
            case OpenerSystem.Windows:
                info.FileName = "rundll32.exe";
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case OpenerSystem.MacOS:
                info.FileName = "open";
                break;
            default:
                info.FileName = "xdg-open";
                break;
        }
        info.ArgumentList.Add(url);
        return info;
    }

    public static OpenerSystem CurrentSystem() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OpenerSystem.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OpenerSystem.MacOS
        : OpenerSystem.Linux;

    private static bool OpenWithSystem(string url)
    {
        var info = StartInfo(url);
        try
        {
            if (startProcess(info))
            {
                Debug.Log($"Opened {url} with {info.FileName}.");
                return true;
            }
            Debug.LogWarning($"Could not open {url}: {info.FileName} did not start.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"Could not open {url}: {info.FileName} could not be started ({e.Message}).");
        }
        PlayerNotices.Post($"The page could not be opened. Its address is {url}");
        return false;
    }

    // The opener hands the address to the browser and ends; the game neither waits for it nor keeps it.
    private static bool StartAndForget(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
