using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skylance.Platform.Runtime;

/// <summary>
/// Base of everything that lives in the scene: game objects and their components. A destroyed
/// object compares equal to null, so code that holds a reference can test it with <c>== null</c>
/// or as a bool.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (at the end of the step Destroy was called in).</summary>
    public bool destroyed { get; internal set; }

    internal bool destroyRequested;

    public override string ToString() => $"{name} ({GetType().Name})";

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    private static bool IsNull(EngineObject? o) => o is null || o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = IsNull(a), bn = IsNull(b);
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => !IsNull(o);

    // ---- Engine-wide operations, reachable unqualified from every component. ----

    /// <summary>Destroys a game object (with its children) or a component at the end of the step, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsNull(obj)) return;
        Engine.Require().RequestDestroy(obj!, delay);
    }

    /// <summary>Destroys now, inside the current step. Use sparingly: callers iterating the scene may see the change.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsNull(obj)) return;
        Engine.Require().DestroyNow(obj!);
    }

    /// <summary>Keeps the root of the object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go == null) return;
        Engine.Require().scenes.MoveToDontDestroy(go!.transform.root.gameObject);
    }

    /// <summary>Builds a fresh copy of a template.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Create(position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null)
        => template.Create(null, null, parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Engine.Require().FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Engine.Require().FindObjectsOfType<T>(includeInactive);
}
