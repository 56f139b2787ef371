/*
 * Puts managers on one object beside the registry, wakes them together and checks what the static
 * accessors then return. Those statics outlive an engine, so two of the tests look at what remains
 * once an engine is gone or a second registry has taken over. Each test therefore owns its engine
 * and disposes of it.
 */
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Core;

/// <summary>The registry over whatever managers its object carries, as the start-up scene's builder puts them there.</summary>
[Collection("engine")]
public sealed class RegistryTests
{
    private static GameObject Registry(params Func<GameObject, Component>[] managers)
    {
        // The object is activated only after the last manager is added, so the registry wakes with
        // the complete set in front of it.
        var go = new GameObject("registry", null, active: false);
        go.AddComponent<Managers>();
        foreach (var add in managers) add(go);
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void The_managers_start_in_the_order_they_are_on_the_object_and_the_accessors_find_them()
    {
        using var engine = new Engine(1);
        var go = Registry(g => g.AddComponent<InputManager>(), g => g.AddComponent<GameplayManager>(),
            g => g.AddComponent<GameScenesManager>(), g => g.AddComponent<PlayerManager>());
        var registry = go.GetComponent<Managers>()!;

        // The sequence follows the order of the AddComponent calls and leaves out the registry
        // component itself.
        Assert.Equal([typeof(InputManager), typeof(GameplayManager), typeof(GameScenesManager), typeof(PlayerManager)],
            registry.startSequence!.Select(m => m.GetType()));
        Assert.Same(go.GetComponent<InputManager>(), Managers.inputManager);
        Assert.Same(go.GetComponent<GameplayManager>(), Managers.gameplayManager);
        Assert.Same(go.GetComponent<GameScenesManager>(), Managers.scenesManager);
        // Two accessors lead to the same scenes component, so both must be filled and both
        // cleared.
        Assert.Same(go.GetComponent<GameScenesManager>(), Managers.sceneLoader);
        Assert.Same(go.GetComponent<PlayerManager>(), Managers.playerManager);
    }

    [Fact]
    public void A_new_registry_forgets_the_managers_of_the_one_before()
    {
        using (new Engine(1)) Registry(g => g.AddComponent<PlayerManager>(), g => g.AddComponent<GameScenesManager>(), g => g.AddComponent<InputManager>());
        // The accessor still answers although its engine is disposed. That makes the null checks
        // below meaningful: the second registry must have cleared it.
        Assert.NotNull(Managers.inputManager);

        using var engine = new Engine(1);
        var go = Registry(g => g.AddComponent<PlayerManager>());

        Assert.Same(go.GetComponent<PlayerManager>(), Managers.playerManager);
        Assert.Null(Managers.inputManager);
        Assert.Null(Managers.scenesManager);
        Assert.Null(Managers.sceneLoader);
    }

    [Fact]
    public void The_flight_code_sees_the_gameplay_manager_as_the_game_in_play_only_while_it_lives()
    {
        GameplayManager gameplay;
        using (new Engine(1))
        {
            gameplay = Registry(g => g.AddComponent<GameScenesManager>(), g => g.AddComponent<GameplayManager>())
                .GetComponent<GameplayManager>()!;
            Assert.Same(gameplay, GameInPlay.current);
            GameplayManager.enemyStop = true;
            Assert.True(GameInPlay.enemyStop);
            // The flag is static and would stay set for later tests if it were not put back.
            GameplayManager.enemyStop = false;
        }
        // A manager of an engine that is gone must not answer the enemies of the next one.
        Assert.Null(GameInPlay.current);
    }
}
