using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes;

/// <summary>
/// A ring of the AirRings mode, taken from the pool ahead of the jet. It goes back to the pool
/// when the destroyer trigger behind the jet reaches it and tells the mode so. Each time it is
/// taken it is whole again: its rim solid (a jet that hit it switched the piece it hit off) and its
/// pass trigger ready to count (the trigger switches itself off when the jet flies through).
/// </summary>
public sealed class AirRingController : Component, IPoolable
{
    // The listeners of this life, kept in a list of their own: a ring taken from the pool and
    // listened to again builds no delegate.
    private readonly List<Action> _despawnListeners = new(4);

    /// <summary>Raised when the ring goes back to the pool; those who listened in its previous life are dropped when it is taken again.</summary>
    public event Action OnAirRingDespawn
    {
        add => _despawnListeners.Add(value);
        remove => _despawnListeners.Remove(value);
    }

    /// <summary>The inner trigger the jet counts a pass by.</summary>
    public GameObject? passTrigger;

    private Collider[] _colliders = Array.Empty<Collider>();

    /// <summary>Whether the jet has flown through since the ring was taken from the pool.</summary>
    public bool passed => passTrigger != null && !passTrigger.activeSelf;

    /// <summary>Out in the world (taken from the pool and not yet returned).</summary>
    public bool laidOut => !destroyed && gameObject.activeInHierarchy;

    protected override void Awake() => _colliders = GetComponentsInChildren<Collider>(true);

    public void OnSpawn()
    {
        _despawnListeners.Clear();
        for (int i = 0; i < _colliders.Length; i++)
            if (_colliders[i] != null) _colliders[i].enabled = true;
        if (passTrigger != null && !passTrigger.activeSelf) passTrigger.SetActive(true);
    }

    public void OnDespawn()
    {
        // A listener that leaves while the ring is returned does not trip the others.
        for (int i = _despawnListeners.Count - 1; i >= 0; i--)
            if (i < _despawnListeners.Count) _despawnListeners[i]();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Destroyer)) Pool.Despawn(gameObject);
    }
}

/// <summary>The ring's glowing outline: its own colour while the ring waits, the other once the jet has flown through.</summary>
public sealed class AirRingCheckPoint : Component, IPoolable
{
    public Color normalColor = new(1f, 0.2f, 0.65f);
    public Color onCheckColor = new(0.35f, 1f, 0.45f);

    /// <summary>The outline's renderer, on the same object; its material is this ring's own.</summary>
    public MeshRenderer? circle;

    /// <summary>Soft spots along the outline that make it shine from afar; they take its colour, fainter.</summary>
    public Billboard[] halo = Array.Empty<Billboard>();

    /// <summary>How opaque the halo's spots are.</summary>
    public float haloAlpha = 0.4f;

    /// <summary>Whether the jet has flown through since the ring was taken from the pool.</summary>
    public bool isChecked { get; private set; }

    protected override void Awake()
    {
        circle ??= GetComponent<MeshRenderer>();
        Paint(normalColor);
    }

    public void OnSpawn()
    {
        isChecked = false;
        Paint(normalColor);
    }

    public void OnDespawn() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        isChecked = true;
        Paint(onCheckColor);
    }

    /// <summary>The colour the outline shows now.</summary>
    public Color color => circle != null ? circle.material.color : normalColor;

    private void Paint(Color c)
    {
        var halo = c with { a = haloAlpha };
        for (int i = 0; i < this.halo.Length; i++)
            if (this.halo[i] != null) this.halo[i].color = halo;
        var material = circle != null ? circle.material : null;
        if (material == null) return;
        material.color = c;
        // The glow of its own keeps it bright in the shade and through the haze.
        material.emissive = new Color(c.r * 0.5f, c.g * 0.5f, c.b * 0.5f);
    }
}
