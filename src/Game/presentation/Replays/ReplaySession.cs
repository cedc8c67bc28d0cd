using Platform;
using Platform.Replays;

namespace brenvo.ReplayViewing;

/// <summary>
/// What a replay viewer does with its playback: plays it at a chosen speed or holds it, and seeks.
/// It drives the viewer's runtime's frames (installed as its <see cref="IFrameDriver"/>), because a
/// seek runs frames of its own with nothing drawn between: forward is a fast-forward; back is the run
/// built again from nothing in a fresh runtime (the way the viewer first built it, so the run goes
/// exactly as recorded) and fast-forwarded to the frame asked for. A seek asked for during a frame
/// happens before the next one.
/// </summary>
public sealed class ReplaySession : IFrameDriver
{
    /// <summary>How far a jump goes.</summary>
    public const double JumpSeconds = 5;

    /// <summary>The speeds a viewer offers, slowest first.</summary>
    public static readonly IReadOnlyList<float> Speeds = [0.25f, 1f, 4f];

    private readonly Func<ReplaySession, ReplayPlayback> _build;
    private readonly Action<Runtime> _closed;
    private int _seekTo = -1;
    private bool _closing;

    /// <param name="build">
    /// Builds the run afresh in a runtime of its own, shown from then on, with the viewer's screen
    /// on this session, and starts its playback (the run's scene loaded).
    /// </param>
    /// <param name="closed">Called once with the viewer's runtime, after the frame in which the viewer asked to close.</param>
    public ReplaySession(Func<ReplaySession, ReplayPlayback> build, Action<Runtime> closed)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(closed);
        _build = build;
        _closed = closed;
        Playback = build(this);
    }

    public ReplayPlayback Playback { get; private set; }

    /// <summary>The runtime the run plays in now.</summary>
    public Runtime Viewer => Playback.Runtime;

    /// <summary>Called with the runtime a seek back has left behind.</summary>
    public Action<Runtime>? Replaced { get; set; }

    /// <summary>False while held (paused).</summary>
    public bool IsPlaying { get; private set; } = true;

    public float Speed { get; private set; } = 1f;

    public bool IsClosed { get; private set; }

    /// <summary>Seconds of the run played so far, and in all.</summary>
    public double Seconds => Playback.GameTimeAt(_seekTo >= 0 ? _seekTo : Playback.FrameIndex);
    public double Length => Playback.GameTimeAt(Playback.FrameCount);

    public bool AtEnd => Playback.IsFinished && _seekTo < 0;

    /// <summary>Plays or holds; at the end of the run, plays it again from its start.</summary>
    public void TogglePlay()
    {
        if (AtEnd)
        {
            SeekTo(0);
            IsPlaying = true;
            return;
        }
        IsPlaying = !IsPlaying;
    }

    public void SetSpeed(float speed) => Speed = Math.Clamp(speed, Speeds[0], Speeds[^1]);

    /// <summary>The next speed up, round to the slowest after the fastest.</summary>
    public void NextSpeed()
    {
        var i = 0;
        while (i < Speeds.Count && Speeds[i] <= Speed) i++;
        Speed = Speeds[i % Speeds.Count];
    }

    public void JumpBack() => SeekToSeconds(Seconds - JumpSeconds);

    public void JumpForward() => SeekToSeconds(Seconds + JumpSeconds);

    /// <summary>To a share (0 to 1) of the run's length: the timeline's scrub.</summary>
    public void SeekToShare(float share) => SeekToSeconds(Math.Clamp(share, 0f, 1f) * Length);

    public void SeekToSeconds(double seconds) =>
        SeekTo(seconds >= Length ? Playback.FrameCount : Playback.FrameAt(Math.Max(0, seconds)));

    public void SeekTo(int frame) => _seekTo = Math.Clamp(frame, 0, Playback.FrameCount);

    /// <summary>Asks to leave the viewer once the current frame is over.</summary>
    public void Close() => _closing = true;

    void IFrameDriver.RunFrame(Runtime runtime, float realDeltaSeconds)
    {
        if (IsClosed) return;
        if (_seekTo >= 0 && Playback.HasBegun)
        {
            var target = _seekTo;
            _seekTo = -1;
            Seek(target);
        }
        else
        {
            Playback.Speed = IsPlaying ? Speed : 0f;
            ((IFrameDriver)Playback).RunFrame(runtime, realDeltaSeconds);
        }
        if (!_closing) return;
        IsClosed = true;
        Playback.Dispose();
        _closed(Playback.Runtime);
    }

    private void Seek(int frame)
    {
        if (frame < Playback.FrameIndex)
        {
            var old = Playback;
            Playback = _build(this);
            old.Dispose();
            Replaced?.Invoke(old.Runtime);
        }
        Playback.FastForward(frame);
    }
}
