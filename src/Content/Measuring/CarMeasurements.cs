using brenvo.Content.Cars;
using brenvo.Content.Economy;

namespace brenvo.Content.Measuring;

/// <summary>Measures every car of a library on the straight (the cars run side by side on worker threads).</summary>
public static class CarMeasurements
{
    public static IReadOnlyList<CarFigures> MeasureAll(CarLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var results = new CarFigures[library.Count];
        Parallel.For(0, library.Count, i => results[i] = new StraightLineTest(library[i]).Run());
        return results;
    }

    /// <summary>Every car at full upgrades beside itself as it comes, in garage order.</summary>
    public static IReadOnlyList<UpgradedFigures> MeasureUpgraded(CarLibrary library, UpgradeCatalogue upgrades)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(upgrades);
        var results = new UpgradedFigures[library.Count];
        Parallel.For(0, library.Count, i => results[i] = UpgradedFigures.Measure(library[i], upgrades.Cars[i]));
        return results;
    }
}
