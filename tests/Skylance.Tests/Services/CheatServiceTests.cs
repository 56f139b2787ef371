/*
 * Drives the developer overlay from start to switch-off through CheatKit, which fixes the device
 * id, the trusted list and the build kind and undoes them on disposal. The order in each test
 * matters: the kit comes first, then the stored preference, then Start, which reads it. After that
 * the tests send taps, swipes and keys, one engine step at a time, and check the enabled flag, the
 * canvas and the preference together. The overlay can be switched by taps on a hidden button or by
 * a drawn sequence, and both depend on the device being trusted or the build being a development
 * one.
 */
using System.Numerics;
using Skylance.Services.Cheats;

namespace Skylance.Tests.Services;

[Collection("engine")]
public sealed class CheatServiceTests
{
    /// <summary>
    /// Holds 1 for on and 0 for off, and is read when the tools start.
    /// </summary>
    private const string Key = CheatService.CHEAT_SERVICE_PREFS_KEY;

    /// <summary>
    /// A development build overrides both the trust and a stored 0, and writes 1. Without it, a
    /// stored 1 counts only on a trusted device; elsewhere it is reset to 0, so it cannot take
    /// effect later.
    /// </summary>
    [Theory]
    // trusted, development build, stored before (null: absent), on at start, stored after
    [InlineData(false, false, 1, false, 0)]
    [InlineData(false, false, null, false, 0)]
    [InlineData(true, false, 1, true, 1)]
    [InlineData(true, false, 0, false, 0)]
    [InlineData(true, false, null, false, 0)]
    [InlineData(false, true, 0, true, 1)]
    [InlineData(true, true, null, true, 1)]
    public void The_start_reads_the_stored_state_on_a_trusted_device_and_forgets_it_elsewhere(bool trusted, bool development, int? stored, bool on, int after)
    {
        using var kit = new CheatKit(trusted, development);
        // A null leaves the key absent, which has to act like a stored 0 on a release build.
        if (stored is { } s) PlayerPrefs.SetInt(Key, s);
        var cheats = kit.Start();

        Assert.Equal(on, cheats.IsEnabled);
        Assert.Equal(on, cheats._canvas!.activeSelf);
        Assert.Equal(after, PlayerPrefs.GetInt(Key, 0));
    }

    [Fact]
    public void On_an_untrusted_device_a_release_build_stays_off_whatever_is_tapped_or_drawn_and_at_the_next_start()
    {
        using var kit = new CheatKit(trusted: false);
        PlayerPrefs.SetInt(Key, 1);
        var cheats = kit.Start();
        Assert.False(cheats.IsEnabled);

        for (int i = 0; i < 12; i++) kit.TapHiddenButton();
        Assert.False(cheats.IsEnabled);
        Assert.Equal(0, cheats.GetComponentInChildren<CheatBtnForTrustedDevice>(true)!.clicksCount);

        kit.DrawSequence();
        var catcher = cheats.GetComponent<KonamiCodeCatcher>()!;
        // The catcher has recorded the complete sequence, so the gestures did arrive; the overlay
        // stays off because the service refuses them and not because the drawing was missed.
        Assert.Equal(catcher._konameCodeSwypes, catcher.swypes);
        Assert.False(cheats.IsEnabled);
        Assert.False(cheats._canvas!.activeSelf);

        // Destroy takes effect during the step, so the old tools are gone before the second start
        // reads the preference.
        EngineObject.Destroy(cheats.gameObject);
        kit.engine.Step();
        var next = kit.Start();
        Assert.False(next.IsEnabled);
        Assert.Equal(0, PlayerPrefs.GetInt(Key, 0));
    }

    [Fact]
    public void A_device_whose_identifier_cannot_be_read_is_not_trusted_and_says_so()
    {
        using var kit = new CheatKit(trusted: true);
        // Replaces the reader that the kit has just set, while the id stays on the trusted list.
        // The failure must be caught and logged and count as not trusted, despite the stored 1;
        // the kit puts the earlier reader back.
        TrustedDevicesData.deviceIdReader = static () => throw new IOException("no machine id");
        PlayerPrefs.SetInt(Key, 1);
        var cheats = kit.Start();

        Assert.False(cheats.IsEnabled);
        Assert.False(cheats.IsTrustedDevice);
        Assert.True(kit.fx.log.Contains(CheatService.DeviceNotRecognizedLog));
        Assert.False(cheats.GetComponentInChildren<CheatBtnForTrustedDevice>(true)!.isSupported);
    }

    [Fact]
    public void On_a_trusted_device_six_taps_switch_the_overlay_on_and_six_more_off_and_it_is_kept()
    {
        using var kit = new CheatKit(trusted: true);
        var cheats = kit.Start();
        Assert.False(cheats.IsEnabled);

        for (int i = 0; i < 5; i++) kit.TapHiddenButton();
        Assert.False(cheats.IsEnabled);
        kit.TapHiddenButton();
        Assert.True(cheats.IsEnabled);
        Assert.True(cheats._canvas!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(Key, 0));

        // The count starts again after a switch, so five further taps change nothing and only the
        // sixth turns the overlay off.
        for (int i = 0; i < 5; i++) kit.TapHiddenButton();
        Assert.True(cheats.IsEnabled);
        kit.TapHiddenButton();
        Assert.False(cheats.IsEnabled);
        // The default here is 1, so the check passes only if a 0 was really written; a missing key
        // would fail it.
        Assert.Equal(0, PlayerPrefs.GetInt(Key, 1));
    }

    /// <summary>
    /// 255 pixels is still a tap and 256 already a swipe. Moving 200 both ways covers about 283
    /// pixels, too far for a tap, yet neither axis reaches 256, so nothing is recorded. With 300
    /// across and 200 up, only the horizontal axis qualifies, giving Right.
    /// </summary>
    [Theory]
    // press, release (pixels, Y up), minimum 256 (a fifth of 1280)
    [InlineData(640, 360, 640, 360, SwypeType.Tap)]
    [InlineData(640, 360, 895, 360, SwypeType.Tap)]
    [InlineData(640, 360, 896, 360, SwypeType.Right)]
    [InlineData(640, 360, 384, 360, SwypeType.Left)]
    [InlineData(640, 200, 640, 456, SwypeType.Up)]
    [InlineData(640, 456, 640, 200, SwypeType.Down)]
    [InlineData(600, 300, 800, 500, SwypeType.None)]
    [InlineData(600, 300, 900, 500, SwypeType.Right)]
    public void A_gesture_is_a_tap_under_a_fifth_of_the_larger_side_and_a_swipe_from_there(float x0, float y0, float x1, float y1, SwypeType expected)
    {
        using var kit = new CheatKit(trusted: true);
        var cheats = kit.Start();
        var catcher = cheats.GetComponent<KonamiCodeCatcher>()!;
        Assert.Equal(256, catcher.minSwypeDistance);

        kit.Swipe(new Vector2(x0, y0), new Vector2(x1, y1));

        if (expected == SwypeType.None) Assert.Empty(catcher.swypes);
        else Assert.Equal(new[] { expected }, catcher.swypes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sequence_with_extra_gestures_in_front_still_switches_the_overlay(bool extraTap)
    {
        using var kit = new CheatKit(trusted: true);
        var cheats = kit.Start();
        // A swipe of 500 pixels to the right is recorded ahead of the sequence, so recognition
        // must look at the latest gestures and not at the whole history from its start.
        kit.Swipe(new Vector2(100, 100), new Vector2(600, 100));
        if (extraTap) kit.Tap(new Vector2(640, 360));

        kit.DrawSequence();
        Assert.True(cheats.IsEnabled);
        kit.DrawSequence();
        Assert.False(cheats.IsEnabled);
    }

    [Fact]
    public void Arrow_keys_and_clicks_draw_the_sequence_on_a_desktop_but_a_wrong_last_gesture_does_not()
    {
        using var kit = new CheatKit(trusted: true);
        var cheats = kit.Start();
        // The same order that DrawSequence swipes; the two closing taps come from the pointer, so
        // keys and pointer must feed one list.
        var keys = new[] { KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.RightArrow };
        foreach (var k in keys) kit.Press(k);
        kit.Tap(new Vector2(640, 360));
        // An up arrow takes the place of the second tap. The failed attempt must not block the
        // full sequence that follows.
        kit.Press(KeyCode.UpArrow);
        Assert.False(cheats.IsEnabled);

        foreach (var k in keys) kit.Press(k);
        kit.Tap(new Vector2(640, 360));
        kit.Tap(new Vector2(640, 360));
        Assert.True(cheats.IsEnabled);
    }

    [Fact]
    public void In_a_development_build_the_overlay_is_on_and_the_gesture_switches_it_on_any_device()
    {
        using var kit = new CheatKit(trusted: false, developmentBuild: true);
        var cheats = kit.Start();
        Assert.True(cheats.IsEnabled);
        // The overlay is already on in this build, so one complete sequence turns it off, although
        // the device is not on the trusted list.
        kit.DrawSequence();
        Assert.False(cheats.IsEnabled);
    }

    [Fact]
    public void The_tool_bar_lists_the_panels_by_list_order_and_opens_one_panel_at_a_time()
    {
        using var kit = new CheatKit(trusted: true);
        // Registered before Start so that the tool bar includes it. Its name would sort last, so
        // its place at the front comes from the order number -5. It points to the general panel,
        // which is why that id appears twice.
        CheatResources.RegisterToolList(new CheatToolList("zz-first", -5, "general"));
        try
        {
            PlayerPrefs.SetInt(Key, 1);
            var cheats = kit.Start();
            Assert.Equal(new[] { "general", "general", "ads", "consent", "game" }, cheats.ToolButtons.Select(b => b.panelId));
            Assert.False(cheats._toolBar!.activeSelf);

            cheats.OpenToolBar();
            // Index 2 is the ads button, after the two general ones. Opening a panel also closes
            // the tool bar.
            cheats.ToolButtons[2].Click();
            kit.engine.Step();
            var ads = cheats.OpenedPanel;
            Assert.IsType<Skylance.Services.Cheats.Panels.AdsCheatPanel>(ads);
            Assert.True(ads.gameObject.activeInHierarchy);
            Assert.False(cheats._toolBar.activeSelf);

            cheats.OpenToolBar();
            cheats.CheatToolClick("general");
            kit.engine.Step();
            // Opening another panel destroys the previous one instead of hiding it, so a reference
            // kept to it is dead after the step.
            Assert.True(ads.destroyed);
            Assert.IsType<Skylance.Services.Cheats.Panels.GeneralCheatPanel>(cheats.OpenedPanel);

            cheats.OpenToolBar();
            // An unknown id still closes the open panel and the tool bar, but leaves no panel
            // open.
            cheats.CheatToolClick("no-such-panel");
            kit.engine.Step();
            Assert.Null(cheats.OpenedPanel);
            Assert.False(cheats._toolBar.activeSelf);
        }
        finally
        {
            // The registrations are static and would show up in the tool bars of later tests, so
            // they are cleared even when an assertion fails.
            CheatResources.Clear();
        }
    }

    /// <summary>
    /// Entries are split at commas and trimmed, and those of the wrong form are dropped: the
    /// upper-case id and "short" are refused, leaving only the resource's id. Text that is not JSON
    /// gives an empty list instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", null, new[] { "0123456789abcdef0123456789abcdef" })]
    [InlineData(" 0123456789abcdef0123456789abcdef ,ffffffffffffffffffffffffffffffff", null, new[] { "0123456789abcdef0123456789abcdef", "ffffffffffffffffffffffffffffffff" })]
    [InlineData("0123456789ABCDEF0123456789ABCDEF,short", "[\"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\"]", new[] { "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa" })]
    [InlineData(null, "not json", new string[0])]
    [InlineData(null, "[]", new string[0])]
    public void The_trusted_list_takes_well_formed_ids_from_the_variable_and_the_resource(string? variable, string? resource, string[] expected)
    {
        using var log = new Skylance.Tests.Support.LogCapture();
        Assert.Equal(expected, TrustedDevicesData.Load(variable, resource).DevicesIds);
    }
}
