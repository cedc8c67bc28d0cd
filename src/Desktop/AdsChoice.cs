namespace Desktop;

/// <summary>The value of <c>--ads</c>: no ads, the house network, or a scripted network played from a file.</summary>
public sealed record AdsChoice(AdsMode Mode, string? ScriptPath = null)
{
    public static readonly AdsChoice Off = new(AdsMode.Off);
    public static readonly AdsChoice House = new(AdsMode.House);

    private const string ScriptedPrefix = "scripted:";

    /// <summary>Reads "off", "house" or "scripted:FILE"; anything else is a <see cref="FormatException"/>.</summary>
    public static AdsChoice Parse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value == "off") return Off;
        if (value == "house") return House;
        if (value.StartsWith(ScriptedPrefix, StringComparison.Ordinal) && value.Length > ScriptedPrefix.Length)
            return new AdsChoice(AdsMode.Scripted, value[ScriptedPrefix.Length..]);
        throw new FormatException($"--ads takes off, house or scripted:FILE (found '{value}')");
    }
}

public enum AdsMode
{
    Off,
    House,
    Scripted,
}
