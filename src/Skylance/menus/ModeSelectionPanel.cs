using System.Collections;
using System.Globalization;
using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The mode selection: the player picks a free-play mode (one-way flight, air rings, Pursuit,
/// Survival) and a map, and starts the game. Modes open as missions are won; Survival opens the
/// maps too. The first visit after a mode opened plays the unlock animation of its lock.
/// <para>
/// The panel reads the store when it is created (at its first showing; the hangar builds it anew
/// at each visit), so a mode opened by the last game is found on the next visit. While it is
/// visible its hide handler sits on the input manager's back-key stack.
/// </para>
/// <para>
/// A mode the game cannot run yet (the gameplay manager has no mode object for it) can be picked
/// but not started: the panel says so in the log and in its pop-up, and keeps the start button
/// unclickable.
/// </para>
/// </summary>
public sealed class ModeSelectionPanel : Component
{
    /// <summary>The modes of the four toggles, in their order.</summary>
    public static readonly IReadOnlyList<GameModes> Modes = [GameModes.OneWayFlight, GameModes.AirRings, GameModes.Pursuit, GameModes.Survival];

    /// <summary>The scenes of the five map toggles, in their order.</summary>
    public static readonly IReadOnlyList<string> MapScenes = ["DesertGameScene", "WinterGameScene", "OceanGameScene", "ForestGameScene", "NightGameScene"];

    /// <summary>The awards window's code for "go back to the mode selection".</summary>
    public const int AwardsCameFromHere = 3;

    /// <summary>The awards button's bounce: a scale punch after a pause, again while awards wait.</summary>
    public static readonly Vector3 AwardsPunch = new(0.3f, 0.3f, 0f);
    public const float AwardsPunchSeconds = 1f;
    public const float AwardsPunchDelay = 0.5f;

    /// <summary>The unlock animation's fixed times and amounts (the rest are fields).</summary>
    public const float UnlockDelay = 0.5f;
    public static readonly IReadOnlyList<float> ShakeAngles = [-30f, 30f, -30f, 30f, 0f];
    public static readonly Vector3 UnlockPunch = new(0.4f, 0.4f, 0f);
    public const float FlightDelay = 0.8f;
    public const float SpinSeconds = 0.5f;
    public static readonly Vector2 FlightEnd = new(1200f, -1200f);
    public const float FlightSeconds = 2.5f;

    // ---- References, set by the template or the hangar ----

    /// <summary>The mission list; none until the game has one (the mission toggle stays hidden then).</summary>
    public IMissionsSelectionPanel? missionsSelectionPanel;
    public Button backButton = null!;
    public Button startButton = null!;
    public Toggle? missionToggle;

    public Toggle trafficToggle = null!;
    public GameObject trafficLock = null!;
    public Toggle airRingsToggle = null!;
    public GameObject airRingsLock = null!;
    public Toggle pursuitToggle = null!;
    public GameObject pursuitLock = null!;
    public Toggle survivalToggle = null!;
    public GameObject survivalLock = null!;

    public Toggle desertToggle = null!;
    public Toggle winterToggle = null!;
    public Toggle oceanToggle = null!;
    public Toggle forestToggle = null!;
    public Toggle nightBeachToggle = null!;

    /// <summary>What stands over the maps while they are locked; destroyed once they are open.</summary>
    public GameObject? emptyMap;

    /// <summary>The text saying the maps are locked.</summary>
    public GameObject? lockedMapDesc;

    /// <summary>The unlock effect, shown where the lock opens.</summary>
    public GameObject? particleSystem;

    /// <summary>Takes every tap during the unlock animation.</summary>
    public GameObject? blocker;

    /// <summary>Shown on the blocker while the animation waits for the tap that ends it. Optional.</summary>
    public GameObject? continueHint;

    /// <summary>The unlock-modes hint: the tutorial's pointer and its text.</summary>
    public GameObject? tutorHands;

    /// <summary>The awards window and its button; the button stays hidden while there is no window.</summary>
    public Button? awardsButton;
    public IAwardsWindow? awardsWindow;

    public PopUpInfoLockedAward? popUpInfoLockedAward;

    /// <summary>The terms of the pop-up's texts: a locked mode ("{0} {1}" with the mission), the locked maps, a mode the game can't run yet.</summary>
    public string giftLocStr = "Award_Gift_Locked";
    public string lockedMapStr = "Map_Locked";
    public string comingSoonStr = "ModeComingSoon";

    /// <summary>Written to the gameplay manager's target score when the panel is created.</summary>
    public int testTargetScore = 5000;

    // ---- Unlock animation ----

    public string regimeName = "";
    public bool needAnim;
    public LockAnimation? toWatch;
    public GameObject? lockObj;
    public RectTransform? animRect;
    public Sequence? sequence;

    public float scaleLock = 1.5f;
    public float scaleTime = 0.5f;
    public float shakeRotTime = 0.25f;
    public float rotationTime = 1.5f;

    // ---- State ----

    private readonly BackKeyEntry _backKey;
    private Toggle? _animToggle;
    private Tween? _spin;
    private Tween? _flight;
    private Routine? _unlock;
    private Routine? _hint;
    private GameModes? _picked;
    private bool _mapsOpen;

    public ModeSelectionPanel() => _backKey = new BackKeyEntry(OnBackKey);

    /// <summary>True while the panel is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    /// <summary>True from the start of the unlock animation until the tap that ends it.</summary>
    public bool isUnlockAnimating => _unlock is { isDone: false };

    /// <summary>The four mode toggles and their locks, in the order of <see cref="Modes"/>.</summary>
    public IReadOnlyList<(Toggle toggle, GameObject lockObject)> modeToggles =>
        [(trafficToggle, trafficLock), (airRingsToggle, airRingsLock), (pursuitToggle, pursuitLock), (survivalToggle, survivalLock)];

    /// <summary>The five map toggles, in the order of <see cref="MapScenes"/>.</summary>
    public IReadOnlyList<Toggle> mapToggles => [desertToggle, winterToggle, oceanToggle, forestToggle, nightBeachToggle];

    // ---- Creation ----

    protected override void Awake()
    {
        if (tutorHands != null) tutorHands.SetActive(false);
        if (blocker != null) blocker.SetActive(false);
        if (continueHint != null) continueHint.SetActive(false);
        if (particleSystem != null) particleSystem.SetActive(false);
        var gameplay = Managers.gameplayManager;
        if (gameplay != null) gameplay.ChangeTargetScore(testTargetScore);

        SetUpMissionToggle();
        SetUpAwardsButton();

        var modes = modeToggles;
        for (int i = 0; i < modes.Count; i++) SetUpMode(Modes[i], modes[i].toggle, modes[i].lockObject);
        foreach (var (toggle, _) in modes) toggle.isOn = false;

        SetUpMaps();
        foreach (var toggle in mapToggles) toggle.isOn = false;

        backButton.onClick.RemoveAllListeners();
        backButton.onClick.AddListener(OnClick_Back);
        startButton.onClick.RemoveAllListeners();
        startButton.onClick.AddListener(OnClick_Start);
    }

    private void SetUpMissionToggle()
    {
        if (missionToggle == null) return;
        missionToggle.onValueChanged.RemoveAllListeners();
        var missions = missionsSelectionPanel;
        missionToggle.gameObject.SetActive(missions != null);
        if (missions == null) return;
        missionToggle.onValueChanged.AddListener(on =>
        {
            if (!on) return;
            PlayClickSound();
            missions.Show(false);
            Hide();
        });
    }

    private void SetUpAwardsButton()
    {
        if (awardsButton == null) return;
        awardsButton.onClick.RemoveAllListeners();
        awardsButton.gameObject.SetActive(awardsWindow != null);
        if (awardsWindow != null) awardsButton.onClick.AddListener(OnClick_Awards);
    }

    private void SetUpMode(GameModes mode, Toggle toggle, GameObject lockObject)
    {
        string name = mode.ToString();
        toggle.onValueChanged.RemoveAllListeners();
        if (!SaveManager.IsThisRegimeUnlocked(name))
        {
            lockObject.SetActive(true);
            toggle.interactable = false;
            return;
        }
        if (SaveManager.GetNeedWatchAnimRegime(name) == 1)
        {
            // The last of the modes due wins; the others keep their locks until a later visit.
            lockObject.SetActive(true);
            needAnim = true;
            toWatch = lockObject.GetComponentInChildren<LockAnimation>(true);
            lockObj = lockObject;
            animRect = lockObject.GetRectTransform();
            regimeName = name;
            _animToggle = toggle;
        }
        else
        {
            lockObject.SetActive(false);
            toggle.interactable = true;
        }
        toggle.onValueChanged.AddListener(on =>
        {
            if (on) OnModePicked(mode, toggle);
        });
    }

    private void SetUpMaps()
    {
        var toggles = mapToggles;
        _mapsOpen = SaveManager.IsThisRegimeUnlocked(GameModes.Survival.ToString());
        if (_mapsOpen)
        {
            if (emptyMap != null)
            {
                Destroy(emptyMap);
                emptyMap = null;
            }
            if (lockedMapDesc != null) lockedMapDesc.SetActive(false);
        }
        else if (lockedMapDesc != null) lockedMapDesc.SetActive(true);

        for (int i = 0; i < toggles.Count; i++)
        {
            var toggle = toggles[i];
            string scene = MapScenes[i];
            toggle.onValueChanged.RemoveAllListeners();
            toggle.interactable = _mapsOpen;
            if (!_mapsOpen) continue;
            toggle.onValueChanged.AddListener(on =>
            {
                if (!on) return;
                PlayClickSound();
                Managers.gameplayManager.SetGameEnvironment(scene);
            });
        }
    }

    // ---- Showing ----

    /// <summary>Shows the panel, gives the unlock-modes hint the first time ever, and plays a due unlock animation.</summary>
    public void Show()
    {
        gameObject.SetActive(true);
        if (!SaveManager.Tutor_Unlock_Modes()) _hint = StartRoutine(UnlockModesHint());
        if (!needAnim) return;
        if (blocker != null) blocker.SetActive(true);
        needAnim = false;
        SaveManager.SetNeedWatchAnimRegime(regimeName, 0);
        StartUnlockAnimation();
    }

    /// <summary>Hides the panel.</summary>
    public void Hide()
    {
        if (!destroyed) gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Each showing starts with no mode picked: the start button waits for one.
        startButton.interactable = false;
        _picked = null;
        foreach (var (toggle, _) in modeToggles) toggle.SetIsOnWithoutNotify(false);
        if (missionToggle != null) missionToggle.SetIsOnWithoutNotify(false);
        if (awardsButton != null)
        {
            awardsButton.transform.KillTweens();
            awardsButton.transform.localScale = Vector3.One;
        }
        if (awardsWindow != null)
        {
            awardsWindow.All_Check();
            if (awardsWindow.haveAwards && awardsButton != null) AnimButton(awardsButton.GetRectTransform());
        }
        _backKey.Push();
    }

    protected override void OnDisable()
    {
        _backKey.Pop();
        if (awardsButton != null && !awardsButton.destroyed)
        {
            awardsButton.transform.KillTweens();
            awardsButton.transform.localScale = Vector3.One;
        }
        // A panel hidden in the middle of its animation shows the mode open next time.
        if (isUnlockAnimating || sequence is { } running && running.IsActive()) EndUnlockAnimation();
        _unlock = null;
        _hint = null;
        if (tutorHands != null && !tutorHands.destroyed) tutorHands.SetActive(false);
    }

    protected override void OnDestroy() => _backKey.Pop();

    /// <summary>The awards button's bounce, again and again while the awards window has awards waiting.</summary>
    public void AnimButton(RectTransform rect)
    {
        rect.TweenPunchScale(AwardsPunch, AwardsPunchSeconds, 2, 1f)
            .SetDelay(AwardsPunchDelay)
            .OnComplete(() =>
            {
                if (isVisible && !rect.destroyed && awardsWindow is { haveAwards: true }) AnimButton(rect);
            });
    }

    // ---- The unlock-modes hint ----

    private IEnumerator UnlockModesHint()
    {
        if (tutorHands != null) tutorHands.SetActive(true);
        // The press that opened the panel is not the tap that closes the hint.
        yield return null;
        while (!AllMissions_ReceivedPanel.PrimaryPressed()) yield return null;
        if (tutorHands != null) tutorHands.SetActive(false);
    }

    /// <summary>True while the unlock-modes hint waits for its tap.</summary>
    public bool isHintShown => tutorHands != null && tutorHands.activeSelf && _hint is { isDone: false };

    // ---- The unlock animation ----

    private void StartUnlockAnimation()
    {
        var rect = animRect;
        if (rect == null)
        {
            if (blocker != null) blocker.SetActive(false);
            return;
        }
        rect.KillTweens();
        toWatch?.ResetLook();
        var seq = Tweens.Sequence();
        seq.AppendInterval(UnlockDelay);
        seq.Append(rect.TweenScale(scaleLock, scaleTime).SetEase(Ease.InOutBack));
        foreach (float angle in ShakeAngles)
            seq.Append(rect.TweenLocalRotate(new Vector3(0f, 0f, angle), shakeRotTime).SetEase(Ease.InOutQuad));
        seq.Append(rect.TweenPunchScale(UnlockPunch, scaleTime, 1, 1f));
        seq.AppendCallback(() =>
        {
            toWatch?.Play();
            ShowUnlockEffect(rect);
        });
        seq.AppendInterval(FlightDelay);
        seq.AppendCallback(() => StartFlight(rect));
        seq.SetTarget(rect).SetLink(() => rect);
        sequence = seq;
        _unlock = StartRoutine(UntilTheLockIsGone());
    }

    private void ShowUnlockEffect(RectTransform rect)
    {
        if (particleSystem == null) return;
        particleSystem.transform.position = rect.position;
        particleSystem.SetActive(true);
    }

    private void StartFlight(RectTransform rect)
    {
        float angle = 0f;
        _spin = Tweens.To(() => angle, a =>
            {
                angle = a;
                rect.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
            }, -360f, SpinSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetTarget(rect)
            .SetLink(() => rect);
        _flight = rect.TweenAnchorPos(FlightEnd, FlightSeconds);
    }

    private IEnumerator UntilTheLockIsGone()
    {
        while (_flight == null || _flight.IsActive() && !_flight.IsComplete()) yield return null;
        if (continueHint != null) continueHint.SetActive(true);
        while (!AllMissions_ReceivedPanel.PrimaryPressed()) yield return null;
        EndUnlockAnimation();
    }

    /// <summary>Hides the blocker, the lock and the effect; the mode is simply selectable from now on.</summary>
    private void EndUnlockAnimation()
    {
        if (sequence is { } seq && seq.IsActive()) seq.Kill();
        sequence = null;
        _spin?.Kill();
        _spin = null;
        _flight?.Kill();
        _flight = null;
        if (blocker != null && !blocker.destroyed) blocker.SetActive(false);
        if (continueHint != null && !continueHint.destroyed) continueHint.SetActive(false);
        if (lockObj != null && !lockObj.destroyed) lockObj.SetActive(false);
        if (particleSystem != null && !particleSystem.destroyed) particleSystem.SetActive(false);
        if (_animToggle != null && !_animToggle.destroyed) _animToggle.interactable = true;
    }

    // ---- Picking and starting ----

    private void OnModePicked(GameModes mode, Toggle toggle)
    {
        startButton.interactable = true;
        PlayClickSound();
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(mode);
        gameplay.isThisMission = false;
        if (CanStart(mode))
        {
            _picked = mode;
            return;
        }
        _picked = null;
        startButton.interactable = false;
        toggle.SetIsOnWithoutNotify(false);
        RefuseMode(mode);
    }

    /// <summary>The gameplay manager holds an idle mode object for <paramref name="mode"/>.</summary>
    private static bool CanStart(GameModes mode)
    {
        var gameplay = Managers.gameplayManager;
        return gameplay != null && gameplay.currentGameMode == mode && gameplay.currentGameModeInstance is { destroyed: false };
    }

    private void RefuseMode(GameModes mode)
    {
        Debug.LogWarning($"The mode {mode} can't be played yet: the game has no {mode} game to start.");
        if (popUpInfoLockedAward != null) popUpInfoLockedAward.ShowPopup(Translate(comingSoonStr));
    }

    /// <summary>Starts the game of the picked mode on the current map; a second press does nothing.</summary>
    public void OnClick_Start()
    {
        if (_picked is not { } mode)
        {
            Debug.LogWarning("Start was pressed with no mode picked.");
            startButton.interactable = false;
            return;
        }
        if (!CanStart(mode))
        {
            // Something picked another mode behind the panel's back: the player's pick stands.
            var gameplay = Managers.gameplayManager;
            gameplay.SetGameMode(mode);
            gameplay.isThisMission = false;
        }
        if (!CanStart(mode))
        {
            RefuseMode(mode);
            startButton.interactable = false;
            return;
        }
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayStartSound();
        startButton.onClick.RemoveAllListeners();
        Managers.gameplayManager.StartGame();
    }

    public void OnClick_Back()
    {
        PlayClickSound();
        Hide();
    }

    private void OnBackKey()
    {
        if (isVisible) OnClick_Back();
    }

    private void OnClick_Awards()
    {
        if (awardsWindow == null) return;
        PlayClickSound();
        awardsWindow.Show(AwardsCameFromHere);
        Hide();
    }

    /// <summary>A locked mode's lock: the pop-up says which mission opens it.</summary>
    public void OnClick_LockedGameMode(int missionNum)
    {
        PlayClickSound();
        if (popUpInfoLockedAward != null)
            popUpInfoLockedAward.ShowPopup(string.Format(CultureInfo.InvariantCulture, "{0} {1}", Translate(giftLocStr), missionNum));
    }

    /// <summary>The locked maps: the pop-up says how they open.</summary>
    public void OnClick_LockedScene()
    {
        PlayClickSound();
        if (popUpInfoLockedAward != null) popUpInfoLockedAward.ShowPopup(Translate(lockedMapStr));
    }

    /// <summary>
    /// Lights the next (<paramref name="step"/> 1) or the previous (−1) map, round the row; with no
    /// map lit, the first or the last. While the maps are locked it says so instead.
    /// </summary>
    public void StepMap(int step)
    {
        if (!isVisible || isUnlockAnimating) return;
        if (!_mapsOpen)
        {
            OnClick_LockedScene();
            return;
        }
        var toggles = mapToggles;
        int lit = -1;
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn) lit = i;
        int next = lit < 0 ? (step > 0 ? 0 : toggles.Count - 1) : ((lit + step) % toggles.Count + toggles.Count) % toggles.Count;
        toggles[next].isOn = true;
    }

    private static string Translate(string term) => LocalizationPackage.GetTranslation(term);

    private static void PlayClickSound()
    {
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
    }
}
