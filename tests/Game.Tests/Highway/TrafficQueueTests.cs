using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using TrafficSystem;

namespace Game.Tests.Highway;

/// <summary>
/// Two traffic cars of the real templates in one lane of the highway test road, the follower
/// starting 15 m behind the leader, driven through real frames and physics with the camera
/// keeping level with them.
/// </summary>
public sealed class TrafficQueueTests
{
    private const float Lane = -1.75f;
    private const float LeaderStart = 60f;
    private const float FollowerStart = LeaderStart - 15f;

    private sealed class Queue
    {
        public required TrafficRig Rig { get; init; }
        public required HighwayTrafficAI Leader { get; init; }
        public required HighwayTrafficAI Follower { get; init; }
        public required ContactCounter Contacts { get; init; }

        /// <summary>Bumper to bumper, metres: the leader's rear face less the follower's front face.</summary>
        public float Gap
        {
            get
            {
                var leaderBox = Leader.GetComponent<BoxCollider>()!;
                var followerBox = Follower.GetComponent<BoxCollider>()!;
                var rear = Leader.Transform.Position.Z + leaderBox.Center.Z - leaderBox.Size.Z * 0.5f;
                var front = Follower.Transform.Position.Z + followerBox.Center.Z + followerBox.Size.Z * 0.5f;
                return rear - front;
            }
        }

        /// <summary>Whether the follower's look ahead (10 m from its pivot) reaches the leader.</summary>
        public bool LeaderInSight
        {
            get
            {
                var leaderBox = Leader.GetComponent<BoxCollider>()!;
                var rear = Leader.Transform.Position.Z + leaderBox.Center.Z - leaderBox.Size.Z * 0.5f;
                return rear - Follower.Transform.Position.Z < 10f;
            }
        }

        /// <summary>
        /// Runs frames with the camera level with the pair, calling <paramref name="each"/> after each
        /// with whether the follower has had the leader in sight for more than half a second (so at
        /// least one look ahead has seen it).
        /// </summary>
        public void Run(float seconds, Action<bool>? each = null)
        {
            for (var i = 0; i < (int)(seconds / TrafficRig.FrameTime); i++)
            {
                Rig.Camera.Position = new Vector3(0f, 2.8f, Leader.Transform.Position.Z - 40f);
                Rig.Frames(1);
                _inSightFor = LeaderInSight ? _inSightFor + 1 : 0;
                each?.Invoke(_inSightFor > 30);
            }
        }

        private int _inSightFor;
    }

    /// <summary>Counts the physics steps in which its car touches <see cref="Other"/>.</summary>
    private sealed class ContactCounter : Component, ICollisionStayHandler
    {
        public SceneObject? Other;
        public int Steps;

        public void OnCollisionStay(Collision collision)
        {
            if (collision.SceneObject == Other) Steps++;
        }
    }

    private static Queue Build((float Min, float Max) leader, (float Min, float Max) follower)
    {
        var rig = new TrafficRig(configure: s => s.TrafficDensity = 2);
        rig.Frames(1);
        HighwayTrafficAI Place(HighwayTrafficAI car, (float Min, float Max) range, float z)
        {
            car.MinSpeed = range.Min;
            car.MaxSpeed = range.Max;
            car.lanePosition = Lane;
            car.Transform.Position = new Vector3(Lane, 0.01f, z);
            return car;
        }
        var queue = new Queue
        {
            Rig = rig,
            Leader = Place(rig.Cars[0], leader, LeaderStart),
            Follower = Place(rig.Cars[1], follower, FollowerStart),
            Contacts = rig.Cars[0].SceneObject.AddComponent<ContactCounter>(),
        };
        queue.Contacts.Other = queue.Follower.SceneObject;
        return queue;
    }

    [Theory]
    [InlineData(55f, 60f, 75f, 115f)]
    [InlineData(55f, 85f, 90f, 100f)]
    [InlineData(40f, 50f, 100f, 120f)]
    public void A_follower_behind_a_car_slower_than_its_own_range_drops_below_that_cars_speed_and_stops_pushing_it(
        float leaderMin, float leaderMax, float followerMin, float followerMax)
    {
        var queue = Build((leaderMin, leaderMax), (followerMin, followerMax));
        // Both start nearly still, so the follower may close in before its first look ahead sees the
        // leader; what matters is that it then drops back and never comes up against it again.
        queue.Run(10f);
        queue.Contacts.Steps = 0;
        var closest = float.MaxValue;
        var farthest = float.MinValue;
        var aims = new List<(float Follower, float Leader)>();
        queue.Run(15f, inSight =>
        {
            closest = MathF.Min(closest, queue.Gap);
            farthest = MathF.Max(farthest, queue.Gap);
            if (inSight) aims.Add((queue.Follower.CurrentSpeed, queue.Leader.CurrentSpeed));
        });

        Assert.Equal(0, queue.Contacts.Steps);
        Assert.True(closest > 0f, $"the follower came within {closest:0.00} m of the leader");
        Assert.True(farthest < 30f, $"the follower fell back {farthest:0.0} m");
        Assert.NotEmpty(aims);
        Assert.All(aims, a => Assert.True(a.Follower <= a.Leader, $"the follower aims at {a.Follower:0.0} km/h behind a car aiming at {a.Leader:0.0} km/h"));
        Assert.All(aims, a => Assert.True(a.Follower >= leaderMin, $"the follower aims at {a.Follower:0.0} km/h, below anything the leader drives"));

        // Out of the leader's way, the next speed change gives the follower its own range back.
        queue.Leader.lanePosition = 5.25f;
        queue.Leader.Transform.Position = new Vector3(5.25f, 0.01f, queue.Leader.Transform.Position.Z);
        queue.Run(5.5f);
        Assert.InRange(queue.Follower.CurrentSpeed, followerMin, followerMax);
    }

    [Fact]
    public void Behind_a_car_within_its_own_range_a_follower_draws_between_its_minimum_and_that_cars_speed()
    {
        var queue = Build((80f, 80f), (75f, 115f));
        var drawn = new List<float>();
        queue.Run(25f, inSight =>
        {
            if (inSight) drawn.Add(queue.Follower.CurrentSpeed);
        });

        Assert.NotEmpty(drawn);
        Assert.All(drawn, s => Assert.InRange(s, 75f, 80f));
        Assert.True(drawn.Distinct().Count() > 3, "each look ahead draws a new speed");
        Assert.True(drawn.Min() < 77f, $"the draws reach only down to {drawn.Min():0.0} km/h");
        Assert.Equal(0, queue.Contacts.Steps);
    }
}
