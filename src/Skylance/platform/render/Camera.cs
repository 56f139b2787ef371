namespace Skylance.Platform.Render;

/// <summary>A camera the renderer draws the scene through. Cameras with a higher depth draw over lower ones.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 3000f;

    /// <summary>
    /// True: the camera looks at the world without perspective, seeing <see cref="orthographicSize"/>
    /// units above and below its centre (world objects anchored to the screen edges read it; the
    /// renderer draws every camera in perspective).
    /// </summary>
    public bool orthographic;

    /// <summary>Half the height of an orthographic camera's view, in world units.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.45f, 0.62f, 0.85f, 1f);

    /// <summary>False: the camera draws over what lower cameras drew, clearing only depth.</summary>
    public bool clearColor = true;
    public float depth;

    /// <summary>Layers this camera draws (all by default).</summary>
    public int cullingMask = ~0;

    /// <summary>The tag of the camera <see cref="main"/> answers.</summary>
    public const string MainCameraTag = "MainCamera";

    protected override void OnEnable() => RenderWorld.current?.cameras.Add(this);

    protected override void OnDisable() => RenderWorld.current?.cameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            var all = FindObjectsOfType<Camera>();
            Camera? first = null;
            foreach (var c in all)
            {
                if (!c.enabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }
}
