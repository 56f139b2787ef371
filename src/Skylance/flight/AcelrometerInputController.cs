using System.Globalization;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>A flat unit square in one colour, its front seen by a camera looking along the object's forward axis.</summary>
public sealed class ColouredQuad : Component
{
    public Color color = Color.white;
}

/// <summary>
/// The tilt test view: a camera inside six coloured squares, one on each side of the origin, that
/// turns with the device's attitude, and the raw readings on screen. Not part of play.
/// </summary>
public sealed class AcelrometerInputController : Component
{
    public static readonly Color Backdrop = new(49f / 255f, 77f / 255f, 121f / 255f, 1f);

    private static readonly (string name, Vector3 position, Vector3 euler, Color color)[] Sides =
    {
        ("plus x", new Vector3(1, 0, 0), new Vector3(0, 90, 0), new Color(0.9f, 0.1f, 0.1f, 1f)),
        ("plus y", new Vector3(0, 1, 0), new Vector3(-90, 0, 0), new Color(0.1f, 0.9f, 0.1f, 1f)),
        ("plus z", new Vector3(0, 0, 1), new Vector3(0, 0, 0), new Color(0.1f, 0.1f, 0.9f, 1f)),
        ("neg x", new Vector3(-1, 0, 0), new Vector3(0, -90, 0), new Color(0.9f, 0.5f, 0.5f, 1f)),
        ("neg y", new Vector3(0, -1, 0), new Vector3(90, 0, 0), new Color(0.5f, 0.9f, 0.5f, 1f)),
        ("neg z", new Vector3(0, 0, -1), new Vector3(0, 180, 0), new Color(0.5f, 0.5f, 0.9f, 1f)),
    };

    private Text? _readings;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam != null)
        {
            cam.backgroundColor = Backdrop;
            cam.clearColor = true;
        }
        transform.position = Vector3.Zero;
        foreach (var (name, position, euler, color) in Sides)
        {
            var quad = new GameObject(name);
            quad.transform.SetPositionAndRotation(position, Quat.Euler(euler));
            quad.transform.localScale = new Vector3(1.25f, 1.25f, 1.25f);
            quad.AddComponent<ColouredQuad>().color = color;
        }
        // The desktop has no gyroscope: the simulated one stands in.
        Engine.Require().GetModule<TiltSimulator>();
        _readings = DeveloperLabel.Create("TiltReadings", new Vector2(Screen.width, Screen.height), Math.Max(1, Screen.width / 40));
    }

    protected override void Update()
    {
        var attitude = PlayerJetInputController.GyroAttitude;
        transform.rotation = attitude;
        if (_readings != null) _readings.text = Readings(attitude, PlayerJetInputController.Acceleration, Screen.width, Screen.height);
    }

    /// <summary>The four lines on screen.</summary>
    public static string Readings(Quaternion attitude, Vector3 acceleration, int width, int height)
    {
        var c = CultureInfo.InvariantCulture;
        var e = Quat.ToEuler(attitude);
        string orientation = width >= height ? "LandscapeLeft" : "Portrait";
        return string.Create(c,
            $"Orientation: {orientation}\n" +
            $"input.gyro.attitude: ({attitude.X:F5}, {attitude.Y:F5}, {attitude.Z:F5}, {attitude.W:F5})\n" +
            $"input.gyro.attitude.eulerAngles: ({e.X:F1}, {e.Y:F1}, {e.Z:F1})\n" +
            $"aceleration:  ({acceleration.X:F4}, {acceleration.Y:F4}, {acceleration.Z:F4})");
    }
}
