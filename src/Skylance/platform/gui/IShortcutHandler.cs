namespace Skylance.Platform.Gui;

/// <summary>
/// A control with a keyboard key (shown on it) that acts through the same handler as a press. The
/// UI system sends the key to the topmost active, interactable control bound to it.
/// </summary>
public interface IShortcutHandler
{
    KeyCode shortcut { get; }
    void OnShortcutDown();
    void OnShortcutUp();
}
