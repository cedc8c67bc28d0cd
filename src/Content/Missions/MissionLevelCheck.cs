using System.Globalization;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Maps;

namespace brenvo.Content.Missions;

/// <summary>
/// Refuses a level that no player could complete with every car of the garage, naming the field:
/// a start off the ground; a gate or route point off the roads, inside something solid, or too
/// narrow for the widest car; a bay that the largest car does not fit in, or that something solid
/// stands in; a speed to reach that the slowest car cannot reach; a countdown too short to even drive
/// the distance at a brisk pace.
/// </summary>
public static class MissionLevelCheck
{
    /// <summary>Room left beside the widest car in a gate, between its posts.</summary>
    public const float GateClearance = 0.6f;

    /// <summary>Room left around the largest car in a bay, across and along.</summary>
    public const float BayClearance = 0.3f;

    /// <summary>The share of the slowest car's top speed a speed test may ask for.</summary>
    public const float ReachableShareOfTopSpeed = 0.8f;

    /// <summary>A brisk mean pace over a whole level (m/s): a countdown shorter than its distance at this pace cannot be met.</summary>
    public const float BriskPace = 30f;

    private const float HeightTolerance = 0.6f;

    public static void Check(MapDefinition level, DataObject mission, CarCatalogue cars)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(mission);
        ArgumentNullException.ThrowIfNull(cars);
        var plan = level.Mission ?? throw new ArgumentException("The level has no mission.", nameof(level));
        var widest = cars.Cars.Max(c => c.Body.ColliderSize.X);
        var longest = cars.Cars.Max(c => c.Body.ColliderSize.Z);
        var slowest = cars.Cars.Min(c => c.Design.TopSpeedKph);
        var solids = Solids(level.Pieces).ToArray();
        ContentException Refuse(string field, string problem) => new(level.File, field, problem);

        var spawn = level.Spawn.Position;
        if (!level.Pieces.OfType<GroundPiece>().Any(g => OnGround(g, spawn)))
            throw Refuse("spawn.position", $"{Format(spawn)} is not on the ground of any \"ground\" piece");

        for (var i = 0; i < plan.Route.Count; i++)
        {
            var point = new Vector3(plan.Route[i].X, spawn.Y, plan.Route[i].Y);
            if (!OnRoad(level.Pieces, point, ignoreHeight: true))
                throw Refuse($"mission.route[{i}]", $"({plan.Route[i].X}, {plan.Route[i].Y}) is off every road");
        }

        foreach (var (field, gate) in plan.Objective.Gates)
        {
            var at = $"mission.objective.{field}";
            if (gate.Width < widest + GateClearance)
                throw Refuse($"{at}.width", $"{gate.Width} m leaves no room for the widest car ({widest} m) and {GateClearance} m to spare");
            if (!OnRoad(level.Pieces, gate.Centre, ignoreHeight: false))
                throw Refuse($"{at}.centre", $"{Format(gate.Centre)} is out of reach of the road: it is on no \"road\" or \"ring\" piece");
            var lane = new Footprint(new Vector2(gate.Centre.X, gate.Centre.Z), new Vector2(widest * 0.5f, 0.5f), gate.Heading);
            if (solids.FirstOrDefault(s => s.Shape.Overlaps(lane)) is { Name: not null } blocker)
                throw Refuse($"{at}.centre", $"the way through is blocked by \"{blocker.Name}\"");
        }

        switch (plan.Objective)
        {
            case ParkingObjective bay:
                var bayAt = "mission.objective.bay";
                if (bay.Size.X < widest + BayClearance || bay.Size.Y < longest + BayClearance)
                    throw Refuse($"{bayAt}.size", $"a bay of {bay.Size.X} x {bay.Size.Y} m is too small for the largest car " +
                        $"({widest} x {longest} m) with {BayClearance} m to spare");
                if (!OnRoad(level.Pieces, bay.Centre, ignoreHeight: false) && !level.Pieces.OfType<GroundPiece>().Any(g => OnGround(g, bay.Centre)))
                    throw Refuse($"{bayAt}.centre", $"{Format(bay.Centre)} is on no road or ground");
                var room = new Footprint(new Vector2(bay.Centre.X, bay.Centre.Z), new Vector2(widest, longest) * 0.5f, bay.Heading);
                if (solids.FirstOrDefault(s => s.Shape.Overlaps(room)) is { Name: not null } inTheWay)
                    throw Refuse($"{bayAt}.centre", $"no car fits in the bay: \"{inTheWay.Name}\" stands in it");
                break;
            case SpeedCameraObjective camera when camera.MinSpeed > slowest * ReachableShareOfTopSpeed:
                throw Refuse("mission.objective.minSpeed", $"{camera.MinSpeed} km/h is beyond what the slowest car ({slowest} km/h at most) reaches here");
            case SpeedCorridorObjective corridor when corridor.MinAverage > slowest * ReachableShareOfTopSpeed:
                throw Refuse("mission.objective.minAverage", $"{corridor.MinAverage} km/h is beyond what the slowest car ({slowest} km/h at most) keeps up");
        }

        var distance = DrivingDistance(spawn, plan);
        if (distance / BriskPace > plan.Countdown)
            throw Refuse("mission.countdown", $"{plan.Countdown} s is too short for the {distance:0} m to drive (at least {distance / BriskPace:0} s at a brisk pace)");
    }

    /// <summary>From the start along the route and through the objective's points, in straight lines.</summary>
    public static float DrivingDistance(Vector3 spawn, MissionPlan plan)
    {
        var at = new Vector2(spawn.X, spawn.Z);
        var total = 0f;
        foreach (var point in plan.Route.Concat(plan.Objective.Waypoints.Select(w => new Vector2(w.X, w.Z))))
        {
            total += Vector2.Distance(at, point);
            at = point;
        }
        return total;
    }

    private static bool OnGround(GroundPiece g, Vector3 p) =>
        MathF.Abs(p.X - g.Centre.X) <= g.Size.X * 0.5f && MathF.Abs(p.Z - g.Centre.Z) <= g.Size.Z * 0.5f &&
        MathF.Abs(p.Y - (g.Centre.Y + g.Size.Y * 0.5f)) <= HeightTolerance;

    private static bool OnRoad(IReadOnlyList<MapPiece> pieces, Vector3 p, bool ignoreHeight)
    {
        foreach (var piece in pieces)
        {
            switch (piece)
            {
                case RoadPiece road when MathF.Abs(p.X - road.Start.X) <= road.Width * 0.5f && p.Z >= road.Start.Z && p.Z <= road.Start.Z + road.Length
                    && (ignoreHeight || MathF.Abs(p.Y - road.Start.Y) <= HeightTolerance):
                    return true;
                case RingPiece ring when MathF.Abs(Vector2.Distance(new(p.X, p.Z), new(ring.Centre.X, ring.Centre.Z)) - ring.Radius) <= ring.Width * 0.5f
                    && (ignoreHeight || MathF.Abs(p.Y - ring.Centre.Y) <= HeightTolerance):
                    return true;
            }
        }
        return false;
    }

    private static IEnumerable<(string Name, Footprint Shape)> Solids(IReadOnlyList<MapPiece> pieces)
    {
        foreach (var piece in pieces)
        {
            switch (piece)
            {
                case BlockPiece block:
                    yield return (block.Name, new Footprint(new(block.Centre.X, block.Centre.Z), new Vector2(block.Size.X, block.Size.Z) * 0.5f, block.Rotation.Y));
                    break;
                case RailPiece rail:
                    var along = new Vector2(rail.To.X - rail.From.X, rail.To.Z - rail.From.Z);
                    var mid = new Vector2(rail.From.X + rail.To.X, rail.From.Z + rail.To.Z) * 0.5f;
                    yield return (rail.Name, new Footprint(mid, new Vector2(rail.Thickness, along.Length()) * 0.5f, MathF.Atan2(along.X, along.Y) * 180f / MathF.PI));
                    break;
                case ParkedCarPiece car:
                    yield return (car.Name, new Footprint(new(car.Position.X, car.Position.Z), new Vector2(car.Width, car.Length) * 0.5f, car.Heading));
                    break;
                case ConesPiece { IsSolid: true } cones:
                    for (var i = 0; i < cones.Count; i++)
                    {
                        var c = cones.From + cones.Step * i;
                        yield return (cones.Name, new Footprint(new(c.X, c.Z), new Vector2(0.2f, 0.2f), 0f));
                    }
                    break;
            }
        }
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>A rectangle on the ground: centre, half sizes across (x) and along (z), heading in degrees.</summary>
    private readonly record struct Footprint(Vector2 Centre, Vector2 Half, float Heading)
    {
        private Vector2 Across => new(MathF.Cos(Heading * MathF.PI / 180f), -MathF.Sin(Heading * MathF.PI / 180f));
        private Vector2 Along => new(MathF.Sin(Heading * MathF.PI / 180f), MathF.Cos(Heading * MathF.PI / 180f));

        /// <summary>Separating-axis test of two rectangles.</summary>
        public bool Overlaps(Footprint other)
        {
            var d = other.Centre - Centre;
            foreach (var axis in (ReadOnlySpan<Vector2>)[Across, Along, other.Across, other.Along])
            {
                var reach = Extent(axis) + other.Extent(axis);
                if (MathF.Abs(Vector2.Dot(d, axis)) >= reach) return false;
            }
            return true;
        }

        private float Extent(Vector2 axis) => Half.X * MathF.Abs(Vector2.Dot(Across, axis)) + Half.Y * MathF.Abs(Vector2.Dot(Along, axis));
    }
}
