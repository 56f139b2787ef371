using Skylance.Core;

namespace Skylance.Flight;

// Placeholder while the full manager is written: it only takes its place in the start sequence.
public sealed class InputManager : AbstractComponentManager
{
    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Ready;
        callback?.Invoke();
    }
}
