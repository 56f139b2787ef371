/*
 * Keeps one scene node's state and its component list, with the transform in that list from
 * construction on. Constructors attach the transform before placing the object in the scene,
 * because placement works through it. Changes of placement, activation and ordinary components are
 * passed to the running engine, while component lookups read the list directly and recurse through
 * the transform's children or climb its parents. Lookups skip destroyed components, which may
 * still be in the list.
 */
namespace Skylance.Platform.Runtime;

/// <summary>A node of the scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool _activeSelf = true;
    /// <summary>The tag of an object nobody tagged (an empty tag reads as this too).</summary>
    public const string Untagged = "Untagged";

    private string _tag = Untagged;
    private int _layer;

    internal Scene? ownScene;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, true) { }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public GameObject(string name, Transform? parent, bool active = true)
    {
        this.name = name;
        // Sets the field directly: SetActive would refresh activation before the object has a
        // transform or a place in the scene.
        _activeSelf = active;
        transform = new Transform();
        AttachTransform(transform);
        Place(parent);
    }

    /// <summary>
    /// The object is registered as a root first, then moved under the parent without keeping its
    /// world pose. A destroyed parent compares equal to null, so the object stays at the root.
    /// </summary>
    private void Place(Transform? parent)
    {
        var engine = Engine.Require();
        engine.scenes.AddRoot(this);
        if (parent != null) transform.SetParent(parent, false);
        else engine.RefreshActivation(this);
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/>-like subclass (UI).</summary>
    public GameObject(string name, Transform transformOfKind, Transform? parent, bool active = true)
    {
        this.name = name;
        _activeSelf = active;
        transform = transformOfKind;
        AttachTransform(transform);
        Place(parent);
    }

    private void AttachTransform(Transform t)
    {
        t.gameObject = this;
        components.Add(t);
        // Marked awake here because the transform bypasses OnComponentAdded.
        t.awoken = true;
    }

    /// <summary>
    /// Adding another Transform replaces this one, so a cached reference can go stale.
    /// </summary>
    public Transform transform { get; private set; }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>
    /// Case-sensitive: "Enemy" does not match "enemy". Null or empty never matches, since the
    /// setter stores Untagged for both.
    /// </summary>
    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    /// <summary>Layer index 0..31.</summary>
    public int layer
    {
        get => _layer;
        // Accepts 0 and 31; -1 or 32 throws and leaves the old layer in place.
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layer must be in 0..31");
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active when this object and every parent is active.</summary>
    public bool activeInHierarchy { get; internal set; }

    /// <summary>
    /// Read from the root, so a child's own ownScene is ignored; a root without one falls back to
    /// the active scene.
    /// </summary>
    public Scene scene => transform.root.gameObject.ownScene ?? Engine.Require().scenes.activeScene;

    public void SetActive(bool value)
    {
        // Compares the object's own flag, not the hierarchy's: enabling a child under an inactive
        // parent is still recorded.
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        Engine.Require().RefreshActivation(this);
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance made by the caller (one not yet on any object).</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"Can't add a component to destroyed object {name}");
        if (component.gameObject != null) throw new InvalidOperationException("The component already belongs to an object");
        // A transform takes the place of the current one instead of being appended, and
        // OnComponentAdded is not called for it.
        if (component is Transform t)
        {
            ReplaceTransform(t);
            return t;
        }
        component.gameObject = this;
        components.Add(component);
        Engine.Require().OnComponentAdded(component);
        return component;
    }

    private void ReplaceTransform(Transform t)
    {
        var old = transform;
        t.gameObject = this;
        t.awoken = true;
        t.CopyFrom(old);
        // Reuses the old transform's slot, so the list keeps its order and holds one entry for the
        // transform.
        components[components.IndexOf(old)] = t;
        transform = t;
        // From here on, references to the old transform compare equal to null.
        old.destroyed = true;
    }

    /// <summary>
    /// Returns the first match in list order. T may be an interface; the destroyed flag is tested
    /// explicitly because comparing a generic T with null only checks the reference.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets the recursive search gather a whole subtree in one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    /// <summary>
    /// Depth-first, this object before its children. An inactive object ends the search of its
    /// whole branch, as nothing below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Skips this level but keeps climbing: an inactive child can still have an active
            // parent.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Require().FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().FindGameObjectsWithTag(tag);

    /// <summary>The first active object with the name, or null.</summary>
    public static GameObject? Find(string name) => Engine.Require().FindByName(name);
}
