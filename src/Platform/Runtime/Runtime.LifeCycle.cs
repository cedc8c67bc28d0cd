/*
 * Drives components through their create, enable, start and disable steps, with flags on each
 * component recording how far it has got. Adding a component, ending a batch, changing its enabled
 * state or switching its object all lead to Create, Enable or Disable. A first Enable only queues
 * the component; RunPendingStarts later runs its start step and puts it in the phase lists, while
 * later enables list it directly. Flags change before the matching callback runs, so a callback
 * that re-enters this code sees the new state.
 */
using Platform.Objects;

namespace Platform;

public sealed partial class Runtime
{
    private readonly PhaseList _update = new();
    private readonly PhaseList _lateUpdate = new();
    private readonly PhaseList _fixedUpdate = new();
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startBuffer = [];
    private readonly List<Component> _batch = [];
    /// <summary>
    /// Batches nest: with two open, the inner end lowers this from 2 to 1 and runs nothing, and the
    /// outer end reaches 0 and runs the steps for both.
    /// </summary>
    private int _batchDepth;
    private long _sequence;

    internal readonly struct Batch(Runtime runtime) : IDisposable
    {
        public void Dispose() => runtime.EndBatch();
    }

    /// <summary>Within a batch, creation steps wait until the batch ends, then run in order.</summary>
    internal Batch BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Copied and cleared before any callback, because a creation step may open a batch of its
        // own and fill the shared list again.
        var batch = _batch.ToArray();
        _batch.Clear();
        Array.Sort(batch, LifeCycleOrder.Instance);
        // Cleared on the whole batch first: while the flag is set, enabled and active changes pass
        // the component over, and a creation step may cause either.
        foreach (var c in batch) c.Flags &= ~LifeFlags.InBatch;
        foreach (var c in batch)
            if (IsEligible(c) && (c.Flags & LifeFlags.Created) == 0) Create(c);
        // A second pass, so no component here is enabled before the eligible ones are created. The
        // flags are tested again because a callback may have destroyed, switched off or already
        // enabled a later component.
        foreach (var c in batch)
            if (IsEligible(c) && (c.Flags & LifeFlags.Created) != 0 && c.Enabled && (c.Flags & LifeFlags.Live) == 0) Enable(c);
    }

    /// <summary>
    /// Enabled is left out on purpose of this test: a disabled component on an active object is
    /// still created, just not enabled.
    /// </summary>
    private static bool IsEligible(Component c) =>
        (c.Flags & (LifeFlags.Destroyed | LifeFlags.DestroyRequested)) == 0 && c.SceneObject.ActiveInHierarchy;

    internal void OnComponentAdded(Component c)
    {
        c.Sequence = ++_sequence;
        if (_batchDepth > 0)
        {
            c.Flags |= LifeFlags.InBatch;
            _batch.Add(c);
            return;
        }
        // Left uncreated on an inactive object; OnActiveInHierarchyChanged creates it when the
        // object becomes active.
        if (!c.SceneObject.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && IsEligible(c)) Enable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Before creation or inside a batch nothing needs doing, since Enabled is read again when
        // those steps run.
        if ((c.Flags & (LifeFlags.Created | LifeFlags.InBatch)) != LifeFlags.Created) return;
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && (c.Flags & LifeFlags.Live) == 0) Enable(c);
        else if (!c.Enabled && (c.Flags & LifeFlags.Live) != 0) Disable(c);
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool active)
    {
        // A menu shows and hides objects as the player looks around: the lists are kept for the next
        // change rather than made each time. An enable step may switch another object, so each change
        // in progress has a list of its own.
        var components = _subtreeLists.Count > 0 ? _subtreeLists.Pop() : [];
        try
        {
            // Children switched off themselves are skipped with their branches, as a change above
            // them leaves them inactive.
            CollectSubtree(obj, components, onlyActiveChildren: true);
            components.Sort(LifeCycleOrder.Comparison);
            if (active)
            {
                foreach (var c in components)
                    if ((c.Flags & (LifeFlags.Created | LifeFlags.InBatch)) == 0 && IsEligible(c)) Create(c);
                foreach (var c in components)
                    if ((c.Flags & LifeFlags.Created) != 0 && c.Enabled && (c.Flags & LifeFlags.Live) == 0 && IsEligible(c)) Enable(c);
            }
            else
            {
                foreach (var c in components)
                    if ((c.Flags & LifeFlags.Live) != 0) Disable(c);
                // Comes after the disable steps, so routines those steps start on these objects
                // are stopped too.
                StopRoutinesInSubtree(obj);
            }
        }
        finally
        {
            components.Clear();
            _subtreeLists.Push(components);
        }
    }

    // One made up front: the first change or destroy of a run may come mid-run.
    private readonly Stack<List<Component>> _subtreeLists = new([new List<Component>(64)]);

    private void StopRoutinesInSubtree(SceneObject obj)
    {
        Routines.StopAllOn(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) StopRoutinesInSubtree(children[i].SceneObject);
    }

    private static void CollectSubtree(SceneObject obj, List<Component> into, bool onlyActiveChildren)
    {
        into.AddRange(obj.Components);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (!onlyActiveChildren || children[i].SceneObject.ActiveSelf)
                CollectSubtree(children[i].SceneObject, into, onlyActiveChildren);
    }

    private void Create(Component c)
    {
        c.Flags |= LifeFlags.Created;
        SafeCall(c, static x => x.CallCreate());
    }

    private void Enable(Component c)
    {
        c.Flags |= LifeFlags.Live;
        HierarchyChanged();
        SafeCall(c, static x => x.CallEnable());
        // OnEnable may have disabled or destroyed it again.
        if ((c.Flags & LifeFlags.Live) == 0) return;
        if ((c.Flags & LifeFlags.Started) == 0)
        {
            // Keeps one entry per component: enabled, disabled and enabled again before its start,
            // it is still queued once.
            if ((c.Flags & LifeFlags.StartPending) == 0)
            {
                c.Flags |= LifeFlags.StartPending;
                _pendingStarts.Add(c);
            }
        }
        else AddToPhases(c);
    }

    private void Disable(Component c)
    {
        c.Flags &= ~LifeFlags.Live;
        HierarchyChanged();
        // Leaves the phase lists before its callback, which may enable it again and so list it
        // anew.
        RemoveFromPhases(c);
        SafeCall(c, static x => x.CallDisable());
    }

    private void RunPendingStarts()
    {
        // Starts may enable further components; loop until none are left.
        while (_pendingStarts.Count > 0)
        {
            // Moved to a second list because start steps may add to the pending one, which must
            // not change while it is enumerated.
            _startBuffer.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            if (!LifeCycleOrder.IsSorted(_startBuffer)) _startBuffer.Sort(LifeCycleOrder.Comparison);
            foreach (var c in _startBuffer)
            {
                // Cleared even when the start is skipped below, so a component disabled for now
                // can queue again when next enabled.
                c.Flags &= ~LifeFlags.StartPending;
                // A component due to be destroyed never starts.
                if ((c.Flags & (LifeFlags.Live | LifeFlags.Started | LifeFlags.DestroyRequested)) != LifeFlags.Live) continue;
                c.Flags |= LifeFlags.Started;
                SafeCall(c, static x => x.CallStart());
                // A start step may disable its own component; it then stays out of the lists until
                // Enable adds it.
                if ((c.Flags & LifeFlags.Live) != 0) AddToPhases(c);
            }
            _startBuffer.Clear();
        }
    }

    private void AddToPhases(Component c)
    {
        if ((c.Phases & PhaseMask.Update) != 0) _update.Add(c);
        if ((c.Phases & PhaseMask.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((c.Phases & PhaseMask.FixedUpdate) != 0) _fixedUpdate.Add(c);
    }

    /// <summary>
    /// Reads the same mask as AddToPhases, so Phases must not change while a component is listed,
    /// or an entry would stay behind.
    /// </summary>
    private void RemoveFromPhases(Component c)
    {
        if ((c.Phases & PhaseMask.Update) != 0) _update.Remove(c);
        if ((c.Phases & PhaseMask.LateUpdate) != 0) _lateUpdate.Remove(c);
        if ((c.Phases & PhaseMask.FixedUpdate) != 0) _fixedUpdate.Remove(c);
    }
}
