using System.Numerics;
using Skylance.Services.App;
using Skylance.Services.General;
using AdError = Skylance.Platform.AdSim.SimulatedAdmobClient.AdError;

namespace Skylance.Services.Ads.Admob;

/// <summary>
/// The AdMob banner: a view as wide as the screen (the anchored adaptive size for the full width)
/// at the top centre. The library shows a banner as soon as it has loaded; the script hides it at
/// once, so the banner is on screen only between the service's show and hide.
/// </summary>
public sealed class AdmobBanner : BaseAdScript
{
    /// <summary>Added to the view's height in the reported size.</summary>
    public const float ReportedHeightMargin = 25f;

    private MobileStoreConfig _mobileStoreConfig = new();
    private SimulatedAdmobClient.BannerView? _view;
    private bool _isLoaded;
    private bool _isShown;

    private Action? _onLoaded;
    private Action<AdError>? _onLoadFailed;
    private Action? _onOpened;
    private Action? _onClosed;
    private Action<long, string>? _onPaid;

    public AdmobBanner() : base(AdsType.Banner)
    {
        // Named from the start, so a call before Init logs under the script's name too.
        ScriptName = Name;
    }

    private const string Name = "Admob - Banner";

    /// <summary>The view of the banner loaded or loading, if any (tests look at it).</summary>
    public SimulatedAdmobClient.BannerView? view => _view;

    public override void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        ScriptName = Name;
        SetRoutineRunner(routineRunner);
        SetMaintThreadExecutor(mainThreadExecutor);
        _mobileStoreConfig = StoreSection(appConfig);
        LoadAd();
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShown;

    public void LoadAd()
    {
        ScriptLog("LoadAd");
        DestroyView();
        float density = Screen.dpi > 0f ? Screen.dpi / 160f : 1f;
        var size = SimulatedAdmobClient.AdSize.AnchoredAdaptive((int)(Screen.width / density));
        var view = SimulatedAdmobClient.CreateBannerView(_mobileStoreConfig.Admob_idBanner, size, AdmobBannerPosition.Convert(AdServiceConfig.BANNER_ORIENTATION));
        _view = view;
        _onLoaded = () => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnLoaded(); });
        _onLoadFailed = e => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnLoadFailed(e?.message ?? "null"); });
        _onOpened = () => CallInMainThread(() => ScriptLog("OnOpened"));
        _onClosed = () => CallInMainThread(() => ScriptLog("OnClosed"));
        _onPaid = (_, _) => CallInMainThread(() => ScriptLog("OnAdPaid"));
        view.loaded += _onLoaded;
        view.loadFailed += _onLoadFailed;
        view.opened += _onOpened;
        view.closed += _onClosed;
        view.paid += _onPaid;
        view.LoadAd(AdmobRequestCreator.Inst.CreateAdRequest(_mobileStoreConfig));
    }

    private void OnLoaded()
    {
        ScriptLog("OnLoaded - try hide automaticaly");
        UnsubscribeLoad();
        _view!.Hide();
        _isLoaded = true;
    }

    private void OnLoadFailed(string message)
    {
        ScriptLog("OnLoadFailed: '" + message + "'");
        DestroyView();
        ScheduleReload(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds, LoadAd);
    }

    public void Show()
    {
        if (!_isLoaded || _isShown)
        {
            ScriptLog($"Can't Show: {_isLoaded}, {!_isShown}");
            return;
        }
        ScriptLog("Show");
        _view!.Show();
        _isShown = true;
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

    /// <summary>The view's size in pixels, its height plus <see cref="ReportedHeightMargin"/>; (0, 0) without a view or off screen.</summary>
    public Vector2 GetBannerSize()
    {
        if (_view == null || !_isShown) return Vector2.Zero;
        return new Vector2(_view.GetWidthInPixels(), _view.GetHeightInPixels() + ReportedHeightMargin);
    }

    private void UnsubscribeLoad()
    {
        if (_view == null) return;
        if (_onLoaded != null) _view.loaded -= _onLoaded;
        if (_onLoadFailed != null) _view.loadFailed -= _onLoadFailed;
        _onLoaded = null;
        _onLoadFailed = null;
    }

    private void DestroyView()
    {
        _isLoaded = false;
        _isShown = false;
        var view = _view;
        if (view == null) return;
        UnsubscribeLoad();
        if (_onOpened != null) view.opened -= _onOpened;
        if (_onClosed != null) view.closed -= _onClosed;
        if (_onPaid != null) view.paid -= _onPaid;
        _onOpened = null;
        _onClosed = null;
        _onPaid = null;
        view.Destroy();
        _view = null;
    }
}
