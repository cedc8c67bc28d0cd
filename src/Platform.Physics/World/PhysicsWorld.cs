using System.Numerics;
using Jitter2;
using Platform.Util;
using JWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// The simulation of one runtime, on Jitter2. Installed once per runtime with <see cref="Install"/>
/// and reached with <c>runtime.Physics()</c>; it runs as the runtime's fixed-step system, after
/// every component's FixedUpdate. One step, in order:
/// <list type="number">
/// <item>Bodies and static colliders whose transforms code moved are placed there.</item>
/// <item>Gravity, pending forces, drag and move targets become velocity changes.</item>
/// <item>Wheel colliders cast, push and grip (as impulses, so they act within this very step).</item>
/// <item>Jitter detects and solves contacts and integrates positions.</item>
/// <item>Transforms follow their bodies; each body keeps this step's pose and the one before, for
///   drawing in between (<see cref="Rigidbody.InterpolatedPosition"/>).</item>
/// <item>Contact begin/stay/end, then trigger enter/stay/exit notifications are delivered.</item>
/// </list>
/// Handlers may enable, disable or destroy objects while being notified; nothing they do reaches
/// into a running Jitter step.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    private readonly JWorld _world;
    private readonly CollisionFilter _filter;
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers;
    private readonly ContactSeasoning _seasoning;
    private readonly bool[] _ignoredLayerPairs = new bool[LayerTable.Count * LayerTable.Count];
    private bool _deterministic;
    private int _stepCount;

    private PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        _world = new JWorld
        {
            // Gravity is applied by this layer (before the wheels run) so friction sees it within the step.
            Gravity = Jitter2.LinearMath.JVector.Zero,
            // Sleeping is what lets Jitter leave static bodies out of every step (the ground, walls,
            // rails and scenery of a map would otherwise be moved through the broad phase each step);
            // moving bodies are kept awake one by one instead (see AddBody).
            AllowDeactivation = true,
        };
        WarmUp();
        _seasoning = new ContactSeasoning(_world);
        _triggers = new TriggerTracker();
        _contacts = new ContactTracker(this);
        _filter = new CollisionFilter(this, _triggers);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        _rayPre = AcceptProxy;
        _rayPost = AcceptRayResult;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweepResult;
    }

    public Runtime Runtime { get; }

    /// <summary>Engine bodies made to touch once before any game body exists.</summary>
    private const int WarmBodies = 32;

    /// <summary>
    /// The engine makes its contact tables on the first contact of the world, when a game would
    /// notice: mid-run, as two cars first bump. A few pairs of boxes far from everything touch for one
    /// step while the world is empty, and go, so those tables are made here. (Before the game's
    /// filters are in place: these boxes are no colliders of the game's. Their bodies are not kept
    /// for game bodies: one that has touched in this step behaves differently afterwards.)
    /// </summary>
    private void WarmUp()
    {
        var bodies = new Jitter2.Dynamics.RigidBody[WarmBodies];
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i] = _world.CreateRigidBody();
            body.AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
            body.Position = new Jitter2.LinearMath.JVector(i / 2 * 4f + i % 2 * 0.5f, -100000f, 0f);
        }
        _world.Step(0.01f, multiThread: false);
        foreach (var body in bodies) _world.Remove(body);
    }

    /// <summary>Installs the physics world into a runtime (once; later calls return the same world).</summary>
    public static PhysicsWorld Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<PhysicsWorld>();
        if (existing is not null) return existing;
        var world = new PhysicsWorld(runtime);
        runtime.SetService(world);
        runtime.AddSystem(world);
        return world;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bit-identical results for identical inputs (replays, repeatable tests), at some cost in speed.</summary>
    public bool Deterministic
    {
        get => _deterministic;
        set
        {
            _deterministic = value;
            _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    /// <summary>Whether queries asked to <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether the wheels take the shortcut that gives the same results for less work (a friction
    /// sub-step ends once the wheels have settled). Off only to check that it changes nothing.
    /// </summary>
    internal bool WheelShortcuts { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => _stepCount;

    internal JWorld Jitter => _world;

    /// <summary>Makes two layers pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        var was = _ignoredLayerPairs[layerA * LayerTable.Count + layerB];
        _ignoredLayerPairs[layerA * LayerTable.Count + layerB] = ignore;
        _ignoredLayerPairs[layerB * LayerTable.Count + layerA] = ignore;
        // Contacts already made between the two layers would keep pushing: drop them (their end is reported after the next step).
        if (ignore && !was) RemoveContactsBetween(layerA, layerB);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return _ignoredLayerPairs[layerA * LayerTable.Count + layerB];
    }

    internal bool LayersCollide(int layerA, int layerB) => !_ignoredLayerPairs[layerA * LayerTable.Count + layerB];

    public void FixedStep(Runtime runtime, float dt)
    {
        if (!(dt > 0f)) return;
        _stepCount++;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].BeginStepPoses();
        SyncFromTransforms();

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var hasWheels = rb.Wheels.Count > 0;
            if (rb.IsKinematic)
            {
                rb.ClearForces();
                rb.KinematicMoveActive = rb.ApplyMoveTargets(dt);
                if (hasWheels) VehicleStep.Coast(rb, dt);
                continue;
            }
            rb.ApplyMoveTargets(dt);
            if (hasWheels) VehicleStep.Prepare(this, rb, dt);
            rb.ApplyForces(Gravity, dt);
            if (hasWheels) VehicleStep.Run(rb, dt, WheelShortcuts);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            rb.PreStepVelocity = body.Velocity;
            rb.PreStepAngularVelocity = body.AngularVelocity;
        }

        _triggers.BeginStep(_stepCount);
        _world.Step(dt, multiThread: false);

        SyncToTransforms();
        _contacts.Update(_stepCount);
        _triggers.EndStep();
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerTable.Count);
    }
}
