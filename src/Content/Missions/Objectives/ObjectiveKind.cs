using brenvo.Content.Data;
using brenvo.MissionSystem;
using Platform.Objects;

namespace brenvo.Content.Missions.Objectives;

/// <summary>
/// Everything one kind of objective brings, so a new kind is its own folder plus one line in
/// <see cref="ObjectiveKinds"/>: the <c>"type"</c> it is written as in a level file, how its fields
/// are read, what makes a level of it impossible, what it builds in the level (its controller,
/// markers and, if it has one, its progress line), and the line a test driver takes through it.
/// </summary>
public abstract class ObjectiveKind
{
    /// <summary>The objective's <c>"type"</c> in a level file.</summary>
    public abstract string TypeName { get; }

    /// <summary>The objective record this kind reads and builds.</summary>
    public abstract Type ObjectiveType { get; }

    /// <summary>Reads the objective's own fields (the caller reads <c>"type"</c> and refuses fields left over).</summary>
    public abstract MissionObjective Read(DataObject objective);

    /// <summary>Refuses, naming the field, what no car of the garage could do; the gates were checked already.</summary>
    public abstract void Check(LevelCheck level, MissionObjective objective);

    /// <summary>Builds the objective under <paramref name="objectiveObject"/>, reporting its success and failure to <paramref name="outcome"/>.</summary>
    public abstract void Build(SceneObject objectiveObject, MissionObjective objective, MissionOutcome outcome);

    /// <summary>How a driver takes the objective after the level's route, at <paramref name="cruiseKph"/> where it asks no speed.</summary>
    public abstract DrivingLine Line(MissionObjective objective, float cruiseKph);
}

/// <summary>A kind over its own objective record: the casts from the shared record are made once, here.</summary>
public abstract class ObjectiveKind<T> : ObjectiveKind where T : MissionObjective
{
    public sealed override Type ObjectiveType => typeof(T);

    public sealed override MissionObjective Read(DataObject objective) => ReadFields(objective);

    public sealed override void Check(LevelCheck level, MissionObjective objective) => Check(level, (T)objective);

    public sealed override void Build(SceneObject objectiveObject, MissionObjective objective, MissionOutcome outcome) =>
        Build(objectiveObject, (T)objective, outcome);

    public sealed override DrivingLine Line(MissionObjective objective, float cruiseKph) => Line((T)objective, cruiseKph);

    protected abstract T ReadFields(DataObject objective);

    /// <summary>Nothing beyond the gates by default.</summary>
    protected virtual void Check(LevelCheck level, T objective) { }

    protected abstract void Build(SceneObject objectiveObject, T objective, MissionOutcome outcome);

    protected abstract DrivingLine Line(T objective, float cruiseKph);
}
