using System.Numerics;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Persistence;
using Platform.Replays;
using Platform.Scenes;
using Platform.UI;

namespace brenvo;

/// <summary>
/// The race against the best run: records the player's car's path on the run's own clock (it goes
/// into the run's replay, to be the next ghost), moves the ghost car along the best run's path on the
/// same clock, and keeps the gap to it: the distance driven more or less than the ghost had at the
/// same moment, and at each checkpoint the time gained or lost on it. The ghost is only drawn: it is
/// no body, touches nothing and no traffic car sees it. It shows while the ghost setting
/// (<see cref="ShownKey"/>) is on and a best run with a path is kept; the recording goes on either way.
/// </summary>
public sealed class GhostRace : Component
{
    /// <summary>Whether the best run is raced as a ghost (on unless switched off in Settings).</summary>
    public static readonly StoreKey<bool> ShownKey = new("ghost_car", true);

    /// <summary>Seconds a checkpoint's gap stays on the HUD.</summary>
    public const float CheckpointGapSeconds = 3f;

    private readonly PoseTrack _live = new();
    private long _spawnFrame = -1;
    private readonly List<float> _splits = new(32);
    private readonly char[] _text = new char[16];
    private SceneObject? _car;
    private WorldOrigin? _origin;
    private bool _running = true;
    private float _checkpointShownUntil = -1f;

    /// <summary>Authored: the best run's path, or null when there is none to race.</summary>
    public PoseTrack? Best { get; set; }

    /// <summary>Authored: the best run's time at each checkpoint it passed (empty on the highway).</summary>
    public IReadOnlyList<float> BestSplits { get; set; } = [];

    /// <summary>Authored: the ghost car's drawn parts, moved along <see cref="Best"/>.</summary>
    public SceneObject? Ghost { get; set; }

    /// <summary>Authored: the HUD's gap read-out (its caption beside it is the scene's), hidden while there is no ghost.</summary>
    public Label? GapLabel { get; set; }

    /// <summary>Authored: what holds the read-out and its caption, shown with the ghost.</summary>
    public SceneObject? GapPanel { get; set; }

    /// <summary>Authored: whether the gap is the time at each checkpoint (a mission) rather than a distance (the highway).</summary>
    public bool TimedAtCheckpoints { get; set; }

    /// <summary>Authored: the end panel's line for the gap at the end and the new ghost.</summary>
    public Label? ResultLabel { get; set; }

    /// <summary>Authored: the gap at the end; {0} the gap ("+12 m", "−1.2 s").</summary>
    public string EndGapFormat { get; set; } = "Ghost {0}";

    /// <summary>Authored: said when this run becomes the ghost.</summary>
    public string NewGhostText { get; set; } = "New ghost!";

    /// <summary>Authored: the ghost's winning time (a mission), to tell the gap at the end.</summary>
    public float? BestFinish { get; set; }

    /// <summary>True once this run was kept as the best, the ghost of the next.</summary>
    public bool IsNewGhost { get; private set; }

    /// <summary>Seconds the player's win was slower than the ghost's (negative: quicker); null without both.</summary>
    public float? FinishGap { get; private set; }

    public static readonly Color AheadColor = new(0.45f, 0.95f, 0.5f);
    public static readonly Color BehindColor = new(1f, 0.45f, 0.4f);

    /// <summary>Seconds of the run so far, on the clock both the recording and the ghost keep.</summary>
    public float RunTime { get; private set; }

    /// <summary>The player's path so far.</summary>
    public PoseTrack Live => _live;

    /// <summary>The player's time at each checkpoint passed so far.</summary>
    public IReadOnlyList<float> Splits => _splits;

    public bool HasGhost => Best is { Count: > 0 } && Shown;

    /// <summary>Metres the player has driven more than the ghost had by now (negative: behind it).</summary>
    public float DistanceGap => Best is { } best ? _live.TotalDistance - best.DistanceAt(RunTime) : 0f;

    /// <summary>Seconds the player was slower than the ghost at the last checkpoint (negative: quicker); null before one or without a ghost split.</summary>
    public float? LastCheckpointGap { get; private set; }

    private bool Shown => Runtime.RequireService<IPreferenceStore>().Get(ShownKey);

    // A long highway run moves the whole world back now and then: the path is kept where things
    // really are, so a ghost recorded before a shift drives on the same road after one.
    protected override void OnCreate() => _origin = WorldOrigin.Of(Runtime);

    protected override void OnStart()
    {
        var shown = HasGhost;
        Ghost?.SetActive(shown);
        GapPanel?.SetActive(shown && !TimedAtCheckpoints);
        if (shown) PlaceGhost();
    }

    /// <summary>
    /// Spawn-event listener: the car to record and to measure the gap from. The run's clock starts
    /// here, with the car on the start, so a first run that waited for its map to load and a retry
    /// that did not are timed alike.
    /// </summary>
    public void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        _car = car;
        _spawnFrame = Runtime.Time.FrameCount;
        _live.Clear();
        _splits.Clear();
        RunTime = 0f;
        RecordPose();
    }

    /// <summary>A checkpoint was passed (not the last: a win is, see <see cref="Stop"/>): its time kept, and the gap to the ghost's shown.</summary>
    public void CheckpointPassed()
    {
        if (!_running) return;
        var index = _splits.Count;
        _splits.Add(RunTime);
        if (index >= BestSplits.Count || !HasGhost) return;
        LastCheckpointGap = RunTime - BestSplits[index];
        ShowGap(GhostGapText.Seconds(_text, LastCheckpointGap.Value), LastCheckpointGap.Value <= 0f);
        GapPanel?.SetActive(true);
        _checkpointShownUntil = RunTime + CheckpointGapSeconds;
    }

    /// <summary>The run is over (<paramref name="won"/>: a mission won): the clock and the recording stop, the ghost drives on to its own end.</summary>
    public void Stop(bool won = false)
    {
        if (!_running) return;
        RecordPose();
        // A win is the last checkpoint (the last gate ends the mission before its own pass is heard),
        // or the one checkpoint of a mission with no gates.
        if (won && TimedAtCheckpoints) CheckpointPassed();
        _running = false;
        EndDistanceGap = DistanceGap;
        FinishGap = won && BestFinish is { } best && HasGhost ? RunTime - best : null;
    }

    /// <summary>The distance gap when the run stopped.</summary>
    public float EndDistanceGap { get; private set; }

    /// <summary>This run was kept as the best: it is the next ghost.</summary>
    public void BecameBest() => IsNewGhost = true;

    /// <summary>The end panel's line: the gap at the end (with a ghost raced) and "New ghost!" (with ghosts on); null for none.</summary>
    public string? ResultText()
    {
        string? gap = null;
        if (TimedAtCheckpoints) { if (FinishGap is { } g) gap = GhostGapText.Seconds(g); }
        else if (HasGhost) gap = GhostGapText.Metres(EndDistanceGap);
        var line = gap is null ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, EndGapFormat, gap);
        if (IsNewGhost && Shown) line = line is null ? NewGhostText : line + "   " + NewGhostText;
        return line;
    }

    /// <summary>Writes <see cref="ResultText"/> on the end panel, or hides the line.</summary>
    public void ShowResult()
    {
        if (ResultLabel is not { } label) return;
        var text = ResultText();
        label.Text = text ?? "";
        label.SceneObject.SetActive(text is not null);
    }

    /// <summary>A fresh attempt in the same scene (a mission's Retry): the clock, the recording and the ghost start again.</summary>
    public void Restart(PoseTrack? best, IReadOnlyList<float> bestSplits, float? bestFinish = null)
    {
        Best = best;
        BestFinish = bestFinish;
        IsNewGhost = false;
        FinishGap = null;
        EndDistanceGap = 0f;
        BestSplits = bestSplits ?? [];
        _live.Clear();
        _splits.Clear();
        RunTime = 0f;
        LastCheckpointGap = null;
        _checkpointShownUntil = -1f;
        _running = true;
        OnStart();
    }

    protected override void LateUpdate()
    {
        if (Runtime.Time.IsPausedFrame) return;
        var dt = Runtime.Time.DeltaTime;
        // The frame the car came in was spent before it stood on the start (a Retry's frame is not
        // even the run's): the run's clock starts with the next.
        if (_car is null || Runtime.Time.FrameCount == _spawnFrame) return;
        if (_running)
        {
            RunTime += dt;
            RecordPose();
        }
        else if (Ghost is { ActiveSelf: true })
        {
            // The ghost drives its run out after the player's has ended.
            RunTime += dt;
        }
        if (!HasGhost) return;
        PlaceGhost();
        if (TimedAtCheckpoints)
        {
            if (_checkpointShownUntil >= 0f && RunTime > _checkpointShownUntil)
            {
                _checkpointShownUntil = -1f;
                GapPanel?.SetActive(false);
            }
        }
        else if (_running)
        {
            var gap = DistanceGap;
            ShowGap(GhostGapText.Metres(_text, gap), gap >= 0f);
        }
    }

    private void RecordPose()
    {
        if (_car is { IsDestroyed: false } car) _live.Offer(RunTime, Moved(car.Transform.Position, -1.0), car.Transform.Rotation);
    }

    private void PlaceGhost()
    {
        if (Ghost is not { } ghost || Best is not { } best) return;
        // Past its last sample the ghost's run is over: it goes, rather than stand in the road.
        var over = RunTime > best.Duration + PoseTrack.SampleInterval;
        if (ghost.ActiveSelf == over) ghost.SetActive(!over);
        if (over || !best.Sample(RunTime, out var position, out var rotation, out _)) return;
        ghost.Transform.SetPositionAndRotation(Moved(position, 1.0), rotation);
    }

    /// <summary>A seen position to a true one (<paramref name="sign"/> −1), or back (+1).</summary>
    private Vector3 Moved(Vector3 position, double sign)
    {
        if (_origin is not { ShiftCount: > 0 } origin) return position;
        var (x, y, z) = origin.Offset;
        return new Vector3((float)(position.X + sign * x), (float)(position.Y + sign * y), (float)(position.Z + sign * z));
    }

    private void ShowGap(int length, bool ahead)
    {
        if (GapLabel is not { } label) return;
        label.SetText(_text.AsSpan(0, length));
        label.Color = ahead ? AheadColor : BehindColor;
    }
}

/// <summary>The gap to the ghost written for the HUD: a sign always, whole metres or tenths of a second.</summary>
public static class GhostGapText
{
    private const char Minus = '\u2212';

    /// <summary>"+12 m", "−5 m", "0 m" into <paramref name="into"/>; answers the length.</summary>
    public static int Metres(Span<char> into, float metres) => Write(into, MathF.Round(metres, MidpointRounding.AwayFromZero), 0, " m");

    /// <summary>"−1.2 s", "+0.4 s", "0.0 s" into <paramref name="into"/>; answers the length.</summary>
    public static int Seconds(Span<char> into, float seconds) => Write(into, MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero) / 10f, 1, " s");

    /// <summary>The same as a new string (the result screen's line).</summary>
    public static string Metres(float metres)
    {
        Span<char> text = stackalloc char[16];
        return new string(text[..Metres(text, metres)]);
    }

    public static string Seconds(float seconds)
    {
        Span<char> text = stackalloc char[16];
        return new string(text[..Seconds(text, seconds)]);
    }

    private static int Write(Span<char> into, float rounded, int decimals, string unit)
    {
        if (!float.IsFinite(rounded)) rounded = 0f;
        var n = 0;
        if (rounded > 0f) into[n++] = '+';
        else if (rounded < 0f) into[n++] = Minus;
        var magnitude = MathF.Abs(rounded);
        magnitude.TryFormat(into[n..], out var written, decimals == 0 ? "0" : "0.0", System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        unit.AsSpan().CopyTo(into[n..]);
        return n + unit.Length;
    }
}
