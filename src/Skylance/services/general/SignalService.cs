namespace Skylance.Services.General;

/// <summary>Network reachability: true when some network interface other than loopback is up.</summary>
public sealed class SignalService : ISignalService
{
    public bool IsSignalExists => throw new NotImplementedException();
}
