/*
 * Builds the object tree of the mission list in code and hands its parts to a
 * MissionsSelectionPanel component, which runs the list from then on. Build makes the hidden
 * panel, gives it the campaign's missions and pictures, then lets one helper after another add a
 * region of the card and store in the panel's fields what the panel must reach later. Page and
 * Mission are not called while building: BuildList hands them over as factories, and the panel
 * calls them to fill the list. BuildPager needs the mission list and the pager that BuildList
 * stored, so it has to run after both. The class keeps only constants and the template; what
 * changes while the panel is in use lives on the panel, its buttons and the pager.
 */
using System.Globalization;
using System.Numerics;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The mission list as the player sees it, laid out on the 1920×1080 reference canvas (a 1280×720
/// window shows the same layout at two thirds): a dimmed backdrop over the hangar and a card with
/// the title, on the left a sideways scroll view with pages of ten missions (two rows of five:
/// the number, the picture, the mode; a padlock on the locked ones; the accent frame round the
/// opened one) and under it the page arrows (Page Up, Page Down) with the page number; on the
/// right the opened mission (its map, its goal, its reward in coins) or, while none is open, how
/// to pick one; at the foot back (the back key), awards (A) and start (Enter or Space). The arrow
/// keys move through the open missions.
/// <para>
/// Over the card: the blocker of the unlock animation and the information pop-up.
/// </para>
/// </summary>
public static class MissionsSelectionPanelTemplate
{
    /// <summary>The mode selection's level: the two are never shown together.</summary>
    public const int SortingOrder = ModeSelectionPanelTemplate.SortingOrder;

    /// <summary>
    /// The keys the buttons are built with. A button takes one key when it is made, so the second
    /// start key is added separately in BuildButtons. A caption below is plain text on a key tag
    /// and does not follow its key: change the two together.
    /// </summary>
    public const KeyCode StartKey = KeyCode.Return;
    public const KeyCode StartSecondKey = KeyCode.Space;
    public const KeyCode AwardsKey = KeyCode.A;
    public const KeyCode PreviousPageKey = KeyCode.PageUp;
    public const KeyCode NextPageKey = KeyCode.PageDown;
    public const string PreviousPageCaption = "PgUp";
    public const string NextPageCaption = "PgDn";
    public const string ArrowsCaption = "← → ↑ ↓";

    /// <summary>
    /// Localisation terms, given to the labels and buttons as the name of their text. GiftTerm and
    /// ComingSoonTerm appear on no label here; Build passes them to the panel.
    /// </summary>
    public const string TitleTerm = "Missions";
    public const string ChooseTerm = "ChooseMission";
    public const string StartTerm = "Start";
    public const string BackTerm = "Back";
    public const string AwardsTerm = "Awards";
    public const string RewardTerm = "Reward";
    public const string GiftTerm = "Award_Gift_Locked";
    public const string ComingSoonTerm = "ModeComingSoon";

    /// <summary>
    /// Across, the list runs from 40 to 1270 and the description from 1300 to 1780, which leaves
    /// the same 40 at the right edge of the 1820 card. Down, the list ends at 713, the pager runs
    /// from 729 to 809 and the start button from 868 to 978 of 1000.
    /// </summary>
    public static readonly Vector2 CardSize = new(1820f, 1000f);
    public const float ListTop = 150f;
    public const float ListLeft = 40f;
    public static readonly Vector2 ViewportSize = new(1230f, 563f);
    /// <summary>
    /// A page's size in canvas units, not to be confused with MissionsSelectionPanel.PageSize,
    /// which counts missions. The height is exactly two rows and the gap between them: 2 × 266 + 28
    /// = 560. Five columns need 5 × 210 + 4 × 20 = 1130 of the width.
    /// </summary>
    public static readonly Vector2 PageSize = new(MissionsSelectionPanel.ButtonsWidthPerPage, 560f);
    public static readonly Vector2 MissionSize = new(210f, 266f);
    public const float MissionGapX = 20f, MissionGapY = 28f;
    /// <summary>
    /// The 563 repeats the height of ViewportSize, because a constant cannot be computed from a
    /// static readonly field. Change both together, or the pager overlaps the list or drifts away
    /// from it.
    /// </summary>
    public const float PagerTop = ListTop + 563f + 16f;
    public static readonly Vector2 PagerButtonSize = new(210f, 80f);
    public const float DescriptionWidth = 480f;
    public const float DescriptionLeft = 1300f;
    public const float ButtonsTop = 868f;
    public static readonly Vector2 ButtonSize = new(380f, 100f);
    public static readonly Vector2 AwardsSize = new(340f, 100f);
    public static readonly Vector2 StartSize = new(480f, 110f);

    private static readonly Color MissionBack = new(0.13f, 0.17f, 0.26f);

    /// <summary>The panel on a canvas of its own, for a scene that has none to put it in.</summary>
    public static readonly Template Template = new("MissionsSelection", root =>
    {
        // The returned panel is not kept here, and Build leaves it inactive, so the user of the
        // template has to find it under the root and show it.
        Build(OwnCanvas(root, SortingOrder));
    });

    /// <summary>The five maps' views, by scene name.</summary>
    public static List<MapInfo> MapInfos() =>
        ModeSelectionPanel.MapScenes.Select(scene => new MapInfo(scene, MenuPictures.Map(scene))).ToList();

    /// <summary>Builds the panel (hidden) over the whole of <paramref name="parent"/> and returns it; the list itself is built at its first showing.</summary>
    public static MissionsSelectionPanel Build(RectTransform parent)
    {
        // Inactive from the start, so that the fields are filled in before the panel is first
        // shown.
        var panelObject = Layer("MissionsSelectionPanel", parent, active: false);
        var panel = panelObject.AddComponent<MissionsSelectionPanel>();
        panel.missionSettingsList = Campaign.Missions();
        panel.mapInfos = MapInfos();
        // Adds one open and one locked picture per mission, in the order of missionSettingsList,
        // so the same index fits all three lists. Pictures not yet in the cache of MissionPictures
        // are painted on being asked for, which makes this loop the slow part of building.
        foreach (var mission in panel.missionSettingsList)
        {
            panel.texturesActive.Add(MissionPictures.Open(mission));
            panel.texturesBlock.Add(MissionPictures.Locked(mission));
        }
        panel.giftLocStr = GiftTerm;
        panel.comingSoonStr = ComingSoonTerm;

        // What is added later lies over what came before: the backdrop first, then the card.
        Backdrop(panelObject.transform);
        var card = Card(panelObject.transform, CardSize);

        CardTitle(card, CardSize.X, TitleTerm);

        // The order matters: BuildPager reads panel.scrollbarIncrementer, which BuildList sets,
        // and would fail on null if it ran first.
        BuildList(card, panel);
        BuildPager(card, panel);
        BuildDescription(card, panel);
        BuildButtons(card, panel);
        BuildKeys(card, panel);

        // The blocker comes after the card, to cover it, and before the pop-up, which therefore
        // stays above the blocker and can still be tapped.
        panel.blockerForAnim = Blocker(panelObject.transform);
        panel.popUpInfoLockedAward = ModeSelectionPanelTemplate.PopUp(panelObject.transform);
        return panel;
    }

    /// <summary>Where a column of the card starts, as an offset of its centre from the card's centre.</summary>
    private static float ColumnX(float left, float width) => -CardSize.X / 2f + left + width / 2f;

    // ---- The list ----

    private static void BuildList(Transform card, MissionsSelectionPanel panel)
    {
        var view = UI.CreateImage("MissionList", card, ViewportSize, new Color(0f, 0f, 0f, 0.18f), HudPictures.Rounded);
        view.type = ImageType.Sliced;
        Top(view.rectTransform!, ListTop, ViewportSize, ColumnX(ListLeft, ViewportSize.X));
        // Clips the content to the view, so the pages to the left and right of the current one do
        // not show over the rest of the card.
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        // Without inertia the content does not glide on after a drag.
        scroll.inertia = false;

        var content = UI.CreateElement("Content", view.transform).GetRectTransform();
        // Anchors and pivot at the bottom left make x = 0 the position that shows the first page;
        // the content extends to the right from there, and moving it left brings up later pages.
        // Its width comes from the number of missions at this moment.
        content.SetAnchors(Vector2.Zero, Vector2.Zero);
        content.pivot = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = new Vector2(MissionsSelectionPanel.ContentWidth(panel.missionSettingsList.Count), MissionsSelectionPanel.ContentHeight);
        scroll.content = content;
        panel.parentToInstance = content;

        // Moves the same content as the scroll view, a page at a time. It is kept on the panel
        // because BuildPager connects the arrow buttons to it.
        var pager = view.gameObject.AddComponent<ScrollbarIncrementer>();
        pager.content = content;
        panel.scrollbarIncrementer = pager;

        // The panel calls these two when it builds the list: first for a page under the content,
        // then for each mission under that page. The lambda passes the panel along, since the
        // factory itself is only given the page.
        panel.sampleChunk = Page;
        panel.sampleButton = page => Mission(page, panel);
    }

    /// <summary>An empty page: placed by the panel (its left edge at its x, its middle at its y).</summary>
    private static GameObject Page(Transform content)
    {
        // Counted before the new page is added, so the first one is Page1. The number goes into
        // the name only; the position does not depend on it.
        int index = content.childCount;
        var page = UI.CreateElement("Page" + (index + 1).ToString(CultureInfo.InvariantCulture), content);
        var rt = page.GetRectTransform();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.sizeDelta = PageSize;
        page.SetActive(false);
        return page;
    }

    /// <summary>A mission button, in the next free place of its page (two rows of five).</summary>
    private static MissionButton Mission(Transform page, MissionsSelectionPanel panel)
    {
        // The place follows from the children the page already has, so this must be read before
        // the new root is added, and a page must hold nothing but missions. With five to a row,
        // the eighth mission has index 7: column 2, row 1, so x = 2 × 230 = 460 and y = −294,
        // measured from the page's top left.
        int index = page.childCount;
        int column = index % MissionsSelectionPanel.RowLength, row = index / MissionsSelectionPanel.RowLength;
        var root = UI.CreateElement("Mission", page);
        float x = column * (MissionSize.X + MissionGapX);
        float y = -row * (MissionSize.Y + MissionGapY);
        UI.Place(root.GetRectTransform(), new Vector2(0f, 1f), new Vector2(x, y), MissionSize);

        // Fills the whole root, while the face made after it is inset by 6 on each side and covers
        // the rest, so only a rim of the accent colour shows. The mission button gets this object
        // as actFrame to switch the rim on and off.
        var frame = UI.CreateImage("Frame", root.transform, Vector2.Zero, Accent, HudPictures.Rounded);
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        UI.Stretch(frame.rectTransform!);
        var face = UI.CreateImage("Face", root.transform, Vector2.Zero, MissionBack, HudPictures.Rounded);
        face.type = ImageType.Sliced;
        UI.Stretch(face.rectTransform!, 6f);
        // The button sits on the root but tints the face, so the frame keeps its colour when the
        // mission is pressed.
        var button = root.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = ModeSelectionPanelTemplate.CardTints;

        // The width of the face: 210 less the inset of 6 on both sides, 198.
        float inner = MissionSize.X - 12f;
        var number = Label("Number", face.transform, "", 30, TextAnchor.MiddleCenter, TextColor, bold: true, term: MissionButton.NumberTerm);
        Top(number.rectTransform!, 8f, new Vector2(inner - 16f, 42f));
        // Keeps the 192 to 128 shape of the painted pictures: 190 wide gives about 126.7 high.
        var pictureSize = new Vector2(inner - 8f, (inner - 8f) * MissionPictures.Height / MissionPictures.Width);
        // The open and the locked look share one place, and neither gets a sprite here; both are
        // handed to the mission button, to be filled in and switched later.
        var open = UI.CreateImage("Open", face.transform, pictureSize, Color.white);
        open.raycastTarget = false;
        Top(open.rectTransform!, 54f, pictureSize);
        var locked = UI.CreateImage("Locked", face.transform, pictureSize, Color.white);
        locked.raycastTarget = false;
        Top(locked.rectTransform!, 54f, pictureSize);
        var mode = Label("Mode", face.transform, "", 30, TextAnchor.MiddleCenter, MutedText, bold: true, term: "");
        Top(mode.rectTransform!, 54f + pictureSize.Y + 10f, new Vector2(inner - 16f, 44f));

        // Added before the padlock is built, because MissionLock stores the padlock in it and
        // reads its number when tapped.
        var mission = root.AddComponent<MissionButton>();
        mission.myNum = number;
        mission.myMission = mode;
        mission.active = open;
        mission.inActive = locked;
        mission.myBut = button;
        mission.actFrame = frame.gameObject;
        mission.panel = panel;
        // The last argument is the middle of the picture, measured from the top of the face: 54 +
        // 63.3, about 117.3.
        mission.lockObj = MissionLock(face.transform, panel, mission, 54f + pictureSize.Y / 2f);
        mission.unlockAnimation = mission.lockObj.GetComponent<LockAnimation>();
        // Handed over hidden and without a number, picture or mode; it has to be filled in and
        // then activated.
        root.SetActive(false);
        return mission;
    }

    /// <summary>
    /// The padlock over a locked mission: over the whole face, so a tap anywhere on the mission says
    /// which mission to win first. Its shackle opens when the mission's unlock animation plays.
    /// </summary>
    private static GameObject MissionLock(Transform face, MissionsSelectionPanel panel, MissionButton mission, float lockCentreFromTop)
    {
        // An invisible button stretched over the face. It lies above the mission's own button and
        // takes the taps while it is active, so a locked mission is not opened.
        var button = UI.CreateButton("Lock", face, Vector2.Zero);
        ((Image)button.targetGraphic!).color = Color.clear;
        // No tinting: the graphic is clear and has to stay so in every button state.
        button.transition = Transition.None;
        UI.Stretch(button.GetRectTransform());
        // Reads the number at the moment of the tap, not now, since the mission has not been given
        // one yet.
        button.onClick.AddListener(() => panel.OnClick_LockedMission(mission.num));

        var lockSize = new Vector2(96f, 96f);
        float faceHeight = MissionSize.Y - 12f;
        var padlock = UI.CreateElement("Padlock", button.transform);
        // Turns a distance from the top into an offset from the middle, where up is positive: the
        // face is 254 high, so 127 − 117.3 puts the padlock about 9.7 above the middle, centred on
        // the picture.
        UI.Place(padlock.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2(0f, faceHeight / 2f - lockCentreFromTop), lockSize);
        var shackle = UI.CreateImage("Shackle", padlock.transform, lockSize, ModeSelectionPanelTemplate.LockColour, MenuPictures.LockShackle);
        shackle.raycastTarget = false;
        var srt = shackle.rectTransform!;
        srt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // Turns about the foot of its left leg, which stands inside the body.
        srt.pivot = ModeSelectionPanelTemplate.ShacklePivot;
        // The position belongs to the pivot, so moving the pivot off the centre needs the same
        // shift here, or the shackle would no longer line up with the body. A pivot at x = 0.25,
        // for example, would need (0.25 − 0.5) × 96 = −24.
        srt.anchoredPosition = new Vector2((ModeSelectionPanelTemplate.ShacklePivot.X - 0.5f) * lockSize.X, (ModeSelectionPanelTemplate.ShacklePivot.Y - 0.5f) * lockSize.Y);
        // Made after the shackle so that it covers the shackle's foot.
        var body = UI.CreateImage("Body", padlock.transform, lockSize, ModeSelectionPanelTemplate.LockColour, MenuPictures.LockBody);
        body.raycastTarget = false;
        UI.Stretch(body.rectTransform!);
        // Must sit on the button object itself: Mission fetches it with GetComponent from the
        // object returned here.
        var animation = button.gameObject.AddComponent<LockAnimation>();
        animation.shackle = srt;
        // The mission gets the drawn padlock alone, not the button around it, which fills the
        // whole face.
        mission.padlock = padlock.GetRectTransform();
        animation.lift = 16f;
        return button.gameObject;
    }

    // ---- Pages ----

    private static void BuildPager(Transform card, MissionsSelectionPanel panel)
    {
        var pager = panel.scrollbarIncrementer!;
        float centre = ColumnX(ListLeft, ViewportSize.X);
        // Sets the two buttons flush with the ends of the list: 615 − 105 = 510 to either side of
        // its centre at −255, so at −765 and 255.
        float offset = ViewportSize.X / 2f - PagerButtonSize.X / 2f;
        var previous = PageButton("PreviousPage", card, PreviousPageKey, PreviousPageCaption, pointsLeft: true);
        Top(previous.GetRectTransform(), PagerTop, PagerButtonSize, centre - offset);
        previous.onClick.AddListener(() =>
        {
            Click();
            pager.Decrement();
        });
        var next = PageButton("NextPage", card, NextPageKey, NextPageCaption, pointsLeft: false);
        Top(next.GetRectTransform(), PagerTop, PagerButtonSize, centre + offset);
        next.onClick.AddListener(() =>
        {
            Click();
            pager.Increment();
        });

        var number = Label("PageNumber", card, "", 36, TextAnchor.MiddleCenter, MutedText, bold: true);
        Top(number.rectTransform!, PagerTop, new Vector2(300f, PagerButtonSize.Y), centre);

        // Rounds up, so a page that is only partly filled still counts: with ten to a page, 41
        // missions make 5 pages. An empty list gives 1, which keeps the label at "1 / 1". The
        // count is taken once, so missions added to the list later do not change it.
        int pages = Math.Max(1, (panel.missionSettingsList.Count + MissionsSelectionPanel.PageSize - 1) / MissionsSelectionPanel.PageSize);
        // Pages are counted from 0 and shown from 1. The arrow that would leave the list is
        // disabled: the first page has no previous, the last no next, and a single page has
        // neither.
        void Show(int page)
        {
            number.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", page + 1, pages);
            previous.interactable = page > 0;
            next.interactable = page < pages - 1;
        }
        // Sets the label and the arrows for the first page by hand; after that they follow the
        // pager's event, whatever caused the page to change.
        Show(0);
        pager.OnPageChanged += Show;
    }

    private static Button PageButton(string name, Transform card, KeyCode key, string caption, bool pointsLeft)
    {
        var button = UI.CreateButton(name, card, PagerButtonSize, key);
        var backing = (Image)button.targetGraphic!;
        backing.color = RowColor;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        button.colors = ButtonTints;

        float side = PagerButtonSize.Y - 30f;
        var arrow = UI.CreateImage("Arrow", button.transform, new Vector2(side, side), TextColor, MenuPictures.Play);
        arrow.raycastTarget = false;
        UI.Place(arrow.rectTransform!, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(side, side));
        // Turned about its own middle.
        arrow.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
        // Place had put the left edge at 18. With the pivot in the middle the position has to be
        // 18 + 25 = 43 to leave the arrow where it was. Turning it half round about its left edge
        // would have swung it to between −32 and 18, partly off the button.
        arrow.rectTransform.anchoredPosition = new Vector2(18f + side / 2f, 0f);
        if (pointsLeft) arrow.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        var tagSize = KeyTagSize(caption);
        var tag = UI.CreateImage("Key", button.transform, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), tagSize);
        var text = UI.CreateText("Caption", tag.transform, tagSize, caption, 26);
        text.color = TextColor;
        text.fontStyle = FontStyle.Bold;
        text.wrap = false;
        UI.Stretch(text.rectTransform!);
        return button;
    }

    // ---- The opened mission ----

    private static void BuildDescription(Transform card, MissionsSelectionPanel panel)
    {
        float x = ColumnX(DescriptionLeft, DescriptionWidth);
        // From the top of the list to the foot of the pager, so both columns of the card end
        // level: 729 + 80 − 150 = 659.
        float height = PagerTop + PagerButtonSize.Y - ListTop;

        var block = UI.CreateElement("MissionDescription", card);
        Top(block.GetRectTransform(), ListTop, new Vector2(DescriptionWidth, height), x);
        var mapSize = new Vector2(DescriptionWidth, DescriptionWidth * MenuPictures.MapHeight / MenuPictures.MapWidth);
        var map = UI.CreateImage("Map", block.transform, mapSize, Color.white);
        map.raycastTarget = false;
        Top(map.rectTransform!, 0f, mapSize);
        panel.mapIcon = map;

        float y = mapSize.Y + 14f;
        var missionTitle = Label("MissionTitle", block.transform, "", 44, TextAnchor.MiddleLeft, TextColor, bold: true, term: MissionButton.NumberTerm);
        Top(missionTitle.rectTransform!, y, new Vector2(DescriptionWidth, 56f));
        // The panel receives the Localize component here and for the mode, but the text itself for
        // the goal, whose LocalizeParameters sits on the same object.
        panel.missionTitle = missionTitle.GetComponent<Localize>();
        var modeName = Label("MissionMode", block.transform, "", 34, TextAnchor.MiddleLeft, Accent, bold: true, term: "");
        Top(modeName.rectTransform!, y + 56f, new Vector2(DescriptionWidth, 46f));
        panel.missionMode = modeName.GetComponent<Localize>();

        var goal = Label("Goal", block.transform, "", 34, TextAnchor.UpperLeft, TextColor, bold: false, term: "");
        goal.wrap = true;
        goal.gameObject.AddComponent<LocalizeParameters>();
        Top(goal.rectTransform!, y + 112f, new Vector2(DescriptionWidth, 96f));
        panel.missionDesc = goal;

        // Measured from the foot of the block, not from the goal above it: 659 − 96 = 563. The
        // goal ends 222 below the map, so the map may be at most 341 high before the two meet.
        float rewardTop = height - 96f;
        var reward = UI.CreateImage("RewardRow", block.transform, new Vector2(DescriptionWidth, 96f), RowColor with { a = 0.55f }, HudPictures.Rounded);
        reward.type = ImageType.Sliced;
        reward.raycastTarget = false;
        Top(reward.rectTransform!, rewardTop, new Vector2(DescriptionWidth, 96f));
        var caption = Label("Caption", reward.transform, RewardTerm, 32, TextAnchor.MiddleLeft, MutedText, bold: false, term: RewardTerm);
        Fill(caption.rectTransform!, Vector2.Zero, new Vector2(0.45f, 1f), left: 24f, right: 0f);
        var amountRow = UI.CreateElement("Coins", reward.transform);
        Fill(amountRow.GetRectTransform(), new Vector2(0.45f, 0f), Vector2.One, left: 0f, right: 8f);
        panel.rewardAmount = CoinAmount(amountRow.transform, 96f, 44, out _);
        // Hidden while the hint made below, which has the same place and size, starts visible.
        // That matches a panel with no mission open; whoever opens or closes one has to switch
        // both.
        block.SetActive(false);
        panel.missionDescription = block;

        // While no mission is open: how to pick one.
        var hint = UI.CreateImage("MissionHint", card, new Vector2(DescriptionWidth, height), new Color(0f, 0f, 0f, 0.18f), HudPictures.Rounded);
        hint.type = ImageType.Sliced;
        hint.raycastTarget = false;
        Top(hint.rectTransform!, ListTop, new Vector2(DescriptionWidth, height), x);
        var words = Label("Text", hint.transform, ChooseTerm, 40, TextAnchor.MiddleCenter, MutedText, bold: true, term: ChooseTerm);
        words.wrap = true;
        // The words end at 10 above the middle and the key tag starts 30 below it... the pair sits
        // around the middle of the box.
        Top(words.rectTransform!, height / 2f - 110f, new Vector2(DescriptionWidth - 60f, 120f));
        var tagSize = KeyTagSize(ArrowsCaption) with { Y = 56f };
        var tag = UI.CreateImage("Key", hint.transform, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        Top(tag.rectTransform!, height / 2f + 30f, tagSize);
        var keys = UI.CreateText("Caption", tag.transform, tagSize, ArrowsCaption, 30);
        keys.color = TextColor;
        keys.fontStyle = FontStyle.Bold;
        keys.wrap = false;
        UI.Stretch(keys.rectTransform!);
        panel.missionHint = hint.gameObject;
    }

    // ---- Buttons and keys ----

    private static void BuildButtons(Transform card, MissionsSelectionPanel panel)
    {
        // The start button is 110 high and the other two 100, so those start 5 lower, at 873, and
        // all three share one middle line.
        float top = ButtonsTop + (StartSize.Y - ButtonSize.Y) / 2f;
        float backX = ColumnX(ListLeft, ButtonSize.X);
        float awardsX = backX + ButtonSize.X / 2f + 40f + AwardsSize.X / 2f;

        // Given no key of its own: the caption only shows the back key, and pressing that key has
        // to be handled elsewhere. No click handler is attached in this method either; the three
        // buttons are only stored on the panel.
        panel.backButton = KeyButton("BackButton", card, ButtonSize, BackTerm, KeyCode.None, ModeSelectionPanelTemplate.BackKeyCaption, RowColor, TextColor);
        Top(panel.backButton.GetRectTransform(), top, ButtonSize, backX);

        panel.awardsButton = KeyButton("AwardsButton", card, AwardsSize, AwardsTerm, AwardsKey, KeyCaption(AwardsKey), RowColor, TextColor, RewardPictures.Star);
        Top(panel.awardsButton.GetRectTransform(), top, AwardsSize, awardsX);

        panel.startGameButton = KeyButton("StartButton", card, StartSize, StartTerm, StartKey, KeyCaption(StartKey), Accent, DarkText, MenuPictures.Play);
        Top(panel.startGameButton.GetRectTransform(), ButtonsTop, StartSize, ColumnX(DescriptionLeft, DescriptionWidth));
        MainMenuPanelTemplate.Enlarge(panel.startGameButton, 46);
        // Enter belongs to the button itself; this adds Space as a second way to press it.
        KeyShortcut.For(panel.startGameButton, StartSecondKey);
    }

    /// <summary>
    /// Each arrow key gets an element of its own, as a KeyShortcut holds one key. The steps are
    /// columns and rows, with rows counted downwards as in Mission, so the down arrow is +1. The
    /// loop variables are new in each round, so every handler keeps its own step.
    /// </summary>
    private static void BuildKeys(Transform card, MissionsSelectionPanel panel)
    {
        (KeyCode key, int across, int rows)[] moves =
        [
            (KeyCode.LeftArrow, -1, 0),
            (KeyCode.RightArrow, 1, 0),
            (KeyCode.UpArrow, 0, -1),
            (KeyCode.DownArrow, 0, 1),
        ];
        var keys = UI.CreateElement("ArrowKeys", card);
        foreach (var (key, across, rows) in moves)
        {
            var shortcut = UI.CreateElement(key.ToString(), keys.transform).AddComponent<KeyShortcut>();
            shortcut.shortcut = key;
            shortcut.onKey = () => panel.MoveSelection(across, rows);
        }
    }

    /// <summary>Clear, over the whole panel but its pop-up: it takes every tap during the unlock animation.</summary>
    private static GameObject Blocker(Transform panel)
    {
        var blocker = UI.CreateImage("Blocker", panel, Vector2.Zero, Color.clear);
        UI.Stretch(blocker.rectTransform!);
        blocker.gameObject.SetActive(false);
        return blocker.gameObject;
    }

    /// <summary>
    /// The click sound of the page arrows; silent when there is no audio manager.
    /// </summary>
    private static void Click()
    {
        var audio = Core.Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
    }
}
