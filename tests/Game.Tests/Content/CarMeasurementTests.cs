/*
 * Measures the shipped cars against their design sheets and pins the text format the figures are
 * printed in. ToLine and Parse are tested as a pair, so a line that is printed can be read back by
 * a tool. The band test fixes the tolerance on its own, apart from any simulated drive.
 */
using System.Globalization;
using brenvo.Content.Cars;
using brenvo.Content.Measuring;

namespace Game.Tests.Content;

public class CarMeasurementTests
{
    [Fact]
    public void Every_car_meets_its_design_sheet_within_fifteen_percent()
    {
        var library = CarLibrary.Shipped;
        // Read the figures back from the printed lines, as a tool reading --measure-cars would.
        var lines = CarMeasurements.MeasureAll(library).Select(f => f.ToLine()).ToList();
        var parsed = lines.Select(CarFigures.Parse).ToList();

        Assert.Equal(library.Count, parsed.Count);
        for (var i = 0; i < library.Count; i++)
        {
            var figures = parsed[i];
            // Parse returns null for a line it can't read, so this has to be checked before the
            // members are used.
            Assert.NotNull(figures);
            Assert.Equal(library[i].Definition.Name, figures.Name);
            Assert.Equal(library[i].Definition.Design, figures.Design);
            Assert.True(figures.AllWithinBand, $"outside the ±15 % band: {lines[i]}");
        }
    }

    /// <summary>
    /// The second row covers a run that never gave a time or distance: NaN prints as n/a and must
    /// read back as NaN.
    /// </summary>
    [Theory]
    [InlineData(11.5f, 172f, 50.5f, "car Mosca: 0-100 11.5 s (design 11.5), top 172 km/h (design 170), 100-0 50.5 m (design 50.0)")]
    [InlineData(float.NaN, 96.4f, float.NaN, "car Mosca: 0-100 n/a s (design 11.5), top 96 km/h (design 170), 100-0 n/a m (design 50.0)")]
    public void A_report_line_has_the_fixed_form_and_reads_back(float zeroToHundred, float top, float braking, string line)
    {
        var figures = new CarFigures("Mosca", zeroToHundred, top, braking, new DesignSheet(11.5f, 170f, 50f));

        Assert.Equal(line, figures.ToLine());
        var back = CarFigures.Parse(line)!;
        Assert.Equal(figures.Design, back.Design);
        // Top speed is printed without decimals, so 96.4 reads back as 96 and only the rounded
        // value can be compared.
        Assert.Equal(MathF.Round(top), back.TopSpeedKph);
        Assert.Equal(float.IsNaN(zeroToHundred), float.IsNaN(back.ZeroToHundredSeconds));
    }

    /// <summary>
    /// For a design value of 11.5 the band runs from 9.775 to 13.225, so 9.8 and 13.2 pass while
    /// 9.7 and 13.3 fail. NaN is never within it.
    /// </summary>
    [Theory]
    [InlineData(11.5f, 11.5f, true)]
    [InlineData(13.2f, 11.5f, true)]
    [InlineData(9.8f, 11.5f, true)]
    [InlineData(13.3f, 11.5f, false)]
    [InlineData(9.7f, 11.5f, false)]
    [InlineData(float.NaN, 11.5f, false)]
    public void The_band_is_fifteen_percent_either_side(float measured, float design, bool within) =>
        Assert.Equal(within, CarFigures.Within(measured, design));

    [Fact]
    public void A_line_in_another_form_is_not_read()
    {
        Assert.Null(CarFigures.Parse("car Mosca: 0-100 11.5 s"));
        Assert.Null(CarFigures.Parse(string.Create(CultureInfo.InvariantCulture, $"ran 5 frames")));
    }
}
