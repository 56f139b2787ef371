using System.Globalization;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.App;

/// <summary>
/// The game without a window, renderer or sound: one fixed step a turn, paced to real time when
/// someone is watching, as fast as the machine steps for a <c>--frames N</c> run. Nothing is drawn.
/// Every headless run is a script, so any error the engine caught fails it (exit code 1).
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private HeadlessHost(GameOptions options)
        : base(options)
    {
    }

    public static int Run(GameOptions options) => new HeadlessHost(options).Run();

    protected override void OpenDevices()
    {
        if (options.screenshot != null) Debug.LogWarning("--screenshot needs a window; nothing is drawn with --headless.");
    }

    protected override int StepsDue() => 1;

    protected override void Draw()
    {
    }

    protected override void Pace()
    {
        // Paced to real time when someone is watching; as fast as possible for --frames runs.
        if (options.frames != null) return;
        var ahead = TimeSpan.FromSeconds(steps * (double)Time.fixedStep) - elapsed;
        if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
    }

    protected override bool failsOnCaughtErrors => true;

    protected override string FrameReport() => string.Create(CultureInfo.InvariantCulture,
        $"headless: {steps} steps, mean {(steps > 0 ? elapsed.TotalMilliseconds / steps : 0):F3} ms a step (no frames are drawn)");
}
