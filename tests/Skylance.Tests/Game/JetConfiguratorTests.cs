/*
 * Pins down the numbers a JetConfigurator works out from upgrade levels, the texts for jet names,
 * and the order of the jet catalogue. Tests that need a component create an engine first, because
 * the GameObject carrying it lives in that engine, and dispose it at the end. The name and
 * catalogue tests read static data and need no engine.
 */
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Tests.Game;

[Collection("engine")]
public class JetConfiguratorTests
{
    [Theory]
    // level, max speed km/h, bonus %, acceleration g, vertical agility
    [InlineData(0, 2500, 0, 4f, 5f)]
    [InlineData(1, 2625, 5, 6f, 7.5f)]
    [InlineData(2, 2750, 10, 8f, 10f)]
    [InlineData(3, 2875, 15, 10f, 12.5f)]
    [InlineData(7, 2875, 15, 10f, 12.5f)] // levels clamp to the track length
    public void Upgrade_levels_raise_the_statistics(int level, int speed, int bonus, float accel, float agility)
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        var c = new GameObject("jet").AddComponent<JetConfigurator>();
        // One level goes to all three tracks, so a single row checks speed, acceleration and
        // agility together.
        c.SetJetUpgrades(new JetUpgrades(level, level, level));
        Assert.Equal(speed, c.GetMaxSpeedKmh());
        Assert.Equal(bonus, c.GetSpeedUpgradeBonusPercent());
        Assert.Equal(accel, c.GetAcelerationG(), 4);
        Assert.Equal(agility, c.GetMobilityVert(), 4);
        Assert.Equal(speed / 10f, c.GetMaxSpeedUnitPerSeconds(), 3);
        Assert.Equal(level < 3, c.CanUpgradeSpeed());
    }

    [Fact]
    public void Without_upgrade_data_the_formulas_take_their_other_shape()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        var c = new GameObject("jet").AddComponent<JetConfigurator>();
        // With no SetJetUpgrades call the vertical agility is 50, against 5 for upgrades at level
        // 0, so missing data and zero levels are different cases.
        Assert.Equal(50f, c.GetMobilityVert());
        Assert.Equal(4f, c.GetAcelerationG());
        Assert.Equal(0, c.GetSpeedUpgradeBonusKmh());
        Assert.True(c.CanUpgradeSpeed());
        // The conversion multiplies by ten and cuts the fraction: 262.59 gives 2625.9 and then
        // 2625, where rounding would give 2626.
        Assert.Equal(2625, JetConfigurator.UnitPerSecondsToKmh(262.59f));
        Assert.Equal(1f, JetConfigurator.UnitToKm(360f));
    }

    [Theory]
    [InlineData(Jets.F_22, "F-22 Raptor", "")]
    [InlineData(Jets.T_50_PAKFA, "SU-57", "")]
    [InlineData(Jets.MIG_21, "MIG-21", "Fishbed")]
    [InlineData((Jets)9, "", "")]
    public void Jet_names(Jets jet, string name, string nato)
    {
        Assert.Equal(name, jet.GetName());
        Assert.Equal(nato, jet.GetNatoName());
    }

    [Fact]
    public void The_catalogue_grows_along_the_line_and_can_price_every_upgrade()
    {
        var all = Skylance.Content.JetCatalogue.All;
        // The catalogue must list each jet once, in the order of the enum values.
        Assert.Equal(Enum.GetValues<Jets>(), all.Select(s => s.jet));
        for (int i = 1; i < all.Count; i++)
        {
            Assert.True(all[i].maxSpeedKmh > all[i - 1].maxSpeedKmh);
            Assert.True(all[i].aceleration > all[i - 1].aceleration);
            Assert.True(all[i].mobilityHor > all[i - 1].mobilityHor);
            Assert.True(all[i].price > all[i - 1].price);
        }
        Assert.All(all, s => Assert.True(s.levelPrices.Length >= 3));
        Assert.Equal(500, all[0].levelPrices[0]);
    }
}
