/*
 * Names the gamepad buttons Input looks up in the step's held and pressed sets; East doubles as
 * back.
 */
namespace Skylance.Platform.Devices;

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight }
