using Skylance.Platform;
using Skylance.Services.App;
using Skylance.Services.General;

namespace Skylance.Services.Ads;

/// <summary>
/// Decides, once per run, which real advert networks are in service and in which order: from a
/// small file downloaded at start, else the last one saved, else the one built in.
/// </summary>
public sealed class RemotePriorityAndDisabling
{
    public const float TIMEOUT = 1.0f;
    public const string LOG_NAME = "RemotePriority";

    private static RemotePriorityAndDisabling? _inst;

    /// <summary>The one instance of the run.</summary>
    public static RemotePriorityAndDisabling Inst => _inst ??= new RemotePriorityAndDisabling();

    /// <summary>Scheme, host and port of the priority server; empty when the build has none.</summary>
    public string downloadHost = "";

    /// <summary>Tells whether the machine has any network.</summary>
    public ISignalService signal = new SignalService();

    public StoreId store = TargetStore.Current;

    /// <summary>
    /// Sorts <paramref name="all"/> into <paramref name="used"/> (named by the file, in its order) and
    /// <paramref name="removed"/>; <paramref name="onTimeOut"/> at most once when the download is slow,
    /// <paramref name="onFinish"/> exactly once at the end.
    /// </summary>
    public void Process(List<IAdsImplementation> all, List<IAdsImplementation> used, List<IAdsImplementation> removed,
        Component runner, Action onTimeOut, Action onFinish)
    {
        throw new NotImplementedException();
    }
}
