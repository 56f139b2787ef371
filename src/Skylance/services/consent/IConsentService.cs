using Skylance.Services.General;

namespace Skylance.Services.Consent;

/// <summary>What the game asks of the consent service.</summary>
public interface IConsentService
{
    /// <summary>Raised on the main thread whenever the consent state may have changed.</summary>
    event Action OnUpdate;

    /// <summary>Whether this store's build asks for consent at all.</summary>
    bool IsNeedForThisStore { get; }

    /// <summary>True when the player can change the decision (a menu shows its revoke button).</summary>
    bool IsNeedRevokeButton { get; }

    /// <summary>Shows the consent form again, so the player can change the decision.</summary>
    void Revoke();
}

/// <summary>What the developer panel sees of the consent service.</summary>
public interface IConsentServiceDebug
{
    IConsentImplementation? Implementation { get; }
}

/// <summary>The consent platform's side of the service: the start-up flow, the form in reserve, the developer operations.</summary>
public interface IConsentImplementation
{
    /// <summary>Raised on the main thread whenever the consent state may have changed.</summary>
    event Action OnUpdateStatus;

    bool IsNeedRevokeButton { get; }

    /// <summary>Starts the start-up flow on <paramref name="runner"/>; the platform's answers come through <paramref name="executor"/>.</summary>
    void Init(IMainThreadExecutor executor, GlobalRoutineRunner runner);

    /// <summary>Shows the loaded form again.</summary>
    void Revoke();

    /// <summary>The state in a few lines, for the developer panel.</summary>
    string DebugStatus { get; }

    void DebugReset();

    void DebugUpdate();

    void DebugLoadForm();

    void DebugShowForm();
}
