/*
 * Builds the object tree of the awards window in code and hands its working parts to an
 * AwardsWindow component, which holds the tap handlers. Template calls Build with a canvas of its
 * own, while other callers pass Build a parent to fill. Build creates the hidden window, runs
 * Configure to set thresholds, terms and sprites, then lets one method per section add its objects
 * to the card and store them in the window's fields and lists. Order matters twice over: siblings
 * made later are drawn above earlier ones, and the lists are filled in the same order as the
 * indexes the handlers receive.
 */
using System.Globalization;
using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The awards window as the player sees it, laid out on the 1920×1080 reference canvas (a
/// 1280×720 window shows the same layout at two thirds): a dimmed backdrop and a card with the
/// title; on the left the pilot's portrait and, under it, the medals group; on the right a row of
/// the eight gifts, a row of the nine jets and the cups of the four modes; the back button (the
/// back key) at the foot.
/// <para>
/// A locked place is a dark tile with the award's dark outline and a padlock in its corner; a
/// waiting one glows gold and bounces; a revealed award shows in its own colours. A tap on the
/// medals enlarges them in the middle of the card (the medals are built at half size, so they
/// grow to their full size); a tap on the cups opens the enlarged cups over the card, each with
/// the score that earns it; a tap on a revealed gift or jet enlarges it. Over everything: the
/// opening effect and the information pop-up.
/// </para>
/// </summary>
public static class AwardsWindowTemplate
{
    /// <summary>Above the mode selection and the mission list; below the rewards panel, the settings screen and the loading view.</summary>
    public const int SortingOrder = 360;

    public const string BackKeyCaption = "Esc";
    public const KeyCode PopUpCloseKey = KeyCode.Return;

    public const string TitleTerm = "Awards";
    public const string BackTerm = "Back";
    public const string OkTerm = "OK";
    public const string GiftsTerm = "Award_Gifts";
    public const string JetsTerm = "Award_Jets";
    public const string GiftTerm = "Award_Gift_Locked";
    public const string JetTerm = "Award_Jet_Locked_Name";
    public const string CupTerm = "Award_Cup";
    public const string ModernizationsTerm = "Award_Modernizations";
    public const string AllUpgradesTerm = "Award_AllUpgrades";
    public const string CupLockedTerm = "Award_Cup_Locked";
    /// <summary>
    /// This and the other two parameter names are handed to the window by Configure and have to
    /// match the parameter names used inside the translated strings, so rename them on both sides
    /// together.
    /// </summary>
    public const string ModeParameter = "MODE";
    public const string PointsParameter = "POINTS";
    public const string MedalLockedTerm = "Award_Medal_Locked";
    public const string CountParameter = "COUNT";

    /// <summary>
    /// Positions on the card are measured from its centre, so x runs from -880 to 880 and y from
    /// -490 to 490, while the Top constants below count down from the upper edge.
    /// </summary>
    public static readonly Vector2 CardSize = new(1760f, 980f);
    public static readonly Vector2 PopUpSize = new(1000f, 380f);

    // The left column (portrait, medals) and the right one (gifts, jets, cups).
    private const float LeftX = -630f, LeftWidth = 380f, MedalsX = LeftX - 45f;
    /// <summary>
    /// With centre 220 and width 1200 the right column spans -380 to 820. The left one spans -820
    /// to -440, which leaves 60 units between the columns and 60 at either side of the card.
    /// </summary>
    private const float RightX = 220f, RightWidth = 1200f;
    /// <summary>
    /// The left column is stacked by hand: the portrait ends at 130 + 360 = 490, its caption runs
    /// from 510 to 582, and the medals start at 588. A taller item means moving each one under it.
    /// </summary>
    private const float PortraitTop = 130f, PortraitSide = 360f;
    private const float MedalsCaptionTop = 510f, MedalsTop = 588f;
    /// <summary>
    /// The unscaled size. On the card the group takes 320 by 150 because of MedalsScale, so the
    /// layout sums multiply by that scale first.
    /// </summary>
    public static readonly Vector2 MedalsSize = new(640f, 300f);
    private const float MedalsScale = 0.5f;
    /// <summary>
    /// Eight gifts at a step of 152 put the outer centres at ±532 and the outer edges at ±598, just
    /// inside the 1200 wide row. A ninth gift would not fit without a smaller step.
    /// </summary>
    private const float GiftsCaptionTop = 124f, GiftsTop = 176f, GiftSide = 132f, GiftStep = 152f;
    /// <summary>
    /// Nine jets at a step of 134 reach ±536 at the centres and ±596 at the edges, again just
    /// inside the row.
    /// </summary>
    private const float JetsCaptionTop = 334f, JetsTop = 386f, JetSide = 120f, JetStep = 134f;
    private const float CupsCaptionTop = 536f, CupsTop = 590f;
    private static readonly Vector2 CupGroupSize = new(286f, 176f);
    /// <summary>
    /// Four groups, each 286 wide, have centres at ±152 and ±456, so the outer edges come to ±599
    /// and the gap between neighbours is 18.
    /// </summary>
    private const float CupGroupStep = 304f;
    private const float ButtonsTop = 850f;
    public static readonly Vector2 ButtonSize = new(380f, 100f);

    private static readonly Color PlaceColour = new(0.02f, 0.03f, 0.06f, 0.55f);
    /// <summary>
    /// Black multiplies a sprite's own colours away, so a full-colour picture drawn with this tint
    /// shows only its dark shape. That is why the gifts can use one picture for both the award and
    /// its outline.
    /// </summary>
    private static readonly Color Silhouette = new(0f, 0f, 0f, 0.62f);
    private static readonly Color GroupColour = new(0.13f, 0.17f, 0.26f);

    /// <summary>The window on a canvas of its own, for a scene that has none to put it in.</summary>
    public static readonly Template Template = new("Awards", root =>
    {
        // SortingOrder is applied here only. A window built straight into another canvas takes its
        // place from that canvas and from its order among the siblings there.
        Build(OwnCanvas(root, SortingOrder));
    });

    /// <summary>Builds the window (hidden) over the whole of <paramref name="parent"/> and returns it.</summary>
    public static AwardsWindow Build(RectTransform parent)
    {
        // Created inactive, so the window stays out of sight while it is only partly filled.
        var windowObject = Layer("AwardsWindow", parent, active: false);
        var window = windowObject.AddComponent<AwardsWindow>();
        // Has to come before the sections, because BuildZoomedCups asks the window for its cup
        // thresholds while building and writes them into labels at once.
        Configure(window);

        Backdrop(windowObject.transform);
        var card = Card(windowObject.transform, CardSize);

        CardTitle(card, CardSize.X, TitleTerm);

        BuildPortrait(card, window);
        BuildGifts(card, window);
        BuildJets(card, window);
        BuildCups(card, window);
        BuildMedals(card, window);

        // KeyCode.None is passed where the pop-up's OK button passes a real key, so this call only
        // draws the "Esc" caption and ties no key to the button.
        var back = KeyButton("BackButton", card, ButtonSize, BackTerm, KeyCode.None, BackKeyCaption, RowColor, TextColor);
        Top(back.GetRectTransform(), ButtonsTop, ButtonSize);
        // The back button, the one on the enlarged cups and the zoom blocker all call window.Hide,
        // so it is that method, not the button, that tells closing a zoom from closing the window.
        back.onClick.AddListener(window.Hide);

        // Comes after the back button so that the enlarged cups cover the whole card, including
        // that button. The layer therefore needs a back button of its own at the same spot.
        BuildZoomedCups(card, window);

        // The zoom's blocker over the whole window (a tap on it closes the zoom), then the layer
        // the enlarged items move to, then the opening effect over everything of the card.
        var blocker = UI.CreateButton("ZoomBlocker", card, Vector2.Zero);
        ((Image)blocker.targetGraphic!).color = new Color(0f, 0f, 0f, 0.62f);
        // Without this the button's state colours would tint the dimming when it is hovered or
        // pressed.
        blocker.transition = Transition.None;
        // The blocker is a child of the card, so it has to reach beyond the card's edges to cover
        // the window. The negative margin pushes each side out by 1200 units, more than the
        // 1920×1080 canvas needs around a 1760×980 card.
        UI.Stretch(blocker.GetRectTransform(), -1200f);
        blocker.onClick.AddListener(window.Hide);
        blocker.gameObject.SetActive(false);
        window.zoomBlockerObj = blocker.gameObject;

        // Made after the blocker so that an item moved here is drawn above the dimming and
        // receives its taps before the blocker does.
        var zoomParent = UI.CreateElement("ZoomParent", card);
        UI.Stretch(zoomParent.GetRectTransform());
        window.zoomParent = zoomParent.GetRectTransform();

        window.openItemPS = OpeningEffect(card);
        window.particleRect = window.openItemPS.GetRectTransform();

        // Parented to the window rather than the card and created last, so the pop-up also covers
        // the zoom layers and the opening effect.
        window.popUpInfoLockedAward = PopUp(windowObject.transform);
        return window;
    }

    /// <summary>The window's thresholds, cups and texts: the campaign's and the game's terms.</summary>
    public static void Configure(AwardsWindow window)
    {
        // Thresholds are copied from Campaign into the window's fields, so a change to the rules
        // belongs in Campaign and reaches a window when Configure runs.
        window.bronzeMedalModernizations = Campaign.BronzeMedalModernizations;
        window.silverMedalModernizations = Campaign.SilverMedalModernizations;
        window.goldMedalModernizations = Campaign.GoldMedalModernizations;
        window.surviveCond = Campaign.SurviveCups;
        window.trafficCond = Campaign.TrafficCups;
        window.pursuitCond = Campaign.PursuitCups;
        window.circleCond = Campaign.CircleCups;
        // These fields receive term names, not translated text, so the wording can follow the
        // language in use when it is shown.
        window.giftLocStr = GiftTerm;
        window.jetLocStr = JetTerm;
        window.cubLocStr = CupTerm;
        window.modernizationText = ModernizationsTerm;
        window.allModernizations = AllUpgradesTerm;
        window.termNameRegime = CupLockedTerm;
        window.localizeParamNameRegime = ModeParameter;
        window.localizedParamNamePoints = PointsParameter;
        window.termNameUpgrades = MedalLockedTerm;
        window.localizeParamNameUpgrades = CountParameter;
        window.defaultSprite = AwardPictures.LockedPlace;
        window.unLockedSprite = AwardPictures.WaitingPlace;
        window.manSprites = [AwardPictures.Portrait(0), AwardPictures.Portrait(1)];
        window.manLockedSprite = AwardPictures.PilotSilhouette;
    }

    // ---- Places ----

    /// <summary>The dim frame a place stands on.</summary>
    private static RectTransform Slot(string name, Transform parent, Vector2 size)
    {
        // The frame is scenery: it ignores taps so that they reach only the buttons placed in it,
        // and the sliced sprite keeps its rounded corners at any slot size.
        var slot = UI.CreateImage(name, parent, size, PlaceColour, HudPictures.Rounded);
        slot.type = ImageType.Sliced;
        slot.raycastTarget = false;
        return slot.rectTransform!;
    }

    /// <summary>
    /// An award in its slot: the award's picture at half its size (it grows to its full size when
    /// enlarged), and over it the locked place with the award's dark outline.
    /// </summary>
    private static (GameObject award, Button place) Place(RectTransform slot, Sprite picture, Sprite outline, Vector2 size, Action onPlace, Action<RectTransform>? onAward)
    {
        // Built at twice the slot's size and scaled by one half, so it looks exactly as large as
        // asked. A gift asked for at 120 is 240 wide inside and appears 120 wide; bringing the
        // scale to 1 shows it at 240 without stretching a small rect.
        var award = UI.CreateImage("Award", slot, size * 2f, Color.white, picture);
        UI.Place(award.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 2f);
        award.rectTransform!.localScale = new Vector3(0.5f, 0.5f, 1f);
        if (onAward != null)
        {
            var tap = award.gameObject.AddComponent<Button>();
            tap.targetGraphic = award;
            tap.transition = Transition.None;
            // The tap handler gets the award's own rect, so one window method can enlarge
            // whichever item was tapped without needing its index.
            var rect = award.rectTransform;
            tap.onClick.AddListener(() => onAward(rect));
        }
        else award.raycastTarget = false;
        // Each place starts out locked: the award is hidden and the button below stays active.
        // Showing what the player has earned is left to the window.
        award.gameObject.SetActive(false);

        // Added after the award, so it is drawn over it and takes the taps for as long as it is
        // active.
        var place = UI.CreateButton("Locked", slot, size);
        var look = (Image)place.targetGraphic!;
        look.sprite = AwardPictures.LockedPlace;
        look.color = Color.white;
        place.colors = ButtonTints;
        UI.Place(place.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var shape = UI.CreateImage("Outline", place.transform, size * 0.78f, Silhouette, outline);
        shape.raycastTarget = false;
        UI.Place(shape.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.78f);
        place.onClick.AddListener(() => onPlace());
        return (award.gameObject, place);
    }

    private static Text Caption(Transform card, string term, float top, float x, float width)
    {
        // The term is passed both as the label's starting text and as its translation key, and it
        // also makes the object's name unique on the card.
        var caption = Label("Caption_" + term, card, term, 32, TextAnchor.MiddleLeft, MutedText, bold: true, term: term);
        Top(caption.rectTransform!, top, new Vector2(width, 44f), x);
        return caption;
    }

    // ---- The portrait ----

    private static void BuildPortrait(Transform card, AwardsWindow window)
    {
        var frame = UI.CreateImage("Portrait", card, new Vector2(PortraitSide, PortraitSide), PlaceColour, HudPictures.Rounded);
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        Top(frame.rectTransform!, PortraitTop, new Vector2(PortraitSide, PortraitSide), LeftX);
        // The picture is 24 units smaller than its frame, which leaves a rim of 12 on each side.
        // It starts as the silhouette, and the window keeps the image so that it can swap in one
        // of the portraits set by Configure.
        var man = UI.CreateImage("Man", frame.transform, new Vector2(PortraitSide - 24f, PortraitSide - 24f), Color.white, AwardPictures.PilotSilhouette);
        man.raycastTarget = false;
        UI.Place(man.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PortraitSide - 24f, PortraitSide - 24f));
        window.manImage = man;

        var side = new Vector2(120f, 120f);
        var locked = UI.CreateButton("LockedMan", frame.transform, side);
        var look = (Image)locked.targetGraphic!;
        look.sprite = AwardPictures.LockedPlace;
        look.color = Color.white;
        locked.colors = ButtonTints;
        // Anchored to the frame's lower right corner and moved 10 units inwards both ways, so it
        // stays in that corner if PortraitSide changes.
        UI.Place(locked.GetRectTransform(), new Vector2(1f, 0f), new Vector2(-10f, 10f), side);
        var star = UI.CreateImage("Outline", locked.transform, side * 0.62f, Silhouette, RewardPictures.Star);
        star.raycastTarget = false;
        UI.Place(star.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, side * 0.62f);
        locked.onClick.AddListener(window.OnClick_LockedMan);
        window.lockedMan = locked;
    }

    // ---- Gifts and jets ----

    private static void BuildGifts(Transform card, AwardsWindow window)
    {
        Caption(card, GiftsTerm, GiftsCaptionTop, RightX, RightWidth);
        var row = UI.CreateElement("Gifts", card);
        Top(row.GetRectTransform(), GiftsTop, new Vector2(RightWidth, GiftSide), RightX);
        for (int i = 0; i < AwardPictures.GiftCount; i++)
        {
            var slot = Slot("Gift" + i, row.transform, new Vector2(GiftSide, GiftSide));
            // The 3.5 centres exactly eight places: indexes 0 and 7 land at -532 and 532. It is
            // not worked out from GiftCount, so the two must be changed together.
            UI.Place(slot, new Vector2(0.5f, 0.5f), new Vector2((i - 3.5f) * GiftStep, 0f), new Vector2(GiftSide, GiftSide));
            // The handler receives the table's number less one, so an entry of 5 is passed on as
            // 4. The variable is declared inside the loop, which gives each button its own value.
            int shown = AwardsWindow.GiftMissions[i] - 1;
            var picture = AwardPictures.Gift(i);
            var (award, place) = Place(slot, picture, picture, new Vector2(GiftSide - 12f, GiftSide - 12f),
                () => window.OnClick_LockedGift(shown), window.OnClick_Zoom);
            // The award and its locked button go in together, so the same index in both lists
            // means the same gift. Building twice into one window would append a second set and
            // break that.
            window.gifts.Add(award);
            window.lockedGifts.Add(place);
        }
    }

    private static void BuildJets(Transform card, AwardsWindow window)
    {
        Caption(card, JetsTerm, JetsCaptionTop, RightX, RightWidth);
        var row = UI.CreateElement("Jets", card);
        Top(row.GetRectTransform(), JetsTop, new Vector2(RightWidth, JetSide), RightX);
        // The values come in ascending order, and the number of each also sets its position. The
        // row and the lists therefore agree only while the enum runs from 0 to 8 without gaps;
        // value 4 sits in the middle.
        foreach (var jet in Enum.GetValues<Jets>())
        {
            int i = (int)jet;
            var slot = Slot("Jet_" + jet, row.transform, new Vector2(JetSide, JetSide));
            UI.Place(slot, new Vector2(0.5f, 0.5f), new Vector2((i - 4f) * JetStep, 0f), new Vector2(JetSide, JetSide));
            // Unlike the gifts, a jet has a separate silhouette picture for its outline.
            var (award, place) = Place(slot, AwardPictures.JetBadge(jet), AwardPictures.JetSilhouette(jet), new Vector2(JetSide - 8f, JetSide - 8f),
                () => window.OnClick_Lockedjet(jet), window.OnClick_Zoom);
            window.jets.Add(award);
            window.lockedJets.Add(place);
        }
    }

    // ---- Cups ----

    private static void BuildCups(Transform card, AwardsWindow window)
    {
        var caption = Caption(card, CupTerm, CupsCaptionTop, RightX, RightWidth);
        // Caption makes bold labels; this one is turned back to normal weight, which is the reason
        // the label is returned.
        caption.fontStyle = FontStyle.Normal;
        var row = UI.CreateElement("Cups", card);
        Top(row.GetRectTransform(), CupsTop, new Vector2(RightWidth, CupGroupSize.Y), RightX);

        // Made before the groups so that it lies behind them. Stretched 6 units past the row on
        // each side, it shows as an accent border around them and in the gaps between them.
        var hint = UI.CreateImage("CupsHint", row.transform, Vector2.Zero, Accent, HudPictures.Rounded);
        hint.type = ImageType.Sliced;
        hint.raycastTarget = false;
        UI.Stretch(hint.rectTransform!, -6f);
        hint.gameObject.SetActive(false);
        window.cubsHint = hint.gameObject;

        for (int m = 0; m < AwardsWindow.CupModes.Count; m++)
        {
            var mode = AwardsWindow.CupModes[m];
            var group = UI.CreateButton("Cups_" + mode, row.transform, CupGroupSize);
            var face = (Image)group.targetGraphic!;
            face.color = GroupColour;
            face.sprite = HudPictures.Rounded;
            face.type = ImageType.Sliced;
            group.colors = ButtonTints;
            // As with the gifts, the offset is fixed to the number of items: 1.5 centres four
            // modes, so a fifth entry in CupModes would push the row off centre.
            UI.Place(group.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2((m - 1.5f) * CupGroupStep, 0f), CupGroupSize);
            group.onClick.AddListener(window.OnClick_ZoomCubs);

            var icon = UI.CreateImage("Icon", group.transform, new Vector2(52f, 52f), TextColor, MenuPictures.Mode(mode));
            icon.raycastTarget = false;
            UI.Place(icon.rectTransform!, new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(52f, 52f));
            var name = Label("Name", group.transform, AwardsWindow.CupModeTerm(mode), 30, TextAnchor.MiddleCenter, TextColor, bold: true, term: AwardsWindow.CupModeTerm(mode));
            UI.Place(name.rectTransform!, new Vector2(0f, 1f), new Vector2(78f, -13f), new Vector2(196f, 50f));

            // The small cups reach the window only by being added to the list this call returns,
            // in tier order 0, 1, 2.
            var smalls = window.SmallCups(mode);
            for (int cup = 0; cup < 3; cup++)
            {
                var at = new Vector2((cup - 1f) * 88f, -36f);
                // A dark copy of the cup stays visible at the same position, so an unearned cup
                // still shows its shape when the coloured one above it is inactive.
                var shadow = UI.CreateImage("Place" + cup, group.transform, new Vector2(80f, 80f), new Color(0f, 0f, 0f, 0.45f), AwardPictures.Cup(cup));
                shadow.raycastTarget = false;
                UI.Place(shadow.rectTransform!, new Vector2(0.5f, 0.5f), at, new Vector2(80f, 80f));
                var small = CupPicture("Cup" + cup, group.transform, cup, mode, new Vector2(80f, 80f));
                UI.Place(small.rectTransform!, new Vector2(0.5f, 0.5f), at, new Vector2(80f, 80f));
                small.gameObject.SetActive(false);
                smalls.Add(small.gameObject);
            }
        }
    }

    /// <summary>A cup with the mode's icon on its bowl.</summary>
    private static Image CupPicture(string name, Transform parent, int tier, GameModes mode, Vector2 size)
    {
        var cup = UI.CreateImage(name, parent, size, Color.white, AwardPictures.Cup(tier));
        cup.raycastTarget = false;
        var icon = UI.CreateImage("Mode", cup.transform, size * 0.3f, new Color(0.1f, 0.08f, 0.05f, 0.75f), MenuPictures.Mode(mode));
        icon.raycastTarget = false;
        // The icon is moved up by a fifth of the cup's height and sized at three tenths of it, so
        // it keeps its place on the bowl at any size: an 80 unit cup gets a 24 unit icon raised by
        // 16.
        UI.Place(icon.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.2f), size * 0.3f);
        return cup;
    }

    /// <summary>The enlarged cups over the whole card: a row per mode, each cup with the score that earns it.</summary>
    private static void BuildZoomedCups(Transform card, AwardsWindow window)
    {
        // The card colour is made fully opaque here, otherwise the sections underneath would show
        // through. Unlike the decorative images, the layer keeps its raycast target on, so taps do
        // not fall through to the card.
        var layer = UI.CreateImage("ZoomCubs", card, Vector2.Zero, CardColor with { a = 1f }, HudPictures.Rounded);
        layer.type = ImageType.Sliced;
        UI.Stretch(layer.rectTransform!);
        var title = Label("Title", layer.transform, CupTerm, 40, TextAnchor.MiddleCenter, TextColor, bold: true, term: CupTerm);
        Top(title.rectTransform!, 36f, new Vector2(CardSize.X - 200f, 60f));

        const float rowTop = 120f, rowHeight = 172f, cupSide = 128f;
        for (int m = 0; m < AwardsWindow.CupModes.Count; m++)
        {
            var mode = AwardsWindow.CupModes[m];
            var row = UI.CreateImage("Row_" + mode, layer.transform, new Vector2(1300f, rowHeight - 14f), GroupColour, HudPictures.Rounded);
            row.type = ImageType.Sliced;
            row.raycastTarget = false;
            // Rows start every 172 units and are 158 high, which leaves gaps of 14. The fourth
            // ends at 120 + 3 × 172 + 158 = 794, clear of the button at 850.
            Top(row.rectTransform!, rowTop + m * rowHeight, new Vector2(1300f, rowHeight - 14f));
            var icon = UI.CreateImage("Icon", row.transform, new Vector2(96f, 96f), TextColor, MenuPictures.Mode(mode));
            icon.raycastTarget = false;
            UI.Place(icon.rectTransform!, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(96f, 96f));
            var name = Label("Name", row.transform, AwardsWindow.CupModeTerm(mode), 40, TextAnchor.MiddleLeft, TextColor, bold: true, term: AwardsWindow.CupModeTerm(mode));
            UI.Place(name.rectTransform!, new Vector2(0f, 0.5f), new Vector2(144f, 0f), new Vector2(290f, 60f));

            var conditions = window.ConditionsOf(mode);
            // The array index is the cup's tier, so the order of the three conditions must match
            // the order of AwardPictures.Cup and AwardPictures.Metal.
            int[] points = [conditions.firstCond, conditions.secondCond, conditions.thirdCond];
            for (int cup = 0; cup < 3; cup++)
            {
                // A lambda captures the for variable itself, not its value, so without this copy
                // each button would report 3 after the loop. The mode needs no copy because it is
                // declared inside the loop body.
                int tier = cup;
                var slot = Slot("Cup" + cup, row.transform, new Vector2(250f, rowHeight - 30f));
                // Slot centres fall at -100, 170 and 440 from the row's middle, shifted right to
                // leave room for the icon and the name. The last slot ends at 565 of the row's
                // 650.
                UI.Place(slot, new Vector2(0.5f, 0.5f), new Vector2(170f + (cup - 1f) * 270f, 0f), new Vector2(250f, rowHeight - 30f));
                // The holder gives the cup and its locked button one shared square on the left of
                // the slot; both stretch to fill it, so they always coincide.
                var holder = UI.CreateElement("Cup", slot);
                UI.Place(holder.GetRectTransform(), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(cupSide, cupSide));
                var big = CupPicture("Award", holder.transform, cup, mode, new Vector2(cupSide, cupSide));
                UI.Stretch(big.rectTransform!);
                big.gameObject.SetActive(false);
                var place = UI.CreateButton("Locked", holder.transform, new Vector2(cupSide, cupSide));
                var look = (Image)place.targetGraphic!;
                look.sprite = AwardPictures.LockedPlace;
                look.color = Color.white;
                place.colors = ButtonTints;
                UI.Stretch(place.GetRectTransform());
                var shape = UI.CreateImage("Outline", place.transform, new Vector2(cupSide * 0.78f, cupSide * 0.78f), Silhouette, AwardPictures.Cup(cup));
                shape.raycastTarget = false;
                UI.Place(shape.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cupSide * 0.78f, cupSide * 0.78f));
                place.onClick.AddListener(() => window.OnClick_LockedCubs(mode, tier));
                window.BigCups(mode).Add(big.gameObject);
                window.LockedCups(mode).Add(place);

                // The invariant culture keeps the digit grouping the same in every language: 1500
                // is written as "> 1,500". The label carries no term, as there is nothing in it to
                // translate.
                var score = Label("Points", slot, "> " + points[cup].ToString("N0", CultureInfo.InvariantCulture), 30, TextAnchor.MiddleCenter, AwardPictures.Metal(cup), bold: true);
                UI.Place(score.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(100f, 50f));
            }
        }

        var back = KeyButton("BackButton", layer.transform, ButtonSize, BackTerm, KeyCode.None, BackKeyCaption, RowColor, TextColor);
        Top(back.GetRectTransform(), ButtonsTop, ButtonSize);
        back.onClick.AddListener(window.Hide);
        // Switched off once filled; the window keeps the object so that it can show it again.
        layer.gameObject.SetActive(false);
        window.zoomCubs = layer.gameObject;
    }

    // ---- Medals ----

    private static void BuildMedals(Transform card, AwardsWindow window)
    {
        var caption = Label("Caption_" + ModernizationsTerm, card, ModernizationsTerm, 28, TextAnchor.MiddleCenter, MutedText, bold: false, term: ModernizationsTerm);
        caption.wrap = true;
        Top(caption.rectTransform!, MedalsCaptionTop, new Vector2(LeftWidth + 20f, 72f), LeftX);

        // Built at full size and shown at half: enlarged, it grows to its full size.
        var group = UI.CreateButton("Medals", card, MedalsSize);
        var face = (Image)group.targetGraphic!;
        face.color = GroupColour;
        face.sprite = HudPictures.Rounded;
        face.type = ImageType.Sliced;
        group.colors = ButtonTints;
        var rt = group.GetRectTransform();
        // Turns a distance from the card's top into a height from its centre, using the size as
        // shown: 490 - (588 + 300 × 0.5 / 2) = -173. The pivot is in the middle, so the group
        // scales around this point.
        float centreY = CardSize.Y / 2f - (MedalsTop + MedalsSize.Y * MedalsScale / 2f);
        UI.Place(rt, new Vector2(0.5f, 0.5f), new Vector2(MedalsX, centreY), MedalsSize);
        rt.localScale = new Vector3(MedalsScale, MedalsScale, 1f);
        group.onClick.AddListener(window.OnClick_ZoomMedals);
        window.medalsObj = rt;

        var side = new Vector2(180f, 180f);
        for (int i = 0; i < 3; i++)
        {
            // Copied for the same reason as the cup's tier: the lambda below must keep this
            // medal's number, not the loop's final one.
            int medal = i;
            var slot = Slot("Medal" + i, group.transform, side + new Vector2(10f, 10f));
            UI.Place(slot, new Vector2(0.5f, 0.5f), new Vector2((i - 1f) * 200f, 0f), side + new Vector2(10f, 10f));
            var shadow = UI.CreateImage("Shape", slot, side, new Color(0f, 0f, 0f, 0.45f), AwardPictures.Medal(i));
            shadow.raycastTarget = false;
            UI.Place(shadow.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, side);
            var award = UI.CreateImage("Award", slot, side, Color.white, AwardPictures.Medal(i));
            award.raycastTarget = false;
            UI.Place(award.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, side);
            award.gameObject.SetActive(false);
            window.medals.Add(award.gameObject);

            var place = UI.CreateButton("Locked", slot, side);
            var look = (Image)place.targetGraphic!;
            look.sprite = AwardPictures.LockedPlace;
            look.color = Color.white;
            place.colors = ButtonTints;
            UI.Place(place.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, side);
            var outline = UI.CreateImage("Outline", place.transform, side * 0.78f, Silhouette, AwardPictures.Medal(i));
            outline.raycastTarget = false;
            UI.Place(outline.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, side * 0.78f);
            place.onClick.AddListener(() => window.OnClick_LockedMedal(medal));
            // Unlike the gifts' places, these start hidden. While the group is small, the single
            // badge made below stands for all three medals.
            place.gameObject.SetActive(false);
            window.medalsLocked.Add(place);
        }

        // The group's common place: at its top right corner, glowing while a medal waits.
        var badgeSide = new Vector2(80f, 80f);
        var badge = UI.CreateButton("LockedMedal", card, badgeSide);
        var badgeLook = (Image)badge.targetGraphic!;
        badgeLook.sprite = AwardPictures.LockedPlace;
        badgeLook.color = Color.white;
        badge.colors = ButtonTints;
        var size = MedalsSize * MedalsScale;
        // Worked out from the size as shown, 320 by 150: x is -675 + 160 + 10 + 40 = -465, and y
        // is -173 + 75 - 40 = -138. The badge thus stands 10 units to the right of the group with
        // its top edge level with the group's.
        UI.Place(badge.GetRectTransform(), new Vector2(0.5f, 0.5f),
            new Vector2(MedalsX + size.X / 2f + 10f + badgeSide.X / 2f, centreY + size.Y / 2f - badgeSide.Y / 2f), badgeSide);
        var badgeShape = UI.CreateImage("Outline", badge.transform, badgeSide * 0.7f, Silhouette, AwardPictures.Medal(0));
        badgeShape.raycastTarget = false;
        UI.Place(badgeShape.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, badgeSide * 0.7f);
        // The badge and the group share one handler, so tapping either enlarges the medals. The
        // badge is a child of the card, not of the group, so it does not grow with it.
        badge.onClick.AddListener(window.OnClick_ZoomMedals);
        window.lockedMedal = badge;
    }

    // ---- Over the card ----

    /// <summary>The opening effect: a flash of rays and sparks flying out, switched off.</summary>
    private static GameObject OpeningEffect(Transform card)
    {
        var effect = UI.CreateElement("OpenEffect", card);
        // The root is only a small anchor. The rays and sparks are its children, so moving its
        // rect, which the window keeps as particleRect, moves the whole effect.
        effect.GetRectTransform().sizeDelta = new Vector2(10f, 10f);
        var rays = UI.CreateImage("Rays", effect.transform, new Vector2(420f, 420f), new Color(1f, 0.86f, 0.4f, 0.9f), AwardPictures.Rays);
        rays.raycastTarget = false;
        var sparks = UI.CreateElement("Sparks", effect.transform).AddComponent<UnlockBurst>();
        sparks.spark = RewardPictures.Star;
        sparks.reach = 220f;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>The information pop-up, hidden: a ready text or a translated label with its parameters.</summary>
    private static PopUpInfoLockedAward PopUp(Transform window)
    {
        var layer = Layer("PopUpInfo", window, active: false);
        var popUp = layer.AddComponent<PopUpInfoLockedAward>();

        var backdrop = UI.CreateButton("Backdrop", layer.transform, Vector2.Zero);
        ((Image)backdrop.targetGraphic!).color = new Color(0f, 0f, 0f, 0.45f);
        backdrop.transition = Transition.None;
        UI.Stretch(backdrop.GetRectTransform());
        // Both the backdrop and the OK button are added to closeButtons, and no listener is
        // attached here; the pop-up component has to wire them from that list.
        popUp.closeButtons.Add(backdrop);

        var card = Card(layer.transform, PopUpSize);
        var face = card.gameObject.GetComponent<Image>()!;
        face.color = face.color with { a = 1f };
        // Info and Term occupy the same rectangle, so only one of them should be active at a time.
        // Info starts active and Term is switched off below.
        var info = Label("Info", card, "", 42, TextAnchor.MiddleCenter, TextColor, bold: true);
        info.wrap = true;
        Top(info.rectTransform!, 40f, new Vector2(PopUpSize.X - 80f, 170f));
        popUp.info = info;

        var term = Label("Term", card, "", 42, TextAnchor.MiddleCenter, TextColor, bold: true, term: "");
        term.wrap = true;
        Top(term.rectTransform!, 40f, new Vector2(PopUpSize.X - 80f, 170f));
        // Localize is looked up rather than added, so it depends on Label having attached it for a
        // label with a term. LocalizeParameters is not part of that and is added here.
        popUp.term = term.GetComponent<Localize>();
        popUp.textWithParam = term.gameObject.AddComponent<LocalizeParameters>();
        term.gameObject.SetActive(false);

        var size = new Vector2(300f, 96f);
        var ok = KeyButton("OkButton", card, size, OkTerm, PopUpCloseKey, KeyCaption(PopUpCloseKey), Accent, DarkText);
        // Measured from the pop-up's lower edge: 380 - 96 - 36 = 248, which leaves 36 units below
        // the button and 38 between it and the text, which ends at 210.
        Top(ok.GetRectTransform(), PopUpSize.Y - size.Y - 36f, size);
        popUp.closeButtons.Add(ok);
        return popUp;
    }
}
