using System.Globalization;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The clock of a Survival mission: the seconds left to hold out, "0.00", in the warning colours
/// once 10 seconds or fewer are left. It stands still while the attackers are stopped (the jet is
/// down and the continue is on offer). Only a Survival mission has it.
/// </summary>
public sealed class TimeLeftUIWidgetSurvival : GameModeUIWidget
{
    /// <summary>At or below this many seconds the clock shows the warning colours.</summary>
    public const float LittleTime = 10f;

    public Text? timeText;
    public Color normalColor = Color.white;
    public Color normalOutlineColor = Color.black;
    public Color littleTimeColor = new(1f, 0.3f, 0.25f);
    public Color littleTimeOutlineColor = Color.black;

    private SurvivalGameMode? _survival;
    private long _shownHundredths = long.MinValue;

    protected override string refusalLine => WidgetRefusals.Survival;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode is SurvivalGameMode && gameMode.MissionMode;

    protected override void Awake() => timeText ??= GetComponentInChildren<Text>(true);

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        _survival = gameMode as SurvivalGameMode;
        Paint(false);
        Hide();
    }

    protected override void Update()
    {
        if (!isInitialized || _survival == null || timeText == null || GameplayManager.enemyStop) return;
        float left = _survival.TimeLeft;
        long hundredths = (long)MathF.Round(left * 100f, MidpointRounding.AwayFromZero);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        timeText.SetNumber(left, SecondsFormat);
        Paint(left <= LittleTime);
    }

    /// <summary>Seconds with two decimals.</summary>
    public const string SecondsFormat = "0.00";

    /// <summary>"0.00": seconds with two decimals.</summary>
    public static string Format(float seconds) => seconds.ToString(SecondsFormat, CultureInfo.InvariantCulture);

    private void Paint(bool little)
    {
        if (timeText == null) return;
        timeText.color = little ? littleTimeColor : normalColor;
        timeText.outlineColor = little ? littleTimeOutlineColor : normalOutlineColor;
    }
}
