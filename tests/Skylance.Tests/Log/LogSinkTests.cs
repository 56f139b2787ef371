/*
 * Checks how a log entry becomes a line of text and what the file, console and memory sinks do
 * with it: concurrent writes, keeping the previous run's file, a path that can't be opened, and
 * listening to Debug. Text from the file and console goes through Messages, which holds each line
 * against LinePattern and hands back the bare messages to compare. xUnit builds a new instance for
 * each case, so each gets its own temporary folder and Dispose removes it afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Log;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Group 1 limits the type to four names and group 2 is the message, which may be empty. The
    /// anchors make two lines run together or a cut-off timestamp fail, unless the damage lies
    /// inside the message; comparing the messages catches that.
    /// </summary>
    private static readonly Regex LinePattern = new(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[(Log|Warning|Error|Exception)\] (.*)$");

    [Theory]
    [InlineData(LogType.Log, "2026-12-23 09:05:03.007 [Log] Game started")]
    [InlineData(LogType.Warning, "2026-12-23 09:05:03.007 [Warning] Game started")]
    [InlineData(LogType.Error, "2026-12-23 09:05:03.007 [Error] Game started")]
    [InlineData(LogType.Exception, "2026-12-23 09:05:03.007 [Exception] Game started")]
    public void A_line_reads_the_same_whatever_the_culture(LogType type, string expected)
    {
        // Single-digit parts show the zero padding: hour 9, minute 5, second 3 and millisecond 7
        // must come out as 09:05:03.007.
        var entry = new LogEntry(new DateTime(2026, 12, 23, 9, 5, 3, 7), type, "Game started");
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A Buddhist calendar year and other digits would show up here if the culture leaked in.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            Assert.Equal(expected, LogLine.Format(entry));
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal(expected, LogLine.Format(entry));
        }
        finally
        {
            // Put back even when an assertion throws, or later code on this thread would run under
            // the Thai or Arabic culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    public enum SinkKind { File, Console, Memory }

    [Theory]
    [InlineData(SinkKind.File)]
    [InlineData(SinkKind.Console)]
    [InlineData(SinkKind.Memory)]
    public void Lines_written_from_several_threads_all_arrive_whole(SinkKind kind)
    {
        const int threads = 8, perThread = 400;
        var console = new StringWriter();
        ILogSink sink = kind switch
        {
            SinkKind.File => new FileLogSink(_folder.Path),
            SinkKind.Console => new ConsoleLogSink(console),
            _ => new MemoryLogSink(),
        };

        // Holds the workers until all eight are running, so that their writes really overlap
        // instead of one thread finishing before the next starts.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            // The padding runs from 0 to 49 characters, so a line torn or mixed with another
            // changes its text. The types cycle through the values 0 to 3, whose names LinePattern
            // has to accept.
            for (var i = 0; i < perThread; i++)
                sink.Write(new LogEntry(DateTime.Now, (LogType)(i % 4), $"thread {t} line {i} {new string('x', i % 50)}"));
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        List<string> messages;
        switch (sink)
        {
            case FileLogSink file:
                // Closed before reading, because File.ReadAllText does not share the file with a
                // handle still open for writing.
                file.Dispose();
                messages = Messages(File.ReadAllText(file.FilePath));
                break;
            case ConsoleLogSink:
                messages = Messages(console.ToString());
                break;
            default:
                // The memory sink keeps bare messages with no timestamp or type, so there is
                // nothing to parse.
                messages = [.. ((MemoryLogSink)sink).Lines];
                break;
        }

        var expected = from t in Enumerable.Range(0, threads)
                       from i in Enumerable.Range(0, perThread)
                       select $"thread {t} line {i} {new string('x', i % 50)}";
        // The order between threads is arbitrary, so both sides are sorted. Equal lists of 8 × 400
        // = 3200 messages then rule out lost, doubled and damaged ones.
        Assert.Equal(expected.OrderBy(s => s, StringComparer.Ordinal), messages.OrderBy(s => s, StringComparer.Ordinal));
    }

    /// <summary>The messages of a text of log lines, checking every line is one whole, well-formed line.</summary>
    private static List<string> Messages(string text)
    {
        // The last line must be finished too. Dropping its newline before the split avoids an
        // empty extra entry: "a\nb\n" gives two lines, not three.
        Assert.EndsWith("\n", text);
        var lines = text[..^1].Split('\n');
        return lines.Select(line =>
        {
            var match = LinePattern.Match(line.TrimEnd('\r'));
            Assert.True(match.Success, $"malformed line: {line}");
            return match.Groups[2].Value;
        }).ToList();
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_and_flushes_every_line()
    {
        var folder = _folder.Path;
        // Each sink is closed before the next opens the same folder, as successive runs would do.
        // The reader inside allows ReadWrite sharing because the first sink still holds the file
        // open.
        using (var first = new FileLogSink(folder))
        {
            first.Write(new LogEntry(DateTime.Now, LogType.Log, "run one"));
            // Readable before the sink closes: a killed game leaves its last line.
            using var reader = new StreamReader(new FileStream(first.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.EndsWith("[Log] run one\n", reader.ReadToEnd());
        }
        using (var second = new FileLogSink(folder))
            second.Write(new LogEntry(DateTime.Now, LogType.Error, "run two"));
        using (var third = new FileLogSink(folder))
            third.Write(new LogEntry(DateTime.Now, LogType.Warning, "run three"));

        var current = File.ReadAllText(Path.Combine(folder, FileLogSink.FileName));
        var previous = File.ReadAllText(Path.Combine(folder, FileLogSink.PreviousFileName));
        // Three runs leave two files: the third run is current, the second is previous, and "run
        // one" is gone.
        Assert.Equal(["run three"], Messages(current));
        Assert.Equal(["run two"], Messages(previous));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_the_sink_stays_quiet()
    {
        // Attached before the file sink is built, so that an error reported while opening is
        // heard.
        using var log = MemoryLogSink.Attach();
        var blocker = _folder["a-file"];
        File.WriteAllText(blocker, "not a folder");

        // A folder can't be created beneath an ordinary file, so opening fails on any platform.
        // The Write after it must not throw.
        using var sink = new FileLogSink(Path.Combine(blocker, "logs"));
        sink.Write(new LogEntry(DateTime.Now, LogType.Log, "nowhere to go"));

        Assert.False(sink.IsOpen);
        Assert.Contains(log.Entries, e => e.type == LogType.Error && e.message.StartsWith($"Could not open the log file {sink.FilePath}", StringComparison.Ordinal));
    }

    [Fact]
    public void An_attached_memory_sink_hears_Debug_until_it_is_disposed()
    {
        // Debug is static and other tests may log through it meanwhile; the tag tells this test's
        // messages from theirs.
        var tag = Guid.NewGuid().ToString("N");
        var log = MemoryLogSink.Attach();
        Debug.Log($"hello {tag}");
        Debug.LogWarning($"careful {tag}");
        Debug.LogError($"broken {tag}");
        Debug.LogException(new InvalidOperationException($"thrown {tag}"));

        Assert.True(log.Contains($"hello {tag}"));
        Assert.True(log.Contains(LogType.Warning, $"careful {tag}"));
        Assert.True(log.Contains(LogType.Error, $"broken {tag}"));
        Assert.False(log.Contains(LogType.Log, $"broken {tag}"));
        // Contains compares whole messages, so a part such as "broken" does not match. The
        // exception below is searched by substring because its text holds more than the message.
        Assert.False(log.Contains("broken"));
        Assert.Contains(log.Entries, e => e.type == LogType.Exception && e.message.Contains($"thrown {tag}"));

        log.Dispose();
        Debug.Log($"after {tag}");
        Assert.False(log.Contains($"after {tag}"));

        // Clear is called on a sink already disposed, so it has to keep working after it stops
        // listening.
        log.Clear();
        Assert.DoesNotContain(log.Lines, l => l.Contains(tag));
    }
}
