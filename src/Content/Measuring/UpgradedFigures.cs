using System.Globalization;
using brenvo.Content.Cars;
using brenvo.Content.Economy;
using brenvo.UpgradeSystem;
using Platform.Persistence;

namespace brenvo.Content.Measuring;

/// <summary>
/// What one car does with every upgrade at its last level, next to the car as it comes: top speed,
/// 100–0 km/h braking distance, and the radius of the tightest circle the keys drive at 60 km/h.
/// Each kind's last level must beat the car as it comes, or buying it would change nothing.
/// </summary>
public sealed record UpgradedFigures(string Name, float TopSpeedKph, float StockTopSpeedKph, float HundredToZeroMetres,
    float StockHundredToZeroMetres, float TurnMetres, float StockTurnMetres)
{
    public bool FasterWhenUpgraded => TopSpeedKph > StockTopSpeedKph;
    public bool StopsShorterWhenUpgraded => HundredToZeroMetres < StockHundredToZeroMetres;
    public bool TurnsTighterWhenUpgraded => TurnMetres < StockTurnMetres;
    public bool EveryUpgradeFelt => FasterWhenUpgraded && StopsShorterWhenUpgraded && TurnsTighterWhenUpgraded;

    /// <summary><c>car NAME upgraded: top K km/h (stock K), 100-0 M m (stock M), turn at 80 km/h M m (stock M)</c>.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"car {Name} upgraded: top {TopSpeedKph:0} km/h (stock {StockTopSpeedKph:0}), " +
        $"100-0 {HundredToZeroMetres:0.0} m (stock {StockHundredToZeroMetres:0.0}), " +
        $"key radius at {FlatRoadDrive.KeyRadiusKph:0} km/h {TurnMetres:0.0} m (stock {StockTurnMetres:0.0})");

    /// <summary>Measures <paramref name="car"/> as it comes and at full upgrades (its <paramref name="upgrades"/>).</summary>
    public static UpgradedFigures Measure(CarAssets car, CarUpgradeDefinition upgrades)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(upgrades);
        var stock = new StraightLineTest(car);
        var full = new StraightLineTest(car, upgrades: FullyUpgraded(upgrades));
        return new UpgradedFigures(car.Definition.Name,
            full.Accelerate().Top, stock.Accelerate().Top,
            full.Brake(), stock.Brake(),
            new FlatRoadDrive(car, upgrades: FullyUpgraded(upgrades)).TightestKeyRadius(),
            new FlatRoadDrive(car).TightestKeyRadius());
    }

    /// <summary>The car's containers in a store of their own, each at its last level.</summary>
    public static CarUpgradeContainers FullyUpgraded(CarUpgradeDefinition upgrades)
    {
        var containers = AsTheyCome(upgrades);
        foreach (var c in containers.All) c.CurrentIndex = c.UpgradeCount - 1;
        return containers;
    }

    /// <summary>The car's containers in a store of their own, at the levels a new car has.</summary>
    public static CarUpgradeContainers AsTheyCome(CarUpgradeDefinition upgrades)
    {
        ArgumentNullException.ThrowIfNull(upgrades);
        var store = new MemoryPreferenceStore();
        var catalogueOfOne = UpgradeCatalogue.ForCars([upgrades]);
        return catalogueOfOne.CreateContainers(store, key => new PurchaseUnitData { UniqueKey = key, Preferences = store })[upgrades.CarId];
    }
}
