/*
 * Plays one long round against a preference store in a temporary folder, then disposes the game
 * and the store and boots a second game on the same folder to check what was kept. The first block
 * leads from the hangar's menus through a Pursuit game to the rewards panel and the shop. Each
 * step starts from the state the step before it left, so the clicks cannot be reordered.
 * HangarUIGame clicks and steps the engine, Managers supplies the values the labels are compared
 * with, and balanceAfter carries the expected coins into the second block.
 */
using Skylance.Tests.Support;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Menus;

/// <summary>A player's whole round through the hangar's interface, headless, with clicks and keys only.</summary>
[Collection("engine")]
public sealed class HangarPlaythroughTests
{
    [Fact]
    public void A_pilot_past_the_first_mission_goes_from_the_hangar_through_the_mode_selection_to_a_game_its_rewards_and_purchases_kept_after_a_restart()
    {
        // Declared outside both blocks, so the folder outlives the two stores that open it in
        // turn.
        using var folder = new TempFolder();
        int balanceAfter;
        using (var store = new SqlitePreferenceStore(folder.Path))
        {
            // Pursuit and the maps unlocked, their unlock animations seen, a mission won (the tutorial
            // seen on the way); everything else as installed.
            HangarUIGame.PastTheFirstMission(store);
            // Declared after the store and so disposed before it: the game is gone by the time its
            // store closes.
            using var h = new HangarUIGame(store);
            var ui = h.ui;
            int installed = Managers.playerManager.GetCoins();

            // The main menu is up; the line turns under it.
            Assert.True(ui.mainMenuPanel!.isVisible);
            Assert.False(ui.rewardsPanel!.isVisible);
            h.Click(ui.nextJetButton);
            // The line drops a click made while it moves, so it has to be at rest before the click
            // that leads back.
            h.FinishMove();
            Assert.Equal(Jets.F_4, h.line.currentSelectedJet);
            h.Click(ui.previousJetButton);
            h.FinishMove();
            Assert.Equal(Jets.MIG_21, h.line.currentSelectedJet);

            // After a won mission, play puts the menu away and the hangar's start leads on to the mode selection; back, then start again.
            h.Click(ui.mainMenuPanel.playButton);
            Assert.False(ui.mainMenuPanel.isVisible);
            Assert.False(ui.missionsSelectionPanel!.isVisible);
            h.Click(ui.startGameButton);
            var modes = ui.modeSelectionPanel!;
            Assert.True(modes.isVisible);
            h.Press(KeyCode.Escape);
            Assert.False(modes.isVisible);
            h.Click(ui.startGameButton);
            Assert.True(modes.isVisible);
            h.Click(modes.pursuitToggle);
            h.Click(modes.desertToggle);
            h.Click(modes.startButton);

            // The instance may still be null while the scene loads; the pattern then simply fails
            // and the engine steps on, up to 1800 steps.
            Assert.True(h.engine.RunUntil(() => Managers.gameplayManager.currentGameModeInstance is { wasInitialized: true } m && m.IsPlaying(), 1800),
                "the game never started");
            var mode = Managers.gameplayManager.currentGameModeInstance!;
            Assert.Equal(GameModes.Pursuit, Managers.gameplayManager.currentGameMode);
            Assert.Equal("DesertGameScene", h.engine.scenes.activeScene.name);
            h.engine.RunFor(20f);
            // The back key ends the game.
            h.Press(KeyCode.Escape);
            Assert.True(mode.GameWasFinished());
            int score = mode.GetPlayerScore();
            int coins = Managers.gameplayManager.GetRewardsFromLastGame().Sum(r => r.coins);
            // Both must be above zero, or the later comparisons with the rewards panel could pass
            // on a round that earned nothing.
            Assert.True(score > 0 && coins > 0, $"score {score}, coins {coins}");

            Assert.True(h.engine.RunUntil(() => h.engine.scenes.activeScene.name == GameScenesManager.HangarScene, 1200), "no way back to the hangar");
            // The hangar was loaded anew, so h.ui and the local ui still point at the old scene's
            // controller until both are set again.
            h.FindHangar();
            ui = h.ui;
            var rewards = ui.rewardsPanel!;
            Assert.True(rewards.isVisible);
            Assert.False(ui.mainMenuPanel!.isVisible);
            Assert.Single(h.run.game.log.Lines, l => l == HangarUIController.ShowInterLog);
            Assert.True(ui.interstitialAsked);
            // The labels count up to their values, so their texts are compared after the routine
            // has ended.
            Assert.True(h.engine.RunUntil(() => rewards.animationRoutine is { isDone: true }, 60 * 20), "the count-ups never ended");
            Assert.Equal(score.ToString(), rewards.scoreText.text);
            Assert.Equal(coins.ToString(), rewards.coinsText.text);
            // The cast keeps the division from being an integer one. A score of 11000 gives 0.5
            // and two stars; three start at 17600, two at 8800, and anything lower still earns
            // one.
            float ratio = score / (float)22000;
            int stars = ratio >= 0.8f ? 3 : ratio >= 0.4f ? 2 : 1;
            Assert.Equal(stars, rewards.bestStars.Count(s => s.activeSelf));

            h.Click(rewards.closePanelButton);
            Assert.False(rewards.isVisible);
            Assert.False(ui.mainMenuPanel.isVisible);
            Assert.Equal(installed + coins, Managers.playerManager.GetCoins());
            Assert.Equal((installed + coins).ToString(), ui.coinsWidget.coinsText.text);
            Assert.True(HangarUIGame.Shown(ui.startGameButton));
            // Counted again after the panel closed: closing it must not log a second request.
            Assert.Single(h.run.game.log.Lines, l => l == HangarUIController.ShowInterLog);

            // Shopping: the next jet and an upgrade, with coins enough for both.
            Managers.playerManager.AddCoins(Managers.purchasesManager.GetJetPrice(Jets.F_4) + 5000);
            h.Click(ui.nextJetButton);
            h.FinishMove();
            h.Click(ui.buyJetButton);
            // A jet that is not owned has no upgrades record, so a non-null answer proves the
            // purchase.
            Assert.NotNull(Managers.playerManager.GetJetUpgrades(Jets.F_4));
            h.Click(ui.upgradesWidget.speed.upgradeButton);
            Assert.Equal(new JetUpgrades(1, 0, 0), Managers.playerManager.GetJetUpgrades(Jets.F_4));
            balanceAfter = Managers.playerManager.GetCoins();
            Assert.Equal(0, h.engine.exceptionCount);
        }

        using (var store = new SqlitePreferenceStore(folder.Path))
        using (var h = new HangarUIGame(store))
        {
            // The first boot, the return from the game and this start make the three visits.
            Assert.Equal(Jets.F_4, h.line.currentSelectedJet);
            // The third visit offers the rate window over the hangar; closed, the hangar's controls come back.
            Assert.True(h.ui.rateWindow!.isVisible);
            Assert.False(h.ui.startGameButton.IsInteractable());
            h.Press(KeyCode.Escape);
            Assert.False(h.ui.rateWindow.isVisible);
            Assert.True(h.ui.startGameButton.IsInteractable());
            Assert.Equal("5%", h.ui.upgradesWidget.speed.bonusText.text);
            Assert.Equal(balanceAfter.ToString(), h.ui.coinsWidget.coinsText.text);
            Assert.False(h.ui.rewardsPanel!.isVisible);
            Assert.True(h.ui.mainMenuPanel!.isVisible);
        }
    }
}
