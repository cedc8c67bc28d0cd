using System.Numerics;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Events;
using Platform.Objects;
using Platform.Physics;
using TrafficSystem;

/// <summary>
/// Counts the traffic cars the player passes close by: each frame one short ray looks out of the
/// car's left side and one out of its right, just above the floor; a traffic car met by a ray counts
/// when the player is more than <see cref="MinSpeedDiff"/> km/h faster than that car's target speed
/// (oncoming cars by the same rule). A counted car is remembered for 3 s of game time, so a car that
/// stays alongside counts again only after that. Pays 8 per overtake.
/// </summary>
public sealed class OvertakingCounter : RunCounter
{
    public const int RewardPerOvertake = 8;
    public const float RayHeight = 0.5f;
    public const float RayLength = 1.6f;
    public const float MemorySeconds = 3f;

    private int _civilCarLayer;
    private float _minSpeedDiff = 20f;
    private MovementController? _carMovementController;
    private Transform? _car;
    private readonly List<Transform> _civilCars = [];
    private int _value;
    private PhysicsWorld? _physics;
    private Action? _destroyCarInList;

    /// <summary>Authored: the layers of the traffic cars (a mask).</summary>
    public int CivilCarLayer { get => _civilCarLayer; set => _civilCarLayer = value; }

    /// <summary>Authored, km/h: how much faster than a traffic car's target speed the player must be.</summary>
    public float MinSpeedDiff { get => _minSpeedDiff; set => _minSpeedDiff = value; }

    public int Value => _value;

    public override double Measure => _value;

    public override int RewardAmount => _value * RewardPerOvertake;

    /// <summary>The cars counted in the last 3 seconds, oldest first.</summary>
    public IReadOnlyList<Transform> CivilCars => _civilCars;

    /// <summary>Heard at each counted overtake, with the new count.</summary>
    public ListenerList<int> OnOvertaken { get; } = new();

    protected override void OnCreate()
    {
        _physics = Runtime.Physics();
        _destroyCarInList = DestroyCarInList;
    }

    public override void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        _car = car.Transform;
        _carMovementController = car.GetComponent<MovementController>();
    }

    protected override void Update()
    {
        if (_car is null || _car.SceneObject.IsDestroyed || !Alive(_carMovementController)) return;
        var origin = _car.Position + Vector3.UnitY * RayHeight;
        var right = _car.Right;
        if (_physics!.Raycast(origin, -right, out var left, RayLength, _civilCarLayer, QueryTriggerInteraction.UseGlobal)) Overtaking(left);
        if (_physics.Raycast(origin, right, out var hitRight, RayLength, _civilCarLayer, QueryTriggerInteraction.UseGlobal)) Overtaking(hitRight);
    }

    public void Overtaking(RaycastHit hit)
    {
        // Everything on the traffic layers is a traffic car with a body; anything else is passed by.
        if (hit.Rigidbody is not { } body) return;
        var civilCar = body.Transform;
        if (_civilCars.Contains(civilCar)) return;
        if (civilCar.SceneObject.GetComponent<HighwayTrafficAI>() is not { } traffic) return;
        if (_carMovementController!.CurrentSpeed <= _minSpeedDiff + traffic.CurrentSpeed) return;
        _value++;
        ShowText();
        _civilCars.Add(civilCar);
        Invoke(_destroyCarInList!, MemorySeconds);
        OnOvertaken.Invoke(_value);
    }

    public void DestroyCarInList()
    {
        if (_civilCars.Count > 0) _civilCars.RemoveAt(0);
    }

    protected override int WriteText(Span<char> destination) => WriteTwoDigits(destination, _value);
}
