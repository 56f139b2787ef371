/*
 * Checks the free flight mode from its countdown to the return to the hangar, including the view
 * key, the clock and the distance display. Each test gets its own GameKit, because xUnit builds a
 * new instance of the class per test, and Dispose shuts that game down. The usual path is Start,
 * which returns once the mode is initialised, then UntilStarted, which steps through the
 * countdown, and only then the action under test.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>The free flight, started as the menus and the executable start it.</summary>
[Collection("engine")]
public sealed class FreeFlightTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Returns before the countdown has ended, so callers can still subscribe to StartCountdown and
    /// OnGameStarted. It goes through QuickStart and the registered mode, unlike GameKit.Start,
    /// which puts a probe template into the mode table.
    /// </summary>
    private FreeFlightGameMode Start(string map = "OceanGameScene")
    {
        QuickStart.StartNow(GameModes.FreeFlight, map);
        var mode = (FreeFlightGameMode)Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(_kit.engine.RunUntil(() => mode.wasInitialized, 600));
        return mode;
    }

    [Fact]
    public void After_a_first_second_it_counts_3_2_1_and_switches_the_steering_on_with_the_start()
    {
        var mode = Start();
        float initialisedAt = Time.time;
        var marks = new List<(int n, float at)>();
        bool inputOnAtStart = false;
        mode.StartCountdown += n => marks.Add((n, Time.time));
        // The start is recorded as 0 after the counts 3, 2 and 1, which makes four marks. The
        // input state is captured inside the handler, since reading it after RunUntil could miss
        // steering that came on later than the event.
        mode.OnGameStarted += () =>
        {
            marks.Add((0, Time.time));
            inputOnAtStart = mode.GetPlayerJetInputController()!.enabled;
        };
        Assert.False(mode.GetPlayerJetInputController()!.enabled);
        Assert.True(_kit.engine.RunUntil(() => marks.Count == 4, 600));

        Assert.Equal(new[] { 3, 2, 1, 0 }, marks.Select(m => m.n));
        // The first gap is measured from the moment wasInitialized was noticed, so it is held to
        // two decimals, while the gaps between events are held to three.
        Assert.Equal(1f, marks[0].at - initialisedAt, 2);
        for (int i = 1; i < marks.Count; i++) Assert.Equal(1f, marks[i].at - marks[i - 1].at, 3);
        Assert.True(inputOnAtStart);
        Assert.Equal("OceanGameScene", SceneManager.GetActiveScene().name);
        Assert.Equal(Maps.SpawnPosition.Y, mode.startPosition.Y, 1);
        // A free flight carries neither trigger volume.
        var jet = mode.GetPlayerJetController()!;
        Assert.Null(jet.destroyCollider);
        Assert.Null(jet.flaresCollider);
    }

    [Fact]
    public void Game_over_loads_the_hangar_at_once_and_the_flight_does_not_count_as_finished()
    {
        var mode = Start();
        _kit.UntilStarted(mode);
        // Pausing first makes the later timeScale check cover a game over that comes out of a
        // pause.
        mode.PauseOnOff();
        int coins = Managers.playerManager.GetCoins();
        bool loading = false;
        // The handler is attached before GameOver, and the flag is read without stepping the
        // engine, so loading has to begin inside the call itself.
        Managers.scenesManager.OnSceneStartLoading += () => loading = true;
        mode.GameOver();
        Assert.True(loading);
        Assert.Equal(1f, Time.timeScale);
        _kit.WaitForHangar();
        Assert.False(Managers.gameplayManager.GameWasFinished());
        Assert.Empty(Managers.gameplayManager.GetRewardsFromLastGame());
        Assert.Equal(coins, Managers.playerManager.GetCoins());
    }

    [Theory]
    [InlineData("exit button")]
    [InlineData("back key")]
    public void Leaving_by_the_exit_button_or_the_back_key_goes_back_to_the_hangar_without_rewards(string how)
    {
        SaveManager.SetMissionShowCase_Tutor(); // the exit button can be pressed
        var mode = Start();
        _kit.UntilStarted(mode);
        _kit.engine.RunFor(2f);
        float flown = mode.GetDistanseKmh();
        Assert.True(flown > 0.1f, "the jet flies forward by itself");
        int coins = Managers.playerManager.GetCoins();
        if (how == "back key") _kit.Press(KeyCode.Escape);
        else EngineObject.FindObjectOfType<ExitGameButtonUIWidget>()!.exitButton!.Press();
        // Play and steering must already be off before the wait for the hangar begins.
        Assert.False(mode.isPlaying);
        Assert.False(mode.GetPlayerJetInputController()!.enabled);
        _kit.WaitForHangar();
        Assert.False(mode == null, "the mode object stays until the next choice");
        Assert.False(Managers.gameplayManager.GameWasFinished());
        Assert.Equal(coins, Managers.playerManager.GetCoins());
        Assert.True(EngineObject.FindObjectOfType<SimpleGameUIController>() == null);
        _kit.AssertNoErrors();
    }

    [Fact]
    public void The_view_key_cycles_to_the_cockpit_view()
    {
        var mode = Start();
        _kit.UntilStarted(mode);
        var cams = mode.GetPlayerJetController()!.cameraController!;
        _kit.Press(HudKeys.ViewKey);
        _kit.engine.RunFor(1.1f);
        // The first press leaves ToFirst false, and the second sets it at once. The cockpit camera
        // object is checked a second later, so the flag is not proof that the view has already
        // switched.
        Assert.False(cams.ToFirst);
        _kit.Press(HudKeys.ViewKey);
        Assert.True(cams.ToFirst);
        _kit.engine.RunFor(1f);
        Assert.True(cams.FirstCam!.activeSelf);
    }

    [Fact]
    public void The_flight_has_a_clock_and_a_distance_but_no_score()
    {
        var mode = Start();
        _kit.UntilStarted(mode);
        _kit.engine.RunFor(5f);
        var clock = EngineObject.FindObjectOfType<PlayTimeUIWidget>()!;
        Assert.Equal("0:05", clock.timeText!.text);
        // Inactive objects are searched as well, so a score widget that was merely hidden would
        // fail the test.
        Assert.Null(EngineObject.FindObjectOfType<ScoreUIWidget>(includeInactive: true));
        var distance = EngineObject.FindObjectOfType<DistanceUIWidget>()!;
        Assert.Equal(mode.GetDistanseKmh(), float.Parse(distance.distanceText!.text, System.Globalization.CultureInfo.InvariantCulture), 1);
        Assert.Equal(0, mode.GetPlayerScore());
        Assert.Equal(5f, mode.GetInGameTime(), 1);
    }
}
