using System.Numerics;

namespace brenvo.Content.Missions.Objectives;

/// <summary>
/// The line a driver takes through an objective: ground points (x, z) in order, each with the speed
/// to have there, and whether the drive ends stopped on the last one (a bay) rather than driving on.
/// </summary>
public sealed record DrivingLine(IReadOnlyList<(Vector2 Point, float Kph)> Points, bool StopsOnLast)
{
    /// <summary>Straight through a gate: a run-up along its heading, its centre, and on out the far side.</summary>
    public static IEnumerable<(Vector2, float)> Through(GateSpec gate, float kph)
    {
        ArgumentNullException.ThrowIfNull(gate);
        var centre = new Vector2(gate.Centre.X, gate.Centre.Z);
        var forward = new Vector2(gate.Forward.X, gate.Forward.Z);
        yield return (centre - forward * 7f, kph);
        yield return (centre, kph);
        yield return (centre + forward * 7f, kph);
    }
}
