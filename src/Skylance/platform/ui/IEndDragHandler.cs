/*
 * Extends the IEventSystemHandler marker with a callback for a drag's end.
 */
namespace Skylance.Platform;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
