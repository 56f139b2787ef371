/*
 * Checks the one-way flight mode: where traffic is placed, how crossing planes are timed to meet
 * the jet, how near misses and combos pay, and what each ending pays. TrafficKit holds the shared
 * setup: Tune builds the changes made to the mode before it starts, Start runs the countdown out,
 * and Pass and Crash imitate contacts by calling the jet's trigger handler directly. Tests that
 * need exact numbers hold the traffic back, call SpawnEnemyPlane themselves and catch the plane
 * through OnTrafficPlaneSpawn. The template tests use a bare Engine instead of a booted game.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Modes;

/// <summary>A one-way flight in the real game, booted headless.</summary>
internal static class TrafficKit
{
    /// <summary>
    /// The mode as its template makes it, with <paramref name="planes"/> for its traffic (a list
    /// ends with a repeat: the last entry is never drawn) and the first wave held back unless
    /// <paramref name="traffic"/>.
    /// </summary>
    public static Action<OneWayFlightGameMode> Tune(List<Template>? planes = null, bool traffic = true, Action<OneWayFlightGameMode>? more = null) => m =>
    {
        m.targetPlanePrefabs = planes ?? GameModeTemplates.TrafficPlanes();
        // One past the campaign's first mission of this mode: once that later mission is unlocked,
        // the ten-plane opening no longer applies.
        m.missionAfterFirstTraffic = GameModeTemplates.FirstMissionOf(GameModes.OneWayFlight) + 1;
        // Both limits go to zero because either one can set the size of the first wave. Direct
        // calls to SpawnEnemyPlane still place planes.
        if (!traffic) m.maxEnemiesCount = m.firstMissionEnemiesCount = 0;
        // Runs last, so a test can override any of the settings above.
        more?.Invoke(m);
    };

    /// <summary>
    /// Returns after the countdown. A handler that must see the first wave has to be attached
    /// through the tuning action instead.
    /// </summary>
    public static OneWayFlightGameMode Start(GameKit kit, Action<OneWayFlightGameMode> tune, bool mission = false, int target = 0, int reward = 0)
    {
        var mode = kit.Start(GameModes.OneWayFlight, tune, mission, target, reward);
        kit.UntilStarted(mode);
        return mode;
    }

    /// <summary>The list of one kind only (with its never-drawn repeat).</summary>
    public static List<Template> Only(Template t) => new() { t, t };

    /// <summary>The jet passes through a plane's near-miss zone (a new zone each time, as a new plane's).</summary>
    public static void Pass(PlayerJetController jet)
    {
        var zone = new GameObject("Zone") { tag = CloseFlightCollider.Tag };
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        zone.AddComponent<CloseFlightCollider>();
        // Calling the handler directly needs no physical overlap, and the pass counts at this very
        // moment, which lets tests time passes exactly.
        jet.CallTriggerEnter(box);
    }

    /// <summary>The jet flies into something tagged "Enemy".</summary>
    public static void Crash(PlayerJetController jet)
    {
        var wall = new GameObject("Obstacle") { tag = GameTags.Enemy };
        jet.CallTriggerEnter(wall.AddComponent<BoxCollider>());
    }

    public static int AliveTraffic()
        => EngineObject.FindObjectsOfType<EnemyJetController>().Count(e => e.gameObject.activeInHierarchy && !e.isDead);
}

[Collection("engine")]
public sealed class OneWayFlightSpawnTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void The_first_plane_is_straight_ahead_at_1200_the_next_ten_are_scattered_and_the_twelfth_is_straight_ahead_again()
    {
        var seen = new List<(bool scattered, float ahead, float across, float up)>();
        var mode = _kit.Start(GameModes.OneWayFlight, TrafficKit.Tune(TrafficKit.Only(TrafficTemplates.Airliner), more: m =>
        {
            // Twelve planes cover one straight ahead, ten scattered and the next straight one. The
            // handler is attached here, before the start, so that it sees the whole wave.
            m.maxEnemiesCount = 12;
            m.OnTrafficPlaneSpawn += (plane, scattered) =>
            {
                var t = m.GetPlayerJetController()!.transform;
                // The offset is split along the jet's own axes at the moment of spawning, before
                // either of them moves on.
                var d = plane.transform.position - t.position;
                seen.Add((scattered, Vector3.Dot(d, t.forward), Vector3.Dot(d, t.right), Vector3.Dot(d, t.up)));
            };
        }));
        _kit.UntilStarted(mode);
        _kit.engine.Step();

        Assert.Equal(12, seen.Count);
        Assert.False(seen[0].scattered);
        Assert.Equal(1200f, seen[0].ahead, 2);
        Assert.Equal(0f, seen[0].across, 3);
        Assert.Equal(0f, seen[0].up, 3);
        Assert.All(seen.Skip(1).Take(10), s => Assert.True(s.scattered));
        Assert.False(seen[11].scattered);
        Assert.Equal(0f, seen[11].across, 3);
        // Each plane of the wave 200 to 300 units behind the one before.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].ahead - seen[i - 1].ahead, 199f, 301f);
        // Scattered planes spread over the corridor.
        Assert.Contains(seen, s => MathF.Abs(s.across) > 2f);
        Assert.Equal(12, mode.curEnemiesCount);
    }

    [Theory]
    [InlineData("Airliner", OneWayFlightGameMode.BigPlaneMinHeight)]
    [InlineData("CargoPlane", OneWayFlightGameMode.BigPlaneMinHeight)]
    [InlineData("LightPlane", 5f)]
    public void A_big_plane_is_never_placed_below_height_16_a_small_one_is_placed_where_asked(string kind, float height)
    {
        var template = TrafficTemplates.All.Single(t => t.name == kind);
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(TrafficKit.Only(template), traffic: false));
        var jet = mode.GetPlayerJetController()!;
        var p = jet.transform.position;
        // The jet is lowered to 5 because a plane takes its height from the jet: the small one
        // comes out at 5, while the big ones are lifted to their minimum.
        jet.transform.position = new Vector3(p.X, 5f, p.Z);
        EnemyJetController? placed = null;
        mode.OnTrafficPlaneSpawn += (plane, _) => placed = plane;

        mode.SpawnEnemyPlane(1200f, false);

        Assert.NotNull(placed);
        Assert.Equal(height, placed!.transform.position.Y, 3);
    }

    /// <summary>
    /// The plane starts 1500 ahead. At 150 for 10 seconds the jet covers just that, so the plane
    /// flies straight across: 90 degrees, 80 x 10 = 800 to the side. At 180 for 7.5 seconds the jet
    /// reaches 1350, so the plane must come back 150 of its 600 units: a cosine of -0.25, or
    /// 104.478 degrees.
    /// </summary>
    [Theory]
    [InlineData(150f, 10f, 80f, 90f, 800f)]
    [InlineData(150f, 20f, 100f, 25.842f, 871.78f)]
    [InlineData(100f, 5f, 80f, 180f, 0f)]
    [InlineData(180f, 7.5f, 80f, 104.478f, 580.947f)]
    public void The_crossing_course_meets_the_jet_line_after_the_chosen_time(float jetSpeed, float seconds, float speed, float angle, float lateral)
    {
        // The other two rows reach the limits. In 20 seconds the jet gets to 3000, and 1500 / 1600
        // is above 0.9, so the cosine is held at 0.9 (25.842 degrees) and the speed raised to 100.
        // In 5 seconds it gets to 500, and -1000 / 400 is below -1, so the plane comes head-on
        // with no sideways offset.
        var course = OneWayFlightGameMode.Course(jetSpeed, seconds);
        Assert.Equal(speed, course.speed, 3);
        Assert.Equal(angle, course.angle, 2);
        Assert.Equal(lateral, course.lateral, 1);
    }

    [Fact]
    public void A_crossing_plane_starts_1500_ahead_on_one_side_heading_for_the_point_where_the_jet_will_be()
    {
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(TrafficKit.Only(TrafficTemplates.CargoPlane), traffic: false));
        var jet = mode.GetPlayerJetController()!;
        var placed = new List<EnemyJetController>();
        mode.OnTrafficPlaneSpawn += (plane, _) => placed.Add(plane);
        for (int i = 0; i < 6; i++)
        {
            // Position and speed are noted before the spawn, since the course is worked out from
            // where the jet is at that moment.
            var t = jet.transform;
            var from = t.position;
            float s = jet.curSpeed;
            int before = placed.Count;
            // The flag alternates between calls, and this cargo plane is expected to take a
            // crossing course with either value.
            mode.SpawnEnemyPlane(1200f, i % 2 == 0);
            Assert.Equal(before + 1, placed.Count);
            var plane = placed[^1];
            // The time drawn for the plane just placed; it is read before the next spawn can
            // replace it.
            float seconds = mode.timeToInterception;
            var course = OneWayFlightGameMode.Course(s, seconds);
            var d = plane.transform.position - from;
            Assert.Equal(OneWayFlightGameMode.CrossingStartAhead, Vector3.Dot(d, t.forward), 2);
            // The side may be left or right, so the distance alone is compared.
            Assert.Equal(course.lateral, MathF.Abs(Vector3.Dot(d, t.right)), 2);
            Assert.Equal(course.speed, plane.curSpeed, 3);
            Assert.True(plane.forwardOnly);
            Assert.Same(jet, plane.GetComponent<PlaneInputController>()!.target);
            // Flown on its heading it crosses the track where the jet gets to at the same time
            // (unless the crossing needed more than the plane's speed: then it is as close as it gets).
            var meet = plane.transform.position + plane.transform.forward * (course.speed * seconds);
            // The cosine of the heading that covers the forward gap in the given time at crossing
            // speed. Outside -1 to 0.9 the course is held at a limit and misses the meeting point,
            // so the exact check is left out there.
            float r = (s * seconds - OneWayFlightGameMode.CrossingStartAhead) / (seconds * OneWayFlightGameMode.CrossingSpeed);
            if (r >= -1f && r <= 0.9f)
            {
                Assert.Equal(0f, Vector3.Dot(meet - from, t.right), 1);
                Assert.Equal(s * seconds, Vector3.Dot(meet - from, t.forward), 0);
            }
            // Its heading points across the track, from the side it starts on.
            Assert.True(Vector3.Dot(d, t.right) * Vector3.Dot(plane.transform.forward, t.right) <= 0.001f);
            Assert.True(plane.transform.position.Y >= OneWayFlightGameMode.BigPlaneMinHeight);
            // Flies on for half a second so that the next plane is placed from a different jet
            // position.
            _kit.engine.RunFor(0.5f);
        }
        // One promised point for each plane: none of the six draws came back empty.
        Assert.Equal(6, mode.interceptionPoints.Count);
    }

    /// <summary>
    /// The rows hold whatever time is drawn. The jet gets 3 to 20 units ahead, so a point at 11.5
    /// is at most 8.5 away and one at 22 at most 19, both refused. Points at 51 and -28 are 31 to
    /// 48 away, which is far enough.
    /// </summary>
    [Theory]
    [InlineData(11.5f, false)]
    [InlineData(-10f, false)]
    [InlineData(22f, false)]
    [InlineData(51f, true)]
    [InlineData(-28f, true)]
    public void A_crossing_moment_is_refused_within_30_of_a_promised_point_and_none_is_found_after_21_draws(float pointAhead, bool found)
    {
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(traffic: false));
        var jet = mode.GetPlayerJetController()!;
        // At 1 unit a second the jet gets 3 to 20 units further in the 3 to 20 seconds drawn.
        jet.curSpeed = 1f;
        float z = jet.transform.position.Z;
        mode.interceptionPoints.Clear();
        mode.interceptionPoints.Add(z + pointAhead);

        float t = mode.GetTiming(0);

        if (!found)
        {
            // Zero stands for no moment found, and such a failure must leave the list of promised
            // points unchanged.
            Assert.Equal(0f, t);
            Assert.Single(mode.interceptionPoints);
            return;
        }
        Assert.InRange(t, 3f, 20f);
        Assert.Equal(2, mode.interceptionPoints.Count);
        // A success adds the promised point: position plus speed times time, which at speed 1 is z
        // + t.
        Assert.Equal(z + t, mode.interceptionPoints[1], 3);
    }

    [Fact]
    public void Twenty_crossings_in_a_row_keep_their_promised_points_30_apart_and_a_full_track_gives_none()
    {
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(traffic: false));
        var jet = mode.GetPlayerJetController()!;
        // At 150 units a second, 3 to 20 seconds ahead is a stretch of 450 to 3000 units.
        jet.curSpeed = 150f;
        mode.interceptionPoints.Clear();
        // The engine is not stepped, so the stretch stays put. Nineteen points block at most 19 x
        // 60 = 1140 of its 2550 units, which leaves more than half free for the last draw.
        for (int i = 0; i < 20; i++) Assert.NotEqual(0f, mode.GetTiming(0));
        // The draws come in no order; once sorted, checking neighbours is enough to cover all
        // pairs.
        var points = mode.interceptionPoints.OrderBy(p => p).ToList();
        for (int i = 1; i < points.Count; i++) Assert.True(points[i] - points[i - 1] >= OneWayFlightGameMode.InterceptionSpacing);
        // Every 30 units from 3 to 20 seconds ahead promised: nothing is free.
        mode.interceptionPoints.Clear();
        float z = jet.transform.position.Z;
        // The grid runs one spacing past both ends, so no place in the stretch is more than 15
        // units from a promised point.
        for (float p = z + 450f - 30f; p <= z + 3000f + 30f; p += 30f) mode.interceptionPoints.Add(p);
        int promised = mode.interceptionPoints.Count;
        Assert.Equal(0f, mode.GetTiming(0));
        Assert.Equal(promised, mode.interceptionPoints.Count);
    }

    /// <summary>
    /// Ten planes need both a running mission and mission 6 still locked. Unlocking 6, or playing
    /// outside a mission, gives the usual six.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 10)]
    [InlineData(true, 6, 6)]
    [InlineData(false, 5, 6)]
    public void The_first_traffic_mission_of_the_campaign_has_ten_planes_at_once(bool mission, int unlockedThrough, int planes)
    {
        for (int n = 1; n <= unlockedThrough; n++) SaveManager.SetMissionUnlocked(n);
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(), mission, target: 1_000_000, reward: 100);
        _kit.engine.Step();
        Assert.Equal(planes, mode.maxEnemiesCount);
        // The count is already full after a single step, so the first wave arrives at once and not
        // one plane at a time.
        Assert.Equal(planes, mode.curEnemiesCount);
    }
}

[Collection("engine")]
public sealed class OneWayFlightTemplateTests
{
    [Fact]
    public void The_template_has_the_three_kinds_all_within_the_draw_and_the_first_traffic_mission_from_the_campaign()
    {
        using var engine = new Engine(1);
        var mode = GameModeTemplates.OneWayFlight.Create().GetComponent<OneWayFlightGameMode>()!;
        var list = mode.targetPlanePrefabs!;
        // The draw takes indices 0 to count - 2: every kind must stand there.
        var drawn = list.Take(list.Count - 1).ToHashSet();
        // Comparing sets ignores order and repeats: a kind may stand in the list more than once,
        // but each has to appear before the last entry.
        Assert.Equal(TrafficTemplates.All.ToHashSet(), drawn);
        Assert.Equal(6, mode.missionAfterFirstTraffic);
        // Ties the number to the campaign itself: mission 5, the one before it, must be a one-way
        // flight. Moving the missions around breaks this.
        Assert.Equal(GameModes.OneWayFlight, Campaign.Missions().Single(m => m.myNum == mode.missionAfterFirstTraffic - 1).myGameMode);
    }

    [Fact]
    public void Without_traffic_templates_the_mode_does_not_start()
    {
        using var engine = new Engine(1);
        // Added to a bare object instead of made from the template, so the list of planes starts
        // out null. Null and empty have to be refused with the same message.
        var mode = new GameObject("Traffic").AddComponent<OneWayFlightGameMode>();
        var env = new GameObject("Env").AddComponent<SimpleGameEnvironment>();
        var e = Assert.Throws<ArgumentException>(() => mode.Initialize(env, 0));
        Assert.Equal("Can't initialize OneWayFlight game mode without any target planes.", e.Message);
        mode.targetPlanePrefabs = new List<Template>();
        e = Assert.Throws<ArgumentException>(() => mode.Initialize(env, 0));
        Assert.Equal(OneWayFlightGameMode.NoTargetsMessage, e.Message);
        // A refused Initialize must not mark the mode as initialised.
        Assert.False(mode.wasInitialized);
    }
}

[Collection("engine")]
public sealed class OneWayFlightScoringTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void Three_passes_within_3_seconds_pay_500_1000_1500_with_two_combo_messages_and_a_pass_3_5_seconds_later_pays_500()
    {
        // With nothing paid for distance, the score is the bonuses alone: 500 + 1000 + 1500 + 500
        // = 3500.
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(traffic: false, more: m => m.scoreForKm = 0));
        var jet = mode.GetPlayerJetController()!;
        var bonuses = new List<int>();
        var messages = new List<string>();
        mode.OnBonusScoreReceived += bonuses.Add;
        mode.OnGameMsgReceived += messages.Add;

        TrafficKit.Pass(jet);
        _kit.engine.RunFor(1f);
        TrafficKit.Pass(jet);
        // The third pass comes 3.5 seconds after the first but 2.5 after the second, and still
        // pays 1500: each pass starts the 3 seconds anew.
        _kit.engine.RunFor(2.5f);
        TrafficKit.Pass(jet);
        // The multiplier already holds the value for the next pass, so it reads 4 after a pass
        // paid at three times.
        Assert.Equal(4, mode.curComboMultiplier);
        _kit.engine.RunFor(3.5f);
        Assert.Equal(1, mode.curComboMultiplier);
        TrafficKit.Pass(jet);

        Assert.Equal(new[] { 500, 1000, 1500, 500 }, bonuses);
        // The first pass of a combo pays without a message; the words begin with the second.
        Assert.Equal(new[] { "x2 COMBO", "x3 COMBO" }, messages);
        Assert.Equal(3500, mode.score);
        Assert.Equal(4, mode.nearFlightCounter);
        // The highest multiplier outlasts the reset to 1.
        Assert.Equal(4, mode.maxComboMultiplier);
        _kit.AssertNoErrors();
    }

    [Fact]
    public void The_pop_up_shows_the_combo_message_once_and_the_counter_the_near_misses_and_the_combo_reached()
    {
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(traffic: false));
        var jet = mode.GetPlayerJetController()!;
        // Passing true includes inactive objects, so the widget is found while it is still hidden.
        var popup = mode.ui!.GetComponentInChildren<Skylance.Modes.Hud.PopupMessageUIWidget>(true)!;
        TrafficKit.Pass(jet);
        TrafficKit.Pass(jet);
        _kit.engine.Step();
        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.Equal("x2 COMBO", popup.message!.text);
        var counter = mode.ui.GetComponentInChildren<Skylance.Modes.Hud.NearMissUIWidget>(true)!;
        Assert.Equal("2", counter.countText!.text);
        // The counter shows the multiplier of the last paid pass, not the one waiting for the
        // next.
        Assert.Equal("x2", counter.multiplierText!.text);
        Assert.True(counter.comboRow!.activeInHierarchy);
        // One line of combo words: no second copy of the message anywhere on the display.
        Assert.Single(mode.ui.GetComponentsInChildren<Skylance.Modes.Hud.TimedMessageWidget>(true));
    }

    [Fact]
    public void After_the_game_is_over_neither_passes_nor_kilometres_pay()
    {
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(traffic: false));
        var jet = mode.GetPlayerJetController()!;
        _kit.engine.RunFor(2f);
        mode.GameOver();
        int score = mode.score;
        // The jet is still alive here, so it is the end of the game that stops the pay and not the
        // jet's state.
        TrafficKit.Pass(jet);
        _kit.engine.RunFor(5f);
        Assert.Equal(score, mode.score);
    }

    [Fact]
    public void A_dead_jet_scores_no_pass_and_nothing_is_spawned_while_the_continue_is_offered()
    {
        // At one spawn every half second, the 8 seconds run below would leave time for about
        // sixteen planes if the death did not stop them.
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(more: m => { m.spawnTimeMin = 0.5f; m.spawnTimeMax = 0.5f; }),
            mission: true, target: 1_000_000, reward: 100);
        var jet = mode.GetPlayerJetController()!;
        _kit.engine.RunFor(1f);
        int spawned = 0;
        // Attached after the first wave is out, so it counts new planes alone.
        mode.OnTrafficPlaneSpawn += (_, _) => spawned++;
        // Room for more: two planes go.
        foreach (var p in mode.planes.Take(2).ToList()) Pool.Despawn(p.gameObject);
        TrafficKit.Crash(jet);
        Assert.True(jet.isDead);
        int score = mode.score;
        TrafficKit.Pass(jet);
        // Direct calls have to be refused as well, for a straight plane and a scattered one, not
        // just the timed spawns.
        mode.SpawnEnemyPlane(1200f, false);
        mode.SpawnEnemyPlane(1500f, true);
        _kit.engine.RunFor(8f);
        Assert.True(mode.ui!.gameOverScreen!.isShown);
        Assert.Equal(0, spawned);
        Assert.Equal(score, mode.score);
        // The game still counts as playing during the offer, so isPlaying alone cannot be what
        // holds spawns and scores back.
        Assert.True(mode.isPlaying);
    }

    [Fact]
    public void After_a_continue_the_score_is_the_score_at_death_and_the_planes_just_ahead_are_gone()
    {
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(TrafficKit.Only(TrafficTemplates.Airliner), traffic: false),
            mission: true, target: 1_000_000, reward: 100);
        var jet = mode.GetPlayerJetController()!;
        // Long enough to be paid for at least two kilometres, which the check on the kilometre
        // count further down relies on.
        _kit.engine.RunFor(12f);
        mode.SpawnEnemyPlane(200f, false);
        var ahead = mode.planes.Single();
        mode.score = 4321;
        _kit.engine.Step();
        TrafficKit.Crash(jet);
        // Compared with the live score and not with 4321, because the step before the crash may
        // have paid another kilometre.
        Assert.Equal(mode.score, mode.scoreSaved);
        int saved = mode.scoreSaved;
        int km = mode.fixedKM;

        // Called directly in place of an accepted offer. It must clear the plane placed 200 ahead,
        // or the new jet would start with it close in front.
        mode.Restart(mode.currentEnv);
        Assert.Contains(_kit.log.Entries, e => e.message == "Target count 1");
        Assert.Contains(_kit.log.Entries, e => e.message == "Despawn Airliner");
        _kit.engine.Step();
        Assert.False(ahead.gameObject.activeInHierarchy);
        Assert.NotSame(jet, mode.GetPlayerJetController());

        // No real score has this value, so the comparison fails if OnGameStarted is never raised.
        int atStart = int.MinValue;
        mode.OnGameStarted += () => atStart = mode.score;
        _kit.UntilStarted(mode);
        Assert.Equal(saved, atStart);
        // The kilometres already paid stay paid: the count carries on from them, nothing is paid twice.
        Assert.True(km >= 2, "flew " + km + " km");
        _kit.engine.Step();
        Assert.Equal(saved, mode.score);
        // If the count began again at zero, the kilometres flown before the death would be paid a
        // second time.
        Assert.Equal(km, mode.fixedKM);
        Assert.Equal(1, mode.curComboMultiplier);
        Assert.True(mode.isPlaying);
        _kit.AssertNoErrors();
    }
}

[Collection("engine")]
public sealed class OneWayFlightRewardTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData("death", false, 246)]
    [InlineData("exit", false, 246)]
    [InlineData("mission complete", true, 777)]
    [InlineData("declined continue", true, 0)]
    public void Rewards_are_paid_once_whatever_ends_the_game_and_whatever_comes_after(string ending, bool mission, int coins)
    {
        // The target is within reach for "mission complete" alone, where one step with 1234 points
        // ends the game. Distance pays nothing, so the score stays at 1234.
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(traffic: false, more: m => m.scoreForKm = 0), mission,
            target: ending == "mission complete" ? 1234 : 1_000_000, reward: 777);
        var jet = mode.GetPlayerJetController()!;
        int before = Managers.playerManager.GetCoins();
        mode.score = 1234;
        switch (ending)
        {
            case "death": TrafficKit.Crash(jet); break;
            case "exit": mode.ExitGame(); break;
            case "mission complete": _kit.engine.Step(); break;
            case "declined continue":
                // In a mission a crash merely leads to the offer, so GameOver is called here in
                // place of the answer no.
                TrafficKit.Crash(jet);
                mode.GameOver();
                break;
        }
        Assert.False(mode.isPlaying);
        Assert.Equal(before + coins, Managers.playerManager.GetCoins());

        // What may still come: the jet dying after the end, a late answer to an offer, more ends.
        int score = mode.score;
        // After an exit or a completed mission the jet is still alive, and its late death must
        // neither pay nor open an offer.
        if (!jet.isDead) TrafficKit.Crash(jet);
        // A late continue must not bring a finished game back to life.
        mode.Restart(mode.currentEnv);
        Assert.False(mode.isPlaying);
        mode.GameOver();
        mode.ExitGame();
        mode.MissionComplete();
        // Longer than the roughly 1.5 seconds an offer takes to appear, so a wrongly started one
        // would be on screen by now.
        _kit.engine.RunFor(3f);
        Assert.False(mode.isPlaying);
        // The declined case is left out because its mission crash does lead to an offer, and
        // GameOver was called without answering it. In the other cases none may be shown.
        Assert.False(mode.ui != null && mode.ui.gameOverScreen!.isShown && ending != "declined continue");
        Assert.Equal(score, mode.score);
        Assert.Equal(before + coins, Managers.playerManager.GetCoins());
        var line = Assert.Single(mode.GetRewardsForGame());
        Assert.Equal("Score", line.description);
        Assert.Equal(coins, line.coins);
    }

    /// <summary>
    /// The fifth is cut to whole coins: 1234 gives 246, 5 gives 1, and 99,999 gives 19,999 instead
    /// of 20,000.
    /// </summary>
    [Theory]
    [InlineData(1234, 246)]
    [InlineData(5, 1)]
    [InlineData(99_999, 19_999)]
    public void Outside_a_mission_the_reward_is_a_fifth_of_the_score(int score, int coins)
    {
        var mode = TrafficKit.Start(_kit, TrafficKit.Tune(traffic: false));
        mode.score = score;
        // Asked while the game is still running: the reward is worked out from the score as it
        // stands, with no need for an ending first.
        Assert.Equal(coins, mode.GetRewardsForGame().Single().coins);
    }
}
