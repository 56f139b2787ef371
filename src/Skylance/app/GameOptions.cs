using System.Globalization;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>
/// Command-line options of the game executable, read the same way by every host (window, headless,
/// soak): a bad one is refused before anything is opened.
/// </summary>
public sealed class GameOptions
{
    public bool headless;
    public int? frames;
    public string? dataDir;
    public int seed;
    public bool seedGiven;
    public string? mode;
    public string map = "DesertGameScene";
    public bool autopilot;
    public string? screenshot;
    public bool fpsReport;
    public bool logStdout;
    public bool help;

    /// <summary>With <c>--soak</c>: simulated minutes per mode of a soak run (<see cref="Soak"/>).</summary>
    public int? soakMinutes;

    /// <summary>With <c>--soak-game</c>: the longest game of a soak run in simulated seconds.</summary>
    public int? soakGameSeconds;

    /// <summary>With <c>--soak-coins</c>: coins given at the soak's first hangar visit.</summary>
    public int? soakCoins;

    /// <summary>With <c>--bridge stdio</c>: the external host talks to the game over standard input and output; null: no host.</summary>
    public string? bridge;

    /// <summary>Announce every store write on standard output (the crash tests watch the lines).</summary>
    public bool reportWrites;
    /// <summary>With <c>--effects on|off</c>: the visual-effects setting written to the store before start-up; null leaves it as stored.</summary>
    public bool? effects;
    /// <summary>With <c>--dev-tools VIEW</c>: the developer overlay's view opened at start on a trusted device (a panel id, "toolbar" or "console").</summary>
    public string? devTools;

    /// <summary>With <c>--flight-test</c>: the map to fly over and the model to fly (a mesh id of <see cref="Content.JetModels"/>).</summary>
    public string? flightTestMap;
    public string? flightTestModel;
    public FlightTestView flightTestView = FlightTestView.Chase;

    public const string Usage = """
        Usage: Skylance.Desktop [options]
          --headless          the same loop without a window, renderer or audio device
          --frames N          stop after N steps; exit code 0 unless an error escaped
          --data-dir DIR      where the store, saved files, logs and screenshots live
          --seed N            seed of the game's random source
          --mode MODE         after start-up, start a game of MODE at once
          --map SCENE         the map for --mode (default "DesertGameScene")
          --autopilot         a built-in pilot flies
          --screenshot FILE   write a picture of the last drawn frame (.png, .bmp, .jpg, .qoi)
          --fps-report        print frame-time figures at exit
          --effects on|off    store the visual-effects setting (motion blur, anti-aliasing,
                              optional effects) before start-up, as the settings screen would
          --log-stdout        copy the log to standard output
          --dev-tools VIEW    on a trusted device, switch the developer overlay on and open
                              VIEW at start: toolbar, console or a panel id (general, ads, ...)
          --flight-test MAP JET   after start-up, fly JET (a Jets name, "enemy", "traffic", "light" or "cargo")
                              straight over MAP with a chase camera (a look at models and maps)
          --flight-view VIEW  the flight test's camera: chase, high, side, front or top
          --soak MINUTES      with --headless: fly each mode (--mode, or FreeFlight, Pursuit and
                              Survival in turn) for MINUTES simulated minutes with the autopilot,
                              restarting games and shopping in the hangar; reports memory per
                              minute, games, purchases and the store check; exit code 0 on a pass
          --soak-game SECONDS the longest game of a soak before the back key (default 180)
          --soak-coins N      coins given at the soak's first hangar visit (the dear jets get flown)
          --report-writes     print a line before and after every store write (for crash tests)
          --bridge stdio      an external host (a launcher) on standard input and output: the game's
                              commands go out as lines "cmd NAME", the host's calls come in as lines
                              "ENTRYPOINT" or "ENTRYPOINT TEXT"; nothing else is written there
        """;

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--autopilot": o.autopilot = true; break;
                case "--fps-report": o.fpsReport = true; break;
                case "--log-stdout": o.logStdout = true; break;
                case "--report-writes": o.reportWrites = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--frames":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        { error = $"--frames needs a positive whole number, got '{v}'"; return null; }
                        o.frames = n;
                        break;
                    }
                case "--soak" or "--soak-game" or "--soak-coins":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        { error = $"{a} needs a positive whole number, got '{v}'"; return null; }
                        if (a == "--soak") o.soakMinutes = n;
                        else if (a == "--soak-game") o.soakGameSeconds = n;
                        else o.soakCoins = n;
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                        { error = $"--seed needs a whole number, got '{v}'"; return null; }
                        o.seed = n;
                        o.seedGiven = true;
                        break;
                    }
                case "--data-dir" or "--mode" or "--map" or "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = $"{a} needs a value"; return null; }
                        switch (a)
                        {
                            case "--data-dir": o.dataDir = v; break;
                            case "--mode": o.mode = v; break;
                            case "--map": o.map = v; break;
                            default: o.screenshot = v; break;
                        }
                        break;
                    }
                case "--bridge":
                    {
                        var v = Value();
                        if (v != "stdio") { error = $"--bridge needs stdio, got '{v}'"; return null; }
                        o.bridge = v;
                        break;
                    }
                case "--dev-tools":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--dev-tools needs a view"; return null; }
                        o.devTools = v;
                        break;
                    }
                case "--effects":
                    {
                        var v = Value();
                        if (v is "on" or "off") { o.effects = v == "on"; break; }
                        error = $"--effects needs on or off, got '{v}'";
                        return null;
                    }
                case "--flight-test":
                    {
                        var map = Value();
                        var jet = Value();
                        if (map == null || !Content.Maps.IsMap(map))
                        { error = $"--flight-test needs a map ({string.Join(", ", Content.Maps.Names)}), got '{map}'"; return null; }
                        if (jet == null || !FlightTest.TryParseModel(jet, out var model))
                        { error = $"--flight-test needs a jet ({string.Join(", ", Enum.GetNames<Core.Jets>())}, enemy, traffic, light or cargo), got '{jet}'"; return null; }
                        o.flightTestMap = map;
                        o.flightTestModel = model;
                        break;
                    }
                case "--flight-view":
                    {
                        var v = Value();
                        if (!Enum.TryParse<FlightTestView>(v, ignoreCase: true, out var view) || !Enum.IsDefined(view))
                        { error = $"--flight-view needs one of {string.Join(", ", Enum.GetNames<FlightTestView>()).ToLowerInvariant()}, got '{v}'"; return null; }
                        o.flightTestView = view;
                        break;
                    }
                default:
                    error = $"Unknown option '{a}'";
                    return null;
            }
        }
        if (o.soakMinutes != null && !o.headless) { error = "--soak needs --headless"; return null; }
        if ((o.soakGameSeconds != null || o.soakCoins != null) && o.soakMinutes == null) { error = "--soak-game and --soak-coins need --soak"; return null; }
        if (o.bridge != null && StdoutTakenBy(o) is { } other)
        { error = $"--bridge stdio keeps standard output for the host's lines and can't be used with {other}"; return null; }
        if (o.screenshot != null && ScreenshotProblem(o.screenshot) is { } why) { error = why; return null; }
        return o;
    }

    /// <summary>The first option given that writes on standard output, or null.</summary>
    private static string? StdoutTakenBy(GameOptions o) =>
        o.logStdout ? "--log-stdout"
        : o.reportWrites ? "--report-writes"
        : o.fpsReport ? "--fps-report"
        : o.soakMinutes != null ? "--soak"
        : null;

    /// <summary>
    /// The picture formats the screenshot writer writes, told by the file's extension (any case):
    /// those raylib's image export of this build supports, less its headerless raw dump.
    /// </summary>
    public static readonly IReadOnlyList<string> ScreenshotExtensions = [".png", ".bmp", ".jpg", ".jpeg", ".qoi"];

    /// <summary>
    /// Why <paramref name="path"/> can't take the <c>--screenshot</c> picture, known before the run
    /// rather than after it: a folder, a name without a format's extension, a folder on the way that
    /// is a file. Null when it can.
    /// </summary>
    public static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot needs a file name, got '{path}' ({e.Message})";
        }
        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(full))
            return $"--screenshot needs a file, not a folder: '{path}'";
        var extension = Path.GetExtension(full);
        if (!ScreenshotExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
            return $"--screenshot needs a file name ending in {string.Join(", ", ScreenshotExtensions)} (the picture's format), got '{path}'";
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder)) break;
            if (File.Exists(folder)) return $"--screenshot can't be written under {folder}, which is a file: '{path}'";
        }
        return null;
    }

    /// <summary>The seed of the run: <c>--seed</c>, or one from the clock when none was given.</summary>
    public int SeedForRun() => seedGiven ? seed : Environment.TickCount;

    /// <summary>The data folder of the run: <c>--data-dir</c>, else the environment's, else the user's; made when missing (see <see cref="DataFolder.Resolve"/>).</summary>
    public string DataFolderForRun() => DataFolder.Resolve(dataDir, Environment.GetEnvironmentVariable);

    /// <summary>Writes the <c>--effects</c> choice into the opened store, where the settings manager reads it as it starts.</summary>
    public void StoreSettings()
    {
        if (effects is bool on) PlayerPrefs.SetInt(Core.SettingsManager.ENABLE_EFFECTS, on ? 1 : 0);
        if (devTools != null)
        {
            // Only asks: the start still switches the overlay off on a device that is not trusted.
            PlayerPrefs.SetInt(Services.Cheats.CheatService.CHEAT_SERVICE_PREFS_KEY, 1);
            Services.Cheats.CheatService.openAtStart = devTools;
        }
    }

    /// <summary>Arranges the flight test in the booted <paramref name="engine"/> when the command line asked for one.</summary>
    public void StartFlightTest(Engine engine)
    {
        if (flightTestMap != null && flightTestModel != null)
            FlightTest.Begin(engine, flightTestMap, flightTestModel, flightTestView);
    }
}
