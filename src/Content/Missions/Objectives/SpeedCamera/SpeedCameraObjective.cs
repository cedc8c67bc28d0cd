using System.Numerics;

namespace brenvo.Content.Missions.Objectives.SpeedCamera;

/// <summary>Pass the camera at or above <c>MinSpeed</c> km/h.</summary>
public sealed record SpeedCameraObjective(GateSpec Camera, float MinSpeed) : MissionObjective
{
    public override IReadOnlyList<Vector3> Waypoints => [Camera.Centre];
    public override IEnumerable<(string, GateSpec)> Gates => [("camera", Camera)];
}
