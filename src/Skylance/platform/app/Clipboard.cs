using System.Runtime.InteropServices;

namespace Skylance.Platform.App;

/// <summary>
/// The system's clipboard, where the host has one: the window host installs <see cref="setter"/>;
/// a headless run has none, and then nothing can be copied. The game asks through
/// <see cref="SetText"/> and shows the text some other way when the answer is no.
/// </summary>
public static class Clipboard
{
    /// <summary>Puts a text on the clipboard and answers whether it is there now; null when the host has no clipboard.</summary>
    public static Func<string, bool>? setter { get; set; }

    /// <summary>True when a host installed a clipboard.</summary>
    public static bool isAvailable => setter != null;

    /// <summary>Copies <paramref name="text"/>; false when there is no clipboard or it did not take the text.</summary>
    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var set = setter;
        if (set == null) return false;
        try
        {
            if (set(text)) return true;
            Debug.LogWarning("The clipboard did not take the text.");
        }
        catch (Exception e) when (e is InvalidOperationException or ExternalException or DllNotFoundException)
        {
            Debug.LogWarning($"The clipboard could not be written ({e.Message}).");
        }
        return false;
    }
}
