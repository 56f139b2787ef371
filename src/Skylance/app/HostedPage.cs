using Skylance.Platform;
using Skylance.Services.ExternalCmds;
using Debug = Skylance.Platform.Debug;

namespace Skylance.App;

/// <summary>
/// What the game asks of a host shell that embeds it, once the bridge to it is made: whether its
/// user is logged in, whether it can show its rating dialog, and the page's language and domain;
/// the language and domain again when the host says its services are up (the page may have
/// changed them while they started). The answers and every notice of the host go to the log.
/// </summary>
public static class HostedPage
{
    public static void Begin(IExternalCmdsService bridge)
    {
        bridge.OnExternalCmdRecieved += (id, text) =>
        {
            Debug.Log($"The host says {id} \"{text}\".");
            // The kept callbacks below hear the new answers; asking again adds none.
            if (id == ExternalRecieveCmdId.Inited && text == "Inited")
            {
                bridge.Send(ExternalSendingCmdId.GetCurrentLanguage);
                bridge.Send(ExternalSendingCmdId.GetCurrentDomain);
            }
        };
        bridge.GetAutentificationState(loggedIn => Debug.Log($"The host's user is logged in: {YesNo(loggedIn)}."));
        bridge.GetRateAvailiableState(available => Debug.Log($"The host's rating dialog is available: {YesNo(available)}."));
        bridge.GetCurrentLang(language => Debug.Log($"The host page's language: \"{language}\"."));
        bridge.GetCurrentDomain(domain => Debug.Log($"The host page's domain: \"{domain}\"."));
    }

    private static string YesNo(bool yes) => yes ? "yes" : "no";
}
