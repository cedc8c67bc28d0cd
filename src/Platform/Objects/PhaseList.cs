namespace Platform.Objects;

/// <summary>
/// The components that receive one update phase, kept sorted by execution order and then by the
/// order they were added. Changes made while the phase runs are applied when it ends, so a running
/// loop never sees a half-changed list. Allocates nothing in steady state.
/// </summary>
internal sealed class PhaseList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private readonly List<Component> _pendingAdds = [];
    private bool _running;
    private bool _hasHoles;

    public int Count => _count;

    public void Add(Component c)
    {
        if (_running) { _pendingAdds.Add(c); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        if (_pendingAdds.Remove(c)) return;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] != c) continue;
            if (_running) { _items[i] = null; _hasHoles = true; }
            else
            {
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[--_count] = null;
            }
            return;
        }
    }

    public void Run(Runtime runtime, PhaseMask phase)
    {
        var paused = runtime.Time.IsPausedFrame;
        _running = true;
        try
        {
            for (var i = 0; i < _count; i++)
            {
                var c = _items[i];
                if (c is null || (c.Flags & LifeFlags.Live) == 0 || (paused && !c.RunsWhilePaused)) continue;
                runtime.CallPhase(c, phase);
            }
        }
        finally
        {
            _running = false;
            if (_hasHoles) Compact();
            if (_pendingAdds.Count > 0)
            {
                foreach (var c in _pendingAdds) Insert(c);
                _pendingAdds.Clear();
            }
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (_items[r] is { } c) _items[w++] = c;
        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
    }

    private void Insert(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        // Most components join at the end; walk back to keep (order, sequence) sorted.
        var i = _count;
        while (i > 0 && LifeCycleOrder.Instance.Compare(_items[i - 1], c) > 0) i--;
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = c;
        _count++;
    }
}
