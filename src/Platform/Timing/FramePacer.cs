namespace Platform.Timing;

/// <summary>
/// Says when the next frame may start, against a running deadline: each frame's start is the last
/// one's plus one period, whatever the frames in between cost. A frame that ran late is followed at
/// once by the next, and the pace catches up by itself over the frames after it, so a late frame
/// costs only its own lateness. Resetting the deadline to "now" after every late frame instead, and
/// then waiting a whole period, made every late frame cost two.
/// Only after a long stall (a scene load, a window dragged) does the pace start afresh from now, so
/// the frames after it are not rushed out to make up for seconds that are gone.
/// Times are seconds on any steady clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Behind the deadline by more than this, the pace starts afresh instead of catching up.</summary>
    public const double StallSeconds = 0.25;

    private double _period;
    private double _deadline = double.NaN;

    /// <summary>Seconds from one frame's start to the next; 0 or less leaves frames unpaced.</summary>
    public double Period
    {
        get => _period;
        set
        {
            if (value == _period) return;
            _period = value;
            // A new pace counts from the next frame, not from deadlines made for the old one.
            _deadline = double.NaN;
        }
    }

    /// <summary>
    /// Called when a frame's work is done at <paramref name="now"/>: the time the next frame starts.
    /// At or before <paramref name="now"/> means at once (unpaced, late, the first paced frame, or
    /// just after a stall).
    /// </summary>
    public double NextFrameStart(double now)
    {
        if (_period <= 0) return now;
        if (double.IsNaN(_deadline))
        {
            _deadline = now;
            return now;
        }
        _deadline += _period;
        if (now - _deadline > StallSeconds) _deadline = now;
        return _deadline;
    }
}
