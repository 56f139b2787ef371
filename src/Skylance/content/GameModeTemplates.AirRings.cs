using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Content;

public static partial class GameModeTemplates
{
    /// <summary>Through the rings against the clock: the pooled ring and the display with the clock.</summary>
    public static readonly Template AirRings = new("AirRingsGameMode", go =>
    {
        var mode = go.AddComponent<AirRingsGameMode>();
        mode.airRingPrefab = RingTemplates.AirRing;
        mode.gameModeUI = HudTemplates.AirRings;
    });
}
