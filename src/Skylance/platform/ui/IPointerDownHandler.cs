/*
 * Extends the IEventSystemHandler marker with a callback for a pointer press.
 */
namespace Skylance.Platform;

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
