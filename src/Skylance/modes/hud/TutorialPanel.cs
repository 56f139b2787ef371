using System.Collections;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>The lessons of the tutorial, for whoever watches the panel (tests, the autopilot).</summary>
public enum TutorLesson
{
    None, Joystick, Slider, SurviveGoal, TrafficGoal, RingsGoal, PursuitGoal, Missile, Radar, BarrelRoll, Loop, Flares,
}

/// <summary>
/// The tutorial in the head-up display. At the first game of an installation it teaches the stick
/// and the throttle, then once per mode the mode's goal, and in Survival a chain of weapon lessons
/// (missile, radar, barrel roll, loop, flares) tied to the first mission and to stored flags. A
/// lesson that holds the game shows its bubble or lesson button, dims the screen and stops the
/// game's clock (through the mode, so the pause and a lesson never undo each other), then waits for
/// the player to use the control; it lets go when it closes, when the game ends, when the panel is
/// hidden and when the display goes away.
/// </summary>
public sealed class TutorialPanel : Component, IGameModeUIWidget
{
    public const string LAUNCH_MISSILE_TUTORIAL = "LAUNCH_MISSILE_TUTORIAL";
    public const string RADAR_TUTORIAL = "RADAR_TUTORIAL";
    public const string BARREL_ROLL_TUTORIAL = "BARREL_ROLL_TUTORIAL";
    public const string LOOP_TUTORIAL = "LOOP_TUTORIAL";
    public const string FLARES_TUTORIAL = "FLARES_TUTORIAL";

    /// <summary>Waits of the chain, in game seconds.</summary>
    public const float SliderDelay = 1.5f, GoalDelay = 2.5f, RadarDelay = 1f, RollRestartDelay = 2f, LaterLessonDelay = 20f;

    /// <summary>Distances of the chain, in world units along the corridor.</summary>
    public const float MissileAhead = 30f, RollBehind = 30f, LoopBehind = 150f, FlaresBehind = 200f;

    // ---- The Survival controls it stages ----
    public BarrelRollButtonUIWidget? rollButton;
    public MissileButtonUIWidget? missileButton;
    public LoopButtonUIWidget? loopButton;
    public FlaresButtonUIWidget? flaresButton;
    public RadarUIWidget? radar;

    // ---- The lesson buttons laid over them ----
    public Button? rollTutorialButton;
    public Button? missileTutorialButton;
    public Button? loopTutorialButton;
    public Button? flaresTutorialButton;
    public Button? radarTutorialButton;

    // ---- The bubble ----
    public GameObject? genericTutorPopUP;
    public Text? tutorText;
    public TutorBubbleAnimator? tutorAnimator;
    public GameObject? handObj;

    // ---- The six texts (terms of the language files) ----
    public string trafficTutor = "trafficTutor";
    public string surviveTutor = "surviveTutor";
    public string pursuitTutor = "pursuitTutor";
    public string circleTutor = "circleTutor";
    public string sliderTutor = "sliderTutor";
    public string joystickTutor = "joystickTutor";

    public GameObject? background;
    public OnScreenJoystick? simpleJoystick;
    public DrosselUIWidget? drosselUIWidget;
    public TutorPointer? tutorPointerJoystick;
    public TutorPointer? tutorPointerSlider;
    public TutorPointer? tutorPointerTime;

    public AbstractComponentGameMode? gameMode;
    public bool isInitialized;
    public int lastSiblingIndex;

    /// <summary>The lesson that holds the game now (the weapon lesson when the Survival goal lesson is open beside it).</summary>
    public TutorLesson currentLesson { get; private set; }

    /// <summary>The goal lesson open beside a weapon lesson in Survival, or None.</summary>
    public TutorLesson goalLesson { get; private set; }

    /// <summary>Every lesson opened in this game, in order (for whoever checks the chain).</summary>
    public readonly List<TutorLesson> shownLessons = new();

    private AbstractComponentGameMode? _subscribedTo;
    private int _holds;

    // Where a control was before it was staged or drawn on top, to put it back.
    private Transform? _stagedControl, _stagedFrom;
    private Button? _stagedLessonButton;
    private Transform? _raisedControl, _raisedFrom;
    private int _raisedIndex;

    private readonly WaitForSeconds _sliderWait = new(SliderDelay);
    private readonly WaitForSeconds _goalWait = new(GoalDelay);
    private readonly WaitForSeconds _radarWait = new(RadarDelay);
    private readonly WaitForSeconds _rollRestartWait = new(RollRestartDelay);
    private readonly WaitForSeconds _laterWait = new(LaterLessonDelay);

    /// <summary>Whether a lesson holds the game now.</summary>
    public bool isHolding => _holds > 0;

    public void Initialize(AbstractComponentGameMode gameMode)
    {
        if (gameMode == null)
        {
            Debug.Log(WidgetRefusals.Pursuit);
            gameObject.SetActive(false);
            return;
        }
        Unbind();
        if (handObj != null) handObj.SetActive(false);
        gameObject.SetActive(true);
        this.gameMode = gameMode;
        isInitialized = true;
        _subscribedTo = gameMode;
        gameMode.OnGameStarted += OnGameStarted;
        gameMode.OnGameOver += OnGameOver;
        gameMode.OnGameExit += OnGameOver;
        if (background != null) background.SetActive(false);
        if (genericTutorPopUP != null) genericTutorPopUP.SetActive(false);
        HideLessonButtons();

        if (gameMode.mode == GameModes.Survival)
        {
            bool firstMission = MissionNum() == 1;
            if (missileButton != null) missileButton.DontActivateOnStart = firstMission;
            if (radar != null) radar.DontActivateOnStart = firstMission;
            if (rollButton != null) rollButton.DontActivateOnStart = firstMission;
            if (loopButton != null) loopButton.DontActivateOnStart = !PlayerPrefs.HasKey(LOOP_TUTORIAL);
            if (flaresButton != null) flaresButton.DontActivateOnStart = !PlayerPrefs.HasKey(FLARES_TUTORIAL);
        }
    }

    private static int MissionNum() => Managers.gameplayManager is { } gameplay ? gameplay.missionNum : 0;

    public void OnGameStarted()
    {
        if (!isActiveAndEnabled) return;
        if (SaveManager.JoyStick_Tutor()) PostTutor();
        else StartRoutine(JoystickLesson());
    }

    /// <summary>Hides the panel, which ends its lessons.</summary>
    public void OnGameOver()
    {
        EndLessons();
        if (!destroyed) gameObject.SetActive(false);
    }

    /// <summary>Starts the lessons of the mode once the controls have been taught.</summary>
    public void PostTutor()
    {
        if (gameMode == null || !isActiveAndEnabled) return;
        switch (gameMode.mode)
        {
            case GameModes.Survival:
                if (!SaveManager.Mission_Survive_Tutor()) StartRoutine(GoalLesson(TutorLesson.SurviveGoal));
                if (MissionNum() == 1) StartRoutine(MissileLesson());
                else if (!PlayerPrefs.HasKey(LOOP_TUTORIAL)) StartRoutine(LoopLesson());
                else if (!PlayerPrefs.HasKey(FLARES_TUTORIAL)) StartRoutine(FlaresLesson());
                break;
            case GameModes.OneWayFlight:
                if (!SaveManager.Mission_Traffic_Tutor()) StartRoutine(GoalLesson(TutorLesson.TrafficGoal));
                break;
            case GameModes.AirRings:
                if (!SaveManager.Mission_AirRings_Tutor()) StartRoutine(GoalLesson(TutorLesson.RingsGoal));
                break;
            case GameModes.Pursuit:
                if (!SaveManager.Mission_Pursuit_Tutor()) StartRoutine(GoalLesson(TutorLesson.PursuitGoal));
                break;
        }
    }

    // ---- The stick and the throttle ----

    private IEnumerator JoystickLesson()
    {
        if (Managers.settingsManager is { } settings) settings.jetControlType = JetControlType.Joystick;
        Open(TutorLesson.Joystick, joystickTutor);
        Raise(JoystickObject());
        if (tutorPointerJoystick != null) tutorPointerJoystick.ShowAnimWithoutClick();
        yield return new WaitUntil(SteeringTouched);
        Lower();
        Close();
        if (tutorPointerJoystick != null) tutorPointerJoystick.Hide();
        yield return _sliderWait;
        StartRoutine(SliderLesson());
    }

    /// <summary>The stick is touched, or the jet is steered by its keys or a gamepad's stick.</summary>
    private bool SteeringTouched()
        => (simpleJoystick != null && simpleJoystick.isHeld) || Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Vertical") != 0f;

    private IEnumerator SliderLesson()
    {
        Open(TutorLesson.Slider, sliderTutor);
        if (drosselUIWidget != null)
        {
            Raise(drosselUIWidget.transform);
            drosselUIWidget.clicked = false;
        }
        if (tutorPointerSlider != null) tutorPointerSlider.ShowAnimWithoutClick();
        yield return new WaitUntil(SliderTouched);
        Lower();
        Close();
        if (tutorPointerSlider != null) tutorPointerSlider.Hide();
        yield return _goalWait;
        PostTutor();
    }

    /// <summary>The slider was moved; its keys count too (they do not move it while the game is held).</summary>
    private bool SliderTouched()
    {
        if (drosselUIWidget == null) return true;
        if (Input.GetKeyDown(HudKeys.ThrottleUpKey) || Input.GetKeyDown(HudKeys.ThrottleDownKey)) drosselUIWidget.clicked = true;
        return drosselUIWidget.clicked;
    }

    private Transform? JoystickObject()
    {
        if (simpleJoystick == null) return null;
        var widget = simpleJoystick.GetComponentInParent<JoystickUIWidget>(true);
        return widget != null ? widget.transform : simpleJoystick.transform;
    }

    // ---- The goal of the mode ----

    private IEnumerator GoalLesson(TutorLesson lesson)
    {
        if (lesson == TutorLesson.PursuitGoal)
            yield return new WaitUntil(() => gameMode is PursuitGameMode pursuit && pursuit.HavePursuitTarget());
        goalLesson = lesson;
        shownLessons.Add(lesson);
        ShowBubble(GoalText(lesson));
        Hold();
        if (lesson == TutorLesson.SurviveGoal && tutorPointerTime != null) tutorPointerTime.ShowAnimWithoutClick();
        if (lesson is TutorLesson.RingsGoal or TutorLesson.PursuitGoal)
        {
            if (handObj != null) handObj.SetActive(true);
            if (tutorAnimator != null) tutorAnimator.SetTrigger(TutorBubbleAnimator.DistanceCheck);
        }
        // The press that opened nothing must not close it: wait for a fresh one.
        yield return null;
        yield return new WaitUntil(ScreenTouched);
        CloseGoal();
    }

    private void CloseGoal()
    {
        if (goalLesson == TutorLesson.None) return;
        if (goalLesson == TutorLesson.SurviveGoal && tutorPointerTime != null) tutorPointerTime.Hide();
        if (handObj != null) handObj.SetActive(false);
        goalLesson = TutorLesson.None;
        if (currentLesson == TutorLesson.None && genericTutorPopUP != null) genericTutorPopUP.SetActive(false);
        Release();
    }

    private string GoalText(TutorLesson lesson) => lesson switch
    {
        TutorLesson.SurviveGoal => surviveTutor,
        TutorLesson.TrafficGoal => trafficTutor,
        TutorLesson.RingsGoal => circleTutor,
        _ => pursuitTutor,
    };

    /// <summary>A touch or a click anywhere, or a key.</summary>
    private static bool ScreenTouched()
    {
        if (Input.anyKeyDown) return true;
        var pointers = Input.pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].phase == PointerPhase.Began) return true;
        return false;
    }

    // ---- The Survival weapons ----

    private IEnumerator MissileLesson()
    {
        yield return new WaitUntil(() => Jet() is { isDead: false } jet
            && (jet.curAerobatic == null || jet.curAerobatic.aerobatic == Aerobatics.BarrelRoll)
            && AttackerAhead(jet));
        Stage(TutorLesson.Missile, missileButton, missileTutorialButton);
    }

    public void MissileTutorialOnClick()
    {
        if (currentLesson != TutorLesson.Missile) return;
        Unstage();
        if (missileButton != null) missileButton.OnClick();
        Done(LAUNCH_MISSILE_TUTORIAL);
        StartRoutine(RadarLesson());
    }

    private IEnumerator RadarLesson()
    {
        yield return new WaitUntil(() => EnemyMissileBehind(float.MaxValue));
        yield return _radarWait;
        Stage(TutorLesson.Radar, radar, radarTutorialButton);
    }

    public void RadarTutorialOnClick()
    {
        if (currentLesson != TutorLesson.Radar) return;
        Unstage();
        Done(RADAR_TUTORIAL);
        StartRoutine(BarrelRollLesson());
    }

    private IEnumerator BarrelRollLesson()
    {
        yield return new WaitUntil(() => EnemyMissileBehind(RollBehind));
        Stage(TutorLesson.BarrelRoll, rollButton, rollTutorialButton);
        // Game time: it passes only once the player has pressed. Then the lesson starts over, so
        // it comes back whenever a missile closes in again.
        yield return _rollRestartWait;
        StopAllRoutines();
        StartRoutine(BarrelRollLesson());
    }

    public void RollTutorialOnClick()
    {
        if (currentLesson != TutorLesson.BarrelRoll) return;
        Unstage();
        if (rollButton != null) rollButton.OnClick();
        Done(BARREL_ROLL_TUTORIAL);
        StartRoutine(LoopLesson());
    }

    private IEnumerator LoopLesson()
    {
        if (!HasLoop()) yield break;
        yield return _laterWait;
        if (PlayerPrefs.HasKey(LOOP_TUTORIAL)) yield break;
        float minSpeed = loopButton != null ? loopButton.minLoopSpeed : 0f;
        yield return new WaitUntil(() => Jet() is { isDead: false } jet && jet.curAerobatic == null
            && jet.curSpeed > minSpeed && EnemyMissileBehind(LoopBehind));
        Stage(TutorLesson.Loop, loopButton, loopTutorialButton);
    }

    public void LoopTutorialOnClick()
    {
        if (currentLesson != TutorLesson.Loop) return;
        Unstage();
        if (loopButton != null) loopButton.OnClick();
        Done(LOOP_TUTORIAL);
        StartRoutine(FlaresLesson());
    }

    private IEnumerator FlaresLesson()
    {
        if (!HasFlares()) yield break;
        yield return _laterWait;
        if (PlayerPrefs.HasKey(FLARES_TUTORIAL)) yield break;
        yield return new WaitUntil(() => Jet() is { isDead: false } jet && jet.curAerobatic == null && EnemyMissileBehind(FlaresBehind));
        Stage(TutorLesson.Flares, flaresButton, flaresTutorialButton);
    }

    public void FlaresTutorialOnClick()
    {
        if (currentLesson != TutorLesson.Flares) return;
        Unstage();
        if (flaresButton != null) flaresButton.OnClick();
        Done(FLARES_TUTORIAL);
    }

    private static void Done(string key) => PlayerPrefs.SetInt(key, 1);

    private bool HasLoop() => gameMode != null && gameMode.GetPlayerJetConfig() is { } config && config.HaveLoop();

    private bool HasFlares() => gameMode != null && gameMode.GetPlayerJetConfig() is { } config && config.HaveFlares();

    private PlayerJetController? Jet() => gameMode != null ? gameMode.GetPlayerJetController() : null;

    private bool AttackerAhead(PlayerJetController jet)
    {
        if (gameMode is not IEnemyRoster { enemies: { } enemies }) return false;
        float z = jet.transform.position.Z;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy != null && !enemy.destroyed && enemy.activeInHierarchy && enemy.transform.position.Z - z > MissileAhead) return true;
        }
        return false;
    }

    /// <summary>An enemy missile in flight less than <paramref name="behind"/> units behind the jet (or anywhere ahead).</summary>
    private bool EnemyMissileBehind(float behind)
    {
        if (gameMode is not IEnemyRoster { missiles: { } missiles }) return false;
        var jet = Jet();
        if (jet == null || jet.isDead) return false;
        float z = jet.transform.position.Z;
        for (int i = 0; i < missiles.Count; i++)
        {
            var missile = missiles[i];
            if (missile != null && !missile.destroyed && missile.activeInHierarchy && missile.transform.position.Z - z > -behind) return true;
        }
        return false;
    }

    // ---- Opening and closing ----

    private void Open(TutorLesson lesson, string term)
    {
        currentLesson = lesson;
        shownLessons.Add(lesson);
        ShowBubble(term);
        Hold();
    }

    private void Close()
    {
        currentLesson = TutorLesson.None;
        if (goalLesson == TutorLesson.None && genericTutorPopUP != null) genericTutorPopUP.SetActive(false);
        Release();
    }

    private void ShowBubble(string term)
    {
        if (tutorText != null) tutorText.text = TutorTexts.Text(term);
        if (genericTutorPopUP != null) genericTutorPopUP.SetActive(true);
    }

    /// <summary>Stages a weapon control: drawn first under the panel (above the dimming), shown, its lesson button over it.</summary>
    private void Stage(TutorLesson lesson, Component? control, Button? lessonButton)
    {
        if (control != null)
        {
            var t = control.transform;
            _stagedControl = t;
            _stagedFrom = t.parent;
            lastSiblingIndex = t.GetSiblingIndex();
            t.SetParent(transform, true);
            t.SetAsFirstSibling();
            control.gameObject.SetActive(true);
        }
        _stagedLessonButton = lessonButton;
        if (lessonButton != null)
        {
            if (control != null) TutorPointer.SetPosUI(lessonButton.GetRectTransform(), control.GetRectTransform());
            lessonButton.gameObject.SetActive(true);
            lessonButton.transform.SetAsLastSibling();
        }
        currentLesson = lesson;
        shownLessons.Add(lesson);
        if (tutorText != null) tutorText.text = TutorTexts.Text(TutorTexts.LessonTerm(lesson));
        if (genericTutorPopUP != null) genericTutorPopUP.SetActive(true);
        Hold();
    }

    /// <summary>Closes the staged lesson and puts its control back where it was.</summary>
    private void Unstage()
    {
        if (_stagedLessonButton != null && !_stagedLessonButton.destroyed) _stagedLessonButton.gameObject.SetActive(false);
        _stagedLessonButton = null;
        var t = _stagedControl;
        var from = _stagedFrom != null ? _stagedFrom : transform.parent;
        _stagedControl = null;
        _stagedFrom = null;
        if (t != null && !t.destroyed && from != null && !from.destroyed)
        {
            t.SetParent(from, true);
            t.SetSiblingIndex(lastSiblingIndex);
        }
        Close();
    }

    /// <summary>Draws a control above the dimming (last under the panel's parent) until <see cref="Lower"/>.</summary>
    private void Raise(Transform? control)
    {
        var parent = transform.parent;
        if (control == null || parent == null) return;
        _raisedControl = control;
        _raisedFrom = control.parent;
        _raisedIndex = control.GetSiblingIndex();
        if (!ReferenceEquals(control.parent, parent)) control.SetParent(parent, true);
        control.SetAsLastSibling();
    }

    private void Lower()
    {
        var t = _raisedControl;
        var from = _raisedFrom;
        _raisedControl = null;
        _raisedFrom = null;
        if (t == null || t.destroyed || from == null || from.destroyed) return;
        if (!ReferenceEquals(t.parent, from)) t.SetParent(from, true);
        t.SetSiblingIndex(_raisedIndex);
    }

    private void Hold()
    {
        if (_holds++ > 0) return;
        if (background != null) background.SetActive(true);
        if (gameMode != null && !gameMode.destroyed) gameMode.HoldForTutorial(true);
    }

    private void Release()
    {
        if (_holds == 0) return;
        if (--_holds > 0) return;
        LetGo();
    }

    private void LetGo()
    {
        _holds = 0;
        if (background != null && !background.destroyed) background.SetActive(false);
        if (gameMode != null && !gameMode.destroyed) gameMode.HoldForTutorial(false);
        else Time.timeScale = 1f;
    }

    private void HideLessonButtons()
    {
        foreach (var b in new[] { rollTutorialButton, missileTutorialButton, loopTutorialButton, flaresTutorialButton, radarTutorialButton })
            if (b != null && !b.destroyed) b.gameObject.SetActive(false);
    }

    /// <summary>Ends every lesson at once: routines stopped, controls put back, pointers and bubble away, the game let go.</summary>
    private void EndLessons()
    {
        StopAllRoutines();
        if (_stagedControl != null) Unstage();
        if (_raisedControl != null) Lower();
        foreach (var p in new[] { tutorPointerJoystick, tutorPointerSlider, tutorPointerTime })
            if (p != null && !p.destroyed) p.Hide();
        if (handObj != null && !handObj.destroyed) handObj.SetActive(false);
        if (genericTutorPopUP != null && !genericTutorPopUP.destroyed) genericTutorPopUP.SetActive(false);
        HideLessonButtons();
        currentLesson = TutorLesson.None;
        goalLesson = TutorLesson.None;
        if (_holds > 0) LetGo();
    }

    protected override void OnDisable() => EndLessons();

    protected override void OnDestroy()
    {
        EndLessons();
        Unbind();
    }

    private void Unbind()
    {
        var mode = _subscribedTo;
        _subscribedTo = null;
        if (mode == null || mode.destroyed) return;
        mode.OnGameStarted -= OnGameStarted;
        mode.OnGameOver -= OnGameOver;
        mode.OnGameExit -= OnGameOver;
    }

    /// <summary>The key that answers the open lesson on a desktop (for the autopilot), or None.</summary>
    public KeyCode lessonKey => currentLesson switch
    {
        TutorLesson.Joystick => KeyCode.W,
        TutorLesson.Slider => HudKeys.ThrottleUpKey,
        TutorLesson.Missile => HudKeys.MissileKey,
        TutorLesson.Radar => HudKeys.LessonKey,
        TutorLesson.BarrelRoll => HudKeys.BarrelRollKey,
        TutorLesson.Loop => HudKeys.LoopKey,
        TutorLesson.Flares => HudKeys.FlaresKey,
        _ => goalLesson != TutorLesson.None ? HudKeys.LessonKey : KeyCode.None,
    };
}

/// <summary>
/// The lessons' texts: the language files' terms with the desktop keys written in, so a key that
/// changes in <see cref="HudKeys"/> changes in every language. {[KEYS]} is the steering keys,
/// {[UP]} and {[DOWN]} the throttle's, {[KEY]} the lesson's own key.
/// </summary>
public static class TutorTexts
{
    public const string SteeringKeys = "W A S D";

    public static string LessonTerm(TutorLesson lesson) => lesson switch
    {
        TutorLesson.Joystick => "joystickTutor",
        TutorLesson.Slider => "sliderTutor",
        TutorLesson.SurviveGoal => "surviveTutor",
        TutorLesson.TrafficGoal => "trafficTutor",
        TutorLesson.RingsGoal => "circleTutor",
        TutorLesson.PursuitGoal => "pursuitTutor",
        TutorLesson.Missile => "missileTutor",
        TutorLesson.Radar => "radarTutor",
        TutorLesson.BarrelRoll => "rollTutor",
        TutorLesson.Loop => "loopTutor",
        TutorLesson.Flares => "flaresTutor",
        _ => "",
    };

    public static KeyCode LessonKey(string term) => term switch
    {
        "missileTutor" => HudKeys.MissileKey,
        "rollTutor" => HudKeys.BarrelRollKey,
        "loopTutor" => HudKeys.LoopKey,
        "flaresTutor" => HudKeys.FlaresKey,
        _ => HudKeys.LessonKey,
    };

    /// <summary>How a key is written in a text.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>The translated text of a term with the keys written in.</summary>
    public static string Text(string term)
    {
        var manager = Managers.localizationManager;
        string text = manager != null ? manager.Lookup(term) : term;
        return Fill(text, term);
    }

    public static string Fill(string text, string term) => text
        .Replace("{[KEYS]}", SteeringKeys)
        .Replace("{[UP]}", KeyName(HudKeys.ThrottleUpKey))
        .Replace("{[DOWN]}", KeyName(HudKeys.ThrottleDownKey))
        .Replace("{[KEY]}", KeyName(LessonKey(term)));
}
