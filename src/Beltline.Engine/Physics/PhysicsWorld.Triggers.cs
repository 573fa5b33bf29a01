namespace Beltline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum PairState : byte { Enter, Stay, Exit }

    private struct TriggerPair
    {
        public long Key;
        public Collider A, B;
        public PairState State;
    }

    private TriggerPair[] _pairs = new TriggerPair[64];
    private int _pairCount;
    private readonly PairKeySet _pairKeys = new();
    // Colliders flagged since the last pass (moved, switched, reshaped): only these look for new pairs.
    private readonly List<Collider> _dirty = new();

    internal void ListDirty(Collider c) => _dirty.Add(c);

    // A pair needs a trigger and a body, and the two sides must not belong to the same body.
    private static bool Eligible(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (a.body is null && b.body is null) return false;
        return !ReferenceEquals(a.body, b.body);
    }

    private static long PairKey(Collider a, Collider b) =>
        a.seq < b.seq ? ((long)a.seq << 32) | (uint)b.seq : ((long)b.seq << 32) | (uint)a.seq;

    /// <summary>Rechecks tracked pairs whose sides changed and looks for new pairs around changed colliders.</summary>
    private void DetectTriggers()
    {
        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            var a = p.A; var b = p.B;
            bool keep;
            if (a.registryIndex < 0 || b.registryIndex < 0 || !a.live || !b.live) keep = false;
            else if (a.dirty || b.dirty) keep = Eligible(a, b) && Overlaps(a.cachedBounds, b.cachedBounds);
            else keep = true;
            p.State = keep ? PairState.Stay : PairState.Exit;
        }

        int firstNew = _pairCount;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (c.registryIndex < 0 || !c.dirty || !c.live || !c.hasGeometry) continue;
            var finder = new PairFinder(this, c);
            _hash.Query(c.cachedBounds, ++_queryStamp, ref finder);
        }
        for (int i = 0; i < _dirty.Count; i++) _dirty[i].dirty = false;
        _dirty.Clear();
        if (_pairCount > firstNew) SortPairs();
    }

    /// <summary>Lets go of pairs whose two sides have both left the world, of flagged colliders that left it and of
    /// moved transforms that were destroyed, so that a scene unloaded between steps is not kept alive by them until the
    /// next step (it would then survive the collection made before the next level is built).</summary>
    /// <remarks>Unobservable: such a pair ends without a word at the next step (no live side to tell), and the next step
    /// passes over a flagged collider that left the world and finds no registered collider below a destroyed transform.</remarks>
    internal void ForgetUnregistered()
    {
        int w = 0;
        for (int i = 0; i < _pairCount; i++)
        {
            var p = _pairs[i];
            if (p.A.registryIndex < 0 && p.B.registryIndex < 0) { _pairKeys.Remove(p.Key); continue; }
            _pairs[w++] = p;
        }
        for (int i = w; i < _pairCount; i++) _pairs[i] = default;
        _pairCount = w;
        _dirty.RemoveAll(static c => c.registryIndex < 0);
        ForgetDestroyedMoved();
    }

    // Takes a flagged collider's neighbours in the order the hash finds them, tracking the new overlapping pairs.
    private readonly struct PairFinder(PhysicsWorld world, Collider c) : IColliderVisitor
    {
        public void Visit(Collider q)
        {
            if (ReferenceEquals(q, c) || !q.live || !q.hasGeometry) return;
            if (q.dirty && q.seq < c.seq) return; // found from q's side
            if (!Eligible(c, q) || !Overlaps(c.cachedBounds, q.cachedBounds)) return;
            world.Track(PairKey(c, q), c, q);
        }
    }

    private void Track(long key, Collider c, Collider q)
    {
        if (!_pairKeys.Add(key)) return;
        if (_pairCount == _pairs.Length)
        {
            // Grown by hand: the library's generic resize over the pair type is compiled at first use in every process.
            var more = new TriggerPair[_pairs.Length * 2];
            Array.Copy(_pairs, more, _pairCount);
            _pairs = more;
        }
        _pairs[_pairCount++] = c.seq < q.seq
            ? new TriggerPair { Key = key, A = c, B = q, State = PairState.Enter }
            : new TriggerPair { Key = key, A = q, B = c, State = PairState.Enter };
    }

    // Insertion sort: the tracked pairs are already in order and only a few are new each step.
    private void SortPairs()
    {
        var arr = _pairs;
        for (int i = 1; i < _pairCount; i++)
        {
            var item = arr[i];
            int j = i - 1;
            while (j >= 0 && arr[j].Key > item.Key) { arr[j + 1] = arr[j]; j--; }
            arr[j + 1] = item;
        }
    }

    /// <summary>Sends enter / stay / exit in pair order (registration order of the colliders), then forgets ended pairs.</summary>
    private void DispatchTriggers()
    {
        int n = _pairCount;
        for (int i = 0; i < n; i++)
        {
            var p = _pairs[i];
            // A pair that lost a side before anyone heard of it never happened.
            if (p.State == PairState.Enter && !(p.A.IsLive && p.B.IsLive)) { _pairs[i].State = PairState.Exit; continue; }
            Send(p.A, p.B, p.State);
            Send(p.B, p.A, p.State);
        }
        int w = 0;
        for (int i = 0; i < _pairCount; i++)
        {
            if (_pairs[i].State == PairState.Exit) { _pairKeys.Remove(_pairs[i].Key); continue; }
            _pairs[w++] = _pairs[i];
        }
        for (int i = w; i < _pairCount; i++) _pairs[i] = default;
        _pairCount = w;
    }

    private void Send(Collider self, Collider other, PairState state)
    {
        var receivers = state == PairState.Stay ? self.StayReceivers() : self.Receivers();
        if (receivers.Count == 0) return;
        // Only live colliders hear of a pair; an ending pair still tells the side that is left.
        if (!self.IsLive || (state != PairState.Exit && !other.IsLive)) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.destroyed || !c.Enabled) continue;
            try
            {
                switch (state)
                {
                    case PairState.Enter: c.OnTriggerEnter(other); break;
                    case PairState.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, c); }
            // A callback may have switched this side off; the rest of the object hears nothing more.
            if (i + 1 < receivers.Count && !self.IsLive) break;
        }
    }
}
