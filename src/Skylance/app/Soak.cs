using System.Diagnostics;
using System.Globalization;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.App;

/// <summary>What a soak run plays and what it accepts.</summary>
public sealed class SoakOptions
{
    /// <summary>Simulated minutes flown in each mode.</summary>
    public int minutes = 30;

    /// <summary>The modes, played one after the other.</summary>
    public IReadOnlyList<GameModes> modes = DefaultModes;

    public static readonly IReadOnlyList<GameModes> DefaultModes = [GameModes.FreeFlight, GameModes.Pursuit, GameModes.Survival, GameModes.AirRings, GameModes.OneWayFlight];

    public int seed = 1;

    /// <summary>A game is left with the back key this many simulated seconds after play started, unless it ended before (a random time in the range).</summary>
    public float minGameSeconds = 15f;
    public float maxGameSeconds = 180f;

    /// <summary>The wait in the hangar before the next game (a random time in the range).</summary>
    public float minHangarSeconds = 0.5f;
    public float maxHangarSeconds = 4f;

    /// <summary>Coins given at the first hangar visit (as the hangar's developer button gives them), so the dear jets get flown too.</summary>
    public int extraCoins;

    /// <summary>Purchases at most in one hangar visit.</summary>
    public int maxPurchasesPerVisit = 3;

    /// <summary>
    /// Memory counts as flat when the last minute is at most the first minute after the warm-up plus
    /// the larger of these two: a fixed allowance and a share of that first minute.
    /// </summary>
    public long memoryAllowanceBytes = 4L * 1024 * 1024;
    public double memoryAllowanceShare = 0.10;

    /// <summary>
    /// Minutes at the start of each mode left out of the memory check (pools fill, code is compiled,
    /// each map builds its meshes the first time it is played): 5, or a third of a shorter run, and
    /// in any case until every map has been started once in the run.
    /// </summary>
    public int WarmUpMinutes => minutes >= 15 ? 5 : minutes / 3;

    /// <summary>Ends the run early when cancelled (the host's stop signals): the games stop, the store closes after its last write, the run fails.</summary>
    public CancellationToken stop;

    /// <summary>The host's stand-in for the log file (see <see cref="GameStorage.Open"/>).</summary>
    public ILogSink? logStandIn;
}

/// <summary>The figures of one mode's part of a soak run.</summary>
public sealed class SoakModeResult
{
    public GameModes mode;
    public int minutes;
    public long steps;
    public double wallSeconds;

    /// <summary>Managed memory after a full collection at the end of each simulated minute, in bytes.</summary>
    public readonly List<long> memory = new();

    public int games;
    public int gameOvers;
    public int exits;
    public int purchases;

    /// <summary>The minute (1-based) the check starts from, and the most the last minute may hold.</summary>
    public int baselineMinute;
    public long memoryLimit;

    public long firstAfterWarmUp => memory.Count > 0 ? memory[baselineMinute - 1] : 0;
    public long last => memory.Count > 0 ? memory[^1] : 0;
    public bool memoryFlat => memory.Count > 0 && last <= memoryLimit;
}

/// <summary>
/// A long run of the whole game, headless and as fast as the machine steps it: for each mode in
/// turn the autopilot flies game after game for the given simulated minutes. A game ends by game
/// over or, after a random time, by the back key (an exit from the game); the game goes back to the
/// hangar, where after a short random wait the autopilot buys what the coins allow and picks a jet
/// (<see cref="HangarShopper"/>), and the next game starts on a random map. All random choices come
/// from the seed. At the end of each simulated minute the managed memory is measured after a full
/// collection. The run passes when the log holds no error or exception, the memory of each mode is
/// flat after its warm-up, nothing got stuck, and the store, opened again from the disk after the
/// run, holds the profile's coins, jets and selected jet.
/// </summary>
public static class Soak
{
    private const string Tag = "soak: ";
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Runs the soak in <paramref name="dataFolder"/>, reports on <paramref name="report"/>; 0 when it passed, else 1.</summary>
    /// <param name="writes">When given, every store write is announced there (<see cref="WriteReportingStore"/>).</param>
    public static int Run(SoakOptions options, string dataFolder, TextWriter report, TextWriter? writes = null)
    {
        var log = new ProblemLogSink();
        Debug.AddSink(log);
        var results = new List<SoakModeResult>();
        var problems = new List<string>();
        var wall = Stopwatch.StartNew();
        ProfileState profile;
        HangarShopper shopper;
        try
        {
            using var engine = new Engine(options.seed);
            var storage = GameStorage.Open(dataFolder, options.logStandIn);
            try
            {
                if (writes != null) PlayerPrefs.Store = new WriteReportingStore(storage.store, writes);
                GameBoot.Boot(engine);
                Autopilot.Attach(engine, options.seed);
                shopper = new HangarShopper(options.seed * 31 + 7) { maxPurchasesPerVisit = options.maxPurchasesPerVisit };
                var driver = new SoakDriver(engine, options, shopper, problems);
                foreach (var mode in options.modes)
                {
                    var result = driver.Fly(mode);
                    results.Add(result);
                    PrintMode(report, result);
                    if (problems.Count > 0) break;
                }
                if (options.stop.IsCancellationRequested) problems.Add($"stopped from outside after {driver.minutesFlown} simulated minutes");
                else driver.BackToHangar();
                profile = ProfileState.OfProfile(Managers.playerManager);
            }
            finally
            {
                // The wrapper goes first, so the storage puts the previous store back when it closes.
                PlayerPrefs.Store = storage.store;
                storage.Dispose();
            }
        }
        finally
        {
            Debug.RemoveSink(log);
        }

        problems.AddRange(shopper.problems);
        var stored = CheckStore(dataFolder, profile, problems);

        int games = 0, gameOvers = 0, exits = 0;
        foreach (var r in results)
        {
            games += r.games;
            gameOvers += r.gameOvers;
            exits += r.exits;
        }
        report.WriteLine(Tag + $"total: {games} games ({gameOvers} by game over, {exits} by the back key), " +
                         $"{shopper.purchases} purchases ({shopper.jetsBought} jets, {shopper.upgradesBought} upgrades), " +
                         $"{shopper.selections} jet selections, {shopper.restarts} shop restarts, {wall.Elapsed.TotalSeconds.ToString("F1", Inv)} s wall");
        report.WriteLine(Tag + $"log: {log.count} error/exception lines");
        foreach (var line in log.first) report.WriteLine(Tag + "  " + line);
        report.WriteLine(Tag + "store: " + stored);
        foreach (var p in problems) report.WriteLine(Tag + "problem: " + p);

        bool memoryFlat = results.TrueForAll(r => r.memoryFlat);
        bool pass = log.count == 0 && memoryFlat && problems.Count == 0 && results.Count == options.modes.Count;
        report.WriteLine(Tag + (pass ? "PASS" : "FAIL") +
                         $" (errors {log.count}, memory {(memoryFlat ? "flat" : "grew")}, problems {problems.Count})");
        report.Flush();
        return pass ? 0 : 1;
    }

    private static string MB(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", Inv);

    private static void PrintMode(TextWriter report, SoakModeResult r)
    {
        report.WriteLine(Tag + $"{r.mode}: {r.minutes} simulated minutes ({r.steps} steps) in {r.wallSeconds.ToString("F1", Inv)} s wall; " +
                         $"{r.games} games ({r.gameOvers} by game over, {r.exits} by the back key), {r.purchases} purchases");
        var sb = new System.Text.StringBuilder(Tag).Append(r.mode).Append(": memory MB by minute:");
        foreach (var m in r.memory) sb.Append(' ').Append(MB(m));
        report.WriteLine(sb.ToString());
        if (r.memory.Count == 0) return;
        report.WriteLine(Tag + $"{r.mode}: memory first minute {MB(r.memory[0])} MB, first after warm-up (minute {r.baselineMinute}) " +
                         $"{MB(r.firstAfterWarmUp)} MB, last minute ({r.memory.Count}) {MB(r.last)} MB, limit {MB(r.memoryLimit)} MB: " +
                         (r.memoryFlat ? "flat" : "GREW"));
        report.Flush();
    }

    /// <summary>
    /// Opens the store afresh from the disk and compares what the next run's profile would read from
    /// it (through the profile's own reading, fallbacks included) with the profile at the end.
    /// </summary>
    internal static string CheckStore(string folder, ProfileState profile, List<string> problems)
    {
        using var store = new SqlitePreferenceStore(folder);
        if (store.BrokenFilePath != null || !store.IsPersistent) problems.Add($"the store did not reopen clean (moved aside to {store.BrokenFilePath})");
        var next = PlayerManager.ReadStored(store, profile.defaultCoins, profile.defaultJet);
        if (next.coins != profile.coins) problems.Add($"the store holds {next.coins} coins, the profile {profile.coins}");
        string jetsText = PlayerManager.SerializeJets(next.jets);
        if (next.unreadableJets != null) problems.Add($"the stored jets do not parse ({next.jetsError}): {next.unreadableJets}");
        if (jetsText != profile.jets) problems.Add($"the store holds the jets {jetsText}, the profile {profile.jets}");
        if (next.selectedJet != profile.selected) problems.Add($"the store has {next.selectedJet} selected, the profile {profile.selected}");
        string jetsShown = next.unreadableJets != null ? "unreadable" : store.HasKey(PlayerManager.JETS_KEY) ? jetsText : "absent";
        return $"COINS {next.coins} (profile {profile.coins}), SELECTED_JET {next.selectedJet} (profile {profile.selected}), " +
               $"JETS {jetsShown} ({(jetsText == profile.jets ? "as the profile" : "NOT as the profile " + profile.jets)})";
    }

    internal readonly record struct ProfileState(int coins, string jets, Jets selected, int defaultCoins, Jets defaultJet)
    {
        public static ProfileState OfProfile(PlayerManager player)
        {
            var owned = player.GetAvailableJets();
            var list = new List<KeyValuePair<Jets, JetUpgrades>>(owned.Count);
            foreach (var jet in owned) list.Add(new(jet, player.GetJetUpgrades(jet)!));
            return new ProfileState(player.GetCoins(), PlayerManager.SerializeJets(list), player.selectedJet,
                player.defaultCoins, player.defaultJet);
        }
    }

    /// <summary>Counts error and exception lines and keeps the first few.</summary>
    private sealed class ProblemLogSink : ILogSink
    {
        private readonly Lock _gate = new();
        public readonly List<string> first = new();
        public int count;

        public void Write(in LogEntry entry)
        {
            if (entry.type is not (LogType.Error or LogType.Exception)) return;
            lock (_gate)
            {
                count++;
                if (first.Count < 10) first.Add(LogLine.Format(entry));
            }
        }
    }
}

/// <summary>Plays the games of a soak run: the steps, the hangar visits, the starts and the ends.</summary>
internal sealed class SoakDriver
{
    private enum Phase { WaitForHangar, InHangar, Starting, Playing, Leaving }

    private const int StepsPerMinute = 3600;
    private const float StuckSeconds = 60f;
    private const float BackKeySeconds = 5f;

    private readonly Engine _engine;
    private readonly SoakOptions _options;
    private readonly HangarShopper _shopper;
    private readonly List<string> _problems;
    private readonly RandomSource _random;

    private Phase _phase = Phase.WaitForHangar;
    private long _steps;
    private double _phaseSince;
    private double _until;
    private bool _finishing;
    private bool _pressBack;
    private bool _coinsGiven;

    private GameModes _mode;
    private AbstractComponentGameMode? _game;
    private bool _started;
    private bool _ended;
    private SoakModeResult? _result;

    /// <summary>Maps are drawn from a shuffled round of all five, so every map is played early and often.</summary>
    private readonly List<string> _mapBag = new();
    private readonly HashSet<string> _mapsSeen = new();
    private int _allMapsSeenMinute;

    public SoakDriver(Engine engine, SoakOptions options, HangarShopper shopper, List<string> problems)
    {
        _engine = engine;
        _options = options;
        _shopper = shopper;
        _problems = problems;
        _random = new RandomSource(options.seed * 17 + 3);
    }

    private double now => _steps * (double)Time.fixedStep;

    private long _stepsFlown;

    /// <summary>Simulated minutes flown in the modes so far (the hangar waits between modes left out).</summary>
    public string minutesFlown => (_stepsFlown / (double)StepsPerMinute).ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>Flies <paramref name="mode"/> for the options' minutes and returns the figures.</summary>
    public SoakModeResult Fly(GameModes mode)
    {
        var result = new SoakModeResult { mode = mode, minutes = _options.minutes };
        _result = result;
        _mode = mode;
        _finishing = false;
        int purchasesBefore = _shopper.purchases;
        var clock = Stopwatch.StartNew();
        long total = (long)_options.minutes * StepsPerMinute;
        _allMapsSeenMinute = _mapsSeen.Count == QuickStart.maps.Count ? 0 : int.MaxValue;
        long i = 1;
        for (; i <= total && _problems.Count == 0 && !_options.stop.IsCancellationRequested; i++)
        {
            Step();
            if (_allMapsSeenMinute == int.MaxValue && _mapsSeen.Count == QuickStart.maps.Count) _allMapsSeenMinute = (int)((i - 1) / StepsPerMinute) + 1;
            if (i % StepsPerMinute == 0) result.memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        _stepsFlown += i - 1;
        // The game in hand is left with the back key before the next mode (a run stopped from outside ends at once).
        if (!_options.stop.IsCancellationRequested) BackToHangar();
        result.wallSeconds = clock.Elapsed.TotalSeconds;
        result.steps = i - 1;
        result.purchases = _shopper.purchases - purchasesBefore;
        int warmUp = Math.Max(_options.WarmUpMinutes, _allMapsSeenMinute);
        result.baselineMinute = Math.Clamp(warmUp + 1, 1, Math.Max(1, result.memory.Count));
        long baseline = result.firstAfterWarmUp;
        result.memoryLimit = baseline + Math.Max(_options.memoryAllowanceBytes, (long)(baseline * _options.memoryAllowanceShare));
        return result;
    }

    /// <summary>Ends the game in hand (if any) with the back key and steps until the hangar is up.</summary>
    public void BackToHangar()
    {
        _finishing = true;
        if (_phase == Phase.Playing) _until = now;
        bool stopped() => _options.stop.IsCancellationRequested;
        for (int i = 0; i < 600 * 60 && _phase != Phase.InHangar && _problems.Count == 0 && !stopped(); i++) Step();
        if (_phase != Phase.InHangar && _problems.Count == 0 && !stopped()) _problems.Add("the game did not come back to the hangar at the end");
    }

    private void Step()
    {
        Decide();
        bool back = _pressBack;
        _pressBack = false;
        var input = Input.snapshot;
        if (back) input.PressKey(KeyCode.Escape);
        _engine.Step();
        if (back) input.ReleaseKey(KeyCode.Escape);
        _steps++;
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseSince = now;
    }

    private void Stuck(string what) => _problems.Add($"{what} ({_mode}, {now.ToString("F1", CultureInfo.InvariantCulture)} s into the run)");

    /// <summary>
    /// An advert on screen holds the keys, as it does for a player: the soak waits it out and closes
    /// it once it may (a watched advert), then goes on. True while one is up.
    /// </summary>
    private bool AdvertUp()
    {
        var advert = AdvertOverlays.Showing();
        if (advert == null) return false;
        if (advert.isWatched) advert.Close();
        return true;
    }

    private void Decide()
    {
        if (AdvertUp()) return;
        switch (_phase)
        {
            case Phase.WaitForHangar:
                if (HangarIsUp())
                {
                    Enter(Phase.InHangar);
                    _until = now + _random.Range(_options.minHangarSeconds, _options.maxHangarSeconds);
                }
                else if (now - _phaseSince > StuckSeconds) Stuck("the hangar never came up");
                break;

            case Phase.InHangar:
                if (_finishing || now < _until) break;
                if (_options.extraCoins > 0 && !_coinsGiven)
                {
                    _coinsGiven = true;
                    Managers.playerManager.AddCoins(_options.extraCoins);
                }
                _shopper.Visit();
                StartGame();
                break;

            case Phase.Starting:
                if (_ended) Enter(Phase.WaitForHangar);
                else if (_started)
                {
                    Enter(Phase.Playing);
                    _until = _finishing ? now : now + _random.Range(_options.minGameSeconds, _options.maxGameSeconds);
                }
                else if (now - _phaseSince > StuckSeconds) Stuck("a game never started");
                break;

            case Phase.Playing:
                if (_ended) Enter(Phase.WaitForHangar);
                else if (now >= _until)
                {
                    _pressBack = true;
                    Enter(Phase.Leaving);
                }
                break;

            case Phase.Leaving:
                if (_ended) Enter(Phase.WaitForHangar);
                else if (now - _phaseSince > BackKeySeconds) Stuck("the back key did not end the game");
                break;
        }
    }

    private static bool HangarIsUp()
    {
        var registry = EngineObject.FindObjectOfType<Managers>();
        return registry != null && registry.GetCurrentState() == ManagerStates.Ready
            && SceneManager.GetActiveScene().name == GameScenesManager.HangarScene
            && (LoadingScreen.instance == null || !LoadingScreen.instance.isShown);
    }

    private void StartGame()
    {
        if (_mapBag.Count == 0)
        {
            _mapBag.AddRange(QuickStart.maps);
            for (int i = _mapBag.Count - 1; i > 0; i--)
            {
                int j = _random.Range(0, i + 1);
                (_mapBag[i], _mapBag[j]) = (_mapBag[j], _mapBag[i]);
            }
        }
        var map = _mapBag[^1];
        _mapBag.RemoveAt(_mapBag.Count - 1);
        _mapsSeen.Add(map);
        QuickStart.StartNow(_mode, map);
        _game = Managers.gameplayManager.currentGameModeInstance;
        _started = false;
        _ended = false;
        if (_game == null || _game.mode != _mode)
        {
            Stuck("no game mode object was made");
            return;
        }
        _game.OnGameStarted += OnStarted;
        _game.OnGameOver += OnGameOver;
        _game.OnGameExit += OnGameExit;
        _result!.games++;
        Enter(Phase.Starting);
    }

    private void OnStarted() => _started = true;

    private void OnGameOver()
    {
        if (_ended) return;
        _ended = true;
        _result!.gameOvers++;
        Release();
    }

    private void OnGameExit()
    {
        if (_ended) return;
        _ended = true;
        _result!.exits++;
        Release();
    }

    private void Release()
    {
        var game = _game;
        if (game == null) return;
        game.OnGameStarted -= OnStarted;
        game.OnGameOver -= OnGameOver;
        game.OnGameExit -= OnGameExit;
        _game = null;
    }
}
