using System.Numerics;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The advertising service's object and the house advert it draws into: a full-screen window on a
/// canvas of its own above everything else (the loading view and the notices included), laid out on
/// the 1920×1080 reference. The window: "Advertisement", the game's name and its pitch, the reward
/// hint on rewarded adverts, a bar that fills in two seconds, then the close button (Esc).
/// </summary>
public static class AdsServiceTemplate
{
    public const int SortingOrder = 5000;

    public const string TitleTerm = "AdvertTitle";
    public const string PitchTerm = "AdvertPitch";
    public const string RewardHintTerm = "AdvertRewardHint";
    public const string CloseTerm = "AdvertClose";

    public static readonly Vector2 CardSize = new(1240f, 660f);
    public static readonly Vector2 BarSize = new(940f, 22f);
    public static readonly Vector2 CloseSize = new(340f, 96f);

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.96f);

    public static readonly Template Template = new("AdsService", root =>
    {
        var service = root.AddComponent<AdsService>();
        service._crossPromoAdsView = BuildHouseAdvert();
    });

    /// <summary>The house advert's canvas, a root of its own kept for the whole run.</summary>
    public static HouseAdvertPlaceholder BuildHouseAdvert()
    {
        var holder = new GameObject("HouseAdverts", null, active: false);
        EngineObject.DontDestroyOnLoad(holder);
        var canvasRect = OwnCanvas(holder, SortingOrder);
        var view = holder.AddComponent<HouseAdvertPlaceholder>();
        view.canvas = canvasRect.GetComponent<Canvas>();

        var window = Layer("AdvertWindow", canvasRect, active: true);
        var dim = UI.CreateImage("Backdrop", window.transform, Vector2.Zero, Backdrop);
        UI.Stretch(dim.rectTransform!);
        var card = Card(window.transform, CardSize);

        var title = Label("Title", card, TitleTerm, 34, TextAnchor.MiddleCenter, MutedText, bold: true, term: TitleTerm);
        title.GetComponent<Localize>()!.toUppercase = true;
        Top(title.rectTransform!, 34f, new Vector2(CardSize.X - 120f, 50f));

        var name = Label("GameName", card, "SKYLANCE", 150, TextAnchor.MiddleCenter, Gold, bold: true);
        Top(name.rectTransform!, 110f, new Vector2(CardSize.X - 120f, 170f));
        var rule = UI.CreateImage("Rule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 290f, new Vector2(160f, 5f));

        var pitch = Label("Pitch", card, PitchTerm, 44, TextAnchor.MiddleCenter, TextColor, bold: false, term: PitchTerm);
        Top(pitch.rectTransform!, 320f, new Vector2(CardSize.X - 120f, 64f));

        var hint = Label("RewardHint", card, RewardHintTerm, 32, TextAnchor.MiddleCenter, MutedText, bold: false, term: RewardHintTerm);
        Top(hint.rectTransform!, 396f, new Vector2(CardSize.X - 120f, 50f));

        var barBack = UI.CreateImage("Bar", card, BarSize, StarPlace, HudPictures.Rounded);
        barBack.type = ImageType.Sliced;
        barBack.raycastTarget = false;
        Top(barBack.rectTransform!, 470f, BarSize);
        var fill = UI.CreateImage("Fill", barBack.transform, BarSize, Accent);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        UI.Stretch(fill.rectTransform!);

        var close = KeyButton("CloseButton", card, CloseSize, CloseTerm, KeyCode.Escape, KeyCaption(KeyCode.Escape), RowColor, TextColor);
        Top(close.GetRectTransform(), 526f, CloseSize);

        view.window = window;
        view.progressFill = fill;
        view.closeButton = close;
        view.rewardHint = hint.gameObject;
        holder.SetActive(true);
        return view;
    }
}
