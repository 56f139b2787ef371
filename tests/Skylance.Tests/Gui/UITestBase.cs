using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

/// <summary>An engine with a 1920×1080 window (canvas scale 1, so canvas units are pixels) and pointer helpers.</summary>
public abstract class UITestBase : IDisposable
{
    protected readonly Engine engine = new(1);

    protected UITestBase()
    {
        input.screenWidth = 1920;
        input.screenHeight = 1080;
        // No mouse hover unless a test asks for it.
        input.mousePresent = false;
    }

    public void Dispose() => engine.Dispose();

    protected static InputSnapshot input => Input.snapshot;

    /// <summary>An image element anchored at the canvas's bottom left, so its centre is given in screen pixels.</summary>
    protected static Image Box(string name, Transform parent, float cx, float cy, float w, float h)
    {
        var image = UI.CreateElement<Image>(name, parent);
        var rt = image.rectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(cx, cy);
        return image;
    }

    protected static T Add<T>(string name, Transform parent, float cx, float cy, float w, float h) where T : Component, new()
        => Box(name, parent, cx, cy, w, h).gameObject.AddComponent<T>();

    /// <summary>A button that counts its clicks into <paramref name="clicks"/> under its name.</summary>
    protected static Button CountingButton(string name, Transform parent, float cx, float cy, float w, float h, List<string> clicks)
    {
        var b = Add<Button>(name, parent, cx, cy, w, h);
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    protected void Down(float x, float y, int id = 0)
    {
        input.PointerDown(id, new Vector2(x, y));
        engine.Step();
    }

    protected void MoveTo(float x, float y, int id = 0)
    {
        input.PointerMove(id, new Vector2(x, y));
        engine.Step();
    }

    protected void Up(float x, float y, int id = 0)
    {
        input.PointerUp(id, new Vector2(x, y));
        engine.Step();
    }

    protected void Tap(float x, float y, int id = 0)
    {
        Down(x, y, id);
        Up(x, y, id);
    }
}
