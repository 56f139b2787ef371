/*
 * Checks which control a pointer, key or wheel movement reaches, and what that control then does.
 * Tests lay buttons out by centre and size, measured from the parent's bottom left, then drive
 * simulated input and step the engine so that the UI handles it. CountingButton records each click
 * by name in the shared list, so comparing the list checks both who was clicked and in what order.
 * Other tests read the selection state, pointer ownership, joystick axis or scroll position.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

[Collection("engine")]
public class RoutingTests : UITestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty and the
    /// canvas below is fresh.
    /// </summary>
    private readonly List<string> clicks = new();
    private readonly Canvas canvas;

    public RoutingTests() => canvas = UI.CreateCanvas("Canvas");

    [Fact]
    public void Later_sibling_is_above_earlier_and_child_above_parent()
    {
        CountingButton("A", canvas.transform, 500, 500, 200, 200, clicks);
        CountingButton("B", canvas.transform, 600, 500, 200, 200, clicks);   // overlaps A on x 500..600
        var parent = CountingButton("Parent", canvas.transform, 1200, 500, 400, 400, clicks);
        CountingButton("Child", parent.transform, 200, 200, 100, 100, clicks);     // the parent's centre
        // A plain picture on the parent button: hits it, but the press belongs to the button.
        var label = UI.CreateElement<Image>("Label", parent.transform).rectTransform!;
        // Anchored at the parent's bottom left (1000, 300), so the label's centre is at (1050,
        // 650), where the fifth tap lands.
        label.SetAnchors(Vector2.Zero, Vector2.Zero);
        label.anchoredPosition = new Vector2(50, 350);

        Tap(550, 500);   // overlap
        Tap(420, 500);   // A only
        Tap(1200, 500);  // child
        Tap(1050, 500);  // parent outside the child
        Tap(1050, 650);  // parent's label
        Tap(100, 100);   // nothing

        // Six taps give five names, since the last one hits no button. The label's tap counts for
        // Parent, the nearest button above it in the tree.
        Assert.Equal(new[] { "B", "A", "Child", "Parent", "Parent" }, clicks);
    }

    [Fact]
    public void Canvas_sorting_order_decides_between_canvases()
    {
        var top = UI.CreateCanvas("Top", sortingOrder: 5);
        var bottom = UI.CreateCanvas("Bottom", sortingOrder: 0);   // made later, still below
        CountingButton("OnTop", top.transform, 500, 500, 200, 200, clicks);
        CountingButton("OnBottom", bottom.transform, 500, 500, 200, 200, clicks);

        Tap(500, 500);
        // Changing the order of a live canvas must re-sort the list, not just affect canvases made
        // later.
        top.sortingOrder = -1;
        Tap(500, 500);

        Assert.Equal(new[] { "OnTop", "OnBottom" }, clicks);
        // The list runs from back to front, so the canvas now at -1 comes first.
        Assert.Same(top, UISystem.current.canvases[0]);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_element_without_leaving()
    {
        CountingButton("A", canvas.transform, 500, 500, 200, 200, clicks);
        CountingButton("B", canvas.transform, 900, 500, 200, 200, clicks);

        // The press belongs to A and the release falls on B, so neither of them clicks.
        Down(500, 500);
        Up(900, 500);            // released on B
        Assert.Empty(clicks);

        Down(500, 500);
        // Leaving the pressed element cancels the click for good; coming back before the release
        // does not restore it.
        MoveTo(900, 500);        // wander onto B...
        MoveTo(500, 500);        // ...and back
        Up(500, 500);
        Assert.Empty(clicks);

        Down(500, 500);
        MoveTo(520, 480);        // moving inside is fine
        Up(520, 480);
        Assert.Equal(new[] { "A" }, clicks);

        // Down and up between two steps still clicks.
        input.PointerDown(3, new Vector2(900, 500));
        input.PointerUp(3, new Vector2(900, 500));
        // One step receives both events. Looking only at the pointer's state at the end of the
        // step would miss the click.
        engine.Step();
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void Non_interactable_button_blocks_the_press_but_does_not_click()
    {
        CountingButton("Below", canvas.transform, 500, 500, 200, 200, clicks);
        // Same place as Below but made later, so it is on top; a click reaching Below would show
        // that the press fell through.
        var above = CountingButton("Above", canvas.transform, 500, 500, 200, 200, clicks);
        above.interactable = false;

        Down(500, 500);
        // A disabled button still counts as UI under the pointer, which keeps the press from
        // reaching what lies behind.
        Assert.True(UISystem.IsPointerOverUI(0));
        Assert.Equal(SelectionState.Disabled, above.currentState);
        Up(500, 500);
        Assert.Empty(clicks);

        // A group that is not interactable disables the button in the same way.
        above.interactable = true;
        var group = above.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Tap(500, 500);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, above.currentState);

        group.interactable = true;
        Tap(500, 500);
        Assert.Equal(new[] { "Above" }, clicks);
    }

    [Fact]
    public void Pointers_pass_through_what_does_not_take_them()
    {
        // Made first, so it lies under all the rest. It gets the tap only if each thing above is
        // passed over for its own reason: a group that lets rays through, an inactive object, a
        // picture that is no raycast target.
        CountingButton("Below", canvas.transform, 500, 500, 200, 200, clicks);

        var faded = UI.CreateElement("Faded", canvas.transform);
        UI.Stretch(faded.GetRectTransform());
        faded.AddComponent<CanvasGroup>().blocksRaycasts = false;
        CountingButton("InFadedGroup", faded.transform, 500, 500, 200, 200, clicks);

        var hidden = CountingButton("Hidden", canvas.transform, 500, 500, 200, 200, clicks);
        hidden.gameObject.SetActive(false);

        var decoration = Box("Decoration", canvas.transform, 500, 500, 200, 200);
        decoration.raycastTarget = false;

        Tap(500, 500);
        Assert.Equal(new[] { "Below" }, clicks);

        // Once the group blocks again, its button is the topmost.
        faded.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        Tap(500, 500);
        // Hidden and Decoration are later siblings of the group but still take no pointers, so the
        // group's button wins.
        Assert.Equal("InFadedGroup", clicks[^1]);
    }

    [Fact]
    public void A_mask_hides_children_outside_it()
    {
        CountingButton("Outside", canvas.transform, 500, 650, 200, 60, clicks);
        var viewport = Box("Viewport", canvas.transform, 500, 500, 200, 200);    // y 400..600, above Outside
        viewport.gameObject.AddComponent<RectMask>();
        // The viewport's bottom left is (400, 400), so the row's centre is at y 620 and the mask
        // at 600 cuts off its upper 70 pixels.
        CountingButton("Row", viewport.transform, 100, 220, 200, 100, clicks);   // screen y 570..670

        Tap(500, 580);   // visible part of the row
        // This point is inside the row's own rect and inside Outside, which spans y 620..680, but
        // above the viewport, so only the mask decides.
        Tap(500, 650);   // the row's hidden part: goes to what is under it
        Assert.Equal(new[] { "Row", "Outside" }, clicks);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_per_pointer()
    {
        Box("Panel", canvas.transform, 500, 500, 200, 200);

        input.PointerDown(0, new Vector2(500, 500));
        input.PointerDown(1, new Vector2(1500, 500));
        engine.Step();
        Assert.True(UISystem.IsPointerOverUI(0));
        Assert.False(UISystem.IsPointerOverUI(1));
        // An id that never went down counts as not over the UI and raises no error.
        Assert.False(UISystem.IsPointerOverUI(7));

        // Slid off the panel: no longer over it, but the UI still owns the touch.
        MoveTo(1400, 500, 0);
        Assert.False(UISystem.IsPointerOverUI(0));
        // Ownership is settled where the press began and lasts while the pointer is down; being
        // over the UI follows the current position. Pointer 1 went down on bare window, so it is
        // not owned.
        Assert.True(UISystem.IsPointerUsedByUI(0));
        Assert.False(UISystem.IsPointerUsedByUI(1));
    }

    [Fact]
    public void Two_pointers_work_two_controls_at_once()
    {
        var stick = Add<OnScreenJoystick>("Stick", canvas.transform, 300, 300, 200, 200);
        var fire = Add<PressReleaseArea>("Fire", canvas.transform, 1600, 300, 200, 200);
        int downs = 0, ups = 0;
        fire.onPointerDown.AddListener(() => downs++);
        fire.onPointerUp.AddListener(() => ups++);

        input.PointerDown(0, new Vector2(300, 300));
        input.PointerDown(1, new Vector2(1600, 300));
        engine.Step();
        MoveTo(400, 300, id: 0);
        Assert.True(fire.isPressed);
        // Dragging 100 pixels right, half the stick's width, gives full deflection.
        Assert.Equal(1f, stick.Horizontal, 4);

        Up(1600, 300, id: 1);
        Assert.False(fire.isPressed);
        Assert.Equal((1, 1), (downs, ups));
        // The stick also feeds the Horizontal axis, and lifting the other finger must not reset
        // it.
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);

        // A second finger on the held stick does not take it over.
        Down(200, 300, id: 2);
        // The second finger is at the stick's left edge, so taking over would have swung the value
        // towards -1.
        Assert.Equal(1f, stick.Horizontal, 4);
        Up(200, 300, id: 2);
        // Lifting the second finger must not release the stick, which is still held by pointer 0.
        Assert.True(stick.isHeld);
    }

    [Fact]
    public void Keyboard_shortcut_acts_like_a_click_on_the_topmost_usable_button()
    {
        var pause = CountingButton("Pause", canvas.transform, 100, 1000, 100, 100, clicks);
        pause.shortcut = KeyCode.Escape;
        var popup = UI.CreateCanvas("Popup", sortingOrder: 10);
        var resume = CountingButton("Resume", popup.transform, 960, 540, 300, 100, clicks);
        // Both buttons share Escape, so only their drawing order and whether they are usable
        // decide which one acts.
        resume.shortcut = KeyCode.Escape;

        void Press(KeyCode key)
        {
            // Press and release each get a step of their own, so that the key is up again before
            // the next press.
            input.PressKey(key);
            engine.Step();
            input.ReleaseKey(key);
            engine.Step();
        }

        Press(KeyCode.Escape);                 // the popup's button is on top
        popup.gameObject.SetActive(false);
        Press(KeyCode.Escape);                 // now the pause button
        pause.interactable = false;
        Press(KeyCode.Escape);                 // nothing usable is bound
        pause.interactable = true;
        Press(KeyCode.Space);                  // an unbound key does nothing
        pause.enabled = false;
        Press(KeyCode.Escape);

        // Five presses give two clicks: a button that is not interactable or not enabled is
        // skipped, and Space is bound to nothing.
        Assert.Equal(new[] { "Resume", "Pause" }, clicks);
    }

    [Fact]
    public void Held_key_holds_a_press_release_area()
    {
        var fire = Add<PressReleaseArea>("Fire", canvas.transform, 1600, 300, 200, 200);
        fire.shortcut = KeyCode.Space;
        var log = new List<string>();
        fire.onPointerDown.AddListener(() => log.Add("down"));
        fire.onPointerUp.AddListener(() => log.Add("up"));

        input.PressKey(KeyCode.Space);
        // Holding over several steps must not repeat the press; the log at the end has a single
        // down.
        engine.RunSteps(5);
        Assert.True(fire.isPressed);
        Assert.Equal(SelectionState.Pressed, fire.currentState);

        // A finger on it too: still one press until both let go.
        Down(1600, 300);
        input.ReleaseKey(KeyCode.Space);
        engine.Step();
        // Key and finger hold the same press together, so letting go of one of them raises no up
        // event.
        Assert.True(fire.isPressed);
        Up(1600, 300);

        Assert.False(fire.isPressed);
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_row_scrolls_instead_of_clicking()
    {
        var viewport = Box("Viewport", canvas.transform, 500, 500, 400, 400);  // y 300..700
        viewport.gameObject.AddComponent<RectMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = UI.CreateElement("Content", viewport.transform).GetRectTransform();
        // The content hangs from the viewport's top at y 700 and is 1000 tall in a view of 400,
        // which leaves 600 to scroll.
        UI.Place(content, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1000));
        scroll.content = content;
        scroll.horizontal = false;
        // With inertia off the content stops where the drag ends, so exact positions can be
        // checked.
        scroll.inertia = false;
        var row = CountingButton("Row", content, 200, 950, 400, 100, clicks);   // top row, screen y 600..700
        engine.Step();

        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Down(500, 650);
        MoveTo(500, 655);      // under the drag threshold
        Assert.Equal(SelectionState.Pressed, row.currentState);
        // Back to the starting point, so the next move is a clean 150 pixels from the press.
        MoveTo(500, 650);
        MoveTo(500, 800);      // a drag: the list takes over, the row lets go
        Assert.Equal(SelectionState.Normal, row.currentState);
        Up(500, 800);

        Assert.Empty(clicks);
        Assert.Equal(150f, content.anchoredPosition.Y, 2);
        // The position runs from 1 at the top to 0 at the bottom: 1 - 150 / 600 = 0.75.
        Assert.Equal(0.75f, scroll.verticalNormalizedPosition, 3);

        // A flick far past the end stops at the bottom of the content.
        Down(500, 400);
        MoveTo(500, 700);
        // The drag asks for 150 + 600 = 750, past the range, so the content is held at 600.
        MoveTo(500, 1000);
        Up(500, 1000);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(600f, content.anchoredPosition.Y, 2);

        // The wheel scrolls back up, clamped at the top.
        input.mousePresent = true;
        input.mousePosition = new Vector2(500, 500);
        input.scrollDelta = new Vector2(0, 5);
        engine.Step();
        // Five wheel units took 200 off the offset, 40 each, so the 100 units that follow would
        // overshoot the top by far and are held at 0.
        Assert.Equal(400f, content.anchoredPosition.Y, 2);
        input.scrollDelta = new Vector2(0, 100);
        engine.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Hover_highlights_and_press_shows_the_pressed_tint()
    {
        var b = CountingButton("B", canvas.transform, 500, 500, 200, 200, clicks);
        var image = (Image)b.targetGraphic!;
        Assert.Equal(SelectionState.Normal, b.currentState);

        input.mousePresent = true;
        input.mousePosition = new Vector2(500, 500);
        engine.Step();
        Assert.Equal(SelectionState.Highlighted, b.currentState);
        // Hovering is seen in the image's tint, while the pressed colour below is read from the
        // colour it is drawn with.
        Assert.Equal(b.colors.highlightedColor, image.tint);

        Down(500, 500);
        Assert.Equal(SelectionState.Pressed, b.currentState);
        Assert.Equal(b.colors.pressedColor, image.GetDrawColor());
        Up(500, 500);
        // The mouse is still over the button after the release, so it returns to the highlight and
        // not to normal.
        Assert.Equal(SelectionState.Highlighted, b.currentState);

        input.mousePosition = new Vector2(1500, 500);
        engine.Step();
        Assert.Equal(SelectionState.Normal, b.currentState);
    }
}
