/*
 * Tests how ScreenshotWriter saves pictures, handles failures and reports them. A fake screen
 * replaces the window and counts frames grabbed and released, while its pictures write three bytes
 * or throw on demand. Errors are read from a log sink and player messages from a static event,
 * both filtered by a token unique to the test because other tests report at the same time. Calls
 * to Finish come before the assertions on queued shots, so their outcome is settled by then.
 */
using Skylance.Desktop;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Desktop.Tests.Render;

public sealed class ScreenshotWriterTests : IDisposable
{
    /// <summary>A frame that writes a few bytes, or throws what <see cref="fail"/> makes of the path.</summary>
    private sealed class FakePicture(FakeScreen screen) : IScreenPicture
    {
        public void Save(string path)
        {
            // Asked on each save, so a test can switch failure on or off between shots; a null
            // result lets the write go ahead.
            if (screen.fail?.Invoke(path) is { } e) throw e;
            File.WriteAllBytes(path, [1, 2, 3]);
        }

        /// <summary>
        /// Interlocked because pictures may be released on the worker thread rather than the
        /// test's.
        /// </summary>
        public void Dispose() => Interlocked.Increment(ref screen.released);
    }

    /// <summary>Stands in for the window: counts the frames taken and let go.</summary>
    private sealed class FakeScreen
    {
        public int grabbed, released;
        /// <summary>
        /// Volatile because the test thread sets it while the worker reads it.
        /// </summary>
        public volatile Func<string, Exception?>? fail;

        public IScreenPicture Grab()
        {
            Interlocked.Increment(ref grabbed);
            return new FakePicture(this);
        }
    }

    private readonly TempFolder _temp = new();
    private readonly FakeScreen _screen = new();
    private readonly MemoryLogSink _log = MemoryLogSink.Attach();
    private readonly List<string> _notices = [];

    public ScreenshotWriterTests() => PlayerNotices.Posted += OnNotice;

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and go on
        // collecting notices from later tests.
        PlayerNotices.Posted -= OnNotice;
        _log.Dispose();
        _temp.Dispose();
    }

    private void OnNotice(string text)
    {
        lock (_notices) _notices.Add(text);
    }

    /// <summary>Lines and notices of this test only: other tests log and post at the same time.</summary>
    private string[] ErrorsAbout(string token)
        => _log.Entries.Where(e => e.type == LogType.Error && e.message.Contains(token)).Select(e => e.message).ToArray();

    private string[] NoticesAbout(string token)
    {
        // ToArray must run inside the lock: the query is lazy and would otherwise walk the list
        // while OnNotice adds to it.
        lock (_notices) return _notices.Where(n => n.Contains(token)).ToArray();
    }

    public enum Shot { KeyHeld, GameRequest, CommandLine }

    /// <summary>
    /// Takes one shot by the chosen route, then calls Finish so that each frame is settled before
    /// the next. Only the game request gets a new file name per frame.
    /// </summary>
    private static void Take(ScreenshotWriter writer, Shot shot, string dataFolder, int frame)
    {
        switch (shot)
        {
            case Shot.KeyHeld:
                writer.WriteTimestamped();
                break;
            case Shot.GameRequest:
                writer.Request(Path.Combine(dataFolder, $"Screenshot{frame}.png"));
                writer.WriteRequested();
                break;
            case Shot.CommandLine:
                writer.Write(Path.Combine(dataFolder, "shots", "last.png"));
                break;
        }
        writer.Finish();
    }

    [Theory]
    [InlineData(Shot.KeyHeld)]
    [InlineData(Shot.GameRequest)]
    [InlineData(Shot.CommandLine)]
    public void A_folder_that_cannot_be_made_skips_the_shots_and_reports_it_once(Shot shot)
    {
        // The data folder's parent is a file: nothing can be made under it.
        File.WriteAllText(_temp["file"], "not a folder");
        // A path below an existing file makes folder creation fail without relying on permissions.
        var data = Path.Combine(_temp["file"], "data");
        var writer = new ScreenshotWriter(data, _screen.Grab);

        for (int frame = 0; frame < 5; frame++) Take(writer, shot, data, frame);

        // No frame is grabbed, so the folder has to be tried before the screen is read. Five
        // attempts still give one error and one notice, even when the requested names run from
        // Screenshot0 to Screenshot4.
        Assert.Equal(0, _screen.grabbed);
        var error = Assert.Single(ErrorsAbout(_temp.Path));
        Assert.StartsWith($"Could not write the screenshot {data}", error);
        var notice = Assert.Single(NoticesAbout(_temp.Path));
        Assert.StartsWith("Screenshots cannot be saved: ", notice);
        Assert.False(writer.wrote(Path.Combine(data, "shots", "last.png")));
    }

    public enum Failure { EncoderFault, DiskFull }

    [Theory]
    [InlineData(Failure.EncoderFault)]
    [InlineData(Failure.DiskFull)]
    public void A_picture_that_fails_on_the_worker_is_logged_once_and_later_shots_are_written(Failure failure)
    {
        var token = Guid.NewGuid().ToString("N");
        // The token goes into the exception text, which lets the assertions find this test's
        // reports.
        _screen.fail = failure switch
        {
            Failure.EncoderFault => _ => new InvalidOperationException($"the encoder gave up ({token})"),
            // Like the runtime's own message: it names the file, which is new for every shot.
            _ => path => new IOException($"No space left on device ({token}) : '{path}'"),
        };
        var writer = new ScreenshotWriter(_temp.Path, _screen.Grab);
        var folder = _temp["shots"];
        void Shoot(int frame)
        {
            writer.Request(Path.Combine(folder, $"Shot{frame}.png"));
            writer.WriteRequested();
            writer.Finish();
        }

        // Disk-full messages differ from shot to shot, Shot0.png to Shot3.png, so comparing raw
        // text would report four times. The expected notice names the folder instead of the file.
        for (int frame = 0; frame < 4; frame++) Shoot(frame);
        Assert.Single(ErrorsAbout(token));
        var notice = Assert.Single(NoticesAbout(token));
        if (failure == Failure.DiskFull)
            Assert.Equal($"Screenshots cannot be saved: No space left on device ({token}) : '{folder}'", notice);

        _screen.fail = null;
        Shoot(4);
        // Only the fifth shot leaves a file. Five grabs and five releases show that the four
        // failed pictures were disposed too.
        Assert.Equal(new[] { "Shot4.png" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(5, _screen.grabbed);
        Assert.Equal(5, _screen.released);
    }

    [Fact]
    public void The_command_line_picture_is_written_and_remembered()
    {
        var writer = new ScreenshotWriter(_temp.Path, _screen.Grab);
        var path = _temp["out/last.png"];
        // There is no Finish here: the file, the remembered path and the release must all be in
        // place when Write returns.
        writer.Write(path);
        Assert.True(File.Exists(path));
        Assert.True(writer.wrote(path));
        Assert.Equal(1, _screen.released);
    }
}
