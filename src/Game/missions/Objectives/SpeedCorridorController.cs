using brenvo.CollisionDetection;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.MissionSystem.Missions;

/// <summary>
/// A speed corridor: the start gate starts the meter on the entering body, the finish gate stops it
/// and passes at or above <see cref="MinAverageSpeed"/>. The finish listens only after a start, and
/// once more for every further start, so two starts make one finish report twice.
///
/// Life cycle: when created it listens to the start gate.
/// </summary>
public sealed class SpeedCorridorController : Component
{
    public float MinAverageSpeed { get; set; }
    public TriggerEnter? StarterTrigger { get; set; }
    public TriggerEnter? FinisherTrigger { get; set; }
    public AverageSpeedCalculator? AverageCalculator { get; set; }

    public SpeedCamController.SpeedCamEvent OnCompleted { get; } = new();
    public SpeedCamController.SpeedCamEvent OnFailed { get; } = new();

    protected override void OnCreate() => InitializeStarterTrigger();

    public void InitializeStarterTrigger() => StarterTrigger?.OnTrigger.AddListener(StarterTrigger_Handler);

    public void StarterTrigger_Handler(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var meter = Meter;
        meter.rigidbodyToCalculate = other.AttachedRigidbody;
        meter.Reset();
        meter.StartCalculate();
        InitializeFinisherTrigger();
    }

    public void InitializeFinisherTrigger() => FinisherTrigger?.OnTrigger.AddListener(OnTriggerFinish);

    public void OnTriggerFinish(Collider other)
    {
        var meter = Meter;
        meter.Pause();
        var average = meter.AverageSpeed;
        if (IsAverageSpeedBiggerThanMinAverageSpeed()) OnCompleted.Invoke(average);
        else OnFailed.Invoke(average);
    }

    /// <summary>True when the average is at or above the minimum.</summary>
    public bool IsAverageSpeedBiggerThanMinAverageSpeed() => MinAverageSpeed <= Meter.AverageSpeed;

    private AverageSpeedCalculator Meter =>
        AverageCalculator ?? throw new InvalidOperationException($"The speed corridor '{Name}' has no average speed meter.");
}
