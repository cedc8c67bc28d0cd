using System.Globalization;
using Platform.Diagnostics;

namespace Platform.Persistence;

/// <summary>
/// The range check of a store's reads: a value outside what its reader accepts (edited by hand,
/// written by another program, or left from data that changed since) counts as the nearest value
/// the reader accepts, and is reported once per key. The stored value is left as it is: the player's
/// next change of it replaces it.
/// </summary>
internal sealed class OutOfRangeReports
{
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <param name="outside">What a value outside the range counts as: the nearest end of it when null.</param>
    public int Check(string key, int value, int min, int max, int? outside, Log? log, string where)
    {
        if (min > max) throw new ArgumentException($"The range of '{key}' is empty ({min} to {max}).", nameof(max));
        if (value >= min && value <= max) return value;
        var nearest = outside ?? Math.Clamp(value, min, max);
        bool first;
        lock (_gate) first = _reported.Add(key);
        if (first)
            log?.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The saved preference '{key}'{where} holds {value}, outside {min} to {max}; it counts as {nearest} until it is next changed."));
        return nearest;
    }
}
