namespace Skylance.Modes.Hud;

/// <summary>The clock of the AirRings mode. Only the AirRings mode has it.</summary>
public sealed class TimeLeftUIWidget : TimeLeftDisplay
{
    private AirRingsGameMode? _rings;

    protected override string refusalLine => WidgetRefusals.AirRings;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode is AirRingsGameMode;

    protected override void Keep(AbstractComponentGameMode gameMode) => _rings = (AirRingsGameMode)gameMode;

    protected override bool TryGetTimeLeft(out float seconds)
    {
        // The clock's last frame can leave it a hair below zero: it reads 0.00 then.
        seconds = _rings != null ? MathF.Max(0f, _rings.TimeLeft) : 0f;
        return _rings != null;
    }
}
