using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The one-way flight's near misses: how many the player has flown, and while a combo runs the
/// multiplier the next pass pays and a bar that drains as the combo's time runs out.
/// </summary>
public sealed class NearMissUIWidget : GameModeUIWidget
{
    public Text? countText;

    /// <summary>The running combo's row: shown only while the next pass pays more than the basic points.</summary>
    public GameObject? comboRow;
    public Text? multiplierText;
    public Image? timeBar;

    private OneWayFlightGameMode? _mode;
    private int _shownCount = int.MinValue;
    private int _shownMultiplier = int.MinValue;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode is OneWayFlightGameMode;

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        _mode = (OneWayFlightGameMode)gameMode;
        base.OnInitialized(gameMode);
    }

    protected override void Update()
    {
        var mode = _mode;
        if (!isInitialized || mode == null) return;
        if (countText != null && mode.nearFlightCounter != _shownCount)
        {
            _shownCount = mode.nearFlightCounter;
            countText.SetNumber(_shownCount);
        }
        bool running = mode.comboRunning;
        if (comboRow != null && comboRow.activeSelf != running) comboRow.SetActive(running);
        if (!running) return;
        if (multiplierText != null && mode.curComboMultiplier != _shownMultiplier)
        {
            _shownMultiplier = mode.curComboMultiplier;
            multiplierText.SetNumber(_shownMultiplier, null, "x");
        }
        if (timeBar != null) timeBar.fillAmount = mode.comboMaxTime > 0f ? mode.comboTimeLeft / mode.comboMaxTime : 0f;
    }
}
