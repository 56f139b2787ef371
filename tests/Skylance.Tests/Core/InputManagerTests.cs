/*
 * Feeds the input manager by writing raw device state into the shared input snapshot, stepping the
 * engine and reading what the manager reports. One group of tests covers the readings: axes,
 * acceleration and attitude, which are refused until Initialize has run. The other covers the back
 * button, which has two events: a stack on which only the latest handler runs, and an ordinary
 * event that runs all its handlers afterwards. A snapshot change reaches the manager only through
 * a step, so each test must step between setting input and checking it.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Core;

[Collection("engine")]
public sealed class InputManagerTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Engine _engine => _fixture.engine;

    /// <summary>
    /// With start set to false the manager is live on its object but not initialised, which is the
    /// state the not-ready tests need.
    /// </summary>
    private static InputManager NewInput(bool start = true)
    {
        var input = new GameObject("Input").AddComponent<InputManager>();
        if (start) input.Initialize(null);
        return input;
    }

    /// <summary>
    /// One complete press: down for one step, then up for one step. Without the second step the
    /// next call would look like a button still held, and no new press would be seen.
    /// </summary>
    private void PressBack(bool gamepad = false)
    {
        if (gamepad)
        {
            // The pad's pressed and held sets are filled separately here, whereas PressKey is the
            // only call the keyboard needs.
            Input.snapshot.padPressed.Add(GamepadButton.East);
            Input.snapshot.padHeld.Add(GamepadButton.East);
        }
        else Input.snapshot.PressKey(KeyCode.Escape);
        _engine.Step();
        if (gamepad) Input.snapshot.padHeld.Remove(GamepadButton.East);
        else Input.snapshot.ReleaseKey(KeyCode.Escape);
        _engine.Step();
    }

    /// <summary>
    /// The readings have different types, so each is returned as object to let one theory run them
    /// all.
    /// </summary>
    public static TheoryData<string, Func<InputManager, object>> Readings => new()
    {
        { "HorizontalAxis", m => m.HorizontalAxis },
        { "VerticalAxis", m => m.VerticalAxis },
        { "GyroAttitude", m => m.GyroAttitude },
        { "Acceleration", m => m.Acceleration },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Readings_before_start_up_raise_the_not_ready_error(string reading, Func<InputManager, object> read)
    {
        var input = NewInput(start: false);

        var error = Assert.Throws<ManagerNotReadyException>(() => read(input));

        Assert.True(error.Message == "Input manager is not ready yet.", $"{reading}: {error.Message}");
        // Initialising the same instance shows that the refusal was about readiness only and
        // leaves nothing broken behind.
        input.Initialize(null);
        _ = read(input); // fine once ready
    }

    [Fact]
    public void Start_up_makes_the_mobile_source_and_reports_ready_once()
    {
        var input = NewInput(start: false);
        int callbacks = 0;

        input.Initialize(() => callbacks++);
        var source = input.virtualInput;
        // A repeated Initialize must change nothing: its callback is not run, so the count stays
        // at 1, and the input source made the first time is kept.
        input.Initialize(() => callbacks++);

        Assert.Equal(ManagerStates.Ready, input.GetCurrentState());
        Assert.Equal(1, callbacks);
        Assert.IsType<MobileSimpleVirtualInput>(source);
        Assert.Same(source, input.virtualInput);
        Assert.Equal(KeyCode.Escape, input.backKey);
        Assert.Equal(27, (int)input.backKey);
    }

    /// <summary>
    /// The 0.005 row shows that no dead zone swallows a tiny deflection, and the -1 and 1 row that
    /// full travel is passed on unscaled.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.7f, 0.3f, -0.7f)]
    [InlineData(-1f, 1f, -1f, 1f)]
    [InlineData(0f, 0.005f, 0f, 0.005f)]
    public void The_axes_follow_the_left_stick(float x, float y, float horizontal, float vertical)
    {
        var input = NewInput();
        Input.snapshot.gamepadConnected = true;

        Input.snapshot.leftStick = new Vector2(x, y);
        _engine.Step();

        Assert.Equal(horizontal, input.HorizontalAxis, 5);
        Assert.Equal(vertical, input.VerticalAxis, 5);
    }

    [Fact]
    public void The_axes_follow_keys_and_the_on_screen_stick_from_step_to_step()
    {
        var input = NewInput();

        Input.snapshot.PressKey(KeyCode.D);
        Input.snapshot.PressKey(KeyCode.S);
        _engine.Step();
        // D gives +1 horizontally and S gives -1 vertically, at full value after a single step, so
        // the axes are not smoothed.
        Assert.Equal((1f, -1f), (input.HorizontalAxis, input.VerticalAxis));

        Input.snapshot.ReleaseKey(KeyCode.D);
        Input.snapshot.ReleaseKey(KeyCode.S);
        Input.SetVirtualAxis("Vertical", 0.4f);
        _engine.Step();
        // With the keys up, the horizontal axis drops straight back to 0 while the on-screen stick
        // alone supplies the vertical 0.4.
        Assert.Equal((0f, 0.4f), (input.HorizontalAxis, input.VerticalAxis));
    }

    [Fact]
    public void Acceleration_is_the_raw_reading_and_the_attitude_is_turned_into_the_game_frame()
    {
        var input = NewInput();
        var attitude = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));

        Input.snapshot.acceleration = new Vector3(0.1f, -0.2f, -0.97f);
        Input.snapshot.attitude = attitude;
        _engine.Step();

        Assert.Equal(new Vector3(0.1f, -0.2f, -0.97f), input.Acceleration);
        // Negating Z and W changes the handedness of the frame. Before normalising, (0.1, 0.2,
        // 0.3, 0.9) would become (0.1, 0.2, -0.3, -0.9).
        Assert.Equal(new Quaternion(attitude.X, attitude.Y, -attitude.Z, -attitude.W), input.GyroAttitude);
    }

    [Fact]
    public void The_simulated_tilt_reaches_the_manager()
    {
        var input = NewInput();
        _engine.GetModule<TiltSimulator>().enabled = true;

        // The pointer at the right edge and half height stands for full tilt along X and none
        // along Y.
        Input.snapshot.mousePosition = new Vector2(Input.snapshot.screenWidth, Input.snapshot.screenHeight / 2f);
        _engine.Step();

        Assert.Equal(TiltSimulator.FullTiltG, input.Acceleration.X, 4);
        Assert.Equal(0f, input.Acceleration.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_runs_only_the_handler_added_last_then_every_back_button_handler(bool gamepad)
    {
        var input = NewInput();
        var calls = new List<string>();
        input.OnBackButton += () => calls.Add("all 1");
        input.OnBackButton += () => calls.Add("all 2");
        Action hideA = () => calls.Add("A");
        Action hideB = () => calls.Add("B");
        input.OnBackButtonStackInvoke += hideA;
        input.OnBackButtonStackInvoke += hideB;

        PressBack(gamepad);

        // A is subscribed too but must stay silent. The stack's handler comes first, then the
        // ordinary handlers in the order they were added.
        Assert.Equal(new[] { "B", "all 1", "all 2" }, calls);
    }

    /// <summary>A panel as the menus make them: on the stack while shown, off it when hidden.</summary>
    private sealed class Panel
    {
        private readonly InputManager _input;
        private readonly List<string> _hidden;

        public Panel(string name, InputManager input, List<string> hidden)
        {
            this.name = name;
            _input = input;
            _hidden = hidden;
        }

        public string name { get; }

        /// <summary>
        /// Each mention of Hide makes a new delegate, but delegates with the same target and method
        /// are equal, so the removal in Hide finds the entry added here.
        /// </summary>
        public void Show() => _input.OnBackButtonStackInvoke += Hide;

        public void Hide()
        {
            // When the back button calls Hide, this removes the handler from the stack while that
            // handler is running, so the manager must tolerate the change.
            _input.OnBackButtonStackInvoke -= Hide;
            _hidden.Add(name);
        }
    }

    [Fact]
    public void Back_closes_the_panels_from_the_top_one_at_a_time()
    {
        var input = NewInput();
        var hidden = new List<string>();
        var a = new Panel("A", input, hidden);
        var b = new Panel("B", input, hidden);
        a.Show();
        b.Show();

        PressBack();
        Assert.Equal(new[] { "B" }, hidden);
        PressBack();
        Assert.Equal(new[] { "B", "A" }, hidden);
        PressBack(); // nobody left: the empty handler runs, nothing breaks
        Assert.Equal(new[] { "B", "A" }, hidden);
        Assert.Equal(0, _engine.exceptionCount);
    }

    [Fact]
    public void A_panel_hidden_under_another_leaves_the_top_one_in_charge()
    {
        var input = NewInput();
        var hidden = new List<string>();
        var a = new Panel("A", input, hidden);
        var b = new Panel("B", input, hidden);
        var c = new Panel("C", input, hidden);
        a.Show();
        b.Show();
        c.Show();
        // Removes an entry from the middle of the stack, leaving A below C. Hide also records "B",
        // which is why the list is cleared before the presses.
        b.Hide();
        hidden.Clear();

        PressBack();
        PressBack();

        Assert.Equal(new[] { "C", "A" }, hidden);
    }

    [Fact]
    public void Back_counts_once_per_press_and_not_before_start_up()
    {
        var input = NewInput(start: false);
        int stack = 0, all = 0;
        input.OnBackButtonStackInvoke += () => stack++;
        input.OnBackButton += () => all++;

        // Handlers can subscribe before start-up, but this press is dropped, not saved up: the
        // final counts are 1 and not 2.
        PressBack();
        Assert.Equal((0, 0), (stack, all));

        input.Initialize(null);
        Input.snapshot.PressKey(KeyCode.Escape);
        _engine.RunSteps(5); // held, not pressed again
        Input.snapshot.ReleaseKey(KeyCode.Escape);
        _engine.Step();

        Assert.Equal((1, 1), (stack, all));
    }
}
