using System.Numerics;

namespace Skylance.Platform.Gui;

/// <summary>
/// What the UI knows about one pointer (the mouse or a finger) while it is down. One instance per
/// pointer is reused for every event it raises, so handlers must not keep it.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom left, Y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Mouse wheel notches of a scroll event.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object of the topmost raycast graphic under the pointer, or null.</summary>
    public GameObject? hitObject { get; internal set; }

    /// <summary>The object that received the press (its pointer-down or click handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives the drag events.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (its enter and exit handler).</summary>
    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>True until the pointer leaves the pressed element or a drag elsewhere takes over.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>
    /// A drag starts once the pointer moved <see cref="UISystem.dragThreshold"/> pixels. Controls that
    /// follow the pointer from the first pixel (sliders, the joystick) clear this in
    /// <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/>.
    /// </summary>
    public bool useDragThreshold { get; set; } = true;

    // Bookkeeping of the UI system.
    internal GameObject? clickTarget;
    internal bool inUse;
    internal bool ended;
    internal bool pressedOnUI;
    internal int seenFrame;

    internal void Reset(int id)
    {
        pointerId = id;
        position = delta = pressPosition = scrollDelta = Vector2.Zero;
        hitObject = pointerPress = pointerDrag = pointerEnter = clickTarget = null;
        dragging = eligibleForClick = ended = pressedOnUI = false;
        useDragThreshold = true;
        inUse = true;
    }
}
