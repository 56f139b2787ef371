using System.Collections.Concurrent;
using System.Diagnostics;
using Skylance.Tests.Files;

namespace Skylance.Tests.Host;

/// <summary>
/// The game executable with an external host on its standard input and output (<c>--bridge
/// stdio</c>), the test standing in for the launcher: the commands the game sends at start and when
/// the host's services come up, every entry point written to it, bad lines among them.
/// </summary>
public sealed partial class HostProcessTests
{
    /// <summary>Every entry point once, with bad lines between them; the host's services come up last.</summary>
    private static readonly string[] HostLines =
    [
        "SetCurrentLanguage de",
        "SetDomain games.example",
        "Bogus line",
        "SetUserAutentificatedState true",
        "OnAutentificationClose true",
        "SetRateAvailiableState True",
        "SdkInited right now",
        "Recieve Rate",
        "Recieve OnRateState",
        "SdkIsNotInited",
        "OnAdsInterstitialOpen",
        "OnAdsInterstitialClose",
        "OnAdsInterstitialFailed",
        "OnAdsRewardOpen",
        "OnAdsRewardRecieved",
        "OnAdsRewardClose",
        "OnAdsRewardFailed no fill",
        "RateAvailiable",
        "RateUnavailiable",
        "UserUnlogined",
        "UserLogined",
        "x" + new string('y', 5000),
        "SdkInited",
    ];

    /// <summary>What the game's log says of those lines, in their order.</summary>
    private static readonly string[] HostLinesLogged =
    [
        "[Log] The host page's language: \"de\".",
        "[Log] The host says SetCurrentLanguage \"de\".",
        "[Log] The host page's domain: \"games.example\".",
        "[Log] The host says SetDomain \"games.example\".",
        "[Warning] A call from the external host is ignored, 'Bogus' is not an entry point of the bridge: \"Bogus line\"",
        "[Log] The host's user is logged in: yes.",
        "[Log] The host's rating dialog is available: no.",
        "[Warning] A call from the external host is ignored, SdkInited takes no text: \"SdkInited right now\"",
        "[Warning] ExternalCmdsService: Cannot parse cmdRate",
        "[Log] The host says OnRateState \"\".",
        "[Log] The host says Inited \"NotInited\".",
        "[Log] The host says OnAdsInterstitialOpen \"\".",
        "[Log] The host says OnAdsInterstitialClose \"\".",
        "[Log] The host says OnAdsInterstitialFailed \"\".",
        "[Log] The host says OnAdsRewardOpen \"\".",
        "[Log] The host says OnAdsRewardRecieved \"\".",
        "[Log] The host says OnAdsRewardClose \"\".",
        "[Log] The host says OnAdsRewardFailed \"no fill\".",
        "[Log] The host says OnRateState \"True\".",
        "[Log] The host says OnRateState \"False\".",
        "[Log] The host's user is logged in: no.",
        "[Log] The host's user is logged in: yes.",
        "[Warning] A line from the external host longer than 4096 bytes is refused.",
        "[Log] The host says Inited \"Inited\".",
    ];

    [Fact]
    public async Task An_external_host_on_standard_input_and_output_hears_the_games_commands_and_reaches_every_entry_point()
    {
        using var temp = new TempFolder();
        using var process = Process.Start(Game(["--headless", "--bridge", "stdio", "--data-dir", temp.Path]))!;
        var lines = new BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            for (string? line; (line = process.StandardOutput.ReadLine()) != null;) lines.Add(line);
            lines.CompleteAdding();
        }) { IsBackground = true };
        reader.Start();
        var stderr = process.StandardError.ReadToEndAsync();
        var heard = new List<string>();
        void Hear(int count)
        {
            while (heard.Count < count)
            {
                if (!lines.TryTake(out var line, Patience)) Assert.Fail($"the game said only {string.Join(" | ", heard)}");
                heard.Add(line);
            }
        }
        try
        {
            Hear(4);
            Assert.Equal(["cmd GetAutentificationState", "cmd GetRateAvailiableState", "cmd GetCurrentLanguage", "cmd GetCurrentDomain"], heard);
            var input = process.StandardInput;
            input.NewLine = "\n";
            foreach (var line in HostLines) input.WriteLine(line);
            input.Flush();
            // The host's services are up (its last line): the game asks for the language and domain again,
            // after every line before it was delivered, and is still running.
            Hear(6);
            Assert.Equal(["cmd GetCurrentLanguage", "cmd GetCurrentDomain"], heard[4..]);
            Assert.False(process.HasExited);
            Assert.Equal(0, SendSignal(process.Id, SIGTERM));
            Assert.True(process.WaitForExit(Patience), "the game did not close after the signal");
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        process.WaitForExit();
        reader.Join();
        var run = new Finished(process.ExitCode, string.Join("\n", heard.Concat(lines)), await stderr);
        Assert.True(run.code == 0, run.ToString());
        Assert.True(run.stderr.Length == 0, run.ToString());
        // Nothing but the commands on standard output: no log line, nothing after the last command.
        Assert.Equal(6, heard.Count + lines.Count);

        var log = LogLines(temp.Path);
        var ours = log.Select(l => l[24..])
            .Where(l => l.Contains("host", StringComparison.Ordinal) || l.Contains("ExternalCmdsService", StringComparison.Ordinal))
            .ToList();
        Assert.Equal("[Log] The external host is on standard input and output.", ours[0]);
        int from = ours.IndexOf(HostLinesLogged[0]);
        Assert.True(from > 0 && ours.Count >= from + HostLinesLogged.Length, string.Join("\n", ours));
        Assert.Equal(HostLinesLogged, ours.Skip(from).Take(HostLinesLogged.Length));
        AssertClosedBySignal(log, "SIGTERM", @"\[Log\] Stopped after [0-9]+ steps \([0-9]+ ms\)\.$");
    }
}
