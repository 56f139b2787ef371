using System.Numerics;

namespace Skylance.Platform.AdSim;

/// <summary>
/// The game's own simulation of the AdMob network's client library, standing where the vendor's
/// library would: a start with a completion, a request configuration, full-screen adverts loaded by
/// unit id (interstitial, rewarded, rewarded interstitial, app-open) and shown as test adverts in
/// the game's window, a banner view drawn as a test strip, and an application-state notifier fed
/// by the window's focus. It behaves as <see cref="AdSimulationSettings.Current"/>'s
/// <c>admob</c> entry says.
/// <para>
/// Every answer (a start's completion, a load's result, an advert's or banner's notices, a state
/// change) comes on the network's own thread (<see cref="AdSimulationRuntime"/>): whoever receives
/// it carries it to the main thread. Calls are made on the main thread. Everything belongs to the
/// run of the engine it was made in.
/// </para>
/// </summary>
public static class SimulatedAdmobClient
{
    public const SimulatedNetwork Network = SimulatedNetwork.Admob;

    /// <summary>Applies to every request made after it is set.</summary>
    public sealed class RequestConfiguration
    {
        /// <summary>Null: not said either way.</summary>
        public bool? tagForChildDirectedTreatment;

        public List<string> testDeviceIds = new();

        public RequestConfiguration Copy() => new() { tagForChildDirectedTreatment = tagForChildDirectedTreatment, testDeviceIds = new List<string>(testDeviceIds) };
    }

    /// <summary>One advert request, with its extra parameters.</summary>
    public sealed class AdRequest
    {
        public readonly Dictionary<string, string> extras = new();
    }

    public sealed class AdError
    {
        public AdError(string message) => this.message = message;

        public string message { get; }

        public override string ToString() => message;
    }

    public enum Orientation
    {
        Portrait = 0,
        LandscapeLeft = 1,
        LandscapeRight = 2,
    }

    public enum Position
    {
        Top = 0,
        Bottom = 1,
        TopLeft = 2,
        TopRight = 3,
        BottomLeft = 4,
        BottomRight = 5,
        Center = 6,
    }

    public enum AppState
    {
        Foreground = 0,
        Background = 1,
    }

    /// <summary>A banner size in density-independent units (160 to the inch).</summary>
    public readonly record struct AdSize(int width, int height)
    {
        /// <summary>The anchored adaptive size for a width: 50 units high below 468, 60 below 728, else 90.</summary>
        public static AdSize AnchoredAdaptive(int width) => new(width, width >= 728 ? 90 : width >= 468 ? 60 : 50);
    }

    /// <summary>Error messages of the simulation.</summary>
    public const string NoFill = "No fill";
    public const string NoUnitId = "The ad unit id is empty";
    public const string NotStarted = "The library was not started";
    public const string ShowFailure = "The test advert failed to open";
    public const string AlreadyUsed = "The advert was already shown or destroyed";
    public const string ScreenTaken = "Another test advert is on screen";

    internal sealed class RunState
    {
        public readonly AdSimulationRuntime run;
        public RequestConfiguration? configuration;
        public bool started;
        public bool initialized;
        public readonly List<Action<AppState>> appStateListeners = new();
        public readonly Dictionary<TestAdvertKind, int> loads = new();
        public int bannerLoads;

        public RunState(AdSimulationRuntime run)
        {
            this.run = run;
            run.foregroundChanged += foreground =>
            {
                var state = foreground ? AppState.Foreground : AppState.Background;
                foreach (var listener in appStateListeners.ToArray()) run.Answer(Network, () => listener(state));
            };
        }
    }

    private static readonly PerRun<RunState> _state = new(run => new RunState(run));

    private static RunState State => _state.Value;

    private static SimulatedNetworkSettings Settings => AdSimulationRuntime.SettingsOf(Network);

    // ---- The library ----

    public static void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        State.configuration = configuration.Copy();
    }

    /// <summary>The configuration set in this run, null when none was.</summary>
    public static RequestConfiguration? requestConfiguration => State.configuration?.Copy();

    /// <summary>
    /// Starts the library; <paramref name="onComplete"/> comes once, on the network's thread, after the
    /// start delay. A network that is switched off or whose start fails never completes.
    /// </summary>
    public static void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var state = State;
        var settings = Settings;
        state.started = true;
        if (!settings.enabled || settings.initFails) return;
        state.run.After(settings.initDelaySeconds, () =>
        {
            state.initialized = true;
            state.run.Answer(Network, onComplete);
        });
    }

    /// <summary>The start has completed in this run.</summary>
    public static bool isInitialized => State.initialized;

    /// <summary>How many loads of the kind were asked for in this run.</summary>
    public static int LoadCount(TestAdvertKind kind) => State.loads.GetValueOrDefault(kind);

    /// <summary>How many banner loads were asked for in this run.</summary>
    public static int BannerLoadCount => State.bannerLoads;

    public static void LoadInterstitial(string? unitId, AdRequest request, Action<Advert?, AdError?> callback)
        => Load(TestAdvertKind.Interstitial, unitId, request, callback);

    public static void LoadRewarded(string? unitId, AdRequest request, Action<Advert?, AdError?> callback)
        => Load(TestAdvertKind.Rewarded, unitId, request, callback);

    public static void LoadRewardedInterstitial(string? unitId, AdRequest request, Action<Advert?, AdError?> callback)
        => Load(TestAdvertKind.RewardedInterstitial, unitId, request, callback);

    public static void LoadAppOpen(string? unitId, Orientation orientation, AdRequest request, Action<Advert?, AdError?> callback)
        => Load(TestAdvertKind.AppOpen, unitId, request, callback, orientation);

    /// <summary>
    /// The load's answer comes once, on the network's thread, after the load delay: an advert, or
    /// an error with a message. A network that is switched off never answers.
    /// </summary>
    private static void Load(TestAdvertKind kind, string? unitId, AdRequest request, Action<Advert?, AdError?> callback,
        Orientation orientation = Orientation.Portrait)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var state = State;
        var settings = Settings;
        state.loads[kind] = state.loads.GetValueOrDefault(kind) + 1;
        if (!settings.enabled) return;
        string? error = string.IsNullOrEmpty(unitId) ? NoUnitId
            : !state.initialized ? NotStarted
            : state.run.Chance(Network, settings.fillRate) ? null : NoFill;
        var run = state.run;
        run.After(settings.loadDelaySeconds, () =>
        {
            var advert = error == null ? new Advert(run, kind, unitId!, request, orientation) : null;
            run.Answer(Network, () => callback(advert, error == null ? null : new AdError(error)));
        });
    }

    public static BannerView CreateBannerView(string? unitId, AdSize size, Position position)
        => new(State, unitId, size, position);

    /// <summary>Adds a listener told (on the network's thread) when the application goes to the foreground or the background.</summary>
    public static void AddAppStateListener(Action<AppState> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        State.appStateListeners.Add(listener);
    }

    public static void RemoveAppStateListener(Action<AppState> listener) => State.appStateListeners.Remove(listener);

    /// <summary>How many listeners the application-state notifier has in this run.</summary>
    public static int appStateListenerCount => State.appStateListeners.Count;

    /// <summary>Window pixels per density-independent unit.</summary>
    internal static float Density => Screen.dpi > 0f ? Screen.dpi / 160f : 1f;

    // ---- Full-screen adverts ----

    /// <summary>A loaded full-screen advert: shown once, as a test advert in the game's window.</summary>
    public sealed class Advert
    {
        private readonly AdSimulationRuntime _run;
        private bool _shown;
        private bool _destroyed;

        public readonly TestAdvertKind kind;
        public readonly string unitId;
        public readonly AdRequest request;
        public readonly Orientation orientation;

        /// <summary>The test advert went on screen.</summary>
        public event Action opened = delegate { };

        /// <summary>It could not be shown; comes instead of <see cref="opened"/> and <see cref="closed"/>.</summary>
        public event Action<AdError> failedToOpen = delegate { };

        /// <summary>It left the screen (unless the network is set never to say so).</summary>
        public event Action closed = delegate { };

        internal Advert(AdSimulationRuntime run, TestAdvertKind kind, string unitId, AdRequest request, Orientation orientation)
        {
            _run = run;
            this.kind = kind;
            this.unitId = unitId;
            this.request = request;
            this.orientation = orientation;
        }

        public bool isRewarded => kind is TestAdvertKind.Rewarded or TestAdvertKind.RewardedInterstitial;

        public bool isDestroyed => _destroyed;

        public bool CanShowAd() => !_shown && !_destroyed && !_run.isClosed;

        public void Show() => Show(null);

        /// <summary>
        /// Shows the advert; for a rewarded kind <paramref name="onEarnedReward"/> comes at most once,
        /// when the countdown was watched to its end: at that moment, or the set delay after the close.
        /// </summary>
        public void Show(Action? onEarnedReward)
        {
            if (!CanShowAd())
            {
                _run.Answer(Network, () => failedToOpen(new AdError(AlreadyUsed)));
                return;
            }
            _shown = true;
            var settings = Settings;
            if (_run.Chance(Network, settings.showFailureRate))
            {
                _run.Answer(Network, () => failedToOpen(new AdError(ShowFailure)));
                return;
            }
            var earned = isRewarded ? onEarnedReward : null;
            bool earnAtEnd = earned != null && settings.earnedNoticeDelaySeconds < 0f;
            float seconds = isRewarded ? settings.rewardedSeconds : settings.interstitialSeconds;
            var window = _run.WindowOf(Network);
            bool open = window.Open(kind, seconds,
                onClosed: watched => OnClosed(watched, earned),
                onEnd: earnAtEnd ? () => _run.Answer(Network, earned!) : null);
            if (!open)
            {
                _run.Answer(Network, () => failedToOpen(new AdError(ScreenTaken)));
                return;
            }
            _run.Answer(Network, () => opened());
        }

        private void OnClosed(bool watched, Action? earned)
        {
            var settings = Settings;
            bool earnAfter = watched && earned != null && settings.earnedNoticeDelaySeconds >= 0f;
            float delay = settings.earnedNoticeDelaySeconds;
            bool silent = settings.neverReportsClose;
            // The earned notice is timed from the close notice, which goes out at the next step.
            _run.After(0f, () =>
            {
                if (!silent) _run.Answer(Network, () => closed());
                if (earnAfter) _run.After(delay, () => _run.Answer(Network, earned!));
            });
        }

        public void Destroy() => _destroyed = true;
    }

    // ---- Banners ----

    /// <summary>
    /// A banner view: made hidden, loaded on request; a loaded banner shows itself unless it was
    /// hidden. Its size is fixed at creation, in window pixels.
    /// </summary>
    public sealed class BannerView
    {
        private readonly RunState _state;
        private readonly string? _unitId;
        private readonly SimulatedBanner _banner;
        private bool _paidForThisLoad;

        public readonly AdSize size;
        public readonly Position position;

        public event Action loaded = delegate { };
        public event Action<AdError> loadFailed = delegate { };

        /// <summary>The page a tap on the banner opens came up, and went.</summary>
        public event Action opened = delegate { };
        public event Action closed = delegate { };

        /// <summary>An impression was paid for: the value in millionths of the currency, and the currency.</summary>
        public event Action<long, string> paid = delegate { };

        internal BannerView(RunState state, string? unitId, AdSize size, Position position)
        {
            _state = state;
            _unitId = unitId;
            this.size = size;
            this.position = position;
            var pixels = new Vector2(MathF.Round(size.width * Density), MathF.Round(size.height * Density));
            _banner = new SimulatedBanner(Network, TestBannerStrip.Build(AdSimulationRuntime.DisplayName(Network), pixels, Place(position)));
        }

        private static TestBannerPlace Place(Position position) => position switch
        {
            Position.Bottom => TestBannerPlace.BottomCenter,
            Position.TopLeft => TestBannerPlace.TopLeft,
            Position.TopRight => TestBannerPlace.TopRight,
            Position.BottomLeft => TestBannerPlace.BottomLeft,
            Position.BottomRight => TestBannerPlace.BottomRight,
            Position.Center => TestBannerPlace.Center,
            _ => TestBannerPlace.TopCenter,
        };

        /// <summary>The strip it draws (tests look at it).</summary>
        public TestBannerStrip strip => _banner.strip;

        public bool isVisible => _banner.isVisible;

        public bool isDestroyed => _banner.isDestroyed;

        public float GetWidthInPixels() => _banner.strip.size.X;

        public float GetHeightInPixels() => _banner.strip.size.Y;

        public void LoadAd(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            if (_banner.isDestroyed) return;
            var run = _state.run;
            var settings = Settings;
            _state.bannerLoads++;
            if (!settings.enabled) return;
            string? error = string.IsNullOrEmpty(_unitId) ? NoUnitId
                : !_state.initialized ? NotStarted
                : run.Chance(Network, settings.bannerFillRate) ? null : NoFill;
            _banner.Load(run, settings.loadDelaySeconds, error, e => loadFailed(new AdError(e)), () => loaded(), Appear,
                filled: () => _paidForThisLoad = false);
        }

        public void Show() => _banner.Show(Appear);

        public void Hide() => _banner.Hide();

        public void Destroy() => _banner.Destroy();

        /// <summary>A player's tap on the banner: its page opens and closes.</summary>
        public void Click()
        {
            if (_banner.isDestroyed || !isVisible) return;
            _state.run.Answer(Network, () => opened());
            _state.run.Answer(Network, () => closed());
        }

        private void Appear()
        {
            _banner.strip.Show();
            if (_paidForThisLoad) return;
            // An impression counts once the banner is still on screen at the next step.
            _state.run.After(0f, () =>
            {
                if (_paidForThisLoad || _banner.isDestroyed || !isVisible) return;
                _paidForThisLoad = true;
                _state.run.Answer(Network, () => paid(1200, "USD"));
            });
        }
    }
}
