/*
 * Builds the hangar's canvas of buttons and cards and hands each control to a HangarUIController,
 * which works them afterwards. Build creates the controller on an inactive host, lets one builder
 * after another make its part of the picture and store the results in the controller's fields,
 * then activates the host. The order matters: the upgrades card copies the tutorial objects that
 * the jet card made, and the keys and the focus list read buttons that must exist by then. The
 * panels go on canvases of their own and are linked to each other once all of them stand.
 * Positions are offsets in canvas units from an anchor on the parent's edge or centre.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;
using Skylance.Services.Ads;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The hangar's user interface over its 3D scene, laid out on the 1920×1080 reference canvas (a
/// 1280×720 window shows it at two thirds): the balance top left with the free-coins button under
/// it, back top right, the jet's name, NATO name and top speed at the top centre with the loop
/// and flares icons beside them, the three upgrade tracks at the right, the arrows of the line at
/// the left and right edges, and buy and start (the biggest) at the bottom centre; the jet stays
/// in the middle. The top row moves down under the advert banner while one is up. Every button
/// shows its key on a tag. The reward panels, the free-coins dialog, the rate window
/// and the jet's description are built hidden on canvases of their own above it.
/// </summary>
public static class HangarUITemplate
{
    /// <summary>Below the main menu (300), the mode selection (350) and the reward panels (400 and up).</summary>
    public const int SortingOrder = 200;
    /// <summary>
    /// Over the main menu (300) and the mode selection (350), but under the reward panels, which
    /// start at 400.
    /// </summary>
    public const int JetInfoDialogOrder = 390;

    /// <summary>
    /// The arrow button's own key. The second key is added in BuildKeys and is the one printed on
    /// the button's tag.
    /// </summary>
    public const KeyCode PreviousKey = KeyCode.LeftArrow;
    public const KeyCode PreviousSecondKey = KeyCode.A;
    public const KeyCode NextKey = KeyCode.RightArrow;
    public const KeyCode NextSecondKey = KeyCode.D;
    /// <summary>
    /// Belongs to neither start nor buy, though both show it on their tags: BuildKeys sends it to
    /// HangarFocus.OnPress, which has the controller's PressMainButton to call.
    /// </summary>
    public const KeyCode MainKey = KeyCode.Return;
    public const KeyCode MainSecondKey = KeyCode.Space;
    public const KeyCode FocusKey = KeyCode.Tab;
    public const KeyCode InfoKey = KeyCode.I;
    public const KeyCode FreeCoinsKey = KeyCode.F;
    /// <summary>
    /// The same key as MainKey, but here it is the close button's own key.
    /// </summary>
    public const KeyCode CloseDialogKey = KeyCode.Return;
    /// <summary>
    /// Indexed by upgrade row: speed, acceleration, control. BuildUpgrades reads entries 0 to 2, so
    /// the array needs at least three.
    /// </summary>
    public static readonly KeyCode[] UpgradeKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 };

    /// <summary>
    /// StartSize and BuySize also set the bottom row's width and the buy button's offset, so a
    /// change here moves the buttons as well.
    /// </summary>
    public static readonly Vector2 StartSize = new(560f, 140f);
    public static readonly Vector2 BuySize = new(500f, 120f);
    public static readonly Vector2 ArrowSize = new(130f, 220f);
    public static readonly Vector2 CornerButtonSize = new(300f, 96f);
    public static readonly Vector2 CoinsSize = new(400f, 96f);
    /// <summary>
    /// Other places are worked out from this size: the ability icons beside the card, the tutorial
    /// pointer round it and the text below it.
    /// </summary>
    public static readonly Vector2 NameCardSize = new(920f, 196f);
    /// <summary>
    /// The height has to hold the title and three rows: the rows begin at 70 and step by 114, so
    /// the last one ends at 70 + 2 × 114 + 102 = 400 of the 420.
    /// </summary>
    public static readonly Vector2 UpgradesCardSize = new(450f, 420f);
    public static readonly Vector2 UpgradeButtonSize = new(220f, 76f);
    public static readonly Vector2 DialogCardSize = new(1100f, 620f);

    public static readonly Color BuyColor = new(0.3f, 0.72f, 0.38f);
    public static readonly Color SpeedBonusColor = new(0.45f, 0.95f, 0.4f, 1f);
    /// <summary>
    /// Partly transparent, so the 3D scene shows through the cards.
    /// </summary>
    public static readonly Color PanelBacking = new(0.05f, 0.07f, 0.12f, 0.72f);

    /// <summary>Builds the hangar's canvas and panels for the scene's line; the seam the hangar scene calls.</summary>
    public static void Build(Scene scene, HangarSceneController line) => Build(line);

    /// <summary>
    /// Makes the whole interface for one line and returns its controller; the overload the scene
    /// calls drops that result.
    /// </summary>
    public static HangarUIController Build(HangarSceneController line)
    {
        var canvas = UI.CreateCanvas("HangarUI", SortingOrder);
        // The buttons sit under this element and not straight on the canvas, so that one
        // CanvasGroup covers them together. The controller's host is its sibling, outside the
        // group.
        var controls = UI.CreateElement("Controls", canvas.transform);
        UI.Stretch(controls.GetRectTransform());
        var host = UI.CreateElement("HangarUIController", canvas.transform);
        // Inactive while the builders fill the controller's fields, so that it starts with them
        // set when the host is activated at the end.
        host.SetActive(false);
        var ui = host.AddComponent<HangarUIController>();
        ui.sceneController = line;
        ui.controlsGroup = controls.AddComponent<CanvasGroup>();
        var c = controls.transform;

        // Later children of the controls are drawn over earlier ones, so the order of these calls
        // is also the drawing order. BuildJetInfo has to come before BuildUpgrades, and BuildKeys
        // after the builders whose buttons it reads.
        BuildCoins(c, ui);
        BuildBack(c, ui);
        BuildJetInfo(c, ui);
        BuildUpgrades(c, ui);
        BuildArrows(c, ui);
        BuildBottomRow(c, ui);
        BuildDeveloper(c, ui);
        BuildPanels(ui);
        BuildKeys(controls, ui);
        // The settings screen is fetched only when a template for it has been set; without one the
        // controller's field is left as it is.
        if (SettingsScreen.template != null) ui.settingsScreen = SettingsScreen.GetOrCreate();
        host.SetActive(true);
        return ui;
    }

    private static void BuildCoins(Transform parent, HangarUIController ui)
    {
        var pill = UI.CreateImage("Coins", parent, CoinsSize, PanelBacking, HudPictures.Rounded);
        // Sliced drawing keeps the rounded corners in shape whatever the size of the image; the
        // other cards use it for the same reason.
        pill.type = ImageType.Sliced;
        UI.Place(pill.rectTransform!, new Vector2(0f, 1f), new Vector2(40f, -36f), CoinsSize);
        // The top elements are separate children of the controls, so each needs its own anchor to
        // move with the banner.
        ClearOfBanner(pill);
        var amount = CoinAmount(pill.transform, CoinsSize.Y, 56, out _);
        var widget = pill.gameObject.AddComponent<PlayerCoinsHangarUIWidget>();
        widget.coinsText = amount;
        ui.coinsWidget = widget;
        // The counter and the coins widget share this one label, so both can write the balance
        // shown.
        var counter = amount.gameObject.AddComponent<TextGoldCounter>();
        counter.label = amount;
        ui.coinsCounter = counter;

        var size = new Vector2(CoinsSize.X, 84f);
        ui.openRewardedAdButton = KeyButton("FreeCoinsButton", parent, size, DialogRewardAdPanelTemplate.TitleTerm, FreeCoinsKey,
            KeyCaption(FreeCoinsKey), Accent, DarkText, RewardPictures.Advert);
        // The pill above starts at 36 and is 96 high, so it ends at 132; starting at 148 leaves a
        // gap of 16.
        UI.Place(ui.openRewardedAdButton.GetRectTransform(), new Vector2(0f, 1f), new Vector2(40f, -148f), size);
        ClearOfBanner(ui.openRewardedAdButton);
    }

    private static void BuildBack(Transform parent, HangarUIController ui)
    {
        // Escape works it through the back-key stack, so the button has no key of its own: only the tag.
        ui.backButton = KeyButton("BackButton", parent, CornerButtonSize, "Back", KeyCode.None, KeyCaption(KeyCode.Escape), RowColor, TextColor);
        // Same distance from the top and same height as the coins pill, so the two corners line
        // up.
        UI.Place(ui.backButton.GetRectTransform(), new Vector2(1f, 1f), new Vector2(-40f, -36f), CornerButtonSize);
        ClearOfBanner(ui.backButton);
    }

    private static void BuildJetInfo(Transform parent, HangarUIController ui)
    {
        // The whole name card is one button: a click anywhere on it, or InfoKey, opens the jet's
        // description.
        var card = UI.CreateButton("JetInfoButton", parent, NameCardSize, InfoKey);
        // The cast relies on UI.CreateButton giving the button an Image as its target graphic;
        // another kind of graphic would throw here.
        var backing = (Image)card.targetGraphic!;
        backing.color = PanelBacking;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        card.colors = ButtonTints;
        UI.Place(card.GetRectTransform(), new Vector2(0.5f, 1f), new Vector2(0f, -30f), NameCardSize);
        ClearOfBanner(card);
        var t = card.transform;

        var widget = card.gameObject.AddComponent<JetInfoHangarUIWidget>();
        widget.bonusSpeedColor = SpeedBonusColor;
        // The two names share a place. This box runs from 14 to 114 and so crosses the NATO
        // line's, 80 to 122, while the small name's ends at 82. The labels start empty and the
        // widget fills them.
        widget.bigName = Label("BigName", t, "", 76, TextAnchor.MiddleCenter, TextColor, bold: true);
        // The text is 200 narrower than the card, which keeps it off the key tag at the right
        // edge.
        Top(widget.bigName.rectTransform!, 14f, new Vector2(NameCardSize.X - 200f, 100f));
        widget.smallName = Label("SmallName", t, "", 60, TextAnchor.MiddleCenter, TextColor, bold: true);
        Top(widget.smallName.rectTransform!, 10f, new Vector2(NameCardSize.X - 200f, 72f));
        widget.natoName = Label("NatoName", t, "", 34, TextAnchor.MiddleCenter, MutedText, bold: false);
        Top(widget.natoName.rectTransform!, 80f, new Vector2(NameCardSize.X - 200f, 42f));
        widget.maxSpeedText = Label("MaxSpeed", t, "", 38, TextAnchor.MiddleCenter, TextColor, bold: false);
        Top(widget.maxSpeedText.rectTransform!, 130f, new Vector2(NameCardSize.X - 200f, 50f));

        KeyTag(t, KeyCaption(InfoKey), new Vector2(1f, 0.5f), new Vector2(-16f, 0f));

        // The abilities, beside the name.
        widget.loopIcon = Ability(parent, "LoopIcon", HudPictures.Loop, new Vector2(NameCardSize.X / 2f + 70f, -52f));
        // Placed 920 / 2 + 70 = 530 right of the centre, past the card's edge at 460. It lies 88
        // below the loop icon, which leaves 12 between two discs 76 high.
        widget.flaresIcon = Ability(parent, "FlaresIcon", HudPictures.Flares, new Vector2(NameCardSize.X / 2f + 70f, -140f));

        widget.jetInfoDialog = BuildJetInfoDialog();
        card.onClick.AddListener(widget.OnClick_OpenJetDialog);
        ui.jetInfoWidget = widget;

        // The tutorial's pointer round the name and its text under it, hidden.
        var pointer = UI.CreateImage("JetInfoTutorPointer", parent, NameCardSize + new Vector2(24f), Accent with { a = 0.45f }, HudPictures.Rounded);
        pointer.type = ImageType.Sliced;
        // The pointer overlaps the card, so it must let clicks through to the button.
        pointer.raycastTarget = false;
        // A rim of 12 round the card: 24 larger both ways and starting 12 higher, at 18 against
        // the card's 30.
        UI.Place(pointer.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -18f), NameCardSize + new Vector2(24f));
        // Taking the card's index pushes the card one place on, so the pointer is drawn behind it.
        // With the card at 3, the pointer lands at 3 and the card moves to 4.
        pointer.transform.SetSiblingIndex(card.transform.GetSiblingIndex());
        ClearOfBanner(pointer);
        pointer.gameObject.SetActive(false);
        ui.jetInfoTutorPointer = pointer.gameObject;
        var text = Label("JetInfoTutorText", parent, "", 32, TextAnchor.MiddleCenter, Accent, bold: true, term: "jetInfoTutor");
        // The card ends at 30 + 196 = 226, so the text starts 14 below it.
        UI.Place(text.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(NameCardSize.X, 44f));
        ClearOfBanner(text);
        text.gameObject.SetActive(false);
        ui.jetInfoTutorText = text.gameObject;
    }

    /// <summary>
    /// Returns the icon, not the disc behind it. The disc is the parent and carries the banner
    /// anchor, so the icon moves with it.
    /// </summary>
    private static Image Ability(Transform parent, string name, string icon, Vector2 offset)
    {
        var size = new Vector2(76f, 76f);
        var disc = UI.CreateImage(name + "Disc", parent, size, PanelBacking, HudPictures.SolidDisc);
        disc.raycastTarget = false;
        UI.Place(disc.rectTransform!, new Vector2(0.5f, 1f), offset, size);
        ClearOfBanner(disc);
        var image = UI.CreateImage(name, disc.transform, Vector2.Zero, Color.white, HudPictures.Icon(icon));
        image.raycastTarget = false;
        // Stretching sets the real size, which is why the image is created with none: 76 less 8 on
        // each side gives 60.
        UI.Stretch(image.rectTransform!, 8f);
        return image;
    }

    /// <summary>
    /// Builds the description window on its own canvas. The layer starts inactive and is not shown
    /// here, so the dialog's fields are filled before it first opens.
    /// </summary>
    private static JetInfoDialog BuildJetInfoDialog()
    {
        var canvas = UI.CreateCanvas("JetInfoDialog", JetInfoDialogOrder);
        var panelObject = Layer("JetInfoDialog", canvas.transform, active: false);
        var dialog = panelObject.AddComponent<JetInfoDialog>();
        Backdrop(panelObject.transform);
        var card = Card(panelObject.transform, DialogCardSize);
        dialog.nameLabel = Label("Name", card, "", 60, TextAnchor.MiddleCenter, TextColor, bold: true);
        Top(dialog.nameLabel.rectTransform!, 36f, new Vector2(DialogCardSize.X - 100f, 80f));
        var rule = UI.CreateImage("TitleRule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 126f, new Vector2(120f, 4f));
        var description = UI.CreateText("Description", card, new Vector2(DialogCardSize.X - 120f, 300f), "", 38, TextAnchor.UpperCenter);
        description.color = TextColor;
        description.wrap = true;
        Top(description.rectTransform!, 160f, new Vector2(DialogCardSize.X - 120f, 300f));
        // The text is created without a term; the dialog gets this Localize so that it can set the
        // term of the jet it shows.
        dialog.description = description.gameObject.AddComponent<Localize>();
        var size = new Vector2(360f, 100f);
        dialog.closeButton = KeyButton("CloseButton", card, size, "Close", CloseDialogKey, KeyCaption(CloseDialogKey), RowColor, TextColor);
        // Starts at 620 − 140 = 480, which is 20 under the description's end at 460, and leaves 40
        // below the button.
        Top(dialog.closeButton.GetRectTransform(), DialogCardSize.Y - 140f, size);
        return dialog;
    }

    /// <summary>
    /// Needs BuildJetInfo to have run: it copies the tutorial pointer and text from the controller,
    /// and they would be null before that.
    /// </summary>
    private static void BuildUpgrades(Transform parent, HangarUIController ui)
    {
        var card = UI.CreateImage("Upgrades", parent, UpgradesCardSize, PanelBacking, HudPictures.Rounded);
        card.type = ImageType.Sliced;
        // The next arrow takes the strip from 30 to 160 at the right edge; starting at 180 keeps
        // the card 20 clear of it.
        UI.Place(card.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-180f, 20f), UpgradesCardSize);
        var widget = card.gameObject.AddComponent<UpgradesHangarUIWidget>();
        var title = Label("Title", card.transform, "", 36, TextAnchor.MiddleCenter, MutedText, bold: true, term: "Upgrade");
        Capitals(title);
        Top(title.rectTransform!, 16f, new Vector2(UpgradesCardSize.X - 40f, 46f));
        // Track fills the widget's existing track objects in place. The row number sets the
        // position and must agree with the key's index.
        Track(card.transform, widget.speed, "Speed", 0, UpgradeKeys[0]);
        Track(card.transform, widget.aceleration, "Acceleration", 1, UpgradeKeys[1]);
        Track(card.transform, widget.control, "Control", 2, UpgradeKeys[2]);

        var hint = Label("FirstUpgradeHint", parent, "", 32, TextAnchor.MiddleCenter, Accent, bold: true, term: "upgradeTutor");
        hint.wrap = true;
        UI.Place(hint.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-180f, 20f + UpgradesCardSize.Y / 2f + 16f), new Vector2(UpgradesCardSize.X, 80f));
        // Changed after placing, so that the hint stands on its bottom edge. The card's top is at
        // 20 + 210 = 230 above the middle and the hint's bottom at 246, and a second line grows
        // upwards, away from the card.
        hint.rectTransform!.pivot = new Vector2(1f, 0f);
        hint.gameObject.SetActive(false);
        widget.firstUpgradeHint = hint.gameObject;
        // The widget and the controller hold the same hint object, so either of them can show or
        // hide it.
        ui.firstUpgradeHint = hint.gameObject;
        widget.jetInfoTutorPointer = ui.jetInfoTutorPointer;
        widget.jetInfoTutorText = ui.jetInfoTutorText;
        ui.upgradesWidget = widget;
    }

    /// <summary>
    /// Lays out one upgrade row, the caption over the bonus on the left and the button on the
    /// right, and stores the parts the widget updates in the given track.
    /// </summary>
    private static void Track(Transform card, HangarUpgradeTrack track, string term, int row, KeyCode key)
    {
        const float rowHeight = 114f, top = 70f;
        var rowObject = UI.CreateElement("Track" + term, card);
        // Rows 0, 1 and 2 start at 70, 184 and 298 below the card's top. Each is 102 high, which
        // leaves 12 between neighbours.
        UI.Place(rowObject.GetRectTransform(), new Vector2(0.5f, 1f), new Vector2(0f, -(top + row * rowHeight)), new Vector2(UpgradesCardSize.X - 40f, rowHeight - 12f));
        var r = rowObject.transform;
        var caption = Label("Caption", r, "", 32, TextAnchor.MiddleLeft, MutedText, bold: false, term: term);
        UI.Place(caption.rectTransform!, new Vector2(0f, 1f), new Vector2(8f, -2f), new Vector2(200f, 40f));
        track.bonusText = Label("Bonus", r, "0%", 44, TextAnchor.MiddleLeft, SpeedBonusColor, bold: true);
        UI.Place(track.bonusText.rectTransform!, new Vector2(0f, 0f), new Vector2(8f, 4f), new Vector2(180f, 54f));

        var button = UI.CreateButton("UpgradeButton", r, UpgradeButtonSize, key);
        var backing = (Image)button.targetGraphic!;
        backing.color = Accent;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        button.colors = ButtonTints;
        UI.Place(button.GetRectTransform(), new Vector2(1f, 0.5f), new Vector2(-4f, 0f), UpgradeButtonSize);
        float side = UpgradeButtonSize.Y - 34f;
        var coin = UI.CreateImage("CoinIcon", button.transform, new Vector2(side, side), Color.white, RewardPictures.Coin);
        coin.raycastTarget = false;
        UI.Place(coin.rectTransform!, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(side, side));
        string caption2 = Caption(key);
        var tagSize = KeyTagSize(caption2);
        track.priceText = Label("Price", button.transform, "0", 34, TextAnchor.MiddleCenter, DarkText, bold: true);
        // The price gets what the coin and the tag leave free: the coin is 42 wide from 14 to 56,
        // so the text starts at 62, and on the right it stops 10 short of the key tag.
        Fill(track.priceText.rectTransform!, Vector2.Zero, Vector2.One, left: side + 20f, right: tagSize.X + 22f);
        KeyTag(button.transform, caption2, new Vector2(1f, 0.5f), new Vector2(-12f, 0f));
        track.upgradeButton = button;

        // Has the button's size and nearly its place, so it can be shown there instead of the
        // button; hidden at first.
        var max = Label("MaxLabel", r, "", 36, TextAnchor.MiddleRight, Gold, bold: true, term: "MaxLevel");
        UI.Place(max.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), UpgradeButtonSize);
        max.gameObject.SetActive(false);
        track.maxLabel = max.gameObject;
    }

    private static void BuildArrows(Transform parent, HangarUIController ui)
    {
        // The arrow key is the button's own and the tag shows the letter, so the two keys of each
        // direction come from different arguments.
        ui.previousJetButton = Arrow(parent, "PreviousJetButton", "<", PreviousKey, KeyCaption(PreviousSecondKey), new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        ui.nextJetButton = Arrow(parent, "NextJetButton", ">", NextKey, KeyCaption(NextSecondKey), new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
    }

    private static Button Arrow(Transform parent, string name, string glyph, KeyCode key, string keyCaption, Vector2 anchor, Vector2 offset)
    {
        var button = UI.CreateButton(name, parent, ArrowSize, key);
        var backing = (Image)button.targetGraphic!;
        backing.color = PanelBacking;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        button.colors = ButtonTints;
        UI.Place(button.GetRectTransform(), anchor, offset, ArrowSize);
        var label = Label("Glyph", button.transform, glyph, 110, TextAnchor.MiddleCenter, TextColor, bold: true);
        // The glyph keeps to the upper three quarters; the bottom 55 of the 220 are left for the
        // key tag.
        Fill(label.rectTransform!, new Vector2(0f, 0.25f), Vector2.One, 0f, 0f);
        KeyTag(button.transform, keyCaption, new Vector2(0.5f, 0f), new Vector2(0f, 14f));
        return button;
    }

    private static void BuildBottomRow(Transform parent, HangarUIController ui)
    {
        var row = UI.CreateElement("BottomRow", parent);
        // Start stays in the exact centre, so the row is wide enough for the buy button on either
        // side: 2 × 560 + 500 = 1620, or 810 each way, just where buy's left edge falls.
        var rowSize = new Vector2(StartSize.X * 2f + BuySize.X, StartSize.Y);
        UI.Place(row.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(0f, 44f), rowSize);
        ui.bottomRow = row;

        // No key of its own: buy shows the same tag, and the main key reaches them through
        // HangarFocus.
        ui.startGameButton = KeyButton("StartButton", row.transform, StartSize, "Start", KeyCode.None, KeyCaption(MainKey), Accent, DarkText);
        UI.Place(ui.startGameButton.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, StartSize);
        // Depends on KeyButton naming its caption child "Label"; under another name the lookup
        // gives null and this line throws. The buy button below depends on it too.
        var startLabel = ui.startGameButton.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        startLabel.fontSize = 60;
        ShrinkToFit(startLabel);
        Capitals(startLabel);

        // Buy: its caption on the left, the price with a coin on the right.
        var buy = KeyButton("BuyButton", row.transform, BuySize, "Buy", KeyCode.None, KeyCaption(MainKey), BuyColor, TextColor);
        // The offset is −(560 + 500) / 2 − 30 = −560, so buy spans −810 to −310 and stands 30 from
        // start's left edge at −280.
        UI.Place(buy.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2(-(StartSize.X + BuySize.X) / 2f - 30f, 0f), BuySize);
        var buyLabel = buy.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        var tag = KeyTagSize(KeyCaption(MainKey));
        // The caption has the left 32%, 160 of the 500, less a margin of 20. The coin and the
        // price are anchored to that same 0.32, so the three must change together.
        Fill(buyLabel.rectTransform!, Vector2.Zero, new Vector2(0.32f, 1f), left: 20f, right: 0f);
        Capitals(buyLabel);
        float side = BuySize.Y - 50f;
        var coin = UI.CreateImage("CoinIcon", buy.transform, new Vector2(side, side), Color.white, RewardPictures.Coin);
        coin.raycastTarget = false;
        UI.Place(coin.rectTransform!, new Vector2(0.32f, 0.5f), new Vector2(8f, 0f), new Vector2(side, side));
        // With the pivot on its left edge the coin begins 8 past the caption's area and spans 168
        // to 238 on the button.
        coin.rectTransform!.pivot = new Vector2(0f, 0.5f);
        ui.jetPriceText = Label("Price", buy.transform, "0", 46, TextAnchor.MiddleCenter, TextColor, bold: true);
        // Starts at 160 + 86 = 246, 8 after the coin, and stops before the key tag, whose width
        // depends on its caption.
        Fill(ui.jetPriceText.rectTransform!, new Vector2(0.32f, 0f), Vector2.One, left: side + 16f, right: tag.X + 26f);
        // Cannot be pressed until something enables it; that is left to the controller, which
        // receives the button on the next line.
        buy.interactable = false;
        ui.buyJetButton = buy;
    }

    /// <summary>The developer's buttons: built, hidden until the developer overlay shows them.</summary>
    private static void BuildDeveloper(Transform parent, HangarUIController ui)
    {
        var group = UI.CreateElement("Developer", parent);
        UI.Place(group.GetRectTransform(), new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(300f, 300f));
        var size = new Vector2(300f, 80f);
        ui.clearJetsButton = DevButton(group.transform, "ClearJetsButton", "Clear jets", size, 0);
        ui.addCoinsButton = DevButton(group.transform, "AddCoinsButton", "+50000", size, 1);
        ui.removeCoinsButton = DevButton(group.transform, "RemoveCoinsButton", "-50000", size, 2);
        group.SetActive(false);
        // Sits on the controls and not on the group: a component on the inactive group would get
        // no updates and could not show it.
        parent.gameObject.AddComponent<DeveloperButtonsShow>().target = group;
    }

    private static Button DevButton(Transform parent, string name, string caption, Vector2 size, int row)
    {
        var button = UI.CreateButton(name, parent, size);
        ((Image)button.targetGraphic!).color = RowColor;
        // Rows count up from the bottom in steps of 90, so the third button ends at 260 of the
        // group's 300.
        UI.Place(button.GetRectTransform(), new Vector2(0f, 0f), new Vector2(0f, row * (size.Y + 10f)), size);
        var label = Label("Label", button.transform, caption, 32, TextAnchor.MiddleCenter, TextColor, bold: true);
        UI.Stretch(label.rectTransform!);
        return button;
    }

    /// <summary>
    /// Builds each panel on a canvas with its template's own sorting order, so which one covers
    /// which does not depend on the order here. The links come afterwards because some panels point
    /// at each other and both must exist first.
    /// </summary>
    private static void BuildPanels(HangarUIController ui)
    {
        var rewards = PanelCanvas("RewardsCanvas", RewardsPanelTemplate.SortingOrder);
        ui.rewardsPanel = RewardsPanelTemplate.Build(rewards);
        var coins = PanelCanvas("CoinsReceivedCanvas", CoinsReceivedPanelTemplate.SortingOrder);
        ui.coinsReceivedPanel = CoinsReceivedPanelTemplate.Build(coins);
        var dialog = PanelCanvas("DialogRewardAdCanvas", DialogRewardAdPanelTemplate.SortingOrder);
        ui.dialogRewardAdPanel = DialogRewardAdPanelTemplate.Build(dialog);
        var modes = PanelCanvas("ModeSelectionCanvas", ModeSelectionPanelTemplate.SortingOrder);
        ui.modeSelectionPanel = ModeSelectionPanelTemplate.Build(modes);
        var missions = PanelCanvas("MissionsCanvas", MissionsSelectionPanelTemplate.SortingOrder);
        ui.missionsSelectionPanel = MissionsSelectionPanelTemplate.Build(missions);
        var awards = PanelCanvas("AwardsCanvas", AwardsWindowTemplate.SortingOrder);
        ui.awardsWindow = AwardsWindowTemplate.Build(awards);
        var rate = PanelCanvas("RateCanvas", RateWindowTemplate.SortingOrder);
        ui.rateWindow = RateWindowTemplate.Build(rate);
        var menu = PanelCanvas("MainMenuCanvas", MainMenuPanelTemplate.SortingOrder);
        ui.mainMenuPanel = MainMenuPanelTemplate.Build(menu);
        ui.mainMenuPanel.modeSelectionPanel = ui.modeSelectionPanel;

        // The main menu's play and the mode selection's mission toggle open the list; its back leads to the mode selection.
        ui.mainMenuPanel.missionsSelectionPanel = ui.missionsSelectionPanel;
        ui.modeSelectionPanel.missionsSelectionPanel = ui.missionsSelectionPanel;
        // The link back: the mode selection and the mission list refer to each other, so neither
        // could be given the other while being built.
        ui.missionsSelectionPanel.modeSelectionPanel = ui.modeSelectionPanel;

        // The awards button of the mode selection and of the mission list opens the window; it goes back where it came from.
        ui.modeSelectionPanel.awardsWindow = ui.awardsWindow;
        ui.missionsSelectionPanel.awardsWindow = ui.awardsWindow;
        ui.awardsWindow.missionsSelectionPanel = ui.missionsSelectionPanel;
        ui.awardsWindow.mainMenuPanel = ui.mainMenuPanel;
        ui.awardsWindow.modeSelectionPanel = ui.modeSelectionPanel;
    }

    private static RectTransform PanelCanvas(string name, int order) => UI.CreateCanvas(name, order).GetRectTransform();

    /// <summary>
    /// Adds the keys that are not a button's own, and the focus ring. Runs after the other builders
    /// because it reads the buttons from the controller and its widgets, and a missing one would
    /// throw.
    /// </summary>
    private static void BuildKeys(GameObject controls, HangarUIController ui)
    {
        // Calls the button's own Press, so the letter key and the arrow key work through the same
        // button.
        HangarKey.Add(ui.previousJetButton.gameObject, PreviousSecondKey, ui.previousJetButton.Press);
        HangarKey.Add(ui.nextJetButton.gameObject, NextSecondKey, ui.nextJetButton.Press);

        // Made after the other controls, so it is drawn over them; it must not catch clicks meant
        // for the button it surrounds. It has no size until it is laid round one.
        var ringImage = UI.CreateImage("FocusRing", controls.transform, Vector2.Zero, Color.white, HudPictures.Rounded);
        ringImage.type = ImageType.Sliced;
        ringImage.raycastTarget = false;
        var focus = controls.AddComponent<HangarFocus>();
        focus.ring = ringImage.rectTransform!;
        focus.pressMain = ui.PressMainButton;
        // Listed as the buttons lie in the picture: the top row from left to right, then the
        // middle, then buy and start. A new button needs an entry here to be known to the focus.
        focus.buttons.AddRange(new[]
        {
            ui.openRewardedAdButton, ui.jetInfoWidget.GetComponent<Button>()!, ui.backButton, ui.previousJetButton,
            ui.upgradesWidget.speed.upgradeButton, ui.upgradesWidget.aceleration.upgradeButton, ui.upgradesWidget.control.upgradeButton,
            ui.nextJetButton, ui.buyJetButton, ui.startGameButton,
        });
        // Both main keys go to the focus instead of a button, and the focus holds the buttons as
        // well as PressMainButton.
        HangarKey.Add(controls, MainKey, focus.OnPress);
        HangarKey.Add(controls, MainSecondKey, focus.OnPress);
        HangarKey.Add(controls, FocusKey, focus.OnTab);
    }

    /// <summary>An element along the top edge: it moves down under the advert banner while one is up, and back.</summary>
    private static void ClearOfBanner(Component element) => element.gameObject.AddComponent<UiSaveAreaAnchor>()._align = Align.Top;

    /// <summary>A translated caption in capitals, from now on.</summary>
    private static void Capitals(Text label)
    {
        // The label must have been made with a translation term: one without a Localize gives null
        // here and the next line throws.
        var localize = label.GetComponent<Localize>()!;
        localize.toUppercase = true;
        // The flag by itself leaves the present text alone; localizing again at once puts it in
        // capitals.
        localize.OnLocalize();
    }

    /// <summary>What a key tag of the hangar shows: the digit for a number key.</summary>
    public static string Caption(KeyCode key) => key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9
        ? ((char)('0' + (key - KeyCode.Alpha0))).ToString()
        : KeyCaption(key);

    /// <summary>A key's caption on a small dark tag inside a button.</summary>
    private static void KeyTag(Transform button, string caption, Vector2 anchor, Vector2 offset)
    {
        // The tag is sized by its caption. Callers that keep text clear of it ask KeyTagSize for
        // the same caption, so the two agree.
        var size = KeyTagSize(caption);
        // The colour needs its class name in front, because plain KeyTag means this method here.
        var tag = UI.CreateImage("Key", button, size, RewardPanelsLook.KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        // A click on the tag goes through to the button under it.
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, anchor, offset, size);
        var text = UI.CreateText("Caption", tag.transform, size, caption, 26);
        text.color = TextColor;
        text.fontStyle = FontStyle.Bold;
        text.wrap = false;
        UI.Stretch(text.rectTransform!);
    }
}
