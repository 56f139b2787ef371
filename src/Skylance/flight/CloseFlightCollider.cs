using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The near-miss zone around an enemy or traffic plane (a trigger tagged "CloseFlight"). The jet
/// counts the pass; the zone switches its own object off when the player enters it, so each plane
/// counts once per life (the plane switches it on again when it is spawned).
/// </summary>
public sealed class CloseFlightCollider : Component
{
    public const string Tag = "CloseFlight";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) gameObject.SetActive(false);
    }
}
