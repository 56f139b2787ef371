namespace Skylance.Platform;

/// <summary>
/// A reference the scene or a template should have set is missing (a prefab, a mode, a target).
/// The message says which one; nothing in the game catches it.
/// </summary>
public sealed class MissingReferenceException : InvalidOperationException
{
    public MissingReferenceException(string message) : base(message) { }
}
