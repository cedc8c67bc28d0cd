using Platform.Objects;

namespace Platform.Timing;

/// <summary>
/// One-shot and repeating timers owned by components, on game time. A timer fires in the frame in
/// which game time reaches its due time; a repeating timer then waits its rate again. Timers of a
/// destroyed component are dropped. A paused frame fires only the timers of components that run
/// while paused: the rest wait for the game to go on, though one may already be due (added after the
/// last frame's timers ran, or a repeating one catching up), so the pause changes nothing of when
/// they fire among the game's steps.
/// </summary>
public sealed class Timers
{
    private readonly GameTime _time;
    private readonly List<Timer> _timers = [];
    private bool _running;

    internal Timers(GameTime time) => _time = time;

    public int Count => _timers.Count;

    internal void Add(Component owner, Action action, float delay, float rate, bool repeating)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (repeating && !(rate > 0f)) throw new ArgumentOutOfRangeException(nameof(rate), "A repeating timer needs a positive rate.");
        _timers.Add(new Timer(owner, action, _time.TimeAsDouble + MathF.Max(0f, delay), rate, repeating));
    }

    internal void Cancel(Component owner, Action? action)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && (action is null || t.Action.Equals(action))) t.Cancelled = true;
        if (!_running) _timers.RemoveAll(t => t.Cancelled);
    }

    internal bool IsInvoking(Component owner, Action? action)
    {
        foreach (var t in _timers)
            if (!t.Cancelled && t.Owner == owner && (action is null || t.Action.Equals(action))) return true;
        return false;
    }

    internal void CancelAll(Component owner) => Cancel(owner, null);

    internal void Run(Runtime runtime)
    {
        var now = _time.TimeAsDouble;
        var paused = _time.IsPausedFrame;
        _running = true;
        var removed = false;
        // Timers added while running wait for the next frame (the count is taken once).
        var count = _timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _timers[i];
            if (t.Cancelled) { removed = true; continue; }
            if (t.Owner.IsDestroyed) { t.Cancelled = true; removed = true; continue; }
            if (paused && !t.Owner.RunsWhilePaused) continue;
            while (!t.Cancelled && t.Due <= now)
            {
                if (t.Repeating) t.Due += t.Rate;
                else t.Cancelled = true;
                runtime.SafeCall(t.Action, t.Owner);
                if (!t.Repeating) removed = true;
                // A repeating timer fires at most once per frame; the next frame catches up.
                if (t.Repeating) break;
            }
            if (t.Cancelled) removed = true;
        }
        _running = false;
        if (removed) _timers.RemoveAll(static t => t.Cancelled);
    }

    private sealed class Timer(Component owner, Action action, double due, float rate, bool repeating)
    {
        public readonly Component Owner = owner;
        public readonly Action Action = action;
        public double Due = due;
        public readonly float Rate = rate;
        public readonly bool Repeating = repeating;
        public bool Cancelled;
    }
}
