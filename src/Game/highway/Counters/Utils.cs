using System.Globalization;

namespace Quillmoor;

/// <summary>
/// The run's numbers as Turkish players read them: "." groups thousands, "," separates decimals
/// ("12.345", "1,25"). The program runs without culture data, so the convention is spelled out here
/// rather than looked up by name; the texts are the same on every machine.
/// </summary>
public static class Utils
{
    private static readonly NumberFormatInfo CounterFormat = new()
    {
        NumberGroupSeparator = ".",
        NumberDecimalSeparator = ",",
        NumberGroupSizes = [3],
        NegativeSign = "-",
        NumberNegativePattern = 1,
    };

    private static readonly CultureInfo CounterCulture = BuildCulture();

    /// <summary>The number convention of the run's texts, as a culture.</summary>
    public static CultureInfo Culture => CounterCulture;

    /// <summary>The number convention alone, for writers that take a format provider.</summary>
    public static NumberFormatInfo NumberFormat => CounterFormat;

    public static string FloatToString(float value, int decimals) => value.ToString(Format(decimals), CounterFormat);

    public static string DoubleToString(double value, int decimals) => value.ToString(Format(decimals), CounterFormat);

    public static string IntToString(int value, int decimals) => value.ToString(Format(decimals), CounterFormat);

    /// <summary>Writes <paramref name="value"/> as "N&lt;decimals&gt;" into <paramref name="destination"/>, allocating nothing.</summary>
    public static bool TryFormat(double value, int decimals, Span<char> destination, out int written) =>
        value.TryFormat(destination, out written, Format(decimals), CounterFormat);

    private static string Format(int decimals) => decimals switch
    {
        0 => "N0",
        1 => "N1",
        2 => "N2",
        3 => "N3",
        _ => "N" + decimals.ToString(CultureInfo.InvariantCulture),
    };

    // With invariant globalization every culture is the invariant one underneath; a clone of it
    // carrying our number convention keeps callers that ask for a culture on the same texts.
    private static CultureInfo BuildCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat = CounterFormat;
        return culture;
    }
}
