/*
 * Runs whole hosts inside the test process, through WindowHost.Run or Program.Main, and checks
 * what they leave behind: exit code, error output, log file, stored preferences and global state.
 * Each run gets a temporary data folder, which the test reads once the host has returned.
 * Environment variables, the error writer and the quality settings belong to the whole process, so
 * a test that changes them puts them back in a finally block.
 */
using Skylance.Desktop;
using Skylance.Core;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Desktop.Tests.Render;

/// <summary>
/// Shares the engine collection because a host starts its own engine, which fails while another
/// test's engine is running.
/// </summary>
[Collection("engine")]
public class WindowHostTests
{
    [Fact]
    public void Without_a_display_the_window_host_refuses_in_one_line_logs_it_and_closes_everything()
    {
        using var temp = new TempFolder();
        // Either may be null when unset. Setting a variable to null removes it, so putting the old
        // value back works in both cases.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var previousStore = PlayerPrefs.Store;
        var previousError = Console.Error;
        using var stderr = new StringWriter();
        // No display: the host refuses before raylib is touched.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        // Cleared as well, so the outcome doesn't depend on the desktop session the tests are
        // started from.
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        Console.SetError(stderr);
        try
        {
            var options = GameOptions.Parse(new[] { "--frames", "5", "--data-dir", temp.Path }, out _)!;
            Assert.Equal(1, WindowHost.Run(options));
        }
        finally
        {
            // Restored before the checks below, so a failing assertion is reported on the real
            // error writer.
            Console.SetError(previousError);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        const string refusal = "There is no display to open the game window on (DISPLAY is not set); run under xvfb-run or with --headless";
        // Compares the whole output and not just a part of it, so a stack trace or a second
        // message would fail the test.
        Assert.Equal(refusal, stderr.ToString().TrimEnd('\n'));
        var log = File.ReadAllText(temp["skylance.log"]);
        Assert.Contains("[Error] " + refusal + "\n", log);
        Assert.DoesNotContain("[Exception]", log);
        // Everything was closed on the way out: no engine left running, the store handed back.
        Assert.Null(Engine.Current);
        Assert.Same(previousStore, PlayerPrefs.Store);
        // Opening the same folder again and writing to it shows the preferences are still usable
        // after the refusal.
        using var reopened = new SqlitePreferenceStore(temp.Path);
        reopened.SetInt("after", 1);
    }

    [Fact]
    public void An_error_that_ends_a_host_is_written_to_the_log_file_with_its_trace_and_exits_with_code_1()
    {
        using var temp = new TempFolder();
        var previousStore = PlayerPrefs.Store;
        var previousError = Console.Error;
        using var stderr = new StringWriter();
        // An engine already running: the host's own can't start, a real failure and not a refusal.
        using (new Engine(1))
        {
            Console.SetError(stderr);
            try
            {
                // The outer engine stays alive around this call, so the failure comes from inside
                // the host's run and has to travel out through Main as an exit code.
                Assert.Equal(1, Program.Main(["--headless", "--frames", "5", "--data-dir", temp.Path]));
            }
            finally
            {
                Console.SetError(previousError);
            }
        }
        var log = File.ReadAllText(temp["skylance.log"]);
        Assert.Contains("[Exception] System.InvalidOperationException: Another engine is running", log);
        // The trace must reach back to the host's run method; the message alone would not show
        // where the start failed.
        Assert.Contains("   at Skylance.App.GameHost.Run", log);
        Assert.StartsWith("System.InvalidOperationException: Another engine is running", stderr.ToString());
        Assert.Same(previousStore, PlayerPrefs.Store);
    }

    [Fact]
    public void The_effects_option_is_stored_before_start_up_and_the_settings_manager_starts_with_it()
    {
        using var temp = new TempFolder();
        // Starts from the opposite value, so the first run passes only if "on" really overwrites
        // it. The store is closed before the host opens the same folder.
        using (var store = new SqlitePreferenceStore(temp.Path)) store.SetInt(SettingsManager.ENABLE_EFFECTS, 0);
        var previousAntiAliasing = QualitySettings.antiAliasing;
        try
        {
            // The manager's state is gone with the engine at the end of the run; the anti-aliasing it set is not.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--effects", "on", "--data-dir", temp.Path }));
            Assert.Equal(SettingsManager.EffectsAntiAliasing, QualitySettings.antiAliasing);
            // The default of -1 tells a missing key from a stored 0.
            using (var store = new SqlitePreferenceStore(temp.Path)) Assert.Equal(1, store.GetInt(SettingsManager.ENABLE_EFFECTS, -1));

            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--effects", "off", "--data-dir", temp.Path }));
            Assert.Equal(0, QualitySettings.antiAliasing);
            using (var store = new SqlitePreferenceStore(temp.Path)) Assert.Equal(0, store.GetInt(SettingsManager.ENABLE_EFFECTS, -1));

            // Without the option the stored choice stands.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", temp.Path }));
            // The 0 was written by the run before, so this also shows that a run without the
            // option doesn't reset it.
            using (var store = new SqlitePreferenceStore(temp.Path)) Assert.Equal(0, store.GetInt(SettingsManager.ENABLE_EFFECTS, -1));
        }
        finally
        {
            QualitySettings.antiAliasing = previousAntiAliasing;
        }
    }
}
