using System.Numerics;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Scenes;
using Platform.Services;
using Platform.Timing;
using Platform.Util;

namespace Platform;

/// <summary>
/// Owns everything one running game has: scenes and their objects, the clocks, timers, routines,
/// the log, random numbers, layers, resources, services and the frame loop. Nothing here is global,
/// so tests can run several runtimes side by side.
///
/// One frame (<see cref="Frame"/>):
/// <list type="number">
/// <item>Clocks advance; frame systems sample input.</item>
/// <item>Pending start steps run.</item>
/// <item>As many fixed steps as the accumulated game time needs (bounded): FixedUpdate of every
///   component, then every fixed-step system (physics, which delivers contacts inside its step).</item>
/// <item>Pending start steps, then Update of every component.</item>
/// <item>Timers, then routines.</item>
/// <item>LateUpdate of every component.</item>
/// <item>Late frame systems (rendering, audio).</item>
/// <item>End of frame: destroys (and delayed destroys that fell due) are committed, then queued
///   scene loads; routines waiting on a load resume as soon as its scene is built, before any of the
///   scene's first-enabled steps (which come at the start of the next frame).</item>
/// </list>
/// </summary>
public sealed class Runtime
{
    private readonly PhaseList _update = new();
    private readonly PhaseList _lateUpdate = new();
    private readonly PhaseList _fixedUpdate = new();
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startBuffer = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<DelayedDestroy> _delayedDestroys = [];
    private readonly List<Component> _batch = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<ILateFrameSystem> _lateSystems = [];
    private readonly Dictionary<Type, object> _services = [];
    private int _batchDepth;
    private long _sequence;

    public Runtime(Log? log = null, ulong? seed = null)
    {
        Log = log ?? new Log();
        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Time = new GameTime();
        Timers = new Timers(Time);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        Application = new HeadlessApplicationServices(Log);
    }

    public Log Log { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Timers Timers { get; }
    public Routines Routines { get; }
    public SceneManager Scenes { get; }
    public LayerTable Layers { get; } = new();
    public ResourceStore Resources { get; } = new();
    public IApplicationServices Application { get; set; }

    /// <summary>True between the start and the end of <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>When set, an exception thrown by a component callback propagates instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    // ---- services and systems -------------------------------------------------------------

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed in this runtime.");

    /// <summary>Adds a system to the frame loop by the hooks it implements.</summary>
    public void AddSystem(object system)
    {
        if (system is IFrameSystem f) _frameSystems.Add(f);
        if (system is IFixedStepSystem x) _fixedSystems.Add(x);
        if (system is ILateFrameSystem l) _lateSystems.Add(l);
    }

    public void RemoveSystem(object system)
    {
        if (system is IFrameSystem f) _frameSystems.Remove(f);
        if (system is IFixedStepSystem x) _fixedSystems.Remove(x);
        if (system is ILateFrameSystem l) _lateSystems.Remove(l);
    }

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Creates an empty, active object in the active scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) =>
        CreateObjectIn(parent?.SceneObject.Scene ?? Scenes.ActiveScene, name, parent);

    internal SceneObject CreateObjectIn(Scene scene, string name, Transform? parent)
    {
        var obj = new SceneObject(this, name, scene);
        if (parent is null) scene.AddRoot(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// Makes a fresh copy of a template under <paramref name="parent"/>, keeping the template's local
    /// pose. Every creation step of the copy runs inside this call, after the whole copy exists.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root;
        using (BeginBatch())
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
        }
        return root;
    }

    /// <summary>Makes a fresh copy of a template at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root;
        using (BeginBatch())
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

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

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first active object carrying the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = FindWithTag(root, tag);
                if (found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = FindWithTag(c.SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? Find(string name)
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = FindByName(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = FindByName(c.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame that accounts for <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Frame is not re-entrant.");
        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            for (var i = 0; i < _frameSystems.Count; i++) _frameSystems[i].BeginFrame(this);

            RunPendingStarts();
            var fixedDt = Time.FixedDeltaTime;
            var steps = 0;
            var maxSteps = Time.MaxFixedStepsPerFrame;
            // A small tolerance keeps float noise from dropping a step the frame time clearly covers.
            while (Time.Accumulator >= fixedDt - 1e-7 && steps < maxSteps)
            {
                Time.Accumulator -= fixedDt;
                Time.AdvanceFixed();
                Time.InFixedStep = true;
                try
                {
                    _fixedUpdate.Run(this, PhaseMask.FixedUpdate);
                    for (var i = 0; i < _fixedSystems.Count; i++) _fixedSystems[i].FixedStep(this, fixedDt);
                }
                finally { Time.InFixedStep = false; }
                steps++;
                RunPendingStarts();
            }
            if (steps == maxSteps && Time.Accumulator > fixedDt) Time.Accumulator = 0;

            RunPendingStarts();
            _update.Run(this, PhaseMask.Update);
            Timers.Run(this);
            Routines.Run();
            _lateUpdate.Run(this, PhaseMask.LateUpdate);
            for (var i = 0; i < _lateSystems.Count; i++) _lateSystems[i].LateFrame(this);

            QueueDueDestroys();
            CommitDestroys();
            Scenes.CommitPending();
            CommitDestroys();
        }
        finally
        {
            Time.EndFrame();
            InFrame = false;
        }
    }

    // ---- life cycle ---------------------------------------------------------------------------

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
        var batch = _batch.ToArray();
        _batch.Clear();
        Array.Sort(batch, LifeCycleOrder.Instance);
        foreach (var c in batch) c.Flags &= ~LifeFlags.InBatch;
        foreach (var c in batch)
            if (IsEligible(c) && (c.Flags & LifeFlags.Created) == 0) Create(c);
        foreach (var c in batch)
            if (IsEligible(c) && (c.Flags & LifeFlags.Created) != 0 && c.Enabled && (c.Flags & LifeFlags.Live) == 0) Enable(c);
    }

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
        if (!c.SceneObject.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && IsEligible(c)) Enable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if ((c.Flags & (LifeFlags.Created | LifeFlags.InBatch)) != LifeFlags.Created) return;
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && (c.Flags & LifeFlags.Live) == 0) Enable(c);
        else if (!c.Enabled && (c.Flags & LifeFlags.Live) != 0) Disable(c);
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool active)
    {
        var components = new List<Component>();
        CollectSubtree(obj, components, onlyActiveChildren: true);
        components.Sort(LifeCycleOrder.Instance);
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
            StopRoutinesInSubtree(obj);
        }
    }

    private void StopRoutinesInSubtree(SceneObject obj)
    {
        Routines.StopAllOn(obj);
        foreach (var child in obj.Transform.Children) StopRoutinesInSubtree(child.SceneObject);
    }

    private static void CollectSubtree(SceneObject obj, List<Component> into, bool onlyActiveChildren)
    {
        into.AddRange(obj.Components);
        foreach (var child in obj.Transform.Children)
            if (!onlyActiveChildren || child.SceneObject.ActiveSelf)
                CollectSubtree(child.SceneObject, into, onlyActiveChildren);
    }

    private void Create(Component c)
    {
        c.Flags |= LifeFlags.Created;
        SafeCall(c, static x => x.CallCreate());
    }

    private void Enable(Component c)
    {
        c.Flags |= LifeFlags.Live;
        SafeCall(c, static x => x.CallEnable());
        // OnEnable may have disabled or destroyed it again.
        if ((c.Flags & LifeFlags.Live) == 0) return;
        if ((c.Flags & LifeFlags.Started) == 0)
        {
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
        RemoveFromPhases(c);
        SafeCall(c, static x => x.CallDisable());
    }

    private void RunPendingStarts()
    {
        // Starts may enable further components; loop until none are left.
        while (_pendingStarts.Count > 0)
        {
            _startBuffer.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            if (!LifeCycleOrder.IsSorted(_startBuffer)) _startBuffer.Sort(LifeCycleOrder.Instance);
            foreach (var c in _startBuffer)
            {
                c.Flags &= ~LifeFlags.StartPending;
                // A component due to be destroyed never starts.
                if ((c.Flags & (LifeFlags.Live | LifeFlags.Started | LifeFlags.DestroyRequested)) != LifeFlags.Live) continue;
                c.Flags |= LifeFlags.Started;
                SafeCall(c, static x => x.CallStart());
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

    private void RemoveFromPhases(Component c)
    {
        if ((c.Phases & PhaseMask.Update) != 0) _update.Remove(c);
        if ((c.Phases & PhaseMask.LateUpdate) != 0) _lateUpdate.Remove(c);
        if ((c.Phases & PhaseMask.FixedUpdate) != 0) _fixedUpdate.Remove(c);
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
        while (_destroyQueue.Count > 0)
        {
            var items = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in items)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var components = new List<Component>();
        CollectSubtree(obj, components, onlyActiveChildren: false);
        foreach (var c in components)
            if ((c.Flags & LifeFlags.Live) != 0) Disable(c);
        foreach (var c in components) FinishComponent(c);
        MarkDestroyed(obj);
        obj.Transform.DetachForDestroy();
        obj.Scene.RemoveRoot(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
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

    // ---- guarded calls ------------------------------------------------------------------------

    internal void CallPhase(Component c, PhaseMask phase)
    {
        try
        {
            switch (phase)
            {
                case PhaseMask.Update: c.CallUpdate(); break;
                case PhaseMask.LateUpdate: c.CallLateUpdate(); break;
                case PhaseMask.FixedUpdate: c.CallFixedUpdate(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Exception(e, c);
        }
    }

    internal void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!RethrowExceptions) { Log.Exception(e, c); }
    }

    internal void SafeCall(Action action, object? context)
    {
        try { action(); }
        catch (Exception e) when (!RethrowExceptions) { Log.Exception(e, context); }
    }
}

/// <summary>Runs at the start of every frame (input sampling, scripted input).</summary>
public interface IFrameSystem
{
    void BeginFrame(Runtime runtime);
}

/// <summary>Runs once per fixed step after every component's FixedUpdate (the physics step).</summary>
public interface IFixedStepSystem
{
    void FixedStep(Runtime runtime, float dt);
}

/// <summary>Runs after LateUpdate (rendering, audio).</summary>
public interface ILateFrameSystem
{
    void LateFrame(Runtime runtime);
}
