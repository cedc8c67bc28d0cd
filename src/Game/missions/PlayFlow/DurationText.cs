using System.Globalization;
using Platform.MathUtil;

namespace brenvo.UI;

/// <summary>
/// How durations are shown to the player: brought to the nearest whole second (an exact half to the
/// even neighbour) and written "mm:ss" — minutes within the hour and seconds, both two digits; hours
/// are not shown and a negative duration is written by its magnitude.
/// </summary>
public static class DurationText
{
    public const string Format = @"mm\:ss";

    public static int WholeSeconds(float seconds) => GameMath.RoundToInt(seconds);

    public static string Write(float seconds) => Write(WholeSeconds(seconds));

    public static string Write(int wholeSeconds) =>
        TimeSpan.FromSeconds(wholeSeconds).ToString(Format, CultureInfo.InvariantCulture);
}
