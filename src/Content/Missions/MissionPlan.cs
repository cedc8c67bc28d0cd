using System.Numerics;
using brenvo.MissionSystem;
using Platform.Text;

namespace brenvo.Content.Missions;

/// <summary>
/// The mission part of a level file: the mission's store key, whether it is open from the start, the
/// briefing line, the countdown, the reward per currency, what the player must do, and optionally the
/// line a driver takes (checked to stay on the roads; the level's test drive follows it). Its star
/// times say how fast a completion earns three or two stars; any completion earns one.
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

    /// <summary>The completion times (seconds) at or under which a win earns three and two stars.</summary>
    public StarTimes Stars { get; init; } = new(0f, 0f);
}

/// <summary>One reward: an amount of the currency with that unique key.</summary>
public sealed record RewardEntry(string Currency, int Value);

/// <summary>A gate across the way: a centre on the road, a width between its posts, a heading (degrees from +z towards +x).</summary>
public sealed record GateSpec(Vector3 Centre, float Width, float Heading)
{
    public Vector3 Forward => new(MathF.Sin(Heading * MathF.PI / 180f), 0f, MathF.Cos(Heading * MathF.PI / 180f));
}

/// <summary>What the level asks of the player; each kind's own record lives with its kind (under Objectives).</summary>
public abstract record MissionObjective
{
    /// <summary>The points a driver goes through, in order, after the route.</summary>
    public abstract IReadOnlyList<Vector3> Waypoints { get; }

    /// <summary>Every gate of the objective with its field, for the checks.</summary>
    public abstract IEnumerable<(string Field, GateSpec Gate)> Gates { get; }
}
