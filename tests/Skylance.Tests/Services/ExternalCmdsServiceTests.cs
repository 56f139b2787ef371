using Skylance.Services.ExternalCmds;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>A host that keeps the commands it was sent and the bridges attached to it.</summary>
internal sealed class RecordingHost : IExternalCmdsHost
{
    public readonly List<string> calls = [];
    public readonly List<string> attachments = [];

    public void Call(string command) => calls.Add(command);

    public void Attach(ExternalCmdsService bridge) => attachments.Add("attach");

    public void Detach(ExternalCmdsService bridge) => attachments.Add("detach");
}

/// <summary>
/// The external command bridge on its own: the commands each request sends, and what every entry
/// point of the host does to the kept callbacks and the notice event.
/// </summary>
[Collection("engine")]
public sealed class ExternalCmdsServiceTests : IDisposable
{
    private readonly EngineFixture _fx = new();
    private readonly RecordingHost _host = new();
    private readonly ExternalCmdsService _bridge;

    /// <summary>What the bridge did, in order: "event Id text", "auth True", "login False", "rate True", "lang de", "domain x".</summary>
    private readonly List<string> _heard = [];

    public ExternalCmdsServiceTests()
    {
        _bridge = ExternalCmdsService.Create(_host);
        _bridge.OnExternalCmdRecieved += (id, text) => _heard.Add($"event {id} {text}");
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>Every request with an answer made once, each answer written down.</summary>
    private void AskEverything()
    {
        _bridge.GetAutentificationState(b => _heard.Add($"auth {b}"));
        _bridge.TryToLogin(b => _heard.Add($"login {b}"));
        _bridge.GetRateAvailiableState(b => _heard.Add($"rate {b}"));
        _bridge.GetCurrentLang(s => _heard.Add($"lang {s}"));
        _bridge.GetCurrentDomain(s => _heard.Add($"domain {s}"));
    }

    private void Call(string entryPoint, string? text)
    {
        Assert.True(_bridge.TryCall(entryPoint, text, out var refusal), refusal);
    }

    // ---- inward ----

    public static TheoryData<string, string?, string[]> EntryPointEffects => new()
    {
        // entry point, its text (null: none), what the bridge did with every request made
        { "Recieve", "Focused", ["event Focused "] },
        { "Recieve", "UserLogined", ["event UserLogined "] },
        { "Recieve", "7", ["event OnAutentificationClose "] },
        { "SetUserAutentificatedState", "true", ["auth True"] },
        { "SetUserAutentificatedState", "True", ["auth False"] },
        { "SetUserAutentificatedState", "yes", ["auth False"] },
        { "SetUserAutentificatedState", " true", ["auth False"] },
        { "OnAutentificationClose", "true", ["login True"] },
        { "OnAutentificationClose", "false", ["login False"] },
        { "SetRateAvailiableState", "true", ["rate True"] },
        { "SetRateAvailiableState", "TRUE", ["rate False"] },
        { "SetCurrentLanguage", "de", ["lang de", "event SetCurrentLanguage de"] },
        { "SetDomain", "games.example", ["domain games.example", "event SetDomain games.example"] },
        { "SdkInited", null, ["event Inited Inited"] },
        { "SdkIsNotInited", null, ["event Inited NotInited"] },
        { "OnAdsInterstitialOpen", null, ["event OnAdsInterstitialOpen "] },
        { "OnAdsInterstitialClose", null, ["event OnAdsInterstitialClose "] },
        { "OnAdsInterstitialFailed", null, ["event OnAdsInterstitialFailed "] },
        { "OnAdsRewardOpen", null, ["event OnAdsRewardOpen "] },
        { "OnAdsRewardRecieved", null, ["event OnAdsRewardRecieved "] },
        { "OnAdsRewardClose", null, ["event OnAdsRewardClose "] },
        { "OnAdsRewardFailed", "no fill", ["event OnAdsRewardFailed no fill"] },
        { "RateAvailiable", null, ["event OnRateState True"] },
        { "RateUnavailiable", null, ["event OnRateState False"] },
        { "UserLogined", null, ["auth True"] },
        { "UserUnlogined", null, ["auth False"] },
    };

    [Theory]
    [MemberData(nameof(EntryPointEffects))]
    public void Every_entry_point_answers_its_request_or_raises_its_notice(string entryPoint, string? text, string[] expected)
    {
        AskEverything();
        Call(entryPoint, text);
        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void The_table_of_effects_covers_every_entry_point()
    {
        var tested = EntryPointEffects.Select(row => (string)row[0]!).ToHashSet();
        Assert.Equal(ExternalCmdsService.EntryPointNames.Order(StringComparer.Ordinal), tested.Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string?, string[]> AnswersBeforeAnyRequest => new()
    {
        { "SetUserAutentificatedState", "true", [] },
        { "OnAutentificationClose", "true", [] },
        { "SetRateAvailiableState", "true", [] },
        { "UserLogined", null, [] },
        { "UserUnlogined", null, [] },
        { "SetCurrentLanguage", "fr", ["event SetCurrentLanguage fr"] },
        { "SetDomain", "x.example", ["event SetDomain x.example"] },
    };

    [Theory]
    [MemberData(nameof(AnswersBeforeAnyRequest))]
    public void An_answer_before_any_request_only_raises_the_notice_its_entry_point_raises(string entryPoint, string? text, string[] expected)
    {
        Call(entryPoint, text);
        Assert.Equal(expected, _heard);
    }

    [Theory]
    [InlineData("OnRateState", ExternalRecieveCmdId.OnRateState)]
    [InlineData("15", ExternalRecieveCmdId.OnRateState)]
    [InlineData("Inited", ExternalRecieveCmdId.Inited)]
    [InlineData("0", ExternalRecieveCmdId.None)]
    public void Recieve_raises_the_named_notice_with_an_empty_text(string text, ExternalRecieveCmdId id)
    {
        _bridge.Recieve(text);
        Assert.Equal([$"event {id} "], _heard);
    }

    [Theory]
    [InlineData("Rate")]
    [InlineData("onratestate")]
    [InlineData("OnRateState ")]
    [InlineData("Focused, UnFocus")]
    [InlineData("17")]
    [InlineData("-1")]
    [InlineData("")]
    public void Recieve_of_no_known_name_logs_it_and_raises_nothing(string text)
    {
        _bridge.Recieve(text);
        Assert.Empty(_heard);
        Assert.True(_fx.log.Contains("ExternalCmdsService: Cannot parse cmd" + text), string.Join("\n", _fx.log.Lines));
    }

    [Fact]
    public void Recieve_of_an_id_raises_it_directly()
    {
        _bridge.Recieve(ExternalRecieveCmdId.UnFocus);
        Assert.Equal(["event UnFocus "], _heard);
    }

    [Fact]
    public void Two_language_requests_both_hear_one_answer()
    {
        var first = new List<string>();
        var second = new List<string>();
        _bridge.GetCurrentLang(first.Add);
        _bridge.GetCurrentLang(second.Add);
        Call("SetCurrentLanguage", "de");
        Assert.Equal(["de"], first);
        Assert.Equal(["de"], second);
        Assert.Equal(["GetCurrentLanguage", "GetCurrentLanguage"], _host.calls);
    }

    [Fact]
    public void A_later_request_replaces_the_kept_callback_and_kept_callbacks_hear_every_later_answer()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        _bridge.GetAutentificationState(first.Add);
        _bridge.GetAutentificationState(second.Add);
        Call("UserLogined", null);
        Call("SetUserAutentificatedState", "false");
        Call("UserLogined", null);
        Assert.Empty(first);
        Assert.Equal([true, false, true], second);
    }

    public static TheoryData<string, string?> Refused => new()
    {
        // names that are not entry points, public methods of the bridge among them
        { "Send", "ShowBanner" },
        { "TryToLogin", null },
        { "GetCurrentLang", null },
        { "ShowRateNativeDialog", null },
        { "Open", null },
        { "OnDestroy", null },
        { "TryCall", "Recieve" },
        { "recieve", "Inited" },
        { "SDKINITED", null },
        { "", null },
        // the wrong argument for the entry point
        { "SdkInited", "" },
        { "UserLogined", "true" },
        { "SetCurrentLanguage", null },
        { "Recieve", null },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_call_of_no_entry_point_or_with_the_wrong_argument_is_refused_and_does_nothing(string name, string? text)
    {
        AskEverything();
        _host.calls.Clear();
        Assert.False(_bridge.TryCall(name, text, out var refusal));
        Assert.False(string.IsNullOrEmpty(refusal));
        Assert.Empty(_heard);
        Assert.Empty(_host.calls);
    }

    // ---- outward ----

    public static TheoryData<string, string> Requests => new()
    {
        // what the game calls, the command the host is sent
        { "GetAutentificationState", "GetAutentificationState" },
        { "TryToLogin", "ShowAutentification" },
        { "GetRateAvailiableState", "GetRateAvailiableState" },
        { "GetCurrentLang", "GetCurrentLanguage" },
        { "GetCurrentDomain", "GetCurrentDomain" },
        { "ShowRateNativeDialog", "ShowRateNative" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_request_sends_its_command(string request, string command)
    {
        IExternalCmdsService bridge = _bridge;
        switch (request)
        {
            case "GetAutentificationState": bridge.GetAutentificationState(_ => { }); break;
            case "TryToLogin": bridge.TryToLogin(_ => { }); break;
            case "GetRateAvailiableState": bridge.GetRateAvailiableState(_ => { }); break;
            case "GetCurrentLang": bridge.GetCurrentLang(_ => { }); break;
            case "GetCurrentDomain": bridge.GetCurrentDomain(_ => { }); break;
            default: bridge.ShowRateNativeDialog(); break;
        }
        Assert.Equal([command], _host.calls);
    }

    [Fact]
    public void Every_command_goes_out_under_its_own_name_and_none_is_not_a_command()
    {
        foreach (var cmd in Enum.GetValues<ExternalSendingCmdId>()) _bridge.Send(cmd);
        _bridge.Send((ExternalSendingCmdId)99);
        Assert.Equal(
            ["GetCurrentLanguage", "GetCurrentDomain", "ExecuteFocusWatcher", "GetAutentificationState", "ShowAutentification",
             "ShowAdsInterstitial", "ShowAdsReward", "ShowBanner", "GetRateAvailiableState", "ShowRateNative"],
            _host.calls);
        Assert.True(_fx.log.Has(LogType.Warning, "ExternalCmdsService: None is not a command; nothing sent."));
        Assert.True(_fx.log.Has(LogType.Warning, "ExternalCmdsService: 99 is not a command; nothing sent."));
    }

    [Fact]
    public void Without_a_host_a_command_goes_nowhere_with_a_log_line_and_answers_still_arrive()
    {
        var alone = ExternalCmdsService.Create(null);
        var heard = new List<string>();
        alone.GetCurrentDomain(heard.Add);
        Assert.True(_fx.log.Has(LogType.Log, "ExternalCmdsService: no host, GetCurrentDomain goes nowhere."));
        Assert.True(alone.TryCall("SetDomain", "d.example", out _));
        Assert.Equal(["d.example"], heard);
        Assert.Empty(_host.calls);
    }

    [Fact]
    public void The_bridge_is_attached_to_its_host_while_it_lives()
    {
        Assert.Equal(["attach"], _host.attachments);
        EngineObject.Destroy(_bridge.gameObject);
        _fx.engine.Step();
        Assert.Equal(["attach", "detach"], _host.attachments);
        Assert.Null(_bridge.host);
    }
}
