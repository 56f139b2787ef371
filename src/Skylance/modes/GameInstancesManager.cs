using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>One jet template per jet.</summary>
public sealed record PlayerJetPrefab(Jets jet, Template prefab);

/// <summary>Builds the player's jet for a game or for the hangar from the jet templates.</summary>
public sealed class GameInstancesManager : AbstractComponentManager
{
    public Template? cameraPrefab;
    public GameObject? currentCamera;
    public Template? destroyCollider;
    public Template? flaresCollider;
    public Vector3 destroyColliderOffset = new(0, 0, -50);
    public List<PlayerJetPrefab>? playersJetsPrefabs;
    public readonly Dictionary<Jets, Template> playersJetsPrefabsDictionary = new();
    public Vector3 newHagarSize = new(1.5f, 1.5f, 1.5f);

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;
        playersJetsPrefabs ??= new List<PlayerJetPrefab>();
        foreach (var entry in playersJetsPrefabs) playersJetsPrefabsDictionary[entry.jet] = entry.prefab;
        _currentState = ManagerStates.Ready;
        Debug.Log("GameInstances manager is ready.");
        callback?.Invoke();
    }
}
