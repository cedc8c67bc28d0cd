using System.Numerics;

namespace brenvo.Content.Missions.Objectives.Checkpoints;

/// <summary>Drive through the gates in order; the next one is lit, the following <c>Visible</c> dimmed.</summary>
public sealed record CheckpointsObjective(IReadOnlyList<GateSpec> Checkpoints, int Visible) : MissionObjective
{
    public override IReadOnlyList<Vector3> Waypoints => [.. Checkpoints.Select(g => g.Centre)];
    public override IEnumerable<(string, GateSpec)> Gates => Checkpoints.Select((g, i) => ($"checkpoints[{i}]", g));
}
