using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// The seconds the player's car has spent strictly above <see cref="MinSpeed"/>; pays 4 per second.
/// The time keeps growing across spawns (it starts at zero with the component).
/// </summary>
public sealed class HighSpeedCounter : RunCounter
{
    public const float RewardPerSecond = 4f;

    private float _minSpeed = 100f;
    private float _value;
    private MovementController? _movementController;

    /// <summary>Authored, km/h: the speed that must be exceeded.</summary>
    public float MinSpeed { get => _minSpeed; set => _minSpeed = value; }

    public float Value => _value;

    public override double Measure => _value;

    public override int RewardAmount => GameMath.RoundToInt(_value * RewardPerSecond);

    public override void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        _movementController = car.GetComponent<MovementController>();
    }

    protected override void Update()
    {
        if (!Alive(_movementController)) return;
        if (!(_movementController!.CurrentSpeed > _minSpeed)) return;
        _value += Runtime.Time.DeltaTime;
        ShowText();
    }

    protected override int WriteText(Span<char> destination) => Write(destination, _value, 1, " Saniye");
}
