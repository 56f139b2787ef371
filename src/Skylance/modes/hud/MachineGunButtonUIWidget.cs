using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The machine-gun button: held down it fires, switches to the cockpit view and shows the
/// crosshair; let go it stops and switches back. A manoeuvre stops it at once and it waits for a new
/// press after the manoeuvre. Its gauge shows the magazine, never below a tenth; the magazine is
/// full at every game start.
/// </summary>
public sealed class MachineGunButtonUIWidget : SurvivalUIWidget
{
    public PressReleaseArea? MachineGunButton;

    /// <summary>The magazine gauge.</summary>
    public Image? CurrentMag;

    public MachineGun? machineGun;
    public PlayerJetController? _target;
    public bool canFire = true;
    public bool isPressed;

    /// <summary>The crosshair, shown while firing.</summary>
    public Image? Target;

    private PlayerJetController? _subscribed;

    protected override void Bind(AbstractComponentGameMode gameMode) => TakeJet();

    protected override void Unbind(AbstractComponentGameMode gameMode)
    {
        Unsubscribe();
        if (MachineGunButton != null)
        {
            MachineGunButton.onPointerDown.RemoveAllListeners();
            MachineGunButton.onPointerUp.RemoveAllListeners();
        }
    }

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        if (MachineGunButton != null) MachineGunButton.gameObject.SetActive(false);
        Hide();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>The mode's jet and its gun, listening to the jet's manoeuvres (a continue brings a new jet).</summary>
    private void TakeJet()
    {
        _target = Jet();
        machineGun = _target != null ? _target.machineGun ?? _target.GetComponentInChildren<MachineGun>(true) : null;
        if (ReferenceEquals(_subscribed, _target)) return;
        Unsubscribe();
        if (_target == null) return;
        _subscribed = _target;
        _target.OnStartAerobatic += OnAerobaticStart;
        _target.OnEndAerobatic += OnAerobaticEnd;
    }

    private void Unsubscribe()
    {
        var jet = _subscribed;
        _subscribed = null;
        if (jet == null) return;
        jet.OnStartAerobatic -= OnAerobaticStart;
        jet.OnEndAerobatic -= OnAerobaticEnd;
    }

    protected override void Update()
    {
        if (!isInitialized || CurrentMag == null || machineGun == null) return;
        CurrentMag.fillAmount = Gauge(machineGun);
    }

    /// <summary>The magazine's share shown from a tenth (empty, or the last shot's overdraw) to full.</summary>
    public static float Gauge(MachineGun gun)
        => gun.Magazine > 0 ? Mathf.Clamp01(gun.currentShots / gun.Magazine) * 0.9f + 0.1f : 0.1f;

    public override void OnGameStarted()
    {
        base.OnGameStarted();
        isPressed = false;
        canFire = true;
        if (Target != null) Target.gameObject.SetActive(false);
        SetFiringFlag(false);
        TakeJet();
        if (machineGun != null) machineGun.currentShots = machineGun.Magazine;
        if (CurrentMag != null) CurrentMag.fillAmount = 1f;
        if (MachineGunButton != null)
        {
            MachineGunButton.gameObject.SetActive(true);
            MachineGunButton.onPointerDown.RemoveAllListeners();
            MachineGunButton.onPointerUp.RemoveAllListeners();
            MachineGunButton.onPointerDown.AddListener(Press);
            MachineGunButton.onPointerUp.AddListener(Release);
        }
    }

    public override void OnGameOver()
    {
        if (isPressed && _target != null) _target.StopMachineGun();
        isPressed = false;
        StopAllRoutines();
        Hide();
    }

    public void Press()
    {
        if (!canFire || _target == null) return;
        _target.StartMachineGun();
        isPressed = true;
        ChangeCam();
        if (Target != null) Target.gameObject.SetActive(true);
        SetFiringFlag(true);
    }

    /// <summary>Lets go. A press the gun never took (during a manoeuvre) has nothing to undo.</summary>
    public void Release()
    {
        if (!isPressed || _target == null) return;
        _target.StopMachineGun();
        StopFiringView();
    }

    private void OnAerobaticStart(AerobaticDescription desc)
    {
        canFire = false;
        if (!isPressed || _target == null) return;
        _target.StopMachineGun();
        StopFiringView();
    }

    private void OnAerobaticEnd(AerobaticDescription desc) => canFire = true;

    private void StopFiringView()
    {
        isPressed = false;
        ChangeCam();
        if (Target != null) Target.gameObject.SetActive(false);
        SetFiringFlag(false);
    }

    private void ChangeCam()
    {
        var cams = _target != null ? _target.cameraController : null;
        if (cams != null) cams.ChangeCam();
    }

    private void SetFiringFlag(bool on)
    {
        var display = GetComponentInParent<SimpleGameUIController>(true) ?? SimpleGameUIController.Instance;
        if (display != null) display.machineGunShooting = on;
    }
}
