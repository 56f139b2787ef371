using System.Diagnostics;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>
/// The simulated consent platform's settings for a test: answers without delay unless told
/// otherwise, the region given, the region variable cleared. Dispose puts both back.
/// </summary>
internal sealed class ConsentSimulation : IDisposable
{
    private readonly AdSimulationSettings _previousSettings = AdSimulationSettings.Current;
    private readonly string? _previousVariable = Environment.GetEnvironmentVariable(SimulatedConsentPlatform.RequiredVariable);

    public AdSimulationSettings settings { get; }

    public ConsentSimulation(bool required, float updateDelaySeconds = 0f)
    {
        Environment.SetEnvironmentVariable(SimulatedConsentPlatform.RequiredVariable, null);
        settings = new AdSimulationSettings { consent = { required = required, updateDelaySeconds = updateDelaySeconds } };
        AdSimulationSettings.Current = settings;
    }

    /// <summary>
    /// Steps until the condition holds. The platform answers from other threads, so this waits in
    /// real time as well (up to 10 s) instead of a fixed number of steps.
    /// </summary>
    public static void StepUntil(Engine engine, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting for " + what);
            engine.Step();
            if (!condition()) Thread.Sleep(1);
        }
    }

    /// <summary>The dialog on screen now, or null.</summary>
    public static SimulatedConsentDialog? ShownDialog() => SimulatedConsentPlatform.dialog is { isShowing: true } d ? d : null;

    public void Dispose()
    {
        AdSimulationSettings.Current = _previousSettings;
        Environment.SetEnvironmentVariable(SimulatedConsentPlatform.RequiredVariable, _previousVariable);
    }
}

/// <summary>
/// A run of the simulated consent platform: its settings (<see cref="ConsentSimulation"/>), the
/// engine fixture on a store of the test's choosing, and the consent implementation's log lines.
/// </summary>
internal sealed class ConsentRun : IDisposable
{
    public const string Prefix = "AdmobConsentManager - ";

    private readonly ConsentSimulation _simulation;

    public EngineFixture fx { get; }

    public ConsentSimulationSettings consent => _simulation.settings.consent;
    public Engine engine => fx.engine;
    public LogCapture log => fx.log;

    public ConsentRun(bool required, IPreferenceStore? store = null, float updateDelaySeconds = 0f)
    {
        _simulation = new ConsentSimulation(required, updateDelaySeconds);
        try
        {
            fx = new EngineFixture(store: store);
        }
        catch
        {
            _simulation.Dispose();
            throw;
        }
    }

    /// <inheritdoc cref="ConsentSimulation.StepUntil"/>
    public void StepUntil(Func<bool> condition, string what) => ConsentSimulation.StepUntil(engine, condition, what);

    /// <summary>The consent implementation's log lines so far, without its name.</summary>
    public List<string> ConsentLines()
        => log.Lines.Where(l => l.StartsWith(Prefix, StringComparison.Ordinal)).Select(l => l[Prefix.Length..]).ToList();

    public int Count(string consentLine) => ConsentLines().Count(l => l == consentLine);

    /// <summary>Waits for the platform's answer to an update or a form load.</summary>
    public void WaitFor(string consentLine, int count = 1) => StepUntil(() => Count(consentLine) >= count, "\"" + consentLine + "\" x" + count);

    /// <inheritdoc cref="ConsentSimulation.ShownDialog"/>
    public static SimulatedConsentDialog? ShownDialog() => ConsentSimulation.ShownDialog();

    public void Dispose()
    {
        try
        {
            fx.Dispose();
        }
        finally
        {
            _simulation.Dispose();
        }
    }
}
