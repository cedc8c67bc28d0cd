namespace brenvo.MissionSystem;

/// <summary>
/// What one win of a mission made of its record: its time (seconds), the stars it earned and those
/// the mission held before, and the best time before it (null on the first timed win).
/// </summary>
public sealed record WinRecord(float Time, int Stars, int StarsBefore, float? PreviousBest)
{
    /// <summary>Stars earned for the first time by this win.</summary>
    public int NewStars => Math.Max(0, Stars - StarsBefore);

    /// <summary>The win beat the best time (a first timed win is the best by itself).</summary>
    public bool IsNewBest => PreviousBest is not { } best || Time < best;

    /// <summary>This win's time against the best before it (negative when faster), or null with no best before.</summary>
    public float? Gap => PreviousBest is { } best ? Time - best : null;

    /// <summary>The best time once this win is counted.</summary>
    public float Best => PreviousBest is { } best ? MathF.Min(best, Time) : Time;
}
