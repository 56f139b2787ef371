using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>What the enemy jets and missiles need to know of the game in play.</summary>
public interface IGameInPlay
{
    /// <summary>The mode being played.</summary>
    GameModes currentGameMode { get; }

    /// <summary>The effect an enemy jet leaves where it dies, or none.</summary>
    Template? additionalEffect { get; }

    /// <summary>The player's jet of the game in play, or none.</summary>
    PlayerJetController? GetPlayerJetController();
}

/// <summary>The game in play as the flight code sees it: the gameplay manager puts itself here when it wakes.</summary>
public static class GameInPlay
{
    /// <summary>The game in hand, or none.</summary>
    public static IGameInPlay? current;

    /// <summary>While true, enemies and several widgets stand still.</summary>
    public static bool enemyStop;
}
