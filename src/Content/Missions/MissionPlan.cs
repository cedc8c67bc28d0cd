using System.Numerics;
using Platform.Text;

namespace brenvo.Content.Missions;

/// <summary>
/// The mission part of a level file: the mission's store key, whether it is open from the start, the
/// briefing line, the countdown, the reward per currency, what the player must do, and optionally the
/// line a driver takes (checked to stay on the roads; the level's test drive follows it).
/// </summary>
public sealed record MissionPlan(
    string Key,
    bool Unlocked,
    string Briefing,
    float Countdown,
    IReadOnlyList<RewardEntry> Rewards,
    MissionObjective Objective,
    IReadOnlyList<Vector2> Route)
{
    /// <summary>The briefing's forms in the other languages, where the file gives them.</summary>
    public LocalText? BriefingForms { get; init; }
}

/// <summary>One reward: an amount of the currency with that unique key.</summary>
public sealed record RewardEntry(string Currency, int Value);

/// <summary>A gate across the way: a centre on the road, a width between its posts, a heading (degrees from +z towards +x).</summary>
public sealed record GateSpec(Vector3 Centre, float Width, float Heading)
{
    public Vector3 Forward => new(MathF.Sin(Heading * MathF.PI / 180f), 0f, MathF.Cos(Heading * MathF.PI / 180f));
}

/// <summary>What the level asks of the player.</summary>
public abstract record MissionObjective
{
    /// <summary>The points a driver goes through, in order, after the route.</summary>
    public abstract IReadOnlyList<Vector3> Waypoints { get; }

    /// <summary>Every gate of the objective with its field, for the checks.</summary>
    public abstract IEnumerable<(string Field, GateSpec Gate)> Gates { get; }
}

/// <summary>Drive through the gates in order; the next one is lit, the following <c>Visible</c> dimmed.</summary>
public sealed record CheckpointsObjective(IReadOnlyList<GateSpec> Checkpoints, int Visible) : MissionObjective
{
    public override IReadOnlyList<Vector3> Waypoints => [.. Checkpoints.Select(g => g.Centre)];
    public override IEnumerable<(string, GateSpec)> Gates => Checkpoints.Select((g, i) => ($"checkpoints[{i}]", g));
}

/// <summary>Park in the bay (all four corner detectors occupied) and hold it for <c>Hold</c> seconds.</summary>
public sealed record ParkingObjective(Vector3 Centre, Vector2 Size, float Heading, float Hold) : MissionObjective
{
    /// <summary>Where the corner detectors sit, across and along the bay from its centre: every car covers them when parked square in it.</summary>
    public static readonly Vector2 DetectorOffset = new(0.45f, 1.4f);
    public static readonly Vector3 DetectorSize = new(0.3f, 1.6f, 0.3f);

    public override IReadOnlyList<Vector3> Waypoints => [Centre];
    public override IEnumerable<(string, GateSpec)> Gates => [];
}

/// <summary>Pass the camera at or above <c>MinSpeed</c> km/h.</summary>
public sealed record SpeedCameraObjective(GateSpec Camera, float MinSpeed) : MissionObjective
{
    public override IReadOnlyList<Vector3> Waypoints => [Camera.Centre];
    public override IEnumerable<(string, GateSpec)> Gates => [("camera", Camera)];
}

/// <summary>Cross from the entry to the exit at an average of at least <c>MinAverage</c> km/h, sampled every <c>Interval</c> seconds.</summary>
public sealed record SpeedCorridorObjective(GateSpec Entry, GateSpec Exit, float MinAverage, float Interval) : MissionObjective
{
    public override IReadOnlyList<Vector3> Waypoints => [Entry.Centre, Exit.Centre];
    public override IEnumerable<(string, GateSpec)> Gates => [("entry", Entry), ("exit", Exit)];
}
