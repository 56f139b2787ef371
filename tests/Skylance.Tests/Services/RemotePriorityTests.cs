using System.Globalization;
using System.Numerics;
using System.Text;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Services.App;
using Skylance.Services.General;
using Skylance.Tests.Files;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>
/// The advert priority step: the download from a server of the test's own on 127.0.0.1, the saved
/// file in a temporary data folder, the built-in file in a temporary resources folder, and the
/// sorting of three stand-in networks. The engine is stepped by hand; the test waits for the
/// background request itself (bounded) wherever the outcome must not depend on how fast it is.
/// </summary>
[Collection("engine")]
public sealed class RemotePriorityTests : IDisposable
{
    private const string Prefix = "RemotePriority - ";
    private const string Query = "/ads/ads.php?id=skylance.games&store=gp";
    private const string SavedFile = "{\"ads_priority\": [\"unityads_standalone\"]}";
    private const string BuiltInFile = "{\"ads_priority\": [\"yandex_standalone\"]}";
    private static readonly TimeSpan RequestLimit = TimeSpan.FromSeconds(30);

    private readonly EngineFixture _fixture = new();
    private readonly LoopbackServer _server = new();
    private readonly TempFolder _folder = new();
    private readonly FakeSignal _signal = new();
    private readonly RemotePriorityAndDisabling _priority;
    private readonly GlobalRoutineRunner _runner;

    private readonly List<IAdsImplementation> _all =
    [
        new FakeNetwork("Admob", "admob"),
        new FakeNetwork("Yandex", "yandex_standalone"),
        new FakeNetwork("UnityAds", "unityads_standalone"),
    ];
    private readonly List<IAdsImplementation> _used = [];
    private readonly List<IAdsImplementation> _removed = [];
    private int _timeOuts;
    private int _finishes;
    private double _timeOutAt = double.NaN;
    private double _finishAt = double.NaN;

    public RemotePriorityTests()
    {
        Directory.CreateDirectory(_folder["data"]);
        Directory.CreateDirectory(_folder["assets/RemotePriority"]);
        File.WriteAllText(BuiltInPath, BuiltInFile);
        _priority = new RemotePriorityAndDisabling
        {
            downloadHost = $"http://127.0.0.1:{_server.Port}",
            signal = _signal,
            dataFolder = _folder["data"],
            resources = new ResourceFolder(_folder["assets"]),
        };
        _runner = GlobalRoutineRunner.Create();
    }

    public void Dispose()
    {
        _fixture.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    private string SavedPath => _folder["data/RemotePriority.json"];
    private string BuiltInPath => _folder["assets/RemotePriority/remotePriority_gp.json"];
    private Engine Engine => _fixture.engine;

    private IEnumerable<string> Lines => _fixture.log.Lines.Where(l => l.StartsWith(Prefix, StringComparison.Ordinal));
    private IEnumerable<string> Errors => _fixture.log.Entries
        .Where(e => e.type == LogType.Error && e.message.StartsWith(Prefix, StringComparison.Ordinal)).Select(e => e.message);

    private string[] Used => _used.Select(i => i.ImplId).ToArray();
    private string[] Removed => _removed.Select(i => i.ImplId).ToArray();

    private void Start() => _priority.Process(_all, _used, _removed, _runner,
        () => { _timeOuts++; _timeOutAt = Time.timeAsDouble; },
        () => { _finishes++; _finishAt = Time.timeAsDouble; });

    /// <summary>Steps until the request is sent; gives the game time it was sent at.</summary>
    private double StepUntilSent()
    {
        Assert.True(Engine.RunUntil(() => _priority.download != null, maxSteps: 5), "the request was never sent");
        return Time.timeAsDouble;
    }

    private void WaitForTheRequest()
        => Assert.True(_priority.download!.completion.Wait(RequestLimit), "the request did not end");

    private void StepUntilFinished()
    {
        Assert.True(Engine.RunUntil(() => _finishes > 0, maxSteps: 5), "onFinish was not called");
        Engine.RunSteps(30);
        Assert.Equal(1, _finishes);
    }

    /// <summary>The whole step with a request that ends before the second frame sees it.</summary>
    private void Run()
    {
        Start();
        StepUntilSent();
        WaitForTheRequest();
        StepUntilFinished();
    }

    private void Serve(string body, int status = 200) => _server.Respond(Query, status, status == 200 ? "OK" : "Failed", Encoding.UTF8.GetBytes(body));

    private static string File_(params string[] ids)
        => "{\"ads_priority\": [" + string.Join(", ", ids.Select(i => $"\"{i}\"")) + "]}";

    private static string[] Split(string list) => list.Length == 0 ? [] : list.Split(',');

    // ---- Addresses and names ----

    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY, "gp")]
    [InlineData(StoreId.STORE_APPSTORE, "ios")]
    [InlineData(StoreId.STORE_HUAWEI, "huawei")]
    [InlineData(StoreId.STORE_YANDEX, "_yandex")]
    [InlineData(StoreId.STORE_DISTRIBUTION, "_gd")]
    [InlineData(StoreId.STORE_CRAZY, "_crazy")]
    [InlineData(StoreId.DEFAULT, null)]
    [InlineData(StoreId.STORE_AMAZON, null)]
    [InlineData(StoreId.STORE_PIX, null)]
    public void A_store_has_its_address_and_built_in_name_only_with_an_alias(StoreId store, string? alias)
    {
        Assert.Equal(alias, RemotePriorityUriProvider.GetAlias(store));
        Assert.Equal(alias is null ? null : "remotePriority_" + alias, RemotePriorityUriProvider.GetFileNameWithoutXtFor(store));
        Assert.Equal(alias is null ? null : "https://cdn.test/ads/ads.php?id=skylance.games&store=" + alias,
            RemotePriorityUriProvider.GetLink(store, "https://cdn.test"));
        Assert.Equal(alias is null ? null : "RemotePriority/remotePriority_" + alias, new RemotePriorityAndDisabling { store = store }.ResourcesFilePath);
    }

    [Theory]
    [InlineData("https://cdn.test", "https://cdn.test")]
    [InlineData("https://cdn.test/", "https://cdn.test")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080")]
    [InlineData("HTTPS://CDN.Test", "https://cdn.test")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData(" https://cdn.test", null)]
    [InlineData("cdn.test", null)]
    [InlineData("127.0.0.1:8080", null)]
    [InlineData("ftp://cdn.test", null)]
    [InlineData("file:///tmp/priority", null)]
    [InlineData("https://cdn.test/ads", null)]
    [InlineData("https://cdn.test?store=gp", null)]
    [InlineData("https://cdn.test/?", null)]
    [InlineData("https://cdn.test#top", null)]
    [InlineData("https://pilot:secret@cdn.test", null)]
    [InlineData("https://", null)]
    public void The_host_is_a_bare_http_or_https_authority(string? host, string? expected)
    {
        Assert.Equal(expected is not null, RemotePriorityUriProvider.TryGetHost(host, out var authority));
        Assert.Equal(expected ?? "", authority);
        Assert.Equal(expected is null ? null : expected + Query, RemotePriorityUriProvider.GetLink(StoreId.STORE_GOOGLEPLAY, host));
    }

    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY, new[] { "admob", "yandex_standalone", "unityads_standalone" })]
    [InlineData(StoreId.STORE_APPSTORE, new string[0])]
    [InlineData(StoreId.STORE_HUAWEI, new string[0])]
    [InlineData(StoreId.STORE_YANDEX, new string[0])]
    [InlineData(StoreId.STORE_DISTRIBUTION, new string[0])]
    [InlineData(StoreId.STORE_CRAZY, new string[0])]
    public void Every_store_with_an_alias_ships_a_built_in_file_naming_its_networks_in_order(StoreId store, string[] networks)
    {
        var shipped = new RemotePriorityAndDisabling { store = store };

        Assert.NotNull(Resources.LoadText(shipped.ResourcesFilePath!));
        Assert.True(shipped.LoadFromResources(out var file));
        Assert.Equal(networks, file.ads_priority!);
        Assert.Empty(Errors);
    }

    // ---- A download that works ----

    [Theory]
    [InlineData(null)]
    [InlineData("{\"ads_priority\": [\"unityads_standalone\"")]
    [InlineData(SavedFile)]
    public void A_quick_download_is_applied_and_replaces_the_saved_file(string? savedBefore)
    {
        if (savedBefore is not null) File.WriteAllText(SavedPath, savedBefore);
        const string body = "{\"ads_priority\": [\"yandex_standalone\", \"admob\"], \"comment\": \"ÿ\"}";
        Serve(body);

        Run();

        Assert.Equal(["Yandex", "Admob"], Used);
        Assert.Equal(["UnityAds"], Removed);
        Assert.Equal(
        [
            Prefix + "downloading time=0.017",
            Prefix + "APPLY: (2) [yandex_standalone, admob, ]",
            Prefix + "USED: (2) [Yandex, Admob, ]",
            Prefix + "REMOVED: (1) [UnityAds, ]",
        ], Lines);
        Assert.Equal(0, _timeOuts);
        Assert.Equal(body, File.ReadAllText(SavedPath));
        Assert.Equal([SavedPath], Directory.GetFiles(_folder["data"]));
    }

    [Theory]
    [InlineData("admob", "Admob", "Yandex,UnityAds", "")]
    [InlineData("", "", "Admob,Yandex,UnityAds", "")]
    [InlineData("unityads_standalone,yandex_standalone,admob", "UnityAds,Yandex,Admob", "", "")]
    [InlineData("bogus,unityads_standalone,admob", "UnityAds,Admob", "Yandex", "bogus")]
    [InlineData("AdMob,yandex_standalone", "Yandex", "Admob,UnityAds", "AdMob")]
    [InlineData("admob,admob", "Admob", "Yandex,UnityAds", "")]
    [InlineData("bogus,other,bogus", "", "Admob,Yandex,UnityAds", "bogus,other")]
    public void The_file_keeps_the_networks_it_names_in_its_order_and_removes_the_rest(
        string ids, string used, string removed, string unknown)
    {
        var list = Split(ids);
        Serve(File_(list));

        Run();

        Assert.Equal(Split(used), Used);
        Assert.Equal(Split(removed), Removed);
        Assert.Contains(Prefix + RemotePriorityAndDisabling.ListToString("APPLY:", list), Lines);
        Assert.Contains(Prefix + $"USED: ({Split(used).Length}) [{string.Concat(Split(used).Select(u => u + ", "))}]", Lines);
        Assert.Contains(Prefix + $"REMOVED: ({Split(removed).Length}) [{string.Concat(Split(removed).Select(r => r + ", "))}]", Lines);
        Assert.Equal(Split(unknown).Select(id => Prefix + "RemotePriority ERROR: '" + id + "' is not finded in implementations!"), Errors);
    }

    [Theory]
    [InlineData("USED:", "", "USED: (0) []")]
    [InlineData("USED:", "a,b", "USED: (2) [a, b, ]")]
    [InlineData("REMOVED:", "Admob", "REMOVED: (1) [Admob, ]")]
    public void A_list_reads_as_its_count_and_every_element_with_a_comma(string description, string items, string expected)
        => Assert.Equal(expected, RemotePriorityAndDisabling.ListToString(description, Split(items)));

    // ---- A slow download ----

    [Theory]
    [InlineData(1f, 61)]
    [InlineData(0.5f, 121)]
    public void A_slow_download_warns_once_just_after_a_second_of_game_time_and_still_applies(float timeScale, int stepsToTimeOut)
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var body = Encoding.UTF8.GetBytes(File_("admob"));
        _server.Route(Query, async (stream, token) =>
        {
            await release.Task.WaitAsync(token);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), token);
            await stream.WriteAsync(body, token);
        });
        Time.timeScale = timeScale;
        const string veryLong = Prefix + "downloading is very long! We must confirm init system! Downloading will be continued and finished!";

        Start();
        var sentAt = StepUntilSent();
        Engine.RunSteps(stepsToTimeOut - 1);
        Assert.Equal(0, _timeOuts);
        Engine.Step();
        Assert.Equal(1, _timeOuts);
        Assert.True(_timeOutAt - sentAt > 1.0, $"timed out after {_timeOutAt - sentAt} s");
        Assert.Equal([veryLong], Errors);

        // The answer comes once three seconds of game time have passed.
        Assert.True(Engine.RunUntil(() => Time.timeAsDouble - sentAt >= 3.0, maxSteps: 1000));
        Assert.Equal(0, _finishes);
        Assert.Empty(_used);
        release.SetResult();
        WaitForTheRequest();
        StepUntilFinished();

        Assert.Equal(1, _timeOuts);
        Assert.True(_finishAt - sentAt >= 3.0);
        Assert.Equal(["Admob"], Used);
        Assert.Equal([veryLong], Errors);
        var took = (_finishAt - sentAt).ToString("0.###", CultureInfo.InvariantCulture);
        Assert.Contains(Prefix + "downloading time=" + took, Lines);
        Assert.Equal(File_("admob"), File.ReadAllText(SavedPath));
    }

    [Fact]
    public void A_time_out_action_that_throws_leaves_the_download_running()
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var body = Encoding.UTF8.GetBytes(File_("admob"));
        _server.Route(Query, async (stream, token) =>
        {
            await release.Task.WaitAsync(token);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), token);
            await stream.WriteAsync(body, token);
        });

        _priority.Process(_all, _used, _removed, _runner, () => throw new InvalidOperationException("time-out action"), () => _finishes++);
        StepUntilSent();
        Engine.RunSteps(90);
        release.SetResult();
        WaitForTheRequest();
        StepUntilFinished();

        Assert.Equal(["Admob"], Used);
        Assert.Equal(0, Engine.exceptionCount);
        Assert.Contains(_fixture.log.Entries, e => e.type == LogType.Exception && e.message.Contains("time-out action"));
    }

    // ---- A download that fails ----

    public enum Answer { Status, CutOff, Body, OverTheCap }

    public static TheoryData<string, Answer, int, string, WebResult> Failures => new()
    {
        { "server error with a good file as its page", Answer.Status, 500, File_("admob"), WebResult.ProtocolError },
        { "not found", Answer.Status, 404, "no such page", WebResult.ProtocolError },
        { "body cut off", Answer.CutOff, 200, "{\"ads_priority\": [\"adm", WebResult.ConnectionError },
        { "over the size cap", Answer.OverTheCap, 200, "", WebResult.DataProcessingError },
        { "not JSON", Answer.Body, 200, "<html>maintenance</html>", WebResult.Success },
        { "empty", Answer.Body, 200, "", WebResult.Success },
        { "an array", Answer.Body, 200, "[1,2]", WebResult.Success },
        { "another object", Answer.Body, 200, "{\"other\":1}", WebResult.Success },
        { "null", Answer.Body, 200, "null", WebResult.Success },
        { "a null list", Answer.Body, 200, "{\"ads_priority\": null}", WebResult.Success },
        { "numbers", Answer.Body, 200, "{\"ads_priority\": [1, 2]}", WebResult.Success },
        { "a null id", Answer.Body, 200, "{\"ads_priority\": [\"admob\", null]}", WebResult.Success },
        { "a list, not a file", Answer.Body, 200, "[\"admob\"]", WebResult.Success },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_unusable_download_is_never_saved_and_the_saved_file_serves(
        string name, Answer answer, int status, string body, WebResult result)
    {
        _ = name;
        File.WriteAllText(SavedPath, SavedFile);
        switch (answer)
        {
            case Answer.Status:
            case Answer.Body:
                Serve(body, status);
                break;
            case Answer.CutOff:
                _server.Route(Query, async (stream, token) =>
                {
                    var sent = Encoding.UTF8.GetBytes(body);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {sent.Length + 100}\r\n\r\n"), token);
                    await stream.WriteAsync(sent, token);
                    await stream.FlushAsync(token);
                    // The connection closes here, a hundred bytes short.
                });
                break;
            case Answer.OverTheCap:
                // A good file, padded past 64 KiB.
                Serve("{\"ads_priority\": [\"admob\"], \"pad\": \"" + new string('x', 70_000) + "\"}");
                break;
        }

        Run();

        Assert.Equal(result, _priority.download!.result);
        var expected = result == WebResult.Success
            ? Prefix + "Can't parse DOWNLOADED json file '" + body + "'"
            : Prefix + "DOWNLOAD ERROR: request.result=" + result;
        Assert.Equal([expected], Errors);
        Assert.Equal(SavedFile, File.ReadAllText(SavedPath));
        Assert.Equal(["UnityAds"], Used);
        Assert.Equal(["Admob", "Yandex"], Removed);
        Assert.Equal(0, _timeOuts);
    }

    private const string BeCareful = "Be carefull! 'Resources/RemotePriority/remotePriority_gp.json' are not exist or not valid!";
    private const string NoFile = "No usable priority file: the network order is left as it is.";

    public static TheoryData<string?, string?, string, string[], string[]> Fallbacks => new()
    {
        // saved file, built-in file, used networks ("-": nothing applied),
        // error lines before the download (the early check of the built-in file) and after it
        { SavedFile, BuiltInFile, "UnityAds", [], [] },
        { null, BuiltInFile, "Yandex", [], [] },
        { "{\"ads_priority\": [", BuiltInFile, "Yandex", [], ["Can't parse SAVED json file '{\"ads_priority\": ['"] },
        { "{\"other\":1}", BuiltInFile, "Yandex", [], ["Can't parse SAVED json file '{\"other\":1}'"] },
        { null, null, "-", [BeCareful], [NoFile] },
        { null, "nope", "-", ["Can't parse RESOURCE's json file 'nope'", BeCareful], ["Can't parse RESOURCE's json file 'nope'", NoFile] },
        {
            "null", "{}", "-",
            ["Can't parse RESOURCE's json file '{}'", BeCareful],
            ["Can't parse SAVED json file 'null'", "Can't parse RESOURCE's json file '{}'", NoFile]
        },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void After_a_failed_download_the_saved_file_serves_then_the_built_in_one_then_nothing(
        string? saved, string? builtIn, string used, string[] before, string[] after)
    {
        if (saved is not null) File.WriteAllText(SavedPath, saved);
        if (builtIn is not null) File.WriteAllText(BuiltInPath, builtIn);
        else File.Delete(BuiltInPath);
        Serve(File_("admob"), status: 503);

        Run();

        Assert.Equal(before.Append("DOWNLOAD ERROR: request.result=ProtocolError").Concat(after).Select(e => Prefix + e), Errors);
        if (used == "-")
        {
            Assert.Empty(_used);
            Assert.Empty(_removed);
            Assert.DoesNotContain(Lines, l => l.StartsWith(Prefix + "APPLY:", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal([used], Used);
            Assert.Equal(2, _removed.Count);
        }
        // Nothing deletes or rewrites the saved file, damaged or not.
        Assert.Equal(saved, File.Exists(SavedPath) ? File.ReadAllText(SavedPath) : null);
    }

    // ---- Offline, no address, nowhere to save ----

    [Fact]
    public void Offline_nothing_counts_and_nothing_applies_until_the_network_returns_and_the_failure_is_seen()
    {
        File.WriteAllText(SavedPath, SavedFile);
        // A port that was free a moment ago and has no listener now: the request fails at once.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        _priority.downloadHost = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}";
        listener.Stop();
        _signal.online = false;

        Start();
        StepUntilSent();
        WaitForTheRequest();
        Engine.RunFor(5f);

        Assert.Equal(0, _timeOuts);
        Assert.Equal(0, _finishes);
        Assert.Empty(_used);
        Assert.Empty(_removed);
        Assert.Empty(Lines);

        _signal.online = true;
        Engine.Step();

        Assert.Equal(1, _finishes);
        Assert.Equal(0, _timeOuts);
        Assert.Equal(WebResult.ConnectionError, _priority.download!.result);
        Assert.Equal([Prefix + "DOWNLOAD ERROR: request.result=ConnectionError"], Errors);
        Assert.Contains(Prefix + "downloading time=0", Lines);
        Assert.Equal(["UnityAds"], Used);
    }

    [Fact]
    public void A_network_check_that_fails_counts_as_online()
    {
        Serve(File_("admob"));
        _signal.broken = true;

        Run();

        Assert.Equal(["Admob"], Used);
        Assert.Single(Errors, e => e.Contains("The network check failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY, "", LogType.Log, "No download address: the priority server's host is not set; the saved or built-in file serves.")]
    [InlineData(StoreId.STORE_GOOGLEPLAY, "ftp://127.0.0.1", LogType.Error, "No download address: the host 'ftp://127.0.0.1' is not an absolute http or https address without path or query; the saved or built-in file serves.")]
    [InlineData(StoreId.STORE_GOOGLEPLAY, "http://127.0.0.1/ads", LogType.Error, "No download address: the host 'http://127.0.0.1/ads' is not an absolute http or https address without path or query; the saved or built-in file serves.")]
    [InlineData(StoreId.STORE_AMAZON, "http://127.0.0.1", LogType.Error, "The store STORE_AMAZON has no alias: there is no download address and no built-in priority file.")]
    public void Without_a_download_address_nothing_is_requested_and_the_saved_file_serves(StoreId store, string host, LogType type, string line)
    {
        File.WriteAllText(SavedPath, SavedFile);
        _priority.store = store;
        _priority.downloadHost = host;

        Start();
        StepUntilFinished();

        Assert.Null(_priority.download);
        Assert.Single(_fixture.log.Entries, e => e.message.StartsWith(Prefix + "No download address", StringComparison.Ordinal)
                                                 || e.message.StartsWith(Prefix + "The store", StringComparison.Ordinal));
        Assert.True(_fixture.log.Has(type, Prefix + line));
        Assert.Equal(["UnityAds"], Used);
    }

    [Fact]
    public void A_download_that_cannot_be_saved_is_logged_and_still_applied()
    {
        // The data folder is a file: nothing can be written under it.
        File.WriteAllText(_folder["not-a-folder"], "");
        _priority.dataFolder = _folder["not-a-folder"];
        Serve(File_("yandex_standalone"));

        Run();

        Assert.Equal(["Yandex"], Used);
        Assert.Single(Errors);
        Assert.StartsWith(Prefix + "Could not save the priority file " + Path.Combine(_folder["not-a-folder"], "RemotePriority.json"), Errors.Single());
        Assert.Equal("", File.ReadAllText(_folder["not-a-folder"]));
    }

    [Fact]
    public void A_runner_that_cannot_run_routines_still_finishes_once_with_the_saved_file()
    {
        File.WriteAllText(SavedPath, SavedFile);
        Serve(File_("admob"));
        _runner.gameObject.SetActive(false);

        Start();

        Assert.Equal(1, _finishes);
        Assert.Equal(["UnityAds"], Used);
        Engine.RunSteps(30);
        Assert.Equal(1, _finishes);
        Assert.Null(_priority.download);
    }

    // ---- Stand-ins ----

    private sealed class FakeSignal : ISignalService
    {
        public bool online = true;
        public bool broken;

        public bool IsSignalExists => broken ? throw new InvalidOperationException("no network probe") : online;
    }

    private sealed class FakeNetwork(string implId, string priorityId) : IAdsImplementation
    {
        public string ImplId => implId;
        public string Description => "";
        public string PriorityId => priorityId;
        public bool AppOpen_IsPaused { set { } }

        public event Action AppOpen_OnBeforeShow { add { } remove { } }
        public event Action AppOpen_OnAfterClose { add { } remove { } }

        public void Init(List<AdsType> types) { }
        public void ShowReward(Action<bool> callback) => callback(false);
        public void ShowRewardedInterstitial(Action<bool> callback) => callback(false);
        public void ShowInterstitial(Action callback) => callback();
        public void ShowBanner() { }
        public void HideBanner() { }
        public Vector2 GetBannerSize() => Vector2.Zero;
        public bool IsReadyForShow(AdsType type) => false;
        public bool IsExecutionNow(AdsType type) => false;
    }
}
