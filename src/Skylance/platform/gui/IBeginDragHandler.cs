/*
 * Hands a component the pointer's event data through OnBeginDrag.
 */
namespace Skylance.Platform.Gui;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
