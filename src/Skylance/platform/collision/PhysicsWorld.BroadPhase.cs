using System.Numerics;

namespace Skylance.Platform.Collision;

public sealed partial class PhysicsWorld
{
    /// <summary>Colliders longer than this along Z (world units) sit on the side list of long ones.</summary>
    public const float LongCollider = 256f;

    // ---- Colliders ----

    private struct Entry
    {
        public Aabb box;
        public Collider collider;
        public int id;
        public bool isLong, hasBody, isTrigger;
    }

    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private bool _reorder;
    private int _nextId;

    private Collider[] _moved = new Collider[64];
    private int _movedCount;

    private Collider[] _bodyColliders = new Collider[32];
    private int _bodyColliderCount;
    private Collider[] _long = new Collider[8];
    private int _longCount;
    private float _maxShortExtent;

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int colliderCount { get; private set; }

    internal void Register(Collider c)
    {
        if (c.regId != 0) return;
        c.regId = ++_nextId;
        colliderCount++;

        var t = c.transform;
        c.watched = t;
        c.nextOnTransform = t.listener as Collider;
        t.listener = c;

        ArrayGrowth.EnsureCapacity(ref _entries, _entryCount + 1);
        _entries[_entryCount] = new Entry { collider = c, id = c.regId, box = new Aabb(new Vector3(float.MaxValue), new Vector3(float.MaxValue)) };
        c.entryIndex = _entryCount++;
        _reorder = true;
        MarkMoved(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.regId == 0) return;
        int slot = Find(c);
        if (slot >= 0) _entries[slot].id = 0;
        c.entryIndex = -1;
        c.regId = 0;
        colliderCount--;

        var t = c.watched;
        if (t != null)
        {
            if (ReferenceEquals(t.listener, c)) t.listener = c.nextOnTransform;
            else
                for (var p = t.listener as Collider; p != null; p = p.nextOnTransform)
                    if (ReferenceEquals(p.nextOnTransform, c)) { p.nextOnTransform = c.nextOnTransform; break; }
        }
        c.watched = null;
        c.nextOnTransform = null;

        c.body = null;
        _reorder = true;
    }

    internal void MarkMoved(Collider c)
    {
        if (c.queuedMove || c.regId == 0) return;
        c.queuedMove = true;
        ArrayGrowth.EnsureCapacity(ref _moved, _movedCount + 1);
        _moved[_movedCount++] = c;
    }

    /// <summary>Brings world shapes, the sorted order and the side lists up to date with the transforms.</summary>
    internal void Refresh()
    {
        bool bodiesChanged = _bodyVersion != _bodyVersionSeen;
        if (_movedCount == 0 && !_reorder && !bodiesChanged) return;
        _bodyVersionSeen = _bodyVersion;

        for (int i = 0; i < _movedCount; i++)
        {
            var c = _moved[i];
            _moved[i] = null!;
            c.queuedMove = false;
            if (c.regId == 0) continue;
            c.shape = c.ComputeShape(c.transform.localToWorldMatrix);
            c.aabb = c.shape.Bounds();
            int slot = Find(c);
            if (slot < 0) continue;
            ref var e = ref _entries[slot];
            if (!bodiesChanged)
            {
                c.body = c.gameObject.GetComponentInParent<Rigidbody>(true);
                e.hasBody = c.body is not null;
            }
            e.box = c.aabb;
            e.isLong = e.box.max.Z - e.box.min.Z > LongCollider;
            e.isTrigger = c.isTrigger;
        }
        _movedCount = 0;

        SortAndIndex(bodiesChanged);
        _reorder = false;
    }

    /// <summary>
    /// One pass over the entries: drops those of colliders that left, insertion-sorts by the low Z
    /// of the world box, and collects the body colliders, the long colliders and the longest short
    /// one. Entries that keep their place are not copied (copying an entry costs a write barrier).
    /// </summary>
    private void SortAndIndex(bool lookUpBodies)
    {
        var entries = _entries;
        int oldBodies = _bodyColliderCount, oldLong = _longCount;
        _bodyColliderCount = 0;
        _longCount = 0;
        float maxExtent = 0f;
        int w = 0;
        for (int r = 0; r < _entryCount; r++)
        {
            ref var here = ref entries[r];
            if (here.id == 0) continue;
            if (lookUpBodies)
            {
                here.collider.body = here.collider.gameObject.GetComponentInParent<Rigidbody>(true);
                here.hasBody = here.collider.body is not null;
            }
            if (here.isLong) AddTo(ref _long, ref _longCount, here.collider);
            else if (here.box.max.Z - here.box.min.Z > maxExtent) maxExtent = here.box.max.Z - here.box.min.Z;
            if (here.hasBody) AddTo(ref _bodyColliders, ref _bodyColliderCount, here.collider);

            float z = here.box.min.Z;
            if (w == r && (w == 0 || entries[w - 1].box.min.Z <= z))
            {
                w++;
                continue;
            }
            var e = here;
            int j = w;
            while (j > 0 && entries[j - 1].box.min.Z > z)
            {
                entries[j] = entries[j - 1];
                j--;
            }
            entries[j] = e;
            e.collider.entryIndex = j;
            w++;
        }
        if (_entryCount > w) Array.Clear(entries, w, _entryCount - w);
        _entryCount = w;
        if (oldBodies > _bodyColliderCount) Array.Clear(_bodyColliders, _bodyColliderCount, oldBodies - _bodyColliderCount);
        if (oldLong > _longCount) Array.Clear(_long, _longCount, oldLong - _longCount);
        _maxShortExtent = maxExtent;
    }

    private static void AddTo(ref Collider[] list, ref int count, Collider c)
    {
        ArrayGrowth.EnsureCapacity(ref list, count + 1);
        list[count++] = c;
    }

    /// <summary>
    /// The entry of a registered collider. The collider remembers where its entry was put last;
    /// entries pushed aside by the sort drift a few places from there, so the search starts there
    /// and widens. (Not telling every pushed entry's collider saves a cache miss per shift.)
    /// </summary>
    private int Find(Collider c)
    {
        int id = c.regId, n = _entryCount, i = c.entryIndex;
        var entries = _entries;
        if (id == 0) return -1;
        if ((uint)i >= (uint)n) i = n - 1;
        for (int d = 0; d < n; d++)
        {
            int lo = i - d, hi = i + d;
            if (lo < 0 && hi >= n) break;
            if (lo >= 0 && entries[lo].id == id) { c.entryIndex = lo; return lo; }
            if (hi < n && entries[hi].id == id) { c.entryIndex = hi; return hi; }
        }
        return -1;
    }

    /// <summary>Index of the first entry whose low Z is at least z.</summary>
    private int FirstFrom(float z)
    {
        int lo = 0, hi = _entryCount;
        var entries = _entries;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (entries[mid].box.min.Z < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private Collider[] _candidates = new Collider[64];

    /// <summary>Registered colliders whose world box overlaps the given one, into the candidate buffer. Call <see cref="Refresh"/> first.</summary>
    private int Candidates(in Aabb box)
    {
        int n = 0;
        var entries = _entries;
        for (int k = FirstFrom(box.min.Z - _maxShortExtent); k < _entryCount; k++)
        {
            ref var e = ref entries[k];
            if (e.box.min.Z > box.max.Z) break;
            if (e.isLong || e.id == 0 || !e.box.Overlaps(box)) continue;
            var c = e.collider;
            ArrayGrowth.EnsureCapacity(ref _candidates, n + 1);
            _candidates[n++] = c;
        }
        for (int k = 0; k < _longCount; k++)
        {
            var c = _long[k];
            if (c.regId == 0 || !c.aabb.Overlaps(box)) continue;
            ArrayGrowth.EnsureCapacity(ref _candidates, n + 1);
            _candidates[n++] = c;
        }
        return n;
    }
}
