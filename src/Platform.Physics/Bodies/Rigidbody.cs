using System.Numerics;
using Jitter2.Dynamics;
using Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Makes its scene object a simulated body. Colliders on the object and its descendants (down to
/// the next Rigidbody) form its shape; wheel colliders below it act on it. After every physics step
/// the object's transform follows the body; when code moves the transform, the body follows it at
/// the start of the next step (velocity is kept). Bodies never sleep.
///
/// Forces added with <see cref="ForceMode.Force"/> or <see cref="ForceMode.Acceleration"/> act over
/// the next physics step and are then cleared; impulses and velocity changes act at once. Drag and
/// angular drag remove that fraction of the velocity per second (v ← v / (1 + drag·dt) each step).
///
/// Life cycle: enabling creates the body and gathers the colliders and wheels below it; disabling or
/// destroying it removes the body (its contacts end, the other side hears the exit) and hands its
/// colliders to the next body up the hierarchy, or makes them static.
///
/// Drawing: between two physics steps the body, and everything below it, is drawn at its pose
/// interpolated between the last two steps (<see cref="InterpolatedPosition"/>); see
/// <see cref="Transform.RenderPosition"/>. Code that moves the transform makes it snap there.
/// </summary>
public sealed partial class Rigidbody : Component, IRenderPoseSource
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Forces and accelerations gathered until the next step, and the frame whose updates gathered them.
    private long _gatheredInFrame = -1;
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;

    private bool _hasMoveTarget;
    private Vector3 _movePosition;
    private bool _hasRotateTarget;
    private Quaternion _moveRotation = Quaternion.Identity;

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];
    internal int SyncedVersion = -1;
    internal bool KinematicMoveActive;
    internal Vector3 PreStepVelocity;
    internal Vector3 PreStepAngularVelocity;
    internal VehicleSubsteps Substeps = VehicleSubsteps.Default;

    private const float MinMass = 1e-4f;

    public float Mass
    {
        get => _mass;
        set
        {
            // A zero, negative or non-finite mass would poison the solver: keep the body's last good mass, and a tiny floor.
            if (!float.IsFinite(value)) return;
            _mass = MathF.Max(value, MinMass);
            PhysicsWorld.RefreshMass(this);
        }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            World?.RebuildShapes(this);
        }
    }

    public bool UsesCustomCenterOfMass => _customCenterOfMass;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        World?.RebuildShapes(this);
    }

    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>
    /// Contacts and torques no longer turn the body (its inertia is treated as infinite); code may
    /// still set its rotation. For bodies whose motion the game drives itself, such as traffic.
    /// </summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (value) AngularVelocity = Vector3.Zero;
            PhysicsWorld.RefreshMass(this);
        }
    }

    /// <summary>A kinematic body is moved only by code; it pushes dynamic bodies as if infinitely heavy.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : (Vector3)Body.Velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _velocity = value;
            if (Body is not null) Body.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : (Vector3)Body.AngularVelocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value;
        }
    }

    /// <summary>The object's world position (its pivot, not the centre of mass).</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : (Vector3)Body.Position - Vector3.Transform(_centerOfMass, (Quaternion)Body.Orientation);
        set
        {
            Transform.Position = value;
            PhysicsWorld.TeleportToTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : (Quaternion)Body.Orientation;
        set
        {
            Transform.Rotation = value;
            PhysicsWorld.TeleportToTransform(this);
        }
    }

    public Vector3 WorldCenterOfMass => Body is null
        ? Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation)
        : Body.Position;

    /// <summary>Diagonal of the inertia tensor in the body's axes (kg·m²); off-diagonal terms are left out.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (Body is null) return Vector3.Zero;
            var inv = Body.InverseInertia;
            if (!Jitter2.LinearMath.JSymmetricMatrix.Inverse(inv, out var inertia)) return Vector3.Zero;
            return new Vector3(inertia.M11, inertia.M22, inertia.M33);
        }
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: GatherForFrame(); _force += force; break;
            case ForceMode.Acceleration: GatherForFrame(); _acceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: GatherForFrame(); _torque += torque; break;
            case ForceMode.Acceleration: GatherForFrame(); _angularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// A continuous force added by a frame's updates waits for the next step. A frame that covers no
    /// game time (the game paused) runs no step, so each paused frame would add its forces again and
    /// the first step after the pause would take them all at once: a car pressing itself onto the
    /// road at speed was slammed down by a hundred frames of down force. So a frame's updates gather
    /// afresh, dropping what an earlier frame gathered and no step took; forces added inside a step
    /// belong to that step and are never dropped.
    /// </summary>
    private void GatherForFrame()
    {
        var time = Runtime.Time;
        if (time.InFixedStep || _gatheredInFrame == time.FrameCount) return;
        _gatheredInFrame = time.FrameCount;
        ClearForces();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Moves the body to a position during the next step. A kinematic body travels there with the
    /// matching velocity, pushing what is in its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsMath.IsFinite(position)) return;
        _movePosition = position;
        _hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsMath.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) return;
        _moveRotation = Quaternion.Normalize(rotation);
        _hasRotateTarget = true;
    }

    protected override void OnEnable()
    {
        Runtime.Physics().AddBody(this);
        if (Body is not null) Transform.RenderPoseSource = this;
    }

    protected override void OnDisable()
    {
        if (Transform.RenderPoseSource == this) Transform.RenderPoseSource = null;
        if (Body is not null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Runtime.Physics().RemoveBody(this);
    }

    // ---- used by the world --------------------------------------------------------------------

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
    internal Vector3 CenterOfMassLocal { get => _centerOfMass; set => _centerOfMass = value; }

    internal Vector3 ApplyInverseInertia(Vector3 worldVector) =>
        Body is null ? Vector3.Zero : PhysicsMath.ApplyInverseInertia(Body.InverseInertia, Body.Orientation, worldVector);

    /// <summary>Gravity, pending forces and drag, as velocity changes for one step.</summary>
    internal void ApplyForces(Vector3 gravity, float dt)
    {
        var body = Body!;
        // A body nothing pushes, pulls or slows keeps its velocity as it is; most traffic is such a
        // body most of the time, and each write into the engine costs more than the test.
        if (_useGravity || _drag > 0f || _force != Vector3.Zero || _acceleration != Vector3.Zero)
        {
            var v = (Vector3)body.Velocity;
            if (_useGravity) v += gravity * dt;
            v += (_force / _mass + _acceleration) * dt;
            if (_drag > 0f) v /= 1f + _drag * dt;
            body.Velocity = v;
        }
        if (_torque != Vector3.Zero || _angularAcceleration != Vector3.Zero || _angularDrag > 0f)
        {
            var w = (Vector3)body.AngularVelocity;
            if (w != Vector3.Zero || _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero)
            {
                w += (ApplyInverseInertia(_torque) + _angularAcceleration) * dt;
                if (_angularDrag > 0f) w /= 1f + _angularDrag * dt;
                body.AngularVelocity = w;
            }
        }
        ClearForces();
    }

    internal void ClearForces()
    {
        _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
    }

    /// <summary>Turns pending move targets into this step's motion; answers whether a kinematic move was set up.</summary>
    internal bool ApplyMoveTargets(float dt)
    {
        if (!_hasMoveTarget && !_hasRotateTarget) return false;
        var body = Body!;
        var rotation = (Quaternion)body.Orientation;
        var targetRotation = _hasRotateTarget ? _moveRotation : rotation;
        var com = Vector3.Transform(_centerOfMass, targetRotation);
        var targetCentre = (_hasMoveTarget ? _movePosition : Position) + com;
        _hasMoveTarget = _hasRotateTarget = false;
        if (_isKinematic)
        {
            body.Velocity = (targetCentre - (Vector3)body.Position) / dt;
            body.AngularVelocity = PhysicsMath.AngularVelocityBetween(rotation, targetRotation, dt);
            return true;
        }
        body.Position = targetCentre;
        body.Orientation = targetRotation;
        return false;
    }
}
