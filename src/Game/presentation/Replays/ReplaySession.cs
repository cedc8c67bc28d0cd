using Platform;
using Platform.Replays;

namespace brenvo.ReplayViewing;

/// <summary>
/// What a replay viewer does with its playback: plays it at a chosen speed or holds it, and seeks.
/// It drives the viewer's runtime's frames (installed as its <see cref="IFrameDriver"/>), because a
/// seek runs frames of its own: back is the run's scene built again (its start begins the playback
/// afresh from the first frame) and a fast-forward to the frame asked for, with nothing drawn between;
/// forward is the fast-forward alone. A seek asked for during a frame happens before the next one.
/// </summary>
public sealed class ReplaySession : IFrameDriver
{
    /// <summary>How far "jump back" goes.</summary>
    public const double JumpSeconds = 5;

    /// <summary>The speeds a viewer offers, slowest first.</summary>
    public static readonly IReadOnlyList<float> Speeds = [0.25f, 1f, 4f];

    private readonly Runtime _viewer;
    private readonly string _scene;
    private readonly Action _closed;
    private int _seekTo = -1;
    private bool _closing;

    /// <param name="scene">The scene that builds the replayed run.</param>
    /// <param name="closed">Called once, after the frame in which the viewer asked to close.</param>
    public ReplaySession(Runtime viewer, ReplayPlayback playback, string scene, Action closed)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(closed);
        _viewer = viewer;
        Playback = playback;
        _scene = scene;
        _closed = closed;
    }

    public ReplayPlayback Playback { get; }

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
        if (!IsPlaying && AtEnd) SeekTo(0);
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
        _closed();
    }

    private void Seek(int frame)
    {
        if (frame < Playback.FrameIndex)
        {
            // The build happens at this held frame's end; the run's start in it begins the playback again.
            _viewer.Scenes.LoadScene(_scene);
            _viewer.Time.TimeScale = 0f;
            _viewer.Frame(ReplayPlayback.LeadInDelta);
        }
        Playback.FastForward(frame);
    }
}
