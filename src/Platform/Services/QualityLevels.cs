namespace Platform.Services;

/// <summary>The graphics quality levels the settings offer, lowest first.</summary>
public static class QualityLevels
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    public static readonly IReadOnlyList<string> Names = ["Low", "Medium", "High"];
}
