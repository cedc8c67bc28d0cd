using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace TrafficSystem;

/// <summary>
/// Creates the highway's fixed pool of traffic cars once, as its own children, and places each on a
/// random lane at a random distance ahead of the main camera; recycled cars come back here to be
/// placed ahead again. Cars are placed in world coordinates (lane x, camera z), so the spawner may be
/// moved with the rest of the world when a long run shifts it back to the origin.
///
/// Placing draws candidates until the spawn test passes: a box sweep along +z from the candidate,
/// 4 wide and 0.2 high, must meet something ahead in the lane (another car, the player's car, the
/// road's end), and the space a car takes there (the same 4 × 10 footprint, up to a car's roof) must
/// be clear of every car: a sweep does not see what it starts inside, so without the second check a
/// car could be placed into one already there.
/// </summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>Draws allowed for one placement; a road where nothing passes then takes the last draw.</summary>
    public const int MaxSpawnDraws = 64;

    private static readonly Vector3 s_spawnTestHalfExtents = new(2f, 0.1f, 5f);
    private const float SpawnTestHeight = 0.2f;
    private const float SpawnHeight = 0.01f;
    // From just above the road to above any car's roof.
    private static readonly Vector3 s_occupiedHalfExtents = new(2f, 1.2f, 5f);
    private const float OccupiedTestHeight = 1.3f;
    private readonly Collider[] _overlaps = new Collider[16];

    private bool _spawnOnStart = true;
    private bool _twoWay;
    private List<float> _lanes = [];
    private ObjectTemplate[] _trafficCars = [];
    private int _trafficDensity = 20;
    private float _firstSpawnMinDistance = 10f;
    private float _spawnMinDistance = 50f;
    private float _spawnMaxDistance = 300f;
    private readonly List<HighwayTrafficAI> _traffics = [];
    private bool _warnedNoRoom;

    public bool SpawnOnStart { get => _spawnOnStart; set => _spawnOnStart = value; }

    /// <summary>Authored: the lanes of the first half of <see cref="Lanes"/> carry oncoming traffic.</summary>
    public bool TwoWay { get => _twoWay; set => _twoWay = value; }

    /// <summary>Authored: the world x of each lane centre.</summary>
    public IReadOnlyList<float> Lanes { get => _lanes; set => _lanes = [.. value]; }

    /// <summary>Authored: templates of traffic cars (each carries a <see cref="HighwayTrafficAI"/>).</summary>
    public IReadOnlyList<ObjectTemplate> TrafficCars { get => _trafficCars; set => _trafficCars = [.. value]; }

    public int TrafficDensity { get => _trafficDensity; set => _trafficDensity = value; }
    public float FirstSpawnMinDistance { get => _firstSpawnMinDistance; set => _firstSpawnMinDistance = value; }
    public float SpawnMinDistance { get => _spawnMinDistance; set => _spawnMinDistance = value; }
    public float SpawnMaxDistance { get => _spawnMaxDistance; set => _spawnMaxDistance = value; }

    /// <summary>Every car created, in creation order.</summary>
    public IReadOnlyList<HighwayTrafficAI> Traffics => _traffics;

    protected override void OnStart()
    {
        if (_spawnOnStart) SpawnTraffic();
    }

    public void SpawnTraffic()
    {
        if (_trafficCars.Length == 0 || _lanes.Count == 0) return;
        for (var i = 0; i < _trafficDensity; i++)
        {
            var template = _trafficCars[Runtime.Random.Range(0, _trafficCars.Length)];
            var copy = Runtime.Instantiate(template, Transform);
            var traffic = copy.GetComponent<HighwayTrafficAI>();
            if (traffic is null)
            {
                Runtime.Log.Error($"{this}: the traffic template {template.Name} carries no HighwayTrafficAI.");
                Runtime.Destroy(copy);
                continue;
            }
            traffic._trafficSpawner = this;
            _traffics.Add(traffic);
            Spawn(traffic, firstSpawn: true);
        }
    }

    public void Spawn(HighwayTrafficAI traffic, bool firstSpawn)
    {
        ArgumentNullException.ThrowIfNull(traffic);
        if (_lanes.Count == 0) return;
        var cameraZ = Runtime.MainCamera()?.Transform.Position.Z ?? 0f;
        var minDistance = firstSpawn ? _firstSpawnMinDistance : _spawnMinDistance;
        float range, lane;
        var draws = 0;
        do
        {
            range = Runtime.Random.Range(minDistance, _spawnMaxDistance);
            lane = GetRandomLane();
        }
        while (!PointIsEmpty(lane, cameraZ + range) && ++draws < MaxSpawnDraws);
        if (draws >= MaxSpawnDraws && !_warnedNoRoom)
        {
            _warnedNoRoom = true;
            Runtime.Log.Warning($"{this}: no candidate passed the spawn test in {MaxSpawnDraws} draws; the car takes the last one.");
        }

        // A car knocked off the road comes back driving.
        traffic.GetComponent<TrafficKnock>()?.Recover();
        traffic.lanePosition = lane;
        traffic.Transform.Position = new Vector3(lane, SpawnHeight, cameraZ + range);
        if (!_twoWay) return;
        var oncoming = _lanes.IndexOf(lane) < (int)MathF.Floor(_lanes.Count * 0.5f);
        traffic.Transform.Rotation = oncoming ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
    }

    private float GetRandomLane() => _lanes[Runtime.Random.Range(0, _lanes.Count)];

    // A hit, not a miss, lets the candidate pass: something lies ahead of it in its lane; and no car
    // may stand where it would be put.
    private bool PointIsEmpty(float lanePosition, float spawnPosition) =>
        Runtime.Physics().BoxCast(new Vector3(lanePosition, SpawnTestHeight, spawnPosition), s_spawnTestHalfExtents,
            Vector3.UnitZ, out _, Quaternion.Identity)
        && !AnyCarIn(new Vector3(lanePosition, OccupiedTestHeight, spawnPosition));

    /// <summary>True when a moving body (a traffic car, the player's car) overlaps a car's space centred at <paramref name="centre"/>.</summary>
    private bool AnyCarIn(Vector3 centre)
    {
        var count = Runtime.Physics().OverlapBox(centre, s_occupiedHalfExtents, Quaternion.Identity, _overlaps);
        for (var i = 0; i < count; i++)
            if (_overlaps[i].AttachedRigidbody is { IsKinematic: false }) return true;
        return false;
    }
}
