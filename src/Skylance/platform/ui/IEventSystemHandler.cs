namespace Skylance.Platform;

/// <summary>Marks a component that takes pointer events from the UI system.</summary>
public interface IEventSystemHandler { }
