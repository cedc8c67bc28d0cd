namespace Platform.Text;

/// <summary>
/// A text written in a data file with a form per language: the default language's always, the others'
/// where the file gives them. A language with no form of its own shows the default's, so a file written
/// before a language came stays complete.
/// </summary>
public sealed class LocalText
{
    private readonly Dictionary<string, string> _forms;

    public LocalText(string defaultText, IReadOnlyDictionary<string, string>? forms = null)
    {
        ArgumentNullException.ThrowIfNull(defaultText);
        Default = defaultText;
        _forms = forms is null ? [] : new Dictionary<string, string>(forms, StringComparer.Ordinal);
    }

    public static readonly LocalText Empty = new("");

    public string Default { get; }

    /// <summary>The languages with a form of their own.</summary>
    public IReadOnlyCollection<string> Languages => _forms.Keys;

    /// <summary>The form for <paramref name="language"/>, else the default's.</summary>
    public string In(string language) => _forms.TryGetValue(language, out var text) ? text : Default;

    public string In(TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return In(texts.Language);
    }

    public override string ToString() => Default;
}
