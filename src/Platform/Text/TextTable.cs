using System.Globalization;

namespace Platform.Text;

/// <summary>
/// One language's player-facing texts, by key. A text may be a format with numbered places
/// ("Buy {0} for {1}?"), filled by <see cref="Format(string, object?[])"/>; numbers reach it already
/// written the game's way, so the table decides words and order, never digits.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> _texts;

    public TextTable(string language, string name, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texts);
        Language = language;
        Name = name;
        _texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>The language's code ("en", "tr").</summary>
    public string Language { get; }

    /// <summary>The language's own name, as the player picks it ("English", "Türkçe").</summary>
    public string Name { get; }

    public IReadOnlyCollection<string> Keys => _texts.Keys;

    public bool Has(string key) => _texts.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/>; the tables are checked when read, so a missing key is a fault of the code.</summary>
    public string this[string key] =>
        _texts.TryGetValue(key, out var text) ? text : throw new KeyNotFoundException($"The {Name} texts have no '{key}'.");

    public string Format(string key, params object?[] values) => string.Format(CultureInfo.InvariantCulture, this[key], values);
}
