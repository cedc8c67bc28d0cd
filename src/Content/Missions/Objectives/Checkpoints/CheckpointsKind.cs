/*
 * Turns a level's list of gates into a drivable sequence. ReadFields makes a CheckpointsObjective
 * from the file, and the base class casts the shared record back to that type before it calls
 * Build or Line. Build gives each gate a trigger, posts and a marker, and the relays it collects
 * link those gates to one controller, which reports the win to the outcome. Line plans a drive
 * through the same gates in the same order.
 */
using brenvo.CollisionDetection;
using brenvo.Content.Data;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;

namespace brenvo.Content.Missions.Objectives.Checkpoints;

/// <summary>
/// <c>"checkpoints"</c>: numbered arches with solid posts, lit by <see cref="MarkerLight"/> as they
/// come up, passed in order under a <see cref="CheckPointController"/>; the progress line counts them.
/// </summary>
public sealed class CheckpointsKind : ObjectiveKind<CheckpointsObjective>
{
    public override string TypeName => "checkpoints";

    protected override CheckpointsObjective ReadFields(DataObject objective) =>
        new([.. objective.Objects("checkpoints").Select(ObjectiveFields.Gate)], objective.Integer("visible", 0, 10));

    protected override void Build(SceneObject objectiveObject, CheckpointsObjective objective, MissionOutcome outcome)
    {
        // List order is passing order: the relay at index i belongs to the arch numbered i + 1, so
        // the two must stay in step.
        var relays = new List<TriggerEnter>(objective.Checkpoints.Count);
        for (var i = 0; i < objective.Checkpoints.Count; i++)
        {
            var gate = objective.Checkpoints[i];
            var checkpoint = MissionProps.Part(objectiveObject, $"Checkpoint {i + 1}", gate.Centre, gate.Heading);
            MissionProps.AddTrigger(checkpoint, gate.Width);
            var relay = checkpoint.AddComponent(new TriggerEnter { LayerMask = MissionLevelBuilder.PlayerMask });
            // The 0.175 is half the 0.35 post thickness, so a post's inner face meets the gate's
            // edge and lines up with the drawn arch. A 6 wide gate puts posts at ±3.175, covering
            // 3.0 to 3.35.
            var half = gate.Width * 0.5f + 0.175f;
            MissionProps.AddSolidPost(checkpoint, -half);
            MissionProps.AddSolidPost(checkpoint, half);
            // One material per checkpoint, shared by arch and line, lets the marker recolour both
            // without touching other gates.
            var look = MissionProps.Glowing(MarkerLight.CheckpointDim, checkpoint.Name);
            MissionProps.DrawChild(checkpoint, "Arch", MissionProps.Arch(gate.Width, i + 1), look);
            MissionProps.DrawChild(checkpoint, "Line", MissionProps.LineAcross(gate.Width, Color.White), look);
            checkpoint.AddComponent(MarkerLight.ForCheckpoint(relay, look));
            relays.Add(relay);
        }
        var controller = objectiveObject.AddComponent(new CheckPointController { SimultaneouslyVisibleCheckpoints = objective.Visible, Checkpoints = relays });
        controller.OnCompleted.AddListener(outcome.Complete);
        objectiveObject.AddComponent(new CheckpointProgress
        {
            Checkpoints = controller,
            GateFormat = objectiveObject.Runtime.Texts()[GameTexts.Missions.Gate],
        });
    }

    /// <summary>
    /// Each gate adds three points, so two gates give six.
    /// </summary>
    protected override DrivingLine Line(CheckpointsObjective objective, float cruiseKph) =>
        new([.. objective.Checkpoints.SelectMany(g => DrivingLine.Through(g, cruiseKph))], StopsOnLast: false);
}
