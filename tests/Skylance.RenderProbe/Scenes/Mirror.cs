/*
 * Sets red at +X, blue at -X and green at +Y on black, so a mirrored or upside-down picture shows
 * in the colours' places.
 */
using System.Numerics;
using Skylance.Platform;

static partial class Scenes
{
    public static void Mirror(Engine engine)
    {
        RenderSettings.Reset();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Color.black;
        Cube("Red", new Vector3(2.5f, 0, 8), Color.red);
        Cube("Blue", new Vector3(-2.5f, 0, 8), Color.blue);
        Cube("Green", new Vector3(0, 2.5f, 8), Color.green);
    }
}
