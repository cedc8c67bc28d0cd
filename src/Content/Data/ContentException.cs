namespace brenvo.Content.Data;

/// <summary>
/// A data file that cannot be used: it names the file and the field, so whoever edits the content
/// sees at once what to fix ("cars/mosca.json: carData.maxTorque: must be above 0 (found -5)").
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem, Exception? inner = null)
        : base($"{file}: {(string.IsNullOrEmpty(field) ? "" : field + ": ")}{problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public ContentException() : this("", "", "bad content") { }
    public ContentException(string message) : this("", "", message) { }
    public ContentException(string message, Exception inner) : this("", "", message, inner) { }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The dotted path of the field inside the file; empty when the file as a whole is wrong.</summary>
    public string Field { get; }

    public string Problem { get; }
}
