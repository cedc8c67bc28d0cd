using System.Numerics;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Scenes;

/// <summary>
/// The distance the player's car has come along the road (+z) since its latest spawn, in kilometres;
/// behind the start it is negative. The world is moved back under a long run now and then, so the
/// distance is taken in the world's true coordinates (<see cref="WorldOrigin.Offset"/>), and stays
/// exact after a hundred kilometres. Pays 150 per kilometre. A stopped (disabled) counter holds the
/// distance it had, as the other counters do by no longer counting.
/// </summary>
public sealed class DistanceCounter : RunCounter
{
    public const float RewardPerKilometre = 150f;

    private Vector3 _startPos;
    private double _startTrueZ;
    private Transform? _car;
    private WorldOrigin? _origin;
    private double? _heldKilometres;

    /// <summary>Kilometres driven along +z since the spawn (a caller reads it only after a spawn).</summary>
    public float Value => (float)(_heldKilometres ?? TrueKilometres);

    public override double Measure => Value;

    public override int RewardAmount => GameMath.RoundToInt(Value * RewardPerKilometre);

    /// <summary>Where the car stood at the spawn, in the world as it was then.</summary>
    public Vector3 StartPosition => _startPos;

    private double TrueKilometres => _car is null ? 0.0 : (TrueZ(_car.Position.Z) - _startTrueZ) / 1000.0;

    protected override void OnCreate() => _origin = WorldOrigin.Of(Runtime);

    protected override void OnEnable() => _heldKilometres = null;

    protected override void OnDisable() => _heldKilometres = TrueKilometres;

    public override void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        _car = car.Transform;
        _startPos = car.Transform.Position;
        _startTrueZ = TrueZ(_startPos.Z);
    }

    protected override void Update()
    {
        if (_car is null || _car.SceneObject.IsDestroyed) return;
        ShowText();
    }

    protected override int WriteText(Span<char> destination) => Write(destination, Value, 2, " KM");

    private double TrueZ(float seenZ) => seenZ - (_origin?.Offset.Z ?? 0.0);
}
