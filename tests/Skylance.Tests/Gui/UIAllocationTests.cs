/*
 * Builds a game-like screen and asserts that stepping the engine over it allocates no managed
 * memory on the test's thread. AllocatedOver warms the engine up and then measures. The test calls
 * it three times on one engine, and since no pointer is released, each phase adds its input to
 * that of the phase before.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

[Collection("engine")]
public class UIAllocationTests : UITestBase
{
    /// <summary>A HUD-like screen: stick, fire button, throttle, score label, a scroll list with a layout.</summary>
    private void BuildHud()
    {
        var canvas = UI.CreateCanvas("Hud");
        var safe = UI.CreateElement<SafeArea>("Safe", canvas.transform).transform;
        var stick = Add<OnScreenJoystick>("Stick", safe, 300, 300, 200, 200);
        stick.handle = UI.CreateElement("Handle", stick.transform).GetRectTransform();
        var fire = Add<PressReleaseArea>("Fire", safe, 1600, 300, 200, 200);
        fire.shortcut = KeyCode.Space;
        fire.onPointerDown.AddListener(() => { });
        Add<Slider>("Throttle", safe, 1800, 700, 60, 400).direction = SliderDirection.BottomToTop;
        UI.CreateText("Score", safe, new Vector2(400, 80), "<color=yellow>Score</color> 0");
        var pause = UI.CreateButton("Pause", safe, new Vector2(100, 100), KeyCode.Escape);
        pause.onClick.AddListener(() => { });

        var view = Box("List", safe, 960, 540, 400, 400);
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UI.CreateElement("Content", view.transform).GetRectTransform();
        UI.Place(content, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 100));
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 5;
        content.gameObject.AddComponent<ContentSizeFitter>();
        scroll.content = content;
        // Ten rows of 80 with nine gaps of 5 come to 845 units, more than the view's 400, so the
        // list has something to scroll.
        for (int i = 0; i < 10; i++) UI.CreateButton($"Row{i}", content, new Vector2(400, 80));
    }

    private long AllocatedOver(int steps, Action? beforeEachStep = null)
    {
        // Unmeasured steps let one-time costs, such as JIT compilation, pass first. The callback
        // runs here too, so its first call is not counted either.
        for (int i = 0; i < 30; i++) { beforeEachStep?.Invoke(); engine.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) { beforeEachStep?.Invoke(); engine.Step(); }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Steady_steps_allocate_nothing_idle_with_a_held_pointer_or_a_dragged_stick()
    {
        BuildHud();
        Assert.Equal(0, AllocatedOver(120));

        input.PointerDown(0, new Vector2(1600, 300));   // holding fire
        Assert.Equal(0, AllocatedOver(120));

        input.PointerDown(1, new Vector2(300, 300));    // and steering in a circle
        int k = 0;
        // The delegate is created before the first reading, so only its calls are measured. With
        // the warm-up it runs 150 times, about 15 radians or over two turns, at radius 80 inside
        // the stick's half-width of 100.
        Assert.Equal(0, AllocatedOver(120, () =>
        {
            float a = k++ * 0.1f;
            input.PointerMove(1, new Vector2(300 + 80 * MathF.Cos(a), 300 + 80 * MathF.Sin(a)));
        }));
        Assert.True(UISystem.IsPointerOverUI(1));
    }
}
