using Platform.Objects;
using Platform.Util;

namespace TrafficSystem;

/// <summary>
/// Keeps a way through the traffic ahead of the player: cars picking their speeds at random, and
/// slowing behind one another, drift together until one stands in every lane side by side, and then
/// no skill gets the player past. Each frame it looks at the cars ahead going the player's way, and
/// wherever cars in every one of the player's lanes come within <see cref="WarningBand"/> of one another
/// (car centres), it caps the rearmost of them below the front one's speed, so the group spreads out
/// again before it closes to a wall. With a single lane of the player's direction there is nothing to
/// keep open (passing there is what the oncoming lane's gaps are for).
///
/// Life cycle: runs after every frame's updates and timers (so a speed the cars just picked is seen),
/// and releases every cap it set before it sets the next ones. Allocates nothing per frame.
/// </summary>
public sealed class WayThroughKeeper : Component
{
    /// <summary>Car centres closer than this across all lanes count as a wall about to close, metres.</summary>
    public const float WarningBand = 26f;

    /// <summary>How far below the front car's speed the rear one is held, km/h: enough that the group opens up.</summary>
    public const float HoldMargin = 12f;

    private const float BehindPlayer = 3f;

    private TrafficSpawner? _spawner;
    private Transform? _player;
    private HighwayTrafficAI[] _ahead = [];
    private int[] _laneOf = [];
    private bool[] _covered = [];
    private int[] _ownLanes = [];
    private int _lanesSeen = -1;

    /// <summary>How many times a car was held back so far (for the run's log and tests).</summary>
    public int Holds { get; private set; }

    protected override void OnStart() => _spawner = GetComponent<TrafficSpawner>();

    protected override void LateUpdate()
    {
        if (_spawner is null) return;
        var cars = _spawner.Traffics;
        if (_ahead.Length < cars.Count)
        {
            _ahead = new HighwayTrafficAI[cars.Count];
            _laneOf = new int[cars.Count];
        }
        for (var i = 0; i < cars.Count; i++) cars[i].SpeedCap = float.PositiveInfinity;
        if (!OwnLanes(out var laneCount) || !FindPlayer()) return;

        var playerZ = _player!.Position.Z;
        var count = 0;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.SceneObject.ActiveInHierarchy || car.Transform.Forward.Z <= 0f) continue;
            var lane = LaneIndex(car.lanePosition);
            var z = car.Transform.Position.Z;
            if (lane < 0 || z < playerZ - BehindPlayer) continue;
            // Insertion by z: a handful of cars, kept in order without allocating.
            var at = count++;
            while (at > 0 && _ahead[at - 1].Transform.Position.Z > z)
            {
                _ahead[at] = _ahead[at - 1];
                _laneOf[at] = _laneOf[at - 1];
                at--;
            }
            _ahead[at] = car;
            _laneOf[at] = lane;
        }

        for (var rear = 0; rear < count; rear++)
        {
            var front = FirstCoveringAll(rear, count, laneCount);
            if (front < 0) break;
            var rearCar = _ahead[rear];
            var frontCar = _ahead[front];
            if (frontCar.Transform.Position.Z - rearCar.Transform.Position.Z >= WarningBand) continue;
            var cap = MathF.Min(frontCar.MoveSpeed, frontCar.CurrentSpeed) - HoldMargin;
            if (cap < rearCar.SpeedCap)
            {
                if (float.IsPositiveInfinity(rearCar.SpeedCap)) Holds++;
                rearCar.SpeedCap = cap;
            }
        }
    }

    /// <summary>The first car from <paramref name="rear"/> on by which every own lane has a car; −1 if none.</summary>
    private int FirstCoveringAll(int rear, int count, int laneCount)
    {
        Array.Clear(_covered);
        var covered = 0;
        for (var i = rear; i < count; i++)
        {
            if (_covered[_laneOf[i]]) continue;
            _covered[_laneOf[i]] = true;
            if (++covered == laneCount) return i;
        }
        return -1;
    }

    /// <summary>
    /// The lanes the player drives in, each once: all of them, or on a two-way road those whose first
    /// entry lies in the second half of the list (a lane listed twice is drawn twice as often).
    /// </summary>
    private bool OwnLanes(out int laneCount)
    {
        var lanes = _spawner!.Lanes;
        // Worked out again only when the lanes change (on a road with fewer than two own lanes the
        // list stays short and was worked out every frame), and with no lambda: a lambda over the
        // lanes made its closure at every call, frames that worked nothing out included.
        if (_lanesSeen != lanes.Count)
        {
            _lanesSeen = lanes.Count;
            var own = new List<int>();
            for (var i = 0; i < lanes.Count; i++)
                if (_spawner.IsOwnWay(lanes[i]) && FirstOf(lanes, i)) own.Add(i);
            _ownLanes = [.. own];
            _covered = new bool[_ownLanes.Length];
        }
        laneCount = _ownLanes.Length;
        return laneCount >= 2;
    }

    /// <summary>Whether no lane before <paramref name="i"/> lies where lane <paramref name="i"/> does.</summary>
    private static bool FirstOf(IReadOnlyList<float> lanes, int i)
    {
        for (var j = 0; j < i; j++)
            if (lanes[j] == lanes[i]) return false;
        return true;
    }

    /// <summary>The index among the own lanes of the lane at <paramref name="x"/>; −1 for an oncoming lane.</summary>
    private int LaneIndex(float x)
    {
        var lanes = _spawner!.Lanes;
        for (var i = 0; i < _ownLanes.Length; i++)
            if (lanes[_ownLanes[i]] == x) return i;
        return -1;
    }

    private bool FindPlayer()
    {
        if (_player is { SceneObject.IsDestroyed: false }) return true;
        _player = Runtime.FindWithTag(Tags.Player)?.Transform;
        return _player is not null;
    }
}
