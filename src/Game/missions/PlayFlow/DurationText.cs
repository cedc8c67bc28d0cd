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

    // An hour's worth of texts: "mm:ss" of a duration depends only on its magnitude within the hour.
    private const int SecondsPerHour = 3600;
    private static readonly string?[] ShownTexts = new string?[SecondsPerHour];

    /// <summary>The same text as <see cref="Write(int)"/>, made once per value and kept, for labels that change every second.</summary>
    public static string Shown(int wholeSeconds)
    {
        var index = (int)(Math.Abs((long)wholeSeconds) % SecondsPerHour);
        return ShownTexts[index] ??= Write(index);
    }

    /// <summary>Makes the texts of 0 … <paramref name="seconds"/> ahead, so a countdown that shows them allocates nothing.</summary>
    public static void Prepare(float seconds)
    {
        var last = Math.Min(SecondsPerHour - 1, WholeSeconds(MathF.Abs(seconds)) + 1);
        for (var i = 0; i <= last; i++) Shown(i);
    }
}
