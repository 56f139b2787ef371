/*
 * Plays two runs of the game on one SQLite data folder and checks that the second finds what the
 * first left behind. The first run earns coins, buys, upgrades and selects a jet and changes
 * settings; its game and store are then closed, and new ones are opened on the same folder.
 * Nothing but the folder and the expected coin total passes between the two runs.
 */
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Game;

/// <summary>The store is the truth: what one run earned, bought and chose, the next run finds.</summary>
[Collection("engine")]
public class PersistenceAcrossRunsTests
{
    [Fact]
    public void Coins_jets_upgrades_and_settings_survive_a_restart_on_the_same_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("skylance-runs-").FullName;
        try
        {
            int expectedCoins;
            // Disposal runs in reverse order, so the game shuts down while its store is still
            // open, and the store is closed before the second run opens the folder.
            using (var store = new SqlitePreferenceStore(folder))
            using (var game = GameHarness.Start(store))
            {
                var player = Managers.playerManager;
                player.AddCoins(20_000);          // a game's reward
                // The purchase has to come first, because upgrading or selecting a jet the player
                // does not own is refused.
                Managers.purchasesManager.BuyJet(Jets.F_4, null);
                Managers.purchasesManager.UpgradeJetSpeed(Jets.F_4);
                player.SelectJet(Jets.F_4);
                Managers.settingsManager.jetControlType = JetControlType.Gyroscope;
                Managers.settingsManager.enableEffects = true;
                Managers.audioManager.musicOn = false;
                expectedCoins = player.GetCoins();
                // Guards the setup: had the purchases been refused, the total would equal the
                // reward plus the default coins and the comparison in the second run would prove
                // little.
                Assert.True(expectedCoins < 20_000 + Skylance.Content.JetCatalogue.DefaultCoins);
            }

            using (var store = new SqlitePreferenceStore(folder))
            using (var game = GameHarness.Start(store))
            {
                var player = Managers.playerManager;
                Assert.Equal(expectedCoins, player.GetCoins());
                // The default jet comes first and the bought one after it, so the order of
                // purchase has to survive as well.
                Assert.Equal(new[] { Jets.MIG_21, Jets.F_4 }, player.GetAvailableJets());
                Assert.Equal(new JetUpgrades(1, 0, 0), player.GetJetUpgrades(Jets.F_4));
                Assert.Equal(Jets.F_4, player.selectedJet);
                Assert.Equal(JetControlType.Gyroscope, Managers.settingsManager.jetControlType);
                Assert.True(Managers.settingsManager.enableEffects);
                Assert.False(Managers.audioManager.musicOn);
                Assert.Equal(1, SaveManager.GetModernizations());
                // Checks the mixer as well as the flag: the stored music setting must have been
                // applied during start-up, with -80 dB for music switched off.
                Assert.True(Audio.mixer.GetFloat("MusicVolume", out var db));
                Assert.Equal(-80f, db);
            }
        }
        finally
        {
            // Runs after pass or failure alike. Both stores have been disposed by then, so their
            // files are no longer held open by them.
            Directory.Delete(folder, recursive: true);
        }
    }
}
