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
///
/// Two additions keep the run fair. With <see cref="KeepWayThrough"/>, a candidate is also refused
/// where it would stand in the last free lane of the player's way beside cars in all the others
/// (within <see cref="WayThroughKeeper.WarningBand"/>), and the <see cref="WayThroughKeeper"/> on the
/// same object holds cars back that drift into such a wall. With a <see cref="StartShare"/> below 1 the
/// run starts calmer: only that share of the cars is placed at first, and the rest join (placed ahead as
/// recycled cars are) as the camera gets on down the road, all of them by <see cref="RampDistance"/>.
/// </summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>Draws allowed for one placement; a road where nothing passes then takes the last draw.</summary>
    public const int MaxSpawnDraws = 64;

    private static readonly Vector3 SpawnTestHalfExtents = new(2f, 0.1f, 5f);
    private const float SpawnTestHeight = 0.2f;
    private const float SpawnHeight = 0.01f;
    // From just above the road to above any car's roof.
    private static readonly Vector3 OccupiedHalfExtents = new(2f, 1.2f, 5f);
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
    private int _waiting;
    private double _startTrueZ;
    private bool[] _laneTaken = [];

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

    /// <summary>Refuse placements that would close the last lane of the player's way (see the class summary).</summary>
    public bool KeepWayThrough { get; set; }

    /// <summary>The share of the cars placed when the traffic is created (0..1); the rest join along <see cref="RampDistance"/>.</summary>
    public float StartShare { get; set; } = 1f;

    /// <summary>Metres of road the camera covers until every car is on it.</summary>
    public float RampDistance { get; set; }

    /// <summary>Cars created but not yet on the road (a calm start).</summary>
    public int Waiting => _waiting;

    /// <summary>Every car created, in creation order.</summary>
    public IReadOnlyList<HighwayTrafficAI> Traffics => _traffics;

    protected override void OnStart()
    {
        if (_spawnOnStart) SpawnTraffic();
    }

    public void SpawnTraffic()
    {
        if (_trafficCars.Length == 0 || _lanes.Count == 0) return;
        var placed = StartShare >= 1f ? _trafficDensity : (int)MathF.Ceiling(_trafficDensity * Math.Clamp(StartShare, 0f, 1f));
        _startTrueZ = CameraTrueZ();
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
            if (i < placed) Spawn(traffic, firstSpawn: true);
            else
            {
                copy.SetActive(false);
                _waiting++;
            }
        }
        // The cars held back come onto the road in the middle of a run: their physics bodies are
        // made ready now, so a car joining costs its frame nothing.
        if (_waiting > 0) Runtime.Physics().ReserveBodies(_waiting);
    }

    protected override void Update()
    {
        if (_waiting == 0) return;
        var travelled = CameraTrueZ() - _startTrueZ;
        var share = RampDistance > 0f ? Math.Clamp(travelled / RampDistance, 0.0, 1.0) : 1.0;
        var start = (int)MathF.Ceiling(_trafficDensity * Math.Clamp(StartShare, 0f, 1f));
        var wanted = start + (int)Math.Floor((_trafficDensity - start) * share);
        // The cars waiting are the last ones created: they join in creation order.
        while (_waiting > 0 && _traffics.Count - _waiting < wanted)
        {
            var car = _traffics[_traffics.Count - _waiting];
            _waiting--;
            car.SceneObject.SetActive(true);
            Spawn(car, firstSpawn: false);
        }
    }

    private double CameraTrueZ() =>
        (Runtime.MainCamera()?.Transform.Position.Z ?? 0f) - Platform.Scenes.WorldOrigin.Of(Runtime).Offset.Z;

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
        while (!(PointIsEmpty(lane, cameraZ + range) && LeavesWayThrough(traffic, lane, cameraZ + range)) && ++draws < MaxSpawnDraws);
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

    /// <summary>Whether a car in <paramref name="lane"/> drives the player's way (+z): every lane of a one-way road; on a two-way road one whose first entry is in the second half.</summary>
    public bool IsOwnWay(float lane) => !_twoWay || _lanes.IndexOf(lane) >= (int)MathF.Floor(_lanes.Count * 0.5f);

    private float GetRandomLane() => _lanes[Runtime.Random.Range(0, _lanes.Count)];

    // A hit, not a miss, lets the candidate pass: something lies ahead of it in its lane; and no car
    // may stand where it would be put.
    private bool PointIsEmpty(float lanePosition, float spawnPosition) =>
        Runtime.Physics().BoxCast(new Vector3(lanePosition, SpawnTestHeight, spawnPosition), SpawnTestHalfExtents,
            Vector3.UnitZ, out _, Quaternion.Identity)
        && !AnyCarIn(new Vector3(lanePosition, OccupiedTestHeight, spawnPosition));

    /// <summary>
    /// False when a car put in <paramref name="lane"/> at <paramref name="z"/> would, with the cars of the
    /// player's way already near it, fill every lane of that way within the keeper's warning band.
    /// </summary>
    private bool LeavesWayThrough(HighwayTrafficAI placing, float lane, float z)
    {
        if (!KeepWayThrough || !IsOwnWay(lane)) return true;
        // Lanes by their first entry, so a lane listed twice counts once.
        var own = 0;
        for (var i = 0; i < _lanes.Count; i++)
            if (_lanes.IndexOf(_lanes[i]) == i && IsOwnWay(_lanes[i])) own++;
        if (own < 2) return true;
        if (_laneTaken.Length != _lanes.Count) _laneTaken = new bool[_lanes.Count];
        Array.Clear(_laneTaken);
        _laneTaken[_lanes.IndexOf(lane)] = true;
        var taken = 1;
        for (var i = 0; i < _traffics.Count; i++)
        {
            var car = _traffics[i];
            if (car == placing || !car.SceneObject.ActiveInHierarchy || !IsOwnWay(car.lanePosition)) continue;
            var at = _lanes.IndexOf(car.lanePosition);
            if (_laneTaken[at] || MathF.Abs(car.Transform.Position.Z - z) >= WayThroughKeeper.WarningBand) continue;
            _laneTaken[at] = true;
            if (++taken == own) return false;
        }
        return true;
    }

    /// <summary>True when a moving body (a traffic car, the player's car) overlaps a car's space centred at <paramref name="centre"/>.</summary>
    private bool AnyCarIn(Vector3 centre)
    {
        var count = Runtime.Physics().OverlapBox(centre, OccupiedHalfExtents, Quaternion.Identity, _overlaps);
        for (var i = 0; i < count; i++)
            if (_overlaps[i].AttachedRigidbody is { IsKinematic: false }) return true;
        return false;
    }
}
