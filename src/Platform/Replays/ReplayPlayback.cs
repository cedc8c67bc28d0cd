using System.Numerics;
using Platform.Input;

namespace Platform.Replays;

/// <summary>
/// Plays one <see cref="Replay"/> back through a runtime. It goes:
/// <list type="number">
/// <item><see cref="Start"/> waits for the run: the game builds the same run from the replay's
///   settings, and <see cref="StepFrame"/> runs ordinary frames (<see cref="LeadInDelta"/> each)
///   until the game calls <see cref="ReplaySystem.BeginRun"/>, which sets the random numbers and the
///   clock's unspent time back to the recorded ones.</item>
/// <item>From then on each <see cref="StepFrame"/> runs the next recorded frame: its time scale and
///   real time, and its inputs written over the devices'. <see cref="FrameIndex"/> frames have been
///   played; the probes the recording took are compared on the way
///   (<see cref="FirstMismatchFrame"/>).</item>
/// <item>When the game calls <see cref="ReplaySystem.FinishRun"/>, <see cref="Result"/> holds what it
///   came to; <see cref="IsFinished"/> once the last recorded frame has run.
///   <see cref="Dispose"/> hands the inputs back to the devices.</item>
/// </list>
/// A frame the host runs between two steps (with the game paused, say, while a viewer waits) gets
/// no recorded input and uses up no recorded frame. Seeking back is loading the run's scene again
/// (its <see cref="ReplaySystem.BeginRun"/> starts the playback afresh from the first frame) and
/// stepping to the frame with nothing drawn (<see cref="FastForward"/>).
/// </summary>
public sealed class ReplayPlayback : IDisposable, IFrameDriver
{
    /// <summary>The most recorded frames one drawn frame runs, so a slow machine falls behind rather than stalls.</summary>
    public const int MaxFramesPerDrawnFrame = 16;

    /// <summary>The real time of each frame before the run begins (the level loading).</summary>
    public const float LeadInDelta = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly ReplaySystem _system;
    private readonly ReplayFrame[] _frames;
    private readonly ReplayAxisSample[] _samples;
    private readonly InputAxis?[] _axes;
    private readonly double[] _gameTime;
    private Func<Vector3>? _probe;
    private int _feeding = -1;
    private double _due;

    private ReplayPlayback(Runtime runtime, Replay replay)
    {
        _runtime = runtime;
        _system = runtime.Replays();
        Replay = replay;
        (_frames, _samples) = replay.Decode();
        _axes = new InputAxis?[replay.AxisNames.Count];
        FindAxes();
        _gameTime = new double[_frames.Length + 1];
        for (var i = 0; i < _frames.Length; i++)
            _gameTime[i + 1] = _gameTime[i] + Math.Min(_frames[i].RealDelta, runtime.Time.MaximumDeltaTime) * _frames[i].TimeScale;
    }

    /// <summary>
    /// Waits in <paramref name="runtime"/> for the game to begin the run <paramref name="replay"/>
    /// holds. Throws <see cref="InvalidDataException"/> if its frames cannot be read.
    /// </summary>
    public static ReplayPlayback Start(Runtime runtime, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(replay);
        var playback = new ReplayPlayback(runtime, replay);
        playback._system.Arm(playback);
        return playback;
    }

    public Replay Replay { get; }

    /// <summary>The runtime the replay plays in.</summary>
    public Runtime Runtime => _runtime;

    /// <summary>The game has begun the run: steps now play recorded frames.</summary>
    public bool HasBegun { get; private set; }

    /// <summary>Recorded frames played so far.</summary>
    public int FrameIndex { get; private set; }

    public int FrameCount => _frames.Length;

    public bool IsFinished => HasBegun && FrameIndex >= _frames.Length;

    /// <summary>The first frame at which the game's mark differed from the recording's, or −1.</summary>
    public int FirstMismatchFrame { get; private set; } = -1;

    /// <summary>What the game said when the played run ended (null until it does).</summary>
    public IReadOnlyDictionary<string, string>? Result { get; private set; }

    /// <summary>
    /// How many recorded frames had run, the one it ended in included, when the played run ended (−1
    /// until it does): the recording's <see cref="Replay.FrameCount"/> when it ended as recorded.
    /// </summary>
    public int ResultFrame { get; private set; } = -1;

    /// <summary>Game seconds from the run's start to the start of recorded frame <paramref name="frame"/>.</summary>
    public double GameTimeAt(int frame) => _gameTime[Math.Clamp(frame, 0, _frames.Length)];

    /// <summary>The recorded frame that starts at <paramref name="seconds"/> of game time, or the last before.</summary>
    public int FrameAt(double seconds)
    {
        var i = Array.BinarySearch(_gameTime, seconds);
        return i >= 0 ? i : Math.Max(0, ~i - 1);
    }

    /// <summary>
    /// Runs one frame: before the run begins an ordinary one, then the next recorded one. Answers
    /// false, running nothing, once every recorded frame has run.
    /// </summary>
    public bool StepFrame()
    {
        if (!HasBegun)
        {
            _runtime.Frame(LeadInDelta);
            return true;
        }
        if (FrameIndex >= _frames.Length) return false;
        var frame = _frames[FrameIndex];
        _runtime.Time.TimeScale = frame.TimeScale;
        _feeding = FrameIndex;
        try { _runtime.Frame(frame.RealDelta); }
        finally { _feeding = -1; }
        FrameIndex++;
        return true;
    }

    /// <summary>
    /// Steps with nothing else in between until recorded frame <paramref name="frame"/> is next
    /// (or the replay ends, or <paramref name="leadInLimit"/> frames pass without the run beginning).
    /// Going back is building the run again and fast-forwarding from its start.
    /// </summary>
    public void FastForward(int frame, int leadInLimit = 600)
    {
        var leadIn = 0;
        while (!HasBegun && leadIn++ < leadInLimit && !_runtime.Application.QuitRequested) StepFrame();
        while (HasBegun && FrameIndex < Math.Min(frame, _frames.Length) && !_runtime.Application.QuitRequested) StepFrame();
    }

    /// <summary>Plays every remaining frame, as fast as the machine runs them.</summary>
    public void RunToEnd(int leadInLimit = 600) => FastForward(int.MaxValue, leadInLimit);

    /// <summary>
    /// How fast a window plays the replay once it drives the window's frames (<see cref="DriveHost"/>):
    /// 1 as recorded, 4 four times as fast, 0.25 a quarter, 0 held still.
    /// </summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// The window's frames play the replay from now on, at <see cref="Speed"/>: each runs the recorded
    /// frames its real time covers (none, as a paused frame, while the next is not yet due), then the
    /// window draws. Before the run begins they run as usual; its first recorded frame runs at once,
    /// whatever the speed; after its end the last frame is held.
    /// </summary>
    public void DriveHost() => _runtime.SetService<IFrameDriver>(this);

    void IFrameDriver.RunFrame(Runtime runtime, float realDeltaSeconds)
    {
        if (!HasBegun)
        {
            runtime.Frame(realDeltaSeconds);
            return;
        }
        _due += Math.Max(0f, realDeltaSeconds) * Math.Max(0f, Speed);
        // The run's first frame runs at once: a paused frame before it would take the steps that
        // frame's own starts take (a level's load, asked for as it starts, would come a frame early).
        if (FrameIndex == 0 && _frames.Length > 0) _due = Math.Max(_due, _frames[0].RealDelta);
        var ran = 0;
        while (FrameIndex < _frames.Length && ran < MaxFramesPerDrawnFrame && _due >= _frames[FrameIndex].RealDelta)
        {
            _due -= _frames[FrameIndex].RealDelta;
            StepFrame();
            ran++;
        }
        // Behind by more than a drawn frame can catch up: the rest is let go, not run in a burst later.
        if (ran == MaxFramesPerDrawnFrame || FrameIndex >= _frames.Length) _due = 0;
        if (ran > 0) return;
        runtime.Time.TimeScale = 0f;
        runtime.Frame(realDeltaSeconds);
    }

    public void Dispose()
    {
        _system.Disarm(this);
        if (_runtime.GetService<IFrameDriver>() == this) _runtime.RemoveService<IFrameDriver>();
    }

    /// <summary>Whether <paramref name="start"/> begins the run this replay holds: the same kind in the same place.</summary>
    internal bool Holds(ReplayStart start) => start.Kind == Replay.Kind && start.Place == Replay.Place;

    /// <summary>
    /// The run begins, or begins again (its scene loaded anew: a restart, or a seek back): from its
    /// first recorded frame, with the random numbers and the clock as they were recorded.
    /// </summary>
    internal void Begin(Func<Vector3>? probe)
    {
        HasBegun = true;
        // The game may have defined its inputs anew since the playback was made.
        FindAxes();
        FrameIndex = 0;
        Result = null;
        ResultFrame = -1;
        FirstMismatchFrame = -1;
        _due = 0;
        _probe = probe;
        _runtime.Random.State = Replay.RandomState;
        _runtime.Time.Accumulator = Replay.Accumulator;
        _runtime.Time.SetGameClocks(Replay.StartTime.Time, Replay.StartTime.FixedTime);
        _runtime.Time.FixedDeltaTime = Replay.FixedDeltaTime;
    }

    private void FindAxes()
    {
        for (var i = 0; i < _axes.Length; i++) _axes[i] = _system.FindAxis(Replay.AxisNames[i]);
    }

    internal void Finished(IReadOnlyDictionary<string, string> result)
    {
        if (Result is not null) return;
        Result = result;
        ResultFrame = _feeding >= 0 ? _feeding + 1 : FrameIndex;
    }

    internal void FeedFrame(Runtime runtime)
    {
        var frame = _feeding;
        if (frame < 0 || runtime.Time.IsPausedFrame) return;
        var count = _axes.Length;
        for (var i = 0; i < count; i++)
            if (_axes[i] is { } axis) _samples[frame * count + i].WriteTo(axis);
        if (_probe is not null && frame % Replay.ProbeInterval == 0 && FirstMismatchFrame < 0)
        {
            var k = frame / Replay.ProbeInterval;
            if (k < Replay.Probes.Count && _probe() != Replay.Probes[k]) FirstMismatchFrame = frame;
        }
    }
}
