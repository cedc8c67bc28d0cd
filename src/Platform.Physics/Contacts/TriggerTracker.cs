using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Which shapes overlap a trigger. The narrow-phase filter marks every overlapping pair during a
/// step; after it, a pair seen for the first time enters, one seen again stays, one not seen exits.
/// Bodies never sleep, so a body resting inside a trigger is tested every step and stays inside.
/// When a collider leaves the world its overlaps end at once and the other side hears the exit.
/// </summary>
internal sealed class TriggerTracker
{
    private sealed class Pair
    {
        public ColliderShape A = null!;
        public ColliderShape B = null!;
        public int Stamp;
        public int Generation;
        public bool IsNew;
    }

    private readonly record struct PendingEvent(Pair Pair, int Generation, ContactPhase Phase);

    private readonly Dictionary<ArbiterKey, Pair> _pairs = [];
    private readonly Stack<Pair> _pool = new();
    private readonly List<PendingEvent> _events = [];
    private readonly List<ArbiterKey> _stale = [];
    private int _stamp;

    public int Count => _pairs.Count;

    public void BeginStep(int stamp) => _stamp = stamp;

    public void Touch(ColliderShape a, ColliderShape b)
    {
        var key = a.ShapeId < b.ShapeId ? new ArbiterKey(a.ShapeId, b.ShapeId) : new ArbiterKey(b.ShapeId, a.ShapeId);
        if (_pairs.TryGetValue(key, out var pair))
        {
            pair.Stamp = _stamp;
            return;
        }
        pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
        pair.A = a;
        pair.B = b;
        pair.Stamp = _stamp;
        pair.IsNew = true;
        _pairs.Add(key, pair);
    }

    public void EndStep()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stamp)
            {
                _events.Add(new PendingEvent(pair, pair.Generation, pair.IsNew ? ContactPhase.Enter : ContactPhase.Stay));
                pair.IsNew = false;
            }
            else _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            _pairs.Remove(key, out var pair);
            _events.Add(new PendingEvent(pair!, pair!.Generation, ContactPhase.Exit));
        }
        _stale.Clear();

        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Pair.Generation != e.Generation) continue;
            Deliver(e.Pair, e.Phase);
            if (e.Phase == ContactPhase.Exit) Release(e.Pair);
        }
        _events.Clear();
    }

    /// <summary>Ends every overlap of a shape that is leaving the world; only the other side is told.</summary>
    public void EndAllWith(ColliderShape shape)
    {
        while (TryTakePairWith(shape, out var pair))
        {
            var other = pair.A == shape ? pair.B : pair.A;
            if (other.Collider.Shape == other) HandlerDispatch.Trigger(other.Collider, shape.Collider, ContactPhase.Exit);
            Release(pair);
        }
    }

    private bool TryTakePairWith(ColliderShape shape, out Pair pair)
    {
        foreach (var (key, p) in _pairs)
        {
            if (p.A != shape && p.B != shape) continue;
            _pairs.Remove(key);
            pair = p;
            return true;
        }
        pair = null!;
        return false;
    }

    private static void Deliver(Pair pair, ContactPhase phase)
    {
        var a = pair.A.Collider;
        var b = pair.B.Collider;
        if (phase != ContactPhase.Exit && (a.Shape != pair.A || b.Shape != pair.B)) return;
        HandlerDispatch.Trigger(a, b, phase);
        HandlerDispatch.Trigger(b, a, phase);
    }

    private void Release(Pair pair)
    {
        pair.Generation++;
        pair.A = null!;
        pair.B = null!;
        _pool.Push(pair);
    }

}
