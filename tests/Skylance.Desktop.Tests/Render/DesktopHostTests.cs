/*
 * Checks the desktop host's logic without opening a window: frame pacing and figures, refused
 * command lines, the display check, screenshot names and the PNG reader. The clock and the
 * statistics are fed made-up times, so the expected numbers can be worked out by hand. The
 * command-line tests call Program.Main and look at both the exit code and the disk, because a
 * refusal must leave no data folder behind. The PNG test decodes pictures that MakePng assembles
 * in memory. Each test makes its own objects, so no order between tests matters.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Skylance.Desktop;
using Skylance.Tests.Files;

namespace Skylance.Desktop.Tests.Render;

public class DesktopHostTests
{
    [Theory]
    // seconds of each frame, steps run for each
    [InlineData(new[] { 1 / 60.0 }, new[] { 1 })]
    [InlineData(new[] { 1 / 240.0, 1 / 240.0, 1 / 240.0, 1 / 240.0 }, new[] { 0, 0, 0, 1 })]   // a 240 Hz screen steps every fourth frame
    [InlineData(new[] { 2.5 / 60.0, 0.5 / 60.0 }, new[] { 2, 1 })]                            // the half step carries over
    [InlineData(new[] { 0.5, 1 / 60.0 }, new[] { 5, 1 })]                                     // a stall runs five and drops the rest
    [InlineData(new[] { 0.0, -1.0 }, new[] { 0, 0 })]
    public void The_frame_clock_pays_whole_steps_at_most_five_a_frame(double[] frames, int[] steps)
    {
        var clock = new FrameClock(1 / 60.0);
        // One clock takes the whole row, because unpaid time passes from frame to frame: 2.5 steps
        // of time pay 2 and keep half a step, and the next half completes one more.
        for (int i = 0; i < frames.Length; i++) Assert.Equal(steps[i], clock.Advance(frames[i]));
        // Whatever came in, a negative frame time included, the time still owed is neither below
        // zero nor more than one step.
        Assert.InRange(clock.pending, 0, 1 / 60.0);
    }

    [Fact]
    public void The_frame_clock_counts_the_steps_it_dropped()
    {
        var clock = new FrameClock(1 / 60.0);
        // Ten steps' worth of time arrives at once: five are run, the other five are counted as
        // dropped, and nothing stays owed, so the next frame does not try to catch up.
        Assert.Equal(5, clock.Advance(10 / 60.0));
        Assert.Equal(5, clock.droppedSteps);
        Assert.Equal(0.0, clock.pending);
    }

    [Fact]
    public void Frame_figures_give_the_mean_and_nearest_rank_percentiles()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 100; i++) stats.AddFrame(i);
        stats.AddStep(0.2);
        stats.AddStep(0.4);
        Assert.Equal(50.5, stats.meanFrameMs, 6);
        // Nearest rank returns a value that was really measured: rank 0.5 × 100 = 50 gives the
        // 50th frame, 50 ms, where interpolation would give 50.5.
        Assert.Equal(50, stats.Percentile(0.5));
        Assert.Equal(99, stats.Percentile(0.99));
        Assert.Equal(0.3, stats.meanStepMs, 6);
        Assert.Contains("p50 50.000 ms, p99 99.000 ms, worst 100.000 ms;", stats.Report());
        // firstGameFrameSeconds was not set here, so the report leaves that part out.
        Assert.DoesNotContain("first game frame", stats.Report());
    }

    [Fact]
    public void The_report_names_the_worst_frame_wherever_it_came_and_when_the_game_first_showed()
    {
        var stats = new FrameStats();
        // The slowest frame is neither first nor last, so a figure that kept only an end of the
        // list would fail.
        foreach (var ms in new[] { 3.0, 41.5, 2.0, 5.0 }) stats.AddFrame(ms);
        stats.firstGameFrameSeconds = 1.234;
        var report = stats.Report();
        Assert.Equal(41.5, stats.worstFrameMs);
        Assert.Contains("worst 41.500 ms", report);
        Assert.EndsWith("; first game frame at 1.23 s", report);
    }

    [Fact]
    public void Steps_and_bytes_of_play_are_counted_apart_from_the_load_before_it_and_the_game_over_after_it()
    {
        // BeginPlay and EndPlay cut the run into three phases, and each byte count handed over
        // covers only the phase it closes; allocatedBytes serves as the last phase's count. Frames
        // add up to 4 + 10 + 2 = 16.
        var stats = new FrameStats();
        // The map's load: 4 frames, two slow steps and 40 000 bytes (1 000 of them drawing).
        for (int i = 0; i < 4; i++) stats.AddFrame(20);
        stats.AddStep(30);
        stats.AddStep(50);
        // Drawing bytes gathered so far go to the phase that BeginPlay closes; the count for play
        // starts again from zero, which is why 100 and not 1 100 is expected below.
        stats.AddDrawingAllocated(1_000);
        stats.BeginPlay(40_000);
        // Play: 10 frames and steps of 0.2 ms, 500 bytes in all, 100 of them drawing.
        for (int i = 0; i < 10; i++)
        {
            stats.AddFrame(10);
            stats.AddStep(0.2);
        }
        stats.AddDrawingAllocated(100);
        stats.EndPlay(500);
        // The game over: 2 frames, a step of 8 ms, 9 000 bytes counted when the host reports.
        stats.AddFrame(15);
        stats.AddFrame(15);
        stats.AddStep(8);
        stats.allocatedBytes = 9_000;

        var report = stats.Report();
        Assert.Equal(10, stats.playFrames);
        // The mean covers the steps of play alone. Over all 13 steps it would be (30 + 50 + 10 ×
        // 0.2 + 8) / 13, about 6.9 ms, and the slow load would hide the cost of play.
        Assert.Equal(0.2, stats.meanStepMs, 6);
        Assert.Equal(500, stats.playAllocatedBytes);
        Assert.Equal(100, stats.drawingAllocatedBytes);
        Assert.Contains("frames: 16,", report);
        // Per-frame figures divide by the frames of play: 500 / 10 = 50 bytes, of which 100 / 10 =
        // 10 are drawing.
        Assert.Contains("simulation step in play: mean 0.200 ms over 10 steps; allocated 50 bytes a frame in play (10 of them drawing)", report);
        Assert.Contains("before play (menus, the map's load, the countdown): 4 frames, step mean 40.000 ms over 2 steps, allocated 40000 bytes (1000 of them drawing)", report);
        Assert.Contains("after play: 2 frames, step mean 8.000 ms over 1 steps, allocated 9000 bytes (0 of them drawing)", report);
    }

    [Fact]
    public void Without_play_the_figures_are_those_of_the_whole_run()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 4; i++) stats.AddFrame(5);
        stats.AddStep(1);
        stats.AddStep(3);
        stats.AddDrawingAllocated(40);
        stats.allocatedBytes = 400;
        // Had this call been taken as the end of a phase, the report would split the run and the
        // word "play" would turn up in it. The whole run gives (1 + 3) / 2 = 2 ms, 400 / 4 = 100
        // bytes and 40 / 4 = 10 bytes drawing.
        stats.EndPlay(1); // no play began: nothing to close

        var report = stats.Report();
        Assert.Contains("simulation step: mean 2.000 ms over 2 steps; allocated 100 bytes a frame (10 of them drawing)", report);
        Assert.DoesNotContain("play", report);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "5", "--screenshot", "shot")]
    [InlineData("--frames", "5", "--screenshot", "shot.gif")]
    public void A_bad_command_line_exits_with_code_2_before_the_data_folder_is_made(params string[] bad)
    {
        using var temp = new TempFolder();
        // Only the path is named here; the folder does not exist, so finding it afterwards would
        // show that the program touched the disk before it had checked its arguments.
        var data = temp["never-made"];
        var args = new List<string> { "--headless", "--data-dir", data };
        args.AddRange(bad);
        Assert.Equal(2, Program.Main(args.ToArray()));
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_screenshot_the_window_host_could_not_write_is_refused_with_code_2_before_the_window_opens()
    {
        using var temp = new TempFolder();
        var data = temp["never-made"];
        // Makes the first screenshot path an existing folder, which no picture file can replace;
        // the second path fails for its missing extension instead.
        Directory.CreateDirectory(temp["shots"]);
        // Without --headless: the window host would run the whole game before finding out.
        foreach (var shot in new[] { temp["shots"], temp["noextension"] })
        {
            Assert.Equal(2, Program.Main(["--frames", "5", "--screenshot", shot, "--data-dir", data]));
            Assert.False(Directory.Exists(data));
        }
    }

    [Theory]
    // Linux?, DISPLAY, WAYLAND_DISPLAY, what opening the X display gives (null: no libX11 to ask), the reason refused or null
    [InlineData(true, null, null, true, "DISPLAY is not set")]
    [InlineData(true, "", "", true, "DISPLAY is not set")]
    [InlineData(true, ":999", null, false, "DISPLAY :999 can't be opened")]
    [InlineData(true, ":0", null, true, null)]
    [InlineData(true, ":0", null, null, null)]
    [InlineData(true, ":999", "wayland-0", false, null)]
    [InlineData(true, null, "wayland-0", false, null)]
    [InlineData(false, null, null, false, null)]
    public void The_display_is_checked_before_the_window_is_made(bool linux, string? display, string? wayland, bool? opens, string? why)
    {
        // Records each display the check tries to open, so the test can also tell when it should
        // not have tried.
        var asked = new List<string>();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The platform, the environment and the opening of the display are all passed in, so the
        // rows give the same result on any machine. An empty variable counts as unset, a Wayland
        // display is enough by itself, and a null answer from the opener is not held against the
        // display.
        var problem = DisplayCheck.Problem(linux, name => env.GetValueOrDefault(name), name => { asked.Add(name); return opens; });
        Assert.Equal(why == null ? null : $"There is no display to open the game window on ({why}); run under xvfb-run or with --headless", problem);
        // Only a named X display without Wayland is opened to see.
        Assert.Equal(linux && !string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland) ? [display!] : Array.Empty<string>(), asked);
    }

    [Fact]
    public void Screenshot_names_sort_in_the_order_they_were_taken()
    {
        var times = new[]
        {
            new DateTime(2026, 12, 23, 9, 5, 1, 7),
            new DateTime(2026, 12, 23, 9, 5, 1, 70),
            new DateTime(2026, 12, 23, 10, 0, 0, 0),
            new DateTime(2027, 1, 2, 0, 0, 0, 0),
        };
        var names = times.Select(ScreenshotWriter.TimestampedName).ToArray();
        Assert.Equal("Screenshot20261223-090501-007.png", names[0]);
        // Plain character order equals time order only because each field has a fixed width: "09"
        // sorts before "10", while an unpadded 9 would sort after it.
        Assert.Equal(names, names.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Png_read_back_undoes_the_row_filters_and_measures_flatness()
    {
        // 3×2 RGB: row 0 with the Sub filter, row 1 with Paeth.
        byte[] row0 = { 1, 10, 20, 30, 10, 10, 10, 10, 10, 10 };
        // In each row the first byte names the filter and the rest are differences. Sub adds the
        // pixel to the left, so red in row 0 runs 10, 10 + 10 = 20, 20 + 10 = 30.
        byte[] row1 = { 4, 0, 0, 0, 5, 5, 5, 0, 0, 0 };
        var png = MakePng(3, 2, row0.Concat(row1).ToArray());
        var picture = PngPicture.Decode(png);
        // RGB data carries no alpha, so the reader is expected to fill in 255.
        Assert.Equal((3, 2), (picture.width, picture.height));
        Assert.Equal(((byte)10, (byte)20, (byte)30, (byte)255), picture[0, 0]);
        Assert.Equal(((byte)30, (byte)40, (byte)50, (byte)255), picture[2, 0]);
        // Paeth of the first pixel of row 1 predicts from above.
        Assert.Equal(((byte)10, (byte)20, (byte)30, (byte)255), picture[0, 1]);
        Assert.True(picture.GreyDeviation() > 0.01);
        var flat = PngPicture.Decode(MakePng(2, 1, new byte[] { 0, 9, 9, 9, 9, 9, 9 }));
        Assert.Equal(0, flat.GreyDeviation(), 6);
    }

    /// <summary>
    /// Builds a minimal 8-bit RGB PNG. The rows must come already filtered, each with its filter
    /// byte in front, so filteredRows needs height × (1 + 3 × width) bytes: 20 for a 3×2 picture.
    /// </summary>
    private static byte[] MakePng(int width, int height, byte[] filteredRows)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        void Chunk(string type, byte[] data)
        {
            // The length is big-endian and counts the data alone, not the type or the checksum.
            Span<byte> n = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
            ms.Write(n);
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            ms.Write(data);
            ms.Write(new byte[4]);   // the reader does not check CRCs
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 2 (RGB). The three bytes left at zero select the standard
        // compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk("IHDR", header);
        using var packed = new MemoryStream();
        // The compressor has to be disposed before packed is read, since closing it writes out the
        // last of the data; without that the IDAT chunk would be cut short.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(filteredRows);
        Chunk("IDAT", packed.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return ms.ToArray();
    }
}
