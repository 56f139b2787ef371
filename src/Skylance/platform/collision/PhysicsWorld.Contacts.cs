/*
 * Finds the collider pairs that overlap with at least one trigger among them, and raises enter and
 * exit on their objects as pairs begin and stop touching. FindPairs collects candidates from the
 * broad phase and passes them to Consider, which records the real overlaps in _found; Compare
 * sorts these and merges them with _touching into _begun and _ended; Dispatch then tells both
 * sides. They must run in that order, since each hands its result to the next in shared arrays.
 * FindPairs reads the entries, boxes and shapes as Refresh left them and does not refresh them
 * itself. Between runs _touching stays sorted by key without duplicates, which the merge relies
 * on.
 */
namespace Skylance.Platform.Collision;

public sealed partial class PhysicsWorld
{
    // ---- Contacts ----

    private struct Pair
    {
        /// <summary>
        /// Lower registration id in the high 32 bits, higher id in the low ones, so a pair has the
        /// same key whichever side found it: ids 7 and 3 give 0x0000000300000007.
        /// </summary>
        public ulong key;
        public Collider a, b;
        /// <summary>
        /// Ids at the time of touching. A collider that leaves and registers again gets a new id,
        /// so Tell can recognise an outdated pair.
        /// </summary>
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

    private void FindPairs()
    {
        _foundCount = 0;
        var entries = _entries;
        for (int bi = 0; bi < _bodyColliderCount; bi++)
        {
            var b = _bodyColliders[bi];
            var box = b.aabb;
            bool trigger = b.isTrigger;
            // Nothing short that starts below this Z can reach the box. With the box at Z 10 to 12
            // and a longest short collider of 5, an entry starting below 5 ends before 10.
            for (int k = FirstFrom(box.min.Z - _maxShortExtent); k < _entryCount; k++)
            {
                ref var e = ref entries[k];
                if (e.box.min.Z > box.max.Z) break;
                // Long colliders are left to the loop below, because _maxShortExtent does not
                // cover them and the scan may start past their low Z.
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
        // A collider with a body gets its own turn in FindPairs, so the pair turns up from both
        // sides and is kept only in the turn of the lower id. One without a body gets no such
        // turn, so its id must not be compared.
        if (o.body is not null)
        {
            if (o.regId < b.regId || ReferenceEquals(o.body, b.body)) return; // each body pair once; a body never meets itself
        }
        if (!b.isTrigger && !o.isTrigger) return;
        // One lookup is enough because IgnoreLayerCollision sets the bit for both layers.
        if ((_ignoredLayers[b.gameObject.layer] & (1u << o.gameObject.layer)) != 0) return;
        if (!Geometry.Overlap(b.shape, o.shape)) return;

        ArrayGrowth.EnsureCapacity(ref _found, _foundCount + 1);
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
        // Both lists must ascend by key for the merge. Touching keys 1, 4 against found keys 4, 6
        // give 1 ended, 4 kept and 6 begun. An empty search passes hi = -1, which sorts nothing.
        SortPairs(_found, 0, _foundCount - 1);
        _begunCount = 0;
        _endedCount = 0;
        int i = 0, j = 0;
        // No pair of positive ids yields this key, so the first pair found is not taken for a
        // duplicate.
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
                // Compacts in place; kept never passes j, so no unread pair is overwritten.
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
        ArrayGrowth.EnsureCapacity(ref list, count + 1);
        list[count++] = p;
    }

    private void Dispatch()
    {
        // Exits go out before enters.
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
        // Only the receiving side is checked: when one collider of a pair has left, the other
        // still gets its exit.
        if (self.regId != selfId) return;
        var go = self.gameObject;
        if (go.destroyed) return;
        // Works on a copy, as a handler may add or remove components during the loop. The list is
        // shared by all calls, so Tell must not be nested.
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
                // A handler that throws is reported, and the remaining components still get their
                // call.
                _engine.Report(e);
            }
        }
        list.Clear();
    }

    /// <summary>
    /// Quicksort by key, in place, leaving ranges of 17 pairs or fewer to the insertion sort below.
    /// Recursing only into the smaller side keeps the stack depth logarithmic.
    /// </summary>
    private static void SortPairs(Pair[] a, int lo, int hi)
    {
        while (hi - lo > 16)
        {
            // The pivot is a key from the range itself, which stops both scans before they run out
            // of it.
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

    /// <summary>
    /// The middle of three keys: 5, 9, 7 fails y &lt; z, passes x &lt; z and gives 7.
    /// </summary>
    private static ulong Median(ulong x, ulong y, ulong z)
        => x < y ? (y < z ? y : x < z ? z : x) : (x < z ? x : y < z ? z : y);
}
