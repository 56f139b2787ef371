/*
 * Extends the IEventSystemHandler marker with a callback for a pointer entering.
 */
namespace Skylance.Platform;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
