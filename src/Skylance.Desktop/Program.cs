/*
 * Parses the command line, picks one of three hosts and returns its result as the exit code;
 * refused arguments return 2 before a host runs.
 */
namespace Skylance.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options == null)
        {
            // A refusal is one line; the options are a --help away.
            Console.Error.WriteLine($"{error} (--help lists the options)");
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        // Only the verdict and error are used; coming after help, it cannot block the usage text.
        if (!QuickStart.TryParse(options.mode, options.map, out _, out _, out var startError))
        {
            Console.Error.WriteLine(startError);
            return 2;
        }
        // Tested before headless, so a soak length wins when both are set.
        if (options.soakMinutes != null) return SoakHost.Run(options);
        return options.headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
    }
}
