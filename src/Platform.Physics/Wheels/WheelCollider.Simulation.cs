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
    private Vector3 _up;
    private Vector3 _top;
    private float _suspensionImpulse;

    // Per sub-step solver state.
    private float _budgetForward;
    private float _budgetSideways;
    private float _peakForward;
    private float _peakSideways;
    private float _brakeBudget;
    private float _impulseForward;
    private float _impulseSideways;
    private float _impulseBrake;
    private float _kinematicForwardSlip;
    private float _kinematicSidewaysSlip;
    private float _substepDt;
    private float _inverseMassForward;
    private float _inverseMassSideways;

    /// <summary>Spin in rad/s (positive rolls forward).</summary>
    internal float AngularVelocity { get; private set; }

    /// <summary>Sets the spin directly (placing a car that is already rolling).</summary>
    internal void SetAngularVelocity(float radiansPerSecond) =>
        AngularVelocity = float.IsFinite(radiansPerSecond) ? radiansPerSecond : 0f;

    private float Inertia => MathF.Max(0.5f * _mass * _radius * _radius, 1e-4f);

    /// <summary>The top of the suspension travel in world space this step (set by <see cref="AimGroundRay"/>).</summary>
    internal Vector3 Top => _top;

    /// <summary>Works out this step's top of travel and the body's up axis, which the sprung masses and <see cref="Suspend"/> use.</summary>
    internal void AimGroundRay(JBody body)
    {
        _up = Vector3.Transform(Vector3.UnitY, (Quaternion)body.Orientation);
        _top = Transform.TransformPoint(Center);
    }

    /// <summary>Casts the ray aimed by <see cref="AimGroundRay"/> and works out the suspension impulse of this step (applied later by <see cref="ApplySuspension"/>).</summary>
    internal void Suspend(PhysicsWorld world, JBody body, float gravity, float dt)
    {
        var up = _up;
        _suspensionImpulse = 0f;
        var top = _top;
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
            return;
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
        _suspensionImpulse = impulse;
    }

    internal void ApplySuspension(JBody body)
    {
        if (!_grounded || _suspensionImpulse <= 0f) return;
        var j = _up * _suspensionImpulse;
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
        if (!_grounded)
        {
            // In the air the brake only stops the spin.
            var stop = Math.Clamp(-AngularVelocity * inertia, -_brakeBudget, _brakeBudget);
            AngularVelocity += stop / inertia;
            return;
        }

        UpdateContactFrame(body);
        // The body's orientation does not change within the step, so neither do its effective masses here.
        _inverseMassForward = InverseMassAlong(body, _applicationPoint, _hit.ForwardDir);
        _inverseMassSideways = InverseMassAlong(body, _applicationPoint, _hit.SidewaysDir);
        var v = PointVelocity(body, _applicationPoint) - GroundVelocity(_hit.Point);
        var rolling = Vector3.Dot(v, _hit.ForwardDir);
        var sliding = Vector3.Dot(v, _hit.SidewaysDir);
        // Judge the slip with the brake already biting, so a braked wheel finds grip within this sub-step.
        var braked = AngularVelocity - Math.Clamp(AngularVelocity * inertia, -_brakeBudget, _brakeBudget) / inertia;
        var tread = braked * _radius;
        var reference = MathF.Max(MathF.Abs(rolling), SlipReferenceSpeed);
        var forwardSlip = (tread - rolling) / reference;
        var sidewaysSlip = MathF.Atan2(sliding, reference);
        _kinematicForwardSlip = forwardSlip;
        _kinematicSidewaysSlip = sidewaysSlip;

        var forward = ForwardFriction;
        var sideways = SidewaysFriction;
        var stick = Math.Clamp(1f - MathF.Max(MathF.Abs(rolling), MathF.Abs(tread)) / StickSpeed, 0f, 1f);
        var loadImpulse = _load * dt;
        _peakForward = loadImpulse * FrictionCurveMath.Peak(forward);
        _peakSideways = loadImpulse * FrictionCurveMath.Peak(sideways);
        _budgetForward = MathF.Max(loadImpulse * MathF.Abs(forward.Evaluate(forwardSlip)), stick * _peakForward);
        _budgetSideways = MathF.Max(loadImpulse * MathF.Abs(sideways.Evaluate(sidewaysSlip)), stick * _peakSideways);
    }

    /// <summary>
    /// One solver pass for this wheel, given what the other wheels did so far: the rolling grip and
    /// the brake are solved together (a held wheel passes the whole grip to the body; a wheel the
    /// brake cannot hold spins against it), the sideways grip on its own, and both are kept within
    /// their budgets and the friction ellipse. Returns whether the pass changed this wheel's
    /// impulses or spin at all (bit for bit).
    /// </summary>
    internal bool SolveFriction(JBody body)
    {
        if (!_grounded) return false;
        var inertia = Inertia;
        var forwardDir = _hit.ForwardDir;
        var sideDir = _hit.SidewaysDir;
        var v = PointVelocity(body, _applicationPoint) - GroundVelocity(_hit.Point);
        var invForward = _inverseMassForward;
        var invSide = _inverseMassSideways;

        // The state as it would be without this wheel's own impulses so far.
        var rolling = Vector3.Dot(v, forwardDir) - _impulseForward * invForward;
        var spin = AngularVelocity + (_impulseForward * _radius - _impulseBrake) / inertia;
        var sideways = Vector3.Dot(v, sideDir) - _impulseSideways * invSide;

        var side = -sideways / invSide;
        float forward, brake;
        if (_brakeBudget > 0f)
        {
            // First try holding the wheel still: the grip alone must then stop the ground under it.
            forward = -rolling / invForward;
            FrictionEllipse.Clamp(ref forward, ref side, _budgetForward, _budgetSideways, _peakForward, _peakSideways);
            // A held wheel whose ground still slides under it is locked: the tread slides, and a sliding
            // tread pushes against the way it slides with the curve's grip at that slip, not as a tyre
            // that rolls and can still hold the car sideways.
            if (rolling * rolling + sideways * sideways > StickSpeed * StickSpeed)
                LockedSlide(rolling, sideways, invForward, invSide, ref forward, ref side);
            brake = forward * _radius - spin * inertia;
            if (MathF.Abs(brake) > _brakeBudget)
            {
                // The brake cannot hold it: it slows the spin with all it has, and the tread rolls on the ground.
                brake = MathF.CopySign(_brakeBudget, brake);
                forward = RollingImpulse(rolling, spin + brake / inertia, invForward, inertia);
                side = -sideways / invSide;
                FrictionEllipse.Clamp(ref forward, ref side, _budgetForward, _budgetSideways, _peakForward, _peakSideways);
            }
        }
        else
        {
            brake = 0f;
            forward = RollingImpulse(rolling, spin, invForward, inertia);
            FrictionEllipse.Clamp(ref forward, ref side, _budgetForward, _budgetSideways, _peakForward, _peakSideways);
        }

        var newSpin = spin + (brake - forward * _radius) / inertia;
        var changed = !SameBits(forward, _impulseForward) || !SameBits(side, _impulseSideways)
            || !SameBits(brake, _impulseBrake) || !SameBits(newSpin, AngularVelocity);
        var dForward = forward - _impulseForward;
        var dSide = side - _impulseSideways;
        _impulseForward = forward;
        _impulseSideways = side;
        _impulseBrake = brake;
        AngularVelocity = newSpin;
        var j = forwardDir * dForward + sideDir * dSide;
        body.ApplyImpulse(j, _applicationPoint);
        PushGround(-j, _hit.Point);
        return changed;
    }

    /// <summary>
    /// The friction of a locked tread sliding at (<paramref name="rolling"/>, <paramref name="sideways"/>) m/s:
    /// the forward curve's grip at the kinematic slip, times the load, against the sliding direction,
    /// and in each direction no more than stops the sliding.
    /// </summary>
    private void LockedSlide(float rolling, float sideways, float invForward, float invSide, ref float forward, ref float side)
    {
        var speed = MathF.Sqrt(rolling * rolling + sideways * sideways);
        var grip = _load * _substepDt * MathF.Abs(ForwardFriction.Evaluate(speed / MathF.Max(MathF.Abs(rolling), SlipReferenceSpeed)));
        forward = Math.Clamp(-grip * rolling / speed, -MathF.Abs(rolling) / invForward, MathF.Abs(rolling) / invForward);
        side = Math.Clamp(-grip * sideways / speed, -MathF.Abs(sideways) / invSide, MathF.Abs(sideways) / invSide);
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The rolling-grip impulse that makes tread and ground speeds match, body and wheel sharing the change.</summary>
    private float RollingImpulse(float rolling, float spin, float invForward, float inertia) =>
        -(rolling - spin * _radius) / (invForward + _radius * _radius / inertia);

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
