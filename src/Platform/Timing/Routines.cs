using System.Collections;
using Platform.Objects;

namespace Platform.Timing;

/// <summary>
/// A routine written as a C# iterator and run by its owning component. It may yield:
/// <c>null</c> (wait one frame), <see cref="WaitForSeconds"/> (game time),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// any <see cref="IRoutineWait"/> such as a scene load operation, another iterator (run to its end
/// first) or another <see cref="Routine"/> (waited for).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal Component Owner { get; }
    internal double ResumeAt;
    internal bool ResumeOnRealTime;
    internal IRoutineWait? Wait;
    internal Routine? WaitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public bool IsFinished { get; internal set; }

    internal bool Step(Runtime runtime)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!runtime.RethrowExceptions)
            {
                runtime.Log.Exception(e, Owner);
                return false;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var current = top.Current;
            switch (current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    ResumeAt = runtime.Time.TimeAsDouble + w.Seconds;
                    ResumeOnRealTime = false;
                    return true;
                case WaitForSecondsRealtime w:
                    ResumeAt = runtime.Time.RealtimeAsDouble + w.Seconds;
                    ResumeOnRealTime = true;
                    return true;
                case IRoutineWait wait:
                    Wait = wait;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    WaitingFor = other;
                    return true;
                default:
                    // Unknown values wait one frame.
                    return true;
            }
        }
        return false;
    }

    internal bool IsReady(GameTime time)
    {
        if (WaitingFor is not null)
        {
            if (!WaitingFor.IsFinished) return false;
            WaitingFor = null;
        }
        if (Wait is not null)
        {
            if (Wait.KeepWaiting) return false;
            Wait = null;
        }
        if (ResumeAt > 0)
        {
            var now = ResumeOnRealTime ? time.RealtimeAsDouble : time.TimeAsDouble;
            if (now < ResumeAt) return false;
            ResumeAt = 0;
        }
        return true;
    }
}

/// <summary>Anything a routine can wait on.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => condition();
}

/// <summary>Runs every live routine once per frame, after the frame updates and timers.</summary>
public sealed class Routines
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _started = [];
    private bool _running;

    internal Routines(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count + _started.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on inactive or destroyed '{owner}'.");
        var routine = new Routine(owner, body);
        // The first step runs inside the call, up to the first yield.
        if (!routine.Step(_runtime))
        {
            routine.IsFinished = true;
            return routine;
        }
        (_running ? _started : _routines).Add(routine);
        return routine;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Reached through the runtime that runs the routine, beside StopAll and StopAllOn.")]
    internal void Stop(Routine? routine)
    {
        if (routine is not null) routine.IsFinished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsFinished = true;
        foreach (var r in _started) if (r.Owner == owner) r.IsFinished = true;
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner.SceneObject == obj) r.IsFinished = true;
        foreach (var r in _started) if (r.Owner.SceneObject == obj) r.IsFinished = true;
    }

    /// <summary>
    /// Resumes, at once, every routine waiting on <paramref name="wait"/>. A finished scene load calls
    /// this right after the scene is built, so a waiting loader announces the load before any of the
    /// new scene's components takes its first-enabled step (a listener it wires up then sees the
    /// spawn announcements those steps make).
    /// </summary>
    internal void ResumeWaitersOf(IRoutineWait wait)
    {
        if (_running) return;
        _running = true;
        try
        {
            // Routines started by a resumed one join after this pass, as in Run.
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsFinished || !ReferenceEquals(r.Wait, wait)) continue;
                if (r.Owner.IsDestroyed) { r.IsFinished = true; continue; }
                r.Wait = null;
                if (!r.Step(_runtime)) r.IsFinished = true;
            }
        }
        finally
        {
            _running = false;
            MergeStarted();
        }
    }

    private void MergeStarted()
    {
        if (_started.Count == 0) return;
        _routines.AddRange(_started);
        _started.Clear();
    }

    internal void Run()
    {
        _running = true;
        try
        {
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsFinished || r.Owner.IsDestroyed) { r.IsFinished = true; continue; }
                if (!r.IsReady(_runtime.Time)) continue;
                if (!r.Step(_runtime)) r.IsFinished = true;
            }
        }
        finally
        {
            _running = false;
            // Also sweeps routines stopped from outside since the last frame.
            _routines.RemoveAll(static r => r.IsFinished);
            MergeStarted();
        }
    }
}
