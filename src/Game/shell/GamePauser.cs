using Platform.Events;
using Platform.Objects;

/// <summary>
/// Pauses and resumes the whole game through the global time scale: 0 is paused. The paused state is
/// that scale, not this component, so every pauser and any other code share it. Pausing an already
/// paused game, or resuming a running one, is a silent no-op. The operations are meant to be bound to
/// buttons and listener lists.
/// </summary>
public sealed class GamePauser : Component
{
    private float _timeScale = 1f;

    /// <summary>Invoked by <see cref="Pause"/> when it actually pauses.</summary>
    public ListenerList OnGamePause { get; } = new();

    /// <summary>Invoked by <see cref="Continue"/> when it actually resumes.</summary>
    public ListenerList OnGameContinue { get; } = new();

    /// <summary>The scale the next resume restores; each effective pause overwrites it.</summary>
    public float TimeScale { get => _timeScale; set => SetTimeScale(value); }

    public bool IsPaused => Runtime.Time.TimeScale == 0f;

    public void Pause()
    {
        if (IsPaused) return;
        PauseWithoutNotify();
        OnGamePause.Invoke();
    }

    public void PauseWithoutNotify()
    {
        if (IsPaused) return;
        _timeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
    }

    public void Continue()
    {
        if (!IsPaused) return;
        ContinueWithoutNotify();
        OnGameContinue.Invoke();
    }

    public void ContinueWithoutNotify()
    {
        if (IsPaused) Runtime.Time.TimeScale = _timeScale;
    }

    /// <summary>
    /// Chooses the scale the next resume restores; the running game is not touched. A negative,
    /// infinite or undefined scale is refused here, where the mistake is made, rather than when the game resumes.
    /// </summary>
    public void SetTimeScale(float timeScale)
    {
        if (!float.IsFinite(timeScale) || timeScale < 0f)
            throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, "A time scale is 0 or more.");
        _timeScale = timeScale;
    }
}
