/*
 * Covers traffic at two levels. The pool tests build a TrafficRig, run frames so the spawner
 * places its cars, then move the camera or a car and check lanes, distances, speeds and paint. The
 * proximity tests leave the spawner out: they put a hand-built follower behind an obstacle in a
 * VehicleWorld and watch the speed it aims at. The same world also serves the movers and the
 * update hook that traffic cars run on. Speeds on the cars are in km/h, while body velocities are
 * in m/s.
 */
using brenvo;
using System.Numerics;
using brenvo.AdvancedBehaviour;
using brenvo.AdvancedPhysics.Physics3D;
using brenvo.Content.Scenes;
using brenvo.Content.Traffic;
using Game.Tests.Vehicle;
using Platform.Diagnostics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using TrafficSystem;

namespace Game.Tests.Highway;

/// <summary>The traffic pool on the highway test road, run headless through real frames and physics.</summary>
public sealed class TrafficTests
{
    [Fact]
    public void The_pool_fills_the_lanes_ahead_of_the_camera_with_copies_of_the_templates()
    {
        var rig = new TrafficRig();
        rig.Frames(1);

        Assert.Equal(20, rig.Cars.Count);
        var names = TrafficRig.Templates.Select(t => t.Name).ToHashSet();
        foreach (var car in rig.Cars)
        {
            Assert.Contains(car.SceneObject.Name, names);
            Assert.Same(rig.Spawner, car.TrafficSpawner);
            Assert.Same(rig.Spawner.Transform, car.Transform.Parent);
            Assert.Contains(car.lanePosition, TrafficRig.Lanes);
            var p = car.Transform.Position;
            Assert.Equal(car.lanePosition, p.X, 1e-3f);
            // The camera stands at z = 0, so Z is the distance ahead of it; the first fill covers
            // 30 to 300 m, with half a metre of slack.
            Assert.InRange(p.Z, 30f - 0.5f, 300f + 0.5f);
        }
        Assert.True(rig.Cars.Select(c => c.SceneObject.Name).Distinct().Count() > 1, "the templates are drawn at random");
    }

    [Fact]
    public void Cars_keep_their_lanes_and_drive_within_their_speed_range()
    {
        var rig = new TrafficRig();
        rig.Frames(300);

        // A car held up behind a slower one may drop to that car's range until its next speed
        // change, even after that car has left: never below the slowest range of the pool.
        var slowest = rig.Cars.Min(c => c.MinSpeed);
        foreach (var car in rig.Cars)
        {
            var body = car.GetComponent<Rigidbody>()!;
            Assert.Equal(car.lanePosition, car.Transform.Position.X, 0.05f);
            Assert.InRange(car.Transform.Position.Y, 0f, 0.05f);
            Assert.InRange(car.CurrentSpeed, slowest, car.MaxSpeed);
            // The factor 3.6 turns m/s into km/h. The body only follows the speed aimed at, so it
            // may lag to 80% of the slowest minimum, but may pass its own maximum by just 1%:
            // 121.2 km/h for a maximum of 120.
            Assert.InRange(body.Velocity.Z * 3.6f, slowest * 0.8f, car.MaxSpeed * 1.01f);
        }
    }

    [Fact]
    public void Cars_left_behind_or_running_off_the_floor_ahead_come_back_ahead_of_the_camera()
    {
        var rig = new TrafficRig();
        // The camera is faster than every car, so the whole pool is left behind again and again.
        rig.Drive(40f, 45f, () =>
        {
            var cameraZ = rig.Camera.Position.Z;
            foreach (var car in rig.Cars)
            {
                var ahead = car.Transform.Position.Z - cameraZ;
                Assert.InRange(ahead, -TrafficRig.FloorBehindCamera - 1.5f, 300.5f);
                Assert.Equal(car.lanePosition, car.Transform.Position.X, 0.2f);
            }
        });
        Assert.Equal(20, rig.Cars.Count);
        // The literal -21.5 is the bound used above for a floor reaching 20 m behind the camera,
        // so it has to follow if the map's floor length changes.
        Assert.All(rig.Cars, c => Assert.InRange(c.Transform.Position.Z - rig.Camera.Position.Z, -21.5f, 300.5f));
    }

    [Fact]
    public void A_recycled_car_is_placed_at_least_the_spawn_distance_ahead_in_the_same_frame_and_repainted()
    {
        var rig = new TrafficRig();
        rig.Frames(2);
        var car = rig.Cars[0];
        var paint = car.BodyMesh!;
        Assert.True(paint.HasOwnMaterial);
        var colours = new HashSet<Color>();
        for (var i = 0; i < 12; i++)
        {
            // 60 m behind a camera at z = 0 is well past the floor's rear end, so the car counts
            // as left behind and the single frame that follows must bring it back.
            car.Transform.Position = new Vector3(car.lanePosition, 0.01f, -60f);
            rig.Frames(1);
            // A recycled car keeps at least 50 m from the camera, unlike the first fill, which may
            // start at 30 m.
            Assert.InRange(car.Transform.Position.Z, 50f - 0.5f, 300.5f);
            colours.Add(paint.Material.Color);
        }
        Assert.True(colours.Count > 1, "each recycling draws a new paint");
        // Each car needs a material of its own: with a shared one, repainting this car would
        // recolour the others too.
        Assert.NotSame(rig.Cars[1].BodyMesh!.Material, paint.Material);
    }

    [Fact]
    public void Runs_with_the_same_seed_repeat_exactly()
    {
        static Vector3[] Run()
        {
            var rig = new TrafficRig(seed: 5);
            rig.Drive(8f, 35f);
            return [.. rig.Cars.Select(c => c.Transform.Position)];
        }
        // Each call builds its own rig from the same seed, and the positions are compared without
        // tolerance, so a single extra or reordered random draw shows up.
        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(new[] { -7f, -3.5f, 0f, 3.5f, 7f }, new[] { true, true, false, false, false })]
    [InlineData(new[] { -5.25f, -1.75f, 1.75f, 5.25f }, new[] { true, true, false, false })]
    // A lane listed twice counts with its first index.
    [InlineData(new[] { -3f, 3f, -3f }, new[] { true, false, true })]
    public void Two_way_traffic_faces_oncoming_on_the_first_half_of_the_lanes(float[] lanes, bool[] oncoming)
    {
        var rig = new TrafficRig(configure: s =>
        {
            // Set while the scene is being built, before the first frame places cars, so the first
            // fill already uses these lanes and directions.
            s.TwoWay = true;
            s.Lanes = lanes;
        });
        rig.Frames(1);
        foreach (var car in rig.Cars)
        {
            // Takes the first match, as the last case needs: for -3, 3, -3 a car at -3 gives index
            // 0 and is oncoming. With an odd count the half rounds down, so of five lanes only
            // indices 0 and 1 are oncoming and the middle one runs forward.
            var index = Array.IndexOf(lanes, car.lanePosition);
            Assert.Equal(oncoming[index] ? -1f : 1f, car.Transform.Forward.Z, 1e-3f);
        }
    }

    [Fact]
    public void A_road_where_no_candidate_passes_still_places_every_car_and_warns_once()
    {
        // Without the road's end wall, nothing lies ahead in any lane.
        var rig = new TrafficRig(withRoad: false, configure: s => s.TrafficDensity = 3);
        rig.Frames(1);
        Assert.Equal(3, rig.Cars.Count);
        Assert.All(rig.Cars, c => Assert.InRange(c.Transform.Position.Z, 29.5f, 300.5f));
        // Three cars are placed, yet exactly one warning may mention the spawn test.
        Assert.Single(rig.Log.Messages(LogLevel.Warning), m => m.Contains("spawn test", StringComparison.Ordinal));
    }

    [Fact]
    public void A_candidate_where_a_car_already_stands_is_refused_even_though_its_sweep_meets_the_road_end()
    {
        // One lane, spawns drawn 100 to 130 m ahead, and a car parked at 100 m in that lane: its box
        // (4 × 10 m) must keep clear of the parked car's 4 m, so no car may stand nearer than 7 m to it.
        var rig = new TrafficRig(configure: s =>
        {
            s.Lanes = [1.75f];
            s.TrafficDensity = 3;
            s.FirstSpawnMinDistance = 100f;
            s.SpawnMaxDistance = 130f;
            var parked = s.Runtime.CreateObject("Parked Car");
            parked.Transform.Position = new Vector3(1.75f, 0.8f, 100f);
            parked.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            // Without gravity the parked car stays at its height instead of dropping during the
            // frame, and keeps covering 98 to 102 m of the lane.
            parked.AddComponent<Rigidbody>().UseGravity = false;
        });
        rig.Frames(1);

        Assert.All(rig.Cars, c => Assert.True(c.Transform.Position.Z >= 100f + 5f + 2f, $"a car was placed at {c.Transform.Position.Z:0.0} m"));
        var places = rig.Cars.Select(c => c.Transform.Position.Z).Order().ToArray();
        // Sorted first so that only neighbours need comparing. 5 m is half the length of the 10 m
        // test box, before any car length is added.
        for (var i = 1; i < places.Length; i++) Assert.True(places[i] - places[i - 1] > 5f, $"cars at {places[i - 1]:0.0} and {places[i]:0.0} m");
        // No warning means every place passed the spawn test, rather than being taken as a last
        // resort.
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
    }
}

/// <summary>Proximity reactions, with a traffic car standing still in front of another.</summary>
public sealed class TrafficProximityTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no obstacle or car is carried
    /// over to the next one.
    /// </summary>
    private readonly VehicleWorld _world = new();

    // A traffic car at the origin, facing +z, that moves through its RelativeMove.
    private HighwayTrafficAI Follower()
    {
        var car = _world.Object("Follower");
        car.Layer = GameLayers.Traffic;
        VehicleWorld.FloatingBody(car);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        car.Transform.Position = Vector3.Zero;
        car.AddComponent<RelativeMove>().UpdateType = UpdateType.EveryPhysicsStep;
        var ai = car.AddComponent<HighwayTrafficAI>();
        // The range starts at 100 km/h, so any lower speed can only come from something seen
        // ahead.
        ai.MinSpeed = 100f;
        ai.MaxSpeed = 120f;
        return ai;
    }

    // A static block whose rear face is <paramref name="gap"/> ahead of the follower's pivot.
    private SceneObject Obstacle(float gap, bool isTraffic, float trafficSpeed = 40f)
    {
        var obstacle = _world.Object(isTraffic ? "Slow Car" : "Barrier");
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
        // The box is 4 m deep and centred on its object, so its centre lies 2 m beyond the rear
        // face: a gap of 9.5 puts the centre at 11.5.
        obstacle.Transform.Position = new Vector3(0f, 0f, gap + 2f);
        if (isTraffic)
        {
            var ai = obstacle.AddComponent<HighwayTrafficAI>();
            // Equal limits leave nothing to draw, so the speed the follower reacts to is known
            // exactly.
            ai.MinSpeed = trafficSpeed;
            ai.MaxSpeed = trafficSpeed;
        }
        return obstacle;
    }

    /// <summary>
    /// At 9.5 m a car doing 40 km/h lets the follower aim anywhere from 40 up to its own minimum of
    /// 100. A barrier at 8 m has no speed to match, so the follower goes to exactly 100. At 10.5 m
    /// either obstacle is out of reach and the full range of 100 to 120 stays open.
    /// </summary>
    [Theory]
    [InlineData(9.5f, true, 40f, 100f)]
    [InlineData(10.5f, true, 100f, 120f)]
    [InlineData(8f, false, 100f, 100f)]
    [InlineData(10.5f, false, 100f, 120f)]
    public void A_car_slows_down_at_its_proximity_check_when_something_is_within_ten_units_ahead(
        float gap, bool obstacleIsTraffic, float lowest, float highest)
    {
        Obstacle(gap, obstacleIsTraffic);
        var follower = Follower();
        var move = follower.GetComponent<RelativeMove>()!;
        // The first checks run at once; the next ones every half second, over four of them. The car
        // is held in place, so every check looks from the same spot.
        for (var i = 0; i < 4 * 30; i++)
        {
            follower.Transform.Position = Vector3.Zero;
            move.SetSpeed(0f);
            _world.Frames(1);
            Assert.InRange(follower.CurrentSpeed, lowest, highest);
        }
    }

    /// <summary>
    /// The velocity is the direction times the speed divided by 3.6, and the direction is not
    /// normalised: (1.5, 0, 1) at 100 km/h gives 41.667 and 27.778 m/s, and -2 at 18 km/h gives
    /// -10.
    /// </summary>
    [Theory]
    [InlineData(UpdateType.EveryFrame, 0f, 0f, 1f, 36f, 0f, 0f, 10f)]
    [InlineData(UpdateType.EveryPhysicsStep, 1.5f, 0f, 1f, 100f, 41.667f, 0f, 27.778f)]
    [InlineData(UpdateType.AfterFrameUpdates, 0f, 0f, -2f, 18f, 0f, 0f, -10f)]
    public void Relative_move_sets_the_velocity_from_its_direction_and_km_per_hour(
        UpdateType when, float dx, float dy, float dz, float kph, float vx, float vy, float vz)
    {
        var obj = _world.Object("Mover");
        var body = VehicleWorld.FloatingBody(obj);
        var move = obj.AddComponent<RelativeMove>();
        move.UpdateType = when;
        move.SetDirection(new Vector3(dx, dy, dz));
        move.SetSpeed(kph);
        _world.Frames(2);
        Assert.Equal(vx, body.Velocity.X, 0.01f);
        Assert.Equal(vy, body.Velocity.Y, 0.01f);
        Assert.Equal(vz, body.Velocity.Z, 0.01f);
    }

    private sealed class CountingBehaviour : ChangeableUpdateBehaviour
    {
        public int Calls;
        public override void OnUpdate() => Calls++;
    }

    /// <summary>
    /// A frame of 0.03 s holds three physics steps, so the physics hook fires three times while the
    /// two per-frame hooks fire once. A behaviour that listened to more than one hook would count
    /// too many.
    /// </summary>
    [Theory]
    [InlineData(UpdateType.EveryFrame, 1)]
    [InlineData(UpdateType.EveryPhysicsStep, 3)]
    [InlineData(UpdateType.AfterFrameUpdates, 1)]
    public void Exactly_one_hook_fires_the_update(UpdateType when, int callsInAFrameOfThreeSteps)
    {
        var behaviour = _world.Object("Counter").AddComponent<CountingBehaviour>();
        behaviour.UpdateType = when;
        _world.Frames(1, 0.03f);
        Assert.Equal(callsInAFrameOfThreeSteps, behaviour.Calls);
    }

    [Fact]
    public void A_target_drawn_above_the_cars_own_range_is_clamped_on_the_next_frame()
    {
        Obstacle(9.5f, isTraffic: true, trafficSpeed: 200f);
        var follower = Follower();
        var aboveRange = false;
        for (var i = 0; i < 20 && !aboveRange; i++)
        {
            _world.Frames(1);
            aboveRange = follower.CurrentSpeed > follower.MaxSpeed;
            // Leaves at once because the value above the range lasts for one frame only; running
            // the other 29 frames would clamp it before the check below could see that happen.
            if (aboveRange) break;
            follower.Transform.Position = Vector3.Zero;
            // Together with the frame above this makes 30, the half second between two proximity
            // checks, so each pass looks at a fresh draw from the same spot.
            _world.Frames(29);
        }
        Assert.True(aboveRange, "a draw between 100 and 200 km/h lands above 120 sooner or later");
        _world.Frames(1);
        Assert.Equal(follower.MaxSpeed, follower.CurrentSpeed);
    }

    [Fact]
    public void Move_heads_for_its_target_at_its_speed_and_stops_there()
    {
        var obj = _world.Object("Mover");
        var body = VehicleWorld.FloatingBody(obj);
        body.IsKinematic = true;
        var move = obj.AddComponent<Move>();
        move.SetTarget(new Vector3(0f, 0f, 2f));
        move.SetSpeed(3f);
        _world.Frames(30);
        // Half a second at 3 m/s is 1.5 m; the tolerance is slightly more than the 0.05 m covered
        // in one frame.
        Assert.Equal(1.5f, move.CommandedPosition.Z, 0.06f);
        _world.Frames(60);
        // After 90 frames an unchecked move would be at 4.5 m, so an exact match shows that the
        // last step is cut to end on the target.
        Assert.Equal(new Vector3(0f, 0f, 2f), move.CommandedPosition);
        Assert.Equal(2f, obj.Transform.Position.Z, 0.01f);
    }
}
