/*
 * Checks how the player profile and the shop change coins, owned jets and upgrade levels, and what
 * reaches the store. Each test starts the game through GameHarness, then takes the player and
 * purchases managers from the static Managers class. The shop decides on prices and refusals,
 * while the profile holds the state, raises the events and is asked for the result. Tests of
 * stored data fill a MemoryPreferenceStore before the start, because the profile is read during
 * start-up. The shared "engine" collection keeps xUnit from running these classes at the same
 * time, which the static managers need.
 */
using Skylance.Core;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Game;

[Collection("engine")]
public class ProfileAndPurchaseTests
{
    [Fact]
    public void A_new_installation_owns_the_default_jet_and_writes_no_jets_until_a_change()
    {
        using var game = GameHarness.Start();
        var p = Managers.playerManager;
        Assert.Equal(Skylance.Content.JetCatalogue.DefaultCoins, p.GetCoins());
        Assert.Equal(new[] { Jets.MIG_21 }, p.GetAvailableJets());
        Assert.Equal(new JetUpgrades(0, 0, 0), p.GetJetUpgrades(Jets.MIG_21));
        Assert.Equal(Jets.MIG_21, p.selectedJet);
        // The default jet is there in memory only, so a missing key still means that nothing has
        // changed since installation.
        Assert.False(game.store.HasKey("JETS"));
    }

    [Fact]
    public void Coins_take_absolute_values_and_stop_at_zero()
    {
        using var game = GameHarness.Start();
        var p = Managers.playerManager;
        var seen = new List<int>();
        p.OnCoinsChanged += seen.Add;
        // The sign is dropped: adding -300 gives 300 more and removing -100 takes 100 away. The
        // last removal exceeds the balance and stops at 0.
        p.AddCoins(-300);
        p.RemoveCoins(-100);
        p.RemoveCoins(1_000_000);
        int start = Skylance.Content.JetCatalogue.DefaultCoins;
        // The event carries the new balance, not the difference.
        Assert.Equal(new[] { start + 300, start + 200, 0 }, seen);
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, game.store.GetInt("COINS", -1));
    }

    [Fact]
    public void Buying_adds_the_jet_before_taking_the_coins_and_refusals_change_nothing()
    {
        using var game = GameHarness.Start();
        var p = Managers.playerManager;
        var shop = Managers.purchasesManager;
        int price = shop.GetJetPrice(Jets.F_4);
        // Brings the balance to exactly the price, so the purchase must leave 0. This works only
        // while the price is not below the starting coins, since AddCoins would add a negative
        // difference as a positive one.
        p.AddCoins(price - p.GetCoins());
        var events = new List<string>();
        p.OnAvailableJetsChanged += jets => events.Add("jets:" + string.Join(",", jets));
        p.OnCoinsChanged += c => events.Add("coins:" + c);
        bool finished = false;

        shop.BuyJet(Jets.F_4, () => finished = true);
        Assert.True(finished);
        Assert.Equal(new[] { "jets:MIG_21,F_4", "coins:0" }, events);
        Assert.Equal("{\"MIG_21\":{\"speedLevel\":0,\"controlLevel\":0,\"acelerationLevel\":0},\"F_4\":{\"speedLevel\":0,\"controlLevel\":0,\"acelerationLevel\":0}}",
            game.store.GetString("JETS"));

        events.Clear();
        // The first call is refused because the jet is owned, the second because the balance is 0.
        // Both pass null as the callback, which has to be accepted.
        shop.BuyJet(Jets.F_4, null);
        shop.BuyJet(Jets.MIG_29, null);
        Assert.Empty(events);
        Assert.True(game.log.Has(LogType.Log, "Player already have this jet."));
        Assert.True(game.log.Has(LogType.Log, "Player don't have enough coins."));
    }

    [Fact]
    public void An_upgrade_moves_only_its_track_counts_and_replaces_the_levels_object()
    {
        using var game = GameHarness.Start();
        var p = Managers.playerManager;
        var shop = Managers.purchasesManager;
        p.AddCoins(100_000);
        // Kept to show later that an upgrade puts a new object in the profile and does not edit
        // this one.
        var before = p.GetJetUpgrades(Jets.MIG_21)!;
        var levelPrices = Skylance.Content.JetCatalogue.Of(Jets.MIG_21).levelPrices;
        Assert.Equal(levelPrices[0], shop.GetSpeedUpgradeCurrentPrice(Jets.MIG_21));
        int upgraded = 0;
        p.OnJetWasUpgraded += (_, _) => upgraded++;

        shop.UpgradeJetSpeed(Jets.MIG_21);
        Assert.Equal(1, upgraded);
        Assert.Equal(1, SaveManager.GetModernizations());
        // The current level is the index into levelPrices: level 0 costs entry 0, and after one
        // upgrade the next costs entry 1. The other two tracks stay at entry 0.
        Assert.Equal(levelPrices[1], shop.GetSpeedUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(levelPrices[0], shop.GetControlUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(levelPrices[0], shop.GetAcelerationUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(0, before.speedLevel); // a holder of the old object keeps the old levels
        Assert.Equal(0, shop.GetSpeedUpgradeCurrentPrice(Jets.F_22)); // not owned

        shop.UpgradeJetControl(Jets.F_22);
        Assert.True(game.log.Has(LogType.Log, "Player don't have this jet."));
        p.SelectJet(Jets.F_22);
        Assert.True(game.log.Has(LogType.Log, "Player dont have this Jet!."));
        // A refused selection must not write the key, or the next start would read a jet the
        // player does not own.
        Assert.False(game.store.HasKey("SELECTED_JET"));
    }

    [Fact]
    public void A_track_bought_to_its_last_level_has_no_price_and_no_further_upgrade()
    {
        using var game = GameHarness.Start();
        var p = Managers.playerManager;
        var shop = Managers.purchasesManager;
        // The coins must cover the whole track, otherwise the loop below stops short of the last
        // level.
        p.AddCoins(100_000);
        var levelPrices = Skylance.Content.JetCatalogue.Of(Jets.MIG_21).levelPrices;
        // Buying once per price moves the level from 0 to levelPrices.Length, one past the last
        // valid index, so no price is left.
        for (int i = 0; i < levelPrices.Length; i++) shop.UpgradeJetSpeed(Jets.MIG_21);
        Assert.Equal(levelPrices.Length, p.GetJetUpgrades(Jets.MIG_21)!.speedLevel);

        Assert.Equal(0, shop.GetSpeedUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(levelPrices[0], shop.GetControlUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(levelPrices[0], shop.GetAcelerationUpgradeCurrentPrice(Jets.MIG_21));
        int coins = p.GetCoins();
        // A price of 0 here means "nothing to buy", not "free": the call must change neither coins
        // nor level.
        shop.UpgradeJetSpeed(Jets.MIG_21);
        Assert.Equal(coins, p.GetCoins());
        Assert.Equal(levelPrices.Length, p.GetJetUpgrades(Jets.MIG_21)!.speedLevel);
    }

    /// <summary>
    /// Level 3 is the first past a list of three prices (indexes 0 to 2). The extreme and negative
    /// values check that the lookup tests both ends of the range before it indexes.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Levels_outside_the_price_list_answer_no_price_on_every_track(int level)
    {
        using var game = GameHarness.Start();
        var shop = Managers.purchasesManager;
        // Sets the levels on the profile directly, because the shop raises them one at a time and
        // could not reach these values.
        Managers.playerManager.UpgradeJet(Jets.MIG_21, new JetUpgrades(level, level, level));
        Assert.Equal(0, shop.GetSpeedUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(0, shop.GetControlUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(0, shop.GetAcelerationUpgradeCurrentPrice(Jets.MIG_21));
    }

    [Fact]
    public void An_owned_jet_the_shop_does_not_sell_has_no_upgrade_price()
    {
        using var game = GameHarness.Start();
        var shop = Managers.purchasesManager;
        // Only the shop's price entry goes. The player still owns the jet, so this is a different
        // refusal from "not owned".
        shop.prices.Remove(Jets.MIG_21);
        Assert.Equal(0, shop.GetSpeedUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(0, shop.GetControlUpgradeCurrentPrice(Jets.MIG_21));
        Assert.Equal(0, shop.GetAcelerationUpgradeCurrentPrice(Jets.MIG_21));
        shop.UpgradeJetSpeed(Jets.MIG_21);
        Assert.True(game.log.Has(LogType.Log, "This jet is unavailable for upgrade"));
    }

    [Fact]
    public void Clearing_jets_leaves_the_default_jet_alone()
    {
        using var game = GameHarness.Start();
        var p = Managers.playerManager;
        p.AddJet(Jets.SU_35);
        // The same jet is added twice so that clearing also has to cope with a repeated add.
        p.AddJet(Jets.SU_35);
        p.ClearAllJets();
        Assert.Equal(new[] { Jets.MIG_21 }, p.GetAvailableJets());
    }

    /// <summary>
    /// An empty object is valid JSON but names no jet, so it counts as unreadable. 4294967297 is
    /// 2^32 + 1 and would become 1 if cut to 32 bits. Enum.Parse accepts comma lists and
    /// surrounding blanks, so the last two rows need a stricter name check than that.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"BOEING_747\":{\"speedLevel\":1}}")]
    [InlineData("{\"MIG_21\":5}")]
    [InlineData("{}")]
    [InlineData("{\"MIG_21\":{\"speedLevel\":\"fast\"}}")]
    [InlineData("{\"F_16\":{\"controlLevel\":null}}")]
    [InlineData("{\"F_16\":{\"acelerationLevel\":[2]}}")]
    [InlineData("{\"F_16\":{\"speedLevel\":-1}}")]
    [InlineData("{\"F_16\":{\"speedLevel\":1.5}}")]
    [InlineData("{\"F_16\":{\"speedLevel\":4294967297}}")]
    [InlineData("{\"MIG_21, F_16\":{}}")]
    [InlineData("{\" F_16\":{}}")]
    public void Unreadable_stored_jets_fall_back_to_the_default_jet_and_keep_the_text(string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("JETS", stored);
        // This jet is not owned after the fallback, so the stored selection has to give way to the
        // default jet too.
        store.SetInt("SELECTED_JET", (int)Jets.SU_47);
        using var game = GameHarness.Start(store);
        Assert.Equal(new[] { Jets.MIG_21 }, Managers.playerManager.GetAvailableJets());
        Assert.Equal(Jets.MIG_21, Managers.playerManager.selectedJet);
        // The text is copied to a key of its own, so a later save of the jets does not destroy the
        // only copy.
        Assert.Equal(stored, store.GetString(PlayerManager.JETS_UNREADABLE_KEY));
        Assert.True(game.log.HasErrorContaining("Stored jets can't be read"));
        Assert.True(game.log.Has(LogType.Log, "Game Ready to start."));
    }

    [Fact]
    public void Stored_jets_are_read_back_in_order_with_their_levels()
    {
        var store = new MemoryPreferenceStore();
        // F_16 comes first in the text and must stay first in the list. Its three levels differ,
        // so two swapped tracks would show up.
        store.SetString("JETS", "{\"F_16\":{\"speedLevel\":2,\"controlLevel\":1,\"acelerationLevel\":3},\"MIG_21\":{\"speedLevel\":0,\"controlLevel\":0,\"acelerationLevel\":0}}");
        store.SetInt("SELECTED_JET", (int)Jets.F_16);
        store.SetInt("COINS", 42);
        using var game = GameHarness.Start(store);
        var p = Managers.playerManager;
        Assert.Equal(new[] { Jets.F_16, Jets.MIG_21 }, p.GetAvailableJets());
        Assert.Equal(new JetUpgrades(2, 1, 3), p.GetJetUpgrades(Jets.F_16));
        Assert.Equal(Jets.F_16, p.selectedJet);
        Assert.Equal(42, p.GetCoins());
    }
}
