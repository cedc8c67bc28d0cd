/*
 * Checks tyre smoke, squeal and skid trails by handing slip values straight to the skid controller
 * instead of making tyres slide. The Car helper builds a new world, spawns a car with gravity off,
 * runs one frame and only then sets the slip limit to 0.2, so slips of 0.3 and up count as
 * skidding and 0 or 0.05 as grip. A check above the limit starts the effects on that wheel; a
 * later one below it ends them and moves the trail to a shared root object, where it waits out its
 * lifetime.
 */
using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Vehicle;

public sealed class TyreEffectsTests
{
    private static readonly AudioClip Squeal = AudioClip.Create("skid", new float[800], 1, 8000);

    /// <summary>
    /// The persist time is set on the template, so each trail made from it carries the value the
    /// test chose.
    /// </summary>
    private static ObjectTemplate Trail(float persist) => new("skid trail", o =>
    {
        o.AddComponent<TrailRenderer>();
        o.AddComponent<SkidTrail>().m_PersistTime = persist;
    });

    private static (VehicleWorld World, SceneObject Car, WheelSkidController Skids, WheelEffects[] Wheels) Car(float persist = 30f, bool effects = true)
    {
        var world = new VehicleWorld();
        var data = TestCars.Sedan();
        data.skidClip = Squeal;
        var car = world.Runtime.Instantiate(CarTemplateBuilder.Build(new CarBlueprint
        {
            Name = "skidder", Data = data, WithEffects = effects, SkidTrail = Trail(persist),
        }));
        car.GetComponent<Rigidbody>()!.UseGravity = false;
        // The components get one frame to start up before the tests call into them.
        world.Frame();
        var skids = car.GetComponent<WheelSkidController>()!;
        skids.SetSlipLimit(0.2f);
        return (world, car, skids, car.GetComponentsInChildren<WheelEffects>());
    }

    [Fact]
    public void A_slipping_wheel_smokes_at_its_contact_point_squeals_and_lays_a_trail_under_itself()
    {
        var (world, car, skids, wheels) = Car();
        var smoke = car.GetComponentInChildren<ParticleSystem>()!;
        Assert.False(smoke.IsPlaying);
        var wheel = wheels[2];

        // The first slip is under the 0.2 limit and the second passes it only by magnitude, so
        // either value alone must trigger the effects and its sign must not matter.
        skids.CheckWheel(wheel, 0.05f, -0.3f);

        Assert.Equal(1, smoke.ParticleCount);
        var radius = wheel.WheelCollider!.Radius;
        // The contact point is one radius below the wheel's centre along the wheel's own down
        // axis, not the world's.
        Assert.True(Vector3.Distance(wheel.Transform.Position - wheel.Transform.Up * radius, smoke.Transform.Position) < 1e-5f);
        Assert.True(wheel.PlayingAudio);
        Assert.True(wheel.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(wheel.skidding);
        var trail = wheel.CurrentTrail!;
        Assert.Same(wheel.Transform, trail.Parent);
        Assert.Equal(new Vector3(0f, -radius, 0f), trail.LocalPosition);

        // A wheel that is already skidding keeps its trail and adds one more particle, even though
        // the other slip value is now the one over the limit.
        skids.CheckWheel(wheel, 0.5f, 0f);
        Assert.Same(trail, wheel.CurrentTrail);
        Assert.Equal(2, smoke.ParticleCount);
    }

    [Fact]
    public void Only_one_wheel_squeals_and_another_takes_over_when_it_grips()
    {
        var (_, _, skids, wheels) = Car();

        skids.CheckWheel(wheels[0], 0.4f, 0f);
        skids.CheckWheel(wheels[1], 0.4f, 0f);
        Assert.Equal([true, false], wheels[..2].Select(w => w.PlayingAudio));

        // Wheel 0 has to grip before wheel 1 is checked again, because wheel 1 stays silent while
        // another wheel is squealing.
        skids.CheckWheel(wheels[0], 0f, 0f);
        skids.CheckWheel(wheels[1], 0.4f, 0f);
        Assert.Equal([false, true], wheels[..2].Select(w => w.PlayingAudio));
        Assert.True(wheels[1].skidding);
    }

    [Theory]
    [InlineData(30f, 10f)]   // the wheel's own 10 seconds come first
    [InlineData(4f, 4f)]     // a shorter persist time removes it sooner
    public void A_trail_left_behind_stays_where_it_was_laid_and_goes_later(float persist, float lifetime)
    {
        var (world, _, skids, wheels) = Car(persist);
        var wheel = wheels[0];
        skids.CheckWheel(wheel, 0.4f, 0f);
        var trail = wheel.CurrentTrail!;
        var laidAt = trail.Position;

        skids.CheckWheel(wheel, 0f, 0f);
        Assert.False(wheel.skidding);
        Assert.False(wheel.PlayingAudio);
        // The trail now hangs under a scene root rather than the wheel, so a car driving on can't
        // drag it along.
        Assert.Equal(DetachedSkidTrails.ObjectName, trail.Parent!.SceneObject.Name);
        Assert.Null(trail.Parent.Parent);
        Assert.True(Vector3.Distance(laidAt, trail.Position) < 1e-5f);

        // Time is measured from the moment of grip. The 20 s cap ends the loop if the trail never
        // goes, and the assertion after it then fails.
        var left = world.Runtime.Time.Time;
        while (!trail.SceneObject.IsDestroyed && world.Runtime.Time.Time < left + 20f) world.Frame(0.1f);

        Assert.True(trail.SceneObject.IsDestroyed);
        // Frames are 0.1 s long, so removal shows up a little late: a 4 s trail has to vanish
        // between 3.99 and 4.25 s.
        Assert.InRange(world.Runtime.Time.Time - left, lifetime - 0.01f, lifetime + 0.25f);
    }

    [Fact]
    public void The_wheels_of_one_game_share_one_detached_trail_parent()
    {
        var (world, _, skids, wheels) = Car();
        // Each wheel slips and then grips with no frame in between, so four trails are left behind
        // and none has had time to expire.
        foreach (var w in wheels) { skids.CheckWheel(w, 0.4f, 0f); skids.CheckWheel(w, 0f, 0f); }

        var parents = world.Runtime.Scenes.ActiveScene.RootObjects.Where(o => o.Name == DetachedSkidTrails.ObjectName).ToArray();
        var parent = Assert.Single(parents);
        Assert.Equal(4, parent.Transform.ChildCount);
    }

    [Fact]
    public void A_car_without_a_smoke_emitter_warns_once_per_wheel_and_still_lays_trails()
    {
        var world = new VehicleWorld();
        var car = world.Runtime.Instantiate(CarTemplateBuilder.Build(new CarBlueprint { Name = "plain", Data = TestCars.Sedan(), SkidTrail = Trail(5f) }));
        // The emitter is removed before the first frame, so the wheels find none when they start.
        world.Runtime.Destroy(car.GetComponentInChildren<ParticleSystem>()!.SceneObject);
        car.GetComponent<Rigidbody>()!.UseGravity = false;
        world.Frame();
        var wheels = car.GetComponentsInChildren<WheelEffects>();

        car.GetComponent<WheelSkidController>()!.CheckWheel(wheels[0], 1f, 1f);

        // Only one wheel is given a slip, yet four warnings are due, so they can't depend on
        // skidding. The message is matched exactly, leading space included.
        Assert.Equal(4, world.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == " no particle system found on car to generate smoke particles"));
        Assert.All(world.Log.Entries.Where(e => e.Level == LogLevel.Warning), e => Assert.IsType<SceneObject>(e.Context));
        Assert.True(wheels[0].skidding);
    }

    [Fact]
    public void Grip_on_every_wheel_keeps_the_car_quiet_frame_after_frame()
    {
        var (world, car, _, wheels) = Car();
        // No slip is passed in here: the controller judges the wheels of a motionless, floating
        // car by itself.
        world.Frames(10);

        Assert.Equal(0, car.GetComponentInChildren<ParticleSystem>()!.ParticleCount);
        Assert.All(wheels, w => Assert.False(w.skidding || w.PlayingAudio));
        Assert.All(wheels, w => Assert.Same(Squeal, w.GetComponent<AudioSource>()!.Clip));
    }
}
