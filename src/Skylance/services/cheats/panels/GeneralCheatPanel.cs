/*
 * Builds a plain text report of the application, system and screen, and offers a button that
 * deletes the stored preferences. OnEnable wires that button once and rebuilds the text each time
 * the panel is enabled, so the values are those of that moment. BuildText is static and needs no
 * panel; it takes the graphics facts from an optional provider and turns a missing value, a failed
 * identifier read or an unreadable processor clock into "n/a".
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Skylance.Services.Cheats.Panels;

/// <summary>
/// The application, system and video facts of this run, written out whenever the panel is shown,
/// and the button that wipes the preference store. A desktop has no battery, installer, store
/// genuineness check or mobile API level: those lines read "n/a".
/// </summary>
public sealed class GeneralCheatPanel : BaseCheatPanel
{
    public const string NotAvailable = "n/a";

    // ---- Set by the template ----

    public Text? _text;
    public Button? KillPrefs;

    /// <summary>The graphics device's facts, when the host knows them (the window does; headless none).</summary>
    public static Func<GraphicsFacts>? graphicsFacts { get; set; }

    public readonly record struct GraphicsFacts(string deviceName, string deviceType, int memoryMegabytes, int deviceId, bool uvStartsAtTop, string npotSupport);

    private bool _wired;

    protected override void OnEnable()
    {
        // OnEnable can run many times; a second listener would run the deletion and its log twice
        // per click. If the button is still null, the flag stays false and the next enable tries
        // again.
        if (!_wired && KillPrefs != null)
        {
            _wired = true;
            KillPrefs.onClick.AddListener(OnKillPrefs);
        }
        if (_text != null) _text.text = BuildText();
    }

    public static void OnKillPrefs()
    {
        PlayerPrefs.DeleteAll();
        Debug.Log("Every stored preference was deleted from the developer panel.");
    }

    /// <summary>The panel's lines, each label followed by this run's value.</summary>
    public static string BuildText()
    {
        var inv = CultureInfo.InvariantCulture;
        // The provider is asked once per report, so all graphics lines come from the same reading;
        // without a provider g is null and each of those lines falls back.
        var g = graphicsFacts?.Invoke();
        var sb = new StringBuilder();
        void Line(string s) => sb.Append(s).Append('\n');
        // Formats with the invariant culture, so a ratio prints with a decimal point whatever the
        // system's language. Text passed straight to Line is not formatted, so braces in it stay
        // as they are.
        void F(string format, params object?[] args) => Line(string.Format(inv, format, args));

        Line(">>>APPLICATION INFO:");
        Line("AppId = " + Application.identifier);
        Line("version = " + Application.version);
        Line(RuntimeInformation.FrameworkDescription);
        F("systemLanguage = {0}", SystemInfo.systemLanguage);
        F("genuine = {0}", NotAvailable);
        F("OS = {0}", RuntimeInformation.OSDescription);
        Line("companyName = " + NotAvailable);
        Line("productName = " + Application.productName);
        F("InternetActive = {0}", SystemInfo.internetReachability != NetworkReachability.NotReachable);
        Line("buildGUID = " + typeof(GeneralCheatPanel).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        F("installMode = {0}", NotAvailable);
        Line("installerName = " + NotAvailable);
        Line("");

        Line(">>>SYSTEM INFO:");
        F("batteryLevel = {0}", NotAvailable);
        F("batteryStatus = {0}", NotAvailable);
        Line("deviceModel = " + SystemInfo.deviceModel);
        F("deviceType = {0}", "Desktop");
        Line("deviceName = " + Environment.MachineName);
        Line("operatingSystem = " + SystemInfo.operatingSystem);
        F("processorCount = {0}", Environment.ProcessorCount);
        F("npotSupport = {0}", g?.npotSupport ?? NotAvailable);
        F("processorFrequency = {0}", ProcessorMegahertz() is { } mhz ? mhz.ToString(inv) : NotAvailable);
        Line("deviceUniqueIdentifier = " + SafeDeviceId());
        Line("unsupportedIdentifier = n/a");
        F("Android SDK level = {0}", NotAvailable);
        Line("");

        Line(">>>VIDEO INFO:");
        F("ScreenResolution = {0}x{1}", Screen.width, Screen.height);
        // The cast comes before the division to keep the fraction: 1920 by 1080 gives about 1.78,
        // not 1. A height of zero gives 0 instead of dividing by it.
        F("AspectRatio = {0}", Screen.height > 0 ? (float)Screen.width / Screen.height : 0f);
        // A square screen counts as landscape.
        F("ScreenOrientation = {0}", Screen.width >= Screen.height ? "Landscape" : "Portrait");
        // The two branches have different types; each converts to the object parameter of F, so
        // the line takes a bool or the fallback text.
        F("graphicsUVStartsAtTop = {0}", g.HasValue ? g.Value.uvStartsAtTop : NotAvailable);
        Line("graphicsDeviceName = " + (g?.deviceName ?? NotAvailable));
        F("graphicsDeviceType = {0}", g?.deviceType ?? NotAvailable);
        F("graphicsMemorySize = {0}", g.HasValue ? g.Value.memoryMegabytes : NotAvailable);
        F("graphicsDeviceID = {0}", g.HasValue ? g.Value.deviceId : NotAvailable);
        return sb.ToString();
    }

    private static string SafeDeviceId()
    {
        // An exception here would otherwise leave BuildText without any report, so only this line
        // falls back.
        try { return SystemInfo.deviceUniqueIdentifier; }
        catch (Exception) { return NotAvailable; }
    }

    /// <summary>The first processor's clock in MHz as the system reports it, or none.</summary>
    private static int? ProcessorMegahertz()
    {
        try
        {
            const string path = "/proc/cpuinfo";
            if (!File.Exists(path)) return null;
            foreach (var line in File.ReadLines(path))
            {
                // The first matching line decides: "cpu MHz : 2899.998" gives 2900, while a value
                // that does not parse returns null without trying later processors.
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon > 0 && double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                    return (int)Math.Round(mhz);
                return null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached when no line matches or when the file cannot be read.
        return null;
    }
}
