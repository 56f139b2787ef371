/*
 * Follows the rewards panel from the end of a game to the next choice: stars and bests, mission
 * unlocks, doubling the coins by advert, replay and close. Each test sets the gameplay manager
 * with FreeGame or Mission before it calls Show, because the panel takes its mode, target and
 * reward from there. Results that are stored or paid are checked right after the action, while
 * labels are checked after the engine has stepped through the count-ups. A count-up is a hold of
 * AnimationDelay and then 2.5 seconds of counting. Scripted or recording adverts stand behind the
 * double and close buttons.
 */
using Skylance.Tests.Support;
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Tests.Menus.RewardsKit;

namespace Skylance.Tests.Menus;

/// <summary>The rewards panel after a game, in the real game's hangar, driven by keys, clicks and the fixed step.</summary>
[Collection("engine")]
public sealed class RewardsPanelTests
{
    /// <summary>
    /// Builds the expected state of the three stars from the left: 2 gives true, true, false.
    /// </summary>
    private static bool[] StarsShown(int stars) => [.. Enumerable.Range(0, 3).Select(i => i < stars)];

    // ---- Free games: stars and bests ----

    [Theory]
    [InlineData(17600, 3, false)] // 17600 / 22000 is 0.8 in single precision
    [InlineData(8800, 2, false)]  // 0.4
    [InlineData(8799, 1, false)]
    [InlineData(18000, 3, false)]
    [InlineData(22000, 3, false)] // equal to the best is no new best
    [InlineData(22001, 3, true)]
    public void A_free_game_is_rated_against_the_modes_best_and_only_a_higher_score_becomes_the_new_best(int score, int stars, bool newBest)
    {
        // Pursuit starts with a best of 22000. Three stars need 0.8 of it and two need 0.4, so
        // 8799, a hair under 0.4, drops to one.
        using var kit = new RewardsKit();
        FreeGame(GameModes.Pursuit);
        var panel = kit.RewardsPanel();
        var celebration = panel.congrParticles!;

        panel.Show(score, 300);

        Assert.True(panel.isVisible);
        Assert.Equal("Pursuit", panel.missionText.term);
        Assert.Equal(StarsShown(stars), panel.bestStars.Select(s => s.activeSelf));
        Assert.Equal("22000", panel.bestScore.text);
        Assert.Equal("Best", panel.bestScoreCaption!.term);
        // The new best is stored at once, not when the panel closes.
        Assert.Equal(newBest ? score : -1, kit.store.GetInt("highscore_in_Pursuit", -1));
        Assert.Equal(newBest ? score : 22000, SaveManager.GetBestScoreForMission(GameModes.Pursuit));

        // The celebration waits for both count-ups, then the best counts up from the old one.
        bool celebrated = false;
        // Twelve seconds at 60 steps a second cover the score, the coins, the celebration and the
        // best's own count, and give time for a celebration that should not come to show itself.
        for (int i = 0; i < 60 * 12; i++)
        {
            kit.engine.Step();
            // The labels are compared on the first step the celebration is seen and not later,
            // because the best starts to move soon after.
            if (!celebrated && celebration.activeSelf)
            {
                celebrated = true;
                Assert.Equal(score.ToString(), panel.scoreText.text);
                Assert.Equal("300", panel.coinsText.text);
                Assert.Equal("22000", panel.bestScore.text);
            }
        }
        Assert.Equal(newBest, celebrated);
        Assert.False(celebration.activeSelf);
        Assert.Equal(newBest ? score.ToString() : "22000", panel.bestScore.text);
        Assert.Equal(300, panel.localCoins);
    }

    [Fact]
    public void The_new_best_counts_up_from_the_old_one_to_the_score_and_punches_the_label()
    {
        using var kit = new RewardsKit();
        FreeGame(GameModes.Pursuit);
        // A stored best takes the place of the 22000 the mode starts with, and gives round numbers
        // for the count below.
        SaveManager.SetBestScoreForMission(GameModes.Pursuit, 20000);
        var panel = kit.RewardsPanel();

        panel.Show(30000, 0);
        Assert.Equal("20000", panel.bestScore.text);
        Assert.True(kit.engine.RunUntil(() => panel.congrParticles!.activeSelf, 60 * 10));
        // Score counted, no coins to count; half a second of hold before the celebration.
        Assert.Equal("30000", panel.scoreText.text);

        // Halfway from 20000 to 30000 is 25000, and the range leaves 1000 on either side.
        kit.engine.RunFor(RewardsPanelTemplate.AnimationDelay + 1.25f);
        int halfway = int.Parse(panel.bestScore.text);
        Assert.InRange(halfway, 24000, 26000);
        Assert.True(CountingSound(panel));

        Assert.True(kit.engine.RunUntil(() => panel.bestScore.text == "30000", 60 * 3));
        float widest = 0f;
        // The punch rises and falls within a few frames, so the scale is sampled on each of 24
        // steps (0.4 seconds) and the widest is kept.
        for (int i = 0; i < 24; i++)
        {
            kit.engine.Step();
            widest = MathF.Max(widest, panel.bestScore.transform.localScale.X);
        }
        Assert.True(widest > 1.1f, $"the best's label is not punched (widest {widest})");
        kit.engine.RunFor(0.5f);
        // The label must return to its normal size, compared to three decimals, or repeated
        // punches would leave it distorted.
        Assert.Equal(1f, panel.bestScore.transform.localScale.X, 3);
        Assert.False(panel.congrParticles!.activeSelf);
        Assert.Equal(30000, SaveManager.GetBestScoreForMission(GameModes.Pursuit));
    }

    [Fact]
    public void The_score_counts_up_then_the_coins_with_the_counting_sound_and_both_end_exactly()
    {
        using var kit = new RewardsKit();
        FreeGame(GameModes.Survival);
        var panel = kit.RewardsPanel();

        panel.Show(12000, 600);
        // During the hold the score label already shows the final 12000. Its count then starts
        // over from zero, which is why it reads about 6000 at the halfway check.
        Assert.Equal("12000", panel.scoreText.text);
        Assert.Equal("0", panel.coinsText.text);
        Assert.True(CountingSound(panel));

        kit.engine.RunFor(RewardsPanelTemplate.AnimationDelay + 1.25f);
        Assert.InRange(int.Parse(panel.scoreText.text), 5500, 6500);
        Assert.Equal("0", panel.coinsText.text);

        kit.engine.RunFor(1.3f);
        Assert.Equal("12000", panel.scoreText.text);
        // The score's count ended 0.05 seconds ago, so this lands at the middle of the coins'
        // count, near 300 of 600.
        kit.engine.RunFor(RewardsPanelTemplate.AnimationDelay + 1.25f);
        Assert.InRange(int.Parse(panel.coinsText.text), 250, 350);
        Assert.True(CountingSound(panel));

        kit.UntilCounted(panel);
        Assert.Equal("600", panel.coinsText.text);
        Assert.Equal("12000", panel.scoreText.text);
        Assert.False(CountingSound(panel));
    }

    [Fact]
    public void A_free_flight_has_no_best_to_reach_so_any_score_gets_three_stars_and_becomes_the_best()
    {
        using var kit = new RewardsKit();
        FreeGame(GameModes.FreeFlight);
        var panel = kit.RewardsPanel();

        // The smallest positive score is enough, as there is no earlier best to measure it
        // against.
        panel.Show(1, 0);

        Assert.Equal(StarsShown(3), panel.bestStars.Select(s => s.activeSelf));
        Assert.Equal(1, SaveManager.GetBestScoreForMission(GameModes.FreeFlight));
    }

    // ---- Missions ----

    [Theory]
    [InlineData(10000, true, GameModes.Survival)] // the target exactly is reached
    [InlineData(9999, false, GameModes.Survival)]
    [InlineData(10000, true, GameModes.FreeFlight)]
    [InlineData(0, false, GameModes.FreeFlight)]
    public void A_mission_is_won_at_its_target_and_opens_the_mode_it_names_whether_won_or_not(int score, bool won, GameModes unlocks)
    {
        using var kit = new RewardsKit();
        // The target and reward come from the gameplay manager. Winning mission 4 opens mission 5,
        // while the mode to unlock is handled apart from the result.
        Mission(GameModes.Pursuit, number: 4, target: 10000, reward: 1500, unlocks);
        var panel = kit.RewardsPanel();
        // The scene's state of the double button does not matter: the mission decides it.
        panel.doubleTheReward.gameObject.SetActive(!won);

        panel.Show(score, 700);

        Assert.Equal(StarsShown(won ? 3 : 1), panel.bestStars.Select(s => s.activeSelf));
        Assert.Equal("10000", panel.bestScore.text);
        Assert.Equal("TargetScore", panel.bestScoreCaption!.term);
        Assert.Equal(won, panel.doubleTheReward.gameObject.activeSelf);
        Assert.Equal(won, SaveManager.IsThisMissionUnlocked(5));
        // A won mission leaves 1, meaning its unlock animation is still to be watched. After a
        // loss the key must be absent, which reads as -1.
        Assert.Equal(won ? 1 : -1, kit.store.GetInt("need_watch_anim_mission_5", -1));
        Assert.Equal(won, SaveManager.MissionShowCase_Tutor());
        Assert.False(SaveManager.IsThisMissionUnlocked(6));
        // FreeFlight as the mode to unlock means there is nothing to open, so no key may be
        // written for it.
        if (unlocks == GameModes.FreeFlight)
        {
            Assert.False(kit.store.HasKey("FreeFlight"));
        }
        else
        {
            // Checked for the lost case too: 9999 against a target of 10000 still opens Survival
            // and asks for its animation.
            Assert.True(SaveManager.IsThisRegimeUnlocked(unlocks.ToString()));
            Assert.Equal(1, kit.store.GetInt("need_watch_anim_regime_" + unlocks, -1));
        }
        // A mission is rated against its target, never against the mode's best.
        Assert.False(kit.store.HasKey("highscore_in_Pursuit"));

        kit.UntilCounted(panel);
        // A won mission gives the 1500 set as its reward and not the 700 passed to Show, and a
        // lost one gives nothing.
        Assert.Equal(won ? "1500" : "0", panel.coinsText.text);
        Assert.Equal(won ? 1500 : 0, panel.localCoins);
        Assert.Equal(score.ToString(), panel.scoreText.text);
    }

    [Theory]
    [InlineData(12000)]
    [InlineData(3000)]
    public void Playing_a_mission_again_leaves_the_watched_unlocks_of_the_next_mission_and_the_mode_alone(int score)
    {
        using var kit = new RewardsKit();
        SaveManager.SetMissionUnlocked(5);
        // Zero marks the animation as already watched. Showing the panel again, won with 12000 or
        // lost with 3000, must not set it back to 1 and replay the unlock.
        SaveManager.SetNeedWatchAnimMission(5, 0);
        SaveManager.SetRegimeUnlocked("Survival");
        SaveManager.SetNeedWatchAnimRegime("Survival", 0);
        Mission(GameModes.Pursuit, number: 4, target: 10000, reward: 1500, unlocks: GameModes.Survival);

        kit.RewardsPanel().Show(score, 1500);

        Assert.True(SaveManager.IsThisMissionUnlocked(5));
        Assert.Equal(0, SaveManager.GetNeedWatchAnimMission(5));
        Assert.True(SaveManager.IsThisRegimeUnlocked("Survival"));
        Assert.Equal(0, SaveManager.GetNeedWatchAnimRegime("Survival"));
    }

    // ---- Doubling the reward ----

    /// <summary>What stands behind the double button; the game's container is the one the start-up would set, for a panel built outside it.</summary>
    public enum Advert { NoContainer, NoService, Declined, Watched, WatchedThroughTheGamesContainer }

    [Theory]
    [InlineData(Advert.NoContainer)]
    [InlineData(Advert.NoService)]
    [InlineData(Advert.Declined)]
    [InlineData(Advert.Watched)]
    [InlineData(Advert.WatchedThroughTheGamesContainer)]
    public void Doubling_pays_the_shown_coins_again_only_when_the_advert_was_watched(Advert advert)
    {
        bool watched = advert is Advert.Watched or Advert.WatchedThroughTheGamesContainer;
        // Stays null for both NoContainer and NoService. The first has no container at all, while
        // the second has one with no advert service bound.
        var ads = advert is Advert.Declined || watched ? new ScriptedAds { answer = watched } : null;
        using var kit = new RewardsKit(ads, withContainer: advert != Advert.NoContainer);
        bool fromTheGame = advert == Advert.WatchedThroughTheGamesContainer;
        if (fromTheGame) DiContainer.Current = kit.container;
        // A panel made where no container is set at all (the game's own is put aside).
        if (advert == Advert.NoContainer) DiContainer.Current = null;
        FreeGame(GameModes.Pursuit);
        // In the game's-container case the panel is built straight from its template, so it has to
        // find the service through DiContainer.Current rather than by injection.
        var panel = kit.RewardsPanel(throughContainer: !fromTheGame);
        panel.Show(5000, 1200);
        kit.UntilCounted(panel);
        // Read once the counts are over, so that a later difference can come from nothing but the
        // doubling.
        int before = kit.balance;
        int clicks = kit.clicks;

        kit.Press(RewardsPanelTemplate.DoubleKey);

        Assert.Equal(clicks + 1, kit.clicks);
        Assert.Equal(ads != null ? 1 : 0, ads?.rewardsAsked ?? 0);
        if (!watched)
        {
            // Waits longer than a whole count-up, so that a late payment or a label that starts
            // counting would be caught.
            kit.engine.RunFor(RewardsKit.CountSeconds + 1f);
            Assert.Equal(before, kit.balance);
            Assert.Equal("1200", panel.coinsText.text);
            Assert.True(panel.doubleTheReward.gameObject.activeSelf);
            Assert.True(panel.doubleTheReward.interactable);
            Assert.False(panel.congrParticles!.activeSelf);
            if (ads == null) Assert.True(kit.run.game.log.Has(LogType.Log, "Double the reward: no advertising service is bound."));
            return;
        }

        // The coins are paid and stored as soon as the advert succeeds. The label catches up
        // afterwards, so leaving early costs the player nothing.
        Assert.Equal(before + 1200, kit.balance);
        Assert.Equal(before + 1200, kit.store.GetInt(PlayerManager.COINS_KEY, -1));
        Assert.False(panel.doubleTheReward.gameObject.activeSelf);
        Assert.True(panel.congrParticles!.activeSelf);
        kit.engine.RunFor(RewardsPanelTemplate.AnimationDelay + 1.25f);
        // The second count runs from 1200 to 2400, so its middle is 1800, with 100 allowed either
        // way.
        Assert.InRange(int.Parse(panel.coinsText.text), 1700, 1900);
        Assert.True(kit.engine.RunUntil(() => panel.coinsText.text == "2400", 60 * 3));
        kit.engine.RunFor(1f);
        Assert.False(panel.congrParticles.activeSelf);
        Assert.Equal("2400", panel.coinsText.text);

        // The button is gone: its key pays nothing more.
        kit.Press(RewardsPanelTemplate.DoubleKey);
        Assert.Equal(1, ads!.rewardsAsked);
        Assert.Equal(before + 1200, kit.balance);
    }

    [Fact]
    public void Doubling_while_the_score_still_counts_waits_for_the_coins_to_count_first()
    {
        var ads = new ScriptedAds { answer = true };
        using var kit = new RewardsKit(ads);
        FreeGame(GameModes.Pursuit);
        var panel = kit.RewardsPanel();
        panel.Show(5000, 1200);
        // One second in, the score is still being counted and the coins label has yet to start.
        kit.engine.RunFor(1f);
        int before = kit.balance;

        kit.Press(RewardsPanelTemplate.DoubleKey);
        Assert.Equal(before + 1200, kit.balance);

        // The coins count to the game's 1200 first, and only then on to twice as many.
        int highest = 0;
        // Runs until the first count routine is done and the coins label has left zero, keeping
        // the highest value shown. Going past 1200 here would mean that the doubled count had cut
        // in early.
        while (panel.animationRoutine is { isDone: false } || panel.coinsText.text == "0")
        {
            kit.engine.Step();
            highest = Math.Max(highest, int.Parse(panel.coinsText.text));
            Assert.True(highest <= 1200, $"the label showed {highest} before the game's coins were counted");
        }
        Assert.True(kit.engine.RunUntil(() => panel.coinsText.text == "2400", 60 * 4));
        kit.engine.RunFor(1f);
        Assert.Equal("2400", panel.coinsText.text);
    }

    [Fact]
    public void A_slow_advert_is_asked_for_once_and_pays_even_when_the_panel_is_gone_by_then()
    {
        var ads = new ScriptedAds { answerLater = true };
        using var kit = new RewardsKit(ads);
        Mission(GameModes.Pursuit, number: 2, target: 10000, reward: 2000);
        var panel = kit.RewardsPanel();
        panel.Show(11000, 2000);
        kit.UntilCounted(panel);
        int before = kit.balance;

        kit.Press(RewardsPanelTemplate.DoubleKey);
        // The key and then a click on the button try to ask twice. While the first request is
        // unanswered, the second must be ignored.
        kit.run.Click(panel.doubleTheReward);
        Assert.Equal(1, ads.rewardsAsked);
        Assert.True(panel.isAskingForReward);

        // The whole root is destroyed and a step taken before the advert answers, so the callback
        // runs without its panel. It must still pay the 2000 and must not depend on the panel's
        // objects.
        EngineObject.Destroy(panel.transform.root.gameObject);
        kit.engine.Step();
        ads.Answer(true);
        kit.engine.RunSteps(3);

        Assert.Equal(before + 2000, kit.balance);
    }

    // ---- Replay and close ----

    [Fact]
    public void Replay_pressed_twice_starts_one_game_of_the_same_mode_on_the_same_map_with_the_same_mission()
    {
        using var kit = new RewardsKit();
        Mission(GameModes.Pursuit, number: 3, target: 9000, reward: 800, map: "ForestGameScene");
        var panel = kit.RewardsPanel();
        panel.Show(9500, 800);
        int loads = 0;
        var scenes = Managers.scenesManager;
        // Counting load starts, rather than looking at the final scene, is what reveals a second
        // load of the same map.
        Action counted = () => loads++;
        scenes.OnSceneStartLoading += counted;
        try
        {
            kit.Press(RewardsPanelTemplate.ReplayKey);
            // The second press comes before the new scene is up, when the panel could still react
            // to it.
            kit.Press(RewardsPanelTemplate.ReplayKey);
            Assert.Equal(1, loads);
            Assert.Equal(1, kit.startSounds);

            var gameplay = Managers.gameplayManager;
            var mode = gameplay.currentGameModeInstance!;
            // Loading takes many steps, so the mode is polled for up to 20 seconds of game time.
            // Its mission, target and reward are read after it has initialised.
            Assert.True(kit.engine.RunUntil(() => mode.wasInitialized, 60 * 20), "the game never started");
            Assert.Equal("ForestGameScene", SceneManager.GetActiveScene().name);
            Assert.Equal(GameModes.Pursuit, gameplay.currentGameMode);
            Assert.True(mode.MissionMode);
            Assert.Equal(9000, mode.TargetScore);
            Assert.Equal(800, mode.RewardForMission);
            // Checked again after the load, in case the second press was merely delayed.
            Assert.Equal(1, loads);
        }
        finally
        {
            scenes.OnSceneStartLoading -= counted;
        }
    }


    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_pays_the_all_missions_bonus_once_after_the_last_mission_was_won(bool allWon)
    {
        using var kit = new RewardsKit();
        // Winning a mission unlocks the next number, so this entry stands for the last mission
        // having been won.
        if (allWon) SaveManager.SetMissionUnlocked(RewardsPanel.MissionAfterTheLast);
        FreeGame(GameModes.Pursuit);
        var panel = kit.RewardsPanel();
        var allMissions = panel.allMission!;
        // 1000 is below Pursuit's best, so no new-best celebration can start. Particles seen after
        // closing belong to the bonus.
        panel.Show(1000, 100);
        int before = kit.balance;
        // Put in place after Show, so that the banner count holds what the closing does and
        // nothing from the opening.
        var ads = RecordingAds.OnTheBridge(kit.run.game.log);

        kit.Press(RewardsPanelTemplate.CloseKey);

        Assert.False(panel.isVisible);
        Assert.Equal(1, kit.clicks);
        // The banners come back.
        Assert.Equal(1, ads.Count(nameof(RecordingAds.ShowBanners)));
        // The bonus is in the balance as soon as the panel closes, before its panel has counted
        // anything.
        Assert.Equal(allWon ? before + AllMissions_ReceivedPanel.Bonus : before, kit.balance);
        Assert.Equal(allWon, SaveManager.All_Missions_Complete_Get());
        Assert.Equal(allWon, allMissions.isVisible);
        Assert.Equal(allWon, panel.congrParticles!.activeSelf);
        if (!allWon) return;

        // The bonus counts over from the amount into the balance, then a press dismisses the panel.
        Assert.Equal("50000", allMissions.coins.text);
        // The label starts from the balance before the bonus, although the real balance already
        // includes it, and counts up to meet it.
        Assert.Equal(before.ToString(), allMissions.coinsAllText.text);
        kit.engine.RunFor(RewardsKit.CountSeconds + 0.1f);
        Assert.Equal("0", allMissions.coins.text);
        Assert.Equal(kit.balance.ToString(), allMissions.coinsAllText.text);
        Assert.True(allMissions.isVisible);
        kit.Tap();
        Assert.False(allMissions.isVisible);
        Assert.False(panel.congrParticles.activeSelf);

        // Later closings pay nothing more.
        panel.Show(1000, 100);
        kit.Press(RewardsPanelTemplate.CloseKey);
        Assert.Equal(before + AllMissions_ReceivedPanel.Bonus, kit.balance);
        Assert.False(allMissions.isVisible);
        Assert.False(panel.congrParticles.activeSelf);
    }

    [Fact]
    public void The_all_missions_panel_also_leaves_with_its_key()
    {
        using var kit = new RewardsKit();
        SaveManager.SetMissionUnlocked(RewardsPanel.MissionAfterTheLast);
        FreeGame(GameModes.Pursuit);
        var panel = kit.RewardsPanel();
        panel.Show(1000, 100);
        kit.Press(RewardsPanelTemplate.CloseKey);
        var allMissions = panel.allMission!;

        // Not before its count is over.
        kit.Press(AllMissions_ReceivedPanel.ContinueKey);
        Assert.True(allMissions.isVisible);
        kit.engine.RunFor(RewardsKit.CountSeconds + 0.1f);
        kit.Press(AllMissions_ReceivedPanel.ContinueKey);
        Assert.False(allMissions.isVisible);
    }
}
