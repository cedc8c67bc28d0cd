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

    /// <summary>The frame rates a player drives at: the default 30 and the 60 the settings offer.</summary>
    public static readonly int[] FrameRates = [60, 30];

    /// <summary>Every car's upgrade levels at each driving frame rate, in garage order, 60 fps first.</summary>
    public static IReadOnlyList<IReadOnlyList<LevelFigures>> MeasureLevels(CarLibrary library, UpgradeCatalogue upgrades)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(upgrades);
        var results = new IReadOnlyList<LevelFigures>[library.Count * FrameRates.Length];
        Parallel.For(0, results.Length, i =>
            results[i] = LevelFigures.Measure(library[i / FrameRates.Length], upgrades.Cars[i / FrameRates.Length], FrameRates[i % FrameRates.Length]));
        return results;
    }
}
