/*
 * Checks the rules of the chase by setting the gap between jet and target by hand. Chase starts a
 * game through GameKit, waits for the target and stops it; PlaceTarget then sets the gap, and the
 * tests either call DistanceCheck with a chosen time or step the engine. A direct call flies
 * neither plane, so the gap holds and a change in score comes from that check alone. In a mission
 * a lost chase leaves the game in play and offers a continue, while outside one it ends the game.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Modes.PursuitGameMode;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>The chase in the real game: bands, standings, losses, the mission goal and the continue.</summary>
[Collection("engine")]
public sealed class PursuitTests
{
    /// <summary>
    /// Gives the mode its one target template and its bands. It has to run before the mode is
    /// initialised, because Initialize throws when there are no target templates.
    /// </summary>
    private static void Tune(PursuitGameMode m)
    {
        m.targetPlanePrefabs = new List<Template> { CombatTemplates.PursuitTarget };
        m.scoreOnDistance = GameModeTemplates.PursuitBands();
    }

    /// <summary>A chase in play with its target spawned and held still, so the test places it.</summary>
    private static PursuitGameMode Chase(GameKit kit, bool mission = false, int target = 0)
    {
        var mode = kit.Start<PursuitGameMode>(GameModes.Pursuit, Tune, mission, target);
        kit.UntilStarted(mode);
        Assert.True(kit.engine.RunUntil(() => mode.HavePursuitTarget(), 600), "the target never came");
        // A stopped target keeps its place, so the gap changes only through the jet's flight and
        // PlaceTarget. The step that follows lets the mode check the distance once, which arms the
        // loss for falling behind; tests of that loss rely on it.
        mode.targetPlaneController!.stopFlight = true;
        kit.engine.Step();
        Assert.True(mode.canLoseByTargetBehind, "spawned within 7.5 km, the loss is armed on the first check");
        return mode;
    }

    /// <summary>Puts the target <paramref name="km"/> ahead of the jet (behind it when negative), on the jet's line.</summary>
    private static void PlaceTarget(PursuitGameMode mode, float km)
    {
        var t = mode.playerJet!.transform;
        // One km is 360 units: 0.5 puts the target 180 units ahead, -2.01 puts it 723.6 units
        // behind, and 0 lays both planes on the same point, which is how the tests ram it.
        mode.targetPlaneController!.transform.position = t.position + t.forward * (km * 360f);
    }

    [Fact]
    public void The_target_is_spawned_from_the_pool_900_to_1200_units_ahead_a_second_into_play_and_then_slows_to_below_the_player()
    {
        using var kit = new GameKit();
        var mode = kit.Start<PursuitGameMode>(GameModes.Pursuit, Tune);
        kit.UntilStarted(mode);
        Assert.False(mode.HavePursuitTarget());
        Assert.Equal(0f, mode.GetDistanseToTargetKm());
        var pool = Engine.Require().pool;
        // The pool's total is read before and after the spawn. An unchanged number shows that the
        // target is a pre-warmed copy and that none was built for it.
        int built = pool.CountAll(CombatTemplates.PursuitTarget);
        Assert.True(built >= 1, "pre-warmed with the map");
        EnemyJetController? spawned = null;
        mode.SubscribeOnTargetPlaneSpawn(t => spawned = t);
        Assert.True(kit.engine.RunUntil(() => spawned != null, 600));
        Assert.Equal(built, pool.CountAll(CombatTemplates.PursuitTarget));
        float d = mode.GetDistanseToTargetKm() * 360f;
        // The 900 to 1200 units of the spawn with 20 to spare at either end, or about 2.4 to 3.4
        // km.
        Assert.InRange(d, 880f, 1220f);
        var jet = mode.GetPlayerJetController()!;
        Assert.Equal(GameModes.Pursuit, spawned!.mode);
        Assert.Same(jet.anchorPoint, spawned.anchorPoint);
        Assert.Equal(0.9f * jet.maxSpeed, spawned.maxSpeed, 3);
        Assert.True(spawned.curSpeed > jet.curSpeed * 1.5f, "it races away first");
        // The log entry marks the moment of slowing. The speeds are compared only after it, since
        // until then the target is far faster than the jet.
        Assert.True(kit.engine.RunUntil(() => kit.log.Entries.Any(e => e.message == "slowdown"), 600));
        Assert.InRange(spawned.curSpeed, 0.8f * jet.curSpeed, 0.95f * jet.curSpeed);
        kit.AssertNoErrors();
    }

    /// <summary>
    /// The bands meet at 0.75 and 2 km, and the lower limit belongs to the farther band: 0.749
    /// still pays 400 while 0.75 pays 150. At 6.5 km, or with the target behind, nothing is paid.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 400)]
    [InlineData(0.749f, 400)]
    [InlineData(0.75f, 150)]
    [InlineData(1.99f, 150)]
    [InlineData(2.01f, 50)]
    [InlineData(2.5f, 50)]
    [InlineData(5.9f, 50)]
    [InlineData(6.5f, 0)]
    [InlineData(-0.5f, 0)]
    public void Three_seconds_in_a_band_pay_its_bonus_once_then_the_timer_starts_again(float km, int points)
    {
        using var kit = new GameKit();
        var mode = Chase(kit);
        var paid = new List<int>();
        mode.OnBonusScoreReceived += paid.Add;
        PlaceTarget(mode, km);
        int before = mode.score;
        // Three checks of one second are not yet enough; the fourth takes the timer past three
        // seconds, pays and starts it again. The three checks further down therefore pay nothing,
        // and seven checks make one payment in all.
        for (int i = 0; i < 4; i++) mode.DistanceCheck(1f);
        Assert.Equal(before + points, mode.score);
        Assert.Equal(points > 0 ? new[] { points } : Array.Empty<int>(), paid);
        // The next bonus needs another three seconds.
        for (int i = 0; i < 3; i++) mode.DistanceCheck(1f);
        Assert.Equal(before + points, mode.score);
    }

    [Fact]
    public void Leaving_the_outer_band_resets_the_bonus_timer()
    {
        using var kit = new GameKit();
        var mode = Chase(kit);
        PlaceTarget(mode, 1f);
        mode.DistanceCheck(1f);
        mode.DistanceCheck(1f);
        PlaceTarget(mode, 7f);
        // One check outside the bands must clear the two seconds gathered so far. If they were
        // kept, the three checks after the return would make five seconds and pay 150, and the
        // score would no longer match.
        mode.DistanceCheck(1f);
        Assert.Equal(0f, mode.scoreTimer);
        PlaceTarget(mode, 1f);
        int before = mode.score;
        for (int i = 0; i < 3; i++) mode.DistanceCheck(1f);
        Assert.Equal(before, mode.score);
    }

    /// <summary>
    /// The limits belong to the nearer standing: exactly 2 km is still Close and exactly 6 km still
    /// Normal. A target only 0.1 km behind the jet already counts as Ahead.
    /// </summary>
    [Theory]
    [InlineData(2f, DistanceToTarget.Close)]
    [InlineData(2.01f, DistanceToTarget.Normal)]
    [InlineData(6f, DistanceToTarget.Normal)]
    [InlineData(6.01f, DistanceToTarget.TooFar)]
    [InlineData(-0.1f, DistanceToTarget.Ahead)]
    public void The_standing_follows_the_distance_and_is_reported_once_per_change(float km, DistanceToTarget expected)
    {
        using var kit = new GameKit();
        var mode = Chase(kit);
        // From a standing other than the expected one.
        PlaceTarget(mode, expected == DistanceToTarget.Normal ? 1f : 4f);
        mode.DistanceCheck(0.01f);
        var reported = new List<DistanceToTarget>();
        mode.SubscribeOnDistanceChange(reported.Add);
        PlaceTarget(mode, km);
        // Three checks at an unchanged distance must give a single report, so the list holds one
        // entry and not three.
        for (int i = 0; i < 3; i++) mode.DistanceCheck(0.01f);
        Assert.Equal(new[] { expected }, reported);
        Assert.Equal(expected, mode.currentDistance);
    }

    /// <summary>
    /// The 8.01 case depends on Chase having armed the loss for falling behind. The loss for being
    /// ahead is tried with the target 2.01 km behind the jet.
    /// </summary>
    [Theory]
    [InlineData(8.01f, true)]
    [InlineData(7.99f, false)]
    [InlineData(-2.01f, true)]
    [InlineData(-1.99f, false)]
    public void Outside_a_mission_more_than_8_km_behind_or_2_km_ahead_ends_the_game(float km, bool lost)
    {
        using var kit = new GameKit();
        var mode = Chase(kit);
        PlaceTarget(mode, km);
        mode.DistanceCheck(0.01f);
        Assert.Equal(!lost, mode.isPlaying);
        Assert.Equal(lost, mode.gameWasFinised);
    }

    [Fact]
    public void The_loss_for_falling_behind_waits_until_the_target_was_once_within_7_5_km()
    {
        using var kit = new GameKit();
        var mode = Chase(kit);
        // Chase has already armed the loss, so it is disarmed here to get back to the state before
        // the target came close. The first 9 km are then forgiven, 7.4 km arms it, and the same 9
        // km end the game.
        mode.canLoseByTargetBehind = false;
        PlaceTarget(mode, 9f);
        mode.DistanceCheck(0.01f);
        Assert.True(mode.isPlaying);
        PlaceTarget(mode, 7.4f);
        mode.DistanceCheck(0.01f);
        PlaceTarget(mode, 9f);
        mode.DistanceCheck(0.01f);
        Assert.False(mode.isPlaying);
    }

    [Theory]
    [InlineData(8.5f)]
    [InlineData(-2.5f)]
    public void In_a_mission_a_lost_chase_freezes_the_jet_and_offers_the_continue(float km)
    {
        using var kit = new GameKit();
        var mode = Chase(kit, mission: true, target: 100000);
        PlaceTarget(mode, km);
        mode.DistanceCheck(0.01f);
        var jet = mode.GetPlayerJetController()!;
        // The mission stays in play although the jet is dead and stopped, because a continue can
        // still follow. The jet's place is kept in positionOld, from which the continue later
        // takes up the chase.
        Assert.True(mode.isPlaying);
        Assert.True(jet.isDead);
        Assert.Equal(0f, jet.curSpeed);
        Assert.True(GameplayManager.enemyStop);
        Assert.Equal(mode.playerJet!.transform.position, mode.positionOld);
        kit.engine.RunFor(2f);
        Assert.True(mode.ui!.gameOverScreen!.isShown);
        // Frozen: nothing more happens while the offer is up.
        int score = mode.score;
        // Half a km is in the band that pays 400, and five seconds there would normally earn it.
        // An unchanged score shows that the checks do nothing while the jet is frozen.
        PlaceTarget(mode, 0.5f);
        for (int i = 0; i < 5; i++) mode.DistanceCheck(1f);
        Assert.Equal(score, mode.score);
    }

    [Fact]
    public void A_mission_completes_only_when_a_band_bonus_reaches_the_target_and_the_score_is_set_to_it()
    {
        using var kit = new GameKit();
        var mode = Chase(kit, mission: true, target: 10000);
        // The score is already 50 above the goal, yet a check that pays no bonus must not complete
        // the mission.
        mode.score = 10050;
        PlaceTarget(mode, 3f);
        mode.DistanceCheck(0.01f);
        Assert.False(mode.missionComplete, "distance points alone do not end it");
        // At 3 km the band pays 50, so the bonus brings 9950 to exactly 10000 and completes the
        // mission within these four checks.
        mode.score = 9950;
        for (int i = 0; i < 4; i++) mode.DistanceCheck(1f);
        Assert.True(mode.missionComplete);
        Assert.False(mode.isPlaying);
        Assert.Equal(10000, mode.score);
    }

    [Fact]
    public void The_continue_puts_a_new_jet_60_units_behind_the_target_where_the_chase_was_lost_and_keeps_the_score()
    {
        using var kit = new GameKit();
        var mode = Chase(kit, mission: true, target: 1000000);
        var oldJet = mode.playerJet!;
        PlaceTarget(mode, 8.5f);
        mode.DistanceCheck(0.01f);
        // Read before Continue, as the place where the jet was lost is what the target's new
        // position is measured against.
        var lostAt = mode.positionOld;
        int score = mode.score;
        var target = mode.targetPlaneController!;
        // Chase stopped the target; it has to fly again or the resumed chase would have nothing
        // moving to follow.
        target.stopFlight = false;
        mode.Continue();
        kit.engine.Step();
        Assert.True(oldJet.destroyed);
        var jet = mode.GetPlayerJetController()!;
        Assert.NotSame(oldJet, mode.playerJet);
        Assert.False(jet.isDead);
        Assert.False(GameplayManager.enemyStop);
        // The target is moved back to where the jet was lost, and the new jet is set 60 units
        // behind it. The ranges leave room for the one step flown since Continue.
        Assert.InRange(target.transform.position.Z - lostAt.Z, -1f, 10f);
        Assert.InRange(target.transform.position.Z - mode.playerJet!.transform.position.Z, 55f, 70f);
        Assert.Equal(Maps.SpawnPosition.X, mode.playerJet.transform.position.X, 2);
        // The input of the new jet stays disabled until the countdown is over, so this is the sign
        // that play has resumed.
        Assert.True(kit.engine.RunUntil(() => mode.GetPlayerJetInputController()!.enabled, 600), "the countdown never ended");
        Assert.True(mode.isPlaying);
        Assert.True(mode.canLoseByTargetBehind, "the loss stays armed");
        Assert.True(mode.score >= score, "the kilometres paid before stay paid");
        kit.engine.RunFor(2f);
        Assert.True(mode.score >= score);
        Assert.InRange(mode.GetDistanseToTargetKm(), -2f, 8f);
        kit.AssertNoErrors();
    }

    [Fact]
    public void Ramming_the_target_in_a_mission_offers_the_continue_and_after_it_the_new_jet_is_watched_too()
    {
        using var kit = new GameKit();
        var mode = Chase(kit, mission: true, target: 1000000);
        var target = mode.targetPlaneController!;
        var offer = mode.ui!.gameOverScreen!;
        // The second round repeats the crash with the jet that Continue made. It fails if the
        // contact is watched only for the first jet or if the target's collider stays off after a
        // hit.
        for (int round = 0; round < 2; round++)
        {
            var jet = mode.GetPlayerJetController()!;
            Assert.True(target.bodyCollider!.enabled, "round " + round + ": the target can be rammed again");
            target.stopFlight = true;
            PlaceTarget(mode, 0f);
            Assert.True(kit.engine.RunUntil(() => jet.isDead, 60), "the contact never killed the jet in round " + round);
            Assert.True(kit.engine.RunUntil(() => offer.isShown, 300), "no continue offered in round " + round);
            Assert.True(mode.isPlaying);
            Assert.True(GameplayManager.enemyStop);
            Assert.False(target.destroyed || target.isDead, "the chased plane cannot be brought down");
            // Continue is called directly here, without going through the offer, so the test hides
            // the screen itself. Otherwise the next round would find it still shown and pass its
            // wait at once.
            offer.Hide();
            target.stopFlight = false;
            mode.Continue();
            kit.engine.Step();
            var fresh = mode.GetPlayerJetController()!;
            Assert.NotSame(jet, fresh);
            // The target waits at half speed while the new jet gets going.
            Assert.InRange(target.curSpeed, 0.4f * fresh.curSpeed, 0.6f * fresh.curSpeed + 1f);
            Assert.True(kit.engine.RunUntil(() => mode.GetPlayerJetInputController()!.enabled, 600), "the countdown never ended");
        }
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_continue_is_bought_with_a_rewarded_advert_watched_to_its_end()
    {
        using var kit = new GameKit();
        var mode = Chase(kit, mission: true, target: 1000000);
        var target = mode.targetPlaneController!;
        var offer = mode.ui!.gameOverScreen!;
        var jet = mode.GetPlayerJetController()!;
        target.stopFlight = true;
        PlaceTarget(mode, 0f);
        Assert.True(kit.engine.RunUntil(() => offer.isShown, 400), "no continue offered");

        // Takes the route of a player: the key opens the advert, and the offer stays up until the
        // advert is closed.
        kit.Press(HudKeys.ContinueKey);
        var advert = Menus.HangarUIGame.AdvertOnScreen();
        Assert.NotNull(advert);
        Assert.True(advert.isRewarded);
        Assert.True(offer.isShown, "the offer waits for the advert's answer");
        // Waits at most 660 steps, which is 11 seconds at 60 steps a second. The advert is closed
        // only after it counts as watched, because that is what earns the continue.
        Assert.True(kit.engine.RunUntil(() => advert.isWatched, 60 * 11));
        kit.engine.Step();
        advert.closeButton!.Press();
        kit.engine.Step();

        Assert.Null(Menus.HangarUIGame.AdvertOnScreen());
        Assert.False(offer.isShown);
        Assert.NotSame(jet, mode.GetPlayerJetController());
        Assert.True(mode.isPlaying);
        kit.AssertNoErrors();
    }

    [Fact]
    public void Rewards_are_paid_once_a_fifth_of_the_score()
    {
        using var kit = new GameKit();
        var mode = Chase(kit);
        // A fifth of 1234 is 246.8, and the fraction is dropped to give 246 coins.
        mode.score = 1234;
        int coins = Managers.playerManager.GetCoins();
        PlaceTarget(mode, 9f);
        // This check already ends the game at 9 km. GameOver and ExitGame then run on a finished
        // game, and the coins must still be added only once.
        mode.DistanceCheck(0.01f);
        mode.GameOver();
        mode.ExitGame();
        Assert.Equal(coins + 246, Managers.playerManager.GetCoins());
        var line = Assert.Single(mode.GetRewardsForGame());
        Assert.Equal("Score", line.description);
    }

    [Fact]
    public void Without_target_templates_the_chase_does_not_start()
    {
        // Uses a bare engine instead of GameKit, so that Tune does not run and the mode is left
        // without target templates.
        using var engine = new Engine(1);
        var mode = new GameObject("Pursuit").AddComponent<PursuitGameMode>();
        var env = new GameObject("Env").AddComponent<SimpleGameEnvironment>();
        var e = Assert.Throws<ArgumentException>(() => mode.Initialize(env, 0));
        Assert.Equal(NoTargetsMessage, e.Message);
        Assert.False(mode.wasInitialized);
    }

    [Fact]
    public void The_help_line_and_the_distance_colours_follow_the_standing()
    {
        using var kit = new GameKit();
        var mode = Chase(kit);
        var help = mode.ui!.GetComponentInChildren<PursuitHelpMessagesUIWidget>(true)!;
        var distance = mode.ui.GetComponentInChildren<PursuitTargetDistanceUIWidget>(true)!;
        Assert.True(help.isInitialized && distance.isInitialized);
        // At 7 km the help line warns, but the distance keeps its normal colour; that colour
        // changes only in the second half, when the target is behind.
        PlaceTarget(mode, 7f);
        kit.engine.Step();
        Assert.Equal("PursuitHelp_TooFar", help.locMsg!.term);
        Assert.Equal(help.helpMessages.First(h => h.distance == DistanceToTarget.TooFar).color, help.msg!.color);
        Assert.Equal(distance.normalColor, distance.distanceText!.color);
        PlaceTarget(mode, -0.3f);
        kit.engine.Step();
        Assert.Equal("PursuitHelp_Ahead", help.locMsg.term);
        Assert.Equal(distance.targetBehindColor, distance.distanceText.color);
        Assert.StartsWith("-0.", distance.distanceText.text);

        // A standing without a line of its own leaves the last line as it was.
        help.helpMessages.RemoveAll(h => h.distance == DistanceToTarget.Normal);
        PlaceTarget(mode, 4f);
        kit.engine.Step();
        Assert.Equal(DistanceToTarget.Normal, mode.currentDistance);
        Assert.Equal("PursuitHelp_Ahead", help.locMsg.term);
    }
}
