using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes;

// The mode's side of the player's jet: the scene it plays in and the jet's components.
public abstract partial class AbstractComponentGameMode
{
    /// <summary>The environment of the loaded game scene; its spawn point places the jet.</summary>
    public AbstractGameEnvironment? currentEnv;

    public PlayerJetController? playerJetController;
    public JetConfigurator? playerJetConfig;
    public PlayerJetInputController? playerJetInputController;

    public abstract PlayerJetController? GetPlayerJetController();

    public abstract JetConfigurator? GetPlayerJetConfig();

    public abstract PlayerJetInputController? GetPlayerJetInputController();

    /// <summary>Takes the loaded scene's environment and the mission target, makes the jet, camera and display, and starts.</summary>
    public abstract void Initialize(AbstractGameEnvironment env, int targetScore);

    /// <summary>The jet component in the cache, looked up on <see cref="playerJet"/> the first time or after the cache was cleared.</summary>
    protected T? JetComponent<T>(ref T? cache) where T : Component
    {
        if (cache == null && playerJet != null) cache = playerJet.GetComponent<T>();
        return cache;
    }

    /// <summary>Forgets the jet's components (the jet is about to be replaced).</summary>
    protected void ClearJetCache()
    {
        playerJetController = null;
        playerJetConfig = null;
        playerJetInputController = null;
    }
}
