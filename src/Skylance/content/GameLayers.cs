using Skylance.Platform;

namespace Skylance.Content;

/// <summary>The named layers of the game's content.</summary>
public static class GameLayers
{
    /// <summary>The player's jet model: drawn by the jet camera only, over the world.</summary>
    public const int PlayerJet = 8;

    public const string PlayerJetName = "PlayerJet";

    /// <summary>The bodies the player's gun can hit: enemy and traffic planes sit on it.</summary>
    public const int Player = 9;

    public const string PlayerName = "Player";

    public static void Define()
    {
        Layers.Define(PlayerJet, PlayerJetName);
        Layers.Define(Player, PlayerName);
    }
}
