/*
 * Calls GameOptions.Parse directly and checks both of its outcomes: null options with a reason in
 * the out parameter, or filled options with a null error. Refusals are compared by their start, so
 * a message may carry a further hint or the offending path after the expected text. Screenshot
 * paths have their own table because their verdict depends on what is on the disk, which that test
 * sets up in a temporary folder for each row.
 */
using Skylance.Tests.Files;
namespace Skylance.Tests.Host;

/// <summary>The command line as every host reads it: what is refused, with which reason, and what is read.</summary>
public class GameOptionsTests
{
    /// <summary>
    /// The rows with --log-stdout before and after --bridge give the same message, so the conflict
    /// must be found whatever the order. In "--screenshot --headless" the second option is not
    /// swallowed as a file name, and "STDIO" shows that the value is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--screenshot", "--headless" }, "--screenshot needs a value")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--effects" }, "--effects needs on or off, got ''")]
    [InlineData(new[] { "--effects", "maybe" }, "--effects needs on or off, got 'maybe'")]
    [InlineData(new[] { "--bridge" }, "--bridge needs stdio, got ''")]
    [InlineData(new[] { "--bridge", "tcp" }, "--bridge needs stdio, got 'tcp'")]
    [InlineData(new[] { "--bridge", "STDIO" }, "--bridge needs stdio, got 'STDIO'")]
    [InlineData(new[] { "--bridge", "stdio", "--log-stdout" }, "--bridge stdio keeps standard output for the host's lines and can't be used with --log-stdout")]
    [InlineData(new[] { "--log-stdout", "--bridge", "stdio" }, "--bridge stdio keeps standard output for the host's lines and can't be used with --log-stdout")]
    [InlineData(new[] { "--bridge", "stdio", "--report-writes" }, "--bridge stdio keeps standard output for the host's lines and can't be used with --report-writes")]
    [InlineData(new[] { "--bridge", "stdio", "--fps-report" }, "--bridge stdio keeps standard output for the host's lines and can't be used with --fps-report")]
    [InlineData(new[] { "--headless", "--soak", "1", "--bridge", "stdio" }, "--bridge stdio keeps standard output for the host's lines and can't be used with --soak")]
    public void Bad_options_are_refused_with_the_reason(string[] args, string reason)
    {
        Assert.Null(GameOptions.Parse(args, out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Good_options_are_read()
    {
        // The value "-7" starts with a dash yet must be read as the seed, not as an option.
        var o = GameOptions.Parse(new[] { "--frames", "120", "--seed", "-7", "--screenshot", "a.png", "--fps-report", "--log-stdout", "--data-dir", "d" }, out var error)!;
        Assert.Null(error);
        Assert.Equal((120, -7, true, "a.png", true, true, "d"), (o.frames!.Value, o.seed, o.seedGiven, o.screenshot, o.fpsReport, o.logStdout, o.dataDir));
        // Null means the option was not given, which for effects is distinct from an explicit off.
        Assert.Null(o.effects);
        Assert.Null(o.bridge);
        Assert.Equal("stdio", GameOptions.Parse(["--headless", "--bridge", "stdio", "--frames", "3"], out _)!.bridge);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void The_effects_option_is_read_as_a_switch(string value, bool on)
        => Assert.Equal(on, GameOptions.Parse(new[] { "--effects", value, "--frames", "3" }, out _)!.effects);

    /// <summary>
    /// The ending is matched without regard to case, and folders that don't exist yet are accepted.
    /// "folder.png" has a good ending but is a directory on the disk, while "shots/" is refused for
    /// its trailing slash alone, as nothing creates it. In the last two rows a plain file stands
    /// where a parent folder would be needed, directly or one level higher.
    /// </summary>
    public static TheoryData<string, string?> ScreenshotPaths => new()
    {
        // name under a fresh folder ("{dir}" stands for it), the start of the refusal or null when accepted
        { "{dir}/shot.png", null },
        { "{dir}/SHOT.PNG", null },
        { "{dir}/not-yet/made/shot.jpeg", null },
        { "{dir}/shot.jpg", null },
        { "{dir}/shot.bmp", null },
        { "{dir}/shot.qoi", null },
        { "{dir}/shot", "--screenshot needs a file name ending in .png, .bmp, .jpg, .jpeg, .qoi (the picture's format), got '" },
        { "{dir}/shot.", "--screenshot needs a file name ending in" },
        { "{dir}/shot.gif", "--screenshot needs a file name ending in" },
        { "{dir}/shot.tga", "--screenshot needs a file name ending in" },
        { "{dir}/shot.raw", "--screenshot needs a file name ending in" },
        { "{dir}/folder.png", "--screenshot needs a file, not a folder: '" },
        { "{dir}/shots/", "--screenshot needs a file, not a folder: '" },
        { "{dir}", "--screenshot needs a file, not a folder: '" },
        { "{dir}/a-file/shot.png", "--screenshot can't be written under " },
        { "{dir}/a-file/deeper/shot.png", "--screenshot can't be written under " },
    };

    [Theory]
    [MemberData(nameof(ScreenshotPaths))]
    public void A_screenshot_path_is_checked_with_the_other_options(string path, string? refusal)
    {
        using var temp = new TempFolder();
        // These two entries are what the "folder.png" and "a-file" rows run into; without them
        // those paths would look like ordinary new files.
        Directory.CreateDirectory(temp["folder.png"]);
        File.WriteAllText(temp["a-file"], "");
        // The rows carry a placeholder because the temporary folder exists only once the test is
        // running.
        var shot = path.Replace("{dir}", temp.Path);
        var options = GameOptions.Parse(["--screenshot", shot], out var error);
        if (refusal == null)
        {
            Assert.Null(error);
            // An accepted path is kept exactly as it was typed.
            Assert.Equal(shot, options!.screenshot);
        }
        else
        {
            Assert.Null(options);
            Assert.StartsWith(refusal, error);
            // The reason must fit on one line, even with a path in it.
            Assert.DoesNotContain('\n', error!);
        }
    }
}
