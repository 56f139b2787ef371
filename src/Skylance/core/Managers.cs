using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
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
/// scene load and brings them up one per frame, in the order they were put on that object (the
/// start-up scene's builder puts them there in the game's start order).
/// </summary>
/// <remarks>
/// The accessors of the managers that live further up (the scenes, game instances and gameplay
/// managers of modes/, the input manager of flight/) are declared in those folders as extensions
/// of this class, so they read <c>Managers.gameplayManager</c> like the others. Each manager type
/// has its own static slot: reading an accessor is a field read.
/// </remarks>
public sealed class Managers : AbstractComponentManager
{
    public static PlayerManager playerManager => Registered<PlayerManager>.manager!;
    public static PurchasesManager purchasesManager => Registered<PurchasesManager>.manager!;
    public static LocalizationManager localizationManager => Registered<LocalizationManager>.manager!;
    public static SettingsManager settingsManager => Registered<SettingsManager>.manager!;
    public static AudioManager audioManager => Registered<AudioManager>.manager!;
    public static AdvManager advManager => Registered<AdvManager>.manager!;

    /// <summary>The manager of type <typeparamref name="T"/> on the start-up object, or none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Get<T>() where T : class, IManager => Registered<T>.manager!;

    /// <summary>The scene manager, as the start-up and the loading view see it.</summary>
    public static ISceneLoader sceneLoader { get; private set; } = null!;

    /// <summary>One slot per manager type, filled when the registry is created.</summary>
    private static class Registered<T> where T : class, IManager
    {
        public static T? manager = null; // written through reflection, by the registry only
    }

    // The slots the last registry filled, emptied when the next one is created.
    private static readonly List<FieldInfo> _filledSlots = new();

    private List<IManager>? _startSequence;

    /// <summary>How many managers have reported ready in the current start-up.</summary>
    public int managersCount { get; private set; }

    public float progress => _startSequence is { Count: > 0 } ? managersCount / (float)_startSequence.Count : 1f;

    internal IReadOnlyList<IManager>? startSequence => _startSequence;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        _startSequence = new List<IManager>();
        foreach (var slot in _filledSlots) slot.SetValue(null, null);
        _filledSlots.Clear();
        sceneLoader = null!;
        foreach (var manager in GetComponents<IManager>())
        {
            if (ReferenceEquals(manager, this)) continue;
            _startSequence.Add(manager);
            var slot = typeof(Registered<>).MakeGenericType(manager.GetType())
                .GetField(nameof(Registered<Managers>.manager), BindingFlags.Public | BindingFlags.Static)!;
            slot.SetValue(null, manager);
            _filledSlots.Add(slot);
            if (manager is ISceneLoader loader) sceneLoader = loader;
        }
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
