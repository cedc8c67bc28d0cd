using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Platform.Timing;

namespace Platform.Objects;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
///
/// Life cycle, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the component is added to an object active in the hierarchy
///   (or when its object first becomes active). Inside a batch (instantiating a template, building a
///   scene) it runs only after the whole batch exists, and every creation step of the batch runs
///   before any enable step of it.</item>
/// <item><see cref="OnEnable"/>: after creation, and each time the component or its object is re-enabled.</item>
/// <item><see cref="OnStart"/>: once, before the component's first fixed or frame update, and never
///   inside the call that created it.</item>
/// <item><see cref="FixedUpdate"/> each physics step; <see cref="Update"/> each frame;
///   <see cref="LateUpdate"/> each frame after every Update, timers and routines.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is disabled, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it was destroyed (if it was created).</item>
/// </list>
/// Disabled components and components on inactive objects receive no updates. Objects and components
/// may be added or destroyed during any callback: the runtime queues the change and commits it at
/// defined points of the frame. Steps that fall due together (the creation and enable steps of a
/// batch, pending first-enabled steps, each update phase) run in <see cref="ExecutionOrderAttribute"/>
/// order, then in the order the components were added.
/// </summary>
// Which update methods a component type overrides is read from its methods once per type
// (ComponentTypeInfo): a build compiled ahead of time keeps them readable for every component type.
[DynamicallyAccessedMembers(ComponentTypeInfo.ReadMembers)]
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    internal LifeFlags Flags;
    internal PhaseMask Phases;
    internal int Order;
    internal bool RunsWhilePaused;
    internal long Sequence;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException("The component is not attached to an object.");
    internal SceneObject? AttachedObject => _object;
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public bool IsDestroyed => (Flags & LifeFlags.Destroyed) != 0;

    /// <summary>The component's own switch. Setting it runs <see cref="OnEnable"/> or <see cref="OnDisable"/> where due.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is not null) Runtime.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => (Flags & LifeFlags.Live) != 0;

    internal void Attach(SceneObject obj)
    {
        _object = obj;
        ComponentTypeInfo.Apply(this);
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The runtime calls the protected steps through these.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();

    // Convenience look-ups on the owning object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // Timers on game time; they stop when the component is destroyed.
    public void Invoke(Action action, float delay) => Runtime.Timers.Add(this, action, delay, 0f, repeating: false);
    public void InvokeRepeating(Action action, float delay, float rate) => Runtime.Timers.Add(this, action, delay, rate, repeating: true);
    public void CancelInvoke() => Runtime.Timers.Cancel(this, null);
    public void CancelInvoke(Action action) => Runtime.Timers.Cancel(this, action);
    public bool IsInvoking() => Runtime.Timers.IsInvoking(this, null);
    public bool IsInvoking(Action action) => Runtime.Timers.IsInvoking(this, action);

    // Routines; they end when the component is destroyed or its object is deactivated.
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}

[Flags]
internal enum LifeFlags
{
    None = 0,
    Created = 1,
    Live = 2,          // OnEnable ran and OnDisable has not
    Started = 4,
    StartPending = 8,
    DestroyRequested = 16,
    Destroyed = 32,
    InBatch = 64,
}

[Flags]
internal enum PhaseMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>
/// The component's frame updates and timers run in paused frames too (frames begun at a time scale
/// of 0). Every other component sees no paused frame at all, not even a timer already due at the
/// moment the game stopped, so a paused game resumes exactly where it stopped (and a replay, which
/// leaves paused frames out, stays on the recorded path); its routines waiting on real time go on.
/// a car's drive, brakes and aids hand values to one another from one frame to the next, and a frame
/// repeated at the same moment would move them on a stage although no time passed. For what must
/// answer the player while the game stands still: menus, their keys and focus, the ad service.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunsWhilePausedAttribute : Attribute;

/// <summary>
/// Settles the order between component types, lower values first (default 0): for updates, and for
/// creation, enable and first-enabled steps that fall due together (for example a binder that must
/// fill in values before another component's creation step reads them).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
