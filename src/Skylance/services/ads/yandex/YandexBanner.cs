using System.Collections;
using System.Numerics;
using Skylance.Services.Ads.UnityAds;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads.Yandex;

/// <summary>
/// The Yandex banner: a flexible banner across the safe area at the top centre, 100 units high on
/// a device whose diagonal exceeds 6.5 inches and 50 on a smaller one (a unit being 1/160 inch).
/// The library shows a loaded banner itself; the script hides it unless the service has it on
/// screen. While on screen it is replaced by a fresh one every <see cref="refreshRate"/> seconds
/// of game time; one due while hidden is replaced at its next show.
/// </summary>
public sealed class YandexBanner : BaseAdScript
{
    /// <summary>Seconds of game time a banner stays on screen before a new one replaces it.</summary>
    public float refreshRate = 60f;

    private MobileStoreConfig _mobileStoreConfig = new();
    private SimulatedYandexClient.FlexibleBanner? _view;
    private bool _isLoaded;
    private bool _isShown;
    private bool _refreshDue;
    private Routine? _refresh;
    private readonly WaitForSeconds _refreshWait = new(60f);
    private float _diagonalInches;

    private Action? _onLoaded;
    private Action<SimulatedYandexClient.AdError>? _onFailedToLoad;

    public YandexBanner() : base(AdsType.Banner)
    {
        // Named from the start, so a call before Init logs under the script's name too.
        ScriptName = Name;
    }

    private const string Name = "Yandex - Banner";

    /// <summary>The banner loaded or loading, if any (tests look at it).</summary>
    public SimulatedYandexClient.FlexibleBanner? view => _view;

    /// <summary>A replacement is due at the next show.</summary>
    public bool isRefreshDue => _refreshDue;

    public override void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        ScriptName = Name;
        SetRoutineRunner(routineRunner);
        SetMaintThreadExecutor(mainThreadExecutor);
        _mobileStoreConfig = StoreSection(appConfig);
        _diagonalInches = UnityAdsBanner.DiagonalInches();
        LoadAd();
    }

    public override bool IsReadyToShow() => _isLoaded;

    /// <summary>The service has the banner on screen (also while a replacement loads).</summary>
    public override bool IsExecutingNow() => _isShown;

    private static float Density => Screen.dpi > 0f ? Screen.dpi / 160f : 0.6f;

    private float HeightUnits => _diagonalInches > UnityAdsBanner.TabletDiagonalInches ? 100f : 50f;

    public void LoadAd()
    {
        ScriptLog("LoadAd");
        DestroyView();
        int width = (int)(Screen.safeArea.width / Density);
        var view = SimulatedYandexClient.CreateFlexibleBanner(_mobileStoreConfig.Yandex_idBanner, width, (int)HeightUnits,
            SimulatedYandexClient.BannerPosition.TopCenter);
        _view = view;
        _onLoaded = () => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnLoaded(); });
        _onFailedToLoad = e => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnFailedToLoad(e?.message ?? "null"); });
        view.loaded += _onLoaded;
        view.failedToLoad += _onFailedToLoad;
        view.LoadAd(new SimulatedYandexClient.AdRequest());
    }

    private void OnLoaded()
    {
        ScriptLog("OnLoaded");
        UnsubscribeLoad();
        if (_isShown) _view!.Show();
        else _view!.Hide();
        _isLoaded = true;
        StopRoutine(_refresh);
        _refresh = StartRoutine(RefreshLoop());
    }

    private void OnFailedToLoad(string message)
    {
        ScriptLog("OnFailedToLoad: " + message);
        DestroyView();
        ScheduleReload(_mobileStoreConfig.Yandex_waitLoadAfterErrorSeconds, LoadAd);
    }

    private IEnumerator RefreshLoop()
    {
        _refreshWait.seconds = refreshRate;
        yield return _refreshWait;
        _refresh = null;
        if (_isShown) Refresh();
        else _refreshDue = true;
    }

    /// <summary>Drops the banner and loads a new one; the on-screen wish is kept.</summary>
    private void Refresh()
    {
        _refreshDue = false;
        ScriptLog("Refresh");
        LoadAd();
    }

    public void Show()
    {
        if (!_isLoaded || _isShown)
        {
            ScriptLog($"Can't Show: {_isLoaded}, {!_isShown}");
            return;
        }
        ScriptLog("Show");
        _isShown = true;
        if (_refreshDue) Refresh();
        else _view!.Show();
    }

    public void Hide()
    {
        if (!_isShown)
        {
            ScriptLog($"Can't Hide: {false}");
            return;
        }
        ScriptLog("Hide");
        _view?.Hide();
        _isShown = false;
    }

    /// <summary>The safe area's width by the banner's height, in pixels; (0, 0) off screen.</summary>
    public Vector2 GetBannerSize()
    {
        if (!_isShown) return Vector2.Zero;
        return new Vector2(Screen.safeArea.width, MathF.Round(HeightUnits * Density));
    }

    private void UnsubscribeLoad()
    {
        if (_view == null) return;
        if (_onLoaded != null) _view.loaded -= _onLoaded;
        if (_onFailedToLoad != null) _view.failedToLoad -= _onFailedToLoad;
        _onLoaded = null;
        _onFailedToLoad = null;
    }

    private void DestroyView()
    {
        _isLoaded = false;
        StopRoutine(_refresh);
        _refresh = null;
        var view = _view;
        if (view == null) return;
        UnsubscribeLoad();
        view.Destroy();
        _view = null;
    }
}
