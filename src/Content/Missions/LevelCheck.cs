using System.Globalization;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Maps;

namespace brenvo.Content.Missions;

/// <summary>
/// What a level's checks measure against: the garage's widest, longest and slowest cars, and where
/// the level's roads, ground and solid things are. An objective kind's own check asks it, and refuses
/// through <see cref="Refuse"/>, which names the level's file.
/// </summary>
public sealed class LevelCheck
{
    /// <summary>The share of the slowest car's top speed a speed test may ask for.</summary>
    public const float ReachableShareOfTopSpeed = 0.8f;

    private const float HeightTolerance = 0.6f;

    private readonly MapDefinition _level;
    private readonly (string Name, GroundFootprint Shape)[] _solids;

    public LevelCheck(MapDefinition level, CarCatalogue cars)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(cars);
        _level = level;
        Widest = cars.Cars.Max(c => c.Body.ColliderSize.X);
        Longest = cars.Cars.Max(c => c.Body.ColliderSize.Z);
        SlowestTopKph = cars.Cars.Min(c => c.Design.TopSpeedKph);
        _solids = [.. Solids(level.Pieces)];
    }

    /// <summary>The widest car's width (m).</summary>
    public float Widest { get; }

    /// <summary>The longest car's length (m).</summary>
    public float Longest { get; }

    /// <summary>The slowest car's top speed (km/h).</summary>
    public float SlowestTopKph { get; }

    /// <summary>The most a speed test may ask (km/h).</summary>
    public float ReachableKph => SlowestTopKph * ReachableShareOfTopSpeed;

    public ContentException Refuse(string field, string problem) => new(_level.File, field, problem);

    public bool OnGround(Vector3 p) => _level.Pieces.OfType<GroundPiece>().Any(g => OnGround(g, p));

    public bool OnRoad(Vector3 p, bool ignoreHeight)
    {
        foreach (var piece in _level.Pieces)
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

    /// <summary>The name of the first solid thing of the level standing in <paramref name="area"/>, if any.</summary>
    public string? SolidIn(GroundFootprint area) => _solids.FirstOrDefault(s => s.Shape.Overlaps(area)).Name;

    public static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    private static bool OnGround(GroundPiece g, Vector3 p) =>
        MathF.Abs(p.X - g.Centre.X) <= g.Size.X * 0.5f && MathF.Abs(p.Z - g.Centre.Z) <= g.Size.Z * 0.5f &&
        MathF.Abs(p.Y - (g.Centre.Y + g.Size.Y * 0.5f)) <= HeightTolerance;

    private static IEnumerable<(string Name, GroundFootprint Shape)> Solids(IReadOnlyList<MapPiece> pieces)
    {
        foreach (var piece in pieces)
        {
            switch (piece)
            {
                case BlockPiece block:
                    yield return (block.Name, new GroundFootprint(new(block.Centre.X, block.Centre.Z), new Vector2(block.Size.X, block.Size.Z) * 0.5f, block.Rotation.Y));
                    break;
                case RailPiece rail:
                    var along = new Vector2(rail.To.X - rail.From.X, rail.To.Z - rail.From.Z);
                    var mid = new Vector2(rail.From.X + rail.To.X, rail.From.Z + rail.To.Z) * 0.5f;
                    yield return (rail.Name, new GroundFootprint(mid, new Vector2(rail.Thickness, along.Length()) * 0.5f, MathF.Atan2(along.X, along.Y) * 180f / MathF.PI));
                    break;
                case ParkedCarPiece car:
                    yield return (car.Name, new GroundFootprint(new(car.Position.X, car.Position.Z), new Vector2(car.Width, car.Length) * 0.5f, car.Heading));
                    break;
                case ConesPiece { IsSolid: true } cones:
                    for (var i = 0; i < cones.Count; i++)
                    {
                        var c = cones.From + cones.Step * i;
                        yield return (cones.Name, new GroundFootprint(new(c.X, c.Z), new Vector2(0.2f, 0.2f), 0f));
                    }
                    break;
            }
        }
    }
}
