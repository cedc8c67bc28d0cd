/*
 * Registers a test-only "laps" kind beside the shipped objective kinds and checks what
 * registration alone provides. Read wraps an objective's JSON in an otherwise complete mission and
 * passes it to MissionFileReader with a chosen set of kinds, so the same text can be accepted by
 * one set and refused by another. Clashing kinds are tried against the ObjectiveKinds constructor.
 * The progress line is checked separately, by playing shipped levels through MissionPlay.
 */
using System.Numerics;
using brenvo.Content.Data;
using brenvo.Content.Missions;
using brenvo.Content.Missions.Objectives;
using brenvo.Content.Missions.Objectives.Checkpoints;
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Missions;

/// <summary>
/// Objective kinds come from their registration alone: a kind the reader was never told of by name
/// reads, its own fields' errors name file and field, the shared refusals still hold for it, a
/// registration that would hide a kind is refused, and the progress line is what the level's kind built.
/// </summary>
public sealed class ObjectiveKindTests
{
    /// <summary>
    /// The JSON comes from a string, so this name serves only to be reported back in a
    /// ContentException.
    /// </summary>
    private const string File = "missions/test-level.json";

    /// <summary>
    /// Record equality compares Laps, so a plan's objective can be checked against a newly made
    /// one.
    /// </summary>
    private sealed record LapsObjective(int Laps) : MissionObjective
    {
        public override IReadOnlyList<Vector3> Waypoints => [];
        public override IEnumerable<(string Field, GateSpec Gate)> Gates => [];
    }

    /// <summary>
    /// The type name can be replaced so that the clash test can offer this kind, with its own
    /// unclaimed record, under a name already taken.
    /// </summary>
    private sealed class LapsKind(string typeName = "laps") : ObjectiveKind<LapsObjective>
    {
        public override string TypeName => typeName;
        /// <summary>
        /// The bounds are part of the read: 0 is below 1 and is refused with the field's path.
        /// </summary>
        protected override LapsObjective ReadFields(DataObject objective) => new(objective.Integer("laps", 1, 9));
        protected override void Build(SceneObject objectiveObject, LapsObjective objective, MissionOutcome outcome) { }
        protected override DrivingLine Line(LapsObjective objective, float cruiseKph) => new([], StopsOnLast: false);
    }

    /// <summary>
    /// Laps is appended after the shipped kinds, which is why the unknown-type message lists it
    /// last.
    /// </summary>
    private static readonly ObjectiveKinds WithLaps = new([.. ObjectiveKinds.Shipped.All, new LapsKind()]);

    /// <summary>
    /// Fields outside the objective stay fixed and valid, so a refusal can only come from the
    /// objective or the kinds passed in.
    /// </summary>
    private static MissionPlan Read(string objective, ObjectiveKinds kinds)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces remain
        // plain JSON.
        var file = DataObject.Parse(File, $$"""
            { "mission": { "key": "mission_test", "unlocked": true, "briefing": "Drive.", "countdown": 30,
                           "reward": { "money": 100 }, "stars": { "three": 10, "two": 20 }, "objective": {{objective}} } }
            """);
        return MissionFileReader.Read(file.Object("mission"), ["money"], kinds);
    }

    [Fact]
    public void A_registered_kind_is_read_and_claimed_by_its_registration_alone()
    {
        var plan = Read("""{ "type": "laps", "laps": 3 }""", WithLaps);

        Assert.Equal(new LapsObjective(3), plan.Objective);
        // Of goes the other way, from the objective record back to the kind that claims it.
        Assert.Equal("laps", WithLaps.Of(plan.Objective).TypeName);
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        // The kind's own field, found where the file has it.
        { """{ "type": "laps", "laps": 0 }""", "mission.objective.laps", "at least 1" },
        // Fields no kind reads are refused for a new kind too.
        { """{ "type": "laps", "laps": 3, "speed": 40 }""", "mission.objective.speed", "not a known field" },
        // A type nobody registered lists every one that is.
        { """{ "type": "drift" }""", "mission.objective.type", "must be one of \"checkpoints\", \"parking\", \"speed-camera\", \"speed-corridor\", \"laps\"" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_objective_of_a_registered_kind_names_file_and_field(string objective, string field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Read(objective, WithLaps));

        Assert.Equal((File, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kind_left_out_of_the_registration_is_an_unknown_type()
    {
        // The JSON is the one accepted with WithLaps, so only the missing registration can cause
        // the error.
        var error = Assert.Throws<ContentException>(() => Read("""{ "type": "laps", "laps": 3 }""", ObjectiveKinds.Shipped));

        Assert.Equal((File, "mission.objective.type"), (error.File, error.Field));
        // The found value follows directly after "speed-corridor", which shows that the list of
        // known types ends there, without laps.
        Assert.Contains("\"speed-corridor\" (found \"laps\")", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<ObjectiveKind, string> Clashes => new()
    {
        { new LapsKind("checkpoints"), "\"checkpoints\"" }, // a second kind under a name taken
        { new SecondCheckpointsKind(), "CheckpointsObjective" }, // a second kind over a record taken
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_registration_that_would_hide_a_kind_is_refused(ObjectiveKind clash, string named)
    {
        // The constructor itself throws, so a set with a hidden kind is never created. The message
        // has to name what was already taken.
        var error = Assert.Throws<ArgumentException>(() => new ObjectiveKinds([.. ObjectiveKinds.Shipped.All, clash]));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kind_without_a_progress_line_leaves_it_empty_and_a_bay_asks_to_hold_still_once_parked()
    {
        var camera = new MissionPlay(1);
        Assert.Equal("", ProgressLine(camera));

        var bay = new MissionPlay(2);
        Assert.Equal("", ProgressLine(bay));
        var pilot = new MissionAutopilot(bay.Plan);
        var asked = false;
        // Autopilot would drive the same way but leaves no room to read the label each frame. The
        // 60 seconds are simulated time, and the result is true only if the mission was decided
        // within them.
        Assert.True(bay.RunUntilOver(car =>
        {
            pilot.Drive(car, bay.Game.Input);
            // The or-assignment remembers a prompt seen in any frame, even if it is gone at the
            // end. The label is read before the frame runs, so it shows the previous frame's text.
            asked |= ProgressLine(bay) == "Parked: hold still…";
        }, 60f));
        Assert.True(bay.Outcome.IsWon);
        Assert.True(asked, "the bay never asked to hold still");
    }

    /// <summary>
    /// The label must be present even when there is no progress to show: a missing one throws here
    /// instead of reading as empty.
    /// </summary>
    private static string ProgressLine(MissionPlay play) => play.Runtime.Find(MissionPlayScene.ProgressLabelName)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// The reverse clash of LapsKind("checkpoints"): the name "gates" is free, but the record
    /// already belongs to a shipped kind.
    /// </summary>
    private sealed class SecondCheckpointsKind : ObjectiveKind<CheckpointsObjective>
    {
        public override string TypeName => "gates";
        protected override CheckpointsObjective ReadFields(DataObject objective) => new([], 0);
        protected override void Build(SceneObject objectiveObject, CheckpointsObjective objective, MissionOutcome outcome) { }
        protected override DrivingLine Line(CheckpointsObjective objective, float cruiseKph) => new([], StopsOnLast: false);
    }
}
