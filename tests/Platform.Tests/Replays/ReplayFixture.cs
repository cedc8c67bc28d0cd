using System.Numerics;
using Platform.Input;
using Platform.Objects;
using Platform.Replays;
using Platform.Tests.Input;
using Platform.Tests.Support;

namespace Platform.Tests.Replays;

/// <summary>
/// A small simulation that depends on everything a replay must give back: the smoothed, raw and
/// analog inputs read per frame, button presses, the frame time and the fixed steps it makes, and
/// the runtime's random numbers drawn per step.
/// </summary>
internal sealed class Drifter : Component
{
    public Vector3 Position;
    private float _steer, _throttle;
    private bool _boost;

    protected override void Update()
    {
        var input = Runtime.Input();
        _steer = input.GetAxis(DefaultInputAxes.Horizontal) + 0.5f * input.GetAxisAnalog(DefaultInputAxes.Horizontal);
        _throttle = input.GetAxisRaw(DefaultInputAxes.Vertical);
        if (input.GetButtonDown(DefaultInputAxes.Jump)) _boost = !_boost;
        Position.Z += Runtime.Time.DeltaTime * 0.1f;
    }

    protected override void FixedUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        Position.X += _steer * dt + Runtime.Random.Range(-0.01f, 0.01f);
        Position.Y += _throttle * (_boost ? 2f : 1f) * dt;
    }
}

/// <summary>Records a scripted run of <see cref="Drifter"/> and plays it back in another runtime.</summary>
internal static class ReplayFixture
{
    public static readonly string[] Axes = [DefaultInputAxes.Horizontal, DefaultInputAxes.Vertical, DefaultInputAxes.Jump];

    public static ReplayStart Start(string build = "1.0.0") => new("test", "flat", build,
        new Dictionary<string, string> { ["map"] = "flat" }, Axes);

    /// <summary>
    /// A run as a player makes it: uneven frame times, keys, a stick, a pause in which the keys
    /// change, and a stretch with the game's input suspended. Answers the replay and the drifter's
    /// position after every frame that ran game time.
    /// </summary>
    public static (Replay Replay, List<Vector3> Trace) Record(int frames = 400)
    {
        var (runtime, input, devices) = FakeInputDevices.Install();
        // Menus before the run draw numbers and leave the clock somewhere: the replay must not care.
        HeadlessDriver.Run(runtime, 7, 0.0137f);
        runtime.Random.NextUInt();
        var drifter = BeginRun(runtime);
        var replays = runtime.Replays();
        var trace = new List<Vector3>();
        var noise = new Platform.Util.GameRandom(5);
        for (var f = 0; f < frames; f++)
        {
            devices.Keys.Clear();
            if (f % 90 < 40) devices.Keys.Add(Key.Right);
            if (f % 70 > 30) devices.Keys.Add(Key.Up);
            if (f % 55 == 3) devices.Keys.Add(Key.Space);
            devices.Sticks[GamepadAxis.LeftStickX] = f is > 200 and < 300 ? noise.Range(-1f, 1f) : 0f;
            runtime.Time.TimeScale = f is >= 120 and < 150 ? 0f : 1f;
            input.GameInputSuspended = f is >= 310 and < 330;
            runtime.Frame(1f / 30f + noise.Range(-0.004f, 0.004f));
            if (!runtime.Time.IsPausedFrame) trace.Add(drifter.Position);
        }
        var replay = replays.FinishRun(Result(drifter))!;
        return (replay, trace);
    }

    public static Dictionary<string, string> Result(Drifter drifter) => new()
    {
        ["x"] = drifter.Position.X.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Plays <paramref name="replay"/> in a fresh runtime with its own history; answers the trace and the playback.</summary>
    public static (List<Vector3> Trace, ReplayPlayback Playback, Drifter Drifter) Play(Replay replay, float gain = 1f)
    {
        var (runtime, _, devices) = FakeInputDevices.Install();
        // Keys the person watching holds are not the run's.
        devices.Keys.Add(Key.Left);
        HeadlessDriver.Run(runtime, 3, 0.021f);
        runtime.Random.NextUInt();
        runtime.Random.NextUInt();
        var drifter = runtime.CreateObject("drifter").AddComponent(new Drifter());

        var playback = ReplayPlayback.Start(runtime, replay);
        runtime.Replays().BeginRun(Start(), () => drifter.Position * gain);
        var trace = new List<Vector3>();
        while (playback.StepFrame()) trace.Add(drifter.Position);
        runtime.Replays().FinishRun(Result(drifter));
        return (trace, playback, drifter);
    }

    /// <summary>The run's start as the game makes it: a new drifter, and the run begun (played back, with a playback waiting).</summary>
    public static Drifter BeginRun(Runtime runtime)
    {
        var drifter = runtime.CreateObject("drifter").AddComponent(new Drifter());
        runtime.Replays().BeginRun(Start(), () => drifter.Position);
        return drifter;
    }
}
