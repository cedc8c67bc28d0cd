using brenvo.CollisionDetection;
using brenvo.Content.Data;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using Platform.Objects;

namespace brenvo.Content.Missions.Objectives.SpeedCamera;

/// <summary>
/// <c>"speed-camera"</c>: an orange sign with the speed to reach over a line across the road; a
/// <see cref="SpeedCamController"/> wins or fails on the one pass. The speed must be within reach
/// of the slowest car. It has no progress line: the sign says all there is.
/// </summary>
public sealed class SpeedCameraKind : ObjectiveKind<SpeedCameraObjective>
{
    public override string TypeName => "speed-camera";

    protected override SpeedCameraObjective ReadFields(DataObject objective) =>
        new(ObjectiveFields.Gate(objective.Object("camera")), objective.Number("minSpeed", 1f, 400f));

    protected override void Check(LevelCheck level, SpeedCameraObjective camera)
    {
        if (camera.MinSpeed > level.ReachableKph)
            throw level.Refuse("mission.objective.minSpeed", $"{camera.MinSpeed} km/h is beyond what the slowest car ({level.SlowestTopKph} km/h at most) reaches here");
    }

    protected override void Build(SceneObject objectiveObject, SpeedCameraObjective objective, MissionOutcome outcome)
    {
        var gate = objective.Camera;
        var camera = MissionProps.Part(objectiveObject, "Speed Camera", gate.Centre, gate.Heading);
        MissionProps.AddTrigger(camera, gate.Width);
        var relay = camera.AddComponent(new TriggerEnter { LayerMask = MissionLevelBuilder.PlayerMask });
        var postX = gate.Width * 0.5f + 0.6f;
        MissionProps.AddSolidPost(camera, postX);
        MissionProps.Draw(camera, MissionProps.SignPost(postX, MissionLevelBuilder.Shown(objective.MinSpeed), MissionProps.CameraOrange), MissionProps.Matte(camera.Name));
        MissionProps.DrawChild(camera, "Line", MissionProps.LineAcross(gate.Width, MissionProps.CameraOrange), MissionProps.Matte("Camera Line"));
        var controller = camera.AddComponent(new SpeedCamController { MinSpeed = objective.MinSpeed, Trigger = relay });
        controller.OnCompleted.AddListener(_ => outcome.Complete());
        controller.OnFailed.AddListener(speed =>
            outcome.Fail(MissionLevelBuilder.TooSlow(objectiveObject, GameTexts.Missions.TooSlowAtCamera, speed, objective.MinSpeed)));
    }

    /// <summary>Through the camera well above the speed asked.</summary>
    protected override DrivingLine Line(SpeedCameraObjective objective, float cruiseKph) =>
        new([.. DrivingLine.Through(objective.Camera, objective.MinSpeed + 20f)], StopsOnLast: false);
}
