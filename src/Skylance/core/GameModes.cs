namespace Skylance.Core;

/// <summary>The five game modes. Their names are also stored keys and localization terms.</summary>
public enum GameModes
{
    FreeFlight = 0,
    Pursuit = 1,
    OneWayFlight = 2,
    AirRings = 3,
    Survival = 4,
}
