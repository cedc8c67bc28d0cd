using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;

/// <summary>
/// Keeps the run's story for the result screen's chart: the car's speed sampled at an even pace of
/// game time, and the moments of each overtake and of the crash. The samples live in one fixed
/// buffer; when a long run fills it, neighbouring samples are merged and the pace halves, so a run
/// of any length fits and frames allocate nothing.
/// </summary>
public sealed class RunRecorder : Component
{
    public const int Capacity = 512;
    public const int MaxMarks = 256;
    public const float FirstInterval = 0.25f;

    private readonly float[] _speeds = new float[Capacity];
    private readonly float[] _overtakes = new float[MaxMarks];
    private int _count;
    private int _overtakeCount;
    private float _interval = FirstInterval;
    private float _sinceSample;
    private float _runTime;
    private MovementController? _car;

    public ReadOnlySpan<float> Speeds => _speeds.AsSpan(0, _count);

    /// <summary>Run times (seconds from the spawn) of the overtakes counted, up to <see cref="MaxMarks"/>.</summary>
    public ReadOnlySpan<float> Overtakes => _overtakes.AsSpan(0, _overtakeCount);

    /// <summary>Seconds between two samples now.</summary>
    public float Interval => _interval;

    public float RunTime => _runTime;

    /// <summary>The run time of the crash, or null while the run goes on.</summary>
    public float? CrashTime { get; private set; }

    public void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        _car = car.GetComponent<MovementController>();
    }

    public void MarkOvertake(int count)
    {
        if (CrashTime is null && _overtakeCount < MaxMarks) _overtakes[_overtakeCount++] = _runTime;
    }

    public void MarkCrash() => CrashTime ??= _runTime;

    protected override void Update()
    {
        if (_car is null || _car.IsDestroyed || CrashTime is not null) return;
        var dt = Runtime.Time.DeltaTime;
        _runTime += dt;
        _sinceSample += dt;
        if (_sinceSample < _interval) return;
        _sinceSample -= _interval;
        if (_count == Capacity) Halve();
        _speeds[_count++] = _car.CurrentSpeed;
    }

    private void Halve()
    {
        for (var i = 0; i < Capacity / 2; i++) _speeds[i] = (_speeds[2 * i] + _speeds[2 * i + 1]) * 0.5f;
        _count = Capacity / 2;
        _interval *= 2f;
    }
}
