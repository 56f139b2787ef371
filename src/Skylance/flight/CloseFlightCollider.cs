using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The near-miss zone around an enemy or traffic plane (a trigger tagged "CloseFlight"). The jet
/// counts the pass; the zone switches its own object off when the player enters it, so each plane
/// counts once per life (the plane switches it on again when it is spawned, and that pass counts
/// even when this zone was the last one the jet passed). Other volumes of the
/// player's jet (flares, the destroyer) pass through it without using it up.
/// </summary>
public sealed class CloseFlightCollider : Component
{
    public const string Tag = GameTags.CloseFlight;

    /// <summary>Counts the times the zone was switched on: each is a life of its plane, and a pass in a new life counts again.</summary>
    public int life { get; private set; }

    protected override void Awake()
    {
        // The zone is what the jet looks for: make sure it reads as one and only reports.
        if (CompareTag(GameObject.Untagged)) gameObject.tag = Tag;
        var colliders = GetComponents<Collider>();
        for (int i = 0; i < colliders.Length; i++) colliders[i].isTrigger = true;
    }

    protected override void OnEnable() => life++;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player)) gameObject.SetActive(false);
    }
}
