/*
 * Pins the text of numbers on the run's screens: points between thousands, a comma before
 * decimals, and whole km/h on the speed label. The double, float and int formatters share one
 * table of cases, and each joins in only where its type can represent the value.
 */
using System.Globalization;

namespace Game.Tests.Highway.Run;

/// <summary>The run's numbers in the Turkish convention, written without the machine's culture data.</summary>
public sealed class RunTextTests
{
    [Theory]
    [InlineData(1.25, 2, "1,25")]
    [InlineData(12.5, 1, "12,5")]
    [InlineData(12345, 0, "12.345")]
    [InlineData(1234567.891, 2, "1.234.567,89")]
    [InlineData(999.996, 2, "1.000,00")]
    [InlineData(-0.3, 2, "-0,30")]
    [InlineData(0, 1, "0,0")]
    [InlineData(100, 0, "100")]
    public void Numbers_group_thousands_with_points_and_decimals_with_a_comma(double value, int decimals, string expected)
    {
        Assert.Equal(expected, Quillmoor.Utils.DoubleToString(value, decimals));
        // A float near 1,234,567 moves in steps of 0.125, so 1234567.891 would become 1234567.875
        // and lose the expected ",89"; larger values are therefore left to the double formatter.
        if (Math.Abs(value) < 100_000) Assert.Equal(expected, Quillmoor.Utils.FloatToString((float)value, decimals));
        if (value == Math.Floor(value) && decimals == 0) Assert.Equal(expected, Quillmoor.Utils.IntToString((int)value, 0));
    }

    [Fact]
    public void The_convention_does_not_depend_on_the_culture_the_program_runs_in()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("12.345,68", Quillmoor.Utils.DoubleToString(12345.678, 2));
            Assert.Equal("12.345", 12345.ToString("N0", Quillmoor.Utils.Culture));
        }
        finally
        {
            // Restored even when an assertion throws, so later tests on this thread don't inherit
            // the invariant culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(87.5f, "88 KMH")]
    [InlineData(86.5f, "86 KMH")]
    [InlineData(0.3f, "0 KMH")]
    [InlineData(1234.4f, "1234 KMH")]
    public void The_speed_label_rounds_halves_to_the_even_neighbour(float kph, string expected) =>
        Assert.Equal(expected, CarSpeedUI.Text(kph));
}
