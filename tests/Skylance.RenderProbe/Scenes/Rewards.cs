using System.Numerics;
using Skylance;
using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

static partial class Scenes
{
    /// <summary>Which reward panel the probe opens over the hangar, and with what.</summary>
    public enum RewardsShot { FreeGame, Mission, AllMissions, CoinsReceived, Dialog }

    /// <summary>
    /// The real game started into its hangar, with one of the reward panels opened over it once
    /// the hangar is up: a Pursuit game that beat the best, a won mission, the all-missions bonus,
    /// advert coins received, or the free-coins dialog.
    /// </summary>
    public static void Rewards(Engine engine, RewardsShot shot)
    {
        BootIntoHangar(engine, () => Open(shot));
    }

    private static void Open(RewardsShot shot)
    {
        var backdrop = UI.CreateCanvas("HangarStandIn", 0);
        var sky = UI.CreateImage("Sky", backdrop.transform, Vector2.Zero, new Color(0.16f, 0.24f, 0.36f));
        UI.Stretch(sky.rectTransform!);
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(GameModes.Pursuit);
        switch (shot)
        {
            case RewardsShot.CoinsReceived:
                CoinsReceivedPanelTemplate.Template.Create().GetComponentInChildren<Skylance.Menus.CoinsReceivedPanel>(true)!.Show(5000);
                return;
            case RewardsShot.Dialog:
                DialogRewardAdPanelTemplate.Template.Create().GetComponentInChildren<Skylance.Menus.DialogRewardAdPanel>(true)!.Show();
                return;
        }
        var panel = RewardsPanelTemplate.Template.Create().GetComponentInChildren<Skylance.Menus.RewardsPanel>(true)!;
        if (shot == RewardsShot.Mission)
        {
            gameplay.isThisMission = true;
            gameplay.ChangeTargetScore(12000);
            gameplay.ChangeRewardAmount(1500);
            gameplay.ChangeMissionNum(3);
            panel.Show(13450, 1500);
            return;
        }
        panel.Show(24350, 1200);
        if (shot == RewardsShot.AllMissions)
        {
            SaveManager.SetMissionUnlocked(51);
            panel.closePanelButton.Press();
        }
    }
}
