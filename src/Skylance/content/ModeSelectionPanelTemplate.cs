using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The mode selection as the player sees it, laid out on the 1920×1080 reference canvas (a
/// 1280×720 window shows the same layout at two thirds): a dimmed backdrop over the hangar and a
/// card with the title, four mode cards (icon, name, key 1 to 4; a padlock with the mission that
/// opens the mode while it is locked), a row of five map views (keys Q W E R T, or the arrow
/// keys to step through them; a veil with the padlock while the maps are locked), and the buttons
/// back (the back key), missions (M) and awards (A) (both hidden until the game has a mission list
/// and an awards window) and start (Enter or Space).
/// <para>
/// Over the card: the unlock effect, the tutorial's pointer with the unlock-modes hint, the
/// blocker of the unlock animation with its "tap to continue", and the information pop-up.
/// </para>
/// </summary>
public static class ModeSelectionPanelTemplate
{
    /// <summary>Over the hangar and its main menu; below the rewards panel, the settings screen and the loading view.</summary>
    public const int SortingOrder = 350;

    public const KeyCode StartKey = KeyCode.Return;
    public const KeyCode StartSecondKey = KeyCode.Space;
    public const KeyCode MissionsKey = KeyCode.M;
    public const KeyCode AwardsKey = KeyCode.A;
    public const KeyCode PopUpCloseKey = KeyCode.Return;
    public const KeyCode PreviousMapKey = KeyCode.LeftArrow;
    public const KeyCode NextMapKey = KeyCode.RightArrow;

    /// <summary>The back button's key is the back key (Escape, or the gamepad's B), through the back-key stack.</summary>
    public const string BackKeyCaption = "Esc";
    public const string MapArrowsCaption = "← →";

    /// <summary>The keys of the mode cards, in the order of <see cref="ModeSelectionPanel.Modes"/>.</summary>
    public static readonly IReadOnlyList<KeyCode> ModeKeys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4];

    /// <summary>The keys of the map views, in the order of <see cref="ModeSelectionPanel.MapScenes"/>.</summary>
    public static readonly IReadOnlyList<KeyCode> MapKeys = [KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.R, KeyCode.T];

    /// <summary>The mission whose game opens each mode, as the padlocks show it ("Complete mission 7"): the campaign's.</summary>
    public static readonly IReadOnlyDictionary<GameModes, int> UnlockingMissions = new Dictionary<GameModes, int>
    {
        [GameModes.OneWayFlight] = Campaign.UnlockingMission(GameModes.OneWayFlight),
        [GameModes.AirRings] = Campaign.UnlockingMission(GameModes.AirRings),
        [GameModes.Pursuit] = Campaign.UnlockingMission(GameModes.Pursuit),
        [GameModes.Survival] = Campaign.UnlockingMission(GameModes.Survival),
    };

    public const int TestTargetScore = 5000;

    public const string TitleTerm = "GameModes";
    public const string ChooseTerm = "ChooseMode";
    public const string MapsTerm = "Maps";
    public const string StartTerm = "Start";
    public const string BackTerm = "Back";
    public const string MissionsTerm = "Missions";
    public const string AwardsTerm = "Awards";
    public const string MissionNumberTerm = "MissionNumber";
    public const string MissionNumberParameter = "NUMBER";
    public const string HintTerm = "unlockModesTutor";
    public const string ContinueTerm = "TapToContinue";
    public const string OkTerm = "OK";
    public const string GiftTerm = "Award_Gift_Locked";
    public const string LockedMapTerm = "Map_Locked";
    public const string ComingSoonTerm = "ModeComingSoon";

    public static readonly Vector2 CardSize = new(1760f, 980f);
    public static readonly Vector2 ModeCardSize = new(390f, 380f);
    public const float ModeStep = 414f;
    private const float IconTop = 30f, IconSide = 172f;
    public const float ModesTop = 164f;
    public static readonly Vector2 MapCardSize = new(316f, 200f);
    public const float MapStep = 340f;
    public const float MapsTop = 612f;
    public const float HintTop = 110f;
    public const float ButtonsTop = 850f;
    public static readonly Vector2 ButtonSize = new(380f, 100f);
    public static readonly Vector2 StartSize = new(480f, 110f);
    public static readonly Vector2 MiddleSize = new(340f, 100f);
    public static readonly Vector2 PopUpSize = new(960f, 380f);

    private static readonly Color CardBack = new(0.13f, 0.17f, 0.26f);
    private static readonly Color VeilColour = new(0.02f, 0.03f, 0.06f, 0.6f);
    internal static readonly Color LockColour = new(1f, 0.8f, 0.32f);

    /// <summary>The foot of the shackle's left leg in its picture: the shackle swings open about it.</summary>
    internal static readonly Vector2 ShacklePivot = new(0.26f, 0.3f);

    // The cards (and the missions) keep their look when they can't be chosen: their veil and padlock say so.
    internal static readonly ColorBlock CardTints = new(
        new Color(0.9f, 0.9f, 0.9f),
        Color.white,
        new Color(0.7f, 0.7f, 0.7f),
        new Color(0.85f, 0.85f, 0.85f));

    /// <summary>The panel on a canvas of its own, for a scene that has none to put it in.</summary>
    public static readonly Template Template = new("ModeSelection", root =>
    {
        Build(OwnCanvas(root, SortingOrder));
    });

    /// <summary>Builds the panel (hidden) over the whole of <paramref name="parent"/> and returns it.</summary>
    public static ModeSelectionPanel Build(RectTransform parent)
    {
        var panelObject = Layer("ModeSelectionPanel", parent, active: false);
        var panel = panelObject.AddComponent<ModeSelectionPanel>();
        panel.testTargetScore = TestTargetScore;
        panel.giftLocStr = GiftTerm;
        panel.lockedMapStr = LockedMapTerm;
        panel.comingSoonStr = ComingSoonTerm;

        Backdrop(panelObject.transform);
        var card = Card(panelObject.transform, CardSize);

        CardTitle(card, CardSize.X, TitleTerm);
        var subtitle = Label("Subtitle", card, ChooseTerm, 32, TextAnchor.MiddleCenter, MutedText, bold: false, term: ChooseTerm);
        Top(subtitle.rectTransform!, HintTop, new Vector2(CardSize.X - 400f, 46f));

        // The maps and the buttons first: the mode cards come after them, so a lock flying away
        // from its card passes over the rest of the card.
        BuildMaps(card, panel);
        BuildButtons(card, panel);
        BuildModes(card, panel);

        var burst = UI.CreateElement("UnlockEffect", card);
        burst.GetRectTransform().sizeDelta = new Vector2(10f, 10f);
        var sparks = burst.AddComponent<UnlockBurst>();
        sparks.spark = RewardPictures.Star;
        burst.SetActive(false);
        panel.particleSystem = burst;

        panel.tutorHands = Hint(card);
        panel.blocker = Blocker(panelObject.transform, out panel.continueHint);
        panel.popUpInfoLockedAward = PopUp(panelObject.transform);
        return panel;
    }

    // ---- Modes ----

    private static void BuildModes(Transform card, ModeSelectionPanel panel)
    {
        var row = UI.CreateElement("Modes", card);
        Top(row.GetRectTransform(), ModesTop, new Vector2(4f * ModeStep, ModeCardSize.Y));
        var group = row.AddComponent<ToggleGroup>();
        var built = new (Toggle toggle, GameObject lockObject)[4];
        for (int i = 0; i < 4; i++)
        {
            var mode = ModeSelectionPanel.Modes[i];
            float x = (i - 1.5f) * ModeStep;
            built[i] = ModeCard(row.transform, panel, mode, ModeKeys[i], x, group);
        }
        (panel.trafficToggle, panel.trafficLock) = built[0];
        (panel.airRingsToggle, panel.airRingsLock) = built[1];
        (panel.pursuitToggle, panel.pursuitLock) = built[2];
        (panel.survivalToggle, panel.survivalLock) = built[3];
    }

    private static (Toggle, GameObject) ModeCard(Transform row, ModeSelectionPanel panel, GameModes mode, KeyCode key, float x, ToggleGroup group)
    {
        string name = mode.ToString();
        var (toggle, body) = ChoiceCard("Mode_" + name, row, ModeCardSize, x, key, group);

        var icon = UI.CreateImage("Icon", body, new Vector2(IconSide, IconSide), TextColor, MenuPictures.Mode(mode));
        icon.raycastTarget = false;
        Top(icon.rectTransform!, IconTop, new Vector2(IconSide, IconSide));
        var caption = Label("Name", body, name, 44, TextAnchor.MiddleCenter, TextColor, bold: true, term: name);
        Top(caption.rectTransform!, IconTop + IconSide + 14f, new Vector2(ModeCardSize.X - 40f, 60f));

        var veil = Veil(body);
        var look = toggle.gameObject.AddComponent<ToggleCardLook>();
        look.toggle = toggle;
        look.lit.Add(icon);
        look.lit.Add(caption);
        look.onColor = Accent;
        look.offColor = TextColor;
        look.veil = veil;

        var lockObject = ModeLock(toggle.transform, panel, mode, key);
        return (toggle, lockObject);
    }

    /// <summary>
    /// The padlock over a locked mode: a tap (or the mode's key) says which mission opens it. Its
    /// shackle opens when the mode's unlock animation plays.
    /// </summary>
    private static GameObject ModeLock(Transform cardObject, ModeSelectionPanel panel, GameModes mode, KeyCode key)
    {
        int mission = UnlockingMissions[mode];
        var button = UI.CreateButton("Lock", cardObject, ModeCardSize, key);
        var area = (Image)button.targetGraphic!;
        area.color = Color.clear;
        button.transition = Transition.None;
        UI.Stretch(button.GetRectTransform());
        button.onClick.AddListener(() => panel.OnClick_LockedGameMode(mission));

        var lockSize = new Vector2(150f, 150f);
        // Over the icon's middle.
        float lockY = ModeCardSize.Y / 2f - IconTop - IconSide / 2f;
        var shackle = UI.CreateImage("Shackle", button.transform, lockSize, LockColour, MenuPictures.LockShackle);
        shackle.raycastTarget = false;
        var srt = shackle.rectTransform!;
        srt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // Turns about the foot of its left leg, which stands inside the body.
        srt.pivot = ShacklePivot;
        srt.anchoredPosition = new Vector2((ShacklePivot.X - 0.5f) * lockSize.X, lockY + (ShacklePivot.Y - 0.5f) * lockSize.Y);
        var body = UI.CreateImage("Body", button.transform, lockSize, LockColour, MenuPictures.LockBody);
        body.raycastTarget = false;
        UI.Place(body.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, lockY), lockSize);
        var animation = button.gameObject.AddComponent<LockAnimation>();
        animation.shackle = srt;

        var pill = UI.CreateImage("MissionPill", button.transform, new Vector2(320f, 60f), new Color(0f, 0f, 0f, 0.55f), HudPictures.Rounded);
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;
        UI.Place(pill.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(320f, 60f));
        var text = Label("Mission", pill.transform, "", 34, TextAnchor.MiddleCenter, LockColour, bold: true, term: MissionNumberTerm);
        UI.Stretch(text.rectTransform!, 6f);
        text.GetComponent<Localize>()!.SetParameter(MissionNumberParameter, mission.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return button.gameObject;
    }

    // ---- Maps ----

    private static void BuildMaps(Transform card, ModeSelectionPanel panel)
    {
        var caption = Label("MapsTitle", card, MapsTerm, 36, TextAnchor.MiddleCenter, MutedText, bold: false, term: MapsTerm);
        Top(caption.rectTransform!, MapsTop - 58f, new Vector2(600f, 48f));
        caption.GetComponent<Localize>()!.toUppercase = true;
        var arrowsSize = KeyTagSize("←→");
        var arrows = UI.CreateImage("MapArrows", card, arrowsSize, KeyTag, HudPictures.Rounded);
        arrows.type = ImageType.Sliced;
        arrows.raycastTarget = false;
        Top(arrows.rectTransform!, MapsTop - 56f, arrowsSize, 300f + arrowsSize.X / 2f);
        var arrowsText = UI.CreateText("Caption", arrows.transform, arrowsSize, MapArrowsCaption, 26);
        arrowsText.color = TextColor;
        arrowsText.fontStyle = FontStyle.Bold;
        arrowsText.wrap = false;
        UI.Stretch(arrowsText.rectTransform!);

        var row = UI.CreateElement("Maps", card);
        Top(row.GetRectTransform(), MapsTop, new Vector2(5f * MapStep, MapCardSize.Y));
        var group = row.AddComponent<ToggleGroup>();
        var toggles = new Toggle[5];
        for (int i = 0; i < 5; i++)
        {
            string scene = ModeSelectionPanel.MapScenes[i];
            float x = (i - 2f) * MapStep;
            var (toggle, body) = ChoiceCard("Map_" + scene, row.transform, MapCardSize, x, MapKeys[i], group);
            var view = UI.CreateImage("View", body, Vector2.Zero, Color.white, MenuPictures.Map(scene));
            view.raycastTarget = false;
            Fill(view.rectTransform!, new Vector2(0f, 0.26f), Vector2.One, left: 8f, right: 8f);
            view.rectTransform!.sizeDelta = view.rectTransform.sizeDelta with { Y = -8f };
            view.rectTransform.anchoredPosition = view.rectTransform.anchoredPosition with { Y = -4f };
            var name = Label("Name", body, scene, 30, TextAnchor.MiddleCenter, TextColor, bold: true, term: scene);
            Fill(name.rectTransform!, Vector2.Zero, new Vector2(1f, 0.26f), left: 10f, right: 10f);
            var look = toggle.gameObject.AddComponent<ToggleCardLook>();
            look.toggle = toggle;
            look.lit.Add(name);
            look.onColor = Accent;
            look.offColor = TextColor;
            toggles[i] = toggle;
        }
        panel.desertToggle = toggles[0];
        panel.winterToggle = toggles[1];
        panel.oceanToggle = toggles[2];
        panel.forestToggle = toggles[3];
        panel.nightBeachToggle = toggles[4];

        var previous = row.AddComponent<KeyShortcut>();
        previous.shortcut = PreviousMapKey;
        previous.onKey = () => panel.StepMap(-1);
        var next = UI.CreateElement("NextMapKey", row.transform).AddComponent<KeyShortcut>();
        next.shortcut = NextMapKey;
        next.onKey = () => panel.StepMap(1);

        // Over the locked maps: a veil that takes their taps, and the text saying how they open.
        var empty = UI.CreateButton("EmptyMap", card, new Vector2(5f * MapStep, MapCardSize.Y + 12f));
        ((Image)empty.targetGraphic!).color = new Color(0.04f, 0.05f, 0.09f, 0.84f);
        ((Image)empty.targetGraphic!).sprite = HudPictures.Rounded;
        ((Image)empty.targetGraphic!).type = ImageType.Sliced;
        empty.transition = Transition.None;
        Top(empty.GetRectTransform(), MapsTop - 6f, new Vector2(5f * MapStep, MapCardSize.Y + 12f));
        empty.onClick.AddListener(panel.OnClick_LockedScene);
        panel.emptyMap = empty.gameObject;

        var desc = UI.CreateElement("LockedMapDesc", card);
        Top(desc.GetRectTransform(), MapsTop, new Vector2(1400f, MapCardSize.Y));
        var padlock = UI.CreateElement("Lock", desc.transform);
        UI.Place(padlock.GetRectTransform(), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(96f, 96f));
        foreach (var (part, sprite) in new[] { ("Shackle", MenuPictures.LockShackle), ("Body", MenuPictures.LockBody) })
        {
            var image = UI.CreateImage(part, padlock.transform, Vector2.Zero, LockColour, sprite);
            image.raycastTarget = false;
            UI.Stretch(image.rectTransform!);
        }
        var text = Label("Text", desc.transform, LockedMapTerm, 38, TextAnchor.MiddleCenter, TextColor, bold: false, term: LockedMapTerm);
        Top(text.rectTransform!, 120f, new Vector2(1400f, 56f));
        panel.lockedMapDesc = desc;
    }

    /// <summary>
    /// A card that is a toggle: the accent frame shown while it is on, the card's face (which takes
    /// the taps), and its key on a tag in a corner. Returns the toggle and the face to fill.
    /// </summary>
    private static (Toggle toggle, Transform body) ChoiceCard(string name, Transform row, Vector2 size, float x, KeyCode key, ToggleGroup group)
    {
        var cardObject = UI.CreateElement(name, row);
        UI.Place(cardObject.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), size);
        var frame = UI.CreateImage("Frame", cardObject.transform, Vector2.Zero, Accent, HudPictures.Rounded);
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        UI.Stretch(frame.rectTransform!);
        var face = UI.CreateImage("Face", cardObject.transform, Vector2.Zero, CardBack, HudPictures.Rounded);
        face.type = ImageType.Sliced;
        UI.Stretch(face.rectTransform!, 7f);
        // What the card shows goes under its key tag.
        var content = UI.CreateElement("Content", face.transform);
        UI.Stretch(content.GetRectTransform());

        var toggle = cardObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = frame;
        toggle.colors = CardTints;
        toggle.shortcut = key;
        toggle.group = group;

        string caption = KeyCaption(key).Replace("Alpha", "", StringComparison.Ordinal);
        var tagSize = KeyTagSize(caption);
        var tag = UI.CreateImage("Key", face.transform, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(0f, 1f), new Vector2(14f, -14f), tagSize);
        var keyText = UI.CreateText("Caption", tag.transform, tagSize, caption, 26);
        keyText.color = TextColor;
        keyText.fontStyle = FontStyle.Bold;
        keyText.wrap = false;
        UI.Stretch(keyText.rectTransform!);
        return (toggle, content.transform);
    }

    /// <summary>The dark veil over a card that can't be chosen.</summary>
    private static GameObject Veil(Transform face)
    {
        var veil = UI.CreateImage("Veil", face, Vector2.Zero, VeilColour, HudPictures.Rounded);
        veil.type = ImageType.Sliced;
        veil.raycastTarget = false;
        UI.Stretch(veil.rectTransform!);
        return veil.gameObject;
    }

    // ---- Buttons ----

    private static void BuildButtons(Transform card, ModeSelectionPanel panel)
    {
        // Back at the left end, start at the right end, missions and awards evenly between them.
        float top = ButtonsTop + (StartSize.Y - ButtonSize.Y) / 2f;
        float backX = -CardSize.X / 2f + 60f + ButtonSize.X / 2f;
        float startX = CardSize.X / 2f - 60f - StartSize.X / 2f;
        float between = (startX - StartSize.X / 2f) - (backX + ButtonSize.X / 2f);
        float gap = (between - 2f * MiddleSize.X) / 3f;
        float missionsX = backX + ButtonSize.X / 2f + gap + MiddleSize.X / 2f;
        float awardsX = missionsX + MiddleSize.X + gap;

        panel.backButton = KeyButton("BackButton", card, ButtonSize, BackTerm, KeyCode.None, BackKeyCaption, RowColor, TextColor);
        Top(panel.backButton.GetRectTransform(), top, ButtonSize, backX);

        var missions = KeyButton("MissionsToggle", card, MiddleSize, MissionsTerm, KeyCode.None, KeyCaption(MissionsKey), RowColor, TextColor);
        Top(missions.GetRectTransform(), top, MiddleSize, missionsX);
        // A toggle that looks like the other buttons.
        var missionsObject = missions.gameObject;
        var backing = (Image)missions.targetGraphic!;
        Destroy(missions);
        var toggle = missionsObject.AddComponent<Toggle>();
        toggle.targetGraphic = backing;
        toggle.colors = ButtonTints;
        toggle.shortcut = MissionsKey;
        panel.missionToggle = toggle;

        var awards = KeyButton("AwardsButton", card, MiddleSize, AwardsTerm, AwardsKey, KeyCaption(AwardsKey), RowColor, TextColor, RewardPictures.Star);
        Top(awards.GetRectTransform(), top, MiddleSize, awardsX);
        panel.awardsButton = awards;

        panel.startButton = KeyButton("StartButton", card, StartSize, StartTerm, StartKey, KeyCaption(StartKey), Accent, DarkText, MenuPictures.Play);
        Top(panel.startButton.GetRectTransform(), ButtonsTop, StartSize, startX);
        MainMenuPanelTemplate.Enlarge(panel.startButton, 46);
        KeyShortcut.For(panel.startButton, StartSecondKey);
    }

    private static void Destroy(Component c) => EngineObject.DestroyImmediate(c);

    // ---- Over the card ----

    /// <summary>The unlock-modes hint: the pointer over the first mode's padlock and the hint's text, hidden.</summary>
    private static GameObject Hint(Transform card)
    {
        var hint = UI.CreateElement("UnlockModesHint", card);
        UI.Stretch(hint.GetRectTransform());
        var text = Pill("HintText", hint.transform, HintTop - 2f, new Vector2(1300f, 52f));
        text.color = new Color(0.05f, 0.06f, 0.1f, 0.98f);
        var words = Label("Text", text.transform, HintTerm, 36, TextAnchor.MiddleCenter, Accent, bold: true, term: HintTerm);
        UI.Stretch(words.rectTransform!, 10f);
        var hand = UI.CreateImage("Pointer", hint.transform, new Vector2(150f, 150f), Color.white, MenuPictures.Pointer);
        hand.raycastTarget = false;
        Top(hand.rectTransform!, ModesTop - 10f, new Vector2(150f, 150f), -1.5f * ModeStep + 70f);
        var bob = hand.gameObject.AddComponent<PointerBob>();
        bob.reach = new Vector2(0f, -26f);
        hint.SetActive(false);
        return hint;
    }

    /// <summary>Clear, over everything of the panel but its pop-up: it takes every tap during the unlock animation.</summary>
    private static GameObject Blocker(Transform panel, out GameObject continueHint)
    {
        var blocker = UI.CreateImage("Blocker", panel, Vector2.Zero, Color.clear);
        UI.Stretch(blocker.rectTransform!);
        var hint = UI.CreateElement("Continue", blocker.transform);
        // Between the mode cards and the maps, where the lock has just flown from.
        UI.Place(hint.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2(0f, CardSize.Y / 2f - (MapsTop - 34f)), new Vector2(900f, 70f));
        var back = UI.CreateImage("Backing", hint.transform, Vector2.Zero, new Color(0.02f, 0.03f, 0.05f), HudPictures.Rounded);
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        UI.Stretch(back.rectTransform!);
        string caption = KeyCaption(KeyCode.Return);
        var tagSize = KeyTagSize(caption);
        var words = Label("Text", hint.transform, ContinueTerm, 36, TextAnchor.MiddleCenter, TextColor, bold: true, term: ContinueTerm);
        Fill(words.rectTransform!, Vector2.Zero, Vector2.One, left: 24f, right: tagSize.X + 28f);
        var tag = UI.CreateImage("Key", hint.transform, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), tagSize);
        var key = UI.CreateText("Caption", tag.transform, tagSize, caption, 26);
        key.color = TextColor;
        key.fontStyle = FontStyle.Bold;
        key.wrap = false;
        UI.Stretch(key.rectTransform!);
        hint.SetActive(false);
        continueHint = hint;
        blocker.gameObject.SetActive(false);
        return blocker.gameObject;
    }

    /// <summary>The information pop-up, hidden: a tap beside its card, its OK button (Enter) or the back key hide it.</summary>
    internal static PopUpInfoLockedAward PopUp(Transform panel)
    {
        var layer = Layer("PopUpInfo", panel, active: false);
        var popUp = layer.AddComponent<PopUpInfoLockedAward>();

        var backdrop = UI.CreateButton("Backdrop", layer.transform, Vector2.Zero);
        ((Image)backdrop.targetGraphic!).color = new Color(0f, 0f, 0f, 0.45f);
        backdrop.transition = Transition.None;
        UI.Stretch(backdrop.GetRectTransform());
        popUp.closeButtons.Add(backdrop);

        var card = Card(layer.transform, PopUpSize);
        // Opaque: the bright padlocks behind would show through a dark card.
        var face = card.gameObject.GetComponent<Image>()!;
        face.color = face.color with { a = 1f };
        var info = Label("Info", card, "", 42, TextAnchor.MiddleCenter, TextColor, bold: true);
        info.wrap = true;
        Top(info.rectTransform!, 40f, new Vector2(PopUpSize.X - 80f, 170f));
        popUp.info = info;

        var size = new Vector2(300f, 96f);
        var ok = KeyButton("OkButton", card, size, OkTerm, PopUpCloseKey, KeyCaption(PopUpCloseKey), Accent, DarkText);
        Top(ok.GetRectTransform(), PopUpSize.Y - size.Y - 36f, size);
        popUp.closeButtons.Add(ok);
        return popUp;
    }
}
