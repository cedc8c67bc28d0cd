using brenvo.Content.Cars;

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
}
