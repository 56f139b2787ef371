using Skylance.Flight;

namespace Skylance.Modes;

public sealed partial class SimpleGameUIController
{
    /// <summary>The throttle widget; the modes reset it on a continue.</summary>
    public DrosselUIWidget? DrosselUIWidget;
}
