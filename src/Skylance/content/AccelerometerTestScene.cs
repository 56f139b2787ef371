using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>The tilt test scene: a camera that turns with the device inside six coloured squares, with the readings on screen.</summary>
public static class AccelerometerTestScene
{
    public const string Name = "AccelerometerTest";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("TiltCamera") { tag = GameTags.MainCamera };
        camera.AddComponent<Camera>().nearClipPlane = 0.05f;
        camera.AddComponent<AcelrometerInputController>();
    }
}
