using System.Globalization;

namespace brenvo.MissionSystem;

/// <summary>A progress line's texts made once per pair of values, so the reports that repeat them allocate nothing.</summary>
public sealed class ProgressTexts
{
    private readonly Dictionary<(int, int), string> _texts = [];

    public string Get(string format, int a, int b)
    {
        if (!_texts.TryGetValue((a, b), out var text)) _texts[(a, b)] = text = string.Format(CultureInfo.InvariantCulture, format, a, b);
        return text;
    }
}
