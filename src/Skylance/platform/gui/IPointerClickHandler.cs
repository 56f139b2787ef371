namespace Skylance.Platform.Gui;

/// <summary>Raised when a pointer went down and up on the same element without leaving it.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
