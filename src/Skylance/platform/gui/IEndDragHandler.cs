/*
 * Hands a component the pointer's event data through OnEndDrag.
 */
namespace Skylance.Platform.Gui;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
