using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>The pause button: a press toggles the mode's pause. Optionally shows a "paused" view while paused.</summary>
public sealed class PauseButtonUIWidget : GameModeUIWidget
{
    public Button? pauseButton;

    /// <summary>Shown while the game is paused (a caption or a dimmer); may be empty.</summary>
    public GameObject? pausedView;

    protected override void Awake() => pauseButton ??= GetComponentInChildren<Button>(true);

    protected override void Bind(AbstractComponentGameMode gameMode)
    {
        if (pauseButton != null)
        {
            pauseButton.onClick.RemoveAllListeners();
            pauseButton.onClick.AddListener(OnClick_Pause);
        }
        gameMode.OnPause += ShowPaused;
        gameMode.OnUnpause += HidePaused;
        HidePaused();
    }

    protected override void Unbind(AbstractComponentGameMode gameMode)
    {
        gameMode.OnPause -= ShowPaused;
        gameMode.OnUnpause -= HidePaused;
    }

    public void OnClick_Pause() => gameMode?.PauseOnOff();

    public override void OnGameOver()
    {
        HidePaused();
        Hide();
    }

    private void ShowPaused()
    {
        if (pausedView != null) pausedView.SetActive(true);
    }

    private void HidePaused()
    {
        if (pausedView != null) pausedView.SetActive(false);
    }
}

/// <summary>
/// The exit button: a press ends the game at the player's request. It is shown at the start of
/// play and can only be pressed once a mission has been won; while it is shown the device back
/// key (top of the back-key stack) does the same.
/// </summary>
public sealed class ExitGameButtonUIWidget : GameModeUIWidget
{
    public Button? exitButton;

    private InputManager? _backKeys;

    protected override void Awake() => exitButton ??= GetComponentInChildren<Button>(true);

    protected override void Bind(AbstractComponentGameMode gameMode)
    {
        if (exitButton == null) return;
        exitButton.onClick.RemoveAllListeners();
        exitButton.onClick.AddListener(OnClick_Exit);
    }

    public override void OnGameStarted()
    {
        Show();
        if (exitButton != null) exitButton.interactable = SaveManager.MissionShowCase_Tutor();
    }

    public void OnClick_Exit() => gameMode?.ExitGame();

    protected override void OnEnable()
    {
        _backKeys = Managers.inputManager;
        if (_backKeys != null) _backKeys.OnBackButtonStackInvoke += OnClick_Exit;
    }

    protected override void OnDisable()
    {
        if (_backKeys != null) _backKeys.OnBackButtonStackInvoke -= OnClick_Exit;
        _backKeys = null;
    }
}
