using Platform.Events;
using Platform.Objects;

namespace brenvo;

/// <summary>
/// A countdown on game time (so a paused game stops it). While counting, each frame takes the frame
/// time off, reports the remaining and the normalized remaining time, and at or below zero completes:
/// counting stops, then <see cref="OnCountdownStopped"/> and <see cref="OnCountdownCompleted"/> run.
/// The remaining time is left where the last frame put it, at or below zero. A stop keeps the remaining
/// time, so a later start continues from it; only <see cref="ResetCountdown"/> restores the starting time.
///
/// Life cycle: when first enabled with <see cref="StartOnAwake"/>, counting starts from the starting time.
/// </summary>
public sealed class CountdownTimer : Component
{
    private float _startingTime;
    private float _remainingTime;
    private bool _isCounting;

    public ListenerList OnCountdownStarted { get; } = new();
    public ListenerList OnCountdownStopped { get; } = new();
    public ListenerList OnCountdownCompleted { get; } = new();
    public ListenerList<float> OnRemainingTimeUpdated { get; } = new();
    public ListenerList<float> OnNormalizedRemainingTimeUpdated { get; } = new();

    /// <summary>Authored, never below 0.</summary>
    public float StartingTime { get => _startingTime; init => SetStartingTime(value); }

    public bool StartOnAwake { get; set; }

    public bool IsCounting => _isCounting;

    public float GetRemainingTime() => _remainingTime;

    protected override void OnStart()
    {
        if (!StartOnAwake) return;
        _isCounting = true;
        _remainingTime = _startingTime;
        OnCountdownStarted.Invoke();
    }

    protected override void Update()
    {
        if (!_isCounting) return;
        _remainingTime -= Runtime.Time.DeltaTime;
        OnRemainingTimeUpdated.Invoke(_remainingTime);
        // A starting time of 0 gives no finite fraction; it is passed on as it is.
        OnNormalizedRemainingTimeUpdated.Invoke(_remainingTime / _startingTime);
        if (_remainingTime <= 0f) SetComplete();
    }

    public void ResetCountdown() => _remainingTime = _startingTime;

    public void StartCountDown()
    {
        _isCounting = true;
        OnCountdownStarted.Invoke();
    }

    public void StopCountdown()
    {
        _isCounting = false;
        OnCountdownStopped.Invoke();
    }

    public void SetComplete()
    {
        _isCounting = false;
        OnCountdownStopped.Invoke();
        OnCountdownCompleted.Invoke();
    }

    public bool IsCompleted() => _remainingTime <= 0f;

    public void SetStartingTime(float value) => _startingTime = MathF.Max(0f, value);
}
