/*
 * Checks Survival in a headless game: when attackers come and how many, what kills and dodges pay,
 * and how missions run, end and continue. SurvivalKit supplies the attacker templates and starts
 * the mode; a test then usually waits for play to begin, steps the engine and reads the mode, the
 * jet, the display or the log. Deaths and collisions are mostly forced, by moving a jet or calling
 * its trigger handler, so they need not be waited for. xUnit builds the class anew for each test,
 * so each has its own GameKit and disposes it. The shared "engine" collection keeps these classes
 * from running in parallel over static game state.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>A Survival game in the real game, booted headless.</summary>
internal static class SurvivalKit
{
    /// <summary>The real attackers; <paramref name="armed"/> false leaves the back attackers without a missile so the jet survives long runs.</summary>
    public static Action<SurvivalGameMode> Tune(bool armed = true, Action<SurvivalGameMode>? more = null) => m =>
    {
        // Initialize throws while any of these three lists is empty, so all of them are filled
        // even for tests that look at a single kind.
        m.forwardAttackerJetPrefabs = new List<Template> { CombatTemplates.ForwardAttacker };
        m.sideAttackerJetPrefabs = new List<Template> { CombatTemplates.SideAttacker };
        m.backAttackerJetPrefabs = new List<Template> { CombatTemplates.BackAttacker };
        m.enemyMissile = armed ? CombatTemplates.EnemyMissile : null;
        // Runs last, so a test's own settings win over the ones made above.
        more?.Invoke(m);
    };

    /// <summary>
    /// Starts the mode without waiting for play to begin; callers that need play proper call
    /// UntilStarted next. A mission counts as the first one unless firstMission is false.
    /// </summary>
    public static SurvivalGameMode Start(GameKit kit, bool armed = true, bool mission = false, int target = 0, int reward = 0,
        bool firstMission = true, Action<SurvivalGameMode>? more = null)
    {
        // The preference has to be written before the kit starts the game, so that the mode finds
        // it there and treats the mission as a later one.
        if (!firstMission) PlayerPrefs.SetInt("mission_num_2", 1);
        return kit.Start(GameModes.Survival, Tune(armed, more), mission, target, reward);
    }

    /// <summary>No attacker ever comes: for the clock, which must not depend on the jet surviving a side attacker.</summary>
    public static void NoAttackers(SurvivalGameMode m)
    {
        // A million seconds is more than eleven days, far past the longest run here, so the spawn
        // timers never come due.
        m.spawnTimeForward = 1e6f;
        m.spawnTimeSide = 1e6f;
        m.spawnTimeBack = 1e6f;
    }

    /// <summary>The player's jet flies into something tagged "Enemy".</summary>
    public static void Crash(PlayerJetController jet)
    {
        // The handler is called directly with a tagged collider, so the wall needs no position and
        // no physics step has to pass; the jet reacts to the tag.
        var wall = new GameObject("Obstacle") { tag = "Enemy" };
        var box = wall.AddComponent<BoxCollider>();
        jet.CallTriggerEnter(box);
    }

    /// <summary>
    /// Finds the first active attacker in the mode's list that carries the input controller T,
    /// which tells the three kinds apart, and returns the jet controller of the same object. Gives
    /// null when there is no list yet or no match, so it can be polled while waiting for a spawn.
    /// </summary>
    public static EnemyJetController? Alive<T>(SurvivalGameMode mode) where T : Component
    {
        var list = mode.enemies;
        if (list == null) return null;
        foreach (var go in list)
            if (go != null && go.activeInHierarchy && go.GetComponent<T>() != null) return go.GetComponent<EnemyJetController>();
        return null;
    }
}

/// <summary>
/// Spawn timing, the limit for each kind, and what holds a spawn back. Missiles are left out
/// throughout, so that back attackers can't shoot the jet down during the longer runs.
/// </summary>
[Collection("engine")]
public sealed class SurvivalSpawnTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Forward_side_and_back_attackers_come_at_5_8_and_12_seconds_and_a_second_back_attacker_12_seconds_later_on_the_other_side()
    {
        var mode = SurvivalKit.Start(_kit, armed: false);
        _kit.UntilStarted(mode);
        // Times are measured from the start of play, not from the boot, because the spawn times
        // are expected to count from there.
        float start = Time.time;
        var firsts = new float?[3];
        var backTimes = new List<float>();
        var backSides = new List<float>();
        int seenBack = 0;
        // 26 seconds leaves room for the second back attacker at 24 but ends well before a third
        // could come at 36.
        while (Time.time - start < 26f)
        {
            _kit.engine.Step();
            float t = Time.time - start;
            if (firsts[0] == null && mode.curForwardEnemiesCount > 0) firsts[0] = t;
            if (firsts[1] == null && mode.curSideEnemiesCount > 0) firsts[1] = t;
            // Only a rise above the highest count so far is recorded, so one attacker staying in
            // play over many steps gives one entry.
            if (mode.curBackEnemiesCount > seenBack)
            {
                seenBack = mode.curBackEnemiesCount;
                backTimes.Add(t);
                // Last picks the newcomer because the list is expected to grow at its end; First
                // would return the earlier back attacker again on the second spawn.
                var newest = mode.enemies!.Last(e => e.GetComponent<EnemyBackAttackerJetInputController>() != null);
                backSides.Add(newest.GetComponent<EnemyJetController>()!.currentHorizontalTargetPosition);
            }
        }
        // Three steps of 1/60 second make 0.05, so the forward attacker may come between 4.95 and
        // 5.05 seconds.
        const float frame = 3f / 60f;
        Assert.InRange(firsts[0]!.Value, 5f - frame, 5f + frame);
        Assert.InRange(firsts[1]!.Value, 8f - frame, 8f + frame);
        Assert.Equal(2, backTimes.Count);
        Assert.InRange(backTimes[0], 12f - frame, 12f + frame);
        Assert.InRange(backTimes[1], 24f - frame, 24f + frame);
        // The two sides mirror each other about the middle: 0.8 and 1 - 0.8 = 0.2.
        Assert.Equal(0.8f, backSides[0], 3);
        Assert.Equal(0.2f, backSides[1], 3);
        _kit.AssertNoErrors();
    }

    [Fact]
    public void With_every_timer_short_no_kind_ever_has_more_jets_in_play_than_its_limit()
    {
        var mode = SurvivalKit.Start(_kit, armed: false, more: m =>
        {
            // At 0.2 seconds a timer comes due about every 12 steps, so over the 30 seconds it is
            // the limits, not the timers, that hold the numbers down.
            m.spawnTimeForward = 0.2f;
            m.spawnTimeSide = 0.2f;
            m.spawnTimeBack = 0.2f;
        });
        _kit.UntilStarted(mode);
        int most = 0;
        for (int i = 0; i < 60 * 30 && mode.isPlaying; i++)
        {
            _kit.engine.Step();
            int forward = 0, side = 0, back = 0;
            // Counts the jets found in the scene instead of trusting the mode's own counters, so a
            // counter that drifted from the real number would show up.
            foreach (var e in EngineObject.FindObjectsOfType<EnemyJetController>())
            {
                // A dead jet may still be active as a wreck. It no longer counts as in play here,
                // although the mode's counter keeps its place until it is pooled.
                if (!e.gameObject.activeInHierarchy || e.isDead) continue;
                if (e.GetComponent<EnemyForwardAttackerJetInputController>() != null) forward++;
                if (e.GetComponent<EnemySideAttackerJetInputController>() != null) side++;
                if (e.GetComponent<EnemyBackAttackerJetInputController>() != null) back++;
            }
            Assert.InRange(forward, 0, mode.maxForwardEnemiesCount);
            Assert.InRange(side, 0, mode.maxSideEnemiesCount);
            Assert.InRange(back, 0, mode.maxBackEnemiesCount);
            Assert.InRange(mode.curBackEnemiesCount, 0, mode.maxBackEnemiesCount);
            most = Math.Max(most, back);
        }
        // The limit was reached, not merely never tested.
        Assert.Equal(mode.maxBackEnemiesCount, most);
    }

    [Fact]
    public void During_a_barrel_roll_nothing_spawns_and_the_spawn_waits_for_the_roll_to_end_while_a_loop_lets_it_through()
    {
        var mode = SurvivalKit.Start(_kit, armed: false);
        _kit.UntilStarted(mode);
        var jet = mode.GetPlayerJetController()!;
        // Stops half a second short of the forward attacker's 5 seconds. The roll is then in
        // progress when the spawn comes due, and one more second brings the clock to 5.5 with
        // nothing spawned.
        _kit.engine.RunFor(4.5f);
        jet.curAerobatic = new AerobaticDescription(Aerobatics.BarrelRoll, 2f);
        _kit.engine.RunFor(1f);
        Assert.Equal(0, mode.curForwardEnemiesCount);
        // Two steps are enough only if the overdue spawn was held back. Had the timer started over
        // during the roll, the next attacker would be about 5 seconds away.
        jet.curAerobatic = new AerobaticDescription(Aerobatics.Loop, 2f);
        _kit.engine.Step();
        _kit.engine.Step();
        Assert.Equal(1, mode.curForwardEnemiesCount);
    }

    [Fact]
    public void In_the_first_mission_the_first_back_attacker_comes_at_10_seconds_and_side_attackers_appear_10_units_ahead()
    {
        var mode = SurvivalKit.Start(_kit, armed: false, mission: true, target: 120, firstMission: true);
        _kit.UntilStarted(mode);
        float start = Time.time;
        float? back = null;
        float? sideAhead = null;
        var jet = mode.GetPlayerJetController()!;
        // 11 seconds covers the back attacker due at 10, and by then a side attacker must have
        // come too, or sideAhead stays null and the test fails.
        while (Time.time - start < 11f)
        {
            _kit.engine.Step();
            if (back == null && mode.curBackEnemiesCount > 0) back = Time.time - start;
            if (sideAhead == null && mode.curSideEnemiesCount > 0)
            {
                var side = SurvivalKit.Alive<EnemySideAttackerJetInputController>(mode)!;
                // The dot product with the forward direction keeps only the distance ahead: an
                // attacker 10 units in front and 30 to the side gives 10. It is measured once, on
                // the step the attacker is first seen, before it flies on.
                sideAhead = Vector3.Dot(side.transform.position - jet.transform.position, jet.transform.forward);
            }
        }
        Assert.InRange(back!.Value, 10f - 2f / 60f, 10f + 2f / 60f);
        Assert.InRange(sideAhead!.Value, 8f, 12f);
    }
}

/// <summary>
/// Points, events and coins for kills, dodges and ramming, and the bookkeeping of a dead attacker's
/// place.
/// </summary>
[Collection("engine")]
public sealed class SurvivalScoringTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData("forward", true, 1000, GameModeSpecialEvents.enemyDestroyedWithMachineGun)]
    [InlineData("forward", false, 500, GameModeSpecialEvents.enemyDestroyed)]
    [InlineData("side", false, 500, GameModeSpecialEvents.enemyDestroyed)]
    [InlineData("back", false, 500, GameModeSpecialEvents.enemyDestroyed)]
    public void A_kill_pays_its_points_and_raises_its_event(string kind, bool shotToPieces, int points, GameModeSpecialEvents raised)
    {
        // With nothing paid per kilometre, flying on adds no points, so a change in the score
        // comes from the kill alone.
        var mode = SurvivalKit.Start(_kit, armed: false, more: m => m.scoreForKm = 0);
        _kit.UntilStarted(mode);
        var bonuses = new List<int>();
        var events = new List<GameModeSpecialEvents>();
        mode.OnBonusScoreReceived += bonuses.Add;
        mode.OnSpecialMessageReceived += events.Add;
        EnemyJetController? enemy = null;
        // The condition also stores the attacker it finds. 15 seconds is enough for the slowest
        // kind, the back attacker, which comes at 12.
        Assert.True(_kit.engine.RunUntil(() => (enemy = kind switch
        {
            "forward" => SurvivalKit.Alive<EnemyForwardAttackerJetInputController>(mode),
            "side" => SurvivalKit.Alive<EnemySideAttackerJetInputController>(mode),
            _ => SurvivalKit.Alive<EnemyBackAttackerJetInputController>(mode),
        }) != null, 60 * 15), "the attacker never came");
        // Whatever was paid or raised while waiting is set aside, so the lists compared below hold
        // exactly what this kill brings.
        int before = mode.score;
        bonuses.Clear();
        events.Clear();

        // Losing control first is what makes the death count as a machine gun kill, worth 1000
        // instead of 500.
        if (shotToPieces) enemy!.LosingControl();
        var p = enemy!.transform.position;
        // Moving the jet 5 units below the death height makes it die within a few steps, with no
        // need to shoot it down.
        enemy.transform.position = new Vector3(p.X, EnemyJetController.DeathHeight - 5f, p.Z);
        Assert.True(_kit.engine.RunUntil(() => enemy.isDead, 10));

        Assert.Equal(before + points, mode.score);
        Assert.Equal(new[] { points }, bonuses);
        Assert.Equal(new[] { raised }, events);
        // The flag is cleared again by the death, so it doesn't stay on a jet that goes back to
        // the pool.
        Assert.False(enemy.LoosedControl);
    }

    [Fact]
    public void An_attacker_that_rams_the_jet_dies_with_it_without_adding_to_a_score_already_paid()
    {
        int coins = Managers.playerManager.GetCoins();
        var mode = SurvivalKit.Start(_kit, armed: false, more: m => m.scoreForKm = 0);
        _kit.UntilStarted(mode);
        EnemyJetController? side = null;
        Assert.True(_kit.engine.RunUntil(() => (side = SurvivalKit.Alive<EnemySideAttackerJetInputController>(mode)) != null, 60 * 10));
        var jet = mode.GetPlayerJetController()!;
        // The collision as the physics reports it: the jet first, then the attacker.
        jet.CallTriggerEnter(side!.bodyCollider!);
        side.CallTriggerEnter(jet.GetComponent<Collider>()!);
        // Outside a mission no continue is offered, so the jet's death ends the game at once. The
        // attacker still dies, but its 500 points must not arrive after the payout: score and
        // coins stay as they were.
        Assert.False(mode.isPlaying);
        Assert.True(side.isDead);
        Assert.Equal(0, mode.score);
        Assert.Equal(coins, Managers.playerManager.GetCoins());
        Assert.DoesNotContain(side.gameObject, mode.enemies!);
    }

    /// <summary>
    /// The list and the counter part ways on a death: the attacker leaves the enemies list at once,
    /// while the counter holds its place until the wreck is pooled. That keeps a replacement from
    /// coming while the wreck still falls.
    /// </summary>
    [Fact]
    public void Being_killed_keeps_the_attackers_place_until_it_is_back_in_the_pool_then_its_kind_waits_a_full_spawn_time()
    {
        var mode = SurvivalKit.Start(_kit, armed: false);
        _kit.UntilStarted(mode);
        EnemyJetController? side = null;
        Assert.True(_kit.engine.RunUntil(() => (side = SurvivalKit.Alive<EnemySideAttackerJetInputController>(mode)) != null, 60 * 10));
        var p = side!.transform.position;
        side.transform.position = new Vector3(p.X, EnemyJetController.DeathHeight - 5f, p.Z);
        Assert.True(_kit.engine.RunUntil(() => side.isDead, 10));
        Assert.Equal(1, mode.curSideEnemiesCount);
        Assert.DoesNotContain(side.gameObject, mode.enemies!);

        Assert.True(_kit.engine.RunUntil(() => mode.curSideEnemiesCount == 0, 60 * 6), "the wreck never went back to the pool");
        // Two decimals is finer than one step of 1/60 second (about 0.017), so this holds only on
        // the step where the place is freed and the timer is set back to its full time.
        Assert.Equal(mode.spawnTimeSide, mode.spawmTimerSide, 2);
    }

    [Fact]
    public void A_dodged_missile_pays_500_and_raises_the_dodge_event()
    {
        var mode = SurvivalKit.Start(_kit, armed: false, more: m => m.scoreForKm = 0);
        _kit.UntilStarted(mode);
        var events = new List<GameModeSpecialEvents>();
        mode.OnSpecialMessageReceived += events.Add;
        var jet = mode.GetPlayerJetController()!;
        // The roll is set by hand because it is what turns a missile hit into a dodge; the jet
        // must survive the same trigger call.
        jet.curAerobatic = new AerobaticDescription(Aerobatics.BarrelRoll, 2f);
        var missile = new GameObject("Incoming") { tag = "EnemyMissile" }.AddComponent<SphereCollider>();
        jet.CallTriggerEnter(missile);

        Assert.Equal(500, mode.score);
        Assert.Equal(new[] { GameModeSpecialEvents.misilleDodge }, events);
        Assert.False(jet.isDead);
    }

    [Fact]
    public void Without_attacker_templates_the_mode_refuses_to_start_naming_the_back_ones_first()
    {
        var mode = new GameObject("Survival").AddComponent<SurvivalGameMode>();
        // The null environment shows that the templates are checked before the environment is
        // used. Each template added below moves the refusal on to the next kind: back, forward,
        // then side.
        AbstractGameEnvironment env = null!;
        var e = Assert.Throws<ArgumentException>(() => mode.Initialize(env, 0));
        Assert.Equal("Can't initialize Survival game mode without any backAttacker planes.", e.Message);
        mode.backAttackerJetPrefabs.Add(CombatTemplates.BackAttacker);
        e = Assert.Throws<ArgumentException>(() => mode.Initialize(env, 0));
        Assert.Equal("Can't initialize Survival game mode without any forwardAttacker planes.", e.Message);
        mode.forwardAttackerJetPrefabs.Add(CombatTemplates.ForwardAttacker);
        e = Assert.Throws<ArgumentException>(() => mode.Initialize(env, 0));
        Assert.Equal("Can't initialize Survival game mode without any sideAttacker planes.", e.Message);
        Assert.False(mode.wasInitialized);
    }
}

/// <summary>
/// The mission clock, its display, the reward and the continue. Most of these tests keep attackers
/// away, so that the jet lives as long as the clock needs.
/// </summary>
[Collection("engine")]
public sealed class SurvivalMissionTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_mission_of_60_starts_its_clock_at_64_completes_at_0_with_score_60_and_pays_the_reward_once()
    {
        int coins = Managers.playerManager.GetCoins();
        var mode = SurvivalKit.Start(_kit, armed: false, mission: true, target: 60, reward: 700, firstMission: false, more: SurvivalKit.NoAttackers);
        _kit.engine.Step();
        _kit.engine.Step();
        // The clock starts 4 seconds above the target, 60 + 4 = 64, and two steps take off at most
        // 2/60, about 0.03 seconds.
        Assert.InRange(mode.TimeLeft, 63.9f, 64f);
        var display = (SimpleGameUIController)mode.ui!;
        Assert.NotNull(display.timeLeftSurvival);

        _kit.UntilStarted(mode);
        _kit.engine.RunFor(1f);
        Assert.True(display.timeLeftSurvival!.gameObject.activeSelf);
        Assert.Equal(TimeLeftUIWidgetSurvival.Format(mode.TimeLeft), display.timeLeftSurvival.timeText!.text);

        // 70 seconds of steps outlast the 64 on the clock, so a timeout here means the mission
        // failed to end.
        Assert.True(_kit.engine.RunUntil(() => !mode.isPlaying, 60 * 70), "the mission never ended");
        Assert.True(mode.missionComplete);
        Assert.Equal(0f, mode.TimeLeft);
        Assert.Equal(60, mode.GetPlayerScore());
        Assert.Equal(("Score", "60", 700), Line(mode.GetRewardsForGame()[0]));
        Assert.Equal(coins + 700, Managers.playerManager.GetCoins());
        // Neither ending may pay again once the mission is over, in whichever order they are
        // called.
        mode.GameOver();
        mode.MissionComplete();
        Assert.Equal(coins + 700, Managers.playerManager.GetCoins());
        _kit.AssertNoErrors();
    }

    [Fact]
    public void The_mission_clock_turns_to_its_warning_colours_at_10_seconds_and_stands_still_while_the_attackers_are_stopped()
    {
        var mode = SurvivalKit.Start(_kit, armed: false, mission: true, target: 20, firstMission: false, more: SurvivalKit.NoAttackers);
        var clock = ((SimpleGameUIController)mode.ui!).timeLeftSurvival!;
        _kit.UntilStarted(mode);
        // Stops on the first step below 10.5, still above the 10 second threshold, so the normal
        // colour must hold. The next wait goes just past the threshold.
        Assert.True(_kit.engine.RunUntil(() => mode.TimeLeft < 10.5f, 60 * 30));
        Assert.Equal(clock.normalColor, clock.timeText!.color);
        Assert.True(_kit.engine.RunUntil(() => mode.TimeLeft < 9.9f, 60));
        _kit.engine.Step();
        Assert.Equal(clock.littleTimeColor, clock.timeText.color);
        Assert.Equal(clock.littleTimeOutlineColor, clock.timeText.outlineColor);

        GameplayManager.enemyStop = true;
        string shown = clock.timeText.text;
        // Three seconds are taken off by hand, so the text would have to change if the display
        // were still following the clock. That it doesn't shows the display itself stands still
        // while enemyStop is set.
        mode.timeLeft -= 3f;
        _kit.engine.RunFor(1f);
        Assert.Equal(shown, clock.timeText.text);
    }

    [Fact]
    public void Outside_a_mission_the_display_has_no_clock_and_the_score_instead()
    {
        var mode = SurvivalKit.Start(_kit, armed: false, more: SurvivalKit.NoAttackers);
        _kit.UntilStarted(mode);
        var clock = ((SimpleGameUIController)mode.ui!).timeLeftSurvival!;
        Assert.False(clock.isInitialized);
        Assert.False(clock.gameObject.activeSelf);
        // The clock turns itself down with an ordinary log message, not an error. The search for
        // the score widget includes inactive objects, so it is the initialised flag that proves it
        // is in use.
        Assert.True(_kit.log.Has(LogType.Log, WidgetRefusals.Survival));
        Assert.True(mode.ui!.GetComponentInChildren<ScoreUIWidget>(true)!.isInitialized);
    }

    [Fact]
    public void The_Survival_display_binds_its_combat_buttons_and_the_roll_key_starts_a_barrel_roll()
    {
        var mode = SurvivalKit.Start(_kit, armed: false, more: SurvivalKit.NoAttackers);
        _kit.UntilStarted(mode);
        var ui = mode.ui!;
        Assert.True(ui.GetComponentInChildren<BarrelRollButtonUIWidget>(true)!.isInitialized);
        Assert.True(ui.GetComponentInChildren<LoopButtonUIWidget>(true)!.isInitialized);
        Assert.True(ui.GetComponentInChildren<FlaresButtonUIWidget>(true)!.isInitialized);
        Assert.True(ui.GetComponentInChildren<MissileButtonUIWidget>(true)!.isInitialized);
        Assert.True(ui.GetComponentInChildren<RadarUIWidget>(true)!.gameObject.activeSelf);
        _kit.engine.RunFor(0.5f);
        var jet = mode.GetPlayerJetController()!;
        // Without this check, a roll already under way would let the key press pass unnoticed.
        Assert.Null(jet.curAerobatic);
        _kit.Press(HudKeys.BarrelRollKey);
        Assert.Equal(Aerobatics.BarrelRoll, jet.curAerobatic?.aerobatic);
    }

    /// <summary>
    /// Turns a reward line into a tuple, so that description, value and coins are compared in one
    /// assertion.
    /// </summary>
    private static (string, string, int) Line(AbstractComponentGameMode.Rewards r) => (r.description, r.value, r.coins);

    [Fact]
    public void Dying_with_20_seconds_left_and_declining_the_continue_scores_the_40_held_out_and_pays_nothing()
    {
        int coins = Managers.playerManager.GetCoins();
        var mode = SurvivalKit.Start(_kit, armed: false, mission: true, target: 60, reward: 700, firstMission: false, more: SurvivalKit.NoAttackers);
        Assert.True(_kit.engine.RunUntil(() => mode.TimeLeft <= 20.5f, 60 * 60));
        SurvivalKit.Crash(mode.GetPlayerJetController()!);
        _kit.engine.Step();
        // While the continue is offered the game counts as still playing, with the attackers
        // stopped. It ends only when the offer is declined, and the score is settled then.
        Assert.True(mode.isPlaying);
        Assert.True(GameplayManager.enemyStop);
        // The clock stands while the continue is offered.
        float left = mode.TimeLeft;
        _kit.engine.RunFor(2f);
        Assert.Equal(left, mode.TimeLeft);
        Assert.True(mode.ui!.gameOverScreen!.isShown);

        _kit.Press(HudKeys.DeclineKey);
        Assert.False(mode.isPlaying);
        // With about 20 of the 60 seconds left, 40 were held out. An unfinished mission shows that
        // score but pays 0 coins, even with a reward of 700 set.
        Assert.Equal(40, mode.GetPlayerScore());
        Assert.Equal(("Score", "40", 0), Line(mode.GetRewardsForGame()[0]));
        Assert.Equal(coins, Managers.playerManager.GetCoins());
        // A late completion changes nothing once the game is over.
        mode.MissionComplete();
        Assert.Equal(40, mode.GetPlayerScore());
        Assert.False(mode.missionComplete);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_death_offers_the_continue_only_in_a_mission_after_the_first(bool firstMission, bool offered)
    {
        var mode = SurvivalKit.Start(_kit, armed: false, mission: true, target: 60, firstMission: firstMission);
        _kit.UntilStarted(mode);
        _kit.engine.RunFor(3f);
        SurvivalKit.Crash(mode.GetPlayerJetController()!);
        _kit.engine.RunFor(2f);
        // Both checks follow the offer: where the continue is shown the game goes on waiting, and
        // where it isn't the death has already ended it.
        Assert.Equal(offered, mode.isPlaying);
        Assert.Equal(offered, mode.ui!.gameOverScreen!.isShown);
    }

    [Fact]
    public void The_continue_clears_the_attackers_within_350_units_keeps_the_far_ones_counted_and_the_clock_running_on()
    {
        var mode = SurvivalKit.Start(_kit, armed: false, mission: true, target: 200, firstMission: false);
        _kit.UntilStarted(mode);
        // Waits for one attacker of each kind, so that one can be put out of reach and the other
        // left near; the counts below then fall to 0 and stay at 1.
        Assert.True(_kit.engine.RunUntil(() => mode.curBackEnemiesCount == 1 && mode.curSideEnemiesCount == 1, 60 * 15));
        var jet = mode.GetPlayerJetController()!;
        var far = SurvivalKit.Alive<EnemyBackAttackerJetInputController>(mode)!;
        var near = SurvivalKit.Alive<EnemySideAttackerJetInputController>(mode)!;
        // The back attacker is put well ahead, out of the clean-up's reach.
        far.transform.position = jet.transform.position + jet.transform.forward * 600f;
        // Taken before the crash, because the continue must put the jet back on this line across
        // the track while keeping the distance already flown, which is Z.
        var startXY = new Vector2(mode.positionOld.X, mode.positionOld.Y);

        SurvivalKit.Crash(jet);
        _kit.engine.Step();
        float left = mode.TimeLeft;
        float diedAtZ = jet.transform.position.Z;
        // Called directly instead of through the continue button, so the restart is tested without
        // the screen.
        mode.Restart(mode.currentEnv);
        _kit.engine.Step();

        Assert.True(_kit.log.Has(LogType.Log, "Despawn " + near.gameObject.name));
        Assert.Contains(_kit.log.Entries, e => e.message.StartsWith("Target count "));
        Assert.False(near.gameObject.activeInHierarchy);
        Assert.Equal(0, mode.curSideEnemiesCount);
        Assert.True(far.gameObject.activeInHierarchy);
        Assert.Equal(1, mode.curBackEnemiesCount);
        Assert.Contains(far.gameObject, mode.enemies!);

        Assert.True(mode.afterRestart);
        var fresh = mode.GetPlayerJetController()!;
        // The continue brings a new jet, so code that keeps the old reference after a restart
        // would be holding the dead one. The second crash below therefore uses the fresh jet.
        Assert.NotSame(jet, fresh);
        Assert.Equal(startXY.X, mode.positionOld.X, 3);
        Assert.Equal(startXY.Y, mode.positionOld.Y, 3);
        // Zero decimals compares whole units, which allows for small movement around the restart.
        Assert.Equal(diedAtZ, mode.positionOld.Z, 0);
        // The clock must carry on from where the death left it: it may lose up to 0.1 seconds, six
        // steps, but must not gain time or go back to its starting value.
        Assert.InRange(mode.TimeLeft, left - 0.1f, left);

        _kit.UntilStarted(mode);
        Assert.True(mode.isPlaying);
        // A second death after a continue offers the continue again.
        SurvivalKit.Crash(fresh);
        _kit.engine.RunFor(2f);
        Assert.True(mode.ui!.gameOverScreen!.isShown);
        _kit.AssertNoErrors();
    }
}
