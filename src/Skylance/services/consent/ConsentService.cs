using Skylance.Services.General;

namespace Skylance.Services.Consent;

/// <summary>
/// The consent service of the run, one shared instance made by the container at start: it keeps
/// the main-thread executor and the routine runner, makes the implementation, and starts its
/// flow in the container's initialisation step. Everything else is the implementation's.
/// </summary>
public sealed class ConsentService : IConsentService, IConsentServiceDebug, IInitializable
{
    private IMainThreadExecutor? _mainThreadExecutor;
    private GlobalRoutineRunner? _globalRoutineRunner;
    private IConsentImplementation? _implementation;
    private bool _initialized;

    /// <summary>Called by the container when it makes the service.</summary>
    public void Constuct(IMainThreadExecutor mainThreadExecutor, GlobalRoutineRunner globalRoutineRunner)
    {
        _mainThreadExecutor = mainThreadExecutor;
        _globalRoutineRunner = globalRoutineRunner;
        _implementation = ConsentImplementation.Create();
    }

    /// <summary>Called once by the container after every binding exists: starts the implementation's flow.</summary>
    public void Initialize()
    {
        if (_initialized || _implementation == null) return;
        _initialized = true;
        _implementation.Init(
            _mainThreadExecutor ?? throw new InvalidOperationException("The consent service was not constructed"),
            _globalRoutineRunner ?? throw new InvalidOperationException("The consent service was not constructed"));
    }

    public event Action OnUpdate
    {
        add
        {
            if (_implementation != null) _implementation.OnUpdateStatus += value;
        }
        remove
        {
            if (_implementation != null) _implementation.OnUpdateStatus -= value;
        }
    }

    public bool IsNeedForThisStore => true;

    public bool IsNeedRevokeButton => _implementation?.IsNeedRevokeButton ?? false;

    public void Revoke() => _implementation?.Revoke();

    public IConsentImplementation? Implementation => _implementation;
}
