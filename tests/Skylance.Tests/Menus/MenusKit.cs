using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Platform.Runtime;

namespace Skylance.Tests.Menus;

/// <summary>A mission list that only remembers how it was shown.</summary>
internal sealed class FakeMissionList : IMissionsSelectionPanel
{
    public readonly List<bool> shown = new();

    public void Show(bool cond) => shown.Add(cond);
}

/// <summary>An awards window with awards waiting or not, as the test says.</summary>
internal sealed class FakeAwardsWindow : IAwardsWindow
{
    public bool haveAwards { get; set; }
    public int checks;
    public readonly List<int> shown = new();

    public void All_Check() => checks++;

    public void Show(int cameFrom) => shown.Add(cameFrom);
}

/// <summary>
/// The real game booted headless into the hangar (menus in English, a 1280×720 window unless
/// told) with the main menu and the mode selection built there from their templates, as the
/// hangar builds them at each visit, and the keys, taps and clicks of a player. No browser is
/// ever opened: the system's opener is recorded instead.
/// </summary>
internal sealed class MenusKit : IDisposable
{
    public SettingsGame run { get; }
    public OpenerRecorder opener { get; } = new();

    public Skylance.Platform.Runtime.Engine engine => run.engine;
    public IPreferenceStore store => run.game.store;
    public Support.LogCapture log => run.game.log;

    /// <summary>Scene loads the gameplay manager started: a started game is one.</summary>
    public int loadsStarted { get; private set; }

    public MenusKit(int width = 1280, int height = 720)
    {
        run = new SettingsGame(width: width, height: height);
        Managers.scenesManager.OnSceneStartLoading += () => loadsStarted++;
    }

    public int clicks => run.clicks;

    public int startSounds => run.sounds.Count(Managers.audioManager.startSound);

    /// <summary>A mode selection as a hangar visit builds it (hidden; its creation runs at its first showing).</summary>
    public ModeSelectionPanel ModeSelection(IMissionsSelectionPanel? missions = null, IAwardsWindow? awards = null)
    {
        var panel = ModeSelectionPanelTemplate.Template.Create().GetComponentInChildren<ModeSelectionPanel>(includeInactive: true)!;
        panel.missionsSelectionPanel = missions;
        panel.awardsWindow = awards;
        return panel;
    }

    /// <summary>
    /// A mission list as a hangar visit builds it (hidden; the list itself is built at its first
    /// showing, from the store as it is then), with the campaign or the given missions.
    /// </summary>
    public MissionsSelectionPanel MissionList(IAwardsWindow? awards = null, ModeSelectionPanel? modeSelection = null, IEnumerable<MissionSettings>? missions = null)
    {
        var panel = MissionsSelectionPanelTemplate.Template.Create().GetComponentInChildren<MissionsSelectionPanel>(includeInactive: true)!;
        panel.awardsWindow = awards;
        panel.modeSelectionPanel = modeSelection;
        if (missions != null) panel.missionSettingsList = missions.ToList();
        return panel;
    }

    /// <summary>The store as a player left it who won missions 1 to <paramref name="won"/>: the next one open, its unlock animation due.</summary>
    public static void WonMissions(int won)
    {
        for (int n = 1; n <= won; n++)
        {
            SaveManager.SetMissionUnlocked(n + 1);
            SaveManager.SetNeedWatchAnimMission(n, 0);
        }
        if (won > 0) SaveManager.SetMissionShowCase_Tutor();
    }

    /// <summary>The awards window as the hangar builds it (hidden), with the panels it goes back to.</summary>
    public AwardsWindow Awards(IMissionsSelectionPanel? missions = null, MainMenuPanel? mainMenu = null, ModeSelectionPanel? modeSelection = null)
    {
        var window = AwardsWindowTemplate.Template.Create().GetComponentInChildren<AwardsWindow>(includeInactive: true)!;
        window.missionsSelectionPanel = missions;
        window.mainMenuPanel = mainMenu;
        window.modeSelectionPanel = modeSelection;
        return window;
    }

    public MainMenuPanel MainMenu(ModeSelectionPanel? modeSelection = null, IMissionsSelectionPanel? missions = null)
    {
        var menu = MainMenuPanelTemplate.Template.Create().GetComponentInChildren<MainMenuPanel>(includeInactive: true)!;
        menu.modeSelectionPanel = modeSelection;
        menu.missionsSelectionPanel = missions;
        return menu;
    }

    /// <summary>The next hangar visit: the old panel goes with the old scene and a new one is built.</summary>
    public ModeSelectionPanel NextVisit(ModeSelectionPanel old)
    {
        EngineObject.Destroy(old.transform.root.gameObject);
        engine.Step();
        return ModeSelection();
    }

    /// <summary>The store as a game that opened <paramref name="mode"/> left it, its unlock animation due or already seen.</summary>
    public static void Unlock(GameModes mode, bool animationSeen)
    {
        SaveManager.SetRegimeUnlocked(mode.ToString());
        if (animationSeen) SaveManager.SetNeedWatchAnimRegime(mode.ToString(), 0);
    }

    /// <summary>A key down for one step, then up.</summary>
    public void Press(KeyCode key)
    {
        engine.Press(key);
    }

    public void Click(Button button) => run.Click(button);

    /// <summary>A press and release in the middle of a toggle, one step each.</summary>
    public void Click(Toggle toggle)
    {
        Canvas.ForceUpdateCanvases();
        var at = toggle.GetRectTransform().screenRect.center;
        Input.snapshot.PointerDown(0, at);
        engine.Step();
        Input.snapshot.PointerUp(0, at);
        engine.Step();
    }

    /// <summary>A touch down and up near the top left corner of the window, on nothing that answers.</summary>
    public void Tap()
    {
        var at = new System.Numerics.Vector2(8f, Input.snapshot.screenHeight - 8f);
        Input.snapshot.PointerDown(0, at);
        engine.Step();
        Input.snapshot.PointerUp(0, at);
        engine.Step();
    }

    public void Dispose()
    {
        opener.Dispose();
        run.Dispose();
    }
}
