using brenvo.Content.Maps;
using brenvo.Content.Missions.Objectives;
using brenvo.Content.Scenes;
using brenvo.MissionSystem;
using brenvo.UI;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.Text;
using Platform.Util;

namespace brenvo.Content.Missions;

/// <summary>
/// Adds a level's mission to the map built from the same file: the mission object (tagged "Mission")
/// with the level's controller, countdown, outcome and the unlocker of the next mission; the car
/// spawner on the spawn pose, over the garage's catalogue (the play scene tells it when to spawn);
/// and the objective with its markers, built by its kind and wired so that its success completes the mission and its
/// failure, or the clock running out, fails it. These are one attempt's parts, under a
/// <see cref="LevelAttempt"/> that a retry asks for a fresh set.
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
        // What one attempt uses up is built under its own object, so a retry builds it afresh beside
        // the map, which stays as it is.
        var attempts = root.Runtime.CreateObject(AttemptsName, root.Transform).AddComponent(new LevelAttempt
        {
            Build = attempt => BuildAttempt(attempt, level, plan),
        });
        attempts.Begin();
    }

    public const string AttemptsName = "Mission Attempts";

    /// <summary>One attempt: the mission object, the car spawner and the objective, under <paramref name="attempt"/>.</summary>
    private static void BuildAttempt(SceneObject attempt, MapDefinition level, MissionPlan plan)
    {
        var assets = attempt.Runtime.GameAssets();
        var store = assets.MissionStore;
        var mission = store.MissionDataList.First(m => m.SceneName == level.Name);

        var texts = attempt.Runtime.Texts();
        var missionObject = attempt.Runtime.CreateObject(MissionObjectName, attempt.Transform);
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
        // The win's stars and best time are written with the win, before the panels read them.
        missionObject.AddComponent(new MissionRecordKeeper { Controller = controller, Countdown = countdown });
        if (store.After(mission) is { } next)
            controller.OnMissionCompleted.AddListener(missionObject.AddComponent(new MissionUnlocker { Mission = next }).Unlock);

        var spawner = MissionProps.Part(attempt, DrivingLevel.SpawnerName, level.Spawn.Position, level.Spawn.Heading)
            .AddComponent(new CarSpawner { DataCollection = assets.Cars, SpawnOnStart = false });
        DrivingLevel.ListenAsPlayerSpawner(spawner);

        var objective = attempt.Runtime.CreateObject(ObjectiveName, attempt.Transform);
        ObjectiveKinds.Shipped.Of(plan.Objective).Build(objective, plan.Objective, outcome);
    }

    /// <summary>The threshold as written on a sign: the lowest whole km/h that passes.</summary>
    public static int Shown(float threshold) => (int)MathF.Ceiling(threshold);

    /// <summary>Why a speed test failed, in the words of the language chosen now (it cannot change during a mission).</summary>
    public static string TooSlow(SceneObject objective, string key, int speed, float threshold)
    {
        ArgumentNullException.ThrowIfNull(objective);
        return objective.Runtime.Texts().Format(key, speed, Shown(threshold));
    }
}
