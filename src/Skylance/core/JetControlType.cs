namespace Skylance.Core;

/// <summary>How the player steers: the on-screen joystick or tilting the device. Stored as its integer.</summary>
public enum JetControlType
{
    Joystick = 0,
    Gyroscope = 1,
}
