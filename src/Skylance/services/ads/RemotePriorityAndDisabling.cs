using System.Collections;
using System.Globalization;
using System.Text;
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

    /// <summary>The largest download taken: the file is a short list of names.</summary>
    public const long MAX_BYTES = 64 * 1024;

    /// <summary>The saved file, in the data folder.</summary>
    public const string STORE_FILE_NAME = "RemotePriority.json";

    /// <summary>The folder of the built-in files among the resources.</summary>
    public const string RESOURCES_FOLDER = "RemotePriority/";

    private const string Prefix = LOG_NAME + " - ";

    private static RemotePriorityAndDisabling? _inst;

    /// <summary>The one instance of the run.</summary>
    public static RemotePriorityAndDisabling Inst => _inst ??= new RemotePriorityAndDisabling();

    /// <summary>Scheme, host and port of the priority server; empty when the build has none.</summary>
    public string downloadHost = "";

    /// <summary>Tells whether the machine has any network.</summary>
    public ISignalService signal = new SignalService();

    public StoreId store = TargetStore.Current;

    /// <summary>Where the saved file lives; the persistent data folder unless set.</summary>
    public string? dataFolder;

    /// <summary>Where the built-in files are read; the game's own resources unless set.</summary>
    public ResourceFolder? resources;

    /// <summary>The download of this run; null until it is sent (and for good when there is no address).</summary>
    public WebRequest? download { get; private set; }

    /// <summary>The parsed priority file.</summary>
    public sealed class InfoFile
    {
        /// <summary>Priority ids of the networks to use, highest priority first.</summary>
        public List<string>? ads_priority;
    }

    /// <summary>The saved copy of the last file that downloaded and parsed.</summary>
    public string StoreFilePath => Path.Combine(dataFolder ?? DataFolder.Current, STORE_FILE_NAME);

    /// <summary>The resource path of the built-in file, without extension; null for a store without one.</summary>
    public string? ResourcesFilePath
    {
        get
        {
            var name = RemotePriorityUriProvider.GetFileNameWithoutXtFor(store);
            return name is null ? null : RESOURCES_FOLDER + name;
        }
    }

    /// <summary>
    /// Sorts <paramref name="all"/> into <paramref name="used"/> (named by the file, in its order) and
    /// <paramref name="removed"/>; <paramref name="onTimeOut"/> at most once when the download is slow,
    /// <paramref name="onFinish"/> exactly once at the end.
    /// </summary>
    public void Process(List<IAdsImplementation> all, List<IAdsImplementation> used, List<IAdsImplementation> removed,
        Component runner, Action onTimeOut, Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(all);
        ArgumentNullException.ThrowIfNull(used);
        ArgumentNullException.ThrowIfNull(removed);
        ArgumentNullException.ThrowIfNull(onTimeOut);
        ArgumentNullException.ThrowIfNull(onFinish);

        var resourcePath = ResourcesFilePath;
        if (resourcePath is null)
        {
            Debug.LogError($"{Prefix}The store {store} has no alias: there is no download address and no built-in priority file.");
        }
        else if (!LoadFromResources(out _))
        {
            // Only an early warning: the file itself is read again if the download fails.
            Debug.LogError(Prefix + "Be carefull! 'Resources/" + resourcePath + ".json' are not exist or not valid!");
        }

        string? link = null;
        if (resourcePath is not null)
        {
            link = RemotePriorityUriProvider.GetLink(store, downloadHost);
            if (link is null && string.IsNullOrEmpty(downloadHost))
            {
                Debug.Log($"{Prefix}No download address: the priority server's host is not set; the saved or built-in file serves.");
            }
            else if (link is null)
            {
                Debug.LogError($"{Prefix}No download address: the host '{downloadHost}' is not an absolute http or https address " +
                               "without path or query; the saved or built-in file serves.");
            }
        }

        bool finished = false;
        void Finished(bool downloaded, InfoFile? file)
        {
            if (finished) return;
            finished = true;
            OnDownloadFinished(downloaded, file, all, used, removed, onFinish);
        }

        // The routine waits a frame before anything else, so one that is over already never ran.
        var routine = runner is null ? null : runner.StartRoutine(Cor_DownloadFile(link, onTimeOut, Finished));
        if (routine is null || routine.isDone)
        {
            // The runner can't run routines (its object is inactive or gone): no download this run.
            Debug.LogError($"{Prefix}The download couldn't be started on the routine runner; the saved or built-in file serves.");
            Finished(false, null);
        }
    }

    /// <summary>The download, one step per frame; ends by calling <paramref name="onDone"/> once.</summary>
    private IEnumerator Cor_DownloadFile(string? link, Action onTimeOut, Action<bool, InfoFile?> onDone)
    {
        yield return null;

        if (link is null)
        {
            onDone(false, null);
            yield break;
        }

        var request = WebRequest.Get(link, maxBytes: MAX_BYTES);
        download = request;
        double elapsed = 0;
        bool isTimeOut = false;

        // No network at all: wait for one, however long, without counting the wait.
        while (!HasSignal()) yield return null;

        while (!request.isDone)
        {
            yield return null;
            elapsed += Time.deltaTime;
            // Strictly over the limit: the slack keeps a sum of steps that meets it exactly from counting as over.
            if (!isTimeOut && elapsed > TIMEOUT + Time.DeadlineSlack)
            {
                isTimeOut = true;
                Debug.LogError(Prefix + "downloading is very long! We must confirm init system! Downloading will be continued and finished!");
                Call(onTimeOut, nameof(onTimeOut));
            }
        }

        Debug.Log(Prefix + string.Format(CultureInfo.InvariantCulture, "downloading time={0}", elapsed.ToString("0.###", CultureInfo.InvariantCulture)));

        if (request.result == WebResult.Success)
        {
            var text = request.text ?? "";
            if (TryParse(text, out var file))
            {
                Save(text);
                onDone(true, file);
            }
            else
            {
                Debug.LogError(Prefix + "Can't parse DOWNLOADED json file '" + text + "'");
                onDone(false, null);
            }
        }
        else
        {
            Debug.LogError(Prefix + string.Format(CultureInfo.InvariantCulture, "DOWNLOAD ERROR: request.result={0}", request.result));
            if (!string.IsNullOrEmpty(request.error)) Debug.Log($"{Prefix}The request ended with: {request.error}");
            onDone(false, null);
        }
    }

    /// <summary>The finish handler: the downloaded file, else the saved one, else the built-in one; then onFinish.</summary>
    private void OnDownloadFinished(bool downloaded, InfoFile? file, List<IAdsImplementation> all, List<IAdsImplementation> used,
        List<IAdsImplementation> removed, Action onFinish)
    {
        if (!downloaded || file is null)
        {
            if (LoadFromFile(out file))
            {
                Debug.Log($"{Prefix}The saved file serves.");
            }
            else if (LoadFromResources(out file))
            {
                Debug.Log($"{Prefix}The built-in file serves.");
            }
            else
            {
                Debug.LogError($"{Prefix}No usable priority file: the network order is left as it is.");
                Call(onFinish, nameof(onFinish));
                return;
            }
        }

        RemoveUnusedAndSort(all, used, removed, file);
        Call(onFinish, nameof(onFinish));
    }

    /// <summary>The saved file; false, quietly, when there is none, and with a line when it can't be read or parsed.</summary>
    public bool LoadFromFile(out InfoFile file)
    {
        file = null!;
        var path = StoreFilePath;
        if (!File.Exists(path)) return false;

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{Prefix}Could not read the saved file {path}: {e.Message}");
            return false;
        }

        if (TryParse(text, out file)) return true;
        Debug.LogError(Prefix + "Can't parse SAVED json file '" + text + "'");
        return false;
    }

    /// <summary>The built-in file; false, quietly, when there is none, and with a line when it can't be parsed.</summary>
    public bool LoadFromResources(out InfoFile file)
    {
        file = null!;
        var path = ResourcesFilePath;
        if (path is null) return false;

        var text = resources is null ? Resources.LoadText(path) : resources.LoadText(path);
        if (text is null) return false;

        if (TryParse(text, out file)) return true;
        Debug.LogError(Prefix + "Can't parse RESOURCE's json file '" + text + "'");
        return false;
    }

    /// <summary>
    /// Reads a priority file. A text that is not JSON or not of the file's shape fails, and so does one
    /// that gives no list (no member, or null) or a list with a null in it: none of those names networks.
    /// </summary>
    public static bool TryParse(string? text, out InfoFile file)
    {
        file = null!;
        InfoFile? parsed;
        try
        {
            if (!Json.TryFromJson(text, out parsed, out _)) return false;
        }
        catch (Exception)
        {
            // Whatever the reader throws, the text is no priority file.
            return false;
        }
        if (parsed?.ads_priority is not { } list || list.Contains(null!)) return false;
        file = parsed;
        return true;
    }

    /// <summary>
    /// Puts every implementation the file names into <paramref name="used"/>, in the file's order, and
    /// every other one into <paramref name="removed"/>, in the order of <paramref name="all"/>.
    /// </summary>
    public static void RemoveUnusedAndSort(List<IAdsImplementation> all, List<IAdsImplementation> used, List<IAdsImplementation> removed,
        InfoFile file)
    {
        var ids = file.ads_priority ?? [];
        Debug.Log(Prefix + ListToString("APPLY:", ids));

        foreach (var id in ids.Distinct())
        {
            if (!all.Any(impl => impl.PriorityId == id))
            {
                Debug.LogError(Prefix + LOG_NAME + " ERROR: '" + id + "' is not finded in implementations!");
            }
        }

        var named = new List<IAdsImplementation>();
        foreach (var impl in all)
        {
            if (ids.Contains(impl.PriorityId)) named.Add(impl);
            else removed.Add(impl);
        }
        // A stable sort: two implementations under one id keep the order of the list they came from.
        used.AddRange(named.OrderBy(impl => ids.IndexOf(impl.PriorityId)));

        Debug.Log(Prefix + ListToString("USED:", used.Select(impl => impl.ImplId)));
        Debug.Log(Prefix + ListToString("REMOVED:", removed.Select(impl => impl.ImplId)));
    }

    /// <summary>"USED: (2) [a, b, ]": the description, the count and every element followed by ", ".</summary>
    public static string ListToString(string description, IEnumerable<string> items)
    {
        var text = new StringBuilder();
        int count = 0;
        foreach (var item in items)
        {
            text.Append(item).Append(", ");
            count++;
        }
        return $"{description} ({count}) [{text}]";
    }

    /// <summary>Replaces the saved file with <paramref name="text"/>, all or nothing; a failure is logged and the run goes on.</summary>
    private void Save(string text)
    {
        var path = StoreFilePath;
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{Prefix}Could not save the priority file {path}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception) { /* nothing was written, or it can't be removed either */ }
        }
    }

    private bool _signalBroken;

    private bool HasSignal()
    {
        try
        {
            return signal.IsSignalExists;
        }
        catch (Exception e)
        {
            // Better a download that fails than one that waits for ever.
            if (!_signalBroken) Debug.LogError($"{Prefix}The network check failed ({e.Message}); the download goes on as if online.");
            _signalBroken = true;
            return true;
        }
    }

    /// <summary>Runs a callback of the caller; what it throws is logged and keeps the download going.</summary>
    private static void Call(Action action, string name)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError($"{Prefix}{name} threw:");
            Debug.LogException(e);
        }
    }
}
