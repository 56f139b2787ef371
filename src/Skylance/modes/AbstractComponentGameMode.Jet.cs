using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Modes.Hud;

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

    /// <summary>Switches the jet's steering on or off, if the jet still has it.</summary>
    protected void SetInputEnabled(bool on)
    {
        var input = GetPlayerJetInputController();
        if (input != null) input.enabled = on;
    }

    /// <summary>Makes the player's selected jet for this mode and puts it on the spawn point.</summary>
    protected void MakeJetAtSpawn(AbstractGameEnvironment env)
    {
        ClearJetCache();
        playerJet = Managers.gameInstancesManager.GetPlayerJetForGame(Managers.playerManager.selectedJet, mode);
        if (playerJet == null) return;
        var spawn = env.playerSpawnPosition;
        if (spawn != null) playerJet.transform.SetPositionAndRotation(spawn.position, spawn.rotation);
    }

    /// <summary>Attaches a new camera rig to the jet (the instances manager drops the previous one) and keeps it as <see cref="Camera"/>.</summary>
    protected Transform? AttachCamera()
    {
        var controller = GetPlayerJetController();
        if (controller == null) return null;
        var rig = Managers.gameInstancesManager.AttachCameraToPlayerJet(controller);
        Cam = rig.transform;
        return Cam;
    }

    /// <summary>Creates the head-up display from <see cref="gameModeUI"/> and binds it to this mode.</summary>
    protected void MakeDisplay(bool throughContainer)
    {
        if (gameModeUI == null) return;
        var go = throughContainer ? Spawn(gameModeUI) : gameModeUI.Create();
        ui = go.GetComponent<AbstractGameUIController>();
        if (ui == null) return;
        ui.SetGameModeInstance(this);
        ui.Initialize();
    }
}
