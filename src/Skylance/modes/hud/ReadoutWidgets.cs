using System.Globalization;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>A static element (a frame, a caption) shown during play.</summary>
public sealed class SimpleUIWidget : GameModeUIWidget
{
}

/// <summary>The running score as a plain decimal integer. A Survival mission shows its clock instead and refuses it.</summary>
public sealed class ScoreUIWidget : GameModeUIWidget
{
    public Text? scoreText;

    private int _shown = int.MinValue;

    protected override bool Accepts(AbstractComponentGameMode gameMode)
        => !(gameMode.mode == GameModes.Survival && gameMode.MissionMode);

    protected override void Awake() => scoreText ??= GetComponentInChildren<Text>(true);

    protected override void Update()
    {
        if (!isInitialized || gameMode == null || scoreText == null) return;
        int value = gameMode.GetPlayerScore();
        // The text is written when the figure changes, not every frame.
        if (value == _shown) return;
        _shown = value;
        scoreText.SetNumber(value);
    }
}

/// <summary>The distance flown, in kilometres with two decimals.</summary>
public sealed class DistanceUIWidget : GameModeUIWidget
{
    public Text? distanceText;

    private long _shownHundredths = long.MinValue;

    protected override void Awake() => distanceText ??= GetComponentInChildren<Text>(true);

    protected override void Update()
    {
        if (!isInitialized || gameMode == null || distanceText == null) return;
        float km = gameMode.GetDistanseKmh();
        long hundredths = (long)MathF.Round(km * 100f, MidpointRounding.AwayFromZero);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        distanceText.SetNumber(km, KmFormat);
    }

    /// <summary>Kilometres with two decimals.</summary>
    public const string KmFormat = "0.00";

    /// <summary>"0.00": kilometres with two decimals.</summary>
    public static string Format(float km) => km.ToString(KmFormat, CultureInfo.InvariantCulture);
}

/// <summary>Time in play as minutes and seconds ("1:05"): the clock of a game that has no time limit.</summary>
public sealed class PlayTimeUIWidget : GameModeUIWidget
{
    public Text? timeText;

    private int _shownSeconds = int.MinValue;

    protected override void Awake() => timeText ??= GetComponentInChildren<Text>(true);

    protected override void Update()
    {
        if (!isInitialized || gameMode == null || timeText == null) return;
        int seconds = Math.Max(0, (int)gameMode.GetInGameTime());
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Show(timeText, seconds);
    }

    /// <summary>Writes "m:ss" into the label without making a string.</summary>
    public static void Show(Text label, int seconds)
    {
        Span<char> chars = stackalloc char[24];
        var inv = CultureInfo.InvariantCulture;
        (seconds / 60).TryFormat(chars, out int n, default, inv);
        chars[n++] = ':';
        (seconds % 60).TryFormat(chars[n..], out int m, "00", inv);
        label.SetCharacters(chars[..(n + m)]);
    }

    public static string Format(int seconds)
        => (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
