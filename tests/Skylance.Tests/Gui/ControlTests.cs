/*
 * Works the UI controls as a player would and checks their values, events and drawn state. Down,
 * MoveTo, Up and Tap come from UITestBase and take canvas positions with y growing upwards, while
 * controls are placed by centre and size, so expected values follow from plain geometry. xUnit
 * builds the class anew for each case, which gives each one its own canvas. The scroll test also
 * lets engine time pass, because its content keeps moving after the release; the image, canvas
 * group and event tests need no pointer.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

[Collection("engine")]
public class ControlTests : UITestBase
{
    private readonly Canvas canvas;

    public ControlTests() => canvas = UI.CreateCanvas("Canvas");

    /// <summary>
    /// The value is the pointer's share of the rect times 10. At x 710 that is (710 - 460) / 1000 =
    /// 0.25, so 2.5, or 7.5 when the direction is reversed. With whole numbers x 735 gives 2.75,
    /// rounded to 3, and x 1180 gives 7.2, rounded to 7. Only the coordinate along the slider's
    /// direction matters, as the first row's drop to y 300 shows.
    /// </summary>
    [Theory]
    // direction, whole numbers, pointer down x/y, drag x/y, value after press, value after drag
    [InlineData(SliderDirection.LeftToRight, false, 710f, 540f, 1210f, 300f, 2.5f, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, false, 710f, 540f, 3000f, 540f, 2.5f, 10f)]   // past the end: clamped
    [InlineData(SliderDirection.RightToLeft, false, 710f, 540f, 0f, 540f, 7.5f, 10f)]
    [InlineData(SliderDirection.LeftToRight, true, 735f, 540f, 1180f, 540f, 3f, 7f)]
    [InlineData(SliderDirection.BottomToTop, false, 960f, 290f, 960f, 540f, 0f, 5f)]       // rect y 290..790
    [InlineData(SliderDirection.TopToBottom, false, 960f, 415f, 960f, 900f, 7.5f, 0f)]
    public void Slider_follows_the_pointer_along_its_rect(SliderDirection direction, bool whole, float downX, float downY, float dragX, float dragY, float afterPress, float afterDrag)
    {
        var slider = Add<Slider>("Throttle", canvas.transform, 960, 540, 1000, 500);   // x 460..1460, y 290..790
        slider.maxValue = 10f;
        slider.direction = direction;
        slider.wholeNumbers = whole;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        Down(downX, downY);
        Assert.Equal(afterPress, slider.value, 3);
        MoveTo(dragX, dragY);
        Assert.Equal(afterDrag, slider.value, 3);
        Up(dragX, dragY);
        MoveTo(960, 540);
        Assert.Equal(afterDrag, slider.value, 3);   // no longer held: moving does nothing

        // One event per change of the value, none for a press that left it where it was.
        var expected = new List<float>();
        // The slider starts at 0, so the BottomToTop row, pressed right on the lower edge, must
        // raise only the event of the drag.
        if (afterPress != 0f) expected.Add(afterPress);
        if (afterDrag != afterPress) expected.Add(afterDrag);
        Assert.Equal(expected.Count, seen.Count);
        for (int i = 0; i < seen.Count; i++) Assert.Equal(expected[i], seen[i], 3);
    }

    [Fact]
    public void Slider_value_is_constrained_and_shown_on_its_fill_and_handle()
    {
        var slider = Add<Slider>("S", canvas.transform, 960, 540, 1000, 40);
        var fill = UI.CreateElement("Fill", slider.transform).GetRectTransform();
        var handle = UI.CreateElement("Handle", slider.transform).GetRectTransform();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 100f;
        slider.maxValue = 200f;
        // Counting starts after the range is set, so adjustments made by minValue and maxValue are
        // not included.
        int events = 0;
        slider.onValueChanged.AddListener(_ => events++);

        // 175 lies three quarters of the way from 100 to 200. The fill grows by its right anchor
        // while the handle sits at that point.
        slider.value = 175f;
        Assert.Equal(new Vector2(0.75f, 1f), fill.anchorMax);
        Assert.Equal(0.75f, handle.anchorMin.X, 4);
        Assert.Equal(0.75f, slider.normalizedValue, 4);

        slider.value = 500f;
        Assert.Equal(200f, slider.value);
        // NaN falls back to the minimum. This setter raises no event, so the count stays at two:
        // one for 175 and one for 500 cut to 200.
        slider.SetValueWithoutNotify(float.NaN);
        Assert.Equal(100f, slider.value);
        Assert.Equal(2, events);

        slider.interactable = false;
        // On a live slider this press would give 194: (1400 - 460) / 1000 = 0.94 of the range.
        Down(1400, 540);
        Assert.Equal(100f, slider.value);
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        var group = UI.CreateElement<ToggleGroup>("Modes", canvas.transform);
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = Add<Toggle>($"T{i}", canvas.transform, 300 + 300 * i, 500, 200, 100);
            toggles[i].group = group;
            // A for loop has a single i that all its lambdas would share, and each would log the
            // final 3. The copy gives every listener its own number.
            int n = i;
            toggles[i].onValueChanged.AddListener(on => log.Add($"T{n}:{on}"));
        }
        var check = UI.CreateElement<Image>("Check", toggles[0].transform);
        toggles[0].graphic = check;
        // Done before the log is cleared, so that the tap below starts from a lit T0 and logs only
        // its own two changes.
        toggles[0].isOn = true;
        Assert.True(check.enabled);
        log.Clear();

        Tap(600, 500);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        Assert.False(check.enabled);
        // The order is part of the contract: the old toggle reports off before the new one reports
        // on, so a listener does not hear of two lit at once.
        Assert.Equal(new[] { "T0:False", "T1:True" }, log);

        // A click on the lit one leaves it lit unless the group allows none.
        Tap(600, 500);
        Assert.True(toggles[1].isOn);
        group.allowSwitchOff = true;
        Tap(600, 500);
        Assert.False(group.AnyTogglesOn());

        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Same(toggles[2], group.GetFirstActiveToggle());
        // The last entry still belongs to the tap that put T1 out, which proves that T2 was
        // switched on silently.
        Assert.Equal("T1:False", log[^1]);

        // A toggle joining with its switch on turns the others off.
        var late = Add<Toggle>("Late", canvas.transform, 1500, 900, 100, 100);
        // Switched on before it joins, so the clash with T2 arises from joining alone. It is
        // settled even though allowSwitchOff is on: that permits none lit, not two.
        late.isOn = true;
        late.group = group;
        Assert.False(toggles[2].isOn);
    }

    [Fact]
    public void Joystick_gives_radius_normalised_axes_and_returns_to_centre()
    {
        var stick = Add<OnScreenJoystick>("Stick", canvas.transform, 300, 300, 200, 200);
        var handle = UI.CreateElement("Handle", stick.transform).GetRectTransform();
        stick.handle = handle;

        Down(300, 300);
        // A press in the dead centre gives no direction yet counts as held, so isHeld can't be
        // worked out from Direction.
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(stick.isHeld);

        // The radius is half the width, 100, so an offset of 100 gives a full axis and moves the
        // handle by the same 100.
        MoveTo(400, 300);                                   // right edge
        Assert.Equal(1f, stick.Horizontal, 4);
        Assert.Equal(0f, stick.Vertical, 4);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(100f, handle.anchoredPosition.X, 3);
        Assert.Equal(0f, handle.anchoredPosition.Y, 3);

        MoveTo(350, 250);                                   // halfway down-right
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(-0.5f, Input.GetAxis("Vertical"), 4);

        // The offset (600, 600) is shortened to length 1 and keeps its angle, leaving the square
        // root of 0.5, about 0.707, on each axis. Clamping the axes separately would give (1, 1),
        // faster on the diagonal.
        MoveTo(900, 900);                                   // far outside: on the unit circle
        Assert.Equal(MathF.Sqrt(0.5f), stick.Horizontal, 4);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Vertical, 4);
        Assert.Equal(1f, stick.Direction.Length(), 4);

        Up(900, 900);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, handle.anchoredPosition);
        Assert.False(stick.isHeld);

        // Disabling the stick mid-drag lets go too.
        Down(250, 300);
        // The press alone deflects the stick, with no drag needed: (250 - 300) / 100 = -0.5.
        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"), 4);
        stick.gameObject.SetActive(false);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Press_release_area_stays_pressed_off_its_rect_until_let_go()
    {
        var fire = Add<PressReleaseArea>("Fire", canvas.transform, 1600, 300, 200, 200);
        int downs = 0, ups = 0;
        fire.onPointerDown.AddListener(() => downs++);
        fire.onPointerUp.AddListener(() => ups++);

        Down(1600, 300);
        MoveTo(100, 1000);
        Assert.True(fire.isPressed);
        Up(100, 1000);
        Assert.False(fire.isPressed);

        Down(1600, 300);
        fire.gameObject.SetActive(false);
        Assert.False(fire.isPressed);
        // The second release comes from switching the object off. Without it a listener that began
        // something on the press would never be told to end it.
        Assert.Equal((2, 2), (downs, ups));
    }

    [Fact]
    public void Scroll_view_glides_after_a_flick_and_stops_at_the_edge()
    {
        var view = Box("View", canvas.transform, 500, 500, 400, 400);   // y 300..700
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UI.CreateElement("Content", view.transform).GetRectTransform();
        // Hung from the view's top edge, content 1000 high in a view 400 high can travel 600:
        // anchored y is 0 at the top and 600 at the bottom.
        UI.Place(content, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1000));
        scroll.content = content;
        var positions = new List<Vector2>();
        scroll.onValueChanged.AddListener(positions.Add);

        // A gentle flick: it glides on, slows down and comes to rest short of the end.
        Down(500, 400);
        MoveTo(500, 415);
        MoveTo(500, 430);
        Up(500, 430);
        float released = content.anchoredPosition.Y;
        Assert.True(released > 30f, "dragged 30, and the glide starts in the step of the release");
        engine.RunFor(3f);
        float rest = content.anchoredPosition.Y;
        // At least 100 beyond the release proves a real glide, and the upper limit of 599 proves
        // that friction stopped it, not the edge at 600.
        Assert.InRange(rest, released + 100f, 599f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        engine.RunFor(1f);
        Assert.Equal(rest, content.anchoredPosition.Y);
        // The last event must carry the final position, or a listener such as a scroll bar would
        // stay slightly off.
        Assert.Equal(scroll.normalizedPosition, positions[^1]);

        // A hard one ends at the bottom edge and stops there.
        Down(500, 320);
        MoveTo(500, 420);
        MoveTo(500, 520);
        Up(500, 520);
        engine.RunFor(3f);
        Assert.Equal(600f, content.anchoredPosition.Y, 2);
        // The normalised position runs from 1 at the top to 0 at the bottom, the reverse of the
        // anchored y.
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);

        // Setting the position by code jumps there.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// NaN needs a rule of its own, since it compares false with both limits and would slip through
    /// a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Image_fill_amount_is_clamped(float set, float expected)
    {
        var image = UI.CreateElement<Image>("Cooldown", canvas.transform);
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void Filled_image_reports_the_visible_part()
    {
        var image = Box("Bar", canvas.transform, 500, 500, 200, 100);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = FillOrigin.Right;
        image.fillAmount = 0.25f;

        // The rect is measured from the image's centre, so x runs from -100 to 100. A quarter from
        // the right covers 50 to 100, and the texture part starts at 0.75 to match, so the picture
        // is cropped and not squeezed.
        var r = image.GetFilledRect(out var uv);
        Assert.Equal(new Rect(50, -50, 50, 100), r);
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), uv);

        image.fillMethod = FillMethod.Vertical;
        image.fillOrigin = FillOrigin.Bottom;
        Assert.Equal(new Rect(-100, -50, 200, 25), image.GetFilledRect(out _));

        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = FillOrigin.RadialTop;
        image.fillClockwise = true;
        image.GetRadialSector(out var start, out var sweep);
        // Angles are in degrees and count anticlockwise, so the top is 90 and a clockwise quarter
        // is a sweep of -90.
        Assert.Equal((90f, -90f), (start, sweep));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_into_the_drawn_colour()
    {
        var panel = UI.CreateElement("Hud", canvas.transform);
        var outer = panel.AddComponent<CanvasGroup>();
        var inner = UI.CreateElement("Inner", panel.transform).AddComponent<CanvasGroup>();
        var image = UI.CreateElement<Image>("Icon", inner.transform);
        image.color = new Color(1, 0, 0, 0.5f);

        outer.alpha = 0.5f;
        inner.alpha = 0.5f;
        // The image's own 0.5 times both groups gives 0.125. Once the inner group ignores its
        // parents only 0.5 * 0.5 = 0.25 remains.
        Assert.Equal(0.125f, image.GetDrawColor().a, 5);
        inner.ignoreParentGroups = true;
        Assert.Equal(0.25f, image.GetDrawColor().a, 5);
        outer.alpha = 3f;
        Assert.Equal(1f, outer.alpha);
    }

    [Fact]
    public void UI_events_call_listeners_in_order_and_survive_a_throwing_one()
    {
        var e = new UIEvent();
        var log = new List<int>();
        // Held in a variable because RemoveListener has to be given an equal delegate; a second
        // lambda with the same body would not match.
        Action second = () => log.Add(2);
        e.AddListener(() => log.Add(1));
        e.AddListener(() => throw new InvalidOperationException("listener failed"));
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { 1, 2 }, log);
        // The exception ends up in the engine's count and not with the caller of Invoke, so the
        // listener after it still runs.
        Assert.Equal(1, engine.exceptionCount);

        e.RemoveListener(second);
        e.Invoke();
        Assert.Equal(new[] { 1, 2, 1 }, log);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.listenerCount);
        Assert.Equal(3, log.Count);
    }
}
