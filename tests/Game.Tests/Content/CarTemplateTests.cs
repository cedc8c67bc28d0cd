/*
 * Drives the shipped cars on the proving ground through ProvingGroundRig and checks how they are
 * assembled and how they behave at rest, on the slope and over the kerb. A test builds a rig from
 * a car, a start point and a rotation, sets the pedal or hand brake, and advances it with Run,
 * whose callback samples the car while time passes. The car library is shared by the tests, but
 * each case has a rig of its own. Where movement is measured, the car first gets time to settle on
 * its suspension, since that motion would otherwise count against it.
 */
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Content;

public class CarTemplateTests
{
    private static readonly CarLibrary Library = CarLibrary.Shipped;

    public static TheoryData<int> Cars() => ShippedCars.Indices();

    /// <summary>
    /// Counts the parts on the assembled car and compares its live values with the data file. The
    /// tuning comparison clears the default wheel and five sound clips on a copy, because assembly
    /// fills those in; any other value that assembly altered would make the test fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_is_a_full_player_car(int index)
    {
        var car = Library[index];
        var rig = new ProvingGroundRig(car, ProvingGroundLayout.StartPoint, Quaternion.Identity);
        var root = rig.Car;

        Assert.Equal("Player", root.Tag);
        Assert.Same(car.CarData, root.GetComponent<InitializeByCarData>()!.carData);
        Assert.Same(car.Template, rig.Runtime.Resources.Load(car.Definition.ResourcePath) ?? car.Template);
        Assert.NotNull(root.GetComponent<BoxCollider>());
        Assert.NotNull(root.GetComponent<SidewaysFrictionController>());
        // The limiter must be present but switched off when the car is created.
        Assert.False(root.GetComponent<MinSpeedLimiter>()!.Enabled);
        Assert.Single(root.GetComponentsInChildren<ParticleSystem>());
        Assert.Equal(4, root.GetComponentsInChildren<WheelCollider>().Length);
        Assert.Equal(4, root.GetComponentsInChildren<WheelEffects>().Length);
        // Filtering by the skid clip leaves out the car's other audio sources, so this checks one
        // skid sound per wheel.
        Assert.Equal(4, root.GetComponentsInChildren<AudioSource>().Count(s => s.Clip == car.CarData.skidClip));
        Assert.Equal(2, root.GetComponentsInChildren<SteeringWheel>().Length);
        Assert.Equal(2, root.GetComponentsInChildren<HandBrakeWheel>().Length);
        // All-wheel drive puts a TractionWheel on four wheels and the other layouts on two.
        Assert.Equal(car.Definition.Wheels.Drive == DriveLayout.AllWheelDrive ? 4 : 2, root.GetComponentsInChildren<TractionWheel>().Length);
        // The bound values are the data file's.
        Assert.Equal(car.Definition.Tuning.MaxSpeed, rig.Movement.MaxSpeed);
        Assert.Equal(car.Definition.Tuning.MaxTorque, rig.Movement.MaxTorque);
        // Assembly adds the parts it makes and changes none of the file's values.
        Assert.Equal(car.Definition.Tuning, car.CarData with
        {
            DefaultWheel = null, lowAccelClip = null, lowDecelClip = null, highAccelClip = null, highDecelClip = null, skidClip = null,
        });
        Assert.Same(car.Definition.Gearbox, car.CarData.Gearbox);
        Assert.Equal(car.Definition.Body.Mass, rig.Body.Mass);
        // Every wheel wears the car's own wheel model, and the body its model.
        Assert.All(root.GetComponentsInChildren<WheelModelLinker>(), l => Assert.NotNull(l.WheelModel));
        Assert.Contains(root.GetComponentsInChildren<MeshRenderer>(), r => r.Mesh == car.Model.Body);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_car_settles_at_rest_without_jitter_and_its_wheels_follow_their_colliders(int index)
    {
        var rig = new ProvingGroundRig(Library[index], ProvingGroundLayout.StartPoint, Quaternion.Identity);
        // Three seconds let the car drop onto its springs before its position is taken as the
        // reference.
        rig.Run(3f);
        var start = rig.Car.Transform.Position;
        var fastest = 0f;
        var spin = 0f;

        // The peaks are gathered throughout the two seconds, since a car that shakes could happen
        // to be still at the last frame.
        rig.Run(2f, () =>
        {
            fastest = MathF.Max(fastest, rig.Body.Velocity.Length());
            spin = MathF.Max(spin, rig.Body.AngularVelocity.Length());
        });

        Assert.True(fastest < 0.02f, $"moves at up to {fastest} m/s at rest");
        Assert.True(spin < 0.02f, $"turns at up to {spin} rad/s at rest");
        // Speed alone would miss a slow, steady drift, so the total distance moved is limited as
        // well.
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) < 0.005f);
        Assert.True(rig.Tilt < 1f, $"stands tilted by {rig.Tilt}°");
        foreach (var linker in rig.Car.GetComponentsInChildren<WheelModelLinker>())
        {
            var collider = linker.GetComponent<WheelCollider>()!;
            Assert.True(collider.IsGrounded);
            collider.GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, linker.WheelModel!.Position) < 1e-3f);
            // The wheel model has its outer face on +x, so on the left side it is turned half way
            // round the vertical axis to face outwards. The collider's own rotation has no such
            // turn and must be given it before the two are compared.
            var expected = linker.isLeftWheel ? rotation * Rotations.AngleAxis(180f, Vector3.UnitY) : rotation;
            Assert.True(Rotations.Angle(expected, linker.WheelModel.Rotation) < 0.5f);
            // The tyre touches the ground: its lowest point is at the road.
            Assert.InRange(position.Y - collider.Radius, -0.03f, 0.03f);
        }
    }

    /// <summary>
    /// Pairs each car with both directions, as the load shifts to different wheels when the nose
    /// points up or down.
    /// </summary>
    public static TheoryData<int, bool> CarsUpAndDownhill()
    {
        var data = new TheoryData<int, bool>();
        for (var i = 0; i < Library.Count; i++)
        {
            data.Add(i, true);
            data.Add(i, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsUpAndDownhill))]
    public void No_car_creeps_on_the_slope_with_the_hand_brake_held(int index, bool facingUphill)
    {
        // Grade is rise over run, so its arctangent is the angle: a grade of 0.2, for example,
        // would give about 11.3 degrees.
        var pitch = MathF.Atan(ProvingGroundLayout.SlopeGrade) * 180f / MathF.PI;
        // The slope rises towards +z. Facing uphill needs the nose raised by the negative pitch;
        // facing downhill turns the car by 180 degrees and lowers the nose. Either way the car
        // starts parallel to the road and does not fall onto it at an angle.
        var rotation = facingUphill ? Rotations.Euler(-pitch, 0f, 0f) : Rotations.Euler(pitch, 180f, 0f);
        var rig = new ProvingGroundRig(Library[index], ProvingGroundLayout.SlopeMidPoint, rotation);
        rig.HandBrake(true);
        // The brake is already on while the car settles, so only movement after these three
        // seconds counts as creep.
        rig.Run(3f);
        var start = rig.Car.Transform.Position;

        rig.Run(5f);

        var crept = Vector3.Distance(start, rig.Car.Transform.Position);
        Assert.True(crept < 0.05f, $"crept {crept:0.000} m in 5 s on the {ProvingGroundLayout.SlopeGrade:P0} slope");
    }

    /// <summary>
    /// Zero degrees brings both front wheels to the kerb together; at 35 degrees one wheel climbs
    /// first, which tips the car sideways.
    /// </summary>
    public static TheoryData<int, float> CarsOverTheKerb()
    {
        var data = new TheoryData<int, float>();
        for (var i = 0; i < Library.Count; i++)
        {
            data.Add(i, 0f);
            data.Add(i, 35f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsOverTheKerb))]
    public void No_car_rolls_over_on_the_kerb_at_60_kmh(int index, float approachAngle)
    {
        // Heading at the kerb (which lies along x) straight on or at an angle, with room to reach 60 km/h first.
        var heading = Rotations.Euler(0f, approachAngle, 0f);
        var kerbZ = ProvingGroundLayout.KerbZ;
        // Steps back 70 m along the heading, so the straight path leads to the kerb at KerbX. At
        // 35 degrees that puts the start about 57.3 m before the kerb in z and 40.2 m to the side.
        var start = new Vector3(ProvingGroundLayout.KerbX, 0f, kerbZ) - Vector3.Transform(Vector3.UnitZ, heading) * 70f;
        var rig = new ProvingGroundRig(Library[index], start, heading);
        // The car settles for a second before the throttle opens, so the landing is not part of
        // the run-up.
        rig.Run(1f);
        rig.Pedal(1f);
        var worst = 0f;
        var crossed = false;
        var speedAtKerb = 0f;

        rig.Run(12f, () =>
        {
            // Full throttle up to 60 km/h, hold it there over the kerb, then stop well clear of it.
            var past = rig.Car.Transform.Position.Z - kerbZ;
            // Distance past the kerb is tested first, so braking wins over the speed hold: at 10 m
            // past the pedal is -1 whatever the speed. Nearer than that, 58 km/h gives full
            // throttle and 61 km/h gives none.
            rig.Pedal(past > 8f ? -1f : rig.Movement.CurrentSpeed < 60f ? 1f : 0f);
            worst = MathF.Max(worst, rig.Tilt);
            // The flag makes this run once, on the first sample beyond the kerb line, so the
            // stored speed is the crossing speed and is not overwritten during braking.
            if (!crossed && rig.Car.Transform.Position.Z > kerbZ)
            {
                crossed = true;
                speedAtKerb = rig.Movement.CurrentSpeed;
            }
        });

        // Checked first, because speedAtKerb stays 0 if the car never gets across and the range
        // check would then give a misleading message.
        Assert.True(crossed, "did not get over the kerb");
        Assert.InRange(speedAtKerb, 57f, 63f);
        Assert.True(worst < 15f, $"tilted by {worst:0}° on the kerb");
        // The worst tilt may reach 15 degrees while crossing, but at the end the car must stand
        // nearly level with all its wheels on the ground.
        Assert.True(rig.Tilt < 3f);
        Assert.All(rig.Car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
    }
}
