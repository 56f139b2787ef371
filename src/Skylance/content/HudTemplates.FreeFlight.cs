using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Content;

public static partial class HudTemplates
{
    /// <summary>The free flight's display: the common layout and the time flown.</summary>
    public static readonly Template FreeFlight = new("FreeFlightHud", root => Build(root, GameModes.FreeFlight, FreeFlightExtras));

    /// <summary>A free flight has no time limit: the clock counts the time flown.</summary>
    private static void FreeFlightExtras(HudLayout layout)
    {
        var clock = Group("FlightTime", layout.topCentre, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 110f));
        Backdrop(clock.transform);
        var time = clock.AddComponent<PlayTimeUIWidget>();
        time.timeText = Label("Value", clock.transform, "0:00", 84, TextAnchor.MiddleCenter, TextColor, bold: true);
        Fill(time.timeText.rectTransform!);
    }
}
