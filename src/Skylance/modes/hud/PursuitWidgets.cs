/*
 * Two displays that accept only the pursuit mode and differ in how they follow it. The distance
 * readout polls the mode in every Update and touches its label only when the rounded figure or the
 * side changes. The help line does no polling: it subscribes in Bind, is called back with a
 * standing, and drops the subscription in Unbind.
 */
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The distance to the chased plane in kilometres with two decimals, in the warning colours while
/// the player is in front of it.
/// </summary>
public sealed class PursuitTargetDistanceUIWidget : GameModeUIWidget
{
    public Text? distanceText;
    public Color normalColor = Color.white;
    public Color normalOutlineColor = new(0f, 0f, 0f, 0.75f);
    public Color targetBehindColor = new(1f, 0.35f, 0.25f);
    public Color targetBehindOutlineColor = new(0.2f, 0f, 0f, 0.75f);

    private PursuitGameMode? _pursuit;
    /// <summary>
    /// Starts at a value no real distance rounds to, so the first reading is written.
    /// </summary>
    private long _shownHundredths = long.MinValue;
    /// <summary>
    /// Null until the first Paint, which therefore applies its colours whichever side it is given.
    /// </summary>
    private bool? _shownBehind;

    protected override string refusalLine => WidgetRefusals.Pursuit;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode is PursuitGameMode;

    protected override void Awake() => distanceText ??= GetComponentInChildren<Text>(true);

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        _pursuit = (PursuitGameMode)gameMode;
        Paint(behind: false);
        Hide();
    }

    protected override void Update()
    {
        if (!isInitialized || _pursuit == null || distanceText == null) return;
        float km = _pursuit.GetDistanseToTargetKm();
        // A negative distance means the player is ahead of the target. This runs before the
        // unchanged-figure return because the sign can flip within one hundredth: 0.004 and -0.004
        // km both round to 0, yet need different colours.
        Paint(km < 0f);
        long hundredths = (long)MathF.Round(km * 100f, MidpointRounding.AwayFromZero);
        if (hundredths == _shownHundredths) return;
        _shownHundredths = hundredths;
        distanceText.SetNumber(km, DistanceUIWidget.KmFormat);
    }

    private void Paint(bool behind)
    {
        if (distanceText == null || _shownBehind == behind) return;
        _shownBehind = behind;
        distanceText.color = behind ? targetBehindColor : normalColor;
        distanceText.outlineColor = behind ? targetBehindOutlineColor : normalOutlineColor;
    }
}

/// <summary>A help line for the player's standing behind the chased plane, changed whenever the standing changes.</summary>
public sealed class PursuitHelpMessagesUIWidget : GameModeUIWidget
{
    /// <summary>The line (a term of the language files) and its colour for one standing.</summary>
    public sealed record HelpMessages(PursuitGameMode.DistanceToTarget distance, string localizedString, Color color);

    public List<HelpMessages> helpMessages = new();
    public Text? msg;
    public Localize? locMsg;

    private PursuitGameMode? _pursuit;

    protected override string refusalLine => WidgetRefusals.Pursuit;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode is PursuitGameMode;

    protected override void Awake()
    {
        msg ??= GetComponentInChildren<Text>(true);
        locMsg ??= GetComponentInChildren<Localize>(true);
    }

    protected override void Bind(AbstractComponentGameMode gameMode)
    {
        // The cast relies on Accepts having admitted only a PursuitGameMode; another mode would
        // throw here.
        _pursuit = (PursuitGameMode)gameMode;
        _pursuit.SubscribeOnDistanceChange(OnDistanceChange);
    }

    protected override void Unbind(AbstractComponentGameMode gameMode)
    {
        if (gameMode is PursuitGameMode pursuit) pursuit.UnsubscribeOnDistanceChange(OnDistanceChange);
        _pursuit = null;
    }

    /// <summary>
    /// The first entry matching the standing wins, so later duplicates are ignored. A standing with
    /// no entry leaves the previous text and colour in place. The term and the colour go to
    /// separate components, and either may be absent.
    /// </summary>
    public void OnDistanceChange(PursuitGameMode.DistanceToTarget standing)
    {
        for (int i = 0; i < helpMessages.Count; i++)
        {
            var line = helpMessages[i];
            if (line.distance != standing) continue;
            if (locMsg != null) locMsg.SetTerm(line.localizedString);
            if (msg != null) msg.color = line.color;
            return;
        }
    }
}
