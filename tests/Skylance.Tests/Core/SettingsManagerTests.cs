/*
 * Checks how the settings manager combines configured values with stored ones, and when it raises
 * events, sets anti-aliasing and writes preferences. NewSettings fills the configured fields
 * before the object wakes, and Started adds event recording and calls Initialize, which then reads
 * the store. The thread through the tests is that only a real change has effects: an equal value
 * raises no event and writes nothing, and an invalid steering method is refused with a warning.
 * The fixture and store are new for each test, while QualitySettings is static and keeps its value
 * between engines.
 */
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Core;

[Collection("engine")]
public sealed class SettingsManagerTests : IDisposable
{
    private readonly RecordingPreferenceStore _store = new();
    private readonly EngineFixture _fixture;

    public SettingsManagerTests() => _fixture = new EngineFixture(store: _store);

    public void Dispose() => _fixture.Dispose();

    private Engine _engine => _fixture.engine;
    private LogCapture _log => _fixture.log;

    private static SettingsManager NewSettings(bool effects = false, JetControlType control = JetControlType.Joystick)
    {
        var go = new GameObject("Settings", null, active: false);
        var settings = go.AddComponent<SettingsManager>();
        // Goes to the fields and not the properties, so preparing a test raises no event and
        // stores nothing.
        settings._enableEffects = effects;
        settings._jetControlType = control;
        go.SetActive(true);
        return settings;
    }

    /// <summary>A started manager with its events written down as "effects True" / "control Gyroscope".</summary>
    private static SettingsManager Started(List<string> events, bool effects = false, JetControlType control = JetControlType.Joystick)
    {
        var settings = NewSettings(effects, control);
        // The handlers are attached before Initialize, because loading a stored value that differs
        // from the configured one raises events during start-up.
        settings.OnEffectsEnabled += on => events.Add($"effects {on}");
        settings.OnControlTypeChanged += type => events.Add($"control {type}");
        settings.Initialize(null);
        return settings;
    }

    [Theory]
    [InlineData(false, JetControlType.Joystick, 0)]
    [InlineData(true, JetControlType.Gyroscope, 2)]
    public void A_fresh_installation_keeps_the_configured_values_and_writes_nothing(bool effects, JetControlType control, int antiAliasing)
    {
        // Gives 8 when 0 is expected and 6 when 2 is expected, so the check cannot pass on a value
        // left from before.
        QualitySettings.antiAliasing = 8 - antiAliasing; // whatever was there before must be replaced
        var events = new List<string>();
        int callbacks = 0;
        var settings = NewSettings(effects, control);
        settings.OnEffectsEnabled += on => events.Add($"effects {on}");
        settings.OnControlTypeChanged += type => events.Add($"control {type}");

        settings.Initialize(() => callbacks++);
        // The second call must do nothing: one callback and one ready line are expected in all.
        settings.Initialize(() => callbacks++);

        Assert.Equal(ManagerStates.Ready, settings.GetCurrentState());
        Assert.Equal(1, callbacks);
        Assert.Equal(effects, settings.enableEffects);
        Assert.Equal(control, settings.jetControlType);
        Assert.Equal(antiAliasing, QualitySettings.antiAliasing);
        Assert.Empty(events);
        // Unlike the audio manager, which writes its defaults at first start, this one leaves an
        // empty store empty.
        Assert.Empty(_store.writes);
        Assert.Single(_log.Lines, l => l == "Settings manager is ready.");
    }

    [Fact]
    public void The_settings_hold_no_readiness_check()
    {
        var settings = NewSettings();

        // Both properties work without Initialize, and each change is stored at once, in the order
        // of the assignments. Gyroscope is stored as its enumeration number, 1.
        settings.jetControlType = JetControlType.Gyroscope;
        settings.enableEffects = true;

        Assert.Equal(new[] { "JET_CONTROL_TYPE=1", "ENABLE_EFFECTS=1" }, _store.writes);
    }

    /// <summary>
    /// An event is expected only where the stored value differs from the configured one. In the
    /// third row both agree, so nothing is raised. In the last, 5 reads as off and flips the
    /// configured true, while the steering already matches.
    /// </summary>
    [Theory]
    // stored effects, stored control, configured effects, configured control -> events at start
    [InlineData(1, 1, false, JetControlType.Joystick, "effects True|control Gyroscope")]
    [InlineData(0, 0, true, JetControlType.Gyroscope, "effects False|control Joystick")]
    [InlineData(1, 0, true, JetControlType.Joystick, "")]
    [InlineData(5, 1, true, JetControlType.Gyroscope, "effects False")] // only 1 means on
    public void Stored_values_win_over_the_configured_ones_through_the_properties(
        int storedEffects, int storedControl, bool configuredEffects, JetControlType configuredControl, string expectedEvents)
    {
        PlayerPrefs.SetInt(SettingsManager.ENABLE_EFFECTS, storedEffects);
        PlayerPrefs.SetInt(SettingsManager.JET_CONTROL_TYPE, storedControl);
        _store.writes.Clear();
        var events = new List<string>();

        var settings = Started(events, configuredEffects, configuredControl);

        Assert.Equal(storedEffects == 1, settings.enableEffects);
        Assert.Equal((JetControlType)storedControl, settings.jetControlType);
        Assert.Equal(storedEffects == 1 ? 2 : 0, QualitySettings.antiAliasing);
        Assert.Equal(expectedEvents, string.Join("|", events));
        // A change made at start is written back like any other; an unchanged value is not.
        int changes = expectedEvents.Length == 0 ? 0 : expectedEvents.Split('|').Length;
        // Two events, as in "effects True|control Gyroscope", mean two writes. The empty case is
        // counted apart because splitting an empty string still yields one piece.
        Assert.Equal(changes, _store.writes.Count);
    }

    [Fact]
    public void Effects_switch_raises_its_event_sets_anti_aliasing_and_stores_only_on_a_change()
    {
        var events = new List<string>();
        var settings = Started(events);

        settings.enableEffects = true;
        Assert.Equal(2, QualitySettings.antiAliasing);
        // Four assignments hold only two changes. This one and the last repeat the current value
        // and must leave no trace in the events or the writes.
        settings.enableEffects = true;
        settings.enableEffects = false;
        Assert.Equal(0, QualitySettings.antiAliasing);
        settings.enableEffects = false;

        Assert.Equal(new[] { "effects True", "effects False" }, events);
        Assert.Equal(new[] { "ENABLE_EFFECTS=1", "ENABLE_EFFECTS=0" }, _store.writes);
    }

    [Fact]
    public void Steering_method_raises_its_event_and_stores_only_on_a_change()
    {
        var events = new List<string>();
        var settings = Started(events);

        // Joystick is what Started configures by default, so the property has to compare before it
        // acts.
        settings.jetControlType = JetControlType.Joystick; // the current value: nothing at all
        Assert.Empty(events);
        Assert.Empty(_store.writes);

        settings.jetControlType = JetControlType.Gyroscope;
        settings.jetControlType = JetControlType.Gyroscope;
        settings.jetControlType = JetControlType.Joystick;

        Assert.Equal(new[] { "control Gyroscope", "control Joystick" }, events);
        Assert.Equal(new[] { "JET_CONTROL_TYPE=1", "JET_CONTROL_TYPE=0" }, _store.writes);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData("Gyroscope")]
    public void A_stored_steering_method_outside_the_enumeration_is_refused_with_a_warning(object stored)
    {
        // Covers a number too high, a negative one and a value stored as text. The text is refused
        // even though it spells a valid name.
        if (stored is int number) PlayerPrefs.SetInt(SettingsManager.JET_CONTROL_TYPE, number);
        else PlayerPrefs.SetString(SettingsManager.JET_CONTROL_TYPE, (string)stored);
        _store.writes.Clear();
        var events = new List<string>();

        // Gyroscope is configured because Joystick is number 0: a fallback to zero would then show
        // up as a changed setting.
        var settings = Started(events, control: JetControlType.Gyroscope);

        Assert.Equal(JetControlType.Gyroscope, settings.jetControlType);
        Assert.Equal(ManagerStates.Ready, settings.GetCurrentState());
        Assert.Empty(events);
        Assert.Empty(_store.writes);
        // The warning must name the key and the method that stays in force. Start-up still ends in
        // the ready state.
        Assert.Contains(_log.Entries, e => e.type == LogType.Warning && e.message.Contains("\"JET_CONTROL_TYPE\"")
            && e.message.Contains("the steering stays Gyroscope"));
    }

    [Fact]
    public void A_steering_method_outside_the_enumeration_is_not_taken_by_the_property()
    {
        var events = new List<string>();
        var settings = Started(events);

        // C# lets any integer be cast to an enumeration, so the property itself has to check the
        // range.
        settings.jetControlType = (JetControlType)3;

        Assert.Equal(JetControlType.Joystick, settings.jetControlType);
        Assert.Empty(events);
        Assert.Empty(_store.writes);
        Assert.Contains(_log.Entries, e => e.type == LogType.Warning && e.message.Contains("3 is not a steering method"));
    }

    [Fact]
    public void Changes_come_back_on_the_next_start_from_the_same_store()
    {
        var first = Started(new List<string>());
        first.enableEffects = true;
        first.jetControlType = JetControlType.Gyroscope;
        _engine.Dispose();
        // The static setting would otherwise still hold the first manager's 2, and the check below
        // would prove nothing about the second start.
        QualitySettings.antiAliasing = 0;

        _fixture.Restart(2);
        var events = new List<string>();
        // The second manager is configured with effects off and Joystick, so both stored values
        // differ from it and both events are raised.
        var second = Started(events);

        Assert.True(second.enableEffects);
        Assert.Equal(JetControlType.Gyroscope, second.jetControlType);
        Assert.Equal(2, QualitySettings.antiAliasing);
        Assert.Equal(new[] { "effects True", "control Gyroscope" }, events);
    }
}
