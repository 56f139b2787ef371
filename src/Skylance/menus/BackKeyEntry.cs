using Skylance.Core;
using Skylance.Flight;

namespace Skylance.Menus;

/// <summary>
/// A panel's place on the input manager's back-key stack: pushed while the panel is visible, so
/// the back key runs its handler when it is the topmost panel, and taken off when it hides.
/// Pushing again moves the handler to the top instead of adding a second one.
/// </summary>
internal sealed class BackKeyEntry
{
    private readonly Action _handler;

    // The input manager whose stack holds the handler now, if any.
    private InputManager? _stack;

    public BackKeyEntry(Action handler) => _handler = handler;

    public bool isOnStack => _stack is not null;

    public void Push()
    {
        Pop();
        var input = Managers.inputManager;
        if (input == null) return;
        input.OnBackButtonStackInvoke += _handler;
        _stack = input;
    }

    public void Pop()
    {
        if (_stack is null) return;
        _stack.OnBackButtonStackInvoke -= _handler;
        _stack = null;
    }
}
