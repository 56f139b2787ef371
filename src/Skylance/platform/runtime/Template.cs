using System.Numerics;

namespace Skylance.Platform.Runtime;

/// <summary>
/// A named factory that builds an object tree (a "prefab"). The builder receives an inactive root
/// and adds components and children to it; tuning values are set there, before any Awake runs.
/// Every copy is built fresh; no live object is ever cloned.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private readonly List<Action<GameObject>> _configurators = new();

    public Template(string name, Action<GameObject> build, bool activeOnCreate = true)
    {
        this.name = name;
        _build = build;
        this.activeOnCreate = activeOnCreate;
    }

    public string name { get; }

    /// <summary>Whether a copy's root is a UI element (a <see cref="Gui.RectTransform"/>), for templates of buttons and panels placed under a canvas.</summary>
    public bool uiRoot { get; init; }

    /// <summary>Whether a copy starts active (its Awake and OnEnable run when it is created).</summary>
    public bool activeOnCreate { get; set; }

    /// <summary>Adds a step run after the builder on every copy: content code tunes templates this way.</summary>
    public Template Configure(Action<GameObject> configure)
    {
        _configurators.Add(configure);
        return this;
    }

    /// <summary>Called on every copy after it is built and before it is activated (the container injects here).</summary>
    public static event Action<GameObject> copyBuilt = delegate { };

    /// <summary>Builds the tree, inactive, placed as given. The caller activates it.</summary>
    public GameObject BuildInactive(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var root = uiRoot ? new GameObject(name, new Gui.RectTransform(), null, active: false) : new GameObject(name, null, active: false);
        if (parent != null) root.transform.SetParent(parent, false);
        _build(root);
        foreach (var c in _configurators) c(root);
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;
        copyBuilt(root);
        return root;
    }

    /// <summary>Builds a copy and activates it when the template says so.</summary>
    public GameObject Create(Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var root = BuildInactive(position, rotation, parent);
        if (activeOnCreate) root.SetActive(true);
        return root;
    }

    public override string ToString() => $"Template {name}";
}
