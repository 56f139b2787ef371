namespace Skylance.Services.General;

/// <summary>Network reachability: true when the machine reports any network (see <see cref="SystemInfo.internetReachability"/>).</summary>
public sealed class SignalService : ISignalService
{
    public bool IsSignalExists => SystemInfo.internetReachability != NetworkReachability.NotReachable;
}
