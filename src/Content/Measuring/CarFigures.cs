using System.Globalization;
using System.Text.RegularExpressions;
using brenvo.Content.Cars;

namespace brenvo.Content.Measuring;

/// <summary>
/// What one car did on the straight next to what its design sheet says. A figure the run could not
/// reach (a car that never got to 100 km/h) is NaN and printed as "n/a".
/// </summary>
public sealed partial record CarFigures(string Name, float ZeroToHundredSeconds, float TopSpeedKph, float HundredToZeroMetres, DesignSheet Design)
{
    /// <summary>The largest share by which a figure may miss its design value.</summary>
    public const float Tolerance = 0.15f;

    public bool ZeroToHundredWithinBand => Within(ZeroToHundredSeconds, Design.ZeroToHundredSeconds);
    public bool TopSpeedWithinBand => Within(TopSpeedKph, Design.TopSpeedKph);
    public bool HundredToZeroWithinBand => Within(HundredToZeroMetres, Design.HundredToZeroMetres);
    public bool AllWithinBand => ZeroToHundredWithinBand && TopSpeedWithinBand && HundredToZeroWithinBand;

    public static bool Within(float measured, float design) =>
        float.IsFinite(measured) && MathF.Abs(measured - design) <= Tolerance * design;

    /// <summary>The report line: <c>car NAME: 0-100 S s (design S), top K km/h (design K), 100-0 M m (design M)</c>.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"car {Name}: 0-100 {F1(ZeroToHundredSeconds)} s (design {F1(Design.ZeroToHundredSeconds)}), " +
        $"top {F0(TopSpeedKph)} km/h (design {F0(Design.TopSpeedKph)}), " +
        $"100-0 {F1(HundredToZeroMetres)} m (design {F1(Design.HundredToZeroMetres)})");

    /// <summary>Reads a report line back (the way a tool would); null when the line is not one.</summary>
    public static CarFigures? Parse(string line)
    {
        var m = LinePattern().Match(line ?? "");
        if (!m.Success) return null;
        static float N(Group g) => g.Value == "n/a" ? float.NaN : float.Parse(g.Value, CultureInfo.InvariantCulture);
        return new CarFigures(m.Groups["name"].Value, N(m.Groups["acc"]), N(m.Groups["top"]), N(m.Groups["brake"]),
            new DesignSheet(N(m.Groups["dacc"]), N(m.Groups["dtop"]), N(m.Groups["dbrake"])));
    }

    private static string F1(float v) => float.IsFinite(v) ? v.ToString("0.0", CultureInfo.InvariantCulture) : "n/a";
    private static string F0(float v) => float.IsFinite(v) ? v.ToString("0", CultureInfo.InvariantCulture) : "n/a";

    [GeneratedRegex(@"^car (?<name>[^:]+): 0-100 (?<acc>[0-9.]+|n/a) s \(design (?<dacc>[0-9.]+)\), top (?<top>[0-9.]+|n/a) km/h \(design (?<dtop>[0-9.]+)\), 100-0 (?<brake>[0-9.]+|n/a) m \(design (?<dbrake>[0-9.]+)\)$")]
    private static partial Regex LinePattern();
}
