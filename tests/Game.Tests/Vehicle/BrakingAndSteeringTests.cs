using brenvo.VehicleSystem.Cars;
using Platform.Physics;

namespace Game.Tests.Vehicle;

public sealed class BrakingAndSteeringTests
{
    private static (VehicleWorld World, BrakingController Braking, WheelCollider[] Front, WheelCollider[] Rear) Car(float footPower = 200f, float handPower = 1000f)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var braking = car.GetComponent<BrakingController>()!;
        braking.SetMaxFootBrakePower(footPower);
        braking.SetMaxHandBrakePower(handPower);
        world.Frame();
        var colliders = car.GetComponentsInChildren<WheelCollider>();
        return (world, braking, colliders[..2], colliders[2..]);
    }

    [Fact]
    public void Brake_inputs_and_powers_are_clamped_at_the_next_brake_call()
    {
        var (_, braking, _, _) = Car();
        braking.CurrentFootBrakePower = 250f;
        braking.CurrentHandBrakePower = -5f;

        braking.DoBrake(1.5f, -1f);

        Assert.Equal((1f, 0f, 200f, 0f), (braking.FootBrakeInput, braking.HandBrakeInput, braking.CurrentFootBrakePower, braking.CurrentHandBrakePower));
    }

    // Front wheels carry the foot brake only; rear wheels the hand brake (and so the foot brake too).
    [Theory]
    [InlineData(0.5f, 0f, 100f, 0f)]     // the hand release clears what the foot brake set on the rear wheels
    [InlineData(0f, 1f, 0f, 1000f)]
    [InlineData(1f, 0.5f, 200f, 500f)]   // both: the hand brake replaces the foot brake on the rear wheels
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_last_brake_step_decides_each_wheels_torque(float foot, float hand, float frontTorque, float rearTorque)
    {
        var (_, braking, front, rear) = Car();
        foreach (var w in front.Concat(rear)) { w.MotorTorque = 50f; w.BrakeTorque = 7f; }

        braking.DoBrake(foot, hand);

        Assert.All(front, w => Assert.Equal(frontTorque, w.BrakeTorque));
        Assert.All(rear, w => Assert.Equal(rearTorque, w.BrakeTorque));
        Assert.All(front, w => Assert.Equal(foot > 0f ? 0f : 50f, w.MotorTorque));
        Assert.All(rear, w => Assert.Equal(foot > 0f || hand > 0f ? 0f : 50f, w.MotorTorque));
    }

    [Fact]
    public void A_braked_wheel_loses_the_motor_torque_of_the_same_frame()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        car.AddComponent<CarUserControl>();
        world.Frame();

        world.Input.SetVirtualAxis("Jump", 1f);
        world.Input.SetVirtualAxis("Vertical", 1f);
        world.Frame();

        Assert.All(car.GetComponent<MovementController>()!.TractionWheels, w => Assert.Equal(0f, w.WheelCollider!.MotorTorque));
    }

    [Theory]
    [InlineData(200f, 200f, 0.2f, 0f)]       // slipping at the limit: towards zero
    [InlineData(200f, 200f, -0.2f, 0f)]
    [InlineData(100f, 200f, 0.19f, 200f)]    // gripping: back towards the maximum
    [InlineData(0f, 200f, 0.5f, 200f)]       // nothing left to take: back towards the maximum
    public void Anti_lock_pulls_the_shared_power_towards_its_target(float power, float max, float slip, float target)
    {
        const float blend = 0.25f;
        Assert.Equal(power + (target - power) * blend, AntiLockBraking.NextFootBrakePower(power, max, slip, 0.2f, blend), 1e-4f);
    }

    [Fact]
    public void Anti_lock_leaves_the_power_alone_while_the_foot_brake_is_released()
    {
        var (world, braking, _, _) = Car();
        var abs = braking.SceneObject.AddComponent<AntiLockBraking>();
        world.Frame();
        braking.CurrentFootBrakePower = 40f;
        braking.FootBrakeInput = 0f;

        world.Frames(5);
        Assert.Equal(40f, braking.CurrentFootBrakePower);

        // Braking again on gripping (airborne, zero-slip) wheels blends it back up, once per braked wheel:
        // the two front ones. The rear wheels carry the hand brake, which the foot brake leaves released,
        // so they have no say.
        braking.DoBrake(1f, 0f);
        world.Frame();
        var t = VehicleWorld.FrameTime * abs.GetAntiLockBraking();
        var expected = 40f;
        for (var i = 0; i < 2; i++) expected += (200f - expected) * t;
        Assert.Equal(expected, braking.CurrentFootBrakePower, 1e-3f);
    }

    [Theory]
    [InlineData(2f, 1f, 30f)]
    [InlineData(-0.5f, -0.5f, -15f)]
    [InlineData(0f, 0f, 0f)]
    public void Steering_clamps_the_input_and_turns_every_steering_wheel(float input, float stored, float angle)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        world.Frame();
        var steering = car.GetComponent<SteeringController>()!;

        steering.DoSteer(input);

        Assert.Equal(stored, steering.SteerInput);
        Assert.Equal(2, steering.SteeringWheels.Count);
        Assert.All(steering.SteeringWheels, w => Assert.Equal(angle, w.WheelCollider!.SteerAngle, 1e-4f));
    }
}
