using System.Collections;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Core;

/// <summary>Where a manager is in its start-up.</summary>
public enum ManagerStates
{
    NotInitialized = 0,
    Initialization = 1,
    Ready = 2,
}

/// <summary>The contract of every long-lived manager.</summary>
public interface IManager
{
    ManagerStates GetCurrentState();

    /// <summary>Brings the manager up; <paramref name="callback"/> is called once it is ready.</summary>
    void Initialize(Action? callback);
}

/// <summary>Thrown when a manager is used before it is ready; the message names the manager.</summary>
public sealed class ManagerNotReadyException : InvalidOperationException
{
    public ManagerNotReadyException(string message) : base(message) { }
}

/// <summary>Shared life of the managers: a state that starts at NotInitialized.</summary>
public abstract class AbstractComponentManager : Component, IManager
{
    protected ManagerStates _currentState = ManagerStates.NotInitialized;

    public ManagerStates GetCurrentState() => _currentState;

    public abstract void Initialize(Action? callback);

    /// <summary>Raises the not-ready error with the given message unless the manager is ready.</summary>
    protected void ThrowIfNotReady(string notReadyMessage)
    {
        if (_currentState != ManagerStates.Ready) throw new ManagerNotReadyException(notReadyMessage);
    }
}

/// <summary>
/// The registry of the game's managers. It lives on the start-up object with them, survives every
/// scene load and brings them up in a fixed order, one per frame.
/// </summary>
public sealed class Managers : AbstractComponentManager
{
    public static PlayerManager playerManager { get; private set; } = null!;
    public static GameScenesManager scenesManager { get; private set; } = null!;
    public static GameInstancesManager gameInstancesManager { get; private set; } = null!;
    public static GameplayManager gameplayManager { get; private set; } = null!;
    public static PurchasesManager purchasesManager { get; private set; } = null!;
    public static LocalizationManager localizationManager { get; private set; } = null!;
    public static SettingsManager settingsManager { get; private set; } = null!;
    public static AudioManager audioManager { get; private set; } = null!;
    public static AdvManager advManager { get; private set; } = null!;
    public static InputManager inputManager { get; private set; } = null!;

    private List<IManager>? _startSequence;

    /// <summary>How many managers have reported ready in the current start-up.</summary>
    public int managersCount { get; private set; }

    public float progress => _startSequence is { Count: > 0 } ? managersCount / (float)_startSequence.Count : 1f;

    internal IReadOnlyList<IManager>? startSequence => _startSequence;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        _startSequence = new List<IManager>();
        playerManager = Take<PlayerManager>();
        scenesManager = Take<GameScenesManager>();
        gameInstancesManager = Take<GameInstancesManager>();
        gameplayManager = Take<GameplayManager>();
        purchasesManager = Take<PurchasesManager>();
        localizationManager = Take<LocalizationManager>();
        settingsManager = Take<SettingsManager>();
        audioManager = Take<AudioManager>();
        advManager = Take<AdvManager>();
        inputManager = Take<InputManager>();
    }

    private T Take<T>() where T : Component, IManager
    {
        var manager = GetComponent<T>()
            ?? throw new InvalidOperationException($"{typeof(T).Name} is missing on the managers object '{gameObject.name}'");
        _startSequence!.Add(manager);
        return manager;
    }

    /// <summary>Test hook: a registry over a chosen sequence (the accessors stay as they are).</summary>
    internal void UseSequence(List<IManager> sequence) => _startSequence = sequence;

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized)
        {
            Debug.Log("Managers already: " + _currentState);
            return;
        }
        _currentState = ManagerStates.Initialization;
        StartRoutine(StartUp(callback));
    }

    /// <summary>The ready callback handed to every manager.</summary>
    public void OnManagerReady() => managersCount++;

    private IEnumerator StartUp(Action? callback)
    {
        managersCount = 0;
        var sequence = _startSequence ?? new List<IManager>();
        foreach (var manager in sequence)
        {
            manager.Initialize(OnManagerReady);
            yield return null;
        }
        while (managersCount < sequence.Count) yield return null;
        _currentState = ManagerStates.Ready;
        Debug.Log("All managers is ready.");
        if (advManager != null) advManager.ShowBanners();
        callback?.Invoke();
    }
}
