/*
 * Exercises the display widgets one by one against a StubGameMode, without starting a real game. A
 * test builds a bare display with HudKit, adds widgets, binds them with Initialize, then raises
 * the mode's events and steps the engine to see what is shown and when. The timed tests rely on
 * this order: messages before Play are ignored, and animations advance only while the engine runs.
 * Log lines and the engine's exception count serve as evidence where a widget refuses or drops
 * something.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because Time.timeScale,
/// Input.snapshot and MenuButtonUIWidget.sharedScreen are static and shared.
/// </summary>
[Collection("engine")]
public sealed class HudWidgetTests : IDisposable
{
    /// <summary>
    /// Created afresh for each test case, so the log and the exception count hold only what that
    /// case caused.
    /// </summary>
    private readonly EngineFixture _fixture = new(seed: 7);

    public void Dispose() => _fixture.Dispose();

    private Engine _engine => _fixture.engine;
    private LogCapture _log => _fixture.log;

    /// <summary>
    /// Names instead of types, so that a failing case says which widget it was. A name added here
    /// also needs an arm in Make, or its cases end in an ArgumentException.
    /// </summary>
    public static TheoryData<string> EveryModeWidgets => new()
    {
        nameof(SimpleUIWidget), nameof(ScoreUIWidget), nameof(DistanceUIWidget), nameof(PlayTimeUIWidget),
        nameof(PopupMessageUIWidget), nameof(MissileAlarmUIWidget), nameof(PauseButtonUIWidget),
        nameof(ExitGameButtonUIWidget), nameof(BonusInfoUIWidget), nameof(SpecialMessagesUIWidget),
        nameof(StartCountdownUIWidget),
    };

    /// <summary>
    /// Turns a name into the generic call, whose type must be known at compile time. The bonus and
    /// special message widgets are made without a text, as they work with lists of separate text
    /// elements.
    /// </summary>
    private static GameModeUIWidget Make(string kind, Transform parent) => kind switch
    {
        nameof(SimpleUIWidget) => HudKit.Widget<SimpleUIWidget>(parent, kind),
        nameof(ScoreUIWidget) => HudKit.Widget<ScoreUIWidget>(parent, kind),
        nameof(DistanceUIWidget) => HudKit.Widget<DistanceUIWidget>(parent, kind),
        nameof(PlayTimeUIWidget) => HudKit.Widget<PlayTimeUIWidget>(parent, kind),
        nameof(PopupMessageUIWidget) => HudKit.Widget<PopupMessageUIWidget>(parent, kind),
        nameof(MissileAlarmUIWidget) => HudKit.Widget<MissileAlarmUIWidget>(parent, kind),
        nameof(PauseButtonUIWidget) => HudKit.Widget<PauseButtonUIWidget>(parent, kind),
        nameof(ExitGameButtonUIWidget) => HudKit.Widget<ExitGameButtonUIWidget>(parent, kind),
        nameof(BonusInfoUIWidget) => HudKit.Widget<BonusInfoUIWidget>(parent, kind, withText: false),
        nameof(SpecialMessagesUIWidget) => HudKit.Widget<SpecialMessagesUIWidget>(parent, kind, withText: false),
        nameof(StartCountdownUIWidget) => HudKit.Widget<StartCountdownUIWidget>(parent, kind),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(EveryModeWidgets))]
    public void Without_a_mode_an_element_logs_its_refusal_and_stays_hidden_and_inert(string kind)
    {
        HudKit.Display(out var root);
        var widget = Make(kind, root);
        widget.Initialize(null);
        Assert.True(_log.Has(LogType.Log, "This widget can't been initialized without gameMode instance."));
        Assert.False(widget.gameObject.activeSelf);
        Assert.False(widget.isInitialized);
        // A refused widget is stepped a few times, so that an update running without a mode would
        // throw and be counted.
        _engine.RunSteps(3);
        Assert.Equal(0, _engine.exceptionCount);
    }

    [Theory]
    [MemberData(nameof(EveryModeWidgets))]
    public void An_element_withdraws_every_handler_when_destroyed_and_the_mode_lives_on(string kind)
    {
        HudKit.Display(out var root);
        var widget = Make(kind, root);
        var mode = StubGameMode.Create();
        string[] events = { "OnGameStarted", "OnGameOver", "StartCountdown", "OnGameMsgReceived", "OnBonusScoreReceived", "OnSpecialMessageReceived", "OnPause", "OnUnpause" };
        widget.Initialize(mode);
        // Guards the final check against passing for nothing: a widget that never subscribed would
        // also end with zero listeners.
        Assert.True(events.Sum(mode.Listeners) >= 2);
        EngineObject.Destroy(root.gameObject);
        // Destroy takes effect only as the frame ends, so the handlers are counted after a step.
        // The mode must then have no listener left for any of the listed events.
        _engine.Step();
        Assert.All(events, e => Assert.Equal(0, mode.Listeners(e)));
    }

    [Fact]
    public void Elements_are_hidden_until_play_starts_and_hidden_again_at_game_over()
    {
        HudKit.Display(out var root);
        var simple = HudKit.Widget<SimpleUIWidget>(root, "Frame");
        var score = HudKit.Widget<ScoreUIWidget>(root, "Score");
        var mode = StubGameMode.Create();
        simple.Initialize(mode);
        score.Initialize(mode);
        Assert.False(simple.gameObject.activeSelf);
        mode.Play();
        Assert.True(simple.gameObject.activeSelf);
        Assert.True(score.gameObject.activeSelf);
        mode.GameOver();
        Assert.False(simple.gameObject.activeSelf);
        Assert.False(score.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(GameModes.Survival, true, false)]
    [InlineData(GameModes.Survival, false, true)]
    [InlineData(GameModes.Pursuit, true, true)]
    public void The_score_is_refused_only_by_a_Survival_mission(GameModes kind, bool mission, bool accepted)
    {
        HudKit.Display(out var root);
        var score = HudKit.Widget<ScoreUIWidget>(root, "Score");
        var mode = StubGameMode.Create(kind);
        // Set before Initialize, because the widget accepts or refuses the mode there. Of the
        // three cases only Survival with a mission is refused; Survival without one and Pursuit
        // with one are accepted.
        mode.MissionMode = mission;
        score.Initialize(mode);
        Assert.Equal(accepted, score.isInitialized);
        // Works in both directions: a refusal must be logged, and an accepted mode must leave no
        // such line.
        Assert.Equal(!accepted, _log.Has(LogType.Log, WidgetRefusals.GameMode));
    }

    [Fact]
    public void Readouts_show_the_score_plainly_the_distance_with_two_decimals_and_the_play_time()
    {
        HudKit.Display(out var root);
        var score = HudKit.Widget<ScoreUIWidget>(root, "Score");
        var distance = HudKit.Widget<DistanceUIWidget>(root, "Distance");
        var time = HudKit.Widget<PlayTimeUIWidget>(root, "Time");
        var mode = StubGameMode.Create();
        score.Initialize(mode);
        distance.Initialize(mode);
        time.Initialize(mode);
        mode.Play();
        mode.score = 123456;
        mode.distanceKm = -1.256f;
        // 65 s of play is one minute and five seconds, shown as 1:05 with the seconds padded. The
        // distance of -1.256 keeps its sign and rounds to -1.26, and a whole 12 still gets its two
        // decimals.
        _engine.RunFor(65f);
        Assert.Equal("123456", score.scoreText!.text);
        Assert.Equal("-1.26", distance.distanceText!.text);
        Assert.Equal("1:05", time.timeText!.text);
        mode.distanceKm = 12f;
        _engine.Step();
        Assert.Equal("12.00", distance.distanceText.text);
    }

    [Fact]
    public void The_countdown_pops_each_digit_clears_it_after_0_8_s_and_hides_a_second_after_the_start()
    {
        HudKit.Display(out var root);
        var countdown = HudKit.Widget<StartCountdownUIWidget>(root, "Countdown");
        var mode = StubGameMode.Create();
        countdown.Initialize(mode);
        Assert.True(countdown.gameObject.activeSelf);
        Assert.Equal("", countdown.text!.text);

        mode.Begin();
        Assert.Equal("3", countdown.text.text);
        Assert.InRange(countdown.text.transform.localScale.X, 0.5f, 0.52f);
        // The digit grows from half to full size over 0.8 s, so at 0.4 s its scale is 0.5 + 0.5 *
        // 0.4 / 0.8 = 0.75.
        _engine.RunFor(0.4f);
        Assert.InRange(countdown.text.transform.localScale.X, 0.74f, 0.77f);
        // Now at 0.85 s, just past the 0.8 s at which the digit is cleared. The next run ends at
        // 1.05 s, when the second digit is already up.
        _engine.RunFor(0.45f);
        Assert.Equal("", countdown.text.text);
        _engine.RunFor(0.2f);
        Assert.Equal("2", countdown.text.text);
        _engine.RunFor(1f);
        Assert.Equal("1", countdown.text.text);
        _engine.RunFor(1f); // play started at 3.0 s
        // Brings the clock to 3.95 s, just short of one second after the start of play; the last
        // 0.1 s crosses 4.0 s and the widget hides.
        _engine.RunFor(0.9f);
        Assert.True(countdown.gameObject.activeSelf);
        _engine.RunFor(0.1f);
        Assert.False(countdown.gameObject.activeSelf);
    }

    [Fact]
    public void Two_messages_a_second_apart_keep_the_popup_until_three_seconds_after_the_second()
    {
        HudKit.Display(out var root);
        var popup = HudKit.Widget<PopupMessageUIWidget>(root, "Popup");
        var mode = StubGameMode.Create();
        popup.Initialize(mode);
        // The widget listens only once play has begun, and this early message must not turn up
        // after Play either.
        mode.OnGameMessageReceivedEventCall("ignored before play");
        Assert.False(popup.gameObject.activeSelf);

        mode.Play();
        Assert.False(popup.gameObject.activeSelf);
        mode.OnGameMessageReceivedEventCall("Combo x2");
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(0.5f, popup.message!.transform.localScale.X, 3);
        _engine.RunFor(1f);
        Assert.Equal(1f, popup.message.transform.localScale.X, 3);
        // Sent at 1 s, when the popup is fully grown. The text is swapped in place and the hiding
        // time moves from 3 s to 4 s.
        mode.OnGameMessageReceivedEventCall("Combo x3");
        Assert.Equal("Combo x3", popup.message.text);
        Assert.Equal(1f, popup.message.transform.localScale.X, 3); // no second growth
        // The clock now reads 3.95 s, well after the first message alone would have run out; the
        // next 0.1 s passes 4 s and hides the popup.
        _engine.RunFor(2.95f);
        Assert.True(popup.gameObject.activeSelf);
        _engine.RunFor(0.1f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void The_missile_alarm_grows_in_over_half_a_second_and_game_over_hides_it()
    {
        HudKit.Display(out var root);
        var alarm = HudKit.Widget<MissileAlarmUIWidget>(root, "Alarm");
        var mode = StubGameMode.Create();
        alarm.Initialize(mode);
        mode.Play();
        mode.OnGameMessageReceivedEventCall("Missile incoming!");
        _engine.RunFor(0.25f);
        // Halfway through the half second of growth from 0.5 to 1, the scale is 0.5 + 0.5 * 0.25 /
        // 0.5 = 0.75.
        Assert.Equal(0.75f, alarm.message!.transform.localScale.X, 2);
        mode.GameOver();
        Assert.False(alarm.gameObject.activeSelf);
        // A message that arrives after game over must not bring the alarm back.
        mode.OnGameMessageReceivedEventCall("after the end");
        Assert.False(alarm.gameObject.activeSelf);
    }

    [Fact]
    public void The_pause_button_and_its_key_toggle_pause_and_the_paused_view()
    {
        HudKit.Display(out var root);
        var button = UI.CreateButton("Pause", root, new Vector2(100, 100), KeyCode.P);
        var pause = button.gameObject.AddComponent<PauseButtonUIWidget>();
        var view = UI.CreateElement("Paused", root);
        pause.pausedView = view;
        // Initialize has to clear listeners already on the button. If this one stayed, the first
        // press would throw.
        button.onClick.AddListener(() => throw new InvalidOperationException("an old listener"));
        var mode = StubGameMode.Create();
        pause.Initialize(mode);
        Assert.False(view.activeSelf);
        mode.Play();

        // The key goes through the input snapshot and needs a step to be noticed, whereas
        // button.Press further down acts at once.
        Input.snapshot.PressKey(KeyCode.P);
        _engine.Step();
        Input.snapshot.ReleaseKey(KeyCode.P);
        Assert.True(mode.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(view.activeSelf);
        button.Press();
        Assert.False(mode.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(view.activeSelf);
        Assert.Equal(0, _engine.exceptionCount);
    }

    [Fact]
    public void A_bonus_shows_plus_points_and_a_second_one_restarts_the_text_from_nothing()
    {
        HudKit.Display(out var root);
        var bonus = HudKit.Widget<BonusInfoUIWidget>(root, "Bonus", withText: false);
        // The text has to be in place before Initialize, which gathers the widget's bonus texts
        // and hides them.
        var textGo = UI.CreateElement("Text", bonus.transform);
        var label = textGo.AddComponent<Text>();
        label.color = new Color(1f, 0.8f, 0.2f, 1f);
        var text = textGo.AddComponent<BonusText>();
        var mode = StubGameMode.Create();
        bonus.Initialize(mode);
        Assert.Single(bonus.texts);
        Assert.False(textGo.activeSelf);
        mode.Play();

        mode.OnBonusScoreReceivedEventCall(500);
        Assert.True(textGo.activeSelf);
        Assert.Equal("+500", label.text);
        Assert.Equal(Vector3.Zero, textGo.transform.localScale);
        _engine.RunFor(0.5f);
        // Proves that the text had grown, so the zero scale after the second bonus is a true
        // reset.
        Assert.True(textGo.transform.localScale.X > 0.05f);

        mode.OnBonusScoreReceivedEventCall(250);
        Assert.Equal("+250", label.text);
        Assert.Equal(Vector3.Zero, textGo.transform.localScale);
        Assert.Equal(1f, label.color.a);
        // Times count from the second bonus. At 1.5 s the text is full size and has not left its
        // start; at 3.6 s it has risen 100 units; at 5.6 s it has faded to alpha 0.
        _engine.RunFor(1.5f);
        Assert.Equal(1f, textGo.transform.localScale.X, 3);
        Assert.Equal(text.startPosition, textGo.transform.localPosition);
        _engine.RunFor(2.1f);
        Assert.Equal(100f, textGo.transform.localPosition.Y - text.startPosition.Y, 1);
        _engine.RunFor(2f);
        Assert.Equal(0f, label.color.a, 3);
        Assert.True(textGo.activeSelf); // transparent until the next bonus
    }

    /// <summary>
    /// Builds the special message widget with the given number of places and dodge words and starts
    /// play. Places lie 100 units apart at height 50, and the words fly to a target at height 400.
    /// Both lists are filled before Initialize. Only dodge words are supplied, so any other kind of
    /// feat finds no word.
    /// </summary>
    private SpecialMessagesUIWidget Specials(StubGameMode mode, int positions, int dodges)
    {
        HudKit.Display(out var root);
        var specials = HudKit.Widget<SpecialMessagesUIWidget>(root, "Specials", withText: false);
        for (int i = 0; i < positions; i++)
        {
            var p = UI.CreateElement("Place" + i, specials.transform).GetRectTransform();
            p.localPosition = new Vector3(100f * i, 50f, 0f);
            specials.availablePositions.Add(p);
        }
        var target = UI.CreateElement("Target", specials.transform).GetRectTransform();
        target.localPosition = new Vector3(0f, 400f, 0f);
        for (int i = 0; i < dodges; i++)
        {
            var go = UI.CreateElement("Dodge" + i, specials.transform);
            go.AddComponent<Text>().text = "Nice dodge!";
            var m = go.AddComponent<SpecialMessage>();
            m.targetPosition = target;
            specials.textsDodge.Add(m);
        }
        specials.Initialize(mode);
        mode.Play();
        return specials;
    }

    [Fact]
    public void Two_feats_a_second_apart_take_two_places_and_the_first_is_free_three_seconds_after_it_was_taken()
    {
        var mode = StubGameMode.Create();
        var specials = Specials(mode, positions: 4, dodges: 3);
        Assert.All(specials.textsDodge, m => Assert.False(m.gameObject.activeSelf));

        mode.OnSpecialMessageReceivedEventCall(GameModeSpecialEvents.misilleDodge);
        // usedPositions holds indexes into availablePositions, in the order in which they were
        // taken.
        int first = Assert.Single(specials.usedPositions);
        var shown = specials.textsDodge.Single(m => m.gameObject.activeSelf);
        Assert.Equal(specials.availablePositions[first].localPosition, shown.transform.localPosition);
        // Euler angles may be read as 0 to 360, where a tilt of -10 appears as 350; the signed
        // form makes one range check enough.
        float tilt = GeometryUtils.Angle360ToSigned180(shown.transform.localEulerAngles.Z);
        Assert.InRange(tilt, -15.01f, 15.01f);
        _engine.RunFor(0.2f);
        Assert.Equal(1.5f, shown.transform.localScale.X, 2);

        // One second has now passed since the first feat. The second must take another place while
        // the first is still held.
        _engine.RunFor(0.8f);
        mode.OnSpecialMessageReceivedEventCall(GameModeSpecialEvents.misilleDodge);
        Assert.Equal(2, specials.usedPositions.Count);
        Assert.NotEqual(first, specials.usedPositions[1]);

        // Ends at 2.95 s, when the first place is still taken; 0.1 s more passes its 3 s limit.
        // The second feat came at 1 s, so its place stays in use until 4 s.
        _engine.RunFor(1.95f);
        Assert.Contains(first, specials.usedPositions);
        _engine.RunFor(0.1f);
        Assert.DoesNotContain(first, specials.usedPositions);
        Assert.Single(specials.usedPositions);
        // The first message has flown to the target and faded out by now.
        Assert.False(shown.gameObject.activeSelf);
        Assert.Equal(400f, shown.transform.localPosition.Y, 1);
    }

    [Fact]
    public void A_feat_with_every_place_taken_or_no_free_word_is_dropped_at_once()
    {
        var mode = StubGameMode.Create();
        // There are more words than places, so the third feat fails for want of a place and not of
        // a word.
        var specials = Specials(mode, positions: 2, dodges: 5);
        for (int i = 0; i < 3; i++) mode.OnSpecialMessageReceivedEventCall(GameModeSpecialEvents.misilleDodge);
        Assert.Equal(2, specials.usedPositions.Count);
        Assert.True(_log.Has(LogType.Log, "Special message misilleDodge dropped: every screen position is taken."));
        // Only two words are playing, so the dropped feat did not use up a third one.
        Assert.Equal(2, specials.textsDodge.Count(m => m.isAnimationPlaying));

        // Both places are still taken, yet the log names the missing word: that reason wins over
        // the lack of a place.
        mode.OnSpecialMessageReceivedEventCall(GameModeSpecialEvents.enemyDestroyed);
        Assert.True(_log.Has(LogType.Log, "Special message enemyDestroyed dropped: no free message of its kind."));
        // Passing 3 s frees both places, and the feat that follows shows that the earlier drops
        // did not block the widget.
        _engine.RunFor(3.1f);
        Assert.Empty(specials.usedPositions);
        mode.OnSpecialMessageReceivedEventCall(GameModeSpecialEvents.misilleDodge);
        Assert.Single(specials.usedPositions);
    }

    [Fact]
    public void A_menu_button_with_no_settings_screen_to_open_says_so_and_leaves_the_game_running()
    {
        // The screen is static and outlives this test, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var shared = MenuButtonUIWidget.sharedScreen;
        MenuButtonUIWidget.sharedScreen = null;
        try
        {
            HudKit.Display(out var root);
            var button = UI.CreateButton("Menu", root, new Vector2(100, 100));
            var menu = button.gameObject.AddComponent<MenuButtonUIWidget>();
            var mode = StubGameMode.Create();
            menu.Initialize(mode);
            mode.Play();

            menu.OnClick_Menu();

            Assert.True(_log.Has(LogType.Warning, "The menu button has no settings screen to open."));
            // Closing the settings screen is what resumes the game, so pausing with no screen to
            // close would leave it stuck.
            Assert.False(mode.isPaused);
            Assert.Equal(0, _engine.exceptionCount);
        }
        finally
        {
            MenuButtonUIWidget.sharedScreen = shared;
        }
    }
}
