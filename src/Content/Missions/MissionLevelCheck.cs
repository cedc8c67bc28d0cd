using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Maps;
using brenvo.Content.Missions.Objectives;

namespace brenvo.Content.Missions;

/// <summary>
/// Refuses a level that no player could complete with every car of the garage, naming the field:
/// a start off the ground; a gate or route point off the roads, inside something solid, or too
/// narrow for the widest car; a bay that the largest car does not fit in, or that something solid
/// stands in; a speed to reach that the slowest car cannot reach; a countdown too short to even drive
/// the distance at a brisk pace; a three-star time that even a flat-out run could not make. What only
/// one kind of objective has (a bay, a speed) its kind checks.
/// </summary>
public static class MissionLevelCheck
{
    /// <summary>Room left beside the widest car in a gate, between its posts.</summary>
    public const float GateClearance = 0.6f;

    /// <summary>A brisk mean pace over a whole level (m/s): a countdown shorter than its distance at this pace cannot be met.</summary>
    public const float BriskPace = 30f;

    /// <summary>A mean pace over a whole level (m/s) that no car of the garage keeps through gates and turns: a three-star time under the distance at it cannot be earned.</summary>
    public const float FlatOutPace = 40f;

    public static void Check(MapDefinition level, DataObject mission, CarCatalogue cars)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(mission);
        ArgumentNullException.ThrowIfNull(cars);
        var plan = level.Mission ?? throw new ArgumentException("The level has no mission.", nameof(level));
        var check = new LevelCheck(level, cars);
        var widest = check.Widest;

        var spawn = level.Spawn.Position;
        if (!check.OnGround(spawn))
            throw check.Refuse("spawn.position", $"{LevelCheck.Format(spawn)} is not on the ground of any \"ground\" piece");

        for (var i = 0; i < plan.Route.Count; i++)
        {
            var point = new Vector3(plan.Route[i].X, spawn.Y, plan.Route[i].Y);
            if (!check.OnRoad(point, ignoreHeight: true))
                throw check.Refuse($"mission.route[{i}]", $"({plan.Route[i].X}, {plan.Route[i].Y}) is off every road");
        }

        foreach (var (field, gate) in plan.Objective.Gates)
        {
            var at = $"mission.objective.{field}";
            if (gate.Width < widest + GateClearance)
                throw check.Refuse($"{at}.width", $"{gate.Width} m leaves no room for the widest car ({widest} m) and {GateClearance} m to spare");
            if (!check.OnRoad(gate.Centre, ignoreHeight: false))
                throw check.Refuse($"{at}.centre", $"{LevelCheck.Format(gate.Centre)} is out of reach of the road: it is on no \"road\" or \"ring\" piece");
            var lane = new GroundFootprint(new Vector2(gate.Centre.X, gate.Centre.Z), new Vector2(widest * 0.5f, 0.5f), gate.Heading);
            if (check.SolidIn(lane) is { } blocker)
                throw check.Refuse($"{at}.centre", $"the way through is blocked by \"{blocker}\"");
        }

        ObjectiveKinds.Shipped.Of(plan.Objective).Check(check, plan.Objective);

        var distance = DrivingDistance(spawn, plan);
        if (distance / BriskPace > plan.Countdown)
            throw check.Refuse("mission.countdown", $"{plan.Countdown} s is too short for the {distance:0} m to drive (at least {distance / BriskPace:0} s at a brisk pace)");
        if (plan.Stars.Two >= plan.Countdown)
            throw check.Refuse("mission.stars.two", $"{plan.Stars.Two} s is not under the {plan.Countdown} s countdown: one star is any win, two must ask more");
        if (distance / FlatOutPace > plan.Stars.Three)
            throw check.Refuse("mission.stars.three", $"{plan.Stars.Three} s cannot be made over the {distance:0} m to drive (at least {distance / FlatOutPace:0.0} s flat out)");
    }

    /// <summary>From the start along the route and through the objective's points, in straight lines.</summary>
    public static float DrivingDistance(Vector3 spawn, MissionPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var at = new Vector2(spawn.X, spawn.Z);
        var total = 0f;
        foreach (var point in plan.Route.Concat(plan.Objective.Waypoints.Select(w => new Vector2(w.X, w.Z))))
        {
            total += Vector2.Distance(at, point);
            at = point;
        }
        return total;
    }
}
