/*
 * Plays AirRings games step by step in a real engine and checks the countdown clock, the rings
 * taken from the pool, the score and the coins paid at the end. RingsKit starts the mode with a
 * ring template and then moves rings or the jet's surroundings so that a pass or a crash happens
 * on demand. A test starts a game, usually waits with UntilStarted for the steering to be freed,
 * and then sets the clock, score or rings directly. One class covers games outside a mission; the
 * other covers missions, where running out of time leads to a continue offer. Both keep a GameKit
 * per test, and coins are compared with a reading taken earlier in the same test.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;

namespace Skylance.Tests.Modes;

/// <summary>Starts AirRings games in the real game and flies rings onto the jet.</summary>
internal static class RingsKit
{
    /// <summary>The real mode's tuning (its ring and display), with <paramref name="more"/> on top.</summary>
    public static AirRingsGameMode Start(GameKit kit, bool mission = false, int target = 0, int reward = 0, Action<AirRingsGameMode>? more = null)
        => kit.Start<AirRingsGameMode>(GameModes.AirRings, m =>
        {
            // The template goes in before the caller's changes because Initialize throws without
            // one. Running the changes last lets a test override this setting as well as the
            // others.
            m.airRingPrefab = RingTemplates.AirRing;
            more?.Invoke(m);
        }, mission, target, reward);

    /// <summary>No rings at all: the clock alone decides.</summary>
    public static readonly Action<AirRingsGameMode> NoRings = m => m.maxRingsCount = 0;

    /// <summary>A ring laid out and not yet flown through.</summary>
    public static AirRingController Waiting(AirRingsGameMode mode)
        => mode.rings.First(r => r.laidOut && !r.passed);

    /// <summary>Puts <paramref name="ring"/> square across the jet's path, <paramref name="ahead"/> units in front of it.</summary>
    public static void Ahead(AirRingsGameMode mode, AirRingController ring, float ahead = 15f)
    {
        // Needs a living jet: playerJet becomes null when a mission runs out of time, so this must
        // not be called between the time-out and a continue.
        var t = mode.playerJet!.transform;
        ring.transform.SetPositionAndRotation(t.position + t.forward * ahead, t.rotation);
    }

    /// <summary>Flies the jet through <paramref name="ring"/>: steps until the jet is 10 units past it.</summary>
    public static void FlyThrough(GameKit kit, AirRingsGameMode mode, AirRingController ring)
    {
        // The ring starts 15 units ahead and the wait ends 10 units beyond it, so the jet has
        // about 25 units to cover within 120 steps, or two seconds. Progress is measured along Z
        // alone, the direction the corridor runs.
        Ahead(mode, ring);
        var jet = mode.playerJet!.transform;
        Assert.True(kit.engine.RunUntil(() => jet.position.Z > ring.transform.position.Z + 10f, 120), "the jet never got past the ring");
    }

    /// <summary>
    /// Kills the jet by handing its trigger handler a collider tagged as an enemy. The call is
    /// direct, so the crash takes effect without waiting for an engine step or a real contact.
    /// </summary>
    public static void Crash(PlayerJetController jet)
    {
        var wall = new GameObject("Obstacle") { tag = GameTags.Enemy };
        jet.CallTriggerEnter(wall.AddComponent<BoxCollider>());
    }

    /// <summary>
    /// Read afresh at each use. Tests take a reading before the game and compare differences, so
    /// the balance they begin with doesn't matter.
    /// </summary>
    public static int Coins => Managers.playerManager.GetCoins();
}

/// <summary>The clock, the rings and the score of a game outside a mission.</summary>
[Collection("engine")]
public sealed class AirRingsGameModeTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so each one gets its
    /// own kit and disposes of it afterwards.
    /// </summary>
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Rings are switched off so that no two-second bonus can stretch the clock. The 34 seconds
    /// then split into roughly 4 with the controls locked and 30 of free flight.
    /// </summary>
    [Fact]
    public void The_clock_starts_at_34_has_about_30_seconds_when_the_controls_are_freed_and_ends_the_game_30_seconds_later()
    {
        int coins = RingsKit.Coins;
        var mode = RingsKit.Start(_kit, more: RingsKit.NoRings);
        _kit.engine.Step();
        // One step is a sixtieth of a second, so the clock should read about 33.98 here.
        Assert.InRange(mode.TimeLeft, 33.9f, 34f);
        _kit.UntilStarted(mode);
        Assert.True(mode.GetPlayerJetInputController()!.enabled);
        Assert.InRange(mode.TimeLeft, 29.8f, 30f);

        float start = Time.time;
        // The limit of 40 seconds leaves ten to spare over the expected 30, so a clock that stands
        // still fails here with its own message.
        Assert.True(_kit.engine.RunUntil(() => !mode.isPlaying, 60 * 40), "the clock never ran out");
        Assert.InRange(Time.time - start, 29.8f, 30.1f);
        // The last step can carry the clock slightly below zero, so an exact zero is not expected.
        Assert.True(mode.TimeLeft <= 0f);
        Assert.True(mode.gameWasFinised);
        Assert.False(mode.GetPlayerJetController()!.isDead);
        // A fifth of the kilometre score, paid once.
        Assert.True(mode.score > 0);
        Assert.Equal(coins + (int)(mode.score * 0.2), RingsKit.Coins);
        _kit.AssertNoErrors();
    }

    /// <summary>
    /// The free count drops by six while the total stays the same, which shows that the rings were
    /// borrowed from the pool and that no copy was built during the game.
    /// </summary>
    [Fact]
    public void Six_rings_are_laid_out_from_the_pool_a_tenth_of_a_second_into_the_start_with_one_spacing_across_the_corridor()
    {
        var pool = Engine.Require().pool;
        var mode = RingsKit.Start(_kit);
        var jet = mode.GetPlayerJetController()!;
        Assert.Equal(RingTemplates.Rings, pool.CountFree(RingTemplates.AirRing));
        // The two runs straddle the 0.1 second delay: at 0.05 seconds nothing may be laid out, and
        // at 0.15 all six must be.
        _kit.engine.RunFor(0.05f);
        Assert.Equal(0, mode.curRingsCount);
        _kit.engine.RunFor(0.1f);
        Assert.Equal(6, mode.curRingsCount);
        // Taken from the copies built with the map, none built for the game.
        Assert.Equal(RingTemplates.Rings, pool.CountAll(RingTemplates.AirRing));
        Assert.Equal(RingTemplates.Rings - 6, pool.CountFree(RingTemplates.AirRing));

        // Sorted by distance because the check below numbers the rings from the nearest outwards,
        // and the order of mode.rings is not relied on.
        var rings = mode.rings.Where(r => r.laidOut).OrderBy(r => r.transform.position.Z).ToList();
        Assert.Equal(6, rings.Count);
        float anchor = jet.anchorPoint!.position.Z;
        // The last ring lies six spacings beyond anchor plus firstRingDistance, so the spacing can
        // be worked back from it. With a spacing of 400, the rings stand 400, 800 and so on up to
        // 2400 past that point; even the nearest is one full spacing beyond it.
        float spacing = (mode.lastSpawnPosition.Z - anchor - mode.firstRingDistance) / 6f;
        Assert.InRange(spacing, 300f, 800f);
        for (int i = 0; i < rings.Count; i++)
        {
            var p = rings[i].transform.position;
            Assert.Equal(anchor + mode.firstRingDistance + spacing * (i + 1), p.Z, 1);
            // Sideways and vertical offsets are taken from the anchor point, not from the jet, and
            // must stay within what the jet can reach, or a ring could not be caught.
            Assert.InRange(p.X - jet.anchorPoint.position.X, -jet.MaxHorDeviation, jet.MaxHorDeviation);
            Assert.InRange(p.Y - jet.anchorPoint.position.Y, -jet.MaxVertDeviation, jet.MaxVertDeviation);
            Assert.Equal(RingTemplates.NormalColor, rings[i].GetComponentInChildren<AirRingCheckPoint>()!.color);
        }
        _kit.AssertNoErrors();
    }

    /// <summary>
    /// Guards the one-payment rule against repeated contact: the ring is held on the jet for 60
    /// steps and later put in its path again, yet the bonus event may fire once.
    /// </summary>
    [Fact]
    public void A_ring_flown_through_pays_500_and_2_seconds_once_however_long_the_jet_stays_in_it_and_turns_green()
    {
        var mode = RingsKit.Start(_kit);
        _kit.UntilStarted(mode);
        var bonuses = new List<int>();
        mode.OnBonusScoreReceived += bonuses.Add;
        var ring = RingsKit.Waiting(mode);
        // Distance also earns points, so the kilometre share is subtracted to leave the points
        // from rings. The difference is 0 before the pass and 500 after it.
        Assert.Equal(0, mode.score - mode.fixedKM * mode.scoreForKm);
        float left = mode.TimeLeft;

        // The ring rides along with the jet for a second, the jet in its hole all the while.
        for (int i = 0; i < 60; i++)
        {
            // The jet moves on each step, so the ring has to be put back on it each time to keep
            // the contact going.
            RingsKit.Ahead(mode, ring, 0f);
            _kit.engine.Step();
        }
        Assert.Equal(new[] { 500 }, bonuses);
        Assert.Equal(1, mode.catchRingCount);
        Assert.Equal(500, mode.score - mode.fixedKM * mode.scoreForKm);
        // A second went by and two were added.
        Assert.InRange(mode.TimeLeft - left, 0.95f, 1.05f);
        Assert.True(ring.passed);
        Assert.Equal(RingTemplates.CheckedColor, ring.GetComponentInChildren<AirRingCheckPoint>()!.color);

        // Put across the path again in the same life it counts no more.
        RingsKit.FlyThrough(_kit, mode, ring);
        Assert.Single(bonuses);
        Assert.False(mode.GetPlayerJetController()!.isDead);
        _kit.AssertNoErrors();
    }

    /// <summary>
    /// With a maximum of one ring, the pool hands the same copy back, so the test can follow a
    /// single object through pass, return and second use. Its passed state, rim collider and colour
    /// must all be reset on the way.
    /// </summary>
    [Fact]
    public void A_ring_back_from_the_pool_is_whole_again_counts_again_and_is_replaced_beyond_the_last()
    {
        var mode = RingsKit.Start(_kit, more: m => m.maxRingsCount = 1);
        _kit.UntilStarted(mode);
        var ring = RingsKit.Waiting(mode);
        RingsKit.FlyThrough(_kit, mode, ring);
        Assert.Equal(1, mode.catchRingCount);
        // The rim piece the jet might have hit is switched off by the jet; the pool brings it back.
        var rim = ring.transform.Find("Rim0")!.GetComponent<BoxCollider>()!;
        // Switched off by hand so that the later check has something to restore; flying cleanly
        // through the hole would leave the rim untouched.
        rim.enabled = false;

        // The destroyer trigger behind the jet reaches it: back to the pool, and the next one is laid out.
        float last = mode.lastSpawnPosition.Z;
        Assert.True(_kit.engine.RunUntil(() => mode.curRingsCount == 1 && mode.lastSpawnPosition.Z > last, 120), "no ring was laid out again");
        // The count alone proves nothing, as it was already 1 before the ring went back. The
        // greater lastSpawnPosition is what shows that a new ring was laid out.
        var next = RingsKit.Waiting(mode);
        Assert.Same(ring, next);
        Assert.InRange(mode.lastSpawnPosition.Z - last, 300f, 800f);
        Assert.True(rim.enabled);
        Assert.Equal(RingTemplates.NormalColor, next.GetComponentInChildren<AirRingCheckPoint>()!.color);

        // A second pass by the same object counts again, unlike a second pass in the same life,
        // because being laid out anew clears its passed flag.
        RingsKit.FlyThrough(_kit, mode, next);
        Assert.Equal(2, mode.catchRingCount);
        _kit.AssertNoErrors();
    }

    [Fact]
    public void Hitting_the_rim_brings_the_jet_down_and_ends_the_game_outside_a_mission()
    {
        int coins = RingsKit.Coins;
        var mode = RingsKit.Start(_kit);
        _kit.UntilStarted(mode);
        var ring = RingsKit.Waiting(mode);
        // The ring is lowered by the inner radius plus half the tube, which puts the middle of its
        // top rim at the jet's height. With a radius of 5 and a tube of 1, for example, its centre
        // would lie 5.5 below the flight path.
        var t = mode.playerJet!.transform;
        // The jet's path through the rim's top piece.
        ring.transform.SetPositionAndRotation(t.position + t.forward * 15f - t.up * (RingTemplates.InnerRadius + RingTemplates.Tube * 0.5f), t.rotation);
        Assert.True(_kit.engine.RunUntil(() => !mode.isPlaying, 60), "the jet flew through the rim");
        Assert.True(mode.GetPlayerJetController()!.isDead);
        Assert.Equal(0, mode.catchRingCount);
        // A crash outside a mission still pays the usual fifth of the score.
        Assert.Equal(coins + (int)(mode.score * 0.2), RingsKit.Coins);
    }

    /// <summary>
    /// Ends the game once with a known score, then tries a late ring and three further endings.
    /// Coins, clock and score must stay as the first ending left them.
    /// </summary>
    [Fact]
    public void After_the_game_a_ring_pays_nothing_a_second_end_pays_nothing_and_the_clock_stands()
    {
        int coins = RingsKit.Coins;
        var mode = RingsKit.Start(_kit);
        _kit.UntilStarted(mode);
        mode.score = 1234;
        mode.GameOver();
        // A fifth of 1234 is 246.8, and the cast to int drops the fraction, so 246 coins are paid.
        Assert.Equal(coins + 246, RingsKit.Coins);
        float left = mode.TimeLeft;
        // The jet's body is off once the game is over; a pass reported all the same earns nothing.
        var jet = mode.GetPlayerJetController()!;
        int passes = 0;
        // Counting the jet's own event shows that the pass was reported. Without it, a ring count
        // of 0 could just mean that the trigger had done nothing.
        jet.OnCloseFlight += () => passes++;
        var ring = RingsKit.Waiting(mode);
        jet.CallTriggerEnter(ring.passTrigger!.GetComponent<BoxCollider>()!);
        _kit.engine.RunFor(0.5f);
        Assert.Equal(1, passes);
        Assert.Equal(0, mode.catchRingCount);
        Assert.Equal(left, mode.TimeLeft);
        Assert.Equal(1234, mode.score);
        mode.ExitGame();
        mode.GameOver();
        mode.MissionComplete();
        Assert.Equal(coins + 246, RingsKit.Coins);
        // The reward list must agree with the coins paid: one line, with the score as text and the
        // same 246.
        var line = Assert.Single(mode.GetRewardsForGame());
        Assert.Equal(("Score", "1234", 246), (line.description, line.value, line.coins));
    }

    /// <summary>
    /// Builds the mode by hand because RingsKit would fill in the template. The missing jet
    /// afterwards shows that the refusal comes before anything is spawned.
    /// </summary>
    [Fact]
    public void Without_a_ring_template_the_mode_refuses_to_start()
    {
        var mode = new GameObject("AirRings").AddComponent<AirRingsGameMode>();
        var env = new GameObject("Env").AddComponent<SimpleGameEnvironment>();
        var e = Assert.Throws<ArgumentException>(() => mode.Initialize(env, 0));
        Assert.Equal("Can't initialize AirRings game mode without any rings.", e.Message);
        Assert.False(mode.wasInitialized);
        Assert.Null(mode.playerJet);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 10.01 keeps the normal colours, while exactly 10
    /// already shows the warning.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(10.01f, false)]
    [InlineData(10f, true)]
    [InlineData(3.5f, true)]
    public void The_clock_reads_two_decimals_in_the_warning_colours_from_10_seconds(float left, bool warning)
    {
        var mode = RingsKit.Start(_kit, more: RingsKit.NoRings);
        _kit.UntilStarted(mode);
        var clock = mode.ui!.GetComponentInChildren<TimeLeftUIWidget>(true)!;
        Assert.True(clock.isInitialized);
        Assert.True(clock.gameObject.activeSelf);
        GameplayManager.enemyStop = true; // holds the clock where the test puts it
        // enemyStop is static and would outlive this test, so it is cleared even when an assertion
        // fails; otherwise the clock of a later game could stand still.
        try
        {
            mode.timeLeft = left;
            _kit.engine.Step();
            // The text always has two decimals and a point, whatever the machine's culture: 3.5
            // reads 3.50 and 25 reads 25.00.
            Assert.Equal(left.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), clock.timeText!.text);
            Assert.Equal(warning ? clock.littleTimeColor : clock.normalColor, clock.timeText.color);
            Assert.Equal(warning ? clock.littleTimeOutlineColor : clock.normalOutlineColor, clock.timeText.outlineColor);
        }
        finally
        {
            GameplayManager.enemyStop = false;
        }
        _kit.AssertNoErrors();
    }

    /// <summary>
    /// A refusal is an ordinary outcome: the widget switches its object off and writes a plain log
    /// entry, with no exception for a foreign mode or for null.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_clock_refuses_any_other_mode_and_no_mode_and_stays_hidden(bool noMode)
    {
        AbstractComponentGameMode? other = noMode ? null : new GameObject("Pursuit").AddComponent<PursuitGameMode>();
        var go = new GameObject("Clock");
        var clock = go.AddComponent<TimeLeftUIWidget>();
        clock.Initialize(other);
        Assert.False(clock.isInitialized);
        Assert.False(go.activeSelf);
        Assert.True(_kit.log.Has(LogType.Log, WidgetRefusals.AirRings));
    }
}

/// <summary>AirRings missions: the goal reached in its frame, a death that leaves the clock running, the time-out and the continue.</summary>
[Collection("engine")]
public sealed class AirRingsMissionTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The score is set to 2600, so one ring of 500 carries it past the target of 3000. Kilometres
    /// flown on the approach may add more, hence the check for at least 3100.
    /// </summary>
    [Fact]
    public void The_mission_ends_in_the_step_the_score_reaches_the_target_with_the_score_not_clipped_and_pays_the_reward_once()
    {
        int coins = RingsKit.Coins;
        var mode = RingsKit.Start(_kit, mission: true, target: 3000, reward: 700);
        _kit.UntilStarted(mode);
        // Short of the target by less than a ring, and by more than the kilometres of the approach.
        mode.score = 2600;
        var ring = RingsKit.Waiting(mode);
        RingsKit.Ahead(mode, ring);
        int before = mode.catchRingCount;
        bool ended = false;
        int scoreAtEnd = 0, ringsAtEnd = 0;
        // Score and ring count are captured inside the event, so they show what listeners see at
        // the moment the game ends, not what is left after the step.
        mode.OnGameOver += () =>
        {
            ended = true;
            scoreAtEnd = mode.score;
            ringsAtEnd = mode.catchRingCount;
        };
        // Steps one at a time to stop in the very step the ring is counted. The check inside makes
        // an earlier ending, for example by distance points, fail the test.
        while (mode.catchRingCount == before)
        {
            Assert.True(mode.isPlaying, "ended before the ring");
            _kit.engine.Step();
        }
        // The step of the ring is the step of the end.
        Assert.True(ended);
        Assert.False(mode.isPlaying);
        Assert.Equal(before + 1, ringsAtEnd);
        Assert.True(scoreAtEnd >= 3100, $"score {scoreAtEnd}");
        Assert.Equal(scoreAtEnd, mode.GetPlayerScore());
        Assert.True(mode.missionComplete);
        Assert.True(GameplayManager.enemyStop);
        // A mission pays its fixed reward in place of the fifth of the score, and the two further
        // endings below must add nothing.
        Assert.Equal(coins + 700, RingsKit.Coins);
        mode.MissionComplete();
        mode.GameOver();
        Assert.Equal(coins + 700, RingsKit.Coins);
        Assert.Equal(scoreAtEnd, mode.score);
        _kit.AssertNoErrors();
    }

    /// <summary>
    /// The ways a game can stop. The first three are played outside a mission, the others inside
    /// one, as the data rows of the test pair them.
    /// </summary>
    public enum End { ClockOut, Death, Exit, TargetReached, DeveloperComplete, TimeOutDeclined }

    [Theory]
    [InlineData(End.ClockOut, false)]
    [InlineData(End.Death, false)]
    [InlineData(End.Exit, false)]
    [InlineData(End.TargetReached, true)]
    [InlineData(End.DeveloperComplete, true)]
    [InlineData(End.TimeOutDeclined, true)]
    public void The_rewards_are_paid_exactly_once_whatever_ends_the_game(End end, bool mission)
    {
        int coins = RingsKit.Coins;
        var mode = RingsKit.Start(_kit, mission, target: 5000, reward: 700, more: RingsKit.NoRings);
        _kit.UntilStarted(mode);
        _kit.engine.RunFor(1f);
        mode.score = 1234;
        // Setting the clock to 0.01 makes it run out in the next step, since a step takes about
        // 0.017 seconds. The crash, exit and developer cases act within the call itself and need
        // no step.
        switch (end)
        {
            case End.ClockOut: mode.timeLeft = 0.01f; _kit.engine.Step(); break;
            case End.Death: RingsKit.Crash(mode.GetPlayerJetController()!); break;
            case End.Exit: mode.ExitGame(); break;
            case End.TargetReached: mode.score = 5000; _kit.engine.Step(); break;
            case End.DeveloperComplete: mode.MissionComplete(); break;
            case End.TimeOutDeclined:
                mode.timeLeft = 0.01f;
                _kit.engine.Step();
                // The offer appears 1.5 seconds after the time-out, so 1.6 is enough for the key
                // to have something to decline.
                _kit.engine.RunFor(1.6f);
                Assert.True(mode.ui!.gameOverScreen!.isShown);
                _kit.Press(HudKeys.DeclineKey);
                break;
        }
        Assert.False(mode.isPlaying, "the game went on");
        int paid = RingsKit.Coins - coins;
        // Outside a mission the fifth of the score is due, a declined time-out earns nothing, and
        // a completed mission earns 700 whatever its score.
        int expected = !mission ? (int)(mode.score * 0.2) : end == End.TimeOutDeclined ? 0 : 700;
        Assert.Equal(expected, paid);

        // Whatever else asks for an end afterwards pays nothing more.
        mode.GameOver();
        mode.ExitGame();
        mode.MissionComplete();
        if (mode.ui != null && mode.ui.gameOverScreen is { } offer) offer.OnClick_No();
        _kit.engine.RunFor(0.5f);
        Assert.Equal(coins + expected, RingsKit.Coins);
        Assert.Equal(0, _kit.engine.exceptionCount);
    }

    /// <summary>
    /// In a mission a crash doesn't end the game: the clock goes on counting over the wreck, and
    /// the time-out is what removes the jet and brings the offer.
    /// </summary>
    [Fact]
    public void Dying_leaves_the_clock_running_with_no_rings_laid_out_and_at_0_the_jet_goes_and_the_offer_comes_1_5_seconds_later()
    {
        int coins = RingsKit.Coins;
        var mode = RingsKit.Start(_kit, mission: true, target: 100000, reward: 700);
        _kit.UntilStarted(mode);
        var jet = mode.GetPlayerJetController()!;
        // Kilometres on the score first, whatever rims lie in the way.
        jet.invulnerable = true;
        Assert.True(_kit.engine.RunUntil(() => mode.fixedKM >= 2, 60 * 20), "the jet never flew two kilometres");
        jet.invulnerable = false;
        RingsKit.Crash(jet);
        _kit.engine.Step();
        Assert.True(mode.isPlaying);
        Assert.False(GameplayManager.enemyStop);
        // Kept with at least two kilometres in it, so the later comparisons would reveal distance
        // points being lost along with the jet.
        int score = mode.score;

        // Rings going back to the pool are not replaced for a wreck.
        foreach (var r in mode.rings.Where(r => r.laidOut).ToList()) Pool.Despawn(r.gameObject);
        float left = mode.TimeLeft;
        _kit.engine.RunFor(1f);
        // A full second is ten times the delay of the first layout, so a replacement would have
        // shown up by now.
        Assert.Equal(0, mode.curRingsCount);
        Assert.InRange(left - mode.TimeLeft, 0.95f, 1.05f);

        mode.timeLeft = 0.5f;
        Assert.True(_kit.engine.RunUntil(() => mode.playerJet == null, 60), "time never ran out");
        Assert.True(mode.isPlaying);
        Assert.True(GameplayManager.enemyStop);
        Assert.True(mode.continueOffered);
        // With the jet gone, the getters must answer null and the distance 0 instead of throwing,
        // because the game is still playing while the offer is pending.
        Assert.Null(mode.GetPlayerJetController());
        Assert.Null(mode.GetPlayerJetInputController());
        Assert.Null(mode.GetPlayerJetConfig());
        Assert.Equal(0f, mode.GetDistanseKmh());
        // Asked for directly while there is no jet, a ring must be silently skipped; the count of
        // 0 further down confirms it.
        mode.SpawnAirRing(500f);
        var offer = mode.ui!.gameOverScreen!;
        _kit.engine.RunFor(1.4f);
        Assert.False(offer.isShown);
        _kit.engine.RunFor(0.2f);
        Assert.True(offer.isShown);
        // Nothing laid out, nothing lost while the offer waits.
        _kit.engine.RunFor(2f);
        Assert.Equal(0, mode.curRingsCount);
        Assert.Equal(score, mode.score);

        _kit.Press(HudKeys.DeclineKey);
        Assert.False(mode.isPlaying);
        Assert.Equal(score, mode.score);
        Assert.Equal(coins, RingsKit.Coins);
        _kit.AssertNoErrors();
    }

    /// <summary>
    /// Follows a mission over a time-out and an accepted offer: clock and jet start afresh, while
    /// score, caught rings and place in the corridor carry over.
    /// </summary>
    [Fact]
    public void After_a_continue_the_clock_is_34_again_a_new_jet_flies_on_from_there_and_the_points_stay()
    {
        var mode = RingsKit.Start(_kit, mission: true, target: 100000);
        _kit.UntilStarted(mode);
        _kit.engine.RunFor(3f);
        var ring = RingsKit.Waiting(mode);
        RingsKit.FlyThrough(_kit, mode, ring);
        var old = mode.playerJet!;
        // Noted before the time-out, because the old jet is destroyed and the new one is expected
        // close to this spot, from 1 unit behind it to 20 ahead.
        float z = old.transform.position.Z;
        mode.timeLeft = 0.01f;
        Assert.True(_kit.engine.RunUntil(() => mode.continueOffered, 10));
        int score = mode.score;
        _kit.engine.RunFor(1.6f);
        var offer = mode.ui!.gameOverScreen!;
        Assert.True(offer.isShown);

        // Calls the handler of a successful reward directly, so no advert service is involved. The
        // offer is then hidden by the test itself.
        offer.onRewardSucces!();
        offer.Hide();
        _kit.engine.Step();
        Assert.InRange(mode.TimeLeft, 33.9f, 34f);
        Assert.NotNull(mode.playerJet);
        Assert.True(old.destroyed);
        var jet = mode.GetPlayerJetController()!;
        Assert.InRange(mode.playerJet!.transform.position.Z, z - 1f, z + 20f);
        Assert.False(GameplayManager.enemyStop);
        Assert.False(mode.continueOffered);
        // The new jet goes through the same locked start as the first, about 4 of the 34 seconds,
        // so steering is still off here and returns with around 30 left.
        Assert.False(mode.GetPlayerJetInputController()!.enabled);

        Assert.True(_kit.engine.RunUntil(() => mode.GetPlayerJetInputController()!.enabled, 60 * 6), "the steering never came back");
        Assert.InRange(mode.TimeLeft, 29.8f, 30.1f);
        Assert.True(mode.score >= score, "the points before the continue stayed");
        Assert.True(_kit.engine.RunUntil(() => mode.curRingsCount == mode.maxRingsCount, 60));
        // The new jet scores its rings.
        RingsKit.FlyThrough(_kit, mode, RingsKit.Waiting(mode));
        // One ring from before the continue and one after it. The second shows that the mode
        // listens to the new jet's passes.
        Assert.Equal(2, mode.catchRingCount);
        Assert.Same(jet, mode.GetPlayerJetController());
        _kit.AssertNoErrors();
    }
}
