/*
 * Extends the IEventSystemHandler marker with a callback taking drag event data.
 */
namespace Skylance.Platform;

public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
