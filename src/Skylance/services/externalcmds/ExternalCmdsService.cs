using System.Globalization;

namespace Skylance.Services.ExternalCmds;

/// <summary>
/// The bridge to the host shell, a component on its own object kept for the run. Commands go out
/// to <see cref="IExternalCmdsHost"/> under their names; the host calls back through the entry
/// points below, each by its exact name (<see cref="TryCall"/> holds the only table of them), with
/// no argument or one text. Yes/no answers are "true" exactly; any other text means no. Kept
/// callbacks stay after an answer, so every later answer of the same kind calls them again; an
/// answer before any request finds none. Everything runs on the main thread.
/// </summary>
public sealed class ExternalCmdsService : Component, IExternalCmdsService
{
    public event Action<ExternalRecieveCmdId, string>? OnExternalCmdRecieved;

    private Action<bool>? _autentificationStateCallback;
    private Action<bool>? _loginCallback;
    private Action<bool>? _rateAvailiableCallback;
    private Action<string>? _currentLanguageCallbacks;
    private Action<string>? _currentDomainCallback;

    private IExternalCmdsHost? _host;

    /// <summary>Makes the bridge on a new object kept across scene loads, opened to <paramref name="host"/> (none: the commands go nowhere).</summary>
    public static ExternalCmdsService Create(IExternalCmdsHost? host)
    {
        var go = new GameObject(nameof(ExternalCmdsService));
        DontDestroyOnLoad(go);
        var bridge = go.AddComponent<ExternalCmdsService>();
        bridge.Open(host);
        return bridge;
    }

    /// <summary>The host the commands go to, or null.</summary>
    public IExternalCmdsHost? host => _host;

    /// <summary>Opens the bridge to <paramref name="host"/>, closing it to the one before.</summary>
    public void Open(IExternalCmdsHost? host)
    {
        if (ReferenceEquals(host, _host)) return;
        _host?.Detach(this);
        _host = host;
        _host?.Attach(this);
    }

    protected override void OnDestroy() => Open(null);

    // ---- outward ----

    public void Send(ExternalSendingCmdId cmd)
    {
        if (cmd == ExternalSendingCmdId.None || !Enum.IsDefined(cmd))
        {
            Debug.LogWarning($"ExternalCmdsService: {cmd} is not a command; nothing sent.");
            return;
        }
        if (_host == null)
        {
            Debug.Log($"ExternalCmdsService: no host, {cmd} goes nowhere.");
            return;
        }
        _host.Call(cmd.ToString());
    }

    public void GetAutentificationState(Action<bool>? callback)
    {
        _autentificationStateCallback = callback;
        Send(ExternalSendingCmdId.GetAutentificationState);
    }

    public void TryToLogin(Action<bool>? callback)
    {
        _loginCallback = callback;
        Send(ExternalSendingCmdId.ShowAutentification);
    }

    public void GetRateAvailiableState(Action<bool>? callback)
    {
        _rateAvailiableCallback = callback;
        Send(ExternalSendingCmdId.GetRateAvailiableState);
    }

    public void ShowRateNativeDialog() => Send(ExternalSendingCmdId.ShowRateNative);

    public void GetCurrentLang(Action<string>? callback)
    {
        _currentLanguageCallbacks += callback;
        Send(ExternalSendingCmdId.GetCurrentLanguage);
    }

    public void GetCurrentDomain(Action<string>? callback)
    {
        _currentDomainCallback = callback;
        Send(ExternalSendingCmdId.GetCurrentDomain);
    }

    // ---- inward: the host's entry points ----

    private readonly record struct EntryPoint(bool takesText, Action<ExternalCmdsService, string> call);

    /// <summary>Every entry point the host may call, by name, and whether it takes a text. Nothing else is reachable from outside.</summary>
    private static readonly Dictionary<string, EntryPoint> EntryPoints = new(StringComparer.Ordinal)
    {
        [nameof(Recieve)] = new(true, (b, t) => b.Recieve(t)),
        [nameof(SetUserAutentificatedState)] = new(true, (b, t) => b.SetUserAutentificatedState(t)),
        [nameof(OnAutentificationClose)] = new(true, (b, t) => b.OnAutentificationClose(t)),
        [nameof(SetRateAvailiableState)] = new(true, (b, t) => b.SetRateAvailiableState(t)),
        [nameof(SetCurrentLanguage)] = new(true, (b, t) => b.SetCurrentLanguage(t)),
        [nameof(SetDomain)] = new(true, (b, t) => b.SetDomain(t)),
        [nameof(SdkInited)] = new(false, (b, _) => b.SdkInited()),
        [nameof(SdkIsNotInited)] = new(false, (b, _) => b.SdkIsNotInited()),
        [nameof(OnAdsInterstitialOpen)] = new(false, (b, _) => b.OnAdsInterstitialOpen()),
        [nameof(OnAdsInterstitialClose)] = new(false, (b, _) => b.OnAdsInterstitialClose()),
        [nameof(OnAdsInterstitialFailed)] = new(false, (b, _) => b.OnAdsInterstitialFailed()),
        [nameof(OnAdsRewardOpen)] = new(false, (b, _) => b.OnAdsRewardOpen()),
        [nameof(OnAdsRewardRecieved)] = new(false, (b, _) => b.OnAdsRewardRecieved()),
        [nameof(OnAdsRewardClose)] = new(false, (b, _) => b.OnAdsRewardClose()),
        [nameof(OnAdsRewardFailed)] = new(true, (b, t) => b.OnAdsRewardFailed(t)),
        [nameof(RateAvailiable)] = new(false, (b, _) => b.RateAvailiable()),
        [nameof(RateUnavailiable)] = new(false, (b, _) => b.RateUnavailiable()),
        [nameof(UserLogined)] = new(false, (b, _) => b.UserLogined()),
        [nameof(UserUnlogined)] = new(false, (b, _) => b.UserUnlogined()),
    };

    /// <summary>The names of the entry points, in no particular order.</summary>
    public static IEnumerable<string> EntryPointNames => EntryPoints.Keys;

    /// <summary>
    /// The host calls <paramref name="entryPoint"/> with <paramref name="text"/> (null: no argument).
    /// False, and why in <paramref name="refusal"/>, for a name that is no entry point or an argument
    /// the entry point does not take; nothing is called then.
    /// </summary>
    public bool TryCall(string entryPoint, string? text, out string? refusal)
    {
        if (!EntryPoints.TryGetValue(entryPoint, out var point))
        {
            refusal = $"'{entryPoint}' is not an entry point of the bridge";
            return false;
        }
        if (point.takesText != (text != null))
        {
            refusal = point.takesText ? $"{entryPoint} needs a text" : $"{entryPoint} takes no text";
            return false;
        }
        refusal = null;
        point.call(this, text ?? "");
        return true;
    }

    /// <summary>A notice by its name in <see cref="ExternalRecieveCmdId"/> (exactly as spelled) or its number.</summary>
    public void Recieve(string cmd)
    {
        if (!TryParseCmd(cmd, out var id))
        {
            Debug.LogWarning("ExternalCmdsService: Cannot parse cmd" + cmd);
            return;
        }
        Raise(id, "");
    }

    /// <summary>Raises the notice <paramref name="cmd"/> with an empty text.</summary>
    public void Recieve(ExternalRecieveCmdId cmd) => Raise(cmd, "");

    public void SetUserAutentificatedState(string state) => _autentificationStateCallback?.Invoke(IsYes(state));

    public void OnAutentificationClose(string success) => _loginCallback?.Invoke(IsYes(success));

    public void SetRateAvailiableState(string state) => _rateAvailiableCallback?.Invoke(IsYes(state));

    public void SetCurrentLanguage(string language)
    {
        _currentLanguageCallbacks?.Invoke(language);
        Raise(ExternalRecieveCmdId.SetCurrentLanguage, language);
    }

    public void SetDomain(string domain)
    {
        _currentDomainCallback?.Invoke(domain);
        Raise(ExternalRecieveCmdId.SetDomain, domain);
    }

    public void SdkInited() => Raise(ExternalRecieveCmdId.Inited, "Inited");

    public void SdkIsNotInited() => Raise(ExternalRecieveCmdId.Inited, "NotInited");

    public void OnAdsInterstitialOpen() => Raise(ExternalRecieveCmdId.OnAdsInterstitialOpen, "");

    public void OnAdsInterstitialClose() => Raise(ExternalRecieveCmdId.OnAdsInterstitialClose, "");

    public void OnAdsInterstitialFailed() => Raise(ExternalRecieveCmdId.OnAdsInterstitialFailed, "");

    public void OnAdsRewardOpen() => Raise(ExternalRecieveCmdId.OnAdsRewardOpen, "");

    public void OnAdsRewardRecieved() => Raise(ExternalRecieveCmdId.OnAdsRewardRecieved, "");

    public void OnAdsRewardClose() => Raise(ExternalRecieveCmdId.OnAdsRewardClose, "");

    public void OnAdsRewardFailed(string reason) => Raise(ExternalRecieveCmdId.OnAdsRewardFailed, reason);

    public void RateAvailiable() => Raise(ExternalRecieveCmdId.OnRateState, "True");

    public void RateUnavailiable() => Raise(ExternalRecieveCmdId.OnRateState, "False");

    public void UserLogined() => _autentificationStateCallback?.Invoke(true);

    public void UserUnlogined() => _autentificationStateCallback?.Invoke(false);

    private void Raise(ExternalRecieveCmdId id, string text) => OnExternalCmdRecieved?.Invoke(id, text);

    private static bool IsYes(string text) => string.Equals(text, "true", StringComparison.Ordinal);

    /// <summary>A name of the enumeration exactly as spelled, or the number of one of its values; nothing looser.</summary>
    private static bool TryParseCmd(string text, out ExternalRecieveCmdId id)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            id = (ExternalRecieveCmdId)number;
            return Enum.IsDefined(id);
        }
        foreach (var value in Enum.GetValues<ExternalRecieveCmdId>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
            {
                id = value;
                return true;
            }
        }
        id = ExternalRecieveCmdId.None;
        return false;
    }
}
