using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

// The wheel's work inside a physics step, driven by VehicleStep: suspension once per step, then
// spin and friction in sub-steps solved together with the body's other wheels.
public sealed partial class WheelCollider
{
    // Below this contact-patch speed (m/s) the tyre may hold like static friction.
    internal const float StickSpeed = 1f;

    // Slip ratios divide by the rolling speed, but never by less than this (m/s), so slip stays finite at rest.
    internal const float SlipReferenceSpeed = 1f;

    private bool _grounded;
    private WheelHit _hit;
    private float _travel;
    private float _spinAngle;
    private float _load;
    private Vector3 _applicationPoint;
    private Rigidbody? _groundBody;

    // Per sub-step solver state.
    private float _budgetForward;
    private float _budgetSideways;
    private float _brakeBudget;
    private float _impulseForward;
    private float _impulseSideways;
    private float _impulseBrake;
    private float _kinematicForwardSlip;
    private float _kinematicSidewaysSlip;
    private float _substepDt;

    /// <summary>Spin in rad/s (positive rolls forward).</summary>
    internal float AngularVelocity { get; private set; }

    private float Inertia => MathF.Max(0.5f * _mass * _radius * _radius, 1e-4f);

    /// <summary>Casts for the ground and works out the suspension force; answers the impulse to apply (not yet applied).</summary>
    internal float Suspend(PhysicsWorld world, JBody body, float gravity, float dt, out Vector3 up)
    {
        var orientation = (Quaternion)body.Orientation;
        up = Vector3.Transform(Vector3.UnitY, orientation);
        var top = Transform.TransformPoint(Center);
        var travel = _suspensionDistance;

        // Start one radius above the top of the travel so a fully compressed wheel still sees the ground.
        var origin = top + up * _radius;
        var hit = default(RaycastHit);
        _grounded = world.CastForWheel(origin, -up, _suspensionDistance + 2f * _radius, SceneObject.Layer, body, ref hit);
        if (!_grounded)
        {
            _travel = travel;
            _hit = default;
            _load = 0f;
            _groundBody = null;
            return 0f;
        }

        _travel = hit.Distance - 2f * _radius; // wheel centre below the top; negative beyond full compression
        var compression = _suspensionDistance - _travel;
        var hub = top - up * _travel;
        _applicationPoint = hub - up * (_radius - ForceAppPointDistance);
        _groundBody = hit.Collider.AttachedRigidbody;

        var spring = SuspensionSpring;
        var restCompression = Math.Clamp(spring.TargetPosition, 0f, 1f) * _suspensionDistance;
        var springForce = SprungMass * gravity + spring.Spring * (MathF.Min(compression, _suspensionDistance) - restCompression);

        var relative = PointVelocity(body, _applicationPoint) - GroundVelocity(hit.Point);
        var compressionSpeed = -Vector3.Dot(relative, up);
        var inverseMass = InverseMassAlong(body, _applicationPoint, up);
        var damperForce = spring.Damper * compressionSpeed;
        // An explicit damper may not more than stop the compression within the step.
        var damperLimit = MathF.Abs(compressionSpeed) / (inverseMass * dt);
        damperForce = Math.Clamp(damperForce, -damperLimit, damperLimit);

        var force = MathF.Max(0f, springForce + damperForce);
        var impulse = force * dt;

        // Beyond full compression the wheel is a hard stop: cancel the approach and ease the overlap out.
        if (_travel < 0f)
        {
            var approach = compressionSpeed - impulse * inverseMass;
            var bias = BumpStopBias * -_travel / dt;
            var stop = (approach + bias) / inverseMass;
            if (stop > 0f) impulse += stop;
        }

        _load = force;
        _hit = new WheelHit
        {
            Point = hit.Point,
            Normal = hit.Normal,
            Force = force,
            Collider = hit.Collider,
        };
        return impulse;
    }

    internal void ApplySuspension(JBody body, Vector3 up, float impulse)
    {
        if (!_grounded || impulse <= 0f) return;
        var j = up * impulse;
        body.ApplyImpulse(j, _applicationPoint);
        PushGround(-j, _hit.Point);
    }

    /// <summary>Motor and damping for one sub-step, and the grip budgets of this sub-step.</summary>
    internal void BeginSubstep(JBody body, float dt)
    {
        _substepDt = dt;
        var inertia = Inertia;
        AngularVelocity += _motorTorque / inertia * dt;
        AngularVelocity /= 1f + _dampingRate * dt / inertia;
        _brakeBudget = _brakeTorque * dt;
        _impulseForward = _impulseSideways = _impulseBrake = 0f;
        if (!_grounded) return;

        UpdateContactFrame(body);
        var v = PointVelocity(body, _applicationPoint) - GroundVelocity(_hit.Point);
        var rolling = Vector3.Dot(v, _hit.ForwardDir);
        var sliding = Vector3.Dot(v, _hit.SidewaysDir);
        var tread = AngularVelocity * _radius;
        var reference = MathF.Max(MathF.Abs(rolling), SlipReferenceSpeed);
        var forwardSlip = (tread - rolling) / reference;
        var sidewaysSlip = MathF.Atan2(sliding, reference);
        _kinematicForwardSlip = forwardSlip;
        _kinematicSidewaysSlip = sidewaysSlip;

        var forward = ForwardFriction;
        var sideways = SidewaysFriction;
        var stick = Math.Clamp(1f - MathF.Max(MathF.Abs(rolling), MathF.Abs(tread)) / StickSpeed, 0f, 1f);
        var loadImpulse = _load * dt;
        _budgetForward = loadImpulse * MathF.Max(MathF.Abs(forward.Evaluate(forwardSlip)), stick * FrictionCurveMath.Peak(forward));
        _budgetSideways = loadImpulse * MathF.Max(MathF.Abs(sideways.Evaluate(sidewaysSlip)), stick * FrictionCurveMath.Peak(sideways));
    }

    /// <summary>One solver pass: brake, rolling grip and sideways grip, kept inside the friction ellipse.</summary>
    internal void SolveFriction(JBody body)
    {
        var inertia = Inertia;

        // The brake drives the spin towards zero, with at most its torque.
        if (_brakeBudget > 0f)
        {
            var wanted = -AngularVelocity * inertia;
            var total = Math.Clamp(_impulseBrake + wanted, -_brakeBudget, _brakeBudget);
            AngularVelocity += (total - _impulseBrake) / inertia;
            _impulseBrake = total;
        }
        if (!_grounded) return;

        var forwardDir = _hit.ForwardDir;
        var sideDir = _hit.SidewaysDir;
        var v = PointVelocity(body, _applicationPoint) - GroundVelocity(_hit.Point);

        // Rolling: the tread speed and the ground speed under it should match.
        var slipSpeed = Vector3.Dot(v, forwardDir) - AngularVelocity * _radius;
        var kForward = InverseMassAlong(body, _applicationPoint, forwardDir) + _radius * _radius / inertia;
        var forward = _impulseForward - slipSpeed / kForward;

        // Sideways: the patch should not slide.
        var kSide = InverseMassAlong(body, _applicationPoint, sideDir);
        var sideways = _impulseSideways - Vector3.Dot(v, sideDir) / kSide;

        FrictionEllipse.Clamp(ref forward, ref sideways, _budgetForward, _budgetSideways);

        var dForward = forward - _impulseForward;
        var dSide = sideways - _impulseSideways;
        _impulseForward = forward;
        _impulseSideways = sideways;
        var j = forwardDir * dForward + sideDir * dSide;
        body.ApplyImpulse(j, _applicationPoint);
        PushGround(-j, _hit.Point);
        AngularVelocity -= dForward * _radius / inertia;
    }

    /// <summary>Settles the reported slips after a sub-step.</summary>
    internal void EndSubstep()
    {
        if (!_grounded) return;
        var loadImpulse = _load * _substepDt;
        var forwardShare = loadImpulse > 0f ? MathF.Abs(_impulseForward) / loadImpulse : 0f;
        var sideShare = loadImpulse > 0f ? MathF.Abs(_impulseSideways) / loadImpulse : 0f;
        var forwardSlip = MathF.CopySign(FrictionCurveMath.SlipFor(ForwardFriction, forwardShare), _impulseForward);
        var sidewaysSlip = MathF.CopySign(FrictionCurveMath.SlipFor(SidewaysFriction, sideShare), -_impulseSideways);
        // While sliding, the kinematic slip is the larger and tells how fast the tyre slides.
        _hit.ForwardSlip = MathF.Abs(_kinematicForwardSlip) > MathF.Abs(forwardSlip) && AtBudget(_impulseForward, _budgetForward)
            ? _kinematicForwardSlip : forwardSlip;
        _hit.SidewaysSlip = MathF.Abs(_kinematicSidewaysSlip) > MathF.Abs(sidewaysSlip) && AtBudget(_impulseSideways, _budgetSideways)
            ? _kinematicSidewaysSlip : sidewaysSlip;
    }

    internal void AdvanceSpin(float dt) => _spinAngle = WrapAngle(_spinAngle + AngularVelocity * dt);

    private void UpdateContactFrame(JBody body)
    {
        var n = _hit.Normal;
        var heading = Vector3.Transform(Vector3.UnitZ, Transform.Rotation * SteerRotation());
        var forward = heading - n * Vector3.Dot(heading, n);
        if (forward.LengthSquared() < 1e-8f)
        {
            // Heading straight into the ground: fall back on the body's own forward axis.
            forward = Vector3.Transform(Vector3.UnitZ, (Quaternion)body.Orientation);
            forward -= n * Vector3.Dot(forward, n);
        }
        forward = Vector3.Normalize(forward);
        _hit.ForwardDir = forward;
        _hit.SidewaysDir = Vector3.Cross(n, forward);
    }

    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);

    private Vector3 GroundVelocity(Vector3 point) =>
        _groundBody is { Body: not null } ground ? ground.GetPointVelocity(point) : Vector3.Zero;

    private void PushGround(Vector3 impulse, Vector3 point)
    {
        if (_groundBody is { Body: { } ground, IsKinematic: false }) ground.ApplyImpulse(impulse, point);
    }

    private static float InverseMassAlong(JBody body, Vector3 point, Vector3 direction) =>
        PhysicsMath.InverseEffectiveMass(1f / body.Mass, body.InverseInertia, body.Orientation, point - (Vector3)body.Position, direction);

    private static bool AtBudget(float impulse, float budget) => budget <= 0f || MathF.Abs(impulse) >= budget * 0.999f;

    private static float WrapAngle(float a)
    {
        const float twoPi = 2f * MathF.PI;
        a %= twoPi;
        return a < 0f ? a + twoPi : a;
    }

    private const float BumpStopBias = 0.2f;
}
