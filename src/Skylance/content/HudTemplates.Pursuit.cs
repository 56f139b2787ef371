/*
 * Adds the chase's own elements to the common display. Build lays out the shared controls first,
 * passes their areas to PursuitExtras in a HudLayout, and runs Tutorial afterwards, which looks at
 * what was placed here. PursuitExtras creates the labels and hands them, with their colours and
 * terms, to two widgets through fields.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Content;

public static partial class HudTemplates
{
    /// <summary>The chase's display: the common layout, the distance to the target and the help line.</summary>
    public static readonly Template Pursuit = new("PursuitHud", root => Build(root, GameModes.Pursuit, PursuitExtras));

    private static readonly Color CloseColor = new(0.45f, 1f, 0.5f);
    private static readonly Color FarColor = new(1f, 0.78f, 0.3f);

    /// <summary>The chase: the distance to the target top centre, and the help line for the standing under it.</summary>
    private static void PursuitExtras(HudLayout layout)
    {
        // Tutorial lays its clock pointer over the first child of topCentre, so this group has to
        // be the first one added there; in a chase the pointer then marks the target's distance.
        var target = Group("TargetDistance", layout.topCentre, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 150f));
        Backdrop(target.transform);
        var distance = target.AddComponent<PursuitTargetDistanceUIWidget>();
        var caption = Label("Caption", target.transform, "Target", 30, TextAnchor.UpperCenter, MutedText, bold: false, term: "Target");
        Place(caption.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(280f, 40f));
        distance.distanceText = Label("Value", target.transform, "0.00", 64, TextAnchor.LowerCenter, TextColor, bold: true);
        Place(distance.distanceText.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(280f, 90f));
        distance.normalColor = TextColor;
        distance.normalOutlineColor = Outline;
        distance.targetBehindColor = Warning;
        distance.targetBehindOutlineColor = Outline;

        var help = Group("PursuitHelp", layout.centre, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1100f, 70f));
        var helpWidget = help.AddComponent<PursuitHelpMessagesUIWidget>();
        // Starts with the same term and colour as the Close entry below. Having a term also lets a
        // long translation shrink, from size 44 down to 44 * 2 / 3 = 29.
        helpWidget.msg = Label("Line", help.transform, "Great! Stay right behind the target", 44, TextAnchor.MiddleCenter, CloseColor, bold: true, term: "PursuitHelp_Close");
        Fill(helpWidget.msg.rectTransform!);
        // Label adds a Localize only when it is given a term; without the one above, this lookup
        // would have nothing to find.
        helpWidget.locMsg = helpWidget.msg.GetComponent<Localize>();
        helpWidget.helpMessages = new List<PursuitHelpMessagesUIWidget.HelpMessages>
        {
            new(PursuitGameMode.DistanceToTarget.Close, "PursuitHelp_Close", CloseColor),
            new(PursuitGameMode.DistanceToTarget.Normal, "PursuitHelp_Normal", TextColor),
            new(PursuitGameMode.DistanceToTarget.TooFar, "PursuitHelp_TooFar", FarColor),
            new(PursuitGameMode.DistanceToTarget.Ahead, "PursuitHelp_Ahead", Warning),
        };
    }
}
