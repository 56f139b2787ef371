using System.Numerics;
using Skylance.Platform;

static partial class Scenes
{
    /// <summary>The font size of <see cref="TextSize"/>'s label, in the canvas's units (those of a 1920×1080 screen).</summary>
    public const int TextSizeUnits = 150;

    public static void TextSize(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.black;
        var canvas = UI.CreateCanvas("TextSize");
        var text = UI.CreateText("Letters", canvas.transform, new Vector2(1600, 400), "HHHH", TextSizeUnits, TextAnchor.MiddleCenter);
        text.color = Color.white;
    }
}
