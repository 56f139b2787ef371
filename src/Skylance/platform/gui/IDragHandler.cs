/*
 * Hands a component the pointer's event data through OnDrag.
 */
namespace Skylance.Platform.Gui;

public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
