using System.Numerics;
using brenvo.AdvancedPhysics.Physics3D;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace TrafficSystem;

/// <summary>
/// One traffic car: it keeps to the centre of its lane at a target speed of its own, picks a new
/// target every 5 s, slows down when something is close ahead (checked every 0.5 s), spins its wheel
/// models and wears a random paint. When the floor under it ends, its spawner places it ahead again.
///
/// Life cycle: when created it takes its <see cref="RelativeMove"/>, gives the body renderer its own
/// material and paints it, and starts its two timers at once (they run for the car's whole life,
/// across recycling). Each frame: clamp the target, steer to the lane, ease the move speed towards
/// the target, spin the wheels, check the floor (the <see cref="TrafficFloor"/> boxes straight below).
/// A cap set from outside (<see cref="SpeedCap"/>) bounds the target after the clamp.
/// </summary>
public sealed class HighwayTrafficAI : Component
{
    private const float SpeedChangeInterval = 5f;
    private const float ProximityCheckInterval = 0.5f;
    private const float ProximityRayHeight = 0.5f;
    private const float ProximityRayLength = 10f;
    private const float FloorRayHeight = 0.1f;
    private const float FloorRayLength = 1f;
    private const float WheelDegreesPerKphSecond = 36f;

    private int _rayLayerMask;
    private float _minSpeed;
    private float _maxSpeed;
    // Below the car's own minimum: the least target allowed behind a slower car, kept until the
    // next speed change; +infinity while the car follows nothing slower than its own range.
    private float _followFloor = float.PositiveInfinity;
    private Transform[] _wheels = [];
    private MeshRenderer? _bodyMesh;
    private Color[] _bodyColors = [];
    private ShaderKind _bodyShader = ShaderKind.Lit;

    /// <summary>World x of the car's current lane; written by the spawner.</summary>
    public float lanePosition;

    private RelativeMove? _relativeMove;
    private Vector3 _moveDirection = new(0f, 0f, 1f);
    internal TrafficSpawner? _trafficSpawner;
    private PhysicsWorld? _physics;
    private IReadOnlyList<TrafficFloor> _floors = [];
    private Action? _randomSpeedChange;
    private Action? _collisionDetect;

    /// <summary>Authored: the layers that count as floor for the floor check.</summary>
    public int RayLayerMask { get => _rayLayerMask; set => _rayLayerMask = value; }

    /// <summary>Authored, km/h.</summary>
    public float MinSpeed { get => _minSpeed; set => _minSpeed = value; }

    /// <summary>Authored, km/h.</summary>
    public float MaxSpeed { get => _maxSpeed; set => _maxSpeed = value; }

    /// <summary>Authored: the wheel models to spin about their own x axis.</summary>
    public IReadOnlyList<Transform> Wheels { get => _wheels; set => _wheels = [.. value]; }

    /// <summary>Authored: the painted body.</summary>
    public MeshRenderer? BodyMesh { get => _bodyMesh; set => _bodyMesh = value; }

    /// <summary>Authored: the paint choices.</summary>
    public IReadOnlyList<Color> BodyColors { get => _bodyColors; set => _bodyColors = [.. value]; }

    /// <summary>Authored: the shader given to the body's own material.</summary>
    public ShaderKind BodyShader { get => _bodyShader; set => _bodyShader = value; }

    /// <summary>The car's target speed in km/h; only the car itself writes it.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>
    /// The most the car may aim for, km/h, whatever its own choice: set by the spawner's
    /// <see cref="WayThroughKeeper"/> to hold it back from closing a wall across the lanes; +infinity
    /// while nothing holds it.
    /// </summary>
    public float SpeedCap { get; set; } = float.PositiveInfinity;

    /// <summary>How fast the car goes now, km/h (its move speed, easing towards the target).</summary>
    public float MoveSpeed => _relativeMove?.GetSpeed() ?? CurrentSpeed;

    public Vector3 MoveDirection => _moveDirection;
    public TrafficSpawner? TrafficSpawner => _trafficSpawner;

    public void SetTrafficSpawner(TrafficSpawner trafficSpawner) => _trafficSpawner = trafficSpawner;

    protected override void OnCreate()
    {
        _relativeMove = GetComponent<RelativeMove>();
        _physics = Runtime.Physics();
        _floors = TrafficFloor.Of(Runtime);
        if (_bodyMesh is not null) _bodyMesh.Material.Shader = _bodyShader;
        Paint();
        _randomSpeedChange = RandomSpeedChange;
        _collisionDetect = CollisionDetect;
        InvokeRepeating(_randomSpeedChange, 0f, SpeedChangeInterval);
        InvokeRepeating(_collisionDetect, 0f, ProximityCheckInterval);
    }

    private void Paint()
    {
        if (_bodyMesh is null || _bodyColors.Length == 0) return;
        _bodyMesh.Material.Color = _bodyColors[Runtime.Random.Range(0, _bodyColors.Length)];
    }

    /// <summary>The least target the car holds: its own minimum, or lower behind a slower car.</summary>
    private float LowestSpeed => MathF.Min(_minSpeed, _followFloor);

    private void RandomSpeedChange()
    {
        _followFloor = float.PositiveInfinity;
        CurrentSpeed = Runtime.Random.Range(_minSpeed, _maxSpeed);
    }

    private void CollisionDetect()
    {
        var origin = Transform.Position + Vector3.UnitY * ProximityRayHeight;
        if (!_physics!.Raycast(origin, Transform.Forward, out var hit, ProximityRayLength, -1, QueryTriggerInteraction.UseGlobal)) return;
        var other = hit.Collider.GetComponent<HighwayTrafficAI>();
        if (other is null)
        {
            CurrentSpeed = _minSpeed;
            return;
        }
        // Held at its own minimum behind a car aiming lower, the car would drive into it and push it
        // along for good. So it slows to within what that car itself drives, from its minimum (or
        // its target, when it is held up in turn) to its target, and a gap opens between them.
        _followFloor = other.CurrentSpeed < _minSpeed ? MathF.Min(other._minSpeed, other.CurrentSpeed) : float.PositiveInfinity;
        CurrentSpeed = Runtime.Random.Range(LowestSpeed, other.CurrentSpeed);
    }

    protected override void Update()
    {
        CurrentSpeed = Math.Clamp(CurrentSpeed, LowestSpeed, MathF.Max(_minSpeed, _maxSpeed));
        if (CurrentSpeed > SpeedCap) CurrentSpeed = MathF.Max(0f, SpeedCap);
        var dt = Runtime.Time.DeltaTime;
        var position = Transform.Position;

        if (_relativeMove is not null)
        {
            var forward = Transform.Forward;
            _moveDirection = new Vector3(lanePosition - position.X, forward.Y, forward.Z);
            _relativeMove.SetDirection(_moveDirection);
            _relativeMove.SetSpeed(GameMath.Lerp(_relativeMove.GetSpeed(), CurrentSpeed, MathF.Min(1f, 2f * dt)));
        }

        // Every wheel turns by the same angle: the turn is worked out once, not once per wheel.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CurrentSpeed * WheelDegreesPerKphSecond * dt * GameMath.Deg2Rad);
        for (var i = 0; i < _wheels.Length; i++) _wheels[i].LocalRotation = _wheels[i].LocalRotation * spin;

        // Only a car with a spawner to place it again needs to know whether it has left the floor.
        if (_trafficSpawner is null) return;
        var floorOrigin = position + Vector3.UnitY * FloorRayHeight;
        if (TrafficFloor.AnyUnder(_floors, floorOrigin, FloorRayLength, _rayLayerMask, _physics!.QueriesHitTriggers)) return;
        _trafficSpawner.Spawn(this, firstSpawn: false);
        Paint();
    }
}
