namespace Skylance.Services.ExternalCmds;

/// <summary>
/// The bridge to a host shell that embeds the game (a web page): named commands out, the host's
/// notices back in. Requests that wait for an answer keep their callback, which every later answer
/// of the same kind calls again; there is no time-out.
/// </summary>
public interface IExternalCmdsService
{
    /// <summary>A notice of the host, with its text (empty for most).</summary>
    event Action<ExternalRecieveCmdId, string>? OnExternalCmdRecieved;

    /// <summary>Sends <paramref name="cmd"/> to the host; with no host it goes nowhere.</summary>
    void Send(ExternalSendingCmdId cmd);

    /// <summary>Whether the host's user is logged in; replaces the callback kept before.</summary>
    void GetAutentificationState(Action<bool>? callback);

    /// <summary>Asks the host to show its login; the callback hears whether it succeeded. Replaces the callback kept before.</summary>
    void TryToLogin(Action<bool>? callback);

    /// <summary>Whether the host can show its rating dialog; replaces the callback kept before.</summary>
    void GetRateAvailiableState(Action<bool>? callback);

    /// <summary>Asks the host to show its rating dialog.</summary>
    void ShowRateNativeDialog();

    /// <summary>The page's language; the callback joins those asked before, and each hears every answer.</summary>
    void GetCurrentLang(Action<string>? callback);

    /// <summary>The page's domain; replaces the callback kept before.</summary>
    void GetCurrentDomain(Action<string>? callback);
}
