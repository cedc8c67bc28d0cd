using brenvo.Content.Missions.Objectives.Checkpoints;
using brenvo.Content.Missions.Objectives.Parking;
using brenvo.Content.Missions.Objectives.SpeedCamera;
using brenvo.Content.Missions.Objectives.SpeedCorridor;

namespace brenvo.Content.Missions.Objectives;

/// <summary>
/// The objective kinds a level file may use, each registered once; the order is the order the
/// reader lists them in when a file names another.
/// </summary>
public sealed class ObjectiveKinds
{
    public static readonly ObjectiveKinds Shipped = new(
    [
        new CheckpointsKind(),
        new ParkingKind(),
        new SpeedCameraKind(),
        new SpeedCorridorKind(),
    ]);

    private readonly Dictionary<string, ObjectiveKind> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ObjectiveKind> _byObjective = [];

    /// <summary>Refuses two kinds under one type name or over one record: the second would never be read or built.</summary>
    public ObjectiveKinds(IReadOnlyList<ObjectiveKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        foreach (var kind in kinds)
        {
            if (!_byName.TryAdd(kind.TypeName, kind))
                throw new ArgumentException($"Two objective kinds are registered as \"{kind.TypeName}\".", nameof(kinds));
            if (!_byObjective.TryAdd(kind.ObjectiveType, kind))
                throw new ArgumentException($"\"{_byObjective[kind.ObjectiveType].TypeName}\" and \"{kind.TypeName}\" both claim {kind.ObjectiveType.Name}.", nameof(kinds));
        }
        All = [.. kinds];
        TypeNames = [.. kinds.Select(k => k.TypeName)];
    }

    public IReadOnlyList<ObjectiveKind> All { get; }

    public IReadOnlyList<string> TypeNames { get; }

    public ObjectiveKind? Named(string typeName) => _byName.GetValueOrDefault(typeName);

    /// <summary>The kind that read <paramref name="objective"/>.</summary>
    public ObjectiveKind Of(MissionObjective objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        return _byObjective.TryGetValue(objective.GetType(), out var kind)
            ? kind
            : throw new ArgumentException($"No objective kind is registered for {objective.GetType().Name}.", nameof(objective));
    }
}
