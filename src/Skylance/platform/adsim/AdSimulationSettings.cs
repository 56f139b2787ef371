namespace Skylance.Platform.AdSim;

/// <summary>How one simulated advert network behaves: how fast and how often it fills, and how it fails.</summary>
public sealed class SimulatedNetworkSettings
{
    /// <summary>False: the network's library never starts (its adapter waits forever, the others serve).</summary>
    public bool enabled = true;

    /// <summary>Seconds of real time (the engine's unscaled clock) the library takes to start; the completion comes on the network's thread.</summary>
    public float initDelaySeconds = 0.5f;

    /// <summary>The library start fails (the networks that report a failed start report it).</summary>
    public bool initFails;

    /// <summary>Seconds of real time (the engine's unscaled clock) a load takes before its answer comes, on the network's thread.</summary>
    public float loadDelaySeconds = 1.5f;

    /// <summary>Share of loads that bring an advert (0 to 1); the rest fail with "No fill".</summary>
    public float fillRate = 0.9f;

    /// <summary>Share of shows that fail to open.</summary>
    public float showFailureRate;

    /// <summary>Seconds a rewarded test advert counts down before its reward can be earned and it can be closed.</summary>
    public float rewardedSeconds = 5f;

    /// <summary>Seconds before an interstitial test advert can be closed.</summary>
    public float interstitialSeconds = 2f;

    /// <summary>The close notice never comes (the service's emergency exit is the way back).</summary>
    public bool neverReportsClose;

    /// <summary>Seconds after the close that the earned-reward notice comes (negative: before the close).</summary>
    public float earnedNoticeDelaySeconds = -1f;

    /// <summary>Share of banner loads that bring a banner.</summary>
    public float bannerFillRate = 0.9f;
}

/// <summary>How the simulated consent platform behaves.</summary>
public sealed class ConsentSimulationSettings
{
    /// <summary>The player's region asks for consent before adverts (a form is shown at the first start).</summary>
    public bool required;

    /// <summary>Seconds (wall clock) an information update takes.</summary>
    public float updateDelaySeconds = 0.3f;

    /// <summary>Share of information updates that fail (no network).</summary>
    public float updateFailureRate;

    /// <summary>Share of form loads that fail.</summary>
    public float formLoadFailureRate;
}

/// <summary>
/// The behaviour of the game's simulated advert networks and consent platform: they stand where
/// the vendors' client libraries would, so every path of the adverts can be reached on a desktop.
/// Read from the built-in "AdSimulation/settings" text when there is one; tests set their own.
/// </summary>
public sealed class AdSimulationSettings
{
    public int seed = 1;
    public SimulatedNetworkSettings admob = new();
    public SimulatedNetworkSettings yandex = new();
    public SimulatedNetworkSettings unityads = new();
    public ConsentSimulationSettings consent = new();

    private static AdSimulationSettings? _current;

    /// <summary>The settings of the run: set by a test, else read once from the built-in text, else the defaults.</summary>
    public static AdSimulationSettings Current
    {
        get => _current ??= Load();
        set => _current = value;
    }

    public const string ResourcePath = "AdSimulation/settings";

    private static AdSimulationSettings Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null) return new AdSimulationSettings();
        if (Skylance.Platform.App.Json.TryFromJson<AdSimulationSettings>(text, out var settings, out var error)) return settings;
        Debug.LogError($"The advert simulation settings '{ResourcePath}' could not be read ({error}); the defaults serve.");
        return new AdSimulationSettings();
    }
}
