using System.Numerics;

namespace Skylance.Platform.AdSim;

/// <summary>
/// The game's own simulation of the Yandex network's client library, standing where the vendor's
/// library would: no start of its own, a user-consent flag, interstitial and rewarded advert
/// objects (one per load) with a loaded flag, shown as test adverts in the game's window, and a
/// flexible banner drawn as a test strip. It behaves as <see cref="AdSimulationSettings.Current"/>'s
/// <c>yandex</c> entry says.
/// <para>
/// Every notice comes on the network's own thread (<see cref="AdSimulationRuntime"/>): whoever
/// receives it carries it to the main thread. Calls are made on the main thread. Everything
/// belongs to the run of the engine it was made in.
/// </para>
/// </summary>
public static class SimulatedYandexClient
{
    public const SimulatedNetwork Network = SimulatedNetwork.Yandex;

    public sealed class AdRequest
    {
    }

    public sealed class AdError
    {
        public AdError(string message) => this.message = message;

        public string message { get; }

        public override string ToString() => message;
    }

    public sealed class Reward
    {
        public Reward(int amount, string type)
        {
            this.amount = amount;
            this.type = type;
        }

        public int amount { get; }
        public string type { get; }
    }

    public enum BannerPosition
    {
        TopCenter = 0,
        BottomCenter = 1,
    }

    public const string NoFill = "No fill";
    public const string NoUnitId = "The ad unit id is empty";
    public const string NotLoaded = "The advert is not loaded";
    public const string ShowFailure = "The test advert failed to open";
    public const string ScreenTaken = "Another test advert is on screen";

    internal sealed class RunState
    {
        public readonly AdSimulationRuntime run;
        public bool userConsent;
        public int consentCalls;
        public readonly Dictionary<TestAdvertKind, int> loads = new();
        public int bannerLoads;

        public RunState(AdSimulationRuntime run) => this.run = run;
    }

    private static readonly PerRun<RunState> _state = new(run => new RunState(run));

    private static RunState State => _state.Value;

    private static SimulatedNetworkSettings Settings => AdSimulationRuntime.SettingsOf(Network);

    /// <summary>Whether the user agreed to personalised adverts, as last set in this run (false until set).</summary>
    public static bool userConsent => State.userConsent;

    /// <summary>How many times the consent flag was set in this run.</summary>
    public static int userConsentCalls => State.consentCalls;

    public static void SetUserConsent(bool consent)
    {
        var state = State;
        state.userConsent = consent;
        state.consentCalls++;
    }

    /// <summary>How many loads of the kind were asked for in this run.</summary>
    public static int LoadCount(TestAdvertKind kind) => State.loads.GetValueOrDefault(kind);

    public static int BannerLoadCount => State.bannerLoads;

    public static Advert CreateInterstitial(string? unitId) => new(State, TestAdvertKind.Interstitial, unitId);

    public static Advert CreateRewarded(string? unitId) => new(State, TestAdvertKind.Rewarded, unitId);

    public static FlexibleBanner CreateFlexibleBanner(string? unitId, int widthUnits, int heightUnits, BannerPosition position)
        => new(State, unitId, widthUnits, heightUnits, position);

    /// <summary>Window pixels per density-independent unit.</summary>
    internal static float Density => Screen.dpi > 0f ? Screen.dpi / 160f : 1f;

    /// <summary>One full-screen advert: loaded once, shown once.</summary>
    public sealed class Advert
    {
        private readonly RunState _state;
        private bool _loading;
        private bool _loaded;
        private bool _shown;
        private bool _destroyed;

        public readonly TestAdvertKind kind;
        public readonly string? unitId;

        public event Action loaded = delegate { };
        public event Action<AdError> failedToLoad = delegate { };
        public event Action shown = delegate { };
        public event Action dismissed = delegate { };
        public event Action<AdError> failedToShow = delegate { };

        /// <summary>A rewarded advert was watched to its end; at that moment, or the set delay after the dismissal.</summary>
        public event Action<Reward> earned = delegate { };

        internal Advert(RunState state, TestAdvertKind kind, string? unitId)
        {
            _state = state;
            this.kind = kind;
            this.unitId = unitId;
        }

        public bool IsLoaded() => _loaded && !_shown && !_destroyed && !_state.run.isClosed;

        public bool isDestroyed => _destroyed;

        public void LoadAd(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            if (_destroyed || _loading || _loaded) return;
            var run = _state.run;
            var settings = Settings;
            _state.loads[kind] = _state.loads.GetValueOrDefault(kind) + 1;
            if (!settings.enabled) return;
            _loading = true;
            string? error = string.IsNullOrEmpty(unitId) ? NoUnitId : run.Chance(Network, settings.fillRate) ? null : NoFill;
            run.After(settings.loadDelaySeconds, () =>
            {
                _loading = false;
                if (_destroyed) return;
                if (error != null)
                {
                    run.Answer(Network, () => failedToLoad(new AdError(error)));
                    return;
                }
                _loaded = true;
                run.Answer(Network, () => loaded());
            });
        }

        public void Show()
        {
            var run = _state.run;
            if (!IsLoaded())
            {
                run.Answer(Network, () => failedToShow(new AdError(NotLoaded)));
                return;
            }
            _shown = true;
            var settings = Settings;
            if (run.Chance(Network, settings.showFailureRate))
            {
                run.Answer(Network, () => failedToShow(new AdError(ShowFailure)));
                return;
            }
            bool rewarded = kind == TestAdvertKind.Rewarded;
            bool earnAtEnd = rewarded && settings.earnedNoticeDelaySeconds < 0f;
            float delay = settings.earnedNoticeDelaySeconds;
            bool silent = settings.neverReportsClose;
            void Earn() => run.Answer(Network, () => earned(new Reward(1, "coins")));
            bool open = run.WindowOf(Network).Open(kind, rewarded ? settings.rewardedSeconds : settings.interstitialSeconds,
                onClosed: watched => run.After(0f, () =>
                {
                    // The earned notice is timed from the dismissal notice.
                    if (!silent) run.Answer(Network, () => dismissed());
                    if (rewarded && watched && !earnAtEnd) run.After(delay, Earn);
                }),
                onEnd: earnAtEnd ? Earn : null);
            if (!open)
            {
                run.Answer(Network, () => failedToShow(new AdError(ScreenTaken)));
                return;
            }
            run.Answer(Network, () => shown());
        }

        public void Destroy() => _destroyed = true;
    }

    /// <summary>
    /// A banner of a given size in density-independent units: made hidden, loaded on request; a
    /// loaded banner shows itself unless it was hidden.
    /// </summary>
    public sealed class FlexibleBanner
    {
        private readonly RunState _state;
        private readonly string? _unitId;
        private readonly SimulatedBanner _banner;

        public readonly int widthUnits;
        public readonly int heightUnits;

        public event Action loaded = delegate { };
        public event Action<AdError> failedToLoad = delegate { };

        internal FlexibleBanner(RunState state, string? unitId, int widthUnits, int heightUnits, BannerPosition position)
        {
            _state = state;
            _unitId = unitId;
            this.widthUnits = widthUnits;
            this.heightUnits = heightUnits;
            var pixels = new Vector2(MathF.Round(widthUnits * Density), MathF.Round(heightUnits * Density));
            _banner = new SimulatedBanner(Network, TestBannerStrip.Build(AdSimulationRuntime.DisplayName(Network), pixels,
                position == BannerPosition.BottomCenter ? TestBannerPlace.BottomCenter : TestBannerPlace.TopCenter));
        }

        public TestBannerStrip strip => _banner.strip;

        public bool isVisible => _banner.isVisible;

        public bool isDestroyed => _banner.isDestroyed;

        public void LoadAd(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            if (_banner.isDestroyed) return;
            var run = _state.run;
            var settings = Settings;
            _state.bannerLoads++;
            if (!settings.enabled) return;
            string? error = string.IsNullOrEmpty(_unitId) ? NoUnitId : run.Chance(Network, settings.bannerFillRate) ? null : NoFill;
            _banner.Load(run, settings.loadDelaySeconds, error, e => failedToLoad(new AdError(e)), () => loaded(), _banner.strip.Show);
        }

        public void Show() => _banner.Show(_banner.strip.Show);

        public void Hide() => _banner.Hide();

        public void Destroy() => _banner.Destroy();
    }
}
