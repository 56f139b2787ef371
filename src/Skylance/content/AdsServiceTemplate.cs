using System.Numerics;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Services.App;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The advertising service's object and the house adverts it draws into, on a canvas of their own
/// above everything else (the loading view included), laid out on a reference 1080 units tall
/// (the canvas follows the window's height, so the banner's height in pixels is plain to work out).
/// <list type="bullet">
/// <item>The banner "HouseBanner_Top": a dark strip 80 units tall across the top of the window with
/// the promoted game's banner picture and its install button in the middle.</item>
/// <item>Two full-screen windows of each kind (interstitial, rewarded, rewarded interstitial): the
/// game's splash over the whole window with its icon, name and install button along the bottom;
/// or the splash on a card in the middle with the same row under it. The advert's tag top left (and
/// on the rewarded ones the hint to watch to the end), the bar, then the close button (Esc).</item>
/// </list>
/// Each window promotes one game of the maker's for the run (a random one of the configuration's
/// list); the pictures are painted by <see cref="HouseAdvertPictures"/>.
/// </summary>
public static class AdsServiceTemplate
{
    public const int SortingOrder = 5000;

    public const string TitleTerm = "AdvertTitle";
    public const string RewardHintTerm = "AdvertRewardHint";
    public const string CloseTerm = "AdvertClose";
    public const string TagTerm = "AdvertTag";

    /// <summary>Where the link leads when a promoted game has none for the target store.</summary>
    public const string MakerWebSite = "https://skylance.games";

    public const KeyCode InstallKey = KeyCode.I;

    private const int AdvertsSeedOffset = 0x4A5F;

    /// <summary>The banner's height on the advert canvas, in units (a 1080-unit-tall reference).</summary>
    public const float BannerHeight = 80f;

    public static readonly Vector2 BannerPictureSize = new(BannerHeight * CrossPromoAdsWindow.BANNER_W / CrossPromoAdsWindow.BANNER_H, BannerHeight);
    public static readonly Vector2 BannerInstallSize = new(230f, 60f);
    public static readonly Vector2 CloseSize = new(300f, 96f);
    public static readonly Vector2 InstallSize = new(460f, 130f);
    public static readonly Vector2 CardSize = new(1100f, 850f);
    public static readonly Vector2 CardSplashSize = new(1040f, 585f);
    public const float InfoBarHeight = 250f;

    /// <summary>The link buttons' colour in each store's builds.</summary>
    public static readonly IReadOnlyList<CrossPromoBtnColor> ButtonColors =
    [
        new(StoreId.STORE_GOOGLEPLAY, new Color(0.13f, 0.66f, 0.36f)),
        new(StoreId.STORE_APPSTORE, new Color(0.05f, 0.5f, 1f)),
        new(StoreId.STORE_AMAZON, new Color(1f, 0.6f, 0.1f)),
        new(StoreId.STORE_HUAWEI, new Color(0.86f, 0.16f, 0.2f)),
        new(StoreId.STORE_YANDEX, new Color(0.95f, 0.3f, 0.15f)),
        new(StoreId.STORE_CRAZY, new Color(0.5f, 0.3f, 0.95f)),
        new(StoreId.STORE_PIX, new Color(0.1f, 0.7f, 0.7f)),
        new(StoreId.STORE_DISTRIBUTION, new Color(0.13f, 0.66f, 0.36f)),
        new(StoreId.DEFAULT, new Color(0.13f, 0.66f, 0.36f)),
    ];

    private static readonly Color StripColor = new(0.04f, 0.05f, 0.09f, 0.98f);
    private static readonly Color InfoBarColor = new(0.02f, 0.03f, 0.06f, 0.86f);
    private static readonly Color TagColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.16f);

    private enum Look { Splash, Card }

    public static readonly Template Template = new("AdsService", root =>
    {
        var service = root.AddComponent<AdsService>();
        var view = BuildHouseAdverts();
        view._adsService = service;
        service._crossPromoAdsView = view;
    });

    /// <summary>The house adverts' canvas, a root of its own kept for the whole run, and the view on it.</summary>
    public static CrossPromoAdsView BuildHouseAdverts()
    {
        HouseAdvertPictures.PaintInBackground();
        var holder = new GameObject("HouseAdverts", null, active: false);
        EngineObject.DontDestroyOnLoad(holder);
        var canvasRect = OwnCanvas(holder, SortingOrder);
        canvasRect.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1f;
        var view = canvasRect.gameObject.AddComponent<CrossPromoAdsView>();
        view._colors.AddRange(ButtonColors);
        // The adverts draw from a stream of their own, so showing one leaves the game's draws as they were.
        view.random = new RandomSource(unchecked((Engine.Current?.seed ?? Environment.TickCount) * 31 + AdvertsSeedOffset));

        var dim = Layer("Dimming", canvasRect, active: true);
        var dimImage = dim.AddComponent<Image>();
        dimImage.color = Color.black with { a = 0f };
        dimImage.raycastTarget = false;
        dim.SetActive(false);
        view._dummyCanvas = dim;
        view._dummyBg = dimImage;

        view._adsWindows.Add(BuildBanner(canvasRect, "HouseBanner" + CrossPromoAdsView.TopBannerSuffix));
        foreach (var kind in new[] { AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial })
        {
            view._adsWindows.Add(BuildFullScreen(canvasRect, kind, Look.Splash));
            view._adsWindows.Add(BuildFullScreen(canvasRect, kind, Look.Card));
        }
        foreach (var window in view._adsWindows) window.random = view.random;
        holder.SetActive(true);
        return view;
    }

    private static T Window<T>(RectTransform canvas, string name, AdsType kind) where T : CrossPromoAdsWindow, new()
    {
        // Built switched off, so the window wakes at its first show with everything in place.
        var go = UI.CreateElement(name, canvas);
        go.SetActive(false);
        var window = go.AddComponent<T>();
        window._adsType = kind;
        window.makerWebSite = MakerWebSite;
        window.loadBytes = HouseAdvertPictures.Load;
        return window;
    }

    // ---- The banner ----

    private static CrossPromoAdsWindowBanner BuildBanner(RectTransform canvas, string name)
    {
        var banner = Window<CrossPromoAdsWindowBanner>(canvas, name, AdsType.Banner);
        var rt = banner.GetRectTransform();
        rt.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, BannerHeight);
        rt.anchoredPosition = Vector2.Zero;
        banner.gameObject.AddComponent<CrossPromoAdsBannerCorrectToSaveArea>()._align = Align.Top;

        // The strip takes the touches that land on it, so nothing under it is pressed by mistake.
        var strip = UI.CreateImage("Strip", banner.transform, Vector2.Zero, StripColor);
        UI.Stretch(strip.rectTransform!);
        var rule = UI.CreateImage("Rule", banner.transform, Vector2.Zero, Accent with { a = 0.7f });
        rule.raycastTarget = false;
        rule.rectTransform!.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        rule.rectTransform.pivot = new Vector2(0.5f, 0f);
        rule.rectTransform.sizeDelta = new Vector2(0f, 3f);
        rule.rectTransform.anchoredPosition = Vector2.Zero;

        float width = BannerPictureSize.X + 24f + BannerInstallSize.X;
        var content = UI.CreateElement("Content", banner.transform);
        UI.Place(content.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, BannerHeight));
        content.AddComponent<CrossPromoAdsBannerSize>()._bannerHeight = BannerHeight;

        var picture = UI.CreateButton("Picture", content.transform, BannerPictureSize);
        var pictureImage = (Image)picture.targetGraphic!;
        pictureImage.enabled = false;
        picture.colors = ButtonTints;
        UI.Place(picture.GetRectTransform(), new Vector2(0f, 0.5f), Vector2.Zero, BannerPictureSize);
        picture.onClick.AddListener(banner.OnLinkClick);
        banner._graphicsImageTypes.Add(new GraphicsImageType(pictureImage, CrossPromoGraphicsType.Banner));
        AdTag(picture.transform, new Vector2(8f, -8f), 22, new Vector2(64f, 30f));

        var install = UI.CreateButton("InstallButton", content.transform, BannerInstallSize);
        var backing = (Image)install.targetGraphic!;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        install.colors = ButtonTints;
        UI.Place(install.GetRectTransform(), new Vector2(1f, 0.5f), Vector2.Zero, BannerInstallSize);
        InstallLabel(install.transform, 34, right: 0f);
        banner._linkButton = install;
        return banner;
    }

    // ---- The full-screen windows ----

    private static CrossPromoAdsWindowFullScreen BuildFullScreen(RectTransform canvas, AdsType kind, Look look)
    {
        var window = Window<CrossPromoAdsWindowFullScreen>(canvas, $"House{kind}_{look}", kind);
        UI.Stretch(window.GetRectTransform());
        var t = window.transform;

        // Pointers stop here: the game under the advert takes none. Under the splash it is black,
        // so the splash fades in from black; the card lets the dimmed game show round it.
        var blocker = UI.CreateImage("Blocker", t, Vector2.Zero, Color.black with { a = look == Look.Splash ? 1f : 0f });
        UI.Stretch(blocker.rectTransform!);

        var background = UI.CreateImage("Background", t, Vector2.Zero, Color.white with { a = 0f });
        UI.Stretch(background.rectTransform!);
        background.raycastTarget = false;
        window._bgImage = background;

        if (look == Look.Splash)
        {
            // The splash is the background itself, over the whole window.
            background.enabled = false;
            window._graphicsImageTypes.Add(new GraphicsImageType(background, CrossPromoGraphicsType.Splash));
            SplashLayout(window);
        }
        else
        {
            background.sprite = HouseAdvertPictures.Backdrop;
            background.preserveAspect = false;
            CardLayout(window);
        }

        return window;
    }

    private static void SplashLayout(CrossPromoAdsWindowFullScreen window)
    {
        var t = window.transform;
        AdTag(t, new Vector2(40f, -36f), 28, new Vector2(330f, 56f), TitleTerm);
        window._closeButton = CloseButton(t, new Vector2(1f, 1f), new Vector2(-40f - CloseSize.X / 2f, -36f - CloseSize.Y / 2f), CloseSize);

        var bar = UI.CreateImage("InfoBar", t, Vector2.Zero, InfoBarColor);
        var barRect = bar.rectTransform!;
        barRect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        barRect.pivot = new Vector2(0.5f, 0f);
        barRect.sizeDelta = new Vector2(0f, InfoBarHeight);
        barRect.anchoredPosition = Vector2.Zero;
        var name = InfoRow(window, bar.transform, iconSide: 190f, nameSize: 84, InstallSize, sideInset: 60f);
        if (window.isRewarded)
        {
            // Under the name: watch to the end to earn the reward.
            var nameRect = name.rectTransform!;
            var hint = Label("RewardHint", bar.transform, RewardHintTerm, 32, TextAnchor.MiddleLeft, Gold, bold: true, term: RewardHintTerm);
            Fill(hint.rectTransform!, Vector2.Zero, new Vector2(1f, 0.42f), left: nameRect.offsetMin.X, right: -nameRect.offsetMax.X);
            hint.rectTransform!.offsetMin = new Vector2(hint.rectTransform.offsetMin.X, 36f);
            nameRect.anchorMin = new Vector2(0f, 0.42f);
        }

        var track = UI.CreateImage("Progress", bar.transform, Vector2.Zero, BarBack);
        track.raycastTarget = false;
        track.rectTransform!.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        track.rectTransform.pivot = new Vector2(0.5f, 1f);
        track.rectTransform.sizeDelta = new Vector2(0f, 12f);
        track.rectTransform.anchoredPosition = Vector2.Zero;
        window._progressBar = BarFill(track.transform);
    }

    private static void CardLayout(CrossPromoAdsWindowFullScreen window)
    {
        var frame = UI.CreateElement("CardFrame", window.transform);
        frame.GetRectTransform().sizeDelta = CardSize + new Vector2(6f, 6f);
        var edge = UI.CreateImage("CardEdge", frame.transform, Vector2.Zero, CardEdge, HudPictures.Rounded);
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;
        UI.Stretch(edge.rectTransform!);
        var cardImage = UI.CreateImage("Card", frame.transform, CardSize, CardColor, HudPictures.Rounded);
        cardImage.type = ImageType.Sliced;
        var card = cardImage.transform;

        if (window.isRewarded)
        {
            var hint = TagPill("RewardHint", window.transform, new Vector2(720f, 60f));
            UI.Place(hint.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(720f, 60f));
            var words = Label("Text", hint.transform, RewardHintTerm, 30, TextAnchor.MiddleCenter, Gold, bold: true, term: RewardHintTerm);
            UI.Stretch(words.rectTransform!, 8f);
        }

        var splash = UI.CreateImage("Splash", card, CardSplashSize, Color.white);
        splash.raycastTarget = false;
        splash.enabled = false;
        Top(splash.rectTransform!, 30f, CardSplashSize);
        window._graphicsImageTypes.Add(new GraphicsImageType(splash, CrossPromoGraphicsType.Splash));
        AdTag(splash.transform, new Vector2(16f, -16f), 26, new Vector2(310f, 50f), TitleTerm);
        var closeSize = new Vector2(260f, 84f);
        window._closeButton = CloseButton(splash.transform, new Vector2(1f, 1f), new Vector2(-16f - closeSize.X / 2f, -16f - closeSize.Y / 2f), closeSize);

        var row = UI.CreateElement("InfoRow", card);
        Top(row.GetRectTransform(), 30f + CardSplashSize.Y + 20f, new Vector2(CardSplashSize.X, 160f));
        InfoRow(window, row.transform, iconSide: 150f, nameSize: 64, new Vector2(380f, 116f), sideInset: 0f);

        var track = UI.CreateImage("Progress", card, new Vector2(CardSplashSize.X, 14f), BarBack, HudPictures.Rounded);
        track.type = ImageType.Sliced;
        track.raycastTarget = false;
        UI.Place(track.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(CardSplashSize.X, 14f));
        window._progressBar = BarFill(track.transform);
    }

    /// <summary>The promoted game's icon, its name and the install button across a row.</summary>
    private static Text InfoRow(CrossPromoAdsWindowFullScreen window, Transform row, float iconSide, int nameSize, Vector2 installSize, float sideInset)
    {
        var icon = UI.CreateImage("Icon", row, new Vector2(iconSide, iconSide), Color.white);
        icon.raycastTarget = false;
        icon.enabled = false;
        UI.Place(icon.rectTransform!, new Vector2(0f, 0.5f), new Vector2(sideInset, 0f), new Vector2(iconSide, iconSide));
        window._graphicsImageTypes.Add(new GraphicsImageType(icon, CrossPromoGraphicsType.Icon));

        var name = Label("AppName", row, "", nameSize, TextAnchor.MiddleLeft, TextColor, bold: true);
        Fill(name.rectTransform!, Vector2.Zero, Vector2.One, left: sideInset + iconSide + 36f, right: sideInset + installSize.X + 36f);
        window._appNameText = name;

        var install = UI.CreateButton("InstallButton", row, installSize, InstallKey);
        var backing = (Image)install.targetGraphic!;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        install.colors = ButtonTints;
        UI.Place(install.GetRectTransform(), new Vector2(1f, 0.5f), new Vector2(-sideInset, 0f), installSize);
        var caption = KeyCaption(InstallKey);
        var tagSize = KeyTagSize(caption);
        InstallLabel(install.transform, nameSize * 0.7f, right: tagSize.X + 28f);
        var tag = UI.CreateImage("Key", install.transform, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), tagSize);
        var keyText = UI.CreateText("Caption", tag.transform, tagSize, caption, 26);
        keyText.color = TextColor;
        keyText.fontStyle = FontStyle.Bold;
        keyText.wrap = false;
        UI.Stretch(keyText.rectTransform!);
        window._linkButton = install;
        return name;
    }

    private static void InstallLabel(Transform button, float size, float right)
    {
        var label = Label("Label", button, IndependentTranslationForInstall.Caption("en"), (int)size, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fill(label.rectTransform!, Vector2.Zero, Vector2.One, left: 16f, right: right + 16f);
        label.gameObject.AddComponent<IndependentTranslationForInstall>();
    }

    private static Button CloseButton(Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var close = KeyButton("CloseButton", parent, size, CloseTerm, KeyCode.Escape, KeyCaption(KeyCode.Escape), RowColor, TextColor);
        // Anchored at the corner but scaled about its middle, so it pops in where it stands.
        var rt = close.GetRectTransform();
        rt.SetAnchors(anchor, anchor);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        close.gameObject.SetActive(false);
        return close;
    }

    private static Image BarFill(Transform track)
    {
        var fill = UI.CreateImage("Fill", track, Vector2.Zero, Accent, HudPictures.Rounded);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        UI.Stretch(fill.rectTransform!);
        return fill;
    }

    private static Image TagPill(string name, Transform parent, Vector2 size)
    {
        var pill = UI.CreateImage(name, parent, size, TagColor, HudPictures.Rounded);
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;
        return pill;
    }

    /// <summary>The small tag that says this is an advertisement, at the top left of its parent.</summary>
    private static void AdTag(Transform parent, Vector2 offset, int fontSize, Vector2 size, string term = TagTerm)
    {
        var tag = TagPill("AdTag", parent, size);
        UI.Place(tag.rectTransform!, new Vector2(0f, 1f), offset, size);
        var words = Label("Text", tag.transform, term, fontSize, TextAnchor.MiddleCenter, TextColor, bold: true, term: term);
        words.GetComponent<Localize>()!.toUppercase = true;
        UI.Stretch(words.rectTransform!, 6f);
    }
}
