/*
 * Adds a drag-start callback to the empty IEventSystemHandler marker.
 */
namespace Skylance.Platform;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
