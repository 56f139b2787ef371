namespace Skylance.Platform.Gui;

/// <summary>Raised on the drag handler when a press begins, before any movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
