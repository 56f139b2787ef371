using System.Diagnostics;
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>Writes down every opener the game would start instead of starting it.</summary>
internal sealed class OpenerRecorder : IDisposable
{
    private readonly Func<ProcessStartInfo, bool> _previous = UrlOpener.startProcess;

    public readonly List<ProcessStartInfo> started = new();

    /// <summary>What the recorder answers: the opener started, or not.</summary>
    public Func<ProcessStartInfo, bool> answer = _ => true;

    public OpenerRecorder() => UrlOpener.startProcess = info =>
    {
        started.Add(info);
        return answer(info);
    };

    public void Dispose() => UrlOpener.startProcess = _previous;
}
