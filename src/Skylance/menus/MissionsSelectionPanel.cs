using System.Collections;
using System.Globalization;
using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The mission list: the fifty missions on pages of ten, each open (won before, or the next to
/// fly) or locked. Opening a mission shows its map, its goal and its reward and hands its values
/// to the gameplay manager; start flies it. A mission that has just been unlocked plays its
/// padlock's unlock animation the first time the list is shown.
/// <para>
/// The list is built once, when the panel is created (at its first showing; the hangar builds
/// the panel anew at each visit), from the store as it is then, and opens at the page of the first
/// mission that is locked or whose unlock animation is due. While it is visible its hide handler
/// sits on the input manager's back-key stack.
/// </para>
/// <para>
/// A mission whose mode the game cannot run yet (the gameplay manager has no mode object for it)
/// opens like any other, but start refuses it: the log and the pop-up say so, and no scene loads.
/// </para>
/// </summary>
public sealed class MissionsSelectionPanel : Component, IMissionsSelectionPanel
{
    /// <summary>Missions a page holds, and where the pages stand in the scrolled content.</summary>
    public const int PageSize = 10;
    public const float PageX = 50f;
    public const float PageStep = 1180f;
    public const float PageY = 280f;
    public const float ButtonsWidthPerPage = 1130f;
    public const float PageGap = 50f;
    public const float ContentHeight = 562.69f;

    /// <summary>Missions in a row of a page (two rows of five).</summary>
    public const int RowLength = 5;

    /// <summary>The awards window's code for "go back to the mission list".</summary>
    public const int AwardsCameFromHere = 1;

    // ---- References, set by the template ----

    public List<MissionSettings> missionSettingsList = new();
    public List<MapInfo> mapInfos = new();

    /// <summary>One picture per mission, by list position: the open and the locked look.</summary>
    public List<Sprite?> texturesActive = new();
    public List<Sprite?> texturesBlock = new();

    /// <summary>Builds an empty page (up to ten buttons) under the given content.</summary>
    public Func<Transform, GameObject>? sampleChunk;

    /// <summary>Builds a mission button on the given page.</summary>
    public Func<Transform, MissionButton>? sampleButton;

    /// <summary>The scrolled content the pages go in.</summary>
    public RectTransform parentToInstance = null!;

    /// <summary>The mission opened now; none until the player opens one.</summary>
    public MissionButton? missionButton;

    public Button startGameButton = null!;
    public Image? mapIcon;

    /// <summary>The goal of the mission: a translated label (its term and parameter holder on the same object).</summary>
    public Text missionDesc = null!;
    public Text rewardAmount = null!;

    /// <summary>The description block: map, goal, reward.</summary>
    public GameObject missionDescription = null!;

    /// <summary>Shown where the description stands while no mission is open. Optional.</summary>
    public GameObject? missionHint;

    /// <summary>The title of the description block: the mission's number and its mode (translated labels). Optional.</summary>
    public Localize? missionTitle;
    public Localize? missionMode;

    /// <summary>Takes every tap during the unlock animation.</summary>
    public GameObject? blockerForAnim;

    /// <summary>The button whose unlock animation is due, if any.</summary>
    public MissionButton? missionButtonAnim;
    public bool watchAnim;

    public Button? backButton;
    public Button? awardsButton;
    public IAwardsWindow? awardsWindow;

    /// <summary>Scrolls the list one page per step.</summary>
    public ScrollbarIncrementer? scrollbarIncrementer;

    /// <summary>The terms of the goal (Survival: seconds to hold out; the rest: points) and their parameter.</summary>
    public string surviveLoc = "Mission_Survive";
    public string otherMissionLoc = "Mission_Score";
    public string surviveParam = "SCORE";
    public string otherMissionsParam = "SCORE";

    /// <summary>The pop-up's terms: a locked mission ("{0} {1}" with the mission to win first) and a mode the game can't run yet.</summary>
    public string giftLocStr = "Award_Gift_Locked";
    public string comingSoonStr = "ModeComingSoon";

    public PopUpInfoLockedAward? popUpInfoLockedAward;

    /// <summary>Shown again when the list goes back (<see cref="Hide"/> with 0).</summary>
    public ModeSelectionPanel? modeSelectionPanel;

    // ---- State ----

    private readonly BackKeyEntry _backKey;
    private readonly List<MissionButton> _buttons = new();
    private readonly List<bool> _open = new();
    private int _scrollIndex = -1;
    private Routine? _unlock;
    private bool _started;

    public MissionsSelectionPanel() => _backKey = new BackKeyEntry(OnBackKey);

    /// <summary>True while the panel is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    /// <summary>The buttons of the list, in list order.</summary>
    public IReadOnlyList<MissionButton> buttons => _buttons;

    /// <summary>The list position of the first mission that is locked or whose unlock animation is due; −1 for none.</summary>
    public int scrollIndex => _scrollIndex;

    /// <summary>True during the two seconds of the unlock animation.</summary>
    public bool isUnlockAnimating => _unlock is { isDone: false };

    /// <summary>True when the mission at list position <paramref name="index"/> can be opened.</summary>
    public bool IsOpen(int index) => index >= 0 && index < _open.Count && _open[index];

    // ---- Building the list ----

    protected override void Awake()
    {
        startGameButton.interactable = false;
        startGameButton.onClick.RemoveAllListeners();
        startGameButton.onClick.AddListener(OnClick_StartGame);
        missionDescription.SetActive(false);
        if (missionHint != null) missionHint.SetActive(true);
        if (blockerForAnim != null) blockerForAnim.SetActive(false);
        _scrollIndex = -1;

        if (backButton != null)
        {
            backButton.onClick.RemoveAllListeners();
            backButton.onClick.AddListener(OnClick_Back);
        }
        if (awardsButton != null)
        {
            awardsButton.onClick.RemoveAllListeners();
            awardsButton.gameObject.SetActive(awardsWindow != null);
            if (awardsWindow != null) awardsButton.onClick.AddListener(OnClick_Awards);
        }

        BuildList();
    }

    private void BuildList()
    {
        if (sampleChunk == null || sampleButton == null)
        {
            Debug.LogError("The mission list has no page or button template: it stays empty.");
            return;
        }
        GameObject? page = null;
        for (int i = 0; i < missionSettingsList.Count; i++)
        {
            var mission = missionSettingsList[i];
            if (i % PageSize == 0)
            {
                page = sampleChunk(parentToInstance);
                page.SetActive(true);
                page.GetRectTransform().anchoredPosition = new Vector2(PageX + PageStep * (i / PageSize), PageY);
            }
            var button = sampleButton(page!.transform);
            button.panel = this;
            button.Init(mission.myNum, mission.myGameMode.ToString(), mission.targetScore, mission.reward, mission.mapName,
                mission.myGameMode, mission.toUnlock, PictureAt(texturesActive, i), PictureAt(texturesBlock, i));
            button.gameObject.SetActive(true);
            _buttons.Add(button);

            bool open = SaveManager.IsThisMissionUnlocked(mission.myNum) || mission.myNum == 1;
            _open.Add(open);
            if (open)
            {
                if (SaveManager.GetNeedWatchAnimMission(mission.myNum) != 1) button.ShowOpenLook();
                else
                {
                    button.ShowLockedLook();
                    missionButtonAnim = button;
                    watchAnim = true;
                    if (_scrollIndex == -1) _scrollIndex = mission.myNum - 1;
                }
                button.OnClick_Mission();
            }
            else
            {
                button.myBut.onClick.RemoveAllListeners();
                button.ShowLockedLook();
                if (_scrollIndex == -1) _scrollIndex = mission.myNum - 1;
            }
        }

        int count = missionSettingsList.Count;
        if (scrollbarIncrementer != null)
        {
            scrollbarIncrementer.content = parentToInstance;
            scrollbarIncrementer.pageStep = PageStep;
            scrollbarIncrementer.pageCount = (count + PageSize - 1) / PageSize;
            scrollbarIncrementer.ShowPage(0, animate: false);
            if (_scrollIndex > 9)
                for (int step = 0; step < _scrollIndex / PageSize; step++) scrollbarIncrementer.ShowPage(scrollbarIncrementer.page + 1, animate: false);
        }
        parentToInstance.sizeDelta = new Vector2(ContentWidth(count), ContentHeight);
    }

    /// <summary>The width of the scrolled content for <paramref name="count"/> missions.</summary>
    public static float ContentWidth(int count) => count * ButtonsWidthPerPage / PageSize + count / PageSize * PageGap + PageGap;

    private static Sprite? PictureAt(List<Sprite?> pictures, int index)
    {
        if (index < pictures.Count) return pictures[index];
        Debug.LogWarning($"The mission list has no picture for mission position {index}: its button shows none.");
        return null;
    }

    // ---- Showing and hiding ----

    /// <summary>Shows the list; with <paramref name="cond"/> true the back button stays hidden.</summary>
    public void Show(bool cond)
    {
        if (awardsButton != null)
        {
            awardsButton.transform.KillTweens();
            awardsButton.transform.localScale = Vector3.One;
        }
        gameObject.SetActive(true);
        if (awardsWindow != null)
        {
            awardsWindow.All_Check();
            if (awardsWindow.haveAwards && awardsButton != null) AnimButton(awardsButton.GetRectTransform());
        }
        if (backButton != null) backButton.gameObject.SetActive(!cond);
        if (awardsButton != null) awardsButton.gameObject.SetActive(awardsWindow != null);

        if (watchAnim && missionButtonAnim != null)
        {
            if (blockerForAnim != null) blockerForAnim.SetActive(true);
            var button = missionButtonAnim;
            button.lockObj.transform.SetParent(button.myBut.transform, true);
            button.lockObj.transform.SetAsLastSibling();
            button.PlayAnim();
            watchAnim = false;
            SaveManager.SetNeedWatchAnimMission(button.num, 0);
            _unlock = StartRoutine(OpenAfterAnimation(button));
        }

        if (!SaveManager.MissionShowCase_Tutor())
        {
            if (awardsButton != null) awardsButton.gameObject.SetActive(false);
            if (backButton != null) backButton.gameObject.SetActive(false);
        }
    }

    private IEnumerator OpenAfterAnimation(MissionButton button)
    {
        yield return new WaitForSeconds(MissionButton.UnlockSeconds);
        EndUnlockAnimation(button);
    }

    private void EndUnlockAnimation(MissionButton button)
    {
        if (blockerForAnim != null && !blockerForAnim.destroyed) blockerForAnim.SetActive(false);
        if (!button.destroyed) button.ShowOpenLook();
        if (missionButtonAnim == button) missionButtonAnim = null;
    }

    /// <summary>
    /// Hides the list and the description, makes start unclickable and lets go of the opened
    /// mission; with <paramref name="dest"/> 0 the mode selection comes back.
    /// </summary>
    public void Hide(int dest)
    {
        if (awardsButton != null && !awardsButton.destroyed)
        {
            awardsButton.transform.KillTweens();
            awardsButton.transform.localScale = Vector3.One;
        }
        if (!destroyed) gameObject.SetActive(false);
        if (!missionDescription.destroyed) missionDescription.SetActive(false);
        if (missionHint != null && !missionHint.destroyed) missionHint.SetActive(true);
        if (!startGameButton.destroyed) startGameButton.interactable = false;
        if (missionButton != null && !missionButton.destroyed) missionButton.SetInactive();
        missionButton = null;
        if (dest == 0 && modeSelectionPanel != null && !modeSelectionPanel.destroyed) modeSelectionPanel.Show();
    }

    protected override void OnEnable() => _backKey.Push();

    protected override void OnDisable()
    {
        _backKey.Pop();
        // A list hidden in the middle of the unlock animation shows the mission open next time.
        if (isUnlockAnimating && missionButtonAnim != null) EndUnlockAnimation(missionButtonAnim);
        _unlock = null;
    }

    protected override void OnDestroy() => _backKey.Pop();

    /// <summary>The awards button's bounce, again and again while the awards window has awards waiting.</summary>
    public void AnimButton(RectTransform rect)
    {
        rect.TweenPunchScale(ModeSelectionPanel.AwardsPunch, ModeSelectionPanel.AwardsPunchSeconds, 2, 1f)
            .SetDelay(ModeSelectionPanel.AwardsPunchDelay)
            .OnComplete(() =>
            {
                if (isVisible && !rect.destroyed && awardsWindow is { haveAwards: true }) AnimButton(rect);
            });
    }

    // ---- Opening and starting a mission ----

    /// <summary>Opens <paramref name="button"/>'s mission: its map, goal and reward, and the gameplay manager's mission values.</summary>
    public void OnClickOpenMission(MissionButton button)
    {
        if (missionButton != null && !missionButton.destroyed) missionButton.SetInactive();
        button.SetActive();
        startGameButton.interactable = true;
        _started = false;
        PlayClickSound();

        Sprite? icon = null;
        foreach (var info in mapInfos)
            if (info.mapName == button.myMapName)
            {
                icon = info.mapIcon;
                break;
            }
        if (mapIcon != null)
        {
            mapIcon.sprite = icon;
            mapIcon.gameObject.SetActive(icon != null);
        }

        bool survive = button.myGameModes == GameModes.Survival;
        string target = button.targetScore.ToString(CultureInfo.InvariantCulture);
        var parameters = missionDesc.gameObject.GetComponent<LocalizeParameters>();
        var term = missionDesc.gameObject.GetComponent<Localize>();
        if (parameters != null) parameters.SetParameterValue(survive ? surviveParam : otherMissionsParam, target, localize: false);
        if (term != null)
        {
            if (parameters == null) term.SetParameter(survive ? surviveParam : otherMissionsParam, target);
            term.SetTerm(survive ? surviveLoc : otherMissionLoc);
        }
        else missionDesc.text = target;
        rewardAmount.text = button.rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (missionTitle != null) missionTitle.SetParameter(MissionButton.NumberParameter, button.num.ToString(CultureInfo.InvariantCulture));
        if (missionMode != null) missionMode.term = MissionButton.ModeTerm(button.myGameModes.ToString());

        var gameplay = Managers.gameplayManager;
        if (ModeSelectionPanel.MapScenes.Contains(button.myMapName)) gameplay.SetGameEnvironment(button.myMapName);
        else Debug.LogWarning($"Mission {button.num} names the map \"{button.myMapName}\", which the game doesn't have: it is flown on {gameplay.currentGameEnvironment}.");
        gameplay.SetGameMode(button.myGameModes);
        gameplay.ChangeMissionNum(button.num);
        gameplay.ChangeGameModeToUnlock(button.gameModeToUnlock);
        gameplay.ChangeRewardAmount(button.rewardAmount);
        gameplay.ChangeTargetScore(button.targetScore);
        gameplay.isThisMission = true;

        missionDescription.SetActive(true);
        if (missionHint != null) missionHint.SetActive(false);
        missionButton = button;
        ScrollTo(_buttons.IndexOf(button));
    }

    /// <summary>Starts the opened mission; a second press does nothing, and a mode the game can't run yet is refused.</summary>
    public void OnClick_StartGame()
    {
        if (missionButton is not { } button || button.destroyed || _started) return;
        if (isUnlockAnimating) return;
        var mode = button.myGameModes;
        if (!CanStart(mode))
        {
            // Something picked another mode behind the list's back: the mission's mode stands.
            var gameplay = Managers.gameplayManager;
            gameplay.SetGameMode(mode);
            gameplay.isThisMission = true;
        }
        if (!CanStart(mode))
        {
            Debug.LogWarning($"Mission {button.num} can't be flown yet: the game has no {mode} game to start.");
            if (popUpInfoLockedAward != null) popUpInfoLockedAward.ShowPopup(Translate(comingSoonStr));
            startGameButton.interactable = false;
            return;
        }
        _started = true;
        startGameButton.interactable = false;
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayStartSound();
        Managers.gameplayManager.StartGame();
    }

    /// <summary>The gameplay manager holds an idle mode object for <paramref name="mode"/>.</summary>
    private static bool CanStart(GameModes mode)
    {
        var gameplay = Managers.gameplayManager;
        return gameplay != null && gameplay.currentGameMode == mode && gameplay.currentGameModeInstance is { destroyed: false };
    }

    /// <summary>A locked mission's padlock: the pop-up says which mission to win first.</summary>
    public void OnClick_LockedMission(int missionNum)
    {
        PlayClickSound();
        if (popUpInfoLockedAward != null)
            popUpInfoLockedAward.ShowPopup(string.Format(CultureInfo.InvariantCulture, "{0} {1}", Translate(giftLocStr), missionNum - 1));
    }

    public void OnClick_Back()
    {
        PlayClickSound();
        Hide(0);
    }

    private void OnBackKey()
    {
        // Without its back button (before the first won mission) the list can't be left.
        if (isVisible && backButton != null && backButton.gameObject.activeSelf) OnClick_Back();
    }

    private void OnClick_Awards()
    {
        if (awardsWindow == null) return;
        PlayClickSound();
        awardsWindow.Show(AwardsCameFromHere);
        Hide(1);
    }

    // ---- Keys ----

    /// <summary>
    /// Moves the selection through the open missions: <paramref name="across"/> ±1 to the next or
    /// previous mission (on to the next page at the end of a page), <paramref name="rows"/> ±1 to the
    /// mission below or above on the same page. With none open yet, the newest open mission.
    /// </summary>
    public void MoveSelection(int across, int rows)
    {
        if (!isVisible || isUnlockAnimating || popUpInfoLockedAward is { isVisible: true }) return;
        int current = missionButton != null ? _buttons.IndexOf(missionButton) : -1;
        int next;
        if (current < 0) next = _open.LastIndexOf(true);
        else if (across != 0) next = current + Math.Sign(across);
        else
        {
            next = current + Math.Sign(rows) * RowLength;
            // Up and down stay on the page.
            if (next / PageSize != current / PageSize) return;
        }
        if (!IsOpen(next)) return;
        OnClickOpenMission(_buttons[next]);
    }

    /// <summary>Scrolls the page of the mission at list position <paramref name="index"/> into view.</summary>
    private void ScrollTo(int index)
    {
        if (index < 0 || scrollbarIncrementer == null) return;
        int page = index / PageSize;
        if (page != scrollbarIncrementer.page) scrollbarIncrementer.ShowPage(page);
    }

    private static string Translate(string term) => LocalizationPackage.GetTranslation(term);

    private static void PlayClickSound()
    {
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
    }
}
