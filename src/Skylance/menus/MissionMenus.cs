namespace Skylance.Menus;

/// <summary>What the main menu and the mode selection need of the mission list.</summary>
public interface IMissionsSelectionPanel
{
    /// <summary>Shows the list; with <paramref name="cond"/> true its back button stays hidden.</summary>
    void Show(bool cond);
}

/// <summary>What the mode selection needs of the awards window.</summary>
public interface IAwardsWindow
{
    /// <summary>True when at least one earned award waits to be revealed (after <see cref="All_Check"/>).</summary>
    bool haveAwards { get; }

    /// <summary>Looks again at every award.</summary>
    void All_Check();

    /// <summary>Opens the window; <paramref name="cameFrom"/> says where it goes back to (3: the mode selection).</summary>
    void Show(int cameFrom);
}
