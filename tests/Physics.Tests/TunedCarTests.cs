/*
 * Drives a car with stiff, frequency-based suspension through rest, motorway speed, braking, a
 * full-lock slide and reverse. TunedCar sets every wheel before the first step, and each test then
 * lets the car settle before judging or driving it. The tests that drive in curves sample every
 * frame and keep the worst value, since a brief lean or hop would be gone by the end.
 */
using System.Numerics;
using Physics.Tests.Fixtures;

namespace Physics.Tests;

/// <summary>The car as the game tunes it: springs from a natural frequency, force point near the axle, one sub-step.</summary>
public class TunedCarTests
{
    private static (PhysicsScene Scene, TestCar Car) TunedCar()
    {
        var scene = new PhysicsScene();
        scene.AddGround(size: 2000f);
        var car = TestCar.Build(scene.Runtime, new Vector3(0f, 0.52f, 0f));
        foreach (var w in car.Wheels)
        {
            const float frequency = 10f, damping = 0.8f;
            var m = w.SprungMass;
            // The frequency is in radians per second, as k = m · ω². A wheel carrying 300 kg gets
            // 300 · 10² = 30,000 N/m, and a damper of 2 · 0.8 · √(30,000 · 300) = 4,800 N·s/m,
            // which is 0.8 of critical damping.
            var k = m * frequency * frequency;
            var spring = w.SuspensionSpring;
            spring.Spring = k;
            spring.Damper = 2f * damping * MathF.Sqrt(k * m);
            w.SuspensionSpring = spring;
            w.ForceAppPointDistance = w.Radius - 0.03f;
            // Chooses the travel so that the spring carries its share of the weight exactly at the
            // target position: k · travel · target = m · g. The mass cancels out, and a target of
            // 0.5 gives 9.81 / 50 ≈ 0.196 m.
            w.SuspensionDistance = m * 9.81f / (spring.TargetPosition * k);
        }
        car.Wheels[0].ConfigureVehicleSubsteps(5f, 1, 1);
        return (scene, car);
    }

    [Fact]
    public void It_rests_still_at_its_target_height()
    {
        var (scene, car) = TunedCar();
        scene.RunSeconds(3f);
        var settled = car.Position;

        scene.RunSeconds(5f);

        var travel = car.Wheels[0].SuspensionDistance;
        // At rest half the travel remains below the mount, so the body stands at the wheel's
        // radius plus that half.
        Assert.Equal(car.Wheels[0].Radius + travel * 0.5f, car.Position.Y, 0.005f);
        Assert.True(Vector3.Distance(settled, car.Position) < 1e-3f);
    }

    [Fact]
    public void It_reaches_motorway_speed_holds_a_gentle_curve_and_brakes_to_a_stop_upright()
    {
        var (scene, car) = TunedCar();
        scene.RunSeconds(1f);

        car.Drive(700f);
        // The result is not needed: if the frames run out first, the assertion below fails and
        // shows the speed reached.
        Platform.HeadlessDriver.RunUntil(scene.Runtime, () => car.ForwardSpeed > 30f, 3000, PhysicsScene.Step);
        Assert.True(car.ForwardSpeed > 30f, $"only {car.ForwardSpeed} m/s");

        car.Drive(300f);
        car.Steer(3f);
        var minUp = 1f;
        for (var i = 0; i < 300; i++)
        {
            scene.Run(1);
            minUp = MathF.Min(minUp, car.Uprightness);
        }
        Assert.True(minUp > 0.97f, $"leaned to {minUp}");
        // A forward x above 0.2 means the heading has turned more than about 11° to the right.
        Assert.True(car.Forward.X > 0.2f, $"heading {car.Forward}");

        car.Steer(0f);
        car.Drive(0f);
        car.Brake(700f);
        var stopped = Platform.HeadlessDriver.RunUntil(scene.Runtime, () => car.Body.Velocity.Length() < 0.01f, 2000, PhysicsScene.Step);
        Assert.True(stopped, $"still at {car.Body.Velocity.Length()} m/s");
        Assert.True(car.Uprightness > 0.999f);
        Assert.True(float.IsFinite(car.Position.X) && float.IsFinite(car.Position.Z));
    }

    [Fact]
    public void A_full_lock_turn_at_speed_slides_but_stays_on_the_ground()
    {
        var (scene, car) = TunedCar();
        scene.RunSeconds(1f);
        car.Launch(25f);

        car.Steer(30f);
        var maxHeight = 0f;
        for (var i = 0; i < 300; i++)
        {
            scene.Run(1);
            // The car rests below half a metre, so a peak of 1 m leaves room for bounce but not
            // for taking off.
            maxHeight = MathF.Max(maxHeight, car.Position.Y);
        }

        Assert.True(maxHeight < 1f, $"the car flew to {maxHeight} m");
        Assert.True(car.Uprightness > 0.8f, $"uprightness {car.Uprightness}");
        // The slide must cost speed; ending at or above the launch speed would mean energy was
        // gained.
        Assert.True(car.Body.Velocity.Length() < 25f);
    }

    [Fact]
    public void Negative_torque_drives_it_backwards()
    {
        var (scene, car) = TunedCar();
        scene.RunSeconds(1f);

        car.Drive(-400f);
        scene.RunSeconds(2f);

        Assert.True(car.ForwardSpeed < -2f, $"speed {car.ForwardSpeed}");
        Assert.True(car.Wheels[2].Rpm < 0f);
    }
}
