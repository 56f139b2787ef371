/*
 * Runs ExternalCmdsLineHost on a byte array as its input, a StringWriter as its output and a queue
 * as its way to the main thread. The reader only puts actions into _handedOver; nothing reaches
 * the bridge until the test takes them out and runs them. An inward test therefore makes the host,
 * usually attaches a bridge with listeners, reads to the end and compares _heard with what was
 * expected. xUnit makes a new instance of the class for each test, so the queue, the list and the
 * output start empty.
 */
using System.Collections.Concurrent;
using System.Text;
using Skylance.Services.ExternalCmds;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>
/// The line protocol of an external host on two streams, in process: the commands as lines on a
/// writer, the host's lines read from a stream and delivered, on the thread that drains what the
/// reader hands over, to the bridge's entry points.
/// </summary>
[Collection("engine")]
public sealed class ExternalCmdsLineHostTests : IDisposable
{
    /// <summary>
    /// An upper limit and not a delay: the wait ends as soon as the input does, so the thirty
    /// seconds pass only when the reader hangs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly EngineFixture _fx = new();
    private readonly StringWriter _output = new();
    /// <summary>
    /// A concurrent queue, because the reader may add to it while the test's thread takes from it.
    /// </summary>
    private readonly ConcurrentQueue<Action> _handedOver = new();
    /// <summary>
    /// A plain list is enough: it is written only when the test's own thread runs the handed over
    /// actions or attaches the bridge.
    /// </summary>
    private readonly List<string> _heard = [];

    public void Dispose() => _fx.Dispose();

    private ExternalCmdsLineHost Host(byte[] input) => new(new MemoryStream(input), _output, _handedOver.Enqueue);

    /// <summary>A bridge opened to <paramref name="host"/> whose every request and notice is written down in <see cref="_heard"/>.</summary>
    private ExternalCmdsService Bridge(ExternalCmdsLineHost host)
    {
        // Create attaches the bridge to the host before the listeners are added, so the host must
        // not be started earlier or lines could arrive unheard.
        var bridge = ExternalCmdsService.Create(host);
        bridge.OnExternalCmdRecieved += (id, text) => _heard.Add($"event {id} {text}");
        // One request goes on hearing: in the case "in order" this callback gets three answers.
        bridge.GetAutentificationState(b => _heard.Add($"auth {b}"));
        bridge.GetCurrentLang(s => _heard.Add($"lang {s}"));
        bridge.GetCurrentDomain(s => _heard.Add($"domain {s}"));
        return bridge;
    }

    /// <summary>Reads the whole input and runs what the reader handed over, here, as the main thread would.</summary>
    private void ReadToEnd(ExternalCmdsLineHost host)
    {
        host.Start();
        // The wait has to come before the queue is emptied; otherwise the loop could find it empty
        // while lines are still being read.
        Assert.True(host.WaitForInputEnd(Patience), "the host's input was never read to its end");
        while (_handedOver.TryDequeue(out var action)) action();
    }

    /// <summary>
    /// Built anew from the log at each use, so a test reads it after the action it checks. Errors
    /// and plain lines are left out.
    /// </summary>
    private List<string> Warnings => _fx.log.Entries.Where(e => e.type == LogType.Warning).Select(e => e.message).ToList();

    // ---- outward ----

    [Fact]
    public void Every_command_is_one_line_on_the_output()
    {
        using var host = Host([]);
        var bridge = ExternalCmdsService.Create(host);
        // The two named methods become the commands ShowAutentification and ShowRateNative; those
        // given to Send go out under the name of their enum value.
        bridge.TryToLogin(_ => { });
        bridge.ShowRateNativeDialog();
        foreach (var cmd in new[] { ExternalSendingCmdId.ShowAdsInterstitial, ExternalSendingCmdId.ShowAdsReward,
                                    ExternalSendingCmdId.ShowBanner, ExternalSendingCmdId.ExecuteFocusWatcher })
            bridge.Send(cmd);
        // Each line ends in a bare \n on every platform, and it is on the output as soon as the
        // call returns.
        Assert.Equal("cmd ShowAutentification\ncmd ShowRateNative\ncmd ShowAdsInterstitial\ncmd ShowAdsReward\ncmd ShowBanner\ncmd ExecuteFocusWatcher\n",
            _output.ToString());
    }

    private sealed class BrokenWriter : TextWriter
    {
        /// <summary>
        /// Counted before the exception is thrown, so a failed attempt counts too.
        /// </summary>
        public int writes;
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(string? value)
        {
            writes++;
            throw new IOException("Broken pipe");
        }
    }

    [Fact]
    public void An_output_that_cannot_be_written_is_logged_once_and_the_game_goes_on()
    {
        var broken = new BrokenWriter();
        using var host = new ExternalCmdsLineHost(new MemoryStream(), broken, _handedOver.Enqueue);
        var bridge = ExternalCmdsService.Create(host);
        bridge.Send(ExternalSendingCmdId.ShowBanner);
        bridge.Send(ExternalSendingCmdId.ShowAdsReward);
        // Two commands but one attempt: after the first failure the output is left alone, and
        // neither Send lets the exception through to the game.
        Assert.Equal(1, broken.writes);
        Assert.Single(Warnings, w => w.StartsWith("The external host's output can't be written (Broken pipe)", StringComparison.Ordinal));
    }

    // ---- inward ----

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Exactly the longest line allowed: 10 bytes of "SetDomain " and 4086 letters of one byte each
    /// make 4096. The rows below cut the first 10 characters off again to get the text.
    /// </summary>
    private static readonly string Long4096 = "SetDomain " + new string('a', ExternalCmdsLineHost.MaxLineBytes - "SetDomain ".Length);

    /// <summary>
    /// The text starts after the first space and keeps any further ones, so "SetDomain  a b "
    /// delivers " a b ". The line end, with or without a carriage return, does not count towards
    /// the 4096 bytes. A refused line costs only itself: the good line after it is still delivered,
    /// and even 10000 bytes too many give one warning.
    /// </summary>
    public static TheoryData<string, byte[], string[], string?> Lines => new()
    {
        // case, the host's bytes, what the bridge did, the start of the one warning (null: none)
        { "no text", Bytes("SdkInited\n"), ["event Inited Inited"], null },
        { "carriage return", Bytes("SdkInited\r\nUserUnlogined\r\n"), ["event Inited Inited", "auth False"], null },
        { "text", Bytes("SetCurrentLanguage de\n"), ["lang de", "event SetCurrentLanguage de"], null },
        { "text is the rest of the line", Bytes("SetDomain  a b \n"), ["domain  a b ", "event SetDomain  a b "], null },
        { "empty text", Bytes("OnAdsRewardFailed \n"), ["event OnAdsRewardFailed "], null },
        { "UTF-8 text", Bytes("SetDomain spiel.ünïcode.example\n"), ["domain spiel.ünïcode.example", "event SetDomain spiel.ünïcode.example"], null },
        { "last line without its end", Bytes("UserLogined"), ["auth True"], null },
        { "in order", Bytes("UserLogined\nSetUserAutentificatedState True\nUserLogined\n"), ["auth True", "auth False", "auth True"], null },
        { "longest line", Bytes(Long4096 + "\n"), ["domain " + Long4096[10..], "event SetDomain " + Long4096[10..]], null },
        { "longest line, carriage return", Bytes(Long4096 + "\r\n"), ["domain " + Long4096[10..], "event SetDomain " + Long4096[10..]], null },
        { "a byte too long", Bytes(Long4096 + "a\nUserLogined\n"), ["auth True"], "A line from the external host longer than 4096 bytes is refused." },
        { "far too long, no end", Bytes(Long4096 + new string('b', 10000)), [], "A line from the external host longer than 4096 bytes is refused." },
        { "not UTF-8", [.. Bytes("SetDomain "), 0xFF, 0xFE, (byte)'\n', .. Bytes("SdkInited\n")], ["event Inited Inited"], "A line from the external host that is not UTF-8 is refused." },
        { "unknown", Bytes("Bogus\nSdkInited\n"), ["event Inited Inited"], "A call from the external host is ignored, 'Bogus' is not an entry point of the bridge: \"Bogus\"" },
        { "a method, not an entry point", Bytes("Send ShowBanner\n"), [], "A call from the external host is ignored, 'Send' is not an entry point of the bridge" },
        { "empty line", Bytes("\nSdkInited\n"), ["event Inited Inited"], "A line from the external host without an entry point is ignored: \"\"" },
        { "leading space", Bytes(" SdkInited\n"), [], "A line from the external host without an entry point is ignored: \" SdkInited\"" },
        { "text where none is taken", Bytes("SdkInited now\n"), [], "A call from the external host is ignored, SdkInited takes no text: \"SdkInited now\"" },
        { "no text where one is needed", Bytes("SetDomain\n"), [], "A call from the external host is ignored, SetDomain needs a text: \"SetDomain\"" },
        { "control characters shown escaped", Bytes("Bo\u001bgus\n"), [], "A call from the external host is ignored, 'Bo\u001bgus' is not an entry point of the bridge: \"Bo\\u001bgus\"" },
        { "parse failure", Bytes("Recieve Rate\n"), [], "ExternalCmdsService: Cannot parse cmdRate" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_hosts_lines_reach_the_entry_points_and_bad_ones_are_logged_and_ignored(string @case, byte[] input, string[] expected, string? warning)
    {
        // The name only labels the row in the test results; the discard marks it as used.
        _ = @case;
        using var host = Host(input);
        Bridge(host);
        ReadToEnd(host);
        Assert.Equal(expected, _heard);
        var warnings = Warnings;
        // Single also fails on a second warning, and the prefix is enough because some rows give
        // only the start of the message.
        if (warning == null) Assert.Empty(warnings);
        else Assert.StartsWith(warning, Assert.Single(warnings));
        Assert.True(_fx.log.Contains("The external host closed its input; no more calls come from it."));
    }

    [Fact]
    public void Lines_that_come_before_the_bridge_wait_for_it_and_arrive_in_order_after_the_attachment_is_told()
    {
        using var host = Host(Bytes("SetCurrentLanguage pl\nSdkInited\n"));
        // The handed over actions run here with no bridge attached, so it is the host itself that
        // must keep the two lines.
        ReadToEnd(host);
        Assert.Null(host.bridge);
        // A listener that joins when the host is told of the bridge hears the lines that waited.
        host.attached += b => b.OnExternalCmdRecieved += (id, text) => _heard.Add($"event {id} {text}");
        // Create tells the listeners of attached first and delivers the waiting lines after that;
        // in the other order the list would stay empty. No language request was made, so only the
        // two events are heard.
        var bridge = ExternalCmdsService.Create(host);
        Assert.Same(bridge, host.bridge);
        Assert.Equal(["event SetCurrentLanguage pl", "event Inited Inited"], _heard);
    }

    [Fact]
    public void Nothing_reaches_a_bridge_once_the_host_is_closed()
    {
        // No using here, because the test disposes the host itself partway through.
        var host = Host(Bytes("UserLogined\n"));
        Bridge(host);
        host.Start();
        Assert.True(host.WaitForInputEnd(Patience));
        // The line has been read and its action already waits in the queue when the host closes,
        // so the check for a closed host has to happen at delivery; one made only while reading
        // would let this line through.
        host.Dispose();
        while (_handedOver.TryDequeue(out var action)) action();
        Assert.Empty(_heard);
    }
}
