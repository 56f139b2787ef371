using System.Collections;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The view button of the head-up display. Each click moves on to the next of three views: the
/// standard chase view (0), the near chase view (1) and the cockpit (2). After a click the button
/// rests for a second, and it does nothing while the machine gun fires (the gun's button switches
/// to the cockpit itself). The view before each click is stored, so a new game opens in the view
/// the player chose last.
/// </summary>
public sealed class ChangeViewButton : Component, IGameModeUIWidget
{
    public const float ClickLock = 1f;

    /// <summary>The button initialised last; game modes reach it here.</summary>
    public static ChangeViewButton? instance;

    public PlayerJetController? _target;
    public PlayerJetCamera? _playerJetCamera;
    public int change;
    public bool canClick = true;
    public AbstractComponentGameMode? gameMode;

    /// <summary>The button this component answers; the one on its own object when not set.</summary>
    public Button? button;

    /// <summary>The head-up display's firing flag: true while the machine-gun button is held.</summary>
    public Func<bool>? machineGunShooting;

    private readonly WaitForSeconds _lockWait = new(ClickLock);

    public PlayerJetController? target
    {
        get
        {
            if (_target == null && gameMode != null) _target = gameMode.GetPlayerJetController();
            return _target != null ? _target : null;
        }
    }

    public PlayerJetCamera? playerJetCamera
    {
        get
        {
            if (_playerJetCamera == null) _playerJetCamera = FindObjectOfType<PlayerJetCamera>();
            return _playerJetCamera != null ? _playerJetCamera : null;
        }
    }

    protected override void Awake()
    {
        if (button == null) button = GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnClick_ChangeView);
        }
    }

    public void Initialize(AbstractComponentGameMode gameMode)
    {
        instance = this;
        this.gameMode = gameMode;
        if (gameMode != null)
        {
            gameMode.OnGameStarted += OnGameStarted;
            gameMode.OnGameOver += OnGameOver;
        }
        Hide();
    }

    protected override void OnDestroy()
    {
        if (gameMode != null)
        {
            gameMode.OnGameStarted -= OnGameStarted;
            gameMode.OnGameOver -= OnGameOver;
        }
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnGameStarted() => Show();

    private void OnGameOver()
    {
        Hide();
        var jet = target;
        if (jet != null)
            foreach (var c in jet.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        ReturnToDefault();
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void OnClick_ChangeView()
    {
        if (!canClick || (machineGunShooting != null && machineGunShooting())) return;
        canClick = false;
        if (gameObject.activeInHierarchy) StartRoutine(ClickLockRoutine());
        SaveManager.CameraSettingsSet(change);
        var rig = playerJetCamera;
        var cams = target != null ? target.cameraController : null;
        switch (change)
        {
            case 0:
                if (rig != null) rig.SetCamPos();
                change = 1;
                break;
            case 1:
                if (rig != null) rig.SetDefaultPos();
                if (cams != null)
                {
                    cams.ChangeCam();
                    cams.curPosition = 0f;
                    cams.machingeGunCam = true;
                }
                change = 2;
                break;
            default:
                if (cams != null)
                {
                    cams.machingeGunCam = false;
                    cams.ChangeCam();
                    cams.ToFirst = false;
                    cams.machingeGunCam = false;
                    cams.curPosition = 0f;
                }
                change = 0;
                break;
        }
    }

    private IEnumerator ClickLockRoutine()
    {
        yield return _lockWait;
        canClick = true;
    }

    /// <summary>The standard chase view, the cockpit view off: when a game ends or starts again.</summary>
    public void ReturnToDefault()
    {
        var rig = playerJetCamera;
        if (rig != null) rig.SetDefaultPos();
        var jet = target;
        if (jet == null) return;
        var cams = jet.cameraController;
        if (cams == null) return;
        cams.enabled = false;
        if (cams.oldCam != null) cams.oldCam.SetActive(true);
        if (cams.FirstCam != null) cams.FirstCam.SetActive(false);
        cams.machingeGunCam = false;
    }

    /// <summary>The view the player chose last: when a game starts.</summary>
    public void ReturnToPlayerSettings()
    {
        StopAllRoutines();
        canClick = true;
        var jet = target;
        var cams = jet != null ? jet.cameraController : null;
        if (cams != null)
        {
            cams.enabled = true;
            cams.ToFirst = false;
            cams.machingeGunCam = false;
            cams.curPosition = 0f;
        }
        int saved = SaveManager.CameraSettingsGet();
        // Anything but the first two views (a stored value from nowhere included) opens the standard view.
        change = saved is 0 or 1 ? saved : 2;
        if (change == 2) change = 0;
        else OnClick_ChangeView();
        canClick = true;
    }
}
