using System.Text.Json;

namespace Skylance.Services.Cheats;

/// <summary>
/// The devices on which a release build may switch the developer overlay on. The list is a setting,
/// empty as shipped: the ids in the environment variable <see cref="EnvironmentVariable"/>
/// (separated by commas) together with those in the built-in resource <see cref="ResourcePath"/>
/// (a JSON array of texts). Each id is 32 lowercase hexadecimal digits, as
/// <see cref="SystemInfo.deviceUniqueIdentifier"/> gives it; anything else is logged and left out.
/// </summary>
public sealed class TrustedDevicesData
{
    public const string EnvironmentVariable = "SKYLANCE_TRUSTED_DEVICES";
    public const string ResourcePath = CheatService.CHEAT_PANELS_DIR + "/trusted";
    public const int IdLength = 32;

    private static TrustedDevicesData? _current;

    public TrustedDevicesData(IEnumerable<string> ids)
    {
        DevicesIds = ids.Distinct(StringComparer.Ordinal).ToList();
    }

    public IReadOnlyList<string> DevicesIds { get; }

    /// <summary>The list of this run, read once from the environment and the resource; tests set their own (null reads it again).</summary>
    public static TrustedDevicesData Current
    {
        get => _current ??= Load(Environment.GetEnvironmentVariable(EnvironmentVariable), Resources.LoadText(ResourcePath));
        set => _current = value;
    }

    public static void Reset() => _current = null;

    public bool Contains(string? deviceId) => deviceId != null && DevicesIds.Contains(deviceId, StringComparer.Ordinal);

    /// <summary>The trusted ids of the two sources; broken entries are logged and skipped, a broken resource leaves the variable's ids.</summary>
    public static TrustedDevicesData Load(string? environmentValue, string? resourceText)
    {
        var ids = new List<string>();
        if (!string.IsNullOrWhiteSpace(environmentValue))
            foreach (var part in environmentValue.Split(','))
                Take(part, EnvironmentVariable, ids);
        if (!string.IsNullOrWhiteSpace(resourceText))
        {
            try
            {
                var list = JsonSerializer.Deserialize<List<string?>>(resourceText);
                if (list != null)
                    foreach (var id in list) Take(id, ResourcePath, ids);
            }
            catch (JsonException e)
            {
                Debug.LogError($"The trusted devices list {ResourcePath} could not be read ({e.Message}); it is left out.");
            }
        }
        return new TrustedDevicesData(ids);
    }

    private static void Take(string? raw, string source, List<string> ids)
    {
        var id = raw?.Trim() ?? "";
        if (id.Length == 0) return;
        if (IsDeviceId(id)) ids.Add(id);
        else Debug.LogWarning($"The trusted device id '{id}' in {source} is not {IdLength} lowercase hexadecimal digits; it is left out.");
    }

    /// <summary>Whether the text has the form of a device identifier: exactly 32 lowercase hexadecimal digits.</summary>
    public static bool IsDeviceId(string? id)
    {
        if (id is null || id.Length != IdLength) return false;
        foreach (char c in id)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>
    /// This device's identifier, or null (logged as the device not being recognised) when it cannot
    /// be read or has not the form of one.
    /// </summary>
    public static string? ReadDeviceId()
    {
        string? id;
        try
        {
            id = deviceIdReader();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"The device identifier could not be read: {e.Message}");
            id = null;
        }
        if (IsDeviceId(id)) return id;
        Debug.Log(CheatService.DeviceNotRecognizedLog);
        return null;
    }

    /// <summary>Where the identifier comes from (tests make it fail).</summary>
    public static Func<string?> deviceIdReader { get; set; } = static () => SystemInfo.deviceUniqueIdentifier;

    /// <summary>Whether this device is in the trusted list.</summary>
    public static bool IsThisDeviceTrusted() => ReadDeviceId() is { } id && Current.Contains(id);
}
