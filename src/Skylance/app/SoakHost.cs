namespace Skylance.App;

/// <summary>
/// The soak run of <c>--soak</c> (<see cref="Soak"/>): many games in one process, so not a
/// <see cref="GameHost"/>, but the same console, stop signals, seed and data folder as any run, the
/// report on standard output. Ctrl+C, SIGTERM and SIGHUP end it early, with the store closed and the
/// report printed.
/// </summary>
public static class SoakHost
{
    public static int Run(GameOptions options)
    {
        using var console = new HostConsole(options.logStdout);
        using var signals = StopSignals.Listen();
        try
        {
            var soak = new SoakOptions
            {
                minutes = options.soakMinutes!.Value,
                seed = options.SeedForRun(),
                extraCoins = options.soakCoins ?? 0,
                stop = signals.token,
                logStandIn = console.standIn,
            };
            if (options.soakGameSeconds is { } longest)
            {
                soak.maxGameSeconds = longest;
                soak.minGameSeconds = Math.Min(soak.minGameSeconds, longest / 3f);
            }
            if (options.mode != null && QuickStart.TryParse(options.mode, null, out var mode, out _, out _)) soak.modes = [mode];
            var output = WriteReports.Open();
            output.WriteLine($"soak: seed {soak.seed}, {soak.minutes} simulated minutes each of {string.Join(", ", soak.modes)}");
            return Soak.Run(soak, options.DataFolderForRun(), output, options.reportWrites ? output : null);
        }
        catch (Exception e)
        {
            return console.Crash(e);
        }
    }
}
