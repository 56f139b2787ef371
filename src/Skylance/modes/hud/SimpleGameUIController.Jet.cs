using Skylance.Flight;

namespace Skylance.Modes.Hud;

public sealed partial class SimpleGameUIController
{
    /// <summary>The throttle widget; the modes reset it on a continue.</summary>
    public DrosselUIWidget? DrosselUIWidget;

    /// <summary>The clock of a Survival mission, when the display has one.</summary>
    public TimeLeftUIWidgetSurvival? timeLeftSurvival;
}
