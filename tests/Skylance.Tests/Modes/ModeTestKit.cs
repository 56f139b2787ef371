/*
 * Builds HUD pieces without a running game: Display makes the canvas and its controller, and
 * Widget hangs named elements under a parent such as its root.
 */
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

internal static class HudKit
{
    /// <summary>A display canvas with one element of each given kind under it.</summary>
    public static SimpleGameUIController Display(out Transform root)
    {
        var canvas = UI.CreateCanvas("Hud");
        root = canvas.transform;
        return canvas.gameObject.AddComponent<SimpleGameUIController>();
    }

    public static T Widget<T>(Transform parent, string name, bool withText = true) where T : Component, new()
    {
        var go = UI.CreateElement(name, parent);
        // Added first, so the text is already there when the widget joins.
        if (withText) go.AddComponent<Text>();
        return go.AddComponent<T>();
    }
}
