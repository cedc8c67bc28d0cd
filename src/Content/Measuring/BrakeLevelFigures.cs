using System.Globalization;
using brenvo.Content.Cars;
using brenvo.Content.Economy;
using brenvo.UpgradeSystem;

namespace brenvo.Content.Measuring;

/// <summary>
/// The 100–0 km/h braking distance of one car at each of its brake-upgrade levels (the other kinds as
/// the car comes), at the frame rate it is driven at: what a buyer of brakes gets for each level.
/// </summary>
public sealed record BrakeLevelFigures(string Name, IReadOnlyList<float> HundredToZeroMetres)
{
    /// <summary><c>car NAME brakes: 100-0 M m / M m / …</c>, level 0 first.</summary>
    public string ToLine() => $"car {Name} brakes: 100-0 " +
        string.Join(" / ", HundredToZeroMetres.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture) + " m"));

    /// <summary>Measures every brake level of <paramref name="car"/>, driven at <paramref name="frameTime"/> per frame.</summary>
    public static BrakeLevelFigures Measure(CarAssets car, CarUpgradeDefinition upgrades, float frameTime = StraightLineTest.FrameTime)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(upgrades);
        var levels = upgrades.Brakes.Levels.Count;
        var metres = new float[levels];
        for (var level = 0; level < levels; level++)
            metres[level] = new StraightLineTest(car, upgrades: AtBrakeLevel(upgrades, level), frameTime: frameTime).Brake();
        return new BrakeLevelFigures(car.Definition.Name, metres);
    }

    /// <summary>The car's containers in a store of their own, the brakes at <paramref name="level"/>, the rest as a new car has them.</summary>
    public static CarUpgradeContainers AtBrakeLevel(CarUpgradeDefinition upgrades, int level)
    {
        var containers = UpgradedFigures.AsTheyCome(upgrades);
        containers.Brakes.CurrentIndex = level;
        return containers;
    }
}
