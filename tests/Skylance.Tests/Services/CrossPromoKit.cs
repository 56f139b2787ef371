/*
 * Builds a small stage for house adverts without the game's own assets: a canvas with its view,
 * full-screen and banner windows, and dictionaries that stand in for the resource files. The
 * constructor fixes the screen size, fills the configuration and creates the view; FullScreen and
 * Banner then add inactive windows to that view. The windows read texts and pictures through
 * delegates over the kit's dictionaries, so a test can change them later. A test steps the engine
 * through the kit and disposes of it at the end, because some of the settings are static.
 */
using System.Numerics;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Services.App;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>An ads service that only keeps the pause registry's calls and reports the banner size the test sets.</summary>
internal sealed class BannerOnlyAdsService : IAdsService
{
    public readonly List<(string call, AdsType type, object suspender)> calls = new();
    public Vector2 bannerSize;

    public event Action OnBannerStateUpdated = delegate { };

    /// <summary>
    /// The event starts with one empty delegate, which is subtracted so that only real subscribers
    /// are counted.
    /// </summary>
    public int listeners => OnBannerStateUpdated.GetInvocationList().Length - 1;

    public void SetBanner(Vector2 size)
    {
        // The size is stored before the event is raised, so a listener that asks for it in its
        // handler gets the new one.
        bannerSize = size;
        OnBannerStateUpdated();
    }

    public void Init(List<AdsType> types) { }
    /// <summary>
    /// Answers at once with no reward, so a caller that waits for its callback is not left hanging.
    /// </summary>
    public void ShowReward(Action<bool>? callback) => callback?.Invoke(false);
    public void ShowInterstitial(Action? callback) => callback?.Invoke();
    public void ShowBanners() { }
    public void HideBanners() { }
    public Vector2 GetBannerSize() => bannerSize;
    public void Pause(AdsType type, object suspender) => calls.Add((nameof(Pause), type, suspender));
    public void Resume(AdsType type, object suspender) => calls.Add((nameof(Resume), type, suspender));
}

internal sealed class FixedConfig(AppConfig config) : IAppConfigProvider
{
    public AppConfig AppConfig { get; } = config;
}

/// <summary>
/// A canvas of house adverts built by hand on a running engine (1280×720, the canvas following the
/// height of a 1080 reference, as the game's): the view, windows made as the game's template makes
/// them, a configuration promoting the given games, their back-fill files as texts and their pictures
/// as PNG data the test controls. Disposing restores what it changed.
/// </summary>
internal sealed class CrossPromoKit : IDisposable
{
    public const int Width = 1280, Height = 720;
    public const string MakerSite = "https://maker.example.org";

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is already there when the
    /// canvas is built.
    /// </summary>
    public readonly EngineFixture fx = new();
    public readonly Canvas canvas;
    public readonly CrossPromoAdsView view;
    public readonly BannerOnlyAdsService ads = new();
    public readonly AppConfig config = new();
    /// <summary>
    /// Keyed by resource folder plus game id; a picture's key adds an underscore and the graphics
    /// type, as in test.game_Icon.
    /// </summary>
    public readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    public readonly Dictionary<string, byte[]> pictures = new(StringComparer.Ordinal);
    /// <summary>
    /// Records each path asked for, found or not and repeats included, so a test can check the
    /// order and number of loads.
    /// </summary>
    public readonly List<string> picturesAsked = new();

    public Engine engine => fx.engine;
    public LogCapture log => fx.log;

    public CrossPromoKit(params string[] promoted)
    {
        // Set before the canvas is created, so that its layout starts from the intended screen.
        Input.snapshot.screenWidth = Width;
        Input.snapshot.screenHeight = Height;
        // The skippableReward setter looks this entry up, so it must exist before a test uses it.
        config.MobileStoreConfigs[TargetStore.Current] = new MobileStoreConfig();
        config.CrossPromoConfig.AvailableCrossPromos[TargetStore.Current] = promoted.Length > 0 ? promoted.ToList() : ["test.game"];
        foreach (var id in config.CrossPromoConfig.AvailableCrossPromos[TargetStore.Current]) AddGame(id, "Game " + id);

        canvas = UI.CreateCanvas("HouseAdverts", 5000);
        // Matches the height only: 720 pixels show 1080 units, a scale of 2/3, so the canvas is
        // 1920 units wide.
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1f;
        view = canvas.gameObject.AddComponent<CrossPromoAdsView>();
        view._adsService = ads;
        view.random = new RandomSource(5);
        var dim = UI.CreateImage("Dimming", canvas.transform, Vector2.Zero, Color.black with { a = 0f });
        UI.Stretch(dim.rectTransform!);
        dim.raycastTarget = false;
        dim.gameObject.SetActive(false);
        view._dummyCanvas = dim.gameObject;
        view._dummyBg = dim;
    }

    public bool skippableReward
    {
        // The windows hold the same configuration, so this also takes effect on windows already
        // made.
        set => config.MobileStoreConfigs[TargetStore.Current].BackFill_skippableReward = value;
    }

    /// <summary>The back-fill file of a promoted game: its names in English and German, its page on the maker's site, and its three pictures.</summary>
    public void AddGame(string id, string englishName, bool withPictures = true)
    {
        files[CrossPromoAdsWindow.ResourceFolder + id] = Json.ToJson(new AppConfig
        {
            AppId = id,
            LocalizedAppName = { ["en"] = englishName, ["de"] = englishName + " (de)" },
            Links = { [TargetStore.Current] = $"https://maker.example.org/{id}" },
        });
        // The text file is in place by now, which gives a test a game whose description loads
        // while its pictures are missing.
        if (!withPictures) return;
        SetPicture(id, CrossPromoGraphicsType.Splash, 32, 18);
        SetPicture(id, CrossPromoGraphicsType.Banner, CrossPromoAdsWindow.BANNER_W, CrossPromoAdsWindow.BANNER_H);
        SetPicture(id, CrossPromoGraphicsType.Icon, 16, 16);
    }

    public void SetPicture(string id, CrossPromoGraphicsType type, int width, int height)
        => pictures[CrossPromoAdsWindow.ResourceFolder + id + "_" + type] = PngCodec.Encode(new PixelPicture(type.ToString(), width, height));

    /// <summary>
    /// Makes the parts that both kinds of window share. The object is made inactive before the
    /// component is added, so the component is not enabled until its fields and loaders are set and
    /// a test activates it.
    /// </summary>
    private T Window<T>(string name, AdsType kind) where T : CrossPromoAdsWindow, new()
    {
        var go = UI.CreateElement(name, canvas.transform);
        go.SetActive(false);
        var window = go.AddComponent<T>();
        window._adsType = kind;
        window.appConfigProvider = new FixedConfig(config);
        window.makerWebSite = MakerSite;
        window.random = new RandomSource(9);
        // An unknown path gives null, as a missing resource would. The dictionary is read at the
        // time of the call, so files added or removed later count.
        window.loadText = path => files.TryGetValue(path, out var text) ? text : null;
        window.loadBytes = path =>
        {
            picturesAsked.Add(path);
            return pictures.TryGetValue(path, out var data) ? data : null;
        };
        view._adsWindows.Add(window);
        return window;
    }

    /// <summary>A full-screen window: its background shows the splash, then the icon; a bar, a close button on Escape, a title, an install button.</summary>
    public CrossPromoAdsWindowFullScreen FullScreen(AdsType kind, string? name = null)
    {
        // The count is read before the window joins the list, so the first default name ends in 0
        // and later ones stay distinct.
        var window = Window<CrossPromoAdsWindowFullScreen>(name ?? "House" + kind + view._adsWindows.Count, kind);
        UI.Stretch(window.GetRectTransform());
        var t = window.transform;
        var blocker = UI.CreateImage("Blocker", t, Vector2.Zero, Color.black with { a = 0f });
        UI.Stretch(blocker.rectTransform!);
        var background = UI.CreateImage("Background", t, Vector2.Zero);
        UI.Stretch(background.rectTransform!);
        background.raycastTarget = false;
        window._bgImage = background;
        // The same image is both the window's background and its splash target, so a loaded splash
        // appears in the background itself.
        window._graphicsImageTypes.Add(new GraphicsImageType(background, CrossPromoGraphicsType.Splash));
        var icon = UI.CreateImage("Icon", t, new Vector2(100f, 100f));
        window._graphicsImageTypes.Add(new GraphicsImageType(icon, CrossPromoGraphicsType.Icon));
        window._appNameText = UI.CreateText("AppName", t, new Vector2(600f, 80f), "");
        var track = UI.CreateImage("Progress", t, new Vector2(900f, 12f));
        window._progressBar = UI.CreateImage("Fill", track.transform, new Vector2(900f, 12f));
        window._progressBar.type = ImageType.Filled;
        window._progressBar.fillMethod = FillMethod.Horizontal;
        var close = UI.CreateButton("CloseButton", t, new Vector2(300f, 96f), KeyCode.Escape);
        UI.Place(close.GetRectTransform(), new Vector2(1f, 1f), new Vector2(-200f, -100f), new Vector2(300f, 96f));
        // Set after placing, so the offset is measured to the button's centre: 200 in and 100 down
        // leaves 50 units to the right edge and 52 to the top.
        close.GetRectTransform().pivot = new Vector2(0.5f, 0.5f);
        // Hidden from the start; it is for the window to reveal it.
        close.gameObject.SetActive(false);
        window._closeButton = close;
        var install = UI.CreateButton("InstallButton", t, new Vector2(400f, 120f), KeyCode.I);
        UI.Place(install.GetRectTransform(), new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(400f, 120f));
        window._linkButton = install;
        return window;
    }

    /// <summary>A banner strip across the top, <paramref name="height"/> units tall, its content reporting that height.</summary>
    public CrossPromoAdsWindowBanner Banner(string name, float height = 80f)
    {
        var banner = Window<CrossPromoAdsWindowBanner>(name, AdsType.Banner);
        var rt = banner.GetRectTransform();
        // Anchored to both top corners with a width delta of 0, the strip is as wide as the
        // canvas, and the pivot on its top edge makes it hang down by its height.
        rt.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, height);
        var content = UI.CreateElement("Content", banner.transform);
        UI.Stretch(content.GetRectTransform());
        // The reported height is a value of its own, not measured from the layout, so it is given
        // the same number as the strip.
        content.AddComponent<CrossPromoAdsBannerSize>()._bannerHeight = height;
        var picture = UI.CreateImage("Picture", content.transform, new Vector2(546f, height));
        banner._graphicsImageTypes.Add(new GraphicsImageType(picture, CrossPromoGraphicsType.Banner));
        banner._linkButton = UI.CreateButton("InstallButton", content.transform, new Vector2(230f, 60f));
        return banner;
    }

    /// <summary>Steps until the condition holds; the number of steps it took.</summary>
    public int StepsUntil(Func<bool> condition, int max = 60 * 20)
    {
        // Steps before it checks, so the result is at least 1 even if the condition already held.
        // The default limit is 1,200 steps.
        for (int i = 1; i <= max; i++)
        {
            engine.Step();
            if (condition()) return i;
        }
        Assert.Fail("the condition never held");
        // Assert.Fail throws, so this is never reached; the compiler needs it because it cannot
        // tell.
        return -1;
    }

    public void PressKey(KeyCode key)
    {
        engine.Press(key);
    }

    public void PressPad(GamepadButton button)
    {
        engine.PressPad(button);
    }

    public void Dispose()
    {
        // Both settings are static and would carry over into the next test, so they are cleared
        // before the fixture is taken down.
        SystemInfo.languageCode = null;
        Screen.safeAreaOverride = null;
        fx.Dispose();
    }
}
