/*
 * Callback contract for a press landing on an element; OnScreenJoystick starts steering from it.
 */
namespace Skylance.Platform.Gui;

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
