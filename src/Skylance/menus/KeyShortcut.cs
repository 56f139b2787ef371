using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// A key of a panel that is not the key of one control: a second key for a button (Space as well
/// as Enter), or a key that steps through a row of choices. The UI system hands the key to the
/// topmost active control bound to it, so a panel over another takes its keys first.
/// </summary>
public sealed class KeyShortcut : Component, IShortcutHandler
{
    public KeyCode shortcut { get; set; } = KeyCode.None;

    /// <summary>What the key does.</summary>
    public Action? onKey;

    /// <summary>Presses this button, as a click would (nothing when it is not clickable).</summary>
    public static KeyShortcut For(Button button, KeyCode key)
    {
        var shortcut = button.gameObject.AddComponent<KeyShortcut>();
        shortcut.shortcut = key;
        shortcut.onKey = button.Press;
        return shortcut;
    }

    void IShortcutHandler.OnShortcutDown() => onKey?.Invoke();

    void IShortcutHandler.OnShortcutUp() { }
}
