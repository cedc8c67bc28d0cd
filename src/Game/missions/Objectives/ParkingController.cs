using Platform.Events;
using Platform.Objects;

namespace brenvo.MissionSystem.Missions;

/// <summary>
/// A parking bay made of detectors: parked when every detector detects at once. Each entry that
/// finds them all detecting reports <see cref="OnParkingEntered"/> (again while already parked); the
/// first exit that breaks a complete parking reports <see cref="OnParkingExited"/> once. There is no
/// hold time and no speed test here: a level that wants them builds them on these reports.
///
/// Life cycle: when first enabled it adds its handlers to every detector, after the detectors' own flag
/// handlers, so the flags are already up to date when they run.
/// </summary>
public sealed class ParkingController : Component
{
    private bool _parkingCompleted;
    private bool _initialized;

    private Detector[] _detectors = [];

    public IReadOnlyList<Detector> Detectors { get => _detectors; set => _detectors = value is null ? [] : [.. value]; }

    public ListenerList OnParkingEntered { get; } = new();
    public ListenerList OnParkingExited { get; } = new();

    protected override void OnEnable()
    {
        if (_initialized) return;
        _initialized = true;
        InitializeDetectors();
    }

    public void InitializeDetectors()
    {
        foreach (var detector in _detectors)
        {
            detector.AddOnDetectedHandler(OnDetected_Handler);
            detector.AddOnDetectEndedHandler(OnDetectEnded_Handler);
        }
    }

    public bool IsParkingCompleted()
    {
        foreach (var detector in _detectors)
            if (!detector.IsDetected) return false;
        return true;
    }

    public void OnDetected_Handler()
    {
        if (!IsParkingCompleted()) return;
        _parkingCompleted = true;
        OnParkingEntered.Invoke();
    }

    public void OnDetectEnded_Handler()
    {
        if (!_parkingCompleted || IsParkingCompleted()) return;
        _parkingCompleted = false;
        OnParkingExited.Invoke();
    }
}
