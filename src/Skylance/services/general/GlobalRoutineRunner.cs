using Skylance.Platform;

namespace Skylance.Services.General;

/// <summary>
/// An empty component on its own object that lives for the whole run: objects that are not scene
/// objects, or that must not lose a routine when their owner stops its own, start routines here.
/// </summary>
public sealed class GlobalRoutineRunner : Component
{
    /// <summary>Makes the runner on a new object kept across scene loads.</summary>
    public static GlobalRoutineRunner Create()
    {
        var go = new GameObject(nameof(GlobalRoutineRunner));
        DontDestroyOnLoad(go);
        return go.AddComponent<GlobalRoutineRunner>();
    }
}
