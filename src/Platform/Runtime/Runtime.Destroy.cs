using Platform.Objects;

namespace Platform;

public sealed partial class Runtime
{
    // Sized up front, as is the batch list below: the first destroy of a run comes mid-run (a skid
    // mark going ten seconds after it was laid), and it grows none of them.
    private readonly List<object> _destroyQueue = new(DestroyListCapacity);
    private readonly List<DelayedDestroy> _delayedDestroys = new(DestroyListCapacity);
    private const int DestroyListCapacity = 64;

    /// <summary>Destroys the object and its children at the end of the frame (at once outside a frame).</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        if (InFrame) _destroyQueue.Add(obj);
        else DestroyNow(obj);
    }

    /// <summary>
    /// Destroys the object once <paramref name="delaySeconds"/> of game time have passed, at the end
    /// of the frame that reaches it; a pause holds it back. Several requests for one object are fine:
    /// the first that falls due removes it.
    /// </summary>
    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested) return;
        if (!(delaySeconds > 0f))
        {
            Destroy(obj);
            return;
        }
        _delayedDestroys.Add(new DelayedDestroy(obj, Time.TimeAsDouble + delaySeconds));
    }

    /// <summary>Destroys one component at the end of the frame (at once outside a frame).</summary>
    public void Destroy(Component? component)
    {
        if (component is null || (component.Flags & (LifeFlags.Destroyed | LifeFlags.DestroyRequested)) != 0) return;
        component.Flags |= LifeFlags.DestroyRequested;
        if (InFrame) _destroyQueue.Add(component);
        else DestroyComponentNow(component);
    }

    private void QueueDueDestroys()
    {
        var now = Time.TimeAsDouble;
        var kept = 0;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var d = _delayedDestroys[i];
            if (d.Target.IsDestroyed || d.Target.DestroyRequested) continue;
            if (d.Due <= now) Destroy(d.Target);
            else _delayedDestroys[kept++] = d;
        }
        _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
    }

    private readonly record struct DelayedDestroy(SceneObject Target, double Due);

    private void CommitDestroys()
    {
        // Destroying may queue more destroys (OnDestroy of one object destroying another).
        // The batch being destroyed is kept apart from the queue; its list is kept for the next frame.
        while (_destroyQueue.Count > 0)
        {
            var items = _destroyBatches.Count > 0 ? _destroyBatches.Pop() : [];
            items.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            try
            {
                foreach (var item in items)
                {
                    if (item is SceneObject o) DestroyNow(o);
                    else if (item is Component c) DestroyComponentNow(c);
                }
            }
            finally
            {
                items.Clear();
                _destroyBatches.Push(items);
            }
        }
    }

    private readonly Stack<List<object>> _destroyBatches = new([new List<object>(DestroyListCapacity)]);

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // A list kept from an earlier change: a car's skid mark or a flash going mid-run costs no new one.
        var components = _subtreeLists.Count > 0 ? _subtreeLists.Pop() : [];
        try
        {
            CollectSubtree(obj, components, onlyActiveChildren: false);
            foreach (var c in components)
                if ((c.Flags & LifeFlags.Live) != 0) Disable(c);
            foreach (var c in components) FinishComponent(c);
        }
        finally
        {
            components.Clear();
            _subtreeLists.Push(components);
        }
        MarkDestroyed(obj);
        obj.Transform.DetachForDestroy();
        obj.Scene.RemoveRoot(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        // By index: a foreach over the read-only list would make an enumerator for every object destroyed.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if ((c.Flags & LifeFlags.Live) != 0) Disable(c);
        FinishComponent(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var wasCreated = (c.Flags & LifeFlags.Created) != 0;
        c.Flags |= LifeFlags.Destroyed;
        Timers.CancelAll(c);
        Routines.StopAll(c);
        if (wasCreated) SafeCall(c, static x => x.CallDestroy());
    }
}
