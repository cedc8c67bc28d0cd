using System.Collections.ObjectModel;
using System.Numerics;

namespace Platform.Replays;

/// <summary>
/// One recorded run: how it began (what the game says it needs to build the same run again, the
/// runtime's random numbers and clock as they stood) and, frame by frame, the time each frame
/// covered and the inputs the game read. Played through the same build of the same simulation it
/// gives the same run. <see cref="Probes"/> are the game's own marks taken every
/// <see cref="ProbeInterval"/> frames while recording (a car's position, say), so a playback can
/// tell the frame it stopped matching, if it ever does.
/// </summary>
public sealed class Replay
{
    private readonly byte[] _frames;
    private readonly int _frameBytes;

    internal Replay(ReplayStart start, DateTime recordedUtc, IReadOnlyDictionary<string, string> result,
        ulong randomState, double accumulator, (double Time, double FixedTime) startTime, float fixedDeltaTime,
        byte[] frames, int frameBytes, int frameCount, int probeInterval, Vector3[] probes)
    {
        Kind = start.Kind;
        Place = start.Place;
        BuildVersion = start.BuildVersion;
        Settings = Frozen(start.Settings);
        AxisNames = start.Axes.ToArray();
        RecordedUtc = recordedUtc;
        Result = Frozen(result);
        RandomState = randomState;
        Accumulator = accumulator;
        StartTime = startTime;
        FixedDeltaTime = fixedDeltaTime;
        _frames = frames;
        _frameBytes = frameBytes;
        FrameCount = frameCount;
        ProbeInterval = probeInterval;
        Probes = probes;
    }

    /// <summary>What was recorded, in the game's words ("highway", "mission").</summary>
    public string Kind { get; }

    /// <summary>Where, in the game's words (a map's name, a mission's): with the kind, which run it is.</summary>
    public string Place { get; }

    /// <summary>The game's version that recorded it: another build may simulate differently.</summary>
    public string BuildVersion { get; }

    /// <summary>What the game needs to build the same run: map, car, upgrade levels, frame rate…</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    /// <summary>How the run ended, as the game put it when recording finished (distance, score…).</summary>
    public IReadOnlyDictionary<string, string> Result { get; }

    public IReadOnlyList<string> AxisNames { get; }
    public DateTime RecordedUtc { get; }
    public ulong RandomState { get; }
    public double Accumulator { get; }

    /// <summary>The game clocks (frame and fixed step) as the run began: due times and sums of time come out the same in a playback.</summary>
    public (double Time, double FixedTime) StartTime { get; }
    public float FixedDeltaTime { get; }
    public int FrameCount { get; }
    public int ProbeInterval { get; }
    public IReadOnlyList<Vector3> Probes { get; }

    internal ReadOnlySpan<byte> FrameBytes => _frames.AsSpan(0, _frameBytes);

    /// <summary>A copy with another result: the game learns some of it only after the run's last frame.</summary>
    public Replay WithResult(IReadOnlyDictionary<string, string> result) =>
        new(new ReplayStart(Kind, Place, BuildVersion, Settings, AxisNames), RecordedUtc, result, RandomState, Accumulator,
            StartTime, FixedDeltaTime, _frames, _frameBytes, FrameCount, ProbeInterval, Probes.ToArray());

    /// <summary>Every frame, and every frame's inputs (<see cref="AxisNames"/> of them a frame, in order).</summary>
    public (ReplayFrame[] Frames, ReplayAxisSample[] Axes) Decode()
    {
        var frames = new ReplayFrame[FrameCount];
        var axisCount = AxisNames.Count;
        var axes = new ReplayAxisSample[FrameCount * axisCount];
        var current = new ReplayAxisSample[axisCount];
        var reader = new ReplayFrameReader(_frames, _frameBytes);
        for (var i = 0; i < FrameCount; i++)
        {
            frames[i] = reader.Next(current);
            current.CopyTo(axes, i * axisCount);
        }
        if (!reader.AtEnd) throw new InvalidDataException("bytes after the last frame");
        return (frames, axes);
    }

    private static ReadOnlyDictionary<string, string> Frozen(IReadOnlyDictionary<string, string> values) =>
        new(new Dictionary<string, string>(values, StringComparer.Ordinal));
}

/// <summary>What the game says about a run as its recording begins.</summary>
/// <param name="Kind">What is recorded, in the game's words ("highway", "mission").</param>
/// <param name="Place">Where, in the game's words (a map's name, a mission's).</param>
/// <param name="BuildVersion">The game's version.</param>
/// <param name="Settings">Everything the game needs to build the same run again.</param>
/// <param name="Axes">The named inputs the simulation reads (at most eight); others stay live in playback.</param>
public sealed record ReplayStart(string Kind, string Place, string BuildVersion, IReadOnlyDictionary<string, string> Settings, IReadOnlyList<string> Axes);
