using brenvo.VehicleSystem.Cars;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// Derives each wheel's spring and damper from a natural frequency and a damping ratio, places the
/// suspension force point relative to the centre of mass and, when asked, sets the suspension travel
/// so the car rests at the spring's target position. Runs each frame on every wheel collider of the car
/// (collected with the root's rigid body when first enabled), then configures the wheels' sub-steps.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class EasySuspension : Component
{
    [AuthoringRange(0.1f, 20f), AuthoringHelp(SuspensionHelp.NaturalFrequency)]
    public float naturalFrequency = 10f;

    [AuthoringRange(0f, 3f), AuthoringHelp(SuspensionHelp.DampingRatio)]
    public float dampingRatio = 0.8f;

    [AuthoringRange(-1f, 1f), AuthoringHelp(SuspensionHelp.ForceShift)]
    public float forceShift = 0.03f;

    [AuthoringHelp(SuspensionHelp.AutoSuspensionHeight)]
    public bool setSuspensionDistance = true;

    private Rigidbody? _rigidbody;
    private WheelCollider[] _wheelColliders = [];

    protected override void OnStart()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _wheelColliders = GetComponentsInChildren<WheelCollider>();
    }

    protected override void Update()
    {
        var gravity = Runtime.Physics().Gravity.Length();
        for (var i = 0; i < _wheelColliders.Length; i++) Tune(_wheelColliders[i], _wheelColliders[i].SprungMass, gravity);
        ConfigureWheelSubsteps();
    }

    /// <summary>Tunes one wheel for the sprung mass <paramref name="m"/> it carries.</summary>
    internal void Tune(WheelCollider wheel, float m, float gravity)
    {
        // Until the physics has weighed the car a wheel carries no mass; a zero spring would drop the car
        // and the travel formula would divide zero by zero, so the authored spring is kept meanwhile.
        if (!(m > 0f)) return;
        var f = naturalFrequency;
        var k = f * (MathF.Sqrt(m) * (MathF.Sqrt(m) * f));
        var c = 2f * dampingRatio * MathF.Sqrt(m * k);
        var spring = wheel.SuspensionSpring;
        spring.Spring = k;
        spring.Damper = c;
        wheel.SuspensionSpring = spring;

        var centreOfMassHeight = _rigidbody?.CenterOfMass.Y ?? 0f;
        var wheelHeight = Transform.InverseTransformPoint(wheel.Transform.Position).Y;
        wheel.ForceAppPointDistance = wheel.Radius + (centreOfMassHeight - wheelHeight) - forceShift;

        var p = spring.TargetPosition;
        if (p > 0f && setSuspensionDistance) wheel.SuspensionDistance = m * gravity / (p * k);
    }

    public void ConfigureWheelSubsteps()
    {
        if (_wheelColliders.Length > 0) _wheelColliders[0].ConfigureVehicleSubsteps(5f, 1, 1);
    }
}
