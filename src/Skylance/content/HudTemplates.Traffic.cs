using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Content;

public static partial class HudTemplates
{
    /// <summary>The one-way flight's display: the common layout (score, distance, countdown, the combo pop-ups, the continue offer) and the near misses.</summary>
    public static readonly Template Traffic = new("TrafficHud", root => Build(root, GameModes.OneWayFlight, TrafficExtras));

    private static readonly Color ComboColor = new(1f, 0.86f, 0.3f);

    /// <summary>
    /// Top centre: the near misses flown, and under them the combo reached with a bar draining as
    /// its time runs out. The combo words are the pop-up's: the second line of game messages the
    /// common layout has (for missile warnings) would only repeat them.
    /// </summary>
    private static void TrafficExtras(HudLayout layout)
    {
        var repeat = layout.centre.Find("GameMessage");
        if (repeat != null) EngineObject.DestroyImmediate(repeat.gameObject);

        var panel = Group("NearMisses", layout.topCentre, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 160f));
        var widget = panel.AddComponent<NearMissUIWidget>();
        var counter = Group("Count", panel.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 110f));
        Backdrop(counter.transform);
        var caption = Label("Caption", counter.transform, "Near misses", 30, TextAnchor.UpperCenter, MutedText, bold: false, term: "NearMisses");
        Place(caption.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(280f, 40f));
        widget.countText = Label("Value", counter.transform, "0", 56, TextAnchor.LowerCenter, TextColor, bold: true);
        Place(widget.countText.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(280f, 64f));

        var row = Group("Combo", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, -54f), new Vector2(300f, 96f));
        widget.multiplierText = Label("Multiplier", row.transform, "x2", 60, TextAnchor.UpperCenter, ComboColor, bold: true);
        Heavy(widget.multiplierText);
        Place(widget.multiplierText.rectTransform!, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(280f, 70f));
        var track = UI.CreateImage("Track", row.transform, new Vector2(220f, 12f), Track, HudPictures.Rounded);
        track.type = ImageType.Sliced;
        track.raycastTarget = false;
        Place(track.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(220f, 12f));
        var bar = UI.CreateImage("Time", track.transform, Vector2.Zero, ComboColor, null);
        bar.raycastTarget = false;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        UI.Stretch(bar.rectTransform!, 2f);
        widget.timeBar = bar;
        widget.comboRow = row;
        row.SetActive(false);
    }
}
