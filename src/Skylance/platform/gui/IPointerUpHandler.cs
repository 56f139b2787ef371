namespace Skylance.Platform.Gui;

/// <summary>Raised on the element that took the press when its pointer goes up, wherever it is.</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
