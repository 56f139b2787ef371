using Skylance.Platform;

namespace Skylance.Core;

/// <summary>The application object: starts the managers and then asks for the hangar.</summary>
public sealed class SkylanceGameApp : Component
{
    public Managers managers = null!;

    protected override void Awake() => managers = GetComponent<Managers>()!;

    protected override void Start()
    {
        managers.Initialize(OnManagersReady);
        // Tilt steering reads the attitude sensor; on a desktop the simulator stands in for it.
        Engine.Require().GetModule<TiltSimulator>().enabled = true;
    }

    public void OnManagersReady()
    {
        Debug.Log("Game Ready to start.");
        Managers.sceneLoader.LoadSceneAsync(ISceneLoader.HangarScene);
    }
}
