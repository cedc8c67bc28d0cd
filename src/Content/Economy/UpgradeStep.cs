using System.Globalization;

namespace brenvo.Content.Economy;

/// <summary>
/// Adds an upgrade step to a car's own value as the decimals the files write ("0.6" and "0.1" give
/// exactly the value a file writing "0.7" gives): adding the two floats would leave the sum a hair
/// off, and a level would then differ from the same level written as a whole value.
/// </summary>
public static class UpgradeStep
{
    public static float Apply(float own, float step) => (float)(AsWritten(own) + AsWritten(step));

    private static decimal AsWritten(float f) =>
        float.IsFinite(f) ? decimal.Parse(f.ToString(CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture)
            : throw new ArgumentOutOfRangeException(nameof(f), f, "an upgrade step needs a finite number");
}
