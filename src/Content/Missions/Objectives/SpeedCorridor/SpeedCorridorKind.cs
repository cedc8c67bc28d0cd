/*
 * Sets up a stretch of road on which an average speed must be kept. ReadFields reads two gates,
 * the average and the sampling interval; Check compares the average with what the level allows.
 * Build makes both gates with one local function, then joins their triggers and a meter in a
 * controller whose results go to the mission outcome. The progress line reaches the meter through
 * that controller, so the controller must be given it.
 */
using brenvo.CollisionDetection;
using brenvo.Content.Data;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using Platform.Objects;
using Platform.Text;

namespace brenvo.Content.Missions.Objectives.SpeedCorridor;

/// <summary>
/// <c>"speed-corridor"</c>: an entry and an exit gate with blue signs showing the average to keep; an
/// <see cref="AverageSpeedCalculator"/> samples the speed between them for a <see cref="SpeedCorridorController"/>,
/// and the progress line shows the average so far. The average must be within reach of the slowest car.
/// </summary>
public sealed class SpeedCorridorKind : ObjectiveKind<SpeedCorridorObjective>
{
    public override string TypeName => "speed-corridor";

    /// <summary>
    /// Each gate is a nested object that ObjectiveFields.Gate reads and finishes itself; the
    /// average and interval come from the objective's own level.
    /// </summary>
    protected override SpeedCorridorObjective ReadFields(DataObject objective) =>
        new(ObjectiveFields.Gate(objective.Object("entry")), ObjectiveFields.Gate(objective.Object("exit")),
            objective.Number("minAverage", 1f, 400f), objective.Number("interval", 0.1f, 0.1f, 1f));

    protected override void Check(LevelCheck level, SpeedCorridorObjective corridor)
    {
        // An average exactly equal to the reachable speed is accepted.
        if (corridor.MinAverage > level.ReachableKph)
            throw level.Refuse("mission.objective.minAverage", $"{corridor.MinAverage} km/h is beyond what the slowest car ({level.SlowestTopKph} km/h at most) keeps up");
    }

    protected override void Build(SceneObject objectiveObject, SpeedCorridorObjective objective, MissionOutcome outcome)
    {
        // Makes one end of the corridor and returns its trigger relay, which is all the controller
        // needs from it.
        TriggerEnter Gate(string name, GateSpec gate)
        {
            var part = MissionProps.Part(objectiveObject, name, gate.Centre, gate.Heading);
            MissionProps.AddTrigger(part, gate.Width);
            // Posts stand 0.6 outside the gate's edge, leaving the full width clear. For a 6 wide
            // gate x is 3.6, so a post covers 3.425 to 3.775. The 1.7 wide sign spans 2.75 to 4.45
            // and overhangs the road, but its lower edge is at 3.15, above the 3 high trigger.
            var x = gate.Width * 0.5f + 0.6f;
            MissionProps.AddSolidPost(part, -x);
            MissionProps.AddSolidPost(part, x);
            var look = MissionProps.Matte(name);
            var shown = MissionLevelBuilder.Shown(objective.MinAverage);
            // The left sign is drawn on the gate part itself, the right sign and line on children.
            // The sideways offset is in the mesh, so those children stay at local zero.
            MissionProps.Draw(part, MissionProps.SignPost(-x, shown, MissionProps.CorridorBlue), look);
            MissionProps.DrawChild(part, "Right Sign", MissionProps.SignPost(x, shown, MissionProps.CorridorBlue), look);
            MissionProps.DrawChild(part, "Line", MissionProps.LineAcross(gate.Width, MissionProps.CorridorBlue), look);
            return part.AddComponent(new TriggerEnter { LayerMask = MissionLevelBuilder.PlayerMask });
        }
        var entry = Gate("Corridor Entry", objective.Entry);
        var exit = Gate("Corridor Exit", objective.Exit);
        var meter = objectiveObject.AddComponent(new AverageSpeedCalculator { CalculationInterval = objective.Interval });
        var controller = objectiveObject.AddComponent(new SpeedCorridorController
        {
            MinAverageSpeed = objective.MinAverage,
            StarterTrigger = entry,
            FinisherTrigger = exit,
            AverageCalculator = meter,
        });
        // The win ignores the value passed with the event; the failure below uses it to tell the
        // player the average reached beside the one needed.
        controller.OnCompleted.AddListener(_ => outcome.Complete());
        controller.OnFailed.AddListener(average =>
            outcome.Fail(MissionLevelBuilder.TooSlow(objectiveObject, GameTexts.Missions.TooSlowOnAverage, average, objective.MinAverage)));
        objectiveObject.AddComponent(new CorridorProgress
        {
            Corridor = controller,
            AverageFormat = objectiveObject.Runtime.Texts()[GameTexts.Missions.Average],
        });
    }

    /// <summary>Through both gates well above the average asked.</summary>
    protected override DrivingLine Line(SpeedCorridorObjective objective, float cruiseKph) =>
        new([.. DrivingLine.Through(objective.Entry, objective.MinAverage + 20f), .. DrivingLine.Through(objective.Exit, objective.MinAverage + 20f)],
            StopsOnLast: false);
}
