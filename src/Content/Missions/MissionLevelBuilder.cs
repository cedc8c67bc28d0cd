using System.Numerics;
using brenvo.CollisionDetection;
using brenvo.Content.Maps;
using brenvo.Content.Scenes;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using brenvo.UI;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.Util;

namespace brenvo.Content.Missions;

/// <summary>
/// Adds a level's mission to the map built from the same file: the mission object (tagged "Mission")
/// with the level's controller, countdown, outcome and the unlocker of the next mission; the car
/// spawner on the spawn pose, over the garage's catalogue (the play scene tells it when to spawn);
/// and the objective with its markers, wired so that its success completes the mission and its
/// failure, or the clock running out, fails it.
/// </summary>
public static class MissionLevelBuilder
{
    public const string MissionObjectName = "Mission";
    public const string ObjectiveName = "Objective";

    /// <summary>The player's car is on the default layer; the mission's triggers listen to that layer only.</summary>
    public const int PlayerMask = 1 << LayerTable.Default;

    public static void Build(SceneObject root, MapDefinition level, MissionPlan plan)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(plan);
        var assets = root.Runtime.GameAssets();
        var store = assets.MissionStore;
        var mission = store.MissionDataList.First(m => m.SceneName == level.Name);

        var texts = root.Runtime.Texts();
        var missionObject = root.Runtime.CreateObject(MissionObjectName, root.Transform);
        missionObject.Tag = MissionCountdownTimerUI.DefaultTag;
        var controller = missionObject.AddComponent<MissionStateController>();
        controller.SetMission(mission);
        var countdown = missionObject.AddComponent(new CountdownTimer { StartingTime = plan.Countdown, StartOnAwake = true });
        var outcome = missionObject.AddComponent(new MissionOutcome
        {
            Controller = controller,
            Countdown = countdown,
            TimeUpText = texts[GameTexts.Missions.TimeUp],
            CrashText = texts[GameTexts.Missions.CrashedUnknown],
        });
        countdown.OnCountdownCompleted.AddListener(outcome.FailOnTime);
        if (store.After(mission) is { } next)
            controller.OnMissionCompleted.AddListener(missionObject.AddComponent(new MissionUnlocker { Mission = next }).Unlock);

        var spawner = MissionProps.Part(root, DrivingLevel.SpawnerName, level.Spawn.Position, level.Spawn.Heading)
            .AddComponent(new CarSpawner { DataCollection = assets.Cars, SpawnOnStart = false });
        DrivingLevel.ListenAsPlayerSpawner(spawner);

        var objective = root.Runtime.CreateObject(ObjectiveName, root.Transform);
        switch (plan.Objective)
        {
            case CheckpointsObjective checkpoints: BuildCheckpoints(objective, checkpoints, outcome); break;
            case ParkingObjective parking: BuildParking(objective, parking, outcome); break;
            case SpeedCameraObjective camera: BuildSpeedCamera(objective, camera, outcome); break;
            case SpeedCorridorObjective corridor: BuildCorridor(objective, corridor, outcome); break;
        }
    }

    private static void BuildCheckpoints(SceneObject objective, CheckpointsObjective plan, MissionOutcome outcome)
    {
        var relays = new List<TriggerEnter>(plan.Checkpoints.Count);
        for (var i = 0; i < plan.Checkpoints.Count; i++)
        {
            var gate = plan.Checkpoints[i];
            var checkpoint = MissionProps.Part(objective, $"Checkpoint {i + 1}", gate.Centre, gate.Heading);
            MissionProps.AddTrigger(checkpoint, gate.Width);
            var relay = checkpoint.AddComponent(new TriggerEnter { LayerMask = PlayerMask });
            var half = gate.Width * 0.5f + 0.175f;
            MissionProps.AddSolidPost(checkpoint, -half);
            MissionProps.AddSolidPost(checkpoint, half);
            var look = MissionProps.Glowing(MarkerLight.CheckpointDim, checkpoint.Name);
            MissionProps.DrawChild(checkpoint, "Arch", MissionProps.Arch(gate.Width, i + 1), look);
            MissionProps.DrawChild(checkpoint, "Line", MissionProps.LineAcross(gate.Width, Color.White), look);
            checkpoint.AddComponent(MarkerLight.ForCheckpoint(relay, look));
            relays.Add(relay);
        }
        var controller = objective.AddComponent(new CheckPointController { SimultaneouslyVisibleCheckpoints = plan.Visible, Checkpoints = relays });
        controller.OnCompleted.AddListener(outcome.Complete);
    }

    private static void BuildParking(SceneObject objective, ParkingObjective plan, MissionOutcome outcome)
    {
        var bay = MissionProps.Part(objective, "Parking Bay", plan.Centre, plan.Heading);
        var detectors = new List<Detector>(4);
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, 1f), (1f, 1f), (1f, -1f), (-1f, -1f)])
        {
            var pad = bay.Runtime.CreateObject($"Detector {detectors.Count + 1}", bay.Transform);
            pad.Transform.LocalPosition = new Vector3(sx * ParkingObjective.DetectorOffset.X, 0f, sz * ParkingObjective.DetectorOffset.Y);
            var box = pad.AddComponent<Platform.Physics.BoxCollider>();
            box.Size = ParkingObjective.DetectorSize;
            box.Center = new Vector3(0f, ParkingObjective.DetectorSize.Y * 0.5f, 0f);
            box.IsTrigger = true;
            var detector = Detector.AddTo(pad, PlayerMask);
            var look = MissionProps.Glowing(MarkerLight.BayFree, pad.Name);
            MissionProps.DrawChild(bay, $"Corner {detectors.Count + 1}", MissionProps.BayCorner(plan.Size, sx, sz), look);
            pad.AddComponent(MarkerLight.ForBayCorner(detector, look));
            detectors.Add(detector);
        }
        var parking = objective.AddComponent(new ParkingController { Detectors = [.. detectors] });
        objective.AddComponent(new ParkingHold { Parking = parking, Outcome = outcome, HoldSeconds = plan.Hold });
    }

    private static void BuildSpeedCamera(SceneObject objective, SpeedCameraObjective plan, MissionOutcome outcome)
    {
        var gate = plan.Camera;
        var camera = MissionProps.Part(objective, "Speed Camera", gate.Centre, gate.Heading);
        MissionProps.AddTrigger(camera, gate.Width);
        var relay = camera.AddComponent(new TriggerEnter { LayerMask = PlayerMask });
        var postX = gate.Width * 0.5f + 0.6f;
        MissionProps.AddSolidPost(camera, postX);
        MissionProps.Draw(camera, MissionProps.SignPost(postX, Shown(plan.MinSpeed), MissionProps.CameraOrange), MissionProps.Matte(camera.Name));
        MissionProps.DrawChild(camera, "Line", MissionProps.LineAcross(gate.Width, MissionProps.CameraOrange), MissionProps.Matte("Camera Line"));
        var controller = camera.AddComponent(new SpeedCamController { MinSpeed = plan.MinSpeed, Trigger = relay });
        controller.OnCompleted.AddListener(_ => outcome.Complete());
        controller.OnFailed.AddListener(speed => outcome.Fail(TooSlow(objective, GameTexts.Missions.TooSlowAtCamera, speed, plan.MinSpeed)));
    }

    private static void BuildCorridor(SceneObject objective, SpeedCorridorObjective plan, MissionOutcome outcome)
    {
        TriggerEnter Gate(string name, GateSpec gate)
        {
            var part = MissionProps.Part(objective, name, gate.Centre, gate.Heading);
            MissionProps.AddTrigger(part, gate.Width);
            var x = gate.Width * 0.5f + 0.6f;
            MissionProps.AddSolidPost(part, -x);
            MissionProps.AddSolidPost(part, x);
            var look = MissionProps.Matte(name);
            MissionProps.Draw(part, MissionProps.SignPost(-x, Shown(plan.MinAverage), MissionProps.CorridorBlue), look);
            MissionProps.DrawChild(part, "Right Sign", MissionProps.SignPost(x, Shown(plan.MinAverage), MissionProps.CorridorBlue), look);
            MissionProps.DrawChild(part, "Line", MissionProps.LineAcross(gate.Width, MissionProps.CorridorBlue), look);
            return part.AddComponent(new TriggerEnter { LayerMask = PlayerMask });
        }
        var entry = Gate("Corridor Entry", plan.Entry);
        var exit = Gate("Corridor Exit", plan.Exit);
        var meter = objective.AddComponent(new AverageSpeedCalculator { CalculationInterval = plan.Interval });
        var controller = objective.AddComponent(new SpeedCorridorController
        {
            MinAverageSpeed = plan.MinAverage,
            StarterTrigger = entry,
            FinisherTrigger = exit,
            AverageCalculator = meter,
        });
        controller.OnCompleted.AddListener(_ => outcome.Complete());
        controller.OnFailed.AddListener(average => outcome.Fail(TooSlow(objective, GameTexts.Missions.TooSlowOnAverage, average, plan.MinAverage)));
    }

    /// <summary>The threshold as written on a sign: the lowest whole km/h that passes.</summary>
    public static int Shown(float threshold) => (int)MathF.Ceiling(threshold);

    // The words of the language chosen now (it cannot change during a mission).
    private static string TooSlow(SceneObject objective, string key, int speed, float threshold) =>
        objective.Runtime.Texts().Format(key, speed, Shown(threshold));
}
