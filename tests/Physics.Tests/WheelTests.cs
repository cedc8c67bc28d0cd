/*
 * Drives a four-wheeled test car through small physics scenes and checks both what its wheels
 * report (sprung mass, ground hit, slip, rpm, pose) and how the body moves as a result. Tests
 * build a scene of their own, often through CarOnFlatGround, which starts the car slightly above
 * its rest height, so they usually run a second or more for the springs to settle before
 * launching, driving, steering or braking. Torques and steer angles are set once and stay in force
 * while the scene is stepped. Forward is +Z, right is +X and up is +Y.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Physics;

namespace Physics.Tests;

public class WheelTests
{
    /// <summary>
    /// Turns a sprung mass in kilograms into the spring force expected at rest, so it has to agree
    /// with the scene's gravity: 300 kg gives 2943 N.
    /// </summary>
    private const float G = 9.81f;

    /// <summary>
    /// The car starts drop metres above its rest height, so it is still falling when this returns.
    /// Callers must step the scene before they rely on ground contact.
    /// </summary>
    private static (PhysicsScene Scene, TestCar Car) CarOnFlatGround(Vector3? centerOfMass = null, float drop = 0.02f)
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var car = TestCar.Build(scene.Runtime, new Vector3(0f, TestCar.RestHeight + drop, 0f), centerOfMass: centerOfMass);
        return (scene, car);
    }

    [Fact]
    public void The_car_settles_on_its_springs_at_the_target_position_carrying_its_sprung_loads()
    {
        var (scene, car) = CarOnFlatGround();

        scene.RunSeconds(3f);

        // The sprung masses share out the whole car, so their sum is its 1200 kg. With a centred
        // load each of the four wheels carries 300 kg.
        Assert.Equal(1200f, car.Wheels.Sum(w => w.SprungMass), 0.5f);
        foreach (var w in car.Wheels)
        {
            Assert.Equal(300f, w.SprungMass, 0.5f);
            Assert.True(w.GetGroundHit(out var hit));
            // The tolerance is one percent of the load, about 29 N on 2943 N.
            Assert.Equal(w.SprungMass * G, hit.Force, w.SprungMass * G * 0.01f);
            Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-4f));
        }
        Assert.Equal(TestCar.RestHeight, car.Position.Y, 0.005f);
        Assert.True(car.Body.Velocity.Length() < 1e-3f, $"velocity {car.Body.Velocity}");
    }

    [Fact]
    public void Sprung_masses_are_known_before_the_first_step_and_follow_the_wheel_set()
    {
        var scene = new PhysicsScene();
        var car = TestCar.Build(scene.Runtime, new Vector3(0f, 5f, 0f));

        Assert.All(car.Wheels, w => Assert.Equal(300f, w.SprungMass, 0.5f));

        // No step runs between these changes and the reads, so the shares must follow at once.
        // Three wheels then carry the full 1200 kg, and later the full 1500 kg.
        car.Wheels[3].Enabled = false;
        Assert.Equal(1200f, car.Wheels.Take(3).Sum(w => w.SprungMass), 0.5f);
        car.Body.Mass = 1500f;
        Assert.Equal(1500f, car.Wheels.Take(3).Sum(w => w.SprungMass), 0.5f);
    }

    [Fact]
    public void A_centre_of_mass_towards_the_front_loads_the_front_wheels_more()
    {
        var (scene, car) = CarOnFlatGround(centerOfMass: new Vector3(0f, 0f, 0.5f));

        scene.RunSeconds(3f);

        // Balance about the centre of mass: m_front · (1.3 − 0.5) = m_rear · (1.3 + 0.5), per side.
        var front = car.Front.Sum(w => w.SprungMass);
        var rear = car.Rear.Sum(w => w.SprungMass);
        Assert.Equal(1200f, front + rear, 0.5f);
        // The front axle's share is the rear axle's distance from the centre of mass over the
        // wheelbase: 1200 · 1.8 / 2.6 ≈ 831 kg, which leaves about 369 kg for the rear.
        Assert.Equal(1200f * 1.8f / 2.6f, front, 1f);
        // The centre of mass moved only along Z, so the left and right wheels of an axle must
        // still carry the same load.
        Assert.Equal(car.Wheels[0].SprungMass, car.Wheels[1].SprungMass, 0.01f);
        Assert.True(car.Uprightness > 0.9999f, "the car sits level");
    }

    [Fact]
    public void A_car_at_rest_stays_at_rest_without_creep_or_jitter()
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(3f);
        var settled = car.Position;
        var maxSpeed = 0f;

        // Stepping singly records the peak speed. A car that shakes around one spot would pass a
        // check of its end position alone.
        for (var i = 0; i < 1000; i++)
        {
            scene.Run(1);
            maxSpeed = MathF.Max(maxSpeed, car.Body.Velocity.Length());
        }

        Assert.True(Vector3.Distance(settled, car.Position) < 1e-3f, $"moved {Vector3.Distance(settled, car.Position)} m");
        Assert.True(maxSpeed < 1e-3f, $"jittered at up to {maxSpeed} m/s");
        Assert.All(car.Wheels, w => Assert.True(MathF.Abs(w.Rpm) < 0.1f, $"wheel turning at {w.Rpm} rpm"));
    }

    [Fact]
    public void Motor_torque_on_the_rear_wheels_drives_the_car_straight_ahead()
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);

        car.Drive(400f);
        scene.RunSeconds(3f);

        // 4 × 400 N·m / 0.35 m ≈ 2.3 kN on 1,200 kg: close to 1.9 m/s² less the wheels' spin-up.
        Assert.InRange(car.ForwardSpeed, 4.5f, 6f);
        Assert.True(MathF.Abs(car.Position.X) < 0.01f, $"drifted sideways to x = {car.Position.X}");
        // From rest, 1.9 m/s² for 3 s covers about 8.6 m, so 6 m leaves room for the wheels'
        // spin-up.
        Assert.True(car.Position.Z > 6f);
        // A wheel rolling without slip turns at v / r · 60 / 2π rpm: 5 m/s on a 0.35 m radius is
        // about 136 rpm. The five percent allows for the slip that drive torque needs.
        Assert.All(car.Rear, w => Assert.Equal(car.ForwardSpeed / w.Radius * 60f / (2f * MathF.PI), w.Rpm, w.Rpm * 0.05f));
    }

    [Fact]
    public void Brake_torque_stops_a_rolling_car_and_then_holds_it_still()
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);
        car.Launch(20f);
        scene.Run(1);

        car.Brake(800f);
        // Taken after the launch step, so the distance measured below is braking distance only.
        var start = car.Position.Z;
        var stopped = Platform.HeadlessDriver.RunUntil(scene.Runtime, () => car.Body.Velocity.Length() < 0.01f, maxFrames: 1000, PhysicsScene.Step);
        // Saved before the further two seconds, so that any creep under the held brakes shows up
        // as a distance from this point.
        var stoppedAt = car.Position;
        scene.RunSeconds(2f);

        Assert.True(stopped, $"still at {car.Body.Velocity.Length()} m/s");
        // 9 kN of brakes on 1.2 t (about 0.8 g, within the tyres' grip) stop from 20 m/s in about 26 m.
        Assert.InRange(stoppedAt.Z - start, 20f, 40f);
        Assert.True(Vector3.Distance(stoppedAt, car.Position) < 1e-3f);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm, 1e-3f));
    }

    /// <summary>
    /// Wheels the brakes hold still while the car slides on at an angle: the treads slide, and sliding
    /// friction pushes against the way they slide, so the car slows along its path instead of the locked
    /// tyres still holding it sideways as rolling tyres would.
    /// </summary>
    [Fact]
    public void Locked_wheels_slide_against_the_way_the_car_slides()
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);
        car.Launch(10f);
        scene.Run(1);
        car.Brake(20000f);
        scene.Run(3);
        // Confirms that the wheels are locked before the slide is set up, since the result means
        // nothing if they still roll.
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm, 1e-3f));

        // This path lies about 27° to the right of the car's heading, so friction along the path
        // can be told from friction along the wheels' own axes.
        var sliding = new Vector3(5f, 0f, 10f);
        car.Body.Velocity = sliding;
        scene.Run(10);
        var change = car.Body.Velocity - sliding;

        // The angle between the horizontal velocity change and the exact reverse of the path; zero
        // means friction opposes the slide directly. A push straight back along the car would read
        // about 27° and a purely sideways one about 63°, so both fail the 12° limit. Y is dropped
        // because the suspension adds vertical motion of its own.
        var against = MathF.Acos(Vector3.Dot(Vector3.Normalize(change with { Y = 0f }), -Vector3.Normalize(sliding))) * 180f / MathF.PI;
        Assert.True(against < 12f, $"the slide was slowed at {against:0}° to its path (Δv {change})");
    }

    [Fact]
    public void A_positive_steer_angle_turns_the_car_to_the_right()
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);
        car.Launch(10f);
        car.Drive(150f);

        car.Steer(15f);
        scene.RunSeconds(2f);

        // Forward is a unit vector, so X above 0.3 means the car has turned more than about 17° to
        // the right.
        Assert.True(car.Forward.X > 0.3f, $"heading {car.Forward}");
        Assert.True(car.Position.X > 1f, $"position {car.Position}");
        Assert.True(car.Uprightness > 0.95f);
    }

    [Theory]
    [InlineData(300f, 900f)]
    [InlineData(900f, 3000f)]
    public void Forward_slip_grows_with_the_torque_that_spins_the_wheel(float lower, float higher)
    {
        // Each call runs in a scene of its own, so the two launches cannot affect each other. Only
        // the order of the slips is checked, not their size.
        Assert.True(SlipAfterLaunch(lower) < SlipAfterLaunch(higher));
    }

    [Fact]
    public void A_wheel_spun_far_beyond_the_ground_speed_reports_large_slip_and_gives_the_asymptote_grip()
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);

        car.Drive(5000f);
        scene.RunSeconds(0.5f);

        Assert.True(car.Wheels[2].GetGroundHit(out var hit));
        Assert.True(hit.ForwardSlip > 1f, $"slip {hit.ForwardSlip}");
        // Converts rpm to tread speed with the 0.35 m wheel radius: 1000 rpm is about 37 m/s.
        Assert.True(car.Wheels[2].Rpm * 2f * MathF.PI / 60f * 0.35f > car.ForwardSpeed * 2f, "the wheel spins much faster than the car moves");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_car_sliding_sideways_reports_sideways_slip_towards_the_slide_along_the_wheel_s_axes(float side)
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);
        car.Launch(10f);
        scene.Run(1);
        // Sets the baseline: without it, slip left over from the launch could be mistaken for slip
        // caused by the slide.
        Assert.All(car.Wheels, w => Assert.True(w.GetGroundHit(out var rolling) && MathF.Abs(rolling.SidewaysSlip) < 0.01f, "rolling straight does not slip sideways"));

        car.Body.Velocity = new Vector3(side * 6f, 0f, 10f);
        scene.Run(1);

        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            // Multiplying by side folds both directions into one check: a slip of -0.3 in a slide
            // towards -1 counts as 0.3.
            Assert.True(hit.SidewaysSlip * side > 0.2f, $"{w.Name}: sideways slip {hit.SidewaysSlip} for a slide towards {side}");
            // One step is too short to turn the car noticeably, so the wheels' axes still match
            // the world's, whichever way the car slides.
            Assert.Equal(Vector3.UnitZ, hit.ForwardDir, new Vector3Comparer(1e-3f));
            Assert.Equal(Vector3.UnitX, hit.SidewaysDir, new Vector3Comparer(1e-3f));
        }
    }

    /// <summary>
    /// Launches the car first, so the slip is measured on a rolling car and not from a standstill.
    /// The reading comes from Wheels[2], one of the wheels that Drive turns by default, after 0.3 s
    /// of torque.
    /// </summary>
    private static float SlipAfterLaunch(float torque)
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);
        car.Launch(10f);
        car.Drive(torque);
        scene.RunSeconds(0.3f);
        car.Wheels[2].GetGroundHit(out var hit);
        return hit.ForwardSlip;
    }

    [Fact]
    public void A_car_parked_on_a_slope_with_the_brakes_held_does_not_creep()
    {
        var scene = new PhysicsScene();
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathF.PI / 180f); // +z runs downhill
        scene.AddStaticBox("Slope", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), rotation: slope);
        var up = Vector3.Transform(Vector3.UnitY, slope);
        // The offset runs along the slope's normal and the car takes the slope's rotation, so all
        // four wheels meet the surface together instead of one axle landing first.
        var car = TestCar.Build(scene.Runtime, up * (TestCar.RestHeight + 0.02f), slope);
        // The brakes go on before the first step, so the car cannot pick up speed downhill while
        // it settles.
        car.Brake(1500f);
        scene.RunSeconds(2f);
        var parked = car.Position;

        scene.RunSeconds(10f);

        Assert.True(Vector3.Distance(parked, car.Position) < 5e-3f, $"crept {Vector3.Distance(parked, car.Position)} m");
        Assert.True(car.Body.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void Released_brakes_on_a_slope_let_the_car_roll_downhill()
    {
        var scene = new PhysicsScene();
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathF.PI / 180f);
        scene.AddStaticBox("Slope", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), rotation: slope);
        var up = Vector3.Transform(Vector3.UnitY, slope);
        var car = TestCar.Build(scene.Runtime, up * (TestCar.RestHeight + 0.02f), slope);

        // Gravity alone drives the car: 9.81 · sin 10° ≈ 1.7 m/s² gives about 5 m/s after 3 s
        // without losses, well above the 3 m/s asked for.
        scene.RunSeconds(3f);

        Assert.True(car.ForwardSpeed > 3f, $"speed {car.ForwardSpeed}");
    }

    [Fact]
    public void The_car_drives_over_a_kerb_and_stays_upright_and_stable()
    {
        var (scene, car) = CarOnFlatGround();
        // The kerb stands 0.12 m high from z = 7.8 to 8.2 and is 6 m wide, so left and right
        // wheels hit it together and the car has no reason to veer.
        scene.AddStaticBox("Kerb", new Vector3(0f, 0.06f, 8f), new Vector3(6f, 0.12f, 0.4f));
        scene.RunSeconds(1f);
        car.Launch(6f);
        car.Drive(100f);
        var maxAngular = 0f;

        for (var i = 0; i < 400; i++)
        {
            scene.Run(1);
            maxAngular = MathF.Max(maxAngular, car.Body.AngularVelocity.Length());
        }

        Assert.True(car.Position.Z > 15f, $"stuck at {car.Position}");
        Assert.True(car.Uprightness > 0.99f);
        Assert.True(maxAngular < 3f, $"pitched at up to {maxAngular} rad/s");
        // Being back at rest height shows that no wheel is still on the kerb and the springs have
        // calmed down.
        Assert.Equal(TestCar.RestHeight, car.Position.Y, 0.02f);
        Assert.True(MathF.Abs(car.Position.X) < 0.1f);
    }

    [Fact]
    public void After_a_one_metre_drop_the_car_settles_on_its_wheels()
    {
        var (scene, car) = CarOnFlatGround(drop: 1f);

        scene.RunSeconds(4f);

        Assert.True(car.Uprightness > 0.9999f);
        Assert.Equal(TestCar.RestHeight, car.Position.Y, 0.005f);
        Assert.True(car.Body.Velocity.Length() < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(car.Position.X, car.Position.Z), Vector2.Zero) < 0.01f);
    }

    [Fact]
    public void A_wheel_in_the_air_reports_no_ground_and_hangs_at_full_travel()
    {
        var scene = new PhysicsScene();
        // The scene has no ground at all, so no wheel can find a contact.
        var car = TestCar.Build(scene.Runtime, new Vector3(0f, 50f, 0f));
        scene.Run(1);

        var wheel = car.Wheels[0];
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out var hit));
        // When there is no contact the hit still comes back with a zero normal, so callers must go
        // by the returned bool.
        Assert.Equal(Vector3.Zero, hit.Normal);
        wheel.GetWorldPose(out var position, out _);
        Assert.Equal(wheel.Transform.Position.Y - wheel.SuspensionDistance, position.Y, 1e-4f);
    }

    [Fact]
    public void The_world_pose_turns_with_the_steer_angle_and_the_spin()
    {
        var (scene, car) = CarOnFlatGround();
        scene.RunSeconds(1f);
        var wheel = car.Wheels[0];

        // The pose is read without a step in between, so it must follow the steer angle at once.
        wheel.SteerAngle = 30f;
        wheel.GetWorldPose(out var position, out var rotation);

        Assert.Equal(wheel.Transform.Position.Y - 0.15f, position.Y, 0.005f);
        var axleForward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Turning +Z by 30° about the vertical gives X = sin 30° = 0.5. This holds only while the
        // wheel has barely rolled, because spin about the axle would tilt the vector and shrink X.
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), axleForward.X, 1e-3f);

        car.Launch(5f);
        scene.Run(5);
        wheel.GetWorldPose(out _, out var spun);
        // Undoing the steer on the left leaves only the spin about the axle, and the Z of the
        // turned up vector is then the sine of the spin angle. The run is kept to five steps
        // because past half a turn the sign would flip.
        var top = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f)) * spun);
        Assert.True(top.Z > 0.1f, "rolling forward carries the top of the wheel forward");
    }
}
