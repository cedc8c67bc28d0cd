/*
 * Crashes the player's car into highway traffic and checks how the bodies respond. Two tests use
 * RearEnd to set up one slow car ahead of the player and step frame by frame until the knock is
 * reported, then measure the impact or the recovery. The other two let heavier traffic run and
 * count overlaps between car boxes. The overlap checks shrink the box they test with, so that cars
 * merely touching do not count as being inside one another.
 */
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;
using TrafficSystem;
using brenvo.Content.Scenes.Highway;

namespace Game.Tests.Highway;

/// <summary>
/// Crashes on the highway test road between real bodies: the player's car on its wheel colliders
/// and traffic cars driven by the traffic code.
/// </summary>
public sealed class CrashTests
{
    /// <summary>The road with one traffic car at 40 km/h 40 m ahead in the player's lane and the player's car at the start, throttle held.</summary>
    private static (TrafficRig Rig, SceneObject Player, HighwayTrafficAI Traffic) RearEnd(int car = 2)
    {
        var rig = new TrafficRig(configure: s => s.TrafficDensity = 1);
        // The traffic car is available only after a frame has run, so this must come before it is
        // picked from the list.
        rig.Frames(1);
        var traffic = rig.Cars[0];
        // A slow car, so the player's catches it within seconds.
        traffic.MinSpeed = traffic.MaxSpeed = 40f;
        // The lane the traffic code holds and the position of the body are set to the same value,
        // so the car does not begin by moving sideways out of the player's path.
        traffic.lanePosition = TrafficRig.Lanes[2];
        traffic.Transform.Position = new Vector3(TrafficRig.Lanes[2], 0.01f, 40f);
        var player = SingleCarSpawner.Spawn(rig.Runtime.Scenes.ActiveScene, CarLibrary.Shipped[car], new Vector3(TrafficRig.Lanes[2], 0f, 0f), Quaternion.Identity);
        // The axis keeps its value until it is set again, so the throttle stays down through every
        // later frame.
        rig.Runtime.Input().SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        return (rig, player, traffic);
    }

    /// <summary>
    /// Places the camera 2.8 m above and 7.5 m behind the player, along the world's axes, so it
    /// does not turn with the car. It has to be called before each frame, as nothing here moves the
    /// camera by itself.
    /// </summary>
    private static void Follow(TrafficRig rig, SceneObject player) =>
        rig.Camera.Position = player.Transform.Position + new Vector3(0f, 2.8f, -7.5f);

    [Fact]
    public void A_car_that_runs_into_traffic_is_stopped_by_its_body_and_knocks_it_forward()
    {
        var (rig, player, traffic) = RearEnd();
        var movement = player.GetComponent<MovementController>()!;
        var knock = traffic.GetComponent<TrafficKnock>()!;
        var playerBox = player.GetComponent<BoxCollider>()!;
        var trafficBody = traffic.GetComponent<Rigidbody>()!;
        float speedAtContact = 0f, lowestAfter = float.MaxValue, fastestTraffic = 0f;
        var knocked = false;
        for (var i = 0; i < 60 * 12 && !knocked; i++)
        {
            Follow(rig, player);
            // Read before the frame, because by the time the knock is reported the contact may
            // already have slowed the car.
            var before = movement.CurrentSpeed;
            rig.Frames(1);
            knocked = knock.IsKnocked;
            if (knocked) speedAtContact = before;
        }
        Assert.True(knocked, "the player's car never reached the traffic car");
        var found = new Collider[4];
        for (var i = 0; i < 60; i++)
        {
            Follow(rig, player);
            rig.Frames(1);
            lowestAfter = MathF.Min(lowestAfter, movement.CurrentSpeed);
            // Metres per second times 3.6 gives km/h, the unit of the speeds it is compared with.
            fastestTraffic = MathF.Max(fastestTraffic, trafficBody.Velocity.Z * 3.6f);
            // Never inside it: the player's box, shrunk by 10 cm all round, touches no traffic.
            var centre = player.Transform.Position + Vector3.Transform(playerBox.Center, player.Transform.Rotation);
            // The query takes half sizes, so subtracting 0.1 after halving takes 10 cm off each
            // side. The mask holds only the traffic layer, which is why the expected count is 0.
            Assert.Equal(0, rig.Runtime.Physics().OverlapBox(centre, playerBox.Size * 0.5f - new Vector3(0.1f), player.Transform.Rotation, found, 1 << brenvo.GameLayers.Traffic));
        }

        Assert.True(speedAtContact - lowestAfter > 10f, $"{speedAtContact:0} km/h at contact, {lowestAfter:0} km/h at the lowest after");
        // The traffic car's own top speed is 40 km/h, so anything over 45 has to come from the
        // hit.
        Assert.True(fastestTraffic > traffic.MaxSpeed + 5f, $"the traffic car reached only {fastestTraffic:0} km/h");
    }

    [Fact]
    public void A_knocked_traffic_car_recovers_upright_in_its_way_and_drives_on()
    {
        var (rig, player, traffic) = RearEnd();
        var knock = traffic.GetComponent<TrafficKnock>()!;
        for (var i = 0; i < 60 * 12 && !knock.IsKnocked; i++)
        {
            Follow(rig, player);
            rig.Frames(1);
        }
        // Reverses the held throttle, so the player's car stops driving into the one that has to
        // recover.
        rig.Runtime.Input().SetVirtualAxis(DefaultInputAxes.Vertical, -1f);

        var recovered = false;
        for (var i = 0; i < 60 * 4 && !recovered; i++)
        {
            Follow(rig, player);
            rig.Frames(1);
            recovered = !knock.IsKnocked;
        }
        // Gives the recovered car another 60 frames to drive before its direction and speed are
        // judged.
        rig.Frames(60);

        Assert.True(recovered);
        // An up component above 0.999 means a tilt of less than about 2.6 degrees, and the forward
        // check allows the same for its heading. The speed may lie between 32 and 52 km/h around
        // its set 40.
        Assert.True(traffic.Transform.Up.Y > 0.999f);
        Assert.True(traffic.Transform.Forward.Z > 0.999f);
        Assert.InRange(traffic.GetComponent<Rigidbody>()!.Velocity.Z * 3.6f, traffic.MinSpeed * 0.8f, traffic.MaxSpeed * 1.3f);
    }

    [Fact]
    public void Traffic_cars_are_solid_to_each_other_and_never_placed_into_one_another()
    {
        var rig = new TrafficRig(seed: 7, configure: s => s.TrafficDensity = 40);
        var found = new Collider[4];
        var physics = rig.Runtime.Physics();
        var overlaps = 0;
        rig.Drive(20f, 38f, () =>
        {
            foreach (var car in rig.Cars)
            {
                var box = car.GetComponent<BoxCollider>()!;
                var centre = car.Transform.Position + Vector3.Transform(box.Center, car.Transform.Rotation);
                var n = physics.OverlapBox(centre, box.Size * 0.5f - new Vector3(0.15f), car.Transform.Rotation, found, 1 << brenvo.GameLayers.Traffic);
                // The car is on the traffic layer itself and its own box is among those found, so
                // one is taken off and only the others are counted.
                overlaps += n - 1;
            }
        });
        Assert.Equal(0, overlaps);
    }

    [Fact]
    public void Holding_the_throttle_through_the_highway_traffic_the_players_car_never_ends_up_inside_a_traffic_car()
    {
        var game = new Game.Tests.Support.TestGame(seed: 7, withContent: true);
        var player = game.LoadDriving(HighwayTest.SceneName);
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        var box = player.GetComponent<BoxCollider>()!;
        var found = new Collider[4];
        var inside = 0;
        var contacts = 0;
        // Counts crashes so that the test cannot pass on an empty run: with no contact at all,
        // finding no overlap would prove nothing.
        game.Runtime.FindObjectOfType<CrashFeedback>()!.OnCrash.AddListener(_ => contacts++);

        for (var i = 0; i < 60 * 40; i++)
        {
            game.Frame();
            var centre = player.Transform.Position + Vector3.Transform(box.Center, player.Transform.Rotation);
            // Nothing is subtracted here, unlike in the traffic test, because every hit on the
            // traffic layer is another car.
            inside += game.Physics.OverlapBox(centre, box.Size * 0.5f - new Vector3(0.15f), player.Transform.Rotation, found, 1 << brenvo.GameLayers.Traffic);
        }

        Assert.True(contacts > 0, "the run met no traffic at all");
        Assert.Equal(0, inside);
    }
}
