using Skylance.Platform;

namespace Skylance.Core;

// Placeholder while the full manager is written: it only takes its place in the start sequence.
public sealed class SettingsManager : AbstractComponentManager
{
    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Ready;
        Debug.Log("Settings manager is ready.");
        callback?.Invoke();
    }
}
