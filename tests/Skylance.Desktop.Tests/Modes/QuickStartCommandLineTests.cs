/*
 * Calls the program's entry point with an unknown mode or map and checks exit code 2 and the line
 * on standard error.
 */
namespace Skylance.Desktop.Tests.Modes;

/// <summary>The executable refuses a quick start it can't make, before anything is opened.</summary>
[Collection("engine")]
public sealed class QuickStartCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless", "--mode", "Dogfight", "--frames", "10" }, "Unknown mode 'Dogfight'")]
    [InlineData(new[] { "--headless", "--mode", "FreeFlight", "--map", "Hangar", "--frames", "10" }, "Unknown map 'Hangar'")]
    public void The_executable_exits_with_code_2_naming_the_valid_values(string[] args, string start)
    {
        var before = Console.Error;
        using var captured = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // the assertion fails; later output would otherwise go to a disposed writer.
        Console.SetError(captured);
        try
        {
            Assert.Equal(2, Skylance.Desktop.Program.Main(args));
        }
        finally
        {
            Console.SetError(before);
        }
        var line = captured.ToString().Trim();
        Assert.StartsWith(start, line);
        Assert.Contains("Valid ", line);
    }
}
