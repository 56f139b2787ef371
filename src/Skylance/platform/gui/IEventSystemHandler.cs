namespace Skylance.Platform.Gui;

/// <summary>Marks a component that takes pointer events from the UI system.</summary>
public interface IEventSystemHandler { }
