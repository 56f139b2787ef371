using Skylance.Platform;

namespace Skylance.Core;

// Placeholder while the full manager is written: it only takes its place in the start sequence.
public sealed class AudioManager : AbstractComponentManager
{
    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Ready;
        Debug.Log("Audio manager is ready.");
        callback?.Invoke();
    }

    public void PlayClickSound() { }
    public void PlayStartSound() { }
    public void PlayBuySound() { }
    public void PlayUpgradeSound() { }
}
