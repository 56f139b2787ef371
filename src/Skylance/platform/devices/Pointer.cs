using System.Numerics;

namespace Skylance.Platform.Devices;

public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One pointer (mouse button 0 or a touch) in screen pixels, origin at the bottom left, Y up.</summary>
public struct Pointer
{
    public int id;
    public Vector2 position;
    public Vector2 deltaPosition;
    public PointerPhase phase;
    /// <summary>True while the pointer is down (including the step it went down).</summary>
    public bool isDown => phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;
}
