using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The chase camera rig. It keeps 12 units behind the jet's forward position on the line where it
/// was placed (so it never follows the jet sideways), pitches its main camera to keep the jet in
/// view, widens the field of view and blurs the picture at high speed, looks up through a loop and
/// shakes when the jet is destroyed. The world is drawn by <see cref="mainCamera"/>, the jet on top
/// by <see cref="jetRenderCamera"/>, which the near chase view moves closer to the jet.
/// </summary>
public sealed class PlayerJetCamera : Component
{
    /// <summary>Field of view change per second while it eases towards the speed's value.</summary>
    public const float FieldOfViewRate = 15f;

    public const float NearViewTime = 0.6f;

    public Vector3 secondCamPos = new(0f, 0.6f, 6.6f);
    public Camera? jetRenderCamera;
    public Camera? mainCamera;
    public float minFieldOfView = 60f;
    public float maxFieldOfView = 90f;
    public float viewFieldChangingEnableSpeedOfMaxSpeed = 0.2f;
    /// <summary>No routine runs the loop's view any more (a ticker does): always none.</summary>
    public Routine? aerobaticRoutine;

    // The loop's view runs on a ticker made once: a loop allocates nothing.
    private readonly Ticker _loopView;
    private Transform? _viewCam;
    private float _viewTime, _viewTimer, _viewStart;

    public PlayerJetCamera() => _loopView = new Ticker(LoopViewStep);
    public PlayerJetController? target;
    public float forwardOffset = -12f;
    public bool motionBlurEnabled;
    public MotionBlur? motionBlur;
    public CameraShake? shake;
    public bool follow = true;
    public float maxAngle = 25f;
    public float maxBlur = 0.5f;
    public float blurEnableSpeedOfMaxSpeed = 0.8f;

    private SettingsManager? _settings;
    private PlayerJetController? _subscribed;
    private Routine? _moveRoutine;

    protected override void Awake()
    {
        if (mainCamera != null)
        {
            if (motionBlur == null) motionBlur = mainCamera.GetComponent<MotionBlur>();
            if (shake == null) shake = mainCamera.GetComponent<CameraShake>();
        }
        if (motionBlur != null) motionBlur.amount = 0f;
        _settings = Managers.settingsManager != null ? Managers.settingsManager : null;
        motionBlurEnabled = _settings != null && _settings.enableEffects;
        if (_settings != null) _settings.OnEffectsEnabled += OnEffectsSettignsChanged;
        follow = true;
    }

    protected override void Start()
    {
        if (target != null)
        {
            _subscribed = target;
            target.OnPlayerDead += OnPlayerDead;
            target.OnStartAerobatic += OnStartAerobatic;
            target.OnEndAerobatic += OnEndAerobatic;
        }
        if (motionBlur != null) motionBlur.enabled = motionBlurEnabled;
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.OnEffectsEnabled -= OnEffectsSettignsChanged;
        if (_subscribed != null)
        {
            _subscribed.OnPlayerDead -= OnPlayerDead;
            _subscribed.OnStartAerobatic -= OnStartAerobatic;
            _subscribed.OnEndAerobatic -= OnEndAerobatic;
        }
    }

    public void OnEffectsSettignsChanged(bool enabled)
    {
        motionBlurEnabled = enabled;
        if (motionBlur != null) motionBlur.enabled = enabled;
    }

    private void OnPlayerDead()
    {
        follow = false;
        if (shake != null) shake.Shake(1f, 3f);
    }

    private void OnStartAerobatic(AerobaticDescription desc)
    {
        if (desc.aerobatic != Aerobatics.Loop) return;
        follow = false;
        StopTicker(_loopView);
        if (mainCamera == null || !StartTicker(_loopView)) return;
        _viewCam = mainCamera.transform;
        _viewTime = desc.time;
        _viewTimer = 0f;
        _viewStart = GeometryUtils.Angle360ToSigned180(_viewCam.localEulerAngles.X);
        ViewPitch();
    }

    private void OnEndAerobatic(AerobaticDescription desc)
    {
        if (desc.aerobatic == Aerobatics.Loop) follow = true;
    }

    // ---- Every frame ----

    protected override void Update()
    {
        if (target == null) return;
        float v = target.curSpeed;
        float top = target.maxSpeed;
        float ratio = top > 0f ? v / top : 0f;

        if (motionBlurEnabled && motionBlur != null)
            motionBlur.amount = ratio > blurEnableSpeedOfMaxSpeed
                ? Mathf.Lerp(0f, maxBlur, (v - blurEnableSpeedOfMaxSpeed * top) / (top - blurEnableSpeedOfMaxSpeed * top))
                : 0f;

        if (jetRenderCamera == null) return;
        float f = jetRenderCamera.fieldOfView;
        float dt = Time.deltaTime;
        if (follow)
        {
            float from = viewFieldChangingEnableSpeedOfMaxSpeed;
            if (ratio > from)
            {
                float wanted = Mathf.Lerp(minFieldOfView, maxFieldOfView, (v - from * top) / (top - from * top));
                if (wanted > f) f = MathF.Max(MathF.Min(f + FieldOfViewRate * dt, wanted), minFieldOfView);
                else if (wanted < f) f = MathF.Min(MathF.Max(f - FieldOfViewRate * dt, wanted), maxFieldOfView);
            }
            else f = minFieldOfView;
            jetRenderCamera.fieldOfView = f;
            if (mainCamera != null) mainCamera.fieldOfView = f;
        }
        else
        {
            // Without the jet to follow the view closes in; the world camera may go below the
            // narrowest view, the jet's camera stays inside the range.
            f -= FieldOfViewRate * dt;
            if (mainCamera != null) mainCamera.fieldOfView = f;
            jetRenderCamera.fieldOfView = Mathf.Clamp(f, minFieldOfView, maxFieldOfView);
        }
    }

    protected override void LateUpdate()
    {
        if (!follow || target == null) return;
        var jet = target.transform;
        var forward = jet.forward;
        float d = GeometryUtils.SignedDistanceToPlane(forward, jet.position, transform.position);
        transform.position += Vector3.Normalize(forward) * (forwardOffset - d);

        if (mainCamera == null) return;
        var cam = mainCamera.transform;
        cam.LookAt(jet.position);
        float pitch = GeometryUtils.Angle360ToSigned180(cam.localEulerAngles.X);
        cam.localRotation = Quat.Euler(Mathf.Clamp(pitch, -maxAngle, maxAngle), 0f, 0f);
    }

    // ---- Views ----

    /// <summary>Starts the move of the jet camera to the near chase view.</summary>
    public void SetCamPos()
    {
        StopRoutine(_moveRoutine);
        _moveRoutine = StartRoutine(MoveCam());
    }

    /// <summary>Puts the jet camera back on the standard chase view at once.</summary>
    public void SetDefaultPos()
    {
        StopRoutine(_moveRoutine);
        _moveRoutine = null;
        if (jetRenderCamera != null) jetRenderCamera.transform.localPosition = Vector3.Zero;
    }

    private IEnumerator MoveCam()
    {
        if (jetRenderCamera == null) yield break;
        var cam = jetRenderCamera.transform;
        var start = cam.localPosition;
        float elapsed = 0f;
        while (elapsed < NearViewTime)
        {
            cam.localPosition = Vector3.Lerp(start, secondCamPos, elapsed / NearViewTime);
            yield return null;
            elapsed += Time.deltaTime;
        }
        _moveRoutine = null;
    }

    /// <summary>Through a loop the camera lifts its gaze to the top of the circle and brings it back for the last part.</summary>
    private bool LoopViewStep()
    {
        _viewTimer += Time.deltaTime;
        if (_viewTimer > _viewTime + PlayerJetController.TimerSlack || _viewCam == null) return false;
        ViewPitch();
        return true;
    }

    private void ViewPitch()
    {
        float time = _viewTime, timer = _viewTimer, start = _viewStart;
        float rise = 0.3f * time;
        float pitch;
        if (timer < rise) pitch = Mathf.Lerp(start, -maxAngle, timer / rise);
        else if (timer > time - rise) pitch = Mathf.Lerp(-maxAngle, start, (timer - (time - rise)) / rise);
        else pitch = -maxAngle;
        _viewCam!.localRotation = Quat.Euler(pitch, 0f, 0f);
    }
}

/// <summary>
/// Shakes its object (the main camera) about its rest position: a random offset inside a sphere
/// whose radius shrinks linearly from the shake's power to nothing over its duration.
/// </summary>
public sealed class CameraShake : Component
{
    public enum ShakeMode
    {
        OnlyX = 0,
        OnlyY = 1,
        OnlyZ = 2,
        XY = 3,
        XZ = 4,
        XYZ = 5,
    }

    public Transform? tr;
    public float elapsed;
    public float i_Duration;
    public float i_Power;
    public float percentComplete = 1f;
    public ShakeMode i_Mode = ShakeMode.XYZ;
    public Vector3 originalPos;

    protected override void Awake()
    {
        tr = transform;
        percentComplete = 1f;
    }

    public void Shake(float duration, float power) => Shake(duration, power, ShakeMode.XYZ);

    public void Shake(float duration, float power, ShakeMode mode)
    {
        tr ??= transform;
        if (percentComplete >= 1f) originalPos = tr.localPosition;
        elapsed = 0f;
        i_Duration = duration;
        i_Power = power;
        i_Mode = mode;
    }

    protected override void Update()
    {
        if (tr == null || !(elapsed < i_Duration)) return;
        elapsed += Time.deltaTime;
        percentComplete = Mathf.Clamp01(elapsed / i_Duration);
        var offset = Rng.insideUnitSphere * (i_Power * (1f - percentComplete));
        tr.localPosition = originalPos + Mask(offset, i_Mode);
    }

    private static Vector3 Mask(Vector3 v, ShakeMode mode) => mode switch
    {
        ShakeMode.OnlyX => new Vector3(v.X, 0f, 0f),
        ShakeMode.OnlyY => new Vector3(0f, v.Y, 0f),
        ShakeMode.OnlyZ => new Vector3(0f, 0f, v.Z),
        ShakeMode.XY => new Vector3(v.X, v.Y, 0f),
        ShakeMode.XZ => new Vector3(v.X, 0f, v.Z),
        _ => v,
    };
}
