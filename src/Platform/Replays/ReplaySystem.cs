using System.Numerics;
using Platform.Input;

namespace Platform.Replays;

/// <summary>
/// Records runs and plays them back, in the frame loop right after the input layer has read the
/// devices (install it after <see cref="InputSystem"/>; <see cref="Install"/> sees to that).
///
/// A run, recorded or played, goes:
/// <list type="number">
/// <item>The game calls <see cref="BeginRun"/> at one fixed point of its run (before anything of the
///   run draws a random number). With no playback waiting this starts a recording: the random
///   numbers' state, the game clocks and their unspent time are kept. With a playback waiting
///   (<see cref="ReplayPlayback.Start"/>) they are set back to the recorded ones instead.</item>
/// <item>Recording: from the next frame on, every frame that runs game time (a paused frame, a menu
///   or an ad over a stopped game, covers none and changes nothing the run depends on, so it is left
///   out) adds its real time, its time scale and the recorded inputs as the game reads them.
///   Playback: each frame <see cref="ReplayPlayback.StepFrame"/> runs gets its recorded time, and its
///   inputs are written over what the devices said, before anything reads them.</item>
/// <item>The game calls <see cref="FinishRun"/> when the run ends: a recording becomes a
///   <see cref="Replay"/> with the game's result; a playback keeps the result it came to, to compare.</item>
/// </list>
/// Recording allocates nothing per frame.
/// </summary>
public sealed class ReplaySystem : IFrameSystem
{
    /// <summary>Frames between two probes of the game's marks.</summary>
    public const int DefaultProbeInterval = 30;

    private readonly Runtime _runtime;
    private readonly InputSystem _input;
    private readonly ReplayAxisSample[] _scratch = new ReplayAxisSample[ReplayFrameWriter.MaxAxes];
    private readonly List<Vector3> _probes = new(1024);
    private InputAxis[] _axes = [];
    private ReplayFrameWriter? _writer;
    private ReplayStart? _start;
    private Func<Vector3>? _probe;
    private ulong _randomState;
    private double _accumulator;
    private (double Time, double FixedTime) _startTime;
    private int _recordingNumber;

    private ReplaySystem(Runtime runtime)
    {
        _runtime = runtime;
        _input = runtime.Input();
    }

    /// <summary>Installs the replays into the runtime (once; later calls return the same one).</summary>
    public static ReplaySystem Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<ReplaySystem>();
        if (existing is not null) return existing;
        var system = new ReplaySystem(runtime);
        runtime.SetService(system);
        runtime.AddSystem(system);
        return system;
    }

    public bool IsRecording => _writer is not null;

    /// <summary>True from <see cref="ReplayPlayback.Start"/> until it ends: the game should write nothing of the run (no rewards, no records).</summary>
    public bool IsPlaying => Playback is not null;

    /// <summary>The playback in progress, if any.</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>The replay the last finished recording made (null before the first).</summary>
    public Replay? LastRecording { get; private set; }

    /// <summary>Frames recorded so far in the running recording.</summary>
    public int RecordedFrames => _writer?.FrameCount ?? 0;

    /// <summary>
    /// The run starts: records it, or, with a playback waiting, begins playing it back.
    /// <paramref name="probe"/> gives the game's mark (a car's position) every
    /// <see cref="DefaultProbeInterval"/> frames, to tell a playback that drifted.
    /// </summary>
    /// <returns>The recording's number, for <see cref="CancelRecording(int)"/> (0 for a playback).</returns>
    public int BeginRun(ReplayStart start, Func<Vector3>? probe = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (Playback is { } playback)
        {
            if (playback.Holds(start))
            {
                playback.Begin(probe);
                return 0;
            }
            // The watcher went on to another run (a menu's next mission): that one is played, not replayed.
            _runtime.Log.Info($"The replay of a {playback.Replay.Kind} run ends: another run begins.");
            Disarm(playback);
        }
        var axes = new InputAxis[start.Axes.Count];
        if (axes.Length > ReplayFrameWriter.MaxAxes) throw new ArgumentException($"A replay records at most {ReplayFrameWriter.MaxAxes} inputs.", nameof(start));
        for (var i = 0; i < axes.Length; i++)
            axes[i] = _input.FindAxis(start.Axes[i]) ?? throw new ArgumentException($"Input '{start.Axes[i]}' is not defined.", nameof(start));
        _axes = axes;
        _start = start;
        _probe = probe;
        _probes.Clear();
        _randomState = _runtime.Random.State;
        _accumulator = _runtime.Time.Accumulator;
        _startTime = (_runtime.Time.TimeAsDouble, _runtime.Time.FixedTimeAsDouble);
        _writer = new ReplayFrameWriter(axes.Length);
        return ++_recordingNumber;
    }

    /// <summary>
    /// The run has ended. A recording is returned as a replay carrying <paramref name="result"/>;
    /// a playback keeps <paramref name="result"/> as the one it came to and answers null.
    /// </summary>
    public Replay? FinishRun(IReadOnlyDictionary<string, string> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (Playback is { } playback)
        {
            playback.Finished(result);
            return null;
        }
        if (_writer is not { } writer || _start is not { } start) return null;
        var replay = new Replay(start, DateTime.UtcNow, result, _randomState, _accumulator, _startTime, _runtime.Time.FixedDeltaTime,
            writer.Written.ToArray(), writer.Length, writer.FrameCount, DefaultProbeInterval, _probes.ToArray());
        CancelRecording();
        LastRecording = replay;
        return replay;
    }

    /// <summary>
    /// Drops recording <paramref name="number"/> if it is still in progress (its run was left before
    /// it ended), and no later one: the next run's scene may be built before the last one's is gone.
    /// </summary>
    public void CancelRecording(int number)
    {
        if (number == _recordingNumber && IsRecording) CancelRecording();
    }

    private void CancelRecording()
    {
        _writer = null;
        _start = null;
        _probe = null;
        _axes = [];
    }

    internal void Arm(ReplayPlayback playback)
    {
        if (Playback is not null) throw new InvalidOperationException("A replay is already playing.");
        CancelRecording();
        Playback = playback;
    }

    internal void Disarm(ReplayPlayback playback)
    {
        if (Playback == playback) Playback = null;
    }

    internal InputAxis? FindAxis(string name) => _input.FindAxis(name);

    void IFrameSystem.BeginFrame(Runtime runtime)
    {
        if (Playback is { } playback)
        {
            playback.FeedFrame(runtime);
            return;
        }
        if (_writer is not { } writer || runtime.Time.IsPausedFrame) return;
        if (_probe is { } probe && writer.FrameCount % DefaultProbeInterval == 0) _probes.Add(probe());
        var suspended = _input.GameInputSuspended;
        for (var i = 0; i < _axes.Length; i++) _scratch[i] = ReplayAxisSample.Read(_axes[i], suspended);
        writer.Append(new ReplayFrame(runtime.Time.UnscaledDeltaTime, runtime.Time.TimeScale), _scratch.AsSpan(0, _axes.Length));
    }
}

/// <summary>Reaching the runtime's replays.</summary>
public static class ReplayRuntimeExtensions
{
    /// <summary>The runtime's replays, installed on first use.</summary>
    public static ReplaySystem Replays(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<ReplaySystem>() ?? ReplaySystem.Install(runtime);
    }
}
