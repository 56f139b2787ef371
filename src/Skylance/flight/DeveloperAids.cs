using System.Globalization;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>A label in the top-left corner of the screen, for the developer aids.</summary>
internal static class DeveloperLabel
{
    /// <summary>A canvas drawn over everything, one unit per pixel, with a bold white label anchored at its top-left corner.</summary>
    public static Text Create(string name, Vector2 size, int fontSize)
    {
        var canvasObject = UI.CreateElement(name, null);
        canvasObject.AddComponent<CanvasScaler>().uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvasObject.AddComponent<Canvas>().sortingOrder = 30000;
        var label = UI.CreateText("Label", canvasObject.transform, size, "", fontSize, TextAnchor.UpperLeft);
        label.fontStyle = FontStyle.Bold;
        label.color = Color.white;
        label.outlineWidth = 1f;
        UI.Place(label.rectTransform!, new Vector2(0f, 1f), Vector2.Zero, size);
        return label;
    }
}

/// <summary>Shows the frame rate in the top-left corner.</summary>
public sealed class SimpleFpsMeter : Component
{
    public int fps;

    private Text? _label;
    private int _shown = -1;

    protected override void Start()
    {
        float side = Screen.width / 8f;
        _label = DeveloperLabel.Create("FpsMeter", new Vector2(side, side), Math.Max(1, Screen.width / 18));
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // A paused frame has no rate: keep the last one. The small nudge keeps a 1/60 s step, which
        // is a hair longer in floats, reading 60 and not 59.
        if (dt > 0f) fps = (int)(1.0 / dt + 1e-4);
        if (fps == _shown || _label == null) return;
        _shown = fps;
        _label.SetNumber(fps);
    }

    protected override void OnDestroy()
    {
        if (_label != null) Destroy(_label.transform.root.gameObject);
    }
}

/// <summary>While K is held, saves a screenshot every frame into the data folder, named by the local time.</summary>
public sealed class TakeScreenshot : Component
{
    public KeyCode key = KeyCode.K;

    /// <summary>The start of every file name.</summary>
    public string screenshotName = "Screenshot";

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (Input.GetKey(key)) ScreenCapture.CaptureScreenshot(NextPath(DateTime.Now));
    }

    /// <summary>The file for a shot taken at the given moment: name, sortable local time, ".png".</summary>
    public string NextPath(DateTime now)
        => Path.Combine(DataFolder.Current, screenshotName + now.ToString("yyyy-MM-dd_HH-mm-ss-fff", CultureInfo.InvariantCulture) + ".png");
}

/// <summary>While W is held, flies its object forward at 100 units per second.</summary>
public sealed class MoveForward : Component
{
    public float speed = 100f;

    protected override void Update()
    {
        if (Input.GetKey(KeyCode.W)) transform.position += transform.forward * (speed * Time.deltaTime);
    }
}

/// <summary>Looks around with the mouse: moving it sideways turns, up and down pitches.</summary>
public sealed class RoatateCamera : Component
{
    /// <summary>Mouse movement in pixels that makes one unit of the mouse axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    public float senstivity = 5f;

    private float _pitch;
    private float _yaw;
    private Vector2 _lastMouse;
    private bool _hasMouse;

    protected override void Start()
    {
        var e = transform.localEulerAngles;
        _pitch = GeometryUtils.Angle360ToSigned180(e.X);
        _yaw = e.Y;
    }

    protected override void Update()
    {
        var mouse = Input.mousePosition;
        var delta = _hasMouse ? (mouse - _lastMouse) / PixelsPerAxisUnit : Vector2.Zero;
        _lastMouse = mouse;
        _hasMouse = true;
        _pitch -= delta.Y * senstivity;
        _yaw += delta.X * senstivity;
        transform.localRotation = Quat.Euler(_pitch, _yaw, 0f);
    }
}
