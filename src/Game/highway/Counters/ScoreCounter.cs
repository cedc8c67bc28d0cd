using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.MathUtil;
using Platform.Objects;

/// <summary>
/// The run's score: every frame adds the car's speed (km/h) × <see cref="multiplier"/> × the frame
/// time, at any speed, so at 100 km/h it grows by 5 a second. It is shown and kept as a high score
/// with the fraction dropped; it pays a quarter of itself.
/// </summary>
public sealed class ScoreCounter : RunCounter
{
    public const float RewardShare = 0.25f;

    private MovementController? _carMovementController;
    private float _value;

    /// <summary>Authored: score per km/h per second.</summary>
    public float multiplier = 0.05f;

    public float Value => _value;

    public override double Measure => _value;

    public override int RewardAmount => GameMath.RoundToInt(_value * RewardShare);

    public override void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        _carMovementController = car.GetComponent<MovementController>();
    }

    protected override void Update()
    {
        if (!Alive(_carMovementController)) return;
        _value += _carMovementController!.CurrentSpeed * multiplier * Runtime.Time.DeltaTime;
        ShowText();
    }

    protected override int WriteText(Span<char> destination) => WriteTwoDigits(destination, (long)MathF.Floor(_value));
}
