/*
 * Keeps one 32-bit mask of ignored layers per layer, and a gapless array of bodies in which each
 * body's slot is its own index, or negative while it is out.
 */
namespace Skylance.Platform.Collision;

public sealed partial class PhysicsWorld
{
    // ---- Layers ----

    private readonly uint[] _ignoredLayers = new uint[Layers.Count];

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0..31");
        if (ignore)
        {
            // Both directions are written so that either layer can be looked up: layers 4 and 5
            // set bit 5 in mask 4 and bit 4 in mask 5.
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (_ignoredLayers[a] & (1u << b)) != 0;

    // ---- Bodies ----

    private Rigidbody[] _bodies = new Rigidbody[32];
    private int _bodyCount;
    private int _bodyVersion, _bodyVersionSeen;

    internal void AddBody(Rigidbody rb)
    {
        if (rb.slot >= 0) return;
        ArrayGrowth.EnsureCapacity(ref _bodies, _bodyCount + 1);
        rb.slot = _bodyCount;
        _bodies[_bodyCount++] = rb;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        int s = rb.slot;
        if (s < 0) return;
        // The last body fills the gap, so removal shifts nothing but changes the order.
        var last = _bodies[--_bodyCount];
        _bodies[s] = last;
        last.slot = s;
        _bodies[_bodyCount] = null!;
        // Must come last: when rb was itself the last body, the move has just given it slot s
        // again.
        rb.slot = -1;
    }

    /// <summary>A rigid body appeared or went away: which body each collider belongs to must be looked up again.</summary>
    internal void BodiesChanged() => _bodyVersion++;
}
