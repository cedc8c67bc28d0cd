namespace Platform.Events;

/// <summary>
/// An ordered list of callbacks invoked synchronously, in the order they were added.
/// Adding or removing while an invoke is running is safe: the running invoke walks the
/// list as it stood when it began, and the change is seen by the next invoke.
/// </summary>
public abstract class ListenerListBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _listeners = [];
    private int _count;
    private int _invokeDepth;
    private bool _copyOnWrite;

    public int Count => _count;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        PrepareWrite();
        if (_count == _listeners.Length)
            Array.Resize(ref _listeners, Math.Max(4, _count * 2));
        _listeners[_count++] = listener;
    }

    /// <summary>Removes the last added occurrence of the listener, if present.</summary>
    public bool RemoveListener(TDelegate listener)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!_listeners[i].Equals(listener)) continue;
            PrepareWrite();
            Array.Copy(_listeners, i + 1, _listeners, i, _count - i - 1);
            _listeners[--_count] = null!;
            return true;
        }
        return false;
    }

    public void RemoveAllListeners()
    {
        PrepareWrite();
        Array.Clear(_listeners, 0, _count);
        _count = 0;
    }

    // An invoke in progress holds the current array; writers then work on a copy.
    private void PrepareWrite()
    {
        if (!_copyOnWrite) return;
        _listeners = (TDelegate[])_listeners.Clone();
        _copyOnWrite = false;
    }

    protected Snapshot BeginInvoke()
    {
        _invokeDepth++;
        _copyOnWrite = true;
        return new Snapshot(_listeners, _count);
    }

    protected void EndInvoke()
    {
        if (--_invokeDepth == 0) _copyOnWrite = false;
    }

    /// <summary>The listeners as they were when the invoke began; later changes go to a copy.</summary>
    protected readonly struct Snapshot(TDelegate[] items, int count)
    {
        private readonly TDelegate[] _items = items;

        public ReadOnlySpan<TDelegate> Items => new(_items, 0, Count);
        public int Count { get; } = count;
    }
}

public sealed class ListenerList : ListenerListBase<Action>
{
    public void Invoke()
    {
        var s = BeginInvoke();
        try { for (var i = 0; i < s.Count; i++) s.Items[i](); }
        finally { EndInvoke(); }
    }

    /// <summary>
    /// Invokes every listener even when some throw: each exception goes to <paramref name="failed"/>
    /// and the next listener still runs, for announcements whose listeners must not undo one another.
    /// </summary>
    public void InvokeEach(Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(failed);
        var s = BeginInvoke();
        try
        {
            for (var i = 0; i < s.Count; i++)
            {
                try { s.Items[i](); }
                catch (Exception e) { failed(e); }
            }
        }
        finally { EndInvoke(); }
    }
}

public sealed class ListenerList<T> : ListenerListBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var s = BeginInvoke();
        try { for (var i = 0; i < s.Count; i++) s.Items[i](arg); }
        finally { EndInvoke(); }
    }
}

public sealed class ListenerList<T1, T2> : ListenerListBase<Action<T1, T2>>
{
    public void Invoke(T1 arg1, T2 arg2)
    {
        var s = BeginInvoke();
        try { for (var i = 0; i < s.Count; i++) s.Items[i](arg1, arg2); }
        finally { EndInvoke(); }
    }
}
