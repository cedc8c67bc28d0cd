namespace Platform.Text;

/// <summary>
/// The languages the game can be shown in and the one chosen now: a runtime service. The first table
/// is the default. What is built after <see cref="Choose"/> is built in the new language; what was
/// built before keeps its texts (a screen changes language when it is built again).
/// </summary>
public sealed class Languages
{
    private readonly TextTable[] _tables;

    public Languages(IReadOnlyList<TextTable> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        if (tables.Count == 0) throw new ArgumentException("At least one language is needed.", nameof(tables));
        _tables = [.. tables];
        Current = _tables[0];
    }

    public IReadOnlyList<TextTable> Tables => _tables;

    public TextTable Default => _tables[0];

    public TextTable Current { get; private set; }

    public int CurrentIndex => Array.IndexOf(_tables, Current);

    /// <summary>The index of the language with this code, or −1.</summary>
    public int IndexOf(string language) => Array.FindIndex(_tables, t => t.Language == language);

    /// <summary>Chooses the language at <paramref name="index"/>; one outside the list chooses the default.</summary>
    public void Choose(int index) => Current = index >= 0 && index < _tables.Length ? _tables[index] : _tables[0];
}
