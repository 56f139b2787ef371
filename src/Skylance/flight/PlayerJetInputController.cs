using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// Turns the player's steering into the jet's move commands every frame. With the joystick a held
/// stick pushes the corridor target 0.1 further each frame and the jet follows at the stick's
/// share of its steering speed; a released stick stops the jet where it is. With tilt the jet
/// heads for the wall (or floor or ceiling) it is tilted towards, at a speed that grows with the
/// tilt and is full from 0.25 g; tilts under 0.05 g don't steer. Steering is off after a death and
/// through a loop.
/// </summary>
public sealed class PlayerJetInputController : Component
{
    /// <summary>Stick deflections this small count as released.</summary>
    public const float StickDeadZone = 0.01f;

    /// <summary>How far a held stick pushes the target each frame, as a share of the corridor.</summary>
    public const float StickPush = 0.1f;

    public static readonly Vector3 FaceUp = new(0f, 0f, -1f);

    public float vertGyroStartAngle = 90f;
    public float vertGyroMaxDeviation = 10f;
    public float gyroError = 1f;
    public float accelerometerMultiply = 4f;
    public float accelerometerError = 0.05f;
    public JetControlType controlType = JetControlType.Joystick;
    public PlayerJetController? jetController;
    public Quaternion calibrationQuaternion = Quaternion.Identity;

    private SettingsManager? _settings;
    private PlayerJetController? _subscribed;

    /// <summary>Reads the platform's devices when the game runs without its start-up managers (the tilt test scene, tests).</summary>
    private static readonly MobileSimpleVirtualInput DirectInput = new();

    /// <summary>The input manager's source, or the devices themselves when there is no input manager.</summary>
    internal static float HorizontalAxis => Managers.inputManager != null ? Managers.inputManager.HorizontalAxis : DirectInput.Horizontal;
    internal static float VerticalAxis => Managers.inputManager != null ? Managers.inputManager.VerticalAxis : DirectInput.Vertical;
    internal static Vector3 Acceleration => Managers.inputManager != null ? Managers.inputManager.Acceleration : DirectInput.acceleration;
    internal static Quaternion GyroAttitude => Managers.inputManager != null ? Managers.inputManager.GyroAttitude : DirectInput.gyroAttitude;

    protected override void Awake()
    {
        if (jetController == null) jetController = GetComponent<PlayerJetController>();
        _settings = Managers.settingsManager != null ? Managers.settingsManager : null;
        if (_settings != null)
        {
            controlType = _settings.jetControlType;
            _settings.OnControlTypeChanged += OnControlTypeChanged;
        }
        if (jetController != null)
        {
            _subscribed = jetController;
            jetController.OnPlayerDead += OnPlayerDead;
            jetController.OnStartAerobatic += OnStartAerobatic;
            jetController.OnEndAerobatic += OnAerobaticEnd;
        }
        CalibrateAccelerometer();
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.OnControlTypeChanged -= OnControlTypeChanged;
        if (_subscribed != null)
        {
            _subscribed.OnPlayerDead -= OnPlayerDead;
            _subscribed.OnStartAerobatic -= OnStartAerobatic;
            _subscribed.OnEndAerobatic -= OnAerobaticEnd;
        }
    }

    protected override void Update()
    {
        var jet = jetController;
        if (jet == null) return;
        if (controlType == JetControlType.Joystick) SteerByStick(jet);
        else SteerByTilt(jet);
    }

    private static void SteerByStick(PlayerJetController jet)
    {
        float h = HorizontalAxis;
        if (h < -StickDeadZone) jet.HorMove(jet.currentHorizontalTargetPosition - StickPush, MathF.Abs(h));
        else if (h > StickDeadZone) jet.HorMove(jet.currentHorizontalTargetPosition + StickPush, MathF.Abs(h));
        else jet.StopHorMove();

        float v = VerticalAxis;
        if (v < -StickDeadZone) jet.VertMove(jet.currentVerticalTargetPosition - StickPush, MathF.Abs(v));
        else if (v > StickDeadZone) jet.VertMove(jet.currentVerticalTargetPosition + StickPush, MathF.Abs(v));
        else jet.StopVertMove();
    }

    private void SteerByTilt(PlayerJetController jet)
    {
        var a = Vector3.Transform(Acceleration, calibrationQuaternion);
        if (MathF.Abs(a.X) > accelerometerError) jet.HorMove(a.X > 0f ? 1f : 0f, MathF.Abs(a.X) * accelerometerMultiply);
        else jet.StopHorMove();

        // Tilting the top of the device down (a positive reading) dives.
        if (MathF.Abs(a.Y) > accelerometerError) jet.VertMove(a.Y > 0f ? 0f : 1f, MathF.Abs(a.Y) * accelerometerMultiply);
        else jet.StopVertMove();
    }

    /// <summary>The throttle widget's handler.</summary>
    public void SetDrossel(float position)
    {
        if (jetController != null) jetController.currentDrosselPosition = Mathf.Clamp01(position);
    }

    /// <summary>Takes the device's present tilt as level: readings are turned by the rotation that brings it back to face-up.</summary>
    public void CalibrateAccelerometer()
    {
        var reading = Acceleration;
        calibrationQuaternion = reading.LengthSquared() > 1e-12f
            ? Quaternion.Inverse(Quat.FromToRotation(FaceUp, reading))
            : Quaternion.Identity;
    }

    public void SaveStartAngles()
        => vertGyroStartAngle = GeometryUtils.Angle360ToSigned180(Quat.ToEuler(GyroAttitude).Y);

    /// <summary>The calibration button: the start angles again and the jet back to the corridor's middle height.</summary>
    public void Calibrate()
    {
        SaveStartAngles();
        if (jetController != null) jetController.VertMove(0.5f, 1f);
    }

    public void OnPlayerDead() => enabled = false;

    public void OnControlTypeChanged(JetControlType type) => controlType = type;

    public void OnStartAerobatic(AerobaticDescription desc)
    {
        if (desc.aerobatic == Aerobatics.Loop) enabled = false;
    }

    public void OnAerobaticEnd(AerobaticDescription desc)
    {
        if (desc.aerobatic == Aerobatics.Loop && jetController != null && !jetController.isDead) enabled = true;
    }
}
