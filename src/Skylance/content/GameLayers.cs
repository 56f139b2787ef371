using Skylance.Platform;

namespace Skylance.Content;

/// <summary>The named layers of the game's content.</summary>
public static class GameLayers
{
    /// <summary>The player's jet model: drawn by the jet camera only, over the world.</summary>
    public const int PlayerJet = 8;

    public const string PlayerJetName = "PlayerJet";

    public static void Define() => Layers.Define(PlayerJet, PlayerJetName);
}
