using System.Numerics;
using Skylance.Platform;

static partial class Scenes
{
    /// <summary>
    /// The label's box in <see cref="Label"/>, from the top left in the canvas's units: those of a
    /// 1920×1080 screen, scaled to the window's height.
    /// </summary>
    public static readonly (int x, int y, int width, int height) LabelBox = (150, 150, 1050, 210);

    public static void Label(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.3f, 0.5f);
        var canvas = UI.CreateCanvas("Label");
        var box = LabelBox;
        var text = UI.CreateText("Word", canvas.transform, new Vector2(box.width, box.height), "I", 96, TextAnchor.MiddleLeft);
        UI.Place(text.rectTransform!, new Vector2(0f, 1f), new Vector2(box.x, -box.y), new Vector2(box.width, box.height));
        text.color = new Color(1f, 0.85f, 0f);
        text.outlineColor = new Color(0.9f, 0f, 0f);
        text.outlineWidth = 3f;
        text.gameObject.AddComponent<GrowingWord>();
        // A bigger label below, in other colours, so the pictures are drawn in a render texture
        // larger than the yellow label's own.
        var big = UI.CreateText("Big", canvas.transform, new Vector2(1700, 300), "MMMMMMMMMMMM", 150, TextAnchor.MiddleLeft);
        UI.Place(big.rectTransform!, new Vector2(0f, 1f), new Vector2(100, -600), new Vector2(1700, 300));
        big.color = new Color(0f, 0.9f, 0.9f);
        big.outlineColor = new Color(0f, 0.1f, 0.4f);
        big.outlineWidth = 3f;
    }

    /// <summary>Makes its label's picture twice: a short word first, a long one from the tenth step.</summary>
    private sealed class GrowingWord : Component
    {
        private int _step;

        protected override void Update()
        {
            if (++_step == 10) GetComponent<Text>()!.text = "WWWWWWWW";
        }
    }
}
