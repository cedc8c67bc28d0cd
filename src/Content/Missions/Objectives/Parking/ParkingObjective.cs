using System.Numerics;

namespace brenvo.Content.Missions.Objectives.Parking;

/// <summary>Park in the bay (all four corner detectors occupied) and hold it for <c>Hold</c> seconds.</summary>
public sealed record ParkingObjective(Vector3 Centre, Vector2 Size, float Heading, float Hold) : MissionObjective
{
    /// <summary>Where the corner detectors sit, across and along the bay from its centre: every car covers them when parked square in it.</summary>
    public static readonly Vector2 DetectorOffset = new(0.45f, 1.4f);
    public static readonly Vector3 DetectorSize = new(0.3f, 1.6f, 0.3f);

    public override IReadOnlyList<Vector3> Waypoints => [Centre];
    public override IEnumerable<(string, GateSpec)> Gates => [];
}
