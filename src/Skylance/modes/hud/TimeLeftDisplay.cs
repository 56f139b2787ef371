using System.Globalization;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// A mode's clock on the display: the seconds left, "0.00", in the warning colours once 10
/// seconds or fewer are left. The text is rewritten only when the hundredths shown change.
/// </summary>
public abstract class TimeLeftDisplay : GameModeUIWidget
{
    /// <summary>At or below this many seconds the clock shows the warning colours.</summary>
    public const float LittleTime = 10f;

    /// <summary>Seconds with two decimals.</summary>
    public const string SecondsFormat = "0.00";

    public Text? timeText;
    public Color normalColor = Color.white;
    public Color normalOutlineColor = Color.black;
    public Color littleTimeColor = new(1f, 0.3f, 0.25f);
    public Color littleTimeOutlineColor = Color.black;

    private long _shownHundredths = long.MinValue;
    private bool? _shownLittle;

    /// <summary>"0.00": seconds with two decimals.</summary>
    public static string Format(float seconds) => seconds.ToString(SecondsFormat, CultureInfo.InvariantCulture);

    protected override void Awake() => timeText ??= GetComponentInChildren<Text>(true);

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        Keep(gameMode);
        Paint(false);
        Hide();
    }

    /// <summary>Keeps the mode whose clock is shown.</summary>
    protected abstract void Keep(AbstractComponentGameMode gameMode);

    /// <summary>The seconds to show this frame, or none to leave the clock as it stands.</summary>
    protected abstract bool TryGetTimeLeft(out float seconds);

    protected override void Update()
    {
        if (!isInitialized || timeText == null || !TryGetTimeLeft(out float left)) return;
        Paint(left <= LittleTime);
        long hundredths = (long)MathF.Round(left * 100f, MidpointRounding.AwayFromZero);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        timeText.SetNumber(left, SecondsFormat);
    }

    private void Paint(bool little)
    {
        if (timeText == null || _shownLittle == little) return;
        _shownLittle = little;
        timeText.color = little ? littleTimeColor : normalColor;
        timeText.outlineColor = little ? littleTimeOutlineColor : normalOutlineColor;
    }
}
