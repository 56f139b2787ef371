/*
 * Exercises the gameplay manager and the instances manager directly, mostly with a stub mode in
 * place of a real one. A typical test puts the Recording template into the mode table, calls
 * SetGameMode to get a copy, and reads from that copy what the manager handed over. The jet and
 * camera tests skip the mode and ask the instances manager for objects. Each test boots its own
 * game through GameKit, while the managers are reached through the static Managers class.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Modes;

/// <summary>The gameplay and instances managers: choosing a mode, handing it the scene, the jets and the camera.</summary>
[Collection("engine")]
public sealed class GameStartTests : IDisposable
{
    private readonly GameKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private static GameplayManager gameplay => Managers.gameplayManager;

    /// <summary>A mode template whose copies write down what they are handed and pay one line of rewards.</summary>
    private static Template Recording() => new("Recording", go => go.AddComponent<StubGameMode>().rewards.Add(new("Score", "5", 1)));

    [Fact]
    public void Managers_used_before_they_are_ready_name_themselves()
    {
        // These components are added to a bare object and never initialised, so each call has to
        // throw before it does any work. The message names the manager, which tells a caller which
        // one was used too early.
        var go = new GameObject("Loose");
        var g = go.AddComponent<GameplayManager>();
        var i = go.AddComponent<GameInstancesManager>();
        Assert.Equal("Gameplay manager is not ready yet.", Assert.Throws<ManagerNotReadyException>(() => g.SetGameMode(GameModes.FreeFlight)).Message);
        Assert.Equal("GameInstances manager is not ready yet.", Assert.Throws<ManagerNotReadyException>(() => i.GetPlayerJetForGame(Jets.MIG_21, GameModes.FreeFlight)).Message);
        Assert.Equal("GameInstances manager is not ready yet.", Assert.Throws<ManagerNotReadyException>(() => i.GetPlayerJetForHangar(Jets.MIG_21)).Message);
        Assert.Equal("GameInstances manager is not ready yet.", Assert.Throws<ManagerNotReadyException>(() => i.AttachCameraToPlayerJet(null)).Message);
    }

    [Fact]
    public void Choosing_a_mode_makes_an_idle_copy_under_the_gameplay_manager_through_the_container()
    {
        // Construct swaps in a fresh container before the mode is chosen, because the copy is
        // made, and its injection happens, inside SetGameMode.
        using var container = new DiContainer();
        gameplay.Construct(container);
        GameKit.SetEntry(GameModes.Pursuit, Recording());
        gameplay.SetGameMode(GameModes.Pursuit);
        var mode = Assert.IsType<StubGameMode>(gameplay.currentGameModeInstance);
        Assert.Same(gameplay.transform, mode.transform.parent);
        Assert.Equal(GameModes.Pursuit, gameplay.currentGameMode);
        Assert.True(mode.injected);
        // Choosing a mode only creates the copy; initialisation waits until a game scene has
        // loaded.
        Assert.Equal(0, mode.initializations);
    }

    [Fact]
    public void Mode_changes_are_refused_for_a_missing_entry_a_missing_template_and_a_game_in_play()
    {
        // With no table entry the call logs and creates nothing, so the instance is still null.
        gameplay.gameModes!.RemoveAll(e => e.name == GameModes.OneWayFlight);
        gameplay.SetGameMode(GameModes.OneWayFlight);
        Assert.True(_kit.log.Has(LogType.Log, "Can't find this game mode."));
        Assert.Null(gameplay.currentGameModeInstance);

        GameKit.SetEntry(GameModes.Pursuit, Recording());
        gameplay.SetGameMode(GameModes.Pursuit);
        var playing = (StubGameMode)gameplay.currentGameModeInstance!;
        // The isPlaying flag alone blocks the change: the same copy must survive the call for
        // FreeFlight.
        playing.isPlaying = true;
        gameplay.SetGameMode(GameModes.FreeFlight);
        Assert.True(_kit.log.Has(LogType.Log, "Can't change game mode while current mode is playing"));
        Assert.Same(playing, gameplay.currentGameModeInstance);

        playing.isPlaying = false;
        // An entry with a null template is a different case from a missing entry, because the old
        // copy is given up before the refusal. Here the Pursuit copy goes, no AirRings copy
        // replaces it, and currentGameMode still says Pursuit, so that value does not prove that
        // an instance exists.
        GameKit.SetEntry(GameModes.AirRings, null);
        gameplay.SetGameMode(GameModes.AirRings);
        Assert.True(_kit.log.Has(LogType.Log, "Can't find prefab for this game mode."));
        // The old copy is checked after a step. The variable still holds a reference, so the test
        // relies on the engine's own == operator, which reports a destroyed object as null;
        // Assert.Null would look only at the reference.
        _kit.engine.Step();
        Assert.True(playing == null, "the old mode object is gone");
        Assert.Null(gameplay.currentGameModeInstance);
        Assert.Equal(GameModes.Pursuit, gameplay.currentGameMode);
    }

    [Fact]
    public void A_game_scene_hands_the_mission_values_to_the_mode_and_clears_the_enemy_freeze()
    {
        GameKit.SetEntry(GameModes.Pursuit, Recording());
        // The mode is chosen first, then the mission values are set on the manager, and StartGame
        // comes last. The stub reads 4200 and 900 only once the scene has loaded, so values set up
        // to that call still reach it.
        gameplay.SetGameMode(GameModes.Pursuit);
        gameplay.isThisMission = true;
        gameplay.ChangeTargetScore(4200);
        gameplay.ChangeRewardAmount(900);
        gameplay.ChangeMissionNum(7);
        gameplay.ChangeGameModeToUnlock(GameModes.Survival);
        gameplay.SetGameEnvironment("ForestGameScene");
        // The flag is static and is raised on purpose, so that finding it false afterwards shows
        // that the scene start cleared it.
        GameplayManager.enemyStop = true;
        var mode = (StubGameMode)gameplay.currentGameModeInstance!;
        gameplay.StartGame();
        Assert.True(_kit.engine.RunUntil(() => mode.initializations > 0, 60));

        Assert.Equal("ForestGameScene", SceneManager.GetActiveScene().name);
        Assert.NotNull(mode.env);
        Assert.Equal(4200, mode.target);
        Assert.True(mode.MissionMode);
        Assert.Equal(4200, mode.TargetScore);
        Assert.Equal(900, mode.RewardForMission);
        Assert.False(GameplayManager.enemyStop);
        Assert.Equal((7, GameModes.Survival), (gameplay.missionNum, gameplay.modeUnlocked));

        // Back in the hangar (no environment) nothing is handed over; an additive load starts nothing either.
        Managers.scenesManager.LoadSceneAsync(GameScenesManager.HangarScene);
        _kit.WaitForHangar();
        SceneManager.LoadScene("DesertGameScene", LoadSceneMode.Additive);
        _kit.engine.RunSteps(5);
        // The count is still 1 after two more loads, one of the hangar and one additive, so only
        // the first load initialised the mode.
        Assert.Equal(1, mode.initializations);
    }

    [Fact]
    public void Without_a_mode_object_a_scene_load_is_logged_and_the_last_game_reads_empty()
    {
        // No mode has been chosen yet, so the getters must fall back to an empty list, false and 0
        // instead of throwing.
        Assert.Empty(gameplay.GetRewardsFromLastGame());
        Assert.False(gameplay.GameWasFinished());
        Assert.Equal(0, gameplay.GetScore());
        Assert.True(_kit.log.Has(LogType.Log, "Current gamemode instance do not set."));

        GameKit.SetEntry(GameModes.Pursuit, Recording());
        gameplay.SetGameMode(GameModes.Pursuit);
        Assert.Empty(gameplay.GetRewardsFromLastGame()); // not finished
        // The stub holds one reward line from the start, yet the manager returns it only once this
        // flag is set.
        gameplay.currentGameModeInstance!.gameWasFinised = true;
        Assert.Single(gameplay.GetRewardsFromLastGame());
    }

    /// <summary>
    /// The two flags are independent columns: free flight and pursuit need neither volume, one-way
    /// flight and air rings need only the destroyer, and survival needs both. A new mode that
    /// relies on a trigger volume belongs in this table.
    /// </summary>
    [Theory]
    [InlineData(GameModes.FreeFlight, false, false)]
    [InlineData(GameModes.Pursuit, false, false)]
    [InlineData(GameModes.OneWayFlight, true, false)]
    [InlineData(GameModes.AirRings, true, false)]
    [InlineData(GameModes.Survival, true, true)]
    public void A_game_jet_carries_the_trigger_volumes_its_mode_needs(GameModes mode, bool destroyer, bool flares)
    {
        var instances = Managers.gameInstancesManager;
        var jet = instances.GetPlayerJetForGame(Jets.MIG_21, mode)!;
        var controller = jet.GetComponent<PlayerJetController>()!;
        Assert.Equal(destroyer, controller.destroyCollider != null);
        Assert.Equal(flares, controller.flaresCollider != null);
        if (destroyer)
        {
            Assert.Same(jet.transform, controller.destroyCollider!.transform.parent);
            // Jets fly towards positive Z, so an offset of -50 puts the volume behind the jet, and
            // being its child it moves along with it.
            Assert.Equal(new Vector3(0, 0, -50), controller.destroyCollider.transform.position - jet.transform.position);
            Assert.True(controller.destroyCollider.CompareTag("Destroyer"));
        }
        if (flares)
        {
            // The flares volume exists from the start but is switched off, so its presence does
            // not mean that it is active.
            Assert.False(controller.flaresCollider!.activeSelf);
            Assert.True(controller.flaresCollider.CompareTag("Flares"));
        }
        Assert.Equal(Managers.playerManager.GetJetUpgrades(Jets.MIG_21), jet.GetComponent<JetConfigurator>()!.upgrades);
    }

    [Fact]
    public void Jets_without_a_template_are_refused_and_a_later_entry_for_the_same_jet_wins()
    {
        // The object stays inactive until its jet list is filled, so the list is in place before
        // both activation and Initialize.
        var go = new GameObject("Instances", null, active: false);
        var instances = go.AddComponent<GameInstancesManager>();
        var first = new Template("First", j => j.AddComponent<JetConfigurator>());
        var second = new Template("Second", j => j.AddComponent<JetConfigurator>());
        // Both entries use F_16, and the name of the returned jet shows which template was used:
        // the later entry replaces the earlier one without an error.
        instances.playersJetsPrefabs = new List<PlayerJetPrefab> { new(Jets.F_16, first), new(Jets.F_16, second) };
        go.SetActive(true);
        instances.Initialize(null);
        Assert.Equal("Second", instances.GetPlayerJetForGame(Jets.F_16, GameModes.Pursuit)!.name);
        // A jet without an entry gives null and a log line, not an exception, so callers have to
        // check the result.
        Assert.Null(instances.GetPlayerJetForGame(Jets.SU_47, GameModes.Pursuit));
        Assert.True(_kit.log.Has(LogType.Log, "Prefab for SU_47 was not declare."));
        Assert.Null(instances.GetPlayerJetForHangar(Jets.SU_47));
    }

    [Fact]
    public void A_hangar_jet_is_a_bigger_model_without_flight_sound_or_input_that_turns_slowly()
    {
        var jet = Managers.gameInstancesManager.GetPlayerJetForHangar(Jets.MIG_21)!;
        Assert.Equal(new Vector3(1.5f), jet.transform.localScale);
        Assert.Null(jet.GetComponent<PlayerJetController>());
        Assert.Null(jet.GetComponent<PlayerJetInputController>());
        Assert.Null(jet.GetComponent<SimplePlayerJetAnimation>());
        Assert.Null(jet.GetComponent<PlayerJetSounds>());
        // Inactive children are included, so a sound source that is only switched off would still
        // fail the test.
        Assert.Empty(jet.GetComponentsInChildren<AudioSource>(includeInactive: true));
        Assert.NotNull(jet.GetComponent<JetConfigurator>());
        var turntable = jet.GetComponent<PlayerJetHangarAnimation>()!;
        var before = jet.transform.eulerAngles.Y;
        _kit.engine.RunFor(1f);
        // After one second the angle turned equals the speed in degrees per second. DeltaAngle
        // takes the short way round, so a turn from 350 to 10 counts as 20 and not -340.
        Assert.Equal(turntable.rotationSpeed, Mathf.DeltaAngle(before, jet.transform.eulerAngles.Y), 1);
        Assert.Equal(0, _kit.engine.exceptionCount);
    }

    [Fact]
    public void The_camera_follows_the_given_jet_and_replaces_the_previous_one()
    {
        var instances = Managers.gameInstancesManager;
        var jet = instances.GetPlayerJetForGame(Jets.MIG_21, GameModes.FreeFlight)!;
        // The jet is moved away from the origin, so a camera left at a default position could not
        // pass the next check by chance.
        jet.transform.position = new Vector3(3, 40, 10);
        var controller = jet.GetComponent<PlayerJetController>()!;
        var first = instances.AttachCameraToPlayerJet(controller);
        // The position must match straight after the call, with no step in between, so the camera
        // is placed on attaching and does not have to catch up.
        Assert.Equal(jet.transform.position, first.transform.position);
        Assert.Same(controller, first.GetComponent<PlayerJetCamera>()!.target);
        var second = instances.AttachCameraToPlayerJet(controller);
        // The step comes before the check that the first camera is gone; currentCamera must by
        // then be the second one.
        _kit.engine.Step();
        Assert.True(first == null);
        Assert.Same(second, instances.currentCamera);
        Assert.Equal("jetController can't be null.", Assert.Throws<MissingReferenceException>(() => instances.AttachCameraToPlayerJet(null)).Message);
        // The controller is valid this time, so the missing camera prefab is the only reason left
        // for the exception.
        instances.cameraPrefab = null;
        Assert.Equal("Camera prefab was not set.", Assert.Throws<MissingReferenceException>(() => instances.AttachCameraToPlayerJet(controller)).Message);
    }
}
