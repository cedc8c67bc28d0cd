using brenvo.MethodExtensions;
using Platform.Events;
using Platform.Objects;
using Platform.Physics;

namespace brenvo;

/// <summary>
/// Averages a body's whole-km/h speed over samples taken at least <see cref="CalculationInterval"/>
/// of game time apart (at most one a frame; the first in the first frame after a start). The average
/// is the plain mean of the samples, truncated; a change of it is reported. Its sums stay while
/// sampling is off and are cleared only by <see cref="Reset"/>, <see cref="StartCalculate"/> and
/// <see cref="StopCalculate"/>.
///
/// Life cycle: when created with <see cref="playOnAwake"/> it starts measuring.
/// </summary>
public sealed class AverageSpeedCalculator : Component
{
    public const string NoBodyError = "rigidbodyForCalculate is Empty";

    private float _calculationInterval = 0.1f;
    private bool _isActive;
    private long _totalRecordCount;
    private long _totalSpeed;
    private int _oldAverageSpeed;
    private int _averageSpeed;
    private float _timer;
    private float _nextCalculateTime;

    public bool playOnAwake;
    public Rigidbody? rigidbodyToCalculate;

    public ListenerList<int> OnUpdatedAverageSpeed { get; } = new();

    /// <summary>Authored within 0.1 … 1 s.</summary>
    public float CalculationInterval { get => _calculationInterval; set => _calculationInterval = Math.Clamp(value, 0.1f, 1f); }

    public bool IsActive => _isActive;
    public int AverageSpeed => _averageSpeed;
    public long RecordCount => _totalRecordCount;

    protected override void OnCreate()
    {
        if (playOnAwake) StartCalculate();
    }

    protected override void Update()
    {
        _timer += Runtime.Time.DeltaTime;
        if (!_isActive) return;
        if (rigidbodyToCalculate is null)
        {
            Runtime.Log.Error(NoBodyError);
            _isActive = false;
            return;
        }
        if (_timer < _nextCalculateTime) return;
        RecordSpeed();
        CalculateAverage();
        _nextCalculateTime = _timer + _calculationInterval;
    }

    public void StartCalculate()
    {
        Reset();
        _isActive = true;
    }

    public void StopCalculate()
    {
        _isActive = false;
        Reset();
    }

    public void Pause() => _isActive = false;

    public void Unpause() => _isActive = true;

    public void Reset()
    {
        _totalRecordCount = 0;
        _totalSpeed = 0;
        _oldAverageSpeed = 0;
        _averageSpeed = 0;
        _timer = 0f;
        _nextCalculateTime = 0f;
    }

    public void RecordSpeed()
    {
        _totalRecordCount++;
        _totalSpeed += rigidbodyToCalculate!.GetSpeed_KPH();
    }

    public void CalculateAverage()
    {
        _oldAverageSpeed = _averageSpeed;
        _averageSpeed = (int)(_totalSpeed / _totalRecordCount);
        if (_averageSpeed != _oldAverageSpeed) OnUpdatedAverageSpeed.Invoke(_averageSpeed);
    }
}
