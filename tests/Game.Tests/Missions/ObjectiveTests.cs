/*
 * Tests checkpoints, parking bays, speed cameras and speed corridors by moving floating bodies
 * through trigger volumes in a VehicleWorld. Helpers build each objective and return it with a
 * list to which its listeners add, so a test can compare what was reported and in what order.
 * Visit and Leave place a probe by hand where only the entry matters, while the camera tests give
 * it a real velocity. The average speed tests call the corridor's handlers or the meter directly,
 * to control exactly which speeds are sampled.
 */
using System.Numerics;
using brenvo;
using brenvo.CollisionDetection;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Vehicle;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Missions;

/// <summary>The four objectives on real trigger volumes, entered by real bodies.</summary>
public sealed class ObjectiveTests
{
    private readonly VehicleWorld _world = new();

    // Far from every volume, where a probe waits between visits.
    private static readonly Vector3 Away = new(0f, 0f, -500f);

    /// <summary>
    /// Gives a trigger box 4 wide, 3 high and 1 deep. The small depth along z matters to the tests
    /// that send a body through it and work out the distance to its near face.
    /// </summary>
    private SceneObject Volume(string name, Vector3 centre, Transform? parent = null)
    {
        var volume = _world.Object(name, parent);
        volume.Transform.Position = centre;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 1f);
        box.IsTrigger = true;
        return volume;
    }

    /// <summary>
    /// The body floats, so a probe stays where it is put between visits, and its 1 unit cube fits
    /// inside a volume.
    /// </summary>
    private Rigidbody Probe(string name = "Probe")
    {
        var probe = _world.Object(name);
        probe.Transform.Position = Away;
        var body = VehicleWorld.FloatingBody(probe);
        probe.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        return body;
    }

    /// <summary>
    /// Moves the probe without crossing the space between, so no other volume is touched on the
    /// way. The frames are needed for physics to notice the new overlap and report it.
    /// </summary>
    private void Visit(Rigidbody probe, Vector3 at)
    {
        probe.Transform.Position = at;
        _world.Frames(3);
    }

    /// <summary>
    /// Reports come on entry, so a probe has to go out before a second visit to the same volume can
    /// count.
    /// </summary>
    private void Leave(Rigidbody probe) => Visit(probe, Away);

    /// <summary>
    /// Places gate i at z = 10 * (i + 1), so the first is at 10 and the fifth at 50. A layer mask
    /// of -1 has all bits set and lets probes of any layer through.
    /// </summary>
    private (CheckPointController Controller, List<string> Events) Checkpoints(int count, int visible)
    {
        var root = _world.Object("Checkpoints");
        var relays = new List<TriggerEnter>();
        for (var i = 0; i < count; i++)
            relays.Add(Volume($"Checkpoint {i}", new Vector3(0f, 0f, 10f * (i + 1)), root.Transform).AddComponent(new TriggerEnter { LayerMask = -1 }));
        // Listened to before it is added, as a level's own wiring is: those listeners run before its advancing.
        var controller = new CheckPointController { SimultaneouslyVisibleCheckpoints = visible, Checkpoints = relays };
        var events = new List<string>();
        controller.OnCheckpointPassed.AddListener(() => events.Add("passed"));
        controller.OnCompleted.AddListener(() => events.Add("completed"));
        root.AddComponent(controller);
        // Lets the controller set up its gates, so that callers see the starting window at once.
        _world.Frame();
        return (controller, events);
    }

    /// <summary>
    /// Writes the shown gates as text with the reacting one in brackets: "[0],1,2" means that gates
    /// 0 to 2 are shown and only gate 0 reacts.
    /// </summary>
    private static string Shown(CheckPointController c) =>
        string.Join(",", c.Checkpoints.Select((relay, i) => (relay, i)).Where(x => x.relay.SceneObject.ActiveSelf)
            .Select(x => x.relay.isActive ? $"[{x.i}]" : $"{x.i}"));

    [Fact]
    public void Five_checkpoints_are_passed_only_in_order_skipped_and_repeated_gates_report_nothing()
    {
        // The count covers the gates after the current one, so 2 shows three gates in all until
        // the end of the list is near.
        var (controller, events) = Checkpoints(5, visible: 2);
        var probe = Probe();
        Vector3 Gate(int i) => new(0f, 0f, 10f * (i + 1));

        // (the gate visited, what is shown afterwards with the reacting one in brackets, passes so far)
        (int Gate, string Shown, int Passes)[] steps =
        [
            (2, "[0],1,2", 0), // shown but not current: skipped ahead
            (0, "[1],2,3", 1),
            (0, "[1],2,3", 1), // already passed and hidden
            (1, "[2],3,4", 2),
            (2, "[3],4", 3),
            (4, "[3],4", 3),
            (3, "[4]", 4),
        ];
        Assert.Equal("[0],1,2", Shown(controller));
        foreach (var (gate, shown, passes) in steps)
        {
            Visit(probe, Gate(gate));
            Leave(probe);
            Assert.Equal(shown, Shown(controller));
            Assert.Equal(passes, events.Count(e => e == "passed"));
        }
        // Four of five gates are passed here, and reaching the last one is not yet completion.
        Assert.DoesNotContain("completed", events);

        Visit(probe, Gate(4));
        Leave(probe);
        Visit(probe, Gate(4));
        // The last gate has no successor, so it stays shown and reacting, and a second entry
        // reports the pass and the completion again. Listeners must expect repeats.
        Assert.Equal(["passed", "completed", "passed", "completed"], events[^4..]);
        Assert.Equal("[4]", Shown(controller));
    }

    /// <summary>
    /// With 0 just the current gate is shown, 10 is cut off at the end of the list, and a single
    /// gate has nothing to follow it.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "[0]")]
    [InlineData(5, 10, "[0],1,2,3,4")]
    [InlineData(1, 2, "[0]")]
    public void The_current_checkpoint_and_the_following_ones_are_shown(int count, int visible, string shown)
    {
        var (controller, events) = Checkpoints(count, visible);
        Assert.Equal(shown, Shown(controller));
        // Only the single gate goes on, to show that its first pass is also the completion.
        if (count != 1) return;
        Visit(Probe(), new Vector3(0f, 0f, 10f));
        Assert.Equal(["passed", "completed"], events);
    }

    [Fact]
    public void The_lit_marker_follows_the_checkpoint_that_reacts()
    {
        var (controller, _) = Checkpoints(3, visible: 2);
        var markers = controller.Checkpoints.Select(c => c.SceneObject.AddComponent(MarkerLight.ForCheckpoint(c))).ToArray();
        _world.Frame();
        Assert.Equal([true, false, false], markers.Select(m => m.IsOn));

        Visit(Probe(), new Vector3(0f, 0f, 10f));
        // The markers were collected once and are kept in the array, so the passed gate still has
        // an entry, now unlit.
        Assert.Equal([false, true, false], markers.Select(m => m.IsOn));
    }

    /// <summary>
    /// The pads lie 20 apart and are 4 wide, so a probe on one cannot touch its neighbour and each
    /// detector needs its own.
    /// </summary>
    private (ParkingController Parking, Vector3[] Pads, List<string> Events) Bay(int detectors)
    {
        var pads = Enumerable.Range(0, detectors).Select(i => new Vector3(20f * i, 0f, 40f)).ToArray();
        var found = pads.Select((p, i) => Detector.AddTo(Volume($"Pad {i}", p), -1)).ToArray();
        var parking = _world.Object("Bay").AddComponent(new ParkingController { Detectors = found });
        var events = new List<string>();
        parking.OnParkingEntered.AddListener(() => events.Add("entered"));
        parking.OnParkingExited.AddListener(() => events.Add("exited"));
        _world.Frame();
        return (parking, pads, events);
    }

    [Fact]
    public void A_bay_is_entered_when_its_last_detector_is_occupied_and_exited_once_when_completeness_is_lost()
    {
        var (parking, pads, events) = Bay(3);
        var probes = pads.Select((_, i) => Probe($"Corner {i}")).ToArray();

        Visit(probes[0], pads[0]);
        Visit(probes[1], pads[1]);
        // Two pads out of three are occupied, which must not be reported as a partial entry.
        Assert.Empty(events);
        Visit(probes[2], pads[2]);
        Assert.Equal(["entered"], events);
        Assert.True(parking.IsParkingCompleted());

        Leave(probes[0]);
        Leave(probes[1]);
        // The first departure breaks the bay and is reported. The second finds it already
        // incomplete and adds nothing.
        Assert.Equal(["entered", "exited"], events);
    }

    [Fact]
    public void A_bay_whose_detectors_are_all_occupied_in_one_step_is_entered_once()
    {
        var (_, pads, events) = Bay(3);
        var probes = pads.Select((_, i) => Probe($"Corner {i}")).ToArray();

        // No frame runs between these moves, so the detectors all see their probe in the same
        // step, where each might otherwise announce the full bay.
        for (var i = 0; i < pads.Length; i++) probes[i].Transform.Position = pads[i];
        _world.Frames(3);

        Assert.Equal(["entered"], events);
    }

    [Fact]
    public void A_parking_counts_only_once_the_bay_was_held_for_the_hold_time()
    {
        var (parking, pads, _) = Bay(1);
        var missionObject = _world.Object("Mission");
        var controller = missionObject.AddComponent<MissionStateController>();
        // The controller is given a hand-made mission on the world's store, so that completing it
        // has a key to write to.
        controller.SetMission(new MissionData { UniqueKey = "bay_mission", Preferences = _world.Store });
        var outcome = missionObject.AddComponent(new MissionOutcome { Controller = controller });
        var hold = missionObject.AddComponent(new ParkingHold { Parking = parking, Outcome = outcome, HoldSeconds = 1f });
        var completions = 0;
        controller.OnMissionCompleted.AddListener(() => completions++);
        _world.Frame();
        var probe = Probe();

        // In and out again before the hold time: nothing; the wait starts afresh on the next entry.
        Visit(probe, pads[0]);
        _world.Frames(30);
        Leave(probe);
        // Leaving sets the held time back to zero and does not merely pause it.
        Assert.Equal(0f, hold.Held);
        Visit(probe, pads[0]);
        _world.Frames(45);
        Assert.Equal(0, completions);
        // Visit's 3 frames and these 45 hold the bay for about 0.8 s, short of the 1 s needed. Had
        // the earlier stay been added, the time would already be over.
        Assert.InRange(hold.Held, 0.7f, 0.9f);

        _world.Frames(20);
        Assert.Equal(1, completions);
        _world.Frames(120);
        // The probe is still parked, yet a long further stay does not complete the mission a
        // second time.
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The relay and the camera share one object at z = 20, so the near face of the volume is at
    /// 19.5. No frame is run here: the caller sets up its probe first.
    /// </summary>
    private (SpeedCamController Camera, List<string> Events) Camera(float minSpeed)
    {
        var volume = Volume("Camera", new Vector3(0f, 0f, 20f));
        var relay = volume.AddComponent(new TriggerEnter { LayerMask = -1 });
        var camera = volume.AddComponent(new SpeedCamController { MinSpeed = minSpeed, Trigger = relay });
        var events = new List<string>();
        camera.OnCompleted.AddListener(kph => events.Add($"passed {kph}"));
        camera.OnFailed.AddListener(kph => events.Add($"failed {kph}"));
        return (camera, events);
    }

    /// <summary>
    /// The measured speed is rounded to a whole number, with halves going to the even neighbour,
    /// and only then compared. So 79.5 becomes 80 and passes a threshold of 80, while 80.5 also
    /// becomes 80. A threshold of 79.5 lets 80 through but not 79.
    /// </summary>
    [Theory]
    [InlineData(79.5f, 79f, "failed 79")]
    [InlineData(79.5f, 80f, "passed 80")]
    [InlineData(80f, 80f, "passed 80")]
    [InlineData(80f, 79f, "failed 79")]
    [InlineData(80f, 79.5f, "passed 80")] // the exact half goes to the even 80
    [InlineData(80f, 80.5f, "passed 80")]
    public void A_speed_camera_measures_whole_kilometres_per_hour_and_passes_at_or_above_its_threshold(float minSpeed, float kph, string report)
    {
        var (_, events) = Camera(minSpeed);
        var probe = Probe();
        // The probe's front is at 12.5, which leaves 7 to the volume. At 80 km/h, or 22.2 m/s,
        // that takes about 0.32 s, within the frames run below.
        probe.Transform.Position = new Vector3(0f, 0f, 12f);
        probe.Velocity = new Vector3(0f, 0f, SpeedUnits.ToMetresPerSecond(kph));
        _world.Frame();

        _world.Frames(30);

        Assert.Equal([report], events);
    }

    [Fact]
    public void A_camera_reports_every_collider_that_enters_and_remembers_no_earlier_pass()
    {
        var (_, events) = Camera(50f);
        var probe = Probe();
        var second = _world.Object("Second Collider", probe.Transform);
        // The second collider trails 2 behind on the same body and enters later, which gives a
        // second report for one pass. Listeners must not take each report for a new car.
        second.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        second.AddComponent<BoxCollider>();
        probe.Transform.Position = new Vector3(0f, 0f, 12f);
        probe.Velocity = new Vector3(0f, 0f, SpeedUnits.ToMetresPerSecond(60f));
        _world.Frames(60);

        Assert.Equal(["passed 60", "passed 60"], events);
    }

    /// <summary>
    /// The gates lie at z = 100 and 200, and the probe waits far away, so the corridor stays idle
    /// until a test starts it. The meter is on the corridor's own object and samples every 0.1 s.
    /// </summary>
    private (SpeedCorridorController Corridor, AverageSpeedCalculator Meter, Rigidbody Body, List<string> Events) Corridor(float minAverage)
    {
        var start = Volume("Entry", new Vector3(0f, 0f, 100f)).AddComponent(new TriggerEnter { LayerMask = -1 });
        var finish = Volume("Exit", new Vector3(0f, 0f, 200f)).AddComponent(new TriggerEnter { LayerMask = -1 });
        var objective = _world.Object("Corridor");
        var meter = objective.AddComponent(new AverageSpeedCalculator { CalculationInterval = 0.1f });
        var corridor = objective.AddComponent(new SpeedCorridorController
        {
            MinAverageSpeed = minAverage,
            StarterTrigger = start,
            FinisherTrigger = finish,
            AverageCalculator = meter,
        });
        var events = new List<string>();
        corridor.OnCompleted.AddListener(kph => events.Add($"passed {kph}"));
        corridor.OnFailed.AddListener(kph => events.Add($"failed {kph}"));
        _world.Frame();
        return (corridor, meter, Probe(), events);
    }

    /// <summary>
    /// The frames between samples run at 10, so a sample taken on a wrong frame would pull the
    /// average far down. In the second case rounding would turn 99.5 into 100 and pass; cutting off
    /// the fraction gives 99 and a failure, unlike the camera, which rounds.
    /// </summary>
    [Theory]
    // Frames of 0.04 s and an interval of 0.1 s: the first, fourth and seventh frames are sampled.
    [InlineData(100f, new[] { 98f, 10f, 10f, 101f, 10f, 10f, 102f }, "passed 100")] // 301 / 3
    [InlineData(100f, new[] { 99f, 10f, 10f, 100f }, "failed 99")] // 199 / 2, truncated
    public void A_corridor_averages_the_speeds_sampled_on_its_interval(float minAverage, float[] frames, string report)
    {
        var (corridor, meter, body, events) = Corridor(minAverage);
        var collider = body.GetComponent<BoxCollider>()!;
        // Called directly, so the body need not cross a gate and the first frame of the list is
        // also the first the meter sees.
        corridor.StarterTrigger_Handler(collider);
        foreach (var kph in frames)
        {
            // The body moves upwards, which shows that the meter takes the speed whatever its
            // direction, and keeps the body clear of the gates.
            body.Velocity = new Vector3(0f, SpeedUnits.ToMetresPerSecond(kph), 0f);
            _world.Frame(0.04f);
        }
        corridor.OnTriggerFinish(collider);

        Assert.Equal([report], events);
        Assert.False(meter.IsActive);
    }

    [Fact]
    public void The_finish_gate_reacts_only_after_a_start_and_once_for_every_start()
    {
        var (corridor, _, body, events) = Corridor(10f);
        // From z = 190 at 20 m/s the probe reaches the exit at 199.5 in under half a second, so it
        // does cross the gate. Nothing is reported, since the corridor was not started.
        body.Transform.Position = new Vector3(0f, 0f, 190f);
        body.Velocity = new Vector3(0f, 0f, 20f);
        _world.Frames(60);
        Assert.Empty(events);

        var collider = body.GetComponent<BoxCollider>()!;
        corridor.StarterTrigger_Handler(collider);
        corridor.StarterTrigger_Handler(collider);
        corridor.OnTriggerFinish(collider);
        Assert.Equal(2, corridor.FinisherTrigger!.OnTrigger.Count);
    }

    [Fact]
    public void A_meter_reports_only_changes_of_its_average_and_stops_without_a_body()
    {
        var (_, meter, body, _) = Corridor(10f);
        var averages = new List<int>();
        meter.OnUpdatedAverageSpeed.AddListener(averages.Add);
        // The body has to be set before the start, because a running meter without one stops
        // itself.
        meter.rigidbodyToCalculate = body;
        meter.StartCalculate();
        body.Velocity = new Vector3(0f, 0f, SpeedUnits.ToMetresPerSecond(50f));
        _world.Frame(0.1f);
        body.Velocity = new Vector3(0f, 0f, SpeedUnits.ToMetresPerSecond(51f));
        _world.Frame(0.1f);
        // Each frame is as long as the interval, so both are sampled. The average goes from 50 to
        // 50.5, which is cut to 50 again: two records, but one report.
        Assert.Equal([50], averages);
        Assert.Equal(2, meter.RecordCount);

        meter.rigidbodyToCalculate = null;
        _world.Frame();
        _world.Frame();
        Assert.False(meter.IsActive);
        // The second frame shows that the error is logged once and not on each frame, because the
        // meter is already stopped by then.
        Assert.Single(_world.Log.Messages(Platform.Diagnostics.LogLevel.Error), AverageSpeedCalculator.NoBodyError);
    }
}
