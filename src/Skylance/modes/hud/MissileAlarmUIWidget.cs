namespace Skylance.Modes.Hud;

/// <summary>
/// The game-message pop-up of every mode (missile warnings, combo words): it shows the mode's
/// messages while the mode plays, growing in when it was hidden and hiding 3 s after the last one.
/// </summary>
public sealed class MissileAlarmUIWidget : TimedMessageWidget
{
}
