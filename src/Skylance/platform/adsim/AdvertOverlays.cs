namespace Skylance.Platform.AdSim;

/// <summary>A full-screen advert window in the game's window: the house advert's or a simulated network's.</summary>
public interface IAdvertOverlay
{
    /// <summary>The window is on screen now.</summary>
    bool isShowing { get; }

    /// <summary>A rewarded advert (it pays when watched), not an interstitial.</summary>
    bool isRewarded { get; }

    /// <summary>Closing now counts as watched (a rewarded advert pays).</summary>
    bool isWatched { get; }

    /// <summary>The control a player clicks to close it once it may be closed; null while there is none.</summary>
    Button? closeButton { get; }

    /// <summary>Closes it as a player's close would (watched when <see cref="isWatched"/>).</summary>
    void Close();
}

/// <summary>
/// Every advert window that can cover the game, so whoever plays without eyes (the soak, a test)
/// can find the one on screen and close it the way a player does.
/// </summary>
public static class AdvertOverlays
{
    private static readonly List<IAdvertOverlay> All = new();
    private static readonly Lock Gate = new();

    public static void Register(IAdvertOverlay overlay)
    {
        lock (Gate)
            if (!All.Contains(overlay)) All.Add(overlay);
    }

    public static void Unregister(IAdvertOverlay overlay)
    {
        lock (Gate) All.Remove(overlay);
    }

    /// <summary>The advert window on screen now, if any.</summary>
    public static IAdvertOverlay? Showing()
    {
        lock (Gate)
        {
            for (int i = 0; i < All.Count; i++)
                if (All[i].isShowing) return All[i];
            return null;
        }
    }
}
