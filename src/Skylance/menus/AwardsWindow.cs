using System.Collections;
using System.Globalization;
using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The awards window: what the player has achieved. Two pilot portraits and eight gifts for
/// mission progress, one award per jet owned, three medals for the upgrades bought, and bronze,
/// silver and gold cups per mode for the best scores.
/// <para>
/// Each award is locked, earned and waiting to be revealed, or revealed. A check that finds an
/// award earned and its reveal not yet watched stores "need_watch_anim_for_" + name, gives the
/// award's locked place the unlocked sprite and bounces it; a tap opens the award (it fades in
/// with the opening effect) and stores "watched_anim_for_" + name, so the next opening shows it
/// revealed. A tap on a locked place shows the information pop-up with what earns it. An award
/// once revealed stays revealed.
/// </para>
/// <para>
/// The medals and the cups are shown small on the card; a tap enlarges them (the medals group
/// moves to the middle, the cups open their enlarged twins). While the window is visible its
/// hide handler sits on the input manager's back-key stack: the back key closes a zoom first,
/// then the window, which goes back where it was opened from.
/// </para>
/// </summary>
public sealed class AwardsWindow : Component, IAwardsWindow
{
    /// <summary>The award names, letter for letter as the store keys them.</summary>
    public static readonly IReadOnlyList<string> ManNames = ["man_0", "man_1"];
    public static readonly IReadOnlyList<string> GiftNames = ["gift_0", "gift_1", "gift_2", "gift_3", "gift_4", "gift_5", "gift_6", "gift_7"];
    public static readonly IReadOnlyList<string> MedalNames = ["bronze_medal", "silver_medal", "gold_medal"];
    public static readonly IReadOnlyList<string> CupSuffixes = ["bronze", "silver", "gold"];

    /// <summary>The missions whose unlocking earns the portraits and the gifts, in their order.</summary>
    public static readonly IReadOnlyList<int> ManMissions = [11, 33];
    public static readonly IReadOnlyList<int> GiftMissions = [4, 7, 16, 21, 27, 39, 44, 51];

    /// <summary>The modes with cups, in the order of their rows.</summary>
    public static readonly IReadOnlyList<GameModes> CupModes = [GameModes.Survival, GameModes.OneWayFlight, GameModes.Pursuit, GameModes.AirRings];

    /// <summary>What the locked jets' pop-up names each jet.</summary>
    public static readonly IReadOnlyList<string> JetLockNames = ["MIG21", "F4", "MIG29", "F16", "MIG31", "F22", "SU35", "SU47", "SU57"];

    /// <summary>Where the window goes back to when it closes.</summary>
    public const int ToMissions = 1, ToMainMenu = 2, ToModeSelection = 3;

    // The zoom's and the opening's fixed times.
    public const float ZoomSeconds = 1f;
    public const float ZoomScale = 1.3f;
    public const float ZoomTapPause = 1.2f;
    public const float FadeInSeconds = 1f;
    public const float BounceScale = 0.3f;

    /// <summary>How long the opening effect shows at an opened award.</summary>
    public float openEffectSeconds = 1.4f;

    // ---- Award objects, set by the template ----

    public List<GameObject> gifts = new();
    public List<GameObject> jets = new();
    public List<GameObject> medals = new();
    public List<GameObject> cubsSurvive = new();
    public List<GameObject> cubsTraffic = new();
    public List<GameObject> cubsPursuit = new();
    public List<GameObject> cubsCircle = new();

    /// <summary>The enlarged twins of the cups, in the zoomed cups' view.</summary>
    public List<GameObject> bigCubsSurvive = new();
    public List<GameObject> bigCubsTraffic = new();
    public List<GameObject> bigCubsPursuit = new();
    public List<GameObject> bigCubsCircle = new();

    /// <summary>The locked places of the enlarged cups, by mode.</summary>
    public List<Button> lockedCubsSurvive = new();
    public List<Button> lockedCubsTraffic = new();
    public List<Button> lockedCubsPursuit = new();
    public List<Button> lockedCubsCircle = new();

    public List<Button> lockedJets = new();
    public List<Button> lockedGifts = new();
    public List<Button> medalsLocked = new();

    public Image manImage = null!;
    public List<Sprite> manSprites = new();
    public Button lockedMan = null!;

    /// <summary>The portrait before the first is revealed. Optional.</summary>
    public Sprite? manLockedSprite;

    /// <summary>A locked place's look and a waiting award's.</summary>
    public Sprite? defaultSprite;
    public Sprite? unLockedSprite;

    public GameObject? openItemPS;
    public RectTransform? particleRect;

    public GameObject? zoomCubs;
    public GameObject? zoomBlockerObj;
    public RectTransform? zoomParent;
    public RectTransform? medalsObj;
    public Button? lockedMedal;

    /// <summary>Shown on the small cups while a cup waits to be revealed. Optional.</summary>
    public GameObject? cubsHint;

    public PopUpInfoLockedAward? popUpInfoLockedAward;

    // ---- Where the window goes back to ----

    public IMissionsSelectionPanel? missionsSelectionPanel;
    public MainMenuPanel? mainMenuPanel;
    public ModeSelectionPanel? modeSelectionPanel;

    // ---- Tuning ----

    public int bronzeMedalModernizations = 4;
    public int silverMedalModernizations = 14;
    public int goldMedalModernizations = 26;

    public CubsConditions surviveCond = new();
    public CubsConditions trafficCond = new();
    public CubsConditions pursuitCond = new();
    public CubsConditions circleCond = new();

    /// <summary>The pop-up's texts, as terms translated when shown. <see cref="jetLocStr"/>'s text holds "{0}" for the jet.</summary>
    public string giftLocStr = "";
    public string jetLocStr = "";
    public string cubLocStr = "";
    public string modernizationText = "";
    public string allModernizations = "";

    public string termNameRegime = "";
    public string localizeParamNameRegime = "";
    public string localizedParamNamePoints = "";
    public string termNameUpgrades = "";
    public string localizeParamNameUpgrades = "";

    public float animDuration = 1f;
    public float delayBeforeAnim = 1f;

    // ---- State ----

    public int lockedGiftsIndex;
    public bool inCubs;
    public bool inZoom;
    public bool canClick = true;
    public bool haveAwards { get; private set; }
    public int dest;

    private readonly BackKeyEntry _backKey;
    private readonly Dictionary<string, AwardState> _states = new(StringComparer.Ordinal);

    // The enlarged item and where it came from.
    private RectTransform? _zoomed;
    private Transform? _zoomedParent;
    private int _zoomedSibling;
    private Vector3 _zoomedScale;
    private Vector2 _zoomedPosition;
    private Routine? _zoomRoutine;
    private Routine? _effectRoutine;

    public AwardsWindow() => _backKey = new BackKeyEntry(OnBackKey);

    /// <summary>The three states of an award.</summary>
    public enum AwardState { Locked, Waiting, Revealed }

    /// <summary>True while the window is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeInHierarchy;

    /// <summary>True while the medals group is the enlarged item.</summary>
    public bool medalsZoomed => inZoom && _zoomed != null && ReferenceEquals(_zoomed, medalsObj);

    /// <summary>The enlarged item, if any.</summary>
    public RectTransform? zoomedItem => inZoom ? _zoomed : null;

    /// <summary>The state the last check found for an award (locked when never checked).</summary>
    public AwardState StateOf(string awardName) => _states.TryGetValue(awardName, out var s) ? s : AwardState.Locked;

    /// <summary>The award name of a jet.</summary>
    public static string JetAwardName(Jets jet) => "Jets." + jet;

    /// <summary>The award name of a mode's cup (0 bronze, 1 silver, 2 gold).</summary>
    public static string CupAwardName(GameModes mode, int cup) => CupPrefix(mode) + CupSuffixes[cup];

    public static string CupPrefix(GameModes mode) => mode switch
    {
        GameModes.Survival => "surv_",
        GameModes.OneWayFlight => "traffic_",
        GameModes.Pursuit => "pursuit_",
        GameModes.AirRings => "circle_",
        _ => throw new ArgumentException($"The mode {mode} has no cups.", nameof(mode)),
    };

    /// <summary>The parameter value naming a mode in the cup pop-up (a term of its own).</summary>
    public static string CupModeTerm(GameModes mode) => mode switch
    {
        GameModes.Survival => "Survive",
        GameModes.OneWayFlight => "Traffic",
        GameModes.Pursuit => "Pursuit",
        GameModes.AirRings => "Circle",
        _ => throw new ArgumentException($"The mode {mode} has no cups.", nameof(mode)),
    };

    public CubsConditions ConditionsOf(GameModes mode) => mode switch
    {
        GameModes.Survival => surviveCond,
        GameModes.OneWayFlight => trafficCond,
        GameModes.Pursuit => pursuitCond,
        GameModes.AirRings => circleCond,
        _ => throw new ArgumentException($"The mode {mode} has no cups.", nameof(mode)),
    };

    public int MedalThreshold(int medal) => medal switch
    {
        0 => bronzeMedalModernizations,
        1 => silverMedalModernizations,
        _ => goldMedalModernizations,
    };

    private static int CupCondition(CubsConditions c, int cup) => cup switch { 0 => c.firstCond, 1 => c.secondCond, _ => c.thirdCond };

    /// <summary>The small cups of a mode on the card.</summary>
    public List<GameObject> SmallCups(GameModes mode) => mode switch
    {
        GameModes.Survival => cubsSurvive,
        GameModes.OneWayFlight => cubsTraffic,
        GameModes.Pursuit => cubsPursuit,
        _ => cubsCircle,
    };

    /// <summary>The enlarged cups of a mode.</summary>
    public List<GameObject> BigCups(GameModes mode) => mode switch
    {
        GameModes.Survival => bigCubsSurvive,
        GameModes.OneWayFlight => bigCubsTraffic,
        GameModes.Pursuit => bigCubsPursuit,
        _ => bigCubsCircle,
    };

    /// <summary>The locked places of a mode's enlarged cups.</summary>
    public List<Button> LockedCups(GameModes mode) => mode switch
    {
        GameModes.Survival => lockedCubsSurvive,
        GameModes.OneWayFlight => lockedCubsTraffic,
        GameModes.Pursuit => lockedCubsPursuit,
        _ => lockedCubsCircle,
    };

    // ---- Life ----

    protected override void Awake()
    {
        if (zoomCubs != null) zoomCubs.SetActive(false);
        if (zoomBlockerObj != null) zoomBlockerObj.SetActive(false);
        if (openItemPS != null) openItemPS.SetActive(false);
    }

    protected override void OnEnable()
    {
        All_Check();
        HideMedalPlaces();
        _backKey.Push();
    }

    protected override void OnDisable()
    {
        _backKey.Pop();
        // Hidden from outside in the middle of a zoom: the next showing starts unzoomed.
        if (inZoom) EndZoomAtOnce();
        if (inCubs)
        {
            inCubs = false;
            if (zoomCubs != null && !zoomCubs.destroyed) zoomCubs.SetActive(false);
        }
        _zoomRoutine = null;
        _effectRoutine = null;
        if (openItemPS != null && !openItemPS.destroyed) openItemPS.SetActive(false);
        foreach (var place in AllPlaces()) StopBounce(place);
    }

    protected override void OnDestroy() => _backKey.Pop();

    /// <summary>Opens the window; <paramref name="cameFrom"/> says where it goes back to (1 missions, 2 main menu, 3 mode selection).</summary>
    public void Show(int cameFrom)
    {
        dest = cameFrom;
        var adv = Managers.advManager;
        if (adv != null) adv.HideBanners();
        gameObject.SetActive(true);
    }

    /// <summary>Closes the enlarged cups or the enlarged item; with neither, closes the window and goes back.</summary>
    public void Hide()
    {
        // Taps during a zoom animation are ignored, the close button's and the back key's too.
        if (!canClick || destroyed) return;
        PlayClickSound();
        if (inCubs)
        {
            if (zoomCubs != null) zoomCubs.SetActive(false);
            inCubs = false;
            CheckCups();
            return;
        }
        if (inZoom && _zoomed != null)
        {
            Unzoom();
            return;
        }
        gameObject.SetActive(false);
        var adv = Managers.advManager;
        if (adv != null) adv.ShowBanners();
        switch (dest)
        {
            case ToMissions:
                if (missionsSelectionPanel != null) missionsSelectionPanel.Show(false);
                else Debug.LogWarning("The awards window has no mission list to go back to.");
                break;
            case ToMainMenu:
                if (mainMenuPanel != null) mainMenuPanel.Show();
                else Debug.LogWarning("The awards window has no main menu to go back to.");
                break;
            case ToModeSelection:
                if (modeSelectionPanel != null) modeSelectionPanel.Show();
                else Debug.LogWarning("The awards window has no mode selection to go back to.");
                break;
        }
        dest = 0;
    }

    private void OnBackKey()
    {
        if (isVisible) Hide();
    }

    // ---- Checks ----

    /// <summary>Looks again at every award: portraits, jets, medals, gifts and cups, in that order.</summary>
    public void All_Check()
    {
        haveAwards = false;
        CheckMan();
        CheckJets();
        CheckMedals();
        CheckGifts();
        CheckCups();
    }

    /// <summary>The state of an award earned or not; an earned one not yet watched is stored as due.</summary>
    private AwardState Decide(string name, bool earned)
    {
        AwardState state;
        if (SaveManager.WatchedAnimForThisAward(name)) state = AwardState.Revealed;
        else if (earned)
        {
            if (!SaveManager.GetNeedWatchAnim(name)) SaveManager.SetNeedWatchAnim(name);
            state = AwardState.Waiting;
        }
        else state = AwardState.Locked;
        _states[name] = state;
        return state;
    }

    /// <summary>The portrait: the first once "man_0" is revealed, the second once "man_1" is; its locked button goes after "man_1".</summary>
    public void CheckMan()
    {
        var first = Decide(ManNames[0], SaveManager.IsThisMissionUnlocked(ManMissions[0]));
        var second = Decide(ManNames[1], SaveManager.IsThisMissionUnlocked(ManMissions[1]));
        if (manImage != null)
        {
            var sprite = second == AwardState.Revealed && manSprites.Count > 1 ? manSprites[1]
                : first == AwardState.Revealed && manSprites.Count > 0 ? manSprites[0]
                : manLockedSprite;
            if (sprite != null) manImage.sprite = sprite;
        }
        if (lockedMan == null) return;
        if (second == AwardState.Revealed)
        {
            StopBounce(lockedMan);
            lockedMan.gameObject.SetActive(false);
            return;
        }
        lockedMan.gameObject.SetActive(true);
        var next = first == AwardState.Revealed ? second : first;
        if (next == AwardState.Waiting) Bounce(lockedMan);
        else ShowLocked(lockedMan);
    }

    /// <summary>One award per jet owned; the MIG-21 is always owned and shown without a reveal.</summary>
    public void CheckJets()
    {
        var owned = OwnedJets();
        foreach (var jet in Enum.GetValues<Jets>())
        {
            int i = (int)jet;
            var award = At(jets, i);
            var place = At(lockedJets, i);
            if (jet == Jets.MIG_21)
            {
                _states[JetAwardName(jet)] = AwardState.Revealed;
                Reveal(award, place);
                continue;
            }
            var state = Decide(JetAwardName(jet), owned.Contains(jet));
            Apply(state, award, place);
        }
    }

    /// <summary>
    /// The medals, for more upgrades bought than their thresholds. The group's common place shows
    /// and bounces while any medal waits; a medal's own place shows only while the group is enlarged.
    /// </summary>
    public void CheckMedals()
    {
        int upgrades = SaveManager.GetModernizations();
        bool anyWaiting = false;
        bool goldRevealed = false;
        for (int i = 0; i < MedalNames.Count; i++)
        {
            var state = Decide(MedalNames[i], upgrades > MedalThreshold(i));
            var award = At(medals, i);
            var place = At(medalsLocked, i);
            if (award != null) award.SetActive(state == AwardState.Revealed);
            if (state == AwardState.Revealed)
            {
                if (i == MedalNames.Count - 1) goldRevealed = true;
                if (place != null)
                {
                    StopBounce(place);
                    place.gameObject.SetActive(false);
                }
                continue;
            }
            if (place != null && medalsZoomed) place.gameObject.SetActive(true);
            if (state == AwardState.Waiting)
            {
                anyWaiting = true;
                if (place != null) Bounce(place);
                else haveAwards = true;
            }
            else if (place != null) ShowLocked(place);
        }
        if (lockedMedal == null) return;
        if (goldRevealed)
        {
            StopBounce(lockedMedal);
            lockedMedal.gameObject.SetActive(false);
            return;
        }
        lockedMedal.gameObject.SetActive(true);
        if (anyWaiting) Bounce(lockedMedal);
        else ShowLocked(lockedMedal);
    }

    /// <summary>The gifts, for the missions unlocked; the places after the last revealed gift stay locked.</summary>
    public void CheckGifts()
    {
        lockedGiftsIndex = 0;
        for (int i = 0; i < GiftNames.Count; i++)
        {
            var state = Decide(GiftNames[i], SaveManager.IsThisMissionUnlocked(GiftMissions[i]));
            if (state == AwardState.Revealed) lockedGiftsIndex = i + 1;
            Apply(state, At(gifts, i), At(lockedGifts, i));
        }
    }

    /// <summary>The cups of the four modes: bronze, then silver once bronze is earned, then gold once silver is.</summary>
    public void CheckCups()
    {
        bool anyWaiting = false;
        foreach (var mode in CupModes)
        {
            var conditions = ConditionsOf(mode);
            int best = SaveManager.GetBestScoreForMission(mode);
            bool earned = true;
            for (int cup = 0; cup < CupSuffixes.Count; cup++)
            {
                earned = earned && best > CupCondition(conditions, cup);
                var state = Decide(CupAwardName(mode, cup), earned);
                var small = At(SmallCups(mode), cup);
                if (small != null) small.SetActive(state == AwardState.Revealed);
                if (state == AwardState.Waiting) anyWaiting = true;
                Apply(state, At(BigCups(mode), cup), At(LockedCups(mode), cup));
            }
        }
        if (cubsHint != null) cubsHint.SetActive(anyWaiting);
    }

    private List<Jets> OwnedJets()
    {
        var player = Managers.playerManager;
        if (player == null || player.GetCurrentState() != ManagerStates.Ready)
        {
            Debug.LogWarning("The awards window can't see the jets owned: the player manager is not ready. Only the MIG-21 is shown.");
            return [];
        }
        return player.GetAvailableJets();
    }

    private void Apply(AwardState state, GameObject? award, Button? place)
    {
        switch (state)
        {
            case AwardState.Revealed:
                Reveal(award, place);
                break;
            case AwardState.Waiting:
                if (award != null) award.SetActive(false);
                if (place != null)
                {
                    place.gameObject.SetActive(true);
                    Bounce(place);
                }
                else haveAwards = true;
                break;
            default:
                if (award != null) award.SetActive(false);
                if (place != null)
                {
                    place.gameObject.SetActive(true);
                    ShowLocked(place);
                }
                break;
        }
    }

    private static void Reveal(GameObject? award, Button? place)
    {
        if (award != null) award.SetActive(true);
        if (place == null) return;
        StopBounce(place);
        place.gameObject.SetActive(false);
    }

    private void ShowLocked(Button place)
    {
        StopBounce(place);
        if (place.targetGraphic is Image image && defaultSprite != null) image.sprite = defaultSprite;
    }

    private void HideMedalPlaces()
    {
        foreach (var place in medalsLocked)
            if (place != null && !place.destroyed)
            {
                StopBounce(place);
                place.gameObject.SetActive(false);
            }
    }

    // ---- The bounce of a waiting award ----

    /// <summary>
    /// A waiting award's place: the unlocked sprite, and while it and the window are visible, a
    /// turn and a swell after a pause, again and again.
    /// </summary>
    private void Bounce(Button place)
    {
        haveAwards = true;
        if (place.targetGraphic is Image image && unLockedSprite != null) image.sprite = unLockedSprite;
        var rt = place.transform;
        rt.KillTweens();
        rt.localRotation = Quaternion.Identity;
        rt.localScale = Vector3.One;
        if (!isVisible || !ShownInWindow(place.gameObject)) return;

        int turns = Rng.Range(-5, 3);
        rt.TweenPunchRotation(new Vector3(0f, 0f, turns * 10f), animDuration, 10, 1f)
            .SetEase(Ease.InOutQuad)
            .SetDelay(delayBeforeAnim);
        rt.TweenPunchScale(new Vector3(BounceScale, BounceScale, 0f), animDuration + 0.5f, 3, 1f)
            .SetEase(Ease.InOutQuad)
            .SetDelay(delayBeforeAnim)
            .OnComplete(() =>
            {
                if (!place.destroyed) Bounce(place);
            });
    }

    /// <summary>
    /// True when the object and every parent up to the window are switched on. (While the window
    /// comes on, its checks run before its children count as active in the hierarchy.)
    /// </summary>
    private bool ShownInWindow(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (!t.gameObject.activeSelf) return false;
            if (ReferenceEquals(t, transform)) return true;
        }
        return go.activeInHierarchy;
    }

    private static void StopBounce(Button place)
    {
        if (place.destroyed) return;
        var rt = place.transform;
        rt.KillTweens();
        rt.localRotation = Quaternion.Identity;
        rt.localScale = Vector3.One;
    }

    private IEnumerable<Button> AllPlaces()
    {
        if (lockedMan != null) yield return lockedMan;
        if (lockedMedal != null) yield return lockedMedal;
        foreach (var list in new[] { lockedJets, lockedGifts, medalsLocked, lockedCubsSurvive, lockedCubsTraffic, lockedCubsPursuit, lockedCubsCircle })
            foreach (var place in list)
                if (place != null) yield return place;
    }

    // ---- Taps on locked and waiting awards ----

    /// <summary>The portrait's locked button: opens the next portrait when it waits, else says which mission earns it.</summary>
    public void OnClick_LockedMan()
    {
        if (!canClick) return;
        PlayClickSound();
        int next = StateOf(ManNames[0]) == AwardState.Revealed ? 1 : 0;
        if (StateOf(ManNames[next]) == AwardState.Waiting)
        {
            Open(ManNames[next], manImage != null ? manImage.gameObject : null, lockedMan, CheckMan);
            return;
        }
        ShowMissionPopUp(ManMissions[next] - 1);
    }

    /// <summary>A gift's place, by the mission number the pop-up names (3, 6, 15, 20, 26, 38, 43, 50).</summary>
    public void OnClick_LockedGift(int missionNum)
    {
        if (!canClick) return;
        PlayClickSound();
        int i = IndexOf(GiftMissions, missionNum + 1);
        if (i >= 0 && StateOf(GiftNames[i]) == AwardState.Waiting)
        {
            Open(GiftNames[i], At(gifts, i), At(lockedGifts, i), () => lockedGiftsIndex = Math.Max(lockedGiftsIndex, i + 1));
            return;
        }
        ShowMissionPopUp(missionNum);
    }

    /// <summary>A jet's place: opens its award once the jet is owned, else says which jet to buy.</summary>
    public void OnClick_Lockedjet(Jets jet)
    {
        if (!canClick) return;
        PlayClickSound();
        int i = (int)jet;
        string name = JetAwardName(jet);
        if (StateOf(name) == AwardState.Waiting)
        {
            Open(name, At(jets, i), At(lockedJets, i), null);
            return;
        }
        string jetName = (uint)i < (uint)JetLockNames.Count ? JetLockNames[i] : jet.ToString();
        ShowPopUp(JetText(Translate(jetLocStr), jetName));
    }

    /// <summary>A medal's own place in the enlarged group (0 bronze, 1 silver, 2 gold).</summary>
    public void OnClick_LockedMedal(int medal)
    {
        if (!canClick || (uint)medal >= (uint)MedalNames.Count) return;
        PlayClickSound();
        if (StateOf(MedalNames[medal]) == AwardState.Waiting)
        {
            Open(MedalNames[medal], At(medals, medal), At(medalsLocked, medal), CheckMedals);
            return;
        }
        if (medal == MedalNames.Count - 1)
        {
            ShowPopUp(Translate(allModernizations));
            return;
        }
        ShowTermPopUp(termNameUpgrades,
            (localizeParamNameUpgrades, (MedalThreshold(medal) + 1).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>An enlarged cup's place (<paramref name="cond"/>: 0 bronze, 1 silver, 2 gold).</summary>
    public void OnClick_LockedCubs(GameModes gameModes, int cond)
    {
        if (!canClick || (uint)cond >= (uint)CupSuffixes.Count || !CupModes.Contains(gameModes)) return;
        PlayClickSound();
        string name = CupAwardName(gameModes, cond);
        if (StateOf(name) == AwardState.Waiting)
        {
            var small = At(SmallCups(gameModes), cond);
            Open(name, At(BigCups(gameModes), cond), At(LockedCups(gameModes), cond), () =>
            {
                if (small != null) small.SetActive(true);
            });
            return;
        }
        int points = CupCondition(ConditionsOf(gameModes), cond);
        ShowTermPopUp(termNameRegime,
            (localizeParamNameRegime, Translate(CupModeTerm(gameModes))),
            (localizedParamNamePoints, points.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The jet's pop-up: its text with the jet's name for "{0}"; a text that can't take it gets the name after it.</summary>
    private string JetText(string text, string jetName)
    {
        if (text.Contains("{0}", StringComparison.Ordinal))
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, text, jetName);
            }
            catch (FormatException)
            {
            }
        }
        Debug.LogWarning($"The text of \"{jetLocStr}\" is not a pattern with {{0}} (\"{text}\"); the jet's name is put after it.");
        return text + " " + jetName;
    }

    private void ShowMissionPopUp(int missionNum)
        => ShowPopUp(string.Format(CultureInfo.InvariantCulture, "{0} {1}", Translate(giftLocStr), missionNum));

    private void ShowPopUp(string text)
    {
        if (popUpInfoLockedAward != null) popUpInfoLockedAward.ShowPopup(text);
    }

    /// <summary>The pop-up's translated label with its parameters (the mode's name already in the player's language).</summary>
    private void ShowTermPopUp(string term, params (string name, string value)[] parameters)
    {
        var popUp = popUpInfoLockedAward;
        if (popUp == null) return;
        if (popUp.term == null)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (name, value) in parameters) values[name] = value;
            popUp.ShowPopup(LocalizationPackage.ApplyParameters(Translate(term), values));
            return;
        }
        var holder = popUp.textWithParam;
        foreach (var (name, value) in parameters)
        {
            if (holder != null) holder.SetParameterValue(name, value, localize: false);
            else popUp.term.SetParameter(name, value);
        }
        popUp.term.SetTerm(term);
        popUp.Show();
    }

    // ---- Opening ----

    /// <summary>
    /// Opens a waiting award: it fades in over a second with the opening effect at it, its watched
    /// key is stored, and its locked place goes; then <paramref name="after"/> brings the rest up to date.
    /// </summary>
    private void Open(string name, GameObject? award, Button? place, Action? after)
    {
        SaveManager.SetWatchedAnimForThisAward(name);
        _states[name] = AwardState.Revealed;
        if (award != null)
        {
            var graphic = award.GetComponent<Graphic>();
            if (graphic != null)
            {
                graphic.KillTweens();
                graphic.color = graphic.color with { a = 0f };
            }
            award.SetActive(true);
            if (graphic != null) graphic.TweenFade(1f, FadeInSeconds).SetEase(Ease.Linear);
            PlayOpeningEffect(award.transform);
        }
        if (place != null)
        {
            StopBounce(place);
            // The portrait's button stays while the second portrait is still to come: its check decides.
            if (!ReferenceEquals(place, lockedMan)) place.gameObject.SetActive(false);
        }
        after?.Invoke();
    }

    private void PlayOpeningEffect(Transform at)
    {
        if (openItemPS == null) return;
        var rect = particleRect ?? openItemPS.GetRectTransform();
        rect.position = at.position;
        // Over an enlarged item too.
        openItemPS.transform.SetAsLastSibling();
        openItemPS.SetActive(false);
        openItemPS.SetActive(true);
        if (_effectRoutine != null) StopRoutine(_effectRoutine);
        _effectRoutine = StartRoutine(HideEffectLater());
    }

    private IEnumerator HideEffectLater()
    {
        yield return new WaitForSeconds(openEffectSeconds);
        if (openItemPS != null && !openItemPS.destroyed) openItemPS.SetActive(false);
        _effectRoutine = null;
    }

    // ---- Zoom ----

    /// <summary>Shows the enlarged cups.</summary>
    public void OnClick_ZoomCubs()
    {
        if (!canClick || inZoom || inCubs) return;
        PlayClickSound();
        inCubs = true;
        if (zoomCubs != null) zoomCubs.SetActive(true);
        CheckCups();
    }

    /// <summary>Enlarges the medals group, shows the three medal places and looks at the medals again.</summary>
    public void OnClick_ZoomMedals()
    {
        if (medalsObj == null || !canClick || inZoom || inCubs) return;
        PlayClickSound();
        Zoom(medalsObj, toFront: true);
        foreach (var place in medalsLocked)
            if (place != null) place.gameObject.SetActive(true);
        CheckMedals();
    }

    /// <summary>Enlarges one item in the middle of the card.</summary>
    public void OnClick_Zoom(RectTransform item)
    {
        if (!canClick || inZoom || inCubs) return;
        PlayClickSound();
        Zoom(item, toFront: false);
    }

    private void Zoom(RectTransform item, bool toFront)
    {
        inZoom = true;
        _zoomed = item;
        _zoomedParent = item.parent;
        _zoomedSibling = item.GetSiblingIndex();
        _zoomedScale = item.localScale;
        _zoomedPosition = item.anchoredPosition;

        if (zoomBlockerObj != null)
        {
            zoomBlockerObj.SetActive(true);
            if (toFront && zoomBlockerObj.transform.parent == item.parent) zoomBlockerObj.transform.SetAsLastSibling();
        }
        if (toFront || zoomParent == null) item.SetAsLastSibling();
        else
        {
            item.SetParent(zoomParent, worldPositionStays: true);
            zoomParent.SetAsLastSibling();
        }

        item.KillTweens();
        item.TweenAnchorPos(Vector2.Zero, ZoomSeconds).SetEase(Ease.InOutSine);
        var scale = _zoomedScale.X <= 0.5f ? Vector3.One : _zoomedScale * ZoomScale;
        item.TweenScale(scale, ZoomSeconds).SetEase(Ease.InOutSine);
        BlockTaps(ZoomTapPause, end: false);
    }

    private void Unzoom()
    {
        var item = _zoomed!;
        item.KillTweens();
        if (_zoomedParent != null && !ReferenceEquals(item.parent, _zoomedParent))
            item.SetParent(_zoomedParent, worldPositionStays: true);
        item.SetSiblingIndex(_zoomedSibling);
        item.TweenAnchorPos(_zoomedPosition, ZoomSeconds).SetEase(Ease.InOutSine);
        item.TweenScale(_zoomedScale, ZoomSeconds).SetEase(Ease.InOutSine);
        CheckMedals();
        BlockTaps(ZoomSeconds, end: true);
    }

    private void BlockTaps(float seconds, bool end)
    {
        canClick = false;
        if (_zoomRoutine != null) StopRoutine(_zoomRoutine);
        _zoomRoutine = StartRoutine(AllowTapsLater(seconds, end));
    }

    private IEnumerator AllowTapsLater(float seconds, bool end)
    {
        yield return new WaitForSeconds(seconds);
        _zoomRoutine = null;
        if (end) EndZoom();
        canClick = true;
    }

    private void EndZoom()
    {
        inZoom = false;
        _zoomed = null;
        if (zoomBlockerObj != null && !zoomBlockerObj.destroyed) zoomBlockerObj.SetActive(false);
        HideMedalPlaces();
        CheckMedals();
    }

    /// <summary>Puts the enlarged item back where it came from, with no animation.</summary>
    private void EndZoomAtOnce()
    {
        var item = _zoomed;
        if (item != null && !item.destroyed)
        {
            item.KillTweens();
            if (_zoomedParent != null && !_zoomedParent.destroyed && !ReferenceEquals(item.parent, _zoomedParent))
                item.SetParent(_zoomedParent, worldPositionStays: false);
            item.SetSiblingIndex(_zoomedSibling);
            item.anchoredPosition = _zoomedPosition;
            item.localScale = _zoomedScale;
        }
        inZoom = false;
        _zoomed = null;
        canClick = true;
        if (zoomBlockerObj != null && !zoomBlockerObj.destroyed) zoomBlockerObj.SetActive(false);
        HideMedalPlaces();
    }

    // ---- Helpers ----

    private static T? At<T>(List<T> list, int i) where T : class => (uint)i < (uint)list.Count ? list[i] : null;

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    private static string Translate(string term) => LocalizationPackage.GetTranslation(term);

    private static void PlayClickSound()
    {
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
    }
}
