/*
 * Callback contract for a pointer leaving an element; eventData is reused between events.
 */
namespace Skylance.Platform.Gui;

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
