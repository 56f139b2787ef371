using System.Numerics;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads.UnityAds;

/// <summary>
/// The UnityAds banner, at the top centre. Its reported size is the screen's width by
/// (dots per inch / 160) × 90 pixels on a device whose diagonal exceeds 6.5 inches, × 50 on a
/// smaller one. A failed load is only logged: this banner is not loaded again.
/// </summary>
public sealed class UnityAdsBanner : BaseAdScript
{
    /// <summary>Above this diagonal, in inches, a device counts as a tablet.</summary>
    public const float TabletDiagonalInches = 6.5f;

    private MobileStoreConfig _mobileStoreConfig = new();
    private bool _isLoaded;
    private bool _isShown;
    private float _diagonalInches;

    public UnityAdsBanner() : base(AdsType.Banner)
    {
        // Named from the start, so a call before Init logs under the script's name too.
        ScriptName = Name;
    }

    private const string Name = "UnityAds - Banner";

    /// <summary>The device's diagonal in inches, measured at the start.</summary>
    public float diagonalInches => _diagonalInches;

    public override void Init(Component routineRunner, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        ScriptName = Name;
        SetRoutineRunner(routineRunner);
        SetMaintThreadExecutor(mainThreadExecutor);
        _mobileStoreConfig = StoreSection(appConfig);
        _diagonalInches = DiagonalInches();
        SimulatedUnityAdsClient.Banner.SetPosition(SimulatedUnityAdsClient.BannerPosition.TopCenter);
        LoadAd();
    }

    /// <summary>The screen's diagonal: its width and height in pixels over its dots per inch (96 when it tells none).</summary>
    public static float DiagonalInches()
    {
        float dpi = Screen.dpi > 0f ? Screen.dpi : 96f;
        float w = Screen.width / dpi, h = Screen.height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShown;

    public void LoadAd()
    {
        ScriptLog("LoadAd");
        SimulatedUnityAdsClient.Banner.Load(_mobileStoreConfig.UnityAds_idBanner,
            onLoaded: () => CallInMainThread(() =>
            {
                ScriptLog("OnLoaded");
                _isLoaded = true;
            }),
            onFailed: message => CallInMainThread(() => ScriptLog("OnLoadFailed: '" + message + "'")));
    }

    public void Show()
    {
        if (!_isLoaded || _isShown)
        {
            ScriptLog($"Can't Show: {_isLoaded}, {!_isShown}");
            return;
        }
        ScriptLog("Show");
        SimulatedUnityAdsClient.Banner.Show(_mobileStoreConfig.UnityAds_idBanner,
            onClick: () => CallInMainThread(() => ScriptLog("OnClick")),
            onHidden: () => CallInMainThread(() => ScriptLog("real HIDDEN")),
            onShown: () => CallInMainThread(() => ScriptLog("real SHOWNED")));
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
        SimulatedUnityAdsClient.Banner.Hide();
        _isShown = false;
    }

    public Vector2 GetBannerSize()
    {
        if (!_isShown) return Vector2.Zero;
        float dpi = Screen.dpi > 0f ? Screen.dpi : 96f;
        return new Vector2(Screen.width, MathF.Round(dpi / 160f * (_diagonalInches > TabletDiagonalInches ? 90f : 50f)));
    }
}
