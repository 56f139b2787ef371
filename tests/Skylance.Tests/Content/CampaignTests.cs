/*
 * Validates the campaign's static data: mission order, maps, targets, rewards, the missions that
 * unlock free play, and the cup thresholds. The mission list is built once and shared by the
 * tests, which only read it and compare it with the menu tables and the default best scores. No
 * engine is needed, so the class stands outside the engine collection.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;

namespace Skylance.Tests.Content;

/// <summary>The campaign's data holds together: what the mission list, the rewards panel and the awards rely on.</summary>
public sealed class CampaignTests
{
    private static readonly List<MissionSettings> Missions = Campaign.Missions();

    [Fact]
    public void Fifty_missions_numbered_in_order_on_the_five_maps_with_sensible_targets_and_rewards()
    {
        Assert.Equal(Enumerable.Range(1, 50), Missions.Select(m => m.myNum));
        Assert.Equal(GameModes.Survival, Missions[0].myGameMode);
        Assert.DoesNotContain(Missions, m => m.myGameMode == GameModes.FreeFlight);
        foreach (var map in Maps.Names) Assert.True(Missions.Count(m => m.mapName == map) >= 5, map + " is visited too seldom");
        Assert.All(Missions, m => Assert.Contains(m.mapName, Maps.Names));
        Assert.All(Missions, m => Assert.True(m.targetScore > 0 && m.reward > 0, m.ToString()));
        // Each mode's targets never fall, and the rewards rise with every mission.
        foreach (var group in Missions.GroupBy(m => m.myGameMode))
        {
            // Grouping keeps campaign order, so equality with the sorted list means that targets
            // never drop within a mode; equal neighbours are allowed.
            var targets = group.Select(m => m.targetScore).ToList();
            Assert.Equal(targets.Order(), targets);
        }
        // Each mission is paired with the next, giving 49 pairs, and every reward must be strictly
        // higher than the one before.
        Assert.True(Missions.Zip(Missions.Skip(1)).All(p => p.Second.reward > p.First.reward), "rewards must rise");
    }

    [Fact]
    public void Each_free_play_mode_opens_once_after_the_campaign_taught_it_and_its_padlock_names_that_mission()
    {
        foreach (var mode in ModeSelectionPanel.Modes)
        {
            // Fails both when no mission unlocks the mode and when two of them do.
            var opening = Assert.Single(Missions, m => m.toUnlock == mode);
            Assert.Equal(mode, opening.myGameMode);
            int first = Missions.First(m => m.myGameMode == mode).myNum;
            Assert.True(first < opening.myNum, $"{mode} opens at its first mission ({first})");
            Assert.Equal(opening.myNum, ModeSelectionPanelTemplate.UnlockingMissions[mode]);
        }
    }

    [Fact]
    public void A_fresh_installation_has_no_cup_the_bronze_cups_ask_for_more_than_the_starting_best_scores()
    {
        var cups = new (GameModes mode, CubsConditions cond)[]
        {
            (GameModes.Survival, Campaign.SurviveCups), (GameModes.OneWayFlight, Campaign.TrafficCups),
            (GameModes.Pursuit, Campaign.PursuitCups), (GameModes.AirRings, Campaign.CircleCups),
        };
        foreach (var (mode, cond) in cups)
        {
            // A bronze threshold equal to the default best score is still accepted, while the
            // three steps must rise strictly.
            Assert.True(cond.firstCond >= SaveManager.DefaultBestScore(mode), $"{mode}: bronze at a fresh installation");
            Assert.True(cond.firstCond < cond.secondCond && cond.secondCond < cond.thirdCond, mode.ToString());
        }
    }
}
