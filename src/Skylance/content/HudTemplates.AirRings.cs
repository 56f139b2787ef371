using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Content;

public static partial class HudTemplates
{
    /// <summary>The rings' display: the common layout (score, distance, countdown, pop-ups, buttons, the continue offer) and the clock.</summary>
    public static readonly Template AirRings = new("AirRingsHud", root => Build(root, GameModes.AirRings, AirRingsExtras));

    /// <summary>The clock top centre: the seconds left, in the warning colours for the last ten.</summary>
    private static void AirRingsExtras(HudLayout layout)
    {
        var clock = Group("TimeLeft", layout.topCentre, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 150f));
        Backdrop(clock.transform);
        var time = clock.AddComponent<TimeLeftUIWidget>();
        var caption = Label("Caption", clock.transform, "Time left", 30, TextAnchor.UpperCenter, MutedText, bold: false, term: "TimeLeft");
        Place(caption.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(280f, 40f));
        time.timeText = Label("Value", clock.transform, "0.00", 72, TextAnchor.LowerCenter, TextColor, bold: true);
        Place(time.timeText.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(280f, 100f));
        time.normalColor = TextColor;
        time.normalOutlineColor = Outline;
        time.littleTimeColor = Warning;
        time.littleTimeOutlineColor = Outline;
    }
}
