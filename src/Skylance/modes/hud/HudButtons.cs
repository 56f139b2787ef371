using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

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

/// <summary>What the in-game menu button needs of the screen it opens over the game (the settings screen).</summary>
public interface IGameMenuScreen
{
    bool isVisible { get; }

    /// <summary>Called once when the screen closes, then forgotten; may be empty.</summary>
    Action? onCloseCallback { get; set; }

    /// <summary>Shows the screen (with its background when asked) and keeps the callback.</summary>
    void Show(Action? onCloseCallback, bool showBackground);

    /// <summary>Hides the screen, then calls the kept callback once.</summary>
    void Hide();
}

/// <summary>
/// The in-game menu button: a press pauses the game and opens the settings screen over it (no
/// background); closing the screen resumes the game.
/// </summary>
public sealed class MenuButtonUIWidget : GameModeUIWidget
{
    public Button? menuButton;

    /// <summary>The screen to open; the game's shared settings screen when empty.</summary>
    public IGameMenuScreen? settingsScreen;

    /// <summary>Gives the game's shared settings screen, built the first time; handed in by the start-up scene's builder.</summary>
    public static Func<IGameMenuScreen>? sharedScreen;

    protected override void Awake() => menuButton ??= GetComponentInChildren<Button>(true);

    protected override void Bind(AbstractComponentGameMode gameMode)
    {
        if (menuButton != null)
        {
            menuButton.onClick.RemoveAllListeners();
            menuButton.onClick.AddListener(OnClick_Menu);
        }
        // Built now (hidden) rather than in the middle of play.
        Screen()?.Hide();
    }

    private IGameMenuScreen? Screen()
    {
        if (!HasScreen()) settingsScreen = sharedScreen?.Invoke();
        return settingsScreen;
    }

    // A screen that was destroyed counts as none.
    private bool HasScreen() => settingsScreen is not null and not EngineObject { destroyed: true };

    public void OnClick_Menu()
    {
        if (gameMode == null) return;
        var screen = Screen();
        if (screen == null)
        {
            Debug.LogWarning("The menu button has no settings screen to open.");
            return;
        }
        if (Managers.audioManager != null) Managers.audioManager.PlayClickSound();
        // A game the player already paused stays paused under the menu; closing the menu resumes it.
        if (!gameMode.IsPaused()) gameMode.PauseOnOff();
        screen.Show(ResumeAfterMenu, showBackground: false);
    }

    private void ResumeAfterMenu()
    {
        if (gameMode != null && gameMode.IsPlaying() && gameMode.IsPaused()) gameMode.PauseOnOff();
    }

    protected override void Unbind(AbstractComponentGameMode gameMode)
    {
        // A menu left open when the game goes away must not resume a game that is gone.
        if (HasScreen() && settingsScreen!.isVisible && Equals(settingsScreen.onCloseCallback, (Action)ResumeAfterMenu))
            settingsScreen.onCloseCallback = null;
    }
}
