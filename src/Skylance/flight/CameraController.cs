using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The cockpit view, on the jet. The cockpit camera glides between the chase camera's holder on
/// the rig and the cockpit mount on the jet; while it travels the picture is blurred. At the
/// cockpit the chase holder is hidden; back at the holder the cockpit camera is hidden again. The
/// view button locks the view (<see cref="machingeGunCam"/>) so the machine-gun button's switches
/// don't undo the player's choice.
/// </summary>
public sealed class CameraController : Component
{
    public const float TravelBlur = 0.5f;

    /// <summary>The rig's first child: the chase camera holder.</summary>
    public Transform? CameraHolder;

    /// <summary>The jet's cockpit mount.</summary>
    public Transform? CamPosition;

    /// <summary>The cockpit camera on the jet.</summary>
    public Camera? CameraFirst;

    public GameObject? FirstCam;
    public GameObject? oldCam;
    public PlayerJetController? m_jetController;
    public MotionBlur? motionBlur;
    public bool motionBlurEnabled;

    /// <summary>Progress of the glide, 1 at rest.</summary>
    public float curPosition = 1f;

    /// <summary>Glide progress per second.</summary>
    public float speed = 2.5f;

    public Transform? FromPosition;
    public Transform? ToPosition;
    public bool toFirst;
    public Transform? camTrans;
    public bool _machine;

    private SettingsManager? _settings;

    public bool ToFirst
    {
        get => toFirst;
        set => toFirst = value;
    }

    public bool machingeGunCam
    {
        get => _machine;
        set => _machine = value;
    }

    public void Init(Transform cam, PlayerJetController player)
    {
        camTrans = cam;
        m_jetController = player;
        CameraHolder = cam.childCount > 0 ? cam.GetChild(0) : null;
        CamPosition = player.CamPosition;
        FirstCam = CameraFirst != null ? CameraFirst.gameObject : null;
        oldCam = CameraHolder != null ? CameraHolder.gameObject : null;
        FromPosition = CamPosition;
        ToPosition = CameraHolder;
        if (CameraFirst != null && motionBlur == null) motionBlur = CameraFirst.GetComponent<MotionBlur>();
        if (motionBlur != null) motionBlur.amount = 0f;

        Unsubscribe();
        _settings = Managers.settingsManager != null ? Managers.settingsManager : null;
        motionBlurEnabled = _settings != null && _settings.enableEffects;
        if (_settings != null) _settings.OnEffectsEnabled += OnEffectsSettignsChanged;
        if (motionBlur != null) motionBlur.enabled = motionBlurEnabled;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_settings != null) _settings.OnEffectsEnabled -= OnEffectsSettignsChanged;
        _settings = null;
    }

    public void OnEffectsSettignsChanged(bool enabled)
    {
        motionBlurEnabled = enabled;
        if (motionBlur != null) motionBlur.enabled = enabled;
    }

    /// <summary>Switches between the cockpit and the chase view; a switch mid-way turns back from where the camera is.</summary>
    public void ChangeCam()
    {
        if (_machine) return;
        toFirst = !toFirst;
        if (toFirst)
        {
            FromPosition = CameraHolder;
            ToPosition = CamPosition;
        }
        else
        {
            FromPosition = CamPosition;
            ToPosition = CameraHolder;
        }
        curPosition = 1f - curPosition;
    }

    /// <summary>The view button's switch: it glides from the start and locks the view.</summary>
    public void ChangeView()
    {
        ChangeCam();
        curPosition = 0f;
        _machine = true;
    }

    public void ChangeBack()
    {
        _machine = false;
        ChangeCam();
    }

    protected override void Update()
    {
        if (CameraHolder == null || CamPosition == null || CameraFirst == null || FirstCam == null || oldCam == null) return;
        if (toFirst)
        {
            oldCam.SetActive(false);
            FirstCam.SetActive(true);
            if (curPosition < 1f)
            {
                SetBlur(TravelBlur);
                Travel();
            }
            else SetBlur(0f);
        }
        else if (curPosition < 1f)
        {
            Travel();
            SetBlur(TravelBlur);
        }
        else
        {
            FirstCam.SetActive(false);
            oldCam.SetActive(true);
            SetBlur(0f);
        }
    }

    private void SetBlur(float amount)
    {
        if (motionBlur != null) motionBlur.amount = amount;
    }

    private void Travel()
    {
        if (curPosition < 0.9f) curPosition += speed * Time.deltaTime;
        if (curPosition >= 0.9f) curPosition = 1f;
        if (FromPosition == null || ToPosition == null) return;
        float t = Mathf.Clamp01(curPosition);
        var cam = CameraFirst!.transform;
        cam.position = Vector3.Lerp(FromPosition.position, ToPosition.position, t);
        cam.rotation = Quat.Lerp(FromPosition.rotation, ToPosition.rotation, t);
    }
}
