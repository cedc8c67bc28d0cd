namespace brenvo.UI;

/// <summary>A mission's stars as the tiles and panels show them: "★★☆" for two of three.</summary>
public static class StarText
{
    public const char Earned = '\u2605';
    public const char Missing = '\u2606';

    private static readonly string[] Texts = [.. Enumerable.Range(0, 4).Select(n => new string(Earned, n) + new string(Missing, 3 - n))];

    public static string Write(int stars) => Texts[Math.Clamp(stars, 0, 3)];
}
