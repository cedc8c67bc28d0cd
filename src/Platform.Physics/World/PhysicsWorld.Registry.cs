using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

// Which bodies, colliders and wheels are in the world, and how colliders become engine shapes.
public sealed partial class PhysicsWorld
{
    // Sized for a busy road (its traffic, the player's car and the scenery's colliders), so a car
    // joining mid-run grows none of them.
    private readonly List<Rigidbody> _bodies = new(128);
    private readonly List<Collider> _staticColliders = new(256);
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new(512);
    private readonly List<Collider> _colliderScratch = [];
    private readonly List<WheelCollider> _wheelScratch = [];
    private readonly List<ColliderShape> _shapeScratch = [];
    private readonly List<Collider> _colliderHandoff = [];
    private readonly List<WheelCollider> _wheelHandoff = [];
    private readonly List<Collider> _subtreeColliders = [];
    private readonly List<WheelCollider> _subtreeWheels = [];
    private readonly List<Arbiter> _arbiterScratch = [];
    // Engine bodies of bodies that left the world, parked (shapeless, static, asleep) for the next
    // body to join: a traffic car joining the road then costs no new engine body, which is an object
    // with lists of its own. Parked bodies take no part in a step or a query.
    private readonly Stack<JBody> _parkedBodies = new();
    private const int MaxParkedBodies = 256;
    // Bumped whenever a body or a body's collider joins or leaves (see BodiesApart).
    private int _bodyLayoutChanges;

    internal bool TryGetShape(ulong shapeId, out ColliderShape shape) => _shapesById.TryGetValue(shapeId, out shape!);

    // ---- bodies ---------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var body = TakeEngineBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        // Never asleep: game code pushes bodies with impulses and moves kinematic ones by targets,
        // and neither would wake a sleeping body in time (kinematic bodies ignore the threshold, so
        // the time keeps them awake too).
        body.DeactivationThreshold = (0f, 0f);
        body.DeactivationTime = TimeSpan.FromDays(3650);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Friction = DefaultFriction;
        body.Restitution = 0f;
        body.Orientation = rb.Transform.Rotation;
        body.Position = rb.Transform.Position;
        body.Velocity = rb.StoredVelocity;
        body.AngularVelocity = rb.StoredAngularVelocity;
        rb.Body = body;
        rb.World = this;
        _bodies.Add(rb);
        // Watched while in the world, with its colliders: SyncFromTransforms looks at the bodies only
        // after code may have moved one (the step's own writes are accounted for in SyncToTransforms).
        rb.Transform.Watch(TransformWatch.Moving);
        _bodyLayoutChanges++;
        RebuildShapes(rb);
        rb.SnapStepPoses(rb.Transform.Position, rb.Transform.Rotation);
        // Colliders and wheels below now belong to this body if it is their nearest one.
        ReassignSubtree(rb.SceneObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        foreach (var c in rb.Colliders)
        {
            EndContactsOf(c);
            if (c.Shape is not null) ForgetShape(c.Shape);
            c.Shape = null;
            c.AttachedRigidbody = null;
            c.Transform.Unwatch(TransformWatch.Moving);
            _colliderScratch.Add(c);
        }
        rb.Colliders.Clear();
        foreach (var w in rb.Wheels)
        {
            w.Body = null;
            _wheelScratch.Add(w);
        }
        rb.Wheels.Clear();
        ParkEngineBody(body);
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
        rb.Transform.Unwatch(TransformWatch.Moving);
        _bodyLayoutChanges++;

        // Hand the colliders and wheels to the next body up, or make them static; skip those going away too.
        // (Placing them removes no body, so the hand-off lists are free again when it is done.)
        _colliderHandoff.AddRange(_colliderScratch);
        _wheelHandoff.AddRange(_wheelScratch);
        _colliderScratch.Clear();
        _wheelScratch.Clear();
        foreach (var c in _colliderHandoff)
            if (c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy) PlaceCollider(c);
            else c.Registered = false;
        foreach (var w in _wheelHandoff)
            if (w.IsActiveAndEnabled && w.SceneObject.ActiveInHierarchy) PlaceWheel(w);
            else w.Registered = false;
        _colliderHandoff.Clear();
        _wheelHandoff.Clear();
    }

    /// <summary>
    /// Makes engine bodies ready for <paramref name="count"/> more bodies about to join the world (cars
    /// made now and put on the road later), so their joining creates none; up to a few hundred are kept.
    /// </summary>
    public void ReserveBodies(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count && _parkedBodies.Count < MaxParkedBodies; i++) ParkEngineBody(CreateEngineBody());
    }

    /// <summary>Engine bodies parked for bodies to come.</summary>
    internal int ParkedBodies => _parkedBodies.Count;

    /// <summary>A parked engine body woken for a joining body, or a new one.</summary>
    private JBody TakeEngineBody()
    {
        if (!_parkedBodies.TryPop(out var body)) return CreateEngineBody();
        body.MotionType = MotionType.Dynamic;
        body.SetActivationState(true);
        return body;
    }

    /// <summary>A new engine body whose contact lists are grown already (see <see cref="ContactSeasoning"/>).</summary>
    private JBody CreateEngineBody()
    {
        var body = _world.CreateRigidBody();
        _seasoning.Season(body);
        return body;
    }

    /// <summary>
    /// Takes a leaving body's engine body out of the simulation without giving it up: its contacts go,
    /// its shapes go (so nothing meets it and no query finds it), and it sleeps as a static body.
    /// </summary>
    private void ParkEngineBody(JBody body)
    {
        if (_parkedBodies.Count >= MaxParkedBodies)
        {
            _world.Remove(body);
            return;
        }
        foreach (var arbiter in body.Contacts) _arbiterScratch.Add(arbiter);
        foreach (var arbiter in _arbiterScratch) _world.Remove(arbiter);
        _arbiterScratch.Clear();
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.Tag = null;
        body.MotionType = MotionType.Static;
        _parkedBodies.Push(body);
    }

    internal static void RefreshMass(Rigidbody rb)
    {
        if (rb.Body is null) return;
        ApplyMassProperties(rb);
        SprungMassSolver.Solve(rb);
    }

    /// <summary>Rebuilds every shape of a body from its colliders (after a collider joined, left or changed).</summary>
    internal void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var rbTransform = rb.Transform;
        var bodyRotation = rbTransform.Rotation;
        var inverseBodyRotation = Quaternion.Conjugate(bodyRotation);
        var bodyPosition = rbTransform.Position;

        foreach (var c in rb.Colliders)
        {
            if (c.Shape is null) continue;
            EndContactsOf(c);
            ForgetShape(c.Shape);
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }

        // Place each collider in the body's frame (origin at the object's pivot for now).
        var solidVolume = 0f;
        var weightedCentre = Vector3.Zero;
        _shapeScratch.Clear();
        foreach (var c in rb.Colliders)
        {
            var t = c.Transform;
            var relativeRotation = Quaternion.Normalize(inverseBodyRotation * t.Rotation);
            var relativePosition = Vector3.Transform(t.Position - bodyPosition, inverseBodyRotation);
            var rotation = relativeRotation * c.ShapeAxisRotation;
            var shape = c.ShapeInBody(t.LossyScale, relativePosition, relativeRotation, rotation);
            c.Shape = shape;
            c.LocalPoseInBody = (relativePosition, relativeRotation);
            c.SyncedVersion = t.Version;
            _shapeScratch.Add(shape);
            if (c.IsTrigger) continue;
            shape.CalculateMassInertia(out _, out var centre, out var volume);
            solidVolume += volume;
            weightedCentre += (Vector3)centre * volume;
        }

        if (!rb.UsesCustomCenterOfMass)
            rb.CenterOfMassLocal = solidVolume > 0f ? weightedCentre / solidVolume : Vector3.Zero;
        var com = rb.CenterOfMassLocal;

        // Jitter's body origin is the centre of mass: shift every shape by it.
        foreach (var shape in _shapeScratch)
        {
            shape.Translation = (Vector3)shape.Translation - com;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapesById[shape.ShapeId] = shape;
        }
        _shapeScratch.Clear();

        ApplyMassProperties(rb);
        SprungMassSolver.Solve(rb);
        body.Orientation = bodyRotation;
        body.Position = bodyPosition + Vector3.Transform(com, bodyRotation);
        // Rebuilding puts the body where its transform is: if code had moved it there, it is drawn there at once.
        if (rb.SyncedVersion != rbTransform.Version) rb.SnapStepPoses(bodyPosition, bodyRotation);
        rb.SyncedVersion = rbTransform.Version;
    }

    private static void ApplyMassProperties(Rigidbody rb)
    {
        var body = rb.Body!;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            volume += shapeVolume;
        }
        if (volume > 0f)
        {
            // The shapes' inertia about the centre of mass at unit density, scaled to the body's mass.
            inertia = JSymmetricMatrix.Multiply(inertia, rb.Mass / volume);
        }
        else
        {
            // No solid shape: inertia of a 1 m sphere of that mass keeps the body well behaved.
            var i = 0.4f * rb.Mass * 0.25f;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        // A frozen rotation is an infinite inertia: a zero inverse. Given as inverses, the mass goes in
        // as its inverse too (passing the mass itself made a 1000 kg body weigh a thousandth of a kilogram).
        if (rb.FreezeRotation) body.SetMassInertia(JSymmetricMatrix.Zero, 1f / rb.Mass, true);
        else body.SetMassInertia(inertia, rb.Mass, false);
    }

    /// <summary>Places the body where its transform is now (code moved the object).</summary>
    internal static void TeleportToTransform(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var t = rb.Transform;
        var rotation = t.Rotation;
        body.Orientation = rotation;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMassLocal, rotation);
        rb.SyncedVersion = t.Version;
        rb.SnapStepPoses(t.Position, rotation);
        RecordColliderVersions(rb);
    }

    // ---- colliders ------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        PlaceCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        UnplaceCollider(c);
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.Registered) return;
        if (c.AttachedRigidbody is { } rb) RebuildShapes(rb);
        else
        {
            UnplaceCollider(c);
            PlaceCollider(c);
        }
    }

    private void PlaceCollider(Collider c)
    {
        c.Registered = true;
        var owner = FindOwner(c.SceneObject);
        if (owner is not null)
        {
            c.AttachedRigidbody = owner;
            owner.Colliders.Add(c);
            c.Transform.Watch(TransformWatch.Moving);
            _bodyLayoutChanges++;
            RebuildShapes(owner);
            return;
        }
        CreateStaticBody(c);
    }

    private void UnplaceCollider(Collider c)
    {
        EndContactsOf(c);
        if (c.AttachedRigidbody is { } rb)
        {
            if (c.Shape is not null && rb.Body is not null)
            {
                ForgetShape(c.Shape);
                rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.Shape = null;
            }
            if (rb.Colliders.Remove(c)) c.Transform.Unwatch(TransformWatch.Moving);
            _bodyLayoutChanges++;
            c.AttachedRigidbody = null;
            RebuildShapes(rb);
            return;
        }
        if (c.StaticBody is { } body)
        {
            if (c.Shape is not null) ForgetShape(c.Shape);
            _world.Remove(body);
            c.StaticBody = null;
            c.Shape = null;
            _staticColliders.Remove(c);
            c.Transform.Unwatch(TransformWatch.Still);
        }
    }

    private void CreateStaticBody(Collider c)
    {
        var t = c.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Friction = DefaultFriction;
        body.Restitution = 0f;
        var baseShape = c.CreateShape(t.LossyScale, out var scaledCenter);
        var shape = new ColliderShape(c, baseShape, scaledCenter, JMatrix.CreateFromQuaternion(c.ShapeAxisRotation));
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Orientation = t.Rotation;
        body.Position = t.Position;
        // Asleep from the next step on, so Jitter skips it when it updates the broad phase and looks
        // for contacts; moving it (SyncFromTransforms) updates its bounds and wakes what touches it.
        body.SetActivationState(false);
        c.StaticBody = body;
        c.Shape = shape;
        c.SyncedVersion = t.Version;
        c.StaticScale = t.LossyScale;
        _shapesById[shape.ShapeId] = shape;
        _staticColliders.Add(c);
        // Watched while static: SyncFromTransforms looks at the statics only after one may have moved.
        c.Transform.Watch(TransformWatch.Still);
    }

    private void ForgetShape(ColliderShape shape) => _shapesById.Remove(shape.ShapeId);

    private void EndContactsOf(Collider c)
    {
        if (c.Shape is null) return;
        _contacts.EndAllWith(c.Shape);
        _triggers.EndAllWith(c.Shape);
    }

    // ---- wheels ---------------------------------------------------------------------------------

    internal void AddWheel(WheelCollider w)
    {
        if (w.Registered) return;
        PlaceWheel(w);
    }

    internal static void RemoveWheel(WheelCollider w)
    {
        if (!w.Registered) return;
        w.Registered = false;
        if (w.Body is { } body)
        {
            body.Wheels.Remove(w);
            SprungMassSolver.Solve(body);
        }
        w.Body = null;
    }

    private void PlaceWheel(WheelCollider w)
    {
        w.Registered = true;
        var owner = FindOwner(w.SceneObject);
        w.Body = owner;
        if (owner is null) return;
        owner.Wheels.Add(w);
        if (w.RequestedSubsteps is { } substeps) owner.Substeps = substeps;
        // Sprung masses are readable as soon as the wheel is on its body (suspension tuning reads them when first enabled).
        SprungMassSolver.Solve(owner);
    }

    // ---- ownership ------------------------------------------------------------------------------

    /// <summary>The nearest body in the world on the object or its ancestors.</summary>
    private Rigidbody? FindOwner(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null } rb && rb.World == this) return rb;
        }
        return null;
    }

    private void ReassignSubtree(SceneObject root)
    {
        // Into kept lists: a body joins whenever a traffic car comes onto the road.
        root.GetComponentsInChildren(_subtreeColliders, includeInactive: true);
        foreach (var c in _subtreeColliders)
        {
            if (!c.Registered) continue;
            var owner = FindOwner(c.SceneObject);
            if (owner == c.AttachedRigidbody) continue;
            UnplaceCollider(c);
            PlaceCollider(c);
        }
        _subtreeColliders.Clear();
        root.GetComponentsInChildren(_subtreeWheels, includeInactive: true);
        foreach (var w in _subtreeWheels)
        {
            if (!w.Registered) continue;
            var owner = FindOwner(w.SceneObject);
            if (owner == w.Body) continue;
            RemoveWheel(w);
            PlaceWheel(w);
        }
        _subtreeWheels.Clear();
    }

    private void RemoveContactsBetween(int layerA, int layerB)
    {
        var doomed = new List<Arbiter>();
        foreach (var rb in _bodies)
            foreach (var arbiter in rb.Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!TryGetShape(data.Key.Key1, out var a) || !TryGetShape(data.Key.Key2, out var b)) continue;
                var la = a.Collider.Layer;
                var lb = b.Collider.Layer;
                if ((la == layerA && lb == layerB) || (la == layerB && lb == layerA)) doomed.Add(arbiter);
            }
        foreach (var arbiter in doomed.Distinct()) _world.Remove(arbiter);
    }

    private const float DefaultFriction = 0.6f;
}
