namespace Platform.Timing;

/// <summary>
/// The clocks of the game. Game time follows the time scale (0 pauses it); real time keeps running
/// at any scale. During a fixed step, <see cref="DeltaTime"/> and <see cref="Time"/> answer the fixed
/// step's values, so code reads "frame time" the same way in either phase.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.01f;

    /// <summary>Game seconds of this frame (or of the fixed step while one runs).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, not scaled and not capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (the fixed clock while a fixed step runs).</summary>
    public float Time => (float)(InFixedStep ? FixedTimeAsDouble : TimeAsDouble);
    public double TimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>Real seconds since start; runs on while the game is paused.</summary>
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;
    public double RealtimeAsDouble { get; private set; }

    /// <summary>
    /// This frame began with the game paused (time scale 0): it covers no game time, runs no physics
    /// step, and only components marked to run while paused get its updates. Decided when the frame
    /// begins, so a resume during the frame takes effect from the next one.
    /// </summary>
    public bool IsPausedFrame { get; private set; }

    /// <summary>Frames finished so far: 0 during the first frame.</summary>
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The most real time one frame may account for; longer hitches are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Whatever the step and the time scale, no frame runs more fixed steps than this.</summary>
    public const int FixedStepCeiling = 1000;

    /// <summary>
    /// The most fixed steps one frame may run, so a slow frame cannot spiral: enough for the longest
    /// frame at the current time scale, so a sped-up game does not lose physics time, but never more
    /// than <see cref="FixedStepCeiling"/>, so a tiny step cannot freeze the game in one frame.
    /// </summary>
    public int MaxFixedStepsPerFrame =>
        (int)Math.Clamp(Math.Ceiling((double)MaximumDeltaTime * Math.Max(1f, _timeScale) / _fixedDeltaTime), 1, FixedStepCeiling);

    internal double Accumulator;

    /// <summary>
    /// How far this frame's game time has run past the last fixed step, as a fraction of a step
    /// (0..1). Drawn poses of simulated bodies sit this far between their last two steps, so motion
    /// looks even while a frame covers one step or two.
    /// </summary>
    public float InterpolationFraction => (float)Math.Clamp(Accumulator / _fixedDeltaTime, 0.0, 1.0);

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        RealtimeAsDouble += realDelta;
        IsPausedFrame = _timeScale == 0f;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTimeAsDouble += _fixedDeltaTime;

    /// <summary>Sets the game clocks (a replay begins its run at the game time it was recorded at, so every due time and sum comes out the same).</summary>
    internal void SetGameClocks(double time, double fixedTime)
    {
        TimeAsDouble = time;
        FixedTimeAsDouble = fixedTime;
    }
    internal void EndFrame() => FrameCount++;
}
