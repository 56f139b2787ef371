namespace Skylance.Services.Cheats;

/// <summary>One gesture of the unlock sequence.</summary>
public enum SwypeType
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
    Tap = 5,
}
