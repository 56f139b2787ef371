namespace Skylance.Platform.Gui;

/// <summary>Mouse wheel over the element.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
