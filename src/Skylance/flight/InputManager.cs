using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// Serves the steering axes, the device attitude and acceleration, and the back key. The back key
/// has two events: <see cref="OnBackButton"/> tells every handler, while
/// <see cref="OnBackButtonStackInvoke"/> is a stack of which only the handler added last runs, so a
/// panel adds its hide handler when it is shown, removes it when it is hidden, and the back key
/// closes the topmost panel.
/// </summary>
public sealed class InputManager : AbstractComponentManager
{
    private const string NotReady = "Input manager is not ready yet.";

    /// <summary>The device back key (Escape); the gamepad's B counts as well.</summary>
    public KeyCode backKey = KeyCode.Escape;

    public AbstractSimpleVirtualInput? virtualInput { get; private set; }

    public event Action OnBackButton = delegate { };
    public event Action OnBackButtonStackInvoke = delegate { };

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;
        virtualInput = new MobileSimpleVirtualInput();
        _currentState = ManagerStates.Ready;
        callback?.Invoke();
    }

    public float HorizontalAxis => Source.Horizontal;

    public float VerticalAxis => Source.Vertical;

    public Quaternion GyroAttitude => Source.gyroAttitude;

    public Vector3 Acceleration => Source.acceleration;

    private AbstractSimpleVirtualInput Source
    {
        get
        {
            ThrowIfNotReady(NotReady);
            return virtualInput!;
        }
    }

    protected override void Update()
    {
        if (_currentState != ManagerStates.Ready) return;
        if (!Input.backKeyDown && !Input.GetKeyDown(backKey)) return;
        InvokeTopOfStack();
        OnBackButton();
    }

    /// <summary>Runs the handler added last to <see cref="OnBackButtonStackInvoke"/> (the empty one when nobody is on the stack).</summary>
    private void InvokeTopOfStack()
    {
        Action? top = null;
        foreach (var handler in Delegate.EnumerateInvocationList(OnBackButtonStackInvoke)) top = handler;
        top?.Invoke();
    }
}
