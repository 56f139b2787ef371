namespace Skylance.Platform.Log;

/// <summary>
/// Things the player must be told in the window, not only in the log: progress that will not be
/// saved this time and why, a screenshot that could not be written. Anything may post from any
/// thread, before or after the window exists; the window shows what is posted. Each text is kept
/// once (posting the same text again does not repeat it). A text that says something will not be
/// saved ("progress will not be saved this time, because ...") stays on screen for the session
/// (<see cref="IsLasting"/>); any other is shown for a few seconds.
/// </summary>
public static class PlayerNotices
{
    private static readonly Lock Gate = new();
    private static readonly List<string> Texts = [];
    private static int _version;

    /// <summary>Raised (on the posting thread) after a new text was added.</summary>
    public static event Action<string> Posted = delegate { };

    /// <summary>Counts changes, so a view can tell cheaply whether to rebuild.</summary>
    public static int version
    {
        get { lock (Gate) return _version; }
    }

    public static void Post(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        lock (Gate)
        {
            if (Texts.Contains(text)) return;
            Texts.Add(text);
            _version++;
        }
        Posted(text);
    }

    /// <summary>
    /// Whether the window keeps <paramref name="text"/> up for the whole session: it tells the player
    /// that something will not be saved, which stays true for as long as the game runs.
    /// </summary>
    public static bool IsLasting(string text)
        => text.Contains("will not be saved", StringComparison.OrdinalIgnoreCase)
           || text.Contains("won't be saved", StringComparison.OrdinalIgnoreCase)
           || text.Contains("not being saved", StringComparison.OrdinalIgnoreCase);

    /// <summary>The texts posted so far, oldest first.</summary>
    public static IReadOnlyList<string> Current()
    {
        lock (Gate) return [.. Texts];
    }

    /// <summary>Forgets every text (a new run in the same process, and tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            if (Texts.Count == 0) return;
            Texts.Clear();
            _version++;
        }
    }
}
