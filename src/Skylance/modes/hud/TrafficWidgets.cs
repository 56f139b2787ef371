using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The one-way flight's near misses: how many the player has flown, and from the second pass of a
/// combo on the combo reached (as the pop-up calls it) and a bar that drains as its time runs out.
/// </summary>
public sealed class NearMissUIWidget : GameModeUIWidget
{
    public Text? countText;

    /// <summary>The running combo's row: shown while a combo of two or more passes lasts.</summary>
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
        // The multiplier waiting for the next pass is one more than the combo reached.
        int reached = mode.curComboMultiplier - 1;
        bool running = reached >= 2;
        if (comboRow != null && comboRow.activeSelf != running) comboRow.SetActive(running);
        if (!running) return;
        if (multiplierText != null && reached != _shownMultiplier)
        {
            _shownMultiplier = reached;
            multiplierText.SetNumber(_shownMultiplier, null, "x");
        }
        if (timeBar != null) timeBar.fillAmount = mode.comboMaxTime > 0f ? mode.comboTimeLeft / mode.comboMaxTime : 0f;
    }
}
