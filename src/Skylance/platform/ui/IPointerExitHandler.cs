/*
 * Extends the IEventSystemHandler marker with a callback for a pointer leaving.
 */
namespace Skylance.Platform;

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
