using System.Numerics;

namespace Skylance.Platform;

/// <summary>
/// The game's physics, one per engine (reach it through the <see cref="Physics"/> facade).
/// Each physics step: integrate the non-kinematic bodies, then find the trigger pairs and tell
/// the objects which contacts began and which ended.
///
/// <para>Broad phase: every registered collider has an entry in one array sorted by the Z of its
/// world box, the long axis of the corridor the player flies along. The order barely changes from
/// step to step, so an insertion sort keeps it. Pairs are looked for around each collider that
/// belongs to a body (a binary search gives the first entry that can reach it along Z); queries
/// look the same way around their own box. Colliders longer than <see cref="LongCollider"/> along
/// Z are kept on a side list every search checks, so one long piece of ground does not widen
/// every search. A collider's world shape is worked out again only when its transform (or its
/// shape) changed: the transform tells the collider on its first change after being read.</para>
///
/// <para>Contacts: a pair is tested when at least one collider belongs to a body, they don't
/// belong to the same body, one of them is a trigger and their layers collide. Each pair carries
/// the registration numbers of its two colliders; a collider gets a fresh number each time it is
/// enabled. Enter is raised once when a pair begins to touch; exit when it stops, which includes
/// one side being disabled, deactivated or destroyed: that pair ends at the next physics step and
/// exit goes to the side that is still registered only. Messages go to every component (enabled
/// or not, but not destroyed) of each collider's own object, never to its parents. All pairs are
/// found first, then told, exits before enters; a handler that disables a collider stops the
/// messages still owed to that collider in the same dispatch but not those owed to the other
/// side. Colliders enabled during a step take part from the next physics step.</para>
/// </summary>
public sealed class PhysicsWorld : IEngineModule
{
    /// <summary>Colliders longer than this along Z (world units) sit on the side list of long ones.</summary>
    public const float LongCollider = 256f;

    private Engine _engine = null!;
    private readonly uint[] _ignoredLayers = new uint[Layers.Count];

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they ask <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.AddPhase(StepPhase.Physics, Step);
    }

    // ---- Layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0..31");
        if (ignore)
        {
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
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodyCount * 2);
        rb.slot = _bodyCount;
        _bodies[_bodyCount++] = rb;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        int s = rb.slot;
        if (s < 0) return;
        var last = _bodies[--_bodyCount];
        _bodies[s] = last;
        last.slot = s;
        _bodies[_bodyCount] = null!;
        rb.slot = -1;
    }

    /// <summary>A rigid body appeared or went away: which body each collider belongs to must be looked up again.</summary>
    internal void BodiesChanged() => _bodyVersion++;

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

        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entryCount * 2);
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
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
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
        if (count == list.Length) Array.Resize(ref list, count * 2);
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
            if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
            _candidates[n++] = c;
        }
        for (int k = 0; k < _longCount; k++)
        {
            var c = _long[k];
            if (c.regId == 0 || !c.aabb.Overlaps(box)) continue;
            if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
            _candidates[n++] = c;
        }
        return n;
    }

    // ---- The step ----

    private struct Pair
    {
        public ulong key;
        public Collider a, b;
        public int idA, idB;
    }

    private Pair[] _touching = new Pair[64];
    private int _touchingCount;
    private Pair[] _found = new Pair[64];
    private int _foundCount;
    private Pair[] _begun = new Pair[32];
    private int _begunCount;
    private Pair[] _ended = new Pair[32];
    private int _endedCount;
    private readonly List<Component> _recipients = new(16);

    /// <summary>Pairs touching as of the last physics step.</summary>
    public int contactCount => _touchingCount;

    private void Step()
    {
        float dt = Time.deltaTime;
        var g = gravity;
        for (int i = 0; i < _bodyCount; i++)
        {
            _bodies[i].Integrate(g, dt);
        }

        Refresh();
        FindPairs();
        Compare();
        Dispatch();
    }

    private void FindPairs()
    {
        _foundCount = 0;
        var entries = _entries;
        for (int bi = 0; bi < _bodyColliderCount; bi++)
        {
            var b = _bodyColliders[bi];
            var box = b.aabb;
            bool trigger = b.isTrigger;
            for (int k = FirstFrom(box.min.Z - _maxShortExtent); k < _entryCount; k++)
            {
                ref var e = ref entries[k];
                if (e.box.min.Z > box.max.Z) break;
                if (e.isLong || !(trigger || e.isTrigger) || !e.box.Overlaps(box)) continue;
                var o = e.collider;
                if (!ReferenceEquals(o, b)) Consider(b, o);
            }
            for (int k = 0; k < _longCount; k++)
            {
                var o = _long[k];
                if (!ReferenceEquals(o, b) && o.aabb.Overlaps(box)) Consider(b, o);
            }
        }
    }

    private void Consider(Collider b, Collider o)
    {
        if (o.body is not null)
        {
            if (o.regId < b.regId || ReferenceEquals(o.body, b.body)) return; // each body pair once; a body never meets itself
        }
        if (!b.isTrigger && !o.isTrigger) return;
        if ((_ignoredLayers[b.gameObject.layer] & (1u << o.gameObject.layer)) != 0) return;
        if (!Geometry.Overlap(b.shape, o.shape)) return;

        if (_foundCount == _found.Length) Array.Resize(ref _found, _foundCount * 2);
        ref var p = ref _found[_foundCount++];
        if (b.regId < o.regId) { p.a = b; p.b = o; }
        else { p.a = o; p.b = b; }
        p.idA = p.a.regId;
        p.idB = p.b.regId;
        p.key = ((ulong)(uint)p.idA << 32) | (uint)p.idB;
    }

    /// <summary>Sorts the pairs found by key and compares them with those touching before.</summary>
    private void Compare()
    {
        SortPairs(_found, 0, _foundCount - 1);
        _begunCount = 0;
        _endedCount = 0;
        int i = 0, j = 0;
        ulong lastKey = ulong.MaxValue;
        int kept = 0;
        while (i < _touchingCount || j < _foundCount)
        {
            if (j < _foundCount && _found[j].key == lastKey) { j++; continue; }
            if (j >= _foundCount || (i < _touchingCount && _touching[i].key < _found[j].key))
            {
                Push(ref _ended, ref _endedCount, _touching[i++]);
            }
            else if (i >= _touchingCount || _found[j].key < _touching[i].key)
            {
                lastKey = _found[j].key;
                Push(ref _begun, ref _begunCount, _found[j]);
                _found[kept++] = _found[j++];
            }
            else
            {
                lastKey = _found[j].key;
                _found[kept++] = _found[j++];
                i++;
            }
        }
        // What was found is now what touches; the old array is reused for the next search.
        if (_foundCount > kept) Array.Clear(_found, kept, _foundCount - kept);
        Array.Clear(_touching, 0, _touchingCount);
        (_touching, _found) = (_found, _touching);
        _touchingCount = kept;
        _foundCount = 0;
    }

    private static void Push(ref Pair[] list, ref int count, in Pair p)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = p;
    }

    private void Dispatch()
    {
        for (int i = 0; i < _endedCount; i++)
        {
            ref var p = ref _ended[i];
            Tell(p.a, p.idA, p.b, enter: false);
            Tell(p.b, p.idB, p.a, enter: false);
        }
        for (int i = 0; i < _begunCount; i++)
        {
            ref var p = ref _begun[i];
            Tell(p.a, p.idA, p.b, enter: true);
            Tell(p.b, p.idB, p.a, enter: true);
        }
        Array.Clear(_ended, 0, _endedCount);
        Array.Clear(_begun, 0, _begunCount);
        _endedCount = 0;
        _begunCount = 0;
    }

    /// <summary>Raises enter or exit on the components of a collider's own object, while it is still the registration that touched.</summary>
    private void Tell(Collider self, int selfId, Collider other, bool enter)
    {
        if (self.regId != selfId) return;
        var go = self.gameObject;
        if (go.destroyed) return;
        var list = _recipients;
        list.Clear();
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) list.Add(comps[i]);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            try
            {
                if (enter) c.CallTriggerEnter(other);
                else c.CallTriggerExit(other);
            }
            catch (Exception e)
            {
                _engine.Report(e);
            }
        }
        list.Clear();
    }

    private static void SortPairs(Pair[] a, int lo, int hi)
    {
        while (hi - lo > 16)
        {
            ulong pivot = Median(a[lo].key, a[(lo + hi) >>> 1].key, a[hi].key);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (a[i].key < pivot) i++;
                while (a[j].key > pivot) j--;
                if (i <= j)
                {
                    (a[i], a[j]) = (a[j], a[i]);
                    i++;
                    j--;
                }
            }
            // Recurse into the smaller side, loop on the larger.
            if (j - lo < hi - i)
            {
                SortPairs(a, lo, j);
                lo = i;
            }
            else
            {
                SortPairs(a, i, hi);
                hi = j;
            }
        }
        for (int i = lo + 1; i <= hi; i++)
        {
            var p = a[i];
            int j = i - 1;
            while (j >= lo && a[j].key > p.key)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = p;
        }
    }

    private static ulong Median(ulong x, ulong y, ulong z)
        => x < y ? (y < z ? y : x < z ? z : x) : (x < z ? x : y < z ? z : y);

    // ---- Queries ----

    private bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    private static bool InMask(Collider c, int mask) => (mask & (1 << c.gameObject.layer)) != 0;

    private Collider[] _overlapScratch = new Collider[16];
    private RaycastHit[] _castScratch = new RaycastHit[16];
    private readonly RaycastHit[] _nearest = new RaycastHit[1];

    /// <summary>Colliders touching a shape, into results (or a growing scratch buffer when results is null).</summary>
    internal int Overlap(in Shape query, int layerMask, QueryTriggerInteraction q, Collider[]? results)
    {
        Refresh();
        bool triggers = HitsTriggers(q);
        int n = Candidates(query.Bounds());
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (!InMask(c, layerMask) || (c.isTrigger && !triggers) || !Geometry.Overlap(query, c.shape)) continue;
            if (results == null)
            {
                if (count == _overlapScratch.Length) Array.Resize(ref _overlapScratch, count * 2);
                _overlapScratch[count++] = c;
            }
            else if (count < results.Length) results[count++] = c;
        }
        for (int i = 0; i < n; i++) _candidates[i] = null!;
        return count;
    }

    internal Collider[] OverlapToArray(in Shape query, int layerMask, QueryTriggerInteraction q)
    {
        int n = Overlap(query, layerMask, q, null);
        var result = new Collider[n];
        Array.Copy(_overlapScratch, result, n);
        Array.Clear(_overlapScratch, 0, n);
        return result;
    }

    /// <summary>
    /// Sweeps a sphere (radius 0: a ray) and writes the hits nearest first into results, keeping
    /// the nearest when there are more than fit (a null results grows a scratch buffer).
    /// </summary>
    internal int Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction q, RaycastHit[]? results, bool reportStartInside)
    {
        Refresh();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f) || float.IsNaN(radius)) return 0;
        var dir = direction / len;
        float dist = MathF.Min(maxDistance, 1e7f);
        float r = MathF.Max(radius, 0f);
        bool triggers = HitsTriggers(q);

        var end = origin + dir * dist;
        var grow = new Vector3(r);
        int n = Candidates(new Aabb(Vector3.Min(origin, end) - grow, Vector3.Max(origin, end) + grow));
        var invDir = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);

        var buffer = results ?? _castScratch;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (!InMask(c, layerMask) || (c.isTrigger && !triggers)) continue;
            if (!c.aabb.RayHits(origin, invDir, r, dist)) continue;
            if (!Geometry.Cast(c.shape, origin, dir, r, dist, out float d, out var point, out var normal, out bool inside)) continue;
            if (inside)
            {
                if (!reportStartInside) continue;
                point = c.shape.ClosestPoint(origin);
            }
            var hit = new RaycastHit(c, point, normal, d);

            int pos;
            if (count == buffer.Length)
            {
                if (results == null)
                {
                    Array.Resize(ref _castScratch, count * 2);
                    buffer = _castScratch;
                    pos = count++;
                }
                else
                {
                    if (count == 0 || d >= buffer[count - 1].distance) continue;
                    pos = count - 1;
                }
            }
            else pos = count++;
            while (pos > 0 && buffer[pos - 1].distance > d)
            {
                buffer[pos] = buffer[pos - 1];
                pos--;
            }
            buffer[pos] = hit;
        }
        for (int i = 0; i < n; i++) _candidates[i] = null!;
        return count;
    }

    internal RaycastHit[] CastToArray(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        int n = Cast(origin, radius, direction, maxDistance, layerMask, q, null, reportStartInside: true);
        var result = new RaycastHit[n];
        Array.Copy(_castScratch, result, n);
        Array.Clear(_castScratch, 0, n);
        return result;
    }

    internal bool CastNearest(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction q, bool reportStartInside)
    {
        int n = Cast(origin, radius, direction, maxDistance, layerMask, q, _nearest, reportStartInside);
        hit = n > 0 ? _nearest[0] : default;
        _nearest[0] = default;
        return n > 0;
    }
}
