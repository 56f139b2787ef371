using System.Numerics;
using Skylance;
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;

static partial class Scenes
{
    /// <summary>Which of the hangar's menus the probe opens, and in what state.</summary>
    public enum MenusShot { MainMenu, ModeSelection, ModeSelectionOpen, ModeSelectionUnlock, ModeSelectionLocked, Missions, MissionsPage2, MissionsOpen, Awards, AwardsMedals, AwardsCups }

    /// <summary>
    /// The real game started into its hangar, with a jet standing in the middle as the hangar
    /// shows it, and one of the menus opened over it once the hangar is up: the main menu; the mode
    /// selection of a fresh installation (everything locked, the unlock-modes hint); with every
    /// mode and map open and Pursuit on the ocean picked; with Pursuit just opened (its unlock
    /// animation plays); or with the pop-up of a locked mode. Or the mission list: of a fresh
    /// installation, with missions 1 to 14 won (mission 15 opening on page 2), or with those won and
    /// mission 12 opened. The awards window: with some awards
    /// revealed, a gift, a jet and a cup waiting and the rest locked; with the medals enlarged (the
    /// bronze revealed, the silver waiting); or with the enlarged cups.
    /// </summary>
    public static void Menus(Engine engine, MenusShot shot)
    {
        BootIntoHangar(engine, () =>
        {
            HangarStandIn();
            Open(shot);
        });
    }

    /// <summary>The hangar's jet on its stand in the middle of the window, under a soft light.</summary>
    private static void HangarStandIn()
    {
        var camera = GameObject.FindWithTag("MainCamera");
        if (camera != null && camera.GetComponent<Camera>() is { } cam) cam.backgroundColor = new Color(0.16f, 0.22f, 0.32f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(40, -35, 0);
        sun.AddComponent<Light>().intensity = 1.1f;
        var stand = new GameObject("JetStand");
        stand.transform.position = new Vector3(0f, -1.2f, 24f);
        stand.transform.rotation = Quat.Euler(8, 140, 0);
        JetModels.Build(Jets.MIG_21, stand.transform);
        var floor = Cube("Floor", new Vector3(0, -4.2f, 30), new Color(0.22f, 0.24f, 0.28f), lit: true, mesh: Meshes.Plane);
        floor.transform.localScale = new Vector3(8, 1, 8);
    }

    private static void Open(MenusShot shot)
    {
        if (shot is MenusShot.Awards or MenusShot.AwardsMedals or MenusShot.AwardsCups)
        {
            OpenAwards(shot);
            return;
        }
        switch (shot)
        {
            case MenusShot.ModeSelectionOpen:
                foreach (var mode in ModeSelectionPanel.Modes)
                {
                    SaveManager.SetRegimeUnlocked(mode.ToString());
                    SaveManager.SetNeedWatchAnimRegime(mode.ToString(), 0);
                }
                SaveManager.Tutor_Unlock_Modes();
                break;
            case MenusShot.ModeSelectionUnlock:
                SaveManager.SetRegimeUnlocked(GameModes.OneWayFlight.ToString());
                SaveManager.SetNeedWatchAnimRegime(GameModes.OneWayFlight.ToString(), 0);
                SaveManager.SetRegimeUnlocked(GameModes.Pursuit.ToString());
                SaveManager.Tutor_Unlock_Modes();
                break;
            case MenusShot.ModeSelectionLocked:
                SaveManager.Tutor_Unlock_Modes();
                break;
        }

        if (shot is MenusShot.Missions or MenusShot.MissionsPage2 or MenusShot.MissionsOpen)
        {
            if (shot != MenusShot.Missions)
            {
                for (int n = 2; n <= 15; n++) SaveManager.SetMissionUnlocked(n);
                for (int n = 1; n <= 14; n++) SaveManager.SetNeedWatchAnimMission(n, 0);
                SaveManager.SetMissionShowCase_Tutor();
            }
            var missions = MissionsSelectionPanelTemplate.Template.Create().GetComponentInChildren<MissionsSelectionPanel>(true)!;
            missions.Show(shot == MenusShot.Missions);
            if (shot == MenusShot.MissionsOpen) missions.OnClickOpenMission(missions.buttons[11]);
            return;
        }

        var modeSelection = ModeSelectionPanelTemplate.Template.Create().GetComponentInChildren<ModeSelectionPanel>(true)!;
        if (shot == MenusShot.MainMenu)
        {
            var menu = MainMenuPanelTemplate.Template.Create().GetComponentInChildren<MainMenuPanel>(true)!;
            menu.modeSelectionPanel = modeSelection;
            menu.Show();
            return;
        }
        modeSelection.Show();
        if (shot == MenusShot.ModeSelectionOpen)
        {
            modeSelection.pursuitToggle.isOn = true;
            modeSelection.oceanToggle.isOn = true;
        }
        if (shot == MenusShot.ModeSelectionLocked) modeSelection.OnClick_LockedGameMode(ModeSelectionPanelTemplate.UnlockingMissions[GameModes.Survival]);
    }

    /// <summary>A player some way into the campaign: the first portrait, two gifts, two jets, the bronze medal and three cups revealed, more waiting.</summary>
    private static void OpenAwards(MenusShot shot)
    {
        foreach (int mission in (int[])[4, 7, 11, 16]) SaveManager.SetMissionUnlocked(mission);
        foreach (var name in (string[])["man_0", "gift_0", "gift_1", "Jets.F_4", "bronze_medal", "surv_bronze", "pursuit_bronze", "pursuit_silver"])
            SaveManager.SetWatchedAnimForThisAward(name);
        Managers.playerManager.AddJet(Jets.F_4);
        Managers.playerManager.AddJet(Jets.MIG_29);
        for (int i = 0; i < (shot == MenusShot.AwardsMedals ? 16 : 6); i++) SaveManager.IncreaseModernizations();
        SaveManager.SetBestScoreForMission(GameModes.Survival, 20000);
        SaveManager.SetBestScoreForMission(GameModes.Pursuit, 50000);
        SaveManager.SetBestScoreForMission(GameModes.OneWayFlight, 16000);

        var window = AwardsWindowTemplate.Template.Create().GetComponentInChildren<AwardsWindow>(true)!;
        window.Show(AwardsWindow.ToModeSelection);
        if (shot == MenusShot.AwardsMedals) window.OnClick_ZoomMedals();
        if (shot == MenusShot.AwardsCups) window.OnClick_ZoomCubs();
    }
}
