/*
 * Flies the free flight mode and checks its display in two ways. HudInFlightTests starts one
 * flight per test in its constructor, then moves the throttle, heats the engine or pauses, and
 * compares the widgets with the jet's own values. HudLayoutTests starts the same mode at two
 * window sizes and measures the screen rectangles of the widgets. Both must wait until the mode
 * has started before they look up the display, and both rely on the engine being stepped by hand,
 * so time passes only where a test asks for it.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>The free flight's display over a flying jet: throttle, overheat gauge, speed, layout.</summary>
[Collection("engine")]
public sealed class HudInFlightTests : IDisposable
{
    private readonly GameKit _kit;
    private readonly FreeFlightGameMode _mode;
    private readonly SimpleGameUIController _display;
    private readonly PlayerJetController _jet;

    /// <summary>
    /// The display and the jet are fetched last, once the mode has started; before that they may
    /// not exist, and the tests use both without null checks.
    /// </summary>
    public HudInFlightTests()
    {
        _kit = new GameKit();
        QuickStart.StartNow(GameModes.FreeFlight, "DesertGameScene");
        _mode = (FreeFlightGameMode)Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(_kit.engine.RunUntil(() => _mode.wasInitialized, 600));
        _kit.UntilStarted(_mode);
        _display = (SimpleGameUIController)_mode.ui!;
        _jet = _mode.GetPlayerJetController()!;
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Keeps the key down for the given seconds of engine time. The extra step after the release
    /// lets the engine run once with the key up, so the value has come to rest before it is
    /// compared.
    /// </summary>
    private void Hold(KeyCode key, float seconds)
    {
        Input.snapshot.PressKey(key);
        _kit.engine.RunFor(seconds);
        Input.snapshot.ReleaseKey(key);
        _kit.engine.Step();
    }

    [Fact]
    public void The_throttle_keys_move_the_slider_and_the_slider_sets_the_jet_s_throttle()
    {
        var throttle = _display.DrosselUIWidget!;
        var slider = throttle.sliderDrossel!;
        Assert.Equal(_jet.currentDrosselPosition, slider.value);
        Hold(HudKeys.ThrottleDownKey, 0.5f);
        Assert.InRange(slider.value, 0.24f, 0.26f);
        Assert.Equal(slider.value, _jet.currentDrosselPosition, 3);
        Assert.True(throttle.clicked);
        // The slider stands near 0.25 here, and clicked is true from the key. SetDrossel in that
        // state takes the jet's throttle to exactly 0.
        throttle.SetDrossel();
        Assert.Equal(0f, _jet.currentDrosselPosition);
    }

    [Fact]
    public void Overheating_drops_the_slider_back_to_the_throttle_the_engine_fell_to_and_the_gauge_follows_the_heat()
    {
        var throttle = _display.DrosselUIWidget!;
        throttle.sliderDrossel!.value = 1f;
        _kit.engine.RunFor(_jet.TimeToOverheat * 0.5f);
        Assert.Equal(_jet.OverheatValue, throttle.Overheat!.fillAmount, 2);
        Assert.Equal(_jet.OverheatValue, throttle.Overheat.color.a, 2);
        Assert.InRange(throttle.Overheat.fillAmount, 0.4f, 0.6f);
        // The two runs add up to the whole time to overheat plus 0.2 s, so the engine is sure to
        // have passed the limit, while the first run stopped about halfway.
        _kit.engine.RunFor(_jet.TimeToOverheat * 0.5f + 0.2f);
        Assert.Equal(PlayerJetController.OverheatThrottle, _jet.currentDrosselPosition, 3);
        // The jet lowered its own throttle, so the slider has to be moved by the widget; left
        // alone it would still read 1.
        Assert.Equal(PlayerJetController.OverheatThrottle, throttle.sliderDrossel.value, 3);
    }

    [Fact]
    public void The_speed_reads_whole_km_h_and_stands_still_while_the_enemies_are_frozen()
    {
        var speed = EngineObject.FindObjectOfType<SpeedUIWidget>()!;
        _kit.engine.Step();
        Assert.Equal(JetConfigurator.UnitPerSecondsToKmh(_jet.curSpeed).ToString(), speed.speedValue!.text);
        GameplayManager.enemyStop = true;
        var shown = speed.speedValue.text;
        // Closing the throttle changes the real speed, so an unchanged text proves that the
        // readout is frozen. The first step after the flag is cleared must then show a different
        // number.
        _display.DrosselUIWidget!.sliderDrossel!.value = 0f;
        _kit.engine.RunFor(1f);
        Assert.Equal(shown, speed.speedValue.text);
        GameplayManager.enemyStop = false;
        _kit.engine.Step();
        Assert.NotEqual(shown, speed.speedValue.text);
    }

    [Fact]
    public void The_pause_key_freezes_the_flight_and_the_paused_caption_shows()
    {
        _kit.Press(HudKeys.PauseKey);
        Assert.True(_mode.isPaused);
        var pause = EngineObject.FindObjectOfType<PauseButtonUIWidget>()!;
        Assert.True(pause.pausedView!.activeSelf);
        var at = _jet.transform.position;
        _kit.engine.RunFor(1f);
        // The positions are compared exactly, so any drift during the second of engine time fails
        // the test.
        Assert.Equal(at, _jet.transform.position);
        _kit.Press(HudKeys.PauseKey);
        Assert.False(_mode.isPaused);
        Assert.False(pause.pausedView.activeSelf);
    }
}

/// <summary>The display's layout on the two window sizes the game is made for.</summary>
[Collection("engine")]
public sealed class HudLayoutTests
{
    /// <summary>
    /// Half a pixel of overhang is allowed for rounding: against a left edge at 0, an xMin of -0.4
    /// is inside and -0.6 is not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Rectangles must intrude on each other by more than half a pixel on both axes. With a.xMax at
    /// 100, a b.xMin of 99.6 only touches, while 99.4 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    private static Rect At(Component c) => c.GetRectTransform().screenRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_display_is_laid_out_like_an_arcade_game_and_every_button_shows_its_key(int width, int height)
    {
        using var kit = new GameKit(width: width, height: height);
        QuickStart.StartNow(GameModes.FreeFlight, "DesertGameScene");
        var mode = Managers.gameplayManager.currentGameModeInstance!;
        Assert.True(kit.engine.RunUntil(() => mode.wasInitialized, 600));
        kit.UntilStarted(mode);
        kit.engine.Step();
        // Brings the canvases up to date first, since the checks below read finished screen
        // rectangles.
        Canvas.ForceUpdateCanvases();
        var window = new Rect(0, 0, width, height);
        float w = width, h = height;

        var distance = At(EngineObject.FindObjectOfType<DistanceUIWidget>()!);
        // Screen y grows upwards, so a yMin above half the height means the upper half. In a 1280
        // by 720 window the clock below must be centred on x = 640 and lie wholly above y = 540.
        Assert.True(distance.xMax < w / 2 && distance.yMin > h / 2, "distance top left");
        var clock = At(EngineObject.FindObjectOfType<PlayTimeUIWidget>()!);
        Assert.True(Math.Abs(clock.center.X - w / 2) < 1f && clock.yMin > h * 0.75f, "clock top centre");
        var joystick = At(EngineObject.FindObjectOfType<OnScreenJoystick>()!);
        Assert.True(joystick.xMax < w / 2 && joystick.yMax < h / 2, "joystick bottom left");
        var throttle = At(EngineObject.FindObjectOfType<DrosselUIWidget>()!);
        Assert.True(throttle.xMin > w / 2, "throttle on the right");
        var speed = At(EngineObject.FindObjectOfType<SpeedUIWidget>()!);
        Assert.True(speed.xMin > w / 2, "speed on the right");

        var buttons = new (Button button, string key)[]
        {
            (EngineObject.FindObjectOfType<ChangeViewButton>()!.button!, "V"),
            (EngineObject.FindObjectOfType<PauseButtonUIWidget>()!.pauseButton!, "P"),
            (EngineObject.FindObjectOfType<MenuButtonUIWidget>()!.menuButton!, "M"),
            (EngineObject.FindObjectOfType<ExitGameButtonUIWidget>()!.exitButton!, HudTemplates.ExitKeyCaption),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var rect = At(buttons[i].button);
            Assert.True(Inside(rect, window) && rect.xMin > w / 2 && rect.yMin > h * 0.75f, $"{buttons[i].button.name} top right");
            Assert.Equal(buttons[i].key, buttons[i].button.transform.Find("Key/Caption")!.gameObject.GetComponent<Text>()!.text);
            Assert.False(Overlap(rect, clock), $"{buttons[i].button.name} covers the clock");
            // The topmost hit at the centre must be the button itself; an icon, caption or
            // neighbour that caught the ray would take the click.
            Assert.Same(buttons[i].button.gameObject, UISystem.current.Raycast(rect.center)?.gameObject);
            // Starting at i + 1 compares each pair once, six pairs for the four buttons.
            for (int j = i + 1; j < buttons.Length; j++) Assert.False(Overlap(rect, At(buttons[j].button)));
        }
        Assert.Equal(new[] { KeyCode.V, KeyCode.P, KeyCode.M, KeyCode.Escape }, buttons.Select(b => b.button.shortcut));

        float scale = mode.ui!.GetComponentInChildren<Canvas>()!.scaleFactor;
        var texts = new List<Text>();
        mode.ui.gameObject.GetComponentsInChildren(texts, includeInactive: false);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            Assert.True(Inside(At(text), window), $"{text.name} of {text.transform.parent!.name} leaves the window");
            // Best-fit text can shrink to its minimum size, so that is the worst case. The canvas
            // scale turns it into window pixels: a size of 32 at scale 0.5 gives 16 and passes, 30
            // gives 15 and fails.
            float smallest = (text.bestFit ? text.minFontSize : text.fontSize) * scale;
            Assert.True(smallest >= 16f, $"{text.name} of {text.transform.parent!.name} may shrink to {smallest:0.#} px");
        }
    }
}
