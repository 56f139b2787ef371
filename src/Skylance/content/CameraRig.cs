using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The chase camera template:
/// <code>
/// "PlayerCamera"               the rig: follows 12 units behind the jet (PlayerJetCamera)
/// +- "CameraHolder"            first child, tag "CameraHolder": hidden in the cockpit view
///    +- "MainCamera"           tag "MainCamera": draws the world; blur and shake
///       +- "JetRenderCamera"   draws the jet over the world, from closer in the near chase view
/// </code>
/// The game places a copy at the jet and sets its target.
/// </summary>
public static class CameraRig
{
    /// <summary>How high above the jet's line the chase camera rides.</summary>
    public const float HolderHeight = 2.2f;

    private static readonly Lazy<Template> _template = new(() => new Template("PlayerCamera", Build));

    public static Template Template => _template.Value;

    private static void Build(GameObject root)
    {
        GameLayers.Define();
        var holder = new GameObject("CameraHolder", root.transform) { tag = GameTags.CameraHolder };
        holder.transform.localPosition = new Vector3(0f, HolderHeight, 0f);

        var main = new GameObject("MainCamera", holder.transform) { tag = GameTags.MainCamera };
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.fieldOfView = 60f;
        mainCamera.depth = 0f;
        mainCamera.cullingMask = ~(1 << GameLayers.PlayerJet);
        main.AddComponent<MotionBlur>();
        main.AddComponent<CameraShake>();

        var jetView = new GameObject("JetRenderCamera", main.transform);
        var jetCamera = jetView.AddComponent<Camera>();
        jetCamera.fieldOfView = 60f;
        jetCamera.depth = 1f;
        jetCamera.clearColor = false;
        jetCamera.cullingMask = 1 << GameLayers.PlayerJet;

        var rig = root.AddComponent<PlayerJetCamera>();
        rig.mainCamera = mainCamera;
        rig.jetRenderCamera = jetCamera;
    }
}
