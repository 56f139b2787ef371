using System.Numerics;

namespace Skylance.Platform.AdSim;

/// <summary>
/// The game's own simulation of the UnityAds network's client library, standing where the vendor's
/// library would: a start with a game id and a test-mode switch answered by a listener, an "is
/// initialised" query, full-screen placements loaded and shown through listeners, and one banner
/// drawn as a test strip. It behaves as <see cref="AdSimulationSettings.Current"/>'s
/// <c>unityads</c> entry says.
/// <para>
/// Placements are set up on the network's side; in this simulation a placement whose id contains
/// "reward" (in any case) is a rewarded video and every other one an interstitial, as the test
/// project's placements are named.
/// </para>
/// <para>
/// Every answer comes on the network's own thread (<see cref="AdSimulationRuntime"/>): whoever
/// receives it carries it to the main thread. Calls are made on the main thread. Everything
/// belongs to the run of the engine it was made in.
/// </para>
/// </summary>
public static class SimulatedUnityAdsClient
{
    public const SimulatedNetwork Network = SimulatedNetwork.UnityAds;

    /// <summary>The simulated library's version.</summary>
    public const string version = "1.0 test";

    public enum StartError
    {
        InvalidArgument = 0,
        Internal = 1,
    }

    public enum LoadError
    {
        NoFill = 0,
        NotInitialized = 1,
        InvalidArgument = 2,
    }

    public enum ShowError
    {
        NotReady = 0,
        NotInitialized = 1,
        AlreadyShowing = 2,
        Internal = 3,
    }

    /// <summary>How a show ended: watched to its end, or closed before.</summary>
    public enum ShowCompletion
    {
        Completed = 0,
        Skipped = 1,
    }

    public enum BannerPosition
    {
        TopCenter = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomCenter = 3,
        BottomLeft = 4,
        BottomRight = 5,
        Center = 6,
    }

    public interface IStartListener
    {
        void StartCompleted();
        void StartFailed(StartError error, string message);
    }

    public interface ILoadListener
    {
        void Loaded(string placementId);
        void LoadFailed(string placementId, LoadError error, string message);
    }

    public interface IShowListener
    {
        void ShowStarted(string placementId);
        void ShowClicked(string placementId);
        void ShowCompleted(string placementId, ShowCompletion completion);
        void ShowFailed(string placementId, ShowError error, string message);
    }

    public const string NoFill = "No fill";
    public const string NoGameId = "The game id is empty";
    public const string StartFailure = "The library could not start";
    public const string NotStarted = "The library was not started";
    public const string NoPlacement = "The placement id is empty";
    public const string NotLoaded = "The placement has no advert loaded";
    public const string ShowFailure = "The test advert failed to open";
    public const string ScreenTaken = "Another test advert is on screen";

    private sealed class RunState
    {
        public readonly AdSimulationRuntime run;
        public volatile bool initialized;
        public bool started;
        public string? gameId;
        public bool testMode;
        public readonly HashSet<string> loaded = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> loads = new(StringComparer.Ordinal);
        public BannerPosition bannerPosition = BannerPosition.BottomCenter;
        public TestBannerStrip? bannerStrip;
        public bool bannerLoaded;
        public int bannerLoad;
        public Action? bannerHidden;
        public Action? bannerClicked;

        public RunState(AdSimulationRuntime run) => this.run = run;
    }

    private static readonly PerRun<RunState> _state = new(run => new RunState(run));

    private static RunState State => _state.Value;

    private static SimulatedNetworkSettings Settings => AdSimulationRuntime.SettingsOf(Network);

    /// <summary>Whether the placement is set up as a rewarded video.</summary>
    public static bool IsRewardedPlacement(string? placementId)
        => placementId != null && placementId.Contains("reward", StringComparison.OrdinalIgnoreCase);

    // ---- The library ----

    /// <summary>
    /// Starts the library; the listener hears once, on the network's thread, after the start delay.
    /// A network that is switched off never answers.
    /// </summary>
    public static void Initialize(string? gameId, bool testMode, IStartListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var state = State;
        var settings = Settings;
        state.started = true;
        state.gameId = gameId;
        state.testMode = testMode;
        if (!settings.enabled) return;
        bool fails = settings.initFails;
        state.run.After(settings.initDelaySeconds, () =>
        {
            if (string.IsNullOrEmpty(gameId))
                state.run.Answer(Network, () => listener.StartFailed(StartError.InvalidArgument, NoGameId));
            else if (fails)
                state.run.Answer(Network, () => listener.StartFailed(StartError.Internal, StartFailure));
            else
            {
                state.initialized = true;
                state.run.Answer(Network, listener.StartCompleted);
            }
        });
    }

    /// <summary>The library reports itself started (it is so just before its listener hears it).</summary>
    public static bool isInitialized => State.initialized;

    /// <summary>The game id and test mode the start was given in this run.</summary>
    public static (string? gameId, bool testMode) startedWith => (State.gameId, State.testMode);

    /// <summary>How many loads of the placement were asked for in this run.</summary>
    public static int LoadCount(string placementId) => State.loads.GetValueOrDefault(placementId);

    /// <summary>Loads an advert for the placement; the listener hears once, after the load delay.</summary>
    public static void Load(string? placementId, ILoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var state = State;
        var settings = Settings;
        string id = placementId ?? "";
        state.loads[id] = state.loads.GetValueOrDefault(id) + 1;
        if (!settings.enabled) return;
        (LoadError error, string message)? failure =
            id.Length == 0 ? (LoadError.InvalidArgument, NoPlacement)
            : !state.initialized ? (LoadError.NotInitialized, NotStarted)
            : state.run.Chance(Network, settings.fillRate) ? null : (LoadError.NoFill, NoFill);
        state.run.After(settings.loadDelaySeconds, () =>
        {
            if (failure is { } f)
            {
                state.run.Answer(Network, () => listener.LoadFailed(id, f.error, f.message));
                return;
            }
            state.loaded.Add(id);
            state.run.Answer(Network, () => listener.Loaded(id));
        });
    }

    /// <summary>Whether the placement holds a loaded advert now.</summary>
    public static bool IsLoaded(string? placementId) => placementId != null && State.loaded.Contains(placementId);

    /// <summary>
    /// Shows the placement's loaded advert as a test advert; the listener hears its start and its end
    /// (completed when watched to the end, skipped when closed before), or one failure.
    /// </summary>
    public static void Show(string? placementId, IShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var state = State;
        var run = state.run;
        string id = placementId ?? "";
        void Fail(ShowError error, string message) => run.Answer(Network, () => listener.ShowFailed(id, error, message));
        if (!state.initialized)
        {
            Fail(ShowError.NotInitialized, NotStarted);
            return;
        }
        if (!state.loaded.Remove(id))
        {
            Fail(ShowError.NotReady, NotLoaded);
            return;
        }
        var settings = Settings;
        if (run.Chance(Network, settings.showFailureRate))
        {
            Fail(ShowError.Internal, ShowFailure);
            return;
        }
        bool rewarded = IsRewardedPlacement(id);
        bool silent = settings.neverReportsClose;
        bool open = run.WindowOf(Network).Open(rewarded ? TestAdvertKind.Rewarded : TestAdvertKind.Interstitial,
            rewarded ? settings.rewardedSeconds : settings.interstitialSeconds,
            onClosed: watched =>
            {
                if (silent) return;
                var completion = watched ? ShowCompletion.Completed : ShowCompletion.Skipped;
                run.Answer(Network, () => listener.ShowCompleted(id, completion));
            });
        if (!open)
        {
            Fail(ShowError.AlreadyShowing, ScreenTaken);
            return;
        }
        run.Answer(Network, () => listener.ShowStarted(id));
    }

    // ---- The banner ----

    /// <summary>
    /// The network's one banner: it fills the window's width and is 90 units (160 to the inch) high
    /// on a screen whose diagonal exceeds 6.5 inches, 50 on a smaller one.
    /// </summary>
    public static class Banner
    {
        /// <summary>Where the next loaded banner is placed.</summary>
        public static void SetPosition(BannerPosition position) => State.bannerPosition = position;

        public static BannerPosition position => State.bannerPosition;

        /// <summary>The strip of the banner loaded in this run, if any.</summary>
        public static TestBannerStrip? strip => State.bannerStrip is { isRemoved: false } s ? s : null;

        public static bool isLoaded => State.bannerLoaded;

        public static bool isVisible => strip is { isVisible: true };

        /// <summary>Loads a banner for the placement; one of the two callbacks comes once, after the load delay.</summary>
        public static void Load(string? placementId, Action onLoaded, Action<string> onFailed)
        {
            ArgumentNullException.ThrowIfNull(onLoaded);
            ArgumentNullException.ThrowIfNull(onFailed);
            var state = State;
            var run = state.run;
            var settings = Settings;
            if (!settings.enabled) return;
            string? error = string.IsNullOrEmpty(placementId) ? NoPlacement
                : !state.initialized ? NotStarted
                : run.Chance(Network, settings.bannerFillRate) ? null : NoFill;
            int load = ++state.bannerLoad;
            run.After(settings.loadDelaySeconds, () =>
            {
                if (load != state.bannerLoad) return;
                if (error != null)
                {
                    run.Answer(Network, () => onFailed(error));
                    return;
                }
                state.bannerStrip?.Remove();
                state.bannerStrip = TestBannerStrip.Build(AdSimulationRuntime.DisplayName(Network), Size(), Place(state.bannerPosition));
                state.bannerLoaded = true;
                run.Answer(Network, onLoaded);
            });
        }

        /// <summary>Puts the loaded banner on screen; the show callback comes once it is, the hide callback when it is hidden later.</summary>
        public static void Show(string? placementId, Action? onClick = null, Action? onHidden = null, Action? onShown = null)
        {
            var state = State;
            if (!state.bannerLoaded || state.bannerStrip == null) return;
            state.bannerHidden = onHidden;
            state.bannerClicked = onClick;
            state.bannerStrip.Show();
            if (onShown != null) state.run.Answer(Network, onShown);
        }

        public static void Hide(bool destroy = false)
        {
            var state = State;
            if (state.bannerStrip == null) return;
            bool wasVisible = state.bannerStrip.isVisible;
            state.bannerStrip.Hide();
            if (wasVisible && state.bannerHidden is { } hidden) state.run.Answer(Network, hidden);
            if (!destroy) return;
            state.bannerStrip.Remove();
            state.bannerStrip = null;
            state.bannerLoaded = false;
        }

        /// <summary>A player's tap on the banner on screen.</summary>
        public static void Click()
        {
            var state = State;
            if (isVisible && state.bannerClicked is { } clicked) state.run.Answer(Network, clicked);
        }

        private static Vector2 Size()
        {
            float dpi = Screen.dpi > 0f ? Screen.dpi : 160f;
            float diagonal = MathF.Sqrt((float)Screen.width * Screen.width + (float)Screen.height * Screen.height) / dpi;
            return new Vector2(Screen.width, MathF.Round(dpi / 160f * (diagonal > 6.5f ? 90f : 50f)));
        }

        private static TestBannerPlace Place(BannerPosition position) => position switch
        {
            BannerPosition.TopLeft => TestBannerPlace.TopLeft,
            BannerPosition.TopRight => TestBannerPlace.TopRight,
            BannerPosition.BottomCenter => TestBannerPlace.BottomCenter,
            BannerPosition.BottomLeft => TestBannerPlace.BottomLeft,
            BannerPosition.BottomRight => TestBannerPlace.BottomRight,
            BannerPosition.Center => TestBannerPlace.Center,
            _ => TestBannerPlace.TopCenter,
        };
    }
}
