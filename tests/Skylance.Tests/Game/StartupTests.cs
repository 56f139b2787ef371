/*
 * Follows start-up step by step: the managers become ready one per frame, the ready callback runs,
 * and the hangar scene loads behind the loading screen. Tests that watch the sequence use
 * GameHarness.Boot and step the engine themselves, while those that need a running game use
 * GameHarness.Start. Order is judged by the position of lines in the game log and by the calls
 * that RecordingAds notes. Some tests build their objects by hand on a bare engine, to reach
 * states a normal start does not show.
 */
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Game;

[Collection("engine")]
public class StartupTests
{
    [Fact]
    public void Managers_come_up_one_per_frame_in_order_and_the_hangar_follows()
    {
        using var game = GameHarness.Boot();
        var engine = game.engine;
        engine.Step(); // the start-up scene switches in at the end of the first step
        var registry = EngineObject.FindObjectOfType<Managers>()!;
        // Must be in place before the managers finish, or the banner request would go by
        // unrecorded.
        var ads = RecordingAds.OnTheBridge(game.log);
        var progress = new List<float>();
        // Ten managers give a tenth each. The eleventh step shows that progress then stays at 1.
        for (int i = 0; i < 11; i++)
        {
            engine.Step();
            progress.Add(registry.progress);
        }
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.Equal(ManagerStates.Ready, registry.GetCurrentState());

        var lines = game.log.Entries.Select(e => e.message).ToList();
        string[] expected =
        {
            "Player manager is ready.", "GameScenes manager is ready.", "GameInstances manager is ready.",
            "Gameplay manager is ready.", "Purchases manager is ready.", "Localization manager is ready.",
            "Settings manager is ready.", "Audio manager is ready.", "All managers is ready.", "Game Ready to start.",
        };
        // IndexOf answers -1 for a missing line. The check for -1 comes first because a missing
        // first line would otherwise still look sorted.
        var positions = expected.Select(l => lines.IndexOf(l)).ToList();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.OrderBy(p => p), positions);
        // The banner request comes after all managers are ready and before the hangar is asked for.
        var banners = Assert.Single(ads.calls, c => c.call == nameof(RecordingAds.ShowBanners));
        // Positions 8 and 9 are the last two expected lines. With those at 20 and 21 in the log,
        // only a recorded position of 21 passes.
        Assert.InRange(banners.logPosition, positions[8] + 1, positions[9]);

        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == "Hangar", 30));
        // Compared with == and not Assert.NotNull, because a destroyed engine object equals null
        // while the C# reference still exists.
        Assert.False(registry == null); // the start-up object survives the load
        Assert.NotNull(Managers.playerManager);
    }

    [Fact]
    public void A_second_start_up_request_is_refused_with_the_state()
    {
        using var game = GameHarness.Boot();
        // One step switches the scene in and one brings up the first manager, so the registry is
        // still busy.
        game.engine.RunSteps(2);
        var registry = EngineObject.FindObjectOfType<Managers>()!;
        registry.Initialize(null);
        Assert.True(game.log.Has(LogType.Log, "Managers already: Initialization"));
        // Enough steps for the remaining managers, so the same request now meets the finished
        // state.
        game.engine.RunSteps(12);
        registry.Initialize(null);
        Assert.True(game.log.Has(LogType.Log, "Managers already: Ready"));
        // A refused request must not run any manager's start a second time.
        Assert.Single(game.log.Entries, e => e.message == "Player manager is ready.");
    }

    [Fact]
    public void An_empty_start_sequence_reads_full_progress()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        // Created inactive so that no component wakes before all of them are attached; SetActive
        // then wakes the complete set.
        var go = new GameObject("registry", null, active: false);
        foreach (var add in new Action[]
        {
            () => go.AddComponent<Managers>(), () => go.AddComponent<PlayerManager>(), () => go.AddComponent<Skylance.Modes.GameScenesManager>(),
            () => go.AddComponent<Skylance.Modes.GameInstancesManager>(), () => go.AddComponent<Skylance.Modes.GameplayManager>(), () => go.AddComponent<PurchasesManager>(),
            () => go.AddComponent<LocalizationManager>(), () => go.AddComponent<SettingsManager>(), () => go.AddComponent<AudioManager>(),
            () => go.AddComponent<AdvManager>(), () => go.AddComponent<Skylance.Flight.InputManager>(),
        }) add();
        go.SetActive(true);
        var registry = go.GetComponent<Managers>()!;
        registry.UseSequence(new List<IManager>());
        // No managers out of none counts as finished. A plain division would give 0 / 0, which is
        // NaN.
        Assert.Equal(1f, registry.progress);
        bool ready = false;
        registry.Initialize(() => ready = true);
        engine.Step();
        Assert.True(ready);
    }

    [Fact]
    public void Using_a_manager_before_it_is_ready_names_it()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        // Added without a registry, so nothing starts this manager and it stays in its not-ready
        // state.
        var player = new GameObject("p").AddComponent<PlayerManager>();
        var e = Assert.Throws<ManagerNotReadyException>(() => player.GetCoins());
        Assert.Equal("Player manager is not ready yet.", e.Message);
        var purchases = new GameObject("q").AddComponent<PurchasesManager>();
        Assert.Equal("Purchases manager is not ready yet.", Assert.Throws<ManagerNotReadyException>(() => purchases.GetJetPrice(Jets.F_4)).Message);
        var scenes = new GameObject("s").AddComponent<Skylance.Modes.GameScenesManager>();
        Assert.Equal("GameScenes manager is not ready yet.", Assert.Throws<ManagerNotReadyException>(() => scenes.LoadSceneAsync("Hangar")).Message);
    }
}

/// <summary>
/// Covers what the player sees during loads: the loading screen, the start bar, and the banners
/// hidden on a scene change.
/// </summary>
[Collection("engine")]
public class LoadingViewTests
{
    [Fact]
    public void The_loading_screen_covers_each_load_and_a_second_copy_removes_itself()
    {
        using var game = GameHarness.Start();
        var screen = LoadingScreen.instance!;
        Assert.True(screen.isShown); // the hangar is loading right after start-up
        Assert.True(game.engine.RunUntil(() => SceneManager.GetActiveScene().name == "Hangar", 30));
        Assert.False(screen.isShown);

        // Inactive at first, so that the view is assigned before the component wakes on SetActive.
        var second = new GameObject("another", null, active: false);
        var secondView = new GameObject("second-view");
        // Keeps the view alive across the scene loads below, where it is still inspected.
        EngineObject.DontDestroyOnLoad(secondView);
        second.AddComponent<LoadingScreen>().view = secondView;
        second.SetActive(true);
        // The copy is gone as soon as it wakes, without an engine step in between.
        Assert.True(second == null);
        Assert.Same(screen, LoadingScreen.instance);

        Managers.scenesManager.LoadSceneAsync("DesertGameScene");
        game.engine.Step();
        Assert.True(screen.isShown);
        Assert.True(secondView.activeSelf); // untouched: the removed copy neither hid nor showed it
        // Second half of the proof: the view was left visible by the first load, and now has to
        // stay hidden through another one.
        secondView.SetActive(false);
        Assert.True(game.engine.RunUntil(() => SceneManager.GetActiveScene().name == "DesertGameScene", 30));
        Assert.False(screen.isShown);
        Managers.scenesManager.LoadSceneAsync("Hangar");
        game.engine.Step();
        Assert.False(secondView.activeSelf);
    }

    [Fact]
    public void The_start_bar_follows_the_registry()
    {
        using var game = GameHarness.Boot();
        game.engine.RunSteps(6);
        // The bar may trail the registry by one manager, a tenth of the range. The extra 0.0001
        // allows for float rounding.
        var bar = EngineObject.FindObjectOfType<StartLoadingBar>()!;
        // The bar reads the registry in Update, before the start-up routine moves on in the same step.
        Assert.InRange(bar.managers!.progress - bar.slider!.value, 0f, 0.1001f);
        Assert.InRange(bar.slider.value, 0.3f, 0.6f);
    }

    [Fact]
    public void Unknown_scenes_are_refused_and_other_scenes_hide_banners_first()
    {
        using var game = GameHarness.Start();
        var ads = RecordingAds.OnTheBridge(game.log);
        Managers.scenesManager.LoadSceneAsync("Atlantis");
        Assert.True(game.log.Has(LogType.Log, "Scene Atlantis is not available."));
        // The refused name still hid the banners, so hiding comes before the check of the scene
        // name.
        Assert.Equal(1, ads.Count(nameof(RecordingAds.HideBanners)));
        Managers.scenesManager.LoadSceneAsync("Hangar");
        // The count is still 1: loading the hangar leaves the banners alone.
        Assert.Equal(1, ads.Count(nameof(RecordingAds.HideBanners)));
    }
}
