namespace Platform.Tests.Support;

/// <summary>An ordered record of what happened, written by probes and read by assertions.</summary>
public sealed class Journal
{
    private readonly List<string> _entries = [];

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);
    public void Clear() => _entries.Clear();

    public int IndexOf(string entry)
    {
        var i = _entries.IndexOf(entry);
        Assert.True(i >= 0, $"'{entry}' never happened; journal: {string.Join(", ", _entries)}");
        return i;
    }

    /// <summary>Entries that start with <paramref name="prefix"/>, in order.</summary>
    public string[] Starting(string prefix) => [.. _entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal))];

    public int Count(string entry) => _entries.Count(e => e == entry);

    public override string ToString() => string.Join(", ", _entries);
}
