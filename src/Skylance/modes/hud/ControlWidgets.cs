using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// Shared life of the two steering widgets of the head-up display: bound to the mode, hidden until
/// the game starts, shown while the player steers by the method it serves, hidden at game over.
/// </summary>
public abstract class SteeringWidget : Component, IGameModeUIWidget
{
    public const string NoGameModeMessage = "This widget can't been initialized without gameMode instance.";

    public AbstractComponentGameMode? gameMode;
    public bool isInitialized;

    private SettingsManager? _settings;

    /// <summary>The steering method this widget is for.</summary>
    protected abstract JetControlType shownFor { get; }

    public void Initialize(AbstractComponentGameMode gameMode)
    {
        if (gameMode == null)
        {
            Debug.Log(NoGameModeMessage);
        }
        else
        {
            Show();
            this.gameMode = gameMode;
            isInitialized = true;
            gameMode.OnGameStarted += OnGameStarted;
            gameMode.OnGameOver += OnGameOver;
            _settings = Managers.settingsManager != null ? Managers.settingsManager : null;
            if (_settings != null) _settings.OnControlTypeChanged += OnControlTypeChanged;
            Bind(gameMode);
        }
        Hide();
    }

    /// <summary>Binds the widget's own controls to the mode.</summary>
    protected virtual void Bind(AbstractComponentGameMode mode) { }

    protected override void OnDestroy()
    {
        if (!isInitialized) return;
        if (gameMode != null)
        {
            gameMode.OnGameStarted -= OnGameStarted;
            gameMode.OnGameOver -= OnGameOver;
        }
        if (_settings != null) _settings.OnControlTypeChanged -= OnControlTypeChanged;
    }

    private JetControlType currentType => _settings != null ? _settings.jetControlType : JetControlType.Joystick;

    public void OnGameStarted()
    {
        if (currentType == shownFor) Show();
    }

    public void OnGameOver() => Hide();

    public void OnControlTypeChanged(JetControlType type)
    {
        if (type == shownFor) Show();
        else Hide();
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);
}

/// <summary>The on-screen joystick's widget: shown while the player steers with the joystick.</summary>
public sealed class JoystickUIWidget : SteeringWidget
{
    protected override JetControlType shownFor => JetControlType.Joystick;
}

/// <summary>The tilt calibration button's widget: shown while the player steers by tilting.</summary>
public sealed class CalibrationUIWidget : SteeringWidget
{
    public Button? calibrateButton;

    protected override JetControlType shownFor => JetControlType.Gyroscope;

    protected override void Bind(AbstractComponentGameMode mode)
    {
        if (calibrateButton == null) return;
        calibrateButton.onClick.RemoveAllListeners();
        // Asked at the click: after a continue the mode has a new jet.
        calibrateButton.onClick.AddListener(() =>
        {
            var input = mode.GetPlayerJetInputController();
            if (input != null) input.Calibrate();
        });
    }
}
