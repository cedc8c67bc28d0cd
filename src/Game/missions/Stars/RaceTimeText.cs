using System.Globalization;

namespace brenvo.UI;

/// <summary>
/// A mission's time the way a stopwatch shows it, to the tenth: "0:42.3" (minutes, then seconds and
/// tenths), and a gap to a best as "−1.2" or "+0.4" (a true minus sign). The stopwatch's own notation,
/// the same in every language.
/// </summary>
public static class RaceTimeText
{
    public const string Minus = "\u2212";

    public static string Write(float seconds)
    {
        var tenths = (long)Math.Round(Math.Abs((double)seconds) * 10.0, MidpointRounding.AwayFromZero);
        var minutes = tenths / 600;
        var rest = tenths % 600;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 10:00}.{rest % 10}");
    }

    public static string Gap(float seconds)
    {
        var tenths = (long)Math.Round(Math.Abs((double)seconds) * 10.0, MidpointRounding.AwayFromZero);
        var sign = tenths == 0 ? "\u00b1" : seconds < 0f ? Minus : "+";
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{tenths / 10}.{tenths % 10}");
    }
}
