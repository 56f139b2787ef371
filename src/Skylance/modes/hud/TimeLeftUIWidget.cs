using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The clock of the AirRings mode: the seconds left, "0.00", in the warning colours once 10
/// seconds or fewer are left. Only the AirRings mode has it.
/// </summary>
public sealed class TimeLeftUIWidget : GameModeUIWidget
{
    /// <summary>At or below this many seconds the clock shows the warning colours.</summary>
    public const float LittleTime = 10f;

    public Text? timeText;
    public Color normalColor = Color.white;
    public Color normalOutlineColor = Color.black;
    public Color littleTimeColor = new(1f, 0.3f, 0.25f);
    public Color littleTimeOutlineColor = Color.black;

    private AirRingsGameMode? _rings;
    private long _shownHundredths = long.MinValue;
    private bool? _shownLittle;

    protected override string refusalLine => WidgetRefusals.AirRings;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode is AirRingsGameMode;

    protected override void Awake() => timeText ??= GetComponentInChildren<Text>(true);

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        _rings = (AirRingsGameMode)gameMode;
        Paint(false);
        Hide();
    }

    protected override void Update()
    {
        if (!isInitialized || _rings == null || timeText == null) return;
        // The clock's last frame can leave it a hair below zero: it reads 0.00 then.
        float left = MathF.Max(0f, _rings.TimeLeft);
        Paint(left <= LittleTime);
        long hundredths = (long)MathF.Round(left * 100f, MidpointRounding.AwayFromZero);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        timeText.SetNumber(left, TimeLeftUIWidgetSurvival.SecondsFormat);
    }

    private void Paint(bool little)
    {
        if (timeText == null || _shownLittle == little) return;
        _shownLittle = little;
        timeText.color = little ? littleTimeColor : normalColor;
        timeText.outlineColor = little ? littleTimeOutlineColor : normalOutlineColor;
    }
}
