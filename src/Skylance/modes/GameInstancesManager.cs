using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>One jet template per jet.</summary>
public sealed record PlayerJetPrefab(Jets jet, Template prefab);

/// <summary>
/// Builds the player's jet for a game (with the trigger volumes its mode needs) or for the hangar
/// (a display model without flight, input, sound and animation), and attaches the follow camera.
/// </summary>
public sealed class GameInstancesManager : AbstractComponentManager
{
    private const string NotReady = "GameInstances manager is not ready yet.";

    public Template? cameraPrefab;
    public GameObject? currentCamera;
    public Template? destroyCollider;
    public Template? flaresCollider;
    public Vector3 destroyColliderOffset = new(0, 0, -50);
    public List<PlayerJetPrefab>? playersJetsPrefabs;
    public readonly Dictionary<Jets, Template> playersJetsPrefabsDictionary = new();
    public Vector3 newHagarSize = new(1.5f, 1.5f, 1.5f);

    /// <summary>Done to every hangar model last, before it wakes (the hangar puts it on its turntable); may be empty.</summary>
    public Action<GameObject>? dressHangarModel;

    private readonly List<AudioSource> _audioSources = new();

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

    /// <summary>A new jet for a game of <paramref name="mode"/>, or none when the jet has no template.</summary>
    public GameObject? GetPlayerJetForGame(Jets jet, GameModes mode)
    {
        ThrowIfNotReady(NotReady);
        if (!TryTemplate(jet, out var template)) return null;
        // Built inactive and activated last, so the jet wakes with its upgrades and volumes in place.
        var copy = template.BuildInactive(null, null, null);
        SetUpgrades(copy, jet);
        if (mode is GameModes.OneWayFlight or GameModes.AirRings or GameModes.Survival)
        {
            var controller = copy.GetComponent<PlayerJetController>();
            var t = copy.transform;
            if (destroyCollider != null)
            {
                var destroyer = destroyCollider.Create(t.position, t.rotation, t);
                // Moved in world axes, before the mode places the jet: 50 units towards −z.
                destroyer.transform.Translate(destroyColliderOffset, Space.World);
                if (controller != null) controller.destroyCollider = destroyer;
            }
            if (mode == GameModes.Survival && flaresCollider != null)
            {
                var flares = flaresCollider.Create(t.position, t.rotation, t);
                if (controller != null) controller.flaresCollider = flares;
                flares.SetActive(false);
            }
        }
        if (template.activeOnCreate) copy.SetActive(true);
        return copy;
    }

    /// <summary>A display model of the jet for the hangar, or none when the jet has no template.</summary>
    public GameObject? GetPlayerJetForHangar(Jets jet)
    {
        ThrowIfNotReady(NotReady);
        if (!TryTemplate(jet, out var template)) return null;
        // Built inactive so the flight parts go before any of them wakes.
        var copy = template.BuildInactive(null, null, null);
        copy.transform.localScale = newHagarSize;
        RemoveAll<PlayerJetInputController>(copy);
        RemoveAll<SimplePlayerJetAnimation>(copy);
        RemoveAll<PlayerJetController>(copy);
        RemoveAll<PlayerJetSounds>(copy);
        _audioSources.Clear();
        copy.GetComponentsInChildren(_audioSources, includeInactive: true);
        foreach (var source in _audioSources) DestroyImmediate(source);
        _audioSources.Clear();
        SetUpgrades(copy, jet);
        dressHangarModel?.Invoke(copy);
        if (template.activeOnCreate) copy.SetActive(true);
        return copy;
    }

    private static void RemoveAll<T>(GameObject root) where T : Component
    {
        foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true)) DestroyImmediate(c);
    }

    private bool TryTemplate(Jets jet, out Template template)
    {
        if (playersJetsPrefabsDictionary.TryGetValue(jet, out template!) && template != null) return true;
        Debug.Log("Prefab for " + jet + " was not declare.");
        return false;
    }

    private static void SetUpgrades(GameObject copy, Jets jet)
    {
        var config = copy.GetComponent<JetConfigurator>();
        if (config != null) config.upgrades = Managers.playerManager.GetJetUpgrades(jet);
    }

    /// <summary>A new follow camera on the jet; the previous one is destroyed.</summary>
    public GameObject AttachCameraToPlayerJet(PlayerJetController? jetController)
    {
        ThrowIfNotReady(NotReady);
        if (cameraPrefab == null) throw new MissingReferenceException("Camera prefab was not set.");
        if (jetController == null) throw new MissingReferenceException("jetController can't be null.");
        if (currentCamera != null) Destroy(currentCamera);
        var t = jetController.transform;
        // The rig's target is set before it wakes, so it finds its jet at once.
        var rig = cameraPrefab.BuildInactive(t.position, t.rotation, null);
        var follow = rig.GetComponentInChildren<PlayerJetCamera>(includeInactive: true);
        if (follow != null) follow.target = jetController;
        if (cameraPrefab.activeOnCreate) rig.SetActive(true);
        currentCamera = rig;
        return rig;
    }
}
