using System.Collections;
using System.Numerics;
using Skylance.Platform;
using Skylance.Platform.DI;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads;

/// <summary>
/// The one place through which the game shows adverts. The game asks for a kind and never names a
/// network: the service keeps its implementations (the network adapters and the house back-fill)
/// in the order the remote priority file gives, and serves each request from the first one that
/// has an advert of that kind ready. Around that it keeps a pause registry (any caller blocks a
/// kind under a token of its own), the interstitial cooldown on real time, one banner on screen
/// swapped to a higher-priority network when one is ready, and a bracket around every full-screen
/// advert that mutes the game, blocks the other full-screen kinds and has an emergency exit.
/// Every answer reaches its caller once, on the main thread.
/// </summary>
public sealed class AdsService : Component, IAdsService, IAdsDebugInfo
{
    /// <summary>Seconds after a full-screen advert opened from which a tap ends it when its close never came.</summary>
    public const float EmergencyExitSeconds = 10f;

    /// <summary>The house adverts' view, set on the template; handed to the back-fill.</summary>
    public IHouseAdsView? _crossPromoAdsView;

    private readonly List<IAdsImplementation> _implementations = new();
    private readonly List<IAdsImplementation> _unusedImplementations = new();
    private readonly List<IAdsImplementation> _usedImplementations = new();
    private float _interstitialTimer;
    private float _checkBannerTimer;
    private DiContainer? _diContainer;
    private MobileStoreConfig _mobileStoreConfig = new() { BannerCheckDelaySeconds = 60 };
    private bool _isBannerShowedFactualy;
    private readonly Dictionary<AdsType, HashSet<object>> _paused = new();
    private bool _isAnyFullscreenAdsShowing;
    private readonly object _debugBannerKey = new();
    private readonly object _otherFullscreenAdIsShowingNow = new();
    private readonly object _appOpenShowingNow = new();
    private readonly object _bannerGeneralPermission = new();

    private static readonly List<StoreId> _mobileStores = new()
    {
        StoreId.STORE_GOOGLEPLAY, StoreId.STORE_APPSTORE, StoreId.STORE_HUAWEI,
        StoreId.STORE_YANDEX, StoreId.STORE_DISTRIBUTION, StoreId.STORE_CRAZY,
    };

    private Routine? clickWaitForCloseAds;

    /// <summary>The priority step this service runs at <see cref="Init"/>: the run's one unless a test gives its own.</summary>
    public RemotePriorityAndDisabling priority = RemotePriorityAndDisabling.Inst;

    private IMainThreadExecutor? _mainThread;
    private Component? _routineRunner;
    private bool _initCalled;

    // Each full-screen bracket gets a number, so the late close of one that the emergency exit
    // already ended cannot end the one open now; and the answer the emergency exit gives its caller.
    private int _bracket;
    private Action? _emergencyAnswer;

    private static readonly AdsType[] FullscreenKinds = { AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen };

    public event Action OnBannerStateUpdated = delegate { };

    /// <summary>The interstitials' cooldown and the banner re-selection period of this store.</summary>
    public MobileStoreConfig mobileStoreConfig => _mobileStoreConfig;

    /// <summary>Called by the container when the service is made.</summary>
    public void Construct(DiContainer container)
    {
        _diContainer = container;
        AppConfig? config = container.TryResolve<IAppConfigProvider>(out var provider) ? provider.AppConfig : null;
        if (_mobileStores.Contains(TargetStore.Current))
        {
            if (config != null && config.MobileStoreConfigs.TryGetValue(TargetStore.Current, out var section))
                _mobileStoreConfig = section;
            else
                Debug.LogError($"AdsService - the configuration has no {TargetStore.Current} section: no interstitial cooldown, banners checked every 60 s.");
        }
        if (container.TryResolve<IMainThreadExecutor>(out var executor)) _mainThread = executor;
        if (container.TryResolve<GlobalRoutineRunner>(out var runner)) _routineRunner = runner;

        priority.downloadHost = config?.RemotePriorityHost ?? "";
        if (container.TryResolve<ISignalService>(out var signal)) priority.signal = signal;

        _implementations.Clear();
        _implementations.AddRange(AdsImplementationsSetBuilder.Build(_crossPromoAdsView, container));
    }

    /// <summary>Sets the service up without a container (tests): the store section and the implementations in build order.</summary>
    public void Configure(MobileStoreConfig storeConfig, IEnumerable<IAdsImplementation> implementations, IMainThreadExecutor? mainThread = null)
    {
        _mobileStoreConfig = storeConfig;
        _mainThread = mainThread;
        _implementations.Clear();
        _implementations.AddRange(implementations);
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    // ---- What the developer tools read ----

    public IReadOnlyList<IAdsImplementation> Implementations => _implementations;

    /// <summary>The implementations in service, highest priority first.</summary>
    public IReadOnlyList<IAdsImplementation> UsedImplementations => _usedImplementations;

    /// <summary>The real implementations the priority file left out.</summary>
    public IReadOnlyList<IAdsImplementation> UnusedImplementations => _unusedImplementations;

    /// <summary>False for the house adverts, true for every network.</summary>
    public static bool IsRealAd(IAdsImplementation implementation) => implementation is not BackFillImplementation;

    public bool IsReadyForShow(AdsType type) => FirstReady(type, realOnly: false) != null;

    public bool IsReadyForShow_RealAd(AdsType type) => FirstReady(type, realOnly: true) != null;

    public bool IsPaused(AdsType type) => _paused.ContainsKey(type);

    public bool IsAnyFullscreenAdsShowing()
    {
        if (_isAnyFullscreenAdsShowing) return true;
        for (int i = 0; i < _usedImplementations.Count; i++)
            if (_usedImplementations[i].IsExecutionNow(AdsType.AppOpen)) return true;
        return false;
    }

    public bool IsInterstitialOnCooldown => _interstitialTimer > 0f;
    public bool IsBannerShowed => _isBannerShowedFactualy;
    public bool IsBannerPaused => IsPaused(AdsType.Banner);

    public bool SupportedInThisPlatform() => true;
    public bool SupportedInThisPlatform(AdsType type) => true;

    /// <summary>The used list's length minus the implementation's index: the first has the highest number.</summary>
    public int GetPriority(IAdsImplementation? implementation)
    {
        if (implementation == null) throw new InvalidOperationException("Can't get priority of null implemenation.");
        int index = _usedImplementations.IndexOf(implementation);
        if (index < 0) throw new InvalidOperationException("Implementation '" + implementation + "' is not in used!");
        return _usedImplementations.Count - index;
    }

    // ---- Start ----

    public void Init(List<AdsType> adsTypes)
    {
        if (_initCalled)
        {
            Debug.LogError("AdsService - Init was called twice; the second call is ignored.");
            return;
        }
        _initCalled = true;
        var types = new List<AdsType>(adsTypes);
        var later = new List<IAdsImplementation>();
        foreach (var implementation in _implementations)
        {
            if (IsRealAd(implementation))
            {
                later.Add(implementation);
                continue;
            }
            InitImplementation(implementation, types);
            _usedImplementations.Add(implementation);
        }
        Pause(AdsType.Banner, _bannerGeneralPermission);

        var allowed = new List<IAdsImplementation>();
        bool initialisedAtTimeOut = false;
        priority.Process(later, allowed, _unusedImplementations, _routineRunner ?? this,
            onTimeOut: () =>
            {
                foreach (var implementation in later) InitImplementation(implementation, types);
                initialisedAtTimeOut = true;
            },
            onFinish: () =>
            {
                Debug.Log("RemotePriority.Process DONE");
                if (!initialisedAtTimeOut)
                    foreach (var implementation in allowed) InitImplementation(implementation, types);
                _usedImplementations.InsertRange(0, allowed);
            });
    }

    private void InitImplementation(IAdsImplementation implementation, List<AdsType> types)
    {
        implementation.Init(types);
        implementation.AppOpen_OnBeforeShow += AppOpen_BeforeShow;
        implementation.AppOpen_OnAfterClose += AppOpen_AfterClose;
        implementation.AppOpen_IsPaused = IsPaused(AdsType.AppOpen);
    }

    private IAdsImplementation? FirstReady(AdsType type, bool realOnly = false)
    {
        for (int i = 0; i < _usedImplementations.Count; i++)
        {
            var implementation = _usedImplementations[i];
            if (realOnly && !IsRealAd(implementation)) continue;
            if (implementation.IsReadyForShow(type)) return implementation;
        }
        return null;
    }

    // ---- Full-screen adverts ----

    public void ShowReward(Action<bool>? callback) => ShowRewarded(AdsType.Reward, callback);

    public void ShowRewardedInterstitial(Action<bool>? callback) => ShowRewarded(AdsType.RewardedInterstitial, callback);

    private void ShowRewarded(AdsType type, Action<bool>? callback)
    {
        var answer = Once(callback);
        var implementation = IsPaused(type) ? null : FirstReady(type);
        if (implementation == null)
        {
            answer(false);
            return;
        }
        int bracket = PrepareForFullscreenAdStart(() => answer(false));
        var closed = OnMainThreadOnce<bool>(result =>
        {
            CloseBracket(bracket);
            answer(result);
        }, type);
        if (type == AdsType.Reward) implementation.ShowReward(closed);
        else implementation.ShowRewardedInterstitial(closed);
    }

    public void ShowInterstitial(Action? callback)
    {
        var answer = Once(callback);
        if (IsPaused(AdsType.Interstitial))
        {
            answer();
            return;
        }
        if (_interstitialTimer > 0f)
        {
            Debug.Log($"Trying to show Interstitial Ads, but he in a rest. Cooldown ({(int)_interstitialTimer}).");
            answer();
            return;
        }
        var implementation = FirstReady(AdsType.Interstitial);
        if (implementation == null)
        {
            answer();
            return;
        }
        _interstitialTimer = _mobileStoreConfig.InterstitialColdownSeconds;
        int bracket = PrepareForFullscreenAdStart(answer);
        var closed = OnMainThreadOnce<bool>(_ =>
        {
            _interstitialTimer = _mobileStoreConfig.InterstitialColdownSeconds;
            CloseBracket(bracket);
            answer();
        }, AdsType.Interstitial);
        implementation.ShowInterstitial(() => closed(true));
    }

    /// <summary>Opens the bracket: the game's sound held, the other full-screen kinds blocked, the emergency exit armed.</summary>
    private int PrepareForFullscreenAdStart(Action? emergencyAnswer)
    {
        _isAnyFullscreenAdsShowing = true;
        AudioListener.pause = true;
        Debug.Log("AudioListener.pause = true");
        foreach (var kind in FullscreenKinds) Pause(kind, _otherFullscreenAdIsShowingNow);
        StopRoutine(clickWaitForCloseAds);
        _emergencyAnswer = emergencyAnswer;
        clickWaitForCloseAds = StartRoutine(JustInCaseUnPause());
        return ++_bracket;
    }

    private void PrepareForFullscreenAdEnd()
    {
        StopRoutine(clickWaitForCloseAds);
        clickWaitForCloseAds = null;
        _emergencyAnswer = null;
        _isAnyFullscreenAdsShowing = false;
        AudioListener.pause = false;
        Debug.Log("AudioListener.pause = false");
        foreach (var kind in FullscreenKinds) Resume(kind, _otherFullscreenAdIsShowingNow);
    }

    /// <summary>The close of the advert shown in bracket <paramref name="bracket"/>.</summary>
    private void CloseBracket(int bracket)
    {
        // A close that comes after the emergency exit, while a newer advert is up, belongs to an
        // advert long gone: it must not end the new one.
        if (bracket != _bracket && _isAnyFullscreenAdsShowing)
        {
            Debug.LogWarning("AdsService - the late close of an earlier advert is ignored.");
            return;
        }
        PrepareForFullscreenAdEnd();
    }

    /// <summary>
    /// The way back when a network never reports its close: after ten seconds, the first tap or
    /// click ends the bracket. A tap while an advert window is still on screen is a tap on that
    /// window (a house advert's close button after its ten-second bar), not a way out: a stuck
    /// network is one whose window has gone and whose close never came. (An adapter's own
    /// "on screen" flag would not do: the one whose close is lost keeps it set for good.)
    /// </summary>
    private IEnumerator JustInCaseUnPause()
    {
        // Real time: the game's clock may be stopped under a full-screen advert, and the way out must still open.
        yield return new WaitForSecondsRealtime(EmergencyExitSeconds);
        while (!PrimaryPointerWentDown() || AdvertOverlays.Showing() != null) yield return null;
        Debug.Log("Clicked in emergency cor");
        var answer = _emergencyAnswer;
        clickWaitForCloseAds = null;
        PrepareForFullscreenAdEnd();
        // The caller hears "not watched" now; the late close, if it ever comes, finds its answer given.
        answer?.Invoke();
    }

    private static bool PrimaryPointerWentDown()
    {
        var pointers = Input.snapshot.pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].phase == PointerPhase.Began) return true;
        return false;
    }

    // ---- App-open adverts, shown by the networks on their own ----

    private void AppOpen_BeforeShow() => RunOnMainThread(() =>
    {
        Pause(AdsType.Banner, _appOpenShowingNow);
        PrepareForFullscreenAdStart(null);
    });

    private void AppOpen_AfterClose() => RunOnMainThread(() =>
    {
        Resume(AdsType.Banner, _appOpenShowingNow);
        PrepareForFullscreenAdEnd();
    });

    // ---- The pause registry ----

    public void Pause(AdsType type, object suspender)
    {
        if (!_paused.TryGetValue(type, out var holders))
        {
            _paused[type] = new HashSet<object>(ReferenceEqualityComparer.Instance) { suspender };
            if (type == AdsType.AppOpen) SetAppOpenPaused(true);
            else if (type == AdsType.Banner) HideBanners_Factualy();
            return;
        }
        if (!holders.Add(suspender)) Debug.Log($"AdsService can't pause '{type}'. Because it's alredy paused by this suspender!");
    }

    public void Resume(AdsType type, object suspender)
    {
        if (!_paused.TryGetValue(type, out var holders))
        {
            Debug.LogError($"AdsService can't resume '{type}'. Because it's not paused earlier.");
            return;
        }
        if (!holders.Remove(suspender)) Debug.Log($"AdsService can't resume '{type}'. Because it's not paused earlier by this suspender.");
        if (holders.Count > 0) return;
        _paused.Remove(type);
        if (type == AdsType.AppOpen) SetAppOpenPaused(false);
        else if (type == AdsType.Banner) ShowBanners_Factualy();
    }

    private void SetAppOpenPaused(bool paused)
    {
        for (int i = 0; i < _usedImplementations.Count; i++) _usedImplementations[i].AppOpen_IsPaused = paused;
    }

    // ---- Banners ----

    public void ShowBanners() => Resume(AdsType.Banner, _bannerGeneralPermission);

    public void HideBanners() => Pause(AdsType.Banner, _bannerGeneralPermission);

    private void ShowBanners_Factualy()
    {
        if (_isBannerShowedFactualy) return;
        var implementation = FirstReady(AdsType.Banner);
        if (implementation == null) return;
        implementation.ShowBanner();
        _isBannerShowedFactualy = true;
        OnBannerStateUpdated();
    }

    private void HideBanners_Factualy()
    {
        if (!_isBannerShowedFactualy) return;
        for (int i = 0; i < _usedImplementations.Count; i++)
            if (_usedImplementations[i].IsExecutionNow(AdsType.Banner)) _usedImplementations[i].HideBanner();
        _isBannerShowedFactualy = false;
        OnBannerStateUpdated();
    }

    /// <summary>While a banner is up, swaps it for a strictly higher-priority one that is ready.</summary>
    private void CheckAndSelectBannerByPriority()
    {
        if (!_isBannerShowedFactualy) return;
        IAdsImplementation? current = null;
        for (int i = 0; i < _usedImplementations.Count && current == null; i++)
            if (_usedImplementations[i].IsExecutionNow(AdsType.Banner)) current = _usedImplementations[i];
        var best = FirstReady(AdsType.Banner);
        int currentPriority = current != null ? GetPriority(current) : 0;
        int bestPriority = best != null ? GetPriority(best) : 0;
        if (currentPriority >= bestPriority) return;
        for (int i = 0; i < _usedImplementations.Count; i++)
            if (_usedImplementations[i].IsExecutionNow(AdsType.Banner)) _usedImplementations[i].HideBanner();
        best!.ShowBanner();
        OnBannerStateUpdated();
    }

    public Vector2 GetBannerSize()
    {
        IAdsImplementation? first = null;
        int showing = 0;
        for (int i = 0; i < _usedImplementations.Count; i++)
        {
            if (!_usedImplementations[i].IsExecutionNow(AdsType.Banner)) continue;
            first ??= _usedImplementations[i];
            showing++;
        }
        if (showing > 1) Debug.LogError("You have many banners in on time? This is not good!");
        return first?.GetBannerSize() ?? Vector2.Zero;
    }

    // ---- The frame ----

    protected override void Update()
    {
        if (_interstitialTimer >= 0f) _interstitialTimer -= Time.unscaledDeltaTime;
        if (_checkBannerTimer >= 0f) _checkBannerTimer -= Time.deltaTime;
        else
        {
            _checkBannerTimer = _mobileStoreConfig.BannerCheckDelaySeconds;
            CheckAndSelectBannerByPriority();
        }
#if DEBUG
        if (Input.snapshot.keysPressed.Contains(KeyCode.B))
        {
            if (_paused.TryGetValue(AdsType.Banner, out var holders) && holders.Contains(_debugBannerKey)) Resume(AdsType.Banner, _debugBannerKey);
            else Pause(AdsType.Banner, _debugBannerKey);
        }
#endif
    }

    // ---- Answers: once each, on the main thread ----

    private static Action<bool> Once(Action<bool>? callback)
    {
        int called = 0;
        return result =>
        {
            if (Interlocked.Exchange(ref called, 1) != 0) return;
            callback?.Invoke(result);
        };
    }

    private static Action Once(Action? callback)
    {
        int called = 0;
        return () =>
        {
            if (Interlocked.Exchange(ref called, 1) != 0) return;
            callback?.Invoke();
        };
    }

    /// <summary>
    /// The close handed to an implementation: it takes the first report only (a second one is
    /// logged and dropped) and carries it to the main thread when it comes from another thread.
    /// </summary>
    private Action<T> OnMainThreadOnce<T>(Action<T> onClose, AdsType type)
    {
        int reported = 0;
        return value =>
        {
            if (Interlocked.Exchange(ref reported, 1) != 0)
            {
                Debug.LogWarning($"AdsService - a {type} advert reported its close twice; the second report is ignored.");
                return;
            }
            RunOnMainThread(() => onClose(value));
        };
    }

    private void RunOnMainThread(Action action)
    {
        if (Engine.isMainThread) action();
        else if (_mainThread != null) _mainThread.ExecuteInMainThread(action);
        else MainThread.Post(action);
    }
}
