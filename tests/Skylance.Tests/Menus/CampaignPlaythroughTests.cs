using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Menus;

/// <summary>
/// The campaign's first steps as a player takes them, headless, with clicks only and the autopilot
/// at the stick: a fresh installation wins missions 1, 2 and 3 with their real targets.
/// </summary>
[Collection("engine")]
public sealed class CampaignPlaythroughTests
{
    [Fact]
    public void A_fresh_installation_wins_missions_1_2_and_3_and_sees_the_next_missions_the_mode_and_the_gift_open()
    {
        using var folder = new TempFolder();
        using var store = new SqlitePreferenceStore(folder.Path);
        using var h = new HangarUIGame(store);
        var pilot = Autopilot.Attach(h.engine, seed: 11);
        var ui = h.ui;

        // Before any won mission play leads to the mission list, without its back and awards buttons.
        h.Click(ui.mainMenuPanel!.playButton);
        var list = ui.missionsSelectionPanel!;
        Assert.True(list.isVisible);
        Assert.False(HangarUIGame.Shown(list.backButton!));
        Assert.False(HangarUIGame.Shown(list.awardsButton!));
        int coinsBefore = Managers.playerManager.GetCoins();

        var expectedModes = new[] { GameModes.Survival, GameModes.Pursuit, GameModes.Pursuit };
        for (int n = 1; n <= 3; n++)
        {
            // The mission's unlock animation was due and plays on this showing, once.
            Assert.Equal(0, store.GetInt("need_watch_anim_mission_" + n, -1));
            Assert.True(list.isUnlockAnimating, $"mission {n}'s unlock animation did not play");
            Assert.True(h.engine.RunUntil(() => !list.isUnlockAnimating, 60 * 5), "the unlock animation never ended");
            Assert.True(list.IsOpen(n - 1));
            Assert.False(list.IsOpen(n), $"mission {n + 1} is open too early");

            h.Click(list.buttons[n - 1].myBut);
            Assert.Equal(n, Managers.gameplayManager.missionNum);
            h.Click(list.startGameButton);
            Assert.True(h.engine.RunUntil(() => Managers.gameplayManager.currentGameModeInstance is { wasInitialized: true } m && m.IsPlaying(), 60 * 30),
                $"mission {n} never started");
            var mode = Managers.gameplayManager.currentGameModeInstance!;
            Assert.Equal(expectedModes[n - 1], Managers.gameplayManager.currentGameMode);
            Assert.True(mode.MissionMode);

            // Won, and stored as the game ends: the next mission, its animation due, the won-mission mark.
            bool storedAtTheEnd = false;
            mode.OnGameOver += () => storedAtTheEnd = SaveManager.IsThisMissionUnlocked(n + 1)
                && store.GetInt("need_watch_anim_mission_" + (n + 1), -1) == 1 && SaveManager.MissionShowCase_Tutor();
            Assert.True(h.engine.RunUntil(() => mode.GameWasFinished(), 60 * 240), $"mission {n} never ended");
            Assert.True(((AbstractScoringGameMode)mode).missionComplete, $"mission {n} was lost: score {mode.GetPlayerScore()}");
            Assert.True(storedAtTheEnd, $"mission {n + 1} was not stored when mission {n} ended");

            Assert.True(h.engine.RunUntil(() => h.engine.scenes.activeScene.name == GameScenesManager.HangarScene, 60 * 10), "no way back to the hangar");
            h.FindHangar();
            // Every second game ends with an advert over the rewards.
            Assert.Equal(n == 2, h.WatchAndCloseAnyAdvert());
            ui = h.ui;
            var rewards = ui.rewardsPanel!;
            Assert.True(rewards.isVisible);
            Assert.Equal(3, rewards.bestStars.Count(s => s.activeSelf));
            h.Click(rewards.closePanelButton);

            // Back to the list through the hangar's start and the mode selection's mission toggle.
            h.Click(ui.startGameButton);
            var modes = ui.modeSelectionPanel!;
            Assert.True(modes.isVisible);
            if (n == 3)
            {
                // Mission 3 opened Pursuit: its padlock plays its animation on this visit, once.
                Assert.True(SaveManager.IsThisRegimeUnlocked("Pursuit"));
                Assert.True(modes.isUnlockAnimating);
                Assert.Equal(0, store.GetInt("need_watch_anim_regime_Pursuit", -1));
                Assert.True(h.engine.RunUntil(() => modes.continueHint is { activeSelf: true }, 60 * 10), "the padlock never flew away");
                TapTheCorner(h);
                Assert.False(modes.isUnlockAnimating);
            }
            else Assert.False(SaveManager.IsThisRegimeUnlocked("Pursuit"));
            h.Click(modes.missionToggle!);
            list = ui.missionsSelectionPanel!;
            Assert.True(list.isVisible);
        }

        // The three rewards were paid; winning mission 3 earned the first gift, which now waits in the awards window.
        Assert.Equal(coinsBefore + 350 + 750 + 1150, Managers.playerManager.GetCoins());
        // The three rewards were paid; winning mission 3 earned the first gift, which waits in the awards window.
        Assert.Equal(coinsBefore + 350 + 750 + 1150, Managers.playerManager.GetCoins());
        Assert.True(HangarUIGame.Shown(list.awardsButton!));
        Assert.True(SaveManager.GetNeedWatchAnim("gift_0"));
        Assert.False(SaveManager.GetNeedWatchAnim("gift_1"));
        var awards = ui.awardsWindow!;
        Assert.True(awards.haveAwards);
        Assert.True(h.engine.RunUntil(() => !list.isUnlockAnimating, 60 * 5), "mission 4's unlock animation never ended");
        h.Click(list.awardsButton!);
        Assert.True(awards.isVisible);
        Assert.False(list.isVisible);
        h.engine.RunFor(0.5f);
        // Opened with a tap, its reveal is stored; the way back leads to the mission list.
        h.Click(awards.lockedGifts[0]);
        Assert.True(SaveManager.WatchedAnimForThisAward("gift_0"));
        h.Press(KeyCode.Escape);
        Assert.False(awards.isVisible);
        Assert.True(ui.missionsSelectionPanel!.isVisible);
        Assert.Equal(0, h.engine.exceptionCount);
        pilot.Detach();
    }

    /// <summary>A touch down and up near the top left corner of the window, on nothing that answers.</summary>
    private static void TapTheCorner(HangarUIGame h)
    {
        var at = new System.Numerics.Vector2(8f, Input.snapshot.screenHeight - 8f);
        Input.snapshot.PointerDown(0, at);
        h.engine.Step();
        Input.snapshot.PointerUp(0, at);
        h.engine.Step();
    }
}
