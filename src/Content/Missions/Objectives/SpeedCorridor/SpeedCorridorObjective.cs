using System.Numerics;

namespace brenvo.Content.Missions.Objectives.SpeedCorridor;

/// <summary>Cross from the entry to the exit at an average of at least <c>MinAverage</c> km/h, sampled every <c>Interval</c> seconds.</summary>
public sealed record SpeedCorridorObjective(GateSpec Entry, GateSpec Exit, float MinAverage, float Interval) : MissionObjective
{
    public override IReadOnlyList<Vector3> Waypoints => [Entry.Centre, Exit.Centre];
    public override IEnumerable<(string, GateSpec)> Gates => [("entry", Entry), ("exit", Exit)];
}
