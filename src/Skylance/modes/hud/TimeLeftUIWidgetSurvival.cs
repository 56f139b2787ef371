namespace Skylance.Modes.Hud;

/// <summary>
/// The clock of a Survival mission: the seconds left to hold out. It stands still while the
/// attackers are stopped (the jet is down and the continue is on offer). Only a Survival mission
/// has it.
/// </summary>
public sealed class TimeLeftUIWidgetSurvival : TimeLeftDisplay
{
    private SurvivalGameMode? _survival;

    protected override string refusalLine => WidgetRefusals.Survival;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode is SurvivalGameMode && gameMode.MissionMode;

    protected override void Keep(AbstractComponentGameMode gameMode) => _survival = gameMode as SurvivalGameMode;

    protected override bool TryGetTimeLeft(out float seconds)
    {
        seconds = _survival != null ? _survival.TimeLeft : 0f;
        return _survival != null && !GameplayManager.enemyStop;
    }
}
