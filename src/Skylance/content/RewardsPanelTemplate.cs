using System.Numerics;
using Skylance.Menus;
using Skylance.Platform;
using Skylance.Modes.Hud;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The rewards panel as the player sees it, laid out on the 1920×1080 reference canvas (a
/// 1280×720 window shows the same layout at two thirds): a dimmed backdrop and a centred card with
/// the mode's name, three stars (the middle one raised), the score counting up, the best score
/// (or a mission's target), the coins with a coin icon, and the buttons close (Enter), replay (R)
/// and double the reward (D, gold, with the advert sign). The share button (S), top right on
/// the card, with its copied toast and the card that shows the text to copy by hand, and the
/// tutorial's pointer and text are built hidden. Beside the panel, not in it:
/// the all-missions panel and the celebration effect, which stay up when the panel closes.
/// </summary>
public static class RewardsPanelTemplate
{
    /// <summary>Above the hangar's menus, below the settings screen and the loading view.</summary>
    public const int SortingOrder = 400;

    public const KeyCode CloseKey = KeyCode.Return;
    public const KeyCode ReplayKey = KeyCode.R;
    public const KeyCode DoubleKey = KeyCode.D;
    public const KeyCode ShareKey = KeyCode.S;

    public const string ScoreTerm = "Score";
    public const string BestTerm = "Best";
    public const string TargetTerm = "TargetScore";
    public const string CloseTerm = "Close";
    public const string ReplayTerm = "Replay";
    public const string DoubleTerm = "DoubleReward";
    public const string ShareTerm = "Sharing";
    public const string ShareCopyHintTerm = "ShareCopyHint";
    public const string TutorTerm = "rewardsTutor";
    public const string AllMissionsTerm = "AllMissionsComplete";
    public const string CoinsTerm = "Coins";
    public const string ContinueTerm = "TapToContinue";

    public static readonly Vector2 CardSize = new(1240f, 880f);
    public static readonly Vector2 AllMissionsCardSize = new(1100f, 700f);
    public static readonly Vector2 ButtonSize = new(360f, 100f);
    public static readonly Vector2 ShareCardSize = new(1100f, 600f);

    /// <summary>How long each count holds before it starts.</summary>
    public const float AnimationDelay = 0.4f;

    /// <summary>The panel on a canvas of its own, for a scene that has none to put it in.</summary>
    public static readonly Template Template = new("RewardsPanel", root =>
    {
        Build(OwnCanvas(root, SortingOrder));
    });

    /// <summary>
    /// Builds the panel (hidden), the all-missions panel (hidden) and the celebration effect (off)
    /// over the whole of <paramref name="parent"/>, and returns the panel.
    /// </summary>
    public static RewardsPanel Build(RectTransform parent)
    {
        var group = Layer("Rewards", parent, active: true);
        var panelObject = Layer("RewardsPanel", group.transform, active: false);
        var allMissionsObject = Layer("AllMissionsPanel", group.transform, active: false);
        var celebration = Celebration(group.transform);

        var panel = panelObject.AddComponent<RewardsPanel>();
        panel.animationDelay = AnimationDelay;
        panel.bestTerm = BestTerm;
        panel.targetTerm = TargetTerm;
        panel.congrParticles = celebration;
        var sound = panelObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.loop = true;
        sound.clip = RewardSounds.Count;
        sound.outputGroup = AudioMixer.SoundsGroup;

        Backdrop(panelObject.transform);
        var card = Card(panelObject.transform, CardSize);

        var title = Label("ModeName", card, "", 64, TextAnchor.MiddleCenter, TextColor, bold: true, term: "");
        Top(title.rectTransform!, 30f, new Vector2(CardSize.X - 280f, 84f));
        panel.missionText = title.GetComponent<Localize>()!;
        panel.missionText.toUppercase = true;
        var rule = UI.CreateImage("TitleRule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 120f, new Vector2(120f, 4f));

        Stars(card, panel.bestStars);

        var scoreCaption = Label("ScoreCaption", card, ScoreTerm, 34, TextAnchor.MiddleCenter, MutedText, bold: false, term: ScoreTerm);
        Top(scoreCaption.rectTransform!, 330f, new Vector2(600f, 44f));
        panel.scoreText = Label("Score", card, "0", 104, TextAnchor.MiddleCenter, TextColor, bold: true);
        Top(panel.scoreText.rectTransform!, 372f, new Vector2(1000f, 116f));

        var bestRow = Pill("BestRow", card, 496f, new Vector2(600f, 72f));
        panel.bestScore = CaptionAndValue(bestRow.transform, BestTerm, out var bestCaption);
        panel.bestScoreCaption = bestCaption.GetComponent<Localize>();

        var coinsRow = Pill("CoinsRow", card, 584f, new Vector2(600f, 108f));
        panel.coinsText = CoinAmount(coinsRow.transform, 108f, 68, out _);

        const float buttonsTop = 740f, step = 390f;
        panel.closePanelButton = KeyButton("CloseButton", card, ButtonSize, CloseTerm, CloseKey, KeyCaption(CloseKey), RowColor, TextColor);
        Top(panel.closePanelButton.GetRectTransform(), buttonsTop, ButtonSize, -step);
        panel.replayButton = KeyButton("ReplayButton", card, ButtonSize, ReplayTerm, ReplayKey, KeyCaption(ReplayKey), RowColor, TextColor);
        Top(panel.replayButton.GetRectTransform(), buttonsTop, ButtonSize, 0f);
        panel.doubleTheReward = KeyButton("DoubleButton", card, ButtonSize, DoubleTerm, DoubleKey, KeyCaption(DoubleKey), Accent, DarkText, RewardPictures.Advert);
        Top(panel.doubleTheReward.GetRectTransform(), buttonsTop, ButtonSize, step);

        panel.shareButton = SharePlace(card, group.transform);
        Tutorial(card, panel);
        panel.allMission = AllMissions(allMissionsObject, celebration);
        return panel;
    }

    /// <summary>Three places for stars, the middle one larger and raised; the gold stars on them are the panel's.</summary>
    private static void Stars(Transform card, List<GameObject> stars)
    {
        (float x, float top, float side)[] places = [(-200f, 186f, 124f), (0f, 140f, 168f), (200f, 186f, 124f)];
        foreach (var (x, top, side) in places)
        {
            var place = UI.CreateImage("StarPlace", card, new Vector2(side, side), StarPlace, RewardPictures.Star);
            place.raycastTarget = false;
            Top(place.rectTransform!, top, new Vector2(side, side), x);
            var star = UI.CreateImage("Star", place.transform, Vector2.Zero, Gold, RewardPictures.Star);
            star.raycastTarget = false;
            UI.Stretch(star.rectTransform!);
            stars.Add(star.gameObject);
        }
    }

    /// <summary>
    /// The share button, round, in the card's top right, hidden until a won mission or a new best
    /// shows it; its copied toast at the bottom of the window and the card that shows the text
    /// when it cannot be copied, both over the panel.
    /// </summary>
    private static GameObject SharePlace(Transform card, Transform group)
    {
        var size = new Vector2(120f, 120f);
        var share = UI.CreateButton("ShareButton", card, size, ShareKey);
        var backing = (Image)share.targetGraphic!;
        backing.color = RowColor;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        share.colors = ButtonTints;
        UI.Place(share.GetRectTransform(), new Vector2(1f, 1f), new Vector2(-16f, -16f), size);
        var caption = Label("Label", share.transform, "Share", 26, TextAnchor.MiddleCenter, TextColor, bold: true, term: ShareTerm);
        Fill(caption.rectTransform!, new Vector2(0f, 0.3f), Vector2.One, 10f, 10f);
        string keyCaption = KeyCaption(ShareKey);
        var tagSize = KeyTagSize(keyCaption);
        var tag = UI.CreateImage("Key", share.transform, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 14f), tagSize);
        var tagText = UI.CreateText("Caption", tag.transform, tagSize, keyCaption, 26);
        tagText.color = TextColor;
        tagText.fontStyle = FontStyle.Bold;
        tagText.wrap = false;
        UI.Stretch(tagText.rectTransform!);
        share.gameObject.SetActive(false);

        var component = share.gameObject.AddComponent<ShareButton>();
        component.button = share;
        component.copiedToast = CopiedToast(group);
        component.copyDialog = CopyDialog(group);
        return share.gameObject;
    }

    /// <summary>A small pill near the bottom of the window saying the text was copied; it takes no touches.</summary>
    private static GameObject CopiedToast(Transform group)
    {
        var toastSize = new Vector2(760f, 96f);
        var toast = UI.CreateImage("CopiedToast", group, toastSize, CardColor, HudPictures.Rounded);
        toast.type = ImageType.Sliced;
        toast.raycastTarget = false;
        UI.Place(toast.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 60f), toastSize);
        var label = Label("Text", toast.transform, ShareButton.CopiedTerm, 38, TextAnchor.MiddleCenter, TextColor, bold: true, term: ShareButton.CopiedTerm);
        UI.Stretch(label.rectTransform!, 16f);
        toast.gameObject.SetActive(false);
        return toast.gameObject;
    }

    /// <summary>The card that shows the text to share for copying by hand: title, the text, a hint and OK (Enter).</summary>
    private static ShareTextDialog CopyDialog(Transform group)
    {
        var dialogObject = Layer("ShareTextDialog", group, active: false);
        var dialog = dialogObject.AddComponent<ShareTextDialog>();
        Backdrop(dialogObject.transform);
        var card = Card(dialogObject.transform, ShareCardSize);
        // The title is the share's own, which the dialog sets when it shows.
        dialog.titleLabel = Label("Title", card, "", 60, TextAnchor.MiddleCenter, TextColor, bold: true);
        Top(dialog.titleLabel.rectTransform!, 24f, new Vector2(ShareCardSize.X - 200f, 72f));
        var rule = UI.CreateImage("TitleRule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 100f, new Vector2(120f, 4f));
        var hint = Label("Hint", card, ShareCopyHintTerm, 32, TextAnchor.MiddleCenter, MutedText, bold: false, term: ShareCopyHintTerm);
        Top(hint.rectTransform!, 124f, new Vector2(ShareCardSize.X - 120f, 44f));
        var pill = Pill("TextRow", card, 186f, new Vector2(ShareCardSize.X - 100f, 230f));
        dialog.textLabel = UI.CreateText("Text", pill.transform, Vector2.Zero, "", 36, TextAnchor.MiddleCenter);
        dialog.textLabel.color = TextColor;
        dialog.textLabel.wrap = true;
        // A translation or an address may hold anything markup-like: shown as written.
        dialog.textLabel.richText = false;
        UI.Stretch(dialog.textLabel.rectTransform!, 24f);
        dialog.okButton = KeyButton("OkButton", card, ButtonSize, "OK", CloseKey, KeyCaption(CloseKey), Accent, DarkText);
        Top(dialog.okButton.GetRectTransform(), ShareCardSize.Y - ButtonSize.Y - 40f, ButtonSize);
        return dialog;
    }

    /// <summary>
    /// The tutorial's pointer over the close button (a glow with a hand, and a fake button over the
    /// real one that does what it does) and its text under the stars; a clear blocker keeps the other
    /// buttons off while it shows. All hidden until a first mission not yet won shows them.
    /// </summary>
    private static void Tutorial(Transform card, RewardsPanel panel)
    {
        var blocker = UI.CreateImage("TutorBlocker", card, Vector2.Zero, new Color(0f, 0f, 0f, 0.01f));
        UI.Stretch(blocker.rectTransform!);
        blocker.gameObject.SetActive(false);

        var pointer = UI.CreateImage("TutorPointer", card, ButtonSize + new Vector2(16f, 16f), Accent with { a = 0.35f }, HudPictures.Rounded);
        pointer.type = ImageType.Sliced;
        pointer.raycastTarget = false;
        // Round the close button (the buttons' row starts 740 down, the close button one step left).
        Top(pointer.rectTransform!, 732f, ButtonSize + new Vector2(16f, 16f), -390f);
        var hand = UI.CreateImage("Hand", pointer.transform, new Vector2(96f, 96f), Color.white, MenuPictures.Pointer);
        hand.raycastTarget = false;
        UI.Place(hand.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(96f, 96f));
        hand.rectTransform!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var bob = hand.gameObject.AddComponent<TutorPointerAnimation>();
        bob.reach = new Vector2(0f, 20f);

        var fake = UI.CreateButton("TutorFakeButton", card, ButtonSize);
        fake.targetGraphic!.color = new Color(1f, 1f, 1f, 0f);
        fake.gameObject.SetActive(false);

        var tutor = pointer.gameObject.AddComponent<TutorPointer>();
        tutor.pointerAnim = bob;
        tutor.blocker = blocker.gameObject;
        tutor.fakeButton = fake;
        tutor.neededButtonClick = panel.closePanelButton;
        panel.tutorPointer = pointer.gameObject;

        var text = Label("TutorText", card, "", 30, TextAnchor.MiddleCenter, Accent, bold: false, term: TutorTerm);
        Top(text.rectTransform!, 698f, new Vector2(CardSize.X - 120f, 38f));
        text.gameObject.SetActive(false);
        panel.textDialog = text.gameObject;
        tutor.makeInactive.Add(text.gameObject);
    }

    private static AllMissions_ReceivedPanel AllMissions(GameObject panelObject, GameObject celebration)
    {
        var panel = panelObject.AddComponent<AllMissions_ReceivedPanel>();
        panel.animationDelay = AnimationDelay;
        panel.congrParticles = celebration;

        Backdrop(panelObject.transform);
        var card = Card(panelObject.transform, AllMissionsCardSize);
        var title = Label("Title", card, "", 54, TextAnchor.MiddleCenter, TextColor, bold: true, term: AllMissionsTerm);
        title.wrap = true;
        Top(title.rectTransform!, 40f, new Vector2(AllMissionsCardSize.X - 100f, 150f));

        var amountRow = Pill("AmountRow", card, 214f, new Vector2(700f, 170f));
        panel.coins = CoinAmount(amountRow.transform, 170f, 96, out _);

        var balanceRow = Pill("BalanceRow", card, 420f, new Vector2(600f, 84f));
        panel.coinsAll = balanceRow.gameObject;
        panel.coinsAllText = CaptionAndValue(balanceRow.transform, CoinsTerm, out _);

        var hint = Label("Continue", card, "", 34, TextAnchor.MiddleCenter, MutedText, bold: false, term: ContinueTerm);
        Top(hint.rectTransform!, 548f, new Vector2(AllMissionsCardSize.X - 100f, 50f));
        string caption = KeyCaption(AllMissions_ReceivedPanel.ContinueKey);
        var tagSize = KeyTagSize(caption);
        var tag = UI.CreateImage("Key", card, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        Top(tag.rectTransform!, 612f, tagSize);
        var key = UI.CreateText("Caption", tag.transform, tagSize, caption, 26);
        key.color = TextColor;
        key.fontStyle = FontStyle.Bold;
        key.wrap = false;
        UI.Stretch(key.rectTransform!);
        return panel;
    }
}
