/*
 * Callback contract for a pointer coming over an element; eventData is reused between events.
 */
namespace Skylance.Platform.Gui;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
