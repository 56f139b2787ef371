/*
 * Drives a stub scoring mode through the booted game and checks what a scoring game goes through:
 * the countdown, the score by distance, pausing, payment at the end, and the continue offered
 * after a mission death. Play starts the mode and runs the engine until the countdown is over, so
 * a test body acts on a running game, then calls the mode's methods or moves the jet and reads the
 * outcome from the mode, the managers or the log. Managers, Time and the enemy stop are static,
 * and the "engine" collection keeps xUnit from running these tests in parallel with others that
 * use them.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Modes.Hud;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>The common life of a scoring game in the booted game: countdown, distance score, pause, the end, rewards.</summary>
[Collection("engine")]
public sealed class ModeFrameworkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each fact and each theory row, so each case
    /// boots its own game and Dispose ends it.
    /// </summary>
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Returns once play has begun, so a StartCountdown handler attached afterwards misses the
    /// first countdown. Tests that need that countdown start the mode themselves.
    /// </summary>
    private StubScoringGameMode Play(bool mission = false, int target = 0, int reward = 0)
    {
        var mode = _kit.Start<StubScoringGameMode>(GameModes.Pursuit, mission: mission, target: target, reward: reward);
        _kit.UntilStarted(mode);
        return mode;
    }

    [Fact]
    public void The_countdown_says_3_2_1_a_second_apart_and_play_starts_a_second_after_the_last()
    {
        var marks = new List<(string what, float at)>();
        // The steps are spelled out instead of using Play because the handlers must go on between
        // SetGameMode, which provides the instance, and StartGame, which begins the countdown.
        GameKit.SetEntry(GameModes.Pursuit, GameKit.ModeTemplate<StubScoringGameMode>(GameModes.Pursuit));
        Managers.gameplayManager.SetGameMode(GameModes.Pursuit);
        var mode = Managers.gameplayManager.currentGameModeInstance!;
        mode.StartCountdown += n => marks.Add((n.ToString(), Time.time));
        mode.OnGameStarted += () => marks.Add(("go", Time.time));
        Managers.gameplayManager.StartGame();
        Assert.True(_kit.engine.RunUntil(() => marks.Count == 4, 600));

        Assert.Equal(new[] { "3", "2", "1", "go" }, marks.Select(m => m.what));
        // Four marks give three gaps, 3 to 2, 2 to 1 and 1 to go, each one second to three
        // decimals.
        for (int i = 1; i < marks.Count; i++) Assert.Equal(1f, marks[i].at - marks[i - 1].at, 3);
        var lines = _kit.log.Entries.Select(e => e.message).Where(m => m.StartsWith("Send ")).ToList();
        Assert.Equal(new[] { "Send 3 Seconds", "Send 2 Seconds", "Send 1 Seconds" }, lines);

        // The steering is off for the countdown and on once play starts.
        Assert.True(mode.GetPlayerJetInputController()!.enabled);
        Assert.True(mode.isPlaying);
    }

    [Fact]
    public void The_score_follows_whole_kilometres_up_and_down_the_heading()
    {
        var mode = Play();
        var jet = mode.GetPlayerJetController()!;
        jet.enabled = false; // the jet stays where the test puts it
        var start = mode.startPosition;
        void FlyTo(float units)
        {
            // The offset is taken from the mode's own start position, and the step that follows
            // lets the mode work out the score from the new place.
            jet.transform.position = start + new Vector3(0f, 0f, units);
            _kit.engine.Step();
        }

        // One kilometre is 360 units here: 900 units read as 2.5 km and score 200, which is 100
        // for each whole kilometre.
        FlyTo(2.5f * 360f);
        Assert.Equal(200, mode.score);
        Assert.Equal(2.5f, mode.GetDistanseKmh(), 3);
        // Going back lowers the score from 200 to 100, so it follows the present position and not
        // the farthest one reached.
        FlyTo(1.2f * 360f);
        Assert.Equal(100, mode.score);
        // Minus 1.5 km gives -100, so the fraction is cut toward zero; rounding down would give
        // -200.
        FlyTo(-1.5f * 360f);
        Assert.Equal(-100, mode.score);
        FlyTo(3.9f * 360f);
        Assert.Equal(300, mode.score);
    }

    /// <summary>
    /// Outside a mission 1234 / 5 is cut to 246 and 4 / 5 to 0. In a mission the 700 reward is paid
    /// in full or not at all.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1234, 0, 246)]
    [InlineData(false, false, 4, 0, 0)]
    [InlineData(true, true, 1234, 700, 700)]
    [InlineData(true, false, 1234, 700, 0)]
    public void Game_over_pays_a_fifth_of_the_score_or_the_mission_reward_once(bool mission, bool complete, int points, int reward, int coins)
    {
        // The target equals the score in each row, yet the last row pays 0: the missionComplete
        // flag decides, not the score reached.
        var mode = Play(mission, target: points, reward: reward);
        mode.score = points;
        mode.missionComplete = complete;
        int before = Managers.playerManager.GetCoins();
        mode.GameOver();
        mode.GameOver();
        mode.ExitGame();
        Assert.Equal(before + coins, Managers.playerManager.GetCoins());
        // A single line shows that the second GameOver and the ExitGame added no further reward
        // entry.
        var line = Assert.Single(Managers.gameplayManager.GetRewardsFromLastGame());
        Assert.Equal(new AbstractComponentGameMode.Rewards("Score", points.ToString(), coins), line);
        Assert.True(Managers.gameplayManager.GameWasFinished());
        Assert.Equal(points, Managers.gameplayManager.GetScore());
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below, and its payment must agree with
    /// the expected sum worked out there.
    /// </summary>
    public static TheoryData<string> Ends => new() { "game over", "exit", "mission complete", "death", "declined continue" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Whatever_ends_the_game_the_rewards_are_paid_exactly_once(string end)
    {
        // These two endings need a mission. A plain "death" runs outside one, where dying ends the
        // game at once instead of offering a continue.
        bool mission = end is "mission complete" or "declined continue";
        var mode = Play(mission, target: 900, reward: 500);
        // The score lies above the target of 900, yet a declined continue still has to pay
        // nothing.
        mode.score = 1000;
        int before = Managers.playerManager.GetCoins();
        switch (end)
        {
            case "game over": mode.GameOver(); break;
            case "exit": mode.ExitGame(); break;
            case "mission complete": mode.MissionComplete(); break;
            case "death": mode.OnPlayerDead(); break;
            case "declined continue":
                mode.OnPlayerDead();
                // The offer comes up between 1.4 and 1.6 seconds after the death, so it is there
                // to be answered after this wait.
                _kit.engine.RunFor(1.6f);
                mode.ui!.gameOverScreen!.OnClick_No();
                break;
        }
        // Everything else that could end it again.
        mode.GameOver();
        mode.ExitGame();
        mode.MissionComplete();
        mode.OnPlayerDead();
        // A completed mission pays its reward of 500, a declined continue 0, and the other endings
        // a fifth of the score: 1000 / 5 = 200.
        int expected = mission ? (end == "mission complete" ? 500 : 0) : 200;
        Assert.Equal(before + expected, Managers.playerManager.GetCoins());
        Assert.False(mode.isPlaying);
        Assert.True(mode.gameWasFinised);
    }

    /// <summary>Reads the last game from the gameplay manager the way the hangar does when it starts.</summary>
    private sealed class HangarReader : Component
    {
        /// <summary>
        /// Static because the scene builder creates the component and the test holds no reference
        /// to it. Null means Start has not run.
        /// </summary>
        public static string? read;

        protected override void Start()
        {
            var g = Managers.gameplayManager;
            read = g.GameWasFinished() + " " + g.GetScore() + " " + g.GetRewardsFromLastGame().Sum(r => r.coins);
        }
    }

    [Fact]
    public void Back_in_the_hangar_after_a_game_over_the_last_game_is_read_at_its_start_and_then_cleared_away()
    {
        HangarReader.read = null;
        // Registered before the game ends, so that the return to the hangar builds the usual scene
        // with the reader added to it.
        _kit.engine.scenes.Register(GameScenesManager.HangarScene, scene =>
        {
            Skylance.Content.StartupScene.BuildHangar(scene);
            new GameObject("Reader").AddComponent<HangarReader>();
        });
        var mode = Play();
        mode.score = 1234;
        mode.GameOver();
        _kit.WaitForHangar();
        _kit.engine.Step();
        // The reader saw the finished game in its Start, while the assertions below find it
        // cleared, so the clearing has to come after the Start of the hangar's objects.
        Assert.Equal("True 1234 246", HangarReader.read);
        // The variable still holds its reference; the engine's own equality reports the destroyed
        // mode as null.
        Assert.True(mode == null);
        Assert.False(Managers.gameplayManager.GameWasFinished());
        Assert.Equal(0, Managers.gameplayManager.GetScore());
        _kit.AssertNoErrors();
    }

    [Fact]
    public void Pause_freezes_the_game_and_a_game_over_while_paused_leaves_the_time_scale_at_1()
    {
        var mode = Play();
        int pauses = 0, resumes = 0;
        mode.OnPause += () => pauses++;
        mode.OnUnpause += () => resumes++;
        mode.PauseOnOff();
        Assert.True(mode.IsPaused());
        Assert.Equal(0f, Time.timeScale);
        float time = mode.GetInGameTime();
        _kit.engine.RunFor(1f);
        Assert.Equal(time, mode.GetInGameTime());

        // The game is ended without unpausing first, so GameOver itself has to lift the pause, and
        // it raises OnUnpause once in doing so.
        mode.GameOver();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(mode.IsPaused());
        Assert.Equal((1, 1), (pauses, resumes));
    }

    [Fact]
    public void The_play_time_stops_growing_at_the_end_and_a_second_start_or_initialisation_changes_nothing()
    {
        var mode = Play();
        _kit.engine.RunFor(2f);
        mode.GameOver();
        float ended = mode.GetInGameTime();
        Assert.InRange(ended, 1.9f, 2.1f);
        _kit.engine.RunFor(0.5f);
        Assert.Equal(ended, mode.GetInGameTime());

        var jet = mode.playerJet;
        // A repeated Initialize must leave the mode as it is; building a second jet would show up
        // as a different object here.
        mode.Initialize(FindEnvironment(), 0);
        Assert.Same(jet, mode.playerJet);
    }

    [Fact]
    public void A_second_start_while_playing_is_refused()
    {
        // Started without Play, so the countdown is still under way when the second start arrives.
        var mode = _kit.Start<StubScoringGameMode>(GameModes.Pursuit);
        mode.StartAgain();
        Assert.True(_kit.log.Has(LogType.Log, "Already playing."));
        var counts = new List<int>();
        mode.StartCountdown += counts.Add;
        _kit.UntilStarted(mode);
        // One run of 3, 2, 1 shows that the refused start neither restarted the countdown nor
        // added another beside it.
        Assert.Equal(new[] { 3, 2, 1 }, counts);
    }

    private static AbstractGameEnvironment FindEnvironment() => EngineObject.FindObjectOfType<AbstractGameEnvironment>()!;

    [Fact]
    public void A_mission_death_freezes_the_enemies_and_offers_a_continue_declining_ends_the_game()
    {
        var mode = Play(mission: true, target: 5000, reward: 300);
        var jet = mode.GetPlayerJetController()!;
        jet.isDead = true;
        mode.OnPlayerDead();
        // The enemies stop but isPlaying stays true: a mission death leaves the game open until
        // the offer is answered.
        Assert.True(GameplayManager.enemyStop);
        Assert.True(mode.isPlaying);
        var offer = mode.ui!.gameOverScreen!;
        _kit.engine.RunFor(1.4f);
        Assert.False(offer.isShown);
        _kit.engine.RunFor(0.2f);
        Assert.True(offer.isShown);

        _kit.Press(KeyCode.N);
        Assert.False(offer.isShown);
        Assert.False(mode.isPlaying);
        Assert.DoesNotContain(Managers.gameplayManager.GetRewardsFromLastGame(), r => r.coins != 0);
    }

    /// <summary>
    /// Reports each rewarded ad as watched, and does so inside the call, so the continue goes ahead
    /// within the key press.
    /// </summary>
    private sealed class PayingAds : IAdsService
    {
        public void Init(List<AdsType> types) { }
        public void ShowReward(Action<bool>? callback) => callback?.Invoke(true);
        public void ShowInterstitial(Action? callback) => callback?.Invoke();
        public void ShowBanners() { }
        public void HideBanners() { }
        public Vector2 GetBannerSize() => default;
        public void Pause(AdsType type, object suspender) { }
        public void Resume(AdsType type, object suspender) { }
        public event Action OnBannerStateUpdated = delegate { };
        public void Raise() => OnBannerStateUpdated();
    }

    [Fact]
    public void A_paid_continue_puts_a_new_jet_where_the_old_one_died_and_counts_down_again()
    {
        using var container = new DiContainer();
        container.BindInstance<IAdsService>(new PayingAds());
        Managers.gameplayManager.Construct(container);
        var mode = Play(mission: true, target: 5000, reward: 300);
        var oldJet = mode.playerJet!;
        var diedAt = oldJet.transform.position;
        mode.OnPlayerDead();
        _kit.engine.RunFor(1.6f);
        // Attached after the first countdown has ended, so the list holds the numbers of the
        // second one alone.
        var counts = new List<int>();
        mode.StartCountdown += counts.Add;
        _kit.Press(HudKeys.ContinueKey);

        Assert.True(oldJet == null);
        Assert.NotNull(mode.playerJet);
        // It starts there and flies on at its lowest speed, sinking to its starting height.
        var newAt = mode.playerJet!.transform.position;
        Assert.Equal(diedAt.X, newAt.X, 3);
        // The new jet is already moving, so up to 5 units forward of the place of death are
        // allowed, while X has to match.
        Assert.InRange(newAt.Z - diedAt.Z, 0f, 5f);
        Assert.False(GameplayManager.enemyStop);
        var display = (SimpleGameUIController)mode.ui!;
        // The blocker screen stays up and the steering off until the new countdown ends; the 3.1
        // seconds run below cover its three one-second steps.
        Assert.True(display.blockerScreen!.activeSelf);
        Assert.False(mode.GetPlayerJetInputController()!.enabled);
        Assert.Equal(0f, mode.GetPlayerJetController()!.currentDrosselPosition);
        _kit.engine.RunFor(3.1f);
        Assert.Equal(new[] { 3, 2, 1 }, counts);
        Assert.True(mode.GetPlayerJetInputController()!.enabled);
        Assert.False(display.blockerScreen.activeSelf);
        Assert.True(mode.isPlaying);
    }
}
